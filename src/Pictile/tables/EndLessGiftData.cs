namespace TemplateData;

/// <summary>One step of the endless gift chain; the reward texts hold an int, empty for none.</summary>
public sealed class EndLessGiftData
{
    public int index;
    public int giftId;
    public int giftType;
    public int goldReward;
    public string hintReward = "";
    public string deleteReward = "";
    public string infoReward = "";
    public string gold2 = "";
}
