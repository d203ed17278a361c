/*
 * Drives two writers at the same object and checks, after whole frames, which value is left and
 * which tween is still active. The first two tests run in a TweenWorld and the last in a UiScene
 * whose world is stepped the same way. Between tweens the rule is that the later start stops the
 * earlier one on a shared property; an animator is not stopped, it just writes later in the frame.
 * Frames last 1/60 s, so the step counts are what place each check in time.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tests.UI;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

/// <summary>Two writers on one property: which one the frame shows, and which one stops.</summary>
public sealed class OneWriterTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_and_an_animator_on_one_scale_end_each_frame_the_same_whichever_was_made_first(bool tweenFirst)
    {
        using var world = new TweenWorld();
        var box = TweenWorld.NewObject("Box");
        world.Step();
        Animator? animator = null;
        void StartAnimator()
        {
            animator = box.GameObject.AddComponent<Animator>();
            // The two writers are far apart, so the reading tells them apart: after 30 frames the
            // animator gives 0.5, while the tween from 1 to 5 would give 3.
            animator.AddState("Open", 1f).Scale(0f, 1f, 0f, 1f);
            animator.Play("Open");
        }
        if (tweenFirst)
        {
            box.ScaleTo(5f, 1f).SetEase(Ease.Linear);
            StartAnimator();
        }
        else
        {
            StartAnimator();
            box.ScaleTo(5f, 1f).SetEase(Ease.Linear);
        }

        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            world.Step();
            seen.Add(box.LocalScale.X);
        }
        // The animator ticks after the tweens, so its timeline is what every frame ends with.
        for (int i = 0; i < seen.Count; i++) Assert.Equal((i + 1) / 60f, seen[i], 1e-3f);
        // Being overwritten or overwriting does not end the animator; the stopping rule of the
        // next test applies between tweens.
        Assert.True(animator!.IsPlaying);
    }

    /// <summary>
    /// The strings are keys into both switches of the test below, so a new row needs an arm in
    /// each: one to start the first tween, one to start the second.
    /// </summary>
    public static TheoryData<string, bool> Pairs => new()
    {
        // second tween started on the same object while the first runs; whether the first keeps playing
        { "scale then scale", false },
        { "move then move x", false },
        { "move x then move y", true },
        { "rotate then move", true },
        { "shake sequence then move", false },
        { "colour then fade", false },
        { "scale then scale of another object", true },
        { "scale then scale that waits 0.5 s", true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_tween_that_starts_on_a_property_stops_the_one_already_writing_it(string pair, bool firstKeepsPlaying)
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        var image = t.GameObject.AddComponent<Image>();
        // For the shake pair this holds the sequence and not the nested move, so the check asks
        // whether losing one nested tween's property ends the whole sequence.
        Tween first = pair switch
        {
            "scale then scale" or "scale then scale of another object" or "scale then scale that waits 0.5 s" => t.ScaleTo(2f, 1f),
            "move then move x" => t.LocalMoveTo(new Vector3(100, 100, 0), 1f),
            "move x then move y" => t.LocalMoveXTo(100, 1f),
            "rotate then move" => t.LocalRotateTo(new Vector3(0, 0, 360), 1f),
            "shake sequence then move" => Tweens.Sequence()
                .Append(t.AnchoredMoveTo(new Vector2(-30, 0), 0.5f))
                .Append(t.AnchoredMoveTo(Vector2.Zero, 0.5f)),
            "colour then fade" => image.ColorTo(Color.black, 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(pair)),
        };
        // Six frames are 0.1 s of a one second run, so the first tween is under way, and the shake
        // is still in its first half.
        world.Step(6);

        switch (pair)
        {
            case "scale then scale": t.ScaleTo(0.5f, 1f); break;
            case "scale then scale of another object": TweenWorld.NewObject("Other").ScaleTo(0.5f, 1f); break;
            // The delay outlasts the six frames that follow, so this tween has not begun to write
            // and the first one must still be playing at the check.
            case "scale then scale that waits 0.5 s": t.ScaleTo(0.5f, 1f).SetDelay(0.5f); break;
            // LocalMoveTo writes x as well as y, so a tween of x alone is enough to stop it.
            // Separate axes, as in the next case, leave each other alone.
            case "move then move x": t.LocalMoveXTo(0, 1f); break;
            case "move x then move y": t.LocalMoveYTo(100, 1f); break;
            case "rotate then move": t.LocalMoveTo(new Vector3(50, 0, 0), 1f); break;
            case "shake sequence then move": t.AnchoredMoveTo(new Vector2(0, 50), 1f); break;
            case "colour then fade": image.FadeTo(0f, 1f); break;
        }
        // Only 0.2 s have passed by now, so an inactive first tween was stopped by the second and
        // did not simply run out.
        world.Step(6);

        Assert.Equal(firstKeepsPlaying, first.IsActive);
    }

    [Fact]
    public void The_press_squash_scales_the_visual_child_and_leaves_the_buttons_own_scale_to_its_tween()
    {
        using var ui = new UiScene();
        var holder = new GameObject("Play", ui.Canvas.Transform);
        holder.Transform.SizeDelta = new Vector2(300, 120);
        var visual = UiScene.AddImage("Visual", holder.Transform, Vector2.Zero, new Vector2(300, 120));
        // The visual child is already in place here, and a frame runs before TargetGraphic is
        // read. The rest of the test relies on that graphic being the child and not the holder.
        var button = holder.AddComponent<Button>();
        ui.World.Step();
        Assert.Same(visual, button.TargetGraphic);

        holder.Transform.ScaleTo(2f, 1f).SetEase(Ease.Linear);
        ui.World.Backend.PressMouse(ui.Pixel(Vector2.Zero));
        // Half of the one second tween passes with the mouse held, so the holder must read 1.5. A
        // squash written to the holder would spoil that number.
        ui.World.Step(30);
        Assert.True(button.IsPressed);
        Assert.Equal(1.5f, holder.Transform.LocalScale.X, 1e-2f);
        Assert.Equal(button.PressedScale, visual.Transform.LocalScale.X, 1e-4f);

        ui.World.Backend.ReleaseMouse(ui.Pixel(Vector2.Zero));
        // Together with the earlier 30 this makes 70 frames: the holder's tween has ended at 2,
        // and the child has had 40 frames to return to 1.
        ui.World.Step(40);
        Assert.Equal(2f, holder.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(1f, visual.Transform.LocalScale.X, 1e-4f);
    }
}
