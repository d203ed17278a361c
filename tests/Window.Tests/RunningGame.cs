using System.Diagnostics;
using System.Text;

namespace Window.Tests;

/// <summary>A started game: its output as it comes, waits for a line or the exit, killed if still running at the end.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process m_process;
    private readonly StringBuilder m_output = new();
    private readonly StringBuilder m_error = new();
    private readonly object m_gate = new();

    internal RunningGame(ProcessStartInfo psi)
    {
        m_process = new Process { StartInfo = psi };
        m_process.OutputDataReceived += (_, e) => Append(m_output, e.Data);
        m_process.ErrorDataReceived += (_, e) => Append(m_error, e.Data);
        m_process.Start();
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    public int Id => m_process.Id;

    public int ExitCode => m_process.ExitCode;

    public string Output
    {
        get { lock (m_gate) return m_output.ToString(); }
    }

    public string Error
    {
        get { lock (m_gate) return m_error.ToString(); }
    }

    /// <summary>Waits until standard output or error holds <paramref name="text"/>; false when the game ended or time ran out first.</summary>
    public bool WaitForText(string text, int timeoutSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (Output.Contains(text, StringComparison.Ordinal) || Error.Contains(text, StringComparison.Ordinal)) return true;
            if (m_process.HasExited) return false;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Waits for the exit, output read to its end.</summary>
    public bool WaitForExit(int milliseconds)
    {
        if (!m_process.WaitForExit(milliseconds)) return false;
        m_process.WaitForExit(); // drains the redirected streams
        return true;
    }

    public void Dispose()
    {
        try
        {
            if (!m_process.HasExited) m_process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        m_process.Dispose();
    }

    private void Append(StringBuilder into, string? line)
    {
        if (line == null) return;
        lock (m_gate) into.AppendLine(line);
    }
}
