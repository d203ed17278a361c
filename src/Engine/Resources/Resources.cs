namespace Engine;

/// <summary>
/// Synchronous loading of packaged assets by path from the resources folder: text, textures, sprites.
/// A path without an extension finds .json, .png or .jpg. Loaded assets are cached by path.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> s_cache = new(StringComparer.Ordinal);

    static Resources() => StaticReset.Register(ClearCache);

    /// <summary>The resources folder; tests point it at fixtures.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");

    /// <summary>
    /// Loads an asset, or returns null (with a warning) when it is missing or unreadable. A picture asked for with
    /// <paramref name="shownSize"/> (the longer side, in screen pixels, of where it is drawn) is kept about that size.
    /// </summary>
    public static T? Load<T>(string path, int shownSize = 0) where T : class
    {
        shownSize = Math.Max(0, shownSize);
        string key = shownSize == 0 ? typeof(T).Name + ":" + path : typeof(T).Name + ":" + path + "@" + shownSize;
        if (s_cache.TryGetValue(key, out var cached))
        {
            if (cached is Texture2D { IsDestroyed: true } || cached is Sprite { Texture.IsDestroyed: true }) s_cache.Remove(key);
            else return (T)cached;
        }

        string? file = AssetPath.Resolve(Root, path);
        if (file == null)
        {
            Log.Warning($"resource '{path}' not found");
            return null;
        }

        object? asset = null;
        try
        {
            if (typeof(T) == typeof(TextAsset)) asset = new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
            else if (typeof(T) == typeof(Texture2D)) asset = LoadTexture(path, file, shownSize);
            else if (typeof(T) == typeof(Sprite)) asset = LoadTexture(path, file, shownSize) is { } tex ? Sprite.FromTexture(tex) : null;
            else Log.Error($"resources of type {typeof(T).Name} are not supported");
        }
        catch (IOException e)
        {
            Log.Warning($"resource '{path}' could not be read: {e.Message}");
        }
        if (asset == null) return null;
        s_cache[key] = asset;
        return (T)asset;
    }

    /// <summary>True when a resource exists at the path.</summary>
    public static bool Exists(string path) => AssetPath.Resolve(Root, path) != null;

    public static void ClearCache() => s_cache.Clear();

    /// <summary>Drops cached text assets (textures stay: screens may still draw them).</summary>
    public static void UnloadUnusedAssets()
    {
        foreach (var key in s_cache.Where(kv => kv.Value is TextAsset).Select(kv => kv.Key).ToList()) s_cache.Remove(key);
    }

    private static Texture2D? LoadTexture(string path, string file, int shownSize)
    {
        var image = ImageDecoder.Decode(File.ReadAllBytes(file), out string? error);
        if (image == null)
        {
            Log.Warning($"resource '{path}': {error}");
            return null;
        }
        image = ImageShrinker.ToShownSize(image, shownSize);
        return Texture2D.FromPixels(path, image.Width, image.Height, image.Pixels);
    }
}
