/*
 * Checks the life of a chapter picture in the four places that show one, using the reference
 * counts of TextureCache as evidence. Arrived waits for a slot to finish loading and proves it
 * holds exactly one reference; each test then leaves the screen and expects that count to be zero.
 * The cache is shared by all slots, so tests compare totals with a baseline taken beforehand.
 * Pictures load over several frames, so a slot's state is only meaningful once IsLoading is false.
 */
using Engine;
using Pictile.Tests.Screens.Boxes;
using Pictile.Tests.Screens.Chapters;
using Pictile.Tests.Screens.Victory;

namespace Pictile.Tests.Screens.Common;

/// <summary>
/// The home card, the level grid's header, the gold-unlock dialog and the victory screen show their chapter's
/// picture through a picture slot: loaded at the size drawn, held (one reference) while the screen shows, given
/// back to the texture cache when it hides; a missing picture shows the placeholder.
/// </summary>
public class ChapterPictureSlotTests
{
    private const string HomeSlot = "MainPanel/Pages/HomePanel/EnterChapterBtn";
    private const string HeaderSlot = "InChapterPanel/Header/Frame";
    private const string GoldSlot = "GoldUnlockPanel/Root/Content/Frame";

    private static LoadedPicture Slot(ChapterScreensWorld w, string path) => w.Find(path).GetComponent<LoadedPicture>()!;

    /// <summary>The picture the slot shows once it has arrived: the expected chapter's, held once, the spinner and placeholder gone.</summary>
    private static Texture2D Arrived(ChapterScreensWorld w, string path, string collection)
    {
        var slot = Slot(w, path);
        // Loading ends with or without a picture, so the null check below is what tells success
        // from a missing file.
        w.RunUntilPictures(() => !slot.IsLoading);
        var texture = slot.Picture;
        Assert.NotNull(texture);
        Assert.Equal("Collections/" + collection, texture.Name);
        Assert.Same(texture, slot.m_image!.Texture);
        Assert.True(w.Active(path + "/Picture"), path);
        Assert.False(w.Active(path + "/Status/Loading"), path);
        Assert.False(w.Active(path + "/Status/Placeholder"), path);
        // One reference means the slot alone holds the texture: two would be a leak when the slot
        // lets go once, zero would let the cache drop a picture still on screen.
        Assert.Equal(1, TextureCache.ReferencesOf(texture));
        return texture;
    }

    [Fact]
    public void TheHomeCardHoldsItsPictureWhileItsPageShowsAndGivesItBackWhileAnotherPageShows()
    {
        using var w = new ChapterScreensWorld();
        var slot = Slot(w, HomeSlot);
        // The home card shows the first chapter, index 0 of the list, as no level has been played
        // yet.
        var picture = Arrived(w, HomeSlot, w.Data.mainLevelList[0].templateData.collection);

        // Slid out of sight.
        w.Tap("MainPanel/SubBtns/ShopBtn", settle: 40);
        // Forty frames let the page slide finish. The page is then out of sight, and the slot must
        // have dropped both its reference and its Picture.
        Assert.Equal(0, TextureCache.ReferencesOf(picture));
        Assert.Null(slot.Picture);

        // Back home: the cache still had it, so it shows at once.
        w.Tap("MainPanel/SubBtns/HomeBtn", settle: 3);
        // Three frames are enough because nothing is loaded again: Assert.Same below proves the
        // very same texture object came back, even though its count had fallen to zero in between.
        Assert.False(slot.IsLoading);
        Assert.Same(picture, slot.Picture);
        Assert.Equal(1, TextureCache.ReferencesOf(picture));
    }

    [Fact]
    public void TheLevelGridHeaderAndTheGoldDialogHoldTheirPictureAtTheirSizeOnlyWhileShown()
    {
        using var w = new ChapterScreensWorld();
        var controller = GameController.Instance!;

        // The home card is already holding its picture, so the totals do not start from zero. They
        // are compared with this baseline: one more while the dialog shows, the same again after
        // it closes.
        int heldBefore = TextureCache.HeldCount;
        long bytesBefore = TextureCache.HeldBytes;
        // Lock level 2 counts from one, so the dialog offers the chapter at index 1 of
        // mainLevelList.
        w.Data.SetLockLevel(2);
        controller.OpenGoldUnlockPanel();
        // The spinner shows from the moment the dialog asks for its picture, before any frame could hand it over.
        Assert.True(w.Active(GoldSlot + "/Status/Loading"));
        w.Game.Frames(2);
        var offered = Arrived(w, GoldSlot, w.Data.mainLevelList[1].templateData.collection);
        // A 320-unit slot: not the 640-pixel picture itself.
        Assert.True(offered.Width < 640, offered.ToString());
        Assert.Equal(heldBefore + 1, TextureCache.HeldCount);
        w.Tap("GoldUnlockPanel/Root/CloseBtn", settle: 60);
        Assert.False(w.Active("GoldUnlockPanel"));
        Assert.Equal(0, TextureCache.ReferencesOf(offered));
        Assert.Equal(heldBefore, TextureCache.HeldCount);
        // Equal bytes as well as an equal count show that the dialog's own picture was given back,
        // not some other one of a different size.
        Assert.Equal(bytesBefore, TextureCache.HeldBytes);

        // The chapter's config is loaded before it is made the current one, and both come before
        // the panel opens, since the level grid is built from them. SetMainLevel counts from one:
        // 1 selects index 0.
        w.Data.mainLevelList[0].LoadConfig();
        w.Data.SetMainLevel(1);
        controller.OpenInChapterPanel();
        var header = Arrived(w, HeaderSlot, w.Data.mainLevelList[0].templateData.collection);
        Assert.True(header.Width < 640, header.ToString());
        w.Tap("InChapterPanel/Top/BackBtn", settle: 60);
        Assert.False(w.Active("InChapterPanel"));
        Assert.Equal(0, TextureCache.ReferencesOf(header));
    }

    [Fact]
    public void TheVictoryScreenShowsTheChaptersPictureBesideItsProgressAndGivesItBackWhenLeft()
    {
        using var w = new PlayWorld();
        w.SolveLevel();
        const string path = "VictoryPanel/Content/Progress/ChapterRow/CollectionFrame/Mask";
        var slot = w.Find(path).GetComponent<LoadedPicture>()!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // An empty Path means the slot has not been asked for a picture yet, and IsLoading is
        // false then too, so testing IsLoading alone would end the wait too early. Loading takes
        // real time, so the limit is on the wall clock, and the short sleep gives the loader time
        // between frames.
        while ((slot.Path.Length == 0 || slot.IsLoading) && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(2);
            w.Game.Frames(1);
        }
        var picture = slot.Picture!;
        Assert.Equal("Collections/" + w.Data.curMainLevelData.templateData.collection, picture.Name);
        Assert.Equal(1, TextureCache.ReferencesOf(picture));
        // A 92-unit slot.
        Assert.True(picture.Width <= 320, picture.ToString());

        // The control mask covers the panel while its entrance plays, so Escape is pressed only
        // after the mask has gone.
        w.Until(() => !w.Active("VictoryPanel/ControlMask"), 6f);
        w.Key(KeyCode.Escape, settle: 40);
        Assert.False(w.Active("VictoryPanel"));
        Assert.Equal(0, TextureCache.ReferencesOf(picture));
    }

    [Fact]
    public void AMissingChapterPictureShowsThePlaceholderOnEveryScreenWithOneWarning()
    {
        var rows = AlbumScrollTests.Chapters(3);
        // Two different missing names, so that the home card and header (chapter 1) and the gold
        // dialog (chapter 2) each have a warning of their own to count.
        rows[0].collection = "no-such-picture";
        rows[1].collection = "no-such-picture-either";
        using var w = new ChapterScreensWorld(rows);
        var controller = GameController.Instance!;

        void ShowsPlaceholder(string path)
        {
            var slot = Slot(w, path);
            w.RunUntilPictures(() => !slot.IsLoading);
            Assert.True(w.Active(path + "/Status/Placeholder"), path);
            Assert.False(w.Active(path + "/Status/Loading"), path);
            Assert.False(w.Active(path + "/Picture"), path);
        }

        ShowsPlaceholder(HomeSlot);
        w.Data.mainLevelList[0].LoadConfig();
        w.Data.SetMainLevel(1);
        controller.OpenInChapterPanel();
        w.Game.Frames(2);
        ShowsPlaceholder(HeaderSlot);
        w.Tap("InChapterPanel/Top/BackBtn", settle: 60);

        w.Data.SetLockLevel(2);
        controller.OpenGoldUnlockPanel();
        w.Game.Frames(2);
        ShowsPlaceholder(GoldSlot);
        w.Tap("GoldUnlockPanel/Root/CloseBtn", settle: 60);
        // Opening the dialog a second time asks for the same missing picture again, which must
        // show the placeholder without logging another line.
        controller.OpenGoldUnlockPanel();
        w.Game.Frames(2);
        ShowsPlaceholder(GoldSlot);

        // The closing quote is part of the searched text, so this line does not also count the
        // warning for the longer name.
        Assert.Equal(1, w.LogLinesWith("picture 'Collections/no-such-picture' not found"));
        Assert.Equal(1, w.LogLinesWith("picture 'Collections/no-such-picture-either' not found"));
    }
}
