/*
 * Plays a press, two moves and a release on a button inside a scroll view, then checks the click
 * count, the content's resting place and the button's scale.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class DragCancelsClickTests
{
    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(8f, 1, 0f)]
    [InlineData(40f, 0, 20f)]
    [InlineData(-200f, 0, 0f)]
    public void A_button_in_a_scroll_view_clicks_only_when_the_pointer_stays_within_the_drag_threshold(
        float moveBy, int expectedClicks, float expectedContentY)
    {
        using var view = new ScrollViewFixture();
        view.Scroll.Inertia = false;
        // The third row, 250 units below the view's top.
        var row = view.Content.GetChild(2).GameObject;
        var button = row.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        view.Ui.World.Step();

        var start = new Vector2(0, 400 - 250);
        view.Backend.PressMouse(view.Ui.Pixel(start));
        // The move goes in two halves because the content follows only from where the drag starts:
        // with 40, the first 20 units reach the threshold and the content moves by the other 20.
        view.Backend.MoveMouse(view.Ui.Pixel(start + new Vector2(0, moveBy / 2)));
        view.Backend.MoveMouse(view.Ui.Pixel(start + new Vector2(0, moveBy)));
        view.Backend.ReleaseMouse(view.Ui.Pixel(start + new Vector2(0, moveBy)));
        // Ninety frames give content pulled below its top, as with -200, time to spring back to 0.
        view.Ui.World.Step(90);

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(expectedContentY, view.Y, 0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }
}
