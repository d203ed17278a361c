/*
 * Draws SVG icons scaled to fill a box by their visible part. Draw gets the parsed picture from
 * Load and its visible bounds from ContentBounds; both results are cached by icon name, without
 * locking, so an instance belongs to one thread at a time. Disposing the library frees the parsed
 * pictures.
 */
using SkiaSharp;
using Svg.Skia;

namespace ContentBuilder.Drawing;

/// <summary>Loads icon SVGs once and draws them fitted into a square, in colour or as a flat silhouette.</summary>
public sealed class IconLibrary(IconPackage package) : IDisposable
{
    private readonly Dictionary<string, SKSvg> m_loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKRect> m_content = new(StringComparer.Ordinal);

    public IconPackage Package => package;

    public void Draw(SKCanvas canvas, string icon, SKRect box, SKColor? silhouette = null)
    {
        var picture = Load(icon).Picture ?? throw new InvalidOperationException($"icon {icon} has no picture");
        var cull = picture.CullRect;
        // Fit the drawn part, not the view box: icons leave different margins, and a sum's two
        // pictures should look the same size.
        var content = ContentBounds(icon, picture);
        // The smaller ratio keeps the proportions: content of 20 by 10 in a box of 100 by 100 is
        // scaled by 5 to 100 by 50, then centred.
        float scale = Math.Min(box.Width / content.Width, box.Height / content.Height);
        canvas.Save();
        // Translation is set before the scale, so a content point lands at its position times the
        // scale plus this offset, which puts centre on centre.
        canvas.Translate(box.MidX - content.MidX * scale, box.MidY - content.MidY * scale);
        canvas.Scale(scale);
        if (silhouette is { } colour)
        {
            // A layer tinted with source-in keeps the icon's outline and drops its colours.
            using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(colour, SKBlendMode.SrcIn) };
            canvas.SaveLayer(cull, paint);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
        else
        {
            canvas.DrawPicture(picture);
        }
        canvas.Restore();
    }

    /// <summary>
    /// Finds the visible part by drawing the icon into a 256-pixel alpha mask and scanning it. The
    /// result is in picture units and exact to about one mask pixel.
    /// </summary>
    private SKRect ContentBounds(string icon, SKPicture picture)
    {
        if (m_content.TryGetValue(icon, out var bounds))
            return bounds;
        const int probe = 256;
        var cull = picture.CullRect;
        // The longer side fills the mask, so a picture 32 units wide is drawn at scale 8.
        float scale = probe / Math.Max(cull.Width, cull.Height);
        using var mask = new SKBitmap(new SKImageInfo(probe, probe, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var c = new SKCanvas(mask))
        {
            c.Clear(SKColors.Transparent);
            c.Scale(scale);
            c.Translate(-cull.Left, -cull.Top);
            c.DrawPicture(picture);
        }
        int left = probe, top = probe, right = -1, bottom = -1;
        var pixels = mask.GetPixelSpan();
        for (int y = 0; y < probe; y++)
        {
            for (int x = 0; x < probe; x++)
            {
                // Alpha of 12 or less counts as empty, so a faint edge does not widen the bounds.
                // Rows are stepped by RowBytes, which may exceed the width.
                if (pixels[y * mask.RowBytes + x] <= 12)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        // An icon with no visible pixel falls back to the full picture area. Otherwise pixels turn
        // back into units, with 1 added because right and bottom are inclusive: at scale 8, pixels
        // 16 to 239 become 2 to 30.
        bounds = right < 0
            ? cull
            : new SKRect(cull.Left + left / scale, cull.Top + top / scale, cull.Left + (right + 1) / scale, cull.Top + (bottom + 1) / scale);
        m_content[icon] = bounds;
        return bounds;
    }

    private SKSvg Load(string icon)
    {
        if (m_loaded.TryGetValue(icon, out var svg))
            return svg;
        svg = new SKSvg();
        // An own icon hides a package icon of the same name; ContentBuild.SvgHash must follow the
        // same rule.
        var loaded = OwnIcons.Svg.TryGetValue(icon, out var own) ? svg.FromSvg(own) : svg.Load(package.SvgPath(icon));
        if (loaded == null)
            throw new InvalidOperationException($"icon {icon} could not be read");
        m_loaded[icon] = svg;
        return svg;
    }

    public void Dispose()
    {
        foreach (var svg in m_loaded.Values)
            svg.Dispose();
        m_loaded.Clear();
    }
}
