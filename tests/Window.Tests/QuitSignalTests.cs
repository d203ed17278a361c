/*
 * Starts a headless game without a script, waits until it is fully up, sends it a signal through
 * libc's kill, and checks the exit code and the log. The log is read only after the exit, when its
 * last lines have been written.
 */
using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>Ctrl+C and SIGTERM end a run in order, as closing the window does: exit 0, the log written to its end.</summary>
public class QuitSignalTests
{
    private const int SigInt = 2, SigTerm = 15;

    [Theory]
    [InlineData(SigInt, "SIGINT")]
    [InlineData(SigTerm, "SIGTERM")]
    public void SignalQuitsAHeadlessRunThatWaitsForIt(int signal, string name)
    {
        string dir = GameProcess.TempDir();
        using var game = GameProcess.Start(new[] { "--headless", "--data-dir", dir });
        // Both texts must appear before the signal is sent, so it meets a finished start and not
        // one half done.
        Assert.True(game.WaitForText("until interrupted"), "the headless run did not say how it ends: " + game.Error);
        Assert.True(game.WaitForText("Load Scene finished. name: Main"), "the start did not finish: " + game.Error);

        // kill returns 0 when the signal was sent.
        Assert.Equal(0, kill(game.Id, signal));

        Assert.True(game.WaitForExit(30_000), $"{name} did not end the run");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {game.Error}");
        Assert.Contains($"{name} received: quitting", File.ReadAllText(Path.Combine(dir, "pictile.log")));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
