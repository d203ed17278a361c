using Engine;
using FluentFTP;
using FluentFTP.Exceptions;

namespace Basalt.Core.Net;

/// <summary>
/// Downloads one file over FTP on a background thread (its size, then its bytes in chunks) and calls
/// back on the main thread with the name, the failure or null, and the data (null on failure); its
/// object then goes away.
/// </summary>
public sealed class FtpDownloader : Behaviour
{
    public const int CHUNK_SIZE = 10240;

    public delegate void CallBack(string name, Exception? failure, byte[]? data);

    private CallBack? m_callBack;
    private string m_name = "";
    private Exception? m_exception;
    private byte[]? m_downloadData;
    private int m_bFinish;

    /// <summary>Starts a download of "ftp://" + host + path; the callback runs on a later frame.</summary>
    public static FtpDownloader Create(string name, string host, string path, string user, string password, CallBack? callback)
    {
        var go = new GameObject("FtpDownloader");
        go.AddComponent<DoNotDestroyOnLoad>();
        var downloader = go.AddComponent<FtpDownloader>();
        downloader.Init(name, host, path, user, password, callback);
        return downloader;
    }

    private void Init(string name, string host, string path, string user, string password, CallBack? callback)
    {
        m_name = name;
        m_callBack = callback;
        var thread = new Thread(() => Download(host, path, user, password)) { IsBackground = true, Name = "ftp download" };
        thread.Start();
    }

    private void Download(string host, string path, string user, string password)
    {
        try
        {
            using var client = FtpTransfer.Connect(host, path, user, password, out string remote);
            long size = client.GetFileSize(remote, -1);
            if (size < 0) throw new FtpCommandException(client.LastReply);
            if (size > int.MaxValue) throw new FtpException($"{remote} is too large to hold ({size} bytes)");
            var buffer = new byte[size];
            int read = 0;
            using (var stream = client.OpenRead(remote, FtpDataType.Binary, 0, false))
            {
                var chunk = new byte[CHUNK_SIZE];
                int n;
                while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
                {
                    if (read + n > buffer.Length) throw new FtpException($"{remote} sent more than the {size} bytes its size said");
                    Buffer.BlockCopy(chunk, 0, buffer, read, n);
                    read += n;
                }
            }
            FtpTransfer.ExpectTransferDone(client);
            if (read < buffer.Length) throw new FtpException($"{remote} ended after {read} of {size} bytes");
            m_downloadData = buffer;
        }
        catch (Exception e)
        {
            m_exception = e;
            m_downloadData = null;
        }
        // Written last, with release order: the main thread sees the data once it sees the flag.
        Volatile.Write(ref m_bFinish, 1);
    }

    protected override void Update()
    {
        if (Volatile.Read(ref m_bFinish) == 0) return;
        m_bFinish = 0;
        if (m_exception != null) Log.Warning($"ftp download of {m_name} failed: {m_exception.Message}");
        try
        {
            m_callBack?.Invoke(m_name, m_exception, m_downloadData);
        }
        finally
        {
            GameObject.Destroy(GameObject);
        }
    }
}
