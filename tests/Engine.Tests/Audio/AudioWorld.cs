using Engine.Audio;
using Engine.Backend;
using Engine.Headless;

namespace Engine.Tests.Audio;

/// <summary>A fresh runtime for one audio test, on the recording device (or the silent headless one), with its log lines.</summary>
internal sealed class AudioWorld : IDisposable
{
    private readonly Action<LogLevel, string> m_listener;

    public AudioWorld(bool silent = false)
    {
        Log.EchoToStandardError = false;
        m_listener = (_, message) => { lock (LogLines) LogLines.Add(message); };
        Log.AddListener(m_listener);
        IBackend backend = silent ? new HeadlessBackend() : Fake = new FakeAudioBackend();
        Runtime = new Runtime(backend);
    }

    public FakeAudioBackend? Fake { get; }

    public FakeAudioDevice Device => Fake!.Device;

    public Runtime Runtime { get; }

    public List<string> LogLines { get; } = new();

    /// <summary>Runs whole frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame();
    }

    /// <summary>A clip of <paramref name="seconds"/> at a low rate (its content does not matter here).</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveListener(m_listener);
    }
}
