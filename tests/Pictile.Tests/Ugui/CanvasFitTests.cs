/*
 * Checks three small UI components in a real headless world: one scales the canvas to the screen,
 * one positions a safe-area panel, and one only carries a key. Each test adds the component, steps
 * a few frames so it can act, then reads the result.
 */
using Engine;

namespace Pictile.Tests.Ugui;

public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(2160, 3840, 2f)]
    [InlineData(1080, 2400, 1f)]
    [InlineData(1440, 1920, 1f)]
    [InlineData(720, 1600, 2f / 3f)]
    public void The_canvas_takes_the_smaller_of_the_width_and_height_ratios(int width, int height, float scale)
    {
        // The cases fit a 1080 x 1920 layout. For 720 x 1600 the ratios are 0.667 and 0.833, so
        // the width decides; for 1440 x 1920 they are 1.333 and 1, so the height does.
        using var world = new UguiWorld(width, height);
        var fix = world.Canvas.GameObject.AddComponent<CanvasScreenAutoFix>();
        world.Step(2);

        Assert.Equal(scale, fix.canvasScaleRatio, 0.0001f);
        Assert.Equal(scale, world.Canvas.ScaleFactor, 0.0001f);
        Assert.Equal(width / scale, world.Canvas.Transform.Rect.width, 0.01f);
    }

    [Fact]
    public void The_safe_area_mask_stays_put_when_the_whole_screen_is_safe()
    {
        using var world = new UguiWorld(1080, 2400);
        var panel = new GameObject("Safe", world.Canvas.Transform);
        // Starts away from zero so that the zero asserted below must have been written by the
        // mask.
        panel.Transform.AnchoredPosition = new System.Numerics.Vector2(30, 40);
        panel.AddComponent<SafeAreaMask>();
        world.Step();

        Assert.Equal(System.Numerics.Vector2.Zero, panel.Transform.AnchoredPosition);
    }

    [Fact]
    public void A_language_marker_needs_nothing_but_its_key()
    {
        using var world = new UguiWorld();
        var marker = new GameObject("Title", world.Canvas.Transform).AddComponent<LanguageText>();
        marker.key = "shop_title";
        world.Step(3);

        Assert.Equal("shop_title", marker.key);
        Assert.Empty(world.Errors);
    }
}
