/*
 * Runs the top bar and the tile list for the panels derived from it. Initialize fits the bar and
 * builds the list slots from DataCenter's mainLevelList; Show(true) then refreshes the counters
 * and markers and restarts the endless gift countdown, which Show(false) stops. The scene fields
 * have to be assigned before Initialize, because a missing one is skipped without an error.
 * Waiting is done by coroutines whose handles are kept in fields, so each can be restarted without
 * a second copy running. Scrolling and keyboard focus both end in m_slots.Pass, and BindTile fills
 * the tiles it is handed.
 */
using System.Collections;
using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Ad;
using TemplateData;
using Basalt.Core;

/// <summary>
/// What the chapter list and the VIP list share: the top bar with its counters, markers and countdowns, and
/// a virtualised list of chapter tiles with a keyboard focus ring.
/// </summary>
public abstract class ChapterListPanel : KeyedPanel
{
    public const int SPIN_PER_DAY = 4;
    /// <summary>
    /// Used by both the endless gift countdown and the free-gold timer, so either can react up to a
    /// tenth of a second late.
    /// </summary>
    public const float COUNTDOWN_PERIOD = 0.1f;
    public const float LEADERBOARD_POLL_PERIOD = 2f;
    /// <summary>
    /// Also times the free-gold button's "no video" marker.
    /// </summary>
    public const float LOCK_NOTICE_SECONDS = 1f;

    // Top bar.
    public RectTransform? m_topGroup;
    public RectTransform? m_topContent;
    public RectTransform? m_topMarker;
    public RectTransform? m_bottomMarker;
    public Text? m_goldText;
    public Text? m_starText;
    public Text? m_spinText;
    public Text? m_leaderBoardText;
    public GameObject? m_leaderBoardLock;
    public Text? m_leaderBoardUnlockText;
    public GameObject? m_newTaskOver;
    public GameObject? m_backGiftBtn;
    public GameObject? m_newFreeGiftOver;
    public GameObject? m_endLessGiftBtn;
    public GameObject? m_newEndLessGiftOver;
    public Text? m_endLessTimeText;
    public GameObject[] m_themes = Array.Empty<GameObject>();

    // The list.
    public UGUIScrollRectEx? m_scrollRect;
    public RectTransform? m_content;
    public RectTransform? m_upMarker;
    public RectTransform? m_downMarker;
    public Template? m_tileTemplate;
    /// <summary>
    /// Read once by BuildSlots, so it must be set before Initialize; the layout replaces this
    /// default with ChapterLayout.SLOT_HEIGHT.
    /// </summary>
    public float m_tileHeight = 300f;

    /// <summary>The shop row whose count is the free-gold reward.</summary>
    public string m_freeGoldId = "1";
    /// <summary>
    /// True only while waiting for goldAdsTicks. It is false both when the reward can be taken and
    /// when the day's allowance is used up, so it does not tell those two apart.
    /// </summary>
    public bool m_freeTimeCounting;
    /// <summary>
    /// The moment FreeGoldTimer waits for. It keeps its old value when RefreshFreeGold finds no
    /// wait is needed.
    /// </summary>
    public DateTime m_freeGoldDateTime;

    private readonly ChapterListSlots m_slots = new();
    private readonly Vector3[] m_corners = new Vector3[4];
    /// <summary>
    /// Labels keyed by the chapter's table index, filled once in BuildSlots so that binding a tile
    /// while scrolling repeats no resource lookup. A chapter without an entry has nothing missing.
    /// </summary>
    private readonly Dictionary<int, string> m_problems = new();
    /// <summary>
    /// This handle and the four below are null when their routine is not running. A routine that
    /// ends clears its own, StopRoutine clears one it stops, and OnDisable clears them all.
    /// </summary>
    private Coroutine? m_freeGoldRoutine;
    private Coroutine? m_leaderBoardRoutine;
    private Coroutine? m_endLessRoutine;
    private Coroutine? m_lockNoticeRoutine;
    private Coroutine? m_notReadyRoutine;

    /// <summary>The free-gold button's "No video yet" marker.</summary>
    public GameObject? m_freeGoldNotReady;
    /// <summary>
    /// A position in m_slots.Slots, not a chapter number; the two differ as soon as Lists leaves a
    /// chapter out.
    /// </summary>
    private int m_focus = -1;

    public ChapterListSlots Slots => m_slots;

    /// <summary>The listed slot that holds the keyboard focus, or -1.</summary>
    public int FocusIndex => m_focus;

    /// <summary>Whether a chapter of the table belongs on this list.</summary>
    protected abstract bool Lists(MainLevelData2 chapter);

    /// <summary>The lock notice's text before the unlock value.</summary>
    protected abstract string LockNoticePrefix { get; }

    public override void Initialize()
    {
        base.Initialize();
        FitTopBar();
        BuildSlots();
        UpdateSpinText();
        UpdateLeaderBoardText();
        if (m_leaderBoardUnlockText != null)
            m_leaderBoardUnlockText.Content = LockNoticePrefix + CountLabels.Number(LeaderUnlockStar);
    }

    public override void Show(bool show)
    {
        // Comes first because the timers started further down run only when the object is active
        // in the hierarchy.
        base.Show(show);
        if (!show)
        {
            StopRoutine(ref m_endLessRoutine);
            return;
        }
        // UpdateLeaderBoardText starts a poll only when this handle is null, so clearing it here
        // lets the call below begin a fresh one.
        StopRoutine(ref m_leaderBoardRoutine);
        RefreshGold();
        RefreshStar();
        UpdateLevelState();
        RefreshFreeGold();
        RefreshBackGift();
        UpdateLeaderBoardText();
        RefreshTheme();
        RefreshNewEndLessGiftOver();
        RefreshNewTaskOver();
        RefreshNewFreeGiftOver();
        // Both notices are hidden by coroutines whose handles OnDisable drops, so one could still
        // be on from the last time the panel was open.
        m_leaderBoardLock?.SetActive(false);
        m_freeGoldNotReady?.SetActive(false);
        StartEndLessCountdown();
    }

    protected override void OnDisable()
    {
        // A handle left set here would do harm later: UpdateLeaderBoardText would take the old
        // poll for a running one and the label would stay at "???".
        m_endLessRoutine = null;
        m_freeGoldRoutine = null;
        m_leaderBoardRoutine = null;
        m_lockNoticeRoutine = null;
        m_notReadyRoutine = null;
        base.OnDisable();
    }

    // ---- top bar ----

    /// <summary>On screens narrower than the layout the top bar shrinks to fit, and its content spans the two markers.</summary>
    private void FitTopBar()
    {
        if (m_topGroup == null) return;
        var scaler = GetComponentInParent<CanvasScaler>();
        float factor = scaler?.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        // Compares the 1080-unit layout width, in screen pixels, with the screen. At factor 1 and
        // a width of 1440, s is 0.75 and the group is scaled by 1.33; at 1 or more its scale is
        // left alone.
        float s = Screen.Width > 0 ? factor * 1080f / Screen.Width : 1f;
        if (s < 1f && s > 0f) m_topGroup.LocalScale = new Vector3(1f / s, 1f / s, 1f / s);
        if (m_topContent == null || m_topMarker == null || m_bottomMarker == null) return;
        float parentScale = m_topContent.Parent?.LossyScale.Y ?? 1f;
        if (parentScale <= 0f) return;
        // Marker positions are in world space, so their distance is divided by the parent's world
        // scale to get a local height: 840 apart at scale 2 gives 420. The markers sit inside the
        // group, so this has to follow the scaling above.
        float height = MathF.Abs(m_topMarker.Position.Y - m_bottomMarker.Position.Y) / parentScale;
        m_topContent.SetSizeWithCurrentAnchors(1, height);
    }

    public void RefreshGold()
    {
        if (m_goldText != null) m_goldText.Content = CountLabels.Number(DataCenter.Instance.gold);
    }

    public void RefreshStar()
    {
        if (m_starText != null) m_starText.Content = CountLabels.Number(DataCenter.Instance.starCount);
    }

    public void UpdateSpinText()
    {
        // Show does not call this, so a changed spinCount reaches the label only when a caller
        // runs it.
        if (m_spinText != null) m_spinText.Content = CountLabels.Fraction(DataCenter.Instance.spinCount, SPIN_PER_DAY);
    }

    private static int LeaderUnlockStar => StaticValue.GetInt(StaticValue.LEADER_UNLOCK_STAR);

    public void UpdateLeaderBoardText()
    {
        if (m_leaderBoardText == null) return;
        var data = DataCenter.Instance;
        // The same test as in OnClickLeaderBoard, so label and tap agree; a star count equal to
        // the bound already unlocks.
        if (data.starCount < LeaderUnlockStar)
        {
            m_leaderBoardText.Content = data.GetLanguageText("unlock");
            return;
        }
        if (data.GetTopThreePlayers() is not { Length: > 0 } leaders)
        {
            m_leaderBoardText.Content = "???";
            // The null check keeps repeated refreshes from stacking up polls. While the panel is
            // inactive none starts, and the next Show tries again.
            if (m_leaderBoardRoutine == null && GameObject.ActiveInHierarchy) m_leaderBoardRoutine = StartCoroutine(PollLeaders());
            return;
        }
        // With a first leader at level 120 and 90 stars the label shows 120; with 150 stars it
        // shows 150.
        m_leaderBoardText.Content = CountLabels.Number(ChapterListRules.LeaderBoardNumber(leaders[0].level, data.starCount));
    }

    private IEnumerator PollLeaders()
    {
        var wait = new WaitForSeconds(LEADERBOARD_POLL_PERIOD);
        while (DataCenter.Instance.GetTopThreePlayers() is not { Length: > 0 }) yield return wait;
        // Cleared before the update so that UpdateLeaderBoardText could start a new poll if the
        // leaders were empty again.
        m_leaderBoardRoutine = null;
        UpdateLeaderBoardText();
    }

    /// <summary>The task marker: some task of the day can be claimed and is not yet.</summary>
    public void RefreshNewTaskOver()
    {
        if (m_newTaskOver == null) return;
        m_newTaskOver.SetActive(ChapterListRules.AnyTaskToClaim(DataCenter.Instance.dailyTaskListData));
    }

    public void RefreshNewFreeGiftOver()
    {
        var data = DataCenter.Instance;
        // Needs the back gift to be active, its wait time to be in the past and backIndex to be
        // below 4.
        m_newFreeGiftOver?.SetActive(data.BackGiftAction() && data.BackGiftWaitTime() < Clock.Now && data.backIndex < 4);
    }

    /// <summary>The first box of the endless chain can always be claimed, so the marker shows whenever it is refreshed.</summary>
    public void RefreshNewEndLessGiftOver() => m_newEndLessGiftOver?.SetActive(true);

    public void RefreshEndLessShow()
    {
        RefreshNewEndLessGiftOver();
        RefreshTheme();
    }

    public void RefreshBackGift()
    {
        bool back = DataCenter.Instance.BackGiftAction();
        // Both buttons sit at the same place in the row, so exactly one of them may be active.
        m_backGiftBtn?.SetActive(back);
        m_endLessGiftBtn?.SetActive(!back);
    }

    public void RefreshTheme()
    {
        int theme = DataCenter.Instance.CurEndLessGiftTheme();
        // Theme 1 shows the second object and hides the others; a number outside the array hides
        // them all.
        for (int i = 0; i < m_themes.Length; i++) m_themes[i]?.SetActive(i == theme);
    }

    protected void StartEndLessCountdown()
    {
        // Stopping first makes repeated calls harmless: Initialize and Show may both start the
        // countdown and only one stays running.
        StopRoutine(ref m_endLessRoutine);
        if (GameObject.ActiveInHierarchy) m_endLessRoutine = StartCoroutine(EndLessCountdown());
    }

    private IEnumerator EndLessCountdown()
    {
        var wait = new WaitForSeconds(COUNTDOWN_PERIOD);
        // Has no end of its own; StopRoutine or the panel being disabled ends it.
        while (true)
        {
            var data = DataCenter.Instance;
            var left = data.NextEndLessGiftTime() - Clock.Now;
            if (left > TimeSpan.Zero)
            {
                if (m_endLessTimeText != null) m_endLessTimeText.Content = CountdownText(left);
            }
            else if (GameController.Instance?.EndLessGiftShow() != true)
            {
                // Reached once the time is up, zero included, and the endless gift is not reported
                // as showing. While it is showing, the old time stays and this is tried again on
                // each tick.
                data.SetNextGiftTime();
                RefreshTheme();
                RefreshNewEndLessGiftOver();
            }
            yield return wait;
        }
    }

    // The label changes once a minute at most: keep the last text rather than format ten a second.
    private long m_countdownKey = long.MinValue;
    private string m_countdownText = "";

    private string CountdownText(TimeSpan left)
    {
        // Days map to negative keys and minutes to zero or more, so they cannot collide: 1 day 3
        // hours gives -2, 90 minutes gives 90. The key must change whenever EndlessCountdown's
        // text would, or the label goes stale.
        long key = left.TotalDays >= 1 ? -(long)left.TotalDays - 1 : (long)left.TotalMinutes;
        if (key != m_countdownKey)
        {
            m_countdownKey = key;
            m_countdownText = ChapterListRules.EndlessCountdown(left);
        }
        return m_countdownText;
    }

    // ---- free gold ----

    public void RefreshFreeGold()
    {
        StopRoutine(ref m_freeGoldRoutine);
        var data = DataCenter.Instance;
        var now = Clock.Now;
        // Three cases follow: the day's allowance is used up, the reward can be taken now, or the
        // wait since the last one is still running. The allowance is tested first, so it wins over
        // an elapsed wait.
        if (StaticValue.GetInt(StaticValue.FREE_GOLD_COUNT) - data.goldAdsCount <= 0)
        {
            m_freeTimeCounting = false;
            // One second before midnight: at 14:30 this gives 23:59:59 of the same day.
            m_freeGoldDateTime = now.Date.AddDays(1).AddSeconds(-1);
            StartFreeGoldTimer();
        }
        else if (data.goldAdsTicks == 0 || now.Ticks >= data.goldAdsTicks)
        {
            // Zero ticks means no wait was set. No timer is needed here, as nothing changes until
            // the reward is taken.
            m_freeTimeCounting = false;
        }
        else
        {
            m_freeTimeCounting = true;
            // The ticks are compared with Clock.Now as they are, so they must have been taken on
            // the same clock.
            m_freeGoldDateTime = new DateTime(data.goldAdsTicks);
            StartFreeGoldTimer();
        }
    }

    private void StartFreeGoldTimer()
    {
        if (GameObject.ActiveInHierarchy) m_freeGoldRoutine = StartCoroutine(FreeGoldTimer());
    }

    private IEnumerator FreeGoldTimer()
    {
        var wait = new WaitForSeconds(COUNTDOWN_PERIOD);
        while (Clock.Now < m_freeGoldDateTime) yield return wait;
        // Cleared first because RefreshFreeGold calls StopRoutine on this handle, which would
        // otherwise stop the routine that is making the call.
        m_freeGoldRoutine = null;
        RefreshFreeGold();
    }

    /// <summary>The free-gold button: a rewarded video, then the gold flies in and is granted when it lands.</summary>
    public void OnClickAds()
    {
        TapFeedback.Play();
        var ads = ZOLTADManager.Instance;
        if (ads == null || !ads.IsRewardReady("mute", "default"))
        {
            // As the puzzle's free-gold button does, rather than a tap that shows nothing.
            StopRoutine(ref m_notReadyRoutine);
            // The earlier hide routine has been stopped, so a second tap keeps the marker up for a
            // full second instead of the rest of the first.
            m_freeGoldNotReady?.SetActive(true);
            m_notReadyRoutine = StartCoroutine(HideNotReady());
            return;
        }
        ads.ShowReward("free_gold", earned =>
        {
            if (!earned) return;
            // A missing shop row gives 0 gold rather than an exception.
            int gold = TemplateDataManager.Instance.GetModelValue<ShopData>(m_freeGoldId)?.count ?? 0;
            DataCenter.Instance.WatchAd();
            var controller = GameController.Instance;
            if (controller == null) return;
            controller.GoldCollect(gold, 0, 0, 0, () =>
            {
                var data = DataCenter.Instance;
                // The order matters: the balance changes before the panels redraw it, and AdsGold
                // runs before RefreshFreeGold reads the count and the wait again.
                data.GoldChange(gold);
                GameController.Instance?.PanelRefreshGold();
                data.AdsGold();
                RefreshFreeGold();
                GameController.Instance?.LogEventGetCoin(gold, "free");
            });
        }, "default");
    }

    // ---- buttons ----

    public void OnClickSettings() { TapFeedback.Play(); GameController.Instance?.OpenSettingsPanel(); ComingSoon.SayUnlessShown<SettingsPanel>(); }
    public void OnClickSpin() { TapFeedback.Play(); GameController.Instance?.OpenDrawPanel(); ComingSoon.SayUnlessShown<DrawPanel>(); }
    public void OnClickCollection() { TapFeedback.Play(); GameController.Instance?.OpenCollectionPanel(); }
    public void OnClickTask() { TapFeedback.Play(); GameController.Instance?.OpenDailyTaskPanel(); ComingSoon.SayUnlessShown<TaskPanel>(); }
    public void OnClickBackGift() { TapFeedback.Play(); GameController.Instance?.OpenBackGiftPanel(); ComingSoon.SayUnlessShown<BackGiftPanel>(); }
    public void OnClickShop() { TapFeedback.Play(); GameController.Instance?.OpenShopPanel(); }

    public void OnClickEndLessGift()
    {
        TapFeedback.Play();
        GameController.Instance?.OpenEndLessGiftPanel();
        ComingSoon.SayUnlessShown<EndLessGiftPanel>();
        RefreshTheme();
    }

    public void OnClickLeaderBoard()
    {
        TapFeedback.Play();
        if (DataCenter.Instance.starCount < LeaderUnlockStar)
        {
            StopRoutine(ref m_lockNoticeRoutine);
            m_leaderBoardLock?.SetActive(true);
            m_lockNoticeRoutine = StartCoroutine(HideLockNotice());
            return;
        }
        // Ends the poll while the leaderboard is opened; the label is brought up to date by the
        // next UpdateLeaderBoardText, for example from Show.
        StopRoutine(ref m_leaderBoardRoutine);
        m_leaderBoardLock?.SetActive(false);
        GameController.Instance?.OpenLeaderBoardPanel();
        ComingSoon.SayUnlessShown<LeaderboardPanel>();
    }

    private IEnumerator HideNotReady()
    {
        yield return new WaitForSeconds(LOCK_NOTICE_SECONDS);
        m_notReadyRoutine = null;
        m_freeGoldNotReady?.SetActive(false);
    }

    private IEnumerator HideLockNotice()
    {
        yield return new WaitForSeconds(LOCK_NOTICE_SECONDS);
        m_lockNoticeRoutine = null;
        m_leaderBoardLock?.SetActive(false);
    }

    /// <summary>The chapter-list tab.</summary>
    public abstract void OnClickChapterTab();

    /// <summary>The VIP-list tab.</summary>
    public abstract void OnClickVipTab();

    // ---- the list ----

    private void BuildSlots()
    {
        // Without a content or a template the slots stay empty, and focus moves and Enter then do
        // nothing.
        if (m_content == null || m_tileTemplate == null) return;
        m_problems.Clear();
        var chapters = new List<int>();
        foreach (var chapter in DataCenter.Instance.mainLevelList)
        {
            if (!Lists(chapter)) continue;
            // This number goes into the slots and comes back in BindTile, where it is used as a
            // 1-based position.
            int index = chapter.templateData.index;
            chapters.Add(index);
            string problem = ChapterAvailability.Problem(chapter);
            if (problem.Length > 0)
            {
                m_problems[index] = problem;
                Log.Warning($"chapter {index} ('{chapter.templateData.gid}'): {problem.ToLowerInvariant()}");
            }
        }
        // Set before Build and Pass so that the first tiles can already be filled.
        m_slots.Bind = BindTile;
        m_slots.Build(m_tileTemplate, m_content, m_tileHeight, chapters);
        m_focus = -1;
        if (m_scrollRect != null)
        {
            // Removed before it is added, so running Initialize again does not leave two
            // listeners.
            m_scrollRect.OnValueChanged.RemoveListener(OnScroll);
            m_scrollRect.OnValueChanged.AddListener(OnScroll);
        }
        // Position 1 is the top of the list; this fills the first view without waiting for a
        // scroll event.
        m_slots.Pass(1f, ViewportHeight);
    }

    /// <summary>
    /// Falls back to the scroll view's own rectangle when no viewport is set, and to 0 without a
    /// scroll view.
    /// </summary>
    private float ViewportHeight => (m_scrollRect?.Viewport ?? m_scrollRect?.Transform)?.Rect.height ?? 0f;

    private float ScrollPosition => m_scrollRect?.VerticalNormalizedPosition ?? 1f;

    private void OnScroll(Vector2 _) => m_slots.Pass(ScrollPosition, ViewportHeight);

    private void BindTile(TileInfo slot)
    {
        if (slot.tile?.GetComponent<Chapter>() is not { } tile) return;
        var data = DataCenter.Instance.mainLevelList;
        // Chapters count from 1 and are looked up at index - 1, so mainLevelList has to be in
        // index order without gaps. In a table of 30, chapter 30 reads entry 29 and chapter 31 is
        // refused.
        if (slot.chapter < 1 || slot.chapter > data.Count) return;
        // A missing marker becomes the lowest or highest float, so that side sets no limit.
        float down = m_downMarker?.Position.Y ?? float.MinValue;
        float up = m_upMarker?.Position.Y ?? float.MaxValue;
        tile.Bind(data[slot.chapter - 1], down, up, m_problems.GetValueOrDefault(slot.chapter, ""));
        // Set on every bind, both ways: a tile that carried the ring for another chapter has to
        // lose it, and the focused slot regains it when scrolled back into view.
        tile.SetFocused(m_focus >= 0 && m_focus < m_slots.Slots.Count && m_slots.Slots[m_focus] == slot);
    }

    /// <summary>Re-runs the visibility pass at the current scroll and the state of every tile in view.</summary>
    public void UpdateLevelState()
    {
        // Runs first so that the loop below updates tiles for the current scroll position; slots
        // without a tile are skipped.
        m_slots.Pass(ScrollPosition, ViewportHeight);
        foreach (var slot in m_slots.Slots)
            slot.tile?.GetComponent<Chapter>()?.UpdateState();
    }

    /// <summary>The tile bound to listed slot <paramref name="index"/>, if it is in view.</summary>
    public Chapter? TileAt(int index) =>
        index >= 0 && index < m_slots.Slots.Count ? m_slots.Slots[index].tile?.GetComponent<Chapter>() : null;

    // ---- keyboard ----

    public override bool OnKey(KeyCode key, bool ctrl)
    {
        switch (key)
        {
            case KeyCode.Escape:
                return OnEscape();
            case KeyCode.Up or KeyCode.Left:
                MoveFocus(FocusGrid.Move(m_focus, m_slots.Slots.Count, 1, KeyCode.Up));
                return true;
            case KeyCode.Down or KeyCode.Right:
                MoveFocus(FocusGrid.Move(m_focus, m_slots.Slots.Count, 1, KeyCode.Down));
                return true;
            case KeyCode.Enter:
                // A focused slot scrolled out of view has no tile, so Enter opens nothing but
                // still counts as handled.
                TileAt(m_focus)?.OnClick();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Escape from a chapter list goes back to the home screen when the list was opened over it.</summary>
    protected virtual bool OnEscape()
    {
        // Returns false when the home screen is not showing, which leaves the key unhandled.
        if (GameController.Instance?.MainIsShow() != true) return false;
        TapFeedback.Play();
        Show(false);
        return true;
    }

    /// <summary>Moves the focus ring to slot <paramref name="index"/> and scrolls it into view.</summary>
    public void MoveFocus(int index)
    {
        if (index < 0 || index >= m_slots.Slots.Count) return;
        // Must run before m_focus changes, while TileAt still finds the old tile.
        TileAt(m_focus)?.SetFocused(false);
        m_focus = index;
        if (m_scrollRect != null)
        {
            float v = m_slots.PositionShowing(index, ScrollPosition, ViewportHeight);
            if (MathF.Abs(v - ScrollPosition) > 1e-4f)
            {
                // Leftover scroll speed would otherwise carry the list away from the position set
                // next. Differences up to 0.0001 are ignored, so a slot already in view does not
                // halt a scroll.
                m_scrollRect.StopMovement();
                m_scrollRect.VerticalNormalizedPosition = v;
            }
        }
        // The target slot may have had no tile before the jump; this pass gives it one, so that
        // the next line can find it.
        m_slots.Pass(ScrollPosition, ViewportHeight);
        TileAt(m_focus)?.SetFocused(true);
    }

    /// <summary>
    /// Taken by reference so that stopping and clearing cannot come apart; a null handle is
    /// accepted.
    /// </summary>
    private void StopRoutine(ref Coroutine? routine)
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
    }
}
