using Engine;
using Engine.Backend;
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

    /// <summary>
    /// Gives every font the characters of the language table (the game's own texts) and starts making their
    /// atlases at every size on worker threads, so that no frame stalls on rasterising them. The sizes above
    /// <paramref name="firstUpTo"/> wait until the returned preparation is released.
    /// </summary>
    public static AtlasPreparation PrepareAtlases(IRenderer renderer, string resourcesRoot, int firstUpTo = int.MaxValue)
    {
        string table = Path.Combine(resourcesRoot, "Tables", "LanguageEn.json");
        string text = "";
        try
        {
            if (File.Exists(table)) text = File.ReadAllText(table);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the language table could not be read for the font atlases: {e.Message}");
        }
        var fonts = new[] { Bold, SemiBold, Regular }.Where(f => f != null).Distinct().ToList();
        foreach (var font in fonts) font!.Codepoints.Add(text);
        return Font.PrepareAtlases(renderer, fonts!, firstUpTo);
    }
}
