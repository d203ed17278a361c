using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// A named state of an <see cref="Animator"/>: a short timeline of values (scale, position, rotation, alpha,
/// colour, or any float) with eases, and events at given times. Built in code with the chained methods below;
/// times are seconds from the start of the state, <paramref name="path"/> arguments name a child of the
/// animated object ("Node/Icon"), null for the object itself.
/// </summary>
public sealed class AnimatorState
{
    private static readonly Func<GameObject, Action<Vector3>?> s_scale = static go =>
    {
        var t = go.Transform;
        return v => t.LocalScale = v;
    };

    private static readonly Func<GameObject, Action<Vector2>?> s_anchored = static go =>
    {
        var t = go.Transform;
        return v => t.AnchoredPosition = v;
    };

    private static readonly Func<GameObject, Action<float>?> s_rotationZ = static go =>
    {
        var t = go.Transform;
        return z =>
        {
            var e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(e.X, e.Y, z);
        };
    };

    // A canvas group when the object has one, otherwise the graphic's own alpha.
    private static readonly Func<GameObject, Action<float>?> s_alpha = static go =>
    {
        if (go.GetComponent<CanvasGroup>() is { } group) return a => group.Alpha = a;
        if (go.GetComponent<Graphic>() is { } graphic)
        {
            return a =>
            {
                var c = graphic.Color;
                c.a = a;
                graphic.Color = c;
            };
        }
        return null;
    };

    private static readonly Func<GameObject, Action<Color>?> s_color = static go =>
    {
        var graphic = go.GetComponent<Graphic>();
        return graphic == null ? null : c => graphic.Color = c;
    };

    private static readonly Func<Vector3, Vector3, float, Vector3> s_lerp3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> s_lerp2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<float, float, float, float> s_lerp1 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> s_lerpColor = static (a, b, t) => Color.LerpUnclamped(a, b, t);

    internal readonly List<AnimationTrack> m_tracks = new(4);
    internal readonly List<AnimationEvent> m_events = new(1);
    internal GameObject? m_boundTo;
    private bool m_allBound;

    internal AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop && Length > 0f;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>Plays again from the start after each pass, until another state is played.</summary>
    public bool Loop { get; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state played when this one ends (looping states never end).</summary>
    public string? NextState { get; private set; }

    /// <summary>Local scale from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorState Scale(float start, float duration, Vector3 from, Vector3 to, Ease ease = Ease.Linear, string? path = null) =>
        AddSegment(path, s_scale, s_lerp3, new AnimationSegment<Vector3>(start, duration, from, to, ease));

    /// <summary>Uniform local scale.</summary>
    public AnimatorState Scale(float start, float duration, float from, float to, Ease ease = Ease.Linear, string? path = null) =>
        Scale(start, duration, new Vector3(from), new Vector3(to), ease, path);

    /// <summary>Anchored position (UI units).</summary>
    public AnimatorState Move(float start, float duration, Vector2 from, Vector2 to, Ease ease = Ease.Linear, string? path = null) =>
        AddSegment(path, s_anchored, s_lerp2, new AnimationSegment<Vector2>(start, duration, from, to, ease));

    /// <summary>Local rotation about z in degrees (beyond 360 turns more than once).</summary>
    public AnimatorState Rotate(float start, float duration, float fromDegrees, float toDegrees, Ease ease = Ease.Linear, string? path = null) =>
        AddSegment(path, s_rotationZ, s_lerp1, new AnimationSegment<float>(start, duration, fromDegrees, toDegrees, ease));

    /// <summary>Alpha of the object's canvas group, or of its graphic when it has no group.</summary>
    public AnimatorState Fade(float start, float duration, float from, float to, Ease ease = Ease.Linear, string? path = null) =>
        AddSegment(path, s_alpha, s_lerp1, new AnimationSegment<float>(start, duration, from, to, ease));

    /// <summary>Colour of the object's graphic.</summary>
    public AnimatorState Tint(float start, float duration, Color from, Color to, Ease ease = Ease.Linear, string? path = null) =>
        AddSegment(path, s_color, s_lerpColor, new AnimationSegment<Color>(start, duration, from, to, ease));

    /// <summary>Any float the caller writes (a fill amount, a slider value…), from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorState Value(float start, float duration, float from, float to, Action<float> setter, Ease ease = Ease.Linear)
    {
        var track = new SegmentTrack<float>(_ => setter, s_lerp1);
        track.Add(new AnimationSegment<float>(start, duration, from, to, ease));
        m_tracks.Add(track);
        m_boundTo = null;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the state passes <paramref name="time"/> (once a pass).</summary>
    public AnimatorState Event(float time, Action callback) => AddEvent(new AnimationEvent(time, callback, null));

    /// <summary>
    /// Calls the handler named <paramref name="handlerName"/> when the state passes <paramref name="time"/>: one given to
    /// <see cref="Animator.RegisterHandler"/>, else those of <see cref="AnimationEventHandlers"/> on the object's components.
    /// </summary>
    public AnimatorState Event(float time, string handlerName) => AddEvent(new AnimationEvent(time, null, handlerName));

    /// <summary>Plays <paramref name="stateName"/> when this state ends.</summary>
    public AnimatorState Then(string stateName)
    {
        NextState = stateName;
        return this;
    }

    private AnimatorState AddSegment<T>(string? path, Func<GameObject, Action<T>?> binder, Func<T, T, float, T> lerp, AnimationSegment<T> segment)
        where T : struct
    {
        string? key = string.IsNullOrEmpty(path) ? null : path;
        SegmentTrack<T>? track = null;
        foreach (var t in m_tracks)
        {
            if (t is SegmentTrack<T> s && s.Binder == binder && s.Path == key)
            {
                track = s;
                break;
            }
        }
        if (track == null)
        {
            track = new SegmentTrack<T>(binder, lerp) { Path = key };
            m_tracks.Add(track);
        }
        track.Add(segment);
        m_boundTo = null;
        return this;
    }

    private AnimatorState AddEvent(AnimationEvent e)
    {
        int i = m_events.Count;
        while (i > 0 && m_events[i - 1].Time > e.Time) i--;
        m_events.Insert(i, e);
        return this;
    }

    /// <summary>
    /// Finds every track's target under <paramref name="root"/>: once, or again after tracks were added or when a
    /// target was missing (children made later are found at a later play; the missing one is logged once).
    /// </summary>
    internal void BindTo(GameObject root)
    {
        if (ReferenceEquals(m_boundTo, root) && m_allBound) return;
        bool first = !ReferenceEquals(m_boundTo, root);
        m_boundTo = root;
        m_allBound = true;
        foreach (var track in m_tracks)
        {
            if (track.Bind(root)) continue;
            m_allBound = false;
            if (first) Log.Warning($"animator state '{Name}' of '{root.Name}': nothing to animate at '{track.Path ?? root.Name}'");
        }
    }

    internal void Apply(float time)
    {
        for (int i = 0; i < m_tracks.Count; i++) m_tracks[i].Apply(time);
    }
}
