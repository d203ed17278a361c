namespace Engine.Animation;

/// <summary>Advances the current runtime's enabled animators once a frame, after Update and the frame's routines.</summary>
internal sealed class AnimatorRunner
{
    private static AnimatorRunner? s_current;

    private readonly Runtime m_runtime;
    private readonly List<Animator?> m_animators = new(16);
    private bool m_hasGaps;

    static AnimatorRunner() => StaticReset.Register(static () => s_current = null);

    private AnimatorRunner(Runtime runtime)
    {
        m_runtime = runtime;
        runtime.AnimatorTick = Tick;
    }

    public static AnimatorRunner Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (s_current == null || s_current.m_runtime != runtime) s_current = new AnimatorRunner(runtime);
            return s_current;
        }
    }

    public void Add(Animator animator)
    {
        if (!m_animators.Contains(animator)) m_animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        int i = m_animators.IndexOf(animator);
        if (i < 0) return;
        // Emptied, not removed: the list may be in the middle of a tick.
        m_animators[i] = null;
        m_hasGaps = true;
    }

    private void Tick()
    {
        float scaled = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        // Animators enabled by an event during this pass start counting next frame.
        int count = m_animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = m_animators[i];
            if (animator == null) continue;
            try
            {
                animator.Advance(animator.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Error($"animator of '{animator.GameObject.Name}' failed: {e}");
            }
        }
        if (m_hasGaps)
        {
            m_animators.RemoveAll(static a => a == null);
            m_hasGaps = false;
        }
    }
}
