/*
 * Turns bundle paths into open bundles and counts the references on them. Initialize must come
 * first, since it sets the root folder and the manifests that the dependency lookup reads.
 * Synchronous and coroutine loads share one registry, in which a path has at most one entry. A
 * load takes one reference on its bundle, and a newly registered bundle also takes one on each
 * dependency that could be opened; Release gives those back when the count reaches zero. Assets
 * sit in a second cache, by group, which outlives the bundles they came from.
 */
using System.Collections;
using Engine;

namespace Basalt.Core;

/// <summary>
/// The frame's loader of asset bundles: a reference-counted registry of loaded bundles whose
/// dependencies load first, assets cached in named groups, and a bundle released a few seconds after an
/// asset was taken from it. The game itself loads its pictures and tables as plain files; it only asks
/// for the (empty) bundle of each scene.
/// </summary>
public sealed class AssetsManager : MonoSingleton<AssetsManager>
{
    /// <summary>Seconds a bundle stays loaded after an asset was taken from it.</summary>
    public const float DELAYED_UNLOAD_SECONDS = 3f;

    /// <summary>One registered bundle: its path under the root, its reference count, the bundle, and the bundles it holds references on.</summary>
    public sealed class LoadedAssetBundleInfo
    {
        public string path = "";
        /// <summary>
        /// Counts the loads of this path not yet given back, plus the registered bundles that list
        /// it in their depend.
        /// </summary>
        public int used;
        public AssetBundle bundle = null!;
        /// <summary>
        /// Filled from the manifest's full list, so it holds indirect dependencies as well as
        /// direct ones.
        /// </summary>
        public List<LoadedAssetBundleInfo> depend = new();
    }

    private bool m_bInitialized;
    private string m_rootPath = "";
    /// <summary>
    /// Kept in the order Initialize was given them, which decides the manifest that answers first.
    /// </summary>
    private readonly List<AssetBundleManifest> m_manifest = new();
    private readonly Dictionary<string, LoadedAssetBundleInfo> m_loadedAssetBundles = new(StringComparer.Ordinal);
    /// <summary>
    /// Group name, then asset name, to the loaded object.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, object>> m_assetGroup = new(StringComparer.Ordinal);
    private int m_loadedAssetCount;

    public bool IsInitialized => m_bInitialized;

    /// <summary>Every synchronous bundle load and unload asked for, as "load:PATH" or "unload:PATH" (the start-up's trace).</summary>
    public List<string> Requests { get; } = new();

    /// <summary>Only the first call has an effect: reads the manifests found under the frame's bundle folder.</summary>
    public void Initialize(string[] manifest)
    {
        if (m_bInitialized) return;
        m_rootPath = CoreMain.HasInstance ? CoreMain.Instance.assetBundlePath : "";
        foreach (var name in manifest)
        {
            var bundle = AssetBundle.LoadFromFile(FullPath(name));
            if (bundle == null) continue;
            if (bundle.LoadAsset(AssetBundleManifest.ASSET_NAME) is AssetBundleManifest found) m_manifest.Add(found);
            else Log.Warning($"asset bundle {name} holds no manifest");
            // The parsed manifest keeps its own lists, so its bundle can be closed at once.
            bundle.Unload(false);
        }
        m_bInitialized = true;
    }

    public int GetLoadedAssetBundleCount() => m_loadedAssetBundles.Count;

    public int GetLoadedAssetCount() => m_loadedAssetCount;

    /// <summary>The reference count of a registered bundle; 0 when it is not loaded.</summary>
    public int GetReferenceCount(string path) => m_loadedAssetBundles.TryGetValue(path, out var info) ? info.used : 0;

    public bool IsBundleLoaded(string path) => m_loadedAssetBundles.ContainsKey(path);

    /// <summary>
    /// Each call that returns a bundle takes one reference, to be given back with
    /// UnloadAssetBundle. Null means the path is empty or the file could not be opened, and then no
    /// reference is taken.
    /// </summary>
    public AssetBundle? LoadAssetBundle(string path)
    {
        Requests.Add("load:" + path);
        if (m_loadedAssetBundles.TryGetValue(path, out var loaded))
        {
            // Only this bundle's count rises; its dependencies were counted once, when it was
            // registered.
            loaded.used++;
            return loaded.bundle;
        }
        var bundle = LoadFile(path);
        if (bundle == null) return null;
        var info = Register(path, bundle);
        // If A needs B and B needs C, the list for A is C, B. After the first load of A all three
        // have a count of 1; a second load makes A 2 and leaves B and C at 1.
        foreach (var dependency in Dependencies(path))
        {
            if (m_loadedAssetBundles.TryGetValue(dependency, out var held))
            {
                held.used++;
                info.depend.Add(held);
                continue;
            }
            var loadedDependency = LoadFile(dependency);
            // A dependency that cannot be opened is skipped, and the main bundle is still
            // returned.
            if (loadedDependency == null) continue;
            info.depend.Add(Register(dependency, loadedDependency));
        }
        return bundle;
    }

    /// <summary>
    /// For a registered bundle the callback runs before this method returns; otherwise it runs from
    /// the coroutine in a later step, with null on failure.
    /// </summary>
    public void LoadAssetBundleAsync(string path, Action<AssetBundle?>? callback, Action<float>? progress)
    {
        if (m_loadedAssetBundles.TryGetValue(path, out var loaded))
        {
            loaded.used++;
            progress?.Invoke(1f);
            callback?.Invoke(loaded.bundle);
            return;
        }
        StartCoroutine(LoadBundleRoutine(path, callback, progress));
    }

    public void UnloadAssetBundle(string path)
    {
        Requests.Add("unload:" + path);
        // The empty check comes first because a dictionary lookup with a null key throws.
        if (string.IsNullOrEmpty(path) || !m_loadedAssetBundles.TryGetValue(path, out var info)) return;
        Release(info);
    }

    /// <summary>
    /// The cache key is group and asset name without the path, so one group cannot hold equally
    /// named assets of two bundles. A hit touches no bundle and no count.
    /// </summary>
    public object? LoadAsset(string path, string asset, string group)
    {
        if (!m_assetGroup.TryGetValue(group, out var cached)) m_assetGroup[group] = cached = new Dictionary<string, object>(StringComparer.Ordinal);
        else if (cached.TryGetValue(asset, out var hit)) return hit;
        var bundle = LoadAssetBundle(path);
        if (bundle == null) return null;
        var loaded = bundle.LoadAsset(asset);
        // Scheduled before the null check, so the reference taken above is given back even when
        // the asset is missing. Loads at 0 s and 2 s bring the count to 2; it falls to 1 at 3 s
        // and to 0 at 5 s.
        StartCoroutine(DelayedUnload(path));
        if (loaded == null) return null;
        cached[asset] = loaded;
        m_loadedAssetCount++;
        return loaded;
    }

    public void LoadAssetAsync(string path, string asset, string group, Action<object?>? callback, Action<float>? progress)
    {
        if (m_assetGroup.TryGetValue(group, out var cached) && cached.TryGetValue(asset, out var hit))
        {
            callback?.Invoke(hit);
            return;
        }
        LoadAssetBundleAsync(path, bundle =>
        {
            if (bundle == null)
            {
                callback?.Invoke(null);
                return;
            }
            // Loading the bundle fills the first 0.8 of the progress and reading the asset the
            // remaining 0.2.
            StartCoroutine(LoadAssetRoutine(path, bundle, asset, group, callback, progress));
        }, p => progress?.Invoke(p * 0.8f));
    }

    /// <summary>
    /// Drops only the cache entry; bundle counts are untouched, as DelayedUnload gives those back.
    /// </summary>
    public void UnloadAsset(string group, string asset)
    {
        if (m_assetGroup.TryGetValue(group, out var cached) && cached.Remove(asset)) m_loadedAssetCount--;
    }

    public void UnloadAssetGroup(string group)
    {
        if (!m_assetGroup.TryGetValue(group, out var cached)) return;
        m_loadedAssetCount -= cached.Count;
        cached.Clear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Unlike Release, this also destroys the textures taken from the bundles still registered.
        foreach (var info in m_loadedAssetBundles.Values) info.bundle.Unload(true);
        m_loadedAssetBundles.Clear();
        m_assetGroup.Clear();
        m_loadedAssetCount = 0;
        Resources.UnloadUnusedAssets();
    }

    // ------------------------------------------------------------ inside

    private IEnumerator LoadBundleRoutine(string path, Action<AssetBundle?>? callback, Action<float>? progress)
    {
        var dependencies = Dependencies(path);
        // Each file counts as an equal part. With one dependency there are 2 parts, so a half-read
        // main file reports 0.25 and a half-read dependency 0.75.
        float parts = dependencies.Length + 1;
        var request = AssetBundle.LoadFromFileAsync(FullPath(path));
        while (!request.isDone)
        {
            progress?.Invoke(request.progress / parts);
            yield return null;
        }
        var bundle = request.assetBundle;
        if (bundle == null)
        {
            callback?.Invoke(null);
            yield break;
        }
        // Another load of the same path may have finished while this one read: share it.
        if (m_loadedAssetBundles.TryGetValue(path, out var raced))
        {
            bundle.Unload(false);
            raced.used++;
            progress?.Invoke(1f);
            callback?.Invoke(raced.bundle);
            yield break;
        }
        // Registered before the waits below, so a load of the same path arriving meanwhile shares
        // this entry instead of reading the file again.
        var info = Register(path, bundle);
        for (int i = 0; i < dependencies.Length; i++)
        {
            string dependency = dependencies[i];
            if (!m_loadedAssetBundles.ContainsKey(dependency))
            {
                var dependencyRequest = AssetBundle.LoadFromFileAsync(FullPath(dependency));
                while (!dependencyRequest.isDone)
                {
                    progress?.Invoke((i + 1 + dependencyRequest.progress) / parts);
                    yield return null;
                }
                // Checked again because another load may have registered the dependency during the
                // wait; this copy is then closed and the registered one gets the reference.
                if (!m_loadedAssetBundles.ContainsKey(dependency))
                {
                    if (dependencyRequest.assetBundle is { } loadedDependency) info.depend.Add(Register(dependency, loadedDependency));
                    continue;
                }
                dependencyRequest.assetBundle?.Unload(false);
            }
            var held = m_loadedAssetBundles[dependency];
            held.used++;
            info.depend.Add(held);
        }
        progress?.Invoke(1f);
        callback?.Invoke(bundle);
    }

    private IEnumerator LoadAssetRoutine(string path, AssetBundle bundle, string asset, string group, Action<object?>? callback, Action<float>? progress)
    {
        var request = bundle.LoadAssetAsync(asset);
        while (!request.isDone)
        {
            progress?.Invoke(0.8f + request.progress * 0.2f);
            yield return null;
        }
        progress?.Invoke(1f);
        // The first read of this property builds the object, textures included, so it has to
        // happen here on the main thread.
        var loaded = request.asset;
        if (loaded != null)
        {
            if (!m_assetGroup.TryGetValue(group, out var cached)) m_assetGroup[group] = cached = new Dictionary<string, object>(StringComparer.Ordinal);
            cached[asset] = loaded;
            m_loadedAssetCount++;
        }
        StartCoroutine(DelayedUnload(path));
        callback?.Invoke(loaded);
    }

    private IEnumerator DelayedUnload(string path)
    {
        yield return new WaitForSeconds(DELAYED_UNLOAD_SECONDS);
        UnloadAssetBundle(path);
    }

    /// <summary>
    /// Closing with false leaves textures already handed out alive, so cached assets stay usable.
    /// </summary>
    private void Release(LoadedAssetBundleInfo info)
    {
        info.used--;
        if (info.used > 0) return;
        info.bundle.Unload(false);
        m_loadedAssetBundles.Remove(info.path);
        // The path may have been released and registered anew since; the identity test keeps this
        // from taking a reference off the newer entry.
        foreach (var dependency in info.depend)
            if (m_loadedAssetBundles.TryGetValue(dependency.path, out var held) && held == dependency) Release(dependency);
    }

    /// <summary>
    /// The new entry starts with its caller's reference. It would replace an existing entry and
    /// lose its count, so callers check the registry first.
    /// </summary>
    private LoadedAssetBundleInfo Register(string path, AssetBundle bundle)
    {
        var info = new LoadedAssetBundleInfo { path = path, used = 1, bundle = bundle };
        m_loadedAssetBundles[path] = info;
        return info;
    }

    /// <summary>The first manifest that names any dependencies for the path gives them all.</summary>
    private string[] Dependencies(string path)
    {
        foreach (var manifest in m_manifest)
        {
            var all = manifest.GetAllDependencies(path);
            if (all.Length > 0) return all;
        }
        return Array.Empty<string>();
    }

    private AssetBundle? LoadFile(string path) => string.IsNullOrEmpty(path) ? null : AssetBundle.LoadFromFile(FullPath(path));

    private string FullPath(string path) => m_rootPath + Path.DirectorySeparatorChar + path;
}
