namespace Engine.Backend;

/// <summary>
/// What the engine needs of a platform: a game area to draw into, input, a clock tick, audio.
/// The game area is the 9:16 portrait region of the window (letterboxed); all coordinates that
/// cross this seam are game-area pixels with the origin at the top left and y down.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>True for the fixed-step host without a window.</summary>
    bool IsHeadless { get; }

    /// <summary>Opens the window (or nothing, headless). Returns false with a one-line reason.</summary>
    bool Open(BackendSettings settings, out string error);

    /// <summary>Width of the game area in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the game area in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    float Dpi { get; }

    /// <summary>
    /// Waits for the frame cap, polls the platform and fills <paramref name="input"/> with this
    /// frame's input. Returns the unscaled seconds since the previous frame.
    /// </summary>
    float BeginFrame(InputFrame input);

    /// <summary>Presents what the renderer drew this frame.</summary>
    void EndFrame();

    /// <summary>Frames shown so far: those drawn, and the last one shown again when the window needed it.</summary>
    long PresentedFrames { get; }

    /// <summary>
    /// The next <see cref="BeginFrame"/> starts at once, without waiting for the frame cap: a routine waits for
    /// the next frame with <see cref="WaitForUnpacedFrame"/> (the runtime then keeps the drawing to the cap's
    /// rate itself). A host without a frame cap ignores it.
    /// </summary>
    void SkipNextFrameWait()
    {
    }

    /// <summary>Shows <paramref name="cursor"/> while the pointer is over the window. A host without a pointer ignores it.</summary>
    void SetMouseCursor(MouseCursor cursor)
    {
    }

    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    bool HasFocus { get; }

    bool IsMinimized { get; }

    /// <summary>Frames per second the loop is held to; 0 or less means the display's refresh rate.</summary>
    int TargetFrameRate { get; set; }

    IRenderer Renderer { get; }

    IAudioDevice Audio { get; }

    /// <summary>Saves the last presented frame as PNG. Fails (with a reason) where there is nothing to capture.</summary>
    bool SaveScreenshot(string path, out string error);

    string GetClipboardText();

    void SetClipboardText(string text);
}
