using Engine;
using Pictile.Screens.Common;
using Pictile.Tests.Support;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>How soon a level's first tile takes a tap: at once on the first entry, after the slide on later ones.</summary>
public sealed class LevelEntryTests
{
    private const string FirstTile = PuzzleGame.Root + "/" + "LettersAndButtons/Letter/Tile[0]/Frame/Image";

    [Fact]
    public void A_new_players_first_level_takes_a_tap_within_two_frames_of_showing_and_a_next_level_waits_for_its_slide()
    {
        using var game = new TestGame(start: false);
        PuzzleTutorial.LessonsOn = false;
        game.Host.Start();
        game.RunUntil(() => GameController.Instance?.IsInitialized == true, 1200);
        var panel = GameObject.FindObjectOfType<LevelPanel1>(includeInactive: true)!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        var main = GameObject.FindObjectOfType<MainPanel>(includeInactive: true)!;
        Assert.False(main.GameObject.ActiveSelf, "the first level covers the main panel at once: nothing slides out beneath it");
        game.Frames(2);
        Assert.True(TapCheck.CanTap(game.Find(FirstTile)), "the first level is there when the loading screen goes; its tiles pop in at once");

        // Won, then on to level 2 from the victory screen: the screen slides in and the tiles wait for it.
        game.Frames(90); // every tile has popped in
        foreach (char c in panel.Answer)
        {
            game.Backend.Type(c.ToString());
            game.Frames(1);
        }
        game.Frames(4 * 60);
        game.Backend.PressKey(KeyCode.Enter);
        game.Backend.ReleaseKey(KeyCode.Enter);
        var tile = game.Find(PuzzleGame.Root + "/LettersAndButtons/Letter/Tile[0]").Transform;
        game.RunUntil(() => DataCenter.Instance.curLevelIndex == 2 && tile.LocalScale.X == 0f, 120); // level 2's start has hidden its tiles
        game.Frames(12); // 0.2 s of the 0.3 s slide
        Assert.False(TapCheck.CanTap(game.Find(FirstTile)), "tiles pop in only once the screen has arrived");
        game.Frames(36);
        Assert.True(TapCheck.CanTap(game.Find(FirstTile)));
    }
}
