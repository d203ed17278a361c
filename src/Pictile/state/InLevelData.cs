namespace RealTimeData;

/// <summary>One level of a chapter in the earlier progress form.</summary>
public sealed class InLevelData
{
    public int index;
    public bool isOver;
    public int hard = 1;
}
