/*
 * Runs the game once in gallery mode under a script that taps through the tabs and saves a
 * screenshot on each page, then checks the pictures once the process has ended. Load decodes a
 * PNG, ColorAt reads one pixel from it and AssertColor puts that pixel to a colour test. Points
 * are given as fractions of the picture's width and height, so they hold at any window size that
 * keeps the layout's proportions. A failed script step shows up in the exit code, which is checked
 * before a picture is read.
 */
using Engine;

namespace Window.Tests;

/// <summary>The widget gallery in the real window: each page is drawn as designed.</summary>
public class GalleryWindowTests
{
    [WindowFact]
    public void EveryGalleryPageDrawsItsWidgets()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        string script = Path.Combine(dir, "gallery.txt");
        // The first tap goes to a button on the Controls page with no tab tapped before it, so the
        // gallery must open on that page. The expected count text proves that the tap arrived, and
        // the check that Easings is inactive proves that the List tab closed the page before it.
        File.WriteAllLines(script, new[]
        {
            "frames 5",
            "tap Gallery/Pages/Controls/Buttons/Play",
            "frames 5",
            "expect text Gallery/Pages/Controls/Buttons/Count \"Tapped 1 time\"",
            "screenshot " + Shot("controls"),
            "tap Gallery/Tabs/Easings",
            "frames 20",
            "screenshot " + Shot("easings"),
            "tap Gallery/Tabs/List",
            "frames 5",
            "expect inactive Gallery/Pages/Easings",
            "screenshot " + Shot("list"),
            "tap Gallery/Tabs/Effects",
            "frames 5",
            "screenshot " + Shot("effects"),
        });

        var result = GameProcess.Run(new[] { "--gallery", "--data-dir", Path.Combine(dir, "data"), "--script", script });
        Assert.True(result.ExitCode == 0, result.Error);

        var controls = Load(Shot("controls"));
        AssertColor(controls, 0.5f, 0.03f, c => c.r > 230 && c.g > 110 && c.g < 170 && c.b < 110, "orange header");
        AssertColor(controls, 0.22f, 0.31f, c => c.r > 230 && c.g > 90 && c.g < 150 && c.b < 100, "orange Play button");
        AssertColor(controls, 0.5f, 0.79f, c => c.r > 245 && c.g > 245 && c.b > 245, "white text box");

        var list = Load(Shot("list"));
        AssertColor(list, 0.6f, 0.255f, c => c.r > 245 && c.g > 245 && c.b > 245, "white first row");
        AssertColor(list, 0.093f, 0.255f, c => c.r > 230 && c.g < 160 && c.b < 110, "orange badge of row 1");

        var easings = Load(Shot("easings"));
        // The row's mint dot runs along its track on real time, so it may stand on either point, never on both:
        // each shows the track or the dot, and one of them the track.
        static bool Track((int r, int g, int b) c) => c.r > 225 && c.g > 210 && c.b > 185 && c.b < 225;
        // Each channel must be less than 25 away from (60, 200, 160), so red may run from 36 to
        // 84. Track needs red above 225, so no colour passes both tests.
        static bool MintDot((int r, int g, int b) c) => Math.Abs(c.r - 60) < 25 && Math.Abs(c.g - 200) < 25 && Math.Abs(c.b - 160) < 25;
        AssertColor(easings, 0.62f, 0.29f, c => Track(c) || MintDot(c), "easing track or its dot");
        AssertColor(easings, 0.75f, 0.29f, c => Track(c) || MintDot(c), "easing track or its dot");
        // The two checks above would also accept the dot's colour at both points; this one demands
        // the track at one of them at least.
        Assert.True(Track(ColorAt(easings, 0.62f, 0.29f)) || Track(ColorAt(easings, 0.75f, 0.29f)), "the easing track shows at neither point");

        var effects = Load(Shot("effects"));
        AssertColor(effects, 0.44f, 0.22f, c => c.r > 240 && c.g > 235 && c.b > 210, "cream letter tile");
    }

    private static DecodedImage Load(string path)
    {
        // Decoding reports failure as a null image with its reason in error, and the assertion
        // turns that reason into the test's message.
        var image = ImageDecoder.Decode(File.ReadAllBytes(path), out string? error);
        Assert.True(image != null, error);
        return image!;
    }

    private static void AssertColor(DecodedImage image, float fx, float fy, Func<(int r, int g, int b), bool> ok, string what)
    {
        var c = ColorAt(image, fx, fy);
        Assert.True(ok(c), $"{what} at ({fx}, {fy}): got {c}");
    }

    private static (int r, int g, int b) ColorAt(DecodedImage image, float fx, float fy)
    {
        // The cast drops the fraction, and the clamp keeps 1.0, which would give Width, on the
        // last column.
        int x = Math.Clamp((int)(fx * image.Width), 0, image.Width - 1);
        int y = Math.Clamp((int)(fy * image.Height), 0, image.Height - 1);
        // Pixels lie row by row, four bytes each, and the fourth is not read. In a 450x800 picture
        // the point (0.5, 0.5) is x 225, y 400, so i = (400 * 450 + 225) * 4 = 720900.
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }
}
