using Engine;

/// <summary>
/// Chapter pictures by name and shown size, each looked up once: list tiles rebind as their lists scroll,
/// and a bind should build no path text nor warn twice about a missing picture.
/// </summary>
public static class CollectionPictures
{
    private static readonly Dictionary<(string name, int size), Texture2D?> s_pictures = new();

    static CollectionPictures() => StaticReset.Register(() => s_pictures.Clear());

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
