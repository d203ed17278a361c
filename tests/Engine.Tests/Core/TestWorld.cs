using Engine.Headless;

namespace Engine.Tests.Core;

/// <summary>A fresh runtime on the headless backend for one test: steps frames and collects logged errors.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly Action<LogLevel, string> m_listener;

    public TestWorld(int width = 1080, int height = 1920)
    {
        Log.EchoToStandardError = false;
        Backend = new HeadlessBackend(width, height);
        Runtime = new Runtime(Backend);
        m_listener = (level, message) =>
        {
            if (level == LogLevel.Error) lock (Errors) Errors.Add(message);
        };
        Log.AddListener(m_listener);
    }

    public HeadlessBackend Backend { get; }

    public Runtime Runtime { get; }

    public List<string> Errors { get; } = new();

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame();
    }

    /// <summary>
    /// Runs frames until the condition holds, each once the pictures being decoded on workers are: a busy machine slows
    /// the workers, and a bound in frames would be a bound in their speed. Fails after a minute.
    /// </summary>
    public void StepUntil(Func<bool> condition)
    {
        var giveUp = TimeSpan.FromSeconds(60);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            while (Addressables.Pending > 0 && clock.Elapsed < giveUp) Thread.Sleep(1);
            Assert.True(clock.Elapsed < giveUp, "condition not met within a minute");
            Runtime.RunFrame();
        }
    }

    public void Dispose()
    {
        // Work still on the thread pool would land in the next test's runtime.
        SpinWait.SpinUntil(() => Addressables.Pending == 0, 5000);
        Runtime.RunFrame();
        Log.RemoveListener(m_listener);
        Runtime.Dispose();
        Clock.Reset();
    }
}
