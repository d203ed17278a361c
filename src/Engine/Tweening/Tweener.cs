namespace Engine.Tweening;

/// <summary>
/// Tweens one value (float, Vector2, Vector3 or Color) from what a getter reads to an end value,
/// writing it through a setter. Every shortcut is one of these.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private Func<T>? m_getter;
    private Action<T>? m_setter;
    private object? m_state;
    private Func<object, T>? m_stateGetter;
    private Action<object, T>? m_stateSetter;
    private T m_endValue;
    private T m_start;
    private T m_end;
    private bool m_fromApplied;

    internal Tweener() { }

    /// <summary>The value at the start of the first pass (known once the tween has started, or after <see cref="From(bool)"/>).</summary>
    public T StartValue => m_start;

    /// <summary>The value at the end of the first pass (known once the tween has started, or after <see cref="From(bool)"/>).</summary>
    public T EndValue => m_end;

    internal void Setup(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        m_getter = getter;
        m_setter = setter;
        m_endValue = endValue;
        m_duration = duration;
    }

    // Shortcuts pass static lambdas and the object they act on, so making one allocates no closure.
    internal void Setup(object state, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
    {
        m_state = state;
        m_stateGetter = getter;
        m_stateSetter = setter;
        m_endValue = endValue;
        m_duration = duration;
        m_target = state;
    }

    /// <summary>
    /// Plays from the given end value to the current one instead, and shows the start value at once
    /// (also while a delay runs). With <paramref name="relative"/> (or <c>SetRelative</c> set before)
    /// the start is the current value plus the given one.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (Started || m_killed) return this;
        var current = Read();
        m_end = current;
        m_start = relative || m_relative ? TweenMath<T>.Add!(current, m_endValue) : m_endValue;
        m_fromApplied = true;
        Write(m_start);
        return this;
    }

    /// <summary>Plays from <paramref name="startValue"/> to the end value, showing the start value at once.</summary>
    public Tweener<T> From(T startValue)
    {
        if (Started || m_killed) return this;
        m_start = startValue;
        m_end = m_relative ? TweenMath<T>.Add!(startValue, m_endValue) : m_endValue;
        m_fromApplied = true;
        Write(m_start);
        return this;
    }

    private protected override object? WrittenObject => m_state;

    private protected override void OnReset()
    {
        m_getter = null;
        m_setter = null;
        m_state = null;
        m_stateGetter = null;
        m_stateSetter = null;
        m_endValue = default;
        m_start = default;
        m_end = default;
        m_fromApplied = false;
    }

    private protected override void Startup()
    {
        if (m_fromApplied) return;
        m_start = Read();
        m_end = m_relative ? TweenMath<T>.Add!(m_start, m_endValue) : m_endValue;
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        float eased = Easing.Evaluate(m_ease, progress);
        var from = m_start;
        var to = m_end;
        if (m_loopType == LoopType.Incremental && loop > 0)
        {
            // Each pass moves by the same change again, starting where the last one ended.
            var change = TweenMath<T>.Subtract!(m_end, m_start);
            from = TweenMath<T>.Add!(m_start, TweenMath<T>.Scale!(change, loop));
            to = TweenMath<T>.Add!(m_start, TweenMath<T>.Scale!(change, loop + 1));
        }
        Write(TweenMath<T>.Lerp!(from, to, eased));
    }

    private T Read() => m_getter != null ? m_getter() : m_stateGetter!(m_state!);

    private void Write(T value)
    {
        if (m_setter != null) m_setter(value);
        else m_stateSetter!(m_state!, value);
    }
}
