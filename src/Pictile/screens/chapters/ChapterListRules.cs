using System.Globalization;
using TemplateData;

/// <summary>The chapter screens' small rules that need no scene: countdown texts, the leaderboard label, the unlock notice's chapter.</summary>
public static class ChapterListRules
{
    /// <summary>
    /// The endless gift's countdown: whole days are rounded up ("2 days" for 1 day 3 hours), more than one
    /// hour reads as hours ("5h"), and the last two hours as hh:mm.
    /// </summary>
    public static string EndlessCountdown(TimeSpan left)
    {
        if (left.TotalDays >= 1)
            return string.Format(CultureInfo.InvariantCulture, "{0} day{1}", (int)left.TotalDays + 1, "s");
        if (left.Hours > 1) return string.Format(CultureInfo.InvariantCulture, "{0}h", left.Hours);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left.Hours, left.Minutes);
    }

    /// <summary>
    /// The name of the non-VIP chapter whose star bound is exactly <paramref name="stars"/> (the last such
    /// in table order), or null when none is.
    /// </summary>
    public static string? UnlockedChapterName(IEnumerable<LevelData> rows, int stars)
    {
        string? name = null;
        foreach (var row in rows)
            if (row.vip == 0 && row.index > 0 && row.unlockStar == stars) name = row.name;
        return name;
    }

    /// <summary>The leaderboard button's number: the first leader's level or the player's stars, whichever is larger.</summary>
    public static int LeaderBoardNumber(int firstLeaderLevel, int stars) => Math.Max(firstLeaderLevel, stars);

    /// <summary>The home page's treasure-box bar: empty at no stars, else at least a tenth.</summary>
    public static float BoxBar(int stars, int needed) =>
        stars <= 0 || needed <= 0 ? 0f : Math.Min(1f, (float)stars / needed * 0.9f + 0.1f);

    /// <summary>The task marker's rule: some task of the day can be claimed and has not been yet.</summary>
    public static bool AnyTaskToClaim(IReadOnlyList<RealTimeData.DailyTaskData> tasks)
    {
        for (int i = 0; i < tasks.Count; i++)
            if (tasks[i].taskCanClaim && !tasks[i].taskOver) return true;
        return false;
    }
}
