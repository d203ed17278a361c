/*
 * Checks what the statistics code reports and stores about where an install came from and what its
 * ads earn. A loopback HTTP server plays the ad network's endpoint, and its address goes into the
 * settings of the world. Tests put preferences, a link or a referrer in place first, call Start,
 * and then compare events, user properties, stored preferences and the requests that reached the
 * server.
 */
using Engine;
using Pictile.Tests.Support;

namespace Pictile.Tests.Analytics;

/// <summary>Ad revenue, the ad network's postbacks, deep-link attribution and the install referrer.</summary>
public sealed class AttributionReportTests : IDisposable
{
    private readonly LoopbackHttpServer m_server = new();
    private readonly AttributionWorld m_world;

    public AttributionReportTests()
    {
        // The route and the address must exist before the world is built with them.
        m_server.Route("/v1/events", 200, "{}");
        m_world = new AttributionWorld(new AnalyticsSettings { appId = "com.pictile.test", conversionAddress = m_server.Address });
    }

    public void Dispose()
    {
        // The world stops before the server, so nothing is still posting when the server closes.
        m_world.Dispose();
        m_server.Dispose();
    }

    [Fact]
    public void RevenueIsHeldUntilItPassesTwoCentsThenReportedAndCleared()
    {
        var stats = m_world.Start();

        // 0.01 is below the limit of 0.02, so it is only added to the two cached preferences.
        stats.LogAdRevenue(0.01f, "USD", "reward", "net", "bid");
        Assert.DoesNotContain("zolt_ad_revenue", m_world.EventNames());
        Assert.Equal(0.01f, PlayerPrefs.GetFloat("ad_revenue_cache"));
        Assert.Equal("|0.01,r", PlayerPrefs.GetString("ad_revenue_detail_cache"));

        // The total is now 0.01 + 0.015 = 0.025, which passes the limit. The empty currency of
        // this call is reported as unknown, although the first call said USD.
        stats.LogAdRevenue(0.015f, "", "Inter", "net", "bid");
        Assert.Equal(
            new[] { "zolt_ad_revenue {\"value\":0.025,\"currency\":\"unknown\"}", "zolt_ad_rev {\"value\":0.0175,\"currency\":\"unknown\"}" },
            m_world.Events().Where(e => e.StartsWith("zolt_ad_rev")));
        Assert.Equal(0f, PlayerPrefs.GetFloat("ad_revenue_cache"));
        Assert.Equal("", PlayerPrefs.GetString("ad_revenue_detail_cache"));
        // Not attributed to the ad network: no postback.
        m_world.Frames(3);
        Assert.Empty(m_server.Requests);
    }

    [Fact]
    public void AnInstallTheAdNetworkAttributedPostsItsSessionOnceAndItsRevenue()
    {
        // The network name is what turns postbacks on; the previous test leaves it out and sees no
        // request. The space and the ampersand in the ids below check the escaping, as %20 and
        // %26.
        PlayerPrefs.SetString("attribute_network", "unity");
        PlayerPrefs.SetString("unityads_gamer_id", "g 1");
        PlayerPrefs.SetString("device_id", "abc");
        PlayerPrefs.SetString("unityads_campaign_id", "c&7");
        PlayerPrefs.SetString("unityads_app_id", "n1");
        PlayerPrefs.SetString("unityads_convert_time", "1766000000000");
        var stats = m_world.Start();
        // 0.03 passes the limit in one call, so the revenue goes out at once. The postback is
        // expected to say USD even though EUR is passed.
        stats.LogAdRevenue(0.03f, "EUR", "reward", "net", "bid");
        m_server.WaitForRequests(2, () => m_world.Frames(1));
        // The server has seen both requests, but the answers come back later, so this waits until
        // both are logged.
        m_world.World.RunUntil(() => m_world.World.LogLines.Count(l => l.Line.Contains("ad network postback answered")) == 2);

        const string install = "&gamer_id=g%201&aid=abc&was_conversion_attributed=1&tracking_enabled=1&campaign_id=c%267&game_id=n1&platform=android&bundle_id=com.pictile.test&install_ts=1766000000000";
        // Two requests from two workers: their arrival order is the network's.
        Assert.Equal(
            new[] { "?event=ad_revenue&value=0.03&currency=USD" + install, "?event=session" + install },
            m_server.Requests.Select(r => r.Query).Order(StringComparer.Ordinal));
        Assert.All(m_server.Requests, r => Assert.Equal("/v1/events", r.Path));
    }

    /// <summary>
    /// Either campaign or utm_campaign is accepted, and without a campaign nothing is stored. The
    /// source is fb even when the link says web, and a missing medium becomes cpc.
    /// </summary>
    public static TheoryData<string, string?> Links => new()
    {
        // the delivered link, and the stored campaign|source|medium (null: nothing stored)
        { "https://127.0.0.1/play?utm_campaign=spring", "spring|fb|cpc" },
        { "pictile://open?campaign=c1&medium=email&source=web", "c1|fb|email" },
        { "pictile://open?medium=email", null },
        { "pictile://open?=&=x&&;;", null },
        { "pictile://open", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void ADeepLinkStoresItsAttributionOnce(string url, string? stored)
    {
        var stats = m_world.Start();
        stats.AttributeDeepLink(url);
        Assert.Equal(stored, Stored());
        if (stored == null)
        {
            Assert.DoesNotContain("custom_attribution_confirm", m_world.EventNames());
            return;
        }
        var parts = stored.Split('|');
        // The comparison stops at the delay, whose value differs from run to run.
        Assert.Single(m_world.Events(), e => e.StartsWith($"custom_attribution_confirm {{\"campaign\":\"{parts[0]}\",\"source\":\"fb\",\"medium\":\"{parts[2]}\",\"delay\":"));
        Assert.Equal(parts[0], m_world.Properties()["utm_campaign"]);

        // A later link changes nothing.
        stats.AttributeDeepLink("pictile://open?utm_campaign=other");
        Assert.Equal(stored, Stored());
        Assert.Single(m_world.EventNames(), n => n == "custom_attribution_confirm");
    }

    [Fact]
    public void TheLinkTheGameWasOpenedWithIsAttributedWhenTheSocialChannelIsReady()
    {
        // The link arrives before Start, so it has to be kept until the channel is ready.
        Assert.True(SocialEventLogger.OpenedWith("pictile://open?utm_campaign=winter&medium=mail"));
        m_world.Start();
        Assert.Equal("winter|fb|mail", Stored());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a link")]
    public void ALinkOfAnotherSchemeIsRefusedWithOneLine(string url)
    {
        Assert.False(SocialEventLogger.OpenedWith(url));
        Assert.Single(m_world.World.LogLines, l => l.Line.Contains("ignored: " + url));
        // Starting afterwards proves that the refused link was not kept for later.
        m_world.Start();
        Assert.Null(Stored());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(200)]
    [InlineData(10_000)]
    public void TheReferrerIsSlicedIntoPropertiesAndEventParameters(int length)
    {
        // Letters only, repeating from a to z, so a slice taken from the wrong place shows up and
        // the text cannot contain the "p_ marker counted below.
        string referrer = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        InstallReferrerReader.Referrer = referrer;
        m_world.Start();

        var properties = m_world.Properties();
        var slices = properties.Where(p => p.Key.StartsWith("install_referrer_")).OrderBy(p => p.Key).Select(p => p.Value).ToList();
        // At most five slices of 36 characters. A length of 200 gives starts 0, 36, 72, 108 and
        // 144, and the last 20 characters are dropped; a length of 0 gives no slice.
        var expectedSlices = Enumerable.Range(0, 5).Where(i => i * 36 < length).Select(i => referrer.Substring(i * 36, Math.Min(36, length - i * 36)));
        Assert.Equal(expectedSlices, slices);
        Assert.Equal(Application.Version, properties["install_version"]);
        Assert.Equal("12/23/2026 10:00:00", properties["install_time"]);
        Assert.Equal("12/23/2026 10:00:00", properties["install_clicktime"]);

        var evt = Assert.Single(m_world.Events(), e => e.StartsWith("install_referrer"));
        // One parameter per started 100 characters, at most 25: 0 gives 0, 200 gives 2, and 10,000
        // would give 100 but is capped. The event itself is sent even with no parameters.
        int parameters = Math.Min(25, (length + 99) / 100);
        Assert.Equal(parameters, evt.Split("\"p_").Length - 1);
        if (length == 200) Assert.Equal($"install_referrer {{\"p_1\":\"{referrer[..100]}\",\"p_2\":\"{referrer[100..]}\"}}", evt);
    }

    /// <summary>
    /// No referrer is assigned here, unlike the empty one above, which still sets the version and
    /// the times and sends the event.
    /// </summary>
    [Fact]
    public void WithoutAReferrerNothingIsSet()
    {
        m_world.Start();
        Assert.DoesNotContain(m_world.Properties().Keys, k => k.StartsWith("install_"));
        Assert.DoesNotContain("install_referrer", m_world.EventNames());
    }

    /// <summary>
    /// Null means that none of the three keys exists. If only some do, the others come out empty,
    /// as in c1||, so a partial store cannot pass for nothing stored.
    /// </summary>
    private static string? Stored() =>
        PlayerPrefs.HasKey("campaign") || PlayerPrefs.HasKey("source") || PlayerPrefs.HasKey("medium")
            ? $"{PlayerPrefs.GetString("campaign")}|{PlayerPrefs.GetString("source")}|{PlayerPrefs.GetString("medium")}"
            : null;
}
