/*
 * Holds the fixed colours shared by the drawing code, with helpers that read a colour from text
 * and blend two colours.
 */
using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>The warm colours every picture shares.</summary>
public static class Palette
{
    public static readonly SKColor Backdrop = new(0xFF, 0xF4, 0xDC);
    public static readonly SKColor BackdropDeep = new(0xFF, 0xE2, 0xB0);
    /// <summary>
    /// The alpha of 0x55 is 85 of 255, so a third of full strength; what lies beneath shows
    /// through.
    /// </summary>
    public static readonly SKColor Shadow = new(0x8A, 0x4B, 0x00, 0x55);
    public static readonly SKColor GoldLight = new(0xFF, 0xE8, 0x7A);
    public static readonly SKColor Gold = new(0xF5, 0xB3, 0x1B);
    public static readonly SKColor GoldDeep = new(0xC9, 0x7A, 0x06);
    public static readonly SKColor RibbonTop = new(0xFF, 0x6B, 0x5A);
    public static readonly SKColor RibbonBottom = new(0xE2, 0x3D, 0x3D);
    public static readonly SKColor RibbonTail = new(0xB8, 0x26, 0x2E);
    public static readonly SKColor TextOutline = new(0x8E, 0x1E, 0x24);
    public static readonly SKColor Plus = new(0xFF, 0x8A, 0x1F);
    public static readonly SKColor Silhouette = new(0xB4, 0xB4, 0xBE);
    public static readonly SKColor SilhouetteCard = new(0xE9, 0xE9, 0xEE);

    public static SKColor Parse(string hex)
    {
        if (!SKColor.TryParse(hex, out var colour))
            throw new FormatException($"not a colour: {hex}");
        return colour;
    }

    /// <summary>
    /// Moves each channel, alpha included, from a (t = 0) towards b (t = 1). Keep t within 0 to 1
    /// so that results fit a byte. For example, blue 31 mixed with 255 at 0.25 gives 31 + 56 = 87.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
}
