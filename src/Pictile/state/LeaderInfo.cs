namespace RealTimeData;

/// <summary>A podium candidate published through remote configuration.</summary>
public sealed class LeaderInfo
{
    public int idx;
    public string name = "";
    public int icon;
    public int frame;
    public int level;
}
