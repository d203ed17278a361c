using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.UI;

namespace Pictile.Tests.Ugui;

/// <summary>A bare runtime on the headless host with one root canvas and an event system, collecting logged errors.</summary>
internal sealed class UguiWorld : IDisposable
{
    private readonly Action<LogLevel, string> m_listener;

    public UguiWorld(int width = 1080, int height = 1920)
    {
        Engine.Log.EchoToStandardError = false;
        Backend = new HeadlessBackend(width, height);
        Runtime = new Runtime(Backend);
        m_listener = (level, line) =>
        {
            lock (Lines)
            {
                Lines.Add(line);
                if (level == LogLevel.Error) Errors.Add(line);
            }
        };
        Engine.Log.AddListener(m_listener);
        var canvas = new GameObject("Canvas");
        Canvas = canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Step();
    }

    public HeadlessBackend Backend { get; }

    public Runtime Runtime { get; }

    public Canvas Canvas { get; }

    public List<string> Lines { get; } = new();

    public List<string> Errors { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame();
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of the fixed 1/60 s step.</summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>The game-area pixel (y down) of a point in the root canvas's UI units from its centre.</summary>
    public Vector2 Pixel(Vector2 ui)
    {
        float s = Canvas.ScaleFactor;
        return new Vector2(Backend.ScreenWidth * 0.5f + ui.X * s, Backend.ScreenHeight * 0.5f - ui.Y * s);
    }

    public void Dispose()
    {
        Runtime.RunFrame();
        Engine.Log.RemoveListener(m_listener);
        Runtime.Dispose();
        Clock.Reset();
    }
}
