namespace Engine.Text;

/// <summary>
/// A glyph's coverage, one byte a pixel (0 empty, 255 covered), rows from the top; its top left lies
/// <see cref="Left"/> pixels right of the pen and <see cref="Top"/> pixels above the baseline.
/// </summary>
public sealed record GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Coverage)
{
    public static readonly GlyphBitmap Empty = new(0, 0, 0, 0, Array.Empty<byte>());
}
