using Engine;
using Engine.UI;
using Pictile.Tests.Screens.Chapters;

namespace Pictile.Tests.Screens.Boxes;

/// <summary>
/// The album's pictures are held only while the album shows: loaded when it slides in (the spinner turns until
/// they arrive), given back to the texture cache when it slides out, for the rows in view only; a missing or
/// broken picture leaves the placeholder and one warning. The new-picture notice holds its picture the same way.
/// </summary>
public class AlbumPictureTests
{
    private const string Content = "MainPanel/Pages/CollectionPanel/Scroll View/Viewport/Content";

    private static CollectionTile[] ShownTiles(ChapterScreensWorld w)
    {
        var tiles = new List<CollectionTile>();
        w.Find(Content).GetComponentsInChildren(tiles, includeInactive: false);
        return tiles.ToArray();
    }

    private static bool Loaded(IEnumerable<CollectionTile> tiles) => tiles.All(t => !t.m_picture!.IsLoading);

    /// <summary>Taps the album's page button and runs frames until the tap has landed (its slide starts).</summary>
    private static void OpenAlbum(ChapterScreensWorld w)
    {
        w.Tap("MainPanel/SubBtns/CollectionBtn", settle: 0);
        w.Game.RunUntil(() => w.Panel<CollectionPanel>().PicturesShown, 10);
    }

    [Fact]
    public void TheAlbumMakesNoPictureUntilItSlidesInAndGivesThemBackWhenItSlidesOut()
    {
        using var w = new ChapterScreensWorld();
        var tiles = ShownTiles(w);
        Assert.InRange(tiles.Length, 2, 8);
        // The home page shows: the album's tiles are filled but hold no picture.
        Assert.All(tiles, t => Assert.Null(t.m_plane!.Texture));
        // The home card's picture among them: given back once the home page has slid out of sight.
        int heldAtHome = TextureCache.HeldCount;
        long bytesAtHome = TextureCache.HeldBytes;

        OpenAlbum(w);
        // Asked for as the slide starts; until they arrive the spinner turns.
        Assert.True(w.Active(Content + "/1/Frame/Mask/Loading"));
        w.RunUntilPictures(() => Loaded(tiles));
        w.Game.Frames(30);
        var chapters = w.Data.mainLevelList;
        var pictures = new List<Texture2D>();
        foreach (var tile in tiles)
        {
            int position = int.Parse(tile.GameObject.Name, System.Globalization.CultureInfo.InvariantCulture);
            string path = Content + "/" + tile.GameObject.Name + "/Frame/Mask/";
            Assert.True(w.Active(path + "Plane"), path);
            Assert.False(w.Active(path + "Loading"), path);
            Assert.False(w.Active(path + "Placeholder"), path);
            var texture = tile.m_plane!.Texture!;
            Assert.Equal("Collections/" + chapters[position - 1].templateData.collection, texture.Name);
            Assert.Equal(1, TextureCache.ReferencesOf(texture));
            pictures.Add(texture);
        }
        Assert.Equal(heldAtHome - 1 + tiles.Length, TextureCache.HeldCount);
        Assert.True(TextureCache.HeldBytes > bytesAtHome);

        w.Tap("MainPanel/SubBtns/HomeBtn", settle: 40);
        Assert.All(pictures, p => Assert.Equal(0, TextureCache.ReferencesOf(p)));
        Assert.Equal(heldAtHome, TextureCache.HeldCount);
        Assert.Equal(bytesAtHome, TextureCache.HeldBytes);
        Assert.All(tiles, t => Assert.Null(t.m_plane!.Texture));
        // Given back, they are the cache's to free once it needs the room.
        TextureCache.BudgetBytes = TextureCache.HeldBytes;
        Assert.All(pictures, p => Assert.True(p.IsDestroyed));
        TextureCache.BudgetBytes = TextureCache.DefaultBudgetBytes;

        // Turned to again, the album asks afresh.
        OpenAlbum(w);
        w.RunUntilPictures(() => Loaded(tiles));
        Assert.All(tiles, t => Assert.False(t.m_plane!.Texture is null or { IsDestroyed: true }));
        w.Game.Frames(30);
        Assert.Equal(heldAtHome - 1 + tiles.Length, TextureCache.HeldCount);
    }

    [Fact]
    public void AMissingOrBrokenPictureShowsThePlaceholderWithOneWarningHoweverOftenItIsShown()
    {
        var rows = AlbumScrollTests.Chapters(6);
        rows[0].collection = "no-such-picture";
        rows[1].collection = "../broken-picture";
        rows[2].collectionAfter = "no-such-after"; // finished below: its own picture stands in
        using var w = new ChapterScreensWorld(rows, files: new Dictionary<string, byte[]> { ["broken-picture.jpg"] = "not a picture"u8.ToArray() });
        var third = w.Data.mainLevelList[2];
        third.isLock = false;
        for (int i = 0; i < third.smallLevelCount; i++) third.SetSmallLevelOver(i);

        for (int round = 0; round < 2; round++)
        {
            OpenAlbum(w);
            var tiles = ShownTiles(w);
            w.RunUntilPictures(() => Loaded(tiles));
            w.Game.Frames(30);
            // Finished first: chapter 3, then chapters 1 and 2.
            Assert.Equal("Collections/" + rows[2].collection, w.Find(Content + "/1").GetComponent<CollectionTile>()!.m_plane!.Texture?.Name);
            foreach (var position in new[] { "2", "3" })
            {
                Assert.True(w.Active(Content + "/" + position + "/Frame/Mask/Placeholder"), position);
                Assert.False(w.Active(Content + "/" + position + "/Frame/Mask/Plane"), position);
                Assert.False(w.Active(Content + "/" + position + "/Frame/Mask/Loading"), position);
            }
            w.Tap("MainPanel/SubBtns/HomeBtn", settle: 40);
        }
        // The album's own warnings (the home page and the chapter list warn once about their copies).
        Assert.Equal(1, w.LogLinesWith("picture 'Collections/no-such-picture'"));
        Assert.Equal(1, w.LogLinesWith("picture 'Collections/../broken-picture'"));
        Assert.Equal(1, w.LogLinesWith("picture 'Collections/no-such-after'"));
    }

    [Fact]
    public void ScrolledEndToEndOnlyTheRowsInViewHoldPictures()
    {
        using var w = new ChapterScreensWorld(AlbumScrollTests.Chapters(40));
        // The home card's picture among them: given back once the home page has slid out of sight.
        int heldAtHome = TextureCache.HeldCount;
        w.Tap("MainPanel/SubBtns/CollectionBtn", settle: 40);
        var album = w.Panel<CollectionPanel>();
        var scroll = w.Find("MainPanel/Pages/CollectionPanel/Scroll View").GetComponent<ScrollRect>()!;
        for (float v = 1f; v >= 0f; v -= 0.05f)
        {
            scroll.VerticalNormalizedPosition = v;
            w.Game.Frames(1);
        }
        scroll.VerticalNormalizedPosition = 0f;
        var shown = ShownTiles(w);
        w.RunUntilPictures(() => Loaded(shown));
        w.Game.Frames(5);

        Assert.Equal("Chapter 40", w.Find(Content + "/40").GetComponent<CollectionTile>()!.m_description!.Content);
        Assert.All(shown, t => Assert.Equal(1, TextureCache.ReferencesOf(t.m_plane!.Texture!)));
        Assert.Equal(heldAtHome - 1 + shown.Length, TextureCache.HeldCount);
        // The pooled tiles out of view hold none.
        var spare = album.Slots.Pool!.Items.Where(go => !go.ActiveSelf).Select(go => go.GetComponent<CollectionTile>()!).ToList();
        Assert.All(spare, t => Assert.Null(t.m_picture!.Picture));
    }

    [Fact]
    public void TheNewPictureNoticeHoldsItsPictureOnlyWhileItShows()
    {
        using var w = new ChapterScreensWorld();
        var notice = w.Panel<NewCollectionPanel>();
        bool closed = false;
        w.Data.SetMainLevel(1);
        GameController.Instance!.OpenNewCollectionPanel(0, 0, 0, 0, () => closed = true);
        Assert.True(w.Active("NewCollectionPanel/Root/Content/Frame/Mask/Loading"));
        w.RunUntilPictures(() => !notice.m_picture!.IsLoading);
        var texture = notice.m_head!.Texture!;
        Assert.Equal("Collections/" + w.Data.curMainLevelData.templateData.collectionAfter, texture.Name);
        Assert.Equal(1, TextureCache.ReferencesOf(texture));
        Assert.True(w.Active("NewCollectionPanel/Root/Content/Frame/Mask/Head"));

        w.Tap("NewCollectionPanel/Root/Content/OkBtn", settle: 60);
        Assert.True(closed);
        Assert.False(w.Active("NewCollectionPanel"));
        Assert.Equal(0, TextureCache.ReferencesOf(texture));
        Assert.Null(notice.m_head.Texture);
    }
}
