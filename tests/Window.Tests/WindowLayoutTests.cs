using Engine.RaylibBackend;

namespace Window.Tests;

/// <summary>Where the 9:16 game area sits in a window, and the window's first size (no window needed).</summary>
public class WindowLayoutTests
{
    [Theory]
    [InlineData(900, 1600, 0, 0, 900, 1600)]     // exactly 9:16
    [InlineData(1000, 700, 303, 0, 394, 700)]    // wide: bars left and right
    [InlineData(400, 1000, 0, 144, 400, 711)]    // tall: bars above and below
    [InlineData(489, 870, 0, 0, 489, 869)]       // a pixel of rounding stays inside the window
    [InlineData(0, 500, 0, 0, 0, 0)]             // minimised: nothing
    public void GameAreaIsTheLargestCentredNineBySixteen(int w, int h, int x, int y, int gw, int gh)
    {
        var area = LetterboxLayout.Fit(w, h);
        Assert.Equal((x, y, gw, gh), (area.X, area.Y, area.Width, area.Height));
        if (!area.IsEmpty)
        {
            Assert.True(area.X + area.Width <= w && area.Y + area.Height <= h);
            Assert.InRange(area.Width * 16.0 / 9.0, area.Height - 1, area.Height + 1);
        }
    }

    [Theory]
    [InlineData(0, 0, 1920, 1080, 513, 912, false)]      // 85 % of a landscape screen's height, in whole 9:16 steps
    [InlineData(0, 0, 1280, 1024, 486, 864, false)]      // (not 489 x 870, whose game area leaves a line)
    [InlineData(0, 0, 1080, 1920, 918, 1632, false)]     // a portrait screen: 85 % of its height
    [InlineData(0, 0, 800, 2000, 675, 1200, false)]      // a slim screen: narrowed to its width
    [InlineData(540, 960, 1920, 1080, 540, 960, false)]  // a size that was asked for wins
    [InlineData(450, 0, 1920, 1080, 450, 800, false)]    // one side asked for: the other from 9:16
    [InlineData(100, 100, 1920, 1080, 360, 640, false)]  // never below the minimum
    [InlineData(1080, 1920, 1280, 1024, 486, 864, true)] // larger than the screen: shrunk to fit, 9:16
    [InlineData(1080, 1920, 0, 0, 1080, 1920, false)]    // screen unknown: as asked
    public void FirstWindowSizeFollowsTheSettingsElseTheScreen(int ww, int wh, int sw, int sh, int w, int h, bool shrunk)
    {
        var chosen = WindowSizing.Choose(ww, wh, 360, 640, sw, sh);
        Assert.Equal((w, h, shrunk), chosen);
        if (ww == 0 || shrunk)
        {
            // The default window is all game area: no letterbox line.
            var area = LetterboxLayout.Fit(chosen.Width, chosen.Height);
            Assert.Equal((0, 0, w, h), (area.X, area.Y, area.Width, area.Height));
        }
    }
}
