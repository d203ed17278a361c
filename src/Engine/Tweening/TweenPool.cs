namespace Engine.Tweening;

/// <summary>Finished tweens marked recyclable wait here to be reused, so making tweens stops allocating.</summary>
internal static class TweenPool
{
    private static readonly Dictionary<Type, Stack<Tween>> s_free = new();

    public static T Obtain<T>(Func<T> make) where T : Tween
    {
        T tween = s_free.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : make();
        tween.ResetState();
        tween.m_recyclable = Tweens.DefaultRecyclable;
        return tween;
    }

    public static void Return(Tween tween)
    {
        if (tween is Sequence sequence)
        {
            for (int i = 0; i < sequence.ItemCount; i++)
            {
                var nested = sequence.NestedAt(i);
                if (nested is { m_recyclable: true }) Return(nested);
            }
        }
        tween.ResetState();
        tween.m_killed = true; // a stale handle sees a dead tween until it is handed out again
        var type = tween.GetType();
        if (!s_free.TryGetValue(type, out var stack))
        {
            stack = new Stack<Tween>();
            s_free[type] = stack;
        }
        stack.Push(tween);
    }

    public static void Clear() => s_free.Clear();
}
