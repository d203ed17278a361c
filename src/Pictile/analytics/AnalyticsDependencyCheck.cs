/// <summary>
/// The analytics client's start-up check. On the desktop there is nothing to install, but the answer
/// still arrives a moment later from a timer thread, as on a phone, so events sent before it are held back.
/// </summary>
public static class AnalyticsDependencyCheck
{
    public const int AVAILABLE = 0;

    /// <summary>How long the check takes; tests shorten it.</summary>
    public static TimeSpan Delay { get; set; } = TimeSpan.FromSeconds(0.75);

    public static Task<int> CheckAndFixDependenciesAsync() =>
        Task.Delay(Delay).ContinueWith(_ => AVAILABLE, TaskScheduler.Default);
}
