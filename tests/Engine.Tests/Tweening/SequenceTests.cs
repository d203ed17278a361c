/*
 * Builds sequences from moves, scales, intervals and callbacks, steps a headless world and checks
 * positions and callback counts at exact frames. A sequence owns the clock of what is put in it:
 * nested tweens and nested sequences play only at the times it gives them, and the whole counts as
 * one active tween. The tests go from placing items in time, through looping, killing, completing
 * and restarting, to losing a target midway. At 60 frames a second, 15 frames are 0.25 s.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callback_land_at_their_times()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        var journal = new List<string>();
        // Append starts at the current end, Join starts with the item appended before it, and
        // Insert takes a time counted from the sequence's start. The inserted scale ends at 0.75,
        // no later than the interval, so the last move still begins there and the total is 0.5 +
        // 0.25 + 0.5 = 1.25.
        var sequence = Tweens.Sequence()
            .Append(t.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear))       // 0 .. 0.5
            .Join(t.LocalMoveYTo(100, 0.5f).SetEase(Ease.Linear))         // 0 .. 0.5
            .AppendInterval(0.25f)                                         // 0.5 .. 0.75
            .AppendCallback(() => journal.Add($"callback@{Time.FrameCount}")) // 0.75
            .Insert(0.25f, t.ScaleTo(2f, 0.5f).SetEase(Ease.Linear))     // 0.25 .. 0.75
            .Append(t.LocalMoveXTo(0, 0.5f).SetEase(Ease.Linear))         // 0.75 .. 1.25
            .OnComplete(() => journal.Add($"complete@{Time.FrameCount}"));
        Assert.Equal(1.25f, sequence.Duration);

        world.Step(15); // 0.25 s
        TweenAssert.Near(new Vector3(50, 50, 0), t.LocalPosition);
        // The inserted scale begins at exactly this moment, so it has made no progress yet.
        Assert.Equal(1f, t.LocalScale.X);
        world.Step(15); // 0.5 s
        TweenAssert.Near(new Vector3(100, 100, 0), t.LocalPosition);
        Assert.Equal(1.5f, t.LocalScale.X, 0.001f);
        world.Step(15); // 0.75 s
        Assert.Equal(2f, t.LocalScale.X);
        Assert.Equal(100f, t.LocalPosition.X);
        // The callback sits at 0.75 s, which is frame 45, and it runs in that frame and not in the
        // next one.
        Assert.Equal(new[] { "callback@45" }, journal);
        world.Step(15); // 1 s: the second move starts from where the first ended
        Assert.Equal(50f, t.LocalPosition.X, 0.01f);
        world.Step(15); // 1.25 s
        Assert.Equal(0f, t.LocalPosition.X);
        // These frames lie past the end, so the journal check also shows that nothing runs twice.
        // Completion falls on frame 1.25 * 60 = 75.
        world.Step(30);
        Assert.Equal(new[] { "callback@45", "complete@75" }, journal);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Prepending_an_interval_delays_everything_and_nested_tweens_do_not_play_on_their_own()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        // The interval is prepended after the move was added, so it has to push the existing item
        // back: the move now runs from 0.5 to 1.
        var sequence = Tweens.Sequence().Append(t.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear)).PrependInterval(0.5f);

        world.Step(30);
        Assert.Equal(0f, t.LocalPosition.X);
        // Only the sequence is counted; the move inside it is not an active tween of its own.
        Assert.Equal(1, Tweens.ActiveCount);
        world.Step(15);
        Assert.Equal(50f, t.LocalPosition.X, 0.01f);
        Assert.Equal(1f, sequence.Duration);
    }

    /// <summary>
    /// One pass is a 0.5 s move and a 0.25 s gap. A restart is halfway through the move at 0.25 s,
    /// so it reads 50. A yoyo runs back from 0.75 and has just crossed the gap to 0.5, where the
    /// move still stands at 100.
    /// </summary>
    public static TheoryData<LoopType, float, float> LoopCases => new()
    {
        // The reading 0.25 s into the second pass, then at the end.
        { LoopType.Restart, 50f, 100f },
        { LoopType.Yoyo, 100f, 0f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Looping_sequences_replay_their_tweens_and_callbacks(LoopType loopType, float inSecondPass, float atEnd)
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        int calls = 0, nestedCompletions = 0, completions = 0;
        Tweens.Sequence()
            .Append(t.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear).OnComplete(() => nestedCompletions++))
            .AppendInterval(0.25f)
            .InsertCallback(0.1f, () => calls++)
            .SetLoops(2, loopType)
            .OnComplete(() => completions++);

        // 45 frames finish the first pass and 15 enter the second; the 30 stepped later finish
        // that one.
        world.Step(45 + 15);
        Assert.Equal(inSecondPass, t.LocalPosition.X, 0.01f);
        world.Step(30);
        Assert.Equal(atEnd, t.LocalPosition.X, 0.01f);
        // A yoyo's backward pass runs no callbacks.
        Assert.Equal(loopType == LoopType.Yoyo ? 1 : 2, calls);
        // A nested tween's own completion follows the same rule as the callbacks, while the
        // sequence's OnComplete runs once, after the last pass.
        Assert.Equal(loopType == LoopType.Yoyo ? 1 : 2, nestedCompletions);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Killing_a_sequence_freezes_it_and_completing_one_runs_what_is_left()
    {
        using var world = new TweenWorld();
        var killed = TweenWorld.NewObject("Killed");
        var completed = TweenWorld.NewObject("Completed");
        var journal = new List<string>();
        var a = Tweens.Sequence()
            .Append(killed.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => journal.Add("a"));
        var b = Tweens.Sequence()
            .Append(completed.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => journal.Add("b"))
            .Append(completed.ScaleTo(3f, 0.5f))
            .OnComplete(() => journal.Add("b done"));
        world.Step(15);

        // Killing leaves the object at its halfway 50 and drops the pending callback.
        a.Kill();
        // Completing carries out the rest in order: the move jumps to 100, "b" is logged, the
        // scale jumps to 3 and "b done" comes last.
        b.Complete();
        world.Step(60);

        Assert.Equal(50f, killed.LocalPosition.X, 0.01f);
        Assert.Equal(100f, completed.LocalPosition.X);
        Assert.Equal(3f, completed.LocalScale.X);
        Assert.Equal(new[] { "b", "b done" }, journal);
        Assert.False(Tweens.IsTweening(killed));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_its_parent()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        var inner = Tweens.Sequence()
            .Append(t.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear))
            .Append(t.LocalMoveYTo(100, 0.5f).SetEase(Ease.Linear));
        // The inner times shift by 0.5, so x runs from 0.5 to 1 and y from 1 to 1.5. At frame 75,
        // which is 1.25 s, x is done and y is halfway.
        Tweens.Sequence().AppendInterval(0.5f).Append(inner);

        world.Step(30);
        TweenAssert.Near(Vector3.Zero, t.LocalPosition);
        world.Step(45);
        TweenAssert.Near(new Vector3(100, 50, 0), t.LocalPosition);
        world.Step(15);
        TweenAssert.Near(new Vector3(100, 100, 0), t.LocalPosition);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        using var world = new TweenWorld();
        var frames = new List<int>();
        Tweens.DelayedCall(0.5f, () => frames.Add(Time.FrameCount));
        // The minus sign marks which call wrote the entry, so one list shows both the frame and
        // the order.
        Tweens.DelayedCall(0.25f, () => frames.Add(-Time.FrameCount), unscaled: true);
        // At half speed 0.5 s of scaled time takes 60 frames, while the unscaled 0.25 s still
        // takes 15. It is set before the first frame so that every step runs at that speed.
        Time.TimeScale = 0.5f;

        world.Step(90);
        Assert.Equal(new[] { -15, 60 }, frames);
    }

    [Fact]
    public void A_kept_sequence_restarts_from_its_first_start_values_and_replays_its_callbacks()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        t.LocalPosition = new Vector3(10, 0, 0);
        int calls = 0, completions = 0;
        // Without automatic killing the finished sequence stays active, which is what lets Restart
        // play it again. It then remains until it is killed by hand.
        var sequence = Tweens.Sequence()
            .Append(t.LocalMoveXTo(50, 0.5f).SetRelative().SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetAutoKill(false)
            .OnComplete(() => completions++);

        world.Step(40);
        Assert.True(sequence.IsActive);
        Assert.True(sequence.IsComplete);
        Assert.Equal(60f, t.LocalPosition.X);

        // The start is written at once, before any frame. It must be the 10 read the first time:
        // reading again from 60 would send the relative move on to 110.
        sequence.Restart();
        Assert.Equal(10f, t.LocalPosition.X);
        world.Step(15);
        Assert.Equal(35f, t.LocalPosition.X, 0.01f);
        world.Step(30);
        Assert.Equal(60f, t.LocalPosition.X);
        // Each run reaches its end once, at 30 frames; the extra frames after both runs add no
        // calls.
        Assert.Equal(2, calls);
        Assert.Equal(2, completions);

        sequence.Kill();
        world.Step(1);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_stops_silently_when_one_of_its_objects_is_destroyed()
    {
        using var world = new TweenWorld();
        var kept = TweenWorld.NewObject("Kept");
        var doomed = TweenWorld.NewObject("Doomed");
        int calls = 0;
        // Both callbacks raise the same counter, so zero at the end rules out the timed callback
        // and the completion alike.
        var sequence = Tweens.Sequence()
            .Append(kept.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear))
            .Join(doomed.ScaleTo(2f, 0.5f))
            .AppendCallback(() => calls++)
            .OnComplete(() => calls++);
        world.Step(15);

        GameObject.Destroy(doomed.GameObject);
        // These steps run past the sequence's natural end, so a sequence that outlived its object
        // would have moved the kept one to 100 and raised the counter.
        world.Step(45);

        Assert.False(sequence.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(100f * 16 / 30, kept.LocalPosition.X, 0.01f); // the destroy lands at the end of frame 16
    }
}
