/*
 * Checks the player's economy on data built by a PlayerDataFixture: star boxes, tools and gold,
 * the welcome-back gift, the weekly endless gifts and the free-gold ad. Tests change the data
 * through its methods and compare both the values in memory and the JSON text in the store, so the
 * stored format is pinned as well. Time comes from the engine's Clock, which tests move or set
 * instead of waiting.
 */
using Engine;

namespace Pictile.Tests.Data;

/// <summary>The star box cycle, tool-use counting, the welcome-back absence and the weekly endless gift periods.</summary>
public class EconomyTests
{
    [Fact]
    public void TheBoxOpensOneBoxACallKeepsTheSurplusAndCyclesBackToRowOne()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        Assert.Equal(5, data.treasureBoxMax);
        Assert.Equal(10, data.GetCurTreasureBoxData()!.starCount);

        // The first box takes 10 of the 27 stars, which leaves 17.
        data.BoxStarChange(10 + 15 + 2); // enough for two boxes: only one opens
        Assert.Equal(1, data.GetCurTreasureBoxData()!.index);
        Assert.Equal(17, data.boxStarCount);
        Assert.Equal("""{"star":17,"curIndex":1}""", f.Store.GetString("BoxData"));

        data.BoxStarChange(0); // 17 ≥ 15: the second box opens on the next call
        // The second box takes 15 of the 17, so the index moves to 2 and 2 stars remain.
        Assert.Equal((2, 2), (data.GetCurTreasureBoxData()!.index, data.boxStarCount));

        // Rows 2, 3 and 4 open; the index then reads 5, which is row 1 and is kept as 1.
        data.BoxStarChange(18);
        // The three calls bring the total to 2 + 18 + 25 + 30 = 75 stars, which three boxes use up
        // exactly.
        data.BoxStarChange(25);
        data.BoxStarChange(30);
        Assert.Equal("""{"star":0,"curIndex":5}""", f.Store.GetString("BoxData"));
        Assert.Equal(1, data.GetCurTreasureBoxData()!.index);
        // The stored index stays 5 until this next change writes it as 1.
        data.BoxStarChange(1);
        Assert.Equal("""{"star":1,"curIndex":1}""", f.Store.GetString("BoxData"));
    }

    [Fact]
    public void EveryToolUseCountsForAnyToolAndForItsOwnKind()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        data.UseItem(2);
        data.UseItem(2);
        // Entry 0 counts uses of any tool and the others count their own kind, so two uses of tool
        // 2 raise both entry 0 and entry 2.
        Assert.Equal(new[] { (0, 2), (1, 0), (2, 2), (3, 0) }, data.useItem);
        data.UseItem(3);
        Assert.Equal(new[] { (0, 3), (1, 0), (2, 2), (3, 1) }, data.useItem);
        // The counts are stored under the day's date, and the tuples are written as Item1 and
        // Item2. Changing the tuple's shape would change the stored format.
        Assert.Contains("\"useItem\":[{\"Item1\":0,\"Item2\":3},{\"Item1\":1,\"Item2\":0},{\"Item1\":2,\"Item2\":2},{\"Item1\":3,\"Item2\":1}]",
            f.Store.GetString("2026-12-23"));
    }

    [Fact]
    public void GoldAndToolsChangeWithoutBoundsAndAreStored()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        Assert.Equal((200, 3, 2, 1, 0), (data.gold, data.hintCount, data.delCount, data.infoCount, data.starCount));
        Assert.False(f.Store.HasKey("ResourcesData")); // not stored until its first change

        // 200 - 250 leaves -50: gold may go below zero. The tools end at 3 + 2, 2 - 2 and 1 + 4.
        data.GoldChange(-250);
        data.HintChange(2);
        data.DelChange(-2);
        data.InfoChange(4);
        Assert.Equal("""{"gold":-50,"hint":5,"del":0,"info":5,"star":0}""", f.Store.GetString("ResourcesData"));
    }

    /// <summary>
    /// 47 hours and 59 minutes still count as 47, since the part hour is dropped. In the same way
    /// -90 minutes is -1.5 hours and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(47 * 60 + 59, 47)]
    [InlineData(48 * 60, 48)]
    [InlineData(-90, -1)] // a clock set back reads as a negative absence, cut toward zero
    public void ReturnTimeIsWholeHoursSinceTheLastHeartbeat(int minutes, long hours)
    {
        using var f = new PlayerDataFixture();
        f.Data.SetLastOnlineTicks();
        Clock.Advance(TimeSpan.FromMinutes(minutes));
        Assert.Equal(hours, f.Data.returnTime());
    }

    [Fact]
    public void AWelcomeBackGiftRunsForItsSetsHoursFromItsStart()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        data.SetBackGiftStart(2);
        Assert.True(data.BackGiftAction());
        Assert.Equal((2, 1), (data.BackGiftType(), data.backIndex));
        // Set 2 runs for three days, which the stored text shows as 3.00:00:00; set 1 would run
        // for two.
        Assert.Equal(Clock.Now.AddHours(72), data.BackGiftOverTime());
        Assert.Contains("\"gift1OverTime\":\"2.00:00:00\",\"gift2OverTime\":\"3.00:00:00\"", f.Store.GetString("BackGiftData"));
    }

    public static TheoryData<string, int, string> Week => new()
    {
        // local date, expected line, expected period end (local midnight)
        { "2026-12-21", 1, "2026-12-25" }, // Monday
        { "2026-12-24", 1, "2026-12-25" }, // Thursday
        { "2026-12-25", 2, "2026-12-28" }, // Friday
        { "2026-12-27", 2, "2026-12-28" }, // Sunday belongs to the week that began six days earlier
        { "2026-12-28", 1, "2027-01-01" }, // next Monday
    };

    [Theory]
    [MemberData(nameof(Week))]
    public void EndlessGiftPeriodsSplitTheWeekAndANewPeriodStartsANewChain(string day, int line, string end)
    {
        // Both zones expect the same results, because the periods follow the local date and not
        // the UTC one.
        foreach (string zone in new[] { "UTC", "Pacific/Auckland" })
        {
            using var _ = new Pictile.Tests.State.LocalTimeZone(zone);
            // Half past eleven at night is close to the end of the local day, so the last day of a
            // period must still belong to it.
            var local = DateTime.Parse(day, System.Globalization.CultureInfo.InvariantCulture).AddHours(23.5);
            using var f = new PlayerDataFixture(new DateTimeOffset(local, TimeZoneInfo.Local.GetUtcOffset(local)));
            var data = f.Data;
            // Moves the chain to step 2 first, so that its return to step 1 in the new period can
            // be seen.
            data.SetEndLessGift_1();
            int theme = data.CurEndLessGiftTheme();

            data.SetNextGiftTime();
            Assert.Equal(line, data.CurEndLessGiftLine());
            Assert.Equal(DateTime.Parse(end, System.Globalization.CultureInfo.InvariantCulture), data.NextEndLessGiftTime());
            Assert.Equal(1, data.EndLessGiftCurId_1());
            Assert.Equal(new[] { 1, 2, 3 }, data.EndLessGiftType_1());
            // The four themes take turns, so theme 3 is followed by 0.
            Assert.Equal((theme + 1) % 4, data.CurEndLessGiftTheme());

            // Again in the same period: nothing moves but the stored copy is written.
            data.SetEndLessGift_1();
            // Removed so that finding the key again proves that the call wrote it.
            f.Store.DeleteKey("EndLessGiftData");
            data.SetNextGiftTime();
            Assert.Equal((2, (theme + 1) % 4), (data.EndLessGiftCurId_1(), data.CurEndLessGiftTheme()));
            Assert.True(f.Store.HasKey("EndLessGiftData"));
        }
    }

    [Fact]
    public void AnEndlessLineWrapsAfterStepTwelveAndRotatesItsBoxes()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        // Each move shifts the boxes one place to the left. Eleven moves equal two for three
        // boxes, which gives 3, 1, 2; the twelfth completes the circle.
        for (int i = 0; i < 11; i++) data.SetEndLessGift_1();
        Assert.Equal(12, data.EndLessGiftCurId_1());
        Assert.Equal(new[] { 3, 1, 2 }, data.EndLessGiftType_1()); // eleven moves of three boxes
        data.SetEndLessGift_1();
        Assert.Equal(1, data.EndLessGiftCurId_1());
        Assert.Equal(new[] { 1, 2, 3 }, data.EndLessGiftType_1());

        // This line has two boxes, so a single move swaps them.
        data.SetEndLessGift_2();
        Assert.Equal(2, data.EndLessGiftCurId_2());
        Assert.Equal(new[] { 2, 1 }, data.EndLessGiftType_2());
    }

    [Fact]
    public void AFreeGoldAdIsHeldBackByTheInterval()
    {
        using var f = new PlayerDataFixture();
        f.Data.AdsGold();
        Assert.Equal(1, f.Data.goldAdsCount);
        // The stored ticks mark a moment ten minutes after the ad.
        Assert.Equal(Clock.Now.AddMinutes(10).Ticks, f.Data.goldAdsTicks);
    }
}
