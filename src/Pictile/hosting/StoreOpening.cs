using Engine;
using Engine.Storage;

/// <summary>
/// The preference store, opened on a worker while the window is being made (the two take about as long).
/// The start waits for it once the window is open, or calls it off when the window could not be made.
/// </summary>
internal sealed class StoreOpening
{
    private readonly Task<PreferenceStore?> m_task;
    private string m_error = "";

    private StoreOpening(string dataDir, bool inMemory)
    {
        m_task = inMemory ? Task.FromResult<PreferenceStore?>(PreferenceStore.InMemory()) : Task.Run(() => Open(dataDir));
    }

    public static StoreOpening Start(string dataDir, bool inMemory) => new(dataDir, inMemory);

    /// <summary>The opened store, or null with the one-line reason it could not be opened.</summary>
    public PreferenceStore? Wait(out string error)
    {
        var store = m_task.GetAwaiter().GetResult();
        error = m_error;
        return store;
    }

    /// <summary>The start was refused after all: the store is closed and the data folder left as it was found.</summary>
    public void CallOff() => m_task.GetAwaiter().GetResult()?.Abandon();

    private PreferenceStore? Open(string dataDir)
    {
        try
        {
            return PreferenceStore.OpenFile(Path.Combine(dataDir, "prefs.db"), () => Clock.Now);
        }
        catch (StoreOpenException e)
        {
            m_error = e.Message;
            return null;
        }
    }
}
