/*
 * Measures the contrast of texts in the recorded frame of the puzzle screen, once with a letter
 * typed and once with the full-size picture open. Both tests start a new game, bring the wanted
 * text on screen, let half a second pass and compare the ratio from RenderedContrast with a
 * minimum.
 */
using Pictile.Tests.Support;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>The puzzle screen's words and marks stand out from what is behind them.</summary>
public sealed class PuzzleContrastTests
{
    [Fact]
    public void Texts_and_counts_of_the_puzzle_screen_reach_their_contrast()
    {
        using var puzzle = new PuzzleGame(game => game.Host.Store.SetString("LevelData2", """{"overlevelIndex":10,"curMainLevelIndex":1,"curLevelIndex":1}"""));
        // One letter is typed first because the last row of the table looks up that same letter.
        puzzle.Type(puzzle.Answer[..1]);
        puzzle.Seconds(0.5f);
        var frame = puzzle.Game.Backend.Recorder;
        var wanted = new (string text, double ratio)[]
        {
            ("Fresh Market", RenderedContrast.Text),
            ("0/27", RenderedContrast.Text),
            ("Level 1", RenderedContrast.LargeText),
            ("200", RenderedContrast.Text),
            ("Full", RenderedContrast.LargeText),
            ("Shuffle", RenderedContrast.LargeText),
            ("Hint", RenderedContrast.LargeText),
            ("Reveal", RenderedContrast.LargeText),
            ("0/6", RenderedContrast.Text),
            (puzzle.Answer[..1], RenderedContrast.LargeText),
        };
        // Shortfalls are gathered instead of asserted one by one, so a single run names the texts
        // that are too faint, with the measured and the needed ratio.
        var low = new List<string>();
        foreach (var (text, ratio) in wanted)
        {
            double measured = RenderedContrast.OfText(frame, text);
            if (measured < ratio) low.Add($"'{text}' {measured:0.00}:1 (needs {ratio}:1)");
        }
        Assert.Empty(low);
    }

    [Fact]
    public void The_full_size_pictures_closing_note_reads_clearly_over_the_dimmed_tiles()
    {
        using var puzzle = new PuzzleGame();
        puzzle.Tap("Pics/Frame");
        puzzle.Seconds(0.5f);
        Assert.True(puzzle.Game.Find(PuzzleGame.Root + "/BigPic").ActiveInHierarchy);

        // The enhanced level: small text over the light faces of the tiles showing through the dimming.
        const double wanted = 7.0;
        double measured = RenderedContrast.OfText(puzzle.Game.Backend.Recorder, "Tap to close");
        Assert.True(measured >= wanted, $"'Tap to close' {measured:0.00}:1 (needs {wanted}:1)");
    }
}
