namespace Engine;

/// <summary>A piece of work that finishes on a later frame; a routine can wait for it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? m_completed;

    /// <summary>0..1.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Runs when the operation finishes (at once if it already has).</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else m_completed += value;
        }
        remove => m_completed -= value;
    }

    internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var callback = m_completed;
        m_completed = null;
        callback?.Invoke(this);
    }
}
