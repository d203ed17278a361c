using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// The one thread that commits queued changes to the database, in the order they were made.
/// Whatever is queued when it wakes becomes one transaction. It never throws: a failed commit is
/// logged once, stays at the head of the queue and is retried, with a growing pause, together with
/// what came after it. A retry first reduces what is queued to each key's latest change and writes it
/// in chunks, folding the log back into the file after each, so that a disk that filled up and got
/// some space back takes everything even when the whole backlog would not fit in the log at once.
/// The queue state is guarded by the store's gate, so that the in-memory map and the queue always
/// change together.
/// </summary>
internal sealed class PreferenceWriter
{
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(8);
    private const int RecoveryChunk = 512;

    private readonly object _gate;
    private readonly PreferenceDatabase _database;
    private readonly string _path;
    private readonly Thread _thread;
    private readonly Action<bool>? _failingChanged;
    private readonly Dictionary<string, int> _lastWriteOfKey = new(StringComparer.Ordinal); // writer thread only

    // Changes are counted from the start of the store: _durable <= _committed <= _enqueued.
    private List<PendingWrite> _incoming = new(64);
    private List<PendingWrite> _working = new(64); // owned by the writer outside the gate
    private long _workingWeight; // how many queued changes _working stands for, once reduced
    private long _enqueued;
    private long _committed;
    private long _durable;
    private long _flushTarget;
    // Attempts are numbered as the writer takes them, so a flush judges only attempts made after it asked.
    private long _attemptsTaken;
    private long _lastFailedAttempt;
    private int _failuresInARow;
    private string _lastError = "";
    private bool _failing;
    private long _retryAt;
    private bool _retryNow;
    private bool _waiting;
    private bool _stopping;
    private bool _triedSinceStop;
    private bool _exited;
    private bool _flushErrorLogged;

    public PreferenceWriter(object gate, PreferenceDatabase database, string path, Action<bool>? failingChanged = null)
    {
        _gate = gate;
        _database = database;
        _path = path;
        _failingChanged = failingChanged;
        _thread = new Thread(Run) { IsBackground = true, Name = "preference writer" };
        _thread.Start();
    }

    internal PreferenceDatabase Database => _database;

    /// <summary>Queues one change. The caller holds the gate.</summary>
    public void EnqueueLocked(in PendingWrite write)
    {
        _incoming.Add(write);
        _enqueued++;
        if (_waiting) Monitor.PulseAll(_gate);
    }

    /// <summary>
    /// Waits until every change queued so far is on disk for good. Returns false, with a logged
    /// error, when the disk refuses or does not answer in time.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        string? problem;
        lock (_gate)
        {
            problem = WaitUntilDurable(timeout);
            if (problem == null)
            {
                _flushErrorLogged = false;
                return true;
            }
            if (_flushErrorLogged) return false;
            _flushErrorLogged = true; // one line per failing spell, however often the game saves
        }
        Log.Error($"preferences: save of {_path} did not reach the disk ({problem}); the writer keeps trying");
        return false;
    }

    private string? WaitUntilDurable(TimeSpan timeout)
    {
        long target = _enqueued;
        if (_durable >= target) return null;
        if (_exited) return "the writer has stopped";
        if (_flushTarget < target) _flushTarget = target;
        _retryNow = true;
        long takenBefore = _attemptsTaken;
        Monitor.PulseAll(_gate);

        long deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        while (_durable < target)
        {
            if (_lastFailedAttempt > takenBefore) return _lastError;
            if (_exited) return "the writer has stopped";
            long left = deadline - Stopwatch.GetTimestamp();
            if (left <= 0) return $"no answer from the disk within {timeout.TotalSeconds:0.#} s";
            Monitor.Wait(_gate, Stopwatch.GetElapsedTime(0, left));
        }
        return null;
    }

    /// <summary>Lets the writer finish what is queued (one more try if the disk is failing) and waits for it.</summary>
    public void Stop(TimeSpan timeout)
    {
        lock (_gate)
        {
            _stopping = true;
            _retryNow = true;
            Monitor.PulseAll(_gate);
        }
        if (!_thread.Join(timeout))
            Log.Error($"preferences: the writer for {_path} did not finish within {timeout.TotalSeconds:0.#} s");
    }

    private void Run()
    {
        try
        {
            while (NextBatch(out bool wantDurable, out bool recovering))
            {
                Exception? error = null;
                bool committed = false;
                bool durable = false;
                try
                {
                    if (recovering) CommitBacklog();
                    else if (_working.Count > 0) _database.Commit(_working, 0, _working.Count);
                    committed = true;
                    if (wantDurable)
                    {
                        _database.MakeDurable();
                        durable = true;
                    }
                }
                catch (Exception e)
                {
                    error = e;
                }
                AfterBatch(committed, durable, error);
            }
        }
        catch (Exception e)
        {
            Log.Error("preferences: the writer stopped: " + e.Message);
        }
        finally
        {
            try
            {
                _database.Dispose();
            }
            catch (Exception e)
            {
                Log.Error("preferences: closing the database failed: " + e.Message);
            }
            lock (_gate)
            {
                _exited = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// After failures: each key's latest change only, in chunks, each folded into the file and the
    /// log cut back, so the log never needs more room than one chunk. Chunks that land leave the queue.
    /// </summary>
    private void CommitBacklog()
    {
        Reduce(_working);
        int done = 0;
        try
        {
            while (done < _working.Count)
            {
                int count = Math.Min(RecoveryChunk, _working.Count - done);
                _database.Commit(_working, done, count);
                done += count;
                _database.CheckpointAndTruncate();
            }
            // Nothing was queued: the log may still hold what the disk could not take.
            if (done == 0) _database.CheckpointAndTruncate();
        }
        finally
        {
            _working.RemoveRange(0, done);
        }
    }

    /// <summary>
    /// Keeps each key's last change, in the order of those last changes; everything before the last
    /// delete-all goes, since it would only be wiped.
    /// </summary>
    private void Reduce(List<PendingWrite> writes)
    {
        int lastDeleteAll = writes.FindLastIndex(w => w.Kind == PendingWriteKind.DeleteAll);
        if (lastDeleteAll > 0) writes.RemoveRange(0, lastDeleteAll);
        _lastWriteOfKey.Clear();
        for (int i = 0; i < writes.Count; i++)
        {
            if (writes[i].Key is { } key) _lastWriteOfKey[key] = i;
        }
        int kept = 0;
        for (int i = 0; i < writes.Count; i++)
        {
            var write = writes[i];
            if (write.Key != null && _lastWriteOfKey[write.Key] != i) continue;
            writes[kept++] = write;
        }
        writes.RemoveRange(kept, writes.Count - kept);
        _lastWriteOfKey.Clear();
    }

    /// <summary>Waits for work and takes everything queued; false when the writer should end.</summary>
    private bool NextBatch(out bool wantDurable, out bool recovering)
    {
        long unsaved;
        recovering = false;
        lock (_gate)
        {
            while (true)
            {
                bool hasWork = _incoming.Count > 0 || _working.Count > 0;
                wantDurable = _flushTarget > _durable;
                if (_stopping && (!hasWork && !wantDurable || _triedSinceStop && _failing))
                {
                    unsaved = _enqueued - _committed;
                    break;
                }
                if (hasWork || wantDurable)
                {
                    recovering = _failing;
                    if (!_failing || _retryNow) return TakeBatchLocked();
                    long left = _retryAt - Stopwatch.GetTimestamp();
                    if (left <= 0) return TakeBatchLocked();
                    Wait(Stopwatch.GetElapsedTime(0, left));
                }
                else
                {
                    Wait(Timeout.InfiniteTimeSpan);
                }
            }
        }
        if (unsaved > 0) Log.Error($"preferences: {unsaved} changes could not be saved to {_path}");
        return false;
    }

    private bool TakeBatchLocked()
    {
        _attemptsTaken++;
        _retryNow = false;
        if (_stopping) _triedSinceStop = true;
        _workingWeight += _incoming.Count;
        SnapshotBuffers(_incoming);
        if (_working.Count == 0)
        {
            (_incoming, _working) = (_working, _incoming);
        }
        else
        {
            // A failed batch stays first, so the order of changes is kept.
            _working.AddRange(_incoming);
            _incoming.Clear();
        }
        return true;
    }

    /// <summary>
    /// A text set from a span is queued with its key's buffer, which the game may write over again before this
    /// thread gets to it; it is copied out here, under the lock. Every queued change of that key then carries
    /// its latest text, and all of them land in this one batch, so what lands is still the latest value and
    /// the order of changes holds. Taken once, a batch holds strings, so retries write what was taken.
    /// </summary>
    private static void SnapshotBuffers(List<PendingWrite> writes)
    {
        var span = CollectionsMarshal.AsSpan(writes);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Value.Buffer is { } buffer) span[i] = PendingWrite.Set(span[i].Key!, PrefValue.FromText(buffer.Text));
        }
    }

    private void Wait(TimeSpan timeout)
    {
        _waiting = true;
        Monitor.Wait(_gate, timeout);
        _waiting = false;
    }

    private void AfterBatch(bool committed, bool durable, Exception? error)
    {
        string? message = null;
        lock (_gate)
        {
            if (committed)
            {
                _committed += _workingWeight;
                _workingWeight = 0;
                _working.Clear();
            }
            if (durable) _durable = _committed;
            if (error != null)
            {
                _lastFailedAttempt = _attemptsTaken;
                _failuresInARow++;
                _lastError = error.Message;
                _retryAt = Stopwatch.GetTimestamp() + (long)(RetryDelay(_failuresInARow).TotalSeconds * Stopwatch.Frequency);
                if (!_failing)
                {
                    _failing = true;
                    message = $"preferences: writing {_path} failed ({error.Message}); the values stay in memory and the writer keeps retrying";
                }
            }
            else if (_failing)
            {
                _failing = false;
                _failuresInARow = 0;
                _flushErrorLogged = false;
                message = $"preferences: writing {_path} works again";
            }
            Monitor.PulseAll(_gate);
        }
        if (message == null) return;
        if (error != null) Log.Error(message);
        else Log.Info(message);
        try
        {
            _failingChanged?.Invoke(error != null);
        }
        catch (Exception e)
        {
            Log.Error("preferences: the saving-state listener failed: " + e.Message);
        }
    }

    /// <summary>A quarter of a second after the first failure, doubling up to eight seconds.</summary>
    private static TimeSpan RetryDelay(int failuresInARow)
    {
        double seconds = FirstRetryDelay.TotalSeconds * Math.Pow(2, Math.Min(failuresInARow - 1, 10));
        return TimeSpan.FromSeconds(Math.Min(seconds, LongestRetryDelay.TotalSeconds));
    }
}
