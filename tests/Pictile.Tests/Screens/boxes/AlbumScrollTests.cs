using System.Text.Json;
using Engine.UI;
using Pictile.Tests.Screens.Chapters;

namespace Pictile.Tests.Screens.Boxes;

/// <summary>The album over a long chapter table: tiles for the rows in view only, reused as it scrolls, finished chapters first.</summary>
public class AlbumScrollTests
{
    private const string Content = "MainPanel/Pages/CollectionPanel/Scroll View/Viewport/Content";

    /// <summary>A chapter table of <paramref name="count"/> rows cycling the packaged chapters.</summary>
    internal static List<TemplateData.LevelData> Chapters(int count)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Tables", "MainLevelData.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var packaged = doc.RootElement.GetProperty("data").EnumerateArray().Skip(1)
            .Select(r => (gid: r.GetProperty("gid").GetString()!, count: r.GetProperty("levelCount").GetInt32())).ToList();
        return Enumerable.Range(1, count).Select(k =>
        {
            var (gid, levels) = packaged[(k - 1) % packaged.Count];
            return ChapterScreensWorld.Row(k, gid, levels, unlockStar: k == 1 ? 0 : 5 * k, unlockPrice: 100);
        }).ToList();
    }

    private static void Finish(MainLevelData2 chapter)
    {
        chapter.isLock = false;
        for (int i = 0; i < chapter.smallLevelCount; i++) chapter.SetSmallLevelOver(i);
    }

    private static CollectionTile[] ActiveTiles(ChapterScreensWorld w)
    {
        var tiles = new List<CollectionTile>();
        w.Find(Content).GetComponentsInChildren(tiles, includeInactive: false);
        return tiles.ToArray();
    }

    private static string Name(CollectionTile tile) => tile.m_description!.Content;

    [Fact]
    public void OneHundredTwentyChaptersFillOnlyTheRowsInViewAndScrollingMovesTilesBetweenRows()
    {
        using var w = new ChapterScreensWorld(Chapters(120));
        // Finished out of order: both come first, in chapter order.
        Finish(w.Data.mainLevelList[99]);
        Finish(w.Data.mainLevelList[6]);
        w.Tap("MainPanel/SubBtns/CollectionBtn", settle: 40);

        var album = w.Panel<CollectionPanel>();
        Assert.Equal(60, album.Slots.Slots.Count);
        int rowsInView = album.Slots.Slots.Count(s => s.tile != null);
        Assert.InRange(rowsInView, 2, 4);
        Assert.Equal(2 * rowsInView, ActiveTiles(w).Length);
        int made = album.Slots.Pool!.Items.Count;
        Assert.Equal(2 * rowsInView, made);

        var first = w.Find(Content + "/1").GetComponent<CollectionTile>()!;
        Assert.Equal("Chapter 7", Name(first));
        Assert.True(first.m_complete);
        Assert.False(first.m_lock2!.ActiveSelf);
        Assert.Equal("Chapter 100", Name(w.Find(Content + "/2").GetComponent<CollectionTile>()!));
        var third = w.Find(Content + "/3").GetComponent<CollectionTile>()!;
        Assert.Equal("Chapter 1", Name(third));
        Assert.True(third.m_lock2!.ActiveSelf);
        // The two pictures of a row side by side.
        Assert.True(first.Transform.AnchoredPosition.X < 0 && w.Find(Content + "/2").Transform.AnchoredPosition.X > 0);

        var scroll = w.Find("MainPanel/Pages/CollectionPanel/Scroll View").GetComponent<ScrollRect>()!;
        for (float v = 1f; v >= 0f; v -= 0.02f)
        {
            scroll.VerticalNormalizedPosition = v;
            w.Game.Frames(1);
        }
        scroll.VerticalNormalizedPosition = 0f;
        w.Game.Frames(5);

        // However far it scrolls, the pool holds one view and a spare row at most.
        Assert.InRange(album.Slots.Pool.Items.Count, made, made + 2);
        var tiles = ActiveTiles(w);
        Assert.Equal(album.Slots.Slots.Sum(s => (s.tile != null ? 1 : 0) + (s.rightTile != null ? 1 : 0)), tiles.Length);
        Assert.Null(w.Game.Runtime.FindByPath("Canvas/" + Content + "/1", includeInactive: false));
        var last = w.Find(Content + "/120").GetComponent<CollectionTile>()!;
        Assert.Equal("Chapter 120", Name(last));
        Assert.Equal("Chapter 118", Name(w.Find(Content + "/118").GetComponent<CollectionTile>()!));
        // The first picture's tile was handed on to a row further down and shows that row's chapter.
        Assert.True(first.GameObject.ActiveSelf);
        Assert.NotEqual("1", first.GameObject.Name);
        int position = int.Parse(first.GameObject.Name, System.Globalization.CultureInfo.InvariantCulture);
        var expected = new[] { 7, 100 }.Concat(Enumerable.Range(1, 120).Except(new[] { 7, 100 })).ToList();
        Assert.Equal("Chapter " + expected[position - 1], Name(first));

        // Opening it again brings the top back, filled from the chapters' state as it now is.
        Finish(w.Data.mainLevelList[0]);
        album.Show(true);
        w.Game.Frames(5);
        Assert.Equal(new[] { "Chapter 1", "Chapter 7", "Chapter 100" }, Enumerable.Range(1, 3).Select(p => Name(w.Find("CollectionPanel/Scroll View/Viewport/Content/" + p).GetComponent<CollectionTile>()!)));
        Assert.True(w.Find("CollectionPanel/Scroll View/Viewport/Content/1").GetComponent<CollectionTile>()!.m_complete);
    }
}
