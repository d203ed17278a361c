using System.Globalization;
using Engine;
using Engine.Storage;
using RealTimeData;

/// <summary>
/// Reads saved records. A stored value that is not the record (text that does not parse, or a number
/// where the record's text belongs) is kept under a backup key and logged, its own key is cleared,
/// and the record starts fresh: one damaged record costs only itself.
/// </summary>
public static class StoredRecord
{
    public const string BACKUP_PREFIX = "Unreadable_";

    /// <summary>The record under <paramref name="key"/>, or <paramref name="fresh"/> when the key is empty or unreadable.</summary>
    public static T Read<T>(string key, Func<T> fresh) where T : SerializeAble<T>, new()
    {
        if (KeepAsideNumber(key)) return fresh();
        string text = PlayerPrefs.GetString(key);
        if (string.IsNullOrEmpty(text)) return fresh();
        if (SerializeAble<T>.TryDeserialize(text, out var record, out string error)) return record;

        SetAside(key, text, error);
        return fresh();
    }

    /// <summary>Keeps a stored text that cannot be used under a backup key, clears its own key and logs why.</summary>
    public static string SetAside(string key, string text, string reason)
    {
        string backup = BackupKey(key);
        PlayerPrefs.SetString(backup, text);
        PlayerPrefs.DeleteKey(key);
        Log.Warning($"saved record '{key}' could not be read ({reason}); its text was kept under '{backup}' and it starts afresh");
        return backup;
    }

    // A record is text; an int or float under its key would be lost to the first save.
    private static bool KeepAsideNumber(string key)
    {
        var kind = PlayerPrefs.Store.KindOf(key);
        if (kind is not (PrefKind.Int or PrefKind.Float)) return false;
        string backup = BackupKey(key);
        string shown;
        if (kind == PrefKind.Int)
        {
            int value = PlayerPrefs.GetInt(key);
            PlayerPrefs.SetInt(backup, value);
            shown = value.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            float value = PlayerPrefs.GetFloat(key);
            PlayerPrefs.SetFloat(backup, value);
            shown = value.ToString("R", CultureInfo.InvariantCulture);
        }
        PlayerPrefs.DeleteKey(key);
        Log.Warning($"saved record '{key}' holds the number {shown}, not a record; it was kept under '{backup}' and the record starts afresh");
        return true;
    }

    /// <summary>A backup key that does not overwrite an earlier backup of the same record.</summary>
    private static string BackupKey(string key)
    {
        string stamp = Clock.Now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string backup = BACKUP_PREFIX + key + "_" + stamp;
        for (int n = 2; PlayerPrefs.HasKey(backup); n++) backup = BACKUP_PREFIX + key + "_" + stamp + "_" + n.ToString(CultureInfo.InvariantCulture);
        return backup;
    }
}
