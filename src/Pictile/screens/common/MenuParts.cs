using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;

/// <summary>
/// Pieces the menu screens share beyond the basic kit: the sunny page, counter pills, round icon buttons
/// with a caption, the red marker dot, a progress bar, the thick keyboard-focus ring.
/// </summary>
public static class MenuParts
{
    private static Sprite? s_backdrop;

    static MenuParts() => StaticReset.Register(() => s_backdrop = null);

    /// <summary>The painted sunny page behind a screen, stretched over its parent.</summary>
    public static Image Backdrop(RectTransform parent)
    {
        if (s_backdrop == null || s_backdrop.Texture.IsDestroyed) s_backdrop = Sprite.FromTexture(LoadingBackdrop.Create());
        var bg = Ui.Image("Bg", parent, Color.white, s_backdrop, raycast: true); // takes the presses that miss every button
        Ui.Stretch(bg.GameObject);
        return bg;
    }

    /// <summary>
    /// A counter pill: an icon, the number at "Node/Count" and, when <paramref name="plus"/>, a small plus
    /// badge that says the pill is a button.
    /// </summary>
    public static Button Counter(string name, RectTransform parent, Sprite icon, Vector2 offset, float width, bool plus, out Text count, Vector2? anchor = null)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, anchor ?? new Vector2(0.5f, 0.5f), new Vector2(width, 96), offset);
        var shadow = Ui.Image("Shadow", holder.Transform, Palette.Shadow, ShapeSprites.SoftShadow(48, 14));
        Ui.Stretch(shadow.GameObject);
        shadow.Transform.OffsetMin = new Vector2(-10, -16);
        shadow.Transform.OffsetMax = new Vector2(10, 4);
        var face = Ui.Image("Face", holder.Transform, new Color(1f, 1f, 1f, 0.96f), ShapeSprites.RoundedRect(48), raycast: true);
        Ui.Stretch(face.GameObject);
        var iconImage = Ui.Image("Icon", holder.Transform, Color.white, icon);
        iconImage.Transform.AnchorMin = iconImage.Transform.AnchorMax = new Vector2(0f, 0.5f);
        iconImage.Transform.SizeDelta = new Vector2(104, 104);
        iconImage.Transform.AnchoredPosition = new Vector2(30, 4);
        var node = Ui.Node("Node", holder.Transform);
        Ui.Stretch(node);
        node.Transform.OffsetMin = new Vector2(88, 0);
        node.Transform.OffsetMax = new Vector2(plus ? -70 : -22, 0);
        count = Ui.Label("Count", node.Transform, "0", 50, Palette.Ink, GameFonts.Bold);
        Ui.Stretch(count.GameObject);
        count.BestFit = true;
        count.MinSize = 28;
        count.MaxSize = 50;
        if (plus)
        {
            var badge = Ui.Image("Plus", holder.Transform, Palette.Green, ShapeSprites.Circle(64));
            badge.Transform.AnchorMin = badge.Transform.AnchorMax = new Vector2(1f, 0.5f);
            badge.Transform.SizeDelta = new Vector2(62, 62);
            badge.Transform.AnchoredPosition = new Vector2(-42, 0);
            var mark = Ui.Image("Icon", badge.Transform, Color.white, GameIcons.Plus);
            Ui.Stretch(mark.GameObject);
            mark.Transform.OffsetMin = new Vector2(10, 10);
            mark.Transform.OffsetMax = new Vector2(-10, -10);
        }
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = face;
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

    /// <summary>A rounded progress bar (a slider that cannot be dragged) with its label at "Label".</summary>
    public static Slider ProgressBar(string name, RectTransform parent, Vector2 size, Vector2 offset, Color fill, out Text label, string labelName = "Label", Vector2? anchor = null)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, anchor ?? new Vector2(0.5f, 0.5f), size, offset);
        int r = (int)(size.Y / 2);
        var track = Ui.Image("Background", holder.Transform, Palette.CardWell, ShapeSprites.RoundedRect(r));
        Ui.Stretch(track.GameObject);
        var inset = Ui.Image("Inset", holder.Transform, new Color(0.45f, 0.25f, 0.1f, 0.12f), ShapeSprites.RoundedRect(r));
        Ui.Stretch(inset.GameObject);
        inset.Transform.OffsetMin = new Vector2(0, size.Y * 0.45f);
        var area = Ui.Node("Fill Area", holder.Transform);
        Ui.Stretch(area);
        area.Transform.OffsetMin = new Vector2(5, 5);
        area.Transform.OffsetMax = new Vector2(-5, -5);
        var fillImage = Ui.Image("Fill", area.Transform, fill, ShapeSprites.RoundedRect(Math.Max(4, r - 5)));
        Ui.Stretch(fillImage.GameObject);
        var shine = Ui.Image("Shine", fillImage.Transform, new Color(1f, 1f, 1f, 0.3f), ShapeSprites.RoundedRect(6));
        shine.Transform.AnchorMin = new Vector2(0, 0.58f);
        shine.Transform.AnchorMax = new Vector2(1, 0.85f);
        shine.Transform.OffsetMin = new Vector2(10, 0);
        shine.Transform.OffsetMax = new Vector2(-10, 0);
        label = Ui.Label(labelName, holder.Transform, "", size.Y * 0.62f, Color.white, GameFonts.Bold);
        Ui.Stretch(label.GameObject);
        label.OutlineColor = Palette.Ink.WithAlpha(0.75f);
        label.OutlineWidth = 4f;
        var slider = holder.AddComponent<Slider>();
        slider.FillRect = fillImage.Transform;
        slider.Interactable = false;
        slider.PressedScale = 1f;
        slider.TargetGraphic = null;
        slider.SetValueWithoutNotify(0f);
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
