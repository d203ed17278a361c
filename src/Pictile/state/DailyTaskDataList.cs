namespace RealTimeData;

/// <summary>Today's daily tasks, one entry per task-table row.</summary>
public sealed class DailyTaskDataList : SerializeAble<DailyTaskDataList>
{
    public List<DailyTaskData> TaskStateList = new();
}
