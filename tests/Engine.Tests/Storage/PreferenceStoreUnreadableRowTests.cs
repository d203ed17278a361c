/*
 * Inserts rows with raw SQL whose kind or value type the store does not accept, then opens the
 * store and checks that they are copied unchanged to the prefs_unreadable table. Rows reads either
 * table as stored bytes, giving a before and after picture that does not depend on the store. The
 * store must first create the file, and must be closed before the raw connection adds rows.
 */
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>Rows this version cannot read are kept byte for byte before the game writes over their keys.</summary>
public class PreferenceStoreUnreadableRowTests
{
    // key, kind, SQL for the stored value
    private static readonly (string Key, int Kind, string Value)[] s_rows =
    {
        ("BackGiftData", 2, "NULL"),
        ("2026-12-24", 2, "X'0102FF00'"),
        ("EndLessGiftData", 2, "42"),
        ("LeaderBoardData", 7, "'from a later version'"),
        ("LevelData2", 2, "CAST(X'FFFE7B7D' AS TEXT)"),
        ("Gold", 0, "'12'"),
    };

    [Fact]
    public void UnreadableRowsAreCopiedAsStoredOnceAndTheirKeysCanBeWrittenOver()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using (var store = PreferenceStore.OpenFile(path, () => default)) store.SetString("fine", "kept");
        using (var sql = Open(path))
        {
            // The value is pasted in as an SQL expression, so NULL, blobs and the cast of invalid
            // UTF-8 are evaluated by SQLite itself.
            foreach (var (key, kind, value) in s_rows)
                Exec(sql, $"INSERT INTO prefs (key, kind, value) VALUES ('{key}', {kind}, {value})");
        }
        // Taken before the store sees the odd rows, as the reference for the copies.
        var original = Rows(path, "prefs");

        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains(path, StringComparison.Ordinal) && message.Contains("cannot read", StringComparison.Ordinal))
                lock (warnings) warnings.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            using (var store = PreferenceStore.OpenFile(path, () => new DateTime(2026, 12, 24, 9, 0, 0)))
            {
                Assert.Equal("kept", store.GetString("fine"));
                foreach (var (key, _, _) in s_rows)
                {
                    // An unreadable row counts as absent, and setting its key must still succeed
                    // although a row already exists.
                    Assert.False(store.HasKey(key), key);
                    store.SetString(key, "new " + key);
                }
            }
            // By now the keys hold readable text, so this open must add no second warning.
            using (var again = PreferenceStore.OpenFile(path, () => new DateTime(2026, 12, 25)))
            {
                foreach (var (key, _, _) in s_rows) Assert.Equal("new " + key, again.GetString(key));
            }
        }
        finally
        {
            Log.RemoveListener(Listen);
        }

        var kept = Rows(path, "prefs_unreadable");
        // Single on both sides means one row before and one copy after. The blob row, for example,
        // must read "2 blob 0102FF00" in both.
        foreach (var (key, _, _) in s_rows) Assert.Equal(Assert.Single(original[key]), Assert.Single(kept[key]));
        lock (warnings) Assert.Single(warnings);
        Assert.All(s_rows, r => Assert.Contains($"'{r.Key}'", warnings[0]));
    }

    [Fact]
    public void AnUnreadableRowNobodyWritesOverStaysInPlaceAndIsKeptOnlyOnce()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        // Opened and closed only to create the file and its table.
        using (PreferenceStore.OpenFile(path, () => default)) { }
        using (var sql = Open(path)) Exec(sql, "INSERT INTO prefs (key, kind, value) VALUES ('odd', 9, X'00')");

        // Each open meets the same row again; copying it each time would leave three rows in
        // prefs_unreadable.
        for (int i = 0; i < 3; i++)
        {
            using var store = PreferenceStore.OpenFile(path, () => default);
            Assert.False(store.HasKey("odd"));
        }

        // The original has to stay in prefs as well, since no one set that key.
        Assert.Equal("9 blob 00", Assert.Single(Rows(path, "prefs")["odd"]));
        Assert.Equal("9 blob 00", Assert.Single(Rows(path, "prefs_unreadable")["odd"]));
    }

    private static SqliteConnection Open(string path)
    {
        // Pooling is off so that disposing really closes the file before a store opens it.
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Each key's rows as "kind type hex" (the stored bytes exactly).</summary>
    private static Dictionary<string, List<string>> Rows(string path, string table)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        // hex() returns the raw bytes, so text that is not valid UTF-8 is compared without being
        // decoded.
        command.CommandText = $"SELECT key, kind, typeof(value), hex(value) FROM {table}";
        var rows = new Dictionary<string, List<string>>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            // A list per key keeps duplicates visible, which the Single checks rely on.
            if (!rows.TryGetValue(key, out var list)) rows[key] = list = new List<string>();
            list.Add($"{reader.GetInt64(1)} {reader.GetString(2)} {reader.GetString(3)}");
        }
        return rows;
    }
}
