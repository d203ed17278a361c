/*
 * Checks FontFace against two sources: the committed Fredoka weights, loaded through FredokaFonts,
 * and the tiny font that TestFontBuilder writes for table layouts Fredoka lacks. The builder's
 * callback also damages single tables. Damage to the tables a font needs must make Load throw
 * InvalidDataException, while a broken kerning table only turns kerning off.
 */
using System.Text;
using Engine.Text;

namespace Engine.Tests.Text;

// Expected values were read from the font files outside this code base: metrics and boxes
// with fontTools, kerning as the difference between HarfBuzz's shaped advances (hb-shape) and hmtx.
public class FontFaceTests
{
    [Theory]
    [InlineData("Fredoka_400Regular.ttf", 704, 965, 254, -127)]
    [InlineData("Fredoka_500Medium.ttf", 706, 959, 248, -125)]
    [InlineData("Fredoka_600SemiBold.ttf", 709, 953, 241, -122)]
    [InlineData("Fredoka_700Bold.ttf", 711, 947, 235, -120)]
    public void Reads_metrics_advances_and_kerning_of_each_weight(string file, int advanceA, int advanceW, int advanceSpace, int kernTo)
    {
        FontFace face = FredokaFonts.Face(file);

        Assert.Equal((1000, 974, -236, 0, 327), (face.UnitsPerEm, face.Ascender, face.Descender, face.LineGap, face.GlyphCount));
        // The descender is negative, so the full height is 974 + 236 = 1210 units and the ascent
        // takes 974 of them.
        Assert.Equal(974f / 1210f, face.AscentRatio, 6);
        Assert.Equal(advanceA, face.GetAdvance(face.GetGlyphIndex('A')));
        Assert.Equal(advanceW, face.GetAdvance(face.GetGlyphIndex('W')));
        Assert.Equal(advanceSpace, face.GetAdvance(face.GetGlyphIndex(' ')));
        Assert.Equal(kernTo, face.GetKerning(face.GetGlyphIndex('T'), face.GetGlyphIndex('o')));
    }

    [Theory]
    [InlineData('A', 1)]
    [InlineData('W', 55)]
    [InlineData(' ', 208)]
    [InlineData('?', 220)]
    [InlineData('é', 76)]
    [InlineData('’', 243)]
    [InlineData('…', 217)]
    [InlineData('←', 0)]
    public void Maps_code_points_to_glyphs(char c, int glyph)
    {
        FontFace face = FredokaFonts.Regular;
        Assert.Equal(glyph, face.GetGlyphIndex(c));
        // Glyph 0 is the missing glyph, so a code point mapped to it, such as '←', must report
        // HasGlyph as false.
        Assert.Equal(glyph != 0, face.HasGlyph(c));
    }

    [Theory]
    [InlineData("AV", -150)] // an explicit zero pair in the first lookup, then the second lookup's value
    [InlineData("To", -127)] // both lookups contribute: -120 and -7
    [InlineData("LY", -125)] // class matrix
    [InlineData("ff", -19)] // class matrix of the second lookup
    [InlineData("\"J", -150)] // a listed pair wins over its class value of 0
    [InlineData("Kc", -65)]
    [InlineData("AB", 0)]
    [InlineData("HH", 0)]
    public void Kerning_matches_the_shaper(string pair, int expected)
    {
        FontFace face = FredokaFonts.Regular;
        // Kerning is looked up by glyph index, not by character, and the order of the pair
        // matters.
        int left = face.GetGlyphIndex(pair[0]), right = face.GetGlyphIndex(pair[1]);
        Assert.Equal(expected, face.GetKerning(left, right));
        Assert.Equal(expected, face.GetKerning(left, right)); // from the cache
    }

    [Fact]
    public void Reads_glyph_boxes()
    {
        FontFace face = FredokaFonts.Regular;
        Assert.Equal(new GlyphBounds(12, -17, 692, 688), face.GetGlyphBounds(face.GetGlyphIndex('A')));
        // Boxes are in font units with y pointing up from the baseline, so the tail of the 'g'
        // gives a negative lower edge.
        Assert.Equal(new GlyphBounds(41, -206, 497, 476), face.GetGlyphBounds(face.GetGlyphIndex('g')));
        Assert.True(face.GetGlyphBounds(face.GetGlyphIndex(' ')).IsEmpty);
    }

    [Fact]
    public void Pixel_size_is_the_ascender_to_descender_height()
    {
        FontFace face = FredokaFonts.Regular;
        // A pixel size spans ascender to descender, 1210 units here, so at 1210 px one unit is one
        // pixel. Scaling by UnitsPerEm instead would give 1.21.
        Assert.Equal(1f, face.PixelScale(1210f), 6);
        Assert.Equal(40f, face.LineHeight(40f), 4);
        Assert.Equal(40f * 974f / 1210f, face.BaselineOffset(40f), 4);
        // "AV": 704 + 724 - 150 font units.
        Assert.Equal(1278f * 36f / 1210f, face.MeasureWidth("AV", 36f), 3);
    }

    [Fact]
    public void Reads_format_12_maps_shared_advances_and_extension_kerning()
    {
        FontFace face = FontFace.Load(TestFontBuilder.Build());

        // 'A' and U+1F600 share glyph 1, and 'C' lies in no group of the map, so it falls to glyph
        // 0.
        Assert.Equal(new[] { 3, 1, 2, 1, 0 }, new[] { ' ', 'A', 'B', 0x1F600, 'C' }.Select(c => face.GetGlyphIndex(c)));
        // Only three long metrics are stored. Glyph 3 lies past them and repeats the last advance,
        // 700.
        Assert.Equal(new[] { 500, 600, 700, 700 }, Enumerable.Range(0, 4).Select(face.GetAdvance));
        Assert.Equal(TestFontBuilder.KernAB, face.GetKerning(1, 2));
        // The font lists only 'A' before 'B', so the reversed pair has no kerning.
        Assert.Equal(0, face.GetKerning(2, 1));
        // The line gap counts here: 800 + 200 units fill the 1000 px, which makes the scale 1, and
        // the gap of 100 is added on top. Fredoka's gap is 0, so its line height equals the pixel
        // size.
        Assert.Equal(1100f, face.LineHeight(1000f), 3);
        // The built font has no outline table, and asking for a box must give an empty one rather
        // than fail.
        Assert.True(face.GetGlyphBounds(1).IsEmpty);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // The real font is cut to its first 4000 bytes below, which keeps the table directory but
        // leaves it pointing at data beyond the end.
        byte[] fredoka = FredokaFonts.Bytes("Fredoka_400Regular.ttf");
        return new TheoryData<string, byte[]>
        {
            { "too short", new byte[5] },
            { "not a TrueType", Encoding.ASCII.GetBytes("PK\u0003\u0004 this is a zip archive") },
            { "Font collections", Encoding.ASCII.GetBytes("ttcf\0\u0002\0\0\0\0\0\0") },
            { "outside the file", fredoka[..4000] },
            { "no 'hhea' table", TestFontBuilder.Build(t => t.Remove("hhea")) },
            { "no Unicode character map", TestFontBuilder.Build(t => t["cmap"] = new byte[] { 0, 0, 0, 0 }) },
            { "wrong magic", TestFontBuilder.Build(t => t["head"][12] = 0) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Rejects_damaged_files_with_a_reason(string reason, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => FontFace.Load(file));
        // The reason is only a fragment of the message, compared without regard to case, so the
        // wording around it can change freely.
        Assert.Contains(reason, error.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_damaged_kerning_table_leaves_a_usable_font()
    {
        // The extension lookup's offset points far past the end of the file.
        FontFace face = FontFace.Load(TestFontBuilder.Build(t => t["GPOS"][60] = 0x7F));
        // Byte 60 is the high byte of the extension's 32-bit offset, so 8 becomes 0x7F000008. Load
        // must still succeed, with kerning 0 and the advances intact.
        Assert.False(face.HasKerning);
        Assert.Equal(0, face.GetKerning(1, 2));
        Assert.Equal(600, face.GetAdvance(1));
    }
}
