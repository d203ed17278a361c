namespace Engine.Tweening;

/// <summary>Makes tweens and sequences, and finds, kills or completes them by target.</summary>
public static class Tweens
{
    private static readonly object s_noTarget = new();

    static Tweens()
    {
        StaticReset.Register(static () =>
        {
            DefaultRecyclable = false;
            DefaultEase = Ease.OutQuad;
        });
    }

    /// <summary>
    /// Whether new tweens go back to a pool when they end, to be handed out again. Keeps steady play
    /// free of allocation, but a handle kept after its tween ended may then point at another tween.
    /// </summary>
    public static bool DefaultRecyclable { get; set; }

    /// <summary>The ease a new value tween starts with (sequences start linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens a value from what <paramref name="getter"/> reads when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!TweenMath<T>.IsSupported) throw new NotSupportedException($"tweens cannot animate {typeof(T).Name} values");
        var tween = NewTweener<T>();
        tween.Setup(getter, setter, endValue, Math.Max(duration, 0f));
        return Register(tween);
    }

    /// <summary>A value tween on <paramref name="state"/> whose accessors capture nothing (what the shortcuts use).</summary>
    internal static Tweener<T> To<T>(object state, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, TweenChannel channel) where T : struct
    {
        var tween = NewTweener<T>();
        tween.Setup(state, getter, setter, endValue, Math.Max(duration, 0f));
        tween.m_writes = state;
        tween.m_channel = channel;
        return Register(tween);
    }

    /// <summary>An empty sequence, playing from the next frame.</summary>
    public static Sequence Sequence()
    {
        var sequence = TweenPool.Obtain(static () => new Sequence());
        return Register(sequence);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tweener<float> DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = NewTweener<float>();
        tween.Setup(s_noTarget, static _ => 0f, static (_, _) => { }, 0f, Math.Max(delay, 0f));
        tween.m_target = null;
        tween.m_ease = Ease.Linear;
        tween.m_unscaled = unscaled;
        tween.m_onComplete = callback;
        return Register(tween);
    }

    internal static PathTweener NewPath() => TweenPool.Obtain(static () => new PathTweener());

    internal static T Register<T>(T tween) where T : Tween
    {
        TweenRunner.Current.Add(tween);
        return tween;
    }

    private static Tweener<T> NewTweener<T>() where T : struct
    {
        var tween = TweenPool.Obtain(static () => new Tweener<T>());
        tween.m_ease = DefaultEase;
        return tween;
    }

    /// <summary>Kills every tween, first completing them when asked.</summary>
    public static void KillAll(bool complete = false)
    {
        var list = TweenRunner.Existing?.Tweens;
        if (list == null) return;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (t.m_parent == null) t.Kill(complete);
        }
    }

    /// <summary>
    /// Kills the tweens of <paramref name="target"/> (a game object also matches the tweens of its
    /// components), first completing them when asked; returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var list = TweenRunner.Existing?.Tweens;
        if (list == null) return 0;
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (t.m_killed || t.m_parent != null || !t.MatchesTarget(target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Jumps the tweens of <paramref name="target"/> to their end and stops them; returns how many.</summary>
    public static int Complete(object target) => Kill(target, complete: true);

    /// <summary>Whether a live tween has <paramref name="target"/> (or, for a game object, one of its components) as its target.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var list = TweenRunner.Existing?.Tweens;
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.m_killed && t.m_parent == null && !t.IsTargetGone && t.MatchesTarget(target)) return true;
        }
        return false;
    }

    /// <summary>Live tweens and sequences played by the runner (nested ones not counted).</summary>
    public static int ActiveCount
    {
        get
        {
            var list = TweenRunner.Existing?.Tweens;
            if (list == null) return 0;
            int n = 0;
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].m_killed && list[i].m_parent == null) n++;
            }
            return n;
        }
    }
}
