/*
 * Exercises GameController without the full game, over a canvas that holds just the panels a test
 * names. Controller builds that scene and calls FindPanels directly, while PlayerDataFixture
 * supplies the player data and must exist first. The tests then call the controller's methods and
 * look at panel visibility, callbacks, saved values and log lines. Application reachability, the
 * audio buses and log listeners are shared state, so the tests that change them restore them in
 * finally blocks.
 */
using Engine;
using Engine.UI;
using Pictile.Tests.Data;

namespace Pictile.Tests.Gameplay;

/// <summary>The controller over a hand-made scene: which panels it finds, and what it does when one is missing.</summary>
public class GameControllerPanelsTests
{
    /// <summary>
    /// The order matters as well as the content: it is compared element by element with
    /// m_allPanels, so a panel added to the controller needs its entry at the same position here.
    /// </summary>
    private static readonly Type[] s_initialisationOrder =
    {
        typeof(MainPanel), typeof(TaskPanel), typeof(LevelPanel1), typeof(SettingsPanel), typeof(ShopPanel),
        typeof(CollectionPanel), typeof(GoldCollectPanel), typeof(GoldCollectPanel1), typeof(VictoryPanel),
        typeof(TreasureBoxPanel), typeof(NewCollectionPanel), typeof(NoInternetPanel), typeof(EvaluatePanel),
        typeof(DrawPanel), typeof(ChapterPanel), typeof(VIPChapterPanel), typeof(InChapterPanel),
        typeof(GoldUnlockPanel), typeof(LevelUnlockPanel), typeof(OutOfLivesPanel), typeof(LeaderboardPanel),
        typeof(EditProfilePanel), typeof(EditNamePanel), typeof(DailyGiftPanel), typeof(BackGiftPanel),
        typeof(EndLessGiftPanel),
    };

    /// <summary>
    /// Each object is named after its panel type and switched off, so FindPanels has to look among
    /// inactive objects too. Calling with no types gives a controller without any panels.
    /// </summary>
    private static GameController Controller(params Type[] panels)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (var type in panels)
        {
            var go = new GameObject(type.Name, canvas.Transform);
            go.AddComponent((Component)Activator.CreateInstance(type)!);
            go.SetActive(false);
        }
        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller.FindPanels();
        return controller;
    }

    [Fact]
    public void FindsEveryPanelHiddenOrNotAndListsThemInInitialisationOrder()
    {
        using var world = new PlayerDataFixture();
        // The panels are created in reverse, so the expected order can only come from the
        // controller and not from the hierarchy.
        var controller = Controller(s_initialisationOrder.Reverse().ToArray());

        Assert.Equal(s_initialisationOrder, controller.m_allPanels.Select(p => p.GetType()));
        Assert.NotNull(controller.m_goldCollectPanel1);
        // The two type names differ only by a final 1, so this makes sure that one object does not
        // fill both fields.
        Assert.NotSame(controller.m_goldCollectPanel, controller.m_goldCollectPanel1);
        Assert.Equal("VIPChapterPanel", controller.m_VIPChapterPanel!.Name);
    }

    /// <summary>
    /// Calls that need a missing panel must return quietly, and the queries must answer false. The
    /// log then shows which panels were missed.
    /// </summary>
    [Fact]
    public void WithoutPanelsEveryCallIsSkippedWithOneLinePerPanel()
    {
        using var world = new PlayerDataFixture();
        var lines = new List<string>();
        Action<LogLevel, string> listener = (_, line) => lines.Add(line);
        Log.AddListener(listener);
        try
        {
            var controller = Controller();
            Assert.Empty(controller.m_allPanels);

            // The second round repeats the same calls, so a notice logged per call instead of per
            // panel would appear twice.
            for (int round = 0; round < 2; round++)
            {
                controller.OpenShopPanel();
                controller.OpenLevelUnlockPanel(() => { });
                controller.OpenTreasureBoxPanel(new TemplateData.TreasureBoxData(), null);
                controller.OpenGetLifePanel(Clock.Now);
                controller.PanelRefreshGold();
                controller.PanelRefreshStar();
                controller.PanelRefreshSpin();
                controller.RefreshChapterPanelState();
                controller.RefreshEndLessGiftShow();
                controller.ChangeLanguage();
                controller.LeaveLevel();
                Assert.False(controller.VictoryIsShow());
                Assert.False(controller.ShopIsShow());
            }

            var skipped = lines.Where(l => l.Contains("calls are skipped")).ToList();
            // Equal counts mean that no notice is repeated: two rounds over one missing panel must
            // leave one line, not two.
            Assert.Equal(skipped.Distinct().Count(), skipped.Count);
            Assert.Contains(skipped, l => l.Contains("no ShopPanel"));
            Assert.Contains(skipped, l => l.Contains("no EndLessGiftPanel") || l.Contains("no VIPChapterPanel"));
        }
        finally
        {
            Log.RemoveListener(listener);
        }
    }

    [Fact]
    public void OpenersShowTheirPanelAndHandOverTheCallback()
    {
        using var world = new PlayerDataFixture();
        var controller = Controller(typeof(LevelUnlockPanel), typeof(NewCollectionPanel), typeof(ShopPanel));
        Action callback = () => { };

        // The callback is stored on the panel and not run here; the asserts check that the very
        // same delegate arrived.
        controller.OpenLevelUnlockPanel(callback);
        controller.OpenNewCollectionPanel(10, 1, 1, 1, callback);
        controller.OpenShopPanel();

        Assert.True(controller.m_levelUnlockPanel!.GameObject.ActiveSelf);
        Assert.Same(callback, controller.m_levelUnlockPanel.m_callback);
        Assert.Same(callback, controller.m_newCollectionPanel!.m_callback);
        Assert.True(controller.ShopIsShow());
    }

    [Fact]
    public void WinningMarksTheLevelAndMovesOnEvenWithoutAVictoryScreen()
    {
        using var world = new PlayerDataFixture();
        var controller = Controller();
        // Both indexes are read before the win because OpenVictoryPanel changes them at once,
        // without a frame being run.
        int over = world.Data.overLevelIndex;
        int level = world.Data.curLevelIndex;

        controller.OpenVictoryPanel();

        Assert.Equal(over + 1, world.Data.overLevelIndex);
        Assert.Equal(level + 1, world.Data.curLevelIndex);
        // The finished level is looked up at one less than the old curLevelIndex, so an old value
        // of 5 is checked as 4.
        Assert.True(world.Data.curMainLevelData.IsSmallLevelOver(level - 1));
    }

    /// <summary>
    /// The panel that plays the effect is missing, so the controller has to run the callback
    /// itself, within the call; otherwise the player would lose the reward.
    /// </summary>
    [Fact]
    public void RewardWithoutItsEffectStillRunsTheGrant()
    {
        using var world = new PlayerDataFixture();
        var controller = Controller();
        bool granted = false;

        controller.GoldCollect(50, 1, 0, 0, () => granted = true);

        Assert.True(granted);
    }

    /// <summary>
    /// Saved level data in its JSON form, stored under LevelData2 before the fixture loads it. Only
    /// the number of finished levels varies between tests.
    /// </summary>
    private static string Progress(int overLevel) =>
        "{\"overlevelIndex\":" + overLevel + ",\"curMainLevelIndex\":1,\"curLevelIndex\":5}";

    /// <summary>
    /// Tests both sides of the limit: with 12 finished levels being offline is accepted, and with
    /// 13 the check fails and opens the dialog.
    /// </summary>
    [Fact]
    public void NetworkIsOnlyRequiredPastTheEarlyLevelsAndItsDialogFollowsTheNetwork()
    {
        try
        {
            Application.ReachabilityOverride = NetworkReachability.NotReachable;
            // The block disposes the first fixture before the second is created, so the two worlds
            // never overlap.
            using (var early = new PlayerDataFixture(prepare: s => s.SetString("LevelData2", Progress(12))))
            {
                var controller = Controller(typeof(NoInternetPanel));
                Assert.True(controller.CheckInternet());
                Assert.False(controller.m_noInternetPanel!.GameObject.ActiveSelf);
            }

            using var later = new PlayerDataFixture(prepare: s => s.SetString("LevelData2", Progress(13)));
            var c = Controller(typeof(NoInternetPanel));
            Assert.False(c.CheckInternet());
            Assert.True(c.m_noInternetPanel!.GameObject.ActiveSelf);

            // Only the network state changes here; the next CheckInternet call must both succeed
            // and close the dialog it opened earlier.
            Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
            Assert.True(c.CheckInternet());
            Assert.False(c.m_noInternetPanel.GameObject.ActiveSelf);
        }
        finally
        {
            // The override is static, so leaving it set would make later tests see a false network
            // state.
            Application.ReachabilityOverride = null;
        }
    }

    /// <summary>
    /// Tests both sides of the limit: 19 finished levels give no prompt and leave the saved flag at
    /// 0, while 20 show it and set the flag to 1.
    /// </summary>
    [Fact]
    public void RatingPromptIsOfferedOnceFromTheConfiguredLevelOn()
    {
        using (var before = new PlayerDataFixture(prepare: s => s.SetString("LevelData2", Progress(19))))
        {
            var controller = Controller(typeof(EvaluatePanel));
            controller.OpenEvaluatePanel();
            Assert.False(controller.m_evaluatePanel!.GameObject.ActiveSelf);
            Assert.Equal(0, PlayerPrefs.GetInt(Const.EVALUATE_SAVE_KEY));
        }

        using var world = new PlayerDataFixture(prepare: s => s.SetString("LevelData2", Progress(20)));
        var c = Controller(typeof(EvaluatePanel));
        c.OpenEvaluatePanel();
        Assert.True(c.m_evaluatePanel!.GameObject.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(Const.EVALUATE_SAVE_KEY));

        // The panel is hidden first so that a second opening would be visible; the saved flag has
        // to prevent it.
        c.m_evaluatePanel.Show(false);
        c.OpenEvaluatePanel();
        Assert.False(c.m_evaluatePanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void MuteSwitchesReachTheAudioAndTheSettingsAndTheDesktopNeverVibrates()
    {
        using var world = new PlayerDataFixture();
        var controller = Controller();
        // The counter is static and may not start at zero, so the test compares it with this
        // value.
        int vibrations = Handheld.VibrationCount;
        try
        {
            controller.SetSoundMute(true);
            Assert.True(Engine.Audio.AudioManager.IsBusMuted(Engine.Audio.AudioManager.SoundBus));
            controller.SetSoundMute(false);
            Assert.False(Engine.Audio.AudioManager.IsBusMuted(Engine.Audio.AudioManager.SoundBus));

            controller.SetMusicMute(true);
            controller.SetVibrateMute(true);
            // The middle value is false because the sound was unmuted again above, while music and
            // vibration were left muted.
            Assert.Equal((true, false, true), (world.Data.settingsData.musicMute, world.Data.settingsData.soundMute, world.Data.settingsData.vibrateMute));

            controller.SetVibrateMute(false);
            controller.Vibrate();
            Assert.Equal(vibrations, Handheld.VibrationCount);
        }
        finally
        {
            // Bus and playlist volumes outlive the fixture, so they are put back even when an
            // assert fails.
            Engine.Audio.AudioManager.UnmuteBus(Engine.Audio.AudioManager.SoundBus);
            Engine.Audio.AudioManager.SetPlaylistMasterVolume(1f);
        }
    }

    [Fact]
    public void ReturningPlayerShortOfGoldSeesTheDailyGiftPanel()
    {
        // The fixture skips its own initialization because InitializeAll is run below as part of
        // the test. The saved data describes a returning player with 20 gold who was last online
        // one hour ago.
        using var world = new PlayerDataFixture(initialize: false, prepare: s =>
        {
            s.SetInt(GameController.FIRST_OPEN_KEY, 1);
            s.SetString("ResourcesData", "{\"gold\":20}");
            s.SetString("BackGiftData", "{\"lastOnlineTicks\":" + Clock.Now.AddHours(-1).Ticks + "}");
        });
        // All three gift panels are present, so the result shows which one the controller chooses
        // and not merely which one exists.
        var controller = Controller(typeof(DailyGiftPanel), typeof(BackGiftPanel), typeof(EndLessGiftPanel));
        controller.StartCoroutine(controller.InitializeAll());
        // InitializeAll is a coroutine and needs frames to advance; the IsInitialized check proves
        // that ten were enough.
        world.Frames(10);

        Assert.True(controller.IsInitialized);
        Assert.True(controller.m_dailyGiftPanel!.GameObject.ActiveSelf);
        Assert.False(controller.m_backGiftPanel!.GameObject.ActiveSelf);
        Assert.False(controller.m_endLessGiftPanel!.GameObject.ActiveSelf);
    }
}
