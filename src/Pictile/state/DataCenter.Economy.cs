using System.Collections;
using System.Globalization;
using Basalt.Core;
using Engine;
using TemplateData;

/// <summary>
/// Gold, tools, stars, the star box, the daily tasks and counters, the welcome-back gift and the weekly
/// endless gift chain. Each operation stores what it changes at once; none checks bounds.
/// </summary>
public sealed partial class DataCenter
{
    public void GoldChange(int change)
    {
        m_resourcesData.gold += change;
        AnalyticsBridge.SetUserProperty("coins", m_resourcesData.gold.ToString(CultureInfo.InvariantCulture));
        SaveResourcesData();
    }

    public void HintChange(int change)
    {
        m_resourcesData.hint += change;
        SaveResourcesData();
    }

    public void DelChange(int change)
    {
        m_resourcesData.del += change;
        SaveResourcesData();
    }

    public void InfoChange(int change)
    {
        m_resourcesData.info += change;
        SaveResourcesData();
    }

    public void StarChange(int change)
    {
        m_resourcesData.star += change;
        UnlockMainLevels();
        SaveResourcesData();
        GameController.Instance?.UpdateLeaderBoardText();
    }

    /// <summary>Adds stars to the box; a full box opens the next one (at most one a call) and keeps the surplus.</summary>
    public void BoxStarChange(int change)
    {
        m_boxData.star += change;
        var box = GetCurTreasureBoxData();
        if (box != null && m_boxData.star >= box.starCount)
        {
            m_boxData.star -= box.starCount;
            m_boxData.curIndex++;
        }
        SaveBoxData();
    }

    /// <summary>The current box row; past the last row the cycle starts again at row 1, not row 0.</summary>
    public TreasureBoxData? GetCurTreasureBoxData()
    {
        // A single-row table cannot cycle past row 0; keep the last row rather than loop for ever.
        if (m_treasureBoxMax > 1)
            while (m_boxData.curIndex >= m_treasureBoxMax) m_boxData.curIndex = m_boxData.curIndex - m_treasureBoxMax + 1;
        return TemplateDataManager.Instance.GetModelValue<TreasureBoxData>(m_boxData.curIndex);
    }

    public void TaskCanClaimChange(int id)
    {
        foreach (var task in m_dailyTaskDataList.TaskStateList)
            if (task.Id == id) task.taskCanClaim = true;
        SaveDailyTaskDataList();
    }

    public void TaskOverChange(int id)
    {
        foreach (var task in m_dailyTaskDataList.TaskStateList)
            if (task.Id == id) task.taskOver = true;
        SaveDailyTaskDataList();
    }

    public void Login() => CountTask(d => d.login++);
    public void WatchAd() => CountTask(d => d.watchAd++);
    public void PassMainLevel() => CountTask(d => d.passMainLevel++);
    public void SolveDailyPuzzle() => CountTask(d => d.solveDailyPuzzle++);
    public void CompleteAllDailyTasks() => CountTask(d => d.completeAllDailyTasks++);
    public void GainCollection() => CountTask(d => d.gainCollection++);

    /// <summary>A tool use counts for kind 0 (any tool) and for the tool's own kind (1 hint, 2 delete, 3 info).</summary>
    public void UseItem(int ItemNum) => CountTask(d =>
    {
        for (int i = 0; i < d.useItem.Count; i++)
        {
            var (kind, count) = d.useItem[i];
            if (kind == 0) count++;
            if (kind == ItemNum) count++;
            d.useItem[i] = (kind, count);
        }
    });

    public void ResetCompleteAllDailyTasks() => m_dailyData.completeAllDailyTasks = 0;

    public void AddSpinCount() => CountDay(d => d.spinCount++);
    public void AddEnterShop() => CountDay(d => d.enterShop++);
    public void IsDailyGift() => CountDay(d => d.dailyGift = true);
    public void IsBackGiftOpen() => CountDay(d => d.backGiftOpen = true);

    /// <summary>A free-gold ad was watched: count it and hold the next one back by the interval (no roll-over check).</summary>
    public void AdsGold()
    {
        m_dailyData.goldAdsCount++;
        m_dailyData.goldAdsTicks = SafeDates.PlusMinutes(Clock.Now, StaticValue.GetInt(StaticValue.FREE_GOLD_INTERVAL)).Ticks;
        SaveDailyData();
    }

    private void CountDay(Action<RealTimeData.DailyData> change)
    {
        CheckDailyData();
        change(m_dailyData);
        SaveDailyData();
    }

    private void CountTask(Action<RealTimeData.DailyData> change)
    {
        CountDay(change);
        GameController.Instance?.RefreshTask();
        GameController.Instance?.RefreshNewTaskImage();
    }

    // ---- welcome-back gift ----

    public void SetLastOnlineTicks()
    {
        BackGift.lastOnlineTicks = Clock.Now.Ticks;
        SaveBackGiftData();
    }

    /// <summary>Whole hours since the game was last seen running, cut toward zero.</summary>
    public long returnTime() => (Clock.Now.Ticks - BackGift.lastOnlineTicks) / TimeSpan.TicksPerHour;

    public void SetBackGiftStart(int type)
    {
        var gift = BackGift;
        gift.giftType = type;
        gift.startActive = true;
        gift.backIndex = 1;
        if (type == 1) gift.overTime = SafeDates.Plus(Clock.Now, gift.gift1OverTime);
        if (type == 2) gift.overTime = SafeDates.Plus(Clock.Now, gift.gift2OverTime);
        SaveBackGiftData();
    }

    public void SetBackGiftAction(bool isActive)
    {
        BackGift.startActive = isActive;
        SaveBackGiftData();
    }

    public void SetBackGiftIndex(int index)
    {
        BackGift.backIndex = index;
        SaveBackGiftData();
    }

    public void SetBackGiftWaitTime(int waitTime)
    {
        BackGift.m_waitTime = SafeDates.PlusMinutes(Clock.Now, waitTime);
        SaveBackGiftData();
        StartCoroutine(WaitBackGift());
    }

    public bool BackGiftAction() => BackGift.startActive;
    public DateTime BackGiftOverTime() => BackGift.overTime;
    public DateTime BackGiftWaitTime() => BackGift.m_waitTime;
    public int BackGiftType() => BackGift.giftType;
    public int backIndex => BackGift.backIndex;
    public long gift1Time => BackGift.gift1Time;
    public long gift2Time => BackGift.gift2Time;

    /// <summary>Once the wait is over the free-gift badges are refreshed, then the routine ends.</summary>
    private IEnumerator WaitBackGift()
    {
        while (Clock.Now < BackGift.m_waitTime) yield return null;
        GameController.Instance?.RefreshNewFreeGiftImage();
    }

    // ---- endless gift chain ----

    /// <summary>
    /// Line 1 runs Monday to Thursday (ending Friday 00:00), line 2 Friday to Sunday (ending the next
    /// Monday 00:00). A new period starts a new chain and moves the theme on.
    /// </summary>
    public void SetNextGiftTime()
    {
        var today = Clock.Now.Date;
        int weekday = (int)today.DayOfWeek;
        var monday = SafeDates.PlusDays(today, 1 - weekday);
        if (weekday == 0) monday = SafeDates.PlusDays(monday, -7);

        bool firstHalf = weekday is >= 1 and <= 4;
        var periodEnd = SafeDates.PlusDays(monday, firstHalf ? 4 : 7);
        m_endLessGiftData.curLine = firstHalf ? 1 : 2;
        if (periodEnd != m_endLessGiftData.m_nextTypeGiftTime)
        {
            m_endLessGiftData.m_nextTypeGiftTime = periodEnd;
            SetNewEndLessGiftData();
            m_endLessGiftData.theme = m_endLessGiftData.theme >= 3 ? 0 : m_endLessGiftData.theme + 1;
        }
        SaveEndLessGiftData();
    }

    public void SetNewEndLessGiftData()
    {
        m_endLessGiftData.curId_1 = 1;
        m_endLessGiftData.GiftType_1 = new List<int> { 1, 2, 3 };
        m_endLessGiftData.curId_2 = 1;
        m_endLessGiftData.GiftType_2 = new List<int> { 1, 2 };
        SaveEndLessGiftData();
    }

    public void SetEndLessGift_1()
    {
        m_endLessGiftData.curId_1 = NextStep(m_endLessGiftData.curId_1);
        Rotate(m_endLessGiftData.GiftType_1);
        SaveEndLessGiftData();
    }

    public void SetEndLessGift_2()
    {
        m_endLessGiftData.curId_2 = NextStep(m_endLessGiftData.curId_2);
        Rotate(m_endLessGiftData.GiftType_2);
        SaveEndLessGiftData();
    }

    private static int NextStep(int step) => step >= 12 ? 1 : step + 1;

    private static void Rotate(List<int> looks)
    {
        if (looks.Count == 0) return;
        int first = looks[0];
        looks.RemoveAt(0);
        looks.Add(first);
    }

    public List<int> EndLessGiftType_1() => m_endLessGiftData.GiftType_1;
    public List<int> EndLessGiftType_2() => m_endLessGiftData.GiftType_2;
    public int EndLessGiftCurId_1() => m_endLessGiftData.curId_1;
    public int EndLessGiftCurId_2() => m_endLessGiftData.curId_2;
    public DateTime NextEndLessGiftTime() => m_endLessGiftData.m_nextTypeGiftTime;
    public int CurEndLessGiftLine() => m_endLessGiftData.curLine;
    public int CurEndLessGiftTheme() => m_endLessGiftData.theme;
}
