namespace Engine.Text;

/// <summary>
/// One laid-out line: its glyphs (a range of <see cref="TextLayout.Glyphs"/>), its left edge and
/// width after alignment (trailing spaces not counted), its baseline, and the characters of the
/// source text it holds (end exclusive, without the line break).
/// </summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float X, float Width, float BaselineY, int StartIndex, int EndIndex);
