namespace Basalt.Core.Net;

/// <summary>A GET message; its request is made for the address when the message is made.</summary>
public sealed class HttpGetMsg : HttpMsg
{
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public HttpGetMsg(string url, OnMsgCallback? callback) : base(url, callback)
    {
        m_request = MakeRequest(HttpMethod.Get);
    }

    protected override HttpClient Client => s_client;
}
