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
        // Pictures decode on workers: each frame waits for them in real time, so what is alive afterwards does not
        // depend on how fast the frames ran against the workers.
        for (int i = 0; i < 90; i++)
        {
            puzzle.Frames(1);
            SpinWait.SpinUntil(() => Addressables.Pending == 0, 5000);
        }
        puzzle.Frames(3); // the last pictures handed over
    }
}
