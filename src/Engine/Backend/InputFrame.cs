using System.Numerics;

namespace Engine.Backend;

/// <summary>
/// One frame of raw input, filled by the backend in game-area pixels (origin top left, y down).
/// Reused every frame, so it allocates nothing in steady state.
/// </summary>
public sealed class InputFrame
{
    public const int MouseButtonCount = 3;
    public const int MaxTouches = 16;

    /// <summary>Mouse position in game-area pixels (top left origin, y down).</summary>
    public Vector2 MousePosition;

    public bool MousePresent = true;

    /// <summary>Button held at the end of this frame.</summary>
    public readonly bool[] MouseHeld = new bool[MouseButtonCount];

    /// <summary>Button went down this frame.</summary>
    public readonly bool[] MousePressed = new bool[MouseButtonCount];

    /// <summary>Button went up this frame.</summary>
    public readonly bool[] MouseReleased = new bool[MouseButtonCount];

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float WheelDelta;

    public readonly bool[] KeyHeld = new bool[(int)KeyCode.Count];

    public readonly bool[] KeyPressed = new bool[(int)KeyCode.Count];

    public readonly bool[] KeyReleased = new bool[(int)KeyCode.Count];

    /// <summary>Key held long enough that the system repeats it this frame (text editing).</summary>
    public readonly bool[] KeyRepeated = new bool[(int)KeyCode.Count];

    /// <summary>Characters typed this frame, in order (code points).</summary>
    public readonly List<int> TypedText = new(16);

    /// <summary>Touches this frame, positions in game-area pixels (top left origin, y down).</summary>
    public readonly Touch[] Touches = new Touch[MaxTouches];

    public int TouchCount;

    /// <summary>Clears what only lasts one frame; held states stay.</summary>
    public void BeginFrame()
    {
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(KeyRepeated);
        WheelDelta = 0;
        TypedText.Clear();
        TouchCount = 0;
    }
}
