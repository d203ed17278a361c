/*
 * Turns launches, gameplay events and ad revenue into stored counters, one-off milestones and
 * signed or plain HTTP reports. Awake drives the start-up part in order: open count and retention,
 * the conversion record, the first-open report, then the session postback. LogEventWithParam calls
 * the counting methods for game starts, finishes and ad shows, and their milestones go back out
 * through it. PlayerPrefs carries the state between runs, and the network name stored from the
 * first-open reply decides whether postbacks are sent, so that reply must be stored before its
 * callback runs.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ad;
using Engine;

/// <summary>
/// Install attribution: open count and retention, the conversion milestones, the signed first-open
/// report and its reply, the install referrer, deep-link attribution, ad revenue and the ad network's
/// secondary-conversion postbacks. Every address comes from <see cref="AnalyticsSettings"/>; with none
/// configured nothing is sent.
/// </summary>
public sealed partial class StatisticsController
{
    /// <summary>
    /// These strings are the names under which installed copies keep their counters and flags;
    /// changing one makes the old value invisible, so its count or once-only report starts over.
    /// </summary>
    public const string OPEN_TIMES_KEY = "uac_open_times";
    public const string FIRST_OPEN_TIME_KEY = "uac_first_open_time";
    public const string RETENTION_DAY1_KEY = "uac_retention_day1_logged";
    public const string RETENTION_WEEK_KEY = "uac_retention_week_logged";
    public const string LIFETIME_INTER_KEY = "lifeTimeInterCnt";
    public const string LIFETIME_REWARD_KEY = "lifeTimeRewardCnt";
    public const string FINISH_LEVEL_KEY = "uac_finish_level_cnt";
    /// <summary>
    /// Holds 1 once the endpoint has accepted the report; until then each launch with an
    /// application identifier tries again.
    /// </summary>
    public const string FIRST_OPEN_LOGGED_KEY = "first_open_logged";
    public const string ATTRIBUTE_NETWORK_KEY = "attribute_network";
    public const string AD_REVENUE_KEY = "ad_revenue_cache";
    public const string AD_REVENUE_DETAIL_KEY = "ad_revenue_detail_cache";
    public const string FIRST_OPEN_PATH = "/tracker/firstopen/";

    /// <summary>Revenue past this sum is reported and the cache cleared.</summary>
    private const decimal REVENUE_REPORT_THRESHOLD = 0.02m;

    /// <summary>
    /// Marks are compared for equality with the count after it is raised, so each fires when the
    /// day's count reaches it: the third level sends "oneday_3level", the fourth sends nothing.
    /// </summary>
    private static readonly int[] DailyLevelMarks = { 3, 6, 8, 10, 15, 20 };
    private static readonly int[] DailyRewardMarks = { 1, 2, 3, 5, 8 };
    private static readonly int[] DailyInterMarks = { 2, 3, 5, 7, 10, 15 };
    // Seconds since 1970 from year 1 to year 9999, a day inside either end for the shown zone.
    private const long MinShownSeconds = -62135596800L + 86400;
    private const long MaxShownSeconds = 253402300799L - 86400;

    /// <summary>The application's identifier at the first-open endpoint; taken from the settings when the scene leaves it empty.</summary>
    public string appIdAndroid = "";

    /// <summary>Kept for the mobile build's settings; not used on the desktop.</summary>
    public string appIdIOS = "";

    /// <summary>The identifier in use.</summary>
    public string appId = "";

    /// <summary>
    /// Replaced by LoadUAC25Record at start-up, then changed in place by the counting methods,
    /// which write it back after each change.
    /// </summary>
    public UAC25Record uac25Record = new();

    /// <summary>
    /// Null means the facts are to be read from the store at the next use; HandleFirstOpenData sets
    /// it back to null after storing new values.
    /// </summary>
    private UnityPostbackParam? unityPostbackParam;
    /// <summary>
    /// Kept in memory and not in the store, so the next run may send its own session postback.
    /// </summary>
    private bool unitySessionLogged;

    /// <summary>The postback's install facts, made from the store on first use.</summary>
    public UnityPostbackParam UnityPostback =>
        unityPostbackParam ??= new UnityPostbackParam(AppIdentifier, AnalyticsSettings.Current.conversionAddress);

    /// <summary>
    /// The first identifier that is not empty wins: appId, then appIdAndroid, then the settings.
    /// </summary>
    private string AppIdentifier => appId.Length > 0 ? appId : appIdAndroid.Length > 0 ? appIdAndroid : AnalyticsSettings.Current.appId;

    // ------------------------------------------------------------ open count and retention

    private void LogOpenTimesAndRetention()
    {
        // This is the count before the present launch, so 2 below means the third open and 9 the
        // tenth.
        int opened = PlayerPrefs.GetInt(OPEN_TIMES_KEY, 0);
        PlayerPrefs.SetInt(OPEN_TIMES_KEY, opened + 1);
        if (opened == 2) SendMilestone("open_time_three");
        if (opened == 9) SendMilestone("open_time_ten");

        int firstOpen = PlayerPrefs.GetInt(FIRST_OPEN_TIME_KEY, -1);
        int day1 = PlayerPrefs.GetInt(RETENTION_DAY1_KEY, 0);
        int week = PlayerPrefs.GetInt(RETENTION_WEEK_KEY, 0);
        // The very first launch records its time and has nothing to compare yet; once both
        // retention flags are set there is nothing left to report.
        if (firstOpen == -1 || (day1 == 1 && week == 1))
        {
            // The store takes an int and -1 stands for "no time yet", so the clamp keeps the value
            // from going negative or wrapping when cast.
            PlayerPrefs.SetInt(FIRST_OPEN_TIME_KEY, (int)Math.Clamp(UTCCurrent(), 0, int.MaxValue));
            return;
        }
        // Calendar dates are compared, not spans of 24 hours: a first open at 23:50 and a return
        // at 00:10 count as one day.
        int days = (Clock.Now.Date - UnixTimeStampToDateTime(firstOpen).Date).Days;
        // Sent on the date right after the first open and no other; a player who first returns on
        // day 3 gets the week milestone below but not this one.
        if (day1 == 0 && days == 1)
        {
            SendMilestone("retention_day1");
            PlayerPrefs.SetInt(RETENTION_DAY1_KEY, 1);
        }
        // A return on day 1 sends this as well as the day-one milestone. From day 7 on nothing is
        // sent.
        if (days is >= 1 and <= 6 && week == 0)
        {
            SendMilestone("retention_week");
            PlayerPrefs.SetInt(RETENTION_WEEK_KEY, 1);
        }
    }

    // ------------------------------------------------------------ conversion milestones

    private void LoadUAC25Record()
    {
        // Must run before game starts or ad shows are counted, since those change the record and
        // save it over the stored text.
        string stored = PlayerPrefs.GetString(UAC25Record.PREF_KEY, "");
        if (!UAC25Record.TryDeserialize(stored, out var record, out string error))
            Log.Warning($"the stored conversion counters do not parse ({error}); they start again from zero");
        // Assigned after a failed parse too, so the counters go on from whatever record
        // TryDeserialize hands out.
        uac25Record = record;
    }

    /// <summary>
    /// Hands the counters to PlayerPrefs without calling Save, so writing them out is left to
    /// PlayerPrefs and to other callers of Save.
    /// </summary>
    public void PersistUAC25Record() => PlayerPrefs.SetString(UAC25Record.PREF_KEY, uac25Record.Serialize());

    /// <summary>
    /// Runs before the "game_start" event itself is forwarded, so a milestone reaches the analytics
    /// client ahead of the event that caused it.
    /// </summary>
    private void CountDailyLevel()
    {
        // Comes before the increment; otherwise the first level of a new day would be added to the
        // previous day's count.
        uac25Record.RollOverIfNewDay();
        uac25Record.dailyLevels++;
        if (Array.IndexOf(DailyLevelMarks, uac25Record.dailyLevels) >= 0)
            SendMilestone(string.Format(CultureInfo.InvariantCulture, "oneday_{0}level", uac25Record.dailyLevels));
        PersistUAC25Record();
    }

    /// <summary>
    /// The record's fields are passed by reference, so CountAdShow raises them in place and sees
    /// the effect of a day roll-over through the same references.
    /// </summary>
    private void CountRewardShow() =>
        CountAdShow(ref uac25Record.totalRewards, ref uac25Record.dailyRewards, LIFETIME_REWARD_KEY,
            (5, "reward5"), (5, "reward5_lt"), (3, "reward3_lt"), DailyRewardMarks, "oneday_{0}reward");

    private void CountInterShow() =>
        CountAdShow(ref uac25Record.totalInters, ref uac25Record.dailyInters, LIFETIME_INTER_KEY,
            (10, "inter10"), (10, "inter10_lt"), (5, "inter5_lt"), DailyInterMarks, "oneday_{0}inter");

    /// <summary>
    /// One ad shown: the record's total, then the stored lifetime count, then the day's count, each with
    /// its milestones (every n-th of the total and of the lifetime count, and the marked daily counts).
    /// </summary>
    private void CountAdShow(ref int total, ref int daily, string lifetimeKey, (int Every, string Name) totalMilestone,
        (int Every, string Name) lifetimeMilestone, (int Every, string Name) lifetimeMilestone2, int[] dailyMarks, string dailyFormat)
    {
        // The day must roll over before either count is raised, for the same reason as in
        // CountDailyLevel.
        uac25Record.RollOverIfNewDay();
        total++;
        int lifetime = PlayerPrefs.GetInt(lifetimeKey, 0) + 1;
        PlayerPrefs.SetInt(lifetimeKey, lifetime);
        daily++;
        // The counts are at least 1 after the increments, so a remainder of zero means a true
        // multiple. One show can send several milestones: the 15th lifetime reward sends both
        // "reward5_lt" and "reward3_lt".
        if (total % totalMilestone.Every == 0) SendMilestone(totalMilestone.Name);
        if (lifetime % lifetimeMilestone.Every == 0) SendMilestone(lifetimeMilestone.Name);
        if (lifetime % lifetimeMilestone2.Every == 0) SendMilestone(lifetimeMilestone2.Name);
        if (Array.IndexOf(dailyMarks, daily) >= 0) SendMilestone(string.Format(CultureInfo.InvariantCulture, dailyFormat, daily));
        // Saves the total and the daily count; the lifetime count went to its own key above and
        // does not depend on the record parsing.
        PersistUAC25Record();
    }

    /// <summary>
    /// Called for a "game_finish" whose result is "success", after that event has been forwarded.
    /// </summary>
    private void CountFinishedLevel(Dictionary<string, object>? parameters)
    {
        // The count before this finish, so the cases below are one less than the level number in
        // their names: 2 is the third finish.
        int finished = PlayerPrefs.GetInt(FINISH_LEVEL_KEY, 0);
        PlayerPrefs.SetInt(FINISH_LEVEL_KEY, finished + 1);
        string? milestone = finished switch
        {
            2 => "uac_finish_lv3",
            4 => "uac_finish_lv5",
            9 => "uac_finish_lv10",
            19 => "uac_finish_lv20",
            _ => null,
        };
        if (milestone != null) SendMilestone(milestone);

        // The level may come under any of three keys, tried in this order; a missing, null or
        // empty value moves on to the next.
        string level = ParameterText(parameters, "stage");
        if (level.Length == 0) level = ParameterText(parameters, "level");
        if (level.Length == 0) level = ParameterText(parameters, "Level");
        if (level.Length == 0)
        {
            // By now the finish is counted and its milestone sent; a missing level costs just the
            // social event below.
            Log.Error("game_finish has no level identifier: " + ParametersJson(parameters));
            return;
        }
        LogEventFacebook("fb_mobile_level_achieved", new Dictionary<string, object> { ["fb_level"] = level });
    }

    /// <summary>A milestone goes to the analytics client and to the social SDK, without parameters.</summary>
    private void SendMilestone(string name)
    {
        // Passes back through LogEventWithParam, which is also the caller of the counters. This
        // cannot loop, because no milestone name is one of the event names counted there.
        LogEventWithParam(name, null);
        LogEventFacebook(name, null);
    }

    // ------------------------------------------------------------ first-open report

    private void ReportFirstOpen()
    {
        // The settings fill in an empty field, and the result is copied to appId, which the
        // postback facts use from then on.
        if (appIdAndroid.Length == 0) appIdAndroid = AnalyticsSettings.Current.appId;
        appId = appIdAndroid;
        if (appId.Length == 0)
        {
            Log.Warning("appid not configured!");
            return;
        }
        // After an accepted report the launch sends nothing here and just asks the referrer reader
        // for its cached result.
        if (PlayerPrefs.GetInt(FIRST_OPEN_LOGGED_KEY, 0) == 1)
        {
            InstallReferrerReader.FetchCached();
            return;
        }
        // A refused or failed report leaves the flag unset, so the next launch sends it again. On
        // acceptance the network name is already stored, so the session postback can go out in
        // this same run instead of waiting for the next.
        ReportZOLTFirstOpen(appId, accepted =>
        {
            if (!accepted) return;
            PlayerPrefs.SetInt(FIRST_OPEN_LOGGED_KEY, 1);
            PlayerPrefs.Save();
            LogUnityStartPostback();
        });
        // Starts without waiting for the report's reply, and is repeated on each launch until a
        // report has been accepted.
        ReportInstallReferrer();
    }

    /// <summary>The first-open report with the advertising identifier.</summary>
    public void ReportZOLTFirstOpen(string applicationId, Action<bool> callback)
    {
        string adid = AdvertisingIdReader.Read();
        if (adid.Contains("0000", StringComparison.Ordinal))
        {
            Log.Error("illegal adid :" + adid);
            return;
        }
        SendFirstOpen(applicationId, adid, null, callback);
    }

    /// <summary>The same report with a given identifier and the tracking type "ATT"; no game code calls it.</summary>
    public void ReportZOLTFirstOpenATT(string applicationId, string deviceId, Action<bool> callback) =>
        SendFirstOpen(applicationId, deviceId, "ATT", callback);

    /// <summary>
    /// The callback gets true just for a reply that arrives, parses and has status 0, and false for
    /// the other replies. With no endpoint it is not called at all.
    /// </summary>
    private void SendFirstOpen(string applicationId, string deviceId, string? trackType, Action<bool> callback)
    {
        string server = AnalyticsSettings.Current.firstOpenAddress;
        if (server.Length == 0)
        {
            Log.Info("first open: no endpoint configured; nothing is sent");
            return;
        }
        // Ordinal order matters because the signature is a hash over the joined entries; a
        // culture's own sort order could give a different hash for the same values.
        var parameters = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["device_id"] = deviceId,
            ["platform"] = "ANDROID",
            ["rrd"] = NetworkUtils.Md5Sum(deviceId + "_" + InstallerName),
            ["version"] = Application.Version,
            ["uuid"] = SystemInfo.DeviceUniqueIdentifier,
            ["country"] = CountryCode(),
            ["device_model"] = SystemInfo.DeviceModel,
            ["os_version"] = SystemInfo.OperatingSystemName,
            ["rd"] = Rng.Range(0, int.MaxValue).ToString(CultureInfo.InvariantCulture),
        };
        // Added before SignedQuery runs, so the signature covers it.
        if (trackType != null) parameters["track_type"] = trackType;
        string url = server.TrimEnd('/') + FIRST_OPEN_PATH + Uri.EscapeDataString(applicationId) + "?" + SignedQuery(parameters, applicationId);
        Log.Info("first open report to " + NetworkUtils.SafeUrl(url));
        NetworkUtils.HttpGet(url, (ok, body) =>
        {
            if (!ok)
            {
                callback(false);
                return;
            }
            var reply = FirstOpenEventResponse.Parse(body, out string error);
            if (reply == null)
            {
                Log.Warning("first open reply not understood: " + error);
                callback(false);
                return;
            }
            if (reply.status != 0)
            {
                Log.Warning($"first open not accepted: status {reply.status} {reply.msg}");
                callback(false);
                return;
            }
            // Must come before the callback, which reads the network name stored here to decide on
            // the session postback.
            HandleFirstOpenData(reply.data);
            callback(true);
        });
    }

    /// <summary>
    /// The report's query: the entries in key order with a "sign" entry, the MD5 of every entry plus
    /// one keyed by the identifier's first five characters (holding "rd"), written before encoding.
    /// </summary>
    public static string SignedQuery(SortedDictionary<string, string> parameters, string applicationId)
    {
        // An identifier of five characters or fewer is used whole.
        string signKey = applicationId.Length > 5 ? applicationId[..5] : applicationId;
        // Works on a copy, so the caller's entries stay unchanged. Example: entries a=1 and rd=7
        // with identifier "xyzabcd" are hashed as "a=1&rd=7&xyzab=7".
        var signed = new SortedDictionary<string, string>(parameters, StringComparer.Ordinal)
        {
            [signKey] = parameters.TryGetValue("rd", out var rd) ? rd : "",
        };
        string sign = NetworkUtils.Md5Sum(string.Join("&", signed.Select(p => p.Key + "=" + p.Value)));
        // Built from the caller's entries again, so the keyed entry is hashed but not sent; the
        // example goes out as "a=1&rd=7&sign=" and the hash.
        var sent = new SortedDictionary<string, string>(parameters, StringComparer.Ordinal) { ["sign"] = sign };
        return string.Join("&", sent.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
    }

    /// <summary>
    /// Each field of the reply is optional, and a missing one leaves its stored value as it was.
    /// The uuid property is set even when there is no data.
    /// </summary>
    private void HandleFirstOpenData(Dictionary<string, string>? data)
    {
        SetUserProperty("uuid", SystemInfo.DeviceUniqueIdentifier);
        if (data == null)
        {
            PlayerPrefs.Save();
            return;
        }
        if (data.TryGetValue("network", out var network))
        {
            // Later compared with "unity" exactly, including case, to allow postbacks.
            PlayerPrefs.SetString(ATTRIBUTE_NETWORK_KEY, network);
            // ReportInstallReferrer sets this same property to the first slice of the referrer,
            // and the order of the two replies is not fixed.
            SetUserProperty("install_referrer_0", "zz_attribute_network=" + network);
        }
        if (data.TryGetValue("sourceAppId", out var sourceAppId)) SetUserProperty("source_app_id", sourceAppId);
        if (data.TryGetValue("deviceId", out var deviceId)) PlayerPrefs.SetString("device_id", deviceId.ToLowerInvariant());
        if (data.TryGetValue("campaignId", out var campaignId))
        {
            PlayerPrefs.SetString("unityads_campaign_id", campaignId);
            SetUserProperty("campaign_id", campaignId);
        }
        if (data.TryGetValue("convertTime", out var convertTime))
        {
            // The value is in milliseconds and is divided by 1000 below; text that is not a number
            // is logged and counts as zero, so the other fields are still handled.
            if (!long.TryParse(convertTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out long millis))
            {
                Log.Warning("convertTime is not a long");
                millis = 0;
            }
            // Clamped to the dates a calendar can show, so a wild number cannot stop the report.
            SetUserProperty("convert_time", AdTimeUtils.getYYYYMMDDHHMMSS(Math.Clamp(millis / 1000, MinShownSeconds, MaxShownSeconds)));
        }
        if (data.TryGetValue("convertType", out var convertType)) SetUserProperty("convert_type", convertType);
        if (data.TryGetValue("campaignName", out var campaignName)) SetUserProperty("campaign_name", campaignName);
        if (data.TryGetValue("creativeName", out var creativeName)) SetUserProperty("creative_name", creativeName);
        if (data.TryGetValue("gamerId", out var gamerId)) PlayerPrefs.SetString("unityads_gamer_id", gamerId);
        if (data.TryGetValue("networkAppId", out var networkAppId)) PlayerPrefs.SetString("unityads_app_id", networkAppId);
        // Null here means the reply had no such field. The text is stored as received, without the
        // division or clamp used for the property.
        if (convertTime != null) PlayerPrefs.SetString("unityads_convert_time", convertTime);
        if (data.TryGetValue("firstOpenIp", out var firstOpenIp))
        {
            PlayerPrefs.SetString("firstopen_ip", firstOpenIp);
            SetUserProperty("firstopen_ip", firstOpenIp);
        }
        if (data.TryGetValue("geoCountry", out var geoCountry))
        {
            PlayerPrefs.SetString("geo_country", geoCountry);
            SetUserProperty("geo_country", geoCountry);
        }
        // The postback reads these; a later one must see the reply's values.
        unityPostbackParam = null;
        // Written out before the caller sets the first-open flag, so an interruption between the
        // two repeats the report instead of losing the reply.
        PlayerPrefs.Save();
    }

    /// <summary>The desktop has no store installer; the report's hash takes empty text for its name.</summary>
    private static string InstallerName => "";

    /// <summary>The country of the player's locale, upper-cased; empty when the locale names none.</summary>
    private static string CountryCode()
    {
        // RegionInfo throws an ArgumentException for a culture without a region, such as "en";
        // "en-US" gives "US".
        try
        {
            string name = CultureInfo.CurrentCulture.Name;
            return name.Length == 0 ? "" : new RegionInfo(name).TwoLetterISORegionName.ToUpperInvariant();
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    // ------------------------------------------------------------ install referrer

    private void ReportInstallReferrer()
    {
        InstallReferrerReader.Fetch((ok, details) =>
        {
            if (!ok || details == null) return;
            string referrer = details.InstallReferrer ?? "";
            SetUserProperty("install_version", details.InstallVersion ?? "");
            SetUserProperty("install_time", details.InstallBeginTime.ToString(CultureInfo.InvariantCulture));
            // At most five slices of 36 characters, numbered from 0: a referrer of 80 characters
            // gives 36, 36 and 8, and text past 180 is left out.
            for (int i = 0; i < 5 && i * 36 < referrer.Length; i++)
                SetUserProperty("install_referrer_" + i.ToString(CultureInfo.InvariantCulture), Slice(referrer, i * 36, 36));
            SetUserProperty("install_clicktime", details.ReferrerClickTime.ToString(CultureInfo.InvariantCulture));
            SetUserProperty("install_clickservertime", details.ReferrerClickServerTime.ToString(CultureInfo.InvariantCulture));
            var slices = new Dictionary<string, object>();
            // The same text again in up to 25 slices of 100, numbered from 1: 250 characters give
            // p_1 and p_2 in full and 50 in p_3. An empty referrer still sends the event, with no
            // entries.
            for (int j = 1; j <= 25 && (j - 1) * 100 < referrer.Length; j++)
                slices["p_" + j.ToString(CultureInfo.InvariantCulture)] = Slice(referrer, (j - 1) * 100, 100);
            LogEvent("install_referrer", slices);
        });
    }

    /// <summary>
    /// The start must lie inside the text, which both loops check before calling; the last slice
    /// may be shorter.
    /// </summary>
    private static string Slice(string text, int start, int length) => text.Substring(start, Math.Min(length, text.Length - start));

    // ------------------------------------------------------------ deep links

    private void HandleAppLink(string url) => AttributeDeepLink(url);

    /// <summary>
    /// Runs after HandleAppLink, so when both links carry a campaign the direct one is stored and
    /// this one changes nothing.
    /// </summary>
    private void HandleDeferredAppLink(string url) => AttributeDeepLink(url);

    /// <summary>Stores the campaign, source and medium of a delivered link, once per install.</summary>
    public void AttributeDeepLink(string url)
    {
        // Empty text is how the social logger says there is no link.
        if (string.IsNullOrEmpty(url)) return;
        var query = NetworkUtils.ParseQueryParameters(url);
        // Source is overwritten whatever the link says, medium is filled in when absent, and
        // utm_campaign wins over campaign. A link with utm_campaign=spring, campaign=x and
        // source=mail becomes spring, fb, cpc.
        query["source"] = "fb";
        if (!query.ContainsKey("medium")) query["medium"] = "cpc";
        if (query.TryGetValue("utm_campaign", out var utmCampaign)) query["campaign"] = utmCampaign;
        // Source and medium are set above, so in practice this turns away links without a
        // campaign.
        if (!query.TryGetValue("campaign", out var campaign) || !query.TryGetValue("source", out var source) || !query.TryGetValue("medium", out var medium))
        {
            Log.Info("deep link without a campaign; nothing attributed");
            return;
        }
        // Any one of the three keys is enough to keep a later link from replacing or mixing with
        // the first attribution.
        if (PlayerPrefs.HasKey("campaign") || PlayerPrefs.HasKey("source") || PlayerPrefs.HasKey("medium")) return;
        PlayerPrefs.SetString("campaign", campaign);
        PlayerPrefs.SetString("source", source);
        PlayerPrefs.SetString("medium", medium);
        SetUserProperty("utm_campaign", campaign);
        SetUserProperty("utm_source", source);
        SetUserProperty("utm_medium", medium);
        FirebaseManager.LogEvent("custom_attribution_confirm", new Dictionary<string, object>
        {
            ["campaign"] = campaign,
            ["source"] = source,
            ["medium"] = medium,
            ["delay"] = (float)Time.RealtimeSinceStartup,
        });
    }

    // ------------------------------------------------------------ ad revenue and postbacks

    /// <summary>Accumulates ad revenue; past the threshold it is reported (and posted back) and the cache cleared.</summary>
    public void LogAdRevenue(float revenue, string currency, string adFormat, string adSource, string biddingSource)
    {
        // Added as the decimals the floats stand for, so 0.01 and 0.015 make 0.025 and not 0.024999999.
        decimal sum = AsDecimal(PlayerPrefs.GetFloat(AD_REVENUE_KEY, 0f)) + AsDecimal(revenue);
        // A one-letter code keeps the detail text short; an unknown format becomes "o".
        string code = adFormat switch
        {
            "inter" => "i",
            "reward" => "r",
            "banner" => "b",
            "native" => "n",
            _ => "o",
        };
        // Each figure is appended as "|amount,code", so an interstitial of 0.01 and a reward of
        // 0.015 read "|0.01,i|0.015,r".
        string entries = PlayerPrefs.GetString(AD_REVENUE_DETAIL_KEY, "") + "|" + revenue.ToString(CultureInfo.InvariantCulture) + "," + code;
        // Strictly greater: 0.01 + 0.01 stays cached, and a further 0.005 makes 0.025, which is
        // reported as 0.025 and, in the second event, as 0.0175.
        if (sum > REVENUE_REPORT_THRESHOLD)
        {
            double value = (double)sum;
            string currencyText = string.IsNullOrEmpty(currency) ? "unknown" : currency;
            LogEvent("zolt_ad_revenue", new Dictionary<string, object> { ["value"] = value, ["currency"] = currencyText });
            LogEvent("zolt_ad_rev", new Dictionary<string, object> { ["value"] = (double)(sum * 0.7m), ["currency"] = currencyText });
            if (PlayerPrefs.GetString(ATTRIBUTE_NETWORK_KEY, "") == "unity")
            {
                SendUnityPostback(new List<KeyValuePair<string, string>>
                {
                    new("event", "ad_revenue"),
                    new("value", sum.ToString(CultureInfo.InvariantCulture)),
                    new("currency", "USD"),
                });
            }
            sum = 0;
            entries = "";
        }
        // Reached with or without a report: it stores either the running sum or zero. The float is
        // read back through its shortest text, so rounding errors do not pile up between calls.
        PlayerPrefs.SetFloat(AD_REVENUE_KEY, (float)sum);
        PlayerPrefs.SetString(AD_REVENUE_DETAIL_KEY, entries);
    }

    /// <summary>A revenue figure as the decimal its shortest text gives; figures no ad could earn count as nothing.</summary>
    private static decimal AsDecimal(float value) =>
        float.IsFinite(value) && Math.Abs(value) < 1e12f
            ? decimal.Parse(value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture)
            : 0m;

    /// <summary>Reports the start-up connectivity check.</summary>
    public void LogAdNetstate(string state, double delay) =>
        FirebaseManager.LogEvent("ad_netstate", new Dictionary<string, object>
        {
            ["value"] = delay,
            ["ad_state"] = state,
            ["version"] = NetworkUtils.MediationVersion(),
        });

    /// <summary>The session postback, once per run, for installs the ad network attributed.</summary>
    private void LogUnityStartPostback()
    {
        // Called from Awake and again after an accepted first-open report. A new install has no
        // network name at the first call, so the second one sends; later launches send at the
        // first.
        if (unitySessionLogged || PlayerPrefs.GetString(ATTRIBUTE_NETWORK_KEY, "") != "unity") return;
        // Set before sending, so a failed request is not tried again in this run.
        unitySessionLogged = true;
        SendUnityPostback(new List<KeyValuePair<string, string>> { new("event", "session") });
    }

    /// <summary>The ad network's secondary-conversion event: the given entries, then this install's facts.</summary>
    public void SendUnityPostback(List<KeyValuePair<string, string>> entries)
    {
        // Checked here as well because the method is public and can be called without the callers'
        // own test.
        if (PlayerPrefs.GetString(ATTRIBUTE_NETWORK_KEY, "") != "unity") return;
        var facts = UnityPostback;
        if (facts.urlPrefix.Length == 0)
        {
            Log.Info("ad network postback: no endpoint configured; nothing is sent");
            return;
        }
        string url = facts.urlPrefix + "?" + PostbackQuery(entries, facts);
        // The outcome is just logged; there is no retry and nothing stored depends on it.
        NetworkUtils.HttpGet(url, (ok, body) => Log.Info($"ad network postback {(ok ? "answered" : "failed")}: {Truncate(body, 200)}"));
    }

    /// <summary>The postback's query in its fixed order, each value percent-encoded.</summary>
    public static string PostbackQuery(IEnumerable<KeyValuePair<string, string>> entries, UnityPostbackParam facts)
    {
        // The given entries are copied first and the facts added after them, so a session postback
        // starts "event=session&gamer_id=" and the caller's sequence is not changed.
        var all = new List<KeyValuePair<string, string>>(entries)
        {
            new("gamer_id", facts.gamerId),
            new("aid", facts.deviceId),
            new("was_conversion_attributed", "1"),
            new("tracking_enabled", facts.trackingEnabled),
            new("campaign_id", facts.campaignId),
            new("game_id", facts.gameId),
            new("platform", facts.platform),
            new("bundle_id", facts.bundleId),
            new("install_ts", facts.installTS),
        };
        var query = new StringBuilder();
        foreach (var pair in all)
        {
            if (query.Length > 0) query.Append('&');
            // A null value becomes empty text, because EscapeDataString throws on null. Keys are
            // written as they are, so they must need no encoding.
            query.Append(pair.Key).Append('=').Append(Uri.EscapeDataString(pair.Value ?? ""));
        }
        return query.ToString();
    }

    /// <summary>
    /// The ellipsis comes on top of the limit, so shortened text is one character longer than the
    /// given length.
    /// </summary>
    private static string Truncate(string text, int length) => text.Length <= length ? text : text[..length] + "…";

    private static string ParametersJson(Dictionary<string, object>? parameters)
    {
        if (parameters == null) return "null";
        try
        {
            // The serializer throws NotSupportedException for value types it cannot write; the
            // plain key=value list then takes its place, so the log line is still produced.
            return JsonSerializer.Serialize(parameters);
        }
        catch (NotSupportedException)
        {
            return string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value));
        }
    }
}
