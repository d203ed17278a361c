/// <summary>An analytics event held back until the client is ready.</summary>
public sealed class FireBaseEvent
{
    public string eventId = "";
    public Dictionary<string, object>? attributes;
}
