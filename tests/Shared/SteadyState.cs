namespace TestSupport;

/// <summary>Measures what steady frames allocate once the process has settled.</summary>
internal static class SteadyState
{
    /// <summary>
    /// Bytes allocated on this thread by <paramref name="run"/>, the least of up to five tries with a rest
    /// between them: the runtime's background recompilation of hot methods can allocate on this thread
    /// the first time a method is promoted, which is warm-up, not a frame's cost. An allocation the
    /// frames themselves make shows in every try.
    /// </summary>
    public static long AllocatedOnceWarm(Action run)
    {
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 5 && least > 0; attempt++)
        {
            if (attempt > 0) Thread.Sleep(150);
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
