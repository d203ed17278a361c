using Engine.Backend;

namespace Engine.RaylibBackend;

using Raylib = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// A font rasterised at one size into a single texture, with each code point's place in it.
/// The texture holds white glyphs with premultiplied coverage.
/// </summary>
internal sealed class RaylibFontAtlas : IFontAtlas
{
    private readonly Dictionary<int, AtlasGlyph> _glyphs;
    private HashSet<int>? _reportedMissing;

    public RaylibFontAtlas(int pixelSize, int baselineFromTop, Texture2D texture, Dictionary<int, AtlasGlyph> glyphs)
    {
        PixelSize = pixelSize;
        BaselineFromTop = baselineFromTop;
        Texture = texture;
        _glyphs = glyphs;
    }

    public int PixelSize { get; }

    /// <summary>Atlas pixels from a line's top down to its baseline, rounded the way the rasteriser rounds it.</summary>
    public int BaselineFromTop { get; }

    public Texture2D Texture { get; private set; }

    public bool IsLoaded => Texture.Id != 0;

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>True the first time a code point is asked for that the atlas lacks, so the log names it once.</summary>
    public bool FirstMiss(int codepoint) => (_reportedMissing ??= new HashSet<int>()).Add(codepoint);

    public void Unload()
    {
        if (Texture.Id == 0) return;
        Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
