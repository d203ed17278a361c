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

    /// <summary>Where the pass keeps what it draws, to be issued once every pass is walked (null: issued at once).</summary>
    public PassRecording? Recording;

    public readonly void DrawQuads(IRenderer renderer, ITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (Recording != null) Recording.AddQuads(texture, vertices);
        else renderer.DrawQuads(texture, vertices);
    }

    public readonly void DrawTriangles(IRenderer renderer, ITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (Recording != null) Recording.AddTriangles(texture, vertices);
        else renderer.DrawTriangles(texture, vertices);
    }

    public readonly void DrawGlyph(IRenderer renderer, IFontAtlas atlas, int codepoint, float x, float y, float size, Color color, float rotation)
    {
        if (Recording != null) Recording.AddGlyph(atlas, codepoint, x, y, size, color, rotation);
        else renderer.DrawGlyph(atlas, codepoint, x, y, size, color, rotation);
    }

    public readonly void SetClip(IRenderer renderer, int x, int y, int width, int height)
    {
        if (Recording != null) Recording.AddClip(x, y, width, height);
        else renderer.SetClip(x, y, width, height);
    }

    public readonly void ClearClip(IRenderer renderer)
    {
        if (Recording != null) Recording.AddClearClip();
        else renderer.ClearClip();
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
