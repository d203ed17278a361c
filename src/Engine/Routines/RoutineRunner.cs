/*
 * Drives iterator-based routines from one list, in the order they were started. Start runs a
 * routine up to its first wait; after that ResumeFrameWaits and ResumeEndOfFrame pick out those
 * whose wait is over. All three go through Step, which advances the innermost iterator and records
 * the next wait on the Coroutine. Finish only marks a routine and clears its state, leaving the
 * entry listed until a resume pass sweeps it, so indexes hold while routine code stops other
 * routines.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Resumes routines on the main thread: after the behaviours' Update for frame waits, after drawing
/// for end-of-frame waits. A routine runs at once up to its first wait when started.
/// </summary>
public sealed class RoutineRunner
{
    private static readonly Predicate<Coroutine> s_isFinished = c => c.IsFinished;
    private readonly List<Coroutine> m_running = new(64);
    /// <summary>
    /// Number of the latest end-of-frame pass; Step stores it in a routine that starts such a wait,
    /// so that only a later pass resumes it.
    /// </summary>
    private int m_endOfFramePass;

    /// <summary>
    /// Includes finished routines that no resume pass has swept yet.
    /// </summary>
    public int Count => m_running.Count;

    public Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The refused routine comes back already finished, so a routine that yields it carries on
        // instead of waiting forever. A null owner skips this check.
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warning($"routine not started: '{owner.Name}' is inactive");
            co.IsFinished = true;
            co.WasStopped = true;
            return co;
        }
        // Listed and counted before Step, because the routine may end inside that first step and
        // Finish then lowers the owner's count.
        m_running.Add(co);
        if (owner != null) owner.m_routineCount++;
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsFinished) return;
        Finish(co, stopped: true);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.m_routineCount == 0) return;
        for (int i = 0; i < m_running.Count; i++)
        {
            var co = m_running[i];
            if (co.Owner == owner && !co.IsFinished) Finish(co, stopped: true);
        }
    }

    /// <summary>Stops every routine (the runtime is shutting down).</summary>
    public void StopEverything()
    {
        for (int i = 0; i < m_running.Count; i++)
        {
            if (!m_running[i].IsFinished) Finish(m_running[i], stopped: true);
        }
        m_running.Clear();
    }

    /// <summary>Resumes the routines whose frame wait is over (the phase after Update).</summary>
    internal void ResumeFrameWaits()
    {
        int frame = Time.FrameCount;
        // Routines started during this pass are appended beyond this count; they have already run
        // to their first wait.
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = m_running[i];
            // A routine that yields in frame 10 has m_readyFrame 11, so even a zero-second wait
            // lasts until frame 11.
            if (co.IsFinished || co.m_endOfFrame || frame < co.m_readyFrame) continue;
            if (!WaitIsOver(co)) continue;
            co.m_wait = null;
            Step(co);
        }
        m_running.RemoveAll(s_isFinished);
    }

    /// <summary>True while a routine waits for the end of the frame (it may read what the frame drew, so the frame is drawn).</summary>
    internal bool HasEndOfFrameWaits
    {
        get
        {
            for (int i = 0; i < m_running.Count; i++)
            {
                // Finish leaves m_endOfFrame set, so a finished entry still in the list has to be
                // ruled out by IsFinished.
                if (m_running[i] is { IsFinished: false, m_endOfFrame: true }) return true;
            }
            return false;
        }
    }

    /// <summary>True while a routine waits for the next frame with <see cref="WaitForUnpacedFrame"/>.</summary>
    internal bool HasUnpacedWaits
    {
        get
        {
            for (int i = 0; i < m_running.Count; i++)
            {
                if (m_running[i] is { IsFinished: false, m_unpaced: true }) return true;
            }
            return false;
        }
    }

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        m_endOfFramePass++;
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = m_running[i];
            // Here m_waitUntil holds a pass number, not a time: a wait begun during pass 5 stores
            // 5, is skipped by pass 5 and resumes in pass 6.
            if (co.IsFinished || !co.m_endOfFrame || co.m_waitUntil >= m_endOfFramePass) continue;
            co.m_endOfFrame = false;
            Step(co);
        }
        m_running.RemoveAll(s_isFinished);
    }

    private static bool WaitIsOver(Coroutine co)
    {
        switch (co.m_wait)
        {
            case null:
                return true;
            case WaitForSeconds:
                return Time.Elapsed >= co.m_waitUntil;
            case WaitForSecondsRealtime:
                return Time.UnscaledElapsed >= co.m_waitUntil;
            // If the awaited routine stands earlier in the list and ends in this pass, the waiter
            // can resume in the same frame; otherwise it resumes in a later one.
            case Coroutine other:
                return other.IsFinished;
            case WaitUntil until:
                return until.Condition();
            case WaitWhile whileWait:
                return !whileWait.Condition();
            case CustomYieldInstruction custom:
                return !custom.KeepWaiting;
            case AsyncOperation op:
                return op.IsDone;
            // A yielded object of an unrecognised type acts as a one-frame wait.
            default:
                return true;
        }
    }

    /// <summary>
    /// Advances the routine until it waits or ends. Entering or leaving a nested iterator, or
    /// yielding a Coroutine or AsyncOperation that is already done, loops on within the same frame.
    /// </summary>
    private void Step(Coroutine co)
    {
        while (!co.IsFinished)
        {
            var top = co.m_stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine of '{co.Owner?.Name ?? "engine"}' failed: {e}");
                // A failure in a nested iterator ends the whole routine, without passing the
                // exception to the outer ones. The check covers a routine that was stopped during
                // the step before it threw.
                if (!co.IsFinished) Finish(co, stopped: false);
                return;
            }

            // The step itself may have stopped this routine (it deactivated or destroyed its owner).
            if (co.IsFinished) return;

            if (!more)
            {
                co.m_stack.Pop();
                if (co.m_stack.Count == 0)
                {
                    Finish(co, stopped: false);
                    return;
                }
                continue;
            }

            object? current = top.Current;
            co.m_readyFrame = Time.FrameCount + 1;
            co.m_unpaced = false;
            switch (current)
            {
                case null:
                    co.m_wait = null;
                    return;
                case WaitForUnpacedFrame:
                    co.m_wait = null;
                    co.m_unpaced = true;
                    return;
                case IEnumerator nested:
                    co.m_stack.Push(nested);
                    continue;
                case WaitForSeconds seconds:
                    co.m_wait = seconds;
                    // The deadline is fixed at the yield: 0.5 seconds yielded at 12.0 gives 12.5,
                    // and the first pass at or after that resumes it.
                    co.m_waitUntil = Time.Elapsed + seconds.Seconds;
                    return;
                case WaitForSecondsRealtime real:
                    co.m_wait = real;
                    co.m_waitUntil = Time.UnscaledElapsed + real.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.m_endOfFrame = true;
                    co.m_waitUntil = m_endOfFramePass;
                    return;
                case Coroutine other when other.IsFinished:
                    continue;
                case AsyncOperation op when op.IsDone:
                    continue;
                // Conditions, custom waits and unfinished operations land here; they are first
                // tested next frame, even if already true.
                default:
                    co.m_wait = current;
                    return;
            }
        }
    }

    /// <summary>
    /// Must run once per routine, hence the IsFinished checks before it: a second call would lower
    /// the owner's count again and make StopAll return early with routines still running.
    /// </summary>
    private static void Finish(Coroutine co, bool stopped)
    {
        co.IsFinished = true;
        co.WasStopped = stopped;
        co.m_stack.Clear();
        co.m_wait = null;
        if (co.Owner != null) co.Owner.m_routineCount--;
    }
}
