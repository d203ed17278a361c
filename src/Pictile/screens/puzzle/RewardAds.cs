using Ad;

/// <summary>The puzzle's way to rewarded ads: the ad manager when there is one, else nothing is ever ready.</summary>
public static class RewardAds
{
    public static bool IsReady(string position, string gameType) => ZOLTADManager.Instance?.IsRewardReady(position, gameType) ?? false;

    public static void Show(string position, Action<bool> callback, string gameType)
    {
        if (ZOLTADManager.Instance is { } ads) ads.ShowReward(position, callback, gameType);
        else callback(false);
    }
}
