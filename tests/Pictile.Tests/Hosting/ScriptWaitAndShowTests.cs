/*
 * Plays scripts that wait for an object to go and that open a screen by its path, first on a fresh
 * game and then on the same running one. The two refusals differ in time: a bad word after until
 * is caught while parsing, a wrong target for show only when the line runs.
 */
using Pictile.Tests.Support;

namespace Pictile.Tests.Hosting;

/// <summary>Script lines for looks at screens: waiting for the loading screen to go, and opening a screen the game raises itself.</summary>
public class ScriptWaitAndShowTests
{
    [Fact]
    public void UntilInactiveWaitsForTheLoadingScreenToGoAndShowOpensAScreen()
    {
        using var game = new TestGame(start: false);
        var driver = ScriptDriver.FromLines(new[]
        {
            "setpref FIRST_OPEN int 1",
            "until inactive InitLoad 30",
            "show Canvas/LevelUnlockPanel",
            "frames 30",
            "expect active Canvas/LevelUnlockPanel/Root",
        }, game.Host, out string error, TextWriter.Null);
        Assert.True(driver != null, error);
        game.Host.Start();
        for (int i = 0; i < 3000 && !driver!.Finished; i++) game.Runtime.RunFrame();
        Assert.Null(driver!.Failure);
        Assert.True(GameController.Instance!.IsInitialized);
        // The object is gone altogether here, so "until inactive" is also met by a path that no
        // longer leads anywhere.
        Assert.Null(game.Runtime.FindByPath("InitLoad"));

        Assert.Null(ScriptDriver.FromLines(new[] { "until gone InitLoad" }, game.Host, out error, TextWriter.Null));
        Assert.Contains("inactive PATH", error);
        // Parsing succeeds, as the path is only looked up in a frame. That is why this driver
        // needs frames before its Failure can be read.
        var notAScreen = ScriptDriver.FromLines(new[] { "show Canvas" }, game.Host, out _, TextWriter.Null)!;
        for (int i = 0; i < 10 && !notAScreen.Finished; i++) game.Runtime.RunFrame();
        Assert.Contains("is not a screen", notAScreen.Failure);
    }
}
