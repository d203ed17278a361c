using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a transform from where it is through waypoints (offsets from the start when relative) along a
/// Catmull-Rom curve, at even speed.
/// </summary>
public sealed class PathTweener : Tween
{
    private readonly CatmullRomPath m_path = new();
    private Vector3[] m_waypoints = Array.Empty<Vector3>();
    private int m_waypointCount;
    private RectTransform? m_transform;
    private bool m_local;
    private int m_resolution;

    internal PathTweener() { }

    /// <summary>The curve, measured once the tween has started.</summary>
    public CatmullRomPath Path => m_path;

    internal void Setup(RectTransform transform, ReadOnlySpan<Vector3> waypoints, float duration, int resolution, bool local)
    {
        if (waypoints.Length == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        if (m_waypoints.Length < waypoints.Length) m_waypoints = new Vector3[waypoints.Length];
        waypoints.CopyTo(m_waypoints);
        m_waypointCount = waypoints.Length;
        m_transform = transform;
        m_target = transform;
        m_local = local;
        m_resolution = Math.Max(resolution, 1);
        m_duration = duration;
    }

    private protected override object? WrittenObject => m_transform;

    private protected override void OnReset()
    {
        m_transform = null;
        m_waypointCount = 0;
    }

    private protected override void Startup()
    {
        var start = m_local ? m_transform!.LocalPosition : m_transform!.Position;
        var waypoints = m_waypoints.AsSpan(0, m_waypointCount);
        if (m_relative)
        {
            for (int i = 0; i < waypoints.Length; i++) waypoints[i] += start;
        }
        // A list that repeats the start as its first point would otherwise make a zero-length span with a kink.
        if (waypoints.Length > 1 && Vector3.DistanceSquared(waypoints[0], start) < 1e-8f) waypoints = waypoints[1..];
        m_path.Build(start, waypoints, m_resolution);
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        float along = Math.Clamp(Easing.Evaluate(m_ease, progress), 0f, 1f);
        var p = m_path.Evaluate(along);
        if (m_loopType == LoopType.Incremental && loop > 0)
        {
            p += (m_path.Evaluate(1f) - m_path.Evaluate(0f)) * loop;
        }
        if (m_local) m_transform!.LocalPosition = p;
        else m_transform!.Position = p;
    }
}
