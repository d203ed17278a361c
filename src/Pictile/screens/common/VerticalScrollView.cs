using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>
/// The screens' vertical lists: "Scroll View" filling its parent between two offsets (it takes a drag
/// anywhere on it), its masked "Viewport", and "Content" hanging from the viewport's top. With band
/// markers, "Viewport/Up" and "Viewport/Down" mark the edges band-clipped pictures are cut at.
/// </summary>
public static class VerticalScrollView
{
    public readonly record struct Parts<T>(T Scroll, RectTransform View, RectTransform Content, RectTransform? Up, RectTransform? Down)
        where T : ScrollRect;

    public static Parts<T> Build<T>(RectTransform parent, Vector2 offsetMin, Vector2 offsetMax, bool bandMarkers) where T : ScrollRect, new()
    {
        var view = Ui.Node("Scroll View", parent);
        view.Transform.AnchorMin = Vector2.Zero;
        view.Transform.AnchorMax = Vector2.One;
        view.Transform.OffsetMin = offsetMin;
        view.Transform.OffsetMax = offsetMax;
        view.AddComponent<UGUIRaycastOnly>().RaycastTarget = true;
        var viewport = Ui.Node("Viewport", view.Transform);
        Ui.Stretch(viewport);
        viewport.AddComponent<RectMask>();
        RectTransform? up = null, down = null;
        if (bandMarkers)
        {
            up = Ui.Place(Ui.Node("Up", viewport.Transform), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
            down = Ui.Place(Ui.Node("Down", viewport.Transform), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        }
        var content = Ui.Node("Content", viewport.Transform);
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = Vector2.Zero;
        var scroll = view.AddComponent<T>();
        scroll.Content = content.Transform;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        return new Parts<T>(scroll, view.Transform, content.Transform, up, down);
    }
}
