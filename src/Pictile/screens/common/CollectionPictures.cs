using Engine;

/// <summary>
/// Chapter pictures by name and shown size, each looked up once: list tiles rebind as their lists scroll,
/// and a bind should build no path text nor warn twice about a missing picture. The album loads its own
/// (see <see cref="LoadedPicture"/>) from <see cref="PathOf"/>.
/// </summary>
public static class CollectionPictures
{
    private static readonly Dictionary<(string name, int size), Texture2D?> s_pictures = new();

    // Paths by picture name, made once: album tiles ask again each time they rebind.
    private static readonly Dictionary<string, string> s_paths = new(StringComparer.Ordinal);

    static CollectionPictures() => StaticReset.Register(() => s_pictures.Clear());

    /// <summary>The resources path of the chapter picture <paramref name="name"/>; "" for none.</summary>
    public static string PathOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        if (!s_paths.TryGetValue(name, out var path)) s_paths[name] = path = Const.COLLECTION_PATH + "/" + name;
        return path;
    }

    /// <param name="shownSize">The largest side the picture is drawn at, in layout units (0: as stored).</param>
    public static Texture2D? Get(string name, int shownSize)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (s_pictures.TryGetValue((name, shownSize), out var cached) && cached is not { IsDestroyed: true }) return cached;
        var texture = DataCenter.Instance.GetCollectionHead(name, shownSize);
        s_pictures[(name, shownSize)] = texture;
        return texture;
    }
}
