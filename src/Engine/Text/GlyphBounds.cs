namespace Engine.Text;

/// <summary>A glyph's outline box in font units, y up from the baseline. Empty for glyphs without an outline (space).</summary>
public readonly record struct GlyphBounds(int XMin, int YMin, int XMax, int YMax)
{
    public bool IsEmpty => XMax <= XMin || YMax <= YMin;

    public int Width => XMax - XMin;

    public int Height => YMax - YMin;
}
