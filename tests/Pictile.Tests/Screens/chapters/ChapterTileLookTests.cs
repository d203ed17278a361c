/*
 * Checks ChapterTileLook.For, which works out a tile's flags, picture name, label and bar value
 * from a chapter row, its lock, the finished count and the level count. No game or scene is
 * started. The table of cases flattens each look into one string to compare, and a separate test
 * covers a chapter with zero levels.
 */
using TemplateData;

namespace Pictile.Tests.Screens.Chapters;

/// <summary>What a chapter tile shows for each kind of chapter and state.</summary>
public class ChapterTileLookTests
{
    private static LevelData Row(int vip = 0, int reward = 0) => new()
    {
        index = 3, name = "Tasty Treats", vip = vip, reward = reward, unlockStar = 45, unlockPrice = 360,
        collection = "kitchen", collectionAfter = "kitchen_after", levelCount = 27,
    };

    /// <summary>
    /// A lock outranks progress: 27 of 27 finished but locked is not completed and keeps the plain
    /// picture. A count of 40 is cut to 27, which completes the chapter and hides its box.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, string> Cases => new()
    {
        // kind, vip, reward, locked, finished, expected flags:
        // general lock, star lock, vip lock, gold lock, slider, completed, box | picture | label
        { "locked plain", 0, 1, true, 0, "G S - $ - - B|kitchen|0/27" },
        { "open plain", 0, 1, false, 12, "- - - - P - B|kitchen|12/27" },
        { "open without reward", 0, 0, false, 12, "- - - - P - -|kitchen|12/27" },
        { "completed", 0, 1, false, 27, "- - - - P C -|kitchen_after|27/27" },
        { "saved past the end", 0, 1, false, 40, "- - - - P C -|kitchen_after|27/27" },
        { "locked with all finished", 0, 0, true, 27, "G S - $ - - -|kitchen|27/27" },
        { "locked vip", 1, 1, true, 0, "G - V $ P - B|kitchen|0/27" },
        { "open vip", 1, 0, false, 3, "- - - - P - -|kitchen|3/27" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FlagsPictureAndLabelFollowTheChapterState(string kind, int vip, int reward, bool locked, int finished, string expected)
    {
        var look = ChapterTileLook.For(Row(vip, reward), locked, finished, 27);
        string flags = string.Join(' ',
            look.ShowGeneralLock ? "G" : "-", look.ShowStarLock ? "S" : "-", look.ShowVipLock ? "V" : "-",
            look.ShowGoldLock ? "$" : "-", look.ShowSlider ? "P" : "-", look.Completed ? "C" : "-", look.ShowBox ? "B" : "-");
        // Assert.True with a message, so that a failure names the kind of chapter.
        Assert.True(expected == $"{flags}|{look.Picture}|{look.ProgressLabel}", $"{kind}: {flags}|{look.Picture}|{look.ProgressLabel}");
        Assert.InRange(look.Progress, 0f, 1f);
    }

    [Fact]
    public void AChapterWithNoLevelsIsNeverCompletedAndShowsAnEmptyBar()
    {
        // Five finished against zero levels is cut to 0, and the bar must read 0 although there is
        // no count to divide by.
        var look = ChapterTileLook.For(Row(), false, 5, 0);
        Assert.False(look.Completed);
        Assert.Equal(0f, look.Progress);
        Assert.Equal("0/0", look.ProgressLabel);
    }
}
