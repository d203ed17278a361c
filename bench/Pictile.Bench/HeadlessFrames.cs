using System.Diagnostics;
using Engine.Headless;

namespace Pictile.Bench;

/// <summary>
/// The engine's own cost per frame on the headless host (update, layout and issuing the drawing to a
/// recorder; nothing is rasterised), and the bytes it allocates per steady-state frame.
/// </summary>
internal static class HeadlessFrames
{
    public static void Measure(BenchScene scene, BenchSettings settings)
    {
        string dataDir = BenchSettings.TempDataDir();
        try
        {
            using var host = scene.Start(new HeadlessBackend(BenchSettings.Width, BenchSettings.Height), BenchSettings.Width, BenchSettings.Height, dataDir);
            int n = 0;
            long allocated = 0;
            double Frame()
            {
                scene.EachFrame?.Invoke(host, n++);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.Runtime.RunFrame();
                long end = Stopwatch.GetTimestamp();
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                return SteadyMeasure.Micros(start, end);
            }
            for (int i = 0; i < settings.HeadlessBlock; i++) Frame();
            // Work finished on other threads (the music is made on one) arrives through the dispatcher: let it land.
            Thread.Sleep(settings.SettleMilliseconds);
            var (stats, warmup) = SteadyMeasure.Run(Frame, settings.HeadlessBlock, settings.HeadlessMaxWarmupBlocks, settings.HeadlessMeasured);

            // Only the frame's own allocations count, not the benchmark's changes between frames.
            allocated = 0;
            long drawnBefore = host.Runtime.FramesDrawn;
            int frames = settings.HeadlessMeasured;
            for (int i = 0; i < frames; i++) Frame();
            double bytes = allocated / (double)frames;
            double drawn = (host.Runtime.FramesDrawn - drawnBefore) * 100.0 / frames;
            Console.WriteLine($"  {scene.Name,-32} {stats.Format()}  {bytes,7:0.#} B/frame  {drawn,3:0}% of frames drawn  (after {warmup} warm-up frames)");
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }
}
