/*
 * Assembles the widgets the gallery pages are made of, each placed by Ui and returned for the
 * caller to wire up. The check box, slider and text box follow one pattern: a placed holder, child
 * images and labels, then the interactive component, which is added last because it is handed
 * references to those children. Each of these three has one raycast surface while the decoration
 * on top ignores taps. Card and Button leave their look to the shared card and chunky button code.
 */
using Basalt.Core.UGUI;
using System.Numerics;
using Engine;
using Pictile.Screens.Common;
using Engine.Text;
using Engine.UI;

/// <summary>Builds the gallery's recurring pieces: cards, chunky buttons, check boxes, a slider, a text box.</summary>
public static class GalleryParts
{
    /// <summary>A white rounded card with a soft shadow, its top edge at <paramref name="offset"/> below the parent's top.</summary>
    public static RectTransform Card(string name, RectTransform parent, Vector2 size, Vector2 offset, Color? color = null)
    {
        var holder = Ui.Node(name, parent);
        // Place sets a centred pivot, so it has to run before the pivot is moved to the top edge.
        Ui.Place(holder, new Vector2(0.5f, 1f), size, offset);
        holder.Transform.Pivot = new Vector2(0.5f, 1f); // the offset places the card's top edge
        Pictile.Screens.Common.Card.AddLook(holder.Transform, color ?? GalleryStyle.Card, 34);
        return holder.Transform;
    }

    /// <summary>The game's chunky button with a label.</summary>
    public static Button Button(string name, RectTransform parent, string label, Vector2 size, Vector2 offset, Color face, Color lip, Color ink) =>
        ChunkyButton.Build(name, parent, size, offset, face, lip, label: label, ink: ink, fontSize: size.Y * 0.42f);

    public static Toggle CheckBox(string name, RectTransform parent, string label, Vector2 offset, bool on)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(420, 80), offset);
        // The box and label ignore raycasts, so this surface makes the whole 420 by 80 holder
        // tappable, text included.
        var hit = holder.AddComponent<UGUIRaycastOnly>();
        hit.RaycastTarget = true;
        var visual = Ui.Node(Selectable.VisualName, holder.Transform);
        Ui.Stretch(visual);
        var box = Ui.Image("Box", visual.Transform, GalleryStyle.Track, ShapeSprites.RoundedRect(18));
        box.Transform.AnchorMin = box.Transform.AnchorMax = new Vector2(0, 0.5f);
        box.Transform.SizeDelta = new Vector2(64, 64);
        box.Transform.AnchoredPosition = new Vector2(40, 0);
        var check = Ui.Image("Check", box.Transform, GalleryStyle.Mint, ShapeSprites.RoundedRect(12));
        Ui.Stretch(check.GameObject);
        // Insets of 10 on each side leave a 44 by 44 mark inside the 64 by 64 box.
        check.Transform.OffsetMin = new Vector2(10, 10);
        check.Transform.OffsetMax = new Vector2(-10, -10);
        var text = Ui.Label("Label", visual.Transform, label, 40, GalleryStyle.Ink, GameFonts.SemiBold, TextAnchor.MiddleLeft);
        Ui.Stretch(text.GameObject);
        // The label fills the row but starts 92 from the left, which keeps it clear of the 64 wide
        // box.
        text.Transform.OffsetMin = new Vector2(92, 0);
        var toggle = holder.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.TargetGraphic = box;
        toggle.PressedScale = 0.97f;
        // Sets the starting state without raising OnValueChanged, so building the page does not
        // count as a user's change.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    public static Slider Slider(string name, RectTransform parent, Vector2 offset, float width, Color fillColor)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(width, 44), offset);
        // The track is the part that takes raycasts; the fill, handle and ring drawn over it do
        // not.
        var track = Ui.Image("Background", holder.Transform, GalleryStyle.Track, ShapeSprites.RoundedRect(22), raycast: true);
        Ui.Stretch(track.GameObject);
        var area = Ui.Node("Fill Area", holder.Transform);
        Ui.Stretch(area);
        var fill = Ui.Image("Fill", area.Transform, fillColor, ShapeSprites.RoundedRect(22));
        Ui.Stretch(fill.GameObject);
        var handleArea = Ui.Node("Handle Slide Area", holder.Transform);
        Ui.Stretch(handleArea);
        var handle = Ui.Image("Handle", handleArea.Transform, Color.white, ShapeSprites.Circle(72));
        // The handle is taller than the 44 high track, so it stands out above and below it.
        handle.Transform.SizeDelta = new Vector2(68, 68);
        var ring = Ui.Image("Ring", handle.Transform, fillColor, ShapeSprites.Circle(72));
        Ui.Stretch(ring.GameObject);
        // Insets of 16 leave a 36 wide disc in the fill colour, with the white handle showing as a
        // rim around it.
        ring.Transform.OffsetMin = new Vector2(16, 16);
        ring.Transform.OffsetMax = new Vector2(-16, -16);
        var slider = holder.AddComponent<Slider>();
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        slider.TargetGraphic = null;
        // A scale of 1 means the slider does not change size while pressed.
        slider.PressedScale = 1f;
        return slider;
    }

    public static InputField TextBox(string name, RectTransform parent, Vector2 offset, float width, string placeholder)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(width, 96), offset);
        // The frame takes the taps for the whole box, because the inner panel, hint and text laid
        // over it ignore raycasts.
        var frame = Ui.Image("Frame", holder.Transform, GalleryStyle.Track, ShapeSprites.RoundedRect(26), raycast: true);
        Ui.Stretch(frame.GameObject);
        var inner = Ui.Image("Inner", frame.Transform, Color.white, ShapeSprites.RoundedRect(22));
        Ui.Stretch(inner.GameObject);
        // The inner panel is 5 smaller on each side, so the frame behind it shows as an outline.
        inner.Transform.OffsetMin = new Vector2(5, 5);
        inner.Transform.OffsetMax = new Vector2(-5, -5);
        var hint = Ui.Label("Placeholder", holder.Transform, placeholder, 40, GalleryStyle.SoftInk.WithAlpha(0.7f), GameFonts.Regular, TextAnchor.MiddleLeft);
        Ui.Stretch(hint.GameObject);
        hint.Transform.OffsetMin = new Vector2(32, 0);
        hint.Transform.OffsetMax = new Vector2(-32, 0);
        var text = Ui.Label("Text", holder.Transform, "", 40, GalleryStyle.Ink, GameFonts.SemiBold, TextAnchor.MiddleLeft);
        Ui.Stretch(text.GameObject);
        // The same insets as the hint, so typed text begins where the placeholder stood.
        text.Transform.OffsetMin = new Vector2(32, 0);
        text.Transform.OffsetMax = new Vector2(-32, 0);
        // Long input runs on in one line instead of wrapping inside the 96 high box.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var field = holder.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.TargetGraphic = frame;
        field.PressedScale = 1f;
        field.CharacterLimit = 20;
        return field;
    }
}
