/// <summary>A chapter's level list, "Levels/MainLevels/&lt;gid&gt;/config": one entry per level, in order.</summary>
public sealed class MainLevelConfigData
{
    public List<SmallLevelData> data = new();
}
