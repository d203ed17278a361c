namespace Pictile.Tests.Analytics;

/// <summary>Keeps what the analytics adapter sends, in one list, so the order of events and properties shows.</summary>
public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    public List<string> Sent { get; } = new();

    public List<IReadOnlyList<AnalyticsParameter>> Parameters { get; } = new();

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        lock (Sent)
        {
            Sent.Add("event " + name);
            Parameters.Add(parameters);
        }
    }

    public void SetUserProperty(string name, string value)
    {
        lock (Sent) Sent.Add("property " + name + "=" + value);
    }
}
