namespace TemplateData;

/// <summary>One chapter of "Tables/MainLevelData"; row 0 is not a chapter, chapter k is row k.</summary>
public sealed class LevelData
{
    public int index;
    public string gid = "";
    public bool localAsset;
    public int vip;
    public int reward;
    public int unlockStar;
    public string name = "";
    public int unlockPrice;
    public string rewardId = "";
    public string rewardIdAd = "";
    public string collection = "";
    public string collectionAfter = "";
    public int levelCount;
}
