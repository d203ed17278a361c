namespace RealTimeData;

/// <summary>One calendar day's counters, stored under that day's date "yyyy-MM-dd".</summary>
public sealed class DailyData : SerializeAble<DailyData>
{
    public int goldAdsCount;
    /// <summary>Clock ticks from which the next free-gold ad is allowed.</summary>
    public long goldAdsTicks;
    public int login;
    public int watchAd;
    public int passMainLevel;
    /// <summary>(item kind, uses today) for the kinds 0 (any tool), 1 hint, 2 delete, 3 info.</summary>
    public List<(int, int)> useItem = new() { (0, 0), (1, 0), (2, 0), (3, 0) };
    public int solveDailyPuzzle;
    public int completeAllDailyTasks;
    public int gainCollection;
    public int spinCount;
    public bool dailyGift;
    public bool backGiftOpen;
    public int enterShop;
}
