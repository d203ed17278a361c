using System.Text.Json;
using Engine;

/// <summary>
/// Where analytics may reach beyond this machine, from analytics-settings.json in the data folder.
/// Both addresses are empty unless that file gives them, so nothing leaves the machine by default.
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
            return JsonSerializer.Deserialize<AnalyticsSettings>(File.ReadAllText(path), JsonSetting.Options) ?? new AnalyticsSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics: {path} is not readable ({e.Message}); nothing is uploaded or fetched");
            return new AnalyticsSettings();
        }
    }
}
