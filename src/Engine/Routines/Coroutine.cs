using System.Collections;

namespace Engine;

/// <summary>A running routine; yield it from another routine to wait for it, or pass it to StopCoroutine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> m_stack = new(2);
    internal object? m_wait;
    internal double m_waitUntil;
    internal int m_readyFrame;
    internal bool m_endOfFrame;
    internal bool m_unpaced;

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        m_stack.Push(routine);
    }

    public Behaviour? Owner { get; }

    /// <summary>Ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>Stopped from outside (or with its object) before its end.</summary>
    public bool WasStopped { get; internal set; }
}
