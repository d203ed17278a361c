namespace Engine;

/// <summary>Makes a decoded picture smaller by a whole factor, each new pixel the average of the block it covers (safe off the main thread).</summary>
public static class ImageShrinker
{
    /// <summary>
    /// The picture shrunk by the largest whole factor that keeps its longer side at least <paramref name="shownSize"/>
    /// pixels (it is still drawn at or below its size, so it stays sharp); the picture itself when no factor of 2 or more fits.
    /// </summary>
    public static DecodedImage ToShownSize(DecodedImage image, int shownSize)
    {
        if (shownSize <= 0) return image;
        int factor = Math.Max(image.Width, image.Height) / shownSize;
        return factor < 2 ? image : Shrink(image, factor);
    }

    /// <summary>Averages blocks of <paramref name="factor"/> x <paramref name="factor"/> pixels (a partial block at the right and bottom edges averages what it has).</summary>
    public static DecodedImage Shrink(DecodedImage image, int factor)
    {
        if (factor < 2) return image;
        int w = (image.Width + factor - 1) / factor, h = (image.Height + factor - 1) / factor;
        var source = image.Pixels;
        var result = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int y0 = y * factor, y1 = Math.Min(image.Height, y0 + factor);
            for (int x = 0; x < w; x++)
            {
                int x0 = x * factor, x1 = Math.Min(image.Width, x0 + factor);
                int r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * image.Width * 4;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = row + sx * 4;
                        // Colour weighted by alpha, so transparent pixels do not darken the edges.
                        int pa = source[i + 3];
                        r += source[i] * pa; g += source[i + 1] * pa; b += source[i + 2] * pa; a += pa;
                    }
                }
                int n = (y1 - y0) * (x1 - x0);
                int o = (y * w + x) * 4;
                if (a > 0)
                {
                    result[o] = (byte)((r + a / 2) / a);
                    result[o + 1] = (byte)((g + a / 2) / a);
                    result[o + 2] = (byte)((b + a / 2) / a);
                }
                result[o + 3] = (byte)((a + n / 2) / n);
            }
        }
        return new DecodedImage(w, h, result);
    }
}
