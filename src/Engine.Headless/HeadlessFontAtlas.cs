using Engine.Backend;

namespace Engine.Headless;

/// <summary>A font atlas that only remembers what it was made for.</summary>
public sealed class HeadlessFontAtlas : IFontAtlas
{
    private readonly List<int> m_codepoints;

    public HeadlessFontAtlas(int pixelSize, int[] codepoints, byte[]? fontFile = null)
    {
        PixelSize = pixelSize;
        m_codepoints = new List<int>(codepoints);
        FontFile = fontFile;
    }

    /// <summary>The font file it was made from (the benchmark redraws recorded glyphs with it).</summary>
    public byte[]? FontFile { get; }

    public int PixelSize { get; }

    public IReadOnlyList<int> Codepoints => m_codepoints;

    /// <summary>Times glyphs were added to it after it was made.</summary>
    public int Additions { get; private set; }

    internal void Add(ReadOnlySpan<int> codepoints)
    {
        foreach (int c in codepoints)
            if (!m_codepoints.Contains(c)) m_codepoints.Add(c);
        Additions++;
    }
}
