using Engine;
using Engine.UI;

/// <summary>The game's fonts (Fredoka), loaded once from the packaged Fonts folder.</summary>
public static class GameFonts
{
    public static Font? Regular { get; private set; }
    public static Font? SemiBold { get; private set; }
    public static Font? Bold { get; private set; }

    /// <summary>Loads the fonts; a missing file is logged and labels fall back to whichever font loaded.</summary>
    public static void Load(string assetsFolder)
    {
        string dir = Path.Combine(assetsFolder, "Fonts");
        Regular = Font.LoadFile(Path.Combine(dir, "Fredoka_400Regular.ttf"));
        SemiBold = Font.LoadFile(Path.Combine(dir, "Fredoka_600SemiBold.ttf")) ?? Regular;
        Bold = Font.LoadFile(Path.Combine(dir, "Fredoka_700Bold.ttf")) ?? SemiBold;
        Font.Default = SemiBold ?? Regular ?? Bold;
        if (Font.Default == null) Log.Error("no font could be loaded: texts will not show");
    }
}
