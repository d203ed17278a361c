using Engine;
using TemplateData;

namespace Basalt.Core;

/// <summary>
/// The packaged tables every start sets up, in their order. Reading and parsing them is most of the data's
/// set-up, so a start reads them on a worker while the loading screen shows (<see cref="StartReading"/>) and
/// the set-up registers what the worker made; without a finished read they are loaded on the spot as before.
/// Either way the same tables, the same log lines, in the same order.
/// </summary>
public static class PackagedTables
{
    private static readonly TableSource[] s_sources =
    {
        new TableSource<StaticValue>("Tables/StaticValue", true),
        new TableSource<LevelData>("Tables/MainLevelData", false),
        new TableSource<TreasureBoxData>("Tables/TreasureBoxData", false),
        new TableSource<TaskData>("Tables/task", false),
        new TableSource<SpinData>("Tables/spin", false),
        new TableSource<ItemData>("Tables/item", true),
        new TableSource<RewardGift>("Tables/RewardGift", true),
        new TableSource<ShopData>("Tables/shop", true),
        new TableSource<AiNameData>("Tables/usernames", false),
        new TableSource<WelcomeBackGiftData>("Tables/welcomeBackGift", false),
        new TableSource<EndLessGiftData>("Tables/endlessTreasuresDeal", false),
    };

    private static Task<PreparedTable[]>? s_reading;
    private static string? s_readingRoot;
    // Once a run has set its tables up, a later start of the read would only read them again for nothing.
    private static bool s_setUp;

    static PackagedTables() => StaticReset.Register(() =>
    {
        s_reading = null;
        s_readingRoot = null;
        s_setUp = false;
    });

    /// <summary>Starts reading the tables under <see cref="Resources.Root"/> on a worker; does nothing once started or set up.</summary>
    public static void StartReading()
    {
        if (s_reading != null || s_setUp) return;
        s_readingRoot = Resources.Root;
        s_reading = ReadOnWorker(s_readingRoot);
    }

    // Apart, so that the frames that find the read started allocate nothing (a captured local is made on entry).
    private static Task<PreparedTable[]> ReadOnWorker(string root) => Task.Run(() => Array.ConvertAll(s_sources, source => source.Read(root)));

    /// <summary>True while a started read has not finished: the set-up waits a frame rather than block on it.</summary>
    public static bool ReadingPending => s_reading is { IsCompleted: false };

    /// <summary>
    /// Waits for a started read to end, failed or not (the set-up then loads on the spot). For a host whose frames
    /// are not real time; bounded, so that a read that hangs costs a start its head start, not the start itself.
    /// </summary>
    public static void FinishReading()
    {
        if (s_reading is not { } reading) return;
        ((IAsyncResult)reading).AsyncWaitHandle.WaitOne(ReadingJoinLimit);
    }

    private static readonly TimeSpan ReadingJoinLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Sets the tables up (main thread): from the worker's read when it has finished for the current resources,
    /// else loaded now. A read that failed or is still running is left, and the tables are loaded now.
    /// </summary>
    public static void SetUp(TemplateDataManager tables)
    {
        var reading = s_reading;
        bool current = reading is { IsCompletedSuccessfully: true } && s_readingRoot == Resources.Root;
        s_reading = null;
        s_setUp = true;
        if (current)
        {
            foreach (var prepared in reading!.Result) prepared.Install(tables);
            return;
        }
        foreach (var source in s_sources) source.Load(tables);
    }
}
