/*
 * Assembles the bar from layered images, back to front, and attaches a Slider that sizes the fill
 * from its value. It starts at zero and takes no input, so the caller moves it by setting the
 * slider's value.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>A rounded bar that fills from the left: "Background", "Fill Area/Fill" with a shine; a read-only slider.</summary>
public static class ProgressBar
{
    public static Slider Build(string name, RectTransform parent, Vector2 size, Vector2 offset, Color? fill = null, Color? track = null)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), size, offset);
        // Half the height gives fully round ends.
        int radius = (int)(size.Y / 2f);
        var shadow = Ui.Image("Shadow", holder.Transform, Palette.Shadow, ShapeSprites.SoftShadow(radius, 12));
        Ui.Stretch(shadow.GameObject);
        // A spread of 12 on each side, moved down by 6: 18 below, 6 above.
        shadow.Transform.OffsetMin = new Vector2(-12, -18);
        shadow.Transform.OffsetMax = new Vector2(12, 6);
        var back = Ui.Image("Background", holder.Transform, track ?? new Color(1f, 1f, 1f, 0.85f), ShapeSprites.RoundedRect(radius));
        Ui.Stretch(back.GameObject);
        // The gap between track and fill. For a height of 40, radius is 20 and pad is 6 (5.6
        // rounded), so the fill's radius of 14 is half its height of 28.
        float pad = MathF.Max(4f, MathF.Round(size.Y * 0.14f));
        var area = Ui.Node("Fill Area", holder.Transform);
        Ui.Stretch(area);
        area.Transform.OffsetMin = new Vector2(pad, pad);
        area.Transform.OffsetMax = new Vector2(-pad, -pad);
        var fillImage = Ui.Image("Fill", area.Transform, fill ?? Palette.BarFill, ShapeSprites.RoundedRect(Math.Max(2, radius - (int)pad)));
        Ui.Stretch(fillImage.GameObject);
        var shine = Ui.Image("Shine", fillImage.Transform, new Color(1f, 1f, 1f, 0.28f), ShapeSprites.RoundedRect(Math.Max(2, radius / 3)));
        // Being a child of the fill, the shine stretches with it, in a band from 55% to 85% of its
        // height.
        shine.Transform.AnchorMin = new Vector2(0, 0.55f);
        shine.Transform.AnchorMax = new Vector2(1, 0.85f);
        shine.Transform.OffsetMin = new Vector2(radius * 0.5f, 0);
        shine.Transform.OffsetMax = new Vector2(-radius * 0.5f, 0);

        var slider = holder.AddComponent<Slider>();
        slider.FillRect = fillImage.Transform;
        slider.Interactable = false;
        slider.PressedScale = 1f;
        slider.TargetGraphic = null;
        // Sets the empty state without raising a change event.
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
