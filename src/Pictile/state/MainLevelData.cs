namespace RealTimeData;

/// <summary>One chapter in the earlier progress form; only <see cref="overLevel"/>, <see cref="isLock"/> and the levels' finished flags are read.</summary>
public sealed class MainLevelData
{
    public int id;
    public int star;
    public bool isLock = true;
    public bool isVip;
    public int overLevel;
    public List<InLevelData> levelList = new();
    public LoadLevelData loadLevelData = new();
}
