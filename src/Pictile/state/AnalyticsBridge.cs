/// <summary>
/// Where the player data reaches the analytics layer: a user property and a remote value. Until that
/// layer answers, a property goes nowhere and every remote value reads as empty text, which the
/// player data treats as "no value".
/// </summary>
internal static class AnalyticsBridge
{
    public static Action<string, string> SetUserProperty { get; set; } = (_, _) => { };

    public static Func<string, bool, string> GetRemoteConfigValue { get; set; } = (_, _) => "";
}
