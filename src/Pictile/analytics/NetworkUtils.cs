using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Engine;

/// <summary>
/// Small network helpers of the attribution reports: the start-up network state, a plain GET whose
/// answer comes back on the main thread, query parsing and the MD5 digest the reports sign with.
/// </summary>
public static class NetworkUtils
{
    /// <summary>The network state found by the start-up check; null until it has answered.</summary>
    public static string? mState;

    /// <summary>The mediation layer's version text, reported with the network state; the ad layer sets it.</summary>
    public static Func<string> MediationVersion { get; set; } = () => "";

    // The client is made on the first GET: the start-up check runs on the first frame and, with no probe
    // address (the default), sends nothing, so the first frame does not load the HTTP stack for it.
    private static class Shared
    {
        public static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    // Answers of an earlier runtime (a finished test, a restarted frame) are dropped, not delivered to the next.
    private static int s_generation;

    static NetworkUtils() => StaticReset.Register(() =>
    {
        Interlocked.Increment(ref s_generation);
        mState = null;
        MediationVersion = () => "";
    });

    public static string GetNetstate() => mState ?? NetState();

    /// <summary>The reachability as the reports name it.</summary>
    public static string NetState() => Application.InternetReachability switch
    {
        NetworkReachability.NotReachable => "notReachable",
        NetworkReachability.ReachableViaCarrierDataNetwork => "cellular",
        NetworkReachability.ReachableViaLocalAreaNetwork => "wifi",
        _ => "unknow",
    };

    /// <summary>
    /// The start-up connectivity check: a GET of the configured probe address, timed, then the event
    /// "ad_netstate". With no probe address the state is read from the machine's interfaces alone.
    /// </summary>
    public static void ReportNetState()
    {
        double started = Time.RealtimeSinceStartup;
        var watch = Stopwatch.StartNew();
        string probe = AnalyticsSettings.Current.netStateProbeAddress;
        if (probe.Length == 0)
        {
            Finish(true);
            return;
        }
        HttpGet(probe, (ok, _) => Finish(ok));

        void Finish(bool ok)
        {
            mState = NetState();
            if (!ok && mState != "notReachable") mState = "neterror";
            // Frame time stands still between two frames; the watch measures the request itself.
            double seconds = Math.Max(Time.RealtimeSinceStartup - started, watch.Elapsed.TotalSeconds);
            FirebaseManager.LogEvent("ad_netstate", new Dictionary<string, object>
            {
                ["value"] = seconds,
                ["ad_state"] = mState,
                ["version"] = MediationVersion(),
            });
        }
    }

    /// <summary>
    /// Sends a GET from a worker and calls back on the main thread: (true, body) for a 2xx answer,
    /// (false, "") for any failure or after the configured time-out.
    /// </summary>
    public static void HttpGet(string url, Action<bool, string> callback)
    {
        int generation = Volatile.Read(ref s_generation);
        var timeout = AnalyticsSettings.Current.RequestTimeout;
        _ = Task.Run(async () =>
        {
            bool ok = false;
            string body = "";
            try
            {
                using var cancel = new CancellationTokenSource(timeout);
                using var response = await Shared.Http.GetAsync(url, cancel.Token).ConfigureAwait(false);
                string text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                if (response.IsSuccessStatusCode)
                {
                    ok = true;
                    body = text;
                }
                else Log.Warning($"GET {SafeUrl(url)} answered {(int)response.StatusCode}");
            }
            catch (Exception e)
            {
                // Whatever went wrong, the caller hears of it once.
                Log.Warning($"GET {SafeUrl(url)} failed: {(e is OperationCanceledException ? "no answer in time" : e.Message)}");
            }
            MainThreadDispatcher.Enqueue(() =>
            {
                if (generation == Volatile.Read(ref s_generation)) callback(ok, body);
            });
        });
    }

    /// <summary>
    /// The query's parameters: split at "&amp;" and ";", each piece at "="; a key without a value
    /// maps to empty text, several values of one key are joined with ",". Values stay as written.
    /// </summary>
    public static Dictionary<string, string> ParseQueryParameters(string url)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        string query = QueryOf(url);
        if (query.Length == 0) return result;
        if (query[0] == '?') query = query[1..];
        foreach (string piece in query.Split(['&', ';'], StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split('=', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string key = parts[0];
            string value = parts.Length == 1 ? "" : string.Join("=", parts, 1, parts.Length - 1);
            result[key] = result.TryGetValue(key, out var earlier) ? earlier + "," + value : value;
        }
        return result;
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hex digits.</summary>
    public static string Md5Sum(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;

    /// <summary>The address without its query, for the log (queries carry identifiers).</summary>
    public static string SafeUrl(string url)
    {
        int q = url.IndexOf('?');
        return q < 0 ? url : url[..q];
    }

    private static string QueryOf(string url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri)) return uri.Query;
        // Not an absolute address: whatever follows the first "?" (a fragment ends it).
        int q = url.IndexOf('?');
        if (q < 0) return "";
        string rest = url[q..];
        int hash = rest.IndexOf('#');
        return hash < 0 ? rest : rest[..hash];
    }
}
