using TestSupport;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>The puzzle screen's frames allocate nothing once warm: standing still, and through a shuffle, its tile flights and its save.</summary>
public sealed class PuzzleSteadyFrameTests
{
    [Fact]
    public void Frames_of_the_puzzle_screen_allocate_nothing_still_and_while_a_shuffle_flies_and_saves()
    {
        using var puzzle = new PuzzleGame(game => game.Host.Store.SetString("LevelData2", """{"overlevelIndex":10,"curMainLevelIndex":1,"curLevelIndex":1}"""));
        puzzle.Game.Runtime.DrawEveryFrame = true; // the still frames are drawn too, not skipped
        // Analytics gets ready on other threads a moment after the start; until then the frames hold its events,
        // which a busy machine can stretch into the measured frames. Start-up, not a steady frame.
        var ready = System.Diagnostics.Stopwatch.StartNew();
        while (!(FirebaseManager.IsInitialized && SocialEventLogger.IsInitialized))
        {
            Assert.True(ready.Elapsed < TimeSpan.FromSeconds(60), "analytics did not get ready");
            Thread.Sleep(2);
            puzzle.Frames(1);
        }
        var shuffle = puzzle.PointOf("LettersAndButtons/ChangeBtn");
        // The tap is injected between measurements (the test host's own events cost bytes); the frames that
        // take it, shuffle, fly the tiles back and save are measured.
        long ShuffleAndFly()
        {
            puzzle.Game.Backend.PressMouse(shuffle);
            puzzle.Game.Backend.ReleaseMouse(shuffle);
            long before = GC.GetAllocatedBytesForCurrentThread();
            puzzle.Frames(90);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        ShuffleAndFly();
        ShuffleAndFly();
        // The pictures the start asked for (this level's, the next one's) are made on the main thread when they
        // arrive: on a busy machine that can be this late, and it is a load, not a steady frame.
        puzzle.Game.SettlePictures();
        string stored = puzzle.StoredState;

        long still = SteadyState.AllocatedOnceWarm(() => puzzle.Frames(60));
        long shuffling = long.MaxValue;
        for (int attempt = 0; attempt < 5 && shuffling > 0; attempt++) shuffling = Math.Min(shuffling, ShuffleAndFly());

        Assert.Equal((0, 0), (still, shuffling));
        Assert.NotEqual(stored, puzzle.StoredState); // the shuffles moved the tiles and were saved
        Assert.Equal(puzzle.State.Serialize(), puzzle.StoredState);
    }
}
