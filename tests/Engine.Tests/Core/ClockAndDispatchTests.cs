/*
 * Checks how the clock and the main-thread queue follow the frame loop, by stepping a TestWorld
 * and comparing the clock or a journal with the expected result.
 */
namespace Engine.Tests.Core;

public sealed class ClockAndDispatchTests
{
    [Fact]
    public void A_set_clock_runs_on_with_unscaled_frame_time_and_can_be_advanced()
    {
        using var world = new TestWorld();
        var start = new DateTimeOffset(2024, 2, 28, 23, 59, 59, TimeSpan.Zero);
        Clock.Set(start);
        // With scaled time stopped, the second gained over 60 frames can only come from unscaled
        // time.
        Time.TimeScale = 0f;

        world.Step(60);
        Assert.Equal(start.UtcDateTime.AddSeconds(1), Clock.UtcNow, TimeSpan.FromMilliseconds(1));

        Clock.Advance(TimeSpan.FromDays(1));
        world.Step(30);
        Assert.Equal(start.UtcDateTime.AddDays(1).AddSeconds(1.5), Clock.UtcNow, TimeSpan.FromMilliseconds(1));
        Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);
    }

    [Fact]
    public void Work_sent_from_another_thread_runs_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        world.Runtime.AfterUpdate.Add(() => journal.Add($"update@{Time.FrameCount}"));
        world.Step();

        var worker = new Thread(() => MainThreadDispatcher.Enqueue(() =>
        {
            journal.Add($"sent@{Time.FrameCount}:{Environment.CurrentManagedThreadId == mainThread}");
            MainThreadDispatcher.Enqueue(() => journal.Add($"follow-up@{Time.FrameCount}"));
        }));
        worker.Start();
        // Waiting for the worker ensures the work is queued before frame 2 begins.
        worker.Join();
        world.Step(3);

        // The follow-up is queued while frame 2 runs its queue, so it waits for frame 3; both run
        // ahead of their frame's update entry.
        Assert.Equal(new[] { "update@1", "sent@2:True", "update@2", "follow-up@3", "update@3", "update@4" }, journal);
    }
}
