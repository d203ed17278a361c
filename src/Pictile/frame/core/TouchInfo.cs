using System.Numerics;

namespace Basalt.Core;

/// <summary>One pointer slot of the frame's pointer dispatch.</summary>
public sealed class TouchInfo
{
    public bool enabled;
    public Vector2 curTouchPos;
    public Vector2 lastTouchPos;
    public bool moved;
    public float holdTime;
}
