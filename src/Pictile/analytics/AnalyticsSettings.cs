using System.Text.Json;
using Engine;

/// <summary>
/// Where analytics may reach beyond this machine, from analytics-settings.json in the data folder.
/// Every address is empty unless that file gives one, so nothing leaves the machine by default; an
/// address that is not http(s) is refused with one line and counts as empty.
/// </summary>
public sealed class AnalyticsSettings
{
    public const string FILE_NAME = "analytics-settings.json";

    private static AnalyticsSettings? s_current;

    static AnalyticsSettings() => StaticReset.Register(() => s_current = null);

    /// <summary>Where the sink's events would be uploaded; uploading is not built yet, so this only logs.</summary>
    public string uploadAddress = "";

    /// <summary>An http(s) address answering a JSON object of remote values; empty means no fetch.</summary>
    public string remoteConfigAddress = "";

    /// <summary>The application's identifier at the first-open endpoint; empty means the report is not configured.</summary>
    public string appId = "";

    /// <summary>The maker's event-log server (scheme and host) that takes the first-open report.</summary>
    public string firstOpenAddress = "";

    /// <summary>The ad network's server (scheme and host) that takes the secondary-conversion events.</summary>
    public string conversionAddress = "";

    /// <summary>An always-reachable address the start-up network check asks; empty reads the network interfaces alone.</summary>
    public string netStateProbeAddress = "";

    /// <summary>Seconds a report's request may take before it counts as failed.</summary>
    public double requestTimeoutSeconds = 20;

    public TimeSpan RequestTimeout => TimeSpan.FromSeconds(requestTimeoutSeconds is > 0 and <= 600 ? requestTimeoutSeconds : 20);

    /// <summary>Clears every address that is not an absolute http(s) one, with one line each; returns the settings.</summary>
    public AnalyticsSettings Checked()
    {
        uploadAddress = CheckAddress(nameof(uploadAddress), uploadAddress);
        remoteConfigAddress = CheckAddress(nameof(remoteConfigAddress), remoteConfigAddress);
        firstOpenAddress = CheckAddress(nameof(firstOpenAddress), firstOpenAddress);
        conversionAddress = CheckAddress(nameof(conversionAddress), conversionAddress);
        netStateProbeAddress = CheckAddress(nameof(netStateProbeAddress), netStateProbeAddress);
        appId ??= "";
        return this;
    }

    private static string CheckAddress(string name, string? value)
    {
        value = value?.Trim() ?? "";
        if (value.Length == 0 || NetworkUtils.IsWebAddress(value)) return value;
        Log.Warning($"analytics: {name} '{value}' is not an http(s) address; it is ignored");
        return "";
    }

    /// <summary>Read on first use; tests may set their own.</summary>
    public static AnalyticsSettings Current
    {
        get => s_current ??= Load(Path.Combine(Application.PersistentDataPath, FILE_NAME));
        set => s_current = value;
    }

    private static AnalyticsSettings Load(string path)
    {
        if (!File.Exists(path)) return new AnalyticsSettings();
        try
        {
            return (JsonSerializer.Deserialize<AnalyticsSettings>(File.ReadAllText(path), JsonSetting.Options) ?? new AnalyticsSettings()).Checked();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics: {path} is not readable ({e.Message}); nothing is uploaded or fetched");
            return new AnalyticsSettings();
        }
    }
}
