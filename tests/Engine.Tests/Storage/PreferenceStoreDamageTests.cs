/*
 * Puts damaged bytes at a preference file's path, each kind in its own theory run, and checks that
 * opening it moves the file and its two SQLite side files to a timestamped name and starts an
 * empty store. MakeDamagedFile builds the main file first, then WriteRandom lays down the logs,
 * then the open performs the move. The clock is fixed, so expected names can be written out in
 * full.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferenceStoreDamageTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 10, 15, 0);

    public static TheoryData<string> Damages => new() { "random bytes", "text file", "truncated database", "too short" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsMovedAsideWithItsLogsAndANewStoreStarts(string damage)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        string stamped = path + ".damaged-20261223-101500";

        // Twice, so the second time within the same second finds a free name beside the first.
        var moved = new List<(string Path, byte[] Main, byte[] Wal, byte[] Shm)>();
        foreach (string expectedTarget in new[] { stamped, stamped + "-2" })
        {
            // On the second pass the path holds the healthy store left by the first, so it has to
            // be damaged again. The side files come after, because the truncated case opens a real
            // store here.
            byte[] main = MakeDamagedFile(path, damage);
            byte[] wal = WriteRandom(path + "-wal", 3000, seed: 1);
            byte[] shm = WriteRandom(path + "-shm", 32768, seed: 2);

            using (var store = PreferenceStore.OpenFile(path, () => Now))
            {
                Assert.Equal(expectedTarget, store.DamagedFileMovedTo);
                Assert.Empty(store.Keys);
                store.SetString("fresh", "works");
            }
            moved.Add((expectedTarget, main, wal, shm));
        }

        // Compared only after both passes, so a second move that overwrote the first copy would
        // show.
        foreach (var (target, main, wal, shm) in moved)
        {
            Assert.Equal(main, File.ReadAllBytes(target));
            Assert.Equal(wal, File.ReadAllBytes(target + "-wal"));
            // SQLite may rebuild the shared-memory index while it looks at the file; the index holds no data of its own.
            Assert.True(File.Exists(target + "-shm"));
            if (damage != "truncated database") Assert.Equal(shm, File.ReadAllBytes(target + "-shm"));
        }

        using var reopened = PreferenceStore.OpenFile(path, () => Now);
        Assert.Null(reopened.DamagedFileMovedTo);
        Assert.Equal("works", reopened.GetString("fresh"));
    }

    private static byte[] MakeDamagedFile(string path, string damage)
    {
        switch (damage)
        {
            case "random bytes":
                return WriteRandom(path, 8192, seed: 3);
            case "text file":
                File.WriteAllText(path, "volume=0.8\nlanguage=en\n");
                return File.ReadAllBytes(path);
            case "too short":
                File.WriteAllBytes(path, "SQLite"u8.ToArray());
                return File.ReadAllBytes(path);
            default:
                // The second pass would otherwise open the previous pass's store and add to it;
                // deleting a missing file does nothing.
                File.Delete(path);
                using (var store = PreferenceStore.OpenFile(path, () => Now))
                {
                    for (int i = 0; i < 2000; i++) store.SetString("key" + i, new string('v', 100));
                }
                byte[] whole = File.ReadAllBytes(path);
                // A SQLite file is whole pages of at least 512 bytes, so half its length plus 100
                // ends inside a page.
                byte[] cut = whole[..(whole.Length / 2 + 100)];
                File.WriteAllBytes(path, cut);
                return cut;
        }
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run with the same runtime.
    /// </summary>
    private static byte[] WriteRandom(string path, int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        return bytes;
    }
}
