namespace RealTimeData;

/// <summary>The state of one daily task of today.</summary>
public sealed class DailyTaskData
{
    public int Id;
    public bool taskCanClaim;
    public bool taskOver;
}
