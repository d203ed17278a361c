/*
 * Runs start-ups of the statistics facade and reports game and ad events to it, then compares the
 * milestones in the local sink and the stored preferences with the expected ones. A test first
 * writes the counters an earlier run would have left and only then calls Start, because the
 * start-up steps read and update them. Events logged afterwards build on that state, so the order
 * of calls within a test decides which threshold is crossed. The sink also holds other events,
 * which the tests filter out by name or by position.
 */
using Engine;

namespace Pictile.Tests.Analytics;

/// <summary>Open count, retention and the conversion milestones that gameplay and ad events drive.</summary>
public sealed class ConversionMilestoneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no case sees another's
    /// world. The clock starts at 10:00 local time on 2026-12-23, which the dates below count from.
    /// </summary>
    private readonly AttributionWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Used as a filter on the event names read back. A milestone missing from this list is dropped
    /// before the comparison, so a new one must be added here to be noticed.
    /// </summary>
    private static readonly string[] Milestones =
    {
        "open_time_three", "open_time_ten", "retention_day1", "retention_week", "oneday_3level", "oneday_6level",
        "reward5", "reward5_lt", "reward3_lt", "oneday_1reward", "oneday_2reward", "oneday_3reward", "oneday_5reward",
        "uac_finish_lv3", "uac_finish_lv5",
    };

    /// <summary>
    /// The start adds one before it compares: 2 stored opens make the third and 9 the tenth, while
    /// 4 make the fifth, which sends no open milestone. Counted from 23 December, the 22nd is one
    /// day back and sends both retention events, the 19th is four days back and sends the week one,
    /// and the 15th, eight days back, and the same day send none. A flag of 1 holds its event back.
    /// </summary>
    public static TheoryData<int, string?, int, int, string[]> Starts => new()
    {
        // opens before this start, first start (local time) or none, day-1 and week flags, milestones sent
        { 0, null, 0, 0, Array.Empty<string>() },
        { 2, null, 0, 0, new[] { "open_time_three" } },
        { 9, null, 0, 0, new[] { "open_time_ten" } },
        // Late the evening before is still "the day after" by the calendar.
        { 4, "2026-12-22T23:30:00", 0, 0, new[] { "retention_day1", "retention_week" } },
        { 4, "2026-12-19T08:00:00", 0, 0, new[] { "retention_week" } },
        { 4, "2026-12-22T08:00:00", 1, 0, new[] { "retention_week" } },
        { 4, "2026-12-15T08:00:00", 0, 0, Array.Empty<string>() },
        { 4, "2026-12-23T07:00:00", 0, 0, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void AStartCountsItselfAndSendsTheOpenAndRetentionMilestonesOnBothChannels(int opensBefore, string? firstStart, int day1, int week, string[] expected)
    {
        // The preferences have to be in place before Start, which counts the open and decides on
        // the milestones.
        PlayerPrefs.SetInt("uac_open_times", opensBefore);
        if (firstStart != null)
        {
            // The text has no offset, so it is marked as local time. The gap in calendar days to
            // the local clock is then the same in whatever time zone the test runs.
            var local = DateTime.SpecifyKind(DateTime.Parse(firstStart, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Local);
            PlayerPrefs.SetInt("uac_first_open_time", (int)new DateTimeOffset(local).ToUnixTimeSeconds());
        }
        PlayerPrefs.SetInt("uac_retention_day1_logged", day1);
        PlayerPrefs.SetInt("uac_retention_week_logged", week);

        m_world.Start();

        Assert.Equal(opensBefore + 1, PlayerPrefs.GetInt("uac_open_times"));
        // The sequences are compared in order, so retention_day1 must also be sent before
        // retention_week.
        Assert.Equal(expected, m_world.EventNames().Where(Milestones.Contains));
        Assert.Equal(expected, m_world.EventNames("social").Where(Milestones.Contains));
        // The clock runs on with frame time, so a second may have turned since the start stored it.
        if (firstStart == null) Assert.InRange(StatisticsController.UTCCurrent() - PlayerPrefs.GetInt("uac_first_open_time"), 0, 2);
        // The rows that expect this event begin with the flag at 0, so a 1 here was written by the
        // start itself.
        if (expected.Contains("retention_week")) Assert.Equal(1, PlayerPrefs.GetInt("uac_retention_week_logged"));
    }

    [Fact]
    public void BothRetentionEventsSentStartsTheFirstOpenTimeAgain()
    {
        // 1000 seconds after the epoch lies in 1970, so the difference can fall within 0 to 2 only
        // if the start replaced the value.
        PlayerPrefs.SetInt("uac_first_open_time", 1000);
        PlayerPrefs.SetInt("uac_retention_day1_logged", 1);
        PlayerPrefs.SetInt("uac_retention_week_logged", 1);
        m_world.Start();
        // The clock runs on with frame time, so a second may have turned since the start stored it.
        Assert.InRange(StatisticsController.UTCCurrent() - PlayerPrefs.GetInt("uac_first_open_time"), 0, 2);
    }

    [Fact]
    public void LevelsAndRewardedShowsCountByDayAndLifetime()
    {
        PlayerPrefs.SetInt("lifeTimeRewardCnt", 0);
        var stats = m_world.Start();
        // The start has sent events of its own; this count lets the check below skip them.
        var sentBefore = m_world.EventNames().Count;

        // The daily level count goes 1, 2, 3, and the third sends oneday_3level.
        for (int i = 0; i < 3; i++) stats.LogEvent("game_start", new Dictionary<string, object> { ["stage"] = "1", ["mode"] = "" });
        // Shows 1 and 2 send their daily milestones, show 3 sends reward3_lt and oneday_3reward,
        // show 4 nothing, show 5 the three milestones for five, and show 6 reward3_lt a second
        // time.
        for (int i = 0; i < 6; i++) stats.LogEvent("zolt_ad_event", RewardShow());
        // An interstitial readiness check and a rewarded readiness check count nothing.
        stats.LogEvent("zolt_ad_event", new Dictionary<string, object> { ["event_type"] = "is_ready", ["ad_type"] = "reward" });

        var milestones = m_world.EventNames().Skip(sentBefore).Where(n => n is not ("game_start" or "zolt_ad_event")).ToList();
        Assert.Equal(
            new[]
            {
                "oneday_3level",
                "oneday_1reward", "oneday_2reward", "reward3_lt", "oneday_3reward",
                "reward5", "reward5_lt", "oneday_5reward",
                "reward3_lt",
            },
            milestones);
        Assert.Equal(6, PlayerPrefs.GetInt("lifeTimeRewardCnt"));
        // The record is compared as text, so the names and order of its fields count as well as
        // the numbers.
        Assert.Equal(
            "{\"dateStr\":\"2026-12-23\",\"dailyLevels\":3,\"dailyInters\":0,\"dailyRewards\":6,\"totalInters\":0,\"totalRewards\":6}",
            PlayerPrefs.GetString("uac_25_record"));

        // The next day's first level starts the daily counters again; the totals stay.
        Clock.Advance(TimeSpan.FromDays(1));
        // The date in the record no longer matches, so dailyLevels becomes 1 instead of 4 and
        // dailyRewards returns to 0, while totalRewards stays at 6.
        stats.LogEvent("game_start", new Dictionary<string, object> { ["stage"] = "2", ["mode"] = "" });
        Assert.Equal(
            "{\"dateStr\":\"2026-12-24\",\"dailyLevels\":1,\"dailyInters\":0,\"dailyRewards\":0,\"totalInters\":0,\"totalRewards\":6}",
            PlayerPrefs.GetString("uac_25_record"));
    }

    [Fact]
    public void ABrokenStoredCounterRecordStartsAgainWithAWarning()
    {
        // Stored before Start, because the warning is expected as soon as the start is over.
        PlayerPrefs.SetString("uac_25_record", "{not json");
        var stats = m_world.Start();
        Assert.True(m_world.Logged("the stored conversion counters do not parse"));
        // A level start without parameters still counts, and it takes the fresh record from 0 to
        // 1.
        stats.LogEvent("game_start", null);
        Assert.Contains("\"dailyLevels\":1", PlayerPrefs.GetString("uac_25_record"));
    }

    [Fact]
    public void TheThirdFinishEverSendsItsMilestoneAndEveryFinishTheLevelAchieved()
    {
        // With 2 finishes stored, the successes below are numbers 3, 4 and 5; the failure between
        // them is not counted, which is why four events end at 5.
        PlayerPrefs.SetInt("uac_finish_level_cnt", 2);
        var stats = m_world.Start();

        stats.LogEvent("game_finish", new Dictionary<string, object> { ["stage"] = "53", ["time"] = 4f, ["result"] = "success", ["mode"] = "" });
        // The level may come as the text "stage" or the number "level"; either way fb_level is
        // sent as text.
        stats.LogEvent("game_finish", new Dictionary<string, object> { ["level"] = 4, ["result"] = "success" });
        stats.LogEvent("game_finish", new Dictionary<string, object> { ["stage"] = "55", ["result"] = "fail" });
        // Without a level this success still counts and sends uac_finish_lv5, but no
        // level-achieved event goes out and the log names the parameters.
        stats.LogEvent("game_finish", new Dictionary<string, object> { ["result"] = "success", ["time"] = 2f });

        Assert.Equal(5, PlayerPrefs.GetInt("uac_finish_level_cnt"));
        Assert.Equal(new[] { "uac_finish_lv3", "uac_finish_lv5" }, m_world.EventNames().Where(Milestones.Contains));
        // For one finish the milestone goes out before the level-achieved event, so uac_finish_lv3
        // stands ahead of level 53.
        Assert.Equal(
            new[] { "uac_finish_lv3", "fb_mobile_level_achieved {\"fb_level\":\"53\"}", "fb_mobile_level_achieved {\"fb_level\":\"4\"}", "uac_finish_lv5" },
            m_world.Events("social").Where(e => e.StartsWith("uac_") || e.StartsWith("fb_")));
        Assert.True(m_world.Logged("game_finish has no level identifier: {\"result\":\"success\",\"time\":2}"));
    }

    /// <summary>
    /// The pair "show" and "reward" is what makes the event count; the readiness check above has
    /// the same ad type and leaves the counters alone.
    /// </summary>
    private static Dictionary<string, object> RewardShow() => new()
    {
        ["netstate"] = "wifi", ["position"] = "life", ["reason"] = "AdRemoved", ["game_type"] = "default",
        ["event_type"] = "show", ["ad_type"] = "reward", ["ready"] = true,
    };
}
