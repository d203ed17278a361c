/*
 * Checks dragging, gliding, springing back, wheel scrolling and normalised positions of a scroll
 * view. Most tests use a fixture whose Y is the content's position: 0 with the content at its top
 * and Range at its end, while the normalised position runs the other way, from 1 to 0. A test
 * plays pointer input at canvas points turned into pixels, steps the world so that the input is
 * handled, and then reads the content. Inertia is switched off where an exact resting place
 * matters.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class ScrollRectTests
{
    /// <summary>
    /// The same canvas distances are played on a screen, on one twice its size and on one half its
    /// size. The result must be 300 canvas units on all three, so pointer pixels have to be scaled
    /// back to canvas units.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(2160, 3840)]
    [InlineData(540, 960)]
    public void A_drag_moves_the_content_with_the_pointer_after_the_drag_threshold(int screenWidth, int screenHeight)
    {
        using var view = new ScrollViewFixture(screenWidth, screenHeight);
        view.Scroll.Inertia = false;
        int started = 0;
        view.Scroll.DragStarted += () => started++;

        // The first 20 units reach the drag threshold; the content follows from there.
        view.Backend.PressMouse(view.Ui.Pixel(new Vector2(0, -200)));
        view.Backend.MoveMouse(view.Ui.Pixel(new Vector2(0, -180)));
        view.Backend.MoveMouse(view.Ui.Pixel(new Vector2(0, 0)));
        view.Backend.MoveMouse(view.Ui.Pixel(new Vector2(0, 120)));
        view.Ui.World.Step(4);
        Assert.True(view.Scroll.IsDragging);
        // The pointer goes from -180, where the drag starts, to 120, and the content moves by that
        // 300 and not by the full 320.
        Assert.Equal(300f, view.Y, 0.01f);

        view.Backend.ReleaseMouse(view.Ui.Pixel(new Vector2(0, 120)));
        view.Ui.World.Step(10);
        Assert.False(view.Scroll.IsDragging);
        Assert.Equal(300f, view.Y, 0.01f);
        // Three moves belong to one drag, so the start is reported once.
        Assert.Equal(1, started);
        Assert.Equal(0f, view.Content.AnchoredPosition.X);
    }

    [Fact]
    public void A_finger_drags_the_content_as_the_mouse_does_and_a_lifted_finger_lets_it_glide()
    {
        using var view = new ScrollViewFixture();
        var backend = view.Backend;
        backend.Touch(0, TouchPhase.Began, view.Ui.Pixel(new Vector2(0, -200)));
        backend.Touch(0, TouchPhase.Moved, view.Ui.Pixel(new Vector2(0, -180)));
        // Four moves of 50 after the threshold, 200 units in all. The steady movement also gives
        // the content the speed it glides with once the finger is lifted.
        for (int i = 1; i <= 4; i++) backend.Touch(0, TouchPhase.Moved, view.Ui.Pixel(new Vector2(0, -180 + i * 50)));
        view.Ui.World.Step(6);
        Assert.Equal(200f, view.Y, 0.01f);
        Assert.True(view.Scroll.IsDragging);

        backend.Touch(0, TouchPhase.Ended, view.Ui.Pixel(new Vector2(0, 20)));
        view.Ui.World.Step(2);
        Assert.False(view.Scroll.IsDragging);
        // Read after the drag has ended, so the movement measured from here on comes from the
        // glide alone.
        float released = view.Y;
        view.Ui.World.Step(10);
        Assert.True(view.Y > released + 20f, $"released at {released}, now {view.Y}");
    }

    [Fact]
    public void After_a_flick_the_content_glides_on_slowing_down_until_it_stops()
    {
        using var view = new ScrollViewFixture();
        view.Drag(new Vector2(0, -300), new Vector2(0, 300), steps: 10);
        float released = view.Y;
        Assert.True(view.Scroll.Velocity.Y > 500f, $"velocity {view.Scroll.Velocity.Y}");

        // Distance travelled in each frame. The first must be positive and each later one smaller
        // than the one before, which rules out a constant speed and a sudden jump.
        var steps = new List<float>();
        float last = view.Y;
        for (int i = 0; i < 20; i++)
        {
            view.Ui.World.Step();
            steps.Add(view.Y - last);
            last = view.Y;
        }
        Assert.True(steps[0] > 0f);
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] < steps[i - 1], $"frame {i}: {steps[i]} after {steps[i - 1]}");

        view.Ui.World.Step(600);
        // Compared with exactly zero: the glide has to end, not just become too slow to see.
        Assert.Equal(Vector2.Zero, view.Scroll.Velocity);
        float stopped = view.Y;
        view.Ui.World.Step(5);
        Assert.Equal(stopped, view.Y);
        // The upper bound makes sure that the glide did not leave the content beyond its end.
        Assert.True(stopped > released + 100f && stopped <= ScrollViewFixture.Range + 0.5f, $"released at {released}, stopped at {stopped}");
    }

    /// <summary>
    /// The first case starts at the top and pulls down, the second starts at the end and pulls up,
    /// so both move away from the content.
    /// </summary>
    [Theory]
    [InlineData(1f, -300f, 0f)]
    [InlineData(0f, 300f, ScrollViewFixture.Range)]
    public void Content_pulled_past_an_edge_stretches_less_than_the_pointer_and_springs_back(float normalized, float pull, float edge)
    {
        using var view = new ScrollViewFixture();
        view.Scroll.Inertia = false;
        view.Scroll.VerticalNormalizedPosition = normalized;
        view.Ui.World.Step();

        // The pointer stays down, since the content would spring back before the stretch could be
        // measured.
        view.Drag(Vector2.Zero, new Vector2(0, pull), steps: 6, release: false);
        float beyond = view.Y - edge;
        Assert.True(MathF.Sign(beyond) == MathF.Sign(pull) && MathF.Abs(beyond) > 10f, $"beyond the edge by {beyond}");
        // A pull of 300 may stretch the content by less than 180, so it has to lag well behind the
        // pointer.
        Assert.True(MathF.Abs(beyond) < MathF.Abs(pull) * 0.6f, $"beyond the edge by {beyond}");

        view.Backend.ReleaseMouse(view.Ui.Pixel(new Vector2(0, pull)));
        view.Ui.World.Step(90);
        Assert.Equal(edge, view.Y, 0.5f);
    }

    [Fact]
    public void A_flick_towards_the_end_overshoots_and_settles_exactly_on_the_end()
    {
        using var view = new ScrollViewFixture();
        // Starts part of the way down so that the flick has enough speed left to carry the content
        // past its end.
        view.Content.AnchoredPosition = new Vector2(0, 2000);
        view.Ui.World.Step();
        view.Drag(new Vector2(0, -300), new Vector2(0, 300), steps: 6);

        float furthest = view.Y;
        for (int i = 0; i < 120; i++)
        {
            view.Ui.World.Step();
            // The overshoot lasts only a few frames, so the highest position is kept while the
            // content moves; the final position alone would not show it.
            furthest = MathF.Max(furthest, view.Y);
        }
        Assert.True(furthest > ScrollViewFixture.Range + 5f, $"furthest {furthest}");
        Assert.Equal(ScrollViewFixture.Range, view.Y, 0.5f);
        Assert.Equal(0f, view.Scroll.VerticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void Content_shorter_than_the_view_springs_back_to_the_top_and_reads_as_at_the_top()
    {
        using var view = new ScrollViewFixture();
        // With content shorter than the view there is no distance to scroll and so no ratio to
        // work out; the position must read as 1.
        view.Content.SizeDelta = new Vector2(0, 500);
        view.Ui.World.Step();
        Assert.Equal(1f, view.Scroll.VerticalNormalizedPosition);

        view.Drag(Vector2.Zero, new Vector2(0, 220), steps: 2);
        Assert.True(view.Y > 10f, $"content at {view.Y}");
        view.Ui.World.Step(120);

        Assert.Equal(0f, view.Y, 0.5f);
        Assert.Equal(1f, view.Scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_horizontal_view_drags_sideways_only_and_the_wheel_moves_it_too()
    {
        using var ui = new UiScene();
        var view = UiScene.AddImage("View", ui.Canvas.Transform, Vector2.Zero, new Vector2(600, 300));
        var content = new GameObject("Content", view.Transform).Transform;
        // Tied to the view's left edge and stretched to its height. The content is 2000 wide in a
        // view of 600, which leaves 1400 to scroll, and scrolling on makes X negative.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(2000, 0);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Inertia = false;
        ui.World.Step();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 0.001f);

        ui.World.Backend.PressMouse(ui.Pixel(new Vector2(100, 0)));
        ui.World.Backend.MoveMouse(ui.Pixel(new Vector2(80, 0)));
        ui.World.Backend.MoveMouse(ui.Pixel(new Vector2(-220, 30)));
        ui.World.Backend.ReleaseMouse(ui.Pixel(new Vector2(-220, 30)));
        ui.World.Step(5);
        // From 80 to -220 the pointer moves 300 to the left. Its 30 units upwards are ignored
        // because vertical scrolling is off.
        Assert.Equal(new Vector2(-300, 0), content.AnchoredPosition);

        scroll.HorizontalNormalizedPosition = 0.5f;
        // Half of the 1400 units, in place as soon as the property is set and without a frame in
        // between.
        Assert.Equal(-700f, content.AnchoredPosition.X, 0.01f);
        // Turning the wheel down moves on to the right, as it moves down a vertical list.
        ui.World.Backend.MoveMouse(ui.Pixel(Vector2.Zero));
        ui.World.Backend.Scroll(-1);
        ui.World.Step(3);
        Assert.Equal(-700f - scroll.ScrollSensitivity, content.AnchoredPosition.X, 0.01f);
        Assert.True(scroll.HorizontalNormalizedPosition > 0.5f);
    }

    [Fact]
    public void The_wheel_over_the_view_scrolls_by_its_sensitivity_and_a_clamped_view_stops_at_its_ends()
    {
        using var view = new ScrollViewFixture();
        view.Scroll.MovementType = MovementType.Clamped;
        view.Backend.MoveMouse(view.Ui.Pixel(new Vector2(0, 100)));
        view.Backend.Scroll(-1);
        view.Backend.Scroll(-1);
        view.Ui.World.Step(3);
        Assert.Equal(2 * view.Scroll.ScrollSensitivity, view.Y, 0.01f);

        // Five notches back are three more than were scrolled, so an unclamped view would end
        // above its top.
        view.Backend.Scroll(5);
        view.Ui.World.Step(2);
        Assert.Equal(0f, view.Y, 0.01f);

        // Outside the view the wheel does nothing.
        view.Backend.MoveMouse(view.Ui.Pixel(new Vector2(0, 600)));
        view.Backend.Scroll(-1);
        view.Ui.World.Step(3);
        Assert.Equal(0f, view.Y, 0.01f);
    }

    /// <summary>
    /// The content's Y is (1 - normalised) * Range, so 0.25 stands three quarters of the way down.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, ScrollViewFixture.Range)]
    [InlineData(0.25f, ScrollViewFixture.Range * 0.75f)]
    public void The_normalised_position_reads_and_places_the_content(float normalized, float contentY)
    {
        using var view = new ScrollViewFixture();
        var reported = new List<Vector2>();
        view.Scroll.OnValueChanged.AddListener(reported.Add);

        view.Scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(contentY, view.Y, 0.01f);
        Assert.Equal(normalized, view.Scroll.VerticalNormalizedPosition, 0.0001f);

        view.Content.AnchoredPosition = new Vector2(0, contentY);
        Assert.Equal(normalized, view.Scroll.NormalizedPosition.Y, 0.0001f);
        // The view starts at 1, so setting 1 changes nothing and reports nothing. Otherwise there
        // is one report, made while the property is set, and placing the content where it already
        // stands adds no second one.
        if (normalized == 1f) Assert.Empty(reported);
        else Assert.Equal(normalized, Assert.Single(reported).Y, 0.0001f);
    }

    [Fact]
    public void Dragging_reports_every_change_of_position_with_the_new_normalised_position()
    {
        using var view = new ScrollViewFixture();
        view.Scroll.Inertia = false;
        var reported = new List<float>();
        view.Scroll.OnValueChanged.AddListener(p => reported.Add(p.Y));

        view.Drag(new Vector2(0, -200), new Vector2(0, 240), steps: 4);

        // The drag takes four steps of 110 units. The first goes into starting the drag, so only
        // the other three move the content and report.
        Assert.Equal(3, reported.Count);
        Assert.Equal(1f - view.Y / ScrollViewFixture.Range, reported[^1], 0.0001f);
        // The content moves towards its end, so the normalised positions fall from report to
        // report.
        Assert.True(reported[0] > reported[1] && reported[1] > reported[2]);
    }
}
