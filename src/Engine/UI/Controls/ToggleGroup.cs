/*
 * Holds registered toggles once each, in registration order, and reads their state live rather
 * than remembering which is on. NotifyToggleOn forces off the others, while IsOnlyOn and the
 * remaining queries scan the list.
 */
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> m_toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_toggles;

    internal void RegisterToggle(Toggle t)
    {
        if (!m_toggles.Contains(t)) m_toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => m_toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Walks a copy, so a toggle's callbacks may register or unregister toggles meanwhile.
        foreach (var t in m_toggles.ToArray())
        {
            if (t != on && t.IsOn) t.ForceOff(notify);
        }
    }

    /// <summary>
    /// Tests the others, not t itself: with no toggle on, the result is still true.
    /// </summary>
    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var other in m_toggles)
        {
            if (other != t && other.IsOn) return false;
        }
        return true;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in m_toggles)
        {
            if (t.IsOn) return true;
        }
        return false;
    }

    public Toggle? FirstActiveToggle()
    {
        foreach (var t in m_toggles)
        {
            if (t.IsOn) return t;
        }
        return null;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        bool old = AllowSwitchOff;
        // Raised while every toggle goes off, then restored to the caller's setting.
        AllowSwitchOff = true;
        foreach (var t in m_toggles.ToArray()) t.Set(false, notify);
        AllowSwitchOff = old;
    }
}
