/*
 * Lays out one chapter as a single review image: a title, a grid of before and after pairs, and a
 * strip of chapter art. The sheet's size is worked out from the level count before drawing. Level
 * pictures come one pair at a time through a callback, and Render disposes each bitmap it is
 * given, while the caller owns the returned sheet.
 */
using ContentBuilder.Sources;
using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>One PNG per chapter with every level's before and after picture side by side, for review by eye.</summary>
public sealed class ContactSheetRenderer(Painter painter)
{
    private const int Thumb = 230;
    private const int Gap = 14;
    private const int LabelHeight = 44;
    private const int PairsPerRow = 4;

    public SKBitmap Render(ChapterSource chapter, int chapterNumber, Func<LevelSource, (SKBitmap Before, SKBitmap After)> pictures, IReadOnlyList<SKBitmap> chapterArt)
    {
        // Rounds up, so 10 levels take (10 + 3) / 4 = 3 rows.
        int rows = (chapter.Levels.Count + PairsPerRow - 1) / PairsPerRow;
        int pairWidth = Thumb * 2 + Gap;
        // A pair is 474 wide, so four pairs and five margins of 28 make 2036.
        int width = PairsPerRow * pairWidth + (PairsPerRow + 1) * Gap * 2;
        int titleHeight = 90;
        int artHeight = 240;
        // Three rows give 90 + 3 * 302 + 14 + 240 + 14 = 1264; the art then starts at 1010, 14
        // below the last row.
        int height = titleHeight + rows * (Thumb + LabelHeight + Gap * 2) + Gap + artHeight + Gap;
        var sheet = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x30, 0x30, 0x38));
        painter.OutlinedText(canvas, $"{chapterNumber}. {chapter.Name} ({chapter.Gid}, {chapter.Levels.Count} levels)",
            width / 2f, titleHeight / 2f, 44, SKColors.White, SKColors.Black);
        using var sampling = new SKPaint { IsAntialias = true };
        for (int i = 0; i < chapter.Levels.Count; i++)
        {
            var level = chapter.Levels[i];
            var (before, after) = pictures(level);
            int row = i / PairsPerRow, column = i % PairsPerRow;
            float x = Gap * 2 + column * (pairWidth + Gap * 2);
            float y = titleHeight + row * (Thumb + LabelHeight + Gap * 2);
            using (var image = SKImage.FromBitmap(before))
                canvas.DrawImage(image, new SKRect(x, y, x + Thumb, y + Thumb), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            using (var image = SKImage.FromBitmap(after))
                canvas.DrawImage(image, new SKRect(x + Thumb + Gap, y, x + pairWidth, y + Thumb), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            painter.OutlinedText(canvas, $"{i + 1}. {level.Answer}", x + pairWidth / 2f, y + Thumb + LabelHeight / 2f + 2, 28, SKColors.White, SKColors.Black);
            // Frees the pair before the next is decoded, so memory does not grow with the level
            // count.
            before.Dispose();
            after.Dispose();
        }
        // The chapter's own pictures along the bottom: collection before and after, header before and after.
        float artX = Gap * 2, artY = height - artHeight - Gap;
        foreach (var art in chapterArt)
        {
            // Keeps the proportions at a fixed height: a 640 by 640 collection picture becomes 240
            // wide, a 1000 by 360 header about 667.
            float w = art.Width * (float)artHeight / art.Height;
            using (var image = SKImage.FromBitmap(art))
                canvas.DrawImage(image, new SKRect(artX, artY, artX + w, artY + artHeight), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            artX += w + Gap;
            art.Dispose();
        }
        canvas.Flush();
        return sheet;
    }
}
