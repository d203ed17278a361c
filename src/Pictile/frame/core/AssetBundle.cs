using System.IO.Compression;
using System.Text;
using Engine;

namespace Basalt.Core;

/// <summary>
/// A bundle of named assets: a zip archive whose entries are the assets ("sun.png", "words.txt"). An
/// asset is found by its entry name or by that name without its extension; pictures become textures,
/// texts text assets, the manifest entry a manifest, anything else its bytes.
/// </summary>
public sealed class AssetBundle
{
    private static readonly string[] PictureExtensions = { ".png", ".jpg", ".jpeg" };
    private static readonly string[] TextExtensions = { ".txt", ".json", ".csv", ".xml" };

    // The file's bytes: each read opens its own view, so loads on a worker and on the main thread never share a reader.
    private readonly byte[] m_file;
    private readonly Dictionary<string, string> m_entryByName = new(StringComparer.Ordinal);
    private readonly List<Texture2D> m_textures = new();

    private AssetBundle(string name, byte[] file)
    {
        this.name = name;
        m_file = file;
        using var archive = Open();
        foreach (var entry in archive.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            m_entryByName.TryAdd(entry.FullName, entry.FullName);
            string bare = Path.ChangeExtension(entry.FullName, null);
            m_entryByName.TryAdd(bare, entry.FullName);
        }
    }

    public string name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The bundle in the file, or null (with one line) when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return new AssetBundle(Path.GetFileName(path), File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"asset bundle {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads and opens the file on a worker; the request reports progress and holds the bundle when done.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) => new(path);

    internal static AssetBundle FromBytes(string name, byte[] file) => new(name, file);

    public string[] GetAllAssetNames() => m_entryByName.Values.Distinct().Order(StringComparer.Ordinal).ToArray();

    public bool Contains(string asset) => m_entryByName.ContainsKey(asset);

    /// <summary>The named asset, or null when the bundle has none of that name or it cannot be read. Main thread.</summary>
    public object? LoadAsset(string asset)
    {
        var raw = ReadAsset(asset);
        return raw == null ? null : Finish(raw.Value.Entry, raw.Value.Bytes, raw.Value.Picture);
    }

    /// <summary>Reads (and decodes) the named asset on a worker; the request holds it when done.</summary>
    public AssetBundleRequest LoadAssetAsync(string asset) => new(this, asset);

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> the pictures taken from it go too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        IsUnloaded = true;
        if (!unloadAllLoadedObjects) return;
        foreach (var texture in m_textures) texture.Destroy();
        m_textures.Clear();
    }

    /// <summary>The entry's bytes and, for a picture, its decoded pixels; safe on any thread.</summary>
    internal (string Entry, byte[] Bytes, DecodedImage? Picture)? ReadAsset(string asset)
    {
        if (IsUnloaded || !m_entryByName.TryGetValue(asset, out var entryName)) return null;
        try
        {
            using var archive = Open();
            var entry = archive.GetEntry(entryName);
            if (entry == null) return null;
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            byte[] bytes = copy.ToArray();
            DecodedImage? picture = null;
            if (HasExtension(entryName, PictureExtensions))
            {
                picture = ImageDecoder.Decode(bytes, out string? error);
                if (picture == null)
                {
                    Log.Warning($"asset {entryName} of bundle {name} is not a picture: {error}");
                    return null;
                }
            }
            return (entryName, bytes, picture);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"asset {entryName} of bundle {name} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Makes the asset's object from what was read. Main thread (textures are made here).</summary>
    internal object? Finish(string entryName, byte[] bytes, DecodedImage? picture)
    {
        string bare = Path.ChangeExtension(entryName, null);
        if (picture != null)
        {
            var texture = Texture2D.FromPixels(bare, picture.Width, picture.Height, picture.Pixels);
            m_textures.Add(texture);
            return texture;
        }
        if (bare == AssetBundleManifest.ASSET_NAME)
        {
            try
            {
                return AssetBundleManifest.Parse(Encoding.UTF8.GetString(bytes));
            }
            catch (System.Text.Json.JsonException e)
            {
                Log.Warning($"the manifest of bundle {name} does not parse: {e.Message}");
                return null;
            }
        }
        if (HasExtension(entryName, TextExtensions)) return new TextAsset(bare, Encoding.UTF8.GetString(bytes));
        return bytes;
    }

    private ZipArchive Open() => new(new MemoryStream(m_file, writable: false), ZipArchiveMode.Read);

    private static bool HasExtension(string entry, string[] extensions) =>
        extensions.Contains(Path.GetExtension(entry), StringComparer.OrdinalIgnoreCase);
}
