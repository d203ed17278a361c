using Engine;
using Pictile.Tests.Support;

namespace Pictile.Tests.Gallery;

public sealed class GalleryEffectsTests
{
    private const string Card = "Gallery/Pages/Effects/Tweens";

    [Theory]
    [InlineData("Shake")]
    [InlineData("Pop")]
    public void An_effect_tapped_while_the_tile_spins_leaves_the_spin_to_end_upright(string second)
    {
        using var game = new TestGame(start: false);
        game.Host.Options.Gallery = true;
        var driver = ScriptDriver.FromLines(new[]
        {
            // The page slides in after its tab is tapped; the buttons are tapped once it stands.
            "until active Gallery/Tabs/Effects", "tap Gallery/Tabs/Effects", "until active " + Card + "/Spin", "frames 40",
            $"tap {Card}/Spin", "frames 20", $"tap {Card}/{second}", "frames 120",
        }, game.Host, out string error, TextWriter.Null) ?? throw new InvalidOperationException(error);
        game.Host.Start();
        // The gallery's start waits for fonts and painted sprites made on workers, which a busy machine slows:
        // the frame budget bounds a hang, not how fast the start is.
        game.RunUntil(() => driver.Finished, 6000);
        Assert.Null(driver.Failure);

        var tile = game.Find($"{Card}/Tile").Transform;
        Assert.Equal(720f, tile.LocalEulerAngles.Z, 1e-2f);
        Assert.Equal(new System.Numerics.Vector2(0, 30), tile.AnchoredPosition);
        Assert.Equal(1f, tile.LocalScale.X, 1e-3f);
    }
}
