namespace Engine.Text;

/// <summary>
/// One character as laid out: the code point to draw (already <see cref="FontFace.MissingGlyphCodepoint"/>,
/// the font's missing-glyph box, for characters the font lacks), its glyph, the pen position on the baseline in box-local pixels (origin at the
/// box's top left, y down) and its advance in pixels. Spaces are placed too and draw nothing.
/// </summary>
public readonly record struct GlyphPlacement(int Codepoint, int Glyph, float X, float BaselineY, float Advance, int CharIndex)
{
    /// <summary>True for glyphs with nothing to draw (spaces).</summary>
    public bool IsBlank => TextCharacters.IsBreakingSpace(Codepoint) || Codepoint == 0xA0;
}
