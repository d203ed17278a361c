using Engine;
using Engine.Audio;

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
        if (!Has(m_goldCollectPanel))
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
        if (Has(m_goldCollectPanel1)) m_goldCollectPanel1!.PlayEffect(DataCenter.Instance.gold, goldReward);
    }
}
