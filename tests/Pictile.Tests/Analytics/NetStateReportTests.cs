/*
 * Checks how the connectivity state is found, reported as ad_netstate and carried by ad events. A
 * check probes a loopback address if one is set, combines the outcome with the machine's
 * reachability, and leaves the state in NetworkUtils.mState. Until that is filled, GetNetstate
 * answers from reachability alone. The tests run frames until mState is no longer null, then read
 * the sink and count the server's requests.
 */
using Engine;
using Pictile.Tests.Support;

namespace Pictile.Tests.Analytics;

/// <summary>The start-up connectivity check and the state that ad events carry.</summary>
public sealed class NetStateReportTests : IDisposable
{
    private readonly LoopbackHttpServer m_server = new();

    public NetStateReportTests()
    {
        m_server.Route("/ok", 204, "");
        m_server.Route("/broken", 500, "");
    }

    public void Dispose()
    {
        // The override is static and would carry over into later tests if it were not cleared.
        Application.ReachabilityOverride = null;
        m_server.Dispose();
    }

    /// <summary>
    /// After a good probe, or without one, reachability names the state. A failed probe gives
    /// "neterror" if the machine looks connected, but "notReachable" stays as it is.
    /// </summary>
    public static TheoryData<string, NetworkReachability, string, int> Checks => new()
    {
        // probe path (empty: no probe address), the machine's reachability, the state found, requests sent
        { "/ok", NetworkReachability.ReachableViaLocalAreaNetwork, "wifi", 1 },
        { "/ok", NetworkReachability.ReachableViaCarrierDataNetwork, "cellular", 1 },
        { "/broken", NetworkReachability.ReachableViaLocalAreaNetwork, "neterror", 1 },
        { "/broken", NetworkReachability.NotReachable, "notReachable", 1 },
        { "", NetworkReachability.ReachableViaLocalAreaNetwork, "wifi", 0 },
        { "", NetworkReachability.NotReachable, "notReachable", 0 },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void TheCheckSetsTheStateAndReportsIt(string probe, NetworkReachability reachability, string state, int requests)
    {
        // An empty path must give an empty address; joined to the server's address it would still
        // cause a request.
        using var world = new AttributionWorld(new AnalyticsSettings { netStateProbeAddress = probe.Length == 0 ? "" : m_server.Address + probe });
        Application.ReachabilityOverride = reachability;
        world.Start();
        NetworkUtils.MediationVersion = () => "7.1";
        // The start alone has not run the check, so the wait below ends on the result of
        // ReportNetState.
        Assert.Null(NetworkUtils.mState);

        NetworkUtils.ReportNetState();
        world.World.RunUntil(() => NetworkUtils.mState != null);

        Assert.Equal(state, NetworkUtils.GetNetstate());
        var report = Assert.Single(world.Events(), e => e.StartsWith("ad_netstate"));
        // The value is matched only as a number, exponent form included. The doubled braces are
        // single ones in the resulting pattern.
        Assert.Matches($"^ad_netstate {{\"value\":[0-9.E-]+,\"ad_state\":\"{state}\",\"version\":\"7.1\"}}$", report);
        Assert.Equal(requests, m_server.Requests.Count);
    }

    [Fact]
    public void TheAdManagersFirstStartRunsTheCheckAndItsEventsCarryTheState()
    {
        using var world = new AttributionWorld(new AnalyticsSettings { netStateProbeAddress = m_server.Address + "/broken" });
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        world.Start();
        var ads = new GameObject("ZOLTADManager").AddComponent<Ad.ZOLTADManager>();
        // Nothing here calls ReportNetState; the state can fill only because the manager's start
        // runs the check.
        world.World.RunUntil(() => NetworkUtils.mState != null);

        ads.IsRewardReady("life");
        Assert.Single(m_server.Requests);
        // The machine is set as reachable, so "neterror" shows that the event carries the probe's
        // result.
        Assert.Contains(world.Events(), e => e.StartsWith("zolt_ad_event {\"netstate\":\"neterror\",\"position\":\"life\""));
        Assert.Single(world.EventNames(), n => n == "ad_netstate");
    }

    [Fact]
    public void BeforeTheCheckTheStateIsTheMachinesReachability()
    {
        // Start is not called and no check runs, so each call follows the override at once.
        using var world = new AttributionWorld();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal("notReachable", NetworkUtils.GetNetstate());
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal("wifi", NetworkUtils.GetNetstate());
    }
}
