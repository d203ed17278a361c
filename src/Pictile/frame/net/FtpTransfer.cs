using FluentFTP;
using FluentFTP.Exceptions;

namespace Basalt.Core.Net;

/// <summary>What the FTP downloader and uploader share: the address they are given, and a connected client.</summary>
public static class FtpTransfer
{
    /// <summary>Seconds a connection or a read may take before the transfer fails (a setting).</summary>
    public static double timeoutSeconds = 20;

    /// <summary>Connects to "ftp://" + host + path with the credentials; gives the file's path on the server.</summary>
    public static FtpClient Connect(string host, string path, string user, string password, out string remotePath)
    {
        if (!Uri.TryCreate("ftp://" + host + path, UriKind.Absolute, out var uri) || uri.Scheme != "ftp" || uri.Host.Length == 0)
            throw new FtpException("not an FTP address: " + host + path);
        remotePath = Uri.UnescapeDataString(uri.AbsolutePath);
        int timeout = (int)Math.Clamp(timeoutSeconds * 1000, 100, 600_000);
        var client = new FtpClient(uri.Host, user ?? "", password ?? "", uri.IsDefaultPort ? 21 : uri.Port);
        client.Config.ConnectTimeout = timeout;
        client.Config.ReadTimeout = timeout;
        client.Config.DataConnectionConnectTimeout = timeout;
        client.Config.DataConnectionReadTimeout = timeout;
        // One transfer a connection, closed after it: nothing is kept alive.
        client.Config.SocketKeepAlive = false;
        try
        {
            client.Connect();
        }
        catch
        {
            client.Dispose();
            throw;
        }
        return client;
    }

    /// <summary>Reads the server's answer to the transfer just closed; a failure answer throws.</summary>
    public static void ExpectTransferDone(FtpClient client)
    {
        var reply = client.GetReply();
        if (!reply.Success) throw new FtpCommandException(reply);
    }
}
