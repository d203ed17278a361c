using Engine;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>Level after level, the pictures of levels already left are freed: the count of live textures settles.</summary>
public sealed class LevelPictureTextureTests
{
    [Fact]
    public void Winning_level_after_level_through_the_victory_screen_keeps_the_live_textures_steady()
    {
        using var puzzle = new PuzzleGame();
        var recorder = puzzle.Game.Backend.Recorder;
        var alive = new List<int>();
        for (int level = 1; level <= 5; level++)
        {
            puzzle.Type(puzzle.Answer);
            puzzle.Seconds(4f); // the victory screen's star and bars have run
            puzzle.Key(KeyCode.Enter);
            Settle(puzzle);
            Assert.Equal(level + 1, DataCenter.Instance.curLevelIndex);
            alive.Add(recorder.TexturesAlive);
        }
        // From the third level on, each new level's pictures replace those of a level left behind.
        Assert.Equal(alive[2], alive[4]);
    }

    private static void Settle(PuzzleGame puzzle)
    {
        puzzle.Game.SettleLiveTextures();
        puzzle.Seconds(1.5f);
    }
}
