namespace Engine.UI;

/// <summary>A list of listeners without arguments (a button's click, a toggle group's change).</summary>
public sealed class UIEvent
{
    private readonly List<Action> m_listeners = new(2);
    private Action[] m_snapshot = Array.Empty<Action>();
    private bool m_changed;

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action listener)
    {
        m_listeners.Add(listener);
        m_changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (m_listeners.Remove(listener)) m_changed = true;
    }

    public void RemoveAllListeners()
    {
        m_listeners.Clear();
        m_changed = true;
    }

    /// <summary>Calls every listener; a listener added or removed meanwhile takes effect from the next call.</summary>
    public void Invoke()
    {
        if (m_changed)
        {
            m_snapshot = m_listeners.ToArray();
            m_changed = false;
        }
        foreach (var l in m_snapshot)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Error($"event listener failed: {e}");
            }
        }
    }
}
