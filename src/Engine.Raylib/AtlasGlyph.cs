namespace Engine.RaylibBackend;

/// <summary>
/// One glyph in a font atlas, in atlas pixels: the page (texture) that holds it, its place there and
/// the offset of its bitmap from the line's top left corner (as stb_truetype rasterised it).
/// </summary>
internal readonly struct AtlasGlyph
{
    public AtlasGlyph(int page, int atlasX, int atlasY, int width, int height, int offsetX, int offsetY)
    {
        Page = page; AtlasX = atlasX; AtlasY = atlasY; Width = width; Height = height; OffsetX = offsetX; OffsetY = offsetY;
    }

    public int Page { get; }

    public int AtlasX { get; }

    public int AtlasY { get; }

    public int Width { get; }

    public int Height { get; }

    public int OffsetX { get; }

    /// <summary>Distance from the line top (ascender) down to the bitmap's top row.</summary>
    public int OffsetY { get; }
}
