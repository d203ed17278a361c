using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The engine's console: every line, stamped with the milliseconds since the start, goes to
/// standard error and to pictile.log in the data folder. Until the start is accepted the folder
/// must stay untouched, so lines are held in memory and written first when the file opens.
/// File writes happen on a background thread so the frame never waits on disk.
/// </summary>
public static class Log
{
    private const int KeptLogFiles = 4;
    // Enough for any start; a process that never opens the file (tests, tools) stops holding lines here.
    private const int MaxEarlyLines = 2000;
    private static readonly object s_gate = new();
    private static readonly Stopwatch s_sinceStart = Stopwatch.StartNew();
    private static readonly List<string> s_early = new();
    private static BlockingCollection<string>? s_fileQueue;
    private static Thread? s_fileThread;
    private static readonly List<Action<LogLevel, string>> s_listeners = new();

    /// <summary>Write lines to standard error (tests switch this off to keep output readable).</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>Lowest level that is written.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Lets tests and tools watch the console; listeners run on the writing thread.</summary>
    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (s_gate) s_listeners.Add(listener);
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (s_gate) s_listeners.Remove(listener);
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        string prefix = level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        Action<LogLevel, string>[] listeners;
        lock (s_gate)
        {
            string line = Stamp() + prefix + message;
            if (EchoToStandardError) Console.Error.WriteLine(line);
            if (s_fileQueue != null) s_fileQueue.TryAdd(line);
            else if (s_early.Count < MaxEarlyLines) s_early.Add(line);
            listeners = s_listeners.Count == 0 ? Array.Empty<Action<LogLevel, string>>() : s_listeners.ToArray();
        }
        foreach (var l in listeners) l(level, message);
    }

    /// <summary>Milliseconds since the start (the first use of the log), as the lines carry them.</summary>
    public static long ElapsedMilliseconds => s_sinceStart.ElapsedMilliseconds;

    /// <summary>
    /// Starts writing to pictile.log in <paramref name="folder"/>, after rotating the earlier files
    /// (pictile.log becomes pictile.1.log and so on; a few are kept). The lines logged before the
    /// file opened come first.
    /// </summary>
    public static void OpenFile(string folder)
    {
        StopWriter(dropEarlyLines: false);
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, "pictile.log");
            Rotate(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning("log file not written: " + e.Message);
            return;
        }

        var queue = new BlockingCollection<string>(new ConcurrentQueue<string>(), 10000);
        var thread = new Thread(() => WriteFile(path, queue)) { IsBackground = true, Name = "log writer" };
        lock (s_gate)
        {
            foreach (string line in s_early) queue.TryAdd(line);
            s_early.Clear();
            s_fileQueue = queue;
            s_fileThread = thread;
        }
        thread.Start();
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public static void CloseFile() => StopWriter(dropEarlyLines: true);

    private static void StopWriter(bool dropEarlyLines)
    {
        BlockingCollection<string>? queue;
        Thread? thread;
        lock (s_gate)
        {
            queue = s_fileQueue;
            thread = s_fileThread;
            s_fileQueue = null;
            s_fileThread = null;
            if (dropEarlyLines) s_early.Clear(); // from here on, lines wait for the next start's file
        }
        if (queue == null) return;
        queue.CompleteAdding();
        thread?.Join(2000);
    }

    // Right-aligned up to about three hours, so the messages line up.
    private static string Stamp() => s_sinceStart.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture).PadLeft(7) + " ms ";

    private static void Rotate(string folder)
    {
        for (int i = KeptLogFiles - 1; i >= 1; i--)
        {
            string from = Path.Combine(folder, i == 1 ? "pictile.log" : $"pictile.{i - 1}.log");
            string to = Path.Combine(folder, $"pictile.{i}.log");
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
    }

    private static void WriteFile(string path, BlockingCollection<string> queue)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            using var writer = new StreamWriter(stream, new UTF8Encoding(false));
            foreach (var line in queue.GetConsumingEnumerable())
            {
                writer.WriteLine(line);
                if (queue.Count == 0) writer.Flush();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (EchoToStandardError) Console.Error.WriteLine("[warn] log file stopped: " + e.Message);
        }
    }
}
