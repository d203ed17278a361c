/*
 * Runs the chapter list, the gold dialog and the level grid inside a headless game and checks both
 * the screen and the saved data. Each test builds its own ChapterScreensWorld, taps ChapterBtn on
 * the home panel, then acts by taps, keys or scroll position and lets frames pass before
 * asserting. Tiles are pooled and rebound, so ActiveTiles gathers those showing and a chapter is
 * found by its templateData.index, not by its place in the hierarchy. Pictures arrive from worker
 * decoding, so checks on textures come after RunUntilPictures. The world swaps global state such
 * as Resources.Root and needs disposing, hence the using in each test.
 */
using System.Text.Json;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;

namespace Pictile.Tests.Screens.Chapters;

/// <summary>The chapter lists as a player uses them: opening chapters, locks, the gold unlock, the keyboard, scale and broken chapters.</summary>
public class ChapterListScreenTests
{
    /// <summary>
    /// Relative to the canvas, because ChapterScreensWorld.Find puts "Canvas/" in front.
    /// </summary>
    private const string ListContent = "ChapterPanel/Scroll View/Viewport/Content";

    /// <summary>
    /// Reads the shipped chapter table directly, so that fixture rows can name gids and level
    /// counts that exist in the resources.
    /// </summary>
    private static List<(string gid, int count)> PackagedChapters()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Tables", "MainLevelData.json");
        // Row 0 of the table is not a chapter, hence the Skip(1) below; ChapterScreensWorld adds a
        // blank row 0 to its own tables to match.
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("data").EnumerateArray().Skip(1)
            .Select(r => (r.GetProperty("gid").GetString()!, r.GetProperty("levelCount").GetInt32())).ToList();
    }

    private static Chapter[] ActiveTiles(ChapterScreensWorld w)
    {
        // Tiles waiting in the pool are inactive, so leaving inactive ones out gives the tiles
        // bound to slots in view.
        var tiles = new List<Chapter>();
        w.Find(ListContent).GetComponentsInChildren(tiles, includeInactive: false);
        return tiles.ToArray();
    }

    [Fact]
    public void OneHundredTwentyChaptersMakeTilesOnlyForTheViewAndScrollingRebindsThemWithTheirOwnBadges()
    {
        var packaged = PackagedChapters();
        var rows = Enumerable.Range(1, 120).Select(k =>
        {
            // Wraps round the packaged chapters: k = 1 takes entry 0, and k = Count + 1 takes
            // entry 0 again.
            var (gid, count) = packaged[(k - 1) % packaged.Count];
            // Every third chapter carries a reward box; the rest none, so a reused tile must change its badge.
            return ChapterScreensWorld.Row(k, gid, count, unlockStar: k == 1 ? 0 : 5 * k, unlockPrice: 100, reward: k % 3 == 0 ? 1 : 0);
        }).ToList();
        using var w = new ChapterScreensWorld(rows);
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        Assert.True(w.Active("ChapterPanel"));

        var panel = w.Panel<ChapterPanel>();
        Assert.Equal(120, panel.Slots.Slots.Count);
        // A slot has a tile only while it is in view; the other slots hold null. The range below
        // is loose because the number depends on the view's height.
        int inView = panel.Slots.Slots.Count(s => s.tile != null);
        Assert.InRange(inView, 3, 8);
        // Taken before any scrolling, as the baseline for the pool's growth.
        int made = panel.Slots.Pool!.Items.Count;

        var scroll = w.Find("ChapterPanel/Scroll View").GetComponent<ScrollRect>()!;
        // Small steps with a frame after each make the list rebind tiles all the way down instead
        // of jumping to the end.
        for (float v = 1f; v >= 0f; v -= 0.05f)
        {
            scroll.VerticalNormalizedPosition = v;
            w.Game.Frames(1);
        }
        // Repeated float subtraction need not land on exactly 0, so the bottom is set outright.
        scroll.VerticalNormalizedPosition = 0f;
        w.Game.Frames(5);

        // The pool never grows past one view and its spare, however far the list scrolls.
        Assert.InRange(panel.Slots.Pool.Items.Count, made, made + 2);
        var tiles = ActiveTiles(w);
        // Equal counts show that no tile stayed active after its slot let go of it.
        Assert.Equal(panel.Slots.Slots.Count(s => s.tile != null), tiles.Length);
        Assert.Contains(tiles, t => t.Data!.templateData.index == 120);
        w.RunUntilPictures(() => tiles.All(t => !t.m_loader!.IsLoading));
        var pictures = new List<Texture2D>();
        foreach (var tile in tiles)
        {
            var row = tile.Data!.templateData;
            Assert.Equal("Chapter " + row.index, tile.m_name!.Content);
            Assert.Equal(row.reward != 0, tile.m_box!.ActiveSelf);
            Assert.Equal(row.unlockPrice.ToString(), tile.m_goldLockCount!.Content);
            // Only the tiles in view hold a picture, each its own chapter's.
            var picture = tile.m_picture!.Texture!;
            Assert.Equal("Collections/" + row.collection, picture.Name);
            // A count of 1 means no second holder, such as a pooled tile that kept its old
            // picture. It relies on the chapters in view having different collections, so the
            // packaged table must be longer than one view.
            Assert.Equal(1, TextureCache.ReferencesOf(picture));
            pictures.Add(picture);
        }
        Assert.All(panel.Slots.Pool.Items.Where(go => !go.ActiveSelf), go => Assert.Null(go.GetComponent<Chapter>()!.m_loader!.Picture));

        // Hidden, the list gives its pictures back to the texture cache.
        w.Key(KeyCode.Escape, settle: 40);
        Assert.False(w.Active("ChapterPanel"));
        Assert.All(pictures, p => Assert.Equal(0, TextureCache.ReferencesOf(p)));
    }

    [Fact]
    public void ALockedChapterOpensTheGoldDialogWhichPaysOnceAndOpensTheChapter()
    {
        using var w = new ChapterScreensWorld();
        // GoldChange adds a difference, so this brings the balance to 1000 whatever the game
        // started with.
        w.Data.GoldChange(1000 - w.Data.gold);
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        // Single also fails if two active tiles claim chapter 2. The list does not scroll in this
        // test, so the same tile can be read again after the unlock.
        var second = ActiveTiles(w).Single(t => t.Data!.templateData.index == 2);
        Assert.True(second.m_goldLock!.ActiveSelf);
        Assert.False(second.m_slider!.GameObject.ActiveSelf);

        w.Tap(second.GameObject);
        Assert.True(w.Active("GoldUnlockPanel"));
        Assert.Equal("300", w.Find("GoldUnlockPanel/Root/Content/UnlockBtn").GetComponent<ChunkyButton>()!.Label!.Content);
        Assert.Equal("20", w.Find("GoldUnlockPanel/Root/Content/StarRow/Star").GetComponent<Text>()!.Content);

        // A second press while the dialog closes pays nothing more.
        w.Tap("GoldUnlockPanel/Root/Content/UnlockBtn", settle: 2);
        // Tap asserts that its target is shown, so the second press is made only if the button is
        // still up after two frames.
        if (w.Active("GoldUnlockPanel/Root/Content/UnlockBtn")) w.Tap("GoldUnlockPanel/Root/Content/UnlockBtn", settle: 2);
        w.Game.Frames(40);
        // 1000 - 300 = 700; paying twice would leave 400.
        Assert.Equal(700, w.Data.gold);
        // The list counts from 0, so chapter 2 is entry 1.
        Assert.False(w.Data.mainLevelList[1].isLock);
        Assert.False(w.Active("GoldUnlockPanel"));
        Assert.False(second.m_goldLock.ActiveSelf);
        Assert.True(second.m_slider.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutEnoughGoldTheDialogStaysAndNothingIsSpent()
    {
        using var w = new ChapterScreensWorld();
        // 100 gold is below the price of 300 that the dialog asks for chapter 2.
        w.Data.GoldChange(100 - w.Data.gold);
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        w.Tap(ActiveTiles(w).Single(t => t.Data!.templateData.index == 2).GameObject);
        w.Tap("GoldUnlockPanel/Root/Content/UnlockBtn");
        Assert.Equal(100, w.Data.gold);
        Assert.True(w.Data.mainLevelList[1].isLock);
        Assert.True(w.Active("GoldUnlockPanel"));
    }

    [Fact]
    public void AnOpenChapterShowsItsLevelPicturesAndATapPlaysThatLevel()
    {
        using var w = new ChapterScreensWorld();
        // The argument counts from 0: 1 marks the second level, whose tile is m_levelObjects[1].
        w.Data.mainLevelList[0].SetSmallLevelOver(1);
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        w.Tap(ActiveTiles(w).Single(t => t.Data!.templateData.index == 1).GameObject);
        Assert.True(w.Active("InChapterPanel"));
        var detail = w.Panel<InChapterPanel>();
        Assert.Equal(27, detail.m_levelObjects.Count);
        Assert.Equal("1/27", detail.m_progress!.Content);
        w.RunUntilPictures(() => detail.m_levelObjects.All(t => t.m_rawImage!.Texture != null));
        // Level 2 is finished: its tile shows the done badge and the "after" picture.
        Assert.True(detail.m_levelObjects[1].m_over!.ActiveSelf);
        Assert.EndsWith("_a.jpg", detail.m_levelObjects[1].m_rawImage!.Texture!.Name);
        Assert.EndsWith("_b.jpg", detail.m_levelObjects[2].m_rawImage!.Texture!.Name);

        w.Tap(detail.m_levelObjects[2].GameObject);
        // Tiles count from 0 and curLevelIndex from 1, so tile 2 plays level 3.
        Assert.Equal(3, w.Data.curLevelIndex);
    }

    [Fact]
    public void ArrowKeysMoveAThickRingThatTheListKeepsInViewAndEnterOpensTheFocusedChapter()
    {
        using var w = new ChapterScreensWorld();
        w.Data.GoldChange(1000 - w.Data.gold);
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        var panel = w.Panel<ChapterPanel>();
        var scroll = w.Find("ChapterPanel/Scroll View").GetComponent<ScrollRect>()!;

        // With nothing focused yet, the first arrow only puts the ring on slot 0; the nine presses
        // after it reach slot 9, which is chapter 10.
        w.Key(KeyCode.Down);
        Assert.Equal(0, panel.FocusIndex);
        Assert.True(panel.TileAt(0)!.m_focus!.ActiveSelf);
        for (int i = 0; i < 9; i++) w.Key(KeyCode.Down);
        Assert.Equal(9, panel.FocusIndex);
        // 1 is the top of the list, so anything lower means the list followed the ring.
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
        // The focused tile is in view, ringed, and the only ringed one.
        var focused = panel.TileAt(9)!;
        Assert.True(focused.m_focus!.ActiveSelf);
        // Guards against a reused tile bringing its old ring along to another chapter.
        Assert.Single(ActiveTiles(w), t => t.m_focus!.ActiveSelf);
        var viewport = w.Find("ChapterPanel/Scroll View/Viewport").Transform;
        Span<System.Numerics.Vector3> tile = stackalloc System.Numerics.Vector3[4], view = stackalloc System.Numerics.Vector3[4];
        focused.Transform.Find("Card")!.GetWorldCorners(tile);
        viewport.GetWorldCorners(view);
        // Corner 0 lies on the lower edge and corner 1 on the upper. The 0.01 allows for rounding
        // when the card sits flush with an edge of the view.
        Assert.InRange(tile[0].Y, view[0].Y - 0.01f, view[1].Y);
        Assert.InRange(tile[1].Y, view[0].Y, view[1].Y + 0.01f);

        // Enter on a locked chapter offers it for gold; Escape closes the dialog, then leaves the list.
        w.Key(KeyCode.Enter, settle: 30);
        Assert.True(w.Active("GoldUnlockPanel"));
        // lockLevel holds the chapter number, so focus index 9 gives 10.
        Assert.Equal(10, w.Data.lockLevel);
        w.Key(KeyCode.Escape, settle: 30);
        Assert.False(w.Active("GoldUnlockPanel"));
        Assert.True(w.Active("ChapterPanel"));
        w.Key(KeyCode.Escape, settle: 30);
        Assert.False(w.Active("ChapterPanel"));
        Assert.True(w.Active("MainPanel"));
    }

    [Fact]
    public void TheLevelGridTakesArrowsAndEnterAndEscapeGoesBackToTheList()
    {
        using var w = new ChapterScreensWorld();
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        w.Tap(ActiveTiles(w).Single(t => t.Data!.templateData.index == 1).GameObject);
        var detail = w.Panel<InChapterPanel>();
        w.Key(KeyCode.Right); // the first arrow picks the first tile
        w.Key(KeyCode.Right);
        w.Key(KeyCode.Down);
        // The grid has three columns: Right, Right gives tile 1, and Down adds 3.
        Assert.Equal(4, detail.FocusIndex);
        Assert.True(detail.m_levelObjects[4].m_focus!.ActiveSelf);
        Assert.False(detail.m_levelObjects[0].m_focus!.ActiveSelf);
        for (int i = 0; i < 6; i++) w.Key(KeyCode.Down);
        // 4 + 6 * 3 = 22, still inside the 27 tiles, so the last row's edge is not tested here.
        Assert.Equal(22, detail.FocusIndex);
        Assert.True(detail.m_content!.AnchoredPosition.Y > 0); // scrolled down to keep it in view

        w.Key(KeyCode.Escape, settle: 10);
        Assert.False(w.Active("InChapterPanel"));
        Assert.True(w.Active("ChapterPanel"));

        w.Tap(ActiveTiles(w).Single(t => t.Data!.templateData.index == 1).GameObject);
        // Reopening must start with no focus: Down then picks tile 0 and Enter plays level 1. Had
        // the ring stayed on tile 22, Down would have moved it on from there.
        w.Key(KeyCode.Down);
        w.Key(KeyCode.Enter, settle: 40);
        Assert.Equal(1, w.Data.curLevelIndex);
        Assert.False(w.Active("MainPanel"));
    }

    [Fact]
    public void BrokenChaptersShowAPlaceholderAndOpenNothingAndASavedCountPastTheEndReadsAsComplete()
    {
        var rows = new List<TemplateData.LevelData>
        {
            ChapterScreensWorld.Row(1, "market", 27),
            ChapterScreensWorld.Row(2, "nowhere", 20),
            ChapterScreensWorld.Row(3, "animals", 27),
            ChapterScreensWorld.Row(4, "kitchen", 27, reward: 1),
            ChapterScreensWorld.Row(5, "home", 27, unlockStar: 99, unlockPrice: 0),
        };
        // Row copies the gid into collection; changing collection alone keeps the levels valid and
        // takes away only the picture.
        rows[2].collection = "nopicture";
        // Filler chapters make the list longer than the view, so there is something to scroll to
        // at the end.
        for (int k = 6; k <= 12; k++) rows.Add(ChapterScreensWorld.Row(k, "nature", 27));
        // The saved progress has to be in the store before the game starts. Its key ends in the
        // gid, and 40 finished levels exceed the chapter's 27.
        using var w = new ChapterScreensWorld(rows, store =>
            store.SetString(MainLevelData2.SAVE_LEVEL_KEY + "kitchen", "{\"isLock\":false,\"overLevel\":40}"));
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        // Looks the tile up anew on each call, since a tile kept from earlier could have been
        // rebound.
        Chapter Tile(int index) => ActiveTiles(w).Single(t => t.Data!.templateData.index == index);

        Assert.True(Tile(2).m_placeholder!.ActiveSelf);
        Assert.Equal(ChapterAvailability.NO_LEVELS, Tile(2).m_placeholderLabel!.Content);
        Assert.False(Tile(2).m_picture!.GameObject.ActiveSelf);
        Assert.Equal(ChapterAvailability.NO_PICTURE, Tile(3).m_placeholderLabel!.Content);
        Assert.True(Tile(3).m_placeholder!.ActiveSelf);

        // Counted just before the tap, so that exactly one new line can be pinned on it.
        int before = w.LogLinesWith("cannot be opened");
        w.Tap(Tile(2).GameObject);
        Assert.Equal(before + 1, w.LogLinesWith("cannot be opened"));
        Assert.False(w.Active("InChapterPanel"));
        Assert.NotEqual(2, w.Data.curMainLevelIndex);

        // More finished levels saved than the chapter has: complete, the bar full, no reward box.
        Assert.True(Tile(4).m_over!.ActiveSelf);
        // This row has a reward, so the box is hidden because the chapter is complete and not for
        // want of a reward.
        Assert.False(Tile(4).m_box!.ActiveSelf);
        Assert.Equal("27/27", Tile(4).m_process!.Content);
        Assert.Equal(1f, Tile(4).m_slider!.Value);

        // Locked by stars only: a tap does nothing.
        w.Tap(Tile(5).GameObject);
        Assert.False(w.Active("GoldUnlockPanel"));
        Assert.False(w.Active("InChapterPanel"));

        // The list still scrolls past the broken chapters.
        var scroll = w.Find("ChapterPanel/Scroll View").GetComponent<ScrollRect>()!;
        scroll.VerticalNormalizedPosition = 0f;
        w.Game.Frames(3);
        Assert.Contains(ActiveTiles(w), t => t.Data!.templateData.index == 12);
    }
}
