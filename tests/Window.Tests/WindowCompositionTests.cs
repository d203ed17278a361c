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
        int mismatched = Mismatches(x, left + areaLeft, top, image);
        Assert.True(mismatched == 0, $"{mismatched} of 95 window pixels differ from the drawn frame");
    }

    // A window of the game's own shape is drawn in directly and each frame read back, so the screenshot and a
    // repaint come from that copy: the same pixels a letterboxed window (drawn off screen) shows, the window
    // showing them, and again after it was covered.
    [WindowFact]
    public void A_window_of_the_game_shape_shows_what_a_letterboxed_one_draws_and_shows_it_again_when_uncovered()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        var letterboxed = ShootList(dir, "720x800", out RunningGame first);
        first.Dispose();
        Assert.Equal((450, 800), (letterboxed.Width, letterboxed.Height));

        var drawnInWindow = ShootList(dir, "450x800", out RunningGame game);
        using (game)
        {
            Assert.Equal((450, 800), (drawnInWindow.Width, drawnInWindow.Height));
            int worst = 0;
            for (int i = 0; i < drawnInWindow.Pixels.Length; i++)
            {
                if (i % 4 == 3) continue;
                worst = Math.Max(worst, Math.Abs(drawnInWindow.Pixels[i] - letterboxed.Pixels[i]));
            }
            Assert.True(worst <= 2, $"the frame drawn in the window differs from the letterboxed one by up to {worst}");

            using var x = new X11Client();
            ulong window = x.WaitForWindowOf(game.Id);
            var (left, top, width, height) = x.Geometry(window);
            Assert.Equal((450, 800), (width, height));
            Assert.Equal(0, Mismatches(x, left, top, drawnInWindow));

            // Nothing changes on the page, so what the uncovered window shows comes from the copy.
            ulong cover = x.Cover(left, top, width, height, 0xFF00FF);
            var clock = Stopwatch.StartNew();
            while (x.PixelAt(left + width / 2, top + height / 2) != 0xFF00FF && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(10);
            x.Uncover(cover);
            clock.Restart();
            while (x.PixelAt(left + width / 2, top + height / 2) == 0xFF00FF && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(10);
            Thread.Sleep(300);
            Assert.Equal(0, Mismatches(x, left, top, drawnInWindow));
        }
    }

    // A frame drawn straight into the window is kept only in its read-back copy; once the window is letterboxed the
    // frames go to the off-screen target again, and the screenshot and a repaint must show those, not the old copy.
    [WindowFact]
    public void A_window_letterboxed_after_frames_were_drawn_in_it_shoots_and_shows_its_new_frames()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string before = Path.Combine(dir, "shots", "before.png"), after = Path.Combine(dir, "shots", "after.png");
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, new[]
        {
            // The easings page moves on every frame, so the frames around the resize are all drawn.
            "frames 5", "tap Gallery/Tabs/Easings", "wait 2", "screenshot " + before, "wait 8",
            "tap Gallery/Tabs/List", "until active Gallery/Pages/List", "wait 2", "screenshot " + after, "frames 60000",
        });
        using var game = GameProcess.Start(new[] { "--gallery", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--size", "450x800" });
        var clock = Stopwatch.StartNew();
        while (!File.Exists(before) && clock.Elapsed.TotalSeconds < 90) Thread.Sleep(50);
        Assert.True(File.Exists(before), game.Error);

        using var x = new X11Client();
        ulong window = x.WaitForWindowOf(game.Id);
        x.Resize(window, 720, 800); // the game area stays 450 x 800, now between bars
        clock.Restart();
        while (!File.Exists(after) && clock.Elapsed.TotalSeconds < 90) Thread.Sleep(50);
        Thread.Sleep(500);
        var image = ImageDecoder.Decode(File.ReadAllBytes(after), out string? error);
        Assert.True(image != null, error ?? game.Error);
        var (left, top, width, height) = x.Geometry(window);
        Assert.Equal((720, 800), (width, height));
        Assert.Equal((450, 800), (image!.Width, image.Height));
        Assert.Equal(0, Mismatches(x, left + (width - image.Width) / 2, top, image));

        ulong cover = x.Cover(left, top, width, height, 0xFF00FF);
        clock.Restart();
        while (x.PixelAt(left + width / 2, top + height / 2) != 0xFF00FF && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(10);
        x.Uncover(cover);
        clock.Restart();
        while (x.PixelAt(left + width / 2, top + height / 2) == 0xFF00FF && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(10);
        Thread.Sleep(300);
        Assert.Equal(0, Mismatches(x, left + (width - image.Width) / 2, top, image));
    }

    /// <summary>The gallery's still list page, shot once it has settled; the game keeps running (the caller ends it).</summary>
    private static DecodedImage ShootList(string dir, string size, out RunningGame game)
    {
        string shot = Path.Combine(dir, "shots", size + ".png");
        string script = Path.Combine(dir, size + ".txt");
        File.WriteAllLines(script, new[] { "frames 5", "tap Gallery/Tabs/List", "until active Gallery/Pages/List", "wait 2", "screenshot " + shot, "frames 60000" });
        game = GameProcess.Start(new[] { "--gallery", "--data-dir", Path.Combine(dir, "data-" + size), "--script", script, "--size", size });
        var clock = Stopwatch.StartNew();
        while (!File.Exists(shot) && clock.Elapsed.TotalSeconds < 90) Thread.Sleep(50);
        Thread.Sleep(500);
        var image = ImageDecoder.Decode(File.ReadAllBytes(shot), out string? error);
        if (image == null) game.Dispose();
        Assert.True(image != null, error ?? game.Error);
        return image!;
    }

    /// <summary>Window pixels on a grid over the game area that differ from the frame (rows and columns: flips and shifts show).</summary>
    private static int Mismatches(X11Client x, int areaLeft, int areaTop, DecodedImage image)
    {
        int mismatched = 0;
        for (int row = 1; row < 20; row++)
        {
            for (int col = 1; col < 6; col++)
            {
                int px = image.Width * col / 6, py = image.Height * row / 20;
                int i = (py * image.Width + px) * 4;
                uint shown = x.PixelAt(areaLeft + px, areaTop + py);
                int dr = Math.Abs((int)(shown >> 16 & 0xFF) - image.Pixels[i]), dg = Math.Abs((int)(shown >> 8 & 0xFF) - image.Pixels[i + 1]), db = Math.Abs((int)(shown & 0xFF) - image.Pixels[i + 2]);
                if (Math.Max(dr, Math.Max(dg, db)) > 6) mismatched++;
            }
        }
        return mismatched;
    }
}
