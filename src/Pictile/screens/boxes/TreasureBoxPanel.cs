/*
 * Turns a box's reward tables into reward views, plays the opening and pays out what the player
 * claims. A caller fills the panel through SetBoxData or SetLevelBoxData and then calls
 * Show(true), because the opening animates the views that filling creates. Either claim goes
 * through Sum, which totals m_rewards into the amount fields, and then Grant, which hands those
 * totals to the collect effect. The effect's completion step writes them to DataCenter and calls
 * Show(false), which runs the stored callback.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Ad;
using Basalt.Core;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;
using TemplateData;

/// <summary>
/// Opens a reward box: a full star box, or a finished chapter's reward box. The free part is claimed
/// with "Claim"; a rewarded video claims everything, the locked bonus rewards included. The grant is
/// applied when the reward effect ends, and closing the box runs the caller's continuation.
/// </summary>
public class TreasureBoxPanel : PanelBase, IKeyTarget
{
    /// <summary>
    /// These values are compared with an item's effectType. AddEntries accepts the whole range from
    /// KIND_GOLD to KIND_INFO, so they must stay contiguous, and a new kind also needs a case in
    /// Sum and a step in Grant.
    /// </summary>
    public const int KIND_GOLD = 0;
    public const int KIND_HINT = 1;
    public const int KIND_DEL = 2;
    public const int KIND_INFO = 3;

    /// <summary>One shown reward.</summary>
    public sealed class RewardEntry
    {
        public int count;
        public int kind;
        public bool locked;
        /// <summary>
        /// Stays null when the entry's row is missing. The reward is then not drawn, but Sum still
        /// counts it.
        /// </summary>
        public RectTransform? view;
    }

    // Scene parts (set by the layout)
    public GameObject? m_root;
    public ChunkyButton? m_getBtn;
    public ChunkyButton? m_adsGetBtn;
    public RectTransform? m_lay1;
    public RectTransform? m_lay2;
    public RectTransform? m_caption;
    public Image? m_boxCover;
    public Image? m_boxBody;
    /// <summary>
    /// Indexed by the look passed to SetLook: 0 for the star box, 1 for the chapter box. m_boxBodys
    /// follows the same order.
    /// </summary>
    public readonly Color[] m_boxCovers = new Color[2];
    public readonly Color[] m_boxBodys = new Color[2];
    public Text? m_title;
    /// <summary>
    /// Names the source in the gold event after a free claim; m_boxAdPoint replaces it after a
    /// video claim. Item events use a fixed "box" instead.
    /// </summary>
    public string m_boxPoint = "box";
    public string m_boxAdPoint = "boxAd";

    // Granted amounts
    public int m_gold;
    public int m_hint;
    public int m_del;
    public int m_info;
    public bool m_isAd;
    public readonly List<RewardEntry> m_rewards = new();
    /// <summary>
    /// Runs at most once per fill, as Show(false) clears it before invoking it.
    /// </summary>
    public Action? m_callback;

    /// <summary>
    /// Non-null while the opening plays, so that Show can stop an unfinished run before starting
    /// another.
    /// </summary>
    private Coroutine? m_opening;
    private Coroutine? m_notReady;

    private static DataCenter Data => DataCenter.Instance;

    /// <summary>A full star box: its rewards and, for the victory screen, the continuation.</summary>
    public void SetBoxData(TreasureBoxData boxData, Action? callback)
    {
        SetLook(0, "Treasure box!");
        m_callback = callback;
        Fill(boxData.rewardID.ToString(CultureInfo.InvariantCulture), boxData.rewardIDAd.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A chapter's reward box.</summary>
    public void SetLevelBoxData(LevelData levelData, Action? callback)
    {
        SetLook(1, "Chapter reward!");
        m_callback = callback;
        Fill(levelData.rewardId, levelData.rewardIdAd);
    }

    private void SetLook(int kind, string title)
    {
        if (m_boxCover != null) m_boxCover.Color = m_boxCovers[kind];
        if (m_boxBody != null) m_boxBody.Color = m_boxBodys[kind];
        if (m_title != null) m_title.Content = title;
    }

    /// <summary>
    /// Free entries go in before locked ones, so they take the first places in the rows. With two
    /// free and two locked rewards, the first row shows both free ones and one locked, and the
    /// second row shows the last.
    /// </summary>
    private void Fill(string freeId, string adId)
    {
        m_rewards.Clear();
        AddEntries(freeId, locked: false);
        AddEntries(adId, locked: true);
        Layout();
    }

    /// <summary>
    /// Each pair holds an item id and a count. The id is looked up for its effectType, so a pair of
    /// id and 5 becomes one entry of five of that kind. An unknown reward id adds nothing, and is
    /// logged unless it is empty.
    /// </summary>
    private void AddEntries(string rewardId, bool locked)
    {
        var tables = TemplateDataManager.Instance;
        var reward = tables.GetModelValue<RewardGift>(rewardId);
        if (reward == null)
        {
            if (rewardId.Length > 0) Log.Warning($"TreasureBoxPanel: no reward '{rewardId}' in the reward table; it gives nothing.");
            return;
        }
        foreach (var pair in reward.reward)
        {
            if (pair.Length < 2) continue;
            var item = tables.GetModelValue<ItemData>(pair[0].ToString(CultureInfo.InvariantCulture));
            // A missing item becomes -1, which falls below KIND_GOLD and is dropped by the range
            // check below.
            int kind = item?.effectType ?? -1;
            // An unknown kind or an empty count shows nothing and grants nothing.
            if (kind < KIND_GOLD || kind > KIND_INFO || pair[1] <= 0) continue;
            m_rewards.Add(new RewardEntry { count = pair[1], kind = kind, locked = locked });
        }
    }

    /// <summary>The first three rewards go to the first row, the rest to the second.</summary>
    private void Layout()
    {
        // Clears totals left by an earlier box; the real ones are computed only at claim time.
        m_gold = m_hint = m_del = m_info = 0;
        Clear(m_lay1);
        Clear(m_lay2);
        for (int i = 0; i < m_rewards.Count; i++)
        {
            var entry = m_rewards[i];
            var row = i < 3 ? m_lay1 : m_lay2;
            if (row == null) continue;
            entry.view = TreasureBoxPanelLayout.RewardView(row, entry.kind, entry.count, entry.locked);
        }
        m_lay2?.GameObject.SetActive(m_rewards.Count > 3);
        TreasureBoxPanelLayout.PlaceRows(this, m_rewards.Count > 3);
        if (m_lay1 != null) LayoutRebuilder.ForceRebuildLayoutImmediate(m_lay1);
        if (m_lay2 != null && m_rewards.Count > 3) LayoutRebuilder.ForceRebuildLayoutImmediate(m_lay2);
    }

    private static void Clear(RectTransform? row)
    {
        if (row == null) return;
        // Walks from the last child to the first, so removing one cannot shift the indexes still
        // to be visited.
        for (int i = row.ChildCount - 1; i >= 0; i--) Destroy(row.GetChild(i).GameObject);
    }

    public override void Show(bool show)
    {
        // Read before the base call changes it. Only a real change from hidden to shown starts the
        // opening, and only a real change from shown to hidden runs the callback.
        bool wasActive = GameObject.ActiveSelf;
        base.Show(show);
        if (show)
        {
            if (wasActive) return;
            m_root?.SetActive(true);
            SetButtons(true);
            bool video = ZOLTADManager.Instance?.IsRewardReady("box", "default") ?? false;
            m_adsGetBtn?.GameObject.SetActive(video);
            // With a video ready the two buttons share the line and the free one moves left to
            // -200; otherwise it stands alone in the centre at 0.
            if (m_getBtn != null) m_getBtn.Transform.AnchoredPosition = new Vector2(video ? -200 : 0, m_getBtn.Transform.AnchoredPosition.Y);
            AudioManager.PlaySound("treasure_box_show");
            m_isAd = false;
            if (m_opening != null) StopCoroutine(m_opening);
            m_opening = StartCoroutine(OpenBox());
            return;
        }
        if (!wasActive) return;
        // The field is emptied before the call, so a continuation that fills or shows this panel
        // again can store a new callback without losing it.
        var callback = m_callback;
        m_callback = null;
        callback?.Invoke();
    }

    /// <summary>The box shakes, its lid flies off and the rewards pop out one after another.</summary>
    private IEnumerator OpenBox()
    {
        var lid = m_boxCover?.Transform;
        var body = m_boxBody?.Transform.Parent;
        if (lid != null)
        {
            lid.AnchoredPosition = new Vector2(0, 70);
            lid.LocalRotation = Quaternion.Identity;
        }
        // The views shrink to nothing before the first wait, otherwise they would be visible while
        // the box is still closed.
        foreach (var entry in m_rewards)
            if (entry.view != null) entry.view.LocalScale = Vector3.Zero;
        yield return new WaitForSeconds(0.3f);
        // Four yoyo loops of 0.08 s take 0.32 s and end at the starting angle, just inside the
        // 0.35 s wait before the lid flies off.
        body?.LocalRotateTo(new Vector3(0, 0, 6), 0.08f).SetEase(Ease.InOutQuad).SetLoops(4, LoopType.Yoyo);
        yield return new WaitForSeconds(0.35f);
        AudioManager.PlaySound("treasure_box_open");
        if (lid != null)
        {
            lid.AnchoredMoveTo(new Vector2(-60, 170), 0.3f).SetEase(Ease.OutQuad);
            lid.LocalRotateTo(new Vector3(0, 0, 24), 0.3f).SetEase(Ease.OutQuad);
        }
        body?.ScaleTo(1f, 0.3f).From(new Vector3(1.15f, 0.9f, 1f)).SetEase(Ease.OutBack);
        foreach (var entry in m_rewards)
        {
            // Each pop lasts 0.3 s but the next starts after 0.08 s, so they overlap: the fourth
            // reward starts about 0.24 s after the first.
            entry.view?.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
            yield return new WaitForSeconds(0.08f);
        }
        m_opening = null;
    }

    private void SetButtons(bool on)
    {
        if (m_getBtn != null) m_getBtn.Interactable = on;
        if (m_adsGetBtn != null) m_adsGetBtn.Interactable = on;
    }

    /// <summary>The free part: every reward that is not locked.</summary>
    public void OnClickGet()
    {
        if (m_getBtn is { Interactable: false }) return;
        TapFeedback.Play();
        // Only the content is hidden. The panel itself stays active during the collect effect, so
        // the later Show(false) still sees a change and runs the callback.
        m_root?.SetActive(false);
        SetButtons(false);
        Sum(includeLocked: false);
        m_isAd = false;
        Grant();
    }

    /// <summary>Everything, for a rewarded video watched to its end; without a ready video a short notice.</summary>
    public void OnClickAdsGet()
    {
        // A missing video button blocks this path, whereas OnClickGet proceeds without its button
        // so that the free part can still be claimed.
        if (m_adsGetBtn is not { Interactable: true }) return;
        var ads = ZOLTADManager.Instance;
        if (ads == null || !ads.IsRewardReady("mute", "default"))
        {
            // A repeated tap restarts the notice; the earlier run would otherwise hide it before
            // its full second is over.
            if (m_notReady != null) StopCoroutine(m_notReady);
            m_notReady = StartCoroutine(ShowNotReady());
            return;
        }
        ads.ShowReward("box", watched =>
        {
            // An unfinished video changes nothing and leaves the buttons usable. The active check
            // drops a result that arrives after the panel was hidden.
            if (!watched || !GameObject.ActiveInHierarchy) return;
            SetButtons(false);
            Sum(includeLocked: true);
            m_isAd = true;
            foreach (var entry in m_rewards)
                entry.view?.Find("Lock")?.GameObject.GetComponent<Animator>()?.Play("UnLock");
            Data.WatchAd();
            StartCoroutine(GrantLater());
        }, "default");
        GameController.Instance?.Vibrate();
    }

    private IEnumerator GrantLater()
    {
        // Leaves a second for the "UnLock" animations to be seen before the content disappears.
        yield return new WaitForSeconds(1f);
        m_root?.SetActive(false);
        Grant();
    }

    private IEnumerator ShowNotReady()
    {
        var note = m_adsGetBtn?.Transform.Find("Node/NotReady")?.GameObject;
        note?.SetActive(true);
        yield return new WaitForSeconds(1f);
        note?.SetActive(false);
        m_notReady = null;
    }

    /// <summary>
    /// Starts from zero each time, so totals never add up across claims. With 50 free gold and 100
    /// locked gold, a free claim gives 50 and a video claim 150.
    /// </summary>
    private void Sum(bool includeLocked)
    {
        m_gold = m_hint = m_del = m_info = 0;
        foreach (var entry in m_rewards)
        {
            if (entry.locked && !includeLocked) continue;
            switch (entry.kind)
            {
                case KIND_GOLD: m_gold += entry.count; break;
                case KIND_HINT: m_hint += entry.count; break;
                case KIND_DEL: m_del += entry.count; break;
                case KIND_INFO: m_info += entry.count; break;
            }
        }
    }

    private void Grant()
    {
        // Copied to locals because Apply may run later, when the effect ends; a refill resets the
        // fields in the meantime.
        int gold = m_gold, hint = m_hint, del = m_del, info = m_info;
        bool isAd = m_isAd;
        var controller = GameController.Instance;
        void Apply()
        {
            var data = Data;
            data.GoldChange(gold);
            data.HintChange(hint);
            data.DelChange(del);
            data.InfoChange(info);
            // Closing comes after the balances change, so the caller's continuation already sees
            // the new amounts. It also runs before the events are logged and the gold display is
            // refreshed.
            Show(false);
            var c = GameController.Instance;
            if (c == null) return;
            if (gold > 0) c.LogEventGetCoin(gold, isAd ? m_boxAdPoint : m_boxPoint);
            if (hint > 0) c.LogEventGetItem("hint", "box", hint, data.hintCount);
            if (del > 0) c.LogEventGetItem("del", "box", del, data.delCount);
            if (info > 0) c.LogEventGetItem("info", "box", info, data.infoCount);
            c.PanelRefreshGold();
        }
        // Without a controller there is no effect to wait for, so the reward is applied at once
        // rather than lost.
        if (controller == null) Apply();
        else controller.GoldCollect(gold, hint, del, info, Apply);
        controller?.Vibrate();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        KeyRouter.Register(this);
    }

    protected override void OnDisable()
    {
        KeyRouter.Unregister(this);
        // Drops the handles so that the next showing does not try to stop coroutines from before
        // the disable.
        m_opening = null;
        m_notReady = null;
        base.OnDisable();
    }

    /// <summary>Enter claims; Escape claims too, since the box cannot be left without its free part.</summary>
    public bool OnKey(KeyCode key, bool ctrl)
    {
        // Once a claim has hidden m_root, neither key can start a second one.
        if (key is KeyCode.Enter or KeyCode.Escape && m_root is { ActiveSelf: true }) OnClickGet();
        // Reports every key as handled, including those that do nothing here.
        return true;
    }

    public bool OnCharacter(char c) => true;
}
