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
}
