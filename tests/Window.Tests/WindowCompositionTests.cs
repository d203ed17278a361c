using System.Diagnostics;
using Engine;

namespace Window.Tests;

/// <summary>The game area as the window shows it: copied from the drawn frame pixel for pixel, upright, between plain letterbox bars.</summary>
public class WindowCompositionTests
{
    // The frames before the game first rests are put in the window one way (a quad), those after it another (a copy).
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_letterboxed_window_shows_the_drawn_frame_upright_at_its_place_between_plain_bars(bool drawnAfterARest)
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string shot = Path.Combine(dir, "shots", "list.png");
        string script = Path.Combine(dir, "s.txt");
        // The gallery's list page (nothing on it moves), shot, then held still while the window is read; or, once it
        // has rested, pressed again (a press draws a frame) before it is shot.
        var lines = new List<string> { "frames 5", "tap Gallery/Tabs/List", "until active Gallery/Pages/List", "wait 2" };
        if (drawnAfterARest) lines.AddRange(new[] { "tap Gallery/Tabs/List", "wait 2" });
        lines.AddRange(new[] { "screenshot " + shot, "frames 60000" });
        File.WriteAllLines(script, lines);

        using var game = GameProcess.Start(new[] { "--gallery", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--size", "720x800" });
        var clock = Stopwatch.StartNew();
        while (!File.Exists(shot) && clock.Elapsed.TotalSeconds < 90) Thread.Sleep(50);
        Thread.Sleep(500);
        var image = ImageDecoder.Decode(File.ReadAllBytes(shot), out string? error);
        Assert.True(image != null, error ?? game.Error);

        using var x = new X11Client();
        ulong window = x.WaitForWindowOf(game.Id);
        var (left, top, width, height) = x.Geometry(window);
        Assert.Equal(height, image!.Height);
        int areaLeft = (width - image.Width) / 2;
        Assert.True(areaLeft > 20, $"a {width}x{height} window has bars beside a {image.Width}x{image.Height} game area");

        uint bar = x.PixelAt(left + areaLeft / 2, top + height / 2);
        Assert.Equal(bar, x.PixelAt(left + 2, top + 2));
        Assert.Equal(bar, x.PixelAt(left + width - 3, top + height - 3));
        // Rows from top to bottom and columns across: a frame copied upside down or shifted differs.
        int mismatched = 0;
        for (int row = 1; row < 20; row++)
        {
            for (int col = 1; col < 6; col++)
            {
                int px = image.Width * col / 6, py = image.Height * row / 20;
                int i = (py * image.Width + px) * 4;
                uint shown = x.PixelAt(left + areaLeft + px, top + py);
                int dr = Math.Abs((int)(shown >> 16 & 0xFF) - image.Pixels[i]), dg = Math.Abs((int)(shown >> 8 & 0xFF) - image.Pixels[i + 1]), db = Math.Abs((int)(shown & 0xFF) - image.Pixels[i + 2]);
                if (Math.Max(dr, Math.Max(dg, db)) > 6) mismatched++;
            }
        }
        Assert.True(mismatched == 0, $"{mismatched} of 95 window pixels differ from the drawn frame");
    }
}
