using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// Moves a database that cannot be read out of the way, together with its journal files, so that
/// a new one can start and nothing of the old one is lost.
/// </summary>
public static class DamagedFileMover
{
    // The companions keep their suffix after the new name, so opening the moved file with SQLite
    // still finds its write-ahead log.
    private static readonly string[] s_companionSuffixes = { "-wal", "-shm", "-journal" };

    /// <summary>Moves <paramref name="path"/> and its companions; returns the new path of the database file.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 2; AnyTaken(target); n++)
            target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        if (File.Exists(path)) File.Move(path, target);
        foreach (string suffix in s_companionSuffixes)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    /// <summary>
    /// Undoes <see cref="MoveAside"/> after the new file could not be started: removes what was
    /// started at <paramref name="path"/> and puts the moved files back.
    /// </summary>
    public static void MoveBack(string path, string movedTo)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            foreach (string suffix in s_companionSuffixes)
            {
                if (File.Exists(path + suffix)) File.Delete(path + suffix);
            }
            if (File.Exists(movedTo)) File.Move(movedTo, path);
            foreach (string suffix in s_companionSuffixes)
            {
                if (File.Exists(movedTo + suffix)) File.Move(movedTo + suffix, path + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences: the unreadable file stays at {movedTo}: {e.Message}");
        }
    }

    private static bool AnyTaken(string target)
    {
        if (File.Exists(target)) return true;
        foreach (string suffix in s_companionSuffixes)
        {
            if (File.Exists(target + suffix)) return true;
        }
        return false;
    }
}
