/*
 * Checks what the UI hands to the renderer: which commands are recorded, in what order, and with
 * which vertices and colours. The tests build a small object tree under the canvas, step once and
 * then read the recorder, which has nothing to show before the step. Centred ui units with y up
 * become pixels with y down, so (x, y) lands at (540 + x, 960 - y). Later commands paint over
 * earlier ones, which is why the sorting and mask tests look at order.
 */
using System.Numerics;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DrawingTests
{
    private static List<DrawCommand> Quads(UiScene ui) => ui.World.Backend.Recorder.Commands.Where(c => c.Kind == DrawKind.Quads).ToList();

    [Fact]
    public void An_image_records_one_quad_at_its_place_in_its_colour()
    {
        using var ui = new UiScene();
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        // The centre lands at pixel (540 - 100, 960 - 300) = (440, 660). Half of 200 by 100 around
        // it gives x 340 to 540 and y 610 to 710.
        UiScene.AddImage("Tile", ui.Canvas.Transform, new Vector2(-100, 300), new Vector2(200, 100), colour);
        ui.World.Step();

        var quad = Assert.Single(Quads(ui));
        var vertices = ui.World.Backend.Recorder.Vertices.Skip(quad.VertexStart).Take(quad.VertexCount).ToList();
        Assert.Equal(4, vertices.Count);
        // top left, top right, bottom right, bottom left, in game-area pixels (y down)
        Assert.Equal(new[] { new Vector2(340, 610), new Vector2(540, 610), new Vector2(540, 710), new Vector2(340, 710) },
            vertices.Select(v => v.position));
        Assert.All(vertices, v => Assert.Equal(colour, v.color));
        // The image was given no sprite, so its quad is plain colour without a texture.
        Assert.Null(quad.Texture);
    }

    public static TheoryData<string> Hidings => new() { "inactive object", "inactive parent", "disabled image", "alpha 0 group" };

    [Theory]
    [MemberData(nameof(Hidings))]
    public void Hidden_images_record_nothing(string hiding)
    {
        using var ui = new UiScene();
        var panel = new GameObject("Panel", ui.Canvas.Transform);
        var image = UiScene.AddImage("Tile", panel.Transform, Vector2.Zero, new Vector2(100, 100));
        switch (hiding)
        {
            case "inactive object": image.GameObject.SetActive(false); break;
            case "inactive parent": panel.SetActive(false); break;
            case "disabled image": image.Enabled = false; break;
            // The alpha 0 group is the default branch, so a name added to Hidings without its own
            // case would silently test this one again.
            default: panel.AddComponent<CanvasGroup>().Alpha = 0f; break;
        }
        ui.World.Step();

        Assert.Empty(Quads(ui));
    }

    /// <summary>
    /// Blue has a red part of 0 and red has 1, so expectedRed tells which image is on top. A nested
    /// canvas alone changes nothing; First rises above Second only when OverrideSorting lets its
    /// order of 3 count.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, true, 0f)]
    [InlineData(true, false, 1f)]
    public void Later_siblings_draw_over_earlier_ones_unless_a_nested_canvas_raises_one(bool nest, bool overrideSorting, float expectedRed)
    {
        using var ui = new UiScene();
        var first = UiScene.AddImage("First", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100), Color.blue);
        UiScene.AddImage("Second", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100), Color.red);
        if (nest)
        {
            var raised = first.GameObject.AddComponent<Canvas>();
            raised.OverrideSorting = overrideSorting;
            raised.SortingOrder = 3;
        }
        ui.World.Step();

        Assert.Equal(expectedRed, ui.World.Backend.Recorder.TopColorAt(ui.Pixel(Vector2.Zero))!.Value.r);
        // The covered image is still recorded; only the order of drawing hides it.
        Assert.Equal(2, Quads(ui).Count);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree()
    {
        using var ui = new UiScene();
        var outer = new GameObject("Outer", ui.Canvas.Transform);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = new GameObject("Inner", outer.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiScene.AddImage("Tile", inner.Transform, Vector2.Zero, new Vector2(100, 100), new Color(1, 1, 1, 0.8f));
        ui.World.Step();

        var quad = Assert.Single(Quads(ui));
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, ui.World.Backend.Recorder.Vertices[quad.VertexStart].color.a, 4);
    }

    [Fact]
    public void A_mask_records_its_clip_around_what_it_holds_and_clears_it_after()
    {
        using var ui = new UiScene();
        var mask = UiScene.AddImage("Mask", ui.Canvas.Transform, new Vector2(0, 100), new Vector2(300, 200));
        mask.GameObject.AddComponent<RectMask>();
        // Twice as wide as the mask, yet recorded as a quad of its own: cutting it is left to the
        // clip.
        UiScene.AddImage("Inside", mask.Transform, Vector2.Zero, new Vector2(600, 50));
        UiScene.AddImage("After", ui.Canvas.Transform, new Vector2(0, -300), new Vector2(10, 10));
        ui.World.Step();

        var kinds = ui.World.Backend.Recorder.Commands.Select(c => c.Kind).ToList();
        // The clip opens before the mask's own image, holds over its child and is cleared before
        // the next sibling, which would otherwise be cut away.
        Assert.Equal(new[] { DrawKind.Clip, DrawKind.Quads, DrawKind.Quads, DrawKind.ClearClip, DrawKind.Quads }, kinds);
        var clip = ui.World.Backend.Recorder.Commands[0];
        // The clip is in pixels from the top left: x = 540 - 150 = 390 and y = 960 - 100 - 100 =
        // 760.
        Assert.Equal((390f, 760f, 300f, 200f), (clip.X, clip.Y, clip.Width, clip.Height));
    }

    [Fact]
    public void A_masked_nested_canvas_clips_only_its_own_pass()
    {
        using var ui = new UiScene();
        var raised = UiScene.AddImage("Raised", ui.Canvas.Transform, new Vector2(0, 400), new Vector2(200, 200), Color.blue);
        raised.GameObject.AddComponent<RectMask>();
        var canvas = raised.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 2;
        UiScene.AddImage("After", ui.Canvas.Transform, new Vector2(0, -400), new Vector2(100, 100), Color.red);
        ui.World.Step();

        var commands = ui.World.Backend.Recorder.Commands;
        // After is found by its colour, because the raised canvas is drawn in its own pass and the
        // order of the hierarchy does not give the index.
        int after = commands.ToList().FindIndex(c => c.Kind == DrawKind.Quads && ui.World.Backend.Recorder.Vertices[c.VertexStart].color == Color.red);
        var lastClip = commands.Take(after).LastOrDefault(c => c.Kind is DrawKind.Clip or DrawKind.ClearClip);
        Assert.NotEqual(DrawKind.Clip, lastClip.Kind);
        // This point lies far outside the mask, which covers y 300 to 500, so a clip left over
        // from it would cut After away.
        Assert.Equal(Color.red, ui.World.Backend.Recorder.TopColorAt(ui.Pixel(new Vector2(0, -400))));
    }
}
