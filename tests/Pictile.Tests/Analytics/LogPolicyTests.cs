/*
 * Checks the ratio each log level sets and which event names LogPolicy samples. Names in the
 * sampled text pass at the ratio, other names pass regardless, and the exception switch lets
 * sampled ones through even when the level is OFF. The random sources are seeded, so repeated runs
 * draw the same numbers.
 */
namespace Pictile.Tests.Analytics;

public class LogPolicyTests
{
    [Theory]
    [InlineData(LOGLEVEL.FULL, 1f)]
    [InlineData(LOGLEVEL.HALF, 0.5f)]
    [InlineData(LOGLEVEL.ONE_TENTH, 0.1f)]
    [InlineData(LOGLEVEL.ONE_PERCENT, 0.01f)]
    [InlineData(LOGLEVEL.THOUSANDTH, 0.001f)]
    [InlineData(LOGLEVEL.OFF, 0f)]
    [InlineData((LOGLEVEL)9, 0f)]
    public void EachLevelSetsItsRatio(LOGLEVEL level, float ratio)
    {
        // Setting this one property must update both logLevel and ratio.
        var policy = new LogPolicy { LogLovel = level };
        Assert.Equal(level, policy.logLevel);
        Assert.Equal(ratio, policy.ratio);
    }

    [Theory]
    [InlineData("ad_load_failed")]
    [InlineData("ad_load_success")]
    [InlineData("ad_load")] // part of the sampled text, so sampled as well
    public void SampledEventsPassAboutOnceInAHundred(string name)
    {
        var policy = new LogPolicy(new Random(20261223));
        // No level is set, so the starting ratio applies: about 200 of 20000 are expected, and the
        // bounds leave 70 either way, about five standard deviations.
        int passed = Enumerable.Range(0, 20000).Count(_ => policy.ShouldLog(name));
        Assert.InRange(passed, 130, 270);
    }

    [Fact]
    public void OtherEventsAlwaysPassAndTheSwitchesOpenOrCloseTheSampledOnes()
    {
        var policy = new LogPolicy(new Random(7));
        Assert.All(Enumerable.Range(0, 2000), _ => Assert.True(policy.ShouldLog("game_start")));

        policy.LogLovel = LOGLEVEL.OFF;
        Assert.DoesNotContain(Enumerable.Range(0, 2000), _ => policy.ShouldLog("ad_load_delay"));
        Assert.True(policy.ShouldLog("game_finish"));

        // The level is still OFF here, so the switch alone opens the sampled events.
        policy.exception = true;
        Assert.All(Enumerable.Range(0, 2000), _ => Assert.True(policy.ShouldLog("ad_load_delay")));

        var full = new LogPolicy(new Random(7)) { LogLovel = LOGLEVEL.FULL };
        Assert.All(Enumerable.Range(0, 2000), _ => Assert.True(full.ShouldLog("ad_load_failed")));

        var appended = new LogPolicy(new Random(7)) { LogLovel = LOGLEVEL.OFF };
        Assert.True(appended.ShouldLog("level_hint"));
        // Before this call the name passes at OFF; once appended it is sampled, and a ratio of 0
        // stops it.
        appended.AppendFillEvent("level_hint");
        Assert.False(appended.ShouldLog("level_hint"));
    }
}
