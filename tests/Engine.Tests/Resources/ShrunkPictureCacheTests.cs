namespace Engine.Tests.Resources;

/// <summary>A picture every start shows is kept shrunk in the data folder and read from there by the next start.</summary>
public sealed class ShrunkPictureCacheTests
{
    private const string Address = "Assets/Addressable/Pictures/hero.png";

    public static TheoryData<string, byte> Starts => new()
    {
        // What happens between two starts, and the red of the picture the second start shows.
        { "nothing", 77 },              // the kept copy (altered here to tell it apart) is read, not the file
        { "picture replaced", 200 },    // the new picture, decoded again
        { "kept copy cut short", 10 },  // unreadable: decoded again from the file, with a warning
        { "kept copy of another size", 10 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_second_start_reads_the_kept_copy_unless_it_no_longer_fits(string between, byte expectedRed)
    {
        using var folder = new AssetFolder();
        string source = folder.Write(Address, TinyPng.Solid(8, 8, 10, 20, 30, 255));
        string keep = Path.Combine(folder.Root, "data", "cache");

        Assert.Equal(10, Load(folder, keep, shownSize: 4).red);
        string entry = Assert.Single(Directory.GetFiles(keep));
        byte[] kept = File.ReadAllBytes(entry);
        Assert.Equal(36 + 4 * 4 * 4, kept.Length);
        switch (between)
        {
            case "nothing":
                kept[36] = 77;
                File.WriteAllBytes(entry, kept);
                break;
            case "picture replaced":
                File.WriteAllBytes(source, TinyPng.Solid(8, 8, 200, 20, 30, 255));
                File.SetLastWriteTimeUtc(source, File.GetLastWriteTimeUtc(source).AddSeconds(5));
                break;
            case "kept copy cut short":
                File.WriteAllBytes(entry, kept[..50]);
                break;
            case "kept copy of another size":
                kept[16] = 5;
                File.WriteAllBytes(entry, kept);
                break;
        }

        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains(Address, StringComparison.Ordinal)) lock (warnings) warnings.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            var second = Load(folder, keep, shownSize: 4);
            Assert.Equal(expectedRed, second.red);
            Assert.Equal((4, 4), second.size);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        Assert.Equal(between == "kept copy cut short" ? 1 : 0, warnings.Count);
        // Whatever was wrong was written anew: the entry is whole again.
        Assert.Equal(36 + 4 * 4 * 4, File.ReadAllBytes(entry).Length);
    }

    [Fact]
    public void Nothing_is_kept_unless_asked_for_and_the_start_has_given_a_folder()
    {
        using var folder = new AssetFolder();
        folder.Write(Address, TinyPng.Solid(8, 8, 10, 20, 30, 255));
        string keep = Path.Combine(folder.Root, "data", "cache");

        Load(folder, keep, shownSize: 4, keepShrunk: false);
        Load(folder, folderToKeepIn: null, shownSize: 4);
        Load(folder, keep, shownSize: 0);

        Assert.False(Directory.Exists(keep) && Directory.EnumerateFileSystemEntries(keep).Any());
    }

    private static (byte red, (int, int) size) Load(AssetFolder folder, string? folderToKeepIn, int shownSize, bool keepShrunk = true) =>
        FreshStart.Load(folder, Address, folderToKeepIn, shownSize, keepShrunk);
}
