/*
 * Records the address of HTTP requests the process starts while an instance lives. The constructor
 * subscribes to the runtime's list of diagnostic sources; the first OnNext picks out the HTTP
 * handler's source and subscribes to that, and the second OnNext stores what it reports until
 * Dispose ends both levels.
 */
using System.Diagnostics;

namespace Pictile.Tests.Support;

/// <summary>Every HTTP request this process starts through HttpClient, seen through the runtime's own diagnostics.</summary>
public sealed class OutgoingHttpRequests : IObserver<DiagnosticListener>, IObserver<KeyValuePair<string, object?>>, IDisposable
{
    private readonly IDisposable m_subscription;
    private readonly List<IDisposable> m_listeners = new();
    private readonly List<string> m_started = new();

    /// <summary>
    /// Subscribing replays sources that already exist, so OnNext may run before this constructor
    /// returns; the lists are ready because field initializers run first.
    /// </summary>
    public OutgoingHttpRequests() => m_subscription = DiagnosticListener.AllListeners.Subscribe(this);

    public IReadOnlyList<string> Started
    {
        get
        {
            lock (m_started) return m_started.ToArray();
        }
    }

    public void OnNext(DiagnosticListener listener)
    {
        if (listener.Name != "HttpHandlerDiagnosticListener") return;
        lock (m_listeners) m_listeners.Add(listener.Subscribe(this));
    }

    public void OnNext(KeyValuePair<string, object?> value)
    {
        if (value.Key != "System.Net.Http.Request") return;
        // The payload is read by reflection, and if no address can be had the event's key is
        // recorded, so the request still counts.
        var request = value.Value?.GetType().GetProperty("Request")?.GetValue(value.Value) as HttpRequestMessage;
        lock (m_started) m_started.Add(request?.RequestUri?.ToString() ?? value.Key);
    }

    public void OnCompleted() { }

    public void OnError(Exception error) { }

    public void Dispose()
    {
        m_subscription.Dispose();
        lock (m_listeners) m_listeners.ForEach(l => l.Dispose());
    }
}
