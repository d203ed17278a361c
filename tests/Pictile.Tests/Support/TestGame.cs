using Engine;
using Engine.Headless;

namespace Pictile.Tests.Support;

/// <summary>The real game on the headless host, with a temporary data folder and a fixed clock.</summary>
public sealed class TestGame : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> m_log = new();
    private readonly Action<LogLevel, string> m_listener;

    public TestGame(string clock = "2026-12-23T10:00:00", bool start = true, bool inMemoryStore = true, string? dataDir = null, string? size = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "pictile-test-" + Guid.NewGuid().ToString("N"));
        Log.EchoToStandardError = false;
        m_listener = (level, line) => { lock (m_log) m_log.Add((level, line)); };
        Log.AddListener(m_listener);
        var args = new List<string> { "--headless", "--data-dir", DataDir, "--clock", clock };
        if (size != null) args.AddRange(new[] { "--size", size });
        var options = GameOptions.Parse(args.ToArray(), out _)!;
        Host = GameHost.Create(options, out string error, new HeadlessBackend(), inMemoryStore)
            ?? throw new InvalidOperationException(error);
        if (start) Host.Start();
    }

    public GameHost Host { get; }

    public string DataDir { get; }

    public Runtime Runtime => Host.Runtime;

    public HeadlessBackend Backend => Host.Headless!;

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (m_log) return m_log.Select(l => l.Line).ToArray();
        }
    }

    /// <summary>Every line logged since the game was made, with its level.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> LogEntries
    {
        get
        {
            lock (m_log) return m_log.ToArray();
        }
    }

    public void Frames(int n) => Host.Frames(n);

    /// <summary>Runs frames until the condition holds; fails after a bound so a broken start cannot hang a test.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Runtime.RunFrame();
        }
        Assert.Fail($"condition not met within {maxFrames} frames");
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, each once the pictures being decoded are (<see cref="PictureArrivals"/>).</summary>
    public void RunUntilPictures(Func<bool> done, Action? eachFrame = null) => PictureArrivals.RunUntil(Runtime.RunFrame, done, eachFrame);

    /// <summary>Runs frames until every picture asked for has arrived (decoded, made a texture, its ask answered).</summary>
    public void SettlePictures() => RunUntilPictures(() => Addressables.AllArrived);

    /// <summary>Runs <paramref name="n"/> frames, each once the pictures being decoded are.</summary>
    public void FramesWithPictures(int n) => PictureArrivals.Run(Runtime.RunFrame, n);

    /// <summary>
    /// Runs frames, each after the pictures being decoded have been, until every picture asked for has arrived and the
    /// live texture count has held for half a second: screens ask for their pictures as their rows and pages come into
    /// view, so the count may still climb after a quiet frame.
    /// </summary>
    public void SettleLiveTextures()
    {
        int quiet = 0, last = -1;
        for (int i = 0; i < 3000 && quiet < 30; i++)
        {
            FramesWithPictures(1);
            quiet = Addressables.AllArrived && Backend.Recorder.TexturesAlive == last ? quiet + 1 : 0;
            last = Backend.Recorder.TexturesAlive;
        }
    }

    public GameObject Find(string path) => Runtime.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at '{path}'");

    public void Dispose()
    {
        // Pictures still decoding would land in the next test's runtime.
        SpinWait.SpinUntil(() => Addressables.Pending == 0, 5000);
        Host.Dispose();
        Log.RemoveListener(m_listener);
        Clock.Reset();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException) { }
    }
}
