/*
 * Runs the gold reward overlays in a complete game, started from saved data, and watches them
 * frame by frame. GoldCollect plays the full overlay: coins, a count-up, then each tool, and at
 * the end the caller's continuation, with later calls queued. GoldCollect1 plays a gold-only
 * overlay that merges overlapping calls into one counter. Neither changes the player's gold: the
 * caller does that, in the continuation for the first and right after the call for the second.
 * Tests that follow a sequence sample the labels in a FrameEnded callback and keep only the
 * changes.
 */
using Engine;
using Engine.UI;
using Pictile.Tests.Support;

namespace Pictile.Tests.Screens.Gold;

/// <summary>The gold overlays in the running game, driven through the controller as the screens do.</summary>
public class GoldCollectTests
{
    private const string FULL = "Canvas/GoldCollectPanel";
    private const string GOLD_ONLY = "Canvas/GoldCollectPanel1";

    /// <summary>
    /// The saved values are written before the host starts, because the game reads them while
    /// starting. The result is a player with 100 gold, 3 hints, 2 dels and 1 info, past the
    /// first-open step, with the controller initialized.
    /// </summary>
    private static TestGame Start()
    {
        var game = new TestGame(start: false);
        game.Host.Store.SetInt(GameController.FIRST_OPEN_KEY, 1);
        game.Host.Store.SetString("ResourcesData", "{\"gold\":100,\"hint\":3,\"del\":2,\"info\":1}");
        game.Host.Start();
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Counts only the children that are both named "Coin" and switched on, so coins that remain
    /// under the overlay but are switched off after a burst do not count.
    /// </summary>
    private static int ActiveCoins(TestGame game, string overlay)
    {
        var coins = game.Find(overlay + "/Coins").Transform;
        int n = 0;
        for (int i = 0; i < coins.ChildCount; i++)
        {
            var child = coins.GetChild(i).GameObject;
            if (child.Name == "Coin" && child.ActiveSelf) n++;
        }
        return n;
    }

    private static string Text(TestGame game, string path) => game.Find(path).GetComponent<Text>()!.Content;

    /// <summary>
    /// The number of coins is the gold kept within 10 to 20: 5 gives 10, 15 stays 15 and 500 gives
    /// 20. The label still shows the real amount, such as "+5" beside ten coins.
    /// </summary>
    [Theory]
    [InlineData(5, 10)]
    [InlineData(15, 15)]
    [InlineData(500, 20)]
    public void TheBurstShowsOneCoinPerGoldWithinItsBounds(int gold, int coins)
    {
        using var game = Start();
        GameController.Instance!.GoldCollect(gold, 0, 0, 0, null);
        game.Frames(3);

        Assert.True(game.Find(FULL).ActiveSelf);
        Assert.Equal(coins, ActiveCoins(game, FULL));
        Assert.Equal("+" + gold, Text(game, FULL + "/AddGoldCount"));
    }

    [Fact]
    public void FullGrantCountsUpThenShowsEachToolAndOnlyThenRunsTheContinuation()
    {
        using var game = Start();
        var data = DataCenter.Instance;
        var counts = new List<string>();
        var popups = new List<string>();
        int continued = 0;
        // Runs after every frame, so short-lived values are caught that a check between longer
        // runs would miss. Comparing with the last entry keeps one item for each change.
        game.Runtime.FrameEnded.Add(() =>
        {
            if (!game.Find(FULL).ActiveSelf) return;
            // The widget over the top bar, or the shop's while the shop shows.
            string widget = game.Find(FULL + "/Gold1").ActiveSelf ? "/Gold1" : "/Gold2";
            var count = Text(game, FULL + widget + "/Node/Count");
            if (counts.Count == 0 || counts[^1] != count) counts.Add(count);
            foreach (var tool in new[] { "Hint", "Del", "Info" })
            {
                var popup = game.Runtime.FindByPath(FULL + "/" + tool);
                string seen = tool + " " + Text(game, FULL + "/" + tool + "/Count");
                if (popup is { ActiveInHierarchy: true } && (popups.Count == 0 || popups[^1] != seen)) popups.Add(seen);
            }
        });

        GameController.Instance!.GoldCollect(50, 2, 0, 1, () =>
        {
            continued++;
            data.GoldChange(50);
        });
        // The blocker is up as soon as the call returns, before any frame runs, so no press can
        // slip through to the screen below.
        Assert.True(game.Find(FULL + "/Blocker").ActiveInHierarchy);
        game.Frames(90);
        Assert.Equal(0, continued);
        Assert.Equal(100, data.gold);   // the overlay itself grants nothing

        game.Frames(200);

        Assert.Equal(1, continued);
        Assert.Equal(150, data.gold);
        Assert.Equal("100", counts[0]);
        Assert.Equal("150", counts[^1]);
        // A jump would give just "100" and "150"; at least four different readings prove steps in
        // between.
        Assert.True(counts.Count >= 4, string.Join(" ", counts));   // it counts, not jumps
        // Del was granted 0, so it gets no popup, and the others appear one after another in a
        // fixed order.
        Assert.Equal(new[] { "Hint x2", "Info x1" }, popups);
        Assert.Equal(0, ActiveCoins(game, FULL));
        Assert.False(game.Find(FULL).ActiveSelf);
    }

    [Fact]
    public void ToolsOnlyShowNoCoinsAndAnEmptyGrantContinuesAtOnce()
    {
        using var game = Start();
        var controller = GameController.Instance!;
        bool empty = false;
        controller.GoldCollect(0, 0, 0, 0, () => empty = true);
        // True without a single frame having run: an empty grant calls its continuation inside
        // GoldCollect itself.
        Assert.True(empty);

        bool tools = false;
        controller.GoldCollect(0, 2, 0, 0, () => tools = true);
        game.Frames(3);
        Assert.Equal(0, ActiveCoins(game, FULL));
        Assert.True(game.Find(FULL + "/Hint").ActiveInHierarchy);
        game.Frames(50);
        // After 53 frames the hint popup is still being shown and the continuation has to wait; by
        // 73 frames it has run.
        Assert.False(tools);
        game.Frames(20);
        Assert.True(tools);
    }

    [Fact]
    public void AGrantDuringAnotherWaitsItsTurnAndBothContinue()
    {
        using var game = Start();
        var order = new List<string>();
        GameController.Instance!.GoldCollect(30, 0, 0, 0, () => order.Add("first"));
        // Ten frames are far too few for the first grant to end, so the second arrives while the
        // overlay is busy and has to be queued, neither dropped nor allowed to cut in.
        game.Frames(10);
        GameController.Instance.GoldCollect(0, 0, 1, 0, () => order.Add("second"));
        game.Frames(400);

        Assert.Equal(new[] { "first", "second" }, order);
        Assert.False(game.Find(FULL).ActiveSelf);
    }

    [Fact]
    public void GoldOnlyPlaysPileUpOnOneCounter()
    {
        using var game = Start();
        var data = DataCenter.Instance;
        var controller = GameController.Instance!;
        var counts = new List<string>();
        var pluses = new List<string>();
        game.Runtime.FrameEnded.Add(() =>
        {
            if (!game.Find(GOLD_ONLY).ActiveSelf) return;
            string count = Text(game, GOLD_ONLY + "/Counter/Node/Count");
            string plus = Text(game, GOLD_ONLY + "/Counter/Add");
            if (counts.Count == 0 || counts[^1] != count) counts.Add(count);
            if (pluses.Count == 0 || pluses[^1] != plus) pluses.Add(plus);
        });

        // Two task bonuses half a second apart, each applied by the caller right after.
        controller.GoldCollect1(50);
        // The gold changes only after the call, so the overlay starts counting from the old total,
        // 100, and has to reach the new one itself.
        data.GoldChange(50);
        game.Frames(30);
        controller.GoldCollect1(50);
        data.GoldChange(50);
        game.Frames(60);
        // A third during the counting of the others.
        controller.GoldCollect1(20);
        data.GoldChange(20);
        game.Frames(300);

        // Each call adds to the amount already shown: 50, then 50 + 50 = 100, then 100 + 20 = 120.
        // The counter therefore ends at 100 + 120 = 220.
        Assert.Equal(new[] { "+50", "+100", "+120" }, pluses);
        Assert.Equal("100", counts[0]);
        Assert.Contains("150", counts);
        Assert.Contains("200", counts);
        Assert.Equal("220", counts[^1]);
        var values = counts.Select(int.Parse).ToList();
        // A later call must carry on from the number on display. Starting again from a stored
        // total would make the counter step back.
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1], string.Join(" ", counts));
        Assert.False(game.Find(GOLD_ONLY).ActiveSelf);
        Assert.Equal(0, ActiveCoins(game, GOLD_ONLY));
    }

    [Fact]
    public void ScriptRewardPlaysTheEffectAndGrantsAtItsEnd()
    {
        using var game = new TestGame(start: false);
        game.Host.Store.SetInt(GameController.FIRST_OPEN_KEY, 1);
        game.Host.Store.SetString("ResourcesData", "{\"gold\":100,\"hint\":3}");
        var output = new StringWriter();
        // The script prints the saved resources twice, once during the effect and once after it,
        // so the two output lines show when the grant is made.
        var driver = ScriptDriver.FromLines(new[]
        {
            "until active GameController 10", "frames 5",
            "reward 40 2", "frames 5", "expect active " + FULL, "pref ResourcesData",
            "frames 300", "expect inactive " + FULL, "pref ResourcesData", "quit",
        }, game.Host, out _, output)!;
        game.Host.Start();
        // The script ends the loop with "quit"; the 3000 frames are a limit, so a stuck script
        // fails the test and does not hang it.
        for (int i = 0; i < 3000 && !game.Runtime.QuitRequested; i++) game.Runtime.RunFrame();

        Assert.Null(driver.Failure);
        var lines = output.ToString().Replace("\r\n", "\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("\"gold\":100", lines[0]);
        Assert.Contains("\"gold\":140", lines[1]);
        Assert.Contains("\"hint\":5", lines[1]);
    }
}
