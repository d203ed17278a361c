/// <summary>The puzzle's way to rewarded ads: readiness and showing, through the ad manager.</summary>
public static class RewardAds
{
    public static bool IsReady(string position, string placement) => false;

    public static void Show(string position, Action<bool> callback, string placement) => callback(false);
}
