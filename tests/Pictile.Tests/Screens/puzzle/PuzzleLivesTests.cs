/*
 * Drives the lives of level 1 through two store entries, HealthState_1_1 and
 * NextHealthUpdateTime_1_1, and a clock the tests control. Tests about an earlier visit write both
 * entries before the game starts, so the lives are worked out while the level opens; the timer
 * test loses them by typing a wrong answer. Results are read back from the panel, the store and
 * the objects on screen. The expected values rest on a maximum of 3 lives and 60 minutes for a
 * life.
 */
using System.Globalization;
using Engine;
using RealTimeData;
using TemplateData;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>Lives of a level: the refill timer across a closed game, the out-of-lives dialog, keys over it, bad clocks and records.</summary>
public sealed class PuzzleLivesTests
{
    /// <summary>
    /// The zero point for due times and time away. It equals the default clock of PuzzleGame.
    /// </summary>
    private static readonly DateTime s_start = new(2026, 12, 23, 10, 0, 0);

    /// <summary>Level 1 left with <paramref name="lives"/> of 3 and the next life due <paramref name="dueMinutes"/> after <see cref="s_start"/>; the game opened again <paramref name="away"/> later.</summary>
    private static PuzzleGame Returning(int lives, double dueMinutes, TimeSpan away) => new(game =>
    {
        // This callback runs after the test game is built but before its host starts, so the
        // entries are in place when the level first reads them.
        game.Host.Store.SetInt("HealthState_1_1", lives);
        game.Host.Store.SetString("NextHealthUpdateTime_1_1", s_start.AddMinutes(dueMinutes).ToString(CultureInfo.CurrentCulture));
    }, (s_start + away).ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));

    /// <summary>
    /// In the second row the lives due at 10 and at 70 minutes already make 3, so the 150 minutes
    /// must not add a further one for minute 130.
    /// </summary>
    [Theory]
    [InlineData(30, 2, 40)]   // one life came back at 10 min; the next is due 70 min after the start, 40 after return
    [InlineData(150, 3, 0)]   // 2 h 30: back to full, and a full count has no timer (next = now)
    public void Lives_come_back_for_the_time_the_game_was_closed_and_stop_at_the_maximum(int awayMinutes, int lives, int nextDueAfterReturn)
    {
        using var puzzle = Returning(1, 10, TimeSpan.FromMinutes(awayMinutes));
        var returned = s_start.AddMinutes(awayMinutes);
        Assert.Equal(lives, puzzle.Panel.CurHealth);
        Assert.Equal(returned.AddMinutes(nextDueAfterReturn), puzzle.Panel.NextHealthUpdateTime, TimeSpan.FromSeconds(3));
        Assert.Equal(lives, puzzle.Game.Host.Store.GetInt("HealthState_1_1"));
        bool full = lives == 3;
        Assert.Equal(full, puzzle.Game.Find(PuzzleGame.Root + "/Life/Full").ActiveInHierarchy);
        Assert.Equal(!full, puzzle.Game.Find(PuzzleGame.Root + "/Life/Countdown").ActiveInHierarchy);
    }

    [Fact]
    public void The_first_wrong_answer_starts_a_sixty_minute_timer_that_a_second_one_ten_minutes_later_leaves_alone()
    {
        using var puzzle = new PuzzleGame();
        // The swapped answer fills the slots with the right letters in a wrong order, which is
        // what costs a life; a partly filled row would cost nothing.
        string wrong = PuzzlePlayTests.SwapFirstDifferentPair(puzzle.Answer);
        puzzle.Type(wrong);
        // The feedback has to end before the slots take input again, and one second covers it.
        puzzle.Seconds(1f);
        var due = puzzle.Panel.NextHealthUpdateTime;
        Assert.Equal(2, puzzle.Panel.CurHealth);
        Assert.Equal(Clock.Now.AddMinutes(60), due, TimeSpan.FromSeconds(3));
        Clock.Set(Clock.Now.AddMinutes(10));
        puzzle.Key(KeyCode.Backspace, ctrl: true);
        puzzle.Type(wrong);
        puzzle.Seconds(1f);
        Assert.Equal(1, puzzle.Panel.CurHealth);
        // Compared without a tolerance: losing a second life must leave the running timer as it
        // was, not start it again from the later time.
        Assert.Equal(due, puzzle.Panel.NextHealthUpdateTime);
        Assert.StartsWith("59:", puzzle.Game.Find(PuzzleGame.Root + "/Life/Countdown/Time").GetComponent<Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void With_no_life_left_a_typed_letter_places_nothing_and_opens_the_offer_which_escape_closes_before_it_goes_back()
    {
        using var puzzle = Returning(0, 30, TimeSpan.Zero);
        Assert.Equal(0, puzzle.Panel.CurHealth);
        puzzle.Type(puzzle.Answer[..1]);
        puzzle.Seconds(0.5f);
        // INDEX_NULL marks a slot without a tile, so this shows that the typed letter was not
        // placed.
        Assert.All(puzzle.State.wordState, w => Assert.Equal(LevelStateData.INDEX_NULL, w.letterIndex));
        var dialog = puzzle.Game.Find("Canvas/OutOfLivesPanel");
        Assert.True(dialog.ActiveInHierarchy);
        // Only the first four characters are compared because a few seconds of the 30 minutes have
        // already run: 29:50 to 29:59 all pass.
        Assert.Equal("29:5", puzzle.Game.Find("Canvas/OutOfLivesPanel/Root/Content/TimeBack/Time").GetComponent<Engine.UI.Text>()!.Content[..4]);

        // The dialog must use up the first Escape. The puzzle screen stays until the second one.
        puzzle.Key(KeyCode.Escape);
        puzzle.Seconds(0.5f);
        Assert.False(dialog.ActiveInHierarchy);
        Assert.True(puzzle.Panel.GameObject.ActiveInHierarchy);

        puzzle.Key(KeyCode.Escape);
        puzzle.Seconds(0.5f);
        Assert.False(puzzle.Panel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_gold_refill_at_no_lives_fills_the_level_and_reports_it_started_again_and_with_too_little_gold_it_keeps_the_dialog()
    {
        using var puzzle = Returning(0, 30, TimeSpan.Zero);
        var data = DataCenter.Instance;
        puzzle.Type(puzzle.Answer[..1]);
        puzzle.Seconds(0.5f);
        int price = StaticValue.GetInt("life_cost");
        // GoldChange takes a difference, so this brings the gold to one below the price whatever
        // it was before. With 200 gold and a price of 50 the change is -151, which leaves 49.
        data.GoldChange(price - 1 - data.gold);
        puzzle.Tap("Canvas/OutOfLivesPanel/Root/Content/GoldBtn");
        Assert.Equal(0, puzzle.Panel.CurHealth);
        Assert.True(puzzle.Game.Find("Canvas/OutOfLivesPanel").ActiveInHierarchy);

        // One more makes the gold equal to the price, the smallest amount that can buy the refill,
        // so the purchase must leave exactly 0.
        data.GoldChange(1);
        puzzle.Tap("Canvas/OutOfLivesPanel/Root/Content/GoldBtn");
        puzzle.Seconds(0.5f);
        Assert.Equal((3, 0), (puzzle.Panel.CurHealth, data.gold));
        Assert.False(puzzle.Game.Find("Canvas/OutOfLivesPanel").ActiveInHierarchy);
        // Small levels are counted from 0 here, so 0 is the level stored under the key ending in
        // _1_1.
        Assert.False(DataCenter.Instance.curMainLevelData.IsSmallLevelFailed(0));
        Assert.Equal(3, puzzle.Game.Host.Store.GetInt("HealthState_1_1"));
    }

    /// <summary>
    /// The clock starts at 08:00, and a running timer can be at most 60 minutes from its end, so
    /// 13:00 is as unusable as text that is no date. In both rows the one stored life must be kept.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("2026-12-23T13:00:00")] // five hours ahead: the clock was put back
    public void A_next_life_time_that_cannot_be_read_or_lies_too_far_ahead_restarts_the_timer_within_one_step(string stored)
    {
        using var puzzle = new PuzzleGame(game =>
        {
            game.Host.Store.SetInt("HealthState_1_1", 1);
            game.Host.Store.SetString("NextHealthUpdateTime_1_1", stored);
        }, "2026-12-23T08:00:00");
        Assert.Equal(1, puzzle.Panel.CurHealth);
        Assert.InRange(puzzle.Panel.NextHealthUpdateTime, Clock.Now, Clock.Now.AddMinutes(60));
        string shown = puzzle.Game.Find(PuzzleGame.Root + "/Life/Countdown/Time").GetComponent<Engine.UI.Text>()!.Content;
        // 60:00 is allowed on its own because a timer restarted at this moment still shows the
        // whole hour; below that the minutes end at 59.
        Assert.Matches("^[0-5][0-9]:[0-5][0-9]$|^60:00$", shown);
    }

    /// <summary>
    /// Part seconds are dropped, so 65.5 gives 01:05. There is no hour field, so 3600 stays 60:00
    /// and does not become 1:00:00.
    /// </summary>
    [Theory]
    [InlineData(65.5f, "01:05")]
    [InlineData(0f, "00:00")]
    [InlineData(-12f, "00:00")]
    [InlineData(3600f, "60:00")]
    public void The_countdown_shows_whole_minutes_and_seconds_and_never_a_negative_time(float seconds, string text) =>
        Assert.Equal(text, LevelPanel1.CountdownText(seconds));
}
