/*
 * Plays the reward box from opening to claim and compares the player's gold, hints and lights
 * before and after. The video advert is replaced by a Broker whose readiness each test sets and
 * whose reward is raised by hand, so no real advert is involved. The constructor installs it
 * through the static factory on ZOLTADManager and Dispose puts the earlier factory back. The last
 * test reaches the box by winning a chapter's final level instead of opening it directly.
 */
using Ad;
using Basalt.Core;
using Engine;
using Engine.UI;
using Pictile.Tests.Screens.Victory;

namespace Pictile.Tests.Screens.Boxes;

/// <summary>The reward box, and the notices a chapter's last level queues on the victory screen.</summary>
public sealed class TreasureBoxTests : IDisposable
{
    /// <summary>
    /// Loading and showing do nothing here; a test flips Ready to offer or withdraw a video, and
    /// calls Watch to report one as seen.
    /// </summary>
    private sealed class Broker : ADInstance
    {
        public bool Ready;
        public override bool IsRewardReady(string name) => Ready;
        public override void LoadReward(string name) { }
        public override void LoadInter(string name) { }
        public override void ShowReward(string name) { }

        /// <summary>
        /// Raises the reward before the close, as for a video watched to its end.
        /// </summary>
        public void Watch()
        {
            HandleAdRewarded(this, EventArgs.Empty);
            HandleRewardClose(this, EventArgs.Empty);
        }
    }

    /// <summary>
    /// The factory is static and outlives this instance, so its earlier value is kept for Dispose
    /// to restore.
    /// </summary>
    private readonly Func<ADInstance> m_savedFactory = ZOLTADManager.CreateBroker;
    private Broker? m_broker;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before the test makes its PlayWorld.
    /// m_broker stays null until the factory is called, which is why tests touch it only after
    /// creating the world.
    /// </summary>
    public TreasureBoxTests() => ZOLTADManager.CreateBroker = () => m_broker = new Broker();

    public void Dispose() => ZOLTADManager.CreateBroker = m_savedFactory;

    private const string Content = "TreasureBoxPanel/Root/Content/";

    // Free: 200 gold, a hint, a light; bonus: 120 gold and another light.
    private static TemplateData.LevelData Chapter() => new() { reward = 1, rewardId = "303", rewardIdAd = "105", name = "Fixture" };

    [Fact]
    public void ThreeFreeAndTwoBonusRewardsFillTwoRowsAndAFreeClaimGrantsOnlyTheFreeOnes()
    {
        using var w = new PlayWorld(firstStart: false);
        int gold = w.Data.gold, hint = w.Data.hintCount, info = w.Data.infoCount;
        int closed = 0;
        w.Controller.OpenTreasureBoxPanel(Chapter(), () => closed++);
        w.Seconds(1.5f);
        var row1 = w.Find(Content + "Rewards/Lay1").Transform;
        var row2 = w.Find(Content + "Rewards/Lay2").Transform;
        Assert.Equal(3, row1.ChildCount);
        Assert.Equal(2, row2.ChildCount);
        // Gold is written as an amount with a plus sign, while the other rewards are written as a
        // count.
        Assert.Equal(new[] { "+200", "x1", "x1" }, Enumerable.Range(0, 3).Select(i => row1.GetChild(i).Find("Count")!.GameObject.GetComponent<Text>()!.Content));
        Assert.Null(row1.GetChild(0).Find("Lock"));
        // Only the bonus row carries a Lock child; the free row above has none.
        Assert.NotNull(row2.GetChild(0).Find("Lock"));
        Assert.False(w.Active(Content + "AdsGetBtn")); // no video ready

        w.Tap(Content + "GetBtn", settle: 1);
        w.TapAnyway(Content + "GetBtn"); // a second press finds the buttons off
        Assert.True(w.Active("TreasureBoxPanel"));
        Assert.False(w.Active("TreasureBoxPanel/Root"), "the rewards fly from a dimmed screen, no empty card under them");
        w.Until(() => !w.Active("TreasureBoxPanel"), 8f);
        Assert.Equal(1, closed);
        // The bonus 120 gold and second light are left out, and the second press has not doubled
        // the free rewards.
        Assert.Equal((gold + 200, hint + 1, info + 1), (w.Data.gold, w.Data.hintCount, w.Data.infoCount));
    }

    [Fact]
    public void AWatchedVideoGrantsEveryRewardAndPairsOfOneKindAddUp()
    {
        using var w = new PlayWorld(firstStart: false);
        int gold = w.Data.gold, hint = w.Data.hintCount, info = w.Data.infoCount;
        // Set before the box opens, since without a ready video the bonus button is not shown.
        m_broker!.Ready = true;
        w.Controller.OpenTreasureBoxPanel(Chapter(), null);
        w.Seconds(1.5f);
        w.Tap(Content + "AdsGetBtn");
        m_broker.Watch();
        w.Until(() => !w.Active("TreasureBoxPanel"), 8f);
        // Free and bonus add up by kind: 200 + 120 = 320 gold, 1 hint, and 1 + 1 = 2 lights.
        Assert.Equal((gold + 320, hint + 1, info + 2), (w.Data.gold, w.Data.hintCount, w.Data.infoCount));
    }

    [Fact]
    public void WithoutAReadyVideoTheBonusButtonSaysSoAndTheBoxCanStillBeClaimedWithEnter()
    {
        using var w = new PlayWorld(firstStart: false);
        int gold = w.Data.gold;
        m_broker!.Ready = true;
        w.Controller.OpenTreasureBoxPanel(w.Data.GetCurTreasureBoxData()!, null); // 50 gold free
        w.Seconds(1.5f);
        // Withdrawn only after the button has appeared, so that the tap meets a video that is no
        // longer there.
        m_broker.Ready = false;
        w.Tap(Content + "AdsGetBtn");
        Assert.True(w.Active(Content + "AdsGetBtn/Node/NotReady"));
        w.Seconds(1.2f);
        Assert.False(w.Active(Content + "AdsGetBtn/Node/NotReady"));
        Assert.Equal(gold, w.Data.gold);
        w.Key(KeyCode.Enter);
        w.Until(() => !w.Active("TreasureBoxPanel"), 8f);
        Assert.Equal(gold + 50, w.Data.gold);
    }

    [Fact]
    public void WinningAChaptersLastLevelShowsItsNewPictureThenItsRewardBoxAndNothingAfter()
    {
        using var w = new PlayWorld(firstStart: false);
        var kitchen = w.Data.mainLevelList[2];
        Assert.Equal(1, kitchen.templateData.reward);
        kitchen.isLock = false;
        kitchen.LoadConfig();
        // Leaves the last level open, so that solving it below is what completes the chapter.
        for (int i = 0; i < kitchen.smallLevelCount - 1; i++) kitchen.SetSmallLevelOver(i);
        // Chapter numbers start at 1, so 3 selects mainLevelList[2], the kitchen chapter.
        w.Data.SetMainLevel(3);
        w.Data.SetLevel(kitchen.smallLevelCount);
        w.Controller.EnterLevel();
        int gold = w.Data.gold;

        w.SolveLevel();
        w.Until(() => w.Active("NewCollectionPanel"), 6f);
        Assert.Equal(kitchen.templateData.name, w.Text("NewCollectionPanel/Root/Content/Name"));
        Assert.False(w.Active("TreasureBoxPanel"));
        w.Until(() => w.Active("TreasureBoxPanel"), 5f);
        Assert.False(w.Active("NewCollectionPanel"));
        Assert.Equal("Chapter reward!", w.Text("TreasureBoxPanel/Root/Header/Title"));

        w.Seconds(1.5f);
        w.Tap(Content + "GetBtn");
        w.Until(() => !w.Active("TreasureBoxPanel"), 8f);
        var free = TemplateDataManager.Instance.GetModelValue<TemplateData.RewardGift>(kitchen.templateData.rewardId)!;
        // Each reward entry is a pair of kind and amount, with kind 1 being gold; only the gold
        // entries of the free gift are summed.
        Assert.Equal(gold + free.reward.Where(p => p[0] == 1).Sum(p => p[1]), w.Data.gold);
        w.Seconds(1f);
        Assert.True(w.Active("VictoryPanel"));
        // An empty queue shows that both notices were used up and no further one is waiting.
        Assert.Empty(w.Panel<VictoryPanel>().m_panelOpenList);
    }
}
