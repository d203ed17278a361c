using Engine;

/// <summary>
/// The desktop's advertising identifier: a random identifier made once per install and kept in the
/// data folder ("advertising-id"). A made one never contains "0000", the mark of limited tracking;
/// a packager who wants tracking off writes such an identifier into the file.
/// </summary>
public static class AdvertisingIdReader
{
    public const string FILE_NAME = "advertising-id";

    public static string Read()
    {
        string path = Path.Combine(Application.PersistentDataPath, FILE_NAME);
        try
        {
            if (File.Exists(path))
            {
                string kept = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(kept, "D", out _)) return kept;
                Log.Warning($"{path} does not hold an identifier; a new one is made");
            }
            string made = Make();
            Directory.CreateDirectory(Application.PersistentDataPath);
            File.WriteAllText(path, made);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the advertising identifier cannot be kept ({e.Message}); this start uses a passing one");
            return Make();
        }
    }

    private static string Make()
    {
        while (true)
        {
            string id = Guid.NewGuid().ToString("D");
            if (!id.Contains("0000", StringComparison.Ordinal)) return id;
        }
    }
}
