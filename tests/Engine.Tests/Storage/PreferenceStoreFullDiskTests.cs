/*
 * Runs a store on a small tmpfs mount, fills the mount, queues far more than fits, then frees the
 * space and checks that each queued value arrives. Flush must report false while the disk is full,
 * and FlushesWithin polls it after space returns. A log listener collects messages naming this
 * path, so the test can also require one failure and one recovery message.
 */
using Engine.Storage;
using TestSupport;

namespace Engine.Tests.Storage;

/// <summary>A store on a disk that fills up and then gets space back, as a player's disk would.</summary>
public class PreferenceStoreFullDiskTests
{
    [MountFact]
    public void EverythingSetWhileTheDiskWasFullLandsOnceSpaceReturnsAndTheLogShrinksBack()
    {
        // The records come to about 2.7 million bytes of text, so they fit in 6 MiB once the
        // filler is gone.
        using var disk = ScratchMount.Tmpfs(6 * 1024 * 1024);
        string path = Path.Combine(disk.Path, "prefs.db");
        var lines = new List<(LogLevel Level, string Message)>();
        void Listen(LogLevel level, string message)
        {
            if (message.Contains(path)) lock (lines) lines.Add((level, message));
        }

        Log.AddListener(Listen);
        try
        {
            string big = new string('x', 900);
            using (var store = PreferenceStore.OpenFile(path, () => default))
            {
                store.SetInt("before", 1);
                Assert.True(store.Flush());
                disk.Fill();

                // Many distinct keys, so the batch cannot fit, and one counter set over and over.
                for (int i = 0; i < 3000; i++) store.SetString("record" + i, big + i);
                for (int i = 1; i <= 100_000; i++) store.SetInt("counter", i);
                Assert.False(store.Flush());
                // A second failed flush must not add another error; the single-error check below
                // depends on it.
                Assert.False(store.Flush());

                disk.Unfill();
                store.SetString("after", "space is back");
                // Twenty tries with 100 ms between them allow the writer about two seconds to
                // recover.
                bool landed = FlushesWithin(store, attempts: 20);
                lock (lines) Assert.True(landed, string.Join("\n", lines));
                // Measured while the store is open, since SQLite normally deletes the log when the
                // last connection closes. Length throws if the file is missing.
                Assert.True(new FileInfo(path + "-wal").Length < 64 * 1024, "the log was not truncated after recovery");
            }

            using var reopened = PreferenceStore.OpenFile(path, () => default);
            Assert.Equal(1, reopened.GetInt("before"));
            Assert.Equal(100_000, reopened.GetInt("counter"));
            Assert.Equal("space is back", reopened.GetString("after"));
            for (int i = 0; i < 3000; i++) Assert.Equal(big + i, reopened.GetString("record" + i));
            lock (lines)
            {
                Assert.Single(lines, l => l.Level == LogLevel.Error && l.Message.Contains("failed"));
                Assert.Single(lines, l => l.Message.Contains("works again"));
            }
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    // The writer retries on its own; a flush reports whether the latest attempt reached the disk.
    private static bool FlushesWithin(PreferenceStore store, int attempts)
    {
        for (int i = 0; i < attempts; i++)
        {
            if (store.Flush()) return true;
            Thread.Sleep(100);
        }
        return false;
    }
}
