using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;

/// <summary>
/// The desktop remote-configuration client. Values come, in rising precedence, from the defaults the
/// game sets, the optional file remote-config.json in the data folder (read when the client is made),
/// and values fetched from the address of <see cref="AnalyticsSettings.remoteConfigAddress"/> once
/// activated. With no address a fetch succeeds with nothing new; a failed fetch changes nothing.
/// Callers share one request: a fetch asked for while one is under way, or within
/// <see cref="MinimumFetchInterval"/> of the last one's start, gets that one's outcome instead of a new GET.
/// </summary>
public sealed class RemoteConfigClient
{
    public const string OVERRIDE_FILE_NAME = "remote-config.json";
    private static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);

    private static readonly object s_instanceGate = new();
    private static RemoteConfigClient? s_default;

    private readonly object m_gate = new();
    private readonly Dictionary<string, string> m_defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? m_fetched;
    private Task? m_lastFetch;
    private long m_lastFetchStarted;

    /// <summary>Least time between two requests to the address (the game and its analytics both ask at start).</summary>
    public static TimeSpan MinimumFetchInterval { get; set; } = TimeSpan.FromMinutes(30);

    static RemoteConfigClient() => StaticReset.Register(() =>
    {
        lock (s_instanceGate) s_default = null;
    });

    public RemoteConfigClient(string overridePath, string fetchAddress)
    {
        FetchAddress = fetchAddress;
        LoadOverride(overridePath);
    }

    /// <summary>The client of this run, over the data folder's override file and the configured address.</summary>
    public static RemoteConfigClient DefaultInstance
    {
        get
        {
            lock (s_instanceGate)
            {
                return s_default ??= new RemoteConfigClient(
                    Path.Combine(Application.PersistentDataPath, OVERRIDE_FILE_NAME),
                    AnalyticsSettings.Current.remoteConfigAddress);
            }
        }
    }

    public string FetchAddress { get; }

    /// <summary>Every key that has a default or an active value, in sorted order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (m_gate) return m_defaults.Keys.Union(m_active.Keys).OrderBy(k => k, StringComparer.Ordinal).ToList();
        }
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        lock (m_gate)
        {
            m_defaults.Clear();
            foreach (var pair in defaults) m_defaults[pair.Key] = ToText(pair.Value);
        }
        return Task.CompletedTask;
    }

    public ConfigValue GetValue(string key)
    {
        lock (m_gate)
        {
            if (m_active.TryGetValue(key, out var active)) return new ConfigValue(active, ConfigValueSource.RemoteValue);
            if (m_defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ConfigValueSource.DefaultValue);
            return new ConfigValue("", ConfigValueSource.StaticValue);
        }
    }

    /// <summary>Fetches the configured address on a worker thread; the values wait for <see cref="ActivateAsync"/>.</summary>
    public Task FetchAsync()
    {
        if (string.IsNullOrWhiteSpace(FetchAddress)) return Task.CompletedTask;
        lock (m_gate)
        {
            if (m_lastFetch != null && (!m_lastFetch.IsCompleted || Stopwatch.GetElapsedTime(m_lastFetchStarted) < MinimumFetchInterval))
                return m_lastFetch;
            m_lastFetchStarted = Stopwatch.GetTimestamp();
            return m_lastFetch = Task.Run(async () =>
            {
                using var http = new HttpClient { Timeout = FetchTimeout };
                string body = await http.GetStringAsync(FetchAddress).ConfigureAwait(false);
                var fetched = ParseValues(body);
                lock (m_gate) m_fetched = fetched;
            });
        }
    }

    /// <summary>Makes the last fetched values active; true when there were any.</summary>
    public Task<bool> ActivateAsync()
    {
        lock (m_gate)
        {
            if (m_fetched == null) return Task.FromResult(false);
            foreach (var pair in m_fetched) m_active[pair.Key] = pair.Value;
            m_fetched = null;
            return Task.FromResult(true);
        }
    }

    private void LoadOverride(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            foreach (var pair in ParseValues(File.ReadAllText(path))) m_active[pair.Key] = pair.Value;
            Log.Info($"remote config: {m_active.Count} values from {path}");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote config: {path} is not a JSON object of values ({e.Message}); it is ignored and the defaults stay");
        }
    }

    /// <summary>A JSON object of values; strings stay as they are, numbers and bools become their JSON text.</summary>
    private static Dictionary<string, string> ParseValues(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
            values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
        return values;
    }

    private static string ToText(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
