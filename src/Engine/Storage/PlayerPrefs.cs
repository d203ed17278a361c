using Engine.Storage;

namespace Engine;

/// <summary>
/// The game's view of the preference store. Forwards to <see cref="Store"/>, which the engine
/// points at the player's file at start; until then an in-memory store answers.
/// </summary>
public static class PlayerPrefs
{
    private static PreferenceStore s_store = PreferenceStore.InMemory();

    public static PreferenceStore Store
    {
        get => Volatile.Read(ref s_store);
        set => Volatile.Write(ref s_store, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Sets text from characters the caller reuses; unchanged text writes nothing (see <see cref="PreferenceStore.SetString(string, ReadOnlySpan{char})"/>).</summary>
    public static void SetString(string key, ReadOnlySpan<char> value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Waits until every change is durable on disk (see <see cref="PreferenceStore.Flush"/>).</summary>
    public static void Save() => Store.Flush();
}
