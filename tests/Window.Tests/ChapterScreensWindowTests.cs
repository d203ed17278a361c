using Engine;

namespace Window.Tests;

/// <summary>The chapter list in the real window: reached from the home screen by a tap, its focus ring moved by the keyboard.</summary>
public class ChapterScreensWindowTests
{
    [WindowFact]
    public void TheChapterListOpensFromHomeAndShowsItsTilesAndTheFocusRing()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string shot = Path.Combine(dir, "shots", "chapters.png");
        string script = Path.Combine(dir, "shot.txt");
        File.WriteAllLines(script, new[]
        {
            "setpref FIRST_OPEN int 1",
            "until active Canvas/MainPanel 20",
            "until inactive InitLoad 30",
            "wait 0.5",
            "tap Canvas/MainPanel/Pages/HomePanel/ChapterBtn",
            "until active Canvas/ChapterPanel 5",
            "key Down",
            "key Down",
            "wait 0.5",
            "screenshot " + shot,
        });

        var result = GameProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--script", script, "--seed", "1", "--clock", "2026-12-23T10:00:00" });
        Assert.True(result.ExitCode == 0, result.Error);
        var image = ImageDecoder.Decode(File.ReadAllBytes(shot), out string? error);
        Assert.True(image != null, error);

        // The chapter tab is the selected (orange) one; the first tile's card is white.
        var tab = Pixel(image!, 0.22f, 0.225f);
        Assert.True(tab.r > 200 && tab.g < 130 && tab.b < 80, $"orange chapter tab, got {tab}");
        var card = Pixel(image!, 0.62f, 0.305f);
        Assert.True(card.r > 240 && card.g > 240 && card.b > 240, $"white card, got {card}");
        // The second chapter is locked: its picture is darkened under the lock.
        var locked = Pixel(image!, 0.14f, 0.5f);
        Assert.True(locked.r < 150 && locked.b > locked.g, $"darkened locked picture, got {locked}");
        // The focus ring sits round the second tile: yellow just outside its card's left edge.
        Assert.True(CountYellow(image!, 0.02f, 0.46f, 0.07f, 0.56f) > 30, "the focus ring is drawn round the second tile");
        Assert.True(CountYellow(image!, 0.02f, 0.30f, 0.07f, 0.40f) < 5, "the first tile has no ring");
    }

    private static (int r, int g, int b) Pixel(DecodedImage image, float fx, float fy)
    {
        int x = Math.Clamp((int)(fx * image.Width), 0, image.Width - 1);
        int y = Math.Clamp((int)(fy * image.Height), 0, image.Height - 1);
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    private static int CountYellow(DecodedImage image, float x0, float y0, float x1, float y1)
    {
        int count = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
        {
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Pixels[i] > 230 && image.Pixels[i + 1] > 190 && image.Pixels[i + 2] < 100) count++;
            }
        }
        return count;
    }
}
