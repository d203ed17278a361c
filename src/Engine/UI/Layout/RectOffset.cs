namespace Engine.UI;

/// <summary>Padding inside a layout group, in UI units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public readonly float Horizontal => left + right;

    public readonly float Vertical => top + bottom;
}
