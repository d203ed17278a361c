/*
 * Gathers what SoakRun counts while it plays, then judges and prints it. The run writes the
 * counters, lists and samples as it goes and hands the report back when it has ended, so Passed
 * and Print are meant for the finished run. A run that gets stuck still yields a report, with the
 * reason among the faults.
 */
using System.Globalization;

namespace Pictile.Soak;

/// <summary>The figures of one soak run and every fault it met.</summary>
public sealed class SoakReport
{
    public int LevelsWanted { get; init; }
    /// <summary>
    /// Also steers the bot: its remainder by 10 and 20 picks the levels that run out of lives or
    /// come a day later.
    /// </summary>
    public int LevelsPlayed { get; set; }
    /// <summary>
    /// SoakRun builds the player's folder name and, together with Restarts, the game's seed from
    /// this, so counting differently changes what is played.
    /// </summary>
    public int Players { get; set; }
    public int Restarts { get; set; }
    public int WrongAnswers { get; set; }
    public int ToolsUsed { get; set; }
    public int LivesBought { get; set; }
    public int LivesWaited { get; set; }
    public int DaysMoved { get; set; }
    public int VictoryScreensPassed { get; set; }
    public int LevelsMovedOnByController { get; set; }
    public int DialogsClosed { get; set; }

    /// <summary>Places where keys alone could not go on and the bot tapped, as a player with a mouse would.</summary>
    public int KeyboardDeadEnds { get; set; }
    public List<string> KeyboardDeadEndLines { get; } = new();

    /// <summary>Logged error lines and lines naming an exception.</summary>
    public int Exceptions { get; set; }
    /// <summary>
    /// Holds the first 20 lines, each cut at 400 characters, while Exceptions goes on counting.
    /// </summary>
    public List<string> ExceptionLines { get; } = new();

    /// <summary>What the bot found wrong: progress that did not come back, a screen that did not answer.</summary>
    public List<string> Faults { get; } = new();

    public long MemoryStartBytes { get; set; }
    /// <summary>
    /// Read only once the wanted levels are reached; a run that stops early prints 0.0 MB here.
    /// </summary>
    public long MemoryEndBytes { get; set; }
    /// <summary>Textures alive (in a window: video memory) when the memory is read.</summary>
    public (int Count, long Bytes) TexturesStart { get; set; }
    public (int Count, long Bytes) TexturesEnd { get; set; }
    public List<(int Levels, long Bytes)> MemorySamples { get; } = new();
    /// <summary>
    /// Filled only while levels are being played: booting and restart checks are left out.
    /// </summary>
    public FrameTimes Frames { get; } = new();
    public TimeSpan WallTime { get; set; }

    /// <summary>
    /// Dead ends do not fail a run, but one logged error does, and so does stopping at 999 of 1000
    /// levels.
    /// </summary>
    public bool Passed => Exceptions == 0 && Faults.Count == 0 && LevelsPlayed == LevelsWanted;

    public void Print(TextWriter o)
    {
        // Keeps the decimal point the same whatever the machine's culture.
        var ci = CultureInfo.InvariantCulture;
        o.WriteLine(string.Format(ci, "levels played      {0} of {1} ({2} players, {3} restarts checked)", LevelsPlayed, LevelsWanted, Players, Restarts));
        o.WriteLine(string.Format(ci, "exceptions seen    {0}", Exceptions));
        foreach (var line in ExceptionLines) o.WriteLine("  " + line);
        o.WriteLine(string.Format(ci, "managed memory     start {0:0.0} MB, end {1:0.0} MB (after a full GC)", MemoryStartBytes / 1048576.0, MemoryEndBytes / 1048576.0));
        o.WriteLine(string.Format(ci, "textures alive     start {0} ({1:0.0} MB), end {2} ({3:0.0} MB)", TexturesStart.Count, TexturesStart.Bytes / 1048576.0, TexturesEnd.Count, TexturesEnd.Bytes / 1048576.0));
        if (MemorySamples.Count > 0)
            o.WriteLine("  on the way         " + string.Join(", ", MemorySamples.Select(s => string.Format(ci, "{0}: {1:0.0}", s.Levels, s.Bytes / 1048576.0))));
        // Median and P99 each sort their own copy of the frames; with 4 frames the median is the
        // second smallest, not an average.
        o.WriteLine(string.Format(ci, "frame time         median {0:0.000} ms, 99th percentile {1:0.000} ms ({2} frames)", Frames.Median, Frames.P99, Frames.Count));
        o.WriteLine(string.Format(ci, "play               {0} wrong answers, {1} tools, lives {2} bought / {3} waited for, {4} day changes, {5} dialogs closed",
            WrongAnswers, ToolsUsed, LivesBought, LivesWaited, DaysMoved, DialogsClosed));
        o.WriteLine(string.Format(ci, "moving on          {0} by the victory screen, {1} by the controller (no victory screen)", VictoryScreensPassed, LevelsMovedOnByController));
        o.WriteLine(string.Format(ci, "dead ends          {0} (where keys could not go on: the bot tapped, else restarted the game)", KeyboardDeadEnds));
        foreach (var line in KeyboardDeadEndLines) o.WriteLine("  " + line);
        o.WriteLine(string.Format(ci, "wall time          {0:0.0} s", WallTime.TotalSeconds));
        o.WriteLine(string.Format(ci, "faults             {0}", Faults.Count));
        // The count above stays complete when more than 30 faults cut this list short.
        foreach (var f in Faults.Take(30)) o.WriteLine("  " + f);
        o.WriteLine(Passed ? "soak passed" : "soak FAILED");
    }
}
