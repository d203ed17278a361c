namespace Engine.Backend;

/// <summary>
/// Draws into the game area. Positions are game-area pixels, origin top left, y down.
/// Every call happens on the main thread between <see cref="BeginFrame"/> and <see cref="EndFrame"/>,
/// except texture and font creation, which happen on the main thread at any time.
/// </summary>
public interface IRenderer
{
    /// <summary>Uploads straight-alpha RGBA8 pixels, rows top to bottom.</summary>
    ITexture CreateTexture(int width, int height, byte[] rgba, bool smooth);

    /// <summary>
    /// True when this renderer draws premultiplied alpha, so that pictures decoded off the main thread are
    /// premultiplied there and handed to <see cref="CreatePremultipliedTexture"/>, leaving the main thread only the upload.
    /// </summary>
    bool TakesPremultipliedPixels => false;

    /// <summary>Uploads RGBA8 pixels already premultiplied by alpha, rows top to bottom (see <see cref="TakesPremultipliedPixels"/>).</summary>
    ITexture CreatePremultipliedTexture(int width, int height, byte[] rgba, bool smooth) => CreateTexture(width, height, rgba, smooth);

    void DestroyTexture(ITexture texture);

    /// <summary>
    /// Rasterises a TrueType font at <paramref name="pixelSize"/> for the given code points.
    /// <paramref name="ascentRatio"/> is ascender / (ascender - descender) from the font's own tables,
    /// so that the backend can put a glyph's baseline where the engine's layout says.
    /// </summary>
    IFontAtlas CreateFontAtlas(byte[] fontFile, int pixelSize, int[] codepoints, float ascentRatio);

    /// <summary>
    /// The part of <see cref="CreateFontAtlas"/> that needs no window (rasterising the glyphs), safe on any
    /// thread; <see cref="CreatePreparedFontAtlas"/> finishes it on the main thread.
    /// </summary>
    object PrepareFontAtlas(byte[] fontFile, int pixelSize, int[] codepoints, float ascentRatio) => (fontFile, pixelSize, codepoints, ascentRatio);

    /// <summary>Makes the atlas <see cref="PrepareFontAtlas"/> prepared (main thread).</summary>
    IFontAtlas CreatePreparedFontAtlas(object prepared)
    {
        var (fontFile, pixelSize, codepoints, ascentRatio) = ((byte[], int, int[], float))prepared;
        return CreateFontAtlas(fontFile, pixelSize, codepoints, ascentRatio);
    }

    /// <summary>
    /// Adds code points to an atlas made by <see cref="CreateFontAtlas"/>, rasterising only those it lacks.
    /// False when this renderer cannot (the caller then makes a new atlas).
    /// </summary>
    bool AddGlyphs(IFontAtlas atlas, ReadOnlySpan<int> codepoints) => false;

    void DestroyFontAtlas(IFontAtlas atlas);

    void BeginFrame(Color clearColor);

    /// <summary>Restricts drawing to a rectangle (the engine intersects nested clips itself).</summary>
    void SetClip(int x, int y, int width, int height);

    void ClearClip();

    /// <summary>Quads of four vertices each: top left, top right, bottom right, bottom left.</summary>
    void DrawQuads(ITexture? texture, ReadOnlySpan<UIVertex> vertices);

    /// <summary>Triangles of three vertices each.</summary>
    void DrawTriangles(ITexture? texture, ReadOnlySpan<UIVertex> vertices);

    /// <summary>
    /// Draws one glyph with its baseline origin at <paramref name="baselineX"/>, <paramref name="baselineY"/>,
    /// at a pixel size (ascender to descender), turned by <paramref name="rotationDegrees"/> clockwise about that origin.
    /// </summary>
    void DrawGlyph(IFontAtlas atlas, int codepoint, float baselineX, float baselineY, float pixelSize, Color color, float rotationDegrees);

    void EndFrame();
}
