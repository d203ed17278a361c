using Basalt;

namespace Basalt.Core.Net;

/// <summary>
/// The frame's queue of HTTP messages: at most <see cref="maxSendCount"/> send at once, one starts per
/// frame, a message sending longer than <see cref="sendTimeOut"/> seconds of frame time is answered
/// "timeout", and every answer is delivered on the main thread from the frame's process delegate.
/// </summary>
public sealed class HttpMsgClient : MonoSingleton<HttpMsgClient>
{
    public static int maxSendCount = 3;

    /// <summary>Seconds of frame time a message may send before it is answered "timeout" (a setting; tests shorten it).</summary>
    public static float sendTimeOut = 20.0f;

    private readonly List<HttpMsg> m_msgWaitingList = new();
    private readonly List<HttpMsg> m_msgSendingList = new();
    private bool m_registered;

    /// <summary>Frames the client has processed (its queue work happens here).</summary>
    public int ProcessedFrames { get; private set; }

    public int WaitingCount => m_msgWaitingList.Count;

    public int SendingCount => m_msgSendingList.Count;

    protected override void Awake()
    {
        if (CoreMain.HasInstance && !m_registered)
        {
            CoreMain.Instance.AddProcessDelegate(Process);
            m_registered = true;
        }
    }

    protected override void Start()
    {
        if (!m_registered)
        {
            CoreMain.Instance.AddProcessDelegate(Process);
            m_registered = true;
        }
    }

    protected override void OnDestroy()
    {
        if (m_registered && CoreMain.HasInstance) CoreMain.Instance.RemoveProcessDelegate(Process);
        base.OnDestroy();
    }

    public HttpGetMsg HttpGet(string url, OnMsgCallback? callback)
    {
        var msg = new HttpGetMsg(url, callback);
        m_msgWaitingList.Add(msg);
        return msg;
    }

    public HttpPostMsg HttpPost(string url, string body, OnMsgCallback? callback)
    {
        var msg = new HttpPostMsg(url, body, callback);
        m_msgWaitingList.Add(msg);
        return msg;
    }

    /// <summary>Queues a message made by the caller (a post of bytes, for one).</summary>
    public void Send(HttpMsg msg) => m_msgWaitingList.Add(msg);

    private void Process()
    {
        ProcessedFrames++;
        if (m_msgWaitingList.Count > 0 && m_msgSendingList.Count < maxSendCount)
        {
            var next = m_msgWaitingList[0];
            m_msgWaitingList.RemoveAt(0);
            if (next.state != EHttpMsgState.error) next.Start();
            m_msgSendingList.Add(next);
        }
        for (int i = 0; i < m_msgSendingList.Count; i++)
        {
            var msg = m_msgSendingList[i];
            msg.Process();
            if (msg.state is EHttpMsgState.timeout or EHttpMsgState.finished)
            {
                m_msgSendingList.RemoveAt(i);
                i--;
            }
        }
    }
}
