using Engine;
using Microsoft.Data.Sqlite;
using Pictile.Tests.Support;

namespace Pictile.Tests.Analytics;

/// <summary>A real start of the game leaves its analytics in the local sink, in the order they were sent.</summary>
public sealed class StartEventsTests
{
    [Fact]
    public void ANewPlayersStartLeavesTheSocialStartAndTheHardwareReportInTheSink()
    {
        using var game = new TestGame();
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        // The analytics client answers its dependency check a moment after start, on real time.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(FirebaseManager.IsInitialized && SocialEventLogger.IsInitialized) && DateTime.UtcNow < deadline)
        {
            game.Frames(1);
            Thread.Sleep(5);
        }
        Assert.True(FirebaseManager.IsInitialized && SocialEventLogger.IsInitialized);
        game.Frames(5);
        // Quitting closes the sink with everything written.
        game.Runtime.Dispose();

        using var db = new SqliteConnection($"Data Source={Path.Combine(game.DataDir, "analytics.db")};Pooling=False");
        db.Open();
        // The ad manager's start runs the network check (with no probe address it reads the interfaces alone),
        // and a new player lands on level 1, which reports its start.
        // The puzzle screen asks, silently, whether a free-gold video is ready.
        Assert.Equal(new[] { "firebase ad_netstate", "firebase game_start", "firebase zolt_ad_event", "social start" }, Rows(db, "SELECT channel || ' ' || name FROM events ORDER BY channel, name"));
        Assert.Equal(new[] { "ram_size=" + SystemInfo.SystemMemorySize }, Rows(db, "SELECT name || '=' || value FROM user_properties ORDER BY name"));
    }

    private static List<string> Rows(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows;
    }
}
