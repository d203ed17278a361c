/*
 * Gives analytics tests a runtime of their own by swapping static engine and analytics settings
 * and putting them back on Dispose. The field initialisers save the old values before the
 * constructor body replaces them, so a world can be nested in another as long as the inner one is
 * disposed first. Because these settings are static, worlds on parallel threads would overwrite
 * each other's. Tests advance time with RunUntil and read the captured log through LogLines.
 */
using System.Diagnostics;
using Engine;
using Engine.Headless;
using Engine.Storage;

namespace Pictile.Tests.Analytics;

/// <summary>A headless runtime over a temporary data folder and store, with quick analytics start-up.</summary>
public sealed class AnalyticsWorld : IDisposable
{
    private readonly string m_savedDataPath = Application.PersistentDataPath;
    private readonly PreferenceStore m_savedStore = PlayerPrefs.Store;
    private readonly TimeSpan m_savedCheckDelay = AnalyticsDependencyCheck.Delay;
    private readonly TimeSpan m_savedSocialDelay = SocialEventLogger.InitDelay;
    private readonly List<(LogLevel Level, string Line)> m_log = new();
    private readonly Action<LogLevel, string> m_listener;

    public AnalyticsWorld()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "pictile-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.PersistentDataPath = DataDir;
        PlayerPrefs.Store = PreferenceStore.InMemory();
        AnalyticsDependencyCheck.Delay = TimeSpan.FromMilliseconds(60);
        SocialEventLogger.InitDelay = TimeSpan.FromMilliseconds(30);
        Log.EchoToStandardError = false;
        // Lines can arrive from other threads, so every access to the list takes this lock.
        m_listener = (level, line) => { lock (m_log) m_log.Add((level, line)); };
        Log.AddListener(m_listener);
        Runtime = new Runtime(new HeadlessBackend());
    }

    public string DataDir { get; }

    public Runtime Runtime { get; }

    public string DatabasePath => Path.Combine(DataDir, AnalyticsSink.FILE_NAME);

    public IReadOnlyList<(LogLevel Level, string Line)> LogLines
    {
        get
        {
            // A copy, so callers can enumerate it while new lines arrive.
            lock (m_log) return m_log.ToArray();
        }
    }

    /// <summary>Runs frames until the condition holds; the answers come from timer threads, so this waits in real time.</summary>
    public void RunUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        // The condition is tested before the first frame, so one that already holds runs no frame
        // at all.
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) Assert.Fail("condition not met within 10 s");
            Thread.Sleep(2);
            Runtime.RunFrame();
        }
    }

    /// <summary>
    /// Searches everything logged since the world began, so an earlier line with the text ends the
    /// wait at once.
    /// </summary>
    public void RunUntilLogged(string text) => RunUntil(() => LogLines.Any(l => l.Line.Contains(text, StringComparison.Ordinal)));

    public void Dispose()
    {
        // The runtime goes first, while its store, data folder and log listener are still in
        // place.
        Runtime.Dispose();
        Log.RemoveListener(m_listener);
        PlayerPrefs.Store = m_savedStore;
        Application.PersistentDataPath = m_savedDataPath;
        AnalyticsDependencyCheck.Delay = m_savedCheckDelay;
        SocialEventLogger.InitDelay = m_savedSocialDelay;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException) { }
    }
}
