/*
 * Checks that a root canvas fits its 1080 by 1920 reference area to the window, by laying out a
 * stretched object and a box, stepping once, then comparing ui units, world units and recorded
 * pixels.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.UI;

public sealed class CanvasScalingTests
{
    /// <summary>
    /// The scale is the width over 1080, for example 720 / 1080 = 2/3.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(2160, 3840, 2f)]
    [InlineData(720, 1280, 2f / 3f)]
    public void A_root_canvas_measures_the_reference_resolution_in_ui_units_and_a_hundredth_of_it_in_world_units(
        int width, int height, float expectedScale)
    {
        using var ui = new UiScene(width, height);
        var full = new GameObject("Full", ui.Canvas.Transform).Transform;
        full.StretchToParent();
        UiScene.AddImage("Box", ui.Canvas.Transform, new Vector2(100, 200), new Vector2(50, 50), Color.red);
        ui.World.Step();

        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 4);
        Near.Equal(new Vector2(1080, 1920), ui.Canvas.Transform.Rect.size);
        Span<Vector3> corners = stackalloc Vector3[4];
        full.GetWorldCorners(corners);
        Near.Equal(new Vector3(-5.4f, -9.6f, 0), corners[0]);
        Near.Equal(new Vector3(5.4f, 9.6f, 0), corners[2]);
        // The box spans x 75 to 125 and y 175 to 225, so (110, 210) lies inside it and (130, 200)
        // is 5 units past its right edge.
        Assert.Equal(Color.red, ui.World.Backend.Recorder.TopColorAt(ui.Pixel(new Vector2(110, 210))));
        Assert.Null(ui.World.Backend.Recorder.TopColorAt(ui.Pixel(new Vector2(130, 200))));
    }
}
