/*
 * Derives run lengths from the one Smoke flag, while the frame size stays the same in both modes.
 */
namespace Pictile.Bench;

/// <summary>How long each measurement runs: the full run, or the short check that the benchmark still works.</summary>
internal sealed record BenchSettings(bool Smoke)
{
    public const int Width = 540;
    public const int Height = 960;

    public int HeadlessBlock => Smoke ? 10 : 100;
    public int HeadlessMaxWarmupBlocks => Smoke ? 1 : 40;
    /// <summary>
    /// Must stay above zero: the headless measurements divide allocated bytes by it.
    /// </summary>
    public int HeadlessMeasured => Smoke ? 20 : 1000;
    public int SettleMilliseconds => Smoke ? 0 : 1500;

    public int WindowBlock => Smoke ? 5 : 90;
    public int WindowMinWarmupPairs => Smoke ? 0 : 2;
    public int WindowMaxWarmupPairs => Smoke ? 0 : 6;
    public int WindowMeasuredPairs => Smoke ? 1 : 4;
    public int RecordedFrames => Smoke ? 10 : 240;
    public double CpuSeconds => Smoke ? 0.2 : 8.0;
    public double CpuWarmupSeconds => Smoke ? 0 : 3.0;

    /// <summary>
    /// Needs at least one pair, since PuzzleStartup indexes its sorted results at 0.
    /// </summary>
    public int StartupPairs => Smoke ? 1 : 12;

    /// <summary>
    /// Child processes build their own settings from their arguments, so the flag is passed on.
    /// </summary>
    public string[] ChildArgs => Smoke ? new[] { "--smoke" } : Array.Empty<string>();

    public static string TempDataDir() => Path.Combine(Path.GetTempPath(), "pictile-bench-" + Guid.NewGuid().ToString("N"));
}
