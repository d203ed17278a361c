using System.Collections;
using System.Numerics;
using Basalt;
using Basalt.Core;
using Basalt.Util;
using Engine;
using Engine.UI;

/// <summary>
/// What both gold overlays share: the tuning, the pre-made coins, the burst from the centre, the flights
/// to the counter with an impact there, and the count-up. Their routines run on the frame behaviour, so
/// an effect goes on while its overlay closes.
/// </summary>
public abstract class GoldCollectBase : PanelBase
{
    public int m_minGoldEffectCount = 10;
    public int m_maxGoldEffectCount = 20;
    public float m_minFirstDistance = 0.15f;
    public float m_maxFirstDistance = 2f;
    public float m_firstShowTime = 0.15f;
    public float m_minGoldWaitTime = 0.3f;
    public float m_maxGoldWaitTime = 0.5f;
    public float m_goldFlyTime = 0.3f;
    public float m_countingTime = 0.3f;

    /// <summary>Turning speed of the glow's rays, degrees a second.</summary>
    public float m_raySpeed = 40f;

    /// <summary>Made by the layout: one coin, hidden, at the burst's centre.</summary>
    public GameObject? m_coinTemplate;

    /// <summary>Made by the layout: the spark burst shown where a coin lands.</summary>
    public GameObject? m_impactTemplate;

    public GameObject? m_goldEeffect;
    public RectTransform? m_rays;

    protected static readonly Vector2[] m_dirs = { new(0, 1), new(0, -1), new(-1, 0), new(1, 0) };

    protected readonly List<GoldEffect> m_coins = new();
    private GameObjectPool? m_impacts;

    public override void Initialize()
    {
        base.Initialize();
        if (m_coins.Count == 0) MakeCoins(m_maxGoldEffectCount);
        if (m_impactTemplate != null) m_impacts ??= new GameObjectPool(m_impactTemplate, m_impactTemplate.Transform.Parent);
    }

    /// <summary>Coins made so far (the gold-only overlay grows the set when plays overlap).</summary>
    public int CoinCount => m_coins.Count;

    protected void MakeCoins(int count)
    {
        if (m_coinTemplate == null) return;
        for (int i = 0; i < count; i++)
        {
            var coin = ObjectCopier.Instantiate(m_coinTemplate, m_coinTemplate.Transform.Parent);
            coin.Name = "Coin";
            coin.SetActive(false);
            m_coins.Add(new GoldEffect(coin));
        }
    }

    /// <summary>
    /// Moves <paramref name="widget"/> so that its coin <paramref name="icon"/> sits on the coin of the gold
    /// counter the screen below shows, so the count-up happens on the screen's own counter. With none in
    /// view the widget stays where its layout put it.
    /// </summary>
    protected void AlignOverScreenGold(RectTransform widget, RectTransform icon, Vector2 layoutPosition)
    {
        widget.AnchoredPosition = layoutPosition;
        var target = ScreenGoldIcon();
        if (target == null) return;
        var delta = target.Position - icon.Position;
        widget.Position += new Vector3(delta.X, delta.Y, 0f);
    }

    private RectTransform? ScreenGoldIcon()
    {
        var canvas = Transform.Parent;
        if (canvas == null) return null;
        var bounds = canvas.Rect;
        // The topmost screen first: later siblings draw over earlier ones.
        for (int i = canvas.ChildCount - 1; i >= 0; i--)
        {
            var screen = canvas.GetChild(i);
            if (!screen.GameObject.ActiveInHierarchy || screen.GameObject.GetComponent<GoldCollectBase>() != null) continue;
            var icon = FindGoldIcon(screen, canvas, bounds);
            if (icon != null) return icon;
        }
        return null;
    }

    private static RectTransform? FindGoldIcon(RectTransform node, RectTransform canvas, Rect bounds)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (child.Name == "Gold" && child.Find("Icon") is { } icon && icon.GameObject.ActiveSelf)
            {
                // A page scrolled out of view still holds its counter: only one on the screen counts.
                var local = canvas.InverseTransformPoint(icon.Position);
                if (bounds.Contains(new Vector2(local.X, local.Y))) return icon;
            }
            var deeper = FindGoldIcon(child, canvas, bounds);
            if (deeper != null) return deeper;
        }
        return null;
    }

    protected int CoinsFor(int addGold) => Math.Clamp(addGold, m_minGoldEffectCount, m_maxGoldEffectCount);

    protected static Coroutine Run(IEnumerator routine) => CoreMain.Instance.StartCoroutine(routine);

    private bool Closing => m_animator != null && GameObject.ActiveSelf && m_animator.IsInState(CLOSE_STATE) && m_animator.IsPlaying;

    /// <summary>Shows the overlay; one that is just closing opens again instead of vanishing under a new effect.</summary>
    protected void Open()
    {
        if (Closing) m_animator!.Play(OPEN_STATE);
        else Show(true);
    }

    /// <summary>Closes the overlay once; repeated calls while it closes do not restart the animation.</summary>
    protected void Close()
    {
        if (!Closing) Show(false);
    }

    protected override void Update()
    {
        if (m_rays != null && m_goldEeffect != null && m_goldEeffect.ActiveSelf)
        {
            var e = m_rays.LocalEulerAngles;
            m_rays.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - m_raySpeed * Time.UnscaledDeltaTime);
        }
    }

    /// <summary>The coins spring out from the centre and come to rest, each along its own direction.</summary>
    protected IEnumerator Burst(List<GoldEffect> coins)
    {
        float t = m_firstShowTime;
        var centre = m_coinTemplate!.Transform.Position;
        for (int j = 0; j < coins.Count; j++)
        {
            float r = Rng.Range(0f, 90f) * MathUtil.Deg2Rad;
            var dir = m_dirs[j % 4];
            var v = new Vector2(dir.X * MathF.Cos(r) - dir.Y * MathF.Sin(r), dir.X * MathF.Sin(r) + dir.Y * MathF.Cos(r));
            float d = Rng.Range(m_minFirstDistance, m_maxFirstDistance);
            var coin = coins[j];
            coin.m_object.Transform.Position = centre;
            coin.m_object.Transform.LocalScale = new Vector3(0.4f);
            coin.m_object.SetActive(true);
            coin.Launch(2f * d * v / t, -d * v / (t * t / 2f), t);
        }
        while (coins.Count > 0 && !coins[0].IsFinished)
        {
            float dt = Time.UnscaledDeltaTime;
            foreach (var coin in coins)
            {
                coin.Advance(dt);
                coin.m_object.Transform.LocalScale = new Vector3(0.4f + 0.6f * (coin.passTime / coin.maxTime));
            }
            yield return null;
        }
    }

    /// <summary>Random waits for the coins' flights, with the smallest and the largest.</summary>
    protected float[] Waits(int count, out float shortest, out float longest)
    {
        var waits = new float[count];
        shortest = float.MaxValue;
        longest = 0f;
        for (int i = 0; i < count; i++)
        {
            waits[i] = Rng.Range(m_minGoldWaitTime, m_maxGoldWaitTime);
            shortest = MathF.Min(shortest, waits[i]);
            longest = MathF.Max(longest, waits[i]);
        }
        if (count == 0) shortest = 0f;
        return waits;
    }

    /// <summary>After its wait each coin flies to <paramref name="target"/> on a bowed path, then vanishes in a spark burst there.</summary>
    protected IEnumerator Flights(List<GoldEffect> coins, float[] waits, RectTransform target)
    {
        var flying = new bool[coins.Count];
        var landed = new bool[coins.Count];
        float elapsed = 0f;
        int left = coins.Count;
        while (left > 0)
        {
            float dt = Time.UnscaledDeltaTime;
            elapsed += dt;
            for (int i = 0; i < coins.Count; i++)
            {
                if (landed[i]) continue;
                var coin = coins[i];
                if (!flying[i])
                {
                    if (elapsed < waits[i]) continue;
                    flying[i] = true;
                    var from = coin.m_object.Transform.Position;
                    var to = target.Position;
                    var v = new Vector2(to.X - from.X, to.Y - from.Y);
                    float length = v.Length();
                    var dir = length > 0.00001f ? v / length : Vector2.Zero;
                    // Alternate sides, so the coins fan out and converge rather than queue in a line.
                    float side = (i % 2 == 0 ? 1f : -1f) * Rng.Range(0.12f, 0.3f) * length;
                    coin.Launch(dir * (length / m_goldFlyTime), Vector2.Zero, m_goldFlyTime, new Vector2(-dir.Y, dir.X) * side);
                    continue;
                }
                coin.Advance(dt);
                float k = coin.passTime / coin.maxTime;
                coin.m_object.Transform.LocalScale = new Vector3(1f - 0.35f * k * k);
                if (!coin.IsFinished) continue;
                landed[i] = true;
                left--;
                coin.m_object.SetActive(false);
                Impact(target);
            }
            yield return null;
        }
    }

    private void Impact(RectTransform target)
    {
        if (m_impacts == null) return;
        var spark = m_impacts.Get();
        spark.Transform.Position = target.Position;
        spark.GetComponent<AutoHide>()?.Show();
        spark.GetComponent<Engine.Particles.ParticleSystem>()?.Emit(8);
    }

    /// <summary>The label counts from <paramref name="from"/> to <paramref name="from"/> + <paramref name="add"/> over the counting time.</summary>
    protected IEnumerator CountUp(Text label, int from, int add, Action<int>? shown = null)
    {
        float t = 0f;
        int last = int.MinValue;
        while (t < m_countingTime)
        {
            int value = (int)(from + t * add / m_countingTime);
            if (value != last)
            {
                label.Content = GoldText(value);
                shown?.Invoke(value);
                last = value;
            }
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        label.Content = GoldText(from + add);
        shown?.Invoke(from + add);
    }

    protected static string GoldText(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected static string PlusText(int value) => "+" + GoldText(value);
}
