using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>
/// The game's button: a coloured rounded face on a darker lip, an icon and/or a label, squashed on its
/// "Visual" child while pressed (so tweens on the button itself keep their scale) and greyed while it
/// cannot be pressed. Children: "Visual" with "Lip", "Face", "Icon", "Label".
/// </summary>
public sealed class ChunkyButton : Button
{
    private const float LipDepth = 10f;
    private const float SquashScale = 0.93f;

    public Image? Lip;
    public Image? Face;
    public Image? Icon;
    public Text? Label;

    private Color m_face;
    private Color m_lip;
    private bool m_shownEnabled = true;

    /// <summary>
    /// A button of <paramref name="size"/> at <paramref name="offset"/> from the middle of its parent, with an icon
    /// (drawn at <paramref name="iconSize"/>, left of the label when both are given) and/or a label.
    /// </summary>
    public static ChunkyButton Build(string name, RectTransform parent, Vector2 size, Vector2 offset, Color face, Color lip,
        string? label = null, Sprite? icon = null, Color? ink = null, float iconSize = 0f, float fontSize = 0f, int radius = 30)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), size, offset);
        var visual = Ui.Node("Visual", holder.Transform);
        Ui.Stretch(visual);

        var lipImage = Ui.Image("Lip", visual.Transform, lip, ShapeSprites.RoundedRect(radius));
        Ui.Stretch(lipImage.GameObject);
        lipImage.Transform.OffsetMin = new Vector2(0, -LipDepth);
        lipImage.Transform.OffsetMax = new Vector2(0, -LipDepth);
        var faceImage = Ui.Image("Face", visual.Transform, face, ShapeSprites.RoundedRect(radius), raycast: true);
        Ui.Stretch(faceImage.GameObject);
        var shine = Ui.Image("Shine", faceImage.Transform, new Color(1f, 1f, 1f, 0.18f), ShapeSprites.RoundedRect(Math.Max(4, radius / 2)));
        shine.Transform.AnchorMin = new Vector2(0, 0.55f);
        shine.Transform.AnchorMax = new Vector2(1, 1);
        shine.Transform.OffsetMin = new Vector2(radius * 0.5f, 0);
        shine.Transform.OffsetMax = new Vector2(-radius * 0.5f, -8);

        Image? iconImage = null;
        if (icon != null)
        {
            float s = iconSize > 0 ? iconSize : MathF.Min(size.X, size.Y) * 0.62f;
            iconImage = Ui.Image("Icon", visual.Transform, Color.white, icon);
            float x = label == null ? 0 : -size.X / 2f + s / 2f + 22f;
            Ui.Place(iconImage.GameObject, new Vector2(0.5f, 0.5f), new Vector2(s, s), new Vector2(x, 2));
        }
        Text? text = null;
        if (label != null)
        {
            float fs = fontSize > 0 ? fontSize : size.Y * 0.4f;
            text = Ui.Label("Label", visual.Transform, label, fs, ink ?? Palette.OnColor, GameFonts.Bold);
            Ui.Stretch(text.GameObject);
            float left = icon == null ? 16 : (iconSize > 0 ? iconSize : size.Y * 0.62f) + 30;
            text.Transform.OffsetMin = new Vector2(left, 4);
            text.Transform.OffsetMax = new Vector2(-16, 0);
            text.BestFit = true;
            text.MinSize = (int)(fs * 0.5f);
            text.MaxSize = (int)fs;
            text.ShadowColor = (ink ?? Palette.OnColor) == Palette.OnColor ? lip.WithAlpha(0.8f) : Color.clear;
            text.ShadowOffset = new Vector2(0, -3);
        }

        var button = holder.AddComponent<ChunkyButton>();
        button.TargetGraphic = faceImage;
        button.PressedScale = 1f; // the squash goes on "Visual", never on the holder
        button.DisabledTint = Color.white; // the disabled look has colours of its own
        button.Visual = visual.Transform;
        button.Lip = lipImage;
        button.Face = faceImage;
        button.Icon = iconImage;
        button.Label = text;
        button.m_face = face;
        button.m_lip = lip;
        return button;
    }

    /// <summary>
    /// Adds the hidden "NotReady" notice of a rewarded-ad button under <paramref name="parent"/>: a small red
    /// note above the button, shown for a moment when no video is ready.
    /// </summary>
    public static GameObject AddNotReady(RectTransform parent, float width = 300f, float above = 0f)
    {
        var note = Ui.Image("NotReady", parent, Palette.Notice, ShapeSprites.RoundedRect(22));
        Ui.Place(note.GameObject, new Vector2(0.5f, 1f), new Vector2(width, 64), new Vector2(0, 40 + above));
        var text = Ui.Label("Text", note.Transform, "No video yet", 34, Palette.OnColor, GameFonts.Bold);
        Ui.Stretch(text.GameObject);
        text.BestFit = true;
        text.MinSize = 20;
        text.MaxSize = 34;
        note.GameObject.SetActive(false);
        return note.GameObject;
    }

    /// <summary>Changes the button's colours (a state look, not a disabled look).</summary>
    public void SetColors(Color face, Color lip)
    {
        m_face = face;
        m_lip = lip;
        ApplyLook(IsInteractable());
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsPressed && Visual != null) Visual.LocalScale = new Vector3(SquashScale, SquashScale, 1f);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (Visual != null) Visual.LocalScale = Vector3.One;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Visual != null) Visual.LocalScale = Vector3.One;
    }

    // The grey look is set here too, not only once a frame: a state tint (the hover) applied over the wrong base
    // colour would stay until the pointer moved.
    protected override void OnInteractableChanged()
    {
        ApplyLook(IsInteractable());
        base.OnInteractableChanged();
    }

    protected override void LateUpdate()
    {
        bool enabled = IsInteractable();
        if (enabled != m_shownEnabled) ApplyLook(enabled);
    }

    private void ApplyLook(bool enabled)
    {
        m_shownEnabled = enabled;
        if (Face != null) SetBaseColor(enabled ? m_face : Palette.Disabled);
        if (Lip != null) Lip.Color = enabled ? m_lip : Palette.DisabledLip;
        if (Icon != null) Icon.Color = enabled ? Color.white : new Color(1f, 1f, 1f, 0.6f);
    }
}
