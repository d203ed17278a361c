using System.Text;
using Engine;

namespace Basalt.Core.Net;

/// <summary>
/// One HTTP message of the queue. The request is received on a worker, which writes the answer first
/// and the state last; the main thread reads the state and then the answer, and calls back exactly once.
/// </summary>
public abstract class HttpMsg
{
    protected string m_url;
    protected HttpRequestMessage? m_request;
    protected string m_responseString = "";
    protected byte[]? m_responseBytes;
    protected OnMsgCallback? m_callback;
    private int m_state = (int)EHttpMsgState.waiting;
    protected float m_fPostPassTime;

    private readonly CancellationTokenSource m_abort = new();

    protected HttpMsg(string url, OnMsgCallback? callback)
    {
        m_url = url;
        m_callback = callback;
    }

    public string url => m_url;

    /// <summary>Read with acquire order: what the worker wrote before the state is visible after it.</summary>
    public EHttpMsgState state => (EHttpMsgState)Volatile.Read(ref m_state);

    /// <summary>Seconds of frame time spent sending.</summary>
    public float postPassTime => m_fPostPassTime;

    /// <summary>The client the message is sent with.</summary>
    protected abstract HttpClient Client { get; }

    public virtual void Start()
    {
        SetState(EHttpMsgState.sending);
        Log.Info("http " + m_request?.Method + " " + NetworkUtils.SafeUrl(m_url));
        if (m_request == null)
        {
            Fail("no request was made");
            return;
        }
        var request = m_request;
        _ = Task.Run(() => Receive(request));
    }

    public virtual void Process()
    {
        switch (state)
        {
            case EHttpMsgState.callback:
                SetState(EHttpMsgState.finished);
                Invoke("", m_responseString, m_responseBytes);
                break;
            case EHttpMsgState.error:
                SetState(EHttpMsgState.finished);
                Invoke("error", "", null);
                break;
            case EHttpMsgState.sending:
                m_fPostPassTime += Time.UnscaledDeltaTime;
                // The worker may answer at this very moment: whichever changes the state first wins.
                if (m_fPostPassTime > HttpMsgClient.sendTimeOut && TryMove(EHttpMsgState.sending, EHttpMsgState.timeout))
                {
                    m_abort.Cancel();
                    Log.Warning("http " + NetworkUtils.SafeUrl(m_url) + " timed out");
                    Invoke("timeout", "", null);
                }
                break;
        }
    }

    /// <summary>The request for an absolute http(s) address; null (and the message failed) for anything else.</summary>
    protected HttpRequestMessage? MakeRequest(HttpMethod method)
    {
        if (!Uri.TryCreate(m_url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Fail("not an http(s) address");
            return null;
        }
        return new HttpRequestMessage(method, uri);
    }

    /// <summary>Marks a failure while the message was being prepared; it is answered "error" on its first processing.</summary>
    protected void Fail(string reason)
    {
        Log.Error("http " + NetworkUtils.SafeUrl(m_url) + ": " + reason);
        SetState(EHttpMsgState.error);
    }

    private async Task Receive(HttpRequestMessage request)
    {
        try
        {
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, m_abort.Token).ConfigureAwait(false);
            // As the platform's request does, an answer of 400 or more is a failure; a redirect not followed is an answer.
            if ((int)response.StatusCode >= 400) throw new HttpRequestException($"answered {(int)response.StatusCode} {response.ReasonPhrase}");
            byte[] bytes = await ReadBody(response).ConfigureAwait(false);
            m_responseBytes = bytes;
            m_responseString = Encoding.UTF8.GetString(bytes);
            Log.Info("http " + NetworkUtils.SafeUrl(m_url) + " finished");
            TryMove(EHttpMsgState.sending, EHttpMsgState.callback);
        }
        catch (Exception e)
        {
            if (state != EHttpMsgState.sending) return; // timed out meanwhile: already answered
            Log.Error("http " + NetworkUtils.SafeUrl(m_url) + " failed: " + e.Message);
            if (TryMove(EHttpMsgState.sending, EHttpMsgState.error)) m_abort.Cancel();
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>The whole body: all of its declared length, or to the end when none is declared.</summary>
    private async Task<byte[]> ReadBody(HttpResponseMessage response)
    {
        long? declared = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync(m_abort.Token).ConfigureAwait(false);
        using var body = declared is > 0 and < int.MaxValue ? new MemoryStream((int)declared.Value) : new MemoryStream();
        await stream.CopyToAsync(body, m_abort.Token).ConfigureAwait(false);
        if (declared is { } length && body.Length < length) throw new IOException($"the body ended after {body.Length} of {length} bytes");
        return body.ToArray();
    }

    private void Invoke(string error, string response, byte[]? bytes)
    {
        var callback = m_callback;
        m_callback = null;
        try
        {
            callback?.Invoke(error, response, bytes);
        }
        catch (Exception e)
        {
            Log.Error("http callback of " + NetworkUtils.SafeUrl(m_url) + " failed: " + e);
        }
    }

    /// <summary>Written with release order, after everything the reader needs.</summary>
    private void SetState(EHttpMsgState value) => Volatile.Write(ref m_state, (int)value);

    private bool TryMove(EHttpMsgState from, EHttpMsgState to) =>
        Interlocked.CompareExchange(ref m_state, (int)to, (int)from) == (int)from;
}
