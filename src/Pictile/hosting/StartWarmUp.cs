using System.Net.NetworkInformation;
using System.Text.Json;

/// <summary>
/// While the window opens (the main thread waits on the display and the graphics driver for about 150 ms), a
/// worker makes the first use of what the frames after it need from the framework: the JSON reader and
/// serializer with the game's options, the casing tables and the network state. Those first uses cost the
/// frames that need them 20-40 ms of loading and setting up; made here, they find it done. Nothing is read from
/// the data folder, written or logged.
/// </summary>
internal static class StartWarmUp
{
    public static void Start() => Task.Run(Run);

    private static void Run()
    {
        try
        {
            using (JsonDocument.Parse("{\"a\":[1,\"b\",true,null,1.5]}")) { }
            // A type of the game's compiled metadata with no side effects (records' defaults read the clock or the store).
            var sample = new Dictionary<string, Dictionary<string, string>> { ["warm"] = new() { ["a"] = "b" } };
            string text = JsonSerializer.Serialize(sample, JsonSetting.Options);
            _ = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(text, JsonSetting.Options);
            _ = "warm".ToUpperInvariant();
            _ = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (Exception)
        {
            // Only a head start: whatever failed here fails again where it is really used, and is reported there.
        }
    }
}
