using Pictile.Tests.Support;

namespace Pictile.Tests.Screens;

/// <summary>The words a player must read on the puzzle and the victory screen stand out from what lies behind them.</summary>
public sealed class ScreenContrastTests
{
    [Fact]
    public void Labels_on_buttons_bars_and_cards_reach_the_text_contrast()
    {
        using var game = new TestGame();
        game.RunUntil(() => game.Runtime.FindByPath("Canvas/LevelPanel1") is { ActiveInHierarchy: true }, 1200);
        game.Frames(180);
        var low = new List<string>();
        // "Reset" and "Undo" are left out: with nothing to take back they are dimmed on purpose.
        Check(game, low, "Fresh Market", "0/27", "Level 1", "Full", "200", "Ask", "Free", "Spin", "0/6", "Shuffle", "Level 3");

        game.Backend.Type("APPLE");
        game.Frames(300);
        Check(game, low, "APPLE", "more stars to unlock Animal Friends", "19", "1/10", "1/27", "Next", "+30");
        Assert.Empty(low);
    }

    private static void Check(TestGame game, List<string> low, params string[] texts)
    {
        foreach (var text in texts)
        {
            double ratio = RenderedContrast.OfText(game.Backend.Recorder, text);
            if (ratio < RenderedContrast.Text) low.Add($"'{text}' {ratio:0.00}:1");
        }
    }
}
