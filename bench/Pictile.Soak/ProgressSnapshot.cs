namespace Pictile.Soak;

/// <summary>What a player's saved progress amounts to: where they stand, what they finished and what they hold.</summary>
public sealed record ProgressSnapshot(
    int Chapter,
    int Level,
    int FinishedLevels,
    string FinishedPerChapter,
    string UnlockedChapters,
    int Gold,
    int Stars,
    int BoxStars,
    int Hints,
    int Deletes,
    int Infos,
    int LevelsPassedToday)
{
    /// <summary>The figures as the player data holds them now.</summary>
    public static ProgressSnapshot Read()
    {
        var data = DataCenter.Instance;
        var chapters = data.mainLevelList;
        return new ProgressSnapshot(
            data.curMainLevelIndex,
            data.curLevelIndex,
            data.overLevelIndex,
            string.Join(",", chapters.Select(c => c.overLevel)),
            string.Concat(chapters.Select(c => c.isLock ? '-' : 'u')),
            data.gold,
            data.starCount,
            data.boxStarCount,
            data.hintCount,
            data.delCount,
            data.infoCount,
            data.passMainLevel);
    }

    /// <summary>Each field that differs, as "name: this → other".</summary>
    public IEnumerable<string> Differences(ProgressSnapshot other)
    {
        foreach (var p in typeof(ProgressSnapshot).GetProperties())
        {
            if (p.Name == nameof(EqualityContract)) continue;
            object? a = p.GetValue(this), b = p.GetValue(other);
            if (!Equals(a, b)) yield return $"{p.Name}: {a} -> {b}";
        }
    }
}
