using Engine;
using FluentFTP;

namespace Basalt.Core.Net;

/// <summary>Stores bytes as one file over FTP on a background thread and calls back on the main thread with the failure or null.</summary>
public sealed class FtpUploader : Behaviour
{
    public delegate void CallBack(Exception? failure);

    private byte[] m_data = Array.Empty<byte>();
    private CallBack? m_callBack;
    private Exception? m_exception;
    private int m_bFinish;

    /// <summary>Starts storing <paramref name="data"/> at "ftp://" + host + path; the callback runs on a later frame.</summary>
    public static FtpUploader Create(byte[] data, string host, string path, string user, string password, CallBack? callback)
    {
        var go = new GameObject("FtpUploader");
        go.AddComponent<DoNotDestroyOnLoad>();
        var uploader = go.AddComponent<FtpUploader>();
        uploader.m_data = data ?? Array.Empty<byte>();
        uploader.m_callBack = callback;
        var thread = new Thread(() => uploader.Upload(host, path, user, password)) { IsBackground = true, Name = "ftp upload" };
        thread.Start();
        return uploader;
    }

    private void Upload(string host, string path, string user, string password)
    {
        try
        {
            using var client = FtpTransfer.Connect(host, path, user, password, out string remote);
            using (var stream = client.OpenWrite(remote, FtpDataType.Binary, false))
            {
                stream.Write(m_data, 0, m_data.Length);
            }
            FtpTransfer.ExpectTransferDone(client);
        }
        catch (Exception e)
        {
            m_exception = e;
        }
        Volatile.Write(ref m_bFinish, 1);
    }

    protected override void Update()
    {
        if (Volatile.Read(ref m_bFinish) == 0) return;
        m_bFinish = 0;
        if (m_exception != null) Log.Warning($"ftp upload failed: {m_exception.Message}");
        try
        {
            m_callBack?.Invoke(m_exception);
        }
        finally
        {
            GameObject.Destroy(GameObject);
        }
    }
}
