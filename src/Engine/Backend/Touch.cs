using System.Numerics;

namespace Engine;

/// <summary>
/// One finger this frame. In <see cref="Backend.InputFrame"/> (from the backend) positions are game-area pixels,
/// origin top left, y down; from <see cref="Input.GetTouch"/> they are screen pixels, origin bottom left, y up.
/// </summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
