namespace RealTimeData;

/// <summary>The podium candidates, in any order.</summary>
public sealed class AllLeaders
{
    public List<LeaderInfo> leader = new();
}
