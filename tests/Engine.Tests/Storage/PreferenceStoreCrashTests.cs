/*
 * Starts this test assembly as a child process that writes rising integers to a preference store,
 * kills it mid-loop, then reopens the file. The child's "open" and "flushed N" lines pace the test
 * and tell it which writes must have survived. The reopened store must reach at least the last
 * reported flush and hold exactly the values of an unbroken run of writes.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferenceStoreCrashTests
{
    [Fact]
    public async Task KilledWriterLeavesEveryFlushedValueAndAnInOrderPrefix()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using var child = StartChild(path);
        var errors = new System.Text.StringBuilder();
        // The handler runs on another thread, hence the lock; draining stderr also keeps the child
        // from blocking on a full pipe.
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginErrorReadLine();

        int lastFlushed = -1;
        try
        {
            Assert.Equal("open", await ReadLine(child, errors));
            // The running child holds the store: a second copy in this process is turned away.
            Assert.Throws<StoreLockedException>(() => PreferenceStore.OpenFile(path, () => default));
            for (int flushes = 0; flushes < 8; flushes++)
            {
                string line = await ReadLine(child, errors);
                Assert.StartsWith("flushed ", line);
                lastFlushed = int.Parse(line["flushed ".Length..], CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // The child loops forever, so it is killed even when an assertion fails, and must be
            // gone before the store can be reopened here.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
        }

        using var store = PreferenceStore.OpenFile(path, () => default);
        Assert.Null(store.DamagedFileMovedTo);
        int last = -1;
        foreach (string key in CrashingWriterProcess.Keys) last = Math.Max(last, store.GetInt(key, -1));
        // The child keeps writing until the kill lands, so the file may be ahead of the last line
        // read.
        Assert.True(last >= lastFlushed, $"the last flushed write {lastFlushed} is missing; the file ends at {last}");
        for (int k = 0; k < CrashingWriterProcess.KeyCount; k++)
        {
            // The newest write to key k at or before the last one that landed.
            int expected = last - ((last - k) % CrashingWriterProcess.KeyCount + CrashingWriterProcess.KeyCount) % CrashingWriterProcess.KeyCount;
            // With last = 3999, key 0 must hold 3997 and key 5 must hold 3995; a negative result
            // means the key was never written.
            Assert.Equal(expected >= 0 ? expected : -1, store.GetInt(CrashingWriterProcess.Keys[k], -1));
        }
    }

    private static Process StartChild(string path)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(CrashingWriterProcess).Assembly.Location);
        // This variable makes the module initializer enter the write loop before the test entry
        // point runs.
        start.Environment[CrashingWriterProcess.PathVariable] = path;
        return Process.Start(start) ?? throw new InvalidOperationException("the writer process did not start");
    }

    private static async Task<string> ReadLine(Process child, System.Text.StringBuilder errors)
    {
        string? line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        // Null means stdout was closed; a silent child ends in a TimeoutException instead.
        if (line == null)
        {
            lock (errors) Assert.Fail("the writer process ended early: " + errors);
        }
        return line!;
    }
}
