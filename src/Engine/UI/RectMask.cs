/*
 * Turns the object's world corners into an upright clip rectangle in screen units, computed anew
 * on each call.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Clips everything below to this object's rectangle (its bounding box on screen when rotated).</summary>
public sealed class RectMask : Behaviour, IClipRegion
{
    private readonly Vector3[] m_corners = new Vector3[4];

    public bool TryGetClipRect(float ppw, float halfWidth, float halfHeight, out Rect rect)
    {
        rect = default;
        // An inactive mask leaves rect at its default, so callers must check the result first.
        if (!IsActiveAndEnabled) return false;
        Transform.GetWorldCorners(m_corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in m_corners)
        {
            float gx = halfWidth + c.X * ppw;
            // Y is flipped to run downwards: with halfHeight 540 and ppw 100, world y 2 becomes
            // 340.
            float gy = halfHeight - c.Y * ppw;
            x0 = MathF.Min(x0, gx); x1 = MathF.Max(x1, gx);
            y0 = MathF.Min(y0, gy); y1 = MathF.Max(y1, gy);
        }
        rect = Rect.MinMax(x0, y0, x1, y1);
        return true;
    }
}
