namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Nested tweens are played by the sequence, not on their own;
/// callbacks fire whenever the play head crosses them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> m_items = new();
    private float m_lastAppendAt;
    private float m_head = -1f;
    private int m_lastLoop = -1;

    internal Sequence() { }

    /// <summary>Puts a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(m_duration, tween);

    /// <summary>Puts a tween at the same time as the last one appended, joined or inserted.</summary>
    public Sequence Join(Tween tween) => Insert(m_lastAppendAt, tween);

    /// <summary>Puts a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween)) return this;
        Shift((float)tween.NestedDuration);
        Place(0f, tween, null);
        m_lastAppendAt = 0f;
        return this;
    }

    /// <summary>Puts a tween at <paramref name="at"/> seconds from the start.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (!Adopt(tween)) return this;
        at = Math.Max(at, 0f);
        Place(at, tween, null);
        m_lastAppendAt = at;
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        m_lastAppendAt = m_duration;
        m_duration += Math.Max(seconds, 0f);
        return this;
    }

    /// <summary>Adds empty time at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Shift(Math.Max(seconds, 0f));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(m_duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        Place(Math.Max(at, 0f), null, callback);
        return this;
    }

    private bool Adopt(Tween tween)
    {
        if (tween == this || tween.m_parent != null || tween.m_killed)
        {
            Log.Warning("a tween can be nested in one sequence only, and only while it is alive");
            return false;
        }
        tween.m_parent = this;
        return true;
    }

    private void Place(float at, Tween? tween, Action? callback)
    {
        // Kept in order of start time (stable), so playing forward runs earlier entries first.
        int index = m_items.Count;
        while (index > 0 && m_items[index - 1].At > at) index--;
        m_items.Insert(index, new SequenceItem { At = at, Tween = tween, Callback = callback });
        float end = tween == null ? at : at + (float)tween.NestedDuration;
        if (end > m_duration) m_duration = end;
    }

    private void Shift(float seconds)
    {
        for (int i = 0; i < m_items.Count; i++)
        {
            var item = m_items[i];
            item.At += seconds;
            m_items[i] = item;
        }
        m_duration += seconds;
        m_lastAppendAt += seconds;
    }

    private protected override void OnReset()
    {
        m_items.Clear();
        m_lastAppendAt = 0f;
        m_head = -1f;
        m_lastLoop = -1;
    }

    // A sequence stops with the first of its objects to be destroyed, so its callbacks never act on a torn-down screen.
    internal override bool IsTargetGone
    {
        get
        {
            if (base.IsTargetGone) return true;
            for (int i = 0; i < m_items.Count; i++)
            {
                if (m_items[i].Tween is { IsTargetGone: true }) return true;
            }
            return false;
        }
    }

    internal int ItemCount => m_items.Count;

    internal Tween? NestedAt(int index) => m_items[index].Tween;

    internal void KillNested()
    {
        for (int i = 0; i < m_items.Count; i++)
        {
            var t = m_items[i].Tween;
            if (t == null) continue;
            t.m_killed = true;
            if (t is Sequence s) s.KillNested();
        }
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        float head = Math.Clamp(Easing.Evaluate(m_ease, progress), 0f, 1f) * m_duration;
        if (loop != m_lastLoop)
        {
            if (m_lastLoop >= 0)
            {
                // Close the pass that ended this frame at its boundary, so its last callbacks fire.
                bool wasBackward = m_loopType == LoopType.Yoyo && (m_lastLoop & 1) == 1;
                Seek(wasBackward ? 0f : m_duration);
                if (m_loopType != LoopType.Yoyo) RewindItems();
            }
            if ((loop & 1) == 0 || m_loopType != LoopType.Yoyo)
            {
                // A forward pass: nested tweens may complete again and callbacks at 0 fire again.
                m_head = -1f;
                for (int i = 0; i < m_items.Count; i++) m_items[i].Tween?.AllowNextCompletion();
            }
            m_lastLoop = loop;
        }
        Seek(head);
    }

    private protected override void RewindValues()
    {
        RewindItems();
        m_lastLoop = -1;
    }

    private protected override void Startup() { }

    private void RewindItems()
    {
        for (int i = m_items.Count - 1; i >= 0; i--) m_items[i].Tween?.Rewind();
        m_head = -1f;
    }

    private void Seek(float head)
    {
        if (head >= m_head)
        {
            for (int i = 0; i < m_items.Count; i++)
            {
                var item = m_items[i];
                if (item.Tween != null)
                {
                    if (head >= item.At) item.Tween.SeekNested(head - item.At);
                }
                else if (item.At > m_head && item.At <= head)
                {
                    item.Callback!();
                }
            }
        }
        else
        {
            for (int i = m_items.Count - 1; i >= 0; i--)
            {
                var t = m_items[i].Tween;
                if (t != null && t.Started) t.SeekNested(Math.Max(head - m_items[i].At, 0f));
            }
        }
        m_head = head;
    }
}
