using System.Diagnostics;
using Engine;
using Engine.Headless;
using Engine.RaylibBackend;
using Engine.UI;

namespace Pictile.Bench;

/// <summary>
/// In a child process with a real window: the main-thread time the game needs for a frame, from the
/// end of the wait for the frame cap to the buffer swap, next to a raw Raylib program drawing the
/// same elements in the same window, in alternating blocks so that both see the same machine.
/// </summary>
internal static class WindowFrames
{
    public static void Run(BenchScene scene, BenchSettings settings, bool measureCpu)
    {
        var frames = Record(scene, settings);
        string dataDir = BenchSettings.TempDataDir();
        try
        {
            var backend = new RaylibBackend();
            using var host = scene.Start(backend, BenchSettings.Width, BenchSettings.Height, dataDir);
            using var raw = new RawReplay(frames);
            // What changes each frame (the list's scroll position, the labels, a shuffle) changes inside the measured
            // frame, as a drag or a click does in play.
            scene.ChangeWithinEachFrame(host);
            // The drawing calls: frame start to the end of the drawing calls, less starting and clearing the
            // frame (where the driver may wait for the frame before), as the raw program's figure. The whole
            // frame: frame start to the swap done (the software rasteriser finishing the frame included).
            (double issue, double whole) Engine()
            {
                host.Runtime.RunFrame();
                long now = Stopwatch.GetTimestamp();
                return (SteadyMeasure.Micros(backend.FrameStartedAt, backend.DrawingEndedAt - backend.DrawingBeginTicks), SteadyMeasure.Micros(backend.FrameStartedAt, now));
            }
            // Drawn every frame here, changed or not: these figures compare the cost of drawing the same elements.
            host.Runtime.DrawEveryFrame = true;
            for (int i = 0; i < settings.WindowBlock; i++) Engine();
            Thread.Sleep(settings.SettleMilliseconds);

            var engineMedians = new List<double>();
            var rawMedians = new List<double>();
            var engineSamples = new List<(double issue, double whole)>();
            var rawSamples = new List<(double issue, double whole)>();
            int warmup = 0;
            while (warmup < settings.WindowMinWarmupPairs || (warmup < settings.WindowMaxWarmupPairs && !(Settled(engineMedians) && Settled(rawMedians))))
            {
                engineMedians.Add(FrameStats.Of(Block(Engine, settings.WindowBlock).Select(f => f.issue).ToList()).Median);
                rawMedians.Add(FrameStats.Of(Block(raw.Frame, settings.WindowBlock).Select(f => f.issue).ToList()).Median);
                warmup++;
            }
            for (int pair = 0; pair < settings.WindowMeasuredPairs; pair++)
            {
                engineSamples.AddRange(Block(Engine, settings.WindowBlock));
                rawSamples.AddRange(Block(raw.Frame, settings.WindowBlock));
            }
            var ei = FrameStats.Of(engineSamples.Select(f => f.issue).ToList());
            var ew = FrameStats.Of(engineSamples.Select(f => f.whole).ToList());
            var ri = FrameStats.Of(rawSamples.Select(f => f.issue).ToList());
            var rw = FrameStats.Of(rawSamples.Select(f => f.whole).ToList());
            Console.WriteLine($"  {scene.Name}  ({frames[0].Count(DrawKind.Quads)} quad runs, {frames[0].Count(DrawKind.Glyph)} glyphs, {engineSamples.Count} frames each, {warmup} warm-up block pairs{Moved(frames)})");
            Console.WriteLine($"    drawing calls  game        {ei.Format()}");
            Console.WriteLine($"                   raw Raylib  {ri.Format()}");
            Console.WriteLine($"                   ratio       median {ei.Median / ri.Median,5:0.00}x  p99 {ei.P99 / ri.P99,5:0.00}x");
            Console.WriteLine($"    whole frame    game        {ew.Format()}");
            Console.WriteLine($"                   raw Raylib  {rw.Format()}");
            Console.WriteLine($"                   ratio       median {ew.Median / rw.Median,5:0.00}x  p99 {ew.P99 / rw.P99,5:0.00}x");
            host.Runtime.DrawEveryFrame = false;

            if (measureCpu)
            {
                // The frames of a still screen take paths the drawn frames above did not: a moment of them first, so
                // that the figure is the lasting one and not the runtime still compiling those paths.
                CpuShare(() => Engine(), settings.CpuWarmupSeconds, out _);
                var idle = new List<double>();
                long drawnBefore = host.Runtime.FramesDrawn, presentedBefore = backend.PresentedFrames;
                double engineCpu = CpuShare(() => idle.Add(Engine().whole), settings.CpuSeconds, out string engineThreads);
                long drawn = host.Runtime.FramesDrawn - drawnBefore, presented = backend.PresentedFrames - presentedBefore;
                double rawCpu = CpuShare(() => raw.Frame(), settings.CpuSeconds, out string rawThreads);
                Console.WriteLine($"    CPU time per second at 60 fps: game {engineCpu,5:0.0} % of one core (drawing only what changed), raw Raylib {rawCpu,5:0.0} % (every thread of the process, the rasteriser's included)");
                Console.WriteLine($"    frames so drawn: {FrameStats.Of(idle).Format()} of main-thread time, frame start to frame end; {drawn} of {idle.Count} drawn, {presented} presented");
                if (engineThreads.Length > 0) Console.WriteLine($"    by thread, % of one core: game {engineThreads}; raw Raylib {rawThreads}");
            }
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>The same screen on the headless host, its drawing recorded frame by frame.</summary>
    private static RecordedFrame[] Record(BenchScene scene, BenchSettings settings)
    {
        string dataDir = BenchSettings.TempDataDir();
        try
        {
            var backend = new HeadlessBackend(BenchSettings.Width, BenchSettings.Height);
            using var host = scene.Start(backend, BenchSettings.Width, BenchSettings.Height, dataDir);
            scene.ChangeWithinEachFrame(host);
            void Step() => host.Runtime.RunFrame();
            var scroll = scene.ScrollView is { } path ? host.Runtime.FindByPath(path)!.GetComponent<ScrollRect>()! : null;
            for (int i = 0; i < 60; i++) Step();
            Thread.Sleep(settings.SettleMilliseconds);
            for (int i = 0; i < 60; i++) Step();
            var frames = new RecordedFrame[settings.RecordedFrames];
            for (int i = 0; i < frames.Length; i++)
            {
                Step();
                frames[i] = scroll == null ? RecordedFrame.Copy(backend.Recorder)
                    : RecordedFrame.Copy(backend.Recorder, ScrollMove.Of(scroll, BenchSettings.Width * 0.5f, BenchSettings.Height * 0.5f));
            }
            return frames;
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    private static string Moved(RecordedFrame[] frames) =>
        frames[0].MovingTo > frames[0].MovingFrom
            ? $"; the raw program moves the {frames[0].MovingTo - frames[0].MovingFrom} commands in the list's viewport itself, content top {frames.Min(f => f.ContentTop):0} to {frames.Max(f => f.ContentTop):0} px"
            : "";

    private static List<(double issue, double whole)> Block(Func<(double issue, double whole)> frame, int count)
    {
        var samples = new List<(double issue, double whole)>(count);
        for (int i = 0; i < count; i++) samples.Add(frame());
        return samples;
    }

    private static bool Settled(List<double> medians)
    {
        if (medians.Count < 3) return false;
        double lo = Math.Min(medians[^1], Math.Min(medians[^2], medians[^3]));
        double hi = Math.Max(medians[^1], Math.Max(medians[^2], medians[^3]));
        return hi <= lo * 1.10;
    }

    /// <summary>Process CPU time (all threads) per wall-clock second while frames run.</summary>
    private static double CpuShare(Action frame, double seconds, out string byThread)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var threads0 = ThreadCpu.Read();
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds) frame();
        double elapsed = wall.Elapsed.TotalSeconds;
        process.Refresh();
        double share = (process.TotalProcessorTime - cpu0).TotalSeconds / elapsed * 100.0;
        byThread = ThreadCpu.Format(threads0, ThreadCpu.Read(), elapsed, share);
        return share;
    }
}
