/*
 * Draws small menu pictures in code from filled shapes and hands them out as sprites. Each
 * property pairs a key with a paint routine, and Get either returns the sprite stored under that
 * key or has IconPainter make a texture to wrap. Shapes are placed in fractions of the icon's side
 * with y growing downward, and a later Fill lies over the earlier ones, so the order of the calls
 * is part of each picture. The cache behind Get is shared by the whole class and emptied through
 * StaticReset.
 */
using System.Numerics;
using Engine;
using static Pictile.Screens.Common.IconPainter;

namespace Pictile.Screens.Common;

/// <summary>The menu screens' icons (settings, trophy, gift, chest, album, crown, tasks, play), painted once per run.</summary>
public static class MenuIcons
{
    private const int Size = 128;
    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);
    private static readonly Color s_shine = new(1f, 1f, 1f, 0.5f);
    private static readonly Color s_white = Color.white;

    /// <summary>
    /// The reset only drops the references; it destroys no texture. The next read of a property
    /// then paints its icon afresh.
    /// </summary>
    static MenuIcons() => StaticReset.Register(() => s_cache.Clear());

    public static Sprite Gear => Get("gear", p =>
    {
        var c = new Vector2(0.5f, 0.5f);
        // Eight teeth, 45 degrees apart. For i = 2 the direction is (0, 1), so the tooth runs from
        // (0.5, 0.76) to (0.5, 0.88). Teeth begin 0.26 from the centre, inside the 0.3 hub painted
        // after them, which leaves no gap at the joint.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(s_white, Capsule(c.X + d.X * 0.26f, c.Y + d.Y * 0.26f, c.X + d.X * 0.38f, c.Y + d.Y * 0.38f, 0.14f));
        }
        // The hole is a purple disc, not a transparent cut, so it looks like a hole only on a face
        // of the same purple.
        return p.Fill(s_white, Circle(0.5f, 0.5f, 0.3f)).Fill(Palette.Purple, Circle(0.5f, 0.5f, 0.12f));
    });

    /// <summary>
    /// The handles go first so that the cup hides their inner parts. The cup is painted dark, then
    /// gold and slightly smaller: at the top, 0.24 to 0.76 against 0.28 to 0.72 leaves a rim of
    /// 0.04 on either side.
    /// </summary>
    public static Sprite Trophy => Get("trophy", p => p
        .Fill(Palette.GoldDark, Ring(0.24f, 0.36f, 0.12f, 0.06f))
        .Fill(Palette.GoldDark, Ring(0.76f, 0.36f, 0.12f, 0.06f))
        .Fill(Palette.GoldDark, Box(0.5f, 0.86f, 0.46f, 0.1f, 0.03f))
        .Fill(Palette.GoldDark, Box(0.5f, 0.72f, 0.1f, 0.2f, 0.02f))
        .Fill(Palette.GoldDark, Polygon(new Vector2(0.24f, 0.16f), new Vector2(0.76f, 0.16f), new Vector2(0.68f, 0.5f), new Vector2(0.5f, 0.64f), new Vector2(0.32f, 0.5f)))
        .Fill(Palette.Gold, Polygon(new Vector2(0.28f, 0.18f), new Vector2(0.72f, 0.18f), new Vector2(0.65f, 0.48f), new Vector2(0.5f, 0.6f), new Vector2(0.35f, 0.48f)))
        .Fill(s_shine, Capsule(0.38f, 0.26f, 0.4f, 0.42f, 0.05f)));

    /// <summary>
    /// The ribbon follows box and lid because it crosses both: centred at 0.6 and 0.6 tall, it runs
    /// from 0.3 to 0.9.
    /// </summary>
    public static Sprite Gift => Get("gift", p => p
        .Fill(Color.Hex("#C2183A"), Box(0.5f, 0.64f, 0.72f, 0.5f, 0.06f))
        .Fill(Color.Hex("#FF5C6C"), Box(0.5f, 0.62f, 0.68f, 0.46f, 0.05f))
        .Fill(Color.Hex("#C2183A"), Box(0.5f, 0.36f, 0.82f, 0.16f, 0.05f))
        .Fill(Color.Hex("#FF7A86"), Box(0.5f, 0.35f, 0.78f, 0.12f, 0.04f))
        .Fill(Palette.Gold, Box(0.5f, 0.6f, 0.14f, 0.6f, 0.02f))
        .Fill(Palette.Gold, Ring(0.38f, 0.2f, 0.09f, 0.05f))
        .Fill(Palette.Gold, Ring(0.62f, 0.2f, 0.09f, 0.05f)));

    /// <summary>
    /// The lid's lower edge lies at 0.47, over the body; the gold band from 0.43 to 0.49 covers
    /// that seam, so it must come after both.
    /// </summary>
    public static Sprite Chest => Get("chest", p => p
        .Fill(Color.Hex("#7A4A1E"), Box(0.5f, 0.62f, 0.8f, 0.48f, 0.06f))
        .Fill(Color.Hex("#B8702E"), Box(0.5f, 0.61f, 0.74f, 0.42f, 0.05f))
        .Fill(Color.Hex("#7A4A1E"), Box(0.5f, 0.34f, 0.8f, 0.26f, 0.12f))
        .Fill(Color.Hex("#D98B3A"), Box(0.5f, 0.34f, 0.74f, 0.2f, 0.1f))
        .Fill(Palette.Gold, Box(0.5f, 0.46f, 0.8f, 0.06f, 0.02f))
        .Fill(Palette.GoldDark, Box(0.5f, 0.52f, 0.16f, 0.18f, 0.04f))
        .Fill(Palette.Gold, Box(0.5f, 0.51f, 0.12f, 0.14f, 0.03f)));

    /// <summary>A small photo album: the collection.</summary>
    public static Sprite Album => Get("album", p => p
        .Fill(Color.Hex("#1D56A8"), Box(0.5f, 0.52f, 0.72f, 0.8f, 0.08f))
        .Fill(Color.Hex("#4DA3FF"), Box(0.52f, 0.5f, 0.66f, 0.76f, 0.07f))
        .Fill(s_white, Box(0.54f, 0.44f, 0.44f, 0.36f, 0.04f))
        .Fill(Color.Hex("#43D19E"), Polygon(new Vector2(0.34f, 0.6f), new Vector2(0.48f, 0.42f), new Vector2(0.62f, 0.6f)))
        .Fill(Color.Hex("#FFC83D"), Circle(0.64f, 0.36f, 0.05f)));

    public static Sprite Crown => Get("crown", p => p
        .Fill(Palette.GoldDark, Polygon(new Vector2(0.12f, 0.3f), new Vector2(0.34f, 0.5f), new Vector2(0.5f, 0.2f), new Vector2(0.66f, 0.5f), new Vector2(0.88f, 0.3f), new Vector2(0.8f, 0.78f), new Vector2(0.2f, 0.78f)))
        .Fill(Palette.Gold, Polygon(new Vector2(0.17f, 0.36f), new Vector2(0.35f, 0.54f), new Vector2(0.5f, 0.27f), new Vector2(0.65f, 0.54f), new Vector2(0.83f, 0.36f), new Vector2(0.77f, 0.74f), new Vector2(0.23f, 0.74f)))
        .Fill(Color.Hex("#FF5C6C"), Circle(0.5f, 0.6f, 0.06f))
        .Fill(Palette.GoldDark, Circle(0.12f, 0.28f, 0.05f))
        .Fill(Palette.GoldDark, Circle(0.5f, 0.18f, 0.05f))
        .Fill(Palette.GoldDark, Circle(0.88f, 0.28f, 0.05f)));

    /// <summary>A clipboard with ticks: the daily tasks.</summary>
    public static Sprite Tasks => Get("tasks", p => p
        .Fill(Color.Hex("#B8702E"), Box(0.5f, 0.54f, 0.64f, 0.8f, 0.07f))
        .Fill(s_white, Box(0.5f, 0.56f, 0.54f, 0.68f, 0.04f))
        .Fill(Color.Hex("#8E839B"), Box(0.5f, 0.15f, 0.3f, 0.1f, 0.04f))
        .Fill(Palette.Green, Capsule(0.32f, 0.42f, 0.36f, 0.46f, 0.05f))
        .Fill(Palette.Green, Capsule(0.36f, 0.46f, 0.42f, 0.38f, 0.05f))
        .Fill(Color.Hex("#C9B8DA"), Capsule(0.5f, 0.42f, 0.66f, 0.42f, 0.05f))
        .Fill(Palette.Green, Capsule(0.32f, 0.62f, 0.36f, 0.66f, 0.05f))
        .Fill(Palette.Green, Capsule(0.36f, 0.66f, 0.42f, 0.58f, 0.05f))
        .Fill(Color.Hex("#C9B8DA"), Capsule(0.5f, 0.62f, 0.66f, 0.62f, 0.05f)));

    public static Sprite Play => Get("play", p => p
        .Fill(s_white, Polygon(new Vector2(0.3f, 0.18f), new Vector2(0.82f, 0.5f), new Vector2(0.3f, 0.82f))));

    /// <summary>
    /// The white and ink grids need different keys: Get compares the key alone and would otherwise
    /// return whichever colour was painted first.
    /// </summary>
    public static Sprite Grid => Get("grid", p => PaintGrid(p, s_white));

    /// <summary>The grid in ink, for a light button face where the white one would not show.</summary>
    public static Sprite GridInk => Get("grid_ink", p => PaintGrid(p, Palette.Ink));

    /// <summary>
    /// Cells 0.3 wide centred at 0.3 and 0.7 span 0.15 to 0.45 and 0.55 to 0.85, leaving a gap of
    /// 0.1 between them.
    /// </summary>
    private static IconPainter PaintGrid(IconPainter p, Color c) => p
        .Fill(c, Box(0.3f, 0.3f, 0.3f, 0.3f, 0.06f))
        .Fill(c, Box(0.7f, 0.3f, 0.3f, 0.3f, 0.06f))
        .Fill(c, Box(0.3f, 0.7f, 0.3f, 0.3f, 0.06f))
        .Fill(c, Box(0.7f, 0.7f, 0.3f, 0.3f, 0.06f));

    public static Sprite Home => Get("home", p => p
        .Fill(s_white, Polygon(new Vector2(0.5f, 0.14f), new Vector2(0.88f, 0.48f), new Vector2(0.12f, 0.48f)))
        .Fill(s_white, Box(0.5f, 0.64f, 0.56f, 0.4f, 0.04f))
        .Fill(Palette.Purple, Box(0.5f, 0.72f, 0.14f, 0.24f, 0.03f)));

    public static Sprite Bag => Get("bag", p => p
        .Fill(s_white, Ring(0.5f, 0.34f, 0.14f, 0.06f))
        .Fill(s_white, Box(0.5f, 0.62f, 0.64f, 0.5f, 0.08f))
        .Fill(Palette.Orange, Circle(0.5f, 0.6f, 0.07f)));

    /// <summary>
    /// The key must be unique to its paint routine, because a hit ignores the routine passed in.
    /// </summary>
    private static Sprite Get(string key, Func<IconPainter, IconPainter> paint)
    {
        // A cached sprite whose texture has been destroyed counts as a miss, and the assignment
        // below replaces its entry.
        if (s_cache.TryGetValue(key, out var cached) && !cached.Texture.IsDestroyed) return cached;
        var texture = IconPainter.PaintLater("menu_" + key, Size, paint);
        return s_cache[key] = Sprite.FromTexture(texture);
    }
}
