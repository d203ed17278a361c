using System.Numerics;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A sliced sprite filled part way keeps its rounded corners at the start and is cut at the fill.</summary>
public sealed class FilledSlicedTests
{
    [Theory]
    [InlineData(0, 0.5f, 340f, 540f)]   // from the left: x from the left edge to the middle
    [InlineData(1, 0.25f, 640f, 740f)]  // from the right: the last quarter
    public void Horizontal_fill_cuts_the_sliced_quads(int origin, float amount, float left, float right)
    {
        using var ui = new UiScene();
        var sprite = new Sprite(Texture2D.FromPixels("rr", 8, 8, new byte[8 * 8 * 4]), new Rect(0, 0, 8, 8), new Vector4(3, 3, 3, 3));
        var image = UiScene.AddImage("Bar", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 60));
        image.Sprite = sprite;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        ui.World.Step();

        var rec = ui.World.Backend.Recorder;
        var quads = rec.Commands.Where(c => c.Kind == DrawKind.Quads).ToList();
        var vertices = quads.SelectMany(c => rec.Vertices.Skip(c.VertexStart).Take(c.VertexCount)).ToList();
        Assert.NotEmpty(vertices);
        Assert.Equal(left, vertices.Min(v => v.position.X), 0.01f);
        Assert.Equal(right, vertices.Max(v => v.position.X), 0.01f);
        // The corner slices at the start keep the sprite's corner texels (u from 0 or up to 1).
        if (origin == 0) Assert.Equal(0f, vertices.Min(v => v.uv.X), 0.0001f);
        else Assert.Equal(1f, vertices.Max(v => v.uv.X), 0.0001f);
    }
}
