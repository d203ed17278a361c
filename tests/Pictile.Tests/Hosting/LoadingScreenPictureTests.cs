using Engine;
using Engine.UI;
using Pictile.Tests.Support;

namespace Pictile.Tests.Hosting;

/// <summary>A first-ever start shows the loading screen's pictures from the copies shipped at the size it draws them.</summary>
public sealed class LoadingScreenPictureTests
{
    [Theory]
    [InlineData(null, true)]       // 1080 x 1920: the copies shrunk by 2, read while the window opens
    [InlineData("540x960", true)]  // shrunk by 5
    [InlineData("180x320", false)] // no shipped copy at that size: loaded once the cards ask, as before
    public void Pictures_read_while_the_window_opens_are_in_the_first_frame_and_the_next_one_loads_on_undrawn(string? size, bool readAhead)
    {
        using var game = new TestGame(inMemoryStore: false, size: size, start: false);
        // The window's opening is what gives the reading its time; here the test waits for it instead.
        Assert.True(SpinWait.SpinUntil(() => PictureReadAhead.Running == 0, 20_000), "the pictures were not read in time");
        Assert.Equal(readAhead ? 3 : 0, PictureReadAhead.Ready);
        game.Host.Start();
        game.Frames(1);

        var pictures = Enumerable.Range(0, 3).Select(i => game.Find($"InitLoad/Hero/Card[{i}]/Picture").GetComponent<RawImage>()!).ToArray();
        Assert.Equal(1, game.Runtime.FramesDrawn);
        Assert.All(pictures, p => Assert.Equal(readAhead, p.Texture != null));
        if (readAhead)
        {
            // On the card from the first frame, there is nothing to fade in from.
            Assert.All(pictures, p => Assert.Equal(1f, p.Color.a));
            Assert.Equal(3, game.Backend.Recorder.Commands.Count(c => c.Texture != null && pictures.Any(p => p.Texture!.Width == c.Texture.Width && p.Texture.Height == c.Texture.Height)));
        }
        Assert.Equal(0, PictureReadAhead.Kept);

        // The next frame loads "Load", whose start begins the main scene's load; with nothing new to show it is not drawn.
        game.Frames(1);
        Assert.Contains("Load Scene start. name: Main", game.LogLines);
        Assert.Equal(readAhead ? 1 : 2, game.Runtime.FramesDrawn);

        game.RunUntilPictures(() => pictures.All(p => p.Texture != null));
        Assert.Equal(3, pictures.Select(p => p.Texture!.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(null, 0)]        // the game area of 1080 x 1920: drawn at 348 px, shrunk by 2, which is shipped
    [InlineData("540x960", 0)]   // drawn at 174 px, shrunk by 5: shipped
    [InlineData("180x320", 3)]   // drawn at 58 px: not shipped, so decoded and kept in the data folder as before
    public void A_first_start_reads_the_shipped_small_pictures_where_there_are_some(string? size, int keptInDataFolder)
    {
        using var game = new TestGame(inMemoryStore: false, size: size);
        var pictures = new RawImage?[3];
        // The cards ask for their pictures on the first frame; decoding (the small window) may take a while on a busy machine.
        game.Frames(1);
        Assert.True(SpinWait.SpinUntil(() => Addressables.Pending == 0, 20_000), "the pictures were not read in time");
        game.RunUntil(() =>
        {
            for (int i = 0; i < 3; i++) pictures[i] = game.Runtime.FindByPath($"InitLoad/Hero/Card[{i}]/Picture")?.GetComponent<RawImage>();
            return pictures.All(p => p?.Texture != null);
        });
        string cache = Path.Combine(game.DataDir, "cache");
        Assert.Equal(keptInDataFolder, Directory.Exists(cache) ? Directory.GetFiles(cache, "*.rgba").Length : 0);
        // Each shows its own picture (the three differ), not a placeholder.
        Assert.Equal(3, pictures.Select(p => p!.Texture!.Name).Distinct().Count());
        Assert.DoesNotContain(game.LogEntries, e => e.Level >= LogLevel.Warning && e.Line.Contains("picture", StringComparison.Ordinal));
    }
}
