/*
 * Checks that engine events reach plain callbacks, for pointer input on a tile and for the showing
 * and hiding of a page. Both tests add event names to a list and compare the whole list, so a
 * missing, extra or misplaced event fails. Pointer input is handed to the backend first and takes
 * effect only in the frames stepped afterwards.
 */
using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using Engine.UI;

namespace Pictile.Tests.Ugui;

public sealed class EventForwardingTests
{
    [Fact]
    public void An_invisible_hit_area_forwards_pointer_events_to_the_callbacks_with_its_object_and_draws_nothing()
    {
        using var world = new UguiWorld();
        var tile = new GameObject("Tile", world.Canvas.Transform);
        tile.Transform.SizeDelta = new Vector2(200, 200);
        tile.AddComponent<UGUIRaycastOnly>();
        var listener = UGUIEventListener.Get(tile);
        // A second Get must return the same component, or callbacks could end up spread over two
        // listeners.
        Assert.Same(listener, UGUIEventListener.Get(tile));
        var events = new List<string>();
        UGUIEventListener.VoidDelegate note(string name) => (go, data) =>
        {
            Assert.Same(tile, go);
            events.Add(name);
        };
        listener.onEnter = note("enter");
        listener.onDown = note("down");
        listener.onSelect = note("select");
        listener.onUp = note("up");
        listener.onClick = note("click");
        listener.onDrag = note("drag");
        listener.onDragEnd = note("dragEnd");
        listener.onDrop = note("drop");
        listener.onScroll = note("scroll");
        listener.onExit = note("exit");
        listener.onDeSelect = note("deselect");
        world.Step();

        world.Backend.Click(world.Pixel(new Vector2(10, 10)));
        world.Step(3);
        // Drag entries are filtered out, so this order holds whether or not a plain click reports
        // one.
        Assert.Equal(new[] { "enter", "down", "select", "up", "click" }, events.Where(e => e != "drag").ToArray());
        Assert.Empty(world.Backend.Recorder.Vertices);

        // The pointer still rests on the selected tile, so the second round expects no new enter
        // or select.
        events.Clear();
        world.Backend.PressMouse(world.Pixel(new Vector2(0, 0)));
        world.Backend.MoveMouse(world.Pixel(new Vector2(40, 0)));
        world.Backend.ReleaseMouse(world.Pixel(new Vector2(60, 0)));
        world.Backend.Scroll(1);
        // The tile reaches 100 units from its centre, so 500 is outside: moving there gives exit
        // and clicking there gives deselect.
        world.Backend.MoveMouse(world.Pixel(new Vector2(0, 500)));
        world.Backend.Click(world.Pixel(new Vector2(0, 500)));
        world.Step(8);
        // The release at x 60 is still over the tile, which therefore receives its own drop,
        // before dragEnd.
        Assert.Equal(new[] { "down", "drag", "drag", "up", "drop", "dragEnd", "scroll", "exit", "deselect" }, events);
    }

    [Fact]
    public void A_page_root_reports_its_first_showing_every_later_one_and_every_hiding()
    {
        using var world = new UguiWorld();
        var page = new GameObject("Page", world.Canvas.Transform);
        var root = page.AddComponent<UGUIPageRoot>();
        var events = new List<string>();
        // Set after the component is added but before the first frame, and the first showing must
        // still be reported.
        root.onEnable = () => events.Add("enable");
        root.onDisable = () => events.Add("disable");
        world.Step();

        page.SetActive(false);
        page.SetActive(true);
        world.Step();
        // Disabling the component alone counts as hiding, and is reported without another frame.
        root.Enabled = false;

        Assert.Equal(new[] { "enable", "disable", "enable", "disable" }, events);
    }
}
