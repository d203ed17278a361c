using TemplateData;

/// <summary>
/// What a chapter tile shows, worked out from the chapter's row and saved state alone, so both tile kinds
/// and their tests share one rule.
/// </summary>
public readonly struct ChapterTileLook
{
    public bool Locked { get; init; }
    public bool ShowGeneralLock { get; init; }
    public bool ShowStarLock { get; init; }
    public bool ShowVipLock { get; init; }
    public bool ShowGoldLock { get; init; }
    public bool ShowSlider { get; init; }
    public bool Completed { get; init; }
    public bool ShowBox { get; init; }

    /// <summary>Finished levels as shown: a saved count past the end reads as every level.</summary>
    public int Finished { get; init; }
    public int LevelCount { get; init; }
    public float Progress { get; init; }

    /// <summary>The collection picture's name: the "after" picture once completed.</summary>
    public string Picture { get; init; }

    /// <summary>Why the chapter cannot be opened ("" when it can).</summary>
    public string Unavailable { get; init; }

    /// <summary>"finished/count", shared across tiles so a scrolled list makes no new text.</summary>
    public string ProgressLabel => CountLabels.Fraction(Finished, LevelCount);

    public static ChapterTileLook For(LevelData row, bool isLock, int overLevel, int levelCount, string unavailable = "")
    {
        bool vip = row.vip != 0;
        int count = Math.Max(levelCount, 0);
        int finished = Math.Clamp(overLevel, 0, count);
        bool completed = !isLock && count > 0 && overLevel >= count;
        return new ChapterTileLook
        {
            Locked = isLock,
            ShowGeneralLock = isLock,
            ShowGoldLock = isLock,
            ShowStarLock = !vip && isLock,
            ShowVipLock = vip && isLock,
            ShowSlider = vip || !isLock,
            Completed = completed,
            ShowBox = !completed && row.reward != 0,
            Finished = finished,
            LevelCount = count,
            Progress = count > 0 ? (float)finished / count : 0f,
            Picture = completed ? row.collectionAfter : row.collection,
            Unavailable = unavailable,
        };
    }

    /// <summary>The look of a chapter of the player data; <paramref name="unavailable"/> says what it lacks, if anything.</summary>
    public static ChapterTileLook For(MainLevelData2 chapter, string unavailable = "") =>
        For(chapter.templateData, chapter.isLock, chapter.overLevel, chapter.smallLevelCount, unavailable);
}
