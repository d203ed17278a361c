using Pictile.Soak;

namespace Pictile.Tests.Soak;

/// <summary>Twenty levels played as a player would, then a restart on the same folder: nothing logged as an error, nothing saved lost.</summary>
public sealed class ShortSoakTests
{
    [Fact]
    public void Twenty_levels_with_wrong_answers_tools_lives_and_day_changes_log_no_error_and_come_back_whole_after_a_restart()
    {
        var report = SoakRun.Run(new SoakOptions { Levels = 20, Seed = 3 });
        var printed = new StringWriter();
        report.Print(printed);

        Assert.True(report.Passed, printed.ToString());
        Assert.Equal(1, report.Restarts);
        // The run went through the paths it is there for, not only the plain answers.
        Assert.True(report is { WrongAnswers: > 0, ToolsUsed: > 0, DaysMoved: > 0, LivesWaited: > 0, LivesBought: > 0 }, printed.ToString());
    }
}
