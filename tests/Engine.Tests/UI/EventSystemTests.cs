/*
 * Checks how pointer input turns into enter, exit, click and drag events. PointerJournal
 * components write into one list per test, so the list shows the events and their order across
 * objects. Mouse input is queued on the backend and played through by the Step that follows, which
 * needs enough frames for what was queued.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class EventSystemTests
{
    [Fact]
    public void A_click_reaches_the_nearest_click_handler_up_the_hierarchy_once()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        var card = new GameObject("Card", ui.Canvas.Transform);
        card.AddComponent(new PointerJournal { Journal = journal });
        // Face is what the pointer hits but has no journal of its own, so the event climbs to
        // Card. Outer has a journal too, but is no ancestor of Face and must stay silent.
        UiScene.AddImage("Face", card.Transform, Vector2.Zero, new Vector2(100, 100));
        var outer = new GameObject("Outer", ui.Canvas.Transform);
        outer.AddComponent(new PointerJournal { Journal = journal });
        ui.World.Step();

        ui.World.Backend.Click(ui.Pixel(new Vector2(20, -20)));
        ui.World.Step(4);

        Assert.Equal(new[] { "Card.Enter", "Card.Click" }, journal);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(30, true)]
    public void Moving_past_the_drag_threshold_turns_a_click_into_a_drag(float distance, bool drags)
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        var tile = UiScene.AddImage("Tile", ui.Canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        tile.GameObject.AddComponent(new PointerJournal { Journal = journal });
        ui.World.Step();
        var start = ui.Pixel(Vector2.Zero);
        var backend = ui.World.Backend;

        backend.PressMouse(start);
        // The pointer goes half way first: 2.5 then 5 pixels stays a click, 15 then 30 becomes a
        // drag.
        backend.MoveMouse(start + new Vector2(distance / 2, 0));
        backend.MoveMouse(start + new Vector2(distance, 0));
        backend.ReleaseMouse(start + new Vector2(distance, 0));
        ui.World.Step(5);

        // Remove takes out one entry at most, so a second enter would still fail the comparison.
        journal.Remove("Tile.Enter");
        if (drags) Assert.Equal(new[] { "Tile.BeginDrag", "Tile.Drag", "Tile.Drag", "Tile.EndDrag" }, journal);
        else Assert.Equal(new[] { "Tile.Click" }, journal);
    }

    [Fact]
    public void Hovering_enters_and_exits_objects_as_the_pointer_moves()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        foreach (var (name, x) in new[] { ("A", -200f), ("B", 200f) })
            UiScene.AddImage(name, ui.Canvas.Transform, new Vector2(x, 0), new Vector2(100, 100)).GameObject
                .AddComponent(new PointerJournal { Journal = journal });
        var backend = ui.World.Backend;
        // Starts the pointer away from both images, so that the first enter comes from a move made
        // below.
        backend.MoveMouse(ui.Pixel(new Vector2(0, 500)));
        ui.World.Step();

        backend.MoveMouse(ui.Pixel(new Vector2(-200, 0)));
        // Still inside A, which spans x -250 to -150, so this move must add no entry.
        backend.MoveMouse(ui.Pixel(new Vector2(-190, 10)));
        backend.MoveMouse(ui.Pixel(new Vector2(200, 0)));
        backend.MoveMouse(ui.Pixel(new Vector2(0, 0)));
        ui.World.Step(5);

        Assert.Equal(new[] { "A.Enter", "A.Exit", "B.Enter", "B.Exit" }, journal);
    }
}
