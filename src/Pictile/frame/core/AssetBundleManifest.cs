using System.Text.Json;

namespace Basalt.Core;

/// <summary>
/// The dependency lists of a set of bundles, as the content tool writes them: a JSON object whose member
/// "bundles" maps each bundle's path to the paths it depends on directly.
/// </summary>
public sealed class AssetBundleManifest
{
    /// <summary>The name of the manifest's asset inside its manifest bundle.</summary>
    public const string ASSET_NAME = "AssetBundleManifest";

    private readonly Dictionary<string, string[]> m_direct;

    private AssetBundleManifest(Dictionary<string, string[]> direct) => m_direct = direct;

    public static AssetBundleManifest Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (!document.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Object)
            throw new JsonException("the manifest has no \"bundles\" object");
        var direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var bundle in bundles.EnumerateObject())
        {
            if (bundle.Value.ValueKind != JsonValueKind.Array) throw new JsonException($"the dependencies of {bundle.Name} are not a list");
            direct[bundle.Name] = bundle.Value.EnumerateArray().Select(d => d.GetString() ?? "").Where(d => d.Length > 0).ToArray();
        }
        return new AssetBundleManifest(direct);
    }

    public string[] GetAllAssetBundles() => m_direct.Keys.Order(StringComparer.Ordinal).ToArray();

    public string[] GetDirectDependencies(string bundle) => m_direct.TryGetValue(bundle, out var direct) ? direct.ToArray() : Array.Empty<string>();

    /// <summary>Every bundle the bundle needs, directly or through others, each once, the deepest first.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundle };
        Visit(bundle);
        return result.ToArray();

        void Visit(string name)
        {
            if (!m_direct.TryGetValue(name, out var direct)) return;
            foreach (var dep in direct)
            {
                // A cycle in a hand-edited manifest ends here instead of recursing for ever.
                if (!seen.Add(dep)) continue;
                Visit(dep);
                result.Add(dep);
            }
        }
    }
}
