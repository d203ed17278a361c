using System.Globalization;
using Engine;

/// <summary>
/// The single entry point for analytics: events and user properties pass through here to the analytics
/// adapter, and a few events to the social SDK's logger, which holds them until it is ready. Lives for
/// the whole run; on the way through it feeds the install-attribution counters.
/// </summary>
public sealed partial class StatisticsController : Behaviour
{
    public const string RAM_SIZE_KEY = "ram_size";

    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static StatisticsController? s_instance;

    static StatisticsController() => StaticReset.Register(() => s_instance = null);

    /// <summary>Hashed identifiers of the devices that see the consent form in test mode (configuration).</summary>
    public List<string> consentTestDeviceIds = new();

    /// <summary>Social-SDK events waiting for that SDK, one per event name; made on first use.</summary>
    private Dictionary<string, Dictionary<string, object>?>? facebookEventCache;
    private readonly object m_facebookGate = new();

    /// <summary>
    /// The live facade. When no scene has one yet, one is made and kept across scene loads, so a
    /// caller never finds it missing.
    /// </summary>
    public static StatisticsController Instance
    {
        get
        {
            var live = s_instance;
            if (live != null && !live.IsDestroyed) return live;
            live = GameObject.FindObjectOfType<StatisticsController>();
            if (live != null) return s_instance = live;
            var made = new GameObject(nameof(StatisticsController)).AddComponent<StatisticsController>();
            // While a scene is being built its Awake comes later; the new facade answers already.
            return s_instance ??= made;
        }
    }

    /// <summary>True when a facade exists now (without making one).</summary>
    public static bool HasInstance => s_instance != null && !s_instance.IsDestroyed;

    protected override void Awake()
    {
        if (s_instance != null && s_instance != this && !s_instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        s_instance = this;
        // The engine's main-thread dispatcher always exists; nothing to make here.
        GameObject.DontDestroyOnLoad();

        if (SocialEventLogger.IsInitialized)
        {
            SocialEventLogger.ActivateApp();
            OnSocialReady();
        }
        else
        {
            SocialEventLogger.Init(OnSocialReady);
        }

        FirebaseManager.Initialize();

        LogOpenTimesAndRetention();
        LoadUAC25Record();
        ReportHardware();
        ReportFirstOpen();
        LogUnityStartPostback();
    }

    protected override void Start()
    {
        if (s_instance == this) RequestConsent();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    public void LogEvent(string name, Dictionary<string, object>? parameters) => LogEventWithParam(name, parameters);

    public void LogEventWithParam(string name, Dictionary<string, object>? parameters)
    {
        if (name == "game_start") CountDailyLevel();
        if (name == "zolt_ad_event" && ParameterText(parameters, "event_type") == "show")
        {
            string adType = ParameterText(parameters, "ad_type");
            if (adType == "inter") CountInterShow();
            else if (adType == "reward") CountRewardShow();
        }
        FirebaseManager.LogEvent(name, parameters);
        if (name == "game_finish" && ParameterText(parameters, "result", "unknown") == "success") CountFinishedLevel(parameters);
    }

    public void LogEventFacebook(string name, Dictionary<string, object>? parameters)
    {
        try
        {
            if (SocialEventLogger.IsInitialized)
            {
                SocialEventLogger.LogAppEvent(name, null, parameters);
                return;
            }
            lock (m_facebookGate)
            {
                facebookEventCache ??= new Dictionary<string, Dictionary<string, object>?>(StringComparer.Ordinal);
                facebookEventCache[name] = parameters;
            }
        }
        catch (Exception e)
        {
            Log.Error("social event " + name + " not sent: " + e.Message);
        }
    }

    public void SetUserProperty(string name, string value) => FirebaseManager.SetUserProperty(name, value);

    /// <summary>Seconds since 1970-01-01 UTC by the engine's clock, rounded to the nearest second (halves to even).</summary>
    public static long UTCCurrent() =>
        (long)Math.Round((Clock.UtcNow - UnixEpoch).TotalSeconds, MidpointRounding.ToEven);

    public static string GetCurrLocalDateStr() => Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateTime UnixTimeStampToDateTime(double seconds) => UnixEpoch.AddSeconds(seconds).ToLocalTime();

    // ------------------------------------------------------------ start-up steps

    private void ReportHardware()
    {
        int megabytes = SystemInfo.SystemMemorySize;
        SetUserProperty(RAM_SIZE_KEY, megabytes.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(RAM_SIZE_KEY, megabytes);
    }

    private void OnSocialReady()
    {
        if (!SocialEventLogger.IsInitialized)
        {
            Log.Warning("social SDK failed to initialise; its events stay held");
            return;
        }
        // Not being logged in is the normal desktop state: nobody needs to act on it.
        Log.Info("social SDK ready, logged in: " + SocialEventLogger.IsLoggedIn);
        SocialEventLogger.ActivateApp();
        SocialEventLogger.LogAppEvent("start", null, null);
        FlushFacebookEvents();
        SocialEventLogger.GetAppLink(HandleAppLink);
        SocialEventLogger.FetchDeferredAppLinkData(HandleDeferredAppLink);
    }

    private void FlushFacebookEvents()
    {
        Dictionary<string, Dictionary<string, object>?>? held;
        lock (m_facebookGate)
        {
            held = facebookEventCache;
            facebookEventCache = null;
        }
        if (held == null) return;
        foreach (var pair in held)
        {
            try
            {
                SocialEventLogger.LogAppEvent(pair.Key, null, pair.Value);
            }
            catch (Exception e)
            {
                Log.Error("social event " + pair.Key + " not sent: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Asks for ad consent with the test devices of the configuration. The desktop has no consent
    /// service: the update answers at once that no form is required, so nothing is shown.
    /// </summary>
    private void RequestConsent()
    {
    }

    private static string ParameterText(Dictionary<string, object>? parameters, string key, string absent = "")
    {
        if (parameters == null || !parameters.TryGetValue(key, out var value) || value == null) return absent;
        return value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value.ToString() ?? absent;
    }
}
