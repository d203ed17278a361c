using Engine;
using Engine.Backend;
using Engine.Headless;
using Engine.RaylibBackend;
using Engine.Storage;
using Engine.UI;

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

    // Atlas sizes up to this are rasterised first (the loading screen's labels in a window of the usual size).
    private const int FirstScreenAtlasSize = 64;

    private bool m_disposed;
    private AtlasPreparation? m_atlases;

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
    /// 1. paths, wall clock and seed (nothing on disk); the backdrop, the fonts, the window icon and (with a window)
    ///    the framework's first uses start on workers; once the backend knows the game area's size, the loading
    ///    screen's pictures too (their shipped copies only);
    /// 2. the backend: the display and its OpenGL, then the window;
    /// 3. the preference store: the folder, its lock and prefs.db, opened on a worker from the moment the display
    ///    has answered, while the window is made (a failed open takes back what it created; a window that could
    ///    not be made after all takes back what the open did);
    /// 4. accepted: the log file (with every line held since the start), the damaged-file notice, fonts, scenes.
    /// </remarks>
    public static GameHost? Create(GameOptions options, out string error, IBackend? backend = null, bool inMemoryStore = false)
    {
        string dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        SetPathsClockAndSeed(options, dataDir);
        PictureReadAhead.Clear();
        // The loading screen's picture is painted while the window opens (nothing is written anywhere).
        LoadingBackdrop.StartPainting();

        backend ??= options.Headless ? new HeadlessBackend() : new RaylibBackend();
        // The framework's first uses are made while the window opens.
        if (!backend.IsHeadless) StartupWarmUp.StartWhileWindowOpens();
        var renderer = backend.Renderer;
        var fonts = Task.Run(() => LoadFonts(renderer));

        StoreOpening? opening = null;
        if (!OpenBackend(backend, options, () => opening ??= StoreOpening.Start(dataDir, inMemoryStore), out error))
        {
            opening?.CallOff();
            fonts.Wait();
            return null;
        }

        // With a window, the sound effects (the scene after the loading screen waits for them) are made from the moment
        // it is open, beside the first frame: started before, they compete with loading the driver and delay that frame.
        if (!backend.IsHeadless) GameSounds.PrepareEffectsInBackground();

        var store = (opening ?? StoreOpening.Start(dataDir, inMemoryStore)).Wait(out error);
        if (store == null)
        {
            backend.Dispose();
            fonts.Wait();
            return null;
        }

        Log.OpenFile(dataDir);
        ShowDamagedFileNotice(store);
        SaveStatusNotice.Watch(store);
        PlayerPrefs.Store = store;

        var runtime = new Runtime(backend);
        // Accepted: pictures every start shows may be kept in the data folder from now on (set after the new
        // runtime, which clears what an earlier run left).
        ShrunkPictureCache.Folder = inMemoryStore ? null : Path.Combine(dataDir, "cache");
        InstallReferrerReader.Referrer = options.InstallReferrer;
        SocialEventLogger.OpenedWith(options.OpenUrl);
        var host = new GameHost(options, backend, runtime, store, dataDir);
        host.m_atlases = fonts.GetAwaiter().GetResult();
        host.StartDeferredWorkAfterFirstFrame();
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

    /// <summary>
    /// Reads the fonts and starts their atlases (a worker runs this while the window opens; nothing is written).
    /// The sizes the loading screen draws in a window of the usual size come first; the larger ones wait for
    /// the first frame, so that they do not compete with it.
    /// </summary>
    private static AtlasPreparation LoadFonts(IRenderer renderer)
    {
        GameFonts.Load(Application.StreamingAssetsPath);
        return GameFonts.PrepareAtlases(renderer, Resources.Root, firstUpTo: FirstScreenAtlasSize);
    }

    // Set once the work that waits for the first frame has started; the hook then returns at once.
    private bool m_deferredWorkStarted;

    private void StartDeferredWorkAfterFirstFrame()
    {
        // Large atlases, the sound effects and the tables wait for the first frame. The hook stays, idle, once it has
        // run (removing it while the hooks run would skip the next one).
        Runtime.FrameEnded.Add(() =>
        {
            if (m_deferredWorkStarted || Runtime.FramesDrawn == 0) return;
            m_deferredWorkStarted = true;
            // What the first frame did not take of the pictures read ahead is not used later.
            PictureReadAhead.Clear();
            m_atlases?.ReleaseRest();
            // The sound effects are first asked for by the scene after the loading screen: made meanwhile on a worker
            // (with a window they were started once it opened).
            if (Backend.IsHeadless) GameSounds.PrepareEffectsInBackground();
            // So are the tables, by the game's set-up, and what its first saves and the ad layer's start meet.
            Basalt.Core.PackagedTables.StartReading();
            StartupWarmUp.Start();
        });
    }

    private static bool OpenBackend(IBackend backend, GameOptions options, Action displayChecked, out string error)
    {
        var settings = new BackendSettings { Title = "Pictile", Width = options.Width, Height = options.Height, DisplayChecked = displayChecked };
        // The loading screen's pictures are read for the expected game area while the window opens: its first frame shows them.
        bool premultiply = backend.Renderer.TakesPremultipliedPixels;
        settings.AreaExpected = (width, height) => InitSceneBuilder.ReadPicturesAhead(width, height, premultiply);
        if (!backend.IsHeadless)
        {
            // Decoded on a worker; the backend asks for them once its window exists.
            var icons = Task.Run(() => WindowIcons.Load(Path.Combine(AppContext.BaseDirectory, "Assets", "Icon")));
            settings.Icons = () => icons.GetAwaiter().GetResult();
        }
        if (backend.Open(settings, out error)) return true;
        backend.Dispose();
        return false;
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
        m_atlases?.ReleaseRest();
        Runtime.Dispose();
        Store.Dispose();
        if (PlayerPrefs.Store == Store) PlayerPrefs.Store = PreferenceStore.InMemory();
        Backend.Dispose();
        Log.CloseFile();
    }
}
