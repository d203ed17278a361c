using System.Collections;
using Engine;
using Engine.Audio;

/// <summary>The start-up routine and the level flow.</summary>
public sealed partial class GameController
{
    public IEnumerator InitializeAll()
    {
        Log.Info("GameController InitializeAll start.");
        FindPanels();

        // The low 32 bits of the local time's ticks.
        Rng.InitState(unchecked((int)Clock.Now.Ticks));

        var data = DataCenter.Instance;
        data.Initialize();

        // One panel a frame, so that no single frame carries every screen's set-up.
        foreach (var panel in m_allPanels)
        {
            panel.Initialize();
            yield return null;
        }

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

    // ---- level flow ----

    /// <summary>Opens the current level on the puzzle screen.</summary>
    public void EnterLevel()
    {
        var data = DataCenter.Instance;
        data.LoadCurLevelData();
        ShowPanel(m_mainPanel, false);
        if (Has(m_levelPanel1))
        {
            m_levelPanel1!.UpdateLevel();
            m_levelPanel1.Show(true);
        }
        data.LoadLevelPic();
    }

    /// <summary>Back from the puzzle to the chapter list it was entered from and the chapter's detail.</summary>
    public void LeaveLevel()
    {
        if (DataCenter.Instance.isChapter) ShowPanel(m_chapterPanel, true);
        else ShowPanel(m_VIPChapterPanel, true);
        ShowPanel(m_inChapterPanel, true);
        ShowPanel(m_levelPanel1, false);
        ShowPanel(m_leaderboardPanel, false);
    }

    public void CloseLevelPanel() => LeaveLevel();

    /// <summary>From the victory screen to the next level; a finished chapter first picks where to go on.</summary>
    public void NextLevel()
    {
        var data = DataCenter.Instance;
        if (data.NowChapterOver()) data.PlayNextLevelFind();
        EnterLevel();
    }

    /// <summary>The puzzle screen has slid in: the chapter screens under it go away.</summary>
    public void EnterLevelPanelFalse()
    {
        ShowPanel(m_chapterPanel, false);
        ShowPanel(m_VIPChapterPanel, false);
        ShowPanel(m_inChapterPanel, false);
    }
}
