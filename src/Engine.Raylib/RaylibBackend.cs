using Engine.Backend;

namespace Engine.RaylibBackend;

using ConfigFlags = Raylib_cs.ConfigFlags;
using Image = Raylib_cs.Image;
using KeyboardKey = Raylib_cs.KeyboardKey;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The desktop window: a resizable 9:16 game area letterboxed inside it, mouse, keyboard and
/// touch input, a frame cap, audio, screenshots and the clipboard, all through Raylib.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    public const string NoDisplayMessage = "no display: run with --headless or set DISPLAY";

    // A frame longer than this (a breakpoint, a dragged window) is not replayed as one huge step.
    private const float MaxFrameSeconds = 0.25f;
    private const float DefaultDpi = 96f;

    // Nothing to see while minimised: a slow loop keeps the game alive without burning a core.
    private const int MinimizedFrameRate = 15;

    private readonly RaylibRenderer _renderer = new();
    private readonly RaylibAudioDevice _audio = new();
    private readonly RaylibInput _input = new();
    private readonly FramePacer _pacer = new();
    private int _frameRate = 60;
    private LetterboxLayout _area = new(0, 0, 360, 640);
    private int _targetFrameRate;
    private long _presentedBeforeFrame;
    private bool _focusLastFrame;

    // Without the window's own events (no second X connection), a still screen's last frame is shown
    // again this often, so that a window uncovered by another is painted again.
    private const int IdleRepaintsPerSecond = 1;
    private X11Events? _events;
    // Raylib polled (presenting polls) and what it saw is not taken in yet: each poll is sampled once.
    private bool _pollUnsampled;
    private bool _open;
    private bool _disposed;
    private bool _closeRequested;
    private X11Display? _x11;

    public bool IsHeadless => false;

    public int ScreenWidth => _area.Width;

    public int ScreenHeight => _area.Height;

    public float Dpi { get; private set; } = DefaultDpi;

    /// <summary>
    /// Latched: Raylib's own flag lasts only until its next poll, and the pacer polls many times a
    /// frame, so a close request seen at any poll is kept here until the loop reads it.
    /// </summary>
    public bool CloseRequested => _open && (_closeRequested || LatchCloseRequest());

    public bool HasFocus => _open && Raylib.IsWindowFocused();

    public bool IsMinimized => _open && Raylib.IsWindowMinimized();

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            if (_open) ApplyFrameCap();
        }
    }

    public IRenderer Renderer => _renderer;

    /// <summary>Stopwatch time at which the current frame began, after the wait for the frame cap.</summary>
    public long FrameStartedAt { get; private set; }

    /// <summary>Stopwatch time at which the last present began; with <see cref="FrameStartedAt"/> it gives a frame's main-thread work.</summary>
    public long PresentStartedAt => _renderer.PresentStartedAt;

    /// <summary>Stopwatch time at which the engine finished issuing the last drawn frame's drawing calls.</summary>
    public long DrawingEndedAt => _renderer.DrawingEndedAt;

    /// <summary>Stopwatch ticks the last drawn frame spent starting and clearing the game area.</summary>
    public long DrawingBeginTicks => _renderer.BeginTicks;

    /// <summary>Frames presented to the window so far, the last one shown again included.</summary>
    public long PresentedFrames => _renderer.PresentedFrames;

    public IAudioDevice Audio => _audio;

    public bool Open(BackendSettings settings, out string error)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_open)
        {
            error = "";
            return true;
        }

        int screenWidth = 0, screenHeight = 0, screenMillimetres = 0;
        if (OperatingSystem.IsLinux())
        {
            _x11 = X11Display.TryOpen();
            if (_x11 == null)
            {
                error = NoDisplayMessage;
                return false;
            }
            screenWidth = _x11.WidthPixels;
            screenHeight = _x11.HeightPixels;
            screenMillimetres = _x11.WidthMillimetres;
            AnnounceExpectedArea(settings, screenWidth, screenHeight);
            if (!OpenGlProbe.Offers33(_x11.Handle, out error))
            {
                _x11.Dispose();
                _x11 = null;
                return false;
            }
        }

        // The display serves: the start may go on with its store while the window is made.
        settings.DisplayChecked?.Invoke();
        RaylibTraceLog.Install();

        // Elsewhere the screen is only known once Raylib runs: open hidden, size, then show.
        bool sizeOnceOpen = screenHeight <= 0;
        var (width, height, shrunk) = WindowSizing.Choose(settings.Width, settings.Height, settings.MinWidth, settings.MinHeight, screenWidth, screenHeight);

        // No vsync: a blocking buffer swap would stop the polling between frames that keeps
        // quick clicks; the frame pacer holds the rate instead (vsync does not hold it under Xvfb anyway).
        var flags = ConfigFlags.ResizableWindow;
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        if (sizeOnceOpen) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // A display that answered the probe can still refuse a connection for a moment (seen under a
        // busy virtual display), so a failed start is tried again before giving up.
        for (int attempt = 1; ; attempt++)
        {
            Raylib.InitWindow(width, height, settings.Title);
            if (Raylib.IsWindowReady()) break;
            if (attempt == 3)
            {
                error = "the window could not be created (no OpenGL 3.3 context?)";
                _x11?.Dispose();
                _x11 = null;
                return false;
            }
            Log.Warning("the window could not be created; trying again");
            Thread.Sleep(300 * attempt);
        }

        if (sizeOnceOpen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
            int firstWidth = width, firstHeight = height;
            screenWidth = monitorWidth;
            screenHeight = monitorHeight;
            (width, height, shrunk) = WindowSizing.Choose(settings.Width, settings.Height, settings.MinWidth, settings.MinHeight, monitorWidth, monitorHeight);
            Raylib.SetWindowSize(width, height);
            var corner = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)corner.X + (monitorWidth - width) / 2, (int)corner.Y + (monitorHeight - height) / 2);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            WaitForFramebuffer(firstWidth, firstHeight, width, height);
        }
        if (shrunk)
            Log.Info($"the window asked for ({settings.Width}x{settings.Height}) is larger than the screen ({screenWidth}x{screenHeight}); it opens at {width}x{height}");
        Raylib.SetWindowMinSize(settings.MinWidth, settings.MinHeight);
        // Escape belongs to the game (it closes panels), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        OpenWindowEvents();
        SetIcons(settings.Icons());

        _open = true;
        _targetFrameRate = settings.TargetFrameRate;
        int cap = ApplyFrameCap();
        Dpi = MeasureDpi(screenWidth, screenMillimetres);
        _renderer.SetLetterboxColor(settings.LetterboxColor);
        _renderer.Ready = true;
        UpdateLayout();
        _renderer.PrepareForFirstFrame();
        _audio.Open();

        Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, game area {ScreenWidth}x{ScreenHeight} px, {cap} fps");
        error = "";
        return true;
    }

    public float BeginFrame(InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.BeginFrame();
        if (!_open) return 0f;

        LatchCloseRequest();
        if (_pollUnsampled) _input.Sample();
        _pollUnsampled = false;
        _pacer.FramesPerSecond = Raylib.IsWindowMinimized() ? MinimizedFrameRate : _frameRate;
        if (_skipNextWait) _pacer.StartNow();
        _unpacedFrame = _skipNextWait;
        _skipNextWait = false;
        if (_input.CountsEveryClick) WaitForFrame();
        else WaitForFramePolling();
        float seconds = _pacer.StartFrame();
        FrameStartedAt = System.Diagnostics.Stopwatch.GetTimestamp();

        float pixelsPerScreenUnit = UpdateLayout();
        _input.Flush(input, _area, pixelsPerScreenUnit);

        // Alt counts when it was down at any time this frame: a quick Alt+Enter can end within one.
        bool alt = input.KeyHeld[(int)KeyCode.LeftAlt] || input.KeyHeld[(int)KeyCode.RightAlt]
            || input.KeyReleased[(int)KeyCode.LeftAlt] || input.KeyReleased[(int)KeyCode.RightAlt];
        if (input.KeyPressed[(int)KeyCode.F11] || (alt && input.KeyPressed[(int)KeyCode.Enter])) Raylib.ToggleBorderlessWindowed();

        _presentedBeforeFrame = _renderer.PresentedFrames;
        return Math.Clamp(seconds, 0f, MaxFrameSeconds);
    }

    private bool _skipNextWait;

    // This frame started without waiting for the frame cap: work is under way, so a frame that draws nothing is
    // not the screen at rest.
    private bool _unpacedFrame;

    public void SkipNextFrameWait() => _skipNextWait = true;

    public void SetMouseCursor(Engine.Backend.MouseCursor cursor)
    {
        if (!_open) return;
        Raylib.SetMouseCursor(cursor == Engine.Backend.MouseCursor.PointingHand ? Raylib_cs.MouseCursor.PointingHand : Raylib_cs.MouseCursor.Default);
    }

    public void EndFrame()
    {
        if (!_open) return;
        if (_renderer.InFrame) _renderer.EndFrame();
        else if (_renderer.PresentedFrames == _presentedBeforeFrame)
        {
            // Nothing changed, so nothing is drawn: the window keeps showing the last frame. It is shown
            // again when the window needs it: exposed, resized, mapped, focused or not.
            if (WindowNeedsLastFrame()) _renderer.PresentLastFrame();
            else
            {
                if (!_unpacedFrame) _renderer.PrepareCopyWhileIdle();
                if (!_input.CountsEveryClick) Raylib.PollInputEvents(); // else the next frame polls, just before it starts
            }
        }
        _pollUnsampled = _renderer.PresentedFrames != _presentedBeforeFrame || !_input.CountsEveryClick;
        _focusLastFrame = Raylib.IsWindowFocused();
        _presentedBeforeFrame = _renderer.PresentedFrames;
    }

    public bool SaveScreenshot(string path, out string error)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!_open)
        {
            error = "no window is open";
            return false;
        }
        if (!_renderer.TryCaptureLastFrame(out Image image, out error)) return false;
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (png == null || size <= 0)
            {
                error = "the screenshot could not be encoded as PNG";
                return false;
            }
            try
            {
                string fullPath = Path.GetFullPath(path);
                string? folder = Path.GetDirectoryName(fullPath);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.WriteAllBytes(fullPath, new ReadOnlySpan<byte>(png, size));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                error = "screenshot not saved: " + e.Message;
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        error = "";
        return true;
    }

    public string GetClipboardText() => _open ? Raylib.GetClipboardText_() ?? "" : "";

    public void SetClipboardText(string text)
    {
        if (_open) Raylib.SetClipboardText(text ?? "");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_open)
        {
            _x11?.Dispose();
            return;
        }
        if (_renderer.InFrame) _renderer.EndFrame();
        _renderer.Dispose();
        _audio.Dispose();
        _input.Dispose();
        _events?.Dispose();
        Raylib.CloseWindow();
        _x11?.Dispose();
        _open = false;
    }

    /// <summary>
    /// Tells the start the game area the window will open with, before the probe and the window take their time: the
    /// window's size as chosen below, letterboxed, where the framebuffer matches the window (X11 without scaling).
    /// </summary>
    private static void AnnounceExpectedArea(BackendSettings settings, int screenWidth, int screenHeight)
    {
        if (settings.AreaExpected == null || screenWidth <= 0 || screenHeight <= 0) return;
        var (width, height, _) = WindowSizing.Choose(settings.Width, settings.Height, settings.MinWidth, settings.MinHeight, screenWidth, screenHeight);
        var area = LetterboxLayout.Fit(width, height);
        if (!area.IsEmpty) settings.AreaExpected(area.Width, area.Height);
    }

    /// <summary>Hands every icon size to the window; the desktop picks the one it draws (GLFW copies the pixels).</summary>
    private static void SetIcons(IReadOnlyList<DecodedImage> icons)
    {
        if (icons.Count == 0) return;
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var handle in handles)
                if (handle.IsAllocated) handle.Free();
        }
    }

    /// <summary>
    /// Sleeps until the frame is due, waking only for our own X connection's events (a click is counted
    /// where the pointer is when it comes), then polls Raylib once: every click is counted below Raylib
    /// and Raylib queues the keys pressed between two polls, so nothing is lost by not polling in between.
    /// </summary>
    private void WaitForFrame()
    {
        while (_pacer.IsEarly)
        {
            if (_events!.Wait(_pacer.MillisecondsUntilDue)) _input.ReadButtonEvents();
        }
        Raylib.PollInputEvents();
        LatchCloseRequest();
        _input.Sample();
    }

    /// <summary>Without clicks counted below Raylib: polls between short sleeps, so that a quick click is seen between two polls rather than lost.</summary>
    private void WaitForFramePolling()
    {
        while (_pacer.IsEarly)
        {
            _pacer.WaitSlice();
            Raylib.PollInputEvents();
            LatchCloseRequest();
            _input.Sample();
        }
    }

    /// <summary>
    /// The window's own events (expose, size, map, focus) on a second X connection, and the clicks counted
    /// there; without it a still screen's last frame is shown again once a second instead.
    /// </summary>
    private void OpenWindowEvents()
    {
        if (!OperatingSystem.IsLinux()) return;
        _events = X11Events.TryOpen(out string reason);
        if (_events == null) Log.Info($"no window events from the display ({reason}): a still screen is painted again once a second");
        _input.UseButtonEvents(_events, reason);
    }

    /// <summary>A frame nobody drew is shown again (the last one) when the window was exposed, resized, mapped or its focus changed.</summary>
    private bool WindowNeedsLastFrame()
    {
        bool focus = Raylib.IsWindowFocused();
        if (Raylib.IsWindowResized() || focus != _focusLastFrame) return true;
        if (_events != null)
        {
            if (_input.CountsEveryClick) _input.ReadButtonEvents();
            else _events.Read(null);
            return _events.TakeWindowChange();
        }
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        return now - _renderer.PresentStartedAt > System.Diagnostics.Stopwatch.Frequency / IdleRepaintsPerSecond;
    }

    /// <summary>Keeps a close request from the window (its close button, the window manager) once any poll saw it.</summary>
    private bool LatchCloseRequest()
    {
        if (!_closeRequested && Raylib.WindowShouldClose())
        {
            _closeRequested = true;
            Log.Info("the window was closed: quitting");
        }
        return _closeRequested;
    }

    /// <summary>
    /// The framebuffer follows a new window size only once the resize event has been polled;
    /// waits for it (briefly) so that the first game-area size reported is the real one.
    /// </summary>
    private static void WaitForFramebuffer(int oldWidth, int oldHeight, int newWidth, int newHeight)
    {
        if (oldWidth == newWidth && oldHeight == newHeight) return;
        int firstWidth = Raylib.GetRenderWidth(), firstHeight = Raylib.GetRenderHeight();
        for (int attempt = 0; attempt < 20; attempt++)
        {
            Raylib.PollInputEvents();
            if (Raylib.GetRenderWidth() != firstWidth || Raylib.GetRenderHeight() != firstHeight) return;
            Thread.Sleep(5);
        }
    }

    /// <summary>Recomputes the game area from the framebuffer; returns framebuffer pixels per Raylib screen unit.</summary>
    private float UpdateLayout()
    {
        int framebufferWidth = Raylib.GetRenderWidth(), framebufferHeight = Raylib.GetRenderHeight();
        int screenWidth = Raylib.GetScreenWidth();
        float pixelsPerScreenUnit = screenWidth > 0 && framebufferWidth > 0 ? (float)framebufferWidth / screenWidth : 1f;
        var area = LetterboxLayout.Fit(framebufferWidth, framebufferHeight);
        // Minimised, the framebuffer is empty: keep the last size so the engine never sees zero.
        if (!area.IsEmpty) _area = area;
        _renderer.SetLayout(_area, pixelsPerScreenUnit);
        return pixelsPerScreenUnit;
    }

    // The monitor's refresh rate, read when the window opens: asking the display again costs several round trips
    // (3-8 ms on a busy display), and the game sets its frame rate during its start.
    private int _monitorRefreshRate;

    /// <summary>Sets the frame cap: the asked rate up to the monitor's refresh rate (60 when it reads 0).</summary>
    private int ApplyFrameCap()
    {
        // Never faster than the display shows: a game asking for 600 fps gets the refresh rate.
        if (_monitorRefreshRate <= 0)
        {
            int read = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            _monitorRefreshRate = read <= 0 ? 60 : read;
        }
        int refresh = _monitorRefreshRate;
        int fps = _targetFrameRate <= 0 ? refresh : Math.Min(_targetFrameRate, refresh);
        _frameRate = fps;
        // Raylib must not wait on its own: the pacer waits, polling as it goes.
        Raylib.SetTargetFPS(0);
        return fps;
    }

    private static float MeasureDpi(int x11ScreenWidth, int x11ScreenMillimetres)
    {
        float dpi = 0f;
        if (x11ScreenWidth > 0 && x11ScreenMillimetres > 0)
        {
            dpi = x11ScreenWidth / (x11ScreenMillimetres / 25.4f);
        }
        else
        {
            int monitor = Raylib.GetCurrentMonitor();
            int millimetres = Raylib.GetMonitorPhysicalWidth(monitor), pixels = Raylib.GetMonitorWidth(monitor);
            if (millimetres > 0 && pixels > 0) dpi = pixels / (millimetres / 25.4f);
        }
        // Monitors that report no or absurd sizes fall back to the platform's scale.
        if (dpi < 50f || dpi > 800f) dpi = DefaultDpi * Math.Max(1f, Raylib.GetWindowScaleDPI().X);
        return MathF.Round(dpi, 1);
    }
}
