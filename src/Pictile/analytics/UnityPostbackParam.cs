using Engine;

/// <summary>What the ad network's secondary-conversion events carry about this install, read from the store when made.</summary>
public sealed class UnityPostbackParam
{
    /// <summary>The path of the ad network's events endpoint under its configured server.</summary>
    public const string EVENTS_PATH = "/v1/events";

    public string gamerId = PlayerPrefs.GetString("unityads_gamer_id", "");
    public string deviceId = PlayerPrefs.GetString("device_id", "");
    public string trackingEnabled = "1";
    public string campaignId = PlayerPrefs.GetString("unityads_campaign_id", "");
    public string gameId = PlayerPrefs.GetString("unityads_app_id", "");
    public string platform = "android";
    public string installTS = PlayerPrefs.GetString("unityads_convert_time", "");
    public string bundleId;
    public string appVersion = Application.Version;

    /// <summary>The events endpoint, or empty text when no server is configured.</summary>
    public readonly string urlPrefix;

    public UnityPostbackParam(string bundleId, string conversionAddress)
    {
        this.bundleId = bundleId;
        urlPrefix = conversionAddress.Length == 0 ? "" : conversionAddress.TrimEnd('/') + EVENTS_PATH;
    }
}
