/*
 * Reduces frame times to a few figures by sorting a copy and interpolating between neighbouring
 * ranks.
 */
namespace Pictile.Bench;

/// <summary>Median, 99th percentile and worst of a run of per-frame times in microseconds.</summary>
internal readonly record struct FrameStats(double Median, double P99, double Max, int Count)
{
    public static FrameStats Of(IReadOnlyList<double> samples)
    {
        // No samples gives NaN figures, as sorted[^1] would throw on an empty array.
        if (samples.Count == 0) return new FrameStats(double.NaN, double.NaN, double.NaN, 0);
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return new FrameStats(Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1], sorted.Length);
    }

    private static double Percentile(double[] sorted, double p)
    {
        // For 1000 samples, p = 0.99 gives rank 989.01: 1% of the way from sorted[989] to
        // sorted[990].
        double rank = p * (sorted.Length - 1);
        int low = (int)Math.Floor(rank);
        int high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }

    public string Format() => $"median {Median,8:0.0} µs  p99 {P99,8:0.0} µs  worst {Max,9:0.0} µs";
}
