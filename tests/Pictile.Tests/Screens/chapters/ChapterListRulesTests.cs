/*
 * Checks the small rules behind the chapter screens as plain functions, with no game world
 * started. Each test feeds values straight into ChapterListRules or FocusGrid and compares the
 * returned text, number or index. The cases sit mostly on the boundaries, where a rule changes its
 * answer.
 */
using Engine;
using TemplateData;

namespace Pictile.Tests.Screens.Chapters;

/// <summary>Countdown texts, the unlock notice's chapter, the box bar and arrow-key moves.</summary>
public class ChapterListRulesTests
{
    /// <summary>
    /// A day or more shows the whole days plus one, so exactly 3 days reads "4 days". Below a day
    /// the minutes are dropped, 23:59 giving "23h", until under two hours the text becomes hours
    /// and minutes, as in "01:07".
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0, "2 days")]
    [InlineData(0, 23, 59, "23h")]
    [InlineData(0, 5, 0, "5h")]
    [InlineData(0, 2, 0, "2h")]
    [InlineData(0, 1, 7, "01:07")]
    [InlineData(0, 0, 40, "00:40")]
    [InlineData(3, 0, 0, "4 days")]
    public void EndlessCountdownRoundsDaysUpAndShowsTheLastHoursAsClockTime(int days, int hours, int minutes, string expected) =>
        Assert.Equal(expected, ChapterListRules.EndlessCountdown(new TimeSpan(days, hours, minutes, 0)));

    [Fact]
    public void UnlockNoticeNamesTheLastNonVipChapterAtExactlyTheStarCount()
    {
        var rows = new[]
        {
            new LevelData { index = 0, name = "", unlockStar = 30 },
            new LevelData { index = 1, name = "A", unlockStar = 30 },
            new LevelData { index = 2, name = "B", unlockStar = 30 },
            new LevelData { index = 3, name = "V", unlockStar = 30, vip = 1 },
            new LevelData { index = 4, name = "C", unlockStar = 31 },
        };
        // Rows 0 to 3 all ask for 30 stars; V is passed over as VIP, which leaves B as the last
        // match.
        Assert.Equal("B", ChapterListRules.UnlockedChapterName(rows, 30));
        Assert.Equal("C", ChapterListRules.UnlockedChapterName(rows, 31));
        // A count that no row asks for exactly gives null, not the nearest chapter.
        Assert.Null(ChapterListRules.UnlockedChapterName(rows, 29));
    }

    /// <summary>
    /// The cases fit 0.1 + 0.9 * stars / needed: 1 of 10 gives 0.1 + 0.09 = 0.19. No stars, or a
    /// needed count of zero, gives an empty bar.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f)]
    [InlineData(1, 10, 0.19f)]
    [InlineData(10, 10, 1f)]
    [InlineData(3, 0, 0f)]
    public void BoxBarIsEmptyAtNoStarsAndShowsAtLeastATenthOtherwise(int stars, int needed, float expected) =>
        Assert.Equal(expected, ChapterListRules.BoxBar(stars, needed), 4);

    /// <summary>
    /// With nothing focused (-1), Down picks the first item. Right may run on into the next row (2
    /// to 3), but Down from 7 would reach 10, past the last index 9, so the focus stays. An empty
    /// grid gives -1.
    /// </summary>
    [Theory]
    // index, count, columns, key, expected
    [InlineData(-1, 10, 3, KeyCode.Down, 0)]
    [InlineData(0, 10, 3, KeyCode.Down, 3)]
    [InlineData(4, 10, 3, KeyCode.Up, 1)]
    [InlineData(1, 10, 3, KeyCode.Up, 1)]
    [InlineData(2, 10, 3, KeyCode.Right, 3)]
    [InlineData(9, 10, 3, KeyCode.Right, 9)]
    [InlineData(0, 10, 3, KeyCode.Left, 0)]
    [InlineData(7, 10, 3, KeyCode.Down, 7)]
    [InlineData(5, 10, 1, KeyCode.Down, 6)]
    [InlineData(3, 0, 3, KeyCode.Down, -1)]
    public void ArrowKeysMoveWithinTheGridAndStopAtItsEdges(int index, int count, int columns, KeyCode key, int expected) =>
        Assert.Equal(expected, FocusGrid.Move(index, count, columns, key));

    [Theory]
    [InlineData("", false)]
    [InlineData("claimable", true)]
    [InlineData("claimed", false)]
    [InlineData("open,claimed,claimable", true)]
    public void TheTaskMarkerShowsWhileSomeTaskCanBeClaimedAndIsNotYet(string states, bool shown)
    {
        // A "claimed" task has both flags set, so taskCanClaim alone must not light the marker.
        var tasks = states.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(state => new RealTimeData.DailyTaskData
        {
            taskCanClaim = state != "open",
            taskOver = state == "claimed",
        }).ToList();
        Assert.Equal(shown, ChapterListRules.AnyTaskToClaim(tasks));
    }
}
