/*
 * Listeners are kept in a list but called from an array copy, which Invoke renews only after a
 * change.
 */
namespace Engine.UI;

/// <summary>A list of listeners that take one value (a slider's value, a toggle's state, an input's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> m_listeners = new(2);
    private Action<T>[] m_snapshot = Array.Empty<Action<T>>();
    private bool m_changed;

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener)
    {
        m_listeners.Add(listener);
        m_changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out one equal entry, so a listener added twice still runs once per call.
        if (m_listeners.Remove(listener)) m_changed = true;
    }

    public void RemoveAllListeners()
    {
        m_listeners.Clear();
        m_changed = true;
    }

    public void Invoke(T value)
    {
        if (m_changed)
        {
            m_snapshot = m_listeners.ToArray();
            m_changed = false;
        }
        // The loop holds this array even if a nested Invoke replaces the field.
        foreach (var l in m_snapshot)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                // Logged here so the remaining listeners still run.
                Log.Error($"event listener failed: {e}");
            }
        }
    }
}
