/// <summary>
/// Where the player data reaches the analytics layer: a user property through the statistics facade
/// and a remote value through its read path. Tests swap these to feed remote values.
/// </summary>
internal static class AnalyticsBridge
{
    public static Action<string, string> SetUserProperty { get; set; } =
        (name, value) => StatisticsController.Instance.SetUserProperty(name, value);

    public static Func<string, bool, string> GetRemoteConfigValue { get; set; } = FirebaseManager.GetRemoteConfigValue;
}
