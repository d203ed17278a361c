/*
 * Exercises the bundle loader's reference counts, asset cache, delayed release and handling of bad
 * files. The constructor copies the fixture bundles to a temporary folder, adds a damaged one and
 * points the application's streaming path there; Dispose undoes this. Most tests begin with
 * Initialized, which reads the manifest that tells the loader about dependencies, and compare
 * counts through the Counts helper. Time passes only when a test runs frames on the NetWorld, so
 * delayed and asynchronous work advances under the test's control.
 */
using Basalt.Core;
using Engine;
using Pictile.Tests.Net;

namespace Pictile.Tests.Frame;

/// <summary>The bundle loader over the content tool's bundle fixtures (chapter1 → icons → shared; chapter2 → shared).</summary>
public sealed class AssetsManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the path from before the
    /// test changed it.
    /// </summary>
    private readonly string m_savedStreamingAssets = Application.StreamingAssetsPath;
    /// <summary>
    /// The random part keeps test runs from sharing a folder.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "pictile-bundles-" + Guid.NewGuid().ToString("N"));
    private readonly NetWorld m_world = new();

    public AssetsManagerTests()
    {
        // A copy of the fixtures, so a test may add a damaged file beside them.
        string folder = Path.Combine(m_root, "Bundles");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Bundles")))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(folder, "broken.ab"), "this is not a zip archive");
        Application.StreamingAssetsPath = m_root;
        CoreMain.Instance.assetBundleFolder = "Bundles";
    }

    /// <summary>
    /// Asks for the instance each time, so it follows the new manager after the old one is
    /// destroyed.
    /// </summary>
    private static AssetsManager Manager => AssetsManager.Instance;

    public void Dispose()
    {
        m_world.Dispose();
        Application.StreamingAssetsPath = m_savedStreamingAssets;
        try
        {
            // A folder that can't be deleted because of an I/O error is left behind and does not
            // fail the test.
            Directory.Delete(m_root, recursive: true);
        }
        catch (IOException) { }
    }

    /// <summary>
    /// The missing and the damaged manifest come first on purpose: the dependencies in manifest.ab
    /// are known only if the loader carries on past both.
    /// </summary>
    private static AssetsManager Initialized()
    {
        Manager.Initialize(new[] { "missing.ab", "broken.ab", "manifest.ab" });
        return Manager;
    }

    private static string Counts(params string[] paths) => string.Join(" ", paths.Select(p => $"{p}={Manager.GetReferenceCount(p)}"));

    [Fact]
    public void ABundleLoadedTwiceStaysUntilItsSecondUnloadWhichReleasesItsDependencies()
    {
        var manager = Initialized();
        var first = manager.LoadAssetBundle("chapter1.ab");
        Assert.NotNull(first);
        Assert.Same(first, manager.LoadAssetBundle("chapter1.ab"));
        // Only the first load of chapter1 takes hold of its dependencies; the second raises just
        // its own count. The first unload therefore releases nothing, and the second takes all
        // three bundles away.
        Assert.Equal("chapter1.ab=2 icons.ab=1 shared.ab=1", Counts("chapter1.ab", "icons.ab", "shared.ab"));

        manager.UnloadAssetBundle("chapter1.ab");
        Assert.Equal(3, manager.GetLoadedAssetBundleCount());
        Assert.False(first!.IsUnloaded);

        manager.UnloadAssetBundle("chapter1.ab");
        Assert.Equal(0, manager.GetLoadedAssetBundleCount());
        Assert.True(first.IsUnloaded);
    }

    [Fact]
    public void BundlesSharingADependencyKeepItUntilTheLastOneGoes()
    {
        var manager = Initialized();
        manager.LoadAssetBundle("chapter1.ab");
        manager.LoadAssetBundle("chapter2.ab");
        // shared has one reference through chapter1 and one through chapter2, so it drops to 1
        // when chapter2 goes and is unloaded only with chapter1.
        Assert.Equal("chapter1.ab=1 chapter2.ab=1 icons.ab=1 shared.ab=2", Counts("chapter1.ab", "chapter2.ab", "icons.ab", "shared.ab"));

        manager.UnloadAssetBundle("chapter2.ab");
        Assert.Equal("chapter1.ab=1 chapter2.ab=0 icons.ab=1 shared.ab=1", Counts("chapter1.ab", "chapter2.ab", "icons.ab", "shared.ab"));

        manager.UnloadAssetBundle("chapter1.ab");
        Assert.Equal(0, manager.GetLoadedAssetBundleCount());
    }

    /// <summary>
    /// chapter2 is the telling case: it is known and depends on the loaded shared bundle, so an
    /// unload that skipped the check would take away a reference it never held.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nothing.ab")]
    [InlineData("chapter2.ab")]
    public void UnloadingAPathThatIsNotLoadedDoesNothing(string path)
    {
        var manager = Initialized();
        manager.LoadAssetBundle("shared.ab");
        manager.UnloadAssetBundle(path);
        Assert.Equal("shared.ab=1", Counts("shared.ab"));
    }

    [Fact]
    public void AnAssetIsCachedInItsGroupAndItsBundleReleasedThreeSecondsLater()
    {
        var manager = Initialized();
        var sun = Assert.IsType<Texture2D>(manager.LoadAsset("chapter1.ab", "sun", "pictures"));
        Assert.Equal((2, 2), (sun.Width, sun.Height));
        Assert.Equal(1, manager.GetLoadedAssetCount());
        int requests = manager.Requests.Count;

        // The second load comes from the group's cache: no new request is made and the bundle's
        // count stays at 1.
        Assert.Same(sun, manager.LoadAsset("chapter1.ab", "sun", "pictures"));
        Assert.Equal(requests, manager.Requests.Count);
        Assert.Equal("chapter1.ab=1", Counts("chapter1.ab"));

        // At 60 frames a second, 170 frames are about 2.8 seconds and 190 about 3.2, on either
        // side of the three-second release.
        m_world.Frames(170);
        Assert.Equal(3, manager.GetLoadedAssetBundleCount());
        m_world.Frames(20);
        Assert.Equal(0, manager.GetLoadedAssetBundleCount());
        // The asset outlives its bundle until its group lets it go.
        Assert.Same(sun, manager.LoadAsset("chapter1.ab", "sun", "pictures"));
        Assert.False(sun.IsDestroyed);

        var words = Assert.IsType<TextAsset>(manager.LoadAsset("chapter1.ab", "words.txt", "texts"));
        Assert.Equal("SUN\nSTAR\n", words.Text);
        Assert.IsType<TextAsset>(manager.LoadAsset("shared.ab", "palette", "texts"));
        Assert.Null(manager.LoadAsset("chapter1.ab", "moon", "texts"));
        // The sun, the words and the palette; the moon that was not found is not counted.
        Assert.Equal(3, manager.GetLoadedAssetCount());

        manager.UnloadAsset("texts", "words.txt");
        // Repeating the unload has no effect, nor does unloading an unknown group below.
        manager.UnloadAsset("texts", "words.txt");
        Assert.Equal(2, manager.GetLoadedAssetCount());
        manager.UnloadAssetGroup("texts");
        manager.UnloadAssetGroup("nothing");
        Assert.Equal(1, manager.GetLoadedAssetCount());
        // The name works without its extension too, and since the group was released the asset is
        // read anew as a different object.
        Assert.NotSame(words, manager.LoadAsset("chapter1.ab", "words", "texts"));
    }

    [Fact]
    public void MissingAndDamagedFilesGiveNothingAndRegisterNothing()
    {
        var manager = Initialized();
        Assert.Null(manager.LoadAssetBundle("missing.ab"));
        Assert.Null(manager.LoadAssetBundle("broken.ab"));
        Assert.Null(manager.LoadAsset("missing.ab", "sun", "pictures"));
        // The marker text tells a callback that delivered null from one that has not come yet.
        object? answer = "not yet";
        manager.LoadAssetAsync("broken.ab", "sun", "pictures", a => answer = a, null);
        m_world.RunUntil(() => answer is not "not yet");
        Assert.Null(answer);
        Assert.Equal(0, manager.GetLoadedAssetBundleCount());
        Assert.Equal(0, manager.GetLoadedAssetCount());
    }

    [Fact]
    public void AnAsynchronousLoadReportsRisingProgressAndCallsBackWithTheAsset()
    {
        var manager = Initialized();
        var progress = new List<float>();
        object? answer = null;
        manager.LoadAssetAsync("chapter1.ab", "words", "texts", a => answer = a, progress.Add);
        m_world.RunUntil(() => answer != null);

        Assert.Equal("SUN\nSTAR\n", Assert.IsType<TextAsset>(answer).Text);
        Assert.Equal(1f, progress[^1]);
        // Equal to its own sorted copy means that progress never fell, though it may repeat a
        // value.
        Assert.Equal(progress.Order(), progress);
        Assert.Contains(progress, p => p <= 0.8f);
        Assert.Equal("chapter1.ab=1 icons.ab=1 shared.ab=1", Counts("chapter1.ab", "icons.ab", "shared.ab"));

        // A loaded bundle answers at once, fully done.
        AssetBundle? again = null;
        float last = 0;
        manager.LoadAssetBundleAsync("icons.ab", b => again = b, p => last = p);
        // No frame has run since the call, so the callback must have come from within it. The
        // count of 2 is chapter1's hold on icons plus this load.
        Assert.NotNull(again);
        Assert.Equal(1f, last);
        Assert.Equal("icons.ab=2", Counts("icons.ab"));

        // The cached asset comes back at once.
        object? cached = null;
        manager.LoadAssetAsync("chapter1.ab", "words", "texts", a => cached = a, null);
        Assert.Same(answer, cached);
    }

    [Fact]
    public void DestroyingTheManagerUnloadsEverythingWithTheAssetsTakenFromIt()
    {
        var manager = Initialized();
        var tile = Assert.IsType<Texture2D>(manager.LoadAsset("shared.ab", "tile", "pictures"));
        manager.LoadAssetBundle("chapter2.ab");
        // Unlike the release of a bundle, which leaves cached assets usable, destroying the
        // manager destroys the assets too.
        GameObject.DestroyImmediate(manager.GameObject);

        Assert.True(tile.IsDestroyed);
        var fresh = AssetsManager.Instance;
        Assert.NotSame(manager, fresh);
        Assert.Equal(0, fresh.GetLoadedAssetBundleCount());
    }

    [Fact]
    public void OnlyTheFirstInitialisationReadsManifests()
    {
        // An empty list already counts as the initialization, so the manifest in the next call is
        // ignored. Without known dependencies chapter1 loads alone, giving 1 bundle instead of 3.
        Manager.Initialize(Array.Empty<string>());
        Manager.Initialize(new[] { "manifest.ab" });
        Manager.LoadAssetBundle("chapter1.ab");
        Assert.Equal(1, Manager.GetLoadedAssetBundleCount());
    }
}
