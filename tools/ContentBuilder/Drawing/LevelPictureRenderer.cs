/*
 * Composes each level picture in layers on a new opaque bitmap: backdrop, card, icons, then the
 * badge or the ribbon. Later layers cover earlier ones, so the order of the calls is part of the
 * design. Painter draws the decoration and IconLibrary the icons, while this class holds the
 * layout in pixels. The caller owns the returned bitmap and must dispose it.
 */
using ContentBuilder.Sources;
using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>
/// A level's two pictures at 902 px: the "before" card the player reads (one icon, or two with a
/// "+"), and the solved "after" card with the answer's icon, a gold frame and the answer on a ribbon.
/// </summary>
public sealed class LevelPictureRenderer(IconLibrary icons, Painter painter)
{
    public const int Size = 902;
    private const float Margin = 30;
    private const float Radius = 84;

    /// <summary>
    /// Works out to left 30, top 24, right 872, bottom 860. The wider gap at the bottom leaves room
    /// for the shadow, which Painter.Card draws 12 px lower.
    /// </summary>
    private static SKRect CardRect => new(Margin, Margin - 6, Size - Margin, Size - Margin - 12);

    public SKBitmap RenderBefore(PictureRecipe recipe, SKColor colour)
    {
        var bitmap = new SKBitmap(Size, Size, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var canvas = new SKCanvas(bitmap);
        var card = CardRect;
        Painter.Backdrop(canvas, new SKRect(0, 0, Size, Size));
        Painter.Card(canvas, card, Radius, colour);
        if (recipe.Before.Count == 1)
        {
            Icon(canvas, recipe.Before[0], card.MidX, card.MidY, 580);
        }
        else
        {
            // Each icon spans 38 to 390 px from the middle, inside the card's half width of 421.
            // The badge's radius of 44 therefore overlaps both icons by 6 px, so it must be drawn
            // after them.
            Icon(canvas, recipe.Before[0], card.MidX - 214, card.MidY, 352);
            Icon(canvas, recipe.Before[1], card.MidX + 214, card.MidY, 352);
            Painter.PlusBadge(canvas, new SKPoint(card.MidX, card.MidY), 44);
        }
        canvas.Flush();
        return bitmap;
    }

    public SKBitmap RenderAfter(LevelSource level, SKColor colour)
    {
        var bitmap = new SKBitmap(Size, Size, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var canvas = new SKCanvas(bitmap);
        var card = CardRect;
        Painter.Backdrop(canvas, new SKRect(0, 0, Size, Size));
        Painter.Card(canvas, card, Radius, Palette.Mix(colour, Palette.GoldLight, 0.25f));
        Painter.GoldFrame(canvas, card, Radius, 26);

        var after = level.Picture.After;
        // Raised by 80 px to clear the ribbon: a single icon ends at y 592, and the taller
        // two-line ribbon starts at 621.
        float iconY = card.MidY - 80;
        if (after.Count == 1)
        {
            Icon(canvas, after[0], card.MidX, iconY, 460);
        }
        else
        {
            Icon(canvas, after[0], card.MidX - 175, iconY, 300);
            Icon(canvas, after[1], card.MidX + 175, iconY, 300);
        }

        var gold = Palette.GoldLight;
        Painter.Sparkle(canvas, new SKPoint(card.Left + 110, card.Top + 110), 30, gold);
        Painter.Sparkle(canvas, new SKPoint(card.Left + 160, card.Top + 175), 16, SKColors.White);
        Painter.Sparkle(canvas, new SKPoint(card.Right - 110, card.Top + 120), 24, SKColors.White);
        Painter.Sparkle(canvas, new SKPoint(card.Right - 165, card.Top + 80), 14, gold);

        // Long answers go on two lines, split the way the puzzle splits them, so the text stays large.
        var (line1, line2) = AnswerRules.SplitTwoLines(level.Answer);
        // The same text room that Ribbon computes for a one-line banner, here 732 - 204.8 = 527.2
        // px; keep the two formulas and the 128 and 84 below in step.
        float room = card.Width - 110 - 128 * 1.6f;
        // Predicts the size Ribbon would shrink one line to. An answer wider than about 714 px at
        // size 84 would fall below 62 and goes on two lines, provided the split gave a second one.
        bool twoLines = line2.Length > 0 && 84 * room / painter.Measure(level.Answer, 84) < 62;
        if (twoLines)
            painter.Ribbon(canvas, [line1, line2], card.MidX, card.Bottom - 150, card.Width - 110, 178, 76);
        else
            painter.Ribbon(canvas, level.Answer, card.MidX, card.Bottom - 130, card.Width - 110, 128, 84);
        canvas.Flush();
        return bitmap;
    }

    private void Icon(SKCanvas canvas, string icon, float x, float y, float size) =>
        icons.Draw(canvas, icon, new SKRect(x - size / 2, y - size / 2, x + size / 2, y + size / 2));
}
