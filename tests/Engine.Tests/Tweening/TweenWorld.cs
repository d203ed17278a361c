using Engine.Headless;

namespace Engine.Tests.Tweening;

/// <summary>A headless runtime (1/60 s a frame) for one tween test; fails the test if anything logged an error.</summary>
internal sealed class TweenWorld : IDisposable
{
    private readonly Action<LogLevel, string> m_listener;
    private readonly List<string> m_errors = new();

    public TweenWorld()
    {
        Log.EchoToStandardError = false;
        Runtime = new Runtime(new HeadlessBackend());
        m_listener = (level, message) =>
        {
            if (level == LogLevel.Error) m_errors.Add(message);
        };
        Log.AddListener(m_listener);
    }

    public Runtime Runtime { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame();
    }

    /// <summary>Errors logged so far (the test expected them), cleared.</summary>
    public List<string> TakeErrors()
    {
        var taken = new List<string>(m_errors);
        m_errors.Clear();
        return taken;
    }

    public static RectTransform NewObject(string name = "Tweened") => new GameObject(name).Transform;

    public void Dispose()
    {
        Log.RemoveListener(m_listener);
        Runtime.Dispose();
        Assert.Empty(m_errors);
    }
}
