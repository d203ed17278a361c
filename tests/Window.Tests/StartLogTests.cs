/*
 * Runs a short headless start and compares pictile.log with what the game wrote to standard error,
 * line by line. It then walks through the file to check each line's time stamp and that the times
 * do not run backwards.
 */
namespace Window.Tests;

/// <summary>pictile.log holds the start from its very first line, each line stamped with the milliseconds since the start.</summary>
public class StartLogTests
{
    [Fact]
    public void LogFileHoldsEveryConsoleLineFromTheFirstWithItsTime()
    {
        string dataDir = GameProcess.TempDir();
        string script = Path.Combine(dataDir, "s.txt");
        File.WriteAllLines(script, new[] { "until active GameController", "frames 5" });

        var result = GameProcess.Run(new[] { "--headless", "--data-dir", dataDir, "--script", script }, timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, result.Error);
        var console = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        var file = File.ReadAllLines(Path.Combine(dataDir, "pictile.log"));
        // Guards the comparison below, which two empty lists would also pass.
        Assert.Contains(console, l => l.Contains("preferences:"));
        Assert.Equal(console, file);
        // Starting at -1 lets a first stamp of 0 ms pass; equal stamps pass too, since several
        // lines can fall in one millisecond.
        long previous = -1;
        foreach (string line in file)
        {
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^\s*(\d+) ms \[(info|warn|error)\] ");
            Assert.True(m.Success, "no time stamp: " + line);
            long ms = long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(ms >= previous, "time went back at: " + line);
            previous = ms;
        }
    }
}
