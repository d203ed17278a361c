/*
 * Switches a store's disk writes to failure and back, checking what Flush returns, what memory
 * still answers and what a later open finds in the file. Changes made during the failure have to
 * stay queued in order and reach the disk after the switch is cleared. Disposing the store before
 * reopening makes the final checks read from the file.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferenceStoreDiskFailureTests
{
    [Fact]
    public void FailingDiskIsLoggedOnceFlushGivesUpAndTheWritesLandWhenItRecovers()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // Filtering on the path leaves out messages about other stores, and the lock is needed
            // because the writer can log while the test thread reads the list.
            if (level == LogLevel.Error && message.Contains(path)) lock (errors) errors.Add(message);
        }

        Log.AddListener(Listen);
        try
        {
            using (var store = PreferenceStore.OpenFile(path, () => default))
            {
                store.SetInt("a", 1);
                Assert.True(store.Flush());

                store.FailDiskWritesForTests = true;
                store.SetInt("a", 2);
                store.SetString("b", "during");
                Assert.False(store.Flush());
                store.SetInt("c", 3);
                Thread.Sleep(600); // the writer retries on its own meanwhile
                Assert.False(store.Flush());
                // Reads see the newest value even though the file still holds 1.
                Assert.Equal(2, store.GetInt("a"));
                lock (errors) Assert.Equal(2, errors.Count); // one for the writer, one for the first failed save

                store.FailDiskWritesForTests = false;
                // Key c was set only during the failure, so both its set and this delete are
                // pending; applied out of order, c would reappear after reopening.
                store.DeleteKey("c");
                Assert.True(store.Flush());
            }

            using var reopened = PreferenceStore.OpenFile(path, () => default);
            Assert.Equal(2, reopened.GetInt("a"));
            Assert.Equal("during", reopened.GetString("b"));
            Assert.False(reopened.HasKey("c"));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void ChangesMadeWhileTheDiskFailsLandAsMadeDeletesIncluded()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using (var store = PreferenceStore.OpenFile(path, () => default))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 1);
            Assert.True(store.Flush());

            store.FailDiskWritesForTests = true;
            store.SetInt("a", 2);
            store.DeleteKey("b");
            // This failed flush separates the changes to a and b from the later ones, so DeleteAll
            // must also win over work already attempted.
            Assert.False(store.Flush());
            store.DeleteAll();
            store.SetInt("c", 3);
            store.SetInt("d", 4);
            store.DeleteKey("d");
            store.SetString("e", "five");
            store.SetString("e", "5");
            Assert.False(store.Flush());

            store.FailDiskWritesForTests = false;
            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.OpenFile(path, () => default);
        // DeleteAll clears a and b, d is set and then deleted, and e is set twice, which leaves c
        // = 3 and e = "5". Sorting keeps the check independent of the order of Keys.
        Assert.Equal(new[] { "c", "e" }, reopened.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, reopened.GetInt("c"));
        Assert.Equal("5", reopened.GetString("e"));
    }
}
