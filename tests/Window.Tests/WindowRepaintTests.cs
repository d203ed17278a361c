using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Window.Tests;

/// <summary>A still screen shows nothing new until its window needs it: uncovered, it paints itself again.</summary>
public class WindowRepaintTests
{
    private const uint Magenta = 0xFF00FF;

    [WindowFact]
    public void A_still_screen_presents_no_frame_until_its_window_is_uncovered_and_then_shows_itself_again()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string script = Path.Combine(dir, "s.txt");
        // The gallery's list page (nothing on it moves), settled, then held still; the game runs on until the test ends it.
        File.WriteAllLines(script, new[] { "frames 5", "tap Gallery/Tabs/List", "until active Gallery/Pages/List", "wait 3", "presented", "frames 150", "presented", "frames 150", "presented", "frames 60000" });

        using var game = GameProcess.Start(new[] { "--gallery", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--size", "450x800" });
        Assert.True(WaitForLines(game, "presented ", 3), "the gallery did not start: " + game.Error);
        var counts = Regex.Matches(game.Output, @"presented (\d+)").Select(m => long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        // Two spans of 150 frames (2.5 s each): a picture arriving late on a busy machine may draw once in the first.
        Assert.True(counts[2] == counts[1] || counts[1] == counts[0], $"a still screen presented {counts[1] - counts[0]}, then {counts[2] - counts[1]} frames in two spans of 150 frames");

        using var x = new X11Client();
        ulong window = x.WaitForWindowOf(game.Id);
        Assert.True(window != 0, "the game's window was not found");
        var (left, top, width, height) = x.Geometry(window);
        int centreX = left + width / 2, centreY = top + height / 2;
        uint shown = x.PixelAt(centreX, centreY);
        Assert.NotEqual(Magenta, shown);

        ulong cover = x.Cover(left, top, width, height, Magenta);
        Assert.True(WaitFor(() => x.PixelAt(centreX, centreY) == Magenta), "the covering window did not show");
        x.Uncover(cover);

        // Nothing on the screen changed, so only the window's expose can bring the picture back.
        Assert.True(WaitFor(() => x.PixelAt(centreX, centreY) != Magenta), "the uncovered window was not painted again");
        Assert.Equal(shown.ToString("X6", CultureInfo.InvariantCulture), x.PixelAt(centreX, centreY).ToString("X6", CultureInfo.InvariantCulture));
    }

    private static bool WaitForLines(RunningGame game, string text, int count)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 90)
        {
            if (Regex.Matches(game.Output, Regex.Escape(text)).Count >= count) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30)
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return false;
    }
}
