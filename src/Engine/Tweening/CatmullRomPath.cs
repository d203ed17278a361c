using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A Catmull-Rom curve through points in 3D, measured by arc length: <see cref="Evaluate"/> takes the
/// fraction of the length travelled, so speed along the curve is even.
/// </summary>
public sealed class CatmullRomPath
{
    private Vector3[] m_points = Array.Empty<Vector3>();
    private float[] m_lengths = Array.Empty<float>();
    private int m_count;
    private int m_resolution;

    /// <summary>Length of the curve as measured at its resolution.</summary>
    public float Length { get; private set; }

    public int PointCount => m_count;

    public CatmullRomPath() { }

    public CatmullRomPath(ReadOnlySpan<Vector3> points, int resolution = 10) => Build(points, resolution);

    /// <summary>Rebuilds the curve through <paramref name="points"/>, measuring each span at <paramref name="resolution"/> samples.</summary>
    public void Build(ReadOnlySpan<Vector3> points, int resolution = 10)
    {
        if (points.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        EnsurePoints(points.Length);
        points.CopyTo(m_points);
        m_count = points.Length;
        Measure(resolution);
    }

    /// <summary>Rebuilds the curve from <paramref name="start"/> through <paramref name="waypoints"/> (no allocation once big enough).</summary>
    internal void Build(Vector3 start, ReadOnlySpan<Vector3> waypoints, int resolution)
    {
        EnsurePoints(waypoints.Length + 1);
        m_points[0] = start;
        waypoints.CopyTo(m_points.AsSpan(1));
        m_count = waypoints.Length + 1;
        Measure(resolution);
    }

    private void EnsurePoints(int count)
    {
        if (m_points.Length < count) m_points = new Vector3[count];
    }

    private void Measure(int resolution)
    {
        m_resolution = Math.Max(resolution, 1);
        int samples = (m_count - 1) * m_resolution + 1;
        if (m_lengths.Length < samples) m_lengths = new float[samples];
        m_lengths[0] = 0f;
        var previous = m_points[0];
        for (int k = 1; k < samples; k++)
        {
            var p = AtParameter((float)k / m_resolution);
            m_lengths[k] = m_lengths[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        Length = m_lengths[samples - 1];
    }

    /// <summary>The point <paramref name="fraction"/> (0..1) of the way along the curve; exactly the first and last points at the ends.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (m_count == 0) throw new InvalidOperationException("the path has no points");
        if (m_count == 1 || !(fraction > 0f)) return m_points[0];
        if (fraction >= 1f || Length <= 0f) return fraction >= 1f ? m_points[m_count - 1] : m_points[0];
        float distance = fraction * Length;
        int samples = (m_count - 1) * m_resolution + 1;
        // Last sample whose running length does not pass the distance.
        int lo = 0, hi = samples - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = m_lengths[hi] - m_lengths[lo];
        float within = span > 0f ? (distance - m_lengths[lo]) / span : 0f;
        return AtParameter((lo + within) / m_resolution);
    }

    /// <summary>The curve at parameter <paramref name="u"/>: the whole part picks the span, the rest runs 0..1 along it.</summary>
    private Vector3 AtParameter(float u)
    {
        int spans = m_count - 1;
        int span = Math.Min((int)u, spans - 1);
        float t = u - span;
        if (t <= 0f) return m_points[span];
        if (t >= 1f) return m_points[span + 1];
        var p0 = Control(span - 1);
        var p1 = m_points[span];
        var p2 = m_points[span + 1];
        var p3 = Control(span + 2);
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    // Beyond either end the curve continues in a straight line: the missing neighbour is mirrored.
    private Vector3 Control(int index)
    {
        if (index < 0) return 2f * m_points[0] - m_points[1];
        if (index >= m_count) return 2f * m_points[m_count - 1] - m_points[m_count - 2];
        return m_points[index];
    }
}
