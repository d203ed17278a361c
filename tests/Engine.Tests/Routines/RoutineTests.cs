/*
 * Checks when coroutines start, resume and end, counted in frames. StartCoroutine runs a routine
 * at once up to its first yield; TestWorld.Step then plays frames, and the routines note
 * Time.FrameCount in a journal or list that is compared at the end. Frame numbers begin at 1 with
 * the first step, so a routine started before any step starts in frame 0. Some tests start theirs
 * from RoutineHost.OnUpdate, because the place within the frame matters there. The later tests
 * cover endings: stopping, a lost owner, an exception and an inactive object.
 */
using System.Collections;
using Engine.Tests.Core;

namespace Engine.Tests.Routines;

public sealed class RoutineTests
{
    private static RoutineHost MakeHost(List<string>? journal = null, RectTransform? parent = null) =>
        new GameObject("Host", parent).AddComponent(new RoutineHost { Journal = journal });

    /// <summary>
    /// Notes its start and each resume, so the journal shows the frame and, next to the host's
    /// Update entries, the order within it.
    /// </summary>
    private static IEnumerator YieldNullThrice(List<string> journal)
    {
        journal.Add($"begin@{Time.FrameCount}");
        for (int i = 0; i < 3; i++)
        {
            yield return null;
            journal.Add($"resume@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Yielding_null_resumes_on_each_following_frame_after_update()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var host = MakeHost(journal);
        world.Step();
        host.OnUpdate = () =>
        {
            host.StartCoroutine(YieldNullThrice(journal));
            // The hook clears itself; otherwise each later Update would start another routine.
            host.OnUpdate = null;
        };

        // These are frames 2 to 6. The routine begins inside Update of frame 2, resumes after
        // Update in 3, 4 and 5, and has ended by frame 6.
        world.Step(5);

        Assert.Equal(
            new[] { "Update@1", "Update@2", "begin@2", "Update@3", "resume@3", "Update@4", "resume@4", "Update@5", "resume@5", "Update@6" },
            journal);
    }

    /// <summary>
    /// Yields whatever wait it is given and notes the frame once it is over; an empty list means
    /// the wait never ended.
    /// </summary>
    private static IEnumerator WaitThenNote(object wait, List<int> resumedAt)
    {
        yield return wait;
        resumedAt.Add(Time.FrameCount);
    }

    /// <summary>
    /// Kind of wait, time scale, and frames until it ends, with -1 for never. Half a second is 30
    /// frames, so a frame lasts 1/60 s. Double speed halves that to 15, and scale 0 stops scaled
    /// time but not real time.
    /// </summary>
    public static TheoryData<string, float, int> TimedWaits => new()
    {
        { "seconds", 1f, 30 },
        { "seconds", 2f, 15 },
        { "seconds", 0f, -1 },
        { "realtime", 1f, 30 },
        { "realtime", 0f, 30 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void Half_a_second_waits_count_scaled_or_real_frames(string kind, float timeScale, int expectedFrames)
    {
        using var world = new TestWorld();
        var host = MakeHost();
        world.Step(3);
        Time.TimeScale = timeScale;
        var resumedAt = new List<int>();
        object wait = kind == "seconds" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
        int startFrame = Time.FrameCount;
        host.StartCoroutine(WaitThenNote(wait, resumedAt));

        // 90 frames are three times the longest expected wait, so a wait still open by then counts
        // as never ending.
        world.Step(90);

        if (expectedFrames < 0) Assert.Empty(resumedAt);
        else Assert.Equal(new[] { startFrame + expectedFrames }, resumedAt);
    }

    [Fact]
    public void End_of_frame_resumes_in_the_same_frame_after_drawing()
    {
        using var world = new TestWorld();
        var host = MakeHost();
        int? frameAtResume = null, drawnFramesAtResume = null;
        int startFrame = 0, drawnFramesAtStart = 0;
        host.OnUpdate = () =>
        {
            host.OnUpdate = null;
            startFrame = Time.FrameCount;
            // Taken during Update, before this frame is drawn. One more drawn frame at the resume,
            // with the same frame number, puts the resume after drawing.
            drawnFramesAtStart = world.Backend.Recorder.FrameCount;
            host.StartCoroutine(Routine());
        };

        IEnumerator Routine()
        {
            yield return WaitForEndOfFrame.Instance;
            frameAtResume = Time.FrameCount;
            drawnFramesAtResume = world.Backend.Recorder.FrameCount;
        }

        world.Step(2);

        Assert.Equal(startFrame, frameAtResume);
        Assert.Equal(drawnFramesAtStart + 1, drawnFramesAtResume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Condition_waits_resume_on_the_first_frame_the_condition_allows(bool until)
    {
        using var world = new TestWorld();
        var host = MakeHost();
        bool flag = false;
        var resumedAt = new List<int>();
        // Both waits express the same condition from opposite sides, so they must resume in the
        // same frame.
        host.StartCoroutine(WaitThenNote(until ? new WaitUntil(() => flag) : new WaitWhile(() => !flag), resumedAt));

        world.Step(5);
        Assert.Empty(resumedAt);
        flag = true;
        world.Step(3);

        // Frames 1 to 5 see the flag unset. It is set between steps, so frame 6 is the first to
        // see it, and the routine resumes just once.
        Assert.Equal(new[] { 6 }, resumedAt);
    }

    /// <summary>
    /// Started in frame s, it notes its name in frame s + count; with a count of 0 it would do so
    /// at once.
    /// </summary>
    private static IEnumerator Frames(int count, List<string> journal, string name)
    {
        for (int i = 0; i < count; i++) yield return null;
        journal.Add($"{name}@{Time.FrameCount}");
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine_run_in_sequence()
    {
        using var world = new TestWorld();
        var host = MakeHost();
        var journal = new List<string>();

        IEnumerator Outer()
        {
            yield return Frames(2, journal, "nested");
            var other = host.StartCoroutine(Frames(3, journal, "other"));
            yield return other;
            journal.Add($"outer@{Time.FrameCount}");
            yield return other; // already finished: no wait
            journal.Add($"again@{Time.FrameCount}");
        }

        var outer = host.StartCoroutine(Outer());
        world.Step(8);

        // The nested routine ends in frame 2 and Outer goes on in that same frame, starting
        // "other", which ends at 2 + 3 = 5. Waiting on a separately started routine costs one more
        // frame, so Outer resumes in 6.
        Assert.Equal(new[] { "nested@2", "other@5", "outer@6", "again@6" }, journal);
        Assert.True(outer.IsFinished);
        Assert.False(outer.WasStopped);
    }

    [Fact]
    public void A_routine_waits_for_an_asynchronous_operation()
    {
        using var world = new TestWorld();
        world.Runtime.RegisterScene("Slow", _ => Steps());
        static IEnumerator Steps()
        {
            yield return 0.5f;
            yield return 1f;
        }
        var host = MakeHost();
        // Loading the scene would otherwise take the host away, and its waiting routine with it.
        host.GameObject.DontDestroyOnLoad();
        var resumedAt = new List<int>();
        AsyncOperation? op = null;
        host.OnUpdate = () =>
        {
            host.OnUpdate = null;
            op = world.Runtime.LoadSceneAsync("Slow");
            host.StartCoroutine(WaitThenNote(op, resumedAt));
        };

        world.Step(6);

        Assert.True(op!.IsDone);
        // The load begins in Update of frame 1 and the waiting routine resumes in frame 4, well
        // within the six steps.
        Assert.Equal(new[] { 4 }, resumedAt);
    }

    [Fact]
    public void A_stopped_routine_never_resumes()
    {
        using var world = new TestWorld();
        var host = MakeHost();
        var journal = new List<string>();
        // Left alone, this would note "done@3"; it is stopped after frame 1, and the steps below
        // run past frame 3.
        var co = host.StartCoroutine(Frames(3, journal, "done"));
        world.Step();

        host.StopCoroutine(co);
        world.Step(5);

        Assert.Empty(journal);
        Assert.True(co.IsFinished);
        Assert.True(co.WasStopped);
        // The runtime must also let go of a stopped routine, not just skip it.
        Assert.Equal(0, world.Runtime.Routines.Count);
    }

    /// <summary>
    /// Each ending reaches the owner by another way: directly, through its parent, by destruction,
    /// or when the behaviour is already disabled as its object is deactivated.
    /// </summary>
    public static TheoryData<string> OwnerEndings => new() { "deactivate", "deactivate parent", "destroy", "disable then deactivate" };

    [Theory]
    [MemberData(nameof(OwnerEndings))]
    public void A_routine_stops_with_its_owner(string ending)
    {
        using var world = new TestWorld();
        var parent = new GameObject("Panel");
        var host = MakeHost(parent: parent.Transform);
        var journal = new List<string>();
        var co = host.StartCoroutine(Frames(3, journal, "done"));
        world.Step();

        switch (ending)
        {
            case "deactivate": host.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": GameObject.Destroy(host.GameObject); break;
            default:
                host.Enabled = false;
                host.GameObject.SetActive(false);
                break;
        }
        world.Step(5);

        Assert.Empty(journal);
        Assert.True(co.WasStopped);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_ends_cleanly()
    {
        using var world = new TestWorld();
        var host = MakeHost();
        var holder = MakeHost();

        IEnumerator CloseSelf()
        {
            yield return null;
            // This ends the routine from within its own body, while the runtime is still running
            // it. The other host's routine shows that the rest of the frame's routines carry on.
            host.GameObject.SetActive(false);
        }

        var co = host.StartCoroutine(CloseSelf());
        var survivor = holder.StartCoroutine(Frames(3, new List<string>(), "x"));
        world.Step(5);

        Assert.True(co.IsFinished);
        Assert.True(survivor.IsFinished);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var host = MakeHost(journal);

        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken effect");
        }

        // The fault comes in frame 1. The healthy routine on the same host still ends in frame 3,
        // and the host's Update still runs in frame 4.
        var faulty = host.StartCoroutine(Faulty());
        var healthy = host.StartCoroutine(Frames(3, journal, "healthy"));
        world.Step(4);

        Assert.True(faulty.IsFinished);
        Assert.Contains(world.Errors, e => e.Contains("broken effect", StringComparison.Ordinal));
        Assert.Contains("healthy@3", journal);
        Assert.Contains("Update@4", journal);
        Assert.True(healthy.IsFinished);
    }

    [Fact]
    public void A_routine_is_not_started_on_an_inactive_object()
    {
        using var world = new TestWorld();
        var host = MakeHost();
        host.GameObject.SetActive(false);
        bool ran = false;

        IEnumerator Routine()
        {
            ran = true;
            yield break;
        }

        // On an active object the body would already have run inside this call. Here the caller
        // still gets a routine back, but one that is finished, so waiting on it cannot hang.
        var co = host.StartCoroutine(Routine());

        Assert.False(ran);
        Assert.True(co.IsFinished);
    }
}
