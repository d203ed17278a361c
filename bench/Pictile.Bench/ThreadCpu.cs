namespace Pictile.Bench;

/// <summary>
/// CPU time of each thread of this process, by thread name, from /proc (Linux only; elsewhere empty):
/// tells the main thread's share of an idle second from the rasteriser's and the runtime's.
/// </summary>
internal static class ThreadCpu
{
    /// <summary>Thread name to CPU seconds so far (user and system); threads of one name are summed.</summary>
    public static Dictionary<string, double> Read()
    {
        var byName = new Dictionary<string, double>();
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks)) return byName;
        int mainId = Environment.ProcessId;
        foreach (string folder in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                string stat = File.ReadAllText(Path.Combine(folder, "stat"));
                // "tid (name) state ...": the name may hold spaces and brackets, so the fields start after the last ')'.
                int close = stat.LastIndexOf(')');
                if (close < 0) continue;
                string[] fields = stat[(close + 2)..].Split(' ');
                // Fields 14 and 15 of the whole line (utime, stime) are 11 and 12 after the name and state.
                double ticks = long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
                int id = int.Parse(Path.GetFileName(folder), System.Globalization.CultureInfo.InvariantCulture);
                string name = id == mainId ? "main thread" : Group(stat[(stat.IndexOf('(') + 1)..close]);
                byName[name] = byName.GetValueOrDefault(name) + ticks / 100.0; // USER_HZ is 100 on Linux
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // A thread that ended while being read.
            }
        }
        return byName;
    }

    /// <summary>
    /// Per-second shares (percent of one core) between two readings, largest first, as one line; what the
    /// process used beyond them (<paramref name="processShare"/>) last: threads that ended meanwhile, and the kernel's
    /// 10 ms steps, which each thread's figure is cut to (with 20 or 30 threads that adds up to about 1 %).
    /// </summary>
    public static string Format(Dictionary<string, double> before, Dictionary<string, double> after, double wallSeconds, double processShare)
    {
        var shares = after
            .Select(kv => (name: kv.Key, share: (kv.Value - before.GetValueOrDefault(kv.Key)) / wallSeconds * 100.0))
            .Where(p => p.share >= 0.05)
            .OrderByDescending(p => p.share)
            .ToList();
        var parts = shares.Select(p => $"{p.name} {p.share:0.0}").ToList();
        double rest = processShare - shares.Sum(p => p.share);
        if (rest >= 0.05) parts.Add($"the rest {rest:0.0}");
        return string.Join(", ", parts);
    }

    /// <summary>Numbered workers of one kind (llvmpipe-0, llvmpipe-1 ...) are one group.</summary>
    private static string Group(string name)
    {
        int end = name.Length;
        while (end > 0 && (char.IsDigit(name[end - 1]) || name[end - 1] == '-')) end--;
        return end == 0 ? name : name[..end];
    }
}
