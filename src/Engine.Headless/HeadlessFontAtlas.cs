using Engine.Backend;

namespace Engine.Headless;

/// <summary>A font atlas that only remembers what it was made for.</summary>
public sealed class HeadlessFontAtlas : IFontAtlas
{
    public HeadlessFontAtlas(int pixelSize, int[] codepoints, byte[]? fontFile = null)
    {
        PixelSize = pixelSize;
        Codepoints = codepoints;
        FontFile = fontFile;
    }

    /// <summary>The font file it was made from (the benchmark redraws recorded glyphs with it).</summary>
    public byte[]? FontFile { get; }

    public int PixelSize { get; }

    public int[] Codepoints { get; }
}
