/*
 * Drives the main panel and its home page as a player would, by taps and keys, in a
 * ChapterScreensWorld. The tests read labels, slider values and page positions after a number of
 * settling frames: few to catch a slide midway, many to see it at rest. The three pages sit side
 * by side in m_panels, shop 0, home 1 and collection 2, and this order decides the side from which
 * each one enters.
 */
using Engine;
using Engine.UI;
using Pictile.Tests.Screens.Chapters;

namespace Pictile.Tests.Screens.Home;

/// <summary>The home frame and page as a player meets them after start-up.</summary>
public class HomeScreenTests
{
    private const string Home = "MainPanel/Pages/HomePanel";

    [Fact]
    public void HomeShowsTheCurrentChapterAndTheBoxBarAtLeastATenthFull()
    {
        using var w = new ChapterScreensWorld();
        Assert.True(w.Active("MainPanel"));
        Assert.Equal("Chapter 1: Fresh Market", w.Find(Home + "/EnterChapterBtn/Caption").GetComponent<Text>()!.Content);
        Assert.NotNull(w.Find(Home + "/EnterChapterBtn/Picture").GetComponent<RawImage>()!.Texture);
        Assert.Equal("0/10", w.Find(Home + "/Box/Slider/Label").GetComponent<Text>()!.Content);
        Assert.Equal(0f, w.Find(Home + "/Box/Slider").GetComponent<Slider>()!.Value);

        // One star of ten gives a bar of 0.19, not 0.1, which matches a tenth plus nine tenths of
        // the real share: 0.1 + 0.9 × 0.1. With no stars the bar above stays at 0.
        w.Data.BoxStarChange(1);
        w.Panel<MainPanel>().Show(true);
        w.Game.Frames(2);
        Assert.Equal("1/10", w.Find(Home + "/Box/Slider/Label").GetComponent<Text>()!.Content);
        Assert.Equal(0.19f, w.Find(Home + "/Box/Slider").GetComponent<Slider>()!.Value, 3);
    }

    [Fact]
    public void TheTitleBobsAWhileThenRestsInPlaceSoTheStillHomePageDrawsNothingAndBobsAgainWhenShownAgain()
    {
        using var w = new ChapterScreensWorld();
        var tile = w.Find(Home + "/Title/Tile[3]").Transform;
        // A set keeps each height once, so a still tile would leave a single entry and a bobbing
        // one leaves many.
        var heights = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            w.Game.Frames(1);
            heights.Add(tile.AnchoredPosition.Y);
        }
        Assert.True(heights.Count > 10, "the title does not bob");

        w.Game.Frames(60 * 10);
        // Exactly 0, with no tolerance: the bob has to end on the resting place itself, not merely
        // near it.
        Assert.Equal(0f, tile.AnchoredPosition.Y);
        long drawn = w.Game.Runtime.FramesDrawn;
        w.Game.Frames(120);
        // Two seconds' worth of frames run and none is drawn, which holds only if nothing on the
        // page still changes, however slightly.
        Assert.Equal(drawn, w.Game.Runtime.FramesDrawn);

        // Switching the page off and on must restart the bob, so its start is tied to the page
        // being enabled and not only to its creation.
        w.Find(Home).SetActive(false);
        w.Find(Home).SetActive(true);
        heights.Clear();
        for (int i = 0; i < 60; i++)
        {
            w.Game.Frames(1);
            heights.Add(tile.AnchoredPosition.Y);
        }
        Assert.True(heights.Count > 10, "the title does not bob when shown again");
    }

    [Fact]
    public void PageButtonsSlideThePagesFromTheSideTheyLieOnAndTheShownPageButtonMovesNothing()
    {
        using var w = new ChapterScreensWorld();
        var main = w.Panel<MainPanel>();
        float width = main.Transform.Rect.width;
        RectTransform Page(int i) => main.m_panels[i].Transform;
        bool Selected(string button) => w.Find("MainPanel/SubBtns/" + button + "/Selected").ActiveSelf;

        // Home is already the shown page, so this tap must leave both the index and the position
        // as they are.
        w.Tap("MainPanel/SubBtns/HomeBtn");
        Assert.Equal(1, main.m_curSubIndex);
        Assert.Equal(0f, Page(1).LocalPosition.X);

        w.Tap("MainPanel/SubBtns/ShopBtn", settle: 40);
        Assert.Equal(0f, Page(0).LocalPosition.X, 1);
        // Home lies to the right of the shop in page order, so it leaves to the right and rests
        // exactly one panel width away.
        Assert.Equal(width, Page(1).LocalPosition.X, 1);
        Assert.True(Selected("ShopBtn"));
        Assert.False(Selected("HomeBtn"));
        Assert.True(w.Find("MainPanel/SubBtns/HomeBtn/Normal").ActiveSelf);

        // From the shop to the collection: the collection comes in from the right, the shop leaves to the left.
        w.Tap("MainPanel/SubBtns/CollectionBtn", settle: 8);
        // Eight frames catch the slide midway: the collection is between +width and 0 while the
        // shop is between 0 and -width. The margin of 1 rules out both ends.
        Assert.InRange(Page(2).LocalPosition.X, 1f, width - 1f);
        Assert.InRange(Page(0).LocalPosition.X, -width + 1f, -1f);
        w.Game.Frames(30);
        Assert.Equal(0f, Page(2).LocalPosition.X, 1);
        Assert.Equal(-width, Page(0).LocalPosition.X, 1);

        // Escape brings the home page back, from the left this time.
        w.Key(KeyCode.Escape, settle: 8);
        // The shop slide had left home at +width, yet it enters here from negative x. A page is
        // therefore placed on the correct side for each slide and does not simply return from
        // where it last rested.
        Assert.InRange(Page(1).LocalPosition.X, -width + 1f, -1f);
        w.Game.Frames(30);
        Assert.Equal(0f, Page(1).LocalPosition.X, 1);
        Assert.Equal(width, Page(2).LocalPosition.X, 1);
    }

    [Fact]
    public void PlayStartsTheNextUnfinishedLevelWhenTheCurrentOneIsDoneAndHidesTheFrame()
    {
        using var w = new ChapterScreensWorld();
        // Marks the first small level as done, counting from 0. curLevelIndex counts from 1, so
        // Play moving on to the second level gives 2.
        w.Data.curMainLevelData.SetSmallLevelOver(0);
        w.Tap(Home + "/EnterLevelBtn", settle: 40);
        Assert.Equal(2, w.Data.curLevelIndex);
        Assert.False(w.Active("MainPanel"));
    }

    [Fact]
    public void TheChapterAndVipButtonsOpenTheirListsAndTheTabsSwapThem()
    {
        using var w = new ChapterScreensWorld();
        w.Tap(Home + "/VIPChapterBtn");
        Assert.True(w.Active("VIPChapterPanel"));
        Assert.Equal(3, w.Panel<VIPChapterPanel>().Slots.Slots.Count);
        w.Tap("VIPChapterPanel/Tabs/ChapterTab");
        Assert.True(w.Active("ChapterPanel"));
        // The tabs replace one list with the other, so the list left behind must be closed and not
        // just covered.
        Assert.False(w.Active("VIPChapterPanel"));
        Assert.Equal(16, w.Panel<ChapterPanel>().Slots.Slots.Count);
        Assert.Equal("0/4", w.Find("ChapterPanel/Top/Content/Buttons/SpinBtn/CountBadge/Count").GetComponent<Text>()!.Content);
    }
}
