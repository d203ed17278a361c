using RealTimeData;

/// <summary>Daily and lifetime counters of levels and ad shows that drive the conversion milestones.</summary>
public sealed class UAC25Record : SerializeAble<UAC25Record>
{
    public const string PREF_KEY = "uac_25_record";

    /// <summary>The local date ("yyyy-MM-dd") the daily counters belong to.</summary>
    public string dateStr = StatisticsController.GetCurrLocalDateStr();
    public int dailyLevels;
    public int dailyInters;
    public int dailyRewards;
    public int totalInters;
    public int totalRewards;

    /// <summary>Starts the daily counters afresh when the record's date is not today.</summary>
    public void RollOverIfNewDay()
    {
        string today = StatisticsController.GetCurrLocalDateStr();
        if (dateStr == today) return;
        dateStr = today;
        dailyLevels = 0;
        dailyInters = 0;
        dailyRewards = 0;
    }
}
