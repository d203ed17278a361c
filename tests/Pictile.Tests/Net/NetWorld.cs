using System.Diagnostics;
using Basalt.Core;
using Engine;
using Engine.Headless;

namespace Pictile.Tests.Net;

/// <summary>A headless runtime with the frame behaviour (and so the HTTP queue's process delegate), for the transfer tests.</summary>
public sealed class NetWorld : IDisposable
{
    private readonly List<string> m_log = new();
    private readonly Action<LogLevel, string> m_listener;

    public NetWorld()
    {
        Log.EchoToStandardError = false;
        m_listener = (_, line) => { lock (m_log) m_log.Add(line); };
        Log.AddListener(m_listener);
        Runtime = new Runtime(new HeadlessBackend());
        var go = new GameObject("CoreMain");
        var core = go.AddComponent<CoreMain>();
        core.startup = go.AddComponent<QuietStartup>();
        Runtime.RunFrame();
    }

    public Runtime Runtime { get; }

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (m_log) return m_log.ToArray();
        }
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame();
    }

    /// <summary>Runs frames until the condition holds; answers come from other threads, so this waits in real time (10 s at most).</summary>
    public void RunUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) Assert.Fail("condition not met within 10 s");
            Thread.Sleep(2);
            Runtime.RunFrame();
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveListener(m_listener);
    }

    private sealed class QuietStartup : Startup
    {
        public override void OnStartup() { }
    }
}
