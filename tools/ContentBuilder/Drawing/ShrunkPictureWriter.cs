using Engine;
using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>
/// The pictures every start shows (the loading screen's three cards) and those a new player's first start loads
/// as it enters level 1 (its two pictures and the next level's), shipped under Assets/Shrunk already shrunk by the
/// whole factors the usual windows draw them at, so that a first-ever start does not decode the full-size JPEGs. The pixels are the game's own shrink of the decoded source, stored as PNG (lossless),
/// so the game shows exactly what it would have made itself.
/// </summary>
public static class ShrunkPictureWriter
{
    /// <summary>
    /// Under the level pictures' folder: the loading screen's three (the game's loading screen names the same), then the
    /// first chapter's first two levels, before and after (level 1's before-picture is also a loading-screen card).
    /// </summary>
    public static readonly string[] Pictures =
    [
        "animals/cat_b.jpg", "market/apple_b.jpg", "sums/sunflower_b.jpg",
        "market/apple_a.jpg", "market/pear_b.jpg", "market/pear_a.jpg",
    ];

    /// <summary>
    /// Factors from 902 px: 5 (181 px) for windows up to about 1000 px tall (the usual default on 1080p and
    /// smaller screens), 4 (226 px) and 3 (301 px) for 1440p and 1600p-class screens, 2 (451 px) up to 4K. Any
    /// other window decodes the source.
    /// </summary>
    public static readonly int[] Factors = [2, 3, 4, 5];

    public static byte[] Render(byte[] source, int factor)
    {
        var image = ImageDecoder.Decode(source, out string? error) ?? throw new InvalidOperationException("the source picture does not decode: " + error);
        var small = ImageShrinker.Shrink(image, factor);
        using var bitmap = new SKBitmap(new SKImageInfo(small.Width, small.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(small.Pixels, 0, bitmap.GetPixels(), small.Width * small.Height * 4);
        return ImageFiles.Png(bitmap);
    }
}
