using Engine;
using Engine.Headless;
using Engine.Storage;

namespace Pictile.Tests.Data;

/// <summary>
/// The player data over the packaged tables and level lists, an in-memory store and a fixed clock,
/// without the scenes. Restores the store and the clock when disposed.
/// </summary>
public sealed class PlayerDataFixture : IDisposable
{
    public static readonly string PackagedResources = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");

    private readonly PreferenceStore m_previousStore;
    private readonly string m_previousRoot;
    private readonly string m_previousAddressRoot;

    /// <summary>Builds the runtime; <paramref name="prepare"/> may fill the store before the data loads.</summary>
    public PlayerDataFixture(DateTimeOffset? now = null, Action<PreferenceStore>? prepare = null, bool initialize = true)
    {
        Log.EchoToStandardError = false;
        Runtime = new Runtime(new HeadlessBackend());
        m_previousStore = PlayerPrefs.Store;
        Store = PreferenceStore.InMemory();
        PlayerPrefs.Store = Store;
        m_previousRoot = Resources.Root;
        m_previousAddressRoot = Addressables.Root;
        Resources.Root = PackagedResources;
        Addressables.Root = AppContext.BaseDirectory;
        Resources.ClearCache();
        Clock.Set(now ?? new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        prepare?.Invoke(Store);
        if (initialize) Data.Initialize();
    }

    public Runtime Runtime { get; }

    public PreferenceStore Store { get; }

    public DataCenter Data => DataCenter.Instance;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame();
    }

    /// <summary>Runs frames until every picture asked for has arrived.</summary>
    public void SettlePictures() => Support.PictureArrivals.RunUntil(Runtime.RunFrame, () => Addressables.AllArrived);

    public void Dispose()
    {
        // Pictures still decoding would land in the next test's runtime.
        SpinWait.SpinUntil(() => Addressables.Pending == 0, 5000);
        Runtime.Dispose();
        PlayerPrefs.Store = m_previousStore;
        Store.Dispose();
        Resources.Root = m_previousRoot;
        Addressables.Root = m_previousAddressRoot;
        Resources.ClearCache();
        Clock.Reset();
    }
}
