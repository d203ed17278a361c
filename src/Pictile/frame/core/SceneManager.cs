/*
 * Runs scene changes as coroutines on the singleton's own object. LoadScene records the names and
 * the loading flag, then LoadRoutine waits out the delay, loads the optional bundle and the scene,
 * frees memory and reports back. UnloadRoutine is shorter and leaves the flag and names alone, but
 * both routines store their operation in the same field, which progress reads.
 */
using System.Collections;
using Engine;

namespace Basalt.Core;

/// <summary>Loads and unloads scenes by name through the engine, with callbacks and a progress value.</summary>
public sealed class SceneManager : MonoSingleton<SceneManager>
{
    public delegate void OnBeginLoad();
    public delegate void OnFinish();

    private AsyncOperation? m_asyncOperation;
    private string m_bundleName = "";
    private string m_loadSceneName = "";
    private bool m_bLoading;

    /// <summary>
    /// Set as soon as a load is requested, so it can name a scene that is not loaded yet.
    /// </summary>
    public string curSceneName => m_loadSceneName;

    /// <summary>The pending (or last finished) operation's progress, 0 before any load.</summary>
    public float progress => !string.IsNullOrEmpty(m_loadSceneName) && m_asyncOperation != null ? m_asyncOperation.Progress : 0f;

    public bool IsLoading() => m_bLoading;

    public void LoadScene(string bundleName, string sceneName, OnBeginLoad? onBeginLoad, OnFinish? onFinish, float delayTime, bool additive)
    {
        m_bundleName = bundleName ?? "";
        m_loadSceneName = sceneName;
        m_bLoading = true;
        StartCoroutine(LoadRoutine(onBeginLoad, onFinish, delayTime, additive));
    }

    public void UnloadScene(string sceneName, OnFinish? onFinish) => StartCoroutine(UnloadRoutine(sceneName, onFinish));

    private IEnumerator LoadRoutine(OnBeginLoad? onBeginLoad, OnFinish? onFinish, float delayTime, bool additive)
    {
        // Drops the previous operation, so progress reads 0 during the delay rather than the old
        // value.
        m_asyncOperation = null;
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        onBeginLoad?.Invoke();
        Log.Info("Load Scene start. name: " + m_loadSceneName);
        // The bundle is loaded before the scene is requested and released only after the scene
        // operation completes.
        if (!string.IsNullOrEmpty(m_bundleName)) AssetsManager.Instance.LoadAssetBundle(m_bundleName);
        m_asyncOperation = Runtime.Current.LoadSceneAsync(m_loadSceneName, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);
        yield return m_asyncOperation;
        // Frames under the loading screen: they need not wait for the frame cap.
        yield return WaitForUnpacedFrame.Instance;
        AssetsManager.Instance.UnloadAssetBundle(m_bundleName);
        CoreMain.Instance.MemoryRelease();
        yield return WaitForUnpacedFrame.Instance;
        yield return WaitForUnpacedFrame.Instance;
        yield return WaitForUnpacedFrame.Instance;
        onFinish?.Invoke();
        Log.Info("Load Scene finished. name: " + m_loadSceneName);
        // Cleared after onFinish, so IsLoading() is still true inside that callback.
        m_bLoading = false;
    }

    private IEnumerator UnloadRoutine(string sceneName, OnFinish? onFinish)
    {
        // From here progress follows the unload, provided a scene name was set by an earlier load.
        m_asyncOperation = Runtime.Current.UnloadSceneAsync(sceneName);
        yield return m_asyncOperation;
        yield return null;
        CoreMain.Instance.MemoryRelease();
        onFinish?.Invoke();
    }
}
