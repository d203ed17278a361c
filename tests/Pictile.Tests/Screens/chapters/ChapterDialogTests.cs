using Engine;
using Engine.UI;

namespace Pictile.Tests.Screens.Chapters;

/// <summary>The chapter-unlocked notice and the detail screen's late pictures.</summary>
public class ChapterDialogTests
{
    [Fact]
    public void TheUnlockNoticeNamesTheChapterOpenedAtExactlyTheStarsAndRunsItsCallbackOnceAsItCloses()
    {
        using var w = new ChapterScreensWorld();
        w.Data.StarChange(45);
        int called = 0;
        GameController.Instance!.OpenLevelUnlockPanel(() => called++);
        w.Game.Frames(30);
        Assert.Equal("Tasty Treats", w.Find("LevelUnlockPanel/Root/Content/Name").GetComponent<Text>()!.Content);

        w.Key(KeyCode.Enter, settle: 1);
        Assert.Equal(1, called); // at the moment it starts to close
        w.Key(KeyCode.Escape, settle: 30);
        Assert.Equal(1, called);
        Assert.False(w.Active("LevelUnlockPanel"));
    }

    [Fact]
    public void PicturesOfAnEarlierRebuildNeverLandOnTheTilesOfALaterOne()
    {
        using var w = new ChapterScreensWorld();
        var detail = w.Panel<InChapterPanel>();
        w.Data.mainLevelList[0].LoadConfig();
        detail.Show(true);
        // Straight away, before the first chapter's pictures arrive, the detail is rebuilt for the first VIP chapter.
        w.Data.mainLevelList[13].LoadConfig();
        w.Data.SetMainLevel(14);
        detail.UpdateState();
        // Frame by frame: a tile that has left its loading look shows a picture of the chapter now shown.
        w.RunUntilPictures(() => detail.m_levelObjects.All(t => !t.m_loading!.ActiveSelf), () =>
        {
            foreach (var tile in detail.m_levelObjects.Where(t => !t.m_loading!.ActiveSelf))
                Assert.Contains("/wild/", tile.m_rawImage!.Texture!.Name);
        });
        w.Game.Frames(30);
        Assert.Equal(29, detail.m_levelObjects.Count);
        Assert.All(detail.m_levelObjects, t => Assert.Contains("/wild/", t.m_rawImage!.Texture!.Name));
        Assert.Equal("Wild World", detail.m_name!.Content);
    }

    [Fact]
    public void TheGridHoldsItsPicturesAtTheTilesSizeAndGivesBackThoseOfEarlierRebuilds()
    {
        using var w = new ChapterScreensWorld();
        TextureCache.BudgetBytes = 0; // a picture nobody holds is freed at once
        int before = TextureCache.Count;
        var detail = w.Panel<InChapterPanel>();
        w.Data.mainLevelList[0].LoadConfig();
        detail.Show(true);
        // Rebuilt before the first chapter's pictures arrive: those arrive late and must be given back too.
        w.Data.mainLevelList[13].LoadConfig();
        w.Data.SetMainLevel(14);
        detail.UpdateState();
        w.RunUntilPictures(() => Addressables.AllArrived && detail.m_levelObjects.All(t => !t.m_loading!.ActiveSelf));
        w.Game.Frames(30);
        var wild = detail.m_levelObjects.Select(t => t.m_rawImage!.Texture!).ToList();
        // Chapter 14's 29 level pictures, and its chapter picture in the header.
        Assert.Equal(before + 29 + 1, TextureCache.Count);
        Assert.All(wild, t =>
        {
            Assert.Equal(1, TextureCache.ReferencesOf(t));
            Assert.InRange(t.Width, (int)LevelTileLayout.PictureSize, 2 * (int)LevelTileLayout.PictureSize - 1);
        });

        // The same chapter again: the tiles get the same shared pictures and keep one reference each.
        detail.UpdateState();
        w.RunUntilPictures(() => Addressables.AllArrived && detail.m_levelObjects.All(t => !t.m_loading!.ActiveSelf));
        Assert.Equal(wild, detail.m_levelObjects.Select(t => t.m_rawImage!.Texture!));
        Assert.All(wild, t => Assert.Equal(1, TextureCache.ReferencesOf(t)));

        // Chapter 1 (27 levels): the pictures the first 27 tiles replace are freed.
        w.Data.SetMainLevel(1);
        detail.UpdateState();
        w.RunUntilPictures(() => Addressables.AllArrived && detail.m_levelObjects.All(t => !t.m_loading!.ActiveSelf));
        Assert.All(wild.Take(27), t => Assert.True(t.IsDestroyed));
        Assert.All(detail.m_levelObjects, t => Assert.False(t.m_rawImage!.Texture!.IsDestroyed));
    }

    [Fact]
    public void ChangingChapterScrollsTheGridToItsFirstUnfinishedLevelOrToTheBottomWhenAllAreDone()
    {
        using var w = new ChapterScreensWorld();
        var vip = w.Data.mainLevelList[13];
        vip.LoadConfig();
        for (int i = 0; i < 15; i++) vip.SetSmallLevelOver(i);
        var detail = w.Panel<InChapterPanel>();
        detail.Show(true);
        w.Game.Frames(3);
        w.Data.SetMainLevel(14); // a chapter change scrolls through the controller
        detail.UpdateState();
        detail.UpdateScrollUp();
        w.Game.Frames(3);
        var scroll = w.Find("InChapterPanel/Scroll View").GetComponent<Engine.UI.ScrollRect>()!;
        var viewport = scroll.Viewport!;
        Span<System.Numerics.Vector3> tile = stackalloc System.Numerics.Vector3[4], view = stackalloc System.Numerics.Vector3[4];
        detail.m_levelObjects[15].Transform.GetWorldCorners(tile);
        viewport.GetWorldCorners(view);
        Assert.InRange((tile[0].Y + tile[1].Y) / 2f, view[0].Y, view[1].Y); // level 16 is in view
        Assert.True(detail.m_content!.AnchoredPosition.Y > 0f);

        for (int i = 15; i < vip.smallLevelCount; i++) vip.SetSmallLevelOver(i);
        detail.UpdateScrollUp();
        w.Game.Frames(3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
    }
}
