/*
 * Checks the mouse cursor over tiles, slots and the picture, before and after a tile is placed and
 * during the feedback for a wrong answer. PointAt moves the mouse to the middle of an object and
 * runs two frames before it reads the cursor, since the game must first see the move.
 */
using Engine;
using Engine.Backend;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>The mouse's hand over the puzzle's pieces: shown exactly where a tap would act now.</summary>
public sealed class PuzzlePointerTests
{
    private static MouseCursor PointAt(PuzzleGame puzzle, string path)
    {
        puzzle.Game.Backend.MoveMouse(puzzle.PointOf(path));
        puzzle.Frames(2);
        return puzzle.Game.Backend.Cursor;
    }

    [Fact]
    public void The_hand_shows_over_a_tile_in_the_pool_a_filled_slot_and_the_picture_and_not_over_an_empty_slot_or_a_placed_tile()
    {
        using var puzzle = new PuzzleGame();
        const string firstSlot = "Words/Visual/Word1/Slot[0]/Frame";
        int tile = puzzle.TileOf(puzzle.Answer[0]);

        Assert.Equal(MouseCursor.PointingHand, PointAt(puzzle, PuzzleGame.TilePath(tile)));
        Assert.Equal(MouseCursor.Default, PointAt(puzzle, firstSlot));
        Assert.Equal(MouseCursor.PointingHand, PointAt(puzzle, "Pics/Frame"));

        puzzle.Tap(PuzzleGame.TilePath(tile));
        puzzle.Seconds(0.5f);
        Assert.Equal(MouseCursor.Default, PointAt(puzzle, PuzzleGame.TilePath(tile))); // gone from the pool
        Assert.Equal(MouseCursor.PointingHand, PointAt(puzzle, firstSlot)); // a tap sends it back
    }

    [Fact]
    public void No_hand_over_the_slots_while_a_wrong_answer_shows_its_feedback()
    {
        using var puzzle = new PuzzleGame();
        string answer = puzzle.Answer;
        // Finds the first letter that differs from letter 0 and exchanges the two: AAB has k = 2
        // and becomes BAA. First throws if the letters are all the same.
        int k = Enumerable.Range(1, answer.Length - 1).First(i => answer[i] != answer[0]);
        string wrong = answer[k] + answer[1..k] + answer[0] + answer[(k + 1)..];
        puzzle.Type(wrong);
        Assert.True(puzzle.Panel.IsPerformingWrong);
        // Slot 1 is filled at this point, so outside the feedback it would show the hand.
        Assert.Equal(MouseCursor.Default, PointAt(puzzle, "Words/Visual/Word1/Slot[1]/Frame"));
    }
}
