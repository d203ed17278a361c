/*
 * Checks how the _MinY and _MaxY floats of a RawImage's material cut the picture, by reading the
 * quads kept by the headless recorder. Both tests build a scene, add the same 400 by 400 picture,
 * set the band, step the world and only then read, since recording happens during Step. Rows are
 * judged by pixel positions, which grow downwards, and by the texture coordinates cut along with
 * them.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A picture drawn with the band clip shows only the rows between two world heights.</summary>
public sealed class BandClipTests
{
    private static List<UIVertex> DrawnQuadVertices(UiScene ui)
    {
        var rec = ui.World.Backend.Recorder;
        return rec.Commands.Where(c => c.Kind == DrawKind.Quads)
            .SelectMany(c => rec.Vertices.Skip(c.VertexStart).Take(c.VertexCount)).ToList();
    }

    private static RawImage Picture(UiScene ui)
    {
        var go = new GameObject("Picture", ui.Canvas.Transform);
        go.Transform.SizeDelta = new Vector2(400, 400); // centred: world y from -2 to 2
        var raw = go.AddComponent<RawImage>();
        raw.Texture = Texture2D.FromPixels("px", 1, 1, new byte[] { 255, 255, 255, 255 });
        return raw;
    }

    /// <summary>
    /// The picture covers pixel rows 760 to 1160, and one world unit is 100 pixels. The band -1 to
    /// 1 keeps rows 860 to 1060, so v runs from 100 / 400 = 0.25 to 300 / 400 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 860f, 1060f, 0.25f, 0.75f)]   // the middle half
    [InlineData(0f, 5f, 760f, 960f, 0f, 0.5f)]         // the upper half (the band reaches past the top)
    [InlineData(-9f, 9f, 760f, 1160f, 0f, 1f)]         // all of it
    public void Rows_outside_the_band_are_cut_with_their_texture(float minY, float maxY, float top, float bottom, float v0, float v1)
    {
        using var ui = new UiScene();
        var raw = Picture(ui);
        raw.Material.SetFloat("_MinY", minY);
        raw.Material.SetFloat("_MaxY", maxY);
        ui.World.Step();

        var v = DrawnQuadVertices(ui);
        Assert.Equal(4, v.Count);
        Assert.Equal(top, v[0].position.Y, 0.01f);
        Assert.Equal(bottom, v[3].position.Y, 0.01f);
        Assert.Equal(v0, v[0].uv.Y, 0.001f);
        Assert.Equal(v1, v[3].uv.Y, 0.001f);
    }

    [Fact]
    public void A_picture_wholly_outside_the_band_draws_nothing_and_main_tex_replaces_the_texture()
    {
        using var ui = new UiScene();
        var raw = Picture(ui);
        raw.Material.SetFloat("_MinY", 3f);
        raw.Material.SetFloat("_MaxY", 6f);
        ui.World.Step();
        Assert.Empty(DrawnQuadVertices(ui));

        // _MaxY is still 6, so the band is now -9 to 6 and holds the whole picture. The replacing
        // texture is 2 pixels wide against 1, which tells the two apart below.
        raw.Material.SetFloat("_MinY", -9f);
        var other = Texture2D.FromPixels("other", 2, 2, new byte[16]);
        raw.Material.SetTexture("_MainTex", other);
        ui.World.Step();
        var quad = Assert.Single(ui.World.Backend.Recorder.Commands, c => c.Kind == DrawKind.Quads);
        Assert.Equal(2, quad.Texture!.Width);
    }
}
