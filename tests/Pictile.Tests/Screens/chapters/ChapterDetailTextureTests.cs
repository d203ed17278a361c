using Engine;

namespace Pictile.Tests.Screens.Chapters;

/// <summary>The chapter detail reloads its level pictures after every win; pictures it no longer shows must be freed.</summary>
public sealed class ChapterDetailTextureTests
{
    [Fact]
    public void Refreshing_the_chapter_detail_again_and_again_or_twice_at_once_keeps_one_picture_per_level_alive()
    {
        using var world = new ChapterScreensWorld();
        var recorder = world.Game.Backend.Recorder;
        var controller = GameController.Instance!;
        controller.RefreshChapterPanelState();
        Settle(world);
        int alive = recorder.TexturesAlive;

        for (int i = 0; i < 3; i++)
        {
            controller.RefreshChapterPanelState();
            Settle(world);
        }
        Assert.Equal(alive, recorder.TexturesAlive);

        // The second refresh overtakes the first one's loads: those arrive for nobody.
        controller.RefreshChapterPanelState();
        controller.RefreshChapterPanelState();
        Settle(world);
        Assert.Equal(alive, recorder.TexturesAlive);
    }

    private static void Settle(ChapterScreensWorld world)
    {
        world.Game.SettleLiveTextures();
    }
}
