using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// The gold-only overlay: a burst of coins flies to one counter, which counts up. It can start again while
/// running; the additions pile up on the same counter and its "+" label shows the run's total. It closes
/// one second after the last count. The caller applies the gold itself.
/// </summary>
public class GoldCollectPanel1 : GoldCollectBase
{
    public Text? m_goldCount;
    public Text? m_goldAdd;
    public Animator? m_addGoldAnimator;
    public RectTransform? m_flyTarget;

    /// <summary>The number the counter showed when the run began; 0 when idle.</summary>
    public int m_goldStartNums;

    /// <summary>The counter's final number in this run.</summary>
    public int m_goldOverNums;

    public int m_addGold;

    /// <summary>Plays still counting.</summary>
    public int m_CountingNums;

    /// <summary>Seconds the counter stays after its count.</summary>
    public int m_timeOverNums = 1;

    /// <summary>The counter's holder, placed over the screen's own gold counter when a run begins.</summary>
    public RectTransform? m_counter;

    private System.Numerics.Vector2 m_counterPlace;

    public override void Initialize()
    {
        base.Initialize();
        if (m_counter != null) m_counterPlace = m_counter.AnchoredPosition;
    }

    /// <summary>The number the counter shows now.</summary>
    private int m_shownGold;

    /// <summary>(from, to) of every play in the run.</summary>
    public readonly List<(int from, int to)> m_CountUpConting = new();

    public void PlayEffect(int gold, int addGold)
    {
        if (addGold == 0) return;
        // Idle means no play of this run is counting and none is queued to count.
        if (m_CountingNums == 0 && m_CountUpConting.Count == 0)
        {
            m_goldStartNums = gold;
            m_shownGold = gold;
            if (m_counter != null && m_flyTarget != null) AlignOverScreenGold(m_counter, m_flyTarget, m_counterPlace);
        }
        // A play joining a run leaves the counter where it stands; it never jumps back.
        if (m_goldCount != null) m_goldCount.Content = GoldText(m_shownGold);
        m_CountUpConting.Add((gold, gold + addGold));
        m_goldOverNums = gold + addGold;
        m_addGold = addGold;
        if (m_goldAdd != null) m_goldAdd.Content = PlusText(m_goldOverNums - m_goldStartNums);
        m_timeOverNums = 1;
        m_CountingNums++;
        Open();
        Run(Sequence(m_CountUpConting.Count - 1, addGold));
    }

    private IEnumerator Sequence(int play, int addGold)
    {
        AudioManager.PlaySound("letter2word");
        m_goldEeffect?.SetActive(true);

        var coins = TakeCoins(CoinsFor(addGold));
        yield return Burst(coins);
        var waits = Waits(coins.Count, out float shortest, out _);
        if (m_flyTarget != null) Run(Flights(coins, waits, m_flyTarget));
        yield return new WaitForSecondsRealtime(shortest + m_goldFlyTime);

        m_addGoldAnimator?.Play(GoldCollectPanel.ADD_GOLD_STATE);
        AudioManager.PlaySound("gold_collect");
        var (from, to) = m_CountUpConting[play];
        if (m_goldCount != null) yield return CountUp(m_goldCount, from, to - from, shown => m_shownGold = shown);
        yield return new WaitForSecondsRealtime(m_timeOverNums);
        m_CountingNums--;
    }

    // Coins already flying for an earlier play stay with it; the set grows when overlapping plays run short.
    private List<GoldEffect> TakeCoins(int count)
    {
        var free = new List<GoldEffect>(count);
        foreach (var coin in m_coins)
        {
            if (free.Count == count) break;
            if (!coin.m_object.ActiveSelf) free.Add(coin);
        }
        while (free.Count < count)
        {
            int before = m_coins.Count;
            MakeCoins(m_maxGoldEffectCount);
            if (m_coins.Count == before) break;
            for (int i = before; i < m_coins.Count && free.Count < count; i++) free.Add(m_coins[i]);
        }
        // Taken now, small at the centre, so that a play starting on the next frame does not take them too.
        var centre = m_coinTemplate!.Transform.Position;
        foreach (var coin in free)
        {
            coin.m_object.Transform.Position = centre;
            coin.m_object.Transform.LocalScale = new System.Numerics.Vector3(0.4f);
            coin.m_object.SetActive(true);
        }
        return free;
    }

    protected override void Update()
    {
        base.Update();
        if (m_CountingNums != 0) return;
        m_goldEeffect?.SetActive(false);
        m_goldStartNums = 0;
        m_goldOverNums = 0;
        m_shownGold = 0;
        m_CountUpConting.Clear();
        Close();
    }
}
