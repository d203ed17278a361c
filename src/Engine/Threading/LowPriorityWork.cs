using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Work that nothing waits for soon (sounds made ahead, say) runs here, one item after another, on a thread the
/// system schedules below every other: it uses the cores the frame, the rasteriser and the workers the screen waits
/// for leave idle, and so never slows the start or a frame. On a busy machine it finishes later; on an idle one as
/// soon as on any worker. An item's result or failure comes back through its task.
/// </summary>
public static class LowPriorityWork
{
    // The weakest share Linux gives a thread of normal scheduling (nice 19).
    private const int LowestNice = 19;

    private static readonly BlockingCollection<Action> s_queue = new();
    private static int s_started;

    /// <summary>Queues <paramref name="work"/>; safe from any thread.</summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        s_queue.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        if (Interlocked.Exchange(ref s_started, 1) == 0) StartThread();
        return done.Task;
    }

    /// <summary>
    /// Starts the thread from a pool worker: starting a thread waits until the system first runs it, several ms on a
    /// busy machine, which the caller (a frame) should not wait; the queued items wait for it instead.
    /// </summary>
    private static void StartThread() => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        var thread = new Thread(() =>
        {
            LowerCallingThread();
            foreach (var item in s_queue.GetConsumingEnumerable()) item();
        })
        { IsBackground = true, Name = "low-priority work", Priority = ThreadPriority.Lowest };
        thread.Start();
    }, null);

    /// <summary>
    /// Linux keeps a nice value per thread, and the runtime's thread priority does not reach it there; elsewhere
    /// <see cref="ThreadPriority.Lowest"/> does the same. Raising one's own nice value needs no rights.
    /// </summary>
    internal static void LowerCallingThread()
    {
        Thread.CurrentThread.Priority = ThreadPriority.Lowest;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // PRIO_PROCESS with who 0 names the calling thread on Linux.
            if (setpriority(0, 0, LowestNice) != 0) Log.Info($"low-priority work runs at normal priority (setpriority failed, errno {Marshal.GetLastPInvokeError()})");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"low-priority work runs at normal priority ({e.Message})");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int prio);
}
