using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pictile.Tests.Support;

/// <summary>What the loopback server does with one request.</summary>
public enum LoopbackAnswer
{
    /// <summary>Answers with the route's status and body.</summary>
    Reply,
    /// <summary>Drops the connection without an answer.</summary>
    Reset,
    /// <summary>Never answers (until the server stops).</summary>
    Hang,
}

/// <summary>One request as the server saw it.</summary>
public sealed record LoopbackRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, byte[] Body);

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port, for the tests of what the game sends. Each route maps a
/// path to an answer; a path without a route answers 404. Every request is recorded.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly ConcurrentDictionary<string, Func<LoopbackRequest, (LoopbackAnswer Answer, int Status, string Body)>> m_routes = new(StringComparer.Ordinal);
    private readonly List<LoopbackRequest> m_requests = new();
    private readonly CancellationTokenSource m_stop = new();
    private readonly Task m_loop;

    public LoopbackHttpServer()
    {
        // Another process may take a free port between the probe and the bind: try a few.
        for (int attempt = 0; ; attempt++)
        {
            Port = LoopbackPort.Free();
            m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                m_listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                m_listener.Prefixes.Clear();
            }
        }
        m_loop = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The server's root address, "http://127.0.0.1:PORT".</summary>
    public string Address => $"http://127.0.0.1:{Port}";

    public IReadOnlyList<LoopbackRequest> Requests
    {
        get
        {
            lock (m_requests) return m_requests.ToArray();
        }
    }

    public void Route(string path, int status, string body) => m_routes[path] = _ => (LoopbackAnswer.Reply, status, body);

    public void Route(string path, LoopbackAnswer answer) => m_routes[path] = _ => (answer, 200, "");

    public void Route(string path, Func<LoopbackRequest, (LoopbackAnswer Answer, int Status, string Body)> handler) => m_routes[path] = handler;

    private async Task Serve()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body).ConfigureAwait(false);
        var headers = request.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => request.Headers[k] ?? "", StringComparer.OrdinalIgnoreCase);
        var seen = new LoopbackRequest(request.HttpMethod, request.Url!.AbsolutePath, request.Url.Query, headers, body.ToArray());
        lock (m_requests) m_requests.Add(seen);

        var response = context.Response;
        try
        {
            if (!m_routes.TryGetValue(seen.Path, out var route))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            var (answer, status, text) = route(seen);
            switch (answer)
            {
                case LoopbackAnswer.Reset:
                    // The listener answers an untouched aborted response with an empty 200; promise a body
                    // and drop the connection part-way instead, which the client sees as a broken connection.
                    response.StatusCode = 200;
                    response.ContentLength64 = 4096;
                    await response.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("{\"status\":")).ConfigureAwait(false);
                    await response.OutputStream.FlushAsync().ConfigureAwait(false);
                    response.Abort();
                    return;
                case LoopbackAnswer.Hang:
                    try
                    {
                        await Task.Delay(Timeout.Infinite, m_stop.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException) { }
                    response.Abort();
                    return;
            }
            var bytes = Encoding.UTF8.GetBytes(text);
            response.StatusCode = status;
            response.ContentType = "application/json";
            response.ContentLength64 = bytes.Length;
            await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The client went away first; nothing to answer.
        }
    }

    /// <summary>Waits in real time until the server has seen <paramref name="count"/> requests (or fails after 10 s).</summary>
    public void WaitForRequests(int count, Action? eachWait = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Requests.Count < count)
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"the server saw {Requests.Count} requests, not {count}");
            eachWait?.Invoke();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        m_stop.Cancel();
        try
        {
            m_listener.Stop();
            m_listener.Close();
        }
        catch (ObjectDisposedException) { }
        try
        {
            m_loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException) { }
    }
}
