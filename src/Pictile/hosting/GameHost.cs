using Engine;
using Engine.Backend;
using Engine.Headless;
using Engine.RaylibBackend;
using Engine.Storage;

/// <summary>
/// Puts a start together: data folder, console log, wall clock, seed, preference store, fonts, the three
/// scenes, the optional script, and the frame loop on the chosen backend.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitScriptFailed = 1;
    public const int ExitBadUsage = 2;
    public const int ExitCannotStart = 3;

    private bool m_disposed;

    private GameHost(GameOptions options, IBackend backend, Runtime runtime, PreferenceStore store, string dataDir)
    {
        Options = options;
        Backend = backend;
        Runtime = runtime;
        Store = store;
        DataDir = dataDir;
    }

    public GameOptions Options { get; }
    public IBackend Backend { get; }
    public Runtime Runtime { get; }
    public PreferenceStore Store { get; }
    public string DataDir { get; }
    public ScriptDriver? Script { get; private set; }

    /// <summary>The headless backend, when the host runs without a window.</summary>
    public HeadlessBackend? Headless => Backend as HeadlessBackend;

    /// <summary>
    /// Prepares a start. Returns null with a one-line reason when the game cannot start; the data
    /// folder is then exactly as it was found.
    /// </summary>
    /// <remarks>
    /// The start, in order. Every step that can refuse the start comes before anything is written to
    /// the data folder:
    /// 1. paths, wall clock and seed (nothing on disk);
    /// 2. the backend: the display and the window;
    /// 3. the preference store: the folder, its lock and prefs.db (a failed open takes back what it created);
    /// 4. accepted: the log file (with every line held since the start), the damaged-file notice, fonts, scenes.
    /// </remarks>
    public static GameHost? Create(GameOptions options, out string error, IBackend? backend = null, bool inMemoryStore = false)
    {
        string dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        SetPathsClockAndSeed(options, dataDir);
        // The loading screen's picture is painted while the window opens (nothing is written anywhere).
        LoadingBackdrop.StartPainting();

        backend ??= options.Headless ? new HeadlessBackend() : new RaylibBackend();
        if (!OpenBackend(backend, options, out error)) return null;

        var store = OpenStore(dataDir, inMemoryStore, out error);
        if (store == null)
        {
            backend.Dispose();
            return null;
        }

        Log.OpenFile(dataDir);
        ShowDamagedFileNotice(store);
        SaveStatusNotice.Watch(store);
        PlayerPrefs.Store = store;

        var runtime = new Runtime(backend);
        InstallReferrerReader.Referrer = options.InstallReferrer;
        SocialEventLogger.OpenedWith(options.OpenUrl);
        var host = new GameHost(options, backend, runtime, store, dataDir);
        GameFonts.Load(Application.StreamingAssetsPath);
        GameFonts.PrepareAtlases(backend.Renderer, Resources.Root);
        runtime.RegisterScene(SceneNames.First, InitSceneBuilder.Build);
        runtime.RegisterScene(SceneNames.Load, LoadSceneBuilder.Build);
        runtime.RegisterScene(SceneNames.Main, MainSceneBuilder.Build);
        runtime.RegisterScene(GallerySceneBuilder.SceneName, GallerySceneBuilder.Build);
        return host;
    }

    private static void SetPathsClockAndSeed(GameOptions options, string dataDir)
    {
        Application.PersistentDataPath = dataDir;
        Application.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "Assets");
        Application.DataPath = AppContext.BaseDirectory;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
        Addressables.Root = AppContext.BaseDirectory;

        if (options.Clock is { } moment) Clock.Set(moment);
        else Clock.Reset();
        if (options.Seed is { } seed) Rng.FixSeed(seed);
    }

    private static bool OpenBackend(IBackend backend, GameOptions options, out string error)
    {
        var settings = new BackendSettings { Title = "Pictile", Width = options.Width, Height = options.Height };
        if (!backend.IsHeadless) settings.Icons = WindowIcons.Load(Path.Combine(AppContext.BaseDirectory, "Assets", "Icon"));
        if (backend.Open(settings, out error)) return true;
        backend.Dispose();
        return false;
    }

    private static PreferenceStore? OpenStore(string dataDir, bool inMemory, out string error)
    {
        error = "";
        if (inMemory) return PreferenceStore.InMemory();
        try
        {
            return PreferenceStore.OpenFile(Path.Combine(dataDir, "prefs.db"), () => Clock.Now);
        }
        catch (StoreOpenException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static void ShowDamagedFileNotice(PreferenceStore store)
    {
        StartupNotice.Message = null;
        // The store has already logged its one warning line about the file; here the player is told on screen.
        if (store.DamagedFileMovedTo == null) return;
        StartupNotice.Message = "Your saved progress could not be read, so a fresh start was made. The old file was kept.";
    }

    /// <summary>Attaches a script (its lines start running on the first frame).</summary>
    public bool AttachScript(string path, out string error)
    {
        var script = ScriptDriver.Load(path, this, out error);
        if (script == null) return false;
        Script = script;
        return true;
    }

    /// <summary>Loads the first scene (the chain of scenes follows from there), or the widget gallery.</summary>
    public void Start()
    {
        Runtime.LoadScene(Options.Gallery ? GallerySceneBuilder.SceneName : SceneNames.First);
        if (Options.Panel is { } panel) Pictile.Screens.Common.PanelLook.OpenWhenStarted(Runtime, panel);
    }

    /// <summary>Runs until quit or the window closes, then shuts down; returns the exit code.</summary>
    public int Run()
    {
        Start();
        int code;
        try
        {
            code = Runtime.Run();
        }
        finally
        {
            Dispose();
        }
        return code;
    }

    /// <summary>Runs frames by hand (tests).</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.RunFrame();
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        Runtime.Dispose();
        Store.Dispose();
        if (PlayerPrefs.Store == Store) PlayerPrefs.Store = PreferenceStore.InMemory();
        Backend.Dispose();
        Log.CloseFile();
    }
}
