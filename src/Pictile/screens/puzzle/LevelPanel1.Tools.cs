/*
 * Runs the tool buttons of a puzzle: hint, delete and info cost stock or gold, while shuffle,
 * share and the ad reward cost nothing. Once a paid tool is settled, a coroutine (HintFly or
 * DelFly) masks input, flies the button's icon, changes tiles and slots, calls SaveState and lifts
 * the mask. The tools share m_levelStateData, where allLetterStates[t] is true while tile t is not
 * shown on the board and a slot's letterIndex names the tile it holds. InitializeTools has to run
 * before the first flight, because it records where the icons rest.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using RealTimeData;
using TemplateData;
using Engine.Animation;
using Engine.Audio;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>The puzzle's tools: hint, delete, info, shuffle, share and free gold, with their locks and prices.</summary>
public sealed partial class LevelPanel1
{
    public ChunkyButton? m_hintBtn;
    public ChunkyButton? m_delBtn;
    public ChunkyButton? m_infoBtn;
    public GameObject? m_hintBtnMask;
    public GameObject? m_delBtnMask;
    public GameObject? m_infoBtnMask;
    public ChunkyButton? m_changeBtn;
    public ChunkyButton? m_askBtn;
    public ChunkyButton? m_adsBtn;
    public GameObject? m_wordMask;
    public RectTransform? m_targetPoint;
    public RectTransform? m_OverContent;
    public RectTransform? m_NoOverContent;
    public GameObject? m_Life;
    /// <summary>
    /// Key of the ShopData row whose count is the gold paid for a watched ad.
    /// </summary>
    public string m_freeGoldId = "1";

    /// <summary>
    /// Resting place of the hint icon. Flights move the icon by world position and put it back from
    /// this value, so it must be read while the icon is at rest; the next two serve the other tools
    /// in the same way.
    /// </summary>
    private Vector2 m_hintPostion;
    private Vector2 m_delPostion;
    private Vector2 m_infoPostion;
    /// <summary>
    /// Indices of the tiles DelFly removes. It fills the list at its start and reads it again after
    /// its waits, so the list must stay untouched during the flight.
    /// </summary>
    private readonly List<int> m_notWord = new();
    /// <summary>
    /// Slot indices, not letters: Hint clears it and fills it with the slots it may choose from.
    /// </summary>
    private readonly List<int> m_errorWord = new();
    /// <summary>
    /// Indices of the tiles the delete tool keeps. DelWrongLetters fills it and DelFly reads it
    /// over many frames, so it must not be refilled while that flight runs.
    /// </summary>
    private readonly List<int> m_stayList = new();
    /// <summary>
    /// World positions of the tile roots, index for index with m_tiles; Reorder sends the tiles
    /// back to them.
    /// </summary>
    private readonly List<Vector3> m_nowPositionList = new();
    private DateTime m_freeGoldDateTime;
    /// <summary>
    /// The running countdown, or null. RefreshFreeGold stops it before starting another, so two
    /// never compete for the ad button.
    /// </summary>
    private Coroutine? m_freeGoldTimer;

    /// <summary>Where the last share put its picture (for the floating message and tests).</summary>
    public string? LastSharePath { get; private set; }

    /// <summary>
    /// Call it once, with the icons at rest: a second call would add the click listeners again, and
    /// a call during a flight would record a place in mid-air as home.
    /// </summary>
    private void InitializeTools()
    {
        m_hintBtn?.OnClick.AddListener(OnClickHint);
        m_delBtn?.OnClick.AddListener(OnClickDel);
        m_infoBtn?.OnClick.AddListener(OnClickInfoWord);
        m_changeBtn?.OnClick.AddListener(OnClickChange);
        m_askBtn?.OnClick.AddListener(OnClickAsk);
        m_adsBtn?.OnClick.AddListener(OnClickAds);
        // A locked button is not interactable, so its mask has a click handler of its own that
        // answers the tap with the lock animation.
        if (m_hintBtnMask != null) Basalt.Core.UGUI.UGUIEventListener.Get(m_hintBtnMask).onClick = (_, _) => HintMask();
        if (m_delBtnMask != null) Basalt.Core.UGUI.UGUIEventListener.Get(m_delBtnMask).onClick = (_, _) => DelMask();
        if (m_infoBtnMask != null) Basalt.Core.UGUI.UGUIEventListener.Get(m_infoBtnMask).onClick = (_, _) => InfoMask();
        if (m_wordMask != null) Basalt.Core.UGUI.UGUIEventListener.Get(m_wordMask).onClick = (_, _) => { };
        // A button without an icon gets zero here, which does no harm because the flights skip a
        // null icon.
        m_hintPostion = IconImage(m_hintBtn)?.AnchoredPosition ?? Vector2.Zero;
        m_delPostion = IconImage(m_delBtn)?.AnchoredPosition ?? Vector2.Zero;
        m_infoPostion = IconImage(m_infoBtn)?.AnchoredPosition ?? Vector2.Zero;
        SetCostText(m_hintBtn, "hint_cost_gold");
        SetCostText(m_delBtn, "del_cost_gold");
        SetCostText(m_infoBtn, "info_cost_gold");
        SetLockLevel(m_hintBtnMask, "hint_apear_level");
        SetLockLevel(m_delBtnMask, "del_apear_level");
        SetLockLevel(m_infoBtnMask, "info_apear_level");
    }

    private static RectTransform? IconImage(ChunkyButton? b) => b?.Transform.Find("Visual/icon/Image");

    private static void SetCostText(ChunkyButton? b, string key)
    {
        if (b?.Transform.Find("Cost/Count")?.GameObject.GetComponent<Text>() is { } t) t.Content = StaticValue.GetText(key);
    }

    private static void SetLockLevel(GameObject? mask, string key)
    {
        if (mask?.Transform.Find("Level")?.GameObject.GetComponent<Text>() is { } t) t.Content = "Level " + StaticValue.GetText(key);
    }

    // ------------------------------------------------------------------ buttons and locks

    public void UpdateLevel_Btn()
    {
        // Stock and price come first and UpdataMask last: ShowStock knows nothing of locks, and
        // Lock then hides what it has just shown on a locked button.
        ShowStock(m_hintBtn, Data.hintCount);
        ShowStock(m_delBtn, Data.delCount);
        ShowStock(m_infoBtn, Data.infoCount);
        // The ad and spin buttons move between two containers, one for the finished level and one
        // for play, and are placed anew on each call because their coordinates differ in each.
        var parent = m_levelOver ? m_OverContent : m_NoOverContent;
        if (parent != null)
        {
            if (m_adsBtn != null && m_adsBtn.Transform.Parent != parent) m_adsBtn.Transform.SetParent(parent, false);
            if (m_spinBtn != null && m_spinBtn.Transform.Parent != parent) m_spinBtn.Transform.SetParent(parent, false);
            if (m_levelOver)
            {
                if (m_adsBtn != null) m_adsBtn.Transform.AnchoredPosition = new Vector2(-110, 0);
                if (m_spinBtn != null) m_spinBtn.Transform.AnchoredPosition = new Vector2(110, 0);
            }
            else
            {
                // The addition binds tighter than ??, so a missing picture root gives 0 and not
                // 960. With the root at Y -300, picY is 660, which puts the ad button at 810 and
                // the spin button at 600.
                float picY = m_picsRoot?.AnchoredPosition.Y + 960f ?? 0f;
                if (m_adsBtn != null) m_adsBtn.Transform.AnchoredPosition = new Vector2(440, picY + 150);
                if (m_spinBtn != null) m_spinBtn.Transform.AnchoredPosition = new Vector2(440, picY - 60);
            }
        }
        m_Life?.SetActive(!m_levelOver);
        UpdataMask();
    }

    /// <summary>
    /// Shows either the count or the price, never both: with stock 3 the Count and CountImage
    /// children are on and the Cost pair is off, with stock 0 the reverse.
    /// </summary>
    private static void ShowStock(ChunkyButton? button, int stock)
    {
        if (button == null) return;
        var t = button.Transform;
        bool has = stock > 0;
        if (t.Find("Count")?.GameObject is { } count)
        {
            count.SetActive(has);
            if (has) count.GetComponent<Text>()!.Content = stock.ToString(CultureInfo.InvariantCulture);
        }
        t.Find("CountImage")?.GameObject.SetActive(has);
        t.Find("CostImage")?.GameObject.SetActive(!has);
        t.Find("Cost")?.GameObject.SetActive(!has);
    }

    /// <summary>
    /// Lock sets Interactable afresh on each call, so the check for a used eraser has to follow it;
    /// placed before, it would be undone for an unlocked button.
    /// </summary>
    public void UpdataMask()
    {
        // A tool opens when progress reaches its level: with a level of 5, progress 4 is locked
        // and progress 5 is open.
        int progress = Data.overLevelIndex;
        Lock(m_hintBtn, m_hintBtnMask, progress < m_hintApearLevel);
        Lock(m_delBtn, m_delBtnMask, progress < m_delApearLevel);
        Lock(m_infoBtn, m_infoBtnMask, progress < m_infoApearLevel);
        // The eraser works once a puzzle: once used it shows greyed out instead of inviting taps that do nothing.
        if (m_delBtn != null && m_levelStateData.useDel) m_delBtn.Interactable = false;
    }

    /// <summary>
    /// Needs both the button and its mask; if either is missing, the button keeps the state it had.
    /// </summary>
    private static void Lock(ChunkyButton? button, GameObject? mask, bool locked)
    {
        if (button == null || mask == null) return;
        if (mask.ActiveSelf) button.Transform.Find("CountImage")?.GameObject.SetActive(false);
        mask.SetActive(locked);
        button.Interactable = !locked;
        if (locked)
        {
            button.Transform.Find("Count")?.GameObject.SetActive(false);
            button.Transform.Find("CountImage")?.GameObject.SetActive(false);
            button.Transform.Find("CostImage")?.GameObject.SetActive(false);
            button.Transform.Find("Cost")?.GameObject.SetActive(false);
        }
    }

    public void HintMask() => LockedTap(m_hintBtnMask);

    public void DelMask() => LockedTap(m_delBtnMask);

    public void InfoMask() => LockedTap(m_infoBtnMask);

    /// <summary>
    /// Answers a tap on a locked tool with animation, sound and vibration, and changes no game
    /// state.
    /// </summary>
    private static void LockedTap(GameObject? mask)
    {
        mask?.Transform.Find("Lock")?.GameObject.GetComponent<Animator>()?.Play("lock_ani");
        AudioManager.PlaySound("word2letter");
        Controller?.Vibrate();
    }

    /// <summary>Shows the input blocker exactly when taps must not reach the screen.</summary>
    public void BtnInteractable(bool canOnClick) => m_btnMask?.SetActive(!canOnClick);

    public void AdsLock(bool locked)
    {
        if (m_adsBtn != null) m_adsBtn.Interactable = !locked;
    }

    // ------------------------------------------------------------------ paying

    private enum Paid { Stock, Gold, No }

    /// <summary>Takes one item from stock, else the gold price; with neither it opens the shop and takes nothing.</summary>
    private Paid Pay(int stock, Action<int> change, int itemNumber, string priceKey, string purchase)
    {
        if (stock > 0)
        {
            // The callback takes a difference, not a new count. Stock is used before gold, so a
            // player with both keeps the gold.
            change(-1);
            Data.UseItem(itemNumber);
            return Paid.Stock;
        }
        // Gold equal to the price is enough: 100 gold at a price of 100 pays and leaves 0.
        int price = StaticValue.GetInt(priceKey);
        if (Data.gold >= price)
        {
            Data.GoldChange(-price);
            Data.UseItem(itemNumber);
            Controller?.PanelRefreshGold();
            Controller?.LogEventUseCoin(price, purchase);
            return Paid.Gold;
        }
        // Neither stock nor gold was touched on this path, and the caller must not run the tool
        // when it gets Paid.No.
        OpenShopForTool();
        return Paid.No;
    }

    private static void OpenShopForTool()
    {
        Controller?.OpenShopPanel();
        // Below the configured amount of gold the gift panel is opened as well, after the shop.
        if (Data.gold < StaticValue.GetInt("endlessTreasuresDeal_ItemShow")) Controller?.OpenEndLessGiftPanel();
    }

    // ------------------------------------------------------------------ hint

    public void OnClickHint()
    {
        // The tutorial hears of the press before the guards, so it is told even when the level is
        // over and no hint follows.
        m_tutorial?.OnHintPressed();
        if (m_levelFinished || m_levelOver) return;
        if (Pay(Data.hintCount, Data.HintChange, 1, "hint_cost_gold", "buy_hint") != Paid.No) Hint();
        UpdateLevel_Btn();
        Controller?.Vibrate();
    }

    private void Hint()
    {
        AudioManager.PlaySound("hint");
        // Empty slots come first, and wrongly filled ones count only when no slot is empty. For
        // the answer CAT with C, nothing and X in the slots, only slot 1 can be chosen; with C, A
        // and X it is slot 2.
        var words = m_levelStateData.wordState;
        var candidates = m_errorWord;
        candidates.Clear();
        for (int k = 0; k < words.Count; k++)
            if (words[k].letterIndex == LevelStateData.INDEX_NULL) candidates.Add(k);
        if (candidates.Count == 0)
            for (int k = 0; k < words.Count; k++)
                if (words[k].letter != m_answer[k]) candidates.Add(k);
        if (candidates.Count > 0)
        {
            int k = candidates[Rng.Range(0, candidates.Count)];
            // HintIndex can do more than look: it may take the wanted tile out of another slot, so
            // call it only when the tile is going to be placed.
            int t = HintIndex(k, out bool alreadyThere);
            if (t >= 0 || alreadyThere) StartCoroutine(HintFly(m_hintBtn, m_hintPostion, k, t));
        }
        Controller?.LogEventUseItem("hint", "", 1, Data.hintCount);
    }

    /// <summary>The tile that belongs in slot k, taken back from a wrong slot when need be; -1 when none (or it is there already).</summary>
    private int HintIndex(int k, out bool alreadyThere)
    {
        // A tile still on the board is preferred, since using it disturbs no slot. Tiles marked
        // noInWord are passed over in both searches.
        char l = m_answer[k];
        var words = m_levelStateData.wordState;
        var tiles = m_levelStateData.allLetters;
        alreadyThere = words[k].letter == l;
        if (alreadyThere) return -1;
        for (int t = 0; t < tiles.Count; t++)
            if (tiles[t].letter == l && !m_levelStateData.allLetterStates[t] && tiles[t].isInWord != letterState.noInWord) return t;
        for (int t = 0; t < tiles.Count; t++)
        {
            // No free tile has the letter, so one is taken from a slot. If slot 0 holds the A from
            // tile 5 and slot 1 needs an A, slot 0 is emptied and 5 is returned. Slots locked by a
            // hint are not robbed.
            if (tiles[t].letter != l || tiles[t].isInWord == letterState.noInWord) continue;
            for (int s = 0; s < words.Count; s++)
            {
                if (words[s].letter == l && !words[s].hint && words[s].letterIndex >= 0)
                {
                    // The index returned is that of the tile the slot held, which may differ from
                    // t; tiles with the same letter serve equally well.
                    int held = words[s].letterIndex;
                    WordToLetter(s, held, false);
                    return held;
                }
            }
            return -1;
        }
        return -1;
    }

    /// <summary>The tool's icon flies to the slot; there the tile is placed locked (or the slot locked as it is).</summary>
    private IEnumerator HintFly(ChunkyButton? button, Vector2 home, int k, int tile)
    {
        // Input stays masked until the end of the routine, about 1.3 seconds with an icon: 0.3 to
        // fly, 0.2 to shrink, 0.2 to grow back and 0.6 after the placement.
        m_btnMask?.SetActive(true);
        var icon = IconImage(button);
        if (icon != null)
        {
            var canvas = icon.GameObject.GetComponent<Canvas>() ?? icon.GameObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            // 50 lies above the 40 that Raise gives the word and the pictures, so the icon is
            // drawn over them.
            canvas.SortingOrder = 50;
            Tweens.Kill(icon);
            icon.MoveTo(m_slots[m_wordLetters[k]].Root.Position, 0.3f).SetEase(Ease.InOutSine);
            yield return new WaitForSeconds(0.3f);
            icon.ScaleTo(0f, 0.2f);
            yield return new WaitForSeconds(0.2f);
            // The icon jumps home while its scale is zero, so the return is not seen.
            icon.AnchoredPosition = home;
            // Timed, not awaited through the tween's completion: another tween on the icon's scale (the idle
            // suggestion's pulse) stops this one without completing it, and the screen would stay masked.
            icon.ScaleTo(1f, 0.2f);
            yield return new WaitForSeconds(0.2f);
            canvas.OverrideSorting = false;
        }
        // The tile is looked at again on landing and placed only if it is still on the board. A
        // tile of -1 goes to CheckHint, which deals with the slot as it stands.
        if (tile >= 0 && m_levelStateData.allLetterStates[tile] == false) LetterToWord(tile, k, true);
        else CheckHint(k);
        // m_isInfo tells an info flight from a hint flight. It must stay set until this point, or
        // the neighbouring slots would not be revealed.
        if (m_isInfo) NextWordGet(k);
        SaveState();
        m_isInfo = false;
        AudioManager.PlaySound("letter2word");
        yield return new WaitForSeconds(0.6f);
        m_btnMask?.SetActive(false);
        m_tutorial?.OnToolFlightEnded(m_levelFinished || m_levelOver);
    }

    // ------------------------------------------------------------------ delete

    public void OnClickDel()
    {
        // The useDel check stands before Pay, so a second tap in the same puzzle costs nothing.
        if (m_levelFinished || m_levelOver || m_levelStateData.useDel) return;
        if (Pay(Data.delCount, Data.DelChange, 2, "del_cost_gold", "buy_del") != Paid.No) DelWrongLetters(replay: false);
        m_tutorial?.OnDelUsed();
        UpdateLevel_Btn();
        Controller?.Vibrate();
    }

    /// <summary>Keeps one tile per answer position and removes every other; at level start it only hides them again.</summary>
    public void DelWrongLetters(bool replay)
    {
        var words = m_levelStateData.wordState;
        var tiles = m_levelStateData.allLetters;
        // Tiles already in their right slots are kept first, before any other position picks.
        // Otherwise, with two E positions and one E placed in the later one, the earlier position
        // could claim that same tile and one E too few would remain.
        m_stayList.Clear();
        for (int k = 0; k < words.Count; k++)
            if (words[k].letter == m_answer[k] && words[k].letterIndex >= 0) m_stayList.Add(words[k].letterIndex);
        for (int k = 0; k < words.Count; k++)
        {
            // Each open position reserves one tile that is not yet kept, so a letter needed twice
            // gets two different tiles. Tiles marked inWord are tried first, then any not marked
            // noInWord; if none fits, nothing is reserved.
            if (words[k].letter == m_answer[k] || IsSpecial(m_answer[k])) continue;
            char l = m_answer[k];
            int pick = -1;
            for (int t = 0; t < tiles.Count && pick < 0; t++)
                if (tiles[t].letter == l && !m_stayList.Contains(t) && tiles[t].isInWord == letterState.inWord) pick = t;
            for (int t = 0; t < tiles.Count && pick < 0; t++)
                if (tiles[t].letter == l && !m_stayList.Contains(t) && tiles[t].isInWord != letterState.noInWord) pick = t;
            if (pick >= 0) m_stayList.Add(pick);
        }
        if (replay)
        {
            // Hides the tiles at once, without flight, sound, log entry or change to useDel.
            for (int t = 0; t < tiles.Count; t++)
            {
                if (m_stayList.Contains(t)) continue;
                m_levelStateData.allLetterStates[t] = true;
                m_tiles[t].Frame.LocalScale = Vector3.Zero;
            }
            return;
        }
        if (!m_levelStateData.useDel)
        {
            StartCoroutine(DelFly());
            AudioManager.PlaySound("hint");
        }
        // DelFly is still waiting in its flight at this point, so the flag is set by the time it
        // calls SaveState and UpdataMask.
        m_levelStateData.useDel = true;
        Controller?.LogEventUseItem("del", "", 1, Data.delCount);
    }

    private IEnumerator DelFly()
    {
        m_btnMask?.SetActive(true);
        if (m_delBtn != null) m_delBtn.Interactable = false;
        var icon = IconImage(m_delBtn);
        Canvas? canvas = null;
        if (icon != null)
        {
            canvas = icon.GameObject.GetComponent<Canvas>() ?? icon.GameObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = 50;
        }
        m_notWord.Clear();
        for (int t = 0; t < m_levelStateData.allLetters.Count; t++)
            if (!m_stayList.Contains(t)) m_notWord.Add(t);

        // The icon visits the tiles in index order. The first takes 0.8 seconds (0.4 flying, 0.4
        // pause) and each later one 0.35, so five tiles take 0.8 + 4 x 0.35 = 2.2 seconds.
        for (int n = 0; n < m_notWord.Count; n++)
        {
            int t = m_notWord[n];
            var frame = m_tiles[t].Frame;
            bool first = n == 0;
            if (icon != null)
            {
                Tweens.Kill(icon);
                icon.MoveTo(m_tiles[t].Root.Position, first ? 0.4f : 0.2f).SetEase(Ease.InOutSine);
            }
            yield return new WaitForSeconds(first ? 0.4f : 0.2f);
            if (!first) yield return new WaitForSeconds(0.15f);
            // A tile that is not on the board, for example one lying in a slot, has nothing to
            // shrink here; its slot is emptied after the loop.
            if (!m_levelStateData.allLetterStates[t])
            {
                Tweens.Kill(frame);
                frame.ScaleTo(0f, POP_SECONDS).SetEase(Ease.Linear);
            }
            m_levelStateData.allLetterStates[t] = true;
            if (first)
            {
                yield return new WaitForSeconds(0.4f);
                AudioManager.PlaySound("delect");
            }
        }
        if (icon != null)
        {
            icon.ScaleTo(0f, 0.2f);
            yield return new WaitForSeconds(0.2f);
            icon.AnchoredPosition = m_delPostion;
            icon.ScaleTo(1f, 0.2f);
            yield return new WaitForSeconds(0.2f);
            if (canvas != null) canvas.OverrideSorting = false;
        }
        // Slots holding a tile that is not kept are emptied. The tile's frame gets its full scale
        // back first, so that the last shrink below can be seen.
        var words = m_levelStateData.wordState;
        for (int k = 0; k < words.Count; k++)
        {
            int held = words[k].letterIndex;
            if (held < 0 || m_stayList.Contains(held)) continue;
            m_tiles[held].Frame.LocalScale = Vector3.One;
            m_slots[m_wordLetters[k]].Letter.Transform.LocalScale = Vector3.Zero;
            WordToLetter(k, held, false);
        }
        // Runs after the slots are emptied, so tiles that have just come out of them are shrunk
        // too and each removed tile ends up marked as gone.
        foreach (int t in m_notWord)
        {
            Tweens.Kill(m_tiles[t].Frame);
            m_tiles[t].Frame.ScaleTo(0f, POP_SECONDS).SetEase(Ease.Linear);
            m_levelStateData.allLetterStates[t] = true;
        }
        SaveState();
        yield return new WaitForSeconds(0.8f);
        m_btnMask?.SetActive(false);
        // Sets the lock state again, now with useDel true, which leaves the delete button greyed
        // out.
        UpdataMask();
        m_tutorial?.OnToolFlightEnded(m_levelFinished || m_levelOver);
    }

    // ------------------------------------------------------------------ info

    public void OnClickInfoWord()
    {
        if (m_levelFinished || m_levelOver || m_isPerformWrong) return;
        m_tutorial?.OnInfoPressed(Data.infoCount > 0);
        // This only checks that the player can pay. The charge is made in InfoMake, once a slot
        // has been chosen.
        if (Data.infoCount > 0 || Data.gold >= StaticValue.GetInt("info_cost_gold")) Info(true);
        else OpenShopForTool();
        UpdateLevel_Btn();
        Controller?.Vibrate();
    }

    public void Info(bool on)
    {
        if (on)
        {
            AudioManager.PlaySound("hint");
            m_wordMask?.SetActive(true);
            // The word and the pictures are lifted to sorting order 40 while the player picks a
            // slot.
            Raise(m_wordsRoot, true);
            Raise(m_picsRoot, true);
            // Turning the mode off does not clear this flag, because the flight that reveals the
            // slot still needs it; HintFly or a refused choice clears it.
            m_isInfo = true;
            for (int k = 0; k < m_wordLetters.Count; k++)
            {
                // Special characters have nothing to reveal, so their slots keep the normal look.
                // The closing loop skips the same slots.
                if (IsSpecial(m_answer[k])) continue;
                var slot = m_slots[m_wordLetters[k]];
                slot.Info.SetActive(true);
                slot.Normal.SetActive(false);
            }
            Controller?.LogEventUseItem("info", "", 1, Data.infoCount);
            KeyRouter.Register(m_infoKeys);
            // Enter reveals the marked slot, so one is marked from the start.
            if (m_infoFocus < m_wordLetters.Count) FocusInfoSlot(m_infoFocus);
        }
        else
        {
            m_wordMask?.SetActive(false);
            Raise(m_wordsRoot, false);
            Raise(m_picsRoot, false);
            for (int k = 0; k < m_wordLetters.Count; k++)
            {
                if (IsSpecial(m_answer[k])) continue;
                var slot = m_slots[m_wordLetters[k]];
                slot.Info.SetActive(false);
                slot.Normal.SetActive(true);
            }
            KeyRouter.Unregister(m_infoKeys);
            // The mark is taken off the focused slot before the focus returns to 0, or it would
            // stay on the old slot.
            if (m_infoFocus < m_wordLetters.Count) MarkInfoFocus(m_slots[m_wordLetters[m_infoFocus]], false);
            m_infoFocus = 0;
        }
    }

    private static void Raise(RectTransform? t, bool up)
    {
        if (t == null) return;
        var canvas = t.GameObject.GetComponent<Canvas>() ?? t.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = up;
        canvas.SortingOrder = up ? 40 : 0;
    }

    /// <summary>The slot tap while the info tool waits: reveal there, leave the mode.</summary>
    private void InfoChoose(int k)
    {
        InfoMake(k);
        Info(false);
        AudioManager.PlaySound("letter2word");
    }

    private void InfoMake(int k)
    {
        // Nothing is charged when neither the slot nor its neighbours have anything left to
        // reveal. No flight follows, so m_isInfo is cleared here.
        if (!InfoCanAct(k))
        {
            AudioManager.PlaySound("wrong");
            m_wordAnim?.Play("Wrong");
            m_isInfo = false;
            return;
        }
        int tile = HintIndex(k, out _);
        if (Data.infoCount > 0)
        {
            // While Info_First is 1, the use is not reported through UseItem; the flag drops to 0
            // and later uses are counted. The stock goes down either way.
            if (PlayerPrefs.GetInt("Info_First", 0) == 1) PlayerPrefs.SetInt("Info_First", 0);
            else Data.UseItem(3);
            Data.InfoChange(-1);
            UpdateLevel_Btn();
        }
        else
        {
            // Relies on OnClickInfoWord having compared the gold with this price before it opened
            // the mode.
            int price = StaticValue.GetInt("info_cost_gold");
            Data.UseItem(3);
            Data.GoldChange(-price);
            Controller?.PanelRefreshGold();
            Controller?.LogEventUseCoin(price, "buy_info");
        }
        StartCoroutine(HintFly(m_infoBtn, m_infoPostion, k, tile));
    }

    /// <summary>The two slots revealed with slot k, stepping over special characters (-1 for none).</summary>
    private (int, int) Neighbours(int k)
    {
        // Inside the answer these are the slots on both sides; at an end, the two nearest inward.
        // For six positions, 0 gives 1 and 2, 3 gives 2 and 4, and 5 gives 4 and 3. An index
        // outside the answer becomes -1 in StepOverSpecial.
        int n = m_answer.Length;
        int a, b;
        if (n <= 1) return (-1, -1);
        if (k == 0) { a = 1; b = 2; }
        else if (k == n - 1) { a = k - 1; b = k - 2; }
        else { a = k - 1; b = k + 1; }
        return (StepOverSpecial(a, a < k ? -1 : 1), StepOverSpecial(b, b < k ? -1 : 1));
    }

    /// <summary>
    /// Steps over one special character at most; a second in a row gives -1. With five positions
    /// and number 2 special, slot 1 gets 0 and 3, and slot 3 gets 1 and 4.
    /// </summary>
    private int StepOverSpecial(int j, int direction)
    {
        int len1 = m_line1.Length;
        int n = m_answer.Length;
        if (j < 0 || j >= n) return -1;
        if (!IsSpecial(m_answer[j])) return j;
        bool onLine1 = j < len1;
        int next = j + direction;
        if (onLine1)
        {
            if (next >= len1) next = len1 < n ? len1 : -1;
            else if (next < 0) return -1;
        }
        else
        {
            if (next < len1) next = len1 - 1;
            else if (next >= n) return -1;
        }
        if (next < 0 || next >= n || IsSpecial(m_answer[next])) return -1;
        return next;
    }

    private bool InfoCanAct(int k)
    {
        var words = m_levelStateData.wordState;
        // A slot that is already locked can still be chosen as long as one of its neighbours is
        // not.
        if (!words[k].hint) return true;
        var (a, b) = Neighbours(k);
        return (a >= 0 && !words[a].hint) || (b >= 0 && !words[b].hint);
    }

    private void NextWordGet(int k)
    {
        var (a, b) = Neighbours(k);
        // The second neighbour looks for its tile only after the first is placed, so its search
        // sees the board as the first left it. Neither costs anything more.
        Reveal(a);
        Reveal(b);
    }

    private void Reveal(int j)
    {
        if (j < 0 || j >= m_levelStateData.wordState.Count) return;
        int tile = HintIndex(j, out _);
        if (tile >= 0) LetterToWord(tile, j, true);
        else CheckHint(j);
    }

    // ------------------------------------------------------------------ shuffle

    private const float ShuffleGather = 0.4f;
    private const float ShuffleReturn = 0.15f;
    // The shuffle's two timed steps run on pooled delayed calls with delegates made once, so a shuffle allocates
    // nothing (a routine costs its iterator and its handle). They target the panel, and hiding it kills them, as
    // it would end a routine of the panel's.
    private Action? m_reorderStep, m_shuffleEndStep;

    public void OnClickChange()
    {
        if (m_levelFinished || m_levelOver) return;
        Controller?.Vibrate();
        m_nowPositionList.Clear();
        var target = m_targetPoint?.Position ?? Vector3.Zero;
        foreach (var tile in m_tiles)
        {
            // Recorded before the active check, so inactive tiles have an entry too and index i
            // stays in step with m_tiles.
            m_nowPositionList.Add(tile.Root.Position);
            if (!tile.Root.GameObject.ActiveSelf) continue;
            Tweens.Kill(tile.Frame);
            // Nothing keeps these tweens: they go back to the pool when done, so shuffling allocates none.
            tile.Frame.LocalRotateTo(new Vector3(0, 0, 1080f), 0.7f).SetEase(Ease.OutElastic).SetRecyclable();
            tile.Frame.MoveTo(target, 0.5f).SetRecyclable();
        }
        Tweens.DelayedCall(ShuffleGather, m_reorderStep ??= Reorder).SetTarget(this).SetRecyclable();
        Controller?.Vibrate();
        AudioManager.PlaySound("change");
        m_btnMask?.SetActive(true);
    }

    private void Reorder()
    {
        // Mixes the data first; the loop then redraws each tile from its new entry, while the
        // tiles are drawn together at the target.
        m_levelStateData.RandomLetters();
        for (int i = 0; i < m_levelStateData.allLetters.Count && i < m_tiles.Length; i++)
        {
            var tile = m_tiles[i];
            // The flags are read after the mixing, so the tiles hidden now are those whose new
            // entry is gone from the board.
            float s = m_levelStateData.allLetterStates[i] ? 0f : 1f;
            tile.Frame.LocalScale = new Vector3(s, s, 1f);
            tile.Letter.Content = LetterTexts.Of(m_levelStateData.allLetters[i].letter);
            SetTileMarks(tile, m_levelStateData.allLetters[i].isInWord);
            tile.Frame.MoveTo(m_nowPositionList[i], 0.15f).SetRecyclable();
        }
        Tweens.DelayedCall(ShuffleReturn, m_shuffleEndStep ??= EndShuffle).SetTarget(this).SetRecyclable();
    }

    private void EndShuffle()
    {
        // Comes at about 0.55 seconds (0.4 + 0.15), while the 0.7 second spin is still running, so
        // the tweens are killed and each frame is set upright in the centre of its root.
        foreach (var tile in m_tiles)
        {
            Tweens.Kill(tile.Frame);
            tile.Frame.LocalEulerAngles = Vector3.Zero;
            tile.Frame.AnchoredPosition = Vector2.Zero;
        }
        SaveState();
        m_btnMask?.SetActive(false);
    }

    // ------------------------------------------------------------------ share

    public void OnClickAsk()
    {
        if (m_levelData == null) return;
        StartCoroutine(ShareAtEndOfFrame(m_levelData.templateData.index.ToString(CultureInfo.InvariantCulture)));
        Controller?.Vibrate();
    }

    private IEnumerator ShareAtEndOfFrame(string fileName)
    {
        // Waits until the frame has been drawn, so that a picture taken by the share shows a
        // finished screen.
        yield return new WaitForEndOfFrame();
        string message = "Can you help me with this puzzle? Click here:\n" + StoreLink();
        LastSharePath = PuzzleShare.Share(fileName, message);
    }

    /// <summary>The store link of the share message: none on the desktop, where there is no store page to open.</summary>
    public static string StoreLink() => "";

    // ------------------------------------------------------------------ free gold

    public void RefreshFreeGold()
    {
        // The old countdown is stopped before the state is worked out, since two of the cases
        // below start a new one.
        StopFreeGoldTimer();
        if (m_adsBtn == null) return;
        // The day's count is read after the day's roll-over, so a timer that ran out at midnight sees the new day.
        Data.CheckDailyData();
        int perDay = StaticValue.GetInt("free_gold_count");
        if (m_adsBtn.Transform.Find("Node/Count")?.GameObject.GetComponent<Text>() is { } count)
            count.Content = Data.goldAdsCount.ToString(CultureInfo.InvariantCulture) + "/" + perDay.ToString(CultureInfo.InvariantCulture);
        var now = Clock.Now;
        if (perDay - Data.goldAdsCount <= 0)
        {
            AdsLock(true);
            m_freeGoldDateTime = now.Date.AddDays(1).AddSeconds(-1);
            m_freeGoldTimer = StartCoroutine(FreeGoldTimer());
        }
        else if (Data.goldAdsTicks == 0 || now.Ticks >= Data.goldAdsTicks)
        {
            // No waiting time is set, or it has passed, so the button opens and no countdown is
            // needed.
            AdsLock(false);
        }
        else
        {
            // The day's count is not used up but the waiting time still runs, so the button stays
            // locked until the stored tick value.
            AdsLock(true);
            m_freeGoldDateTime = new DateTime(Data.goldAdsTicks, now.Kind);
            m_freeGoldTimer = StartCoroutine(FreeGoldTimer());
        }
    }

    private void StopFreeGoldTimer()
    {
        if (m_freeGoldTimer != null) StopCoroutine(m_freeGoldTimer);
        m_freeGoldTimer = null;
    }

    private IEnumerator FreeGoldTimer()
    {
        var wait = new WaitForSeconds(0.1f);
        while (Clock.Now < m_freeGoldDateTime) yield return wait;
        // Cleared before the refresh; otherwise StopFreeGoldTimer would try to stop the very
        // routine that is calling it.
        m_freeGoldTimer = null;
        RefreshFreeGold();
    }

    public void OnClickAds()
    {
        if (!RewardAds.IsReady("mute", "default"))
        {
            ShowNotReady(m_adsBtn?.Transform.Find("Node/NotReady")?.GameObject);
            return;
        }
        RewardAds.Show("free_gold", watched =>
        {
            // An ad that was not watched to its reward pays nothing and is not counted.
            if (!watched) return;
            var row = Basalt.Core.TemplateDataManager.Instance.GetModelValue<TemplateData.ShopData>(m_freeGoldId);
            // A missing shop row counts as 0 gold.
            int gold = row?.count ?? 0;
            Controller?.GoldCollect(gold, 0, 0, 0, () =>
            {
                // The gold is credited in the callback handed to GoldCollect, not before.
                // RefreshFreeGold follows AdsGold so that the lock is worked out from the data
                // AdsGold leaves.
                Data.GoldChange(gold);
                Controller?.PanelRefreshGold();
                Data.AdsGold();
                RefreshFreeGold();
                Controller?.LogEventGetCoin(gold, "free");
            });
            Data.WatchAd();
        }, "default");
    }

    /// <summary>Shows a rewarded-ad button's "NotReady" notice for one second.</summary>
    private void ShowNotReady(GameObject? notice)
    {
        if (notice == null) return;
        notice.SetActive(true);
        var t = notice.Transform;
        // Ends a pop still running from an earlier tap, which would otherwise work against the new
        // start at 0.6.
        Tweens.Kill(t);
        t.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        t.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        StartCoroutine(HideLater(notice, 1f));
    }

    private static IEnumerator HideLater(GameObject o, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        o.SetActive(false);
    }
}
