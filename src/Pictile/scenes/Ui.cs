/*
 * Creates and positions UI objects for the layout builders: Image and Label both start from Node,
 * and the caller then sets the rectangle with Place or Stretch.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

/// <summary>Small helpers the layout builders use to make UI objects in a line each.</summary>
public static class Ui
{
    public static GameObject Node(string name, RectTransform? parent)
    {
        var go = new GameObject(name, parent);
        return go;
    }

    /// <summary>Anchors the rectangle at a point of its parent (0..1), with a size and an offset.</summary>
    public static RectTransform Place(GameObject go, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var t = go.Transform;
        // With both anchors on one point the size delta is the full size, and the centred pivot
        // makes the offset place the centre. A caller that wants another pivot must set it after
        // this call.
        t.AnchorMin = anchor;
        t.AnchorMax = anchor;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = size;
        t.AnchoredPosition = offset;
        return t;
    }

    public static RectTransform Stretch(GameObject go)
    {
        go.Transform.StretchToParent();
        return go.Transform;
    }

    public static Image Image(string name, RectTransform parent, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var go = Node(name, parent);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        // Slicing keeps a bordered sprite's corners in shape at other sizes; a caller that wants a
        // filled image sets the type afterwards.
        if (sprite is { HasBorder: true }) img.Type = ImageType.Sliced;
        return img;
    }

    public static Text Label(string name, RectTransform parent, string text, float size, Color color, Font? font = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(name, parent);
        var label = go.AddComponent<Text>();
        // Null leaves the component's own font in place.
        if (font != null) label.Font = font;
        label.Content = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.RaycastTarget = false;
        return label;
    }
}
