/*
 * Sets the gallery's colours once, when the class is first used: some are parsed from hex strings
 * here, the rest are taken from Palette, so changing Ink, SoftInk, Card, BarTrack or Shadow there
 * changes the gallery too.
 */
using Engine;
using Pictile.Screens.Common;

/// <summary>Colours of the gallery (the game's warm palette).</summary>
public static class GalleryStyle
{
    public static readonly Color Page = Color.Hex("#FFF4DF");
    public static readonly Color Header = Color.Hex("#FF8A4C");
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color SoftInk = Palette.SoftInk;
    public static readonly Color Card = Palette.Card;
    public static readonly Color Accent = Color.Hex("#FF7A3D");
    public static readonly Color AccentLip = Color.Hex("#D9541E");
    public static readonly Color Mint = Color.Hex("#3CC8A0");
    public static readonly Color Sky = Color.Hex("#58B7FF");
    public static readonly Color Track = Palette.BarTrack;
    public static readonly Color Shadow = Palette.Shadow;
}
