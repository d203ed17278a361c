using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The SQLite file behind a <see cref="PreferenceStore"/>: one table of (key, kind, value).
/// After <see cref="TryOpen"/> only the writer thread uses it.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    internal const int SchemaVersion = 1;

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int NoCheckpointOnClose = 1006; // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE

    private static ReadOnlySpan<byte> FileHeader => "SQLite format 3\0"u8;

    private readonly SqliteConnection _connection;
    private readonly bool _isWal;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _checkpoint;
    private readonly SqliteCommand _truncate;

    /// <summary>Test hook: when set, every commit fails after its rows are written, as a failing disk would.</summary>
    internal volatile bool FailCommitsForTests;

    private PreferenceDatabase(SqliteConnection connection, bool isWal)
    {
        _connection = connection;
        _isWal = isWal;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";

        _checkpoint = connection.CreateCommand();
        _checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";

        _truncate = connection.CreateCommand();
        _truncate.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
    }

    /// <summary>
    /// Opens or creates the file and loads every entry into <paramref name="values"/>. Returns null
    /// with a reason when the file is not a database of ours or is damaged; the file, its -wal and
    /// its -shm are then left exactly as they were. Other failures (permissions, I/O) throw.
    /// </summary>
    public static PreferenceDatabase? TryOpen(string path, Dictionary<string, PrefValue> values, DateTime now, out string? damage)
    {
        damage = null;
        if (!HasDatabaseHeader(path))
        {
            // Never hand such a file to SQLite: even a failed open would rewrite or delete its -wal and -shm.
            damage = "not a database";
            return null;
        }

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // a pooled connection would keep the file open after Dispose
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
            // While the file is unproven, closing must not checkpoint: SQLite would fold the -wal into
            // a damaged file and delete it.
            SetCheckpointOnClose(connection, false);

            var unreadable = new List<string>();
            damage = CheckAndLoad(connection, values, unreadable, out int version);
            if (damage != null)
            {
                connection.Dispose();
                values.Clear();
                return null;
            }

            bool isWal = Prepare(connection, version, unreadable, now);
            SetCheckpointOnClose(connection, true);
            return new PreferenceDatabase(connection, isWal);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            values.Clear();
            damage = e.Message;
            return null;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static bool HasDatabaseHeader(string path)
    {
        if (!File.Exists(path)) return true;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0) return true; // SQLite takes an empty file as a new database
        Span<byte> header = stackalloc byte[16];
        return stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual(FileHeader);
    }

    private static string? CheckAndLoad(SqliteConnection connection, Dictionary<string, PrefValue> values, List<string> unreadable, out int version)
    {
        version = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read()) return "integrity check gave no answer";
            string first = reader.GetString(0);
            if (first != "ok") return "integrity check: " + first;
        }

        command.CommandText = "PRAGMA user_version";
        version = Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);

        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'";
        if (Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
            return null; // a new database, or one that never held preferences

        // Text comes as its bytes, so that text which is not UTF-8 is noticed rather than read with
        // replacement characters.
        command.CommandText =
            "SELECT key, kind, CASE WHEN typeof(value) = 'text' THEN CAST(value AS BLOB) ELSE value END, typeof(value) = 'text' FROM prefs";
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue; // a NULL key cannot be read back or written over
                string key = reader.GetString(0);
                object stored = reader.IsDBNull(2) ? DBNull.Value : reader.GetValue(2);
                if (reader.IsDBNull(1) || !TryRead(reader.GetInt64(1), stored, reader.GetBoolean(3), out var value))
                {
                    unreadable.Add(key);
                    continue;
                }
                values[key] = value;
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            return "the preferences table has an unexpected layout: " + e.Message;
        }
        return null;
    }

    private static bool TryRead(long kind, object stored, bool isText, out PrefValue value)
    {
        value = default;
        switch ((PrefKind)kind)
        {
            case PrefKind.Int when !isText && stored is long number && number is >= int.MinValue and <= int.MaxValue:
                value = PrefValue.FromInt((int)number);
                return true;
            case PrefKind.Float when !isText && stored is long bits && bits is >= int.MinValue and <= int.MaxValue:
                value = PrefValue.FromFloat(BitConverter.Int32BitsToSingle((int)bits));
                return true;
            case PrefKind.Text when isText && stored is byte[] bytes && System.Text.Unicode.Utf8.IsValid(bytes):
                value = PrefValue.FromText(System.Text.Encoding.UTF8.GetString(bytes));
                return true;
            case PrefKind.Text when isText && stored is DBNull:
                value = PrefValue.FromText(""); // an empty text comes back from the cast as NULL
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Copies the rows this version cannot read, exactly as stored, into prefs_unreadable before
    /// anything can write over their keys. A row already kept there is not copied again, so each is
    /// logged once. The rows themselves stay in prefs until the game sets their key.
    /// </summary>
    private static void KeepUnreadable(SqliteConnection connection, SqliteTransaction transaction, List<string> keys, DateTime now)
    {
        if (keys.Count == 0) return;
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "CREATE TABLE IF NOT EXISTS prefs_unreadable (key TEXT NOT NULL, kind, value, kept_at TEXT NOT NULL);" +
            "INSERT INTO prefs_unreadable (key, kind, value, kept_at) " +
            "SELECT p.key, p.kind, p.value, $now FROM prefs p WHERE p.key = $key AND NOT EXISTS " +
            "(SELECT 1 FROM prefs_unreadable u WHERE u.key = p.key AND u.kind IS p.kind AND u.value IS p.value)";
        command.Parameters.AddWithValue("$now", now.ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        var keyParameter = command.Parameters.Add("$key", SqliteType.Text);
        var kept = new List<string>();
        foreach (string key in keys)
        {
            keyParameter.Value = key;
            if (command.ExecuteNonQuery() > 0) kept.Add(key);
        }
        if (kept.Count > 0)
        {
            Log.Warning($"preferences: {kept.Count} entries of {connection.DataSource} that this version cannot read were copied as stored " +
                $"into the table prefs_unreadable before anything could replace them: {string.Join(", ", kept.Select(k => "'" + k + "'"))}");
        }
    }

    /// <summary>Journal settings and schema; returns whether the write-ahead log is in use.</summary>
    private static bool Prepare(SqliteConnection connection, int version, List<string> unreadable, DateTime now)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL";
        bool isWal = string.Equals(command.ExecuteScalar() as string, "wal", StringComparison.OrdinalIgnoreCase);
        if (!isWal)
        {
            // Some file systems (network shares) cannot share memory for the log; then every commit syncs.
            Log.Warning("preferences: write-ahead log not available here; every write is synced");
        }
        command.CommandText = isWal ? "PRAGMA synchronous = NORMAL" : "PRAGMA synchronous = FULL";
        command.ExecuteNonQuery();

        if (version > SchemaVersion)
            Log.Warning($"preferences: the file was written by a newer version (schema {version}); reading what this one knows");

        using (var transaction = connection.BeginTransaction(deferred: false))
        {
            command.Transaction = transaction;
            command.CommandText =
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;" +
                (version < SchemaVersion ? $"PRAGMA user_version = {SchemaVersion};" : "");
            command.ExecuteNonQuery();
            KeepUnreadable(connection, transaction, unreadable, now);
            transaction.Commit();
        }
        return isWal;
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        int rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, NoCheckpointOnClose, enabled ? 0 : 1, out _);
        if (rc != 0) throw new SqliteException("could not set the checkpoint-on-close option", rc);
    }

    /// <summary>Writes <paramref name="count"/> changes from <paramref name="start"/> in order as one transaction: all of them land, or none.</summary>
    public void Commit(List<PendingWrite> writes, int start, int count)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        _deleteAll.Transaction = transaction;
        foreach (ref readonly var write in CollectionsMarshal.AsSpan(writes).Slice(start, count))
        {
            switch (write.Kind)
            {
                case PendingWriteKind.Set:
                    _upsertKey.Value = write.Key;
                    _upsertKind.Value = (long)write.Value.Kind;
                    if (write.Value.Kind == PrefKind.Text)
                    {
                        _upsertValue.SqliteType = SqliteType.Text;
                        _upsertValue.Value = write.Value.Text;
                    }
                    else
                    {
                        _upsertValue.SqliteType = SqliteType.Integer;
                        _upsertValue.Value = (long)write.Value.Bits;
                    }
                    _upsert.ExecuteNonQuery();
                    break;
                case PendingWriteKind.Delete:
                    _deleteKey.Value = write.Key;
                    _delete.ExecuteNonQuery();
                    break;
                case PendingWriteKind.DeleteAll:
                    _deleteAll.ExecuteNonQuery();
                    break;
            }
        }
        if (FailCommitsForTests) throw new IOException("simulated disk failure");
        transaction.Commit();
    }

    /// <summary>
    /// Makes every committed transaction survive a power cut. With synchronous=NORMAL a commit only
    /// reaches the operating system; a checkpoint syncs the log, copies it into the database file
    /// and syncs that too.
    /// </summary>
    public void MakeDurable()
    {
        if (!_isWal) return; // synchronous=FULL already synced every commit
        using var reader = _checkpoint.ExecuteReader();
        if (reader.Read() && reader.GetInt64(0) != 0)
            throw new IOException("the preferences log could not be checkpointed: the database is busy");
    }

    /// <summary>
    /// Folds the whole log into the database file and cuts the log back to nothing, giving back the
    /// disk space it grew into while commits were failing.
    /// </summary>
    public void CheckpointAndTruncate()
    {
        if (!_isWal) return;
        using var reader = _truncate.ExecuteReader();
        if (reader.Read() && reader.GetInt64(0) != 0)
            throw new IOException("the preferences log could not be truncated: the database is busy");
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _truncate.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _checkpoint.Dispose();
        _connection.Dispose();
    }
}
