using Engine;

namespace Ad;

/// <summary>
/// The one advertising entry point of the game. The player is ad-free: interstitial, banner and native
/// ads are never shown. Rewarded ads work in full: a panel asks <see cref="IsRewardReady"/> silently
/// (position "mute"), then <see cref="ShowReward"/> with a callback that is answered once, with true
/// only when the ad was watched to its reward. Every readiness check and show is reported as
/// "zolt_ad_event".
/// </summary>
public sealed class ZOLTADManager : Behaviour
{
    public const string INTER_DEFAULT = "main_inter";
    public const string REWARD_DEFAULT = "main_reward";
    public const string NATIVE_DEFAULT = "native";
    public const string CROSS_PROMO = "cross_promo";

    /// <summary>Preference key: 1 also refuses rewarded ads while ads are removed.</summary>
    public const string REMOVE_REWARD_NO_ADS_KEY = "__remove_reward_no_ads";

    public const string AD_EVENT = "zolt_ad_event";

    /// <summary>The position whose readiness check is not reported.</summary>
    public const string MUTE_POSITION = "mute";

    public const string DEFAULT_GAME_TYPE = "default";

    private static ZOLTADManager? s_instance;
    private static bool inited;

    static ZOLTADManager() => StaticReset.Register(() =>
    {
        s_instance = null;
        inited = false;
    });

    /// <summary>Makes the broker at the first start. The base broker serves no ads; a real one replaces this.</summary>
    public static Func<ADInstance> CreateBroker { get; set; } = () => new ADInstance();

    /// <summary>
    /// The network state reported with every ad event: "wifi", "cellular", "notReachable", "neterror" or
    /// "unknow" (the start-up check's answer once it has one).
    /// </summary>
    public static Func<string> GetNetstate { get; set; } = NetworkUtils.GetNetstate;

    public static ZOLTADManager? Instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    /// <summary>Always true: the player never sees interstitial, banner or native ads.</summary>
    public bool AdRemoved => true;

    public event EventHandler? OnRewardClose;
    public event EventHandler? OnRewardComplete;
    public event EventHandler? OnRewardSkip;
    public event EventHandler? OnRewardReady;
    public event EventHandler? OnInterClose;
    public event EventHandler? OnCrossPromoClick;

    private ADInstance? instance;
    private Action<bool>? rewardCallBack;
    private bool rewardComplete;

    /// <summary>Setting of the manager's object: no broker and never an ad.</summary>
    public bool lowDevice;

    private bool removeRewardNoAds;

    /// <summary>The broker in use; none in low-device mode or on a manager made after the first.</summary>
    public ADInstance? Broker => instance;

    public bool RemoveRewardNoAds
    {
        get => removeRewardNoAds;
        set
        {
            removeRewardNoAds = value;
            PlayerPrefs.SetInt(REMOVE_REWARD_NO_ADS_KEY, value ? 1 : 0);
        }
    }

    private bool Refused => (AdRemoved && removeRewardNoAds) || lowDevice;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        s_instance = this;
        GameObject.DontDestroyOnLoad();
        // The engine's main-thread dispatcher always exists; nothing to make here.
    }

    protected override void OnEnable()
    {
        OnRewardClose += OnOwnRewardClose;
        OnRewardComplete += OnOwnRewardComplete;
        OnRewardSkip += OnOwnRewardSkip;
        OnInterClose += OnOwnInterClose;
    }

    protected override void OnDisable()
    {
        OnRewardClose -= OnOwnRewardClose;
        OnRewardComplete -= OnOwnRewardComplete;
        OnRewardSkip -= OnOwnRewardSkip;
        OnInterClose -= OnOwnInterClose;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        if (!inited)
        {
            inited = true;
            if (!lowDevice) StartBroker();
        }
        removeRewardNoAds = PlayerPrefs.GetInt(REMOVE_REWARD_NO_ADS_KEY) == 1;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    private void StartBroker()
    {
        var broker = CreateBroker();
        instance = broker;
        broker.InitAd(GameObject);
        broker.OnInterClose += (sender, e) =>
        {
            broker.LoadInter(INTER_DEFAULT);
            OnInterClose?.Invoke(sender, e);
        };
        broker.OnRewardComplete += (sender, e) => OnRewardComplete?.Invoke(sender, e);
        broker.OnRewardSkip += (sender, e) => OnRewardSkip?.Invoke(sender, e);
        broker.OnRewardClose += (sender, e) =>
        {
            // The next rewarded ad starts loading before anyone hears of the close.
            broker.LoadReward(REWARD_DEFAULT);
            OnRewardClose?.Invoke(sender, e);
        };
        broker.LoadInter(INTER_DEFAULT);
        broker.LoadReward(REWARD_DEFAULT);
        broker.OnRewardReady += (sender, e) => OnRewardReady?.Invoke(sender, e);
        broker.OnCrossPromoClick += (sender, e) =>
        {
            ReportAdEvent(CROSS_PROMO, "crosspromo", "click", DEFAULT_GAME_TYPE);
            OnCrossPromoClick?.Invoke(sender, e);
        };
        NetworkUtils.ReportNetState();
    }

    // ---- rewarded ads ----

    public bool IsRewardReady(string position, string gameType = DEFAULT_GAME_TYPE)
    {
        if (Refused) return false;
        if (position != MUTE_POSITION) ReportAdEvent(REWARD_DEFAULT, position, "is_ready", gameType);
        return instance?.IsRewardReady(REWARD_DEFAULT) ?? false;
    }

    /// <summary>
    /// Shows a ready rewarded ad; <paramref name="callback"/> hears once whether it was watched to its
    /// reward. With none ready nothing shows and the callback waits to be replaced by the next request.
    /// </summary>
    public void ShowReward(string position, Action<bool>? callback, string gameType = DEFAULT_GAME_TYPE)
    {
        if (Refused)
        {
            callback?.Invoke(false);
            return;
        }
        rewardCallBack = callback;
        rewardComplete = false;
        if (instance == null || !instance.IsRewardReady(REWARD_DEFAULT)) return;
        ReportAdEvent(REWARD_DEFAULT, position, "show", gameType);
        instance.ShowReward(REWARD_DEFAULT);
    }

    /// <summary>Shows a ready rewarded ad that nobody waits for (an earlier request is forgotten, never answered with this ad).</summary>
    public void ShowReward(string position, string gameType) => ShowReward(position, null, gameType);

    private void OnOwnRewardComplete(object? sender, EventArgs e) => rewardComplete = true;

    private void OnOwnRewardSkip(object? sender, EventArgs e)
    {
        var callback = rewardCallBack;
        rewardCallBack = null;
        rewardComplete = false;
        callback?.Invoke(false);
    }

    private void OnOwnRewardClose(object? sender, EventArgs e)
    {
        var callback = rewardCallBack;
        bool watched = rewardComplete;
        rewardCallBack = null;
        rewardComplete = false;
        callback?.Invoke(watched);
    }

    private void OnOwnInterClose(object? sender, EventArgs e) { }

    // ---- interstitial, banner, native, cross-promotion: never shown to this ad-free player ----

    public bool IsInterReady(string position, string gameType = DEFAULT_GAME_TYPE) => false;

    /// <summary>Goes straight on: no interstitial is ever shown.</summary>
    public void ShowInter(string position, Action? callback, bool withAdBreak = false, float adBreakSeconds = 0f,
        string gameType = DEFAULT_GAME_TYPE) => callback?.Invoke();

    public void ShowBanner() { }

    public void HideBanner() => instance?.HideBanner();

    public void LoadReward() => instance?.LoadReward(REWARD_DEFAULT);

    public void LoadInter() => instance?.LoadInter(INTER_DEFAULT);

    public void LoadNative() => instance?.LoadNative(NATIVE_DEFAULT);

    public bool IsNativeAdReady(string position, string gameType = DEFAULT_GAME_TYPE)
    {
        ReportAdEvent(NATIVE_DEFAULT, position, "is_ready", gameType);
        return false;
    }

    public void ShowNative(string position, GameObject template)
    {
        if (instance != null && instance.IsNativeReady(NATIVE_DEFAULT)) ReportAdEvent(NATIVE_DEFAULT, position, "show", DEFAULT_GAME_TYPE);
    }

    public void HideNative() { }

    public bool IsCrossPromoReady(string position, string gameType = DEFAULT_GAME_TYPE)
    {
        if (instance == null) return false;
        ReportAdEvent(CROSS_PROMO, position, "is_ready", gameType);
        return instance.IsCrossPromoReady();
    }

    public void ShowCrossPromo(RectTransform container, string position, string gameType = DEFAULT_GAME_TYPE)
    {
        ReportAdEvent(CROSS_PROMO, position, "show", gameType);
        instance?.ShowCrossPromo(container);
    }

    public void HideCrossPromo() => instance?.HideCrossPromo();

    // ---- reports ----

    /// <summary>
    /// The one place every ad event is reported from; ad-revenue and conversion reports hook in beside it.
    /// "ready" is asked of the broker while the event is built.
    /// </summary>
    private void ReportAdEvent(string adTypeName, string position, string eventType, string gameType)
    {
        var parameters = new Dictionary<string, object>
        {
            ["netstate"] = GetNetstate(),
            ["position"] = position,
            ["reason"] = AdRemoved ? "AdRemoved" : instance?.SceneState(adTypeName) ?? "unkown",
            ["game_type"] = gameType,
            ["event_type"] = eventType,
        };
        switch (adTypeName)
        {
            case INTER_DEFAULT:
                parameters["ad_type"] = "inter";
                parameters["ready"] = instance?.IsInterReady(adTypeName) ?? false;
                break;
            case REWARD_DEFAULT:
                parameters["ad_type"] = "reward";
                parameters["ready"] = instance?.IsRewardReady(adTypeName) ?? false;
                break;
            case NATIVE_DEFAULT:
                parameters["ad_type"] = "native";
                parameters["ready"] = instance?.IsNativeReady(adTypeName) ?? false;
                break;
            case CROSS_PROMO:
                parameters["ad_type"] = "cross_promo";
                parameters["ready"] = instance?.IsCrossPromoReady() ?? false;
                break;
        }
        StatisticsController.Instance.LogEventWithParam(AD_EVENT, parameters);
    }
}
