/*
 * Gives the rest of the game one place to reach the panels, so that callers need not hold them.
 * Openers go through ShowPanel or Opens, which take the panel field by reference; refreshes and
 * queries check Has first and pass over a panel that is not there. Refreshes carry almost no data,
 * so the player data has to be changed before they are called.
 */
using TemplateData;

/// <summary>Panel openers, refresh fan-outs and queries.</summary>
public sealed partial class GameController
{
    // ---- openers ----

    public void OpenDailyTaskPanel() => ShowPanel(ref m_DailyTaskPanel, true);
    public void OpenSettingsPanel() => ShowPanel(ref m_settingsPanel, true);
    public const string SHOP_SOON_TEXT = "The shop opens soon";

    /// <summary>
    /// Opens the shop. Until it is built it is only the home frame's placeholder page, which none of the screens
    /// that call this can bring forward, so the player is told so rather than the tap doing nothing.
    /// </summary>
    public void OpenShopPanel()
    {
        ShowPanel(ref m_shopPanel, true);
        // The notice is skipped when no message object is found.
        Engine.GameObject.FindObjectOfType<Basalt.Core.UGUI.UGUIMidMsg>()?.ShowMsg(SHOP_SOON_TEXT);
    }
    public void OpenCollectionPanel() => ShowPanel(ref m_collectionPanel, true);
    public void OpenDrawPanel() => ShowPanel(ref m_drawPanel, true);
    public void OpenChapterPanel() => ShowPanel(ref m_chapterPanel, true);
    public void OpenVIPChapterPanel() => ShowPanel(ref m_VIPChapterPanel, true);
    public void OpenInChapterPanel() => ShowPanel(ref m_inChapterPanel, true);
    public void OpenGoldUnlockPanel() => ShowPanel(ref m_goldUnlockPanel, true);
    public void OpenLeaderBoardPanel() => ShowPanel(ref m_leaderboardPanel, true);
    public void OpenEditProfilePanel() => ShowPanel(ref m_editProfilePanel, true);
    public void OpenEditNamePanel() => ShowPanel(ref m_editNamePanel, true);
    public void OpenDailyGift() => ShowPanel(ref m_dailyGiftPanel, true);
    public void OpenBackGiftPanel() => ShowPanel(ref m_backGiftPanel, true);
    public void OpenEndLessGiftPanel() => ShowPanel(ref m_endLessGiftPanel, true);

    public void OpenLevelUnlockPanel(Action? callback)
    {
        // When the panel cannot be opened, the method ends here and the callback is neither kept
        // nor run.
        if (!Opens(ref m_levelUnlockPanel)) return;
        m_levelUnlockPanel!.Show(true);
        // Set after Show, so code run by Show does not see the new callback yet. A null clears the
        // one left from an earlier opening.
        m_levelUnlockPanel.m_callback = callback;
    }

    /// <summary>The reward counts are shown by the notice itself; only the callback is kept.</summary>
    public void OpenNewCollectionPanel(int gold, int hint, int del, int info, Action? callback)
    {
        if (!Opens(ref m_newCollectionPanel)) return;
        m_newCollectionPanel!.Show(true);
        // Replaces the callback of any earlier opening, also when the new one is null.
        m_newCollectionPanel.m_callback = callback;
    }

    /// <summary>A full star box.</summary>
    public void OpenTreasureBoxPanel(TreasureBoxData boxData, Action? callback)
    {
        if (!Opens(ref m_treatureBoxPanel)) return;
        // The box is filled before it is shown, so Show already finds this box's content. Both
        // overloads share one panel, so each opening replaces what the other left.
        m_treatureBoxPanel!.SetBoxData(boxData, callback);
        m_treatureBoxPanel.Show(true);
    }

    /// <summary>A finished chapter's reward box.</summary>
    public void OpenTreasureBoxPanel(LevelData levelData, Action? callback)
    {
        if (!Opens(ref m_treatureBoxPanel)) return;
        // Same order as the star box: data first, then Show.
        m_treatureBoxPanel!.SetLevelBoxData(levelData, callback);
        m_treatureBoxPanel.Show(true);
    }

    /// <summary>The level is won: it is marked finished and counted, the victory screen shows, the current level moves on.</summary>
    public void OpenVictoryPanel()
    {
        var data = DataCenter.Instance;
        // Must come before data.NextLevel, while the current level is still the one just won.
        data.UpdateLevelState();
        ShowPanel(ref m_victoryPanel, true);
        // Comes last so that the victory screen is shown with the won level still current. This
        // only moves the data on; the puzzle is loaded later, when the controller's own NextLevel
        // calls EnterLevel.
        data.NextLevel();
    }

    public void OpenGetLifePanel(DateTime nextLifeTime)
    {
        // Goes through Has and not Opens: the time is handed to a panel that already exists, and
        // otherwise the call does nothing.
        if (Has(m_outOfLivesPanel)) m_outOfLivesPanel!.ShowGetLife(nextLifeTime);
    }

    // ---- refresh fan-outs ----

    public void PanelRefreshGold()
    {
        // Each panel is checked on its own, so a missing one does not keep the rest from updating.
        // No amount is passed: store the new balance first. A new panel that shows gold needs its
        // own line here.
        if (Has(m_mainPanel)) m_mainPanel!.RefreshGold();
        if (Has(m_levelPanel1)) m_levelPanel1!.RefreshGold();
        if (Has(m_chapterPanel)) m_chapterPanel!.RefreshGold();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.RefreshGold();
        if (Has(m_inChapterPanel)) m_inChapterPanel!.RefreshGold();
        if (Has(m_victoryPanel)) m_victoryPanel!.RefreshGold();
        if (Has(m_leaderboardPanel)) m_leaderboardPanel!.RefreshGold();
        if (Has(m_shopPanel)) m_shopPanel!.RefreshGold();
        if (Has(m_collectionPanel)) m_collectionPanel!.RefreshGold();
        if (Has(m_goldUnlockPanel)) m_goldUnlockPanel!.RefreshGold();
        if (Has(m_endLessGiftPanel)) m_endLessGiftPanel!.RefreshGold();
    }

    /// <summary>
    /// Reaches fewer panels than the gold refresh: the shop, collection, gold unlock and endless
    /// gift panels are not told about stars.
    /// </summary>
    public void PanelRefreshStar()
    {
        if (Has(m_mainPanel)) m_mainPanel!.RefreshStar();
        if (Has(m_levelPanel1)) m_levelPanel1!.RefreshStar();
        if (Has(m_chapterPanel)) m_chapterPanel!.RefreshStar();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.RefreshStar();
        if (Has(m_inChapterPanel)) m_inChapterPanel!.RefreshStar();
        if (Has(m_victoryPanel)) m_victoryPanel!.RefreshStar();
        if (Has(m_leaderboardPanel)) m_leaderboardPanel!.RefreshStar();
    }

    /// <summary>
    /// Covers both chapter lists and the puzzle screen.
    /// </summary>
    public void PanelRefreshSpin()
    {
        if (Has(m_chapterPanel)) m_chapterPanel!.UpdateSpinText();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.UpdateSpinText();
        if (Has(m_levelPanel1)) m_levelPanel1!.UpdateSpinText();
    }

    /// <summary>A level was finished: the chapter screens redraw their level states.</summary>
    public void RefreshChapterPanelState()
    {
        if (Has(m_chapterPanel)) m_chapterPanel!.UpdateLevelState();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.UpdateLevelState();
        // The chapter's detail screen has its own method for this, UpdateState.
        if (Has(m_inChapterPanel)) m_inChapterPanel!.UpdateState();
    }

    /// <summary>A chapter bought with gold.</summary>
    public void BuyMainLevleUnlock(int mainLevel)
    {
        // Unlocked first, because the lists below redraw from the level states. Unlike
        // RefreshChapterPanelState, this leaves the chapter's detail screen alone.
        DataCenter.Instance.UnlockMainLevel(mainLevel);
        if (Has(m_chapterPanel)) m_chapterPanel!.UpdateLevelState();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.UpdateLevelState();
    }

    /// <summary>
    /// The victory screen is included besides the two chapter lists.
    /// </summary>
    public void RefreshNewTaskImage()
    {
        if (Has(m_victoryPanel)) m_victoryPanel!.RefreshNewTaskOver();
        if (Has(m_chapterPanel)) m_chapterPanel!.RefreshNewTaskOver();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.RefreshNewTaskOver();
    }

    public void RefreshTask()
    {
        if (Has(m_DailyTaskPanel)) m_DailyTaskPanel!.UpdataTask();
    }

    public void RefreshItemCount()
    {
        // The item counts are redrawn as part of the puzzle screen's button update.
        if (Has(m_levelPanel1)) m_levelPanel1!.UpdateLevel_Btn();
    }

    /// <summary>
    /// Has no check for a running gift, unlike RefreshNewFreeGiftImage, so CheckBackGift can also
    /// use it right after ending one.
    /// </summary>
    public void RefreshHomeBackGiftBtn()
    {
        if (Has(m_chapterPanel)) m_chapterPanel!.RefreshBackGift();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.RefreshBackGift();
    }

    /// <summary>Reaches the chapter lists only while a welcome-back gift runs.</summary>
    public void RefreshNewFreeGiftImage()
    {
        if (!DataCenter.Instance.BackGiftAction()) return;
        if (Has(m_chapterPanel)) m_chapterPanel!.RefreshNewFreeGiftOver();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.RefreshNewFreeGiftOver();
    }

    /// <summary>
    /// Only redraws the shop and both chapter lists; the purchase itself is not recorded here.
    /// </summary>
    public void BuyEndLessGift()
    {
        if (Has(m_shopPanel)) m_shopPanel!.RefreshEndLessGift();
        if (Has(m_chapterPanel)) m_chapterPanel!.RefreshNewEndLessGiftOver();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.RefreshNewEndLessGiftOver();
    }

    public void RefreshEndLessGiftShow()
    {
        // The chapter list needs two calls, theme and then offer mark, where the VIP list and the
        // shop each take a single RefreshEndLessShow.
        if (Has(m_chapterPanel))
        {
            m_chapterPanel!.RefreshTheme();
            m_chapterPanel.RefreshNewEndLessGiftOver();
        }
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.RefreshEndLessShow();
        if (Has(m_shopPanel)) m_shopPanel!.RefreshEndLessShow();
    }

    /// <summary>
    /// Does not open the panel; without one the animation is skipped.
    /// </summary>
    public void PlayEndLessGiftAnim()
    {
        if (Has(m_endLessGiftPanel)) m_endLessGiftPanel!.PlayEndLessGiftAnim();
    }

    public void RefleshCollection()
    {
        if (Has(m_mainPanel)) m_mainPanel!.RefreshCollection();
    }

    public void RefleshInChapterScroll()
    {
        if (Has(m_inChapterPanel)) m_inChapterPanel!.UpdateScrollUp();
    }

    public void UpdateLeaderBoardText()
    {
        if (Has(m_chapterPanel)) m_chapterPanel!.UpdateLeaderBoardText();
        if (Has(m_VIPChapterPanel)) m_VIPChapterPanel!.UpdateLeaderBoardText();
    }

    /// <summary>
    /// Easily confused with OnUpdateEdit: this one tells the leaderboard, that one the profile
    /// editor.
    /// </summary>
    public void EditUpdate()
    {
        if (Has(m_leaderboardPanel)) m_leaderboardPanel!.OnEditUpdate();
    }

    public void OnUpdateEdit()
    {
        if (Has(m_editProfilePanel)) m_editProfilePanel!.OnUpdateEdit();
    }

    /// <summary>Lives won or lost in the level being played.</summary>
    public void AddCurLevelHealth(int health)
    {
        // The amount goes to the puzzle screen as given, with no limit applied here; without that
        // screen it is dropped.
        if (Has(m_levelPanel1)) m_levelPanel1!.UpdateCurHealth(health);
    }

    /// <summary>The player data loaded another language: every panel refreshes its texts, in order.</summary>
    public void ChangeLanguage()
    {
        // The list is walked directly, not over a copy as in InitializeAll, so UpdateLanguage must
        // not add or remove panels.
        foreach (var panel in m_allPanels) panel.UpdateLanguage();
    }

    // ---- queries ----

    public bool VictoryIsShow() => Has(m_victoryPanel) && m_victoryPanel!.VictoryIsShow();

    /// <summary>
    /// ActiveInHierarchy also counts the parents, so a panel under an inactive parent is reported
    /// as not showing. A missing panel gives false.
    /// </summary>
    public bool MainIsShow() => Has(m_mainPanel) && m_mainPanel!.GameObject.ActiveInHierarchy;

    public bool EndLessGiftShow() => Has(m_endLessGiftPanel) && m_endLessGiftPanel!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Asks the shop itself, as VictoryIsShow asks the victory screen, instead of testing whether
    /// its object is active.
    /// </summary>
    public bool ShopIsShow() => Has(m_shopPanel) && m_shopPanel!.ShopIsShow();
}
