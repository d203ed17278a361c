using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>Glyph outlines filled into coverage bitmaps: where the ink lands and where it must not.</summary>
public sealed class GlyphRenderTests
{
    /// <summary>Coverage (0..255) at a point given as fractions of the bitmap from its top left.</summary>
    private static int At(GlyphBitmap b, float fx, float fy) =>
        b.Coverage[Math.Clamp((int)(fy * b.Height), 0, b.Height - 1) * b.Width + Math.Clamp((int)(fx * b.Width), 0, b.Width - 1)];

    [Theory]
    [InlineData('O', 0.5f, 0.5f, false)] // the counter of the O stays open
    [InlineData('O', 0.5f, 0.03f, true)] // its top stroke is inked
    [InlineData('O', 0.03f, 0.5f, true)]
    [InlineData('I', 0.5f, 0.5f, true)]
    [InlineData('L', 0.85f, 0.2f, false)] // beside the stem, above the foot
    public void A_letter_is_filled_inside_its_strokes_and_nowhere_else(char letter, float fx, float fy, bool inked)
    {
        var face = FredokaFonts.Regular;
        var bitmap = face.RenderGlyph(face.GetGlyphIndex(letter), 64f);
        int coverage = At(bitmap, fx, fy);
        if (inked) Assert.True(coverage > 200, $"{letter} at ({fx}, {fy}): {coverage}");
        else Assert.True(coverage < 40, $"{letter} at ({fx}, {fy}): {coverage}");
    }

    [Fact]
    public void A_glyph_sits_on_the_baseline_at_its_outline_box()
    {
        var face = FredokaFonts.Regular;
        int glyph = face.GetGlyphIndex('H');
        var bounds = face.GetGlyphBounds(glyph);
        float scale = face.PixelScale(64f);
        var bitmap = face.RenderGlyph(glyph, 64f);

        Assert.Equal(MathF.Ceiling(bounds.YMax * scale), bitmap.Top);
        Assert.Equal(MathF.Floor(bounds.XMin * scale), bitmap.Left);
        Assert.InRange(bitmap.Height, (int)((bounds.YMax - bounds.YMin) * scale), (int)((bounds.YMax - bounds.YMin) * scale) + 2);
    }

    [Fact]
    public void The_missing_glyph_box_has_ink_and_a_blank_has_none()
    {
        var face = FredokaFonts.Regular;
        var box = face.RenderGlyph(0, 64f);
        Assert.True(box.Width > 10 && box.Height > 20, $"{box.Width} x {box.Height}");
        Assert.Contains(box.Coverage, c => c > 200);
        Assert.Same(GlyphBitmap.Empty, face.RenderGlyph(face.GetGlyphIndex(' '), 64f));
    }
}
