/*
 * Drives the ad manager with a scripted broker and checks which broker calls, callbacks and
 * analytics events come out. The constructor swaps in a recording analytics client and a broker
 * factory, then waits until Firebase is initialised; Manager() creates the component, which builds
 * its broker through that factory. Tests set Ready, ask the manager for an ad, and play the ad
 * network's part with Watch or Skip. AdEvents turns what the client recorded into one comparable
 * string per ad event.
 */
using Ad;
using Engine;
using Pictile.Tests.Analytics;

namespace Pictile.Tests.Ads;

public class ZOLTADManagerTests : IDisposable
{
    /// <summary>A broker whose ad is ready when told, and which plays an ad to its end or skips it on request.</summary>
    private sealed class ScriptedBroker : ADInstance
    {
        public bool Ready;
        /// <summary>
        /// Loads and shows share one list, so tests can check their order as well as their number.
        /// </summary>
        public readonly List<string> Calls = new();

        public override bool IsRewardReady(string name) => Ready;
        public override void LoadReward(string name) => Calls.Add("load " + name);
        public override void LoadInter(string name) => Calls.Add("load " + name);
        public override void ShowReward(string name) => Calls.Add("show " + name);

        /// <summary>
        /// Raises the reward first and the close second, as two separate events; Skip has the same
        /// shape with a skip in place of the reward.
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

    private readonly AnalyticsWorld m_world = new();
    private readonly RecordingAnalyticsClient m_client = new();
    /// <summary>
    /// Read before the constructor body replaces the factory, so Dispose can put the static
    /// delegate back for later tests.
    /// </summary>
    private readonly Func<ADInstance> m_savedFactory = ZOLTADManager.CreateBroker;
    private ScriptedBroker? m_broker;

    public ZOLTADManagerTests()
    {
        FirebaseManager.Client = m_client;
        // The assignment inside the lambda keeps the latest broker built, so m_broker stays null
        // until a manager has asked for one.
        ZOLTADManager.CreateBroker = () => m_broker = new ScriptedBroker();
        // The instance is read only for the effect of reading it; the value is dropped.
        _ = StatisticsController.Instance;
        m_world.RunUntil(() => FirebaseManager.IsInitialized);
    }

    public void Dispose()
    {
        ZOLTADManager.CreateBroker = m_savedFactory;
        m_world.Dispose();
    }

    private ZOLTADManager Manager()
    {
        var manager = new GameObject("ZOLTADManager").AddComponent<ZOLTADManager>();
        // One frame lets the new component start, so the start-up loads are already in the
        // broker's list when a test gets the manager.
        m_world.Runtime.RunFrame();
        return manager;
    }

    private List<string> AdEvents() => m_client.Sent
        .Select((line, i) => (line, i))
        .Where(x => x.line == "event " + ZOLTADManager.AD_EVENT)
        .Select(x => string.Join(",", ParametersOf(x.i)))
        .ToList();

    /// <summary>
    /// Sent holds lines of several kinds, while Parameters has one entry per event, so the position
    /// in Sent is turned into a position among the events. With one other line followed by two
    /// events, index 2 in Sent counts two events and reads Parameters[1].
    /// </summary>
    private IEnumerable<string> ParametersOf(int sentIndex)
    {
        int eventIndex = m_client.Sent.Take(sentIndex + 1).Count(l => l.StartsWith("event ", StringComparison.Ordinal)) - 1;
        return m_client.Parameters[eventIndex].Select(p => p.Name + "=" + (p.TextValue ?? p.IntegerValue.ToString()));
    }

    [Fact]
    public void SilentCheckReportsNothingAndAPanelsCheckReportsOneEvent()
    {
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        try
        {
            var manager = Manager();
            Assert.False(manager.IsRewardReady("mute", "default"));
            Assert.Empty(AdEvents());

            // The broker starts out not ready, which is why the first check answered false.
            m_broker!.Ready = true;
            Assert.True(manager.IsRewardReady("life", "default"));
            Assert.Equal(
                new[] { "netstate=wifi,position=life,reason=AdRemoved,game_type=default,event_type=is_ready,ad_type=reward,ready=True" },
                AdEvents());
        }
        finally
        {
            Application.ReachabilityOverride = null;
        }
    }

    [Fact]
    public void WatchedAdAnswersTrueOnceAtItsCloseAfterTheNextLoadWasAsked()
    {
        var manager = Manager();
        var broker = m_broker!;
        Assert.Equal(new[] { "load main_inter", "load main_reward" }, broker.Calls);
        broker.Ready = true;
        var answers = new List<(bool, int)>();

        // Noting the number of broker calls at the moment of the answer shows what had happened
        // before it. The calls are two start-up loads, the show and the next load, so a count of 4
        // means the reload came first.
        manager.ShowReward("spin", ok => answers.Add((ok, broker.Calls.Count)), "default");
        Assert.Equal("show main_reward", broker.Calls[^1]);
        Assert.Contains("event_type=show", AdEvents()[^1]);
        Assert.Empty(answers);

        broker.Watch();
        broker.Watch();   // a stray second close answers nobody

        Assert.Equal(new[] { (true, 4) }, answers);
        Assert.Equal("load main_reward", broker.Calls[3]);
    }

    [Fact]
    public void SkippedAdAnswersFalseAtTheSkipAndOnlyTheLatestRequestIsAnswered()
    {
        var manager = Manager();
        var broker = m_broker!;
        broker.Ready = true;
        var answers = new List<string>();

        manager.ShowReward("box", ok => answers.Add("first " + ok), "default");
        // Asked before the first ad has closed, so this callback takes the place of the first,
        // which is never called.
        manager.ShowReward("box", ok => answers.Add("second " + ok), "default");
        broker.Skip();

        Assert.Equal(new[] { "second False" }, answers);

        // With no ad ready nothing shows and nothing is answered.
        broker.Ready = false;
        manager.ShowReward("box", ok => answers.Add("third " + ok), "default");
        // The last call is a load and not a show, and the single answer is still the one from the
        // skip.
        Assert.Equal("load main_reward", broker.Calls[^1]);
        Assert.Single(answers);
    }

    [Fact]
    public void StoredRefusalMakesRewardedAdsUnavailable()
    {
        // Stored before the manager exists, so the flag is in place from its first frame.
        PlayerPrefs.SetInt(ZOLTADManager.REMOVE_REWARD_NO_ADS_KEY, 1);
        var manager = Manager();
        m_broker!.Ready = true;
        bool? answer = null;

        Assert.False(manager.IsRewardReady("life", "default"));
        manager.ShowReward("life", ok => answer = ok, "default");

        // Assert.False fails on null, so this also proves that the callback ran, unlike the case
        // of an ad that is merely not ready.
        Assert.False(answer);
        Assert.Empty(AdEvents());
        Assert.DoesNotContain("show main_reward", m_broker.Calls);
    }

    [Fact]
    public void InterstitialsNeverShowAndTheirCallbackRunsAtOnce()
    {
        var manager = Manager();
        bool went = false;

        Assert.False(manager.IsInterReady("game_next", "default"));
        manager.ShowInter("game_next", () => went = true, false, 0f, "default");
        // A missing callback must be accepted.
        manager.ShowInter("game_next", null);

        // No frame runs after ShowInter, so the callback must have run inside the call.
        Assert.True(went);
        Assert.Empty(AdEvents());
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndStartUpRunsOnce()
    {
        var first = Manager();
        var broker = m_broker;
        var second = Manager();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, ZOLTADManager.Instance);
        Assert.Same(broker, first.Broker);
        // Only the two start-up loads of the first manager; a repeated start-up would have added
        // more.
        Assert.Equal(2, broker!.Calls.Count);
    }

    [Fact]
    public void TheBaseBrokerIsNeverReady()
    {
        // Must be set before Manager(), which uses the factory; m_broker stays null in this test.
        ZOLTADManager.CreateBroker = () => new ADInstance();
        var manager = Manager();
        bool? answer = null;

        Assert.False(manager.IsRewardReady("mute"));
        manager.ShowReward("free_gold", ok => answer = ok);

        Assert.Null(answer);
    }

    /// <summary>
    /// 1766620800 is midnight UTC on 25 December 2025, shown as 08:00. Adding 16 hours and 61
    /// seconds gives 16:01:01 UTC, which passes midnight at plus eight and moves the date to the
    /// 26th.
    /// </summary>
    [Theory]
    [InlineData(0L, "08:00:00", "1970-01-01 08:00:00")]
    [InlineData(1766620800L, "08:00:00", "2025-12-25 08:00:00")]
    [InlineData(1766620800L + 16 * 3600 + 61, "00:01:01", "2025-12-26 00:01:01")]
    public void AdTimesAreShownInUtcPlusEight(long seconds, string time, string stamp)
    {
        Assert.Equal(time, AdTimeUtils.getHHMMSS(seconds));
        Assert.Equal(stamp, AdTimeUtils.getYYYYMMDDHHMMSS(seconds));
    }

    [Fact]
    public void TimestampIsWholeSecondsOfTheEngineClock()
    {
        // The 999 milliseconds must be cut off, not rounded up to the next second.
        Clock.Set(new DateTimeOffset(2025, 12, 25, 0, 0, 0, 999, TimeSpan.Zero));
        try
        {
            Assert.Equal(1766620800L, AdTimeUtils.GetTimestampSeconds());
        }
        finally
        {
            Clock.Reset();
        }
    }
}
