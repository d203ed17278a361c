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
    // A stand-in record of the kinds of members stored records have.
    private sealed class Sample
    {
        public string name = "warm";
        public int count = 3;
        public double share = 0.5;
        public DateTime when = new(2000, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        public List<int> values = new() { 1, 2 };
    }

    public static void Start() => Task.Run(Run);

    private static void Run()
    {
        try
        {
            using (JsonDocument.Parse("{\"a\":[1,\"b\",true,null,1.5]}")) { }
            string text = JsonSerializer.Serialize(new Sample(), JsonSetting.Options);
            _ = JsonSerializer.Deserialize<Sample>(text, JsonSetting.Options);
            _ = "warm".ToUpperInvariant();
            _ = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (Exception)
        {
            // Only a head start: whatever failed here fails again where it is really used, and is reported there.
        }
    }
}
