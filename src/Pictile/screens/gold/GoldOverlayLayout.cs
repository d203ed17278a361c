/*
 * Builds the node trees of the gold overlays in code and hands the finished pieces to the panel
 * that animates them. Root makes the raised canvas, AddAnimator gives it its open and close
 * states, and Effects fills it with the glow and two inactive templates, which it stores in fields
 * of the GoldCollectBase. Effects needs the root's transform, so Root comes first. AddGoldAnimator
 * and PlusLabel serve the counters, whose pulse runs in a state of its own.
 */
using System.Numerics;
using Basalt;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>The parts both gold overlays are made of: the raised full-screen root, the glow, the coin and the spark burst.</summary>
public static class GoldOverlayLayout
{
    /// <summary>Above every panel and dialog, below the loading screen and the save notice.</summary>
    public const int SORTING_ORDER = 900;

    /// <summary>
    /// Sets both the length of the open state and that of its fade, so the two stay equal when it
    /// changes.
    /// </summary>
    public const float OPEN_SECONDS = 0.2f;
    public const float CLOSE_SECONDS = 0.25f;

    /// <summary>Where the coins spring from, above the screen's middle.</summary>
    public static readonly Vector2 Centre = new(0, 140);

    /// <summary>
    /// The coin is anchored to its parent's middle and offset by Centre, so it lines up with the
    /// glow only under a parent that fills the root.
    /// </summary>
    private static readonly Template s_coin = new("Coin", parent =>
    {
        var coin = Ui.Image("Coin", parent!, Color.white, GameIcons.Coin);
        Ui.Place(coin.GameObject, new Vector2(0.5f, 0.5f), new Vector2(92, 92), Centre);
        return coin.GameObject;
    });

    private static readonly Template s_spark = new("Spark", parent =>
    {
        var spark = Ui.Node("Spark", parent);
        Ui.Place(spark, new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        var stars = spark.AddComponent<ParticleSystem>();
        // With play on awake off, whoever shows a spark must also start its particles.
        stars.PlayOnAwake = false;
        stars.UnscaledTime = true;
        stars.Sprite = ShapeSprites.Star(48);
        stars.StartColor = Color.Hex("#FFE27A");
        stars.StartSize = new FloatRange(0.14f, 0.3f);
        stars.EndSizeFactor = 0.2f;
        stars.StartSpeed = new FloatRange(1.2f, 3f);
        stars.SpreadAngle = 180f;
        stars.StartLifetime = 0.45f;
        stars.AngularVelocity = new FloatRange(-360f, 360f);
        stars.MaxParticles = 40;
        // Slightly longer than the 0.45 second star lifetime, so stars emitted together at the
        // start are gone before the time is up.
        spark.AddComponent<AutoHide>().time = 0.5f;
        return spark;
    });

    public static GameObject Root(string name, RectTransform parent)
    {
        var root = Ui.Node(name, parent);
        Ui.Stretch(root);
        var canvas = root.AddComponent<Canvas>();
        // Without the override a nested canvas sorts with its parent, and the order set next would
        // have no effect.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>"Open" fades the overlay in, "Close" fades it out and ends in "OnAnimationPanelClose".</summary>
    public static void AddAnimator(GameObject root)
    {
        var animator = root.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.AddState(PanelBase.OPEN_STATE, OPEN_SECONDS).Fade(0f, OPEN_SECONDS, 0f, 1f, Ease.OutQuad);
        // The event sits at the very end of the fade, when alpha has reached 0. It names its
        // handler by string, so renaming the handler means changing it here too.
        animator.AddState(PanelBase.CLOSE_STATE, CLOSE_SECONDS)
            .Fade(0f, CLOSE_SECONDS, 1f, 0f, Ease.InQuad)
            .Event(CLOSE_SECONDS, "OnAnimationPanelClose");
    }

    /// <summary>
    /// Glow, coins and impacts are added in this order, as siblings under the root. Both templates
    /// stay inactive and serve as patterns for the panel.
    /// </summary>
    public static void Effects(GoldCollectBase panel, RectTransform root)
    {
        var glow = RewardGlow.Build("Glow", root, 720);
        glow.AnchoredPosition = Centre;
        glow.GameObject.SetActive(false);
        panel.m_goldEeffect = glow.GameObject;
        panel.m_rays = glow.Find("Rays");

        var coins = Ui.Node("Coins", root);
        Ui.Stretch(coins);
        var coin = s_coin.Instantiate(coins.Transform);
        coin.Name = "CoinTemplate";
        coin.SetActive(false);
        panel.m_coinTemplate = coin;

        var impacts = Ui.Node("Impacts", root);
        Ui.Stretch(impacts);
        var spark = s_spark.Instantiate(impacts.Transform);
        spark.SetActive(false);
        panel.m_impactTemplate = spark;
    }

    /// <summary>A number popping on its widget: the pill swells and settles while the "+" label rises and fades.</summary>
    public static Animator AddGoldAnimator(GameObject widget, string nodePath, string? addPath)
    {
        var animator = widget.AddComponent<Animator>();
        animator.UnscaledTime = true;
        // Times are start and length: the swell ends at 0.12 and the settling at 0.12 + 0.25 =
        // 0.37. The rest of the 0.7 seconds belongs to the label.
        var state = animator.AddState(GoldCollectPanel.ADD_GOLD_STATE, 0.7f)
            .Scale(0f, 0.12f, 1f, 1.18f, Ease.OutQuad, nodePath)
            .Scale(0.12f, 0.25f, 1.18f, 1f, Ease.OutBack, nodePath);
        if (addPath != null)
        {
            // The label is fully visible from 0.12 to 0.45, then fades until 0.7, just as its 50
            // unit rise ends.
            state.Fade(0f, 0.12f, 0f, 1f, Ease.Linear, addPath)
                .Move(0f, 0.7f, new Vector2(0, -70), new Vector2(0, -20), Ease.OutQuad, addPath)
                .Fade(0.45f, 0.25f, 1f, 0f, Ease.Linear, addPath);
        }
        return animator;
    }

    /// <summary>
    /// The outline grows with the font: size 50 gets an outline of 3.
    /// </summary>
    public static Text PlusLabel(string name, RectTransform parent, float size)
    {
        var label = Ui.Label(name, parent, "+0", size, Palette.Gold, GameFonts.Bold);
        label.OutlineColor = Palette.GoldDark;
        label.OutlineWidth = size * 0.06f;
        label.ShadowColor = Palette.Shadow;
        return label;
    }
}
