/*
 * Compares a new player's start, where level 1 opens first, with a returning player's start.
 * CanvasAfterStart runs a complete start for a given first-open value and returns the canvas
 * children and panel order, plus the children present when the first tile could be tapped. The
 * other test presses Escape before the remaining panels exist and checks that they are built once.
 */
using Engine;
using Pictile.Screens.Common;
using Pictile.Tests.Support;

namespace Pictile.Tests.Gameplay;

/// <summary>
/// A new player's first start goes straight into level 1; the panels it covers are built once level 1 takes input,
/// in the same places as on any other start, and asking for one before then builds them at once.
/// </summary>
public sealed class FirstStartPanelsTests
{
    private const string FirstTile = "Canvas/LevelPanel1/LettersAndButtons/Letter/Tile[0]/Frame/Image";

    [Fact]
    public void Level_1_takes_a_tap_before_the_covered_panels_exist_and_they_come_after_in_the_order_of_any_start()
    {
        var returning = CanvasAfterStart(firstOpen: 1, out _);
        var first = CanvasAfterStart(firstOpen: 0, out var atFirstTap);

        Assert.DoesNotContain("MainPanel", atFirstTap);
        Assert.DoesNotContain("VictoryPanel", atFirstTap);
        // Also guards the two checks above: had the tile never become tappable, atFirstTap would
        // be empty and they would pass without proving anything.
        Assert.Contains("LevelPanel1", atFirstTap);
        Assert.Equal(returning.Children, first.Children);
        Assert.Equal(returning.Panels, first.Panels);
        Assert.False(first.MainShown, "level 1 covers the main panel: it is built hidden");
    }

    [Fact]
    public void Going_back_from_level_1_before_the_covered_panels_are_built_builds_them_and_shows_the_chapter_list()
    {
        using var game = new TestGame(start: false);
        PuzzleTutorial.LessonsOn = false;
        game.Host.Start();
        game.RunUntil(() => game.Runtime.FindByPath(FirstTile) is { } tile && TapCheck.CanTap(tile), 1200);
        Assert.Null(game.Runtime.FindByPath("Canvas/ChapterPanel"));

        // The key stays down for one full frame so that the game sees the press before the
        // release.
        game.Backend.PressKey(KeyCode.Escape);
        game.Frames(1);
        game.Backend.ReleaseKey(KeyCode.Escape);
        game.Frames(30);

        Assert.True(game.Find("Canvas/ChapterPanel").ActiveInHierarchy);
        Assert.False(game.Find("Canvas/LevelPanel1").ActiveInHierarchy);
        // Waits for the rest of the start to run, because a second MainPanel could only appear
        // there.
        game.RunUntil(() => GameController.Instance?.IsInitialized == true, 600);
        var mains = new List<MainPanel>();
        // Inactive objects are included, since a hidden duplicate would otherwise be missed.
        GameObject.FindObjectsOfType(mains, includeInactive: true);
        Assert.Single(mains); // built once, not again by the frames after level 1
    }

    /// <summary>
    /// Record equality compares arrays by reference, so the test compares the members one by one.
    /// </summary>
    private sealed record Started(string[] Children, string[] Panels, bool MainShown);

    private static Started CanvasAfterStart(int firstOpen, out string[] atFirstTap)
    {
        using var game = new TestGame(start: false);
        PuzzleTutorial.LessonsOn = false;
        game.Host.Store.SetInt(GameController.FIRST_OPEN_KEY, firstOpen);
        game.Host.Start();
        string[] seen = Array.Empty<string>();
        game.RunUntil(() =>
        {
            // The length test keeps the first snapshot; later frames would already include the
            // deferred panels. For a returning player the snapshot stays empty.
            if (firstOpen == 0 && game.Runtime.FindByPath(FirstTile) is { } tile && TapCheck.CanTap(tile) && seen.Length == 0) seen = Children(game);
            return GameController.Instance?.IsInitialized == true;
        }, 1200);
        game.Frames(5);
        // A lambda cannot capture an out parameter, so the snapshot is gathered in a local and
        // handed over here.
        atFirstTap = seen;
        var controller = GameController.Instance!;
        var main = GameObject.FindObjectOfType<MainPanel>(includeInactive: true)!;
        return new Started(Children(game), controller.m_allPanels.Select(p => p.GetType().Name).ToArray(), main.GameObject.ActiveSelf);
    }

    private static string[] Children(TestGame game)
    {
        var canvas = game.Find("Canvas").Transform;
        var names = new string[canvas.ChildCount];
        for (int i = 0; i < names.Length; i++) names[i] = canvas.GetChild(i).GameObject.Name;
        return names;
    }
}
