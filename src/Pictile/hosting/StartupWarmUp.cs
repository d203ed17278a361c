using System.Text.Json;
using Engine;
using RealTimeData;

/// <summary>
/// Work the start meets on its main thread for the first time, done once beforehand on workers while the loading
/// screen shows: the stored records' JSON metadata, and for the three records saved on the way into level 1 one
/// write of an empty record, whose text is dropped (it fills only the runtime's own caches and compiled code, so the
/// first save of each record costs its work, not the serializer's set-up for it) and the network state's reading, which the ad
/// layer's start-up check takes instead of reading every interface itself. Before that, while the window opens, the
/// framework's own first uses (<see cref="StartWhileWindowOpens"/>).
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

    /// <summary>
    /// With a window, before it opens (the main thread then waits on the display and the graphics driver for about
    /// 150 ms): the framework's own first uses, which the frames after it would otherwise pay, 20-40 ms of loading
    /// and setting up: the JSON reader, the serializer with the game's options over a type of the compiled
    /// metadata, the casing tables. Nothing is read from the data folder, written or logged.
    /// </summary>
    public static void StartWhileWindowOpens() => Task.Run(WarmUpFramework);

    private static void WarmUpFramework()
    {
        try
        {
            using (JsonDocument.Parse("{\"a\":[1,\"b\",true,null,1.5]}")) { }
            // A type of the compiled metadata with no side effects (records' defaults read the clock or the store).
            var sample = new Dictionary<string, Dictionary<string, string>> { ["warm"] = new() { ["a"] = "b" } };
            string text = JsonSerializer.Serialize(sample, JsonSetting.Options);
            _ = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(text, JsonSetting.Options);
            _ = "warm".ToUpperInvariant();
        }
        catch (Exception)
        {
            // Only a head start: whatever failed here fails again where it is really used, and is reported there.
        }
    }

    private static void WarmUp()
    {
        try
        {
            foreach (var type in StoredRecordTypes())
            {
                JsonSetting.Options.GetTypeInfo(type);
                if (Array.IndexOf(s_savedFirst, type) >= 0) WriteOnce(type);
            }
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            // Only a warm-up: the main thread meets the same fault where it is handled today.
        }
    }

    /// <summary>
    /// Writes a record that has run no constructor (its defaults read the clock and the store) and drops the text: the
    /// first save's own code for the record's member types (dates, time spans, lists of pairs) is compiled here, not
    /// in the frame that saves it. Its lists get one element of their own kind, so that the element's writing is too.
    /// </summary>
    private static void WriteOnce(Type type)
    {
        try
        {
            object record = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            {
                var kind = field.FieldType;
                if (!kind.IsGenericType || kind.GetGenericTypeDefinition() != typeof(List<>)) continue;
                var element = kind.GetGenericArguments()[0];
                var list = (System.Collections.IList)Activator.CreateInstance(kind)!;
                list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                field.SetValue(record, list);
            }
            _ = JsonSerializer.Serialize(record, type, JsonSetting.Options);
        }
        catch (Exception)
        {
            // A member that cannot be written empty: the real save writes it, and reports what fails there.
        }
    }

    // Saved on a new player's way into level 1, in that order: the puzzle's state, the day's record (the login), the
    // welcome-back record (the heartbeat). The other records follow.
    private static readonly Type[] s_savedFirst = { typeof(LevelStateData), typeof(DailyData), typeof(BackGiftData) };

    private static IEnumerable<Type> StoredRecordTypes()
    {
        foreach (var type in s_savedFirst) yield return type;
        foreach (var type in typeof(StartupWarmUp).Assembly.GetTypes())
        {
            for (var t = type.BaseType; t != null; t = t.BaseType)
            {
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SerializeAble<>))
                {
                    if (Array.IndexOf(s_savedFirst, type) < 0) yield return type;
                    break;
                }
            }
        }
    }
}
