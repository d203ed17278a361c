/*
 * Checks single tweens in a headless world: the shortcuts for each kind of property, then start
 * values, delays, loops, relative and reversed ends, time scale, callbacks and the ways a tween
 * stops. The usual pattern is to start a tween, step a known number of 1/60 s frames and compare
 * the reading with a value worked out by hand, mostly under linear easing so that time and
 * progress match. Settings are chained before the first step, because the tween begins playing
 * with that frame. Disposing the world fails a test that left a logged error behind.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class TweenerTests
{
    /// <summary>
    /// Each string must have a case in StartShortcut, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Shortcuts => new()
    {
        "move", "local move", "local move x", "local move y", "anchored move", "scale", "rotate",
        "fade image", "fade text", "fade group", "colour", "slider",
    };

    // Each shortcut on a fresh object, with a reading that runs from `from` to `to`.
    private static (Tween tween, Func<float> read, float from, float to) StartShortcut(string kind)
    {
        var t = TweenWorld.NewObject();
        switch (kind)
        {
            case "move":
                // Under a moved, scaled parent, so a local move would land elsewhere.
                var parent = TweenWorld.NewObject("Parent");
                parent.LocalPosition = new Vector3(10, 0, 0);
                parent.LocalScale = new Vector3(2);
                // The child keeps local zero and so stands at world x 10, where the reading
                // begins. World 110 is local 50 under this parent, since 10 + 2 * 50 = 110.
                t.SetParent(parent, worldPositionStays: false);
                return (t.MoveTo(new Vector3(110, 0, 0), 1f), () => t.Position.X, 10, 110);
            case "local move":
                return (t.LocalMoveTo(new Vector3(0, 100, 0), 1f), () => t.LocalPosition.Y, 0, 100);
            case "local move x":
                return (t.LocalMoveXTo(100, 1f), () => t.LocalPosition.X, 0, 100);
            case "local move y":
                return (t.LocalMoveYTo(-100, 1f), () => t.LocalPosition.Y, 0, -100);
            case "anchored move":
                return (t.AnchoredMoveTo(new Vector2(0, 40), 1f), () => t.AnchoredPosition.Y, 0, 40);
            case "scale":
                // Z is read to show that the single number given to ScaleTo reaches the depth axis
                // too.
                return (t.ScaleTo(3f, 1f), () => t.LocalScale.Z, 1, 3);
            case "rotate":
                // The reading has to climb to 720 without wrapping at 360, so the angles are kept
                // as given and not recovered from the rotation.
                return (t.LocalRotateTo(new Vector3(0, 0, 720), 1f), () => t.LocalEulerAngles.Z, 0, 720);
            case "fade image":
                var image = t.GameObject.AddComponent<Image>();
                return (image.FadeTo(0f, 1f), () => image.Color.a, 1, 0);
            case "fade text":
                var text = t.GameObject.AddComponent<Engine.UI.Text>();
                return (text.FadeTo(0f, 1f), () => text.Color.a, 1, 0);
            case "fade group":
                var group = t.GameObject.AddComponent<CanvasGroup>();
                return (group.FadeTo(0.2f, 1f), () => group.Alpha, 1, 0.2f);
            case "colour":
                var tinted = t.GameObject.AddComponent<Image>();
                // Green is the channel that changes, from 1 to 0; the target leaves the others at
                // 1, so they could not show progress.
                return (tinted.ColorTo(new Color(1, 0, 1, 1), 1f), () => tinted.Color.g, 1, 0);
            case "slider":
                var slider = t.GameObject.AddComponent<Slider>();
                // The maximum matches the tween's end value, so the whole run from 0 to 10 lies
                // within the slider's range.
                slider.MaxValue = 10;
                return (slider.ValueTo(10, 1f), () => slider.Value, 0, 10);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Shortcuts_pass_each_quarter_on_time_and_finish_at_the_end_value(string kind)
    {
        using var world = new TweenWorld();
        var (tween, read, from, to) = StartShortcut(kind);
        tween.SetEase(Ease.Linear);
        // The tolerance grows with the distance covered: 0.01 for a move of 100, but 0.0001 for a
        // fade from 1 to 0.
        float tolerance = MathF.Abs(to - from) * 1e-4f;

        world.Step(15);
        Assert.Equal(from + (to - from) * 0.25f, read(), tolerance);
        world.Step(15);
        Assert.Equal(from + (to - from) * 0.5f, read(), tolerance);
        Assert.True(tween.IsActive);
        world.Step(30);
        Assert.Equal(to, read(), tolerance);
        // A tween that ended by itself still reports completion after it is no longer active.
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Rotating_to_720_turns_twice_through_every_angle()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        t.LocalRotateTo(new Vector3(0, 0, 720), 1f).SetEase(Ease.Linear);

        world.Step(45); // three quarters: one and a half turns
        var expected = MathUtil.FromEulerDegrees(new Vector3(0, 0, 540));
        // A quaternion and its negative are the same rotation, hence the absolute value. This
        // check cannot tell 540 degrees from 180, so the Euler reading below is needed to count
        // the turns.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, t.LocalRotation)) > 0.9999f);
        Assert.Equal(540f, t.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void A_generic_tween_ends_exactly_on_its_end_value_and_eases_between()
    {
        using var world = new TweenWorld();
        float value = 0.1f;
        var tween = Tweens.To(() => value, v => value = v, 0.3f, 0.5f).SetEase(Ease.InQuad);

        world.Step(15);
        // Halfway in time, InQuad has covered 0.5 * 0.5 = 0.25 of the distance, which gives 0.15.
        Assert.Equal(0.1f + 0.2f * 0.25f, value, 1e-5f);
        world.Step(15);
        // No tolerance here: the end must be the given value itself and not a sum that rounds
        // close to it.
        Assert.Equal(0.3f, value);
        Assert.Equal(0.1f, ((Tweener<float>)tween).StartValue);
    }

    [Fact]
    public void A_tween_made_during_a_frame_shows_its_start_then_counts_from_the_next_frame()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        t.LocalPosition = new Vector3(40, 0, 0);
        Tweener<float>? tween = null;
        int starts = 0;
        world.Runtime.FrameBegun.Add(() =>
        {
            // The tween is made inside frame 5, so that frame starts it and shows 40 without
            // advancing it.
            if (Time.FrameCount == 5) tween = t.LocalMoveXTo(100, 1f).SetEase(Ease.Linear).OnStart(() => starts++);
        });

        world.Step(5);
        Assert.Equal(1, starts);
        Assert.Equal(40f, tween!.StartValue);
        Assert.Equal(40f, t.LocalPosition.X);
        // Thirty counted frames give 40 + 60 * 0.5 = 70. Had frame 5 counted as well, the reading
        // would be 71.
        world.Step(30);
        Assert.Equal(70f, t.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void A_delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        int starts = 0;
        var tween = t.LocalMoveXTo(100, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts++);

        world.Step(15);
        Assert.Equal(0, starts);
        Assert.Equal(0f, t.LocalPosition.X);
        // The write falls inside the delay, so the tween must pick up 20 as its start and not the
        // 0 that held when it was made.
        t.LocalPosition = new Vector3(20, 0, 0); // moved by something else during the delay
        world.Step(15);
        Assert.Equal(1, starts);
        Assert.Equal(20f, tween.StartValue);
        // Half of the way from 20 to 100 is 60. A start value of 0 would read 50 here.
        world.Step(30);
        Assert.Equal(60f, t.LocalPosition.X, 0.01f);
        world.Step(30);
        Assert.Equal(100f, t.LocalPosition.X);
        Assert.Equal(1, starts);
    }

    public static TheoryData<LoopType, float, float> LoopCases => new()
    {
        // 0 to 100 in 0.5 s, two passes: the reading a third into the second pass, then at the end.
        { LoopType.Restart, 100f / 3f, 100f },
        { LoopType.Yoyo, 200f / 3f, 0f },
        { LoopType.Incremental, 100f + 100f / 3f, 200f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_go_back_or_add_up(LoopType loopType, float inSecondPass, float atEnd)
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        int completions = 0;
        var tween = t.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear).SetLoops(2, loopType).OnComplete(() => completions++);

        // 30 frames make the first pass and 10 more are a third of the second: a restart reads
        // 33.3, a yoyo 100 - 33.3 = 66.7 and an incremental loop 100 + 33.3.
        world.Step(40);
        Assert.Equal(inSecondPass, t.LocalPosition.X, 0.01f);
        // One pass is already over, yet completion waits for the last one.
        Assert.Equal(0, completions);
        world.Step(20);
        Assert.Equal(atEnd, t.LocalPosition.X, 0.01f);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_and_complete_stops_it_at_the_end_value()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        var tween = t.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        world.Step(30 * 7 + 15); // halfway back in the eighth pass
        Assert.True(tween.IsActive);
        Assert.Equal(50f, t.LocalPosition.X, 0.05f);
        // An endless tween has no last pass to finish on, so completing it goes to the target
        // value of 100, even though the current pass was heading back to 0.
        tween.Complete();
        Assert.Equal(100f, t.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Relative_and_from_tweens_work_out_their_ends_from_the_current_value()
    {
        using var world = new TweenWorld();
        var relative = TweenWorld.NewObject("Relative");
        var from = TweenWorld.NewObject("From");
        var relativeFrom = TweenWorld.NewObject("RelativeFrom");
        relative.LocalPosition = from.LocalPosition = relativeFrom.LocalPosition = new Vector3(10, 0, 0);

        // SetRelative adds the value to the current one, so this ends at 10 + 5 = 15.
        relative.LocalMoveXTo(5, 1f).SetRelative();
        // From swaps the ends: the tween starts at the given 50 and finishes on the 10 the object
        // had.
        from.LocalMoveXTo(50, 1f).SetDelay(0.5f).From();
        // The relative form starts at 10 + 50 = 60 and still finishes on 10.
        relativeFrom.LocalMoveXTo(50, 1f).From(relative: true);

        // From shows its start at once, before any frame and through its delay.
        Assert.Equal(50f, from.LocalPosition.X);
        Assert.Equal(60f, relativeFrom.LocalPosition.X);
        // A quarter of a second is still inside the delay, so the start value must be holding.
        world.Step(15);
        Assert.Equal(50f, from.LocalPosition.X);
        // That makes 105 frames or 1.75 s, past the delayed tween's end at 1.5 s.
        world.Step(90);
        Assert.Equal(15f, relative.LocalPosition.X);
        Assert.Equal(10f, from.LocalPosition.X);
        Assert.Equal(10f, relativeFrom.LocalPosition.X);
    }

    [Fact]
    public void Only_unscaled_tweens_play_while_time_is_stopped()
    {
        using var world = new TweenWorld();
        var scaled = TweenWorld.NewObject("Scaled");
        var unscaled = TweenWorld.NewObject("Unscaled");
        scaled.LocalMoveXTo(100, 1f).SetEase(Ease.Linear);
        unscaled.LocalMoveXTo(100, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Time.TimeScale = 0f;

        world.Step(30);
        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(50f, unscaled.LocalPosition.X, 0.01f);

        Time.TimeScale = 2f;
        // At double speed 15 frames are 0.5 s of scaled time, so the scaled move reaches 50 from
        // nothing. The unscaled one has simply had 45 frames and reads 75.
        world.Step(15);
        Assert.Equal(50f, scaled.LocalPosition.X, 0.01f);
        Assert.Equal(75f, unscaled.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Kill_and_complete_by_target_touch_only_that_target()
    {
        using var world = new TweenWorld();
        var a = TweenWorld.NewObject("A");
        var b = TweenWorld.NewObject("B");
        var c = TweenWorld.NewObject("C");
        int aDone = 0, bDone = 0;
        a.LocalMoveXTo(100, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++);
        a.ScaleTo(2f, 1f).SetEase(Ease.Linear);
        b.LocalMoveXTo(100, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        c.LocalMoveXTo(100, 1f).SetEase(Ease.Linear);
        world.Step(30);

        // A game object matches the tweens of its transform.
        Assert.Equal(2, Tweens.Kill(a.GameObject));
        Assert.Equal(1, Tweens.Complete(b));
        Assert.False(Tweens.IsTweening(a));
        Assert.False(Tweens.IsTweening(b));
        Assert.True(Tweens.IsTweening(c));
        Assert.Equal(100f, b.LocalPosition.X);
        Assert.Equal(1, bDone);

        // Long enough for c to finish, while a must stay at the halfway values it was killed with
        // and b must not complete again.
        world.Step(60);
        Assert.Equal(50f, a.LocalPosition.X, 0.01f);
        Assert.Equal(1.5f, a.LocalScale.X, 0.001f);
        Assert.Equal(0, aDone);
        Assert.Equal(1, bDone);
        Assert.Equal(100f, c.LocalPosition.X);
        // A tween that has ended is no longer found by its target, so there is nothing to count.
        Assert.Equal(0, Tweens.Kill(b));
    }

    [Fact]
    public void Callbacks_run_once_each_and_never_again_after_the_end()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        int starts = 0, updates = 0, completions = 0;
        var tween = t.ScaleTo(2f, 0.5f).SetDelay(0.25f)
            .OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completions++);

        world.Step(60);
        // The tween ended at 0.75 s, so these three calls reach a finished tween and must not run
        // its callbacks again.
        tween.Complete();
        tween.Kill(complete: true);
        Tweens.Complete(t);
        world.Step(10);

        Assert.Equal(1, starts);
        Assert.Equal(1, completions);
        // Both ends are included, 45 - 15 + 1 = 31: the starting frame and the final one each give
        // an update, and the delay gives none.
        Assert.Equal(31, updates); // frames 15 (start at 0.25 s) to 45 (end at 0.75 s)
    }

    [Fact]
    public void KillAll_with_completion_finishes_everything()
    {
        using var world = new TweenWorld();
        var a = TweenWorld.NewObject("A");
        var b = TweenWorld.NewObject("B");
        a.LocalMoveXTo(100, 1f);
        // After five frames this tween is still waiting, so completing must also carry a tween
        // that has not started to its end value.
        b.LocalMoveXTo(100, 1f).SetDelay(3f);
        world.Step(5);

        Tweens.KillAll(complete: true);
        Assert.Equal(100f, a.LocalPosition.X);
        Assert.Equal(100f, b.LocalPosition.X);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_silently()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        var image = t.GameObject.AddComponent<Image>();
        int completions = 0;
        var move = t.LocalMoveXTo(100, 0.5f).OnComplete(() => completions++);
        var fade = image.FadeTo(0f, 0.5f).OnComplete(() => completions++);
        world.Step(10);

        // One tween targets the transform and the other a component of the same game object, so
        // destroying the object has to stop both.
        GameObject.Destroy(t.GameObject);
        // The tweens last 30 frames, so by frame 50 a survivor would have completed and raised the
        // counter.
        world.Step(40);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void An_error_in_a_callback_stops_that_tween_only()
    {
        using var world = new TweenWorld();
        var bad = TweenWorld.NewObject("Bad");
        var good = TweenWorld.NewObject("Good");
        // The first update already throws, so this tween fails while the good one still has its
        // whole run ahead.
        var failing = bad.LocalMoveXTo(100, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        good.LocalMoveXTo(100, 0.5f);

        world.Step(30);

        Assert.False(failing.IsActive);
        // Exactly 30 frames were stepped for a 0.5 s move, so a single frame lost to the other
        // tween's error would leave it short of 100.
        Assert.Equal(100f, good.LocalPosition.X);
        // Taking the errors also clears them; otherwise disposing the world would fail the test
        // over this expected one.
        Assert.Contains(world.TakeErrors(), m => m.Contains("boom"));
    }
}
