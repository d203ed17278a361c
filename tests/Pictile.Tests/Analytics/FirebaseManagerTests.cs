/*
 * Puts a recording client under FirebaseManager and checks what it receives before and after
 * initialisation. Calls made before the answer are held, and the answer takes effect when a frame
 * runs. Then the waiting callbacks run, followed by the held properties and the held events; later
 * calls go straight through. The client's Sent list is the one log of that order, and the test's
 * callbacks write to it too.
 */
using Engine;

namespace Pictile.Tests.Analytics;

public class FirebaseManagerTests : IDisposable
{
    private readonly AnalyticsWorld m_world = new();
    private readonly RecordingAnalyticsClient m_client = new();

    /// <summary>
    /// Field initialisers run before this body, so the world exists first and the recording client
    /// is in place before a test calls Initialize.
    /// </summary>
    public FirebaseManagerTests() => FirebaseManager.Client = m_client;

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void HeldPropertiesAndEventsAreReplayedInOrderPropertiesFirstAfterTheWaitingCallbacks()
    {
        var answers = new List<bool>();
        // The callback adds its own entry to Sent, which makes its place relative to the replayed
        // items visible.
        FirebaseManager.Initialize(ok => { answers.Add(ok); m_client.Sent.Add("callback"); });
        FirebaseManager.LogEvent("game_start", new Dictionary<string, object> { ["stage"] = "1", ["mode"] = "classic" });
        FirebaseManager.SetUserProperty("coins", "100");
        FirebaseManager.LogEvent("enter_mainlevel", null);
        FirebaseManager.SetUserProperty("max_level", "1");
        // Reported from another thread before the answer: held like the rest.
        var worker = new Thread(() => FirebaseManager.LogEvent("obtain_coin", null));
        worker.Start();
        // Joining makes sure the worker's event is held before the checks, and fixes it as the
        // last of the three events.
        worker.Join();

        // The answer reaches the game through the dispatcher, so nothing goes out before a frame runs.
        Assert.Empty(m_client.Sent);
        Assert.False(FirebaseManager.IsInitialized);

        m_world.RunUntil(() => FirebaseManager.IsInitialized);
        // The calls alternated between events and properties; the replay groups them, each group
        // in the order of its calls.
        Assert.Equal(new[] { "callback", "property coins=100", "property max_level=1", "event game_start", "event enter_mainlevel", "event obtain_coin" }, m_client.Sent);
        Assert.Equal(new[] { true }, answers);

        // Once initialised, everything goes at once, and a late callback is answered at once.
        FirebaseManager.LogEvent("game_finish", null);
        FirebaseManager.SetUserProperty("coins", "90");
        FirebaseManager.Initialize(ok => m_client.Sent.Add("late callback " + ok));
        // The first six entries are the callback and the five replayed items checked above.
        Assert.Equal(new[] { "event game_finish", "property coins=90", "late callback True" }, m_client.Sent.Skip(6));
    }

    [Fact]
    public void ParametersArriveConvertedInMapOrderAndANullValueLosesOnlyItsEvent()
    {
        FirebaseManager.Initialize();
        m_world.RunUntil(() => FirebaseManager.IsInitialized);

        // Whole numbers become Integer, float and double become Double, and the bool and the date
        // become Text. The float must read 3.1, not the 3.0999999046325684 that plain widening to
        // double gives.
        FirebaseManager.LogEvent("game_finish", new Dictionary<string, object>
        {
            ["stage"] = "12", ["time"] = 3.1f, ["result"] = "success", ["hint"] = 2, ["del"] = true, ["big"] = 5_000_000_000L,
            ["ratio"] = 0.25, ["when"] = new DateTime(2026, 12, 23),
        });
        // The null drops this whole event with an error in the log, and the next event is still
        // sent.
        FirebaseManager.LogEvent("broken", new Dictionary<string, object> { ["stage"] = null! });
        FirebaseManager.LogEvent("plain", null);

        Assert.Equal(new[] { "event game_finish", "event plain" }, m_client.Sent);
        Assert.Equal(
            new[] { "stage=12", "time=3.1", "result=success", "hint=2", "del=True", "big=5000000000", "ratio=0.25", "when=12/23/2026 00:00:00" },
            m_client.Parameters[0].Select(p => p.ToString()));
        Assert.Equal(
            new[] { AnalyticsParameterKind.Text, AnalyticsParameterKind.Double, AnalyticsParameterKind.Text, AnalyticsParameterKind.Integer, AnalyticsParameterKind.Text, AnalyticsParameterKind.Integer, AnalyticsParameterKind.Double, AnalyticsParameterKind.Text },
            m_client.Parameters[0].Select(p => p.Kind));
        // Index 1 belongs to "plain": the broken event left no entry, and a null map arrives as an
        // empty list.
        Assert.Empty(m_client.Parameters[1]);
        Assert.Contains(m_world.LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("'broken'"));
    }
}
