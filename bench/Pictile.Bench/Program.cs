using System.Diagnostics;
using Engine;
using Engine.Headless;
using Engine.UI;

// Frame benchmark on the headless host. For the start (loading screen over the main scene) and for the
// widget gallery's busiest pages, it prints the bytes allocated per steady-state frame (the goal is 0)
// and the CPU time of a frame as a ratio to an empty scene's frame, all measured in this run.
Log.EchoToStandardError = false;
const int warmup = 300, measured = 600;

double emptyFrame = MeasureEmpty();
Console.WriteLine($"empty scene: {emptyFrame * 1000:0.0} µs per frame (the unit of the ratios below)");
Measure("start (loading screen)", gallery: false, page: null);
Measure("gallery: 200-row list", gallery: true, page: "Gallery/Tabs/List");
Measure("gallery: 22 easing curves", gallery: true, page: "Gallery/Tabs/Easings");

void Measure(string name, bool gallery, string? page)
{
    string dataDir = Path.Combine(Path.GetTempPath(), "pictile-bench-" + Guid.NewGuid().ToString("N"));
    var args = new List<string> { "--headless", "--data-dir", dataDir, "--clock", "2026-12-23T10:00:00", "--seed", "1" };
    if (gallery) args.Add("--gallery");
    var options = GameOptions.Parse(args.ToArray(), out _)!;
    using (var host = GameHost.Create(options, out string error, new HeadlessBackend(), inMemoryStore: true) ?? throw new InvalidOperationException(error))
    {
        host.Start();
        host.Frames(5);
        if (page != null) host.Runtime.FindByPath(page)!.GetComponent<Toggle>()!.IsOn = true;
        host.Frames(warmup);
        // Work finished on other threads (the music is made on one) arrives through the dispatcher: let it land.
        Thread.Sleep(1500);
        host.Frames(warmup);
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Frames(measured);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double frame = sw.Elapsed.TotalMilliseconds / measured;
        Console.WriteLine($"{name}: {bytes / (double)measured:0.##} bytes allocated per frame, frame CPU time {frame / emptyFrame:0.0}x an empty scene's");
    }
    Directory.Delete(dataDir, true);
}

static double MeasureEmpty()
{
    using var runtime = new Runtime(new HeadlessBackend());
    for (int i = 0; i < warmup; i++) runtime.RunFrame();
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < measured; i++) runtime.RunFrame();
    sw.Stop();
    return sw.Elapsed.TotalMilliseconds / measured;
}
