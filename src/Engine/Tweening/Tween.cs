namespace Engine.Tweening;

/// <summary>
/// Something that changes over time: a value tween or a sequence of them. Its state at any moment is a
/// function of the time played so far, so frame lengths never add up to drift.
/// </summary>
public abstract class Tween
{
    internal float m_delay;
    internal float m_duration;
    internal int m_loops = 1;
    internal LoopType m_loopType;
    internal Ease m_ease;
    internal bool m_unscaled;
    internal bool m_relative;
    internal bool m_recyclable;
    internal object? m_target;
    internal Action? m_onStart;
    internal Action? m_onUpdate;
    internal Action? m_onComplete;
    internal Sequence? m_parent;
    internal bool m_killed;
    internal bool m_paused;
    internal bool m_autoKill = true;
    // The object and property a shortcut writes: a tween that starts on one stops the one already there.
    internal object? m_writes;
    internal TweenChannel m_channel;

    private double m_elapsed;
    private int m_createdFrame;
    private bool m_started;
    private bool m_completed;
    private bool m_completeFired;
    private double m_lastSeek = double.NaN;

    /// <summary>Seconds of one pass, without delay and loops.</summary>
    public float Duration => m_duration;

    public float Delay => m_delay;

    /// <summary>Number of passes; -1 loops for ever.</summary>
    public int Loops => m_loops;

    public LoopType LoopType => m_loopType;

    public Ease Ease => m_ease;

    /// <summary>Runs on unscaled time (ignores <see cref="Time.TimeScale"/>).</summary>
    public bool IsUnscaled => m_unscaled;

    /// <summary>What kill, complete and the is-tweening query look for; a destroyed target stops the tween.</summary>
    public object? Target => m_target;

    /// <summary>Not killed yet (a tween is killed when it ends, unless auto-kill is off).</summary>
    public bool IsActive => !m_killed;

    public bool IsPlaying => !m_killed && !m_paused;

    /// <summary>Reached its end (every loop played, or completed by hand).</summary>
    public bool IsComplete => m_completed;

    /// <summary>Seconds since it was made, delay included, on its own clock.</summary>
    public double Elapsed => m_elapsed;

    /// <summary>Delay plus every pass; infinity when looping for ever.</summary>
    public double TotalDuration => m_loops < 0 ? double.PositiveInfinity : m_delay + (double)m_duration * m_loops;

    // A nested tween with endless loops plays once: a sequence must have an end.
    internal double NestedDuration => m_delay + (double)m_duration * Math.Max(m_loops, 1);

    internal bool Started => m_started;

    /// <summary>Stops the tween where it is, or first jumps to its end (and calls its completion) when asked.</summary>
    public void Kill(bool complete = false)
    {
        if (m_killed || m_parent != null) return;
        if (complete) Finish();
        m_killed = true;
    }

    /// <summary>
    /// Jumps to the end and calls the completion; the tween then stops, unless auto-kill is off (it then
    /// waits for <see cref="Restart"/>). An endless loop ends after its first pass.
    /// </summary>
    public void Complete()
    {
        if (m_killed || m_parent != null) return;
        Finish();
        if (m_autoKill) m_killed = true;
    }

    /// <summary>Plays again from the start values read the first time (callbacks included, apart from the start).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (m_killed || m_parent != null) return;
        if (m_started) Rewind();
        m_elapsed = includeDelay ? 0 : m_delay;
        m_completed = false;
        m_completeFired = false;
        m_paused = false;
        m_createdFrame = Time.FrameCount;
    }

    public void Pause() => m_paused = true;

    public void Play() => m_paused = false;

    internal void ResetState()
    {
        m_delay = 0;
        m_duration = 0;
        m_loops = 1;
        m_loopType = LoopType.Restart;
        m_ease = Ease.Linear;
        m_unscaled = false;
        m_relative = false;
        m_recyclable = false;
        m_target = null;
        m_onStart = null;
        m_onUpdate = null;
        m_onComplete = null;
        m_parent = null;
        m_killed = false;
        m_paused = false;
        m_autoKill = true;
        m_writes = null;
        m_channel = TweenChannel.None;
        m_elapsed = 0;
        m_started = false;
        m_completed = false;
        m_completeFired = false;
        m_lastSeek = double.NaN;
        m_createdFrame = Time.FrameCount;
        OnReset();
    }

    internal virtual bool IsTargetGone => m_target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    internal bool MatchesTarget(object target) =>
        ReferenceEquals(m_target, target) || (target is GameObject g && m_target is Component c && ReferenceEquals(c.GameObject, g));

    /// <summary>Whether this tween, or one nested in it, writes a property that <paramref name="other"/> (or one nested in it) writes.</summary>
    internal bool SharesWriteWith(Tween other)
    {
        if (this is Sequence mine)
        {
            for (int i = 0; i < mine.ItemCount; i++)
            {
                if (mine.NestedAt(i) is { } nested && nested.SharesWriteWith(other)) return true;
            }
            return false;
        }
        if (other is Sequence theirs)
        {
            for (int i = 0; i < theirs.ItemCount; i++)
            {
                if (theirs.NestedAt(i) is { } nested && SharesWriteWith(nested)) return true;
            }
            return false;
        }
        return (m_channel & other.m_channel) != 0 && ReferenceEquals(m_writes, other.m_writes);
    }

    /// <summary>The object the tween's own setters write to, when it writes to nothing else; null when not known.</summary>
    private protected virtual object? WrittenObject => null;

    /// <summary>Clears what a subclass keeps between uses (the tween may be reused from a pool).</summary>
    private protected abstract void OnReset();

    /// <summary>Reads start values; called once, when the tween first plays (after its delay).</summary>
    private protected virtual void Startup() { }

    /// <summary>Shows the tween in pass <paramref name="loop"/> at raw progress <paramref name="progress"/> (0..1, already turned round for a yoyo's backward pass).</summary>
    private protected abstract void ApplyAt(int loop, float progress);

    /// <summary>Returns the tween to its start values without callbacks (a restarting sequence replays it).</summary>
    internal void Rewind()
    {
        RewindValues();
        m_lastSeek = 0;
        m_completeFired = false;
    }

    private protected virtual void RewindValues()
    {
        if (m_started) ApplyShown(0, 0f);
    }

    internal void AllowNextCompletion() => m_completeFired = false;

    /// <summary>One frame of a tween the runner plays directly.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta, int frame)
    {
        if (m_paused || m_completed) return;
        if (IsTargetGone)
        {
            m_killed = true;
            return;
        }
        // Made during this frame: it shows its start now and starts counting next frame.
        if (frame != m_createdFrame) m_elapsed += m_unscaled ? unscaledDelta : scaledDelta;
        if (m_elapsed < m_delay) return;
        if (!m_started) TweenRunner.Current.StopOtherWriters(this);
        EnsureStarted();
        double played = m_elapsed - m_delay;
        if (played >= TotalDuration - m_delay)
        {
            Finish();
            if (m_autoKill) m_killed = true;
            return;
        }
        GotoTime(played);
        m_onUpdate?.Invoke();
    }

    /// <summary>Shows the tween at <paramref name="local"/> seconds into its slot in a sequence (its delay included).</summary>
    internal void SeekNested(double local)
    {
        double inner = local - m_delay;
        if (inner < 0)
        {
            if (!m_started) return;
            inner = 0;
        }
        if (IsTargetGone) return;
        EnsureStarted();
        double length = (double)m_duration * Math.Max(m_loops, 1);
        if (inner >= length)
        {
            if (m_lastSeek == length) return;
            m_lastSeek = length;
            GotoEnd(Math.Max(m_loops, 1));
            m_onUpdate?.Invoke();
            if (!m_completeFired)
            {
                m_completeFired = true;
                m_completed = true;
                m_onComplete?.Invoke();
            }
            return;
        }
        if (inner == m_lastSeek) return;
        m_lastSeek = inner;
        GotoTime(inner);
        m_onUpdate?.Invoke();
    }

    private void EnsureStarted()
    {
        if (m_started) return;
        m_started = true;
        Startup();
        m_onStart?.Invoke();
    }

    private void Finish()
    {
        if (m_completed || IsTargetGone) return;
        EnsureStarted();
        GotoEnd(m_loops < 0 ? 1 : m_loops);
        m_onUpdate?.Invoke();
        m_completed = true;
        m_completeFired = true;
        m_onComplete?.Invoke();
    }

    private void GotoEnd(int loops)
    {
        int last = Math.Max(loops, 1) - 1;
        bool backward = m_loopType == LoopType.Yoyo && (last & 1) == 1;
        ApplyShown(last, backward ? 0f : 1f);
    }

    private void GotoTime(double played)
    {
        int loops = m_loops < 0 ? int.MaxValue : Math.Max(m_loops, 1);
        if (m_duration <= 0)
        {
            GotoEnd(loops == int.MaxValue ? 1 : loops);
            return;
        }
        double passes = played / m_duration;
        if (passes >= loops)
        {
            GotoEnd(loops);
            return;
        }
        int loop = (int)Math.Min(Math.Floor(passes), int.MaxValue - 1);
        float progress = (float)(passes - loop);
        if (m_loopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
        ApplyShown(loop, progress);
    }

    /// <summary>
    /// Applies the values; written to an object that is not shown (inactive in the hierarchy) they change
    /// nothing drawn or hit, so they do not ask for a redraw: a looping tween on a hidden screen leaves a still
    /// screen still. Showing the object again asks for one. Callbacks and setters of the caller's own are not
    /// covered: they may change shown things.
    /// </summary>
    private void ApplyShown(int loop, float progress)
    {
        if (!IsTargetHidden)
        {
            ApplyAt(loop, progress);
            return;
        }
        long before = Runtime.s_changes, coveredBefore = Runtime.s_coveredChanges;
        ApplyAt(loop, progress);
        Runtime.s_changes = before;
        Runtime.s_coveredChanges = coveredBefore;
    }

    private bool IsTargetHidden => WrittenObject switch
    {
        Component c => !c.GameObject.ActiveInHierarchy,
        GameObject g => !g.ActiveInHierarchy,
        _ => false,
    };
}
