using Engine;
using Microsoft.Data.Sqlite;
using Pictile.Tests.Support;

namespace Pictile.Tests.Gameplay;

/// <summary>The real game's start on the headless host: what a start does to the player's records.</summary>
public class GameControllerStartTests
{
    private const string CLOCK = "2026-12-23T10:00:00";

    private static TestGame Start(Action<Engine.Storage.PreferenceStore>? prepare = null, string clock = CLOCK)
    {
        var game = new TestGame(clock, start: false);
        prepare?.Invoke(game.Host.Store);
        game.Host.Start();
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        game.Frames(2);
        return game;
    }

    private static void ReturningPlayer(Engine.Storage.PreferenceStore store, int gold = 100, double hoursAway = 1)
    {
        store.SetInt(GameController.FIRST_OPEN_KEY, 1);
        store.SetString("ResourcesData", "{\"gold\":" + gold + "}");
        long lastOnline = DateTime.Parse(CLOCK, System.Globalization.CultureInfo.InvariantCulture).AddHours(-hoursAway).Ticks;
        store.SetString("BackGiftData", "{\"lastOnlineTicks\":" + lastOnline + "}");
    }

    [Theory]
    [InlineData(false)] // the headless host's way: the tables' read is joined at once
    [InlineData(true)]  // a window's way: frames are waited for it, and a read not done by then is loaded on the spot
    public void FirstStartOpensLevelOneWithoutGiftsAndRemovesTheLoadingScreen(bool tablesWaitByFrames)
    {
        using var game = Start(_ => GameController.TablesWaitByFrames = tablesWaitByFrames);
        var data = DataCenter.Instance;

        Assert.Equal(1, game.Host.Store.GetInt(GameController.FIRST_OPEN_KEY));
        Assert.True(data.IsnewModel());
        Assert.NotEqual("", data.curLevelAssetData.word);
        Assert.False(data.dailyGift);
        Assert.False(data.BackGiftOpen);
        Assert.Null(game.Runtime.FindByPath("InitLoad"));
        Assert.Equal(1, data.login);
    }

    [Theory]
    [InlineData(100, 1.0, true, false, 0)]     // little gold: the daily gift
    [InlineData(151, 1.0, false, false, 0)]    // more gold than the limit: no daily gift, the endless check instead
    [InlineData(100, 50.0, false, true, 1)]    // between the two thresholds: a welcome-back gift of type 1
    [InlineData(100, 72.0, false, true, 2)]    // from the second threshold on: type 2
    public void LaterStartsRunTheGiftChecks(int gold, double hoursAway, bool dailyGift, bool backGift, int backGiftType)
    {
        using var game = Start(store => ReturningPlayer(store, gold, hoursAway));
        var data = DataCenter.Instance;

        Assert.Equal(dailyGift, data.dailyGift);
        Assert.Equal(backGift, data.BackGiftOpen);
        Assert.Equal(backGiftType, data.BackGiftType());
        Assert.Equal(backGift, data.BackGiftAction());
        // The endless-gift period is looked at unless a gift was shown.
        Assert.Equal(!dailyGift && !backGift, game.Host.Store.HasKey("EndLessGiftData"));
        // The heartbeat stored now after the absence had been measured.
        long stored = long.Parse(System.Text.RegularExpressions.Regex.Match(game.Host.Store.GetString("BackGiftData"), "\"lastOnlineTicks\":(\\d+)").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(DateTime.Parse(CLOCK, System.Globalization.CultureInfo.InvariantCulture), new DateTime(stored), TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void EconomyReportsReachTheSinkWithTheirParametersInOrder()
    {
        using var game = Start(store => ReturningPlayer(store));
        var controller = GameController.Instance!;

        // The mode comes from the remote values, which may or may not have been read by now.
        string mode = DataCenter.Instance.curMode;
        controller.LogEventGetCoin(50, "spin");
        controller.LogEventUseCoin(30, "buy_hint");
        controller.LogEventGetItem("hint", "box", 2, 5);
        controller.LogEventUseItem("del", "", 1, 0);
        // Events wait for the analytics client's dependency check, which answers on real time.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!FirebaseManager.IsInitialized && DateTime.UtcNow < deadline)
        {
            game.Frames(1);
            Thread.Sleep(5);
        }
        game.Frames(2);
        game.Host.Dispose();

        using var db = new SqliteConnection($"Data Source={Path.Combine(game.DataDir, "analytics.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT name || ' ' || params FROM events WHERE channel = 'firebase' AND name IN ('obtain_coin', 'consume_coin', 'obtain_item') ORDER BY id";
        var rows = new List<string>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) rows.Add(reader.GetString(0));
        Assert.Equal(new[]
        {
            "obtain_coin {\"product_type\":\"spin\",\"level\":1,\"coin_num\":50,\"mode\":\"" + mode + "\"}",
            "consume_coin {\"product_type\":\"buy_hint\",\"level\":1,\"coin_num\":30,\"mode\":\"" + mode + "\"}",
            "obtain_item {\"item_name\":\"hint\",\"product_type\":\"box\",\"level\":1,\"count\":2,\"total\":5,\"mode\":\"" + mode + "\"}",
            "consume_coin {\"item_name\":\"del\",\"product_type\":\"\",\"level\":1,\"count\":1,\"total\":0,\"mode\":\"" + mode + "\"}",
        }, rows);
    }
}
