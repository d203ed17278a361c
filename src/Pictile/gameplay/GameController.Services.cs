using Engine;
using Engine.Audio;
using TemplateData;

/// <summary>The small services every screen uses: haptics, mutes, reward effects and the economy reports.</summary>
public sealed partial class GameController
{
    /// <summary>The buttons' haptic: 20 ms where there is a motor, nothing on the desktop or when muted.</summary>
    public void Vibrate()
    {
        if (DataCenter.Instance.settingsData.vibrateMute) return;
        if (Application.IsMobilePlatform) Handheld.Vibrate(20);
    }

    public void SetMusicMute(bool mute)
    {
        AudioManager.FadeAllPlaylists(mute ? 0f : 1f, 0.2f);
        DataCenter.Instance.settingsData.musicMute = mute;
    }

    public void SetSoundMute(bool mute)
    {
        if (mute) AudioManager.MuteBus(AudioManager.SoundBus);
        else AudioManager.UnmuteBus(AudioManager.SoundBus);
        DataCenter.Instance.settingsData.soundMute = mute;
    }

    public void SetVibrateMute(bool mute) => DataCenter.Instance.settingsData.vibrateMute = mute;

    // ---- reward effects: they only show; the callback grants ----

    public void GoldCollect(int goldReward, int hintReward, int delReward, int infoReward, Action? callback)
    {
        if (!Opens(ref m_goldCollectPanel))
        {
            // Without the effect the grant must still happen.
            callback?.Invoke();
            return;
        }
        var data = DataCenter.Instance;
        m_goldCollectPanel!.PlayEffect(data.gold, goldReward, data.hintCount, hintReward, data.delCount, delReward,
            data.infoCount, infoReward, callback);
    }

    public void GoldCollect1(int goldReward)
    {
        if (Opens(ref m_goldCollectPanel1)) m_goldCollectPanel1!.PlayEffect(DataCenter.Instance.gold, goldReward);
    }

    // ---- network and rating ----

    /// <summary>
    /// Whether the game may go on with an action that needs the network. Early levels never ask; later
    /// the no-internet dialog shows while there is no network and hides once there is.
    /// </summary>
    public bool CheckInternet()
    {
        if (DataCenter.Instance.overLevelIndex <= StaticValue.GetInt(StaticValue.NO_WIFI_ALERT_START)) return true;
        bool online = Application.InternetReachability != NetworkReachability.NotReachable;
        ShowPanel(ref m_noInternetPanel, !online);
        return online;
    }

    /// <summary>Offers the rating prompt once in the game's life, at the first win from the configured level on.</summary>
    public void OpenEvaluatePanel()
    {
        if (PlayerPrefs.GetInt(Const.EVALUATE_SAVE_KEY) != 0) return;
        if (DataCenter.Instance.overLevelIndex < StaticValue.GetInt(StaticValue.EVALUATE_LEVEL)) return;
        ShowPanel(ref m_evaluatePanel, true);
        PlayerPrefs.SetInt(Const.EVALUATE_SAVE_KEY, 1);
    }

    // ---- economy reports ----

    public void LogEventGetCoin(int gold, string from) => LogCoin("obtain_coin", gold, from);

    public void LogEventUseCoin(int gold, string todo) => LogCoin("consume_coin", gold, todo);

    public void LogEventGetItem(string name, string from, int count, int total) => LogItem("obtain_item", name, from, count, total);

    /// <summary>Reported under the gold-spending event's name; the item name tells the two apart.</summary>
    public void LogEventUseItem(string name, string todo, int count, int total) => LogItem("consume_coin", name, todo, count, total);

    private static void LogCoin(string eventName, int gold, string productType)
    {
        var data = DataCenter.Instance;
        StatisticsController.Instance.LogEvent(eventName, new Dictionary<string, object>
        {
            ["product_type"] = productType,
            ["level"] = data.curLevelIndex,
            ["coin_num"] = gold,
            ["mode"] = data.curMode,
        });
    }

    private static void LogItem(string eventName, string name, string productType, int count, int total)
    {
        var data = DataCenter.Instance;
        StatisticsController.Instance.LogEvent(eventName, new Dictionary<string, object>
        {
            ["item_name"] = name,
            ["product_type"] = productType,
            ["level"] = data.curLevelIndex,
            ["count"] = count,
            ["total"] = total,
            ["mode"] = data.curMode,
        });
    }
}
