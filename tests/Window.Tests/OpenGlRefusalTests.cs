namespace Window.Tests;

/// <summary>A display whose driver cannot give the OpenGL the renderer needs ends the start with one line, not a crash.</summary>
public class OpenGlRefusalTests
{
    [WindowFact]
    public void DriverWithoutOpenGl33SaysSoAndExitsThree()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        var env = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "3.2" };
        var result = GameProcess.Run(new[] { "--data-dir", dir }, environment: env, timeoutSeconds: 60);

        Assert.True(result.ExitCode == 3, $"exit {result.ExitCode}: {result.Error}");
        Assert.Single(result.Error.Split('\n'), line => line.Contains("window could not be created", StringComparison.Ordinal));
        Assert.DoesNotContain("Segmentation", result.Error);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.db")), "a start that failed made a store");
    }
}
