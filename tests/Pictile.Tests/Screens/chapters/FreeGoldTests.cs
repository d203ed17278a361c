/*
 * Plays the free-gold button against a fake ad broker that reports a video as watched or skipped
 * on demand. The factory ZOLTADManager.CreateBroker is static, so the constructor installs the
 * fake before the test starts a game, and Dispose puts the saved factory back for other tests.
 * m_broker stays null until the game calls the factory.
 */
using Ad;

namespace Pictile.Tests.Screens.Chapters;

/// <summary>The chapter list's free-gold button: gold only for a video watched to its end, granted once the coins land.</summary>
public sealed class FreeGoldTests : IDisposable
{
    private sealed class Broker : ADInstance
    {
        public bool Ready;
        public int Shown;

        public override bool IsRewardReady(string name) => Ready;
        public override void LoadReward(string name) { }
        public override void LoadInter(string name) { }
        public override void ShowReward(string name) => Shown++;

        /// <summary>
        /// Raises the reward first and the close after it; Skip raises a skip in place of the
        /// reward.
        /// </summary>
        public void Watch()
        {
            HandleAdRewarded(this, EventArgs.Empty);
            HandleRewardClose(this, EventArgs.Empty);
        }

        public void Skip()
        {
            HandleRewardSkip(this, EventArgs.Empty);
            HandleRewardClose(this, EventArgs.Empty);
        }
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the factory before it
    /// is replaced.
    /// </summary>
    private readonly Func<ADInstance> m_savedFactory = ZOLTADManager.CreateBroker;
    private Broker? m_broker;

    public FreeGoldTests() => ZOLTADManager.CreateBroker = () => m_broker = new Broker();

    public void Dispose() => ZOLTADManager.CreateBroker = m_savedFactory;

    [Fact]
    public void OnlyAWatchedVideoGrantsTheShopRowsGoldAndCountsTheAd()
    {
        using var w = new ChapterScreensWorld();
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        const string button = "ChapterPanel/Top/Content/Buttons/FreeGoldBtn";
        int gold = w.Data.gold;

        w.Tap(button); // no video ready: the button says so for a moment
        Assert.Equal(0, m_broker!.Shown);
        Assert.True(w.Active(button + "/NotReady"));
        w.Game.Frames(90);
        Assert.False(w.Active(button + "/NotReady"));

        m_broker.Ready = true;
        w.Tap(button);
        Assert.Equal(1, m_broker.Shown);
        m_broker.Skip();
        // Frames pass first, so that gold granted late would still be caught.
        w.Game.Frames(30);
        Assert.Equal(gold, w.Data.gold);
        Assert.Equal(0, w.Data.goldAdsCount);

        w.Tap(button);
        m_broker.Watch();
        // Leaves time for the coins to land, since the gold is added then.
        w.Game.Frames(120);
        // Two videos were shown but one was watched, so the gold rises by a single 50.
        Assert.Equal(gold + 50, w.Data.gold);
        Assert.Equal(1, w.Data.goldAdsCount);
        Assert.Equal((gold + 50).ToString(), w.Find("ChapterPanel/Top/Content/Gold/Node/Count").GetComponent<Engine.UI.Text>()!.Content);
        Assert.True(w.Panel<ChapterPanel>().m_freeTimeCounting); // the next video waits for its interval
    }
}
