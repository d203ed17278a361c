/*
 * Follows analytics calls from the statistics facade down to the rows in the SQLite sink. The main
 * test logs before and after both clients are initialized, disposes the runtime so that the sink
 * is written and closed, and only then queries the file through Rows. The other tests cover making
 * the facade on demand and the time helpers, which read the engine's static Clock.
 */
using Engine;
using Microsoft.Data.Sqlite;

namespace Pictile.Tests.Analytics;

public class StatisticsControllerTests : IDisposable
{
    private readonly AnalyticsWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void TheSinkHoldsTheEventsOfAStartInTheOrderSentOnEachChannel()
    {
        var facade = new GameObject("StatisticsController").AddComponent<StatisticsController>();
        var stats = StatisticsController.Instance;
        Assert.Same(facade, stats);
        Assert.Same(m_world.Runtime.PersistentScene, facade.GameObject.Scene);

        // Everything up to the wait below is sent before the clients are known to be ready. The
        // events on the firebase channel still arrive in the order of the calls.
        stats.LogEvent("game_start", new Dictionary<string, object> { ["stage"] = "51", ["mode"] = "classic" });
        stats.LogEventFacebook("open_time_three", new Dictionary<string, object> { ["try"] = 1 });
        stats.LogEventWithParam("game_finish", new Dictionary<string, object> { ["stage"] = "51", ["time"] = 12.5f, ["result"] = "success", ["hint"] = 1, ["del"] = false, ["mode"] = "classic" });
        // Of the two calls with this name made before the wait, only this one, with try 2, reaches
        // the sink.
        stats.LogEventFacebook("open_time_three", new Dictionary<string, object> { ["try"] = 2 });
        stats.SetUserProperty("coins", "150");

        m_world.RunUntil(() => FirebaseManager.IsInitialized && SocialEventLogger.IsInitialized);
        m_world.Runtime.RunFrame();
        stats.LogEvent("enter_mainlevel", new Dictionary<string, object> { ["bigLevel"] = 1, ["mode"] = "classic" });
        stats.LogEventFacebook("retention_day1", null);
        stats.SetUserProperty("coins", "120");

        // A second facade removes itself.
        var second = new GameObject("Another").AddComponent<StatisticsController>();
        // The second facade gets a frame to carry out its removal before it is checked.
        m_world.Runtime.RunFrame();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(facade, StatisticsController.Instance);

        // Quitting closes the sink; nothing queued is lost.
        m_world.Runtime.Dispose();

        // Without pooling, disposing the connection really releases the file instead of leaving it
        // open in a pool.
        using var db = new SqliteConnection($"Data Source={m_world.DatabasePath};Pooling=False");
        db.Open();
        Assert.Equal(
            new[]
            {
                "game_start {\"stage\":\"51\",\"mode\":\"classic\"}",
                "game_finish {\"stage\":\"51\",\"time\":12.5,\"result\":\"success\",\"hint\":1,\"del\":\"False\",\"mode\":\"classic\"}",
                "enter_mainlevel {\"bigLevel\":1,\"mode\":\"classic\"}",
            },
            Rows(db, "SELECT name || ' ' || params FROM events WHERE channel = 'firebase' ORDER BY id"));
        // The social channel also holds a "start" and a level-achieved event that no call above
        // names. In SQL, joining text with NULL gives NULL, so coalesce keeps the name of events
        // without parameters, such as retention_day1.
        Assert.Equal(
            new[] { "start", "open_time_three {\"try\":2}", "fb_mobile_level_achieved {\"fb_level\":\"51\"}", "retention_day1" },
            Rows(db, "SELECT name || coalesce(' ' || params, '') FROM events WHERE channel = 'social' ORDER BY id"));
        // One distinct value means that all events of the run carry the same session.
        Assert.Single(Rows(db, "SELECT DISTINCT session FROM events"));
        Assert.All(Rows(db, "SELECT time FROM events"), t => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", t));
        // Properties keep one row per name with the last value, so coins reads 120 and not 150.
        // ram_size is reported without a call from the test.
        Assert.Equal(
            new[] { "coins=120", "ram_size=" + SystemInfo.SystemMemorySize },
            Rows(db, "SELECT name || '=' || value FROM user_properties ORDER BY name"));
        Assert.Equal(SystemInfo.SystemMemorySize, PlayerPrefs.GetInt("ram_size"));
    }

    [Fact]
    public void AskingForTheFacadeBeforeAnySceneMadeOneMakesAKeptOne()
    {
        // Has to be asked first, because reading Instance creates a facade when there is none.
        Assert.False(StatisticsController.HasInstance);
        var stats = StatisticsController.Instance;
        Assert.Equal("StatisticsController", stats.Name);
        Assert.Same(m_world.Runtime.PersistentScene, stats.GameObject.Scene);
        Assert.Same(stats, StatisticsController.Instance);
    }

    [Fact]
    public void UnixTimeHelpersFollowTheEngineClock()
    {
        // The moment lies halfway between 1798020000 and 1798020001, and the even one is expected.
        Clock.Set(new DateTimeOffset(2026, 12, 23, 10, 0, 0, 500, TimeSpan.Zero));
        try
        {
            // Half a second rounds to even.
            Assert.Equal(1798020000L, StatisticsController.UTCCurrent());
            Assert.Equal(Clock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), StatisticsController.GetCurrLocalDateStr());
            Assert.Equal(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc).ToLocalTime(), StatisticsController.UnixTimeStampToDateTime(1798020000));
        }
        finally
        {
            // The clock is static, so it is reset even when an assertion fails; otherwise the
            // fixed time would carry over into later tests.
            Clock.Reset();
        }
    }

    /// <summary>
    /// Returns the first column of each row in query order. GetString throws on NULL, so queries
    /// must yield text.
    /// </summary>
    private static List<string> Rows(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows;
    }
}
