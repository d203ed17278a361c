/*
 * Draws avatars and frames as separate bitmaps of equal size with transparent surroundings, so a
 * frame can be laid over an avatar without scaling. Both methods take an index into their table,
 * and an index outside it throws. The caller owns the returned bitmap and must dispose it.
 */
using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>The avatars (round, an animal face on a bright disc) and the frames drawn around them.</summary>
public sealed class ProfileArtRenderer(IconLibrary icons)
{
    public const int Size = 256;

    public static readonly (string Icon, string Colour)[] Avatars =
    [
        ("cat-face", "#FFB35C"),
        ("dog-face", "#7EC8F0"),
        ("rabbit-face", "#F59AC0"),
        ("tiger-face", "#8BD46E"),
        ("monkey-face", "#C9A0F0"),
        ("pig-face", "#FF8A80"),
        ("mouse-face", "#FFD54F"),
    ];

    /// <summary>Ring colours of the five frames, from plain to grand.</summary>
    public static readonly (string Light, string Dark, int Studs)[] Frames =
    [
        ("#FFFFFF", "#C9CED6", 0),
        ("#9FE3FF", "#2E8FD8", 0),
        ("#C8F59A", "#3FA34D", 8),
        ("#F9C2FF", "#A44FD8", 8),
        ("#FFE87A", "#C97A06", 12),
    ];

    public SKBitmap RenderAvatar(int index)
    {
        var (icon, colour) = Avatars[index];
        var bitmap = new SKBitmap(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var c = Palette.Parse(colour);
        using var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size),
                [Palette.Mix(c, SKColors.White, 0.45f), c], SKShaderTileMode.Clamp),
        };
        // The radius of 126 leaves 2 px free, so the smoothed edge is not cut off by the bitmap's
        // border.
        canvas.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 2, disc);
        // A square of 180 px, centred across and set 2 px below the middle.
        icons.Draw(canvas, icon, new SKRect(38, 40, Size - 38, Size - 36));
        canvas.Flush();
        return bitmap;
    }

    public static SKBitmap RenderFrame(int index)
    {
        var (light, dark, studs) = Frames[index];
        var bitmap = new SKBitmap(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Higher frames get thicker rings, from 22 to 30 px, and the radius shrinks to match, from
        // 113 to 109, so the outer edge stays at 124 px.
        float centre = Size / 2f, ringWidth = 22 + index * 2, radius = centre - ringWidth / 2 - 4;
        // The sweep begins and ends with the light colour, so no seam shows where the circle
        // closes.
        using var ring = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = ringWidth,
            Shader = SKShader.CreateSweepGradient(new SKPoint(centre, centre),
                [Palette.Parse(light), Palette.Parse(dark), Palette.Parse(light), Palette.Parse(dark), Palette.Parse(light)]),
        };
        canvas.DrawCircle(centre, centre, radius, ring);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Parse(dark) };
        // The two thin dark lines run 1 px inside the ring's outer and inner edges and cover its
        // borders.
        canvas.DrawCircle(centre, centre, radius + ringWidth / 2 - 1, edge);
        canvas.DrawCircle(centre, centre, radius - ringWidth / 2 + 1, edge);
        for (int i = 0; i < studs; i++)
        {
            // Subtracting a quarter turn puts the first stud at the top, and since y grows
            // downwards the rest follow clockwise. Eight studs stand 45 degrees apart, twelve
            // stand 30; with zero the loop never runs.
            double angle = Math.PI * 2 * i / studs - Math.PI / 2;
            var p = new SKPoint(centre + (float)Math.Cos(angle) * radius, centre + (float)Math.Sin(angle) * radius);
            // The tips reach slightly beyond the band: in the last frame 16.5 px from its middle,
            // against a half width of 15.
            Painter.Sparkle(canvas, p, ringWidth * 0.55f, SKColors.White);
        }
        canvas.Flush();
        return bitmap;
    }
}
