/*
 * Builds the header strip of a screen and hands back the parts a screen needs to reach later.
 * Build creates the nodes under the given parent in one pass, places each against an edge or the
 * middle of the bar, and gathers them in a TopBar whose properties are set only at creation. No
 * click handler is attached here; texts and counts are changed through the returned references.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>
/// The bar across the top of a screen, "Up": "BackBtn" on the left, a title and a subtitle in the middle,
/// the gold pill "Gold" (a button, with a plus) and the star pill "Star" on the right.
/// </summary>
public sealed class TopBar
{
    /// <summary>
    /// GoldCollectPanelLayout works out its own widget's place from this: -190 / 2 + 44 = -51 from
    /// the top edge, level with the gold pill. The pill's offset (-140, 44) is repeated there, so
    /// both must change together.
    /// </summary>
    public const float Height = 190f;

    public required RectTransform Root { get; init; }
    public required ChunkyButton BackButton { get; init; }
    public required Text Title { get; init; }
    public required Text Subtitle { get; init; }
    public required Button GoldButton { get; init; }
    public required Text GoldCount { get; init; }
    public required Text StarCount { get; init; }

    public static TopBar Build(RectTransform parent, string title = "", string subtitle = "")
    {
        var up = Ui.Node("Up", parent);
        var rt = up.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, Height);
        rt.AnchoredPosition = Vector2.Zero;

        var back = ChunkyButton.Build("BackBtn", rt, new Vector2(120, 120), Vector2.Zero, Palette.Orange, Palette.OrangeLip, icon: GameIcons.Back, iconSize: 64, radius: 36);
        back.Transform.AnchorMin = back.Transform.AnchorMax = new Vector2(0, 0.5f);
        back.Transform.AnchoredPosition = new Vector2(96, 4);

        var titleText = Ui.Label("Title", rt, title, 50, Palette.Ink, GameFonts.Bold);
        Ui.Place(titleText.GameObject, new Vector2(0.5f, 0.5f), new Vector2(400, 64), new Vector2(-70, 30));
        titleText.BestFit = true;
        titleText.MinSize = 28;
        titleText.MaxSize = 50;
        var sub = Ui.Label("Subtitle", rt, subtitle, 38, Palette.SoftInk, GameFonts.SemiBold);
        Ui.Place(sub.GameObject, new Vector2(0.5f, 0.5f), new Vector2(400, 50), new Vector2(-70, -26));

        // The gold overlays search the screens for an active node named "Gold" with a child "Icon"
        // to line up their counter, so this name matters outside the bar.
        var gold = CounterPill.Build("Gold", rt, GameIcons.Coin, new Vector2(230, 78), Vector2.Zero, plus: true);
        gold.AnchorMin = gold.AnchorMax = new Vector2(1, 0.5f);
        gold.AnchoredPosition = new Vector2(-140, 44);
        var goldButton = gold.GameObject.AddComponent<Button>();
        goldButton.TargetGraphic = gold.GameObject.Find("Back")!.GetComponent<Image>();
        goldButton.PressedScale = 1f;

        var star = CounterPill.Build("Star", rt, GameIcons.Star, new Vector2(230, 78), Vector2.Zero);
        // Gold sits at 44 and this at -46: 90 between centres, with pills 78 high, leaves a gap of
        // 12.
        star.AnchorMin = star.AnchorMax = new Vector2(1, 0.5f);
        star.AnchoredPosition = new Vector2(-140, -46);

        return new TopBar
        {
            Root = rt,
            BackButton = back,
            Title = titleText,
            Subtitle = sub,
            GoldButton = goldButton,
            GoldCount = CounterPill.CountOf(gold),
            StarCount = CounterPill.CountOf(star),
        };
    }
}
