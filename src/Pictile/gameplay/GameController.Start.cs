using System.Collections;
using Basalt.Core;
using Engine;
using Engine.Audio;
using TemplateData;

/// <summary>The start-up routine and the level flow.</summary>
public sealed partial class GameController
{
    // A third of a second of frames at 60 a second.
    private const int TableReadingFrames = 20;

    /// <summary>
    /// How the start meets a tables' read still running: true waits frames for it (a window's main thread never blocks
    /// on the disk), false joins it at once. Unset, chosen by the backend: the headless host joins, because its clock
    /// moves on by frames and a start there must see the same clock however fast the worker is.
    /// </summary>
    internal static bool? TablesWaitByFrames { get; set; }

    private static bool WaitsFramesForTables => TablesWaitByFrames ?? Runtime.Current.Backend is { IsHeadless: false };

    public IEnumerator InitializeAll()
    {
        // The tables are read on a worker during the loading screen: with a window, a read not finished yet costs
        // frames, never a wait, and only a few (the clock runs on meanwhile); after those they are loaded on the spot.
        if (WaitsFramesForTables)
        {
            for (int i = 0; i < TableReadingFrames && PackagedTables.ReadingPending; i++) yield return WaitForUnpacedFrame.Instance;
        }
        else
        {
            PackagedTables.FinishReading();
        }

        Log.Info("GameController InitializeAll start.");
        FindPanels();

        // The low 32 bits of the local time's ticks.
        Rng.InitState(unchecked((int)Clock.Now.Ticks));

        var data = DataCenter.Instance;
        data.Initialize();
        bool straightIntoLevel = data.curLevelIndex == 1 && PlayerPrefs.GetInt(FIRST_OPEN_KEY) == 0;
        m_straightIntoLevel = straightIntoLevel;
        // Panels left to build after level 1 are for a start that goes straight into it; any other start has them all now.
        if (!straightIntoLevel && PanelsWait)
        {
            DeferredPanels!.BuildAll();
            TakeLatePanels();
        }
        // A new player goes straight into the first level, which covers the main panel: hidden now (or as soon as it is
        // built), its home page's picture loads once it first shows, not during the start. Otherwise the picture is
        // started now and is usually in when the loading screen goes; other screens load theirs as they show.
        if (straightIntoLevel) m_mainPanel?.HideAtOnce();
        else m_mainPanel?.m_homePanel?.PrefetchPicture();

        // One panel a frame, so that no single frame carries every screen's set-up. The loading screen hides them:
        // a frame that draws nothing does not wait for the frame cap.
        foreach (var panel in m_allPanels.ToArray())
        {
            InitializeOnce(panel);
            yield return WaitForUnpacedFrame.Instance;
        }

        if (data.settingsData.musicMute) AudioManager.SetPlaylistMasterVolume(0f);
        if (data.settingsData.soundMute) AudioManager.MuteBus(AudioManager.SoundBus);

        yield return WaitForUnpacedFrame.Instance;
        yield return WaitForUnpacedFrame.Instance;

        if (InitLoad.HasInstance) Destroy(InitLoad.Instance.GameObject);

        data.Login();

        if (straightIntoLevel)
        {
            // A new player goes straight into the first level; no gift on the first start.
            data.curMainLevelData.LoadConfig();
            data.OpenNewModel(true);
            EnterLevel();
            PlayerPrefs.SetInt(FIRST_OPEN_KEY, 1);
            // Level 1 is first drawn in the next frame; the frames since the loading screen's last drawing were undrawn.
            Runtime.Current.StartNextFrameAtOnce();
        }
        else
        {
            CheckBackGift();
            if (!data.dailyGift && !data.BackGiftOpen && data.gold <= StaticValue.GetInt(StaticValue.EVERY_DAY_GOLD_LIMIT))
            {
                OpenDailyGift();
                data.IsDailyGift();
            }
            else if (!data.BackGiftOpen)
            {
                CheckEndLessGift();
            }
        }

        // Started after the welcome-back check has read the last online time, so the absence it measured is real.
        StartCoroutine(OnlineHeartbeat());

        // Level 1 is drawn and takes input in the next frame; after it the panels it covers are built, one a frame, and
        // initialised in the list's order (unless something has asked for one of them first, which builds them all).
        if (PanelsWait)
        {
            yield return null;
            yield return null;
            bool mainFound = false;
            while (DeferredPanels!.BuildNext())
            {
                // The main panel comes first: hidden as soon as it has placed its pages, so it is not drawn beneath.
                if (!mainFound && FindLateMainPanel() is { } main)
                {
                    mainFound = true;
                    StartCoroutine(HideOncePlaced(main));
                }
                yield return null;
            }
            TakeLatePanels();
            foreach (var panel in m_allPanels.ToArray())
            {
                if (m_initialisedPanels.Contains(panel)) continue;
                InitializeOnce(panel);
                yield return null;
            }
        }

        IsInitialized = true;
        Log.Info("GameController InitializeAll complete.");
    }

    private static MainPanel? FindLateMainPanel() => GameObject.FindObjectOfType<MainPanel>(includeInactive: true);

    // Its Start places the side pages a frame after it starts; hidden before that, they would show at its first showing.
    private IEnumerator HideOncePlaced(MainPanel main)
    {
        for (int i = 0; i < 3; i++) yield return null;
        // Still beneath level 1 (not shown meanwhile by going home).
        if (!main.IsDestroyed && m_levelPanel1 is { IsDestroyed: false } level && level.GameObject.ActiveInHierarchy) main.HideAtOnce();
    }

    private static IEnumerator OnlineHeartbeat()
    {
        while (true)
        {
            DataCenter.Instance.SetLastOnlineTicks();
            yield return new WaitForSeconds(ONLINE_HEARTBEAT_SECONDS);
        }
    }

    /// <summary>The welcome-back gift: a running one ends or shows again, and a long enough absence starts a new one.</summary>
    public void CheckBackGift()
    {
        var data = DataCenter.Instance;
        long hoursAway = data.returnTime();
        long gift1Time = data.gift1Time;
        long gift2Time = data.gift2Time;
        var now = Clock.Now;

        if (data.BackGiftAction() && now >= data.BackGiftOverTime())
        {
            data.SetBackGiftAction(false);
        }
        else if (data.BackGiftWaitTime() < now && data.BackGiftAction())
        {
            ShowBackGift();
        }

        if (hoursAway >= gift2Time || hoursAway >= gift1Time)
        {
            data.SetBackGiftStart(hoursAway < gift2Time ? 1 : 2);
            ShowBackGift();
        }

        RefreshHomeBackGiftBtn();
        RefreshNewFreeGiftImage();
    }

    private void ShowBackGift()
    {
        OpenBackGiftPanel();
        DataCenter.Instance.IsBackGiftOpen();
        if (Has(m_victoryPanel)) m_victoryPanel!.SetBackGiftIndex();
    }

    /// <summary>A new endless-gift period shows its offer to a player short of gold, one frame later.</summary>
    public void CheckEndLessGift()
    {
        var data = DataCenter.Instance;
        int line = data.CurEndLessGiftLine();
        data.SetNextGiftTime();
        if (line == data.CurEndLessGiftLine()) return;
        if (data.gold < StaticValue.GetInt(StaticValue.ENDLESS_TREASURES_DEAL_HOME_SHOW)) StartCoroutine(OpenEndLessGiftNextFrame());
    }

    private IEnumerator OpenEndLessGiftNextFrame()
    {
        yield return null;
        OpenEndLessGiftPanel();
    }

    // ---- level flow ----

    /// <summary>Opens the current level on the puzzle screen.</summary>
    public void EnterLevel()
    {
        var data = DataCenter.Instance;
        data.LoadCurLevelData();
        ShowPanel(ref m_mainPanel, false);
        if (Has(m_levelPanel1))
        {
            m_levelPanel1!.UpdateLevel();
            m_levelPanel1.Show(true);
            // Entered in place (the first entry), the puzzle covers the main panel at once: nothing is left to slide out.
            if (!m_levelPanel1.SlidIn && Has(m_mainPanel)) m_mainPanel!.HideAtOnce();
        }
        data.LoadLevelPic();
    }

    /// <summary>Back from the puzzle to the chapter list it was entered from and the chapter's detail.</summary>
    public void LeaveLevel()
    {
        if (DataCenter.Instance.isChapter) ShowPanel(ref m_chapterPanel, true);
        else ShowPanel(ref m_VIPChapterPanel, true);
        ShowPanel(ref m_inChapterPanel, true);
        ShowPanel(ref m_levelPanel1, false);
        ShowPanel(ref m_leaderboardPanel, false);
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
        ShowPanel(ref m_chapterPanel, false);
        ShowPanel(ref m_VIPChapterPanel, false);
        ShowPanel(ref m_inChapterPanel, false);
    }
}
