using Engine;

/// <summary>The desktop analytics client: events and user properties go to the local sink's "firebase" channel.</summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    public const string CHANNEL = "firebase";

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        AnalyticsSink.Shared.AddEvent(CHANNEL, name, AnalyticsParameter.ToJson(parameters), Clock.UtcNow);

    public void SetUserProperty(string name, string value) =>
        AnalyticsSink.Shared.SetUserProperty(name, value, Clock.UtcNow);
}
