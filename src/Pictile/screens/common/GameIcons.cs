/*
 * Supplies shared icon sprites, each made when its property is first read. A property passes a key
 * and a paint function to Get, which tries the cache, then a packaged file named after the key,
 * then painting. Paint functions stack fills in order, later ones covering earlier ones, on a unit
 * square whose y grows downward. The key is cache key and file name at once, so it must be unique:
 * two icons with one key would both show whichever was made first.
 */
using System.Numerics;
using Engine;
using static Pictile.Screens.Common.IconPainter;

namespace Pictile.Screens.Common;

/// <summary>
/// The game's icons, made once per run and kept: the picture icons (coin, star, heart, the tools, gifts …)
/// come from the packaged icon set the content tool renders into "UI/Icons"; the plain glyphs on buttons
/// (back, close, plus …) are painted in code. A picture icon whose file is missing is painted too, so a
/// broken package still shows every button.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Side in pixels of an icon painted without a file. Shapes are given as fractions of the side,
    /// so a radius of 0.44 is about 56 pixels here, and a new size needs no redrawing.
    /// </summary>
    private const int Size = 128;
    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Field initialisers run before this body, so the cache exists by the time the callback is
    /// registered. Clearing drops the cached references without destroying any texture; the next
    /// read of an icon goes through Get and makes it again.
    /// </summary>
    static GameIcons() => StaticReset.Register(() => s_cache.Clear());

    private static readonly Color s_gold = Palette.Gold;
    private static readonly Color s_goldDark = Palette.GoldDark;
    /// <summary>
    /// Half-transparent white for highlights, which has to be the last fill of an icon or the solid
    /// colours would cover it.
    /// </summary>
    private static readonly Color s_shine = new(1f, 1f, 1f, 0.55f);
    private static readonly Color s_ink = Palette.Ink;
    private static readonly Color s_white = Color.white;

    /// <summary>
    /// The dark disc is larger and sits lower than the gold one, so it shows as a lip at the
    /// bottom: it ends at 0.97 against 0.91 for the gold, while at the top the gold starts higher,
    /// at 0.07 against 0.09, and hides it.
    /// </summary>
    public static Sprite Coin => Get("coin", p => p
        .Fill(s_goldDark, Circle(0.5f, 0.53f, 0.44f))
        .Fill(s_gold, Circle(0.5f, 0.49f, 0.42f))
        .Fill(Color.Hex("#FFE27A"), Ring(0.5f, 0.49f, 0.3f, 0.05f))
        .Fill(s_goldDark, Polygon(StarPoints(0.5f, 0.5f, 0.2f)))
        .Fill(s_shine, Capsule(0.3f, 0.3f, 0.36f, 0.22f, 0.06f)));

    public static Sprite Star => Get("star", p => p
        .Fill(s_goldDark, Grow(Polygon(StarPoints(0.5f, 0.56f, 0.44f, 0.48f)), 0.025f))
        .Fill(s_gold, Polygon(StarPoints(0.5f, 0.52f, 0.42f, 0.48f)))
        .Fill(s_shine, Capsule(0.38f, 0.38f, 0.44f, 0.3f, 0.05f)));

    /// <summary>
    /// The same lip as on the coin, made by scale: the dark heart's tip lies at about 0.93 and the
    /// red one's at about 0.87.
    /// </summary>
    public static Sprite Heart => Get("heart", p => p
        .Fill(Color.Hex("#C2183A"), HeartShape(0.5f, 0.54f, 1f))
        .Fill(Palette.Heart, HeartShape(0.5f, 0.5f, 0.96f))
        .Fill(s_shine, Capsule(0.28f, 0.36f, 0.33f, 0.28f, 0.07f)));

    /// <summary>A heart in white, tinted by the image colour (the empty heart behind a filled one).</summary>
    public static Sprite HeartShapeWhite => Get("heart_w", p => p.Fill(s_white, HeartShape(0.5f, 0.52f, 1f)));

    /// <summary>
    /// The neck box repeats the glass colour and is painted after the disc, covering the dark rim
    /// where the two meet so that they read as one shape.
    /// </summary>
    public static Sprite Bulb => Get("bulb", p => p
        .Fill(Color.Hex("#E8A200"), Circle(0.5f, 0.42f, 0.3f))
        .Fill(Color.Hex("#FFD43B"), Circle(0.5f, 0.4f, 0.27f))
        .Fill(Color.Hex("#FFD43B"), Box(0.5f, 0.62f, 0.26f, 0.16f, 0.04f))
        .Fill(Color.Hex("#8C7A9E"), Box(0.5f, 0.76f, 0.26f, 0.1f, 0.04f))
        .Fill(Color.Hex("#6E5A82"), Box(0.5f, 0.86f, 0.18f, 0.08f, 0.04f))
        .Fill(s_shine, Capsule(0.38f, 0.34f, 0.44f, 0.26f, 0.06f)));

    /// <summary>
    /// The boxes share the angle of -35, and the blue tip's centre is offset from the pink body's
    /// by (-0.26, 0.18), a slope of about 35 degrees, so the tip lies on the body's axis. Change
    /// the angle and the centres together.
    /// </summary>
    public static Sprite Eraser => Get("eraser", p => p
        .Fill(Color.Hex("#9A3D63"), Box(0.5f, 0.55f, 0.76f, 0.36f, 0.08f, -35f))
        .Fill(Color.Hex("#FF8FB1"), Box(0.56f, 0.5f, 0.5f, 0.32f, 0.07f, -35f))
        .Fill(Color.Hex("#4DA3FF"), Box(0.3f, 0.68f, 0.26f, 0.32f, 0.06f, -35f))
        .Fill(s_shine, Capsule(0.52f, 0.36f, 0.7f, 0.24f, 0.05f)));

    /// <summary>
    /// The handle is painted first because it starts about 0.28 from the lens centre, right at the
    /// rim's radius of 0.27; the rim then covers its inner end.
    /// </summary>
    public static Sprite Magnifier => Get("magnifier", p => p
        .Fill(Color.Hex("#6B4A2B"), Capsule(0.62f, 0.62f, 0.86f, 0.86f, 0.16f))
        .Fill(Color.Hex("#BFE8FF"), Circle(0.42f, 0.42f, 0.26f))
        .Fill(Color.Hex("#2F7DE1"), Ring(0.42f, 0.42f, 0.27f, 0.09f))
        .Fill(s_shine, Capsule(0.3f, 0.38f, 0.36f, 0.28f, 0.06f)));

    /// <summary>
    /// Two tracks mirrored about y = 0.5, each of three strokes that share end points. The strokes
    /// run to x = 0.74, just past the arrowheads' base at 0.72, so no gap shows between them.
    /// </summary>
    public static Sprite Shuffle => Get("shuffle", p => p
        .Fill(s_white, Capsule(0.16f, 0.3f, 0.36f, 0.3f, 0.1f))
        .Fill(s_white, Capsule(0.36f, 0.3f, 0.64f, 0.7f, 0.1f))
        .Fill(s_white, Capsule(0.64f, 0.7f, 0.74f, 0.7f, 0.1f))
        .Fill(s_white, Capsule(0.16f, 0.7f, 0.36f, 0.7f, 0.1f))
        .Fill(s_white, Capsule(0.36f, 0.7f, 0.64f, 0.3f, 0.1f))
        .Fill(s_white, Capsule(0.64f, 0.3f, 0.74f, 0.3f, 0.1f))
        .Fill(s_white, Polygon(new Vector2(0.72f, 0.16f), new Vector2(0.9f, 0.3f), new Vector2(0.72f, 0.44f)))
        .Fill(s_white, Polygon(new Vector2(0.72f, 0.56f), new Vector2(0.9f, 0.7f), new Vector2(0.72f, 0.84f))));

    public static Sprite Share => Get("share", p => p
        .Fill(s_white, Capsule(0.3f, 0.5f, 0.7f, 0.26f, 0.08f))
        .Fill(s_white, Capsule(0.3f, 0.5f, 0.7f, 0.74f, 0.08f))
        .Fill(s_white, Circle(0.28f, 0.5f, 0.13f))
        .Fill(s_white, Circle(0.72f, 0.25f, 0.13f))
        .Fill(s_white, Circle(0.72f, 0.75f, 0.13f)));

    public static Sprite Back => Get("back", p => p
        .Fill(s_white, Capsule(0.6f, 0.2f, 0.32f, 0.5f, 0.14f))
        .Fill(s_white, Capsule(0.32f, 0.5f, 0.6f, 0.8f, 0.14f)));

    public static Sprite Close => Get("close", p => p
        .Fill(s_white, Capsule(0.28f, 0.28f, 0.72f, 0.72f, 0.14f))
        .Fill(s_white, Capsule(0.72f, 0.28f, 0.28f, 0.72f, 0.14f)));

    public static Sprite Plus => Get("plus", p => p
        .Fill(s_white, Capsule(0.5f, 0.24f, 0.5f, 0.76f, 0.16f))
        .Fill(s_white, Capsule(0.24f, 0.5f, 0.76f, 0.5f, 0.16f)));

    /// <summary>A film card with a play mark: "watch a video".</summary>
    public static Sprite Video => Get("video", p => p
        .Fill(s_white, Box(0.5f, 0.5f, 0.8f, 0.6f, 0.1f))
        .Fill(Palette.Green, Polygon(new Vector2(0.42f, 0.34f), new Vector2(0.66f, 0.5f), new Vector2(0.42f, 0.66f))));

    /// <summary>
    /// With y growing downward, the arc from pi to tau is the upper half of the circle. Its ends
    /// fall at x = 0.3 and 0.7, where the two legs take over and run down to 0.5, behind the body,
    /// whose top edge is at 0.44.
    /// </summary>
    public static Sprite Lock => Get("lock", p => p
        .Fill(Color.Hex("#8E839B"), Arc(0.5f, 0.42f, 0.2f, 0.1f, MathF.PI, MathF.Tau))
        .Fill(Color.Hex("#8E839B"), Capsule(0.3f, 0.42f, 0.3f, 0.5f, 0.1f))
        .Fill(Color.Hex("#8E839B"), Capsule(0.7f, 0.42f, 0.7f, 0.5f, 0.1f))
        .Fill(Color.Hex("#E8A200"), Box(0.5f, 0.66f, 0.62f, 0.44f, 0.08f))
        .Fill(Color.Hex("#FFD43B"), Box(0.5f, 0.64f, 0.58f, 0.4f, 0.07f))
        .Fill(Color.Hex("#8A5A00"), Circle(0.5f, 0.62f, 0.06f))
        .Fill(Color.Hex("#8A5A00"), Capsule(0.5f, 0.62f, 0.5f, 0.74f, 0.05f)));

    /// <summary>The "backspace" key shape: remove the last letter.</summary>
    public static Sprite Revoke => Get("revoke", p => p
        .Fill(s_white, Polygon(new Vector2(0.1f, 0.5f), new Vector2(0.34f, 0.24f), new Vector2(0.9f, 0.24f), new Vector2(0.9f, 0.76f), new Vector2(0.34f, 0.76f)))
        .Fill(Palette.Purple, Capsule(0.46f, 0.38f, 0.7f, 0.62f, 0.08f))
        .Fill(Palette.Purple, Capsule(0.7f, 0.38f, 0.46f, 0.62f, 0.08f)));

    /// <summary>A circling arrow: start the answer again.</summary>
    public static Sprite Reset => Get("reset", p => p
        .Fill(s_white, Arc(0.5f, 0.52f, 0.28f, 0.11f, -MathF.PI * 0.35f, MathF.PI * 1.35f))
        .Fill(s_white, Polygon(new Vector2(0.6f, 0.08f), new Vector2(0.82f, 0.3f), new Vector2(0.54f, 0.38f))));

    /// <summary>
    /// Eight wedges over a purple disc that stays visible as the rim. The four colours go round
    /// twice, so wedge i and the opposite wedge i + 4 match.
    /// </summary>
    public static Sprite Wheel => Get("wheel", p =>
    {
        p.Fill(Color.Hex("#6B3FA0"), Circle(0.5f, 0.5f, 0.45f));
        var colors = new[] { Color.Hex("#FF5C6C"), Color.Hex("#FFC83D"), Color.Hex("#43D19E"), Color.Hex("#4DA3FF") };
        for (int i = 0; i < 8; i++)
        {
            float a0 = i * MathF.Tau / 8, a1 = (i + 1) * MathF.Tau / 8;
            var c = new Vector2(0.5f, 0.5f);
            // Each wedge is a four-point polygon. The middle point at 0.41 pushes the outer edge
            // outward; a straight edge between the corners at 0.39 would sink to about 0.36
            // halfway and make the wheel look like an octagon.
            p.Fill(colors[i % 4], Polygon(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.39f,
                c + new Vector2(MathF.Cos((a0 + a1) / 2), MathF.Sin((a0 + a1) / 2)) * 0.41f, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 0.39f));
        }
        // Painted last to cover the point where the wedges meet.
        p.Fill(s_white, Circle(0.5f, 0.5f, 0.1f));
        return p;
    });

    public static Sprite Check => Get("check", p => p
        .Fill(s_white, Capsule(0.22f, 0.52f, 0.42f, 0.72f, 0.14f))
        .Fill(s_white, Capsule(0.42f, 0.72f, 0.8f, 0.3f, 0.14f)));

    /// <summary>A picture frame with hills and a sun: the stand-in for a picture that could not be shown.</summary>
    public static Sprite Picture => Get("picture", p => p
        .Fill(Color.Hex("#C9B8DA"), Box(0.5f, 0.5f, 0.84f, 0.68f, 0.08f))
        .Fill(Color.Hex("#F3ECF9"), Box(0.5f, 0.5f, 0.74f, 0.58f, 0.05f))
        .Fill(Color.Hex("#FFC83D"), Circle(0.66f, 0.36f, 0.07f))
        .Fill(Color.Hex("#9C86B8"), Polygon(new Vector2(0.16f, 0.78f), new Vector2(0.4f, 0.46f), new Vector2(0.62f, 0.78f)))
        .Fill(Color.Hex("#B6A3CF"), Polygon(new Vector2(0.44f, 0.78f), new Vector2(0.64f, 0.56f), new Vector2(0.84f, 0.78f))));

    /// <summary>
    /// Joins two circles and a triangle. At scale 1 the radius is 0.2, the circles sit 0.19 either
    /// side of cx and 0.11 above cy, and the tip lies 0.39 below cy. The triangle's upper corners,
    /// at 1.86 r, stay just inside the circles' edge at that height (about 1.90 r), so they do not
    /// poke out. The final growth of 0.004 is about half a pixel at 128.
    /// </summary>
    private static Distance HeartShape(float cx, float cy, float scale)
    {
        float r = 0.2f * scale;
        var left = Circle(cx - r * 0.95f, cy - r * 0.55f, r);
        var right = Circle(cx + r * 0.95f, cy - r * 0.55f, r);
        var tip = Polygon(new Vector2(cx - r * 1.86f, cy - r * 0.25f), new Vector2(cx + r * 1.86f, cy - r * 0.25f), new Vector2(cx, cy + r * 1.95f));
        return Grow(Union(Union(left, right), tip), 0.004f);
    }

    public static Sprite Gift => Packaged("gift");
    public static Sprite Trophy => Packaged("trophy");
    public static Sprite Gem => Packaged("gem");
    public static Sprite Crown => Packaged("crown");
    public static Sprite Party => Packaged("party");
    public static Sprite Sparkles => Packaged("sparkles");
    public static Sprite MoneyBag => Packaged("money_bag");
    /// <summary>
    /// Shares its name with the painter's Box shape. A call such as Box(0.5f, ...) still binds to
    /// the imported method, because a Sprite property cannot be invoked; the bare name means this
    /// sprite.
    /// </summary>
    public static Sprite Box => Packaged("box");
    public static Sprite Gear => Packaged("gear");
    public static Sprite Cart => Packaged("cart");
    public static Sprite Calendar => Packaged("calendar");
    public static Sprite Hourglass => Packaged("hourglass");
    /// <summary>
    /// A packaged picture under its own key, separate from Check, the white glyph.
    /// </summary>
    public static Sprite CheckMark => Packaged("check_mark");
    public static Sprite Key => Packaged("key");

    /// <summary>Where the content tool puts the rendered picture icons, under the resources folder.</summary>
    public const string PackagedFolder = "UI/Icons/";

    /// <summary>An icon that exists only as a packaged picture; without its file, a neutral disc.</summary>
    private static Sprite Packaged(string key) => Get(key, p => p.Fill(Palette.HeartEmpty, Circle(0.5f, 0.5f, 0.4f)));

    /// <summary>
    /// The painter takes a single side length, so only square sizes can be painted. Any other size
    /// gets a zero-filled buffer of the right length, four bytes a pixel: 64 by 32 gives 8192
    /// bytes.
    /// </summary>
    private static byte[] PaintedPixels(Func<IconPainter, IconPainter> paint, int width, int height) =>
        width == height ? paint(new IconPainter(width)).ToPixels() : new byte[width * height * 4];

    /// <summary>
    /// Every icon passes through here, the plain glyphs included, so a packaged file named after a
    /// glyph's key, such as "back", would be shown in place of its painting.
    /// </summary>
    private static Sprite Get(string key, Func<IconPainter, IconPainter> paint)
    {
        // A cached sprite whose texture has been destroyed counts as missing, and the new sprite
        // replaces it under the same key. Code that kept the old sprite is not updated.
        if (s_cache.TryGetValue(key, out var cached) && !cached.Texture.IsDestroyed) return cached;
        string packaged = PackagedFolder + key;
        // Decoded on a worker (nine of them cost the puzzle's build 10-15 ms on the main thread); a file that does not
        // decode is painted instead, at its size.
        if (Resources.Exists(packaged) && Resources.LoadTextureLater(packaged, (w, h) => PaintedPixels(paint, w, h)) is { } picture)
            return s_cache[key] = Sprite.FromTexture(picture);
        // Reached when there is no packaged file or the load returned null. The icon is then
        // painted at Size, whereas the fallback above uses the dimensions it is handed.
        var texture = IconPainter.PaintLater("icon_" + key, Size, paint);
        return s_cache[key] = Sprite.FromTexture(texture);
    }
}
