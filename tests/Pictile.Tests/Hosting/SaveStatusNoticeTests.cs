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
        var seen = new List<string>();
        var onScreen = new HashSet<Engine.UI.Text>();
        void Watch(Func<bool> until, int frames = 600) => WatchNotices(game, seen, onScreen, until, frames);
        for (int attempt = 0; attempt < 3; attempt++) Assert.False(store.Flush());
        // The notice arrives from the writer's thread through the dispatcher, a frame or a few later.
        Watch(until: () => seen.Count > 0);
        for (int attempt = 0; attempt < 3; attempt++) Assert.False(store.Flush());
        Watch(until: () => false, frames: 30);
        Assert.Equal(new[] { SaveStatusNotice.FAILING_TEXT }, seen);

        disk.Unfill();
        PlayerPrefs.SetInt("after", 1);
        Assert.True(store.Flush());
        Watch(until: () => seen.Count > 1);
        Watch(until: () => false, frames: 30);
        Assert.Equal(new[] { SaveStatusNotice.FAILING_TEXT, SaveStatusNotice.WORKS_AGAIN_TEXT }, seen);
        Assert.Equal(big + 199, store.GetString("played199"));
    }

    /// <summary>Runs frames, noting each notice the first frame it shows (each new card, in order).</summary>
    private static void WatchNotices(TestGame game, List<string> seen, HashSet<Engine.UI.Text> onScreen, Func<bool> until, int frames)
    {
        for (int i = 0; i < frames && !until(); i++)
        {
            game.Frames(1);
            foreach (var label in Labels(game))
                if (onScreen.Add(label.Label)) seen.Add(label.Text);
            onScreen.IntersectWith(Labels(game).Select(l => l.Label));
        }
    }

    private static IEnumerable<(Engine.UI.Text Label, string Text)> Labels(TestGame game)
    {
        if (game.Runtime.FindByPath(SaveStatusNotice.ROOT_NAME + "/MidMsg") is not { } holder) return Array.Empty<(Engine.UI.Text, string)>();
        var labels = new List<Engine.UI.Text>();
        holder.GetComponentsInChildren(labels);
        return labels
            .Where(t => t.GameObject.ActiveInHierarchy && t.Name == "Label")
            .Select(t => (t, t.Content))
            .ToArray();
    }
}
