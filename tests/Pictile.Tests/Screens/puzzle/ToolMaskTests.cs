using Engine;
using Engine.Tweening;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>The button mask over the puzzle while a tool's icon flies always comes down again.</summary>
public sealed class ToolMaskTests
{
    [Fact]
    public void A_hint_whose_icon_tween_another_writer_stops_still_frees_the_screen()
    {
        using var puzzle = new PuzzleGame(game => game.Host.Store.SetString("LevelData2", """{"overlevelIndex":10,"curMainLevelIndex":1,"curLevelIndex":1}"""));
        puzzle.Seconds(1.5f);
        puzzle.Key(KeyCode.F1);
        var icon = puzzle.Game.Find(PuzzleGame.Root + "/LettersAndButtons/HintBtn/Visual/icon/Image").Transform;
        // Into the icon's return to full size: another tween on its scale (the idle pulse does this) stops it.
        puzzle.Seconds(0.55f);
        icon.ScaleTo(1.1f, 0.1f);
        puzzle.Seconds(2f);
        Assert.False(puzzle.Game.Find(PuzzleGame.Root + "/BtnMask").ActiveSelf);
    }
}
