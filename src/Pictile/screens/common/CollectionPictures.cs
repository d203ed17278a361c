/// <summary>
/// The resources paths of chapter pictures by name, each made once: list tiles rebind as their lists scroll, and
/// a bind should build no path text. The album, the chapter list and the new-picture notice load them through
/// <see cref="LoadedPicture"/>.
/// </summary>
public static class CollectionPictures
{
    private static readonly Dictionary<string, string> s_paths = new(StringComparer.Ordinal);

    /// <summary>The resources path of the chapter picture <paramref name="name"/>; "" for none.</summary>
    public static string PathOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        if (!s_paths.TryGetValue(name, out var path)) s_paths[name] = path = Const.COLLECTION_PATH + "/" + name;
        return path;
    }
}
