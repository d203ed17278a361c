using Engine;
using Engine.Headless;

namespace Pictile.Tests.Screens.Chapters;

/// <summary>The virtualised list: tiles exist only for slots in view, and scrolling rebinds them.</summary>
public class ChapterListSlotsTests
{
    private const float TileHeight = 300f;
    private const float Viewport = 1400f;

    [Fact]
    public void OnlySlotsInTheWidenedViewHoldTilesAndScrollingReusesThem()
    {
        using var runtime = new Runtime(new HeadlessBackend());
        var content = new GameObject("Content").Transform;
        var tile = new Template("Tile", parent => new GameObject("Tile", parent));
        var bound = new Dictionary<GameObject, int>();
        var slots = new ChapterListSlots { Bind = slot => bound[slot.tile!] = slot.chapter };
        slots.Build(tile, content, TileHeight, Enumerable.Range(1, 120));

        Assert.Equal(120, slots.Slots.Count);
        Assert.Equal(120 * TileHeight + ChapterListSlots.TAIL, content.Rect.height);

        slots.Pass(1f, Viewport);
        // The top of the list: slots 0..4 reach into 0..1410 (slot 4 spans 1200..1500).
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, InView(slots));

        // A little way down (d = -1000): slots from 990 to 2410 units.
        float range = content.Rect.height - Viewport;
        slots.Pass(1f - 1000f / range, Viewport);
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 9 }, InView(slots));

        for (float v = 1f; v >= 0f; v -= 0.01f) slots.Pass(v, Viewport);
        slots.Pass(0f, Viewport);
        Assert.Equal(new[] { 116, 117, 118, 119, 120 }, InView(slots));
        // Never more tiles than one view needs, whatever the list's length.
        Assert.InRange(slots.Pool!.Items.Count, 5, 7);
        // Each active tile was bound to the chapter of the slot it sits in, not to an earlier one.
        foreach (var slot in slots.Slots.Where(s => s.tile != null))
        {
            Assert.Equal(slot.chapter, bound[slot.tile!]);
            Assert.Equal(slot.y, slot.tile!.Transform.AnchoredPosition.Y);
            Assert.True(slot.tile.ActiveSelf);
        }
        Assert.Equal(slots.Slots.Count(s => s.tile != null), slots.Pool.Items.Count(g => g.ActiveSelf));
    }

    [Fact]
    public void TwoUpRowsTakeTwoDistinctTilesAndAnOddLastRowOnlyOne()
    {
        using var runtime = new Runtime(new HeadlessBackend());
        var content = new GameObject("Content").Transform;
        var released = new List<GameObject>();
        var slots = new ChapterListSlots { Release = released.Add };
        slots.Build(new Template("Tile", parent => new GameObject("Tile", parent)), content, 600f, Enumerable.Range(1, 7), perSlot: 2);

        Assert.Equal(new[] { (1, 2), (3, 2), (5, 2), (7, 1) }, slots.Slots.Select(s => (s.chapter, s.count)));
        Assert.Equal(4 * 600f + ChapterListSlots.TAIL, content.Rect.height);

        slots.Pass(1f, 1000f);
        var top = slots.Slots[0];
        Assert.NotNull(top.rightTile);
        Assert.NotSame(top.tile, top.rightTile);
        Assert.True(top.tile!.ActiveSelf && top.rightTile!.ActiveSelf);
        var topTiles = new[] { top.tile, top.rightTile };

        slots.Pass(0f, 1000f);
        var last = slots.Slots[3];
        Assert.NotNull(last.tile);
        Assert.Null(last.rightTile);
        // The top row's two tiles went back, each told once, and were handed out again below.
        Assert.Null(slots.Slots[0].tile);
        Assert.Subset(released.ToHashSet(), topTiles.ToHashSet());
        Assert.Equal(released.Count, released.Distinct().Count());
        Assert.Equal(slots.Slots.Sum(s => (s.tile != null ? 1 : 0) + (s.rightTile != null ? 1 : 0)), slots.Pool!.Items.Count(g => g.ActiveSelf));
        Assert.InRange(slots.Pool.Items.Count, 4, 6);
    }

    [Fact]
    public void PositionShowingScrollsJustEnoughToShowTheWholeSlot()
    {
        using var runtime = new Runtime(new HeadlessBackend());
        var content = new GameObject("Content").Transform;
        var slots = new ChapterListSlots();
        slots.Build(new Template("Tile", parent => new GameObject("Tile", parent)), content, TileHeight, Enumerable.Range(1, 10));
        float range = 10 * TileHeight + ChapterListSlots.TAIL - Viewport;

        Assert.Equal(1f, slots.PositionShowing(2, 1f, Viewport)); // already in view
        // Slot 5 ends at 1800: scroll 400 down.
        Assert.Equal(1f - 400f / range, slots.PositionShowing(5, 1f, Viewport), 4);
        // From the bottom, slot 0 needs the top.
        Assert.Equal(1f, slots.PositionShowing(0, 0f, Viewport));
        Assert.Equal(1f - 1600f / range, slots.PositionShowing(9, 1f, Viewport), 4); // its bottom at the view's bottom
    }

    private static int[] InView(ChapterListSlots slots) => slots.Slots.Where(s => s.tile != null).Select(s => s.chapter).ToArray();
}
