namespace Engine.Animation;

/// <summary>
/// Methods that animation events can call by name on the animated object's components, registered once per
/// component type (for example <c>Register&lt;Panel&gt;("OnAnimationPanelClose", p =&gt; p.OnAnimationPanelClose())</c>).
/// An event naming a handler calls it on every component of the object of that type, in component order.
/// Registrations describe code, not game state, so they survive a new runtime.
/// </summary>
public static class AnimationEventHandlers
{
    private sealed record Entry(Type ComponentType, Action<Component> Handler);

    private static readonly Dictionary<string, List<Entry>> s_handlers = new(StringComparer.Ordinal);

    /// <summary>Lets events named <paramref name="name"/> call <paramref name="handler"/> on components of type <typeparamref name="T"/>.</summary>
    public static void Register<T>(string name, Action<T> handler) where T : Component
    {
        lock (s_handlers)
        {
            if (!s_handlers.TryGetValue(name, out var list)) s_handlers[name] = list = new List<Entry>(1);
            list.RemoveAll(e => e.ComponentType == typeof(T));
            list.Add(new Entry(typeof(T), c => handler((T)c)));
        }
    }

    /// <summary>Calls the handler named <paramref name="name"/> on every matching component of <paramref name="target"/>; false when none took it.</summary>
    public static bool Invoke(GameObject target, string name)
    {
        List<Entry>? list;
        lock (s_handlers)
        {
            if (!s_handlers.TryGetValue(name, out list)) return false;
        }
        bool handled = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            for (int k = 0; k < list.Count; k++)
            {
                if (!list[k].ComponentType.IsInstanceOfType(c)) continue;
                list[k].Handler(c);
                handled = true;
            }
        }
        return handled;
    }
}
