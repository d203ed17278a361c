/*
 * Keeps one controller alive across scenes and moves remote values through a fixed sequence. Awake
 * claims the single instance and parses the packaged defaults; Start waits for the dependency
 * check in FirebaseManager, then defaults, fetch and activation run one after another on the
 * shared RemoteConfigClient. The remoteConfigFetched flag, set at the end of that chain, switches
 * GetValue from the packaged dictionary to the client. If the client is unavailable or the fetch
 * fails, the flag stays false and reads keep using the packaged defaults.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

/// <summary>
/// Loads the packaged remote-value defaults, hands them to the remote-configuration client once the
/// analytics client is available, then fetches and activates the remote values.
/// </summary>
public sealed class RemoteConfigController : Behaviour
{
    public const string DEFAULTS_ASSET = "remoteconfig/defaults";

    private static RemoteConfigController? s_instance;

    static RemoteConfigController() => StaticReset.Register(() => s_instance = null);

    public static RemoteConfigController? Instance => s_instance;

    /// <summary>Raised once with true when the remote values have been fetched and activated.</summary>
    public event Action<bool>? RemoteConfigFetched;

    private bool remoteConfigFetched;
    private Dictionary<string, object> remoteConfigDefaults = new(StringComparer.Ordinal);

    public bool IsRemoteConfigFetched() => remoteConfigFetched;

    protected override void Awake()
    {
        // A second live controller destroys its own object and leaves the first one registered.
        if (s_instance != null && s_instance != this && !s_instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        s_instance = this;
        GameObject.DontDestroyOnLoad();
        var asset = Resources.Load<TextAsset>(DEFAULTS_ASSET);
        if (asset == null)
        {
            Log.Error("remote config default asset is null");
            Application.Quit(GameHost.ExitCannotStart);
            return;
        }
        remoteConfigDefaults = ParseDefaults(asset.Text);
    }

    protected override void Start()
    {
        // A duplicate that lost in Awake must not start a second fetch chain.
        if (s_instance != this) return;
        FirebaseManager.Initialize(available =>
        {
            if (available) SetDefaultsAndFetch();
        });
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate must not clear the surviving instance.
        if (s_instance == this) s_instance = null;
    }

    /// <summary>
    /// A typed value: the client's once the remote values are active, else the packaged default.
    /// Text, int, bool, float and double are read; other types log an error and give their default.
    /// </summary>
    public T? GetValue<T>(string key)
    {
        object? value;
        if (remoteConfigFetched)
        {
            var client = RemoteConfigClient.DefaultInstance.GetValue(key);
            var type = typeof(T);
            if (type == typeof(string)) value = client.StringValue;
            else if (type == typeof(int)) value = client.LongValue;
            else if (type == typeof(bool)) value = client.BooleanValue;
            else if (type == typeof(float) || type == typeof(double)) value = client.DoubleValue;
            else
            {
                Log.Error("Type not supported");
                return default;
            }
        }
        else
        {
            Log.Warning("Remote config not fetched yet");
            // A key missing here gives default(T), such as 0 or null.
            if (!remoteConfigDefaults.TryGetValue(key, out value)) return default;
        }
        try
        {
            // Converts the long, double, bool or text to T: a packaged 3000000000 read as int
            // overflows, is logged and gives 0.
            return (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            Log.Error($"remote config: '{key}' is not a {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    private void SetDefaultsAndFetch()
    {
        var client = RemoteConfigClient.DefaultInstance;
        // Replaces the client's whole default set before the flag can flip, so a key with no
        // active value still finds its packaged one.
        client.SetDefaultsAsync(remoteConfigDefaults).ContinueWithOnMainThread(_ =>
        {
            Log.Info("Default Remote Config values set.");
            client.FetchAsync().ContinueWithOnMainThread(fetch =>
            {
                if (!fetch.IsCompletedSuccessfully)
                {
                    Log.Error("Failed to fetch Remote Config values.");
                    return;
                }
                Log.Info("Remote Config fetched successfully.");
                // The bool result is ignored: it is false when no address is configured, or when
                // FirebaseManager's own activation already took the values, and the client is
                // ready to read either way.
                client.ActivateAsync().ContinueWithOnMainThread(_ =>
                {
                    // Set before the event is raised, so handlers that call GetValue already read
                    // from the client.
                    remoteConfigFetched = true;
                    RemoteConfigFetched?.Invoke(true);
                });
            });
        });
    }

    /// <summary>The packaged defaults: texts stay texts, whole numbers become longs, other numbers doubles.</summary>
    private static Dictionary<string, object> ParseDefaults(string json)
    {
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var v = member.Value;
                // For example, 5 becomes a long, 0.5 a double, and null or an array keeps its JSON
                // text.
                defaults[member.Name] = v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString()!,
                    JsonValueKind.Number when v.TryGetInt64(out long l) => l,
                    JsonValueKind.Number => v.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => v.GetRawText(),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Broken JSON or a non-object root fails before any entry is added, so the result is
            // an empty dictionary.
            Log.Error($"remote config defaults are not a JSON object: {e.Message}");
        }
        return defaults;
    }
}
