/*
 * Checks scripted scrolling of a list: the speed profile, the end callback, interruption and the
 * limits of the target. Every test builds the same view, starts a scroll and steps fixed 1/60 s
 * frames, reading the content's anchored y as the position. ScrollTo takes a target whose y is
 * negative further down the list, while endPos and the content's y grow positive, so the signs
 * differ between call and check.
 */
using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using Engine.UI;

namespace Pictile.Tests.Ugui;

public sealed class SmoothScrollTests
{
    /// <summary>A 600 x 800 vertical scroll view whose 600 x 3000 content can sit from y 0 (top) to y 2200.</summary>
    private static UGUIScrollRectEx View(UguiWorld world)
    {
        var go = new GameObject("List", world.Canvas.Transform);
        go.Transform.SizeDelta = new Vector2(600, 800);
        go.AddComponent<Image>();
        go.AddComponent<RectMask>();
        var content = new GameObject("Content", go.Transform).Transform;
        // Anchored and pivoted at the top edge, so y 0 shows the start of the list and a growing y
        // moves the content up. The horizontal stretch with a zero width delta gives it the view's
        // 600 width.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 3000);
        var view = go.AddComponent<UGUIScrollRectEx>();
        view.Content = content;
        view.Horizontal = false;
        world.Step();
        return view;
    }

    private static float Y(UGUIScrollRectEx view) => view.Content!.AnchoredPosition.Y;

    public static TheoryData<string, float, float, float[]> TimingCases => new()
    {
        // Fast: full speed l(1 + 0.5)/t over the first half of the way (a third of the time), then even slowing.
        { "fast", 1000f, 1f, new[] { 0f, 375f, 718.75f, 929.6875f, 1000f } },
        // Slow and long in time: slowing evenly from 2l/t the whole way.
        { "slow", 30f, 1f, new[] { 0f, 13.125f, 22.5f, 28.125f, 30f } },
        // Slow but short in time: the least speed for half the time, then slowing; it arrives early and waits there.
        { "short", 60f, 1f, new[] { 0f, 25f, 50f, 60f, 60f } },
    };

    [Theory]
    [MemberData(nameof(TimingCases))]
    public void A_scripted_scroll_follows_its_speed_profile_and_calls_back_once_at_the_end(string name, float distance, float time, float[] expected)
    {
        _ = name;
        using var world = new UguiWorld();
        var view = View(world);
        int calls = 0;
        view.ScrollTo(new Vector2(0, -distance), time, () => calls++);
        Assert.True(view.isRunning);
        Assert.Equal(new Vector2(0, distance), view.endPos);

        // Samples at 0, 1/4, 1/2, 3/4 of the time and at the end.
        var samples = new List<float> { Y(view) };
        for (int quarter = 1; quarter <= 4; quarter++)
        {
            // 15 frames are a quarter of a second, and each case lasts one second.
            world.Step(15);
            // One spare frame, so that rounding in the summed frame times cannot decide whether
            // the scroll has ended.
            if (quarter == 4) world.Step();
            samples.Add(Y(view));
        }
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], samples[i], 0.05f);
        Assert.False(view.isRunning);
        Assert.Equal(1, calls);
        world.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_drag_by_the_player_stops_the_scroll_without_calling_back_but_stop_calls_back()
    {
        using var world = new UguiWorld();
        var view = View(world);
        int calls = 0;
        view.ScrollTo(new Vector2(0, -2000), 2f, () => calls++);
        world.Step(10);
        Assert.True(view.isRunning);

        world.Backend.PressMouse(world.Pixel(new Vector2(0, -100)));
        world.Backend.MoveMouse(world.Pixel(new Vector2(0, -50)));
        world.Backend.MoveMouse(world.Pixel(new Vector2(0, 0)));
        world.Step(3);
        Assert.False(view.isRunning);
        world.Backend.ReleaseMouse(world.Pixel(new Vector2(0, 0)));
        // Runs for the scroll's full two seconds, so a callback merely delayed by the drag would
        // be caught.
        world.Step(120);
        Assert.Equal(0, calls);

        view.ScrollTo(new Vector2(0, -100), 1f, () => calls++);
        world.Step(10);
        view.Stop();
        // Stop calls back before it returns; no frame is stepped in between.
        Assert.Equal(1, calls);
        Assert.False(view.isRunning);
    }

    [Fact]
    public void Targets_are_kept_in_range_relative_scrolls_add_up_and_a_scroll_to_where_it_is_calls_back_at_once()
    {
        using var world = new UguiWorld();
        var view = View(world);
        view.ScrollTo(new Vector2(0, -5000), 0.5f);
        // The content is 3000 high in an 800 view, so 5000 is cut to 3000 - 800 = 2200.
        Assert.Equal(new Vector2(0, 2200), view.endPos);
        world.Seconds(0.6f);
        Assert.Equal(2200f, Y(view), 0.01f);

        view.Scroll(new Vector2(0, 700), 0.5f);
        view.Scroll(new Vector2(0, 500), 0.5f);
        // The second scroll adds to the pending target, not to the current position: 2200 - 700 -
        // 500 = 1000. Counting from the position, still 2200, would give 1700.
        Assert.Equal(new Vector2(0, 1000), view.endPos);
        world.Seconds(0.6f);
        Assert.Equal(1000f, Y(view), 0.01f);

        int calls = 0;
        view.ScrollTo(new Vector2(0, -1000), 1f, () => calls++);
        Assert.Equal(1, calls);
        Assert.False(view.isRunning);
    }
}
