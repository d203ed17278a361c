using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.UI;
using Pictile.Tests.Support;

namespace Pictile.Tests.Screens.Chapters;

/// <summary>
/// The real game on the headless host, started past its first-start level, so the home screen shows; taps
/// and keys go through the event system by object path. A chapter table of its own can replace the packaged one.
/// </summary>
public sealed class ChapterScreensWorld : IDisposable
{
    private readonly string? m_resources;
    private readonly string m_previousRoot = Resources.Root;

    /// <param name="chapters">Rows of a chapter table to use instead of the packaged one (row 0 is added).</param>
    /// <param name="prepare">Fills the store before the game starts.</param>
    /// <param name="files">Files to add at the top of that resource folder (with <paramref name="chapters"/> only), by name.</param>
    public ChapterScreensWorld(IReadOnlyList<TemplateData.LevelData>? chapters = null, Action<Engine.Storage.PreferenceStore>? prepare = null, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        Game = new TestGame(start: false);
        if (chapters != null)
        {
            m_resources = ResourcesWithChapters(chapters);
            foreach (var (name, bytes) in files ?? new Dictionary<string, byte[]>()) File.WriteAllBytes(Path.Combine(m_resources, name), bytes);
            Resources.Root = m_resources;
            Resources.ClearCache();
        }
        Game.Host.Store.SetInt("FIRST_OPEN", 1);
        prepare?.Invoke(Game.Host.Store);
        Game.Host.Start();
        Game.RunUntil(() => GameController.Instance?.IsInitialized == true, 3000);
        // Until the scene brings its own key router.
        if (Game.Runtime.FindObjectOfType<Pictile.Screens.Common.KeyRouter>(includeInactive: true) == null)
            new GameObject("Keys").AddComponent<Pictile.Screens.Common.KeyRouter>();
        Game.FramesWithPictures(30);
        // The home card's picture and the next levels' are decoded on workers: the world starts as a player sees home a
        // moment later, with them in.
        var homePicture = Game.Runtime.FindObjectOfType<HomePanel>(includeInactive: true)?.m_loader;
        RunUntilPictures(() => homePicture?.IsLoading != true && Addressables.AllArrived);
        Game.Frames(2);
    }

    public TestGame Game { get; }

    public DataCenter Data => DataCenter.Instance;

    public GameObject Find(string path) => Game.Find("Canvas/" + path);

    public bool Active(string path) => Game.Runtime.FindByPath("Canvas/" + path) is { ActiveInHierarchy: true };

    public T Panel<T>() where T : Component => Game.Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name}");

    /// <summary>A tap at the middle of the object, as a player's: it fails when something else would take it there.</summary>
    public void Tap(string path, int settle = 20) => Tap(Find(path), settle);

    public void Tap(GameObject go, int settle = 20)
    {
        Assert.True(go.ActiveInHierarchy, $"'{go.Name}' is not shown");
        var canvas = go.GetComponentInParent<Canvas>()!.RootCanvas;
        Span<Vector3> corners = stackalloc Vector3[4];
        go.Transform.GetWorldCorners(corners);
        var screen = UISystem.WorldToScreenPoint((corners[0] + corners[1] + corners[2] + corners[3]) / 4f, canvas);
        var hit = UISystem.Current.RaycastTop(screen);
        Assert.True(hit != null && (hit.Transform.IsChildOf(go.Transform) || go.Transform.IsChildOf(hit.Transform)),
            $"a tap on '{go.Name}' lands on '{hit?.Name}'");
        Game.Backend.Click(Input.ToGameArea(screen));
        Game.Frames(settle);
    }

    public void Key(KeyCode key, int settle = 6)
    {
        Game.Backend.PressKey(key);
        Game.Backend.ReleaseKey(key);
        Game.Frames(settle);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, each after the pictures being decoded have been (<see cref="TestGame.RunUntilPictures"/>).</summary>
    public void RunUntilPictures(Func<bool> done, Action? eachFrame = null) => Game.RunUntilPictures(done, eachFrame);

    /// <summary>Lines logged at warning level or above containing <paramref name="text"/>.</summary>
    public int LogLinesWith(string text) => Game.LogLines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// A resource folder whose chapter table is <paramref name="chapters"/>; everything else links to the
    /// packaged resources.
    /// </summary>
    private static string ResourcesWithChapters(IReadOnlyList<TemplateData.LevelData> chapters)
    {
        string packaged = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
        string root = Path.Combine(Path.GetTempPath(), "pictile-chapters-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Tables"));
        foreach (var dir in Directory.GetDirectories(packaged))
            if (Path.GetFileName(dir) != "Tables") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        foreach (var file in Directory.GetFiles(packaged))
            File.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(file)), file);
        foreach (var file in Directory.GetFiles(Path.Combine(packaged, "Tables")))
            if (Path.GetFileName(file) != "MainLevelData.json")
                File.CreateSymbolicLink(Path.Combine(root, "Tables", Path.GetFileName(file)), file);
        var rows = new List<TemplateData.LevelData> { new() };
        rows.AddRange(chapters);
        var options = new JsonSerializerOptions { IncludeFields = true };
        File.WriteAllText(Path.Combine(root, "Tables", "MainLevelData.json"), JsonSerializer.Serialize(new { data = rows }, options));
        return root;
    }

    /// <summary>Chapter <paramref name="index"/> of a fixture table, made from packaged chapter <paramref name="gid"/>.</summary>
    public static TemplateData.LevelData Row(int index, string gid, int levelCount, int unlockStar = 0, int unlockPrice = 0, int vip = 0, int reward = 0) => new()
    {
        index = index, gid = gid, localAsset = true, vip = vip, reward = reward, unlockStar = unlockStar, unlockPrice = unlockPrice,
        name = "Chapter " + index, collection = gid, collectionAfter = gid + "_after", levelCount = levelCount,
    };

    public void Dispose()
    {
        Game.Dispose();
        if (m_resources == null) return;
        // Later tests that build no host of their own read the packaged resources.
        Resources.Root = m_previousRoot;
        Resources.ClearCache();
        try
        {
            Directory.Delete(m_resources, recursive: true);
        }
        catch (IOException) { }
    }
}
