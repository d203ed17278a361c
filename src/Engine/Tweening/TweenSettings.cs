namespace Engine.Tweening;

/// <summary>Fluent settings shared by every kind of tween; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.m_ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before starting (the start value is read when the wait ends).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween.Started) tween.m_delay = Math.Max(seconds, 0f);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.m_loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.m_loopType = loopType;
        return tween;
    }

    /// <summary>Unscaled time keeps playing while <see cref="Time.TimeScale"/> is 0 (pause menus).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.m_unscaled = unscaled;
        return tween;
    }

    /// <summary>Treats the end value as a change from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.m_relative = relative;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.m_target = target;
        return tween;
    }

    /// <summary>Returns this tween to the pool when it ends (see <see cref="Tweens.DefaultRecyclable"/>).</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween.m_recyclable = recyclable;
        return tween;
    }

    /// <summary>With false the tween stays when it ends, to be played again with <see cref="Tween.Restart"/>; kill it when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.m_autoKill = autoKill;
        return tween;
    }

    /// <summary>Called once, when the tween first plays (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_onStart = callback;
        return tween;
    }

    /// <summary>Called every time the tween shows a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_onUpdate = callback;
        return tween;
    }

    /// <summary>Called when the tween reaches its end (once, or each time a looping sequence replays it).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_onComplete = callback;
        return tween;
    }
}
