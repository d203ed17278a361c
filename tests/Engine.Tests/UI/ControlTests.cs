/*
 * Drives buttons and sliders and checks what they report to their listeners. The button tests
 * queue clicks on the headless backend and count listener calls once Step has played the input
 * through, so too few steps would leave clicks unprocessed. The slider test needs no step:
 * assigning Value moves the fill's anchors and raises the event at once.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// The string picks a branch of the switch in the test below and must match its label;
    /// "interactable" has no branch and leaves the button as built.
    /// </summary>
    public static TheoryData<string, int> ButtonCases => new()
    {
        { "interactable", 2 },
        { "not interactable", 0 },
        { "under a group that is not interactable", 0 },
        { "group not interactable but ignoring parents below", 2 },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void A_button_fires_once_per_click_only_when_it_can_be_used(string setup, int expectedClicks)
    {
        using var ui = new UiScene();
        var panel = new GameObject("Panel", ui.Canvas.Transform);
        var image = UiScene.AddImage("Play", panel.Transform, Vector2.Zero, new Vector2(300, 120));
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (setup)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "under a group that is not interactable":
                panel.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "group not interactable but ignoring parents below":
                panel.AddComponent<CanvasGroup>().Interactable = false;
                // The button's own group ignores the panel's, so the false set above does not
                // reach it.
                image.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                break;
        }
        ui.World.Step();

        // Both points lie inside the button, which reaches 150 units sideways and 60 up and down
        // from its centre, so a usable button counts 2.
        ui.World.Backend.Click(ui.Pixel(new Vector2(10, 10)));
        ui.World.Backend.Idle();
        ui.World.Backend.Click(ui.Pixel(new Vector2(-100, -40)));
        ui.World.Step(8);

        Assert.Equal(expectedClicks, clicks);
    }

    /// <summary>
    /// The points lie 1 or 2 units inside an edge. At x = 148 of 150, a scale below about 0.987
    /// already moves the edge past the pointer before the release.
    /// </summary>
    [Theory]
    [InlineData(148, 0)]
    [InlineData(0, -59)]
    [InlineData(-149, 59)]
    public void A_press_near_the_edge_clicks_although_the_pressed_button_shrinks(float x, float y)
    {
        using var ui = new UiScene();
        var button = UiScene.AddImage("Play", ui.Canvas.Transform, Vector2.Zero, new Vector2(300, 120)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.World.Step();

        ui.World.Backend.Click(ui.Pixel(new Vector2(x, y)));
        ui.World.Step(3);

        Assert.Equal(1, clicks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// The fill covers the share (value - min) / (max - min) from the starting side, with value
    /// clamped first. RightToLeft at 0.25 runs from 1 - 0.25 = 0.75 to 1; 3 in the range 2 to 4
    /// gives 0.5.
    /// </summary>
    public static TheoryData<SliderDirection, float, float, float, Vector2, Vector2> SliderCases => new()
    {
        { SliderDirection.LeftToRight, 0f, 1f, 0.25f, new(0, 0), new(0.25f, 1) },
        { SliderDirection.RightToLeft, 0f, 1f, 0.25f, new(0.75f, 0), new(1, 1) },
        { SliderDirection.BottomToTop, 0f, 10f, 5f, new(0, 0), new(1, 0.5f) },
        { SliderDirection.TopToBottom, 0f, 10f, 2f, new(0, 0.8f), new(1, 1) },
        { SliderDirection.LeftToRight, 0f, 1f, 3f, new(0, 0), new(1, 1) },
        { SliderDirection.LeftToRight, 2f, 4f, 3f, new(0, 0), new(0.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void A_slider_value_sets_the_anchors_of_its_fill(
        SliderDirection direction, float min, float max, float value, Vector2 expectedMin, Vector2 expectedMax)
    {
        using var ui = new UiScene();
        var slider = new GameObject("Slider", ui.Canvas.Transform).AddComponent<Slider>();
        var fill = new GameObject("Fill", slider.Transform).Transform;
        slider.FillRect = fill;
        slider.Direction = direction;
        slider.MinValue = min;
        slider.MaxValue = max;
        float? reported = null;
        // Added after the range is set, so that reported comes from the assignment of Value alone.
        slider.OnValueChanged.AddListener(v => reported = v);

        slider.Value = value;

        Assert.Equal(expectedMin, fill.AnchorMin);
        Assert.Equal(expectedMax, fill.AnchorMax);
        Assert.Equal(Math.Clamp(value, min, max), reported);
    }
}
