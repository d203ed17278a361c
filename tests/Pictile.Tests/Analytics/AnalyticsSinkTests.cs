/*
 * Checks that the SQLite event sink recovers from a file that is not a database: it sets the file
 * aside, starts a new one and goes on storing.
 */
using Engine;
using Microsoft.Data.Sqlite;

namespace Pictile.Tests.Analytics;

public class AnalyticsSinkTests : IDisposable
{
    private readonly AnalyticsWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void ADamagedFileIsKeptAsideAndANewOneTakesTheEvents()
    {
        File.WriteAllText(m_world.DatabasePath, "this was never a database, but it is long enough to look like a file header");
        var sink = new AnalyticsSink(m_world.DatabasePath);
        sink.AddEvent("firebase", "game_start", "{\"stage\":\"1\"}", Clock.UtcNow);
        sink.SetUserProperty("coins", "5", Clock.UtcNow);
        sink.SetUserProperty("coins", "7", Clock.UtcNow);
        // Flush must report success within five seconds before the sink is closed and the file is
        // read.
        Assert.True(sink.Flush(TimeSpan.FromSeconds(5)));
        sink.Dispose();
        // An event added after Dispose must neither throw nor be stored; the query below would
        // list it beside game_start.
        sink.AddEvent("firebase", "after_close", null, Clock.UtcNow);

        Assert.Single(Directory.GetFiles(m_world.DataDir, AnalyticsSink.FILE_NAME + ".damaged-*"));
        Assert.Contains(m_world.LogLines, l => l.Level == LogLevel.Warning && l.Line.Contains("was kept as"));
        // Without pooling the connection lets go of the file when disposed, so the world can
        // delete its folder afterwards.
        using var db = new SqliteConnection($"Data Source={m_world.DatabasePath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT (SELECT group_concat(name) FROM events) || ' ' || (SELECT group_concat(name || '=' || value) FROM user_properties)";
        // The second value of coins replaced the first, leaving a single row.
        Assert.Equal("game_start coins=7", command.ExecuteScalar());
    }
}
