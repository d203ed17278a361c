using System.Numerics;

namespace Engine;

/// <summary>One finger this frame. <see cref="position"/> is in screen pixels, origin bottom left, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
