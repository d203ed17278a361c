using System.Diagnostics;

namespace Window.Tests;

/// <summary>Starts the built game (dotnet Pictile.dll) as a child process with a time-out.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The game's build output, found from this test's own output folder.</summary>
    public static string GameDll
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            string config = dir.Parent?.Name ?? "Debug"; // .../bin/<Config>/net10.0/
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pictile.slnx"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("repository root not found");
            string dll = Path.Combine(dir.FullName, "src", "Pictile", "bin", config, "net10.0", "Pictile.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException("game not built: " + dll);
            return dll;
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Fails a window test that runs without a display (on CI, where it is not skipped).</summary>
    public static void RequireDisplay() => Assert.True(HasDisplay, "window tests need a display on CI (run under xvfb-run)");

    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 60, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var game = Start(args, withDisplay, environment);
        if (!game.WaitForExit(timeoutSeconds * 1000))
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: {game.Error}");
        return new Result(game.ExitCode, game.Output, game.Error);
    }

    /// <summary>Starts the game and returns at once; the caller talks to it while it runs.</summary>
    public static RunningGame Start(IEnumerable<string> args, bool withDisplay = true, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!withDisplay) psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (environment != null)
        {
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        }
        return new RunningGame(psi);
    }

    public static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pictile-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
