/// <summary>A user property held back until the analytics client is ready.</summary>
public sealed class AttrEvent
{
    public string eventId = "";
    public string value = "";
}
