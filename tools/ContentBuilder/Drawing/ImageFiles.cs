using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>Encodes pictures; the encoders are deterministic, so equal pixels give equal bytes.</summary>
public static class ImageFiles
{
    public const int JpegQuality = 78;

    public const int MinJpegBytes = 20_000;
    public const int MaxJpegBytes = 60_000;

    /// <summary>
    /// JPEG at the usual quality, moved up for very plain pictures and down for busy ones so that
    /// every level picture stays between 20 and 60 KB.
    /// </summary>
    public static byte[] JpegSized(SKBitmap bitmap)
    {
        byte[] bytes = Jpeg(bitmap, JpegQuality);
        for (int q = JpegQuality + 3; bytes.Length < MinJpegBytes && q <= 95; q += 3)
            bytes = Jpeg(bitmap, q);
        for (int q = JpegQuality - 3; bytes.Length > MaxJpegBytes && q >= 55; q -= 3)
            bytes = Jpeg(bitmap, q);
        return bytes;
    }

    public static byte[] Jpeg(SKBitmap bitmap, int quality = JpegQuality)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKJpegEncoderOptions(quality, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore))
            ?? throw new InvalidOperationException("JPEG encoding failed");
        return data.ToArray();
    }

    public static byte[] Png(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(SKPngEncoderOptions.Default) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
