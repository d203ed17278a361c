using System.Numerics;
using Engine.Backend;

namespace Engine.Headless;

/// <summary>
/// Runs the engine without a window: a fixed 1/60 s step, a recording renderer, no sound, and input that
/// tests and scripts inject (mouse, touches, keys, typed text), applied on the next frame.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly Queue<Action<InputFrame>> m_pending = new();
    private readonly bool[] m_mouseHeld = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] m_keyHeld = new bool[(int)KeyCode.Count];
    private readonly Dictionary<int, Touch> m_touches = new();
    private readonly List<int> m_touchIds = new(InputFrame.MaxTouches);
    private Vector2 m_mouse;
    private string m_clipboard = "";
    private readonly System.Diagnostics.Stopwatch m_realTime = new();
    private long m_nextFrameTicks;

    public HeadlessBackend(int width = 1080, int height = 1920)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool IsHeadless => true;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public float Dpi => 96f;

    public float FixedStep { get; set; } = 1f / 60f;

    /// <summary>
    /// Holds each frame to <see cref="FixedStep"/> of real time (a run that nothing drives, which
    /// would otherwise spin a core); off by default, so tests and scripts run as fast as they can.
    /// </summary>
    public bool PaceToRealTime { get; set; }

    public bool CloseRequested { get; set; }

    public bool HasFocus { get; set; } = true;

    public bool IsMinimized { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    public RecordingRenderer Recorder { get; } = new();

    public IRenderer Renderer => Recorder;

    public IAudioDevice Audio { get; } = new SilentAudioDevice();

    public bool Open(BackendSettings settings, out string error)
    {
        if (settings.Width > 0 && settings.Height > 0)
        {
            ScreenWidth = settings.Width;
            ScreenHeight = settings.Height;
        }
        settings.AreaExpected?.Invoke(ScreenWidth, ScreenHeight);
        settings.DisplayChecked?.Invoke();
        error = "";
        return true;
    }

    /// <summary>Frames the runtime asked to start without waiting for the frame cap (<see cref="SkipNextFrameWait"/>).</summary>
    public int UnpacedFrames { get; private set; }

    private bool m_skipWait;

    public void SkipNextFrameWait()
    {
        UnpacedFrames++;
        m_skipWait = true;
    }

    /// <summary>The pointer shape last asked for, and how many times the shape was asked for.</summary>
    public MouseCursor Cursor { get; private set; }

    public int CursorChanges { get; private set; }

    public void SetMouseCursor(MouseCursor cursor)
    {
        Cursor = cursor;
        CursorChanges++;
    }

    public float BeginFrame(InputFrame input)
    {
        if (PaceToRealTime) WaitForNextFrame(m_skipWait);
        m_skipWait = false;
        input.BeginFrame();
        // One queued step per frame, so a press and its release land on different frames.
        if (m_pending.Count > 0) m_pending.Dequeue()(input);
        input.MousePosition = m_mouse;
        Array.Copy(m_mouseHeld, input.MouseHeld, m_mouseHeld.Length);
        Array.Copy(m_keyHeld, input.KeyHeld, m_keyHeld.Length);
        int n = 0;
        foreach (var t in m_touches.Values)
        {
            if (n < input.Touches.Length) input.Touches[n++] = t;
        }
        input.TouchCount = n;
        // Began and ended phases last one frame; moved becomes stationary.
        m_touchIds.Clear();
        foreach (var id in m_touches.Keys) m_touchIds.Add(id);
        foreach (var id in m_touchIds)
        {
            var t = m_touches[id];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) m_touches.Remove(id);
            else
            {
                t.phase = TouchPhase.Stationary;
                t.deltaPosition = Vector2.Zero;
                m_touches[id] = t;
            }
        }
        return FixedStep;
    }

    public void EndFrame() { }

    public long PresentedFrames => Recorder.FrameCount;

    public bool SaveScreenshot(string path, out string error)
    {
        error = "screenshot needs a window; it is not available with --headless";
        return false;
    }

    public string GetClipboardText() => m_clipboard;

    public void SetClipboardText(string text) => m_clipboard = text;

    /// <summary>True while injected input is still waiting for its frame.</summary>
    public bool HasPendingInput => m_pending.Count > 0;

    /// <summary>Moves the mouse (game-area pixels, y down) on the next frame.</summary>
    public void MoveMouse(Vector2 gameAreaPoint) => m_pending.Enqueue(_ => m_mouse = gameAreaPoint);

    public void PressMouse(Vector2 gameAreaPoint, int button = 0) => m_pending.Enqueue(input =>
    {
        m_mouse = gameAreaPoint;
        m_mouseHeld[button] = true;
        input.MousePressed[button] = true;
    });

    public void ReleaseMouse(Vector2 gameAreaPoint, int button = 0) => m_pending.Enqueue(input =>
    {
        m_mouse = gameAreaPoint;
        m_mouseHeld[button] = false;
        input.MouseReleased[button] = true;
    });

    /// <summary>A press on the next frame and the release on the one after.</summary>
    public void Click(Vector2 gameAreaPoint, int button = 0)
    {
        PressMouse(gameAreaPoint, button);
        ReleaseMouse(gameAreaPoint, button);
    }

    public void Scroll(float wheel) => m_pending.Enqueue(input => input.WheelDelta = wheel);

    /// <summary>A finger event on the next frame (game-area pixels, y down).</summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 gameAreaPoint) => m_pending.Enqueue(_ =>
    {
        m_touches.TryGetValue(fingerId, out var old);
        m_touches[fingerId] = new Touch
        {
            fingerId = fingerId, phase = phase, position = gameAreaPoint,
            deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : gameAreaPoint - old.position,
        };
    });

    public void PressKey(KeyCode key) => m_pending.Enqueue(input =>
    {
        m_keyHeld[(int)key] = true;
        input.KeyPressed[(int)key] = true;
    });

    public void ReleaseKey(KeyCode key) => m_pending.Enqueue(input =>
    {
        m_keyHeld[(int)key] = false;
        input.KeyReleased[(int)key] = true;
    });

    /// <summary>
    /// Presses and releases every key of <paramref name="keys"/> within one frame, in order, as a quick chord reaches
    /// a window between two looks: each reads as pressed and released, none as held.
    /// </summary>
    public void TapKeysInOneFrame(params KeyCode[] keys) => m_pending.Enqueue(input =>
    {
        foreach (var key in keys)
        {
            m_keyHeld[(int)key] = false;
            input.KeyPressed[(int)key] = true;
            input.KeyReleased[(int)key] = true;
        }
    });

    /// <summary>Types text on the next frame.</summary>
    public void Type(string text) => m_pending.Enqueue(input =>
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            input.TypedText.Add(cp);
        }
    });

    /// <summary>A frame with no new input (keeps the queue's pacing).</summary>
    public void Idle() => m_pending.Enqueue(_ => { });

    public void Dispose() { }

    private void WaitForNextFrame(bool atOnce)
    {
        if (!m_realTime.IsRunning) m_realTime.Start();
        long period = (long)(FixedStep * System.Diagnostics.Stopwatch.Frequency);
        long now = m_realTime.ElapsedTicks;
        if (atOnce) m_nextFrameTicks = now;
        if (m_nextFrameTicks > now) Thread.Sleep(TimeSpan.FromTicks((m_nextFrameTicks - now) * TimeSpan.TicksPerSecond / System.Diagnostics.Stopwatch.Frequency));
        long start = m_realTime.ElapsedTicks;
        m_nextFrameTicks += period;
        // Far behind (a long frame): count afresh rather than rush frames to catch up.
        if (m_nextFrameTicks < start) m_nextFrameTicks = start + period;
    }
}
