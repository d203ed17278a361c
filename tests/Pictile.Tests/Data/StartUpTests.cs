/*
 * Starts the whole game over a prepared or empty preference store and checks what the start reads,
 * converts, sets aside and writes. Start does one complete run: it restores stored values, starts
 * the host, waits until GameController is initialized and returns a copy of the store. Passing
 * that copy to another Start simulates a later launch of the same installation. Tests that need
 * the live game, its log or its audio state build a TestGame themselves, and the midnight counter
 * test needs only the PlayerDataFixture. In each case the store is filled before the start, since
 * the records are read during it.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Storage;
using Pictile.Tests.State;
using Pictile.Tests.Support;

namespace Pictile.Tests.Data;

/// <summary>What a start of the real game leaves in the preference store.</summary>
public class StartUpTests
{
    // Keys the analytics and ad layers keep for themselves; the player data writes none of them.
    private static readonly string[] s_otherLayersKeys =
    {
        "RemoteConfig_", "variant_name", "ram_size", "uac_", "lifeTime", "first_open_logged", "attribute_network",
        "device_id", "unityads_", "firstopen_ip", "geo_country", "campaign", "source", "medium", "ad_revenue_", "__remove_reward_no_ads",
    };

    /// <summary>
    /// The day's record is compared as whole text, so a new counter must be added here too. In
    /// useItem, Item1 is the item's id and Item2 how often it was used that day.
    /// </summary>
    private const string NEW_DAY_WITH_ONE_LOGIN =
        "{\"goldAdsCount\":0,\"goldAdsTicks\":0,\"login\":1,\"watchAd\":0,\"passMainLevel\":0," +
        "\"useItem\":[{\"Item1\":0,\"Item2\":0},{\"Item1\":1,\"Item2\":0},{\"Item1\":2,\"Item2\":0},{\"Item1\":3,\"Item2\":0}]," +
        "\"solveDailyPuzzle\":0,\"completeAllDailyTasks\":0,\"gainCollection\":0,\"spinCount\":0,\"dailyGift\":false,\"backGiftOpen\":false,\"enterShop\":0}";

    private const string OPEN_CHAPTER = """{"isLock":false,"overLevel":0}""";

    /// <summary>
    /// The complete set of player-data keys after a first start: one key more or less fails the
    /// test, so a record newly stored at start belongs in this list.
    /// </summary>
    private static readonly string[] s_newPlayerKeys =
    {
        "2026-12-23", "BackGiftData",
        // The first start opens level 1 directly and says it is done.
        "FIRST_OPEN", "SettingsData",
        // The first chapter and the three VIP chapters are opened at start and store their state.
        "MAIN_LEVEL_OVER_COUNT_market", "MAIN_LEVEL_OVER_COUNT_wild", "MAIN_LEVEL_OVER_COUNT_fantasy", "MAIN_LEVEL_OVER_COUNT_party",
        // A new player lands on level 1: its puzzle, its lives and the first slide-in are stored.
        "Level1State_1_1", "HealthState_1_1", "FIRST_OPENLEVEL",
    };

    /// <summary>
    /// Runs one launch at the given local time and returns the store's contents as copies, which
    /// stay usable after the game and its store are disposed. The five extra frames let the
    /// snapshot include what is written just after initialization.
    /// </summary>
    private static Dictionary<string, PrefValueCopy> Start(string clock, Dictionary<string, PrefValueCopy>? stored = null)
    {
        using var game = new TestGame(clock, start: false);
        if (stored != null) Restore(game.Host.Store, stored);
        game.Host.Start();
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        game.Frames(5);
        return Snapshot(game.Host.Store);
    }

    /// <summary>
    /// Drops keys by prefix, so a player-data key that begins with one of those prefixes would go
    /// unnoticed. The ordinal sort makes two results comparable whatever order the store lists its
    /// keys in.
    /// </summary>
    private static IEnumerable<string> PlayerDataKeys(IEnumerable<string> keys) =>
        keys.Where(k => !s_otherLayersKeys.Any(p => k.StartsWith(p, StringComparison.Ordinal))).Order(StringComparer.Ordinal);

    [Fact]
    public void ANewPlayersStartLeavesTodaysRecordWithOneLoginTheHeartbeatAndTheOpenedChapters()
    {
        var store = Start("2026-12-23T10:00:00");

        Assert.Equal(s_newPlayerKeys.Order(StringComparer.Ordinal), PlayerDataKeys(store.Keys));
        Assert.Equal(NEW_DAY_WITH_ONE_LOGIN, store["2026-12-23"].Text);
        foreach (string gid in new[] { "market", "wild", "fantasy", "party" })
            Assert.Equal(OPEN_CHAPTER, store["MAIN_LEVEL_OVER_COUNT_" + gid].Text);

        // The ticks are of local time. Frames pass between the start and the moment the heartbeat
        // is stored, so up to one second more is accepted, and the pattern below leaves the
        // fractions of a second open for the same reason.
        long ticks = new DateTime(2026, 12, 23, 10, 0, 0).Ticks;
        var back = Regex.Match(store["BackGiftData"].Text,
            "^\\{\"gift1Time\":48,\"gift2Time\":72,\"gift1OverTime\":\"2\\.00:00:00\",\"gift2OverTime\":\"3\\.00:00:00\",\"backIndex\":0," +
            "\"lastOnlineTicks\":(\\d+),\"giftType\":0,\"startActive\":false,\"overTime\":\"2026-12-23T10:00:00\\.\\d{7}[+-]\\d\\d:\\d\\d\"," +
            "\"m_waitTime\":\"2026-12-23T10:00:00\\.\\d{7}[+-]\\d\\d:\\d\\d\"\\}$");
        Assert.True(back.Success, store["BackGiftData"].Text);
        Assert.InRange(long.Parse(back.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), ticks, ticks + TimeSpan.TicksPerSecond);
    }

    [Fact]
    public void TheEarlierProgressFormIsConvertedOnceAndASecondStartChangesNothingMore()
    {
        // Chapter 1 contradicts itself on purpose: overLevel says 27, while only two of its three
        // levels are marked as over. The expected count of 2 shows that the marks decide.
        var earlier = new Dictionary<string, PrefValueCopy>
        {
            ["LevelData"] = PrefValueCopy.OfText(
                """{"overlevelIndex":31,"curMainLevelIndex":2,"curLevelIndex":4,"mainLevelList":[""" +
                """{"id":1,"star":27,"isLock":false,"isVip":false,"overLevel":27,"levelList":[{"index":0,"isOver":true,"hard":1},{"index":1,"isOver":false,"hard":1},{"index":2,"isOver":true,"hard":2}],"loadLevelData":{"data":[]}},""" +
                """{"id":2,"isLock":false,"overLevel":2,"levelList":[{"index":0,"isOver":true},{"index":1,"isOver":true}]}]}"""),
        };

        var first = Start("2026-12-23T10:00:00", earlier);
        Assert.Equal("", first["LevelData"].Text);
        Assert.Equal("""{"overlevelIndex":31,"curMainLevelIndex":2,"curLevelIndex":4}""", first["LevelData2"].Text);
        Assert.Equal("""{"isLock":false,"overLevel":2}""", first["MAIN_LEVEL_OVER_COUNT_market"].Text); // counted from the marks
        Assert.Equal("""{"isLock":false,"overLevel":2}""", first["MAIN_LEVEL_OVER_COUNT_animals"].Text);
        // Each finished level gets its own int key, numbered from 0 within the chapter. A missing
        // key counts as 0, so the test accepts an unfinished level with or without a stored value.
        Assert.Equal(new[] { 1, 0, 1 }, new[] { 0, 1, 2 }.Select(i => first.GetValueOrDefault("SMALL_LEVEL_OVER_market_" + i)?.Number ?? 0));

        // A later start, the same day and moment: every player-data value is as the first start left it.
        var second = Start("2026-12-23T10:00:00", first);
        // These two records change with each start: one holds the last online time, the other
        // counts the login, which is 2 after the second start.
        foreach (string key in PlayerDataKeys(first.Keys).Where(k => k is not "BackGiftData" and not "2026-12-23"))
            Assert.Equal(first[key], second[key]);
        Assert.Equal(PlayerDataKeys(first.Keys), PlayerDataKeys(second.Keys));
        Assert.Contains("\"login\":2", second["2026-12-23"].Text);
    }

    /// <summary>
    /// The day must roll over by local date. In Auckland (UTC+13 in December) the two starts are at
    /// 10:40 and 11:20 UTC on the 23rd; in St John's (UTC-3:30) they are at 03:10 and 03:50 UTC on
    /// the 24th. A record keyed by the UTC date would see a single day in both zones.
    /// </summary>
    [Theory]
    [InlineData("UTC")]
    [InlineData("Pacific/Auckland")]
    [InlineData("America/St_Johns")]
    public void AStartOnTheNextLocalDayWritesANewDailyRecordAndLeavesYesterdays(string zone)
    {
        // The zone has to be set before the first Start, because the clock texts carry no offset.
        using var _ = new LocalTimeZone(zone);
        // Forty minutes apart, on either side of local midnight.
        var first = Start("2026-12-23T23:40:00");
        var next = Start("2026-12-24T00:20:00", first);

        Assert.Equal(first["2026-12-23"], next["2026-12-23"]);
        Assert.Equal(NEW_DAY_WITH_ONE_LOGIN, next["2026-12-24"].Text);
        Assert.Equal(new[] { "2026-12-23", "2026-12-24" }, PlayerDataKeys(next.Keys).Where(k => k.StartsWith("2026-", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACounterChangeAfterMidnightStoresTheNewDayUnderItsOwnDate()
    {
        using var _ = new LocalTimeZone("Asia/Kolkata");
        using var f = new PlayerDataFixture(new DateTimeOffset(2026, 12, 23, 23, 59, 0, TimeSpan.FromHours(5.5)));
        f.Data.Login();
        f.Data.UseItem(1);
        // From 23:59 to 00:01 on the 24th, local time.
        Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(1, f.Data.login); // the roll-over waits for the next counter operation
        f.Data.WatchAd();

        // WatchAd first moves to the new day with zeroed counters and then counts itself. The
        // roll-over is not a login, so login is 0 until Login is called again.
        Assert.Equal((0, 1), (f.Data.login, f.Data.watchAd));
        Assert.Contains("\"login\":1", f.Store.GetString("2026-12-23"));
        Assert.Contains("{\"Item1\":1,\"Item2\":1}", f.Store.GetString("2026-12-23"));
        Assert.Contains("\"watchAd\":1", f.Store.GetString("2026-12-24"));
        Assert.Contains("{\"Item1\":1,\"Item2\":0}", f.Store.GetString("2026-12-24"));
    }

    [Fact]
    public void AScriptPreparedEarlierProgressIsConvertedAtTheStart()
    {
        using var game = new TestGame("2026-12-23T10:00:00", start: false);
        var output = new StringWriter();
        // The script sets the old record before the host starts, so the conversion finds it as if
        // an earlier version had left it there.
        var driver = ScriptDriver.FromLines(new[]
        {
            "setpref LevelData text {\"overlevelIndex\":5,\"curMainLevelIndex\":1,\"curLevelIndex\":5,\"mainLevelList\":[]}",
            "until active GameController 10",
            "frames 5",
            "pref LevelData",
            "pref LevelData2",
            "quit",
        }, game.Host, out string error, output);
        Assert.NotNull(driver);
        game.Host.Start();
        // The frame limit ends the loop if the script never reaches its quit line.
        for (int i = 0; i < 3000 && !game.Runtime.QuitRequested; i++) game.Runtime.RunFrame();

        Assert.Equal(0, game.Runtime.ExitCode);
        // Each pref line prints the key, the text and the kind. The converted record is left
        // blank, hence the two spaces after the first equals sign.
        Assert.Equal("LevelData =  (text)\nLevelData2 = {\"overlevelIndex\":5,\"curMainLevelIndex\":1,\"curLevelIndex\":5} (text)\n",
            output.ToString().Replace("\r\n", "\n"));
    }

    [Fact]
    public void AnUnreadableRecordIsKeptAsideAndLoggedAndTheGameStartsWithTheOtherRecordsIntact()
    {
        // Three ways to be unreadable: cut off, malformed inside, and not JSON at all. LevelData2
        // is intact and must load normally beside them.
        var stored = new Dictionary<string, PrefValueCopy>
        {
            ["ResourcesData"] = PrefValueCopy.OfText("{\"gold\":\"lots\""),
            ["LevelData2"] = PrefValueCopy.OfText("""{"overlevelIndex":9,"curMainLevelIndex":1,"curLevelIndex":9}"""),
            ["2026-12-23"] = PrefValueCopy.OfText("""{"login":[}"""),
            ["MAIN_LEVEL_OVER_COUNT_animals"] = PrefValueCopy.OfText("garbage"),
        };

        using var game = new TestGame("2026-12-23T10:00:00", start: false);
        Restore(game.Host.Store, stored);
        game.Host.Start();
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        var store = game.Host.Store;

        var data = DataCenter.Instance;
        Assert.Equal(9, data.curLevelIndex);
        // The unreadable records fall back to a new player's values: 200 gold, a first login today
        // and a locked second chapter.
        Assert.Equal(200, data.gold);
        Assert.Equal(1, data.login);
        Assert.True(data.mainLevelList[1].isLock);
        foreach (var (key, original) in stored.Where(s => s.Key != "LevelData2"))
        {
            // Exactly one backup per record, holding the original text unchanged, and one log line
            // must name both the record and its backup so that the value can be found again.
            string backup = Assert.Single(store.Keys, k => k.StartsWith("Unreadable_" + key + "_", StringComparison.Ordinal));
            Assert.Equal(original.Text, store.GetString(backup));
            Assert.Contains(game.LogLines, l => l.Contains($"'{key}'", StringComparison.Ordinal) && l.Contains(backup, StringComparison.Ordinal));
        }
        // Gold is not written again during the start, so its key is gone, while the day's record
        // is stored anew under its old key by the login.
        Assert.False(store.HasKey("ResourcesData"));
        Assert.Contains("\"login\":1", store.GetString("2026-12-23"));
    }

    [Fact]
    public void TheHeartbeatStoresTheLastOnlineTimeEveryFiveMinutesOfGameTime()
    {
        using var game = new TestGame("2026-12-23T10:00:00");
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        // Reads the store again at each call, so it sees the stored value and not the one in
        // memory.
        long LastOnline() => long.Parse(Regex.Match(game.Host.Store.GetString("BackGiftData"), "\"lastOnlineTicks\":(\\d+)").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
        long first = LastOnline();

        // Game time runs 60 times faster than the wall clock here: a frame is a second of waiting.
        Time.TimeScale = 60f;
        try
        {
            // 290 frames are 290 seconds of game time, short of the 300 the heartbeat waits; 20
            // more pass it. The stored value is wall-clock time, which moved only about 300 / 60 =
            // 5 seconds, hence the range of 4 to 6.
            game.Frames(290);
            Assert.Equal(first, LastOnline());
            game.Frames(20);
            Assert.InRange(LastOnline() - first, 4 * TimeSpan.TicksPerSecond, 6 * TimeSpan.TicksPerSecond);
        }
        finally
        {
            // The time scale is static and would speed up the tests that follow.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void SavedMuteSettingsSilenceTheMusicAndTheSoundBusAtStart()
    {
        // The record leaves out vibrateMute and language, so this also shows that a partial record
        // is read.
        var stored = new Dictionary<string, PrefValueCopy>
        {
            ["SettingsData"] = PrefValueCopy.OfText("{\"isNewModel\":false,\"musicMute\":true,\"soundMute\":true}"),
            // Not a first start, which would turn the new model on.
            ["FIRST_OPEN"] = PrefValueCopy.OfNumber(1),
        };
        using var game = new TestGame("2026-12-23T10:00:00", start: false);
        Restore(game.Host.Store, stored);
        game.Host.Start();
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);

        // Music and sound are silenced in different ways: the playlist's master volume goes to 0,
        // while the sound bus is muted.
        Assert.Equal(0f, Engine.Audio.AudioManager.PlaylistMasterVolume);
        Assert.True(Engine.Audio.AudioManager.IsBusMuted(Engine.Audio.AudioManager.SoundBus));
        Assert.False(DataCenter.Instance.IsnewModel());
    }

    /// <summary>
    /// Keeps ints as numbers and reads any other kind as text.
    /// </summary>
    private static Dictionary<string, PrefValueCopy> Snapshot(PreferenceStore store) =>
        store.Keys.ToDictionary(k => k, k => store.KindOf(k) == PrefKind.Int
            ? PrefValueCopy.OfNumber(store.GetInt(k))
            : PrefValueCopy.OfText(store.GetString(k)));

    /// <summary>
    /// Writes each value back under its own kind, because a number where a text record belongs is
    /// treated as unreadable at the next start. Keys already in the store and not in the values
    /// stay as they are.
    /// </summary>
    private static void Restore(PreferenceStore store, Dictionary<string, PrefValueCopy> values)
    {
        foreach (var (key, value) in values)
            if (value.Number is { } n) store.SetInt(key, n);
            else store.SetString(key, value.Text);
    }
}
