using System.Numerics;
using Engine;
using Engine.UI;

namespace Pictile.Bench;

/// <summary>
/// Where a scrolling list's rows are in a recorded frame: the viewport's clip in game-area pixels and how far
/// down the content's top sits. The raw program keeps the rows relative to the content and moves them itself.
/// </summary>
internal readonly record struct ScrollMove(int ClipX, int ClipY, int ClipWidth, int ClipHeight, float ContentTop)
{
    private static readonly Vector3[] s_corners = new Vector3[4];

    /// <summary>The scroll view's viewport and content as they stand, in the pixels the recorder's commands use.</summary>
    public static ScrollMove Of(ScrollRect scroll, float halfWidth, float halfHeight)
    {
        var canvas = scroll.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException("the scroll view has no canvas");
        float ppw = canvas.PixelsPerWorldUnit;
        (scroll.Viewport ?? scroll.Transform).GetWorldCorners(s_corners);
        float left = halfWidth + s_corners[1].X * ppw, top = halfHeight - s_corners[1].Y * ppw;
        float right = halfWidth + s_corners[3].X * ppw, bottom = halfHeight - s_corners[3].Y * ppw;
        scroll.Content!.GetWorldCorners(s_corners);
        float contentTop = halfHeight - s_corners[1].Y * ppw;
        return new ScrollMove((int)MathF.Round(left), (int)MathF.Round(top), (int)MathF.Round(right - left), (int)MathF.Round(bottom - top), contentTop);
    }

    /// <summary>Whether a recorded clip is this viewport's (to the pixel).</summary>
    public bool IsViewport(float x, float y, float width, float height) =>
        MathF.Abs(x - ClipX) <= 1 && MathF.Abs(y - ClipY) <= 1 && MathF.Abs(width - ClipWidth) <= 1 && MathF.Abs(height - ClipHeight) <= 1;
}
