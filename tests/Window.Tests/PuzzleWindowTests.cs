/*
 * Plays level 1 through a script in a fresh data folder, then checks three results: the exit code
 * for the script's own expectations, the file left by sharing, and the colours in the final
 * screenshot. Pixel tests single points on flat areas, while Count tests how many pixels in a box
 * match, which suits tiles and letters. The tap that empties a slot comes before the screenshot,
 * so one picture shows both a filled and an emptied slot.
 */
using Engine;

namespace Window.Tests;

/// <summary>The puzzle screen in the real window: a new player's level 1, played with keys and a tap, shared and drawn.</summary>
public class PuzzleWindowTests
{
    [WindowFact]
    public void Level_1_takes_typed_letters_and_a_tap_shares_a_picture_and_draws_its_tray_tiles_and_picture_card()
    {
        GameProcess.RequireDisplay();
        string dir = GameProcess.TempDir();
        string shot = Path.Combine(dir, "shots", "puzzle.png");
        string pictures = Path.Combine(dir, "pictures");
        string script = Path.Combine(dir, "puzzle.txt");
        // Typing APP fills slots 0, 1 and 2 in order, and the tap on slot 2 takes the last P back.
        // Slot 1 must still read P, which shows that only the tapped letter left. The tap on
        // AskBtn comes next and has to produce the shared picture checked below.
        File.WriteAllLines(script, new[]
        {
            "until active Canvas/LevelPanel1 30",
            "wait 1.5",
            "type APP",
            "tap Canvas/LevelPanel1/Words/Visual/Word1/Slot[2]/Frame",
            "wait 0.3",
            "expect text Canvas/LevelPanel1/Words/Visual/Word1/Slot[1]/Letter \"P\"",
            "tap Canvas/LevelPanel1/LettersAndButtons/AskBtn",
            "wait 0.5",
            "screenshot " + shot,
        });

        // XDG_PICTURES_DIR points into the test's own temporary folder, so the shared picture
        // lands where the test looks and not among the user's pictures.
        var result = GameProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--script", script, "--seed", "1" },
            environment: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.True(File.Exists(Path.Combine(pictures, "1.png")), "the shared picture is in the pictures folder");
        var image = ImageDecoder.Decode(File.ReadAllBytes(shot), out string? error);
        Assert.True(image != null, error);

        var tray = Pixel(image!, 0.06f, 0.527f);
        // The bounds are exclusive: red passes from 71 to 109, green from 41 to 79, blue from 121
        // to 159.
        Assert.True(tray.r is > 70 and < 110 && tray.g is > 40 and < 80 && tray.b is > 120 and < 160, $"plum answer tray, got {tray}");
        var card = Pixel(image!, 0.5f, 0.1645f);
        Assert.True(card.r > 240 && card.g > 240 && card.b > 240, $"white picture card edge, got {card}");
        // Slot 0 holds the A: a cream tile face with dark ink on it.
        Assert.True(Count(image!, 0.26f, 0.505f, 0.33f, 0.55f, p => p.r > 235 && p.g > 225 && p.b > 200) > 40, "slot 0 shows a cream tile");
        // This box lies inside the one used for the cream face, so the dark pixels counted come
        // from the letter and not from the tile's surroundings.
        Assert.True(Count(image!, 0.27f, 0.51f, 0.32f, 0.545f, p => p.r < 110 && p.g < 80 && p.b < 140) > 20, "its letter is drawn");
        // Slot 2 was emptied by the tap: its well is the lighter plum, no cream tile.
        Assert.True(Count(image!, 0.47f, 0.51f, 0.53f, 0.545f, p => p.r > 235 && p.g > 225 && p.b > 200) < 10, "slot 2 is empty again");
    }

    private static (int r, int g, int b) Pixel(DecodedImage image, float fx, float fy)
    {
        // Truncates to a whole pixel and clamps, so a fraction of 1.0 reads the last column
        // instead of running past the row.
        int x = Math.Clamp((int)(fx * image.Width), 0, image.Width - 1);
        int y = Math.Clamp((int)(fy * image.Height), 0, image.Height - 1);
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    /// <summary>
    /// The caller supplies the colour test, so the same loop counts cream tile pixels and dark ink.
    /// The box's right and bottom edges are excluded.
    /// </summary>
    private static int Count(DecodedImage image, float x0, float y0, float x1, float y1, Func<(int r, int g, int b), bool> match)
    {
        int count = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                int i = (y * image.Width + x) * 4;
                if (match((image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]))) count++;
            }
        return count;
    }
}
