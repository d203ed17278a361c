using Engine;

/// <summary>
/// The desktop's install-referrer reader. There is no store to ask: it answers "not available" unless
/// a referrer text was given at start (--install-referrer, for packagers and tests), and then answers
/// with that text, this version and the time of the start as install and click times.
/// </summary>
public static class InstallReferrerReader
{
    private static string? s_referrer;
    private static InstallReferrerDetails? s_cached;

    static InstallReferrerReader() => StaticReset.Register(() =>
    {
        s_referrer = null;
        s_cached = null;
    });

    /// <summary>The referrer text given at start; null when none was.</summary>
    public static string? Referrer
    {
        get => s_referrer;
        set
        {
            s_referrer = value;
            s_cached = null;
        }
    }

    /// <summary>Asks for the referrer; the callback gets success and the details, on the main thread.</summary>
    public static void Fetch(Action<bool, InstallReferrerDetails?> callback)
    {
        var details = FetchCached();
        MainThreadDispatcher.Enqueue(() => callback(details != null, details));
    }

    /// <summary>The details answered before (or now), without reporting anything; null when not available.</summary>
    public static InstallReferrerDetails? FetchCached()
    {
        if (s_referrer == null) return null;
        if (s_cached != null) return s_cached;
        var now = Clock.Now;
        return s_cached = new InstallReferrerDetails
        {
            InstallReferrer = s_referrer,
            InstallVersion = Application.Version,
            InstallBeginTime = now,
            ReferrerClickTime = now,
            ReferrerClickServerTime = now,
        };
    }
}
