/*
 * Runs an FTP server in a child Python process for as long as one instance lives. The constructor
 * makes the folder, picks the port, starts the inline script and returns only once a connection
 * succeeds, so a test can use Host at once. Dispose ends the process before it deletes the folder.
 * Unavailable is static so that FtpFactAttribute can decide on a skip without starting a server.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Pictile.Tests.Support;

/// <summary>
/// A real FTP server (Debian's python3-pyftpdlib, which .ci/run installs) on 127.0.0.1 and a free port,
/// serving a temporary folder to one user with write access. Started by the test and stopped with it.
/// </summary>
public sealed class LoopbackFtpServer : IDisposable
{
    public const string Python = "/usr/bin/python3";
    public const string User = "pictile";
    public const string Password = "tile-pass";

    // pyftpdlib's own server, told not to wait its default 3 s after a refused login.
    private const string ServerScript = """
        import sys
        from pyftpdlib.authorizers import DummyAuthorizer
        from pyftpdlib.handlers import FTPHandler
        from pyftpdlib.servers import FTPServer
        port, folder, user, password = sys.argv[1:5]
        authorizer = DummyAuthorizer()
        authorizer.add_user(user, password, folder, perm="elradfmw")
        FTPHandler.authorizer = authorizer
        FTPHandler.auth_failed_timeout = 0
        FTPServer(("127.0.0.1", int(port)), FTPHandler).serve_forever()
        """;

    private readonly Process m_process;

    public LoopbackFtpServer()
    {
        // A new GUID gives each instance its own folder, so servers running side by side do not
        // see each other's files.
        Folder = Path.Combine(Path.GetTempPath(), "pictile-ftp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Port = LoopbackPort.Free();
        var start = new ProcessStartInfo(Python)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so the multi-line script needs no
        // quoting. After "-c" Python puts the rest in sys.argv from index 1, in the order the
        // script unpacks them: port, folder, user, password.
        foreach (var arg in new[] { "-c", ServerScript, Port.ToString(), Folder, User, Password })
            start.ArgumentList.Add(arg);
        m_process = Process.Start(start) ?? throw new InvalidOperationException("the FTP server did not start");
        // The empty handlers discard the output, but it must be read: a full pipe would block the
        // server in the middle of a transfer.
        m_process.ErrorDataReceived += (_, _) => { };
        m_process.OutputDataReceived += (_, _) => { };
        m_process.BeginErrorReadLine();
        m_process.BeginOutputReadLine();
        WaitUntilListening();
    }

    /// <summary>Why the server cannot run here, or null when it can.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!File.Exists(Python)) return Python + " is missing (.ci/run installs python3-pyftpdlib)";
            // Python exits with a non-zero code when the import fails, which tells a missing
            // module from a missing interpreter.
            using var probe = Process.Start(new ProcessStartInfo(Python, "-c \"import pyftpdlib\"") { RedirectStandardError = true, UseShellExecute = false });
            if (probe == null) return Python + " does not start";
            probe.WaitForExit(10_000);
            return probe.ExitCode == 0 ? null : "python3-pyftpdlib is not installed for " + Python + " (.ci/run installs it)";
        }
    }

    public string Folder { get; }

    public int Port { get; }

    /// <summary>The host as the transfers take it: address and port.</summary>
    public string Host => $"127.0.0.1:{Port}";

    private void WaitUntilListening()
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            // Checked before each attempt, so a script that fails at startup is reported with its
            // exit code at once and not after the 15 s.
            if (m_process.HasExited) throw new InvalidOperationException($"the FTP server ended with code {m_process.ExitCode}");
            try
            {
                using var client = new TcpClient();
                // A refused connection throws SocketException and is tried again after 50 ms; the
                // client that succeeds is closed straight away.
                client.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        throw new InvalidOperationException("the FTP server did not listen within 15 s");
    }

    public void Dispose()
    {
        try
        {
            if (!m_process.HasExited)
            {
                // The process may end between the check and this call; the
                // InvalidOperationException that can cause is ignored, as the goal is reached.
                m_process.Kill();
                m_process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        m_process.Dispose();
        try
        {
            // A folder that cannot be deleted is left in the temporary directory and does not fail
            // the test.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException) { }
    }
}
