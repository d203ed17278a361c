/*
 * Drives the picture album inside a full PlayWorld and reads the tiles it ends up with. One test
 * changes the chapters' state and compares the sort result with the refilled tiles, another fills
 * a single tile directly to check its font size, and the last goes through the chapter list by
 * taps and a key press. The album sits under MainPanel/Pages as a page but at the top level while
 * opened from the chapter list, so the object paths tell which of the two it is.
 */
using Engine.UI;
using Pictile.Tests.Screens.Victory;

namespace Pictile.Tests.Screens.Boxes;

/// <summary>The picture album: finished chapters first, the names' sizes, and the album opened from the chapter list.</summary>
public class CollectionTests
{
    /// <summary>
    /// Clears the lock as well as finishing every level, because a chapter that is still locked is
    /// sorted as unfinished even when all its levels are done.
    /// </summary>
    private static void Finish(MainLevelData2 chapter)
    {
        chapter.isLock = false;
        for (int i = 0; i < chapter.smallLevelCount; i++) chapter.SetSmallLevelOver(i);
    }

    [Fact]
    public void FinishedChaptersComeFirstInChapterOrderAndOnlyUnlockedOnesCount()
    {
        using var w = new PlayWorld(firstStart: false);
        var chapters = w.Data.mainLevelList;
        Finish(chapters[2]);
        Finish(chapters[4]);
        // Every level done but still locked: not finished.
        for (int i = 0; i < chapters[1].smallLevelCount; i++) chapters[1].SetSmallLevelOver(i);
        chapters[1].isLock = true;

        var order = CollectionPanel.GetDisplayIndex(chapters);
        // List indexes start at 0 and display numbers at 1: chapters[2] and chapters[4] lead as 3
        // and 5, then the rest follow as 1, 2, 4, 6, with the locked chapter 2 among them.
        Assert.Equal(new[] { 3, 5, 1, 2, 4, 6 }, order.Take(6));
        Assert.Equal(chapters.Count, order.Distinct().Count());

        var album = w.Panel<CollectionPanel>();
        // The chapters were changed after the world was built, so the tiles are refilled before
        // they are read.
        album.RefreshAll();
        var first = w.Find("MainPanel/Pages/CollectionPanel/Scroll View/Viewport/Content/1").GetComponent<CollectionTile>()!;
        Assert.Equal(chapters[2].templateData.name, first.m_description!.Content);
        Assert.True(first.m_complete);
        Assert.False(first.m_lock2!.ActiveSelf);
        var third = w.Find("MainPanel/Pages/CollectionPanel/Scroll View/Viewport/Content/3").GetComponent<CollectionTile>()!;
        Assert.Equal(chapters[0].templateData.name, third.m_description!.Content);
        Assert.True(third.m_lock2!.ActiveSelf);
    }

    [Theory]
    [InlineData("Fifteen chars!!", 60f)]
    [InlineData("Sixteen chars!!!", 45f)]
    public void ANameOfMoreThanFifteenCharactersIsSetSmaller(string name, float size)
    {
        using var w = new PlayWorld(firstStart: false);
        var tile = w.Panel<CollectionPanel>().TileAt(1)!;
        tile.Fill(new TemplateData.LevelData { name = name }, complete: false, showPicture: false);
        Assert.Equal(size, tile.m_description!.FontSize);
    }

    [Fact]
    public void FromTheChapterListTheAlbumOpensOverItAndItsBackButtonPutsItBackOnItsPage()
    {
        using var w = new PlayWorld(firstStart: false);
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn", settle: 40);
        w.Tap("ChapterPanel/Top/Content/Buttons/CollectionBtn", settle: 5);
        w.Game.Frames(5);
        Assert.True(w.Active("CollectionPanel/Up/BackBtn"));
        // An unfinished picture says why it is locked when tapped.
        w.Tap("CollectionPanel/Scroll View/Viewport/Content/1/Frame");
        Assert.True(w.Active("CollectionPanel/Scroll View/Viewport/Content/1/NotOver"));

        // Escape closes only the album; the chapter list beneath it stays open.
        w.Key(Engine.KeyCode.Escape);
        Assert.True(w.Active("ChapterPanel"));
        Assert.False(w.Active("CollectionPanel"));
        Assert.True(w.Game.Runtime.FindByPath("Canvas/MainPanel/Pages/CollectionPanel")!.ActiveSelf); // ready as a page again
    }
}
