namespace Pictile.Bench;

/// <summary>
/// Runs frames until their cost has settled (the JIT's tiers and the caches warm), then measures.
/// Settled: the medians of the last three blocks of frames lie within 5 % of each other.
/// </summary>
internal static class SteadyMeasure
{
    public static (FrameStats stats, int warmupFrames) Run(Func<double> frame, int blockSize, int maxWarmupBlocks, int measuredFrames)
    {
        var medians = new List<double>();
        var block = new List<double>(blockSize);
        int warmup = 0;
        for (int b = 0; b < maxWarmupBlocks; b++)
        {
            block.Clear();
            for (int i = 0; i < blockSize; i++) block.Add(frame());
            warmup += blockSize;
            medians.Add(FrameStats.Of(block).Median);
            if (medians.Count >= 3)
            {
                double lo = Math.Min(medians[^1], Math.Min(medians[^2], medians[^3]));
                double hi = Math.Max(medians[^1], Math.Max(medians[^2], medians[^3]));
                if (hi <= lo * 1.05) break;
            }
        }
        var samples = new List<double>(measuredFrames);
        for (int i = 0; i < measuredFrames; i++) samples.Add(frame());
        return (FrameStats.Of(samples), warmup);
    }

    public static double Micros(long fromTimestamp, long toTimestamp) =>
        (toTimestamp - fromTimestamp) * 1_000_000.0 / System.Diagnostics.Stopwatch.Frequency;
}
