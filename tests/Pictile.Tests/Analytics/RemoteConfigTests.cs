/*
 * Drives the remote configuration path through a controller component and the static
 * FirebaseManager reads, inside an AnalyticsWorld that each test gets anew. A test first prepares
 * its inputs (stored copies, an override file or an address), then starts the controller, then
 * runs frames until a log line or the fetched flag shows the stage it needs. What a read answers
 * depends on that stage, so the order of these steps matters. Dispose tears the world down after
 * each test.
 */
using Engine;

namespace Pictile.Tests.Analytics;

public class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Tells the sources of "mode" apart: "classic" comes from the packaged defaults, "blitz" from
    /// an override file, "fresh" from the local server.
    /// </summary>
    private const string PackagedMode = "classic";
    private readonly AnalyticsWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Returns as soon as the defaults are set, while the fetch may still be under way. An override
    /// file or an address has to be in place before this call.
    /// </summary>
    private RemoteConfigController StartController()
    {
        var controller = new GameObject("RemoteConfigController").AddComponent<RemoteConfigController>();
        m_world.RunUntilLogged("Default Remote Config values set.");
        return controller;
    }

    /// <summary>
    /// Takes raw text rather than an object, so a test can also write malformed JSON.
    /// </summary>
    private void WriteOverride(string text) => File.WriteAllText(Path.Combine(m_world.DataDir, RemoteConfigClient.OVERRIDE_FILE_NAME), text);

    [Fact]
    public void ReadsAnswerEmptyUntilTheClientIsThereThenDefaultsOrStoredCopiesOncePerRun()
    {
        // Seeded with a count of 7 while the packaged board holds 25, so the number shows which
        // source answered.
        PlayerPrefs.SetString("RemoteConfig_board", "{\"count\":7}");
        var controller = new GameObject("RemoteConfigController").AddComponent<RemoteConfigController>();
        // Even with a stored copy present, both reads are empty before the client is ready. These
        // empty answers are not remembered: the same keys answer properly further down.
        Assert.Equal("", FirebaseManager.GetRemoteConfigValue("board", false));
        Assert.Equal("", FirebaseManager.GetRemoteConfigValue("mode", true));
        // The controller's own read already falls back to the packaged value here and logs a
        // warning that the fetch is not done.
        Assert.Equal(PackagedMode, controller.GetValue<string>("mode"));
        Assert.Contains(m_world.LogLines, l => l.Level == LogLevel.Warning && l.Line == "Remote config not fetched yet");

        m_world.RunUntilLogged("Default Remote Config values set.");
        // Without refresh the stored copy of an earlier run answers; with refresh the client does and is stored.
        Assert.Equal("{\"count\":7}", FirebaseManager.GetRemoteConfigValue("board", false));
        Assert.Equal(PackagedMode, FirebaseManager.GetRemoteConfigValue("mode", true));
        Assert.Equal(PackagedMode, PlayerPrefs.GetString("RemoteConfig_mode"));
        Assert.Contains("\"leader\"", FirebaseManager.GetRemoteConfigValue("config", true));

        // A key the client has no value for answers empty, is not remembered and leaves the stored copy.
        PlayerPrefs.SetString("RemoteConfig_missing", "old");
        Assert.Equal("", FirebaseManager.GetRemoteConfigValue("missing", true));
        Assert.Equal("old", PlayerPrefs.GetString("RemoteConfig_missing"));

        // The first answer of the run stays, even when asked again with refresh.
        PlayerPrefs.SetString("RemoteConfig_mode", "changed");
        Assert.Equal(PackagedMode, FirebaseManager.GetRemoteConfigValue("mode", true));

        m_world.RunUntil(controller.IsRemoteConfigFetched);
        Assert.Equal(PackagedMode, controller.GetValue<string>("mode"));
    }

    [Fact]
    public void TheOverrideFileWinsOverTheDefaults()
    {
        WriteOverride("{ \"mode\": \"blitz\", \"streak\": 3, \"on\": true }");
        var controller = StartController();
        Assert.Equal("blitz", FirebaseManager.GetRemoteConfigValue("mode", true));
        // The override file does not name "board", so that key keeps its packaged value: the file
        // is applied key by key.
        Assert.Contains("\"count\":25", FirebaseManager.GetRemoteConfigValue("board", true));

        bool raised = false;
        // Subscribing after the defaults are set is still in time, because the event is raised in
        // a later frame. A fetch reported as false would leave the flag down and the wait below
        // unfulfilled.
        controller.RemoteConfigFetched += ok => raised = ok;
        m_world.RunUntil(() => raised);
        Assert.True(controller.IsRemoteConfigFetched());
        Assert.Equal(3, controller.GetValue<int>("streak"));
        Assert.True(controller.GetValue<bool>("on"));
        Assert.Equal(3.0, controller.GetValue<double>("streak"));
        // An unsupported type gives its default value and an error line, not an exception.
        Assert.Equal(default, controller.GetValue<DateTime>("mode"));
        Assert.Contains(m_world.LogLines, l => l.Level == LogLevel.Error && l.Line == "Type not supported");
    }

    /// <summary>
    /// The first text is an object that is never closed; the second is valid JSON but an array
    /// where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ \"mode\": \"blitz\"")]
    [InlineData("[\"mode\", \"blitz\"]")]
    public void AMalformedOverrideFileIsLoggedOnceAndTheDefaultsStay(string text)
    {
        WriteOverride(text);
        StartController();
        Assert.Equal(PackagedMode, FirebaseManager.GetRemoteConfigValue("mode", true));
        Assert.Single(m_world.LogLines, l => l.Line.Contains(RemoteConfigClient.OVERRIDE_FILE_NAME, StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedFetchKeepsTheDefaultsAndLeavesTheFetchedFlagDown()
    {
        // Nothing listens on the discard port, so the request is refused at once.
        AnalyticsSettings.Current = new AnalyticsSettings { remoteConfigAddress = "http://127.0.0.1:9/config" };
        var controller = StartController();
        m_world.RunUntilLogged("Failed to fetch Remote Config values.");
        m_world.RunUntilLogged("remote config fetch failed");
        // Checked only after both failure lines are logged; earlier, a lowered flag could just
        // mean that the fetch had not finished.
        Assert.False(controller.IsRemoteConfigFetched());
        Assert.Equal(PackagedMode, FirebaseManager.GetRemoteConfigValue("mode", true));
    }

    [Fact]
    public async Task The_game_and_its_analytics_share_one_request_per_start()
    {
        // Port 0 lets the system pick a free port. The probe is closed at the end of its block so
        // that HttpListener, whose prefix needs a definite number, can take the same one.
        int port;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var server = new System.Net.HttpListener();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        int gets = 0;
        var serving = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                System.Net.HttpListenerContext context;
                try
                {
                    // Stopping the listener makes this wait throw, which is how the serving loop
                    // ends.
                    context = await server.GetContextAsync();
                }
                catch (Exception e) when (e is System.Net.HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
                // Counted on a pool thread and read on the test's thread, hence the interlocked
                // add and the volatile read.
                if (context.Request.HttpMethod == "GET") Interlocked.Increment(ref gets);
                var body = System.Text.Encoding.UTF8.GetBytes("{\"mode\": \"fresh\"}");
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });
        AnalyticsSettings.Current = new AnalyticsSettings { remoteConfigAddress = $"http://127.0.0.1:{port}/config" };

        var controller = StartController();
        m_world.RunUntil(controller.IsRemoteConfigFetched);
        m_world.RunUntilLogged("Remote Config activated successfully");
        // Gives a second request time to turn up; without these frames a count of one could be
        // read too early.
        for (int i = 0; i < 30; i++) m_world.Runtime.RunFrame();

        Assert.Equal(1, Volatile.Read(ref gets));
        Assert.Equal("fresh", controller.GetValue<string>("mode"));
        // Has to come before the await, since the serving task ends only once the listener stops.
        // The time limit turns a hang into a failure.
        server.Stop();
        await serving.WaitAsync(TimeSpan.FromSeconds(5));
    }
}
