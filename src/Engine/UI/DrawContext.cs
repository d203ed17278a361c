using System.Numerics;
using Engine.Backend;

namespace Engine.UI;

/// <summary>What a graphic needs to place itself on screen: pixels per world unit, the game-area size, inherited alpha.</summary>
internal struct DrawContext
{
    public float PixelsPerWorldUnit;
    public float HalfWidth;
    public float HalfHeight;
    public float Alpha;
    public UIVertex[] Scratch;

    /// <summary>Where the pass keeps what it issues, to issue it again while nothing changes (null: not kept).</summary>
    public PassRecording? Recording;

    public readonly void DrawQuads(IRenderer renderer, ITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        renderer.DrawQuads(texture, vertices);
        Recording?.AddQuads(texture, vertices);
    }

    public readonly void DrawTriangles(IRenderer renderer, ITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        renderer.DrawTriangles(texture, vertices);
        Recording?.AddTriangles(texture, vertices);
    }

    public readonly void DrawGlyph(IRenderer renderer, IFontAtlas atlas, int codepoint, float x, float y, float size, Color color, float rotation)
    {
        renderer.DrawGlyph(atlas, codepoint, x, y, size, color, rotation);
        Recording?.AddGlyph(atlas, codepoint, x, y, size, color, rotation);
    }

    public readonly void SetClip(IRenderer renderer, int x, int y, int width, int height)
    {
        renderer.SetClip(x, y, width, height);
        Recording?.AddClip(x, y, width, height);
    }

    public readonly void ClearClip(IRenderer renderer)
    {
        renderer.ClearClip();
        Recording?.AddClearClip();
    }

    /// <summary>Local vertices to game-area pixels (y down) with alpha applied; returns a span of the shared scratch buffer.</summary>
    public ReadOnlySpan<UIVertex> ToScreen(List<UIVertex> local, Matrix4x4 localToWorld)
    {
        int n = local.Count;
        if (Scratch.Length < n) Scratch = UISystem.Current.GrowScratch(n);
        var buffer = Scratch;
        float ppw = PixelsPerWorldUnit;
        for (int i = 0; i < n; i++)
        {
            var v = local[i];
            var w = Vector3.Transform(new Vector3(v.position, 0), localToWorld);
            v.position = new Vector2(HalfWidth + w.X * ppw, HalfHeight - w.Y * ppw);
            v.color.a *= Alpha;
            buffer[i] = v;
        }
        return new ReadOnlySpan<UIVertex>(buffer, 0, n);
    }

    /// <summary>A world point as a game-area pixel (y down).</summary>
    public readonly Vector2 WorldToGameArea(Vector3 w) => new(HalfWidth + w.X * PixelsPerWorldUnit, HalfHeight - w.Y * PixelsPerWorldUnit);
}
