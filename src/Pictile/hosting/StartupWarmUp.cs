using Engine;
using RealTimeData;

/// <summary>
/// Work the start meets on its main thread for the first time, done once beforehand on workers while the loading
/// screen shows: the stored records' JSON metadata (it fills only the runtime's own caches, so the first save of
/// each record costs its work, not the serializer's set-up for it) and the network state's reading, which the ad
/// layer's start-up check takes instead of reading every interface itself.
/// </summary>
public static class StartupWarmUp
{
    private static int s_started;

    static StartupWarmUp() => StaticReset.Register(() => s_started = 0);

    /// <summary>Starts the warm-up on a worker; does nothing once started in this run.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref s_started, 1) == 1) return;
        Application.ReadReachabilityAhead();
        Task.Run(WarmUp);
    }

    private static void WarmUp()
    {
        try
        {
            foreach (var type in StoredRecordTypes()) JsonSetting.Options.GetTypeInfo(type);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            // Only a warm-up: the main thread meets the same fault where it is handled today.
        }
    }

    private static IEnumerable<Type> StoredRecordTypes()
    {
        foreach (var type in typeof(StartupWarmUp).Assembly.GetTypes())
        {
            for (var t = type.BaseType; t != null; t = t.BaseType)
            {
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SerializeAble<>))
                {
                    yield return type;
                    break;
                }
            }
        }
    }
}
