namespace RealTimeData;

/// <summary>The earlier form of the saved progress, read once at start-up and then cleared.</summary>
public sealed class LevelData : SerializeAble<LevelData>
{
    public int overlevelIndex = 1;
    public int curMainLevelIndex = 1;
    public int curLevelIndex = 1;
    public List<MainLevelData> mainLevelList = new();
}
