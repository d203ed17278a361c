using System.Runtime.CompilerServices;
using Basalt.Core;
using Engine;
using Engine.Headless;

namespace Pictile.Tests.Tables;

/// <summary>
/// A runtime whose resources folder is the fixture tables beside this file (or another folder), with the
/// console captured. Restores the resources folder when disposed.
/// </summary>
public sealed class TableFixture : IDisposable
{
    private readonly string m_previousRoot;
    private readonly Runtime m_runtime;
    private readonly List<(LogLevel Level, string Line)> m_log = new();
    private readonly Action<LogLevel, string> m_listener;

    public TableFixture(string? resourcesRoot = null)
    {
        Log.EchoToStandardError = false;
        m_listener = (level, line) => { lock (m_log) m_log.Add((level, line)); };
        Log.AddListener(m_listener);
        m_runtime = new Runtime(new HeadlessBackend());
        m_previousRoot = Resources.Root;
        Resources.Root = resourcesRoot ?? FixtureRoot();
        Resources.ClearCache();
    }

    public TemplateDataManager Tables => TemplateDataManager.Instance;

    public IReadOnlyList<(LogLevel Level, string Line)> LogLines
    {
        get
        {
            lock (m_log) return m_log.ToArray();
        }
    }

    public void ClearLog()
    {
        lock (m_log) m_log.Clear();
    }

    public void Dispose()
    {
        Resources.Root = m_previousRoot;
        Resources.ClearCache();
        m_runtime.Dispose();
        Log.RemoveListener(m_listener);
    }

    // The fixtures are read from the source tree, next to this file.
    private static string FixtureRoot([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");
}
