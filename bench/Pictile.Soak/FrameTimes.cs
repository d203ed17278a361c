namespace Pictile.Soak;

/// <summary>Every frame's time of a run, in milliseconds, kept whole so the percentiles are exact.</summary>
public sealed class FrameTimes
{
    private readonly List<double> m_millis = new(1 << 16);

    public int Count => m_millis.Count;

    public void Add(double millis) => m_millis.Add(millis);

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    /// <summary>The nearest-rank percentile; 0 with no frame.</summary>
    public double Percentile(double p)
    {
        if (m_millis.Count == 0) return 0;
        var sorted = m_millis.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
