namespace TemplateData;

/// <summary>One star box of the box cycle; the reward ids are <see cref="RewardGift"/> keys.</summary>
public sealed class TreasureBoxData
{
    public int index;
    public int starCount;
    public int rewardID;
    public int rewardIDAd;
}
