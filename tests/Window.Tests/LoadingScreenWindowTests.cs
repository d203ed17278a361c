/*
 * Lets the game load until its GameController is active, has its script take one screenshot, and
 * compares that picture with the loading screen's design after the game has exited. Pixel samples
 * a flat area at a fractional point; CountDark counts ink in a box where the exact place of the
 * strokes is not known. The colour checks are ranges, so small differences in rendering do not
 * fail them.
 */
using Engine;

namespace Window.Tests;

/// <summary>The real window under a display: the loading screen is drawn as designed.</summary>
public class LoadingScreenWindowTests
{
    [WindowFact]
    public void LoadingScreenScreenshotShowsBackdropTitleTilesAndFullBar()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string shot = Path.Combine(dir, "shots", "loading.png");
        string script = Path.Combine(dir, "shot.txt");
        // The test does not create the shots folder, so the screenshot step has to; without it the
        // read of the file below would throw.
        File.WriteAllLines(script, new[] { "until active GameController 20", "screenshot " + shot });

        var result = GameProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--script", script, "--seed", "1" });
        Assert.True(result.ExitCode == 0, result.Error);
        var image = ImageDecoder.Decode(File.ReadAllBytes(shot), out string? error);
        Assert.True(image != null, error);

        // Portrait 9:16 game area (a pixel of rounding either way).
        Assert.InRange(image!.Width * 16f / 9f, image.Height - 3, image.Height + 3);

        var sky = Pixel(image, 0.5f, 0.02f);
        var ground = Pixel(image, 0.1f, 0.98f);
        Assert.True(sky.r > 230 && sky.g > 205 && sky.b < 215, $"warm pale sky, got {sky}");
        // Green and blue are compared with the sky sample instead of fixed numbers, so this checks
        // that the backdrop deepens from top to bottom.
        Assert.True(ground.r > 220 && ground.g < sky.g && ground.b < sky.b, $"deeper orange below, got {ground}");

        // The middle tile's face, beside its letter, is cream; the letter itself is dark ink.
        var face = Pixel(image, 0.458f, 0.254f);
        Assert.True(face.r > 235 && face.g > 228 && face.b > 205, $"cream tile face, got {face}");
        Assert.True(CountDark(image, 0.44f, 0.21f, 0.56f, 0.26f) > 20, "the letter T is drawn on its tile");

        // The bar is full once the main scene has loaded.
        var bar = Pixel(image, 0.5f, 0.845f);
        // The fill passes with red from 81 to 139, green up to 99 and blue from 131.
        Assert.True(bar.r > 80 && bar.r < 140 && bar.g < 100 && bar.b > 130, $"grape bar fill, got {bar}");
    }

    private static (int r, int g, int b) Pixel(DecodedImage image, float fx, float fy)
    {
        int x = Math.Clamp((int)(fx * image.Width), 0, image.Width - 1);
        int y = Math.Clamp((int)(fy * image.Height), 0, image.Height - 1);
        // Four bytes per pixel, rows from the top; only the first three are returned.
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    private static int CountDark(DecodedImage image, float x0, float y0, float x1, float y1)
    {
        int count = 0;
        // The right and bottom edges are left out, and nothing is clamped, so the fractions must
        // stay within 0 to 1. A box whose opposite edges truncate to the same pixel counts 0.
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
        {
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                int i = (y * image.Width + x) * 4;
                // A pixel is ink only when all three channels are low; blue has the loosest limit,
                // up to 149.
                if (image.Pixels[i] < 120 && image.Pixels[i + 1] < 90 && image.Pixels[i + 2] < 150) count++;
            }
        }
        return count;
    }
}
