/// <summary>One queued change for the analytics database: an event, a user property, or a flush marker.</summary>
internal sealed class AnalyticsSinkWrite
{
    public string? Channel;
    public string Name = "";
    /// <summary>The event's parameters as JSON, or the user property's value.</summary>
    public string? Payload;
    public DateTime UtcTime;
    public bool IsUserProperty;
    /// <summary>Set for a flush marker: signalled once everything queued before it is committed.</summary>
    public ManualResetEventSlim? Flushed;
}
