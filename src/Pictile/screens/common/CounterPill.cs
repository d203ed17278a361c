/*
 * Builds the small counters that show an icon beside a number. Build lays out the children in
 * proportion to the pill's height and returns the holder, and CountOf later finds the number in
 * that holder by its child name. No state is kept here, so the caller holds on to the pill and
 * updates its text.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>
/// An icon and a number on a white pill (gold, stars, lives, stock). Children: "Back", "Icon", "Count" and,
/// when asked, a green "Plus" badge. Returns the pill; the number is its "Count" text.
/// </summary>
public static class CounterPill
{
    public static RectTransform Build(string name, RectTransform parent, Sprite icon, Vector2 size, Vector2 offset, bool plus = false, string count = "0")
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), size, offset);
        var back = Ui.Image("Back", holder.Transform, Palette.Card, ShapeSprites.RoundedRect((int)(size.Y / 2f)), raycast: true);
        Ui.Stretch(back.GameObject);
        back.Transform.OffsetMin = new Vector2(size.Y * 0.35f, 6);
        back.Transform.OffsetMax = new Vector2(0, -6);
        var shadow = Ui.Image("Shadow", holder.Transform, Palette.Shadow, ShapeSprites.SoftShadow((int)(size.Y / 2f), 12));
        Ui.Stretch(shadow.GameObject);
        shadow.Transform.OffsetMin = new Vector2(size.Y * 0.3f, -8);
        shadow.Transform.OffsetMax = new Vector2(6, -2);
        // Created after "Back" but moved to the first place among the children, so it is drawn
        // behind the white pill and not over it.
        shadow.Transform.SetSiblingIndex(0);

        var iconImage = Ui.Image("Icon", holder.Transform, Color.white, icon);
        iconImage.Transform.AnchorMin = iconImage.Transform.AnchorMax = new Vector2(0, 0.5f);
        iconImage.Transform.SizeDelta = new Vector2(size.Y * 1.05f, size.Y * 1.05f);
        iconImage.Transform.AnchoredPosition = new Vector2(size.Y * 0.45f, 0);

        var text = Ui.Label("Count", holder.Transform, count, size.Y * 0.56f, Palette.Ink, GameFonts.Bold);
        Ui.Stretch(text.GameObject);
        text.Transform.OffsetMin = new Vector2(size.Y * 0.95f, 4);
        // With a badge the inset follows the height: at 80 high the text stops 56 from the right
        // edge, while the badge, 49.6 wide and centred 30.4 in, starts at 55.2, so the two do not
        // overlap.
        text.Transform.OffsetMax = new Vector2(plus ? -size.Y * 0.7f : -14, 0);
        text.BestFit = true;
        text.MinSize = (int)(size.Y * 0.3f);
        text.MaxSize = (int)(size.Y * 0.56f);

        if (plus)
        {
            var badge = Ui.Image("Plus", holder.Transform, Palette.Green, ShapeSprites.Circle(64));
            badge.Transform.AnchorMin = badge.Transform.AnchorMax = new Vector2(1, 0.5f);
            badge.Transform.SizeDelta = new Vector2(size.Y * 0.62f, size.Y * 0.62f);
            badge.Transform.AnchoredPosition = new Vector2(-size.Y * 0.38f, 0);
            var mark = Ui.Image("Icon", badge.Transform, Color.white, GameIcons.Plus);
            Ui.Stretch(mark.GameObject);
            mark.Transform.OffsetMin = new Vector2(8, 8);
            mark.Transform.OffsetMax = new Vector2(-8, -8);
        }
        return holder.Transform;
    }

    /// <summary>
    /// Needs a pill made by Build. The null-forgiving marks check nothing at run time, so renaming
    /// the "Count" child would compile and then fail here.
    /// </summary>
    public static Text CountOf(RectTransform pill) => pill.GameObject.Find("Count")!.GetComponent<Text>()!;
}
