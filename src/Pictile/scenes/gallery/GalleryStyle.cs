using Engine;

/// <summary>Colours of the gallery (the game's warm palette).</summary>
public static class GalleryStyle
{
    public static readonly Color Page = Color.Hex("#FFF4DF");
    public static readonly Color Header = Color.Hex("#FF8A4C");
    public static readonly Color Ink = Color.Hex("#4A2C6F");
    public static readonly Color SoftInk = Color.Hex("#8A6FA8");
    public static readonly Color Card = Color.Hex("#FFFFFF");
    public static readonly Color Accent = Color.Hex("#FF7A3D");
    public static readonly Color AccentLip = Color.Hex("#D9541E");
    public static readonly Color Mint = Color.Hex("#3CC8A0");
    public static readonly Color Sky = Color.Hex("#58B7FF");
    public static readonly Color Track = Color.Hex("#F1E3CC");
    public static readonly Color Shadow = new(0.45f, 0.25f, 0.1f, 0.22f);
}
