namespace Engine;

/// <summary>Finds the per-user folder that holds a player's data.</summary>
public static class DataFolder
{
    /// <summary>
    /// $XDG_DATA_HOME/pictile (else ~/.local/share/pictile) on Linux, %APPDATA%\Pictile on Windows,
    /// ~/Library/Application Support/Pictile on macOS.
    /// </summary>
    public static string Default(string productFolderLower = "pictile", string productFolder = "Pictile")
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), productFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", productFolder);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, productFolderLower);
    }
}
