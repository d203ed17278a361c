/*
 * Moves analytics writes off the caller's thread into a SQLite file through a queue with one
 * consumer. AddEvent, SetUserProperty and Flush put items in; Run takes them out in batches,
 * Commit writes a batch in one transaction, and Open makes the connection when the first batch
 * arrives. The lock on the queue orders adding against closing, while the connection and the
 * failure flag belong to the writer thread alone and need no lock. Dispose gives the last writes
 * their chance to reach the file: it closes the queue and waits for the writer to drain it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Engine;
using Microsoft.Data.Sqlite;

/// <summary>
/// The local analytics store: analytics.db in the data folder, with every event (channel, name,
/// parameters as JSON, time) and the latest value of every user property. Calls only queue; one
/// background thread opens the file and commits what is queued, in order, so the frame never waits on disk.
/// </summary>
public sealed class AnalyticsSink : IDisposable
{
    public const string FILE_NAME = "analytics.db";
    /// <summary>
    /// The Z is a literal and formatting converts nothing, so callers must pass UTC. The fixed
    /// width makes text order equal time order: half a second past 07:08:09 ends in
    /// "07:08:09.500Z".
    /// </summary>
    public const string TIME_FORMAT = "yyyy-MM-ddTHH:mm:ss.fffZ";
    private const int SCHEMA_VERSION = 1;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private static readonly object s_sharedGate = new();
    private static AnalyticsSink? s_shared;

    private readonly BlockingCollection<AnalyticsSinkWrite> m_queue = new();
    private readonly Thread m_thread;
    /// <summary>
    /// Null until the first batch is committed, and again after a failure or once Run ends.
    /// </summary>
    private SqliteConnection? m_connection;
    /// <summary>
    /// Once set it stays set, so later batches are still taken from the queue but discarded instead
    /// of piling up in memory.
    /// </summary>
    private bool m_failed;
    private bool m_disposed;

    static AnalyticsSink() => StaticReset.Register(CloseShared);

    /// <summary>
    /// Path and Session must be assigned before the thread starts, because the writer reads both.
    /// The file itself is not touched here, so a bad path shows up at the first commit and not as
    /// an exception to the caller.
    /// </summary>
    public AnalyticsSink(string path)
    {
        Path = path;
        Session = Guid.NewGuid().ToString("N");
        m_thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        m_thread.Start();
    }

    /// <summary>The sink of this run, in the data folder; made on first use and closed when the runtime ends.</summary>
    public static AnalyticsSink Shared
    {
        get
        {
            // Two threads asking at once must get the same sink; a second one would put another
            // writer on the same file.
            lock (s_sharedGate)
            {
                if (s_shared == null)
                {
                    s_shared = new AnalyticsSink(System.IO.Path.Combine(Application.PersistentDataPath, FILE_NAME));
                    var upload = AnalyticsSettings.Current.uploadAddress;
                    if (!string.IsNullOrWhiteSpace(upload))
                        Log.Warning($"analytics: uploading to {upload} is not available in this build; events stay in {FILE_NAME}");
                }
                return s_shared;
            }
        }
    }

    /// <summary>Commits and closes the shared sink (at quit, and between test runtimes).</summary>
    public static void CloseShared()
    {
        AnalyticsSink? sink;
        // Only the swap happens under the lock. Dispose can wait up to five seconds for the
        // writer, which would otherwise block callers of Shared; one that comes after the swap
        // gets a new sink with a new Session.
        lock (s_sharedGate)
        {
            sink = s_shared;
            s_shared = null;
        }
        sink?.Dispose();
    }

    public string Path { get; }

    /// <summary>Identifies this run's rows.</summary>
    public string Session { get; }

    public void AddEvent(string channel, string name, string? parametersJson, DateTime utcTime) =>
        Enqueue(new AnalyticsSinkWrite { Channel = channel, Name = name, Payload = parametersJson, UtcTime = utcTime });

    public void SetUserProperty(string name, string value, DateTime utcTime) =>
        Enqueue(new AnalyticsSinkWrite { Name = name, Payload = value, UtcTime = utcTime, IsUserProperty = true });

    /// <summary>Waits until everything queued so far is in the file; false when that did not happen in time.</summary>
    public bool Flush(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        // The queue is first in, first out, so the marker is reached only after everything added
        // before it. On a closed sink the answer is false at once, without waiting.
        if (!TryEnqueue(new AnalyticsSinkWrite { Flushed = done })) return false;
        return done.Wait(timeout);
    }

    public void Dispose()
    {
        lock (m_queue)
        {
            if (m_disposed) return;
            m_disposed = true;
            // Ends the writer's loop once the remaining items are taken, which is what lets the
            // Join below return.
            m_queue.CompleteAdding();
        }
        // A writer still busy keeps its queue: disposing it under the thread would kill the process.
        if (m_thread.Join(StopTimeout)) m_queue.Dispose();
        else Log.Warning("analytics: the writer did not finish in time; the last events may be lost");
    }

    private void Enqueue(AnalyticsSinkWrite write)
    {
        if (!TryEnqueue(write)) Log.Warning($"analytics: '{write.Name}' arrived after the sink closed and is dropped");
    }

    private bool TryEnqueue(AnalyticsSinkWrite write)
    {
        // Checking and adding are one step under the lock Dispose takes; otherwise the queue could
        // be completed in between and Add would throw. The queue has no size limit, so Add does
        // not block here.
        lock (m_queue)
        {
            if (m_disposed) return false;
            m_queue.Add(write);
            return true;
        }
    }

    private void Run()
    {
        var batch = new List<AnalyticsSinkWrite>(64);
        // Sleeps until an item arrives, then gathers what is already waiting without sleeping
        // again. With 600 items queued, the first batch takes 512 and the next 88.
        foreach (var first in m_queue.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < 512 && m_queue.TryTake(out var more)) batch.Add(more);
            Commit(batch);
            // Must follow Commit, or a flush would return before its writes were handled.
            foreach (var w in batch) w.Flushed?.Set();
            batch.Clear();
        }
        m_connection?.Dispose();
        m_connection = null;
    }

    private void Commit(List<AnalyticsSinkWrite> batch)
    {
        if (m_failed) return;
        try
        {
            var connection = m_connection ??= Open();
            // One transaction spares a disk commit per row. If a row throws, leaving the block
            // disposes the uncommitted transaction and the whole batch is rolled back.
            using var transaction = connection.BeginTransaction();
            using var insertEvent = connection.CreateCommand();
            insertEvent.CommandText = "INSERT INTO events(session, channel, name, params, time) VALUES ($session, $channel, $name, $params, $time)";
            var eSession = insertEvent.Parameters.Add("$session", SqliteType.Text);
            var eChannel = insertEvent.Parameters.Add("$channel", SqliteType.Text);
            var eName = insertEvent.Parameters.Add("$name", SqliteType.Text);
            var eParams = insertEvent.Parameters.Add("$params", SqliteType.Text);
            var eTime = insertEvent.Parameters.Add("$time", SqliteType.Text);
            using var setProperty = connection.CreateCommand();
            // The name is the primary key, so a repeated property overwrites its row: "3" and then
            // "4" under one name leaves a single row with "4".
            setProperty.CommandText = "INSERT INTO user_properties(name, value, time, session) VALUES ($name, $value, $time, $session) " +
                                      "ON CONFLICT(name) DO UPDATE SET value = excluded.value, time = excluded.time, session = excluded.session";
            var pName = setProperty.Parameters.Add("$name", SqliteType.Text);
            var pValue = setProperty.Parameters.Add("$value", SqliteType.Text);
            var pTime = setProperty.Parameters.Add("$time", SqliteType.Text);
            var pSession = setProperty.Parameters.Add("$session", SqliteType.Text);
            foreach (var w in batch)
            {
                // Flush markers carry no data; Run signals them after the commit.
                if (w.Flushed != null) continue;
                string time = w.UtcTime.ToString(TIME_FORMAT, CultureInfo.InvariantCulture);
                if (w.IsUserProperty)
                {
                    pName.Value = w.Name;
                    pValue.Value = w.Payload ?? "";
                    pTime.Value = time;
                    pSession.Value = Session;
                    setProperty.ExecuteNonQuery();
                }
                else
                {
                    eSession.Value = Session;
                    eChannel.Value = w.Channel ?? "";
                    eName.Value = w.Name;
                    eParams.Value = (object?)w.Payload ?? DBNull.Value;
                    eTime.Value = time;
                    insertEvent.ExecuteNonQuery();
                }
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            // Analytics must never stop the game: after one line the rest of the run is not recorded.
            m_failed = true;
            m_connection?.Dispose();
            m_connection = null;
            Log.Error($"analytics: {Path} cannot be written ({e.Message}); events of this run are not kept");
        }
    }

    private SqliteConnection Open()
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        try
        {
            // Only the two damage codes lead to a second try. Other errors, and a failure of that
            // second try, pass up to Commit, which stops recording.
            return OpenAndPrepare();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB)
        {
            // A damaged file is kept for inspection under a time stamp and a new one started.
            string target = Engine.Storage.DamagedFileMover.MoveAside(Path, Clock.Now);
            Log.Warning($"analytics: {Path} could not be read ({e.Message}); it was kept as {target} and a new one started");
            return OpenAndPrepare();
        }
    }

    private SqliteConnection OpenAndPrepare()
    {
        // Without pooling, disposing the connection really closes the file, so a damaged one is no
        // longer held open when it is moved aside.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Runs at each open, so it must be harmless on an existing file. Tables already there
            // keep their columns: a column added to this text alone does not reach them.
            command.CommandText =
                "PRAGMA journal_mode = WAL;" +
                "CREATE TABLE IF NOT EXISTS events(" +
                " id INTEGER PRIMARY KEY AUTOINCREMENT, session TEXT NOT NULL, channel TEXT NOT NULL, name TEXT NOT NULL," +
                " params TEXT, time TEXT NOT NULL, uploaded INTEGER NOT NULL DEFAULT 0);" +
                "CREATE TABLE IF NOT EXISTS user_properties(" +
                " name TEXT PRIMARY KEY, value TEXT NOT NULL, time TEXT NOT NULL, session TEXT NOT NULL);" +
                $"PRAGMA user_version = {SCHEMA_VERSION};";
            command.ExecuteNonQuery();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }
}
