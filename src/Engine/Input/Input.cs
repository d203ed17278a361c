using System.Numerics;
using Engine.Backend;

namespace Engine;

/// <summary>
/// This frame's input in screen pixels with the origin at the bottom left and y up
/// (the game area, so the letterbox bars are outside it).
/// </summary>
public static class Input
{
    private static InputFrame s_frame = new();
    private static int s_screenHeight = 1920;
    private static readonly Touch[] s_touches = new Touch[InputFrame.MaxTouches];
    private static int s_touchCount;

    public static Vector3 MousePosition { get; private set; }

    public static bool MousePresent => s_frame.MousePresent;

    /// <summary>Wheel movement this frame in its y (positive away from the user).</summary>
    public static Vector2 MouseScrollDelta => new(0, s_frame.WheelDelta);

    public static bool MultiTouchEnabled { get; set; } = true;

    public static bool TouchSupported => s_touchCount > 0;

    public static int TouchCount => s_touchCount;

    public static Touch GetTouch(int index) => s_touches[index];

    public static bool GetMouseButton(int button) => (uint)button < InputFrame.MouseButtonCount && s_frame.MouseHeld[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < InputFrame.MouseButtonCount && s_frame.MousePressed[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < InputFrame.MouseButtonCount && s_frame.MouseReleased[button];

    public static bool GetKey(KeyCode key) => s_frame.KeyHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) => s_frame.KeyPressed[(int)key];

    public static bool GetKeyUp(KeyCode key) => s_frame.KeyReleased[(int)key];

    /// <summary>Pressed this frame, or held and repeating (for editing keys such as Backspace).</summary>
    public static bool GetKeyDownOrRepeat(KeyCode key) => s_frame.KeyPressed[(int)key] || s_frame.KeyRepeated[(int)key];

    /// <summary>Code points typed this frame, in order.</summary>
    public static IReadOnlyList<int> TypedText => s_frame.TypedText;

    /// <summary>Turns a game-area point (y down) into a screen point (y up).</summary>
    public static Vector2 FromGameArea(Vector2 p) => new(p.X, s_screenHeight - p.Y);

    /// <summary>Turns a screen point (y up) into a game-area point (y down).</summary>
    public static Vector2 ToGameArea(Vector2 p) => new(p.X, s_screenHeight - p.Y);

    internal static void Update(InputFrame frame)
    {
        s_frame = frame;
        s_screenHeight = Screen.Height;
        var m = FromGameArea(frame.MousePosition);
        MousePosition = new Vector3(m, 0);
        s_touchCount = 0;
        for (int i = 0; i < frame.TouchCount && s_touchCount < s_touches.Length; i++)
        {
            var t = frame.Touches[i];
            t.position = FromGameArea(t.position);
            t.deltaPosition = new Vector2(t.deltaPosition.X, -t.deltaPosition.Y);
            s_touches[s_touchCount++] = t;
        }
    }
}
