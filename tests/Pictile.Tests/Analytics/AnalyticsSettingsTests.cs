/*
 * Checks how the analytics settings file is read when its content is partly or wholly unusable.
 * Each test writes the file into the world's data folder before it reads
 * AnalyticsSettings.Current, and then expects defaults in place of the bad values.
 */
using Engine;

namespace Pictile.Tests.Analytics;

public sealed class AnalyticsSettingsTests : IDisposable
{
    private readonly AnalyticsWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void AnAddressThatIsNotHttpIsRefusedWithOneLineAndCountsAsEmpty()
    {
        // One address has the wrong scheme and the other has none. The valid probe address and
        // timeout beside them must survive, so a bad address costs only its own field.
        File.WriteAllText(Path.Combine(m_world.DataDir, AnalyticsSettings.FILE_NAME), """
            { "appId": "com.pictile.test", "firstOpenAddress": "ftp://127.0.0.1/", "conversionAddress": "127.0.0.1:8080",
              "netStateProbeAddress": "http://127.0.0.1:9/", "requestTimeoutSeconds": 5 }
            """);

        var settings = AnalyticsSettings.Current;

        Assert.Equal("", settings.firstOpenAddress);
        Assert.Equal("", settings.conversionAddress);
        Assert.Equal("http://127.0.0.1:9/", settings.netStateProbeAddress);
        Assert.Equal(TimeSpan.FromSeconds(5), settings.RequestTimeout);
        Assert.Single(m_world.LogLines, l => l.Line.Contains("firstOpenAddress 'ftp://127.0.0.1/' is not an http(s) address"));
        Assert.Single(m_world.LogLines, l => l.Line.Contains("conversionAddress '127.0.0.1:8080' is not an http(s) address"));
    }

    /// <summary>
    /// The default timeout is 20 seconds. A negative number, a value of the wrong type and text
    /// that is not JSON all fall back to it, while 0.25 is valid and keeps its fraction.
    /// </summary>
    [Theory]
    [InlineData("{ \"requestTimeoutSeconds\": -1 }", 20)]
    [InlineData("{ \"requestTimeoutSeconds\": 0.25 }", 0.25)]
    [InlineData("{ \"appId\": 12 }", 20)]
    [InlineData("not json", 20)]
    public void AMalformedFileGivesDefaultsAndKeepsTheGameRunning(string text, double timeoutSeconds)
    {
        File.WriteAllText(Path.Combine(m_world.DataDir, AnalyticsSettings.FILE_NAME), text);
        var settings = AnalyticsSettings.Current;
        Assert.Equal(TimeSpan.FromSeconds(timeoutSeconds), settings.RequestTimeout);
        Assert.Equal("", settings.firstOpenAddress);
    }
}
