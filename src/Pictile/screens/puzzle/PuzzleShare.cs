using Basalt.Core.UGUI;
using Engine;

/// <summary>
/// Sharing a puzzle on the desktop: the screen is saved as a PNG in the user's pictures folder, the message
/// goes to the clipboard and a floating message says where the picture went.
/// </summary>
public static class PuzzleShare
{
    /// <summary>Where pictures go instead of the user's folder (tests).</summary>
    public static string? FolderOverride { get; set; }

    static PuzzleShare() => StaticReset.Register(() => FolderOverride = null);

    /// <summary>XDG_PICTURES_DIR, else ~/Pictures; %USERPROFILE%\Pictures on Windows.</summary>
    public static string PicturesFolder()
    {
        if (FolderOverride != null) return FolderOverride;
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        string home = OperatingSystem.IsWindows()
            ? Environment.GetEnvironmentVariable("USERPROFILE") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, "Pictures");
    }

    /// <summary>Shares the screen under <paramref name="fileName"/> (digits only); returns the picture's path, or null when it could not be saved.</summary>
    public static string? Share(string fileName, string message)
    {
        var backend = Runtime.Current.Backend;
        backend?.SetClipboardText(message);
        string? saved = null;
        string note;
        try
        {
            string folder = PicturesFolder();
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, Path.GetFileName(fileName) + ".png");
            string error = "no screen";
            if (backend != null && backend.SaveScreenshot(path, out error))
            {
                saved = path;
                note = "Picture saved to " + path + " — message copied";
            }
            else
            {
                Log.Warning("the shared picture could not be saved: " + error);
                note = "Message copied; the picture could not be saved";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the shared picture could not be saved: " + e.Message);
            note = "Message copied; the picture could not be saved";
        }
        GameObject.FindObjectOfType<UGUIMidMsg>()?.ShowMsg(note);
        return saved;
    }
}
