using System.Numerics;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Inside a mask, graphics wholly outside the visible part are not drawn; those partly inside are.</summary>
public sealed class MaskCullingTests
{
    [Fact]
    public void Only_images_that_reach_into_the_mask_are_drawn()
    {
        using var ui = new UiScene();
        var window = UiScene.AddImage("Window", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        window.GameObject.AddComponent<RectMask>();
        UiScene.AddImage("Inside", window.Transform, Vector2.Zero, new Vector2(100, 100), Color.red);
        UiScene.AddImage("Across", window.Transform, new Vector2(0, 220), new Vector2(100, 100), Color.green);
        var outside = UiScene.AddImage("Outside", window.Transform, new Vector2(0, 600), new Vector2(100, 100), Color.blue);
        ui.World.Step();

        var rec = ui.World.Backend.Recorder;
        var colours = rec.Commands.Where(c => c.Kind == DrawKind.Quads).Select(c => rec.Vertices[c.VertexStart].color).ToList();
        Assert.Contains(Color.red, colours);
        Assert.Contains(Color.green, colours);
        Assert.DoesNotContain(Color.blue, colours);

        // Moving it back into view draws it again.
        outside.Transform.AnchoredPosition = new Vector2(0, -100);
        ui.World.Step();
        colours = rec.Commands.Where(c => c.Kind == DrawKind.Quads).Select(c => rec.Vertices[c.VertexStart].color).ToList();
        Assert.Contains(Color.blue, colours);
    }
}
