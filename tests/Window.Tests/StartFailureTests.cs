/*
 * Puts the game into starts or scripts that must fail, or that must recover, and checks the exit
 * code and what it writes to standard error. Where saved data is at stake, the test prepares
 * prefs.db itself and looks at it again afterwards. All but the first test run headless, so none
 * of them needs a display.
 */
using Engine.Storage;

namespace Window.Tests;

/// <summary>Starts that cannot go on say why in one line and leave the player's data alone.</summary>
public class StartFailureTests
{
    [Fact]
    public void WithoutDisplayTheGameSaysSoAndExits()
    {
        string dir = GameProcess.TempDir();
        var result = GameProcess.Run(new[] { "--data-dir", dir }, withDisplay: false, timeoutSeconds: 30);
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("no display: run with --headless or set DISPLAY", result.Error);
        Assert.DoesNotContain("Segmentation", result.Error);
    }

    [Fact]
    public void SecondCopyOnTheSameDataFolderSaysSoAndLeavesTheStoreAlone()
    {
        string dir = GameProcess.TempDir();
        // The test itself plays the first copy: it holds the store open for as long as the child
        // process runs.
        using (var first = PreferenceStore.OpenFile(Path.Combine(dir, "prefs.db"), () => new DateTime(2026, 12, 23)))
        {
            first.SetInt("Gold", 77);
            first.Flush();
            string script = Path.Combine(dir, "s.txt");
            // Had the second copy got as far as its script, Gold would be 1, so reading 77 shows
            // that it stopped earlier.
            File.WriteAllLines(script, new[] { "setpref Gold int 1" });
            var result = GameProcess.Run(new[] { "--headless", "--data-dir", dir, "--script", script }, timeoutSeconds: 30);
            Assert.NotEqual(0, result.ExitCode);
            Assert.Contains("another copy of the game is running", result.Error, StringComparison.OrdinalIgnoreCase);
            Assert.Equal(77, first.GetInt("Gold"));
        }
        // The first store is closed by now, so this opens the file afresh and shows that 77 is
        // what was saved on disk.
        using var reopened = PreferenceStore.OpenFile(Path.Combine(dir, "prefs.db"), () => new DateTime(2026, 12, 23));
        Assert.Equal(77, reopened.GetInt("Gold"));
    }

    [Fact]
    public void StoreThatIsNotADatabaseIsKeptAsideAndTheGameRuns()
    {
        string dir = GameProcess.TempDir();
        byte[] junk = System.Text.Encoding.UTF8.GetBytes("this was never a database\n");
        File.WriteAllBytes(Path.Combine(dir, "prefs.db"), junk);
        string script = Path.Combine(dir, "s.txt");
        // Setting and reading Gold proves that a working store has replaced the junk, and the last
        // step that the player is shown a notice.
        File.WriteAllLines(script, new[] { "setpref Gold int 5", "pref Gold", "expect active InitLoad/Notice/Text" });

        var result = GameProcess.Run(new[] { "--headless", "--data-dir", dir, "--script", script }, timeoutSeconds: 30);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("Gold = 5 (int)", result.Output);
        // SQLite's side files end in -wal and -shm and could match the pattern too, so they are
        // left out. Single then throws unless exactly one kept file remains.
        var kept = Directory.GetFiles(dir, "prefs.db.damaged-*").Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(junk, File.ReadAllBytes(kept));
        Assert.Contains("could not be read", result.Error);
    }

    [Theory]
    [InlineData("expect text InitLoad/Subtitle \"nope\"", 1)]
    [InlineData("juggle 3", 2)]
    public void HeadlessScriptExitsNonZeroOnFailure(string line, int expectedExit)
    {
        string dir = GameProcess.TempDir();
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, new[] { "frames 2", line });
        var result = GameProcess.Run(new[] { "--headless", "--data-dir", dir, "--script", script }, timeoutSeconds: 30);
        Assert.Equal(expectedExit, result.ExitCode);
        Assert.Contains("script line 2:", result.Error);
    }
}
