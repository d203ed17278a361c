namespace Engine.RaylibBackend;

/// <summary>
/// Turns the presses and releases seen between two frames into what one frame reports. A press and
/// its release that both fall between two frames (a quick click, a touchpad tap) become a press on
/// this frame and a release on the next, so that every click is seen as held for one frame.
/// </summary>
public sealed class ButtonEdges
{
    private readonly bool[] _down;
    private readonly bool[] _pressed;
    private readonly bool[] _released;
    private readonly bool[] _releaseNextFrame;

    public ButtonEdges(int buttons)
    {
        _down = new bool[buttons];
        _pressed = new bool[buttons];
        _released = new bool[buttons];
        _releaseNextFrame = new bool[buttons];
    }

    /// <summary>A second press within the frame of a quick click joins that click: one frame can show only one.</summary>
    public void Press(int button)
    {
        if (_releaseNextFrame[button]) return;
        _down[button] = true;
        _pressed[button] = true;
    }

    /// <summary>A release without a press that was counted (a press outside the window) is ignored.</summary>
    public void Release(int button)
    {
        if (!_down[button]) return;
        _down[button] = false;
        if (_pressed[button]) _releaseNextFrame[button] = true;
        else _released[button] = true;
    }

    /// <summary>What this frame reports for <paramref name="button"/>; call once per button per frame, then <see cref="EndFrame"/>.</summary>
    public (bool Pressed, bool Released, bool Held) Read(int button) =>
        (_pressed[button], _released[button], _down[button] || _releaseNextFrame[button]);

    /// <summary>Starts the next frame: a release held back from this one is due then.</summary>
    public void EndFrame()
    {
        for (int i = 0; i < _down.Length; i++)
        {
            _pressed[i] = false;
            _released[i] = _releaseNextFrame[i];
            _releaseNextFrame[i] = false;
        }
    }
}
