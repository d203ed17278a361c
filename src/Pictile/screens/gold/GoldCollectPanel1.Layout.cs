/*
 * Assembles the gold-only overlay and wires its parts into GoldCollectPanel1, which drives them.
 * The root is left inactive until a play opens it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>The gold-only overlay: the glow and the coins, and one gold counter ("Counter") at the top with its "+N" below.</summary>
public static class GoldCollectPanel1Layout
{
    public static GameObject Build(RectTransform parent)
    {
        var root = GoldOverlayLayout.Root(nameof(GoldCollectPanel1), parent);
        var panel = root.AddComponent<GoldCollectPanel1>();
        var rt = root.Transform;
        GoldOverlayLayout.Effects(panel, rt);

        var counter = Ui.Node("Counter", rt);
        Ui.Place(counter, new Vector2(0.5f, 1), new Vector2(300, 96), new Vector2(0, -150));
        var node = CounterPill.Build("Node", counter.Transform, GameIcons.Coin, new Vector2(300, 96), Vector2.Zero);
        var add = GoldOverlayLayout.PlusLabel("Add", counter.Transform, 64);
        Ui.Place(add.GameObject, new Vector2(0.5f, 0f), new Vector2(320, 80), new Vector2(0, -60));
        // The whole holder is what gets moved over a screen's counter, so the pill and its "+N"
        // travel together. The pill's icon serves both as the point to align and as the coins'
        // target.
        panel.m_counter = counter.Transform;
        panel.m_goldCount = CounterPill.CountOf(node);
        panel.m_flyTarget = node.Find("Icon");
        panel.m_goldAdd = add;
        panel.m_addGoldAnimator = GoldOverlayLayout.AddGoldAnimator(counter, "Node", null);
        // The counter was added after the effects and later siblings draw on top, so both are
        // moved last to keep coins and sparks above it.
        rt.Find("Coins")!.SetAsLastSibling();
        rt.Find("Impacts")!.SetAsLastSibling();

        GoldOverlayLayout.AddAnimator(root);
        root.SetActive(false);
        return root;
    }
}
