/*
 * Builds data folders that the game cannot use, starts it on them, and checks that it refuses
 * without touching anything. Each test takes a Snapshot after the setup and another after the run,
 * and the two must be equal. Prepare builds the read-only and full-disk cases on a ScratchMount,
 * with WriteStore supplying a real saved game where one is needed. AssertRefused holds the shared
 * rule for the exit code and the message.
 */
using System.Security.Cryptography;
using Engine.Storage;
using TestSupport;

namespace Window.Tests;

/// <summary>
/// Starts the data folder refuses: each ends with one line naming the folder and what to do,
/// exit code 3, and the folder exactly as it was.
/// </summary>
public class StartRefusalTests
{
    /// <summary>
    /// These names are the keys of the switch in Prepare; a name added here without a case there
    /// ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string> DiskCases => new()
    {
        "read-only folder without a lock file",
        "read-only folder holding an old lock file",
        "read-only prefs.db in a read-only folder",
        "full disk, new folder",
        "full disk, existing store",
    };

    [MountTheory]
    [MemberData(nameof(DiskCases))]
    public void ReadOnlyOrFullDiskRefusesTheStartAndChangesNothing(string @case)
    {
        // The mount is held until the test ends, because the last snapshot still reads from it.
        using var mount = Prepare(@case, out string dataDir, out string expected);
        var before = Snapshot(dataDir);

        var result = GameProcess.Run(new[] { "--headless", "--data-dir", dataDir }, timeoutSeconds: 30);

        AssertRefused(result, dataDir, expected);
        // A lock file left by an earlier run must not be taken for a running copy; the refusal has
        // to name the real cause.
        Assert.DoesNotContain("another copy", result.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(before, Snapshot(dataDir));
    }

    [Fact]
    public void SaveFileThatIsAFolderRefusesTheStartAndChangesNothing()
    {
        string dataDir = GameProcess.TempDir();
        // A folder takes the place where the store's file would go, so the file can be neither
        // opened nor created.
        Directory.CreateDirectory(Path.Combine(dataDir, "prefs.db"));
        var before = Snapshot(dataDir);

        var result = GameProcess.Run(new[] { "--headless", "--data-dir", dataDir }, timeoutSeconds: 30);

        AssertRefused(result, dataDir, "holds a folder named prefs.db");
        Assert.Equal(before, Snapshot(dataDir));
    }

    [Fact]
    public void StartWithoutDisplayLeavesADamagedStoreAndAMissingFolderAlone()
    {
        string dataDir = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(dataDir, "prefs.db"), "not a database, and not to be touched by a start that fails\n");
        var before = Snapshot(dataDir);
        // This path lies inside dataDir, so if the second start created it, the last snapshot
        // would hold an extra entry, never-made = dir.
        string missing = Path.Combine(dataDir, "never-made");

        // Neither --headless nor a display is given, so both starts must stop with exit code 3
        // before they set a damaged store aside or make a folder.
        var damaged = GameProcess.Run(new[] { "--data-dir", dataDir }, withDisplay: false, timeoutSeconds: 30);
        var fresh = GameProcess.Run(new[] { "--data-dir", missing }, withDisplay: false, timeoutSeconds: 30);

        Assert.Equal(3, damaged.ExitCode);
        Assert.Equal(3, fresh.ExitCode);
        Assert.Equal(before, Snapshot(dataDir));
    }

    /// <summary>
    /// Returns the mount for the caller to dispose, with its path in dataDir and the words the
    /// refusal must contain in expected.
    /// </summary>
    private static ScratchMount Prepare(string @case, out string dataDir, out string expected)
    {
        ScratchMount mount;
        switch (@case)
        {
            case "read-only folder without a lock file":
                mount = ScratchMount.ReadOnlyFolder(_ => { });
                expected = "cannot be written";
                break;
            case "read-only folder holding an old lock file":
                mount = ScratchMount.ReadOnlyFolder(dir =>
                {
                    WriteStore(dir);
                    // Confirms that closing the store leaves its lock file behind; otherwise this
                    // case would not test an old lock at all.
                    Assert.True(File.Exists(Path.Combine(dir, "prefs.db.lock")));
                });
                expected = "cannot be written";
                break;
            case "read-only prefs.db in a read-only folder":
                mount = ScratchMount.ReadOnlyFolder(dir =>
                {
                    WriteStore(dir);
                    // With the lock file gone, only the store itself is left, and its mode is then
                    // cut down to reading for everyone.
                    File.Delete(Path.Combine(dir, "prefs.db.lock"));
                    if (OperatingSystem.IsLinux()) File.SetUnixFileMode(Path.Combine(dir, "prefs.db"), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                });
                expected = "cannot be written";
                break;
            case "full disk, new folder":
                mount = ScratchMount.Tmpfs(256 * 1024);
                // The space is used up before the game starts, so a new store finds no room.
                mount.Fill();
                expected = "is full";
                break;
            case "full disk, existing store":
                mount = ScratchMount.Tmpfs(512 * 1024);
                // The store has to be written before the disk is filled, or its own Flush would
                // find no room.
                WriteStore(mount.Path);
                mount.Fill();
                expected = "is full";
                break;
            default:
                throw new ArgumentException(@case);
        }
        dataDir = mount.Path;
        return mount;
    }

    private static void WriteStore(string dir)
    {
        using var store = PreferenceStore.OpenFile(Path.Combine(dir, "prefs.db"), () => new DateTime(2026, 12, 24));
        store.SetString("LevelData2", "{\"overlevelIndex\":9,\"curMainLevelIndex\":2,\"curLevelIndex\":3}");
        // Stops a case whose setup did not save, so that it cannot pass on a folder without the
        // store it is meant to hold.
        Assert.True(store.Flush());
    }

    private static void AssertRefused(GameProcess.Result result, string dataDir, string expected)
    {
        Assert.True(result.ExitCode == 3, $"exit {result.ExitCode}: {result.Error}");
        // Blank lines and line-end characters are dropped first, so the count of one covers only
        // lines that say something.
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, "expected one line, got: " + result.Error);
        Assert.Contains(dataDir, lines[0]);
        Assert.Contains(expected, lines[0]);
    }

    /// <summary>Every entry under the folder with its bytes' hash (folders as "dir").</summary>
    private static SortedDictionary<string, string> Snapshot(string dir)
    {
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(dir, entry);
            // The hash shows a change of content even where name and size stay the same. Keys are
            // relative paths, so a file that was added, removed or renamed also makes two
            // snapshots differ.
            entries[name] = Directory.Exists(entry) ? "dir" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry)));
        }
        return entries;
    }
}
