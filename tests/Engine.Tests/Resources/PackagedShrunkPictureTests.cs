namespace Engine.Tests.Resources;

/// <summary>A picture is read from its shipped small copy when the game ships one for the size it is drawn at.</summary>
public sealed class PackagedShrunkPictureTests
{
    private const string Address = "Assets/Addressable/Pictures/hero.png";
    private const string ShippedByTwo = "Assets/Shrunk/Addressable/Pictures/hero.x2.png";

    public static TheoryData<string, int, bool, byte, int, bool> Loads => new()
    {
        // shipped copy, shown size, asked to keep, red shown, side shown, kept in the data folder afterwards
        { "x2", 4, true, 77, 4, false },      // 8 px drawn at 4: shrunk by 2, which is shipped
        { "x2", 3, true, 77, 4, false },      // drawn at 3 it is shrunk by 2 as well
        { "x2", 2, true, 10, 2, true },       // shrunk by 4: not shipped, decoded and kept as before
        { "x2", 4, false, 77, 4, false },     // a picture not asked to be kept reads the shipped copy too, and keeps nothing
        { "x2", 2, false, 10, 2, false },     // nor does it keep a shrink that is not shipped
        { "damaged", 4, true, 10, 4, true },  // does not decode: a warning, then decoded as before
        { "none", 4, true, 10, 4, true },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void The_shipped_copy_is_used_only_for_its_own_factor(string shipped, int shownSize, bool keepShrunk, byte red, int side, bool keptAfter)
    {
        using var folder = new AssetFolder();
        folder.Write(Address, TinyPng.Solid(8, 8, 10, 20, 30, 255));
        // The shipped copy is told apart from the source by its red.
        if (shipped == "x2") folder.Write(ShippedByTwo, TinyPng.Solid(4, 4, 77, 20, 30, 255));
        if (shipped == "damaged") folder.Write(ShippedByTwo, TinyPng.Solid(4, 4, 77, 20, 30, 255)[..40]);
        string keep = Path.Combine(folder.Root, "data", "cache");

        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains(Address, StringComparison.Ordinal)) lock (warnings) warnings.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            var (shownRed, shownSides) = FreshStart.Load(folder, Address, keep, shownSize, keepShrunk);
            Assert.Equal(red, shownRed);
            Assert.Equal((side, side), shownSides);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        Assert.Equal(shipped == "damaged" ? 1 : 0, warnings.Count);
        Assert.Equal(keptAfter, Directory.Exists(keep) && Directory.EnumerateFiles(keep).Any());
    }
}
