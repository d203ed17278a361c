/*
 * Starts the game, reads the icons its window offers through the X server, then asks it to close.
 * The size list is checked on all icons, the picture only on the 256-pixel one, by sampling alpha
 * and colour at a few places.
 */
namespace Window.Tests;

/// <summary>The window shows the game's icon, a letter tile, at the sizes desktops pick from.</summary>
public class WindowIconTests
{
    [WindowFact]
    public void WindowOffersTheLetterTileIconAtEverySize()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, new[] { "frames 2", "print InitLoad", "wait 300" });

        using var game = GameProcess.Start(new[] { "--data-dir", Path.Combine(dir, "data"), "--script", script, "--size", "360x640" });
        Assert.True(game.WaitForText("InitLoad"), "the game did not start: " + game.Error);
        using var x = new X11Client();
        ulong window = x.WaitForWindowOf(game.Id);
        Assert.True(window != 0, "the game's window was not found");
        var icons = x.Icons(window);
        // The pixels are already copied into managed arrays, so the checks below need no window;
        // the exit is awaited last.
        x.RequestClose(window);

        Assert.Equal(new[] { 16, 32, 48, 64, 128, 256 }, icons.Select(i => i.Width).Order().ToArray());
        Assert.All(icons, i => Assert.Equal(i.Width, i.Height));
        var (size, _, argb) = icons.Single(i => i.Width == 256);
        // Fractions of the side become a row-major index: at 256, (0.2, 0.5) is column 51, row
        // 128, index 32819.
        uint Pixel(float fx, float fy) => argb[(int)(fy * size) * size + (int)(fx * size)];
        Assert.True(Pixel(0.005f, 0.005f) >> 24 < 40, "the corner around the tile is see-through");
        uint face = Pixel(0.2f, 0.5f);
        Assert.True((face >> 24) == 255 && ((face >> 16) & 0xFF) > 235 && ((face >> 8) & 0xFF) > 225, $"cream tile face, got {face:X8}");
        int inkPixels = 0;
        // Middle third only, 85 to 169 each way: 7225 pixels, of which more than 256 must have red
        // below 100.
        for (int y = size / 3; y < size * 2 / 3; y++)
            for (int x2 = size / 3; x2 < size * 2 / 3; x2++)
                if (((argb[y * size + x2] >> 16) & 0xFF) < 100) inkPixels++;
        Assert.True(inkPixels > size, "the letter is drawn in dark ink on the tile");
        Assert.True(game.WaitForExit(15_000), "the game did not close");
    }
}
