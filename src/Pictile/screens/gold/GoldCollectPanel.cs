/*
 * Plays one reward at a time, from the coin burst to the caller's callback. PlayEffect either
 * queues the request or stores its amounts in fields, prepares the widgets and starts Sequence,
 * which reads those fields as it runs. Sequence shows the gold part, then the tool pop-ups one
 * after another, closes the overlay, invokes the callback and starts the next queued request.
 * Initialize has to run first, since it makes the coins and records where the layout put the
 * widgets.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// The full reward overlay: coins burst from the centre and fly to the gold counter, which counts up;
/// then each granted tool pops up for a second. The caller's continuation, which applies the grant,
/// runs once the overlay closes.
/// </summary>
public class GoldCollectPanel : GoldCollectBase
{
    public const string ADD_GOLD_STATE = "AddGold";
    public const string GET_HINT_STATE = "GetHint";

    /// <summary>The gold widget over the screens' top bar.</summary>
    public GoldWidget? m_gold1;

    /// <summary>The gold widget used while the shop or the endless gift is open.</summary>
    public GoldWidget? m_gold2;

    public GoldWidget? m_curGold;
    public Text? m_addGoldCount;

    public Animator? m_hintAnimator;
    public Text? m_hintCount;
    public Animator? m_delAnimator;
    public Text? m_delCount;
    public Animator? m_infoAnimator;
    public Text? m_infoCount;

    public int m_curGoldCount;
    public int m_addGold;
    public int m_addHint;
    public int m_addDel;
    public int m_addInfo;
    public int m_hint;
    public int m_del;
    public int m_info;
    public Action? m_callback;

    /// <summary>True from <see cref="PlayEffect"/> until the continuation has run.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// Reused by every play. Flights goes on reading this list after Sequence has moved on, so it
    /// must not be refilled until the last coin has landed.
    /// </summary>
    private readonly List<GoldEffect> m_shown = new();
    /// <summary>
    /// The layout's positions, kept because aligning moves the widgets. Each play starts again from
    /// these, so with no screen counter in view a widget does not stay where an earlier play left
    /// it.
    /// </summary>
    private System.Numerics.Vector2 m_gold1Place;
    private System.Numerics.Vector2 m_gold2Place;

    public override void Initialize()
    {
        base.Initialize();
        if (m_gold1 != null) m_gold1Place = m_gold1.Transform.AnchoredPosition;
        if (m_gold2 != null) m_gold2Place = m_gold2.Transform.AnchoredPosition;
    }

    // A grant that arrives while another plays waits its turn, so no continuation is lost.
    private readonly Queue<Action> m_waiting = new();

    public void PlayEffect(int gold, int addGold, int hint, int addHint, int del, int addDel, int info, int addInfo, Action? callback)
    {
        if (IsPlaying)
        {
            // The closure keeps all the arguments, callback included, and goes through PlayEffect
            // again once Sequence dequeues it.
            m_waiting.Enqueue(() => PlayEffect(gold, addGold, hint, addHint, del, addDel, info, addInfo, callback));
            return;
        }
        var controller = GameController.Instance;
        bool second = controller != null && (controller.ShopIsShow() || controller.EndLessGiftShow());
        m_curGold = second ? m_gold2 : m_gold1;
        m_gold1?.GameObject.SetActive(!second);
        m_gold2?.GameObject.SetActive(second);
        if (m_curGold != null)
        {
            AlignOverScreenGold(m_curGold.Transform, m_curGold.m_icon!, m_curGold == m_gold2 ? m_gold2Place : m_gold1Place);
            m_curGold.m_count!.Content = GoldText(gold);
            m_curGold.m_add!.Content = PlusText(addGold);
        }
        if (m_addGoldCount != null)
        {
            m_addGoldCount.Content = PlusText(addGold);
            m_addGoldCount.GameObject.SetActive(false);
        }
        m_goldEeffect?.SetActive(false);
        HidePopups();

        // Sequence and its pop-ups take their amounts from these fields, so they are set before
        // the routine starts.
        m_curGoldCount = gold;
        (m_addGold, m_addHint, m_addDel, m_addInfo) = (addGold, addHint, addDel, addInfo);
        (m_hint, m_del, m_info) = (hint, del, info);
        m_callback = callback;
        IsPlaying = true;
        Open();
        Run(Sequence());
    }

    private IEnumerator Sequence()
    {
        if (m_addGold != 0)
        {
            AudioManager.PlaySound("letter2word");
            m_goldEeffect?.SetActive(true);
            m_addGoldCount?.GameObject.SetActive(true);

            m_shown.Clear();
            // Clamped by the tuning: with the defaults 3 gold still shows 10 coins, and 500 gold
            // shows 20.
            int n = CoinsFor(m_addGold);
            for (int i = 0; i < m_coins.Count; i++)
            {
                if (i < n) m_shown.Add(m_coins[i]);
                else m_coins[i].m_object.SetActive(false);
            }
            yield return Burst(m_shown);

            var waits = Waits(m_shown.Count, out float shortest, out float longest);
            // Not awaited, because the count-up has to begin when the first coin lands while the
            // others are still flying.
            if (m_curGold?.m_icon != null) Run(Flights(m_shown, waits, m_curGold.m_icon));
            yield return new WaitForSecondsRealtime(shortest + m_goldFlyTime);
            if (m_curGold != null)
            {
                m_curGold.m_animator?.Play(ADD_GOLD_STATE);
                Run(CountUp(m_curGold.m_count!, m_curGoldCount, m_addGold));
            }
            AudioManager.PlaySound("gold_collect");
            // Brings the total since the flights began to longest + 1 second. With waits from 0.32
            // to 0.48 and a flight of 0.3, the count starts at 0.62 and this waits 0.86 more,
            // ending at 1.48, well after the last landing near 0.78.
            yield return new WaitForSecondsRealtime(longest + 1f - (shortest + m_goldFlyTime));
            m_addGoldCount?.GameObject.SetActive(false);
            m_goldEeffect?.SetActive(false);
        }

        yield return Popup(m_addHint, m_hintAnimator, m_hintCount);
        yield return Popup(m_addDel, m_delAnimator, m_delCount);
        yield return Popup(m_addInfo, m_infoAnimator, m_infoCount);

        Close();
        // Cleared before the callback runs, so a play the callback requests starts at once instead
        // of being queued.
        IsPlaying = false;
        var callback = m_callback;
        // Emptied before the call: a play started inside the callback stores its own continuation
        // here, and clearing afterwards would lose it.
        m_callback = null;
        callback?.Invoke();
        if (m_waiting.Count > 0) m_waiting.Dequeue()();
    }

    /// <summary>
    /// Ends at once for an amount of 0, so tools that were not granted take no time. The one second
    /// wait matches the length the layout gives the GetHint state.
    /// </summary>
    private static IEnumerator Popup(int amount, Animator? animator, Text? label)
    {
        if (amount == 0 || animator == null) yield break;
        AudioManager.PlaySound("hint_show");
        if (label != null) label.Content = "x" + GoldText(amount);
        animator.GameObject.SetActive(true);
        animator.Play(GET_HINT_STATE);
        yield return new WaitForSecondsRealtime(1f);
        animator.GameObject.SetActive(false);
    }

    private void HidePopups()
    {
        m_hintAnimator?.GameObject.SetActive(false);
        m_delAnimator?.GameObject.SetActive(false);
        m_infoAnimator?.GameObject.SetActive(false);
    }
}
