using System.Collections.Concurrent;

namespace Engine;

/// <summary>Hands work from other threads to the main thread, where it runs at the start of the next frame.</summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> s_queue = new();

    /// <summary>Queues an action; safe from any thread.</summary>
    public static void Enqueue(Action action) => s_queue.Enqueue(action);

    public static int PendingCount => s_queue.Count;

    internal static void RunPending()
    {
        // Only what was queued before this frame began runs now; later arrivals wait a frame.
        int n = s_queue.Count;
        while (n-- > 0 && s_queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"dispatched work failed: {e}");
            }
        }
    }

    internal static void Clear()
    {
        while (s_queue.TryDequeue(out _)) { }
    }
}
