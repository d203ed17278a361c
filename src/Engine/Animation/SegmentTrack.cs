using Engine.Tweening;

namespace Engine.Animation;

/// <summary>
/// A value made of segments placed on the timeline (sorted by start). Before the first segment the value is
/// that segment's start; between segments it holds the last end reached.
/// </summary>
internal sealed class SegmentTrack<T> : AnimationTrack where T : struct
{
    private readonly List<AnimationSegment<T>> m_segments = new(2);
    private readonly Func<GameObject, Action<T>?> m_binder;
    private readonly Func<T, T, float, T> m_lerp;
    private Action<T>? m_setter;

    public SegmentTrack(Func<GameObject, Action<T>?> binder, Func<T, T, float, T> lerp)
    {
        m_binder = binder;
        m_lerp = lerp;
    }

    /// <summary>What decides whether another segment belongs to this track (same target and property).</summary>
    public Func<GameObject, Action<T>?> Binder => m_binder;

    public void Add(AnimationSegment<T> segment)
    {
        int i = m_segments.Count;
        while (i > 0 && m_segments[i - 1].Start > segment.Start) i--;
        m_segments.Insert(i, segment);
    }

    public override bool Bind(GameObject root)
    {
        var target = ResolveTarget(root);
        m_setter = target == null ? null : m_binder(target);
        return m_setter != null;
    }

    public override void Apply(float time)
    {
        if (m_setter == null || m_segments.Count == 0) return;
        m_setter(ValueAt(time));
    }

    internal T ValueAt(float time)
    {
        int index = -1;
        for (int i = 0; i < m_segments.Count && m_segments[i].Start <= time; i++) index = i;
        if (index < 0) return m_segments[0].From;
        var s = m_segments[index];
        if (s.Duration <= 0f || time >= s.Start + s.Duration) return s.To;
        return m_lerp(s.From, s.To, Easing.Evaluate(s.Ease, (time - s.Start) / s.Duration));
    }
}
