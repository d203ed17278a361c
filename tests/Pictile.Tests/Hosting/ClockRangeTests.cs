/*
 * Checks the limits on the game's clock at each way of setting it: the command line, a script's
 * absolute clock line and a script's relative step. Values outside 2000 to 9000 must be refused
 * with a message and must leave the clock as it was. The remaining tests cover date sums, which
 * stop at the calendar's ends, and a leaderboard record created at the earliest moment.
 */
using Engine;
using Pictile.Tests.Support;
using RealTimeData;

namespace Pictile.Tests.Hosting;

/// <summary>The clock is set only within the years the saved records can count from, and date sums never throw.</summary>
public sealed class ClockRangeTests
{
    [Theory]
    [InlineData("0001-01-01T00:00:00", false)]
    [InlineData("1999-12-31T23:59:59Z", false)]
    [InlineData("9001-01-01T00:00:00", false)]
    [InlineData("9999-12-31T23:59:59", false)]
    [InlineData("2000-01-01T00:00:00Z", true)]
    [InlineData("9000-12-31T23:59:59", true)]
    public void The_command_line_and_the_script_refuse_a_clock_outside_2000_to_9000(string moment, bool accepted)
    {
        var options = GameOptions.Parse(new[] { "--headless", "--clock", moment }, out string error);
        Assert.Equal(accepted, options != null);

        using var game = new TestGame(start: false);
        // The host is not started: an absolute moment is already refused while the script is being
        // read, so no driver comes back.
        var driver = ScriptDriver.FromLines(new[] { "clock " + moment }, game.Host, out string scriptError, TextWriter.Null);
        Assert.Equal(accepted, driver != null);
        if (accepted) return;
        Assert.Equal("--clock must lie in the years 2000 to 9000", error);
        Assert.Equal("script line 1: clock must lie in the years 2000 to 9000", scriptError);
    }

    [Fact]
    public void A_refused_clock_ends_the_run_with_exit_code_2()
    {
        // Were the clock taken, the script would quit the run at once with 0.
        string dir = Path.Combine(Path.GetTempPath(), "pictile-clock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "quit.txt");
        File.WriteAllText(script, "quit\n");
        var saved = Console.Error;
        var err = new StringWriter();
        // Console.Error is shared by the whole process, so it is put back in the finally block.
        Console.SetError(err);
        try
        {
            int exit = Program.Main(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--clock", "0001-01-01T00:00:00" });
            Assert.Equal(GameHost.ExitBadUsage, exit);
        }
        finally
        {
            Console.SetError(saved);
            Directory.Delete(dir, recursive: true);
        }
        Assert.StartsWith("pictile: --clock must lie in the years 2000 to 9000", err.ToString());
    }

    [Theory]
    [InlineData("clock +99999999999999d")]  // longer than the calendar: refused when read
    [InlineData("clock +3000000d")]         // past the year 9000: the line fails when it runs
    [InlineData("clock -3000000d")]
    public void A_clock_step_past_the_range_fails_its_line_instead_of_breaking_the_clock(string step)
    {
        using var game = new TestGame(start: false);
        var driver = ScriptDriver.FromLines(new[] { "clock 2026-12-23T10:00:00", step }, game.Host, out string error, TextWriter.Null);
        // A step can fail at two points: the largest is refused on reading and gives no driver,
        // while 3000000 days, over 8000 years, is read but fails when run.
        if (driver == null)
        {
            Assert.Contains("clock step", error);
            return;
        }
        game.Host.Start();
        game.RunUntil(() => driver.Finished, 60);
        Assert.Contains("2000 to 9000", driver.Failure);
        // The first line set 2026, so the failed step must not have moved the clock at all.
        Assert.Equal(2026, Clock.Now.Year);
    }

    public static TheoryData<DateTime, TimeSpan, DateTime> Sums => new()
    {
        { new DateTime(2026, 12, 23), TimeSpan.FromDays(-10), new DateTime(2026, 12, 13) },
        { DateTime.MinValue.AddDays(3), TimeSpan.FromDays(-10), DateTime.MinValue },
        { DateTime.MaxValue.AddDays(-3), TimeSpan.FromDays(10), DateTime.MaxValue },
        { new DateTime(2026, 12, 23), TimeSpan.MaxValue, DateTime.MaxValue },
        { new DateTime(2026, 12, 23), TimeSpan.MinValue, DateTime.MinValue },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Date_sums_of_the_saved_records_stop_at_the_ends_of_the_calendar(DateTime moment, TimeSpan span, DateTime expected)
    {
        Assert.Equal(expected, SafeDates.Plus(moment, span));
        // The same span goes in as a number of days; TimeSpan.MaxValue is over ten million days,
        // far more than the calendar holds.
        Assert.Equal(expected, SafeDates.PlusDays(moment, span.TotalDays));
    }

    [Fact]
    public void A_leaderboard_record_made_at_the_earliest_clock_does_not_throw()
    {
        try
        {
            // Set directly, the clock can stand at the earliest moment, where going back any
            // further would leave the calendar.
            Clock.Set(DateTimeOffset.MinValue);
            Assert.True(new LeaderBoardData().lastUpdateTime <= Clock.Now);
        }
        finally
        {
            // The clock is static, so it is reset for the tests that follow.
            Clock.Reset();
        }
    }
}
