using Engine;

/// <summary>Continuations of platform tasks that must run on the main thread, between frames.</summary>
public static class TaskMainThreadExtensions
{
    public static void ContinueWithOnMainThread(this Task task, Action<Task> continuation) =>
        task.ContinueWith(t => MainThreadDispatcher.Enqueue(() => continuation(t)), TaskScheduler.Default);

    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation) =>
        task.ContinueWith(t => MainThreadDispatcher.Enqueue(() => continuation(t)), TaskScheduler.Default);
}
