using Engine;
using Pictile.Tests.Support;

namespace Pictile.Tests.Frame;

/// <summary>What a start says: one short line per event, and warnings only for what someone must act on.</summary>
public sealed class StartLogTests
{
    // The packaged build has no attribution app id: the packager is meant to act on that one.
    private static readonly string[] s_packagerWarnings = { "appid not configured!" };

    /// <summary>
    /// Starts the game and runs it until the analytics answers (from timer threads, in real time) are in
    /// and <paramref name="until"/> holds, then five more seconds of game time for routines that ask again.
    /// </summary>
    private static TestGame StartAndSettle(Action<string>? prepare = null, Func<TestGame, bool>? until = null)
    {
        string? dir = null;
        if (prepare != null)
        {
            dir = Path.Combine(Path.GetTempPath(), "pictile-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            prepare(dir);
        }
        var game = new TestGame(start: false, inMemoryStore: prepare == null, dataDir: dir);
        game.Host.Start();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool Settled() => game.LogLines.Contains("GameController InitializeAll complete.")
            && game.LogLines.Contains("Remote Config activated successfully")
            && (until == null || until(game));
        while (!Settled())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("the start did not settle within 20 s");
            game.Frames(1);
            Thread.Sleep(2);
        }
        game.Frames(300);
        return game;
    }

    [Fact]
    public void A_normal_start_says_each_thing_once_in_a_short_line_and_warns_only_the_packager()
    {
        using var game = StartAndSettle();
        var entries = game.LogEntries;

        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        Assert.All(entries.Where(e => e.Level == LogLevel.Warning), e => Assert.Contains(e.Line, s_packagerWarnings));
        Assert.DoesNotContain(entries, e => e.Line.Length > 200);
        var repeated = entries.GroupBy(e => e.Line).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(repeated);
    }

    [Fact]
    public void A_damaged_store_is_reported_in_one_warning()
    {
        using var game = StartAndSettle(dir =>
        {
            File.WriteAllText(Path.Combine(dir, "prefs.db"), "this is not a database, it is a sentence long enough to look like one");
        });
        var warnings = game.LogEntries.Where(e => e.Level == LogLevel.Warning && !s_packagerWarnings.Contains(e.Line)).ToList();
        Assert.Single(warnings);
        Assert.Contains("prefs.db", warnings[0].Line);
    }

    [Fact]
    public void Remote_leaders_that_hold_nothing_are_reported_with_the_reason()
    {
        using var game = StartAndSettle(dir =>
        {
            File.WriteAllText(Path.Combine(dir, RemoteConfigClient.OVERRIDE_FILE_NAME), "{ \"config\": null }");
        }, g => g.LogLines.Any(l => l.StartsWith("the remote leaders do not parse: ", StringComparison.Ordinal)));
        // Asked for again every 2 seconds, the same value is reported once.
        var error = Assert.Single(game.LogEntries, e => e.Line.StartsWith("the remote leaders do not parse: ", StringComparison.Ordinal));
        Assert.EndsWith("it holds no object (null)", error.Line);
    }
}
