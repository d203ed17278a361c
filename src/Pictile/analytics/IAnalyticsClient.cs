/// <summary>What the analytics adapter sends to: events with converted parameters and user properties.</summary>
public interface IAnalyticsClient
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}
