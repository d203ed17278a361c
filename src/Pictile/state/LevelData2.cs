namespace RealTimeData;

/// <summary>The player's position: progress counter, current chapter and current level (both 1-based).</summary>
public sealed class LevelData2 : SerializeAble<LevelData2>
{
    /// <summary>Levels won so far, plus 1.</summary>
    public int overlevelIndex = 1;
    public int curMainLevelIndex = 1;
    public int curLevelIndex = 1;
}
