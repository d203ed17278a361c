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
    [InlineData(0, 0, 1920, 1080, 516, 918)]     // 85 % of a landscape screen's height
    [InlineData(0, 0, 1080, 1920, 918, 1632)]    // a portrait screen: 85 % of its height
    [InlineData(540, 960, 1920, 1080, 540, 960)] // a size that was asked for wins
    [InlineData(450, 0, 1920, 1080, 450, 800)]   // one side asked for: the other from 9:16
    [InlineData(100, 100, 1920, 1080, 360, 640)] // never below the minimum
    public void FirstWindowSizeFollowsTheSettingsElseTheScreen(int ww, int wh, int sw, int sh, int w, int h)
    {
        var (width, height) = WindowSizing.Choose(ww, wh, 360, 640, sw, sh);
        Assert.Equal((w, h), (width, height));
    }
}
