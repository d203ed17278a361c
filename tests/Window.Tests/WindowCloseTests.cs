using Engine.Storage;

namespace Window.Tests;

/// <summary>Closing the window as a player does ends the game in order: progress saved, log written, exit 0.</summary>
public class WindowCloseTests
{
    [WindowFact]
    public void CloseButtonQuitsAndKeepsWhatWasSaved()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, new[] { "setpref Gold int 5", "pref Gold", "wait 300" });

        using var game = GameProcess.Start(new[] { "--data-dir", data, "--script", script, "--size", "360x640" });
        Assert.True(game.WaitForText("Gold = 5 (int)"), "the game did not start: " + game.Error);
        using (var x = new X11Client())
        {
            ulong window = x.WaitForWindowOf(game.Id);
            Assert.True(window != 0, "the game's window was not found");
            x.RequestClose(window);
        }

        // The script would keep the game up for minutes: only the close request ends it this soon.
        Assert.True(game.WaitForExit(15_000), "the close request was ignored");
        Assert.True(game.ExitCode == 0, game.Error);
        using var store = PreferenceStore.OpenFile(Path.Combine(data, "prefs.db"), () => new DateTime(2026, 12, 24));
        Assert.Equal(5, store.GetInt("Gold"));
        Assert.Contains("the window was closed", File.ReadAllText(Path.Combine(data, "pictile.log")));
    }
}
