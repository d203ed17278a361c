/*
 * Clicks a gallery tab from outside the game, through the X server, instead of with a script tap.
 * The game's script prints where the tab is and then waits for its page; the test reads that
 * position from the output, turns it into screen coordinates and has xdotool click there. The
 * verdict is the game's exit code, since the script can only succeed if the click opened the page.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.RaylibBackend;

namespace Window.Tests;

/// <summary>Clicks whose press and release arrive together (touchpad taps, synthetic clicks) still press what they hit.</summary>
public class QuickClickTests
{
    [WindowFact]
    public void XdotoolClickOnATabOpensItsPage()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string script = Path.Combine(dir, "s.txt");
        // The first expectation proves that the List page is not open already, so only the click
        // can satisfy the last step, which also keeps the game running meanwhile.
        File.WriteAllLines(script, new[] { "frames 5", "expect inactive Gallery/Pages/List", "locate Gallery/Tabs/List", "until active Gallery/Pages/List 60" });

        using var game = GameProcess.Start(new[] { "--gallery", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--size", "450x800" });
        Assert.True(game.WaitForText("Gallery/Tabs/List at "), "the gallery did not start: " + game.Error);
        // RunningGame appends output in whole lines, so once the text before the numbers has been
        // seen, the numbers are there too.
        var at = Regex.Match(game.Output, @"Gallery/Tabs/List at (-?\d+) (-?\d+)");
        int gameX = int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture), gameY = int.Parse(at.Groups[2].Value, CultureInfo.InvariantCulture);

        using (var x = new X11Client())
        {
            ulong window = x.WaitForWindowOf(game.Id);
            Assert.True(window != 0, "the game's window was not found");
            var (left, top, width, height) = x.Geometry(window);
            // The located position counts from the corner of the fitted game area, so the screen
            // point is window corner plus area offset plus position: 100 + 20 + 300 gives 420.
            var area = LetterboxLayout.Fit(width, height);
            // With --sync xdotool returns only after the pointer has moved, so the click that
            // follows lands on the tab.
            Xdotool("mousemove", "--sync", (left + area.X + gameX).ToString(CultureInfo.InvariantCulture), (top + area.Y + gameY).ToString(CultureInfo.InvariantCulture));
            Xdotool("click", "1");
        }

        Assert.True(game.WaitForExit(90_000), "the game did not end");
        Assert.True(game.ExitCode == 0, "the click did not open the page: " + game.Error);
    }

    private static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + p.StandardError.ReadToEnd());
    }
}
