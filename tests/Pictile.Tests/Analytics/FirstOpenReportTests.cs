/*
 * Starts the facade against a loopback server and checks the first-open request, what its reply
 * leaves in preferences and user properties, and whether a session postback follows. The start
 * sends the report, so a test sets the server's reply or the identifier file before calling Start.
 * Frames are run while waiting, since replies are handled as the game runs. A request reaching the
 * server does not mean its reply has been handled, so tests that read the outcome also wait for a
 * preference, a log line or the postback.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Pictile.Tests.Support;

namespace Pictile.Tests.Analytics;

/// <summary>The signed first-open report against a real HTTP server on the loopback address.</summary>
public sealed class FirstOpenReportTests : IDisposable
{
    /// <summary>
    /// Part of the report's path, and its first five characters, "com.p", are a key in the
    /// signature check below, so the two must change together.
    /// </summary>
    private const string AppId = "com.pictile.test";
    private const string ReportPath = "/tracker/firstopen/" + AppId;
    private readonly LoopbackHttpServer m_server = new();
    private readonly AttributionWorld m_world;

    /// <summary>
    /// Both addresses point at the one server, so its request list shows the order of report and
    /// postback. The timeout of 0.3 seconds keeps the case of the hanging reply short.
    /// </summary>
    public FirstOpenReportTests()
    {
        m_world = new AttributionWorld(new AnalyticsSettings
        {
            appId = AppId,
            firstOpenAddress = m_server.Address,
            conversionAddress = m_server.Address,
            requestTimeoutSeconds = 0.3,
        });
        m_server.Route("/v1/events", 200, "{}");
    }

    /// <summary>
    /// The world goes first, so the game side is shut down before the server it calls.
    /// </summary>
    public void Dispose()
    {
        m_world.Dispose();
        m_server.Dispose();
    }

    [Fact]
    public void TheReportIsSignedAndItsReplyStored()
    {
        // The mixed-case device identifier and the milliseconds in convertTime are there to be
        // converted; the checks below expect the results.
        m_server.Route(ReportPath, 200, """
            {"status":0,"msg":"ok","data":{"network":"unity","sourceAppId":"src.app","deviceId":"AB-CD","campaignId":"77",
             "convertTime":1766000000123,"convertType":"click","campaignName":"winter","creativeName":"tiles","gamerId":"g1",
             "networkAppId":"n1","firstOpenIp":"127.0.0.9","geoCountry":"DE"}}
            """);
        m_world.Start();
        // The report, then the session postback its acceptance allows.
        m_server.WaitForRequests(2, () => m_world.Frames(1));

        var report = m_server.Requests[0];
        Assert.Equal(ReportPath, report.Path);
        // Splitting at the first "=" keeps any later one in the value. Values are still encoded
        // here and are decoded below, because the signature covers the plain text.
        var pairs = report.Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).ToList();
        var keys = pairs.Select(p => p[0]).ToList();
        // The keys are expected in ordinal order, and the extra signature key is not sent.
        Assert.Equal(new[] { "country", "device_id", "device_model", "os_version", "platform", "rd", "rrd", "sign", "uuid", "version" }, keys);
        var values = pairs.ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        // Read after the report went out, so this is the identifier that run used.
        string adid = File.ReadAllText(Path.Combine(m_world.World.DataDir, AdvertisingIdReader.FILE_NAME)).Trim();
        Assert.Equal(adid, values["device_id"]);
        Assert.Equal("ANDROID", values["platform"]);
        // The digest of the advertising identifier followed by an underscore, in lower-case hex.
        Assert.Equal(Md5(adid + "_"), values["rrd"]);
        Assert.Equal(SystemInfo.DeviceUniqueIdentifier, values["uuid"]);
        Assert.Equal(SystemInfo.OperatingSystemName, values["os_version"]);
        // The upper bound is int.MaxValue - 1, the largest number Random.Next() can return.
        Assert.InRange(long.Parse(values["rd"], CultureInfo.InvariantCulture), 0, 2147483646);
        // The signature: every entry but "sign", plus one keyed by the identifier's first five characters holding "rd", in key order, before encoding.
        var signed = new SortedDictionary<string, string>(values.Where(v => v.Key != "sign").ToDictionary(v => v.Key, v => v.Value), StringComparer.Ordinal)
        {
            ["com.p"] = values["rd"],
        };
        // "com.p" sorts before "country", so the signed text begins with "com.p=", the value of
        // rd, and then "&country=".
        Assert.Equal(Md5(string.Join("&", signed.Select(p => $"{p.Key}={p.Value}"))), values["sign"]);

        Assert.Equal(1, PlayerPrefs.GetInt("first_open_logged"));
        Assert.Equal("unity", PlayerPrefs.GetString("attribute_network"));
        // Stored in lower case, though the reply had "AB-CD".
        Assert.Equal("ab-cd", PlayerPrefs.GetString("device_id"));
        Assert.Equal("77", PlayerPrefs.GetString("unityads_campaign_id"));
        Assert.Equal("g1", PlayerPrefs.GetString("unityads_gamer_id"));
        Assert.Equal("n1", PlayerPrefs.GetString("unityads_app_id"));
        Assert.Equal("1766000000123", PlayerPrefs.GetString("unityads_convert_time"));
        Assert.Equal("127.0.0.9", PlayerPrefs.GetString("firstopen_ip"));
        Assert.Equal("DE", PlayerPrefs.GetString("geo_country"));

        var properties = m_world.Properties();
        // The stored text keeps the full 1766000000123 ms; the property drops the 123 ms and shows
        // the second at UTC+8, here 2025-12-18 03:33:20.
        string convertTime = DateTimeOffset.FromUnixTimeSeconds(1766000000).ToOffset(TimeSpan.FromHours(8)).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        foreach (var (name, value) in new[]
                 {
                     ("uuid", SystemInfo.DeviceUniqueIdentifier), ("install_referrer_0", "zz_attribute_network=unity"), ("source_app_id", "src.app"),
                     ("campaign_id", "77"), ("convert_time", convertTime), ("convert_type", "click"), ("campaign_name", "winter"),
                     ("creative_name", "tiles"), ("firstopen_ip", "127.0.0.9"), ("geo_country", "DE"),
                 })
            Assert.Equal(value, properties[name]);

        var postback = m_server.Requests[1];
        Assert.Equal("/v1/events", postback.Path);
        // The aid parameter is the device identifier from the reply in its stored lower-case form.
        Assert.StartsWith("?event=session&gamer_id=g1&aid=ab-cd&", postback.Query);

        // The next start neither reports again nor posts its session twice in a run.
        m_world.Stop();
        m_world.Start();
        m_server.WaitForRequests(3, () => m_world.Frames(1));
        // A few more frames give a second report or postback the chance to appear before the list
        // is compared.
        m_world.Frames(5);
        Assert.Equal(new[] { ReportPath, "/v1/events", "/v1/events" }, m_server.Requests.Select(r => r.Path));
    }

    [Fact]
    public void ARefusedReportIsTriedAgainAtTheNextStart()
    {
        // The HTTP answer is 200, so it is the status of 3 in the body that refuses the report.
        m_server.Route(ReportPath, 200, "{\"status\":3,\"msg\":\"busy\"}");
        m_world.Start();
        m_world.World.RunUntil(() => m_world.Logged("first open not accepted: status 3 busy"));
        Assert.Equal(0, PlayerPrefs.GetInt("first_open_logged"));

        m_server.Route(ReportPath, 200, "{\"status\":0,\"data\":{\"network\":\"organic\"}}");
        // The stored flag is still 0, so this second start sends the report again and meets the
        // new reply.
        m_world.Stop();
        m_world.Start();
        m_server.WaitForRequests(2, () => m_world.Frames(1));
        // The server sees the request before the game handles the reply, hence the wait for the
        // flag.
        m_world.RunUntilPref("first_open_logged", 1);
        Assert.Equal("organic", PlayerPrefs.GetString("attribute_network"));
        m_world.Frames(5);
        // Not the ad network's install: no postback.
        Assert.Equal(2, m_server.Requests.Count);
    }

    /// <summary>
    /// Acceptance needs a 200 answer holding a JSON object whose status is the number 0. The text
    /// "0" fails, and so does a good body sent with 503.
    /// </summary>
    public static TheoryData<string, int, string> BadReplies => new()
    {
        // route body (or "reset" / "hang"), status code, what the log says
        { "this is not json", 200, "first open reply not understood: the reply is not JSON" },
        { "[1,2,3]", 200, "the reply is not a JSON object" },
        { "{\"status\":\"0\",\"data\":{\"network\":\"unity\"}}", 200, "the reply has no whole-number status" },
        { "{\"data\":{\"network\":\"unity\"}}", 200, "the reply has no whole-number status" },
        { "{\"status\":0}", 503, "answered 503" },
        { "reset", 0, ReportPath + " failed: Error" },
        { "hang", 0, AppId + " failed: no answer in time" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void AReplyThatIsNotAnAcceptanceStoresNothing(string body, int status, string logged)
    {
        // For these two words the server breaks the connection or stays silent, and the row's
        // status code is not used.
        if (body == "reset") m_server.Route(ReportPath, LoopbackAnswer.Reset);
        else if (body == "hang") m_server.Route(ReportPath, LoopbackAnswer.Hang);
        else m_server.Route(ReportPath, status, body);
        m_world.Start();
        m_server.WaitForRequests(1, () => m_world.Frames(1));
        // The log line shows that the reply has been dealt with; without this wait, the checks for
        // nothing stored could pass too early.
        m_world.World.RunUntil(() => m_world.Logged(logged));

        Assert.Equal(0, PlayerPrefs.GetInt("first_open_logged"));
        Assert.False(PlayerPrefs.HasKey("attribute_network"));
        // An accepted report sets the uuid property, so its absence shows that the properties were
        // not sent.
        Assert.DoesNotContain("uuid", m_world.Properties().Keys);
    }

    /// <summary>
    /// Text and 1.5e12 count as 0, which is 08:00 on 1 January 1970 at UTC+8. -1000 ms is one
    /// second before that. The largest long is far beyond the calendar and is held at a time that
    /// can still be shown, 16 hours before its last second.
    /// </summary>
    [Theory]
    [InlineData("\"soon\"", "soon", "1970-01-01 08:00:00", true)]
    [InlineData("1.5e12", "1.5e12", "1970-01-01 08:00:00", true)]
    [InlineData("9223372036854775807", "9223372036854775807", "9999-12-31 07:59:59", false)]
    [InlineData("-1000", "-1000", "1970-01-01 07:59:59", false)]
    public void AConvertTimeIsShownInUtcPlusEightAndOneThatIsNotAWholeNumberCountsAsZero(string json, string stored, string shown, bool warned)
    {
        // The value is put into the reply as raw JSON, so a row can supply a quoted text or a bare
        // number. The numeric campaignId must end up stored as the text "12".
        m_server.Route(ReportPath, 200, "{\"status\":0,\"data\":{\"convertTime\":" + json + ",\"campaignId\":12}}");
        m_world.Start();
        m_world.RunUntilPref("first_open_logged", 1);
        Assert.Equal(warned, m_world.Logged("convertTime is not a long"));
        Assert.Equal(shown, m_world.Properties()["convert_time"]);
        // The preference keeps the reply's own spelling, even where the shown time fell back to
        // zero.
        Assert.Equal(stored, PlayerPrefs.GetString("unityads_convert_time"));
        Assert.Equal("12", PlayerPrefs.GetString("unityads_campaign_id"));
    }

    [Fact]
    public void ALimitedTrackingIdentifierSendsNoReport()
    {
        // Written before Start, so that the start reads this identifier instead of making one.
        File.WriteAllText(Path.Combine(m_world.World.DataDir, AdvertisingIdReader.FILE_NAME), "00000000-0000-0000-0000-000000000000");
        m_world.Start();
        m_world.Frames(10);
        Assert.True(m_world.Logged("illegal adid :00000000-0000-0000-0000-000000000000"));
        Assert.Empty(m_server.Requests);
    }

    [Fact]
    public void AMadeAdvertisingIdentifierIsKeptAndNeverLooksLimited()
    {
        // ToList runs the 200 rounds once; a lazy sequence would make new identifiers each time it
        // was read.
        var made = Enumerable.Range(0, 200).Select(_ =>
        {
            // Removing the file forces a new identifier; on the first round there may be none,
            // which File.Delete accepts.
            File.Delete(Path.Combine(m_world.World.DataDir, AdvertisingIdReader.FILE_NAME));
            return AdvertisingIdReader.Read();
        }).ToList();
        Assert.DoesNotContain(made, id => id.Contains("0000"));
        // The last file was not deleted, so another read must return the same identifier.
        Assert.Equal(made[^1], AdvertisingIdReader.Read());
    }

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
