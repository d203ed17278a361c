/*
 * Follows the real start of the game, from CoreMain through the loading screen to an initialized
 * GameController. Each test creates its own TestGame and runs it until the state it needs is
 * reached. Two of them hook FrameEnded to sample the loading bar or the drawn-frame counter after
 * a frame, and assert on the collected samples once the start is over.
 */
using Basalt.Core;
using Engine;
using Engine.UI;
using Pictile.Tests.Support;

namespace Pictile.Tests.Frame;

public class StartupChainTests
{
    [Fact]
    public void StartLogsItsLinesInOrderAndRemovesTheLoadingScreenOnceMainIsUp()
    {
        using var game = new TestGame();
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);

        var lines = game.LogLines;
        int core = IndexOf(lines, "CoreMain initialize complate.");
        int start = IndexOf(lines, "Load Scene start. name: Main");
        int finish = IndexOf(lines, "Load Scene finished. name: Main");
        // IndexOf gives -1 for a missing line, and the chained comparisons reject that at any of
        // the three places. The whole log is the failure message.
        Assert.True(core >= 0 && start > core && finish > start, string.Join("\n", lines));

        // The managers hang under the frame; the loading screen outlived both scene changes and is gone once the controller is up.
        foreach (var name in new[] { "AssetsManager", "SceneManager", "SoundPlayer", "TemplateDataManager", "HttpMsgClient" })
            Assert.True(game.Find("CoreMain/" + name).ActiveInHierarchy, name);
        game.Frames(1);
        Assert.Null(game.Runtime.FindByPath("InitLoad"));
        Assert.True(game.Find("Canvas").ActiveInHierarchy);
        Assert.Null(game.Runtime.GetScene(SceneNames.First));
        Assert.Equal(new[] { "unload:" }, AssetsManager.Instance.Requests);
    }

    [Fact]
    public void LoadingBarFollowsTheSceneLoaderEveryFrame()
    {
        using var game = new TestGame();
        var slider = game.Find("InitLoad/slider").GetComponent<Slider>()!;
        var percent = game.Find("InitLoad/Percent").GetComponent<Text>()!;
        var seen = new List<float>();
        game.Runtime.FrameEnded.Add(() =>
        {
            // The hook keeps running after the loading screen has gone, when there is no bar left
            // to compare.
            if (!InitLoad.HasInstance) return;
            Assert.Equal(SceneManager.Instance.progress, slider.Value);
            seen.Add(slider.Value);
        });
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        game.Frames(2);

        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        Assert.Contains(seen, v => v > 0f && v < 1f);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "the bar never goes back");
        // The text component was fetched while the screen existed, so its last content can still
        // be read after the screen is removed.
        Assert.Equal("Loading… 100%", percent.Content);
    }

    [Fact]
    public void LoadingScreenIsDrawnTenTimesASecondWhileMainIsBuiltBeneathItWithTheBuildsEndShownAndTheGameOnceItGoes()
    {
        using var game = new TestGame();
        var building = new List<bool>(); // per frame under the loading screen with Main loading: drawn or not
        long drawnBefore = 0;
        bool drewAfterCover = false;
        bool? drewWhenBuilt = null; // the frame that finishes the build shows the bar at its end
        game.Runtime.FrameEnded.Add(() =>
        {
            // A frame was drawn exactly when the counter moved since the previous frame ended, so
            // drawnBefore must be updated in every call, before any condition.
            bool drew = game.Runtime.FramesDrawn != drawnBefore;
            drawnBefore = game.Runtime.FramesDrawn;
            if (drewWhenBuilt == null && game.Runtime.GetScene(SceneNames.Main) != null) drewWhenBuilt = drew;
            // Only frames with Main loading under the cover are counted; the first drawn frame
            // after the cover goes is noted separately.
            if (InitLoad.HasInstance && SceneManager.Instance.curSceneName == SceneNames.Main) building.Add(drew);
            else if (!InitLoad.HasInstance && building.Count > 0 && drew) drewAfterCover = true;
        });
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        game.Frames(2);

        float seconds = building.Count * game.Backend.FixedStep;
        int drawn = building.Count(d => d);
        Assert.True(seconds >= 0.2f, $"{building.Count} frames");
        // The upper limit follows from the interval: at 0.1 s, 30 frames of 1/60 s make 0.5 s and
        // allow 5 + 2 = 7 draws. The extra two leave room for draws at the ends of the span, such
        // as the one showing the finished build.
        Assert.InRange(drawn, 1, (int)(seconds / MainSceneBuilder.LoadingScreenDrawInterval) + 2);
        Assert.True(drewWhenBuilt);
        Assert.True(drewAfterCover);
    }

    [Fact]
    public void LoadingPictureIsNineBySixteenOfTheScreenWidth()
    {
        using var game = new TestGame();
        game.Frames(2);
        var bg = game.Find("InitLoad/bg").Transform.Rect;
        Assert.Equal(1080f, bg.width, 0.01f);
        // A width of 1080 at nine by sixteen gives 1080 * 16 / 9 = 1920.
        Assert.Equal(1920f, bg.height, 0.01f);
    }

    private static int IndexOf(IReadOnlyList<string> lines, string text)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i] == text) return i;
        }
        return -1;
    }
}
