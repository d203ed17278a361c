using Engine;
using Pictile.Tests.Support;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>
/// A placed tile shrinks to nothing in the pool; it must not take the presses meant for the tiles beside it.
/// Seed 7 deals level 1 a pool where the placed tiles come after the ones still to place.
/// </summary>
public sealed class TilesAfterAPlacementTests
{
    [Fact]
    public void After_a_wrong_answer_every_letter_left_can_still_be_placed_by_key()
    {
        Rng.FixSeed(7);
        using var game = new TestGame(clock: "2026-12-24T10:00:00");
        PuzzleTutorial.LessonsOn = false; // the puzzle itself; the lessons have tests of their own
        game.RunUntil(() => game.Runtime.FindByPath("Canvas/LevelPanel1") is { ActiveInHierarchy: true }, 1200);
        game.Frames(120);
        game.Backend.Type("APLPE");
        game.Frames(120);
        foreach (char c in "PL")
        {
            game.Backend.Type(c.ToString());
            game.Frames(30);
        }
        game.Frames(60);
        Assert.Contains("\"overlevelIndex\":2", PlayerPrefs.GetString("LevelData2"));
    }
}
