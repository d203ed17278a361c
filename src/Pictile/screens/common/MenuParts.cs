using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;

/// <summary>
/// Pieces the menu screens share beyond the basic kit: counters and bars in the menus' naming, round icon
/// buttons with a caption, the red marker dot, a ringed badge, the thick keyboard-focus ring.
/// </summary>
public static class MenuParts
{
    /// <summary>
    /// The kit's counter pill as a button, its number at "Node/Count" (where the menu screens look for it);
    /// <paramref name="plus"/> adds the badge that says a tap buys more.
    /// </summary>
    public static Button Counter(string name, RectTransform parent, Sprite icon, Vector2 offset, float width, bool plus, out Text count, Vector2? anchor = null)
    {
        var pill = CounterPill.Build(name, parent, icon, new Vector2(width, 96), Vector2.Zero, plus);
        pill.AnchorMin = pill.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        pill.AnchoredPosition = offset;
        count = CounterPill.CountOf(pill);
        var node = Ui.Node("Node", pill);
        Ui.Stretch(node);
        node.Transform.SetSiblingIndex(count.Transform.GetSiblingIndex());
        count.Transform.SetParent(node.Transform, worldPositionStays: false);
        var button = pill.GameObject.AddComponent<Button>();
        button.TargetGraphic = pill.GameObject.Find("Back")?.GetComponent<Image>();
        return button;
    }

    /// <summary>A round chunky icon button with a caption under it.</summary>
    public static ChunkyButton RoundButton(string name, RectTransform parent, Sprite icon, string caption, Vector2 offset, Color face, Color lip, float size = 140f)
    {
        var button = ChunkyButton.Build(name, parent, new Vector2(size, size), offset, face, lip, icon: icon, iconSize: size * 0.66f, radius: (int)(size / 2));
        if (caption.Length > 0)
        {
            var label = Ui.Label("Caption", button.Transform, caption, 34, Palette.OnColor, GameFonts.Bold);
            label.OutlineColor = Palette.Ink.WithAlpha(0.85f);
            label.OutlineWidth = 5f;
            Ui.Place(label.GameObject, new Vector2(0.5f, 0f), new Vector2(size + 60, 48), new Vector2(0, -34));
        }
        return button;
    }

    /// <summary>The red dot with "!" that says something waits to be claimed; hidden at first.</summary>
    public static GameObject Marker(string name, RectTransform parent, Vector2 corner)
    {
        var holder = Ui.Node(name, parent);
        holder.Transform.AnchorMin = holder.Transform.AnchorMax = corner;
        holder.Transform.SizeDelta = new Vector2(50, 50);
        holder.Transform.AnchoredPosition = new Vector2(-10, -10);
        Badge(holder.Transform, Palette.Wrong, null);
        var mark = Ui.Label("Mark", holder.Transform, "!", 38, Color.white, GameFonts.Bold);
        Ui.Stretch(mark.GameObject);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A round coloured badge on a white ring filling <paramref name="holder"/>, with an optional icon.</summary>
    public static void Badge(RectTransform holder, Color color, Sprite? icon, float ring = 5f)
    {
        var outer = Ui.Image("Ring", holder, Color.white, ShapeSprites.Circle(96));
        Ui.Stretch(outer.GameObject);
        outer.Transform.OffsetMin = new Vector2(-ring, -ring);
        outer.Transform.OffsetMax = new Vector2(ring, ring);
        var dot = Ui.Image("Dot", holder, color, ShapeSprites.Circle(96));
        Ui.Stretch(dot.GameObject);
        if (icon == null) return;
        var image = Ui.Image("Icon", holder, Color.white, icon);
        Ui.Stretch(image.GameObject);
        image.Transform.OffsetMin = new Vector2(12, 12);
        image.Transform.OffsetMax = new Vector2(-12, -12);
    }

    /// <summary>The kit's progress bar on a card (a cream track) with its label at <paramref name="labelName"/>.</summary>
    public static Slider ProgressBar(string name, RectTransform parent, Vector2 size, Vector2 offset, Color fill, out Text label, string labelName = "Label", Vector2? anchor = null)
    {
        var slider = Pictile.Screens.Common.ProgressBar.Build(name, parent, size, Vector2.Zero, fill, Palette.CardWell);
        slider.Transform.AnchorMin = slider.Transform.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        slider.Transform.AnchoredPosition = offset;
        // Deep ink reads on the cream track and on every fill colour alike (over 5:1), where white text
        // would vanish into the track.
        label = Ui.Label(labelName, slider.Transform, "", size.Y * 0.62f, Palette.TileInk, GameFonts.Bold);
        Ui.Stretch(label.GameObject);
        return slider;
    }

    /// <summary>
    /// The keyboard focus: a thick bright ring just outside its parent's edges, with a dark inner line so it
    /// reads on light and dark ground alike. Hidden at first.
    /// </summary>
    public static GameObject FocusRing(RectTransform parent, int radius, float thickness = 14f)
    {
        var outer = Ui.Image("Focus", parent, Palette.Ink, ShapeSprites.RoundedRect(radius + (int)thickness));
        Ui.Stretch(outer.GameObject);
        outer.Transform.OffsetMin = new Vector2(-thickness - 6, -thickness - 6);
        outer.Transform.OffsetMax = new Vector2(thickness + 6, thickness + 6);
        var ring = Ui.Image("Ring", outer.Transform, Palette.SlotInfo, ShapeSprites.RoundedRect(radius + (int)thickness));
        Ui.Stretch(ring.GameObject);
        ring.Transform.OffsetMin = new Vector2(4, 4);
        ring.Transform.OffsetMax = new Vector2(-4, -4);
        outer.Transform.SetSiblingIndex(0);
        outer.GameObject.SetActive(false);
        return outer.GameObject;
    }
}
