/*
 * Turns an exception from a failed open into a StoreOpenException whose message tells the player
 * what to do. From gets the cause from Classify, which goes by what lies at the path, then by the
 * exception's type and error code. When the code says only that I/O failed, the free space on the
 * disk decides between a full disk and the general case. The first exception is kept as the inner
 * one.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>Turns what the disk or SQLite threw during an open into the one line the player reads.</summary>
internal static class StoreOpenFailure
{
    // Unix reports the errno as the IOException's HResult; Windows reports 0x8007xxxx.
    private const int Eperm = 1, Eacces = 13, Enospc = 28, Erofs = 30;
    /// <summary>
    /// As literals these are larger than int.MaxValue, so the cast must be unchecked to give the
    /// negative HResult.
    /// </summary>
    private const int WinWriteProtect = unchecked((int)0x80070013), WinHandleDiskFull = unchecked((int)0x80070027), WinDiskFull = unchecked((int)0x80070070);
    private const int SqliteReadOnly = 8, SqliteIoError = 10, SqliteFull = 13, SqlitePerm = 3;

    // Below this much free space an unexplained I/O error is taken for a full disk.
    private const long NearlyFullBytes = 256 * 1024;

    public static StoreOpenException From(Exception e, string folder, string path)
    {
        var problem = Classify(e, folder, path);
        string message = problem switch
        {
            StoreProblem.ReadOnly =>
                $"The data folder {folder} cannot be written (the folder or its prefs.db is read-only), so progress could not be kept. Make it writable, or choose another data folder.",
            StoreProblem.NoSpace =>
                $"The disk holding the data folder {folder} is full, so progress could not be kept. Free some space and start again.",
            StoreProblem.NotAFile =>
                $"The data folder {folder} holds a folder named {System.IO.Path.GetFileName(path)} where the saved progress belongs. Move it away and start again.",
            _ =>
                $"The saved progress in the data folder {folder} could not be opened ({OneLine(e.Message)}). Check the folder and start again.",
        };
        return new StoreOpenException(problem, folder, message, e);
    }

    private static StoreProblem Classify(Exception e, string folder, string path)
    {
        // Comes before the exception is looked at, because a folder in the file's place can
        // surface as an access error and would then be reported as read-only.
        if (Directory.Exists(path)) return StoreProblem.NotAFile;
        switch (e)
        {
            case UnauthorizedAccessException:
                return StoreProblem.ReadOnly;
            // SQLite codes and errno values overlap, so the type has to be matched along with the
            // number: 13 is a full disk from SQLite but a permission error from the file system.
            case SqliteException { SqliteErrorCode: SqliteReadOnly or SqlitePerm }:
                return StoreProblem.ReadOnly;
            case SqliteException { SqliteErrorCode: SqliteFull }:
                return StoreProblem.NoSpace;
            case SqliteException { SqliteErrorCode: SqliteIoError }:
                return IsNearlyFull(folder) ? StoreProblem.NoSpace : StoreProblem.CannotOpen;
            case IOException io when io.HResult is Erofs or Eacces or Eperm or WinWriteProtect:
                return StoreProblem.ReadOnly;
            case IOException io when io.HResult is Enospc or WinDiskFull or WinHandleDiskFull:
                return StoreProblem.NoSpace;
            case IOException:
                return IsNearlyFull(folder) ? StoreProblem.NoSpace : StoreProblem.CannotOpen;
            default:
                return StoreProblem.CannotOpen;
        }
    }

    private static bool IsNearlyFull(string folder)
    {
        try
        {
            // The data folder may not exist yet, so this climbs to the nearest ancestor that does:
            // with /a/b/c and /a/b missing, /a is measured.
            string existing = folder;
            while (!Directory.Exists(existing) && System.IO.Path.GetDirectoryName(existing) is { } parent) existing = parent;
            return new DriveInfo(existing).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Free space that cannot be read counts as not full, so the player gets the general
            // message with the error's own text.
            return false;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
