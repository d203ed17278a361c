using Engine;
using Pictile.Tests.Support;
using TestSupport;

namespace Pictile.Tests.Hosting;

/// <summary>A disk that fills up during play: the player hears about it once, and once more when saving works again.</summary>
public class SaveStatusNoticeTests
{
    [MountFact]
    public void OneNoticeWhileSavingFailsAndOneWhenItWorksAgain()
    {
        using var disk = ScratchMount.Tmpfs(8 * 1024 * 1024);
        using var game = new TestGame(inMemoryStore: false, dataDir: Path.Combine(disk.Path, "data"));
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        var store = game.Host.Store;

        disk.Fill();
        string big = new string('g', 2000);
        for (int i = 0; i < 200; i++) PlayerPrefs.SetString("played" + i, big + i);
        for (int attempt = 0; attempt < 3; attempt++) Assert.False(store.Flush());
        game.Frames(10);
        Assert.Equal(new[] { SaveStatusNotice.FAILING_TEXT }, Notices(game));

        disk.Unfill();
        PlayerPrefs.SetInt("after", 1);
        Assert.True(store.Flush());
        game.RunUntil(() => Notices(game).Contains(SaveStatusNotice.WORKS_AGAIN_TEXT), maxFrames: 60);
        Assert.Equal(new[] { SaveStatusNotice.FAILING_TEXT, SaveStatusNotice.WORKS_AGAIN_TEXT }, Notices(game));
        Assert.Equal(big + 199, store.GetString("played199"));
    }

    private static string[] Notices(TestGame game)
    {
        var holder = game.Find(SaveStatusNotice.ROOT_NAME + "/MidMsg");
        var labels = new List<Engine.UI.Text>();
        holder.GetComponentsInChildren(labels);
        return labels
            .Where(t => t.GameObject.ActiveInHierarchy && t.Name == "Label")
            .Select(t => t.Content)
            .ToArray();
    }
}
