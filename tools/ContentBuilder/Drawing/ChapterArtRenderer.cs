using ContentBuilder.Sources;
using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>
/// A chapter's own pictures: the collection picture before completion (a grey silhouette mosaic of
/// its icons), after completion (the full-colour poster with the chapter's name), and the header
/// banner of the chapter screen in the same two states.
/// </summary>
public sealed class ChapterArtRenderer(IconLibrary icons, Painter painter)
{
    public const int CollectionSize = 640;
    public const int HeaderWidth = 1000;
    public const int HeaderHeight = 360;

    // The finished collection picture's gold frame (its band and inner line, from the card's edge) and name ribbon
    // (its top above the card's bottom, and its height).
    private const float FrameInset = 26;
    private const float RibbonAbove = 130;
    private const float RibbonHeight = 96;

    /// <summary>Up to 16 icons of the chapter, one per level, spread over its whole range.</summary>
    public static IReadOnlyList<string> MosaicIcons(ChapterSource chapter)
    {
        var all = chapter.Levels.Select(l => l.Picture.After[0]).Distinct().ToList();
        const int wanted = 16;
        if (all.Count <= wanted)
            return all;
        return Enumerable.Range(0, wanted).Select(i => all[i * all.Count / wanted]).ToList();
    }

    public SKBitmap RenderCollection(ChapterSource chapter, bool complete)
    {
        var colour = Palette.Parse(chapter.Colour);
        var bitmap = new SKBitmap(CollectionSize, CollectionSize, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var canvas = new SKCanvas(bitmap);
        var area = new SKRect(0, 0, CollectionSize, CollectionSize);
        Painter.Backdrop(canvas, area);
        var card = new SKRect(18, 16, CollectionSize - 18, CollectionSize - 24);
        if (complete)
            Painter.Card(canvas, card, 56, colour, 0.7f);
        else
            Painter.Card(canvas, card, 56, Palette.SilhouetteCard, 0.7f);

        var mosaic = MosaicIcons(chapter);
        const int columns = 4;
        float cell = (card.Width - 40) / columns;
        int rows = (mosaic.Count + columns - 1) / columns;
        float rowStep = cell;
        float size = cell * 0.76f;
        float top = card.Top + 20 + (card.Height - 40 - rows * cell) / 2;
        if (complete)
        {
            // The finished poster keeps its icons inside the gold frame: the rows close up between the frame's
            // inner edge and the ribbon, the bottom row tucking only a little under the ribbon's top edge.
            float inside = card.Top + FrameInset + 10;
            float room = card.Bottom - RibbonAbove + 20 - inside;
            rowStep = Math.Min(cell, room / rows);
            size = Math.Min(cell * 0.8f, rowStep * 0.85f);
            top = inside + (room - rows * rowStep) / 2;
        }
        for (int i = 0; i < mosaic.Count; i++)
        {
            int row = i / columns, column = i % columns;
            float x = card.Left + 20 + column * cell + cell / 2;
            float y = top + row * rowStep + rowStep / 2;
            // Alternate rows are nudged so the mosaic reads as a scattered poster, not a table.
            x += row % 2 == 0 ? -8 : 8;
            var box = new SKRect(x - size / 2, y - size / 2, x + size / 2, y + size / 2);
            icons.Draw(canvas, mosaic[i], box, complete ? null : Palette.Silhouette);
        }

        if (complete)
        {
            Painter.GoldFrame(canvas, card, 56, 18);
            painter.Ribbon(canvas, chapter.Name.ToUpperInvariant(), card.MidX, card.Bottom - RibbonAbove + RibbonHeight / 2, card.Width - 60, RibbonHeight, 56);
        }
        canvas.Flush();
        return bitmap;
    }

    public SKBitmap RenderHeader(ChapterSource chapter, bool complete)
    {
        var colour = Palette.Parse(chapter.Colour);
        var bitmap = new SKBitmap(HeaderWidth, HeaderHeight, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var canvas = new SKCanvas(bitmap);
        Painter.Backdrop(canvas, new SKRect(0, 0, HeaderWidth, HeaderHeight));
        var card = new SKRect(20, 16, HeaderWidth - 20, HeaderHeight - 26);
        Painter.Card(canvas, card, 60, colour, 0.7f);
        if (complete)
            Painter.GoldFrame(canvas, card, 60, 16);

        var mosaic = MosaicIcons(chapter);
        string[] shown = [mosaic[0], mosaic[mosaic.Count / 2], mosaic[^1]];
        float[] sizes = [150, 200, 150];
        float[] xs = [card.Right - 380, card.Right - 215, card.Right - 80];
        float[] ys = [card.MidY + 30, card.MidY - 10, card.MidY + 35];
        for (int i = 0; i < 3; i++)
        {
            float s = sizes[i];
            icons.Draw(canvas, shown[i], new SKRect(xs[i] - s / 2, ys[i] - s / 2, xs[i] + s / 2, ys[i] + s / 2));
        }

        string title = chapter.Name;
        float size = 92;
        float room = card.Width - 520;
        float width = painter.Measure(title, size);
        if (width > room)
            size *= room / width;
        float textX = card.Left + 50 + Math.Min(width, room) / 2;
        var outline = Palette.Mix(colour, SKColors.Black, 0.7f);
        painter.OutlinedText(canvas, title, textX, card.MidY - 30, size, SKColors.White, outline);
        string subtitle = complete ? "Complete!" : chapter.Levels.Count + " puzzles";
        painter.OutlinedText(canvas, subtitle, textX, card.MidY + 60, 50, SKColors.White, complete ? Palette.GoldDeep : outline);
        canvas.Flush();
        return bitmap;
    }
}
