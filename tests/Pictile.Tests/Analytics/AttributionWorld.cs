using Engine;
using Microsoft.Data.Sqlite;

namespace Pictile.Tests.Analytics;

/// <summary>
/// The analytics world with a fixed clock and settings of the test's choosing, the facade started on
/// demand, and readers of what reached the local sink.
/// </summary>
public sealed class AttributionWorld : IDisposable
{
    public static readonly DateTimeOffset Today = new(2026, 12, 23, 10, 0, 0, TimeZoneInfo.Local.GetUtcOffset(new DateTime(2026, 12, 23, 10, 0, 0)));

    public AttributionWorld(AnalyticsSettings? settings = null)
    {
        World = new AnalyticsWorld();
        Clock.Set(Today);
        AnalyticsSettings.Current = (settings ?? new AnalyticsSettings()).Checked();
    }

    public AnalyticsWorld World { get; }

    public StatisticsController? Facade { get; private set; }

    /// <summary>Makes the facade (its start-up steps run now) and waits until both analytics channels are ready.</summary>
    public StatisticsController Start()
    {
        Facade = new GameObject("StatisticsController").AddComponent<StatisticsController>();
        World.RunUntil(() => FirebaseManager.IsInitialized && SocialEventLogger.IsInitialized);
        World.Runtime.RunFrame();
        return Facade;
    }

    /// <summary>Removes the facade, so that the next <see cref="Start"/> is the next start of the game.</summary>
    public void Stop()
    {
        if (Facade != null) GameObject.DestroyImmediate(Facade.GameObject);
        Facade = null;
    }

    /// <summary>Runs frames (in real time, answers come from other threads) until a stored int has the value.</summary>
    public void RunUntilPref(string key, int value) => World.RunUntil(() => PlayerPrefs.GetInt(key, int.MinValue) == value);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Runtime.RunFrame();
    }

    /// <summary>Every event of a channel so far as "name" or "name {json}", oldest first.</summary>
    public List<string> Events(string channel = "firebase") =>
        Query($"SELECT name || coalesce(' ' || params, '') FROM events WHERE channel = '{channel}' ORDER BY id");

    public List<string> EventNames(string channel = "firebase") =>
        Query($"SELECT name FROM events WHERE channel = '{channel}' ORDER BY id");

    public Dictionary<string, string> Properties() =>
        Query("SELECT name || char(1) || value FROM user_properties").Select(r => r.Split('\u0001')).ToDictionary(p => p[0], p => p[1]);

    public bool Logged(string text) => World.LogLines.Any(l => l.Line.Contains(text, StringComparison.Ordinal));

    private List<string> Query(string sql)
    {
        // Closing commits what is queued; the next event opens the sink again.
        AnalyticsSink.CloseShared();
        if (!File.Exists(World.DatabasePath)) return new List<string>();
        using var db = new SqliteConnection($"Data Source={World.DatabasePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows;
    }

    public void Dispose()
    {
        World.Dispose();
        AnalyticsSettings.Current = new AnalyticsSettings();
        Clock.Reset();
    }
}
