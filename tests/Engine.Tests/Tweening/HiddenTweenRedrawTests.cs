/*
 * Checks when running tweens cause frames to be drawn, by comparing FramesDrawn before and after a
 * number of world steps. A tween on a component or transform under an inactive parent must not
 * cause drawing, while one with its own setter must, because that setter can change something
 * visible.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class HiddenTweenRedrawTests
{
    public static TheoryData<string> LoopingTweens => new() { "turn", "path", "fade" };

    /// <summary>
    /// All three loop without end, so the tween is still running however many steps a test takes.
    /// </summary>
    private static Tween Loop(string kind, GameObject target) => kind switch
    {
        "turn" => target.Transform.LocalRotateTo(new Vector3(0, 0, 360), 1f).SetLoops(-1),
        "path" => target.Transform.LocalPathTo(new[] { new Vector3(40, 0, 0), new Vector3(0, 40, 0) }, 1f).SetLoops(-1, LoopType.Yoyo),
        _ => target.GetComponent<Image>()!.FadeTo(0f, 1f).SetLoops(-1, LoopType.Yoyo),
    };

    [Theory]
    [MemberData(nameof(LoopingTweens))]
    public void A_looping_tween_under_a_hidden_screen_leaves_a_still_screen_undrawn_until_the_screen_shows(string kind)
    {
        using var world = new TweenWorld();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = new GameObject("Screen");
        screen.Transform.SetParent(canvas.Transform, false);
        var rays = new GameObject("Rays");
        rays.Transform.SetParent(screen.Transform, false);
        rays.AddComponent<Image>();
        screen.SetActive(false);
        Loop(kind, rays);

        // The first steps let the drawing caused by the setup finish before the count is taken.
        world.Step(3);
        long drawn = world.Runtime.FramesDrawn;
        world.Step(30);
        Assert.Equal(drawn, world.Runtime.FramesDrawn);

        screen.SetActive(true);
        world.Step(30);
        // Once the screen shows, each of the 30 steps must draw one frame, which also proves the
        // tween was still alive.
        Assert.Equal(drawn + 30, world.Runtime.FramesDrawn);
    }

    [Fact]
    public void A_tween_with_its_own_setter_still_asks_for_a_redraw_though_its_target_is_hidden()
    {
        using var world = new TweenWorld();
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var shown = new GameObject("Shown").AddComponent<Image>();
        // SetTarget names the hidden object, but the setter writes to the shown image, so the
        // target's visibility says nothing about what changes on screen.
        Tweens.To(() => shown.Color.a, a => shown.Color = new Color(1, 1, 1, a), 0f, 1f).SetTarget(hidden).SetLoops(-1, LoopType.Yoyo);

        world.Step(3);
        long drawn = world.Runtime.FramesDrawn;
        world.Step(10);
        Assert.Equal(drawn + 10, world.Runtime.FramesDrawn);
    }
}
