using System.Security.Cryptography;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A store opened for a start that was called off afterwards (its window could not be made) leaves the folder as it was.</summary>
public class PreferenceStoreAbandonTests
{
    public static TheoryData<string> Folders => new() { "missing folder", "empty folder", "damaged prefs.db", "saved game and an old lock file" };

    [Theory]
    [MemberData(nameof(Folders))]
    public void AbandonTakesBackWhatTheOpenDid(string @case)
    {
        using var temp = new TempFolder();
        string folder = @case == "missing folder" ? temp.File("never-made") : temp.Path;
        string path = Path.Combine(folder, "prefs.db");
        if (@case == "damaged prefs.db") File.WriteAllText(path, "not a database\n");
        if (@case == "saved game and an old lock file")
        {
            using (var saved = PreferenceStore.OpenFile(path, () => default)) saved.SetInt("level", 3);
            File.WriteAllText(path + ".lock", "12345\n"); // left by another process
        }
        var before = Snapshot(temp.Path);

        var store = PreferenceStore.OpenFile(path, () => new DateTime(2026, 12, 25, 2, 0, 0));
        Assert.Equal(@case == "damaged prefs.db", store.DamagedFileMovedTo != null);
        store.Abandon();

        Assert.Equal(before, Snapshot(temp.Path));
        // The lock went with it: the next start opens the store as usual.
        using var next = PreferenceStore.OpenFile(path, () => default);
        next.SetInt("after", 1);
        Assert.True(next.Flush());
    }

    private static SortedDictionary<string, string> Snapshot(string dir)
    {
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
            entries[Path.GetRelativePath(dir, entry)] = Directory.Exists(entry) ? "dir" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry)));
        return entries;
    }
}
