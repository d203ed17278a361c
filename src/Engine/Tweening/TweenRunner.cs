namespace Engine.Tweening;

/// <summary>Plays the current runtime's tweens once a frame, after Update and the frame's routines.</summary>
internal sealed class TweenRunner
{
    private static TweenRunner? s_current;

    private readonly Runtime m_runtime;
    private readonly List<Tween> m_tweens = new(64);

    static TweenRunner()
    {
        StaticReset.Register(static () =>
        {
            s_current = null;
            TweenPool.Clear();
        });
    }

    private TweenRunner(Runtime runtime)
    {
        m_runtime = runtime;
        runtime.TweenTick = Tick;
    }

    /// <summary>The runner of the current runtime, made (and hooked into its frame) on first use.</summary>
    public static TweenRunner Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (s_current == null || s_current.m_runtime != runtime) s_current = new TweenRunner(runtime);
            return s_current;
        }
    }

    /// <summary>The current runtime's runner if one was made, without making one.</summary>
    public static TweenRunner? Existing =>
        s_current != null && Runtime.HasCurrent && s_current.m_runtime == Runtime.Current ? s_current : null;

    public List<Tween> Tweens => m_tweens;

    public void Add(Tween tween) => m_tweens.Add(tween);

    private void Tick()
    {
        float scaled = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        int frame = Time.FrameCount;
        // Tweens made by callbacks during this pass wait for the next frame.
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = m_tweens[i];
            if (tween.m_killed || tween.m_parent != null) continue;
            try
            {
                tween.Advance(scaled, unscaled, frame);
            }
            catch (Exception e)
            {
                tween.m_killed = true;
                Log.Error($"tween stopped after an error: {e}");
            }
        }
        Compact();
    }

    /// <summary>
    /// One writer per property: a tween that starts playing stops every other live tween that writes a
    /// property it writes (left where it is, without its completion).
    /// </summary>
    internal void StopOtherWriters(Tween starting)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var other = m_tweens[i];
            if (other == starting || other.m_killed || other.m_parent != null) continue;
            if (starting.SharesWriteWith(other)) other.m_killed = true;
        }
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var tween = m_tweens[i];
            if (tween.m_parent != null) continue; // its sequence plays it now
            if (tween.m_killed)
            {
                if (tween is Sequence sequence) sequence.KillNested();
                if (tween.m_recyclable) TweenPool.Return(tween);
                continue;
            }
            m_tweens[kept++] = tween;
        }
        if (kept < m_tweens.Count) m_tweens.RemoveRange(kept, m_tweens.Count - kept);
    }
}
