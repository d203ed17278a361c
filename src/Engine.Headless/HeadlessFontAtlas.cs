using Engine.Backend;

namespace Engine.Headless;

/// <summary>A font atlas that only remembers what it was made for.</summary>
public sealed class HeadlessFontAtlas : IFontAtlas
{
    public HeadlessFontAtlas(int pixelSize, int[] codepoints)
    {
        PixelSize = pixelSize;
        Codepoints = codepoints;
    }

    public int PixelSize { get; }

    public int[] Codepoints { get; }
}
