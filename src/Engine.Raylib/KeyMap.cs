namespace Engine.RaylibBackend;

using KeyboardKey = Raylib_cs.KeyboardKey;

/// <summary>
/// Which Raylib keys stand for each engine key. Some engine keys have a second physical key
/// (the keypad's Enter and digits) so that both work the same.
/// </summary>
internal static class KeyMap
{
    /// <summary>Raylib key codes stay below this (GLFW's last key is 348).</summary>
    public const int RaylibKeyLimit = 512;

    public static readonly KeyboardKey[] Primary = BuildPrimary();

    public static readonly KeyboardKey[] Alternate = BuildAlternate();

    /// <summary>Engine key for each Raylib key code (0 where the engine has none).</summary>
    public static readonly KeyCode[] FromRaylib = BuildReverse();

    private static KeyboardKey[] BuildPrimary()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Enter] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Left] = KeyboardKey.Left;
        map[(int)KeyCode.Right] = KeyboardKey.Right;
        map[(int)KeyCode.Up] = KeyboardKey.Up;
        map[(int)KeyCode.Down] = KeyboardKey.Down;
        map[(int)KeyCode.Home] = KeyboardKey.Home;
        map[(int)KeyCode.End] = KeyboardKey.End;
        map[(int)KeyCode.PageUp] = KeyboardKey.PageUp;
        map[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }

    private static KeyboardKey[] BuildAlternate()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        map[(int)KeyCode.Enter] = KeyboardKey.KpEnter;
        for (int i = 0; i < 10; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Kp0 + i;
        return map;
    }

    private static KeyCode[] BuildReverse()
    {
        var map = new KeyCode[RaylibKeyLimit];
        for (int k = 1; k < (int)KeyCode.Count; k++)
        {
            map[(int)Primary[k]] = (KeyCode)k;
            if (Alternate[k] != KeyboardKey.Null) map[(int)Alternate[k]] = (KeyCode)k;
        }
        map[0] = KeyCode.None;
        return map;
    }
}
