/*
 * Draws the decorative parts that the picture renderers layer on their canvases. The static
 * methods need only a canvas and colours from Palette; the instance methods also use the typeface,
 * which the caller supplies and this class does not dispose. Ribbon fits its text to the banner
 * and hands each line to OutlinedText, while Measure lets a caller predict that fit beforehand.
 * Each method paints straight onto the canvas, so callers must go from back to front.
 */
using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>The shared pieces of every picture: the sunny backdrop, the coloured card, the gold frame, the ribbon.</summary>
public sealed class Painter(SKTypeface font)
{
    public SKTypeface Font => font;

    public static void Backdrop(SKCanvas canvas, SKRect area)
    {
        // The light centre lies 35% down from the top, and the radius is 0.8 of the longer side;
        // beyond it the clamp continues the deeper colour.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(area.MidX, area.Top + area.Height * 0.35f), Math.Max(area.Width, area.Height) * 0.8f,
                [Palette.Backdrop, Palette.BackdropDeep], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(area, paint);
    }

    /// <summary>A rounded card in the chapter's colour, lighter at the top, on a soft shadow.</summary>
    public static void Card(SKCanvas canvas, SKRect card, float radius, SKColor colour, float shadow = 1f)
    {
        // The factor scales both blur and drop, so a smaller value looks like a card nearer the
        // background, and zero leaves the shadow out.
        if (shadow > 0)
        {
            using var shadowPaint = new SKPaint
            {
                IsAntialias = true,
                Color = Palette.Shadow,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16f * shadow),
            };
            // SKRect is a struct, so this is a copy and the offset leaves the card itself in
            // place.
            var shadowRect = card;
            shadowRect.Offset(0, 12f * shadow);
            canvas.DrawRoundRect(shadowRect, radius, radius, shadowPaint);
        }
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(card.Left, card.Top), new SKPoint(card.Left, card.Bottom),
                [Palette.Mix(colour, SKColors.White, 0.55f), Palette.Mix(colour, SKColors.White, 0.12f)],
                SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(card, radius, radius, fill);

        // A soft glow behind the middle lifts the icons off the card.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(card.MidX, card.MidY - card.Height * 0.04f), card.Width * 0.42f,
                [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        // The clip keeps the glow within the rounded corners. Without the matching Restore,
        // everything drawn later on this canvas would stay clipped to the card.
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(card, radius), antialias: true);
        canvas.DrawRect(card, glow);
        canvas.Restore();
    }

    public static void GoldFrame(SKCanvas canvas, SKRect card, float radius, float width)
    {
        var rect = card;
        // A stroke is centred on its path, so insetting by half the width plus 6 keeps its outer
        // edge 6 px inside the card. At width 26 the inset is 19 and the band covers 6 to 32 px
        // from the card's edge.
        rect.Inflate(-width / 2 - 6, -width / 2 - 6);
        using var stroke = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Bottom),
                [Palette.GoldLight, Palette.Gold, Palette.GoldLight, Palette.GoldDeep],
                [0f, 0.35f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(rect, radius - 8, radius - 8, stroke);
        using var inner = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3,
            Color = Palette.GoldDeep.WithAlpha(160),
        };
        var innerRect = rect;
        // At width 26 this moves the path to 34 px from the card's edge, so the 3 px line runs
        // just inside the gold band. The corner radius shrinks by half the width to follow the
        // curve.
        innerRect.Inflate(-width / 2 - 2, -width / 2 - 2);
        canvas.DrawRoundRect(innerRect, radius - 8 - width / 2, radius - 8 - width / 2, inner);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas canvas, SKPoint centre, float size, SKColor colour)
    {
        using var builder = new SKPathBuilder();
        // The control points sit close to the centre, at 0.066 of the size on each axis, which
        // pulls the four sides inwards into a star. The size is the distance from centre to tip,
        // so the twinkle is twice that across.
        float w = size * 0.22f;
        builder.MoveTo(centre.X, centre.Y - size);
        builder.QuadTo(centre.X + w * 0.3f, centre.Y - w * 0.3f, centre.X + size, centre.Y);
        builder.QuadTo(centre.X + w * 0.3f, centre.Y + w * 0.3f, centre.X, centre.Y + size);
        builder.QuadTo(centre.X - w * 0.3f, centre.Y + w * 0.3f, centre.X - size, centre.Y);
        builder.QuadTo(centre.X - w * 0.3f, centre.Y - w * 0.3f, centre.X, centre.Y - size);
        builder.Close();
        using var path = builder.Detach();
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        canvas.DrawPath(path, paint);
    }

    /// <summary>A white disc with an orange "+" between the two pictures of a sum.</summary>
    public static void PlusBadge(SKCanvas canvas, SKPoint centre, float radius)
    {
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = Palette.Shadow,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
        };
        canvas.DrawCircle(centre.X, centre.Y + 5, radius, shadow);
        using var disc = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawCircle(centre, radius, disc);
        using var bar = new SKPaint { IsAntialias = true, Color = Palette.Plus };
        // At radius 44 each arm reaches 25.5 px from the centre and is 11.4 px thick; corner radii
        // of half the thickness give round ends.
        float arm = radius * 0.58f, thick = radius * 0.26f;
        canvas.DrawRoundRect(new SKRect(centre.X - arm, centre.Y - thick / 2, centre.X + arm, centre.Y + thick / 2), thick / 2, thick / 2, bar);
        canvas.DrawRoundRect(new SKRect(centre.X - thick / 2, centre.Y - arm, centre.X + thick / 2, centre.Y + arm), thick / 2, thick / 2, bar);
    }

    /// <summary>A banner with folded tails and the text centred on it, sized to fit.</summary>
    public void Ribbon(SKCanvas canvas, string text, float centreX, float centreY, float maxWidth, float height, float maxTextSize)
        => Ribbon(canvas, [text], centreX, centreY, maxWidth, height, maxTextSize);

    /// <summary>The same with one or two lines of text.</summary>
    public void Ribbon(SKCanvas canvas, IReadOnlyList<string> lines, float centreX, float centreY, float maxWidth, float height, float maxTextSize)
    {
        // Measures at the largest size first, and the widest line sets one size for all lines. The
        // list must not be empty, since Max throws on an empty sequence.
        using var sizing = new SKFont(font, maxTextSize);
        float textSize = maxTextSize;
        float textWidth = lines.Max(l => sizing.MeasureText(l));
        float room = maxWidth - height * 1.6f;
        if (textWidth > room)
        {
            // Text width grows about in proportion to size, so one step is enough: 700 px at size
            // 84 with room for 527.2 gives about 63.
            textSize = maxTextSize * room / textWidth;
            textWidth = room;
        }
        // The body grows with the text but stays between half of maxWidth and maxWidth less 0.9 of
        // the height. For maxWidth 732 and height 128 that is 366 to 616.8 px.
        float bodyWidth = Math.Min(maxWidth - height * 0.9f, Math.Max(textWidth + height * 1.1f, maxWidth * 0.5f));
        var body = new SKRect(centreX - bodyWidth / 2, centreY - height / 2, centreX + bodyWidth / 2, centreY + height / 2);

        using var tailPaint = new SKPaint { IsAntialias = true, Color = Palette.RibbonTail };
        float tail = height * 0.55f, drop = height * 0.22f;
        // The side is -1 for left and 1 for right, which mirrors the same offsets. Each tail
        // starts a little inside the body, which is painted afterwards and hides the join.
        foreach (int side in new[] { -1, 1 })
        {
            float edge = side < 0 ? body.Left : body.Right;
            using var p = new SKPathBuilder();
            p.MoveTo(edge - side * tail * 0.2f, body.Top + drop);
            p.LineTo(edge + side * tail, body.Top + drop);
            p.LineTo(edge + side * tail * 0.55f, body.MidY + drop);
            p.LineTo(edge + side * tail, body.Bottom + drop);
            p.LineTo(edge - side * tail * 0.2f, body.Bottom + drop);
            p.Close();
            using var tailPath = p.Detach();
            canvas.DrawPath(tailPath, tailPaint);
        }

        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = Palette.Shadow,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8),
        };
        // Drawn after the tails, so the body's shadow falls on them too and they look folded
        // behind it.
        var shadowRect = body;
        shadowRect.Offset(0, 8);
        canvas.DrawRoundRect(shadowRect, height * 0.18f, height * 0.18f, shadow);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
                [Palette.RibbonTop, Palette.RibbonBottom], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(body, height * 0.18f, height * 0.18f, fill);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 50) };
        canvas.DrawRoundRect(new SKRect(body.Left + 10, body.Top + 6, body.Right - 10, body.MidY - 4), height * 0.14f, height * 0.14f, shine);

        float lineHeight = textSize * 1.08f;
        for (int i = 0; i < lines.Count; i++)
        {
            // Spreads the lines evenly about the centre: one line gets offset 0, two get minus and
            // plus half a line height, about 41 px at size 76.
            float y = centreY + (i - (lines.Count - 1) / 2f) * lineHeight;
            OutlinedText(canvas, lines[i], centreX, y, textSize, SKColors.White, Palette.TextOutline);
        }
    }

    /// <summary>Text centred on a point, with a dark outline so it reads on any colour.</summary>
    public void OutlinedText(SKCanvas canvas, string text, float centreX, float centreY, float size, SKColor fillColour, SKColor outlineColour)
    {
        using var skFont = new SKFont(font, size) { Edging = SKFontEdging.Antialias };
        skFont.MeasureText(text, out var bounds);
        // The bounds are relative to the baseline, with negative values above it. A top of -60 and
        // a bottom of 4 put the baseline 28 px below the centre, so the visible glyphs are centred
        // rather than the font's line box.
        float baseline = centreY - (bounds.Top + bounds.Bottom) / 2;
        using var outline = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(4, size * 0.12f),
            StrokeJoin = SKStrokeJoin.Round,
            Color = outlineColour,
        };
        // The outline goes first because the fill then covers its inner half. At size 84 the
        // stroke is about 10 px wide, and some 5 px remain visible around the letters.
        canvas.DrawText(text, centreX, baseline, SKTextAlign.Center, skFont, outline);
        using var fill = new SKPaint { IsAntialias = true, Color = fillColour };
        canvas.DrawText(text, centreX, baseline, SKTextAlign.Center, skFont, fill);
    }

    /// <summary>
    /// Gives the advance width without the outline, measured as in Ribbon so that a caller's
    /// prediction matches the size Ribbon picks.
    /// </summary>
    public float Measure(string text, float size)
    {
        using var skFont = new SKFont(font, size);
        return skFont.MeasureText(text);
    }
}
