using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end the game the way closing the window does: the frame loop stops
/// after its frame and the host saves the store and closes the log. A second signal while that
/// runs is left to the system, which ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_registrations = new();
    private int m_received;

    private QuitSignals(Runtime runtime)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            m_registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.Exchange(ref m_received, 1) != 0) return; // the second one ends the process
                context.Cancel = true;
                string name = context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";
                // Handlers run on a thread of their own; the loop is only touched from its thread.
                MainThreadDispatcher.Enqueue(() =>
                {
                    Log.Info($"{name} received: quitting");
                    runtime.Quit(GameHost.ExitOk);
                });
            }));
        }
    }

    public static QuitSignals Listen(Runtime runtime) => new(runtime);

    public void Dispose()
    {
        foreach (var registration in m_registrations) registration.Dispose();
        m_registrations.Clear();
    }
}
