namespace Engine;

/// <summary>
/// Synchronous loading of packaged assets by path from the resources folder: text, textures, sprites.
/// A path without an extension finds .json, .png or .jpg. Loaded assets are cached by path.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> s_cache = new(StringComparer.Ordinal);
    // The longer side of each picture decoded so far, so a later ask at a shown size knows which copy serves it.
    private static readonly Dictionary<string, int> s_longerSides = new(StringComparer.Ordinal);

    // The file each picture path names under the root it was resolved in (null: none), for the loads that list tiles
    // repeat every time they rebind.
    private static readonly Dictionary<string, (string root, string? file)> s_pictureFiles = new(StringComparer.Ordinal);

    static Resources() => StaticReset.Register(ClearCache);

    /// <summary>The resources folder; tests point it at fixtures.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");

    /// <summary>
    /// Loads an asset, or returns null (with a warning) when it is missing or unreadable. A picture asked for with
    /// <paramref name="shownSize"/> (the longer side, in screen pixels, of where it is drawn) is kept about that size.
    /// </summary>
    public static T? Load<T>(string path, int shownSize = 0) where T : class
    {
        if (typeof(T) == typeof(Texture2D) && shownSize > 0) return LoadShown(path, shownSize) as T;
        string key = typeof(T).Name + ":" + path;
        if (Cached(key) is { } cached) return (T)cached;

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

    /// <summary>
    /// Loads a picture of the resources folder like <see cref="Addressables.LoadTextureAsync"/>: read, decoded and shrunk to
    /// about <paramref name="shownSize"/> on a worker, shared through <see cref="TextureCache"/>, and given back with
    /// <see cref="Addressables.Release"/> when its screen no longer shows it. A missing or broken picture fails the
    /// request with one warning.
    /// </summary>
    public static PictureRequest LoadTextureAsync(string path, int shownSize = 0) => Addressables.LoadFile(path, PictureFile(path), shownSize);

    /// <summary>
    /// The picture <see cref="LoadTextureAsync"/> would hand out, at once, when the texture cache already holds it made:
    /// one reference taken (give it back with <see cref="Addressables.Release"/>); false when it must be loaded.
    /// </summary>
    public static bool TryTakeLoadedTexture(string path, int shownSize, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture)
    {
        texture = null;
        return PictureFile(path) is { } file && TextureCache.TryTake(Addressables.KeyOf(file, shownSize), out texture);
    }

    private static string? PictureFile(string path)
    {
        string root = Root;
        if (s_pictureFiles.TryGetValue(path, out var known) && known.root == root) return known.file;
        string? file = AssetPath.Resolve(root, path);
        if (file != null && file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) file = null;
        s_pictureFiles[path] = (root, file);
        return file;
    }

    /// <summary>True when a resource exists at the path.</summary>
    public static bool Exists(string path) => AssetPath.Resolve(Root, path) != null;

    public static void ClearCache()
    {
        s_cache.Clear();
        s_longerSides.Clear();
        s_pictureFiles.Clear();
    }

    /// <summary>
    /// A picture of the resources folder read and decoded on a worker from now: its size comes from the file's header,
    /// and the backend's copy is made where it is first drawn (<see cref="Texture2D.FromPixelsLater"/>), so a screen built
    /// with several pictures does not decode them on the main thread. Null, with a warning, when the file is missing or
    /// its header does not read; pixels that then fail to decode are made by <paramref name="instead"/> at the header's
    /// size (straight-alpha RGBA8; on the worker, so it must touch nothing but its own data), with a warning. Not cached.
    /// </summary>
    public static Texture2D? LoadTextureLater(string path, Func<int, int, byte[]> instead)
    {
        string? file = AssetPath.Resolve(Root, path);
        if (file == null)
        {
            Log.Warning($"resource '{path}' not found");
            return null;
        }
        int width, height;
        try
        {
            using var stream = File.OpenRead(file);
            if (StbImageSharp.ImageInfo.FromStream(stream) is not { Width: > 0, Height: > 0 } header)
            {
                Log.Warning($"resource '{path}': not a picture");
                return null;
            }
            (width, height) = (header.Width, header.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resource '{path}' could not be read: {e.Message}");
            return null;
        }
        return Texture2D.FromPixelsLater(path, width, height, () =>
        {
            var (image, error) = ReadAndDecode(file);
            if (image != null && image.Width == width && image.Height == height) return image.Pixels;
            Log.Warning($"resource '{path}': {error ?? "its size changed while it loaded"}; made without it");
            return instead(width, height);
        });
    }

    /// <summary>Drops cached text assets (textures stay: screens may still draw them).</summary>
    public static void UnloadUnusedAssets()
    {
        // A plain walk: the query it replaces was compiled on first use, 1-2 ms of the frame that enters the main scene.
        // Removing the current entry while walking a dictionary is allowed.
        foreach (var (key, asset) in s_cache)
        {
            if (asset is TextAsset) s_cache.Remove(key);
        }
    }

    private static object? Cached(string key)
    {
        if (!s_cache.TryGetValue(key, out var cached)) return null;
        if (cached is Texture2D { IsDestroyed: true } || cached is Sprite { Texture.IsDestroyed: true })
        {
            s_cache.Remove(key);
            return null;
        }
        return cached;
    }

    /// <summary>
    /// A picture for a slot of <paramref name="shownSize"/>: a copy already in memory that is at least that large serves
    /// (the smallest such), else the picture is decoded and shrunk by a whole factor, and kept under that factor.
    /// </summary>
    private static Texture2D? LoadShown(string path, int shownSize)
    {
        string key = "Texture2D:" + path;
        if (s_longerSides.TryGetValue(path, out int side) && Reuse(key, Math.Max(1, side / shownSize)) is { } known) return known;

        string? file = AssetPath.Resolve(Root, path);
        if (file == null)
        {
            Log.Warning($"resource '{path}' not found");
            return null;
        }
        DecodedImage? image;
        try
        {
            image = Decode(path, file);
        }
        catch (IOException e)
        {
            Log.Warning($"resource '{path}' could not be read: {e.Message}");
            return null;
        }
        if (image == null) return null;
        int factor = Math.Max(1, Math.Max(image.Width, image.Height) / shownSize);
        if (Reuse(key, factor) is { } loaded) return loaded;
        var texture = FromImage(path, ImageShrinker.Shrink(image, factor));
        s_cache[factor == 1 ? key : key + "/" + factor] = texture;
        return texture;
    }

    /// <summary>The cached copy shrunk by the largest factor up to <paramref name="factor"/>, if any.</summary>
    private static Texture2D? Reuse(string key, int factor)
    {
        for (int f = factor; f >= 1; f--)
            if (Cached(f == 1 ? key : key + "/" + f) is Texture2D texture) return texture;
        return null;
    }

    private static DecodedImage? Decode(string path, string file)
    {
        var (image, error) = ReadAndDecode(file);
        if (image == null)
        {
            Log.Warning($"resource '{path}': {error}");
            return null;
        }
        s_longerSides[path] = Math.Max(image.Width, image.Height);
        return image;
    }

    private static Texture2D FromImage(string path, DecodedImage image) => Texture2D.FromPixels(path, image.Width, image.Height, image.Pixels);

    private static Texture2D? LoadTexture(string path, string file)
    {
        var image = Decode(path, file);
        if (image == null) return null;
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
