using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine;

/// <summary>Facts about the running application and a few platform actions (open a link, quit).</summary>
public static class Application
{
    public static RuntimePlatform Platform { get; set; } = DetectPlatform();

    public static string Identifier { get; set; } = "com.pictile.game";

    public static string Version { get; set; } = "1.0.0";

    public static string ProductName { get; set; } = "Pictile";

    public static string CompanyName { get; set; } = "Pictile";

    /// <summary>The player's data folder.</summary>
    public static string PersistentDataPath { get; set; } = DataFolder.Default();

    /// <summary>The packaged assets folder (beside the executable).</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The folder holding the executable and its Assets folder.</summary>
    public static string DataPath { get; set; } = AppContext.BaseDirectory;

    public static bool IsPlaying => Runtime.HasCurrent;

    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static bool IsEditor => Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.LinuxEditor;

    public static int TargetFrameRate
    {
        get => Runtime.HasCurrent && Runtime.Current.Backend is { } b ? b.TargetFrameRate : 60;
        set
        {
            if (Runtime.HasCurrent && Runtime.Current.Backend is { } b) b.TargetFrameRate = value;
        }
    }

    /// <summary>Overrides reachability (tests and offline checks); null asks the operating system.</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>
    /// Whether the machine has a network interface up (not the internet itself). Asking reads every interface's
    /// state from the system, which can take a good part of a frame; <see cref="ReadReachabilityAhead"/> takes
    /// that reading on a worker for the first ask to use.
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            if (ReachabilityOverride is { } forced) return forced;
            var ahead = Interlocked.Exchange(ref s_reachabilityAhead, null);
            return ahead is { IsCompletedSuccessfully: true } ? ahead.Result : ReadReachability();
        }
    }

    // A reading of an earlier run (a finished test) is not this run's.
    private static Task<NetworkReachability>? s_reachabilityAhead;

    static Application() => StaticReset.Register(() => s_reachabilityAhead = null);

    /// <summary>
    /// Reads the network state on a worker now; the next ask of <see cref="InternetReachability"/> takes this
    /// reading if it is in by then (a start asks once, soon after), and reads afresh otherwise.
    /// </summary>
    public static void ReadReachabilityAhead()
    {
        if (Volatile.Read(ref s_reachabilityAhead) == null) Interlocked.CompareExchange(ref s_reachabilityAhead, Task.Run(ReadReachability), null);
    }

    private static NetworkReachability ReadReachability()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>Links opened so far (tests read it; with <see cref="OpenUrlEnabled"/> off nothing else happens).</summary>
    public static List<string> OpenedUrls { get; } = new();

    public static bool OpenUrlEnabled { get; set; } = true;

    /// <summary>Opens a web or mail link with the desktop's handler. Only http, https and mailto links are opened.</summary>
    public static void OpenURL(string url)
    {
        OpenedUrls.Add(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning("not opening link: " + url);
            return;
        }
        if (!OpenUrlEnabled) return;
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("could not open link " + url + ": " + e.Message);
        }
    }

    /// <summary>Asks the frame loop to end after this frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        if (Runtime.HasCurrent) Runtime.Current.Quit(exitCode);
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        if (OperatingSystem.IsLinux()) return RuntimePlatform.LinuxPlayer;
        return RuntimePlatform.Unknown;
    }
}
