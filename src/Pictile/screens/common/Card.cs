using System.Numerics;
using Engine;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>A white rounded card on a soft shadow: children "Shadow" and "Face"; content goes on the returned holder.</summary>
public static class Card
{
    public static RectTransform Build(string name, RectTransform parent, Vector2 size, Vector2 offset, Color? face = null, int radius = 40)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), size, offset);
        AddLook(holder.Transform, face ?? Palette.Card, radius);
        return holder.Transform;
    }

    /// <summary>Adds the shadow and the face behind whatever <paramref name="holder"/> holds already.</summary>
    public static Image AddLook(RectTransform holder, Color face, int radius = 40)
    {
        var shadow = Ui.Image("Shadow", holder, Palette.Shadow, ShapeSprites.SoftShadow(radius, 22));
        Ui.Stretch(shadow.GameObject);
        shadow.Transform.OffsetMin = new Vector2(-18, -30);
        shadow.Transform.OffsetMax = new Vector2(18, 8);
        shadow.Transform.SetSiblingIndex(0);
        var image = Ui.Image("Face", holder, face, ShapeSprites.RoundedRect(radius));
        Ui.Stretch(image.GameObject);
        image.Transform.SetSiblingIndex(1);
        return image;
    }

    /// <summary>
    /// A "Mask" filling <paramref name="parent"/> less <paramref name="inset"/> on every side that clips what it holds to
    /// that rectangle; with <paramref name="wellRadius"/> it first holds a "Well", the soft ground a picture lies on
    /// (and that shows while it loads).
    /// </summary>
    public static GameObject InsetMask(RectTransform parent, float inset, int wellRadius = 0)
    {
        var mask = Ui.Node("Mask", parent);
        Ui.Stretch(mask);
        mask.Transform.OffsetMin = new Vector2(inset, inset);
        mask.Transform.OffsetMax = new Vector2(-inset, -inset);
        if (wellRadius > 0)
        {
            var well = Ui.Image("Well", mask.Transform, Palette.CardWell, ShapeSprites.RoundedRect(wellRadius));
            Ui.Stretch(well.GameObject);
        }
        mask.AddComponent<RectMask>();
        return mask;
    }
}
