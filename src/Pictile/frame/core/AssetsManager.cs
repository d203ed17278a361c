using Engine;

namespace Basalt.Core;

/// <summary>
/// The frame's loader of packed asset bundles. The desktop game ships its assets as plain files, so
/// initialising with no bundles and loading or unloading the empty bundle name do nothing.
/// </summary>
public sealed class AssetsManager : MonoSingleton<AssetsManager>
{
    private readonly HashSet<string> m_loaded = new(StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }

    /// <summary>Every load and unload asked for, as "load:NAME" or "unload:NAME" (the start-up's trace).</summary>
    public List<string> Requests { get; } = new();

    public void Initialize(IReadOnlyList<string> bundleNames)
    {
        IsInitialized = true;
        foreach (var name in bundleNames) LoadBundle(name);
    }

    public void LoadBundle(string bundleName)
    {
        Requests.Add("load:" + bundleName);
        if (string.IsNullOrEmpty(bundleName)) return;
        if (m_loaded.Add(bundleName)) Log.Info("asset bundle '" + bundleName + "' marked loaded (assets are plain files here)");
    }

    public void UnloadBundle(string bundleName)
    {
        Requests.Add("unload:" + bundleName);
        if (string.IsNullOrEmpty(bundleName)) return;
        m_loaded.Remove(bundleName);
    }

    public bool IsBundleLoaded(string bundleName) => m_loaded.Contains(bundleName);
}
