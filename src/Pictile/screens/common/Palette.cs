using Engine;

namespace Pictile.Screens.Common;

/// <summary>
/// The game's one palette: a sunny page, white cards, deep plum ink and chunky coloured buttons.
/// Text colours here are chosen against the surfaces they sit on (4.5:1 for body text, 3:1 for large labels).
/// </summary>
public static class Palette
{
    // Surfaces
    public static readonly Color SkyTop = Color.Hex("#FFE9A0");
    public static readonly Color SkyBottom = Color.Hex("#FF9C5B");
    public static readonly Color Card = Color.Hex("#FFFFFF");
    public static readonly Color CardWell = Color.Hex("#FFF1DA");
    public static readonly Color Shadow = new(0.45f, 0.2f, 0.05f, 0.28f);
    public static readonly Color Blocker = new(0.16f, 0.07f, 0.24f, 0.62f);

    // Ink
    public static readonly Color Ink = Color.Hex("#4A2C6F");
    public static readonly Color SoftInk = Color.Hex("#6E5390");
    public static readonly Color OnColor = Color.Hex("#FFFFFF");

    // Letter tiles
    public static readonly Color TileFace = Color.Hex("#FFF8EC");
    public static readonly Color TileLip = Color.Hex("#E9A45B");
    public static readonly Color TileInk = Color.Hex("#3A2258");

    // The answer tray and its slots
    public static readonly Color Tray = Color.Hex("#5B3A8C");
    public static readonly Color TrayLip = Color.Hex("#432768");
    public static readonly Color SlotWell = Color.Hex("#7A58AB");
    public static readonly Color SlotInfo = Color.Hex("#FFD54A");
    public static readonly Color Locked = Color.Hex("#43D19E");
    public static readonly Color LockedLip = Color.Hex("#1E9E6A");
    public static readonly Color InWord = Color.Hex("#FFE08A");
    public static readonly Color Wrong = Color.Hex("#FF5C6C");

    // Buttons: face, lip (a darker edge below the face). White labels on every face reach 4.5:1.
    public static readonly Color Orange = Color.Hex("#C8480A");
    public static readonly Color OrangeLip = Color.Hex("#923304");
    public static readonly Color Green = Color.Hex("#138052");
    public static readonly Color GreenLip = Color.Hex("#0B5535");
    public static readonly Color Blue = Color.Hex("#2A6FD0");
    public static readonly Color BlueLip = Color.Hex("#1B4C97");
    public static readonly Color Purple = Color.Hex("#7B4FC9");
    public static readonly Color PurpleLip = Color.Hex("#573196");
    public static readonly Color White = Color.Hex("#FFFFFF");
    public static readonly Color WhiteLip = Color.Hex("#E3C9A6");
    public static readonly Color Disabled = Color.Hex("#B9AFC4");
    public static readonly Color DisabledLip = Color.Hex("#8E839B");

    // Marks
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color GoldDark = Color.Hex("#D98A0B");
    /// <summary>Gold for words and numbers on white or cream (GoldDark is for shapes: too light for text).</summary>
    public static readonly Color GoldInk = Color.Hex("#9A5700");
    public static readonly Color Heart = Color.Hex("#FF4D6D");
    public static readonly Color HeartEmpty = Color.Hex("#D9CBE3");
    public static readonly Color BarTrack = Color.Hex("#F1E3CC");
    public static readonly Color BarFill = Color.Hex("#FF7A3D");
    public static readonly Color Notice = Color.Hex("#E0314B");
}
