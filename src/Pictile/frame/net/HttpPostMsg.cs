/*
 * Prepares a form POST entirely during construction. The text constructor encodes its body and
 * hands over to the byte constructor, which takes a request from MakeRequest, adds headers and
 * optional content, and stores it in m_request. The listed URL, argument, state and format
 * exceptions go to Fail instead of the caller.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Basalt.Core.Net;

/// <summary>
/// A form POST: content type "application/x-www-form-urlencoded", user agent "1", no redirects followed,
/// the connection closed after the answer; an empty body sends no body and no content length.
/// </summary>
public sealed class HttpPostMsg : HttpMsg
{
    public const string CONTENT_TYPE = "application/x-www-form-urlencoded";

    /// <summary>
    /// Shared by all instances, so its settings apply to each POST. With the infinite timeout this
    /// client never ends a slow request itself; a time limit has to come from elsewhere.
    /// </summary>
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public HttpPostMsg(string url, string body, OnMsgCallback? callback)
        : this(url, string.IsNullOrEmpty(body) ? null : Encoding.UTF8.GetBytes(body), callback)
    {
    }

    public HttpPostMsg(string url, byte[]? body, OnMsgCallback? callback) : base(url, callback)
    {
        try
        {
            var request = MakeRequest(HttpMethod.Post);
            if (request == null) return;
            request.Headers.UserAgent.ParseAdd("1");
            request.Headers.ConnectionClose = true;
            if (body is { Length: > 0 })
            {
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(CONTENT_TYPE);
                request.Content.Headers.ContentLength = body.Length;
            }
            // Assigned last, so an exception while setting headers cannot leave a half-configured
            // request in m_request.
            m_request = request;
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException or FormatException)
        {
            Fail(e.Message);
        }
    }

    protected override HttpClient Client => s_client;
}
