using Engine;

/// <summary>
/// The desktop stand-in for the social network SDK's app-event logger: its events go to the local
/// sink's "social" channel. Like the SDK it becomes ready a moment after it is asked to initialise,
/// from a timer thread through the main-thread dispatcher. There is no log-in; the app link is the one the game was opened with.
/// </summary>
public static class SocialEventLogger
{
    public const string CHANNEL = "social";

    private static volatile bool s_initialized;
    private static bool s_initializing;
    private static int s_generation;
    private static readonly List<Action> s_waiting = new();

    static SocialEventLogger() => StaticReset.Register(() =>
    {
        lock (s_waiting)
        {
            Interlocked.Increment(ref s_generation);
            s_initialized = false;
            s_initializing = false;
            s_waiting.Clear();
        }
        AppLinkUrl = "";
    });

    /// <summary>How long initialisation takes; tests shorten it.</summary>
    public static TimeSpan InitDelay { get; set; } = TimeSpan.FromSeconds(0.5);

    public static bool IsInitialized => s_initialized;

    public static bool IsLoggedIn => false;

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> runs on the main thread when it is done.</summary>
    public static void Init(Action onInitComplete)
    {
        int generation;
        lock (s_waiting)
        {
            if (s_initialized)
            {
                MainThreadDispatcher.Enqueue(onInitComplete);
                return;
            }
            s_waiting.Add(onInitComplete);
            if (s_initializing) return;
            s_initializing = true;
            generation = s_generation;
        }
        Task.Delay(InitDelay).ContinueWithOnMainThread(_ =>
        {
            Action[] ready;
            lock (s_waiting)
            {
                if (generation != s_generation) return;
                s_initialized = true;
                ready = s_waiting.ToArray();
                s_waiting.Clear();
            }
            foreach (var callback in ready) callback();
        });
    }

    public static void ActivateApp() { }

    public static void LogAppEvent(string name, float? valueToSum, Dictionary<string, object>? parameters)
    {
        var list = AnalyticsParameter.FromMap(parameters);
        if (valueToSum is { } sum) list.Insert(0, AnalyticsParameter.From("_valueToSum", sum));
        AnalyticsSink.Shared.AddEvent(CHANNEL, name, AnalyticsParameter.ToJson(list), Clock.UtcNow);
    }

    /// <summary>The link the game was opened with (--open-url, or a pictile: link from the desktop entry); empty when none.</summary>
    public static string AppLinkUrl { get; private set; } = "";

    /// <summary>Takes the link the game was opened with; only pictile:, https: and http: links are taken, others refused with one line.</summary>
    public static bool OpenedWith(string? url)
    {
        AppLinkUrl = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("pictile" or "https" or "http"))
        {
            Log.Warning("not a pictile: or https: link, ignored: " + url);
            return false;
        }
        AppLinkUrl = url.Trim();
        return true;
    }

    /// <summary>The app's deep link: the link the game was opened with, else empty text.</summary>
    public static void GetAppLink(Action<string> callback) => callback(AppLinkUrl);

    /// <summary>Deferred deep-link data; on the desktop there is none, so the callback gets empty text.</summary>
    public static void FetchDeferredAppLinkData(Action<string> callback) => callback("");
}
