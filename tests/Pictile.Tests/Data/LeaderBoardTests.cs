/*
 * Checks the generated leader board: which band a level falls in, how the made-up players and the
 * player's own rank follow from it, when the list is drawn again, and how remote answers take over
 * from the packaged ones. Each test builds its own PlayerDataFixture and reads results through its
 * Data. The band and rank tests put in the ThreeBands config first, so their expected numbers
 * don't depend on the packaged board.
 */
using Engine;
using RealTimeData;

namespace Pictile.Tests.Data;

public class LeaderBoardTests
{
    private static LeaderBoardConfig ThreeBands() => new()
    {
        count = 25,
        level_step = new[] { 10, 5, 2 },
        top = new[] { 2, 5, 12 },
        @base = new[] { 20, 600, 1400 },
        base_level = new[] { 100, 50, 10 },
    };

    /// <summary>
    /// The last band whose base_level is still above the level wins: 30 is under 100 and 50 but not
    /// under 10, so it gets band 1. A level equal to a bound has left that band (10 gives 1), and
    /// when no bound is above the level, as for 100 and 200, the answer is band 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(10, 1)]
    [InlineData(30, 1)]
    [InlineData(70, 0)]
    [InlineData(100, 0)]
    [InlineData(200, 0)]
    public void TheBandIsTheLastBoundAboveTheLevel(int level, int band)
    {
        using var f = new PlayerDataFixture();
        f.Data.SetLeaderBoardConfig(ThreeBands());
        Assert.Equal(band, f.Data.GetLevelIndex(level));
    }

    public static TheoryData<int, int> Players => new()
    {
        { 0, 0 }, { 1, 3 }, { 7, 20 }, { 10, 28 }, { 33, 95 }, { 80, 240 }, { 100, 300 }, { 500, 1400 },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void GeneratedPlayersFallInLevelFromTheTopWithDistinctNamesAndTheRankFollowsTheBand(int level, int stars)
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        var config = ThreeBands();
        data.SetLeaderBoardConfig(config);
        int names = Basalt.Core.TemplateDataManager.Instance.GetModelValueCount<TemplateData.AiNameData>();

        for (int seed = 0; seed < 20; seed++)
        {
            Rng.InitState(seed);
            var all = data.GetAllPlayerInfo(-1, 0); // a level never asked: made again...
            all = data.GetAllPlayerInfo(level, stars); // ...and for the level itself
            var list = all.playerInfoList;

            Assert.Equal(2 * config.count, list.Length);
            for (int i = 1; i < list.Length; i++) Assert.True(list[i - 1].level >= list[i].level, $"position {i}");
            Assert.True(list[config.count - 1].level >= level);
            Assert.True(list[config.count].level <= level);
            Assert.Equal(list.Length, list.Select(p => p.nameId).Distinct().Count());
            Assert.All(list, p =>
            {
                Assert.InRange(p.nameId, 1, names - 1);
                Assert.InRange(p.headId, 1, 7);
                Assert.InRange(p.frameId, 1, 5);
            });

            // The rank is the band's base plus about top places for each level missing to its
            // bound, give or take 0.4. Level 33 is in band 1 with a gap of 17, so the rank lies
            // between 600 + 78 - 1 = 677 and 600 + 91 = 691.
            int band = data.GetLevelIndex(level);
            int gap = Math.Max(0, config.base_level[band] - level);
            Assert.InRange(all.selfRankIndex, config.@base[band] + (int)((config.top[band] - 0.4f) * gap) - 1,
                config.@base[band] + (int)((config.top[band] + 0.4f) * gap));
            if (gap == 0) Assert.Equal(config.@base[band], all.selfRankIndex);
        }
    }

    [Fact]
    public void TheListIsMadeAgainOnlyForADifferentLevel()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        var first = data.GetAllPlayerInfo(40, 115);
        var same = data.GetAllPlayerInfo(40, 118);
        Assert.Equal(first.playerInfoList, same.playerInfoList); // the same entries, not a new draw
        var other = data.GetAllPlayerInfo(41, 118);
        Assert.NotEqual(first.playerInfoList[0], other.playerInfoList[0]);
        Assert.Equal(2 * data.leaderBoardConfig.count, other.playerInfoList.Length);
    }

    [Fact]
    public void ThePackagedBandsStayUntilARemoteBoardReadsAndTheLeadersArriveOnceTheyParse()
    {
        var answers = new Queue<string>(new[] { "", "{not json", """{"leader":[{"idx":1,"name":"Ada","icon":2,"frame":3,"level":90}]}""" });
        var previous = AnalyticsBridge.GetRemoteConfigValue;
        // The hook is static and the fixture's constructor already loads the board, so it has to
        // be replaced before the fixture is built and put back even when an assertion fails.
        AnalyticsBridge.GetRemoteConfigValue = (key, refresh) => key switch
        {
            "board" => """{"count":3,"level_step":[1],"top":[4],"base":[7],"base_level":[9]}""",
            "config" => answers.Count > 0 ? answers.Dequeue() : "",
            _ => "",
        };
        try
        {
            using var f = new PlayerDataFixture();
            Assert.Equal(3, f.Data.leaderBoardConfig.count);
            Assert.Null(f.Data.GetTopThreePlayers());
            for (int i = 0; i < 60 * 5 && f.Data.GetTopThreePlayers() == null; i++) f.Frames(1);
            Assert.Equal("Ada", Assert.Single(f.Data.GetTopThreePlayers()!).name);
            // An empty queue proves that neither the blank nor the malformed answer ended the
            // asking.
            Assert.Empty(answers);
        }
        finally
        {
            AnalyticsBridge.GetRemoteConfigValue = previous;
        }
    }
}
