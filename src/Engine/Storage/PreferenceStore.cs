using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Int, float and text values by key. Reads and writes use an in-memory map at once, so the game
/// stays synchronous; a background writer commits every change to one SQLite file in order,
/// within milliseconds. <see cref="Flush"/> waits until everything is durable. Safe to call from
/// any thread, though the game uses it from the main thread.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private static readonly TimeSpan DefaultFlushTimeout = TimeSpan.FromSeconds(10);

    private readonly object _gate = new();
    private readonly Dictionary<string, PrefValue> _values;
    private readonly PreferenceWriter? _writer;
    private readonly StoreLockFile? _lock;
    private FolderUndo? _undo;
    private bool _disposed;

    private PreferenceStore(Dictionary<string, PrefValue> values, PreferenceDatabase? database, string? path, StoreLockFile? lockFile, string? damagedFileMovedTo)
    {
        _values = values;
        _lock = lockFile;
        Path = path;
        DamagedFileMovedTo = damagedFileMovedTo;
        if (database != null)
        {
            _writer = new PreferenceWriter(_gate, database, path!, failing => SavingFailingChanged?.Invoke(failing));
            // A safety net for a quit that skips Dispose; a kill still loses the last few milliseconds.
            AppDomain.CurrentDomain.ProcessExit += FlushAtExit;
        }
    }

    /// <summary>
    /// Raised on the writer's thread when saving starts failing (true) and when it works again
    /// (false): once per spell, however many attempts fail, so the game can tell the player once each way.
    /// </summary>
    public event Action<bool>? SavingFailingChanged;

    /// <summary>The database file, or null for an in-memory store.</summary>
    public string? Path { get; }

    /// <summary>
    /// Where a file that could not be read was moved at open (its -wal and -shm sit beside it with
    /// the same name), or null. The game tells the player once.
    /// </summary>
    public string? DamagedFileMovedTo { get; }

    /// <summary>How long <see cref="Flush"/> waits for the disk before it gives up with a logged error.</summary>
    internal TimeSpan FlushTimeout { get; set; } = DefaultFlushTimeout;

    /// <summary>Test hook: makes every disk write fail, as a full or failing disk would.</summary>
    internal bool FailDiskWritesForTests
    {
        get => _writer?.Database.FailCommitsForTests ?? false;
        set
        {
            if (_writer != null) _writer.Database.FailCommitsForTests = value;
        }
    }

    /// <summary>
    /// Opens or creates the database at <paramref name="path"/> and loads every value. Takes the
    /// lock file beside it for the life of the store. A file that is not a readable database is
    /// moved aside under a time stamp from <paramref name="now"/> and a new one is started.
    /// Every other failure throws <see cref="StoreOpenException"/> (<see cref="StoreLockedException"/>
    /// when another running copy holds the store), with the folder left as it was found.
    /// </summary>
    public static PreferenceStore OpenFile(string path, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(now);
        path = System.IO.Path.GetFullPath(path);
        string folder = System.IO.Path.GetDirectoryName(path) ?? ".";
        string lockPath = path + ".lock";
        var undo = FolderUndo.Record(folder, lockPath, path, path + "-wal", path + "-shm", path + "-journal");

        StoreLockFile? lockFile = null;
        PreferenceDatabase? database = null;
        string? movedTo = null;
        try
        {
            if (Directory.Exists(path)) throw StoreOpenFailure.From(new IOException($"{path} is a folder"), folder, path);
            Directory.CreateDirectory(folder);
            lockFile = StoreLockFile.Acquire(lockPath, folder);

            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            database = PreferenceDatabase.TryOpen(path, values, now(), out string? damage);
            if (database == null)
            {
                movedTo = DamagedFileMover.MoveAside(path, now());
                database = PreferenceDatabase.TryOpen(path, values, now(), out string? freshDamage)
                    ?? throw new IOException($"a new preferences file at {path} could not be started ({freshDamage})");
                Log.Warning($"preferences: {path} could not be read ({damage}); moved it to {movedTo} and started a new one");
            }
            lockFile.WriteOwnerHint();
            Log.Info($"preferences: {values.Count} values loaded from {path}");
            return new PreferenceStore(values, database, path, lockFile, movedTo) { _undo = undo };
        }
        catch (Exception e)
        {
            database?.Dispose();
            bool holdsLock = lockFile != null;
            // Where a held file cannot be deleted (Windows), let go of the lock first.
            if (OperatingSystem.IsWindows()) lockFile?.Dispose();
            if (movedTo != null) DamagedFileMover.MoveBack(path, movedTo);
            undo.Undo(holdsLock);
            lockFile?.Dispose();
            if (e is StoreOpenException) throw;
            throw StoreOpenFailure.From(e, folder, path);
        }
    }

    /// <summary>A store that keeps values in memory only (tests, and the default before the game opens its file).</summary>
    public static PreferenceStore InMemory() => new(new Dictionary<string, PrefValue>(StringComparer.Ordinal), null, null, null, null);

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return TryGet(key, PrefKind.Int, out var value) ? value.Bits : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return TryGet(key, PrefKind.Float, out var value) ? value.AsFloat : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return TryGet(key, PrefKind.Text, out var value) ? value.Text! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.FromText(value));
    }

    /// <summary>
    /// Sets a text value from characters the caller keeps (a buffer it reuses). Text equal to the stored
    /// value writes nothing; otherwise the characters are copied into the key's own buffer, reused while
    /// it is large enough, so saving the same record again and again allocates nothing. Reads and the
    /// file see exactly what <see cref="SetString(string, string)"/> with the same text would give.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            ref PrefValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool exists);
            if (exists && slot.IsText(value)) return;
            var buffer = exists && slot.Buffer is { } own && own.Capacity >= value.Length ? own : new TextBuffer(value.Length + value.Length / 4);
            buffer.Write(value);
            slot = PrefValue.FromBuffer(buffer);
            _writer?.EnqueueLocked(PendingWrite.Set(key, slot));
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>The kind of value <paramref name="key"/> holds, or null when it holds none.</summary>
    public PrefKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var value) ? value.Kind : null;
    }

    /// <summary>A snapshot of the keys, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate) return _values.Keys.ToArray();
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.Remove(key)) _writer?.EnqueueLocked(PendingWrite.Delete(key));
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.Clear();
            _writer?.EnqueueLocked(PendingWrite.DeleteAll());
        }
    }

    /// <summary>
    /// Blocks until every change made so far is durable on disk. Returns false, after logging an
    /// error, when the disk fails or does not answer in time; the writer keeps trying in the background.
    /// </summary>
    public bool Flush()
    {
        lock (_gate) ThrowIfDisposed();
        return _writer?.Flush(FlushTimeout) ?? true;
    }

    /// <summary>Flushes, stops the writer, closes the file and releases the lock.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        if (_writer != null)
        {
            AppDomain.CurrentDomain.ProcessExit -= FlushAtExit;
            _writer.Flush(FlushTimeout);
            _writer.Stop(FlushTimeout);
        }
        _lock?.Dispose();
    }

    /// <summary>
    /// Closes a store whose start was called off before anything was stored (the window could not be made),
    /// and takes back what its open did: files it created, a damaged file it moved aside, a folder it made.
    /// </summary>
    public void Abandon()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        if (_writer != null)
        {
            AppDomain.CurrentDomain.ProcessExit -= FlushAtExit;
            _writer.Stop(FlushTimeout);
        }
        // Where a held file cannot be deleted (Windows), let go of the lock first.
        if (OperatingSystem.IsWindows()) _lock?.Dispose();
        if (DamagedFileMovedTo != null && Path != null) DamagedFileMover.MoveBack(Path, DamagedFileMovedTo);
        _lock?.RestoreHint();
        _undo?.Undo(holdsLock: _lock != null);
        _lock?.Dispose();
    }

    private void FlushAtExit(object? sender, EventArgs e) => _writer?.Flush(FlushTimeout);

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out _) = value;
            _writer?.EnqueueLocked(PendingWrite.Set(key, value));
        }
    }

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
