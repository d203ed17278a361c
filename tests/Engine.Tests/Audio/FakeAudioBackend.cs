/*
 * Passes screen, input, frame, window and clipboard calls on to one private headless backend, but
 * answers the audio property with its own recording device. The runtime sees that device through
 * the interface while a test reads the same object through the typed property, so what the engine
 * asked to play is what the test inspects.
 */
using Engine.Backend;
using Engine.Headless;

namespace Engine.Tests.Audio;

/// <summary>The headless backend with a recording audio device in place of the silent one.</summary>
internal sealed class FakeAudioBackend : IBackend
{
    private readonly HeadlessBackend m_inner = new();

    public FakeAudioDevice Device { get; } = new();

    public IAudioDevice Audio => Device;

    public bool IsHeadless => true;
    public bool Open(BackendSettings settings, out string error) => m_inner.Open(settings, out error);
    public int ScreenWidth => m_inner.ScreenWidth;
    public int ScreenHeight => m_inner.ScreenHeight;
    public float Dpi => m_inner.Dpi;
    public float BeginFrame(InputFrame input) => m_inner.BeginFrame(input);
    public void EndFrame() => m_inner.EndFrame();
    public long PresentedFrames => m_inner.PresentedFrames;
    public bool CloseRequested => m_inner.CloseRequested;
    public bool HasFocus => m_inner.HasFocus;
    public bool IsMinimized => m_inner.IsMinimized;
    public int TargetFrameRate { get => m_inner.TargetFrameRate; set => m_inner.TargetFrameRate = value; }
    public IRenderer Renderer => m_inner.Renderer;
    public bool SaveScreenshot(string path, out string error) => m_inner.SaveScreenshot(path, out error);
    public string GetClipboardText() => m_inner.GetClipboardText();
    public void SetClipboardText(string text) => m_inner.SetClipboardText(text);
    /// <summary>
    /// Disposes the inner backend alone; the device's lists stay readable after the runtime is
    /// gone.
    /// </summary>
    public void Dispose() => m_inner.Dispose();
}
