/*
 * Checks the asset folder on disk instead of sample data: RepoPaths gives the folders,
 * ScreenLanguageKeys the required texts, and ContentLint returns a list of faults. The other tests
 * read the chapter table, the pictures and the file sizes themselves. The picture tests gather
 * mismatches in a list and assert at the end, so one run can name several bad files.
 */
using System.Text.Json;

namespace Content.Tests;

/// <summary>The content the game ships: sound by the lint, and up to the chapter plan and the asset budget.</summary>
public sealed class ShippedContentTests
{
    private static readonly string Resources = Path.Combine(RepoPaths.Assets, "Resources");

    private static List<JsonElement> ChapterRows()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources, "Tables", "MainLevelData.json")));
        // The document is disposed on return and its elements die with it, so each row is cloned,
        // and ToList makes the copies before that happens.
        return doc.RootElement.GetProperty("data").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    [Fact]
    public void ShippedContentHasNoFaults()
    {
        var faults = new ContentLint(RepoPaths.Assets, RepoPaths.GameCode, ScreenLanguageKeys.Required).Run();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void ChaptersFollowThePlan()
    {
        var rows = ChapterRows();
        Assert.Equal("", rows[0].GetProperty("gid").GetString());
        // The first row is checked on its own and left out here, so it counts neither as a chapter
        // nor towards the level total.
        var chapters = rows.Skip(1).ToList();
        var main = chapters.Where(c => c.GetProperty("vip").GetInt32() == 0).ToList();
        var vip = chapters.Where(c => c.GetProperty("vip").GetInt32() != 0).ToList();
        Assert.True(main.Count >= 12, $"{main.Count} main chapters");
        Assert.True(vip.Count >= 3, $"{vip.Count} VIP chapters");
        Assert.All(chapters, c => Assert.InRange(c.GetProperty("levelCount").GetInt32(), 24, 30));
        // The smallest plan meets this exactly: 12 main and 3 VIP chapters of 24 levels each make
        // 360.
        Assert.True(chapters.Sum(c => c.GetProperty("levelCount").GetInt32()) >= 360);

        // Stars open main chapters in order, each at its own count, so the unlock notice names one chapter.
        var stars = main.Select(c => c.GetProperty("unlockStar").GetInt32()).ToList();
        Assert.Equal(0, stars[0]);
        // Pairs each count with the next one and wants a strict rise: 0, 10, 25 passes, while 0,
        // 10, 10 fails because two chapters would open together.
        Assert.True(stars.Zip(stars.Skip(1)).All(p => p.First < p.Second), "unlockStar must rise: " + string.Join(", ", stars));
        Assert.All(main.Skip(1), c => Assert.True(c.GetProperty("unlockPrice").GetInt32() > 0));
    }

    [Fact]
    public void LevelPicturesAreOpaqueJpegsAt902Pixels()
    {
        var folder = Path.Combine(RepoPaths.Assets, "Addressable", "Levels", "MainLevels");
        // Takes files of any extension, so a stray file in the level folders fails the size check
        // below.
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(files);
        var wrong = new List<string>();
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            var size = JpegSize(bytes);
            // Sizes of exactly 20,000 and 60,000 bytes pass. A file that is not a JPEG comes back
            // as (0, 0) and is reported here too.
            if (size != (902, 902) || bytes.Length is < 20_000 or > 60_000)
                wrong.Add($"{Path.GetRelativePath(folder, file)}: {size} {bytes.Length} bytes");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void ShippedSmallPicturesAreTheGamesOwnShrinkOfTheirSource()
    {
        // A source picture changed without rebuilding its small copies would show the old picture on a first start.
        string shrunk = Path.Combine(RepoPaths.Assets, "Shrunk");
        var copies = Directory.EnumerateFiles(shrunk, "*.png", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(copies);
        var wrong = new List<string>();
        foreach (string copy in copies)
        {
            string relative = Path.GetRelativePath(shrunk, copy);
            // The name carries the source and the factor: Shrunk/A/b.x4.png is compared with
            // A/b.jpg shrunk by 4.
            var name = System.Text.RegularExpressions.Regex.Match(Path.GetFileName(copy), @"^(.+)\.x(\d+)\.png$");
            Assert.True(name.Success, relative);
            string source = Path.Combine(RepoPaths.Assets, Path.GetDirectoryName(relative)!, name.Groups[1].Value + ".jpg");
            int factor = int.Parse(name.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            // The expected picture is made with the engine's own decoder and shrinker, so a change
            // to either calls for new copies. A copy whose source is gone fails on the read.
            var expected = Engine.ImageShrinker.Shrink(Engine.ImageDecoder.Decode(File.ReadAllBytes(source), out _)!, factor);
            var shipped = Engine.ImageDecoder.Decode(File.ReadAllBytes(copy), out _);
            // Null and size are tested first, so both spans have the same length when the bytes
            // are compared. Only width × height × 4 bytes count, whatever the buffers hold after
            // them.
            if (shipped == null || shipped.Width != expected.Width || shipped.Height != expected.Height
                || !shipped.Pixels.AsSpan(0, shipped.Width * shipped.Height * 4).SequenceEqual(expected.Pixels.AsSpan(0, expected.Width * expected.Height * 4)))
                wrong.Add(relative);
        }
        Assert.True(wrong.Count == 0, "not the shrink of their source (run the content tool): " + string.Join(", ", wrong));
    }

    [Fact]
    public void AssetsFitTheBudget()
    {
        long total = Directory.EnumerateFiles(RepoPaths.Assets, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(total < 40L * 1024 * 1024, $"assets take {total / 1024 / 1024} MB");
    }

    [Fact]
    public void ProfilePicturesAndIconLicenceAreThere()
    {
        // Twelve files in all, seven avatars and five frames, with the folder name spelled as it
        // is on disk.
        var missing = Enumerable.Range(1, 7).Select(i => $"Avatat/{i}.png")
            .Concat(Enumerable.Range(1, 5).Select(i => $"Avatat/frame_{i}.png"))
            .Where(p => !File.Exists(Path.Combine(Resources, p)))
            .ToList();
        Assert.Empty(missing);
        Assert.True(File.Exists(Path.Combine(RepoPaths.Assets, "Licenses", "fluentui-emoji-LICENSE")));
    }

    /// <summary>Width and height from a JPEG's start-of-frame marker, or (0, 0) when it is not a JPEG.</summary>
    private static (int, int) JpegSize(byte[] b)
    {
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8)
            return (0, 0);
        int i = 2;
        // Each segment is 0xFF, a marker byte and a two-byte big-endian length. The bound keeps
        // the reads up to i + 8 inside the array.
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF)
                return (0, 0);
            byte marker = b[i + 1];
            int length = (b[i + 2] << 8) | b[i + 3];
            // In a frame header the height comes before the width, so the later pair of bytes is
            // returned first.
            if (marker is >= 0xC0 and <= 0xC3)
                return ((b[i + 7] << 8) | b[i + 8], (b[i + 5] << 8) | b[i + 6]);
            // The length counts its own two bytes but not the marker's two, hence the extra 2 to
            // reach the next segment.
            i += 2 + length;
        }
        return (0, 0);
    }
}
