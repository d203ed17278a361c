/*
 * Runs short command scripts against a game and checks what they print, where they stop and which
 * exit code they leave. Most tests go through Run, which makes an unstarted game, has
 * ScriptDriver.FromLines parse the lines, and only then starts the host and steps frames by hand.
 * That order lets the first script lines act before the load scene exists. Tests that need the
 * game afterwards repeat the same steps themselves and wait on the driver's Finished flag instead
 * of the quit request.
 */
using Engine;
using Pictile.Tests.Support;

namespace Pictile.Tests.Hosting;

public class ScriptDriverTests
{
    /// <summary>
    /// Returns -1 with the parse error as both output and failure when the script is refused, in
    /// which case the host is never started. Otherwise the exit code comes from the runtime and
    /// failure stays null for a script that ran through.
    /// </summary>
    private static (int exit, string output, string? failure) Run(params string[] lines)
    {
        using var game = new TestGame(start: false);
        var output = new StringWriter();
        var driver = ScriptDriver.FromLines(lines, game.Host, out string error, output);
        if (driver == null) return (-1, error, error);
        game.Host.Start();
        // The frame limit ends a run whose script never asks to quit. At 1/60 s a frame, 3000
        // frames are 50 s of game time, well above the 10 s that the longest wait in these scripts
        // allows.
        for (int i = 0; i < 3000 && !game.Runtime.QuitRequested; i++) game.Runtime.RunFrame();
        return (game.Runtime.ExitCode, output.ToString(), driver.Failure);
    }

    [Fact]
    public void PreparesTheStoreBeforeTheLoadSceneAndReadsItBack()
    {
        // The expect pref lines look for a part of the stored value, not the whole: "25" is found
        // in 250 and ":1}" in {"a":1}. A key that was never set is printed as "not set" and does
        // not fail the run, so the exit code stays 0.
        var (exit, output, _) = Run(
            "expect active InitLoad",
            "setpref LevelData text {\"a\":1}",
            "setpref Gold int 250",
            "setpref Volume float 0.75",
            "pref Gold",
            "pref Volume",
            "pref LevelData",
            "pref Missing",
            "expect pref LevelData \":1}\"",
            "expect pref Gold \"25\"",
            "until active GameController 10",
            "expect text InitLoad/Percent \"Loading… 100%\"");
        Assert.Equal(0, exit);
        Assert.Equal(
            "Gold = 250 (int)\nVolume = 0.75 (float)\nLevelData = {\"a\":1} (text)\nMissing: not set\n",
            output.Replace("\r\n", "\n"));
    }

    [Fact]
    public void FirstLinesRunBeforeTheSceneLoadExists()
    {
        var (exit, output, _) = Run("tree");
        Assert.Equal(0, exit);
        Assert.Contains("InitLoad/Title/Tile[6]/Letter [active] \"E\"", output);
        // CoreMain missing from the tree shows that the line ran before the scene load, since a
        // later tree would list it.
        Assert.DoesNotContain("CoreMain", output);
    }

    [Fact]
    public void TreeAndPrintShowPathsStatesAndTexts()
    {
        // The path given to tree limits the listing to that object, so CoreMain itself must be the
        // first line after the one that print wrote.
        var (exit, output, _) = Run("until active CoreMain/SceneManager", "print InitLoad/Subtitle", "tree CoreMain");
        Assert.Equal(0, exit);
        var lines = output.Replace("\r\n", "\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("InitLoad/Subtitle [active] \"Picture word puzzles\"", lines[0]);
        Assert.Equal("CoreMain [active]", lines[1]);
        Assert.Contains("CoreMain/HttpMsgClient [active]", lines);
    }

    [Theory]
    [InlineData("expect text InitLoad/Subtitle \"Something else\"", "reads \"Picture word puzzles\"")]
    [InlineData("expect inactive InitLoad", "to be inactive")]
    [InlineData("expect active No/Such/Object", "no object at 'No/Such/Object'")]
    [InlineData("tap InitLoad/Subtitle", "'InitLoad/bg' covers it")]
    [InlineData("until active Nowhere 0.5", "did not become active within 0.5 s")]
    [InlineData("screenshot /tmp/never.png", "not available with --headless")]
    [InlineData("expect pref FIRST_OPEN \"7\"", "expected 'FIRST_OPEN' to hold \"7\", it is not set")]
    public void FailingLineStopsTheRunWithExitOne(string line, string reason)
    {
        // Script lines are counted from 1. The harmless "frames 2" comes first so that the failing
        // line is number 2, which proves that the message carries the real position.
        var (exit, _, failure) = Run("frames 2", line, "setpref Reached int 1");
        Assert.Equal(1, exit);
        Assert.NotNull(failure);
        Assert.StartsWith("script line 2: ", failure);
        Assert.Contains(reason, failure);
    }

    [Theory]
    [InlineData("dance now", "script line 1: unknown command 'dance'")]
    [InlineData("frames many", "script line 1: frames needs a count")]
    [InlineData("setpref Gold number 3", "script line 1: setpref kind must be int, float or text")]
    [InlineData("clock yesterday", "script line 1: clock needs an ISO time")]
    [InlineData("key Hyper", "script line 1: unknown key 'Hyper'")]
    [InlineData("reward 5 1 1 1 1", "script line 1: reward needs GOLD [HINT DEL INFO]")]
    [InlineData("reward1 -5", "script line 1: reward1 needs GOLD")]
    public void BadScriptIsRefusedBeforeAnyFrame(string line, string message)
    {
        // The -1 is Run's own mark for a refused script, so it also shows that parsing failed
        // before the host was started.
        var (exit, error, _) = Run(line);
        Assert.Equal(-1, exit);
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void ClockMovesAndRunsOnWithFrameTime()
    {
        using var game = new TestGame(start: false);
        // 28 February 23:00 plus one day is 1 March 23:00, as 2027 is no leap year, and 2 h 30 min
        // more gives 2 March 01:30. The 60 frames then add about one second, which the tolerance
        // of two seconds below takes in.
        var driver = ScriptDriver.FromLines(new[] { "clock 2027-02-28T23:00:00", "clock +1d2h30m", "frames 60" }, game.Host, out _, TextWriter.Null)!;
        game.Host.Start();
        for (int i = 0; i < 200 && !driver.Finished; i++) game.Runtime.RunFrame();
        var now = Clock.Now;
        Assert.Equal(new DateTime(2027, 3, 2, 1, 30, 0), now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond)), TimeSpan.FromSeconds(2));
    }

    [Fact]
    public void TapReachesTheObjectThroughTheEventSystem()
    {
        using var game = new TestGame(start: false);
        var driver = ScriptDriver.FromLines(new[] { "until active GameController", "tap InitLoad/bg", "frames 1" }, game.Host, out _, TextWriter.Null)!;
        game.Host.Start();
        var clicked = new List<string>();
        game.RunUntil(() => game.Runtime.FindByPath("InitLoad/bg") != null);
        // The probe must sit on the object before the tap is sent. The script's first line holds
        // the tap back until GameController is active, which leaves time to add it here.
        game.Find("InitLoad/bg").AddComponent(new ClickProbe(clicked));
        for (int i = 0; i < 300 && !driver.Finished; i++) game.Runtime.RunFrame();
        Assert.Null(driver.Failure);
        Assert.Equal(new[] { "click" }, clicked);
    }

    [Fact]
    public void ATapFromTheFirstFrameLandsWhereTheObjectIsLaidOut()
    {
        // The gallery's tabs are placed by a layout group: before its first pass they all lie in the row's middle.
        using var game = new TestGame(start: false);
        // Set before the host starts, because the script's first line already taps inside the
        // gallery.
        game.Host.Options.Gallery = true;
        var driver = ScriptDriver.FromLines(new[] { "tap Gallery/Tabs/List", "frames 1" }, game.Host, out _, TextWriter.Null)!;
        game.Host.Start();
        for (int i = 0; i < 300 && !driver.Finished; i++) game.Runtime.RunFrame();

        Assert.Null(driver.Failure);
        Assert.True(game.Find("Gallery/Pages/List").ActiveInHierarchy);
        Assert.False(game.Find("Gallery/Pages/Controls").ActiveInHierarchy);
    }

    /// <summary>
    /// Notes each click in a list owned by the test. It takes that list in its constructor, so it
    /// is added as a finished instance and not by type.
    /// </summary>
    private sealed class ClickProbe : Behaviour, Engine.UI.IPointerClickHandler
    {
        private readonly List<string> m_sink;
        public ClickProbe(List<string> sink) => m_sink = sink;
        public void OnPointerClick(Engine.UI.PointerEventData eventData) => m_sink.Add("click");
    }
}
