using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Device facts: model, operating system, memory, a unique identifier made once and kept.</summary>
public static class SystemInfo
{
    private static string? s_deviceId;

    public static string DeviceModel => RuntimeInformation.OSDescription.Contains("Linux", StringComparison.OrdinalIgnoreCase)
        ? "PC (Linux)"
        : OperatingSystem.IsWindows() ? "PC (Windows)" : OperatingSystem.IsMacOS() ? "Mac" : "PC";

    public static string DeviceName => Environment.MachineName;

    public static string OperatingSystemName => RuntimeInformation.OSDescription;

    public static string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Installed memory in megabytes (what the runtime can see).</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static string GraphicsDeviceName { get; set; } = "unknown";

    /// <summary>
    /// A random identifier made on first use and kept in the data folder (file "device-id"), so it is
    /// the same on every start for this user.
    /// </summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            if (s_deviceId != null) return s_deviceId;
            string path = Path.Combine(Application.PersistentDataPath, "device-id");
            try
            {
                if (File.Exists(path))
                {
                    string text = File.ReadAllText(path).Trim();
                    if (text.Length == 32 && text.All(Uri.IsHexDigit)) return s_deviceId = text;
                }
                string made = Guid.NewGuid().ToString("N");
                Directory.CreateDirectory(Application.PersistentDataPath);
                File.WriteAllText(path, made);
                return s_deviceId = made;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("device id not kept: " + e.Message);
                return s_deviceId = Guid.NewGuid().ToString("N");
            }
        }
    }

    internal static void ResetForTests() => s_deviceId = null;
}
