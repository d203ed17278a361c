using System.Collections;
using Engine;
using Engine.Audio;

/// <summary>
/// The single controller of the main scene, where panels meet. Its start-up routine grows with the
/// panels; until they exist the loading screen stays over the main scene.
/// </summary>
public sealed class GameController : Behaviour
{
    /// <summary>How often the last online time is stored, in seconds.</summary>
    public const float ONLINE_HEARTBEAT_SECONDS = 300f;

    private static GameController? s_instance;

    static GameController() => StaticReset.Register(() => s_instance = null);

    public static GameController? Instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    /// <summary>Set once the start-up routine has run to its end.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    public IEnumerator InitializeAll()
    {
        Log.Info("GameController InitializeAll start.");

        // The low 32 bits of the local time's ticks.
        Rng.InitState(unchecked((int)Clock.Now.Ticks));

        var data = DataCenter.Instance;
        data.Initialize();

        if (data.settingsData.musicMute) AudioManager.SetPlaylistMasterVolume(0f);
        if (data.settingsData.soundMute) AudioManager.MuteBus(AudioManager.SoundBus);

        data.Login();

        // Stored after the start's checks have read the previous value, so the absence they measure is real.
        StartCoroutine(OnlineHeartbeat());

        yield return null;
        IsInitialized = true;
        Log.Info("GameController InitializeAll complete.");
    }

    private static IEnumerator OnlineHeartbeat()
    {
        while (true)
        {
            DataCenter.Instance.SetLastOnlineTicks();
            yield return new WaitForSeconds(ONLINE_HEARTBEAT_SECONDS);
        }
    }

    /// <summary>The buttons' haptic: 20 ms where there is a motor, nothing on the desktop.</summary>
    public void Vibrate() => Handheld.Vibrate(20);

    // Refresh fan-outs: each reaches the panels that show the value; no panel listens yet.

    public void PanelRefreshGold() { }
    public void PanelRefreshStar() { }
    public void PanelRefreshSpin() { }
    public void RefreshChapterPanelState() { }
    public void RefreshNewTaskImage() { }
    public void RefreshTask() { }
    public void RefreshItemCount() { }
    public void RefreshHomeBackGiftBtn() { }

    /// <summary>Reaches the chapter lists only while a welcome-back gift runs.</summary>
    public void RefreshNewFreeGiftImage() { }

    public void RefleshCollection() { }
    public void RefleshInChapterScroll() { }
    public void UpdateLeaderBoardText() { }

    /// <summary>The player data loaded another language: every panel refreshes its texts.</summary>
    public void ChangeLanguage() { }

    /// <summary>A chapter bought with gold.</summary>
    public void BuyMainLevleUnlock(int mainLevel) => DataCenter.Instance.UnlockMainLevel(mainLevel);
}
