using System.Text;

namespace Engine.Text;

/// <summary>
/// A TrueType font read from its own tables: vertical metrics (hhea), advances (hmtx), the Unicode
/// character map, kerning (GPOS) and glyph boxes (glyf). Sizes follow one convention everywhere:
/// a font size in pixels is the height from ascender to descender, so one font unit is
/// fontSize / (Ascender - Descender) pixels, the way stb_truetype scales for a pixel height.
/// Safe to read from several threads.
/// </summary>
public sealed class FontFace
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueTypeVersion = 0x74727565; // 'true'
    private const uint OpenTypeCffVersion = 0x4F54544F; // 'OTTO'
    private const uint CollectionTag = 0x74746366; // 'ttcf'
    private const uint HeadMagic = 0x5F0F3CF5;

    private readonly int[] _advances;
    private readonly CharacterMap _characterMap;
    private readonly PairKerning _kerning;
    private readonly int _loca = -1;
    private readonly bool _locaLong;
    private readonly int _glyf = -1;
    private readonly int _glyfLength;
    private readonly int _spaceGlyph;

    private FontFace(byte[] data)
    {
        Data = data;
        if (data.Length < 12)
            throw new InvalidDataException($"Not a font file: {data.Length} bytes is too short for a font header.");
        uint version = FontData.U32(data, 0);
        if (version == CollectionTag)
            throw new InvalidDataException("Font collections (.ttc) are not supported; use a single .ttf file.");
        if (version != TrueTypeVersion && version != AppleTrueTypeVersion && version != OpenTypeCffVersion)
            throw new InvalidDataException($"Not a TrueType or OpenType font (header 0x{version:X8}).");

        var tables = ReadTableDirectory(data);
        int head = RequireTable(tables, "head", 54).Offset;
        if (FontData.U32(data, head + 12) != HeadMagic)
            throw new InvalidDataException("Font 'head' table is damaged (wrong magic number).");
        UnitsPerEm = FontData.U16(data, head + 18);
        if (UnitsPerEm < 16 || UnitsPerEm > 16384)
            throw new InvalidDataException($"Font has an invalid units-per-em value {UnitsPerEm}.");

        GlyphCount = FontData.U16(data, RequireTable(tables, "maxp", 6).Offset + 4);
        if (GlyphCount == 0)
            throw new InvalidDataException("Font has no glyphs.");

        int hhea = RequireTable(tables, "hhea", 36).Offset;
        Ascender = FontData.I16(data, hhea + 4);
        Descender = FontData.I16(data, hhea + 6);
        LineGap = FontData.I16(data, hhea + 8);
        if (Ascender - Descender <= 0)
            throw new InvalidDataException($"Font has no height: ascender {Ascender}, descender {Descender}.");
        int longMetrics = FontData.U16(data, hhea + 34);
        if (longMetrics == 0 || longMetrics > GlyphCount)
            throw new InvalidDataException($"Font 'hhea' lists {longMetrics} horizontal metrics for {GlyphCount} glyphs.");

        int hmtx = RequireTable(tables, "hmtx", longMetrics * 4).Offset;
        _advances = new int[GlyphCount];
        for (int g = 0; g < GlyphCount; g++)
            // Glyphs past the long metrics share the last advance.
            _advances[g] = FontData.U16(data, hmtx + Math.Min(g, longMetrics - 1) * 4);

        var cmap = RequireTable(tables, "cmap", 4);
        _characterMap = CharacterMap.Read(data, cmap.Offset, cmap.Length, GlyphCount);

        _kerning = tables.TryGetValue("GPOS", out var gpos) ? PairKerning.Read(data, gpos.Offset, GlyphCount) : PairKerning.None;

        if (tables.TryGetValue("loca", out var loca) && tables.TryGetValue("glyf", out var glyf))
        {
            _locaLong = FontData.I16(data, head + 50) == 1;
            if (loca.Length >= (GlyphCount + 1) * (_locaLong ? 4 : 2))
            {
                _loca = loca.Offset;
                _glyf = glyf.Offset;
                _glyfLength = glyf.Length;
            }
        }

        _spaceGlyph = _characterMap.Lookup(TextCharacters.Space);
    }

    /// <summary>The font file, kept for the backend to rasterise from. Do not change it.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline in font units (hhea).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline in font units (hhea), negative.</summary>
    public int Descender { get; }

    /// <summary>Extra space between lines in font units (hhea), added below the descender.</summary>
    public int LineGap { get; }

    public int GlyphCount { get; }

    /// <summary>Ascender / (Ascender - Descender): where the baseline sits in a line of the pixel size.</summary>
    public float AscentRatio => Ascender / (float)(Ascender - Descender);

    /// <summary>True when the font has a kerning table for Latin text.</summary>
    public bool HasKerning => !_kerning.IsEmpty;

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a usable TrueType font.</summary>
    public static FontFace Load(byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        return new FontFace(ttf);
    }

    /// <summary>Reads a font from a file on disk.</summary>
    public static FontFace LoadFile(string path) => Load(File.ReadAllBytes(path));

    /// <summary>Pixels per font unit at a font size.</summary>
    public float PixelScale(float fontSize) => fontSize / (Ascender - Descender);

    /// <summary>Distance from one baseline to the next at a font size, before any line spacing.</summary>
    public float LineHeight(float fontSize) => fontSize * (Ascender - Descender + LineGap) / (Ascender - Descender);

    /// <summary>Distance from the top of a line to its baseline at a font size.</summary>
    public float BaselineOffset(float fontSize) => fontSize * AscentRatio;

    public bool HasGlyph(int codepoint) => _characterMap.Lookup(codepoint) != 0;

    /// <summary>The glyph for a code point, or 0 (the font's missing glyph) when it has none.</summary>
    public int GetGlyphIndex(int codepoint) => _characterMap.Lookup(codepoint);

    /// <summary>Advance width of a glyph in font units.</summary>
    public int GetAdvance(int glyph)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(glyph);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(glyph, GlyphCount);
        return _advances[glyph];
    }

    /// <summary>Change to the left glyph's advance, in font units, when the right glyph follows it (negative pulls closer).</summary>
    public int GetKerning(int leftGlyph, int rightGlyph) => _kerning.Get(leftGlyph, rightGlyph);

    /// <summary>The glyph's outline box; empty when the glyph has no outline or the font has no glyf table.</summary>
    public GlyphBounds GetGlyphBounds(int glyph)
    {
        if (!TryGetGlyphData(glyph, out int at, out _))
            return default;
        return new GlyphBounds(FontData.I16(Data, at + 2), FontData.I16(Data, at + 4), FontData.I16(Data, at + 6), FontData.I16(Data, at + 8));
    }

    /// <summary>
    /// What a laid-out glyph draws as when the font cannot draw its character: the font's own
    /// missing-glyph box (glyph 0). A noncharacter, so no text means it; atlases hold it as glyph 0.
    /// </summary>
    public const int MissingGlyphCodepoint = 0xFFFF;

    /// <summary>
    /// The glyph that shows a code point and the code point it draws as: the character itself, else
    /// the font's missing-glyph box (<see cref="MissingGlyphCodepoint"/>); a missing space stays a blank.
    /// </summary>
    public int ResolveGlyph(int codepoint, out int displayCodepoint)
    {
        if (codepoint == '\t')
            codepoint = TextCharacters.Space;
        int glyph = _characterMap.Lookup(codepoint);
        if (glyph != 0)
        {
            displayCodepoint = codepoint;
            return glyph;
        }
        if (!TextCharacters.IsBreakingSpace(codepoint))
        {
            displayCodepoint = MissingGlyphCodepoint;
            return 0;
        }
        displayCodepoint = TextCharacters.Space;
        return _spaceGlyph;
    }

    /// <summary>
    /// The coverage bitmap of a glyph's outline at a font size (see <see cref="PixelScale"/>), for a
    /// backend whose rasteriser reaches glyphs only through code points (glyph 0 has none). Empty for
    /// glyphs without an outline of their own.
    /// </summary>
    public GlyphBitmap RenderGlyph(int glyph, float fontSize) => GlyphRasterizer.Render(this, glyph, PixelScale(fontSize));

    /// <summary>Where a glyph's outline lies in the file; false when it has none.</summary>
    internal bool TryGetGlyphData(int glyph, out int offset, out int length)
    {
        offset = length = 0;
        if (_loca < 0 || (uint)glyph >= (uint)GlyphCount)
            return false;
        long start, end;
        if (_locaLong)
        {
            start = FontData.U32(Data, _loca + glyph * 4);
            end = FontData.U32(Data, _loca + glyph * 4 + 4);
        }
        else
        {
            start = FontData.U16(Data, _loca + glyph * 2) * 2L;
            end = FontData.U16(Data, _loca + glyph * 2 + 2) * 2L;
        }
        if (end - start < 10 || end > _glyfLength)
            return false;
        offset = _glyf + (int)start;
        length = (int)(end - start);
        return true;
    }

    /// <summary>
    /// Width in pixels of the widest line (lines end at '\n') at a font size, unwrapped, with
    /// kerning, trailing spaces not counted: the same width a layout gives the line. Allocates nothing.
    /// </summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => MeasureUnits(text) * PixelScale(fontSize);

    /// <summary>Width of the widest line in font units; see <see cref="MeasureWidth"/>.</summary>
    public int MeasureUnits(ReadOnlySpan<char> text)
    {
        int widest = 0, pen = 0, visible = 0, previous = -1;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out Rune rune, out int used);
            text = text[used..];
            int codepoint = rune.Value;
            if (codepoint == TextCharacters.LineFeed)
            {
                widest = Math.Max(widest, visible);
                pen = visible = 0;
                previous = -1;
                continue;
            }
            if (TextCharacters.IsIgnored(codepoint))
                continue;
            int glyph = ResolveGlyph(codepoint, out _);
            if (previous >= 0)
                pen += GetKerning(previous, glyph);
            pen += _advances[glyph];
            previous = glyph;
            if (!TextCharacters.IsBreakingSpace(codepoint))
                visible = pen;
        }
        return Math.Max(widest, visible);
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] data)
    {
        int count = FontData.U16(data, 4);
        FontData.Require(data, 12, count * 16L);
        var tables = new Dictionary<string, (int, int)>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            string tag = Encoding.ASCII.GetString(data, record, 4);
            long offset = FontData.U32(data, record + 8);
            long length = FontData.U32(data, record + 12);
            if (offset + length > data.Length)
                throw new InvalidDataException($"Font table '{tag.TrimEnd()}' lies outside the file (truncated download?).");
            tables[tag] = ((int)offset, (int)length);
        }
        return tables;
    }

    private static (int Offset, int Length) RequireTable(Dictionary<string, (int Offset, int Length)> tables, string tag, int minimumLength)
    {
        if (!tables.TryGetValue(tag, out var table))
            throw new InvalidDataException($"Font has no '{tag}' table.");
        if (table.Length < minimumLength)
            throw new InvalidDataException($"Font '{tag}' table is too short ({table.Length} bytes).");
        return table;
    }
}
