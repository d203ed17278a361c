/*
 * Checks that LowPriorityWork runs queued items in order on another thread, returns results and
 * exceptions through tasks, and lowers the thread's priority on Linux.
 */
namespace Engine.Tests.Threading;

public sealed class LowPriorityWorkTests
{
    [Fact]
    public async Task Items_run_in_order_off_the_calling_thread_and_hand_back_results_and_failures()
    {
        int caller = Environment.CurrentManagedThreadId;
        var order = new List<int>();
        var first = LowPriorityWork.Run(() => { lock (order) order.Add(1); return Environment.CurrentManagedThreadId; });
        // The failure sits between two good items to show that it reaches its own task only and
        // does not stop the next one.
        var failing = LowPriorityWork.Run<int>(() => throw new InvalidOperationException("broken sound"));
        var last = LowPriorityWork.Run(() => { lock (order) order.Add(2); return "made"; });

        // The time limit turns a stuck worker into a failed test instead of a hung run.
        Assert.NotEqual(caller, await first.WaitAsync(TimeSpan.FromSeconds(30)));
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => failing.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal("broken sound", error.Message);
        Assert.Equal("made", await last.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public async Task On_linux_the_work_runs_at_the_weakest_nice_value()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Field 19 of a thread's stat line is its nice value; the name in brackets may hold spaces, so count after it.
        string stat = await LowPriorityWork.Run(() => File.ReadAllText("/proc/thread-self/stat")).WaitAsync(TimeSpan.FromSeconds(30));
        // Splitting starts after the bracket and space, at field 3, so field 19 has index 19 - 3 =
        // 16.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        Assert.Equal("19", fields[16]);
    }
}
