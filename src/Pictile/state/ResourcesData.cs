namespace RealTimeData;

/// <summary>The player's gold, tool items and stars. A new player's amounts come from the static values.</summary>
public sealed class ResourcesData : SerializeAble<ResourcesData>
{
    public int gold;
    public int hint;
    public int del;
    public int info;
    public int star;
}
