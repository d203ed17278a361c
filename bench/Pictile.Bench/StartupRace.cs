using System.Diagnostics;
using Engine;
using Engine.UI;
using Raylib_cs;

namespace Pictile.Bench;

/// <summary>
/// Start-up: the game's start (the same <see cref="GameHost"/> path as the game's Main, with its real
/// store and window) against a bare Raylib window, each in a child process of this program, in
/// interleaved pairs. Times run from starting the process to the child's line on standard output:
/// the first presented frame, and the loading screen fully drawn (the first drawn frame with its three pictures in).
/// </summary>
internal static class StartupRace
{
    internal const string Presented = "presented";
    internal const string Complete = "complete";

    /// <summary>A game child's line when the start logs that the main scene's load begins (the end of the loading screen's own start).</summary>
    internal const string MainLoadStarted = "main load";

    /// <summary>The game's log line that says so.</summary>
    private const string MainLoadLine = "Load Scene start. name: Main";

    /// <summary>A game child's line after each of the two: milliseconds its main thread spent in the JIT so far.</summary>
    internal const string Jit = "jit ";

    public static void Run(BenchSettings settings)
    {
        string dataDir = BenchSettings.TempDataDir();
        try
        {
            // One start of each first, uncounted: it makes the store and brings the files into the disk cache.
            Start("--child-start-game", dataDir);
            Start("--child-start-bare", dataDir);
            var bare = new List<double>();
            var first = new List<double>();
            var complete = new List<double>();
            var mainLoad = new List<double>();
            var jitFirst = new List<double>();
            var jitComplete = new List<double>();
            for (int pair = 0; pair < settings.StartupPairs; pair++)
            {
                // Alternate which goes first, so neither always meets a machine the other just warmed.
                ChildTimes game = default;
                double b = 0;
                if (pair % 2 == 0) { game = Start("--child-start-game", dataDir); b = Start("--child-start-bare", dataDir).First; }
                else { b = Start("--child-start-bare", dataDir).First; game = Start("--child-start-game", dataDir); }
                bare.Add(b);
                first.Add(game.First);
                complete.Add(game.Complete);
                mainLoad.Add(game.MainLoad);
                jitFirst.Add(game.JitFirst);
                jitComplete.Add(game.JitComplete);
            }
#if DEBUG
            Console.WriteLine("  (a Debug build: both children run plain IL; -c Release measures the precompiled form the game is played in)");
#endif
            Console.WriteLine($"  {settings.StartupPairs} interleaved pairs, milliseconds from process start (min / median / max):");
            Row("bare Raylib window, first frame", bare);
            Row("game, first presented frame", first);
            Row("game, loading screen fully drawn", complete);
            Row("ratio, first frame", first.Zip(bare, (g, b) => g / b).ToList(), "x");
            Row("ratio, fully drawn", complete.Zip(bare, (g, b) => g / b).ToList(), "x");
            Row("game, main scene's load starts", mainLoad);
            Row("ratio, main scene's load starts", mainLoad.Zip(bare, (g, b) => g / b).ToList(), "x");
            Row("game, main-thread JIT to first frame", jitFirst);
            Row("game, main-thread JIT to fully drawn", jitComplete);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    private static void Row(string name, List<double> values, string unit = "ms")
    {
        var s = values.OrderBy(v => v).ToList();
        string f = unit == "x" ? "0.00" : "0";
        Console.WriteLine($"    {name,-36} {s[0].ToString(f),7} / {s[s.Count / 2].ToString(f),7} / {s[^1].ToString(f),7} {unit}");
    }

    /// <summary>
    /// Milliseconds from a child's process start to its first frame, to its ready frame and to the main scene's load
    /// starting (NaN when it did not by then), and its main thread's JIT time at the first two.
    /// </summary>
    internal readonly record struct ChildTimes(double First, double Complete, double JitFirst, double JitComplete, double MainLoad = double.NaN);

    /// <summary>Runs one child; returns its times (the bare window has only the first frame).</summary>
    internal static ChildTimes Start(string mode, string dataDir)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(StartupRace).Assembly.Location);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(dataDir);
        double first = double.NaN, complete = double.NaN, jitFirst = double.NaN, jitComplete = double.NaN, mainLoad = double.NaN;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (line == Presented && double.IsNaN(first)) first = clock.Elapsed.TotalMilliseconds;
            else if (line == Complete && double.IsNaN(complete)) complete = clock.Elapsed.TotalMilliseconds;
            else if (line == MainLoadStarted && double.IsNaN(mainLoad)) mainLoad = clock.Elapsed.TotalMilliseconds;
            else if (line.StartsWith(Jit, StringComparison.Ordinal) && double.TryParse(line.AsSpan(Jit.Length), System.Globalization.CultureInfo.InvariantCulture, out double jit))
            {
                if (double.IsNaN(complete)) jitFirst = jit;
                else jitComplete = jit;
            }
        }
        if (!process.WaitForExit(30_000)) process.Kill(true);
        if (double.IsNaN(first)) throw new InvalidOperationException($"{mode} did not present a frame (exit code {process.ExitCode})");
        return new ChildTimes(first, complete, jitFirst, jitComplete, mainLoad);
    }

    // ------------------------------------------------------------------ the children

    /// <summary>
    /// The game's start with a window: says when its first frame is presented, when the loading screen is drawn with its
    /// pictures in, and when the main scene's load starts; runs until both of the last two have been seen.
    /// </summary>
    public static int ChildGame(string dataDir)
    {
        var picturesIn = OnDrawnFrame(PicturesIn);
        bool drawn = false;
        return ChildGame(dataDir, host => (drawn |= picturesIn(host)) && s_mainLoadSeen, 20, () => drawn);
    }

    private static volatile bool s_mainLoadSeen;

    /// <summary>
    /// The game's start with a window from <paramref name="dataDir"/>: prints <see cref="Presented"/> after its
    /// first frame and <see cref="Complete"/> on the first frame where <paramref name="ready"/> holds.
    /// </summary>
    /// <remarks>With <paramref name="completeWhen"/>, <see cref="Complete"/> is printed on the first frame where that holds, and the run goes on until <paramref name="ready"/> does.</remarks>
    public static int ChildGame(string dataDir, Func<GameHost, bool> ready, double timeoutSeconds, Func<bool>? completeWhen = null)
    {
        var options = GameOptions.Parse(new[] { "--data-dir", dataDir, "--size", $"{BenchSettings.Width}x{BenchSettings.Height}" }, out string error);
        var host = options == null ? null : GameHost.Create(options, out error);
        if (host == null)
        {
            Console.Error.WriteLine(error);
            return 3;
        }
        Log.EchoToStandardError = false;
        Log.AddListener(SayWhenMainLoadStarts);
        using (host)
        {
            host.Start();
            host.Runtime.RunFrame();
            Console.WriteLine(Presented);
            PrintJit();
            var clock = Stopwatch.StartNew();
            bool completeSaid = false;
            // The first frame itself may be the one that is ready (the loading screen's pictures read while the window opened).
            while (true)
            {
                bool done = ready(host);
                if (!completeSaid && (completeWhen?.Invoke() ?? done))
                {
                    completeSaid = true;
                    Console.WriteLine(Complete);
                    PrintJit();
                }
                if (done || clock.Elapsed.TotalSeconds >= timeoutSeconds) break;
                host.Runtime.RunFrame();
            }
        }
        Log.RemoveListener(SayWhenMainLoadStarts);
        return 0;
    }

    private static void SayWhenMainLoadStarts(LogLevel level, string line)
    {
        if (s_mainLoadSeen || line != MainLoadLine) return;
        s_mainLoadSeen = true;
        Console.WriteLine(MainLoadStarted);
    }

    private static void PrintJit() =>
        Console.WriteLine(Jit + System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Holds after a frame that was drawn (and so presented) where <paramref name="holds"/> does: a frame left undrawn
    /// shows nothing new, whatever changed in it. Asked once a frame.
    /// </summary>
    internal static Func<GameHost, bool> OnDrawnFrame(Func<GameHost, bool> holds)
    {
        long drawnBefore = 0;
        return host =>
        {
            long drawn = host.Runtime.FramesDrawn;
            bool drewThisFrame = drawn != drawnBefore;
            drawnBefore = drawn;
            return drewThisFrame && holds(host);
        };
    }

    private static bool PicturesIn(GameHost host)
    {
        for (int i = 0; i < 3; i++)
        {
            if (host.Runtime.FindByPath($"InitLoad/Hero/Card[{i}]/Picture")?.GetComponent<RawImage>()?.Texture == null) return false;
        }
        return true;
    }

    /// <summary>The floor: a Raylib window that clears and presents one frame.</summary>
    public static int ChildBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(BenchSettings.Width, BenchSettings.Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(24, 18, 40, 255));
        Raylib.EndDrawing();
        Console.WriteLine(Presented);
        Raylib.CloseWindow();
        return 0;
    }
}
