namespace Engine;

/// <summary>Resolves asset paths under a root folder and refuses any that would leave it.</summary>
public static class AssetPath
{
    private static readonly string[] s_extensions = { ".json", ".png", ".jpg", ".jpeg", ".txt", ".bytes" };

    /// <summary>
    /// The file for <paramref name="relative"/> under <paramref name="root"/>, trying the known extensions
    /// when the path has none that exists; null when missing or outside the root.
    /// </summary>
    public static string? Resolve(string root, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative)) return null;
        string fullRoot = Path.GetFullPath(root);
        string candidate = Path.GetFullPath(Path.Combine(fullRoot, relative.Replace('\\', '/')));
        string prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (!candidate.StartsWith(prefix, StringComparison.Ordinal)) return null;
        if (File.Exists(candidate)) return candidate;
        foreach (var ext in s_extensions)
        {
            if (File.Exists(candidate + ext)) return candidate + ext;
        }
        return null;
    }
}
