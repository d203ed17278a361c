using Engine;

/// <summary>
/// The adapter over the analytics client. Events and user properties reported before the client's
/// dependency check has answered are held back and replayed in order (properties first) once it has;
/// sampled events pass <see cref="LogPolicy"/> first. Also the game's read path for remote values.
/// </summary>
public static class FirebaseManager
{
    public const string REMOTE_CONFIG_PREF_PREFIX = "RemoteConfig_";

    private static readonly List<Action<bool>> initializedMethods = new();
    private static readonly List<FireBaseEvent> eventCache = new();
    private static readonly List<AttrEvent> attrCache = new();
    private static int dependencyStatus = -1;
    private static volatile bool initialized;
    private static bool hasinitialized;
    private static RemoteConfigClient? m_remoteConfig;
    private static string? s_loggedKeys;
    private static readonly Dictionary<string, string> m_enabledRemoteConfig = new(StringComparer.Ordinal);

    // A new runtime starts a new generation; a dependency answer from an earlier one is ignored.
    private static int s_generation;
    private static IAnalyticsClient s_client = new LocalAnalyticsClient();

    static FirebaseManager() => StaticReset.Register(Reset);

    /// <summary>The dependency check has answered (whatever its answer).</summary>
    public static bool IsInitialized => initialized;

    /// <summary>The remote-configuration client, once the dependency check has answered.</summary>
    public static RemoteConfigClient? RemoteConfig => Volatile.Read(ref m_remoteConfig);

    /// <summary>Where converted events go; the local sink unless a test records them.</summary>
    internal static IAnalyticsClient Client
    {
        get => Volatile.Read(ref s_client);
        set => Volatile.Write(ref s_client, value);
    }

    /// <summary>Starts the dependency check, once per run.</summary>
    public static void Initialize()
    {
        int generation;
        lock (initializedMethods)
        {
            if (hasinitialized) return;
            hasinitialized = true;
            generation = s_generation;
        }
        AnalyticsDependencyCheck.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            if (generation != Volatile.Read(ref s_generation)) return;
            OnDependenciesChecked(task.IsCompletedSuccessfully ? task.Result : -1);
        });
    }

    /// <summary>Calls back with whether the client is available: at once when the check has answered, else when it does.</summary>
    public static void Initialize(Action<bool> callback)
    {
        lock (initializedMethods)
        {
            if (initialized)
            {
                callback(dependencyStatus == AnalyticsDependencyCheck.AVAILABLE);
                return;
            }
            Initialize();
            initializedMethods.Add(callback);
        }
    }

    public static void LogEvent(string name, Dictionary<string, object>? parameters)
    {
        if (!LogPolicy.Instance.ShouldLog(name)) return;
        lock (eventCache)
        {
            try
            {
                // While a replay is still pending, a newcomer queues behind the held events.
                if (initialized && eventCache.Count == 0) Send(name, parameters);
                else eventCache.Add(new FireBaseEvent { eventId = name, attributes = parameters });
            }
            catch (Exception e)
            {
                Log.Error($"analytics: event '{name}' not sent: {e.Message}");
            }
        }
    }

    public static void SetUserProperty(string name, string value)
    {
        lock (attrCache)
        {
            try
            {
                if (initialized && attrCache.Count == 0) Client.SetUserProperty(name, value);
                else attrCache.Add(new AttrEvent { eventId = name, value = value });
            }
            catch (Exception e)
            {
                Log.Error($"analytics: user property '{name}' not set: {e.Message}");
            }
        }
    }

    /// <summary>
    /// A remote value as text. Answers are remembered for the run; an empty answer is not. Until the
    /// client is available every read answers empty text. Without refresh a key answers its stored
    /// copy from an earlier run when it has one.
    /// </summary>
    public static string GetRemoteConfigValue(string key, bool refresh)
    {
        if (m_enabledRemoteConfig.TryGetValue(key, out var answered)) return answered;
        var client = RemoteConfig;
        if (client == null) return "";
        string prefKey = REMOTE_CONFIG_PREF_PREFIX + key;
        string value = PlayerPrefs.GetString(prefKey, "");
        if (value.Length == 0 || refresh)
        {
            string keys = string.Join(", ", client.Keys);
            if (keys != s_loggedKeys) Log.Info("remote config keys: " + keys); // once, not on every read
            s_loggedKeys = keys;
            value = client.GetValue(key).StringValue;
            if (value.Length == 0) return value;
            PlayerPrefs.SetString(prefKey, value);
        }
        m_enabledRemoteConfig[key] = value;
        return value;
    }

    private static void OnDependenciesChecked(int status)
    {
        lock (initializedMethods)
        {
            dependencyStatus = status;
            initialized = true;
            if (status != AnalyticsDependencyCheck.AVAILABLE) Log.Warning($"analytics: dependency check answered {status}");
            foreach (var callback in initializedMethods)
            {
                try
                {
                    callback(status == AnalyticsDependencyCheck.AVAILABLE);
                }
                catch (Exception e)
                {
                    Log.Error($"analytics: initialisation callback failed: {e}");
                }
            }
            initializedMethods.Clear();
            lock (attrCache)
            {
                foreach (var attr in attrCache)
                {
                    try
                    {
                        Client.SetUserProperty(attr.eventId, attr.value);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"analytics: user property '{attr.eventId}' not set: {e.Message}");
                    }
                }
                attrCache.Clear();
            }
            lock (eventCache)
            {
                foreach (var held in eventCache)
                {
                    try
                    {
                        Send(held.eventId, held.attributes);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"analytics: event '{held.eventId}' not sent: {e.Message}");
                    }
                }
                eventCache.Clear();
            }
        }
        StartRemoteFetch();
    }

    private static void StartRemoteFetch()
    {
        var client = RemoteConfigClient.DefaultInstance;
        Volatile.Write(ref m_remoteConfig, client);
        // These continuations stay on the worker thread: they only write to the console.
        client.FetchAsync().ContinueWith(fetch =>
        {
            if (!fetch.IsCompletedSuccessfully)
            {
                Log.Error("remote config fetch failed: " + FailureText(fetch));
                return;
            }
            client.ActivateAsync().ContinueWith(activate =>
            {
                if (activate.IsCompletedSuccessfully) Log.Info("Remote Config activated successfully");
                else Log.Error("remote config activation failed: " + FailureText(activate));
            }, TaskScheduler.Default);
        }, TaskScheduler.Default);
    }

    private static string FailureText(Task task) =>
        task.Exception?.GetBaseException().Message ?? (task.IsCanceled ? "cancelled" : "unknown failure");

    private static void Send(string name, Dictionary<string, object>? parameters) =>
        Client.LogEvent(name, AnalyticsParameter.FromMap(parameters));

    private static void Reset()
    {
        lock (initializedMethods)
        {
            Interlocked.Increment(ref s_generation);
            initializedMethods.Clear();
            s_loggedKeys = null;
            lock (attrCache) attrCache.Clear();
            lock (eventCache) eventCache.Clear();
            dependencyStatus = -1;
            initialized = false;
            hasinitialized = false;
            Volatile.Write(ref m_remoteConfig, null);
            m_enabledRemoteConfig.Clear();
            Client = new LocalAnalyticsClient();
        }
    }
}
