using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>
/// The game's window icon: one of the title's letter tiles (a cream face on a warm lip, a bold "P"),
/// on a transparent square, at each size desktops ask for. Small sizes get a firmer outline so the
/// tile still reads on a light panel.
/// </summary>
public sealed class WindowIconRenderer(SKTypeface boldFont)
{
    public const string Folder = "src/Pictile/Assets/Icon";
    public const string Letter = "P";

    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    // The tile's colours, as the game's letter tiles use them.
    private static readonly SKColor Face = new(0xFF, 0xF8, 0xEC);
    private static readonly SKColor Lip = new(0xE9, 0xA4, 0x5B);
    private static readonly SKColor Ink = new(0x3A, 0x22, 0x58);
    private static readonly SKColor Edge = new(0xB8, 0x6A, 0x2A);

    public static string FileName(int size) => $"pictile-{size}.png";

    public SKBitmap Render(int size)
    {
        var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);

        float margin = Math.Max(0.5f, size * 0.04f);
        float depth = Math.Max(1f, MathF.Round(size * 0.09f));
        var outer = new SKRect(margin, margin, size - margin, size - margin);
        var face = new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom - depth);
        float radius = outer.Width * 0.2f;

        using (var lip = new SKPaint { IsAntialias = true, Color = Lip })
            canvas.DrawRoundRect(outer, radius, radius, lip);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                [SKColors.White, Face], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawRoundRect(face, radius, radius, fill);
        }
        using (var edge = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(1f, size / 40f),
            Color = Edge.WithAlpha(size <= 32 ? (byte)255 : (byte)150),
        })
        {
            var line = outer;
            line.Inflate(-edge.StrokeWidth / 2, -edge.StrokeWidth / 2);
            canvas.DrawRoundRect(line, radius, radius, edge);
        }

        using var font = new SKFont(boldFont, face.Height * 0.8f) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var ink = new SKPaint { IsAntialias = true, Color = Ink };
        font.MeasureText(Letter, out SKRect glyph);
        float x = face.MidX - (glyph.Left + glyph.Width / 2);
        float y = face.MidY - (glyph.Top + glyph.Height / 2);
        canvas.DrawText(Letter, x, y, SKTextAlign.Left, font, ink);
        canvas.Flush();
        return bitmap;
    }
}
