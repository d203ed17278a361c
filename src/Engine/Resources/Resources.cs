namespace Engine;

/// <summary>
/// Synchronous loading of packaged assets by path from the resources folder: text, textures, sprites.
/// A path without an extension finds .json, .png or .jpg. Loaded assets are cached by path.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> s_cache = new(StringComparer.Ordinal);

    // Pictures being read and decoded on worker threads ahead of their Load, by path.
    private static readonly Dictionary<string, Task<(DecodedImage? image, string? error)>> s_prefetched = new(StringComparer.Ordinal);

    static Resources() => StaticReset.Register(ClearCache);

    /// <summary>The resources folder; tests point it at fixtures.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");

    /// <summary>Loads an asset, or returns null (with a warning) when it is missing or unreadable.</summary>
    public static T? Load<T>(string path) where T : class
    {
        string key = typeof(T).Name + ":" + path;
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
            else if (typeof(T) == typeof(Texture2D)) asset = LoadTexture(path, file);
            else if (typeof(T) == typeof(Sprite)) asset = LoadTexture(path, file) is { } tex ? Sprite.FromTexture(tex) : null;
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

    public static void ClearCache()
    {
        s_cache.Clear();
        s_prefetched.Clear();
    }

    /// <summary>
    /// Starts reading and decoding pictures on worker threads, so that a later <see cref="Load{T}"/> of a texture or
    /// sprite at one of these paths only waits for what is left and makes the texture. Missing paths are left for
    /// Load to report.
    /// </summary>
    public static void Prefetch(IEnumerable<string> paths)
    {
        foreach (string path in paths)
        {
            if (s_prefetched.ContainsKey(path) || s_cache.ContainsKey(typeof(Texture2D).Name + ":" + path)) continue;
            string? file = AssetPath.Resolve(Root, path);
            if (file == null || file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) continue;
            s_prefetched[path] = Task.Run(() => ReadAndDecode(file));
        }
    }

    /// <summary>Drops cached text assets (textures stay: screens may still draw them).</summary>
    public static void UnloadUnusedAssets()
    {
        foreach (var key in s_cache.Where(kv => kv.Value is TextAsset).Select(kv => kv.Key).ToList()) s_cache.Remove(key);
    }

    private static Texture2D? LoadTexture(string path, string file)
    {
        var (image, error) = s_prefetched.Remove(path, out var pending) ? pending.GetAwaiter().GetResult() : ReadAndDecode(file);
        if (image == null)
        {
            Log.Warning($"resource '{path}': {error}");
            return null;
        }
        return Texture2D.FromPixels(path, image.Width, image.Height, image.Pixels);
    }

    private static (DecodedImage? image, string? error) ReadAndDecode(string file)
    {
        try
        {
            var image = ImageDecoder.Decode(File.ReadAllBytes(file), out string? error);
            return (image, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, "could not be read: " + e.Message);
        }
    }
}
