using Engine;

/// <summary>
/// Chapter pictures by name, each looked up once: list tiles rebind as their lists scroll, and a bind
/// should build no path text nor warn twice about a missing picture.
/// </summary>
public static class CollectionPictures
{
    private static readonly Dictionary<string, Texture2D?> s_pictures = new(StringComparer.Ordinal);

    static CollectionPictures() => StaticReset.Register(() => s_pictures.Clear());

    public static Texture2D? Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (s_pictures.TryGetValue(name, out var cached) && cached is not { IsDestroyed: true }) return cached;
        var texture = DataCenter.Instance.GetCollectionHead(name);
        s_pictures[name] = texture;
        return texture;
    }
}
