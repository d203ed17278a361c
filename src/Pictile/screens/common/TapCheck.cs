using System.Numerics;
using Engine;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>Whether a press at the middle of an object would reach it now (nothing covers it, it is shown and not scaled away).</summary>
public static class TapCheck
{
    public static bool CanTap(GameObject? go)
    {
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var canvas = go.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        go.Transform.GetWorldCorners(corners);
        if (Vector3.DistanceSquared(corners[0], corners[2]) < 1e-8f) return false;
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        var hit = UISystem.Current.RaycastTop(UISystem.WorldToScreenPoint(centre, canvas));
        if (hit == null) return false;
        return hit.Transform.IsChildOf(go.Transform) || go.Transform.IsChildOf(hit.Transform);
    }
}
