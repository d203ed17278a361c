using System.Diagnostics;
using Engine;
using Engine.Headless;

// Frame benchmark on the headless host: bytes allocated per steady-state frame of the real start
// (loading screen over the main scene), and the CPU time of such a frame as a ratio to an empty
// scene's frame, both measured in this run.
Log.EchoToStandardError = false;
const int warmup = 300, measured = 600;

double emptyFrame = MeasureEmpty();

string dataDir = Path.Combine(Path.GetTempPath(), "pictile-bench-" + Guid.NewGuid().ToString("N"));
var options = GameOptions.Parse(new[] { "--headless", "--data-dir", dataDir, "--clock", "2026-12-23T10:00:00" }, out _)!;
using (var host = GameHost.Create(options, out string error, new HeadlessBackend(), inMemoryStore: true) ?? throw new InvalidOperationException(error))
{
    host.Start();
    host.Frames(warmup);
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    host.Frames(measured);
    sw.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    double gameFrame = sw.Elapsed.TotalMilliseconds / measured;
    Console.WriteLine($"loading screen: {bytes / (double)measured:0.##} bytes allocated per frame");
    Console.WriteLine($"loading screen: frame CPU time {gameFrame / emptyFrame:0.0}x an empty scene's frame");
}
Directory.Delete(dataDir, true);

static double MeasureEmpty()
{
    using var runtime = new Runtime(new HeadlessBackend());
    for (int i = 0; i < warmup; i++) runtime.RunFrame();
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < measured; i++) runtime.RunFrame();
    sw.Stop();
    return sw.Elapsed.TotalMilliseconds / measured;
}
