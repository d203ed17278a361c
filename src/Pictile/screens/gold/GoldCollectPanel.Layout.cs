using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// The full reward overlay: a dim blocker, the glow and the "+N" over the middle, the coins, a gold widget
/// over the top bar's gold ("Gold1") and one for the shop ("Gold2"), and the tool pop-ups "Hint", "Del", "Info".
/// </summary>
public static class GoldCollectPanelLayout
{
    public static GameObject Build(RectTransform parent)
    {
        var root = GoldOverlayLayout.Root(nameof(GoldCollectPanel), parent);
        var panel = root.AddComponent<GoldCollectPanel>();
        var rt = root.Transform;

        // The grant is applied when the effect ends; nothing underneath may be pressed meanwhile.
        var blocker = Ui.Image("Blocker", rt, new Color(0.16f, 0.07f, 0.24f, 0.45f), raycast: true);
        Ui.Stretch(blocker.GameObject);

        GoldOverlayLayout.Effects(panel, rt);
        var plus = GoldOverlayLayout.PlusLabel("AddGoldCount", rt, 120);
        Ui.Place(plus.GameObject, new Vector2(0.5f, 0.5f), new Vector2(600, 160), GoldOverlayLayout.Centre + new Vector2(0, -250));
        panel.m_addGoldCount = plus;
        // Coins fly above the label and the glow.
        rt.Find("Coins")!.SetAsLastSibling();
        rt.Find("Impacts")!.SetAsLastSibling();

        // Over the top bar's gold pill, where the screens show gold.
        panel.m_gold1 = Widget("Gold1", rt, new Vector2(1, 1), new Vector2(-140, -TopBar.Height / 2f + 44));
        // Over the shop's balance, at the top in the middle.
        panel.m_gold2 = Widget("Gold2", rt, new Vector2(0.5f, 1), new Vector2(0, -120));
        rt.Find("Coins")!.SetAsLastSibling();
        rt.Find("Impacts")!.SetAsLastSibling();

        (panel.m_hintAnimator, panel.m_hintCount) = Popup("Hint", rt, GameIcons.Bulb);
        (panel.m_delAnimator, panel.m_delCount) = Popup("Del", rt, GameIcons.Eraser);
        (panel.m_infoAnimator, panel.m_infoCount) = Popup("Info", rt, GameIcons.Magnifier);

        GoldOverlayLayout.AddAnimator(root);
        root.SetActive(false);
        return root;
    }

    private static GoldWidget Widget(string name, RectTransform parent, Vector2 anchor, Vector2 offset)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, anchor, new Vector2(230, 78), offset);
        var widget = holder.AddComponent<GoldWidget>();
        var node = CounterPill.Build("Node", holder.Transform, GameIcons.Coin, new Vector2(230, 78), Vector2.Zero);
        var add = GoldOverlayLayout.PlusLabel("Add", holder.Transform, 52);
        Ui.Place(add.GameObject, new Vector2(0.5f, 0f), new Vector2(260, 70), new Vector2(0, -70));
        add.Color = new Color(add.Color.r, add.Color.g, add.Color.b, 0f);
        widget.m_count = CounterPill.CountOf(node);
        widget.m_icon = node.Find("Icon");
        widget.m_add = add;
        widget.m_animator = GoldOverlayLayout.AddGoldAnimator(holder, "Node", "Add");
        return widget;
    }

    private static (Animator, Text) Popup(string name, RectTransform parent, Sprite icon)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(340, 340), GoldOverlayLayout.Centre);
        var ring = Ui.Image("Ring", holder.Transform, Palette.Gold, ShapeSprites.Circle(320));
        Ui.Place(ring.GameObject, new Vector2(0.5f, 0.5f), new Vector2(320, 320), Vector2.Zero);
        var card = Card.Build("Card", holder.Transform, new Vector2(284, 284), Vector2.Zero, Palette.Card, 142);
        var image = Ui.Image("Icon", card, Color.white, icon);
        Ui.Place(image.GameObject, new Vector2(0.5f, 0.5f), new Vector2(190, 190), new Vector2(0, 20));
        var count = Ui.Label("Count", holder.Transform, "x1", 88, Palette.Ink, GameFonts.Bold);
        count.OutlineColor = Palette.Card;
        count.OutlineWidth = 8f;
        Ui.Place(count.GameObject, new Vector2(0.5f, 0f), new Vector2(300, 110), new Vector2(90, 10));

        var animator = holder.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.AddState(GoldCollectPanel.GET_HINT_STATE, 1f)
            .Fade(0f, 0.12f, 0f, 1f, Ease.Linear)
            .Scale(0f, 0.3f, 0.2f, 1f, Ease.OutBack)
            .Rotate(0f, 0.3f, -12f, 0f, Ease.OutQuad)
            .Scale(0.3f, 0.4f, 1f, 1.06f, Ease.InOutSine)
            .Scale(0.7f, 0.3f, 1.06f, 1f, Ease.InOutSine)
            .Fade(0.85f, 0.15f, 1f, 0f, Ease.Linear);
        holder.AddComponent<CanvasGroup>();
        holder.SetActive(false);
        return (animator, count);
    }
}
