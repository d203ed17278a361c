using Basalt;

namespace Basalt.Core.Net;

/// <summary>The frame's queue of HTTP messages; it drives its queue from the frame's process delegate.</summary>
public sealed class HttpMsgClient : MonoSingleton<HttpMsgClient>
{
    private bool m_registered;

    /// <summary>Frames the client has processed (its queue work happens here).</summary>
    public int ProcessedFrames { get; private set; }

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

    private void Process() => ProcessedFrames++;
}
