/*
 * Builds zip fixtures from a JSON description and writes those whose bytes differ from the file on
 * disk. Build packs each listed bundle, gathers the dependencies on the way, checks them once the
 * list is complete, and packs them as a manifest bundle last. Names are sorted ordinally and time
 * stamps fixed, which lets Write compare whole files byte by byte.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using ContentBuilder.Sources;

namespace ContentBuilder.Bundles;

/// <summary>
/// Packs the asset-bundle fixtures of content/bundles: each bundle a zip of its named assets, beside a
/// manifest bundle whose one asset, "AssetBundleManifest.json", lists every bundle's dependencies.
/// The zips carry a fixed time stamp, so unchanged sources give unchanged files.
/// </summary>
public sealed class BundleFixtureBuilder(string repoRoot)
{
    public const string SourceFile = "content/bundles/bundles.json";
    public const string ManifestAsset = "AssetBundleManifest.json";
    private static readonly DateTimeOffset FixedStamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public int Written { get; private set; }

    public int Unchanged { get; private set; }

    public void Build()
    {
        string sourcePath = Path.Combine(repoRoot, SourceFile);
        string assetsDir = Path.Combine(Path.GetDirectoryName(sourcePath)!, "assets");
        using var source = JsonDocument.Parse(File.ReadAllText(sourcePath));
        var root = source.RootElement;
        string outputDir = Path.Combine(repoRoot, Text(root, "output"));
        string manifestName = Text(root, "manifest");
        Directory.CreateDirectory(outputDir);

        // Sorted, so the order of bundles in the source file does not change the manifest's text.
        var dependencies = new SortedDictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var bundle in root.GetProperty("bundles").EnumerateObject())
        {
            // Sorting the assets keeps the zip independent of their order in the JSON. A null file
            // name becomes the assets folder itself, which File.Exists rejects below.
            var assets = bundle.Value.GetProperty("assets").EnumerateObject()
                .Select(a => (Name: a.Name, File: Path.Combine(assetsDir, a.Value.GetString() ?? "")))
                .OrderBy(a => a.Name, StringComparer.Ordinal)
                .ToList();
            foreach (var (name, file) in assets)
                if (!File.Exists(file)) throw new ContentError($"{SourceFile}: asset {name} of {bundle.Name} has no file {file}");
            dependencies[bundle.Name] = bundle.Value.GetProperty("dependencies").EnumerateArray().Select(d => d.GetString() ?? "").ToArray();
            Write(Path.Combine(outputDir, bundle.Name), Zip(assets.Select(a => (a.Name, File.ReadAllBytes(a.File)))));
        }
        // Waits until every bundle is known, because a bundle may depend on one listed after it.
        // The bundle zips are already written when this throws, but the manifest is not.
        foreach (var (bundle, deps) in dependencies)
            foreach (var dep in deps)
                if (!dependencies.ContainsKey(dep)) throw new ContentError($"{SourceFile}: {bundle} depends on {dep}, which is not a bundle");

        string manifest = JsonSerializer.Serialize(new { bundles = dependencies }, new JsonSerializerOptions { WriteIndented = true }) + "\n";
        Write(Path.Combine(outputDir, manifestName), Zip(new[] { (ManifestAsset, Encoding.UTF8.GetBytes(manifest)) }));
    }

    private static byte[] Zip(IEnumerable<(string Name, byte[] Bytes)> entries)
    {
        using var buffer = new MemoryStream();
        // The inner block must end before the buffer is read: ZipArchive writes its central
        // directory on disposal, and leaveOpen keeps the buffer open past that.
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var entry = archive.CreateEntry(name, CompressionLevel.Optimal);
                // Without this the entry would carry the current time and the bytes would differ
                // on each run.
                entry.LastWriteTime = FixedStamp;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    private void Write(string path, byte[] bytes)
    {
        // An equal file is left untouched, so its modification time stays as it was.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Unchanged++;
            return;
        }
        File.WriteAllBytes(path, bytes);
        Written++;
    }

    /// <summary>
    /// A missing, null or empty member gives a ContentError; a value of another kind, such as a
    /// number, makes GetString throw InvalidOperationException.
    /// </summary>
    private static string Text(JsonElement root, string member) =>
        root.TryGetProperty(member, out var value) && value.GetString() is { Length: > 0 } text
            ? text
            : throw new ContentError($"{SourceFile}: \"{member}\" is missing");
}
