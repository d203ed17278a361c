namespace RealTimeData;

/// <summary>A chapter's level list as the earlier progress form carried it (not read).</summary>
public sealed class LoadLevelData
{
    public List<JsonData> data = new();
}
