using System.Numerics;
using Engine.Backend;

namespace Engine.RaylibBackend;

using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Gathers Raylib's input over every poll of a frame (Raylib forgets a press at its next poll)
/// and hands it over as one <see cref="InputFrame"/>, positions moved into game-area pixels.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private static readonly MouseButton[] s_buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly ButtonEdges _buttons = new(InputFrame.MouseButtonCount);
    private X11Events? _rawButtons;
    private readonly bool[] _keyPressed = new bool[(int)KeyCode.Count];
    private readonly bool[] _keyReleased = new bool[(int)KeyCode.Count];
    private readonly bool[] _keyRepeated = new bool[(int)KeyCode.Count];
    private readonly List<int> _typed = new(16);
    private float _wheel;

    // Fingers seen last frame, to tell began, moved and ended apart.
    private readonly int[] _previousIds = new int[InputFrame.MaxTouches];
    private readonly Vector2[] _previousPositions = new Vector2[InputFrame.MaxTouches];
    private int _previousCount;
    private readonly int[] _currentIds = new int[InputFrame.MaxTouches];
    private readonly Vector2[] _currentPositions = new Vector2[InputFrame.MaxTouches];

    /// <summary>
    /// Counts mouse buttons below Raylib where the display allows it (X11 with XInput2, on the backend's
    /// own connection, which it keeps), so that a press and release within one poll are not lost;
    /// otherwise says once that quick clicks may be. Call once the window exists.
    /// </summary>
    public void UseButtonEvents(X11Events? events, string reason)
    {
        if (events is { HasRawButtons: true })
        {
            _rawButtons = events;
            return;
        }
        Log.Info($"mouse buttons from the window only ({(events == null ? reason : events.ButtonsReason)}): very quick clicks may be missed");
    }

    /// <summary>True when every click is counted whenever it comes, so that Raylib need not be polled between frames for it.</summary>
    public bool CountsEveryClick => _rawButtons != null;

    /// <summary>Takes in the clicks counted below Raylib since the last look (between frames, when they come).</summary>
    public void ReadButtonEvents() => _rawButtons?.Read(_buttons);

    /// <summary>Takes in what Raylib's latest poll saw: presses, releases, wheel and typed characters.</summary>
    public void Sample()
    {
        if (_rawButtons != null)
        {
            _rawButtons.Read(_buttons);
        }
        else
        {
            for (int i = 0; i < s_buttons.Length; i++)
            {
                if (Raylib.IsMouseButtonPressed(s_buttons[i])) _buttons.Press(i);
                if (Raylib.IsMouseButtonReleased(s_buttons[i])) _buttons.Release(i);
            }
        }
        _wheel += Raylib.GetMouseWheelMove();

        var primary = KeyMap.Primary;
        var alternate = KeyMap.Alternate;
        for (int k = 1; k < primary.Length; k++)
        {
            KeyboardKey key = primary[k], other = alternate[k];
            bool pressed = Raylib.IsKeyPressed(key), released = Raylib.IsKeyReleased(key);
            if (other != KeyboardKey.Null)
            {
                pressed |= Raylib.IsKeyPressed(other);
                released |= Raylib.IsKeyReleased(other);
            }
            _keyPressed[k] |= pressed;
            _keyReleased[k] |= released;
            _keyRepeated[k] |= Raylib.IsKeyPressedRepeat(key) || (other != KeyboardKey.Null && Raylib.IsKeyPressedRepeat(other));
        }
        // The queue keeps presses whose release came in the same poll.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < KeyMap.RaylibKeyLimit && KeyMap.FromRaylib[key] != KeyCode.None)
                _keyPressed[(int)KeyMap.FromRaylib[key]] = true;
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            _typed.Add(c);
    }

    /// <summary>
    /// Fills <paramref name="input"/> with everything gathered since the last call, then starts over.
    /// <paramref name="pixelsPerScreenUnit"/> turns Raylib's screen coordinates into framebuffer
    /// pixels (above 1 on high-density displays); the game area's corner is then taken off.
    /// </summary>
    public void Flush(InputFrame input, LetterboxLayout area, float pixelsPerScreenUnit)
    {
        Vector2 origin = new(area.X, area.Y);
        input.MousePosition = Raylib.GetMousePosition() * pixelsPerScreenUnit - origin;
        for (int i = 0; i < s_buttons.Length; i++)
        {
            (input.MousePressed[i], input.MouseReleased[i], input.MouseHeld[i]) = _buttons.Read(i);
        }
        _buttons.EndFrame();
        input.WheelDelta = _wheel;

        var primary = KeyMap.Primary;
        var alternate = KeyMap.Alternate;
        for (int k = 1; k < primary.Length; k++)
        {
            bool held = Raylib.IsKeyDown(primary[k]) || (alternate[k] != KeyboardKey.Null && Raylib.IsKeyDown(alternate[k]));
            input.KeyHeld[k] = held;
            input.KeyPressed[k] = _keyPressed[k];
            input.KeyRepeated[k] = _keyRepeated[k];
            // A tap that began and ended between two looks still ends this frame.
            input.KeyReleased[k] = _keyReleased[k] || (_keyPressed[k] && !held);
        }
        for (int i = 0; i < _typed.Count; i++) input.TypedText.Add(_typed[i]);

        ReadTouches(input, origin, pixelsPerScreenUnit);

        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_keyRepeated);
        _typed.Clear();
        _wheel = 0f;
    }

    public void Dispose() => _rawButtons = null;

    private void ReadTouches(InputFrame input, Vector2 origin, float pixelsPerScreenUnit)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), InputFrame.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            _currentIds[i] = Raylib.GetTouchPointId(i);
            _currentPositions[i] = Raylib.GetTouchPosition(i) * pixelsPerScreenUnit - origin;
        }

        int written = 0;
        for (int i = 0; i < count; i++)
        {
            int before = IndexOf(_previousIds, _previousCount, _currentIds[i]);
            Vector2 position = _currentPositions[i];
            Vector2 delta = before < 0 ? Vector2.Zero : position - _previousPositions[before];
            TouchPhase phase = before < 0 ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            input.Touches[written++] = new Touch { fingerId = _currentIds[i], position = position, deltaPosition = delta, phase = phase };
        }
        // A finger that was down last frame and is gone now ends where it was last seen.
        for (int p = 0; p < _previousCount && written < InputFrame.MaxTouches; p++)
        {
            if (IndexOf(_currentIds, count, _previousIds[p]) >= 0) continue;
            input.Touches[written++] = new Touch { fingerId = _previousIds[p], position = _previousPositions[p], deltaPosition = Vector2.Zero, phase = TouchPhase.Ended };
        }
        input.TouchCount = written;

        Array.Copy(_currentIds, _previousIds, count);
        Array.Copy(_currentPositions, _previousPositions, count);
        _previousCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
