using SkiaSharp;

namespace ContentBuilder.Drawing;

/// <summary>
/// The screens' picture icons (coin, star, heart, the tools, gifts …): icons of the set drawn whole
/// on a transparent square. Plain glyphs on buttons (back, close, plus) stay painted by the game.
/// </summary>
public sealed class UiIconRenderer(IconLibrary icons)
{
    public const int Size = 192;
    public const string Folder = "UI/Icons";

    /// <summary>The game's icon key and the set's icon drawn for it.</summary>
    public static readonly (string Key, string Icon)[] Icons =
    [
        ("coin", "coin"),
        ("star", "star"),
        ("heart", "red-heart"),
        ("bulb", "light-bulb"),
        ("eraser", OwnIcons.Eraser),
        ("magnifier", "magnifying-glass-tilted-left"),
        ("lock", "locked"),
        ("picture", "framed-picture"),
        ("gift", "wrapped-gift"),
        ("trophy", "trophy"),
        ("video", "clapper-board"),
        ("gem", "gem-stone"),
        ("crown", "crown"),
        ("party", "party-popper"),
        ("sparkles", "sparkles"),
        ("money_bag", "money-bag"),
        ("box", "package"),
        ("gear", "gear"),
        ("cart", "shopping-cart"),
        ("calendar", "spiral-calendar"),
        ("hourglass", "hourglass-not-done"),
        ("check_mark", "check-mark-button"),
        ("key", "old-key"),
    ];

    public SKBitmap Render(string icon)
    {
        var bitmap = new SKBitmap(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // A small margin keeps anti-aliased edges off the texture's border, where filtering would clip them.
        icons.Draw(canvas, icon, new SKRect(6, 6, Size - 6, Size - 6));
        canvas.Flush();
        return bitmap;
    }
}
