/*
 * Guards stored progress against a load that can't use what it finds. Both tests fill the store
 * through the fixture's prepare callback, which runs before the data loads, and then look for a
 * backup key made of "Unreadable_", the record's key and a suffix. One covers useless text in the
 * old progress record, the other a number stored where a record should be.
 */
using Engine.Storage;

namespace Pictile.Tests.Data;

/// <summary>Stored values that are not what the start expects are kept, never overwritten with a new player's values.</summary>
public class StoredRecordKeepingTests
{
    /// <summary>
    /// Differs from a new player's 1, 1, 1 in each member, so an overwrite can't pass unseen.
    /// </summary>
    private const string PROGRESS = """{"overlevelIndex":13,"curMainLevelIndex":7,"curLevelIndex":2}""";

    /// <summary>
    /// Text that parses but holds no progress, such as null or {}, is set aside just like broken
    /// JSON. Blank text holds nothing worth keeping and gets no backup.
    /// </summary>
    [Theory]
    [InlineData("null", true)]
    [InlineData("{}", true)]
    [InlineData("[]", true)]
    [InlineData("{\"mainLevelList\":", true)]
    [InlineData("   ", false)]
    [InlineData("\n\t", false)]
    public void EarlierProgressWithoutProgressLeavesTheCurrentProgressAlone(string earlier, bool keptAside)
    {
        using var f = new PlayerDataFixture(prepare: store =>
        {
            store.SetString("LevelData2", PROGRESS);
            store.SetString("LevelData", earlier);
        });

        Assert.Equal((7, 2), (f.Data.curMainLevelIndex, f.Data.curLevelIndex));
        Assert.Equal(PROGRESS, f.Store.GetString("LevelData2"));
        var backups = f.Store.Keys.Where(k => k.StartsWith("Unreadable_LevelData_", StringComparison.Ordinal)).ToList();
        if (keptAside)
        {
            Assert.Equal(earlier, f.Store.GetString(Assert.Single(backups)));
            Assert.False(f.Store.HasKey("LevelData"));
        }
        else
        {
            Assert.Empty(backups);
        }
    }

    [Theory]
    [InlineData("LevelData2", PrefKind.Int)]
    [InlineData("BackGiftData", PrefKind.Int)]
    [InlineData("SettingsData", PrefKind.Float)]
    public void ANumberWhereARecordBelongsIsKeptUnderItsKind(string key, PrefKind kind)
    {
        using var f = new PlayerDataFixture(prepare: store =>
        {
            if (kind == PrefKind.Int) store.SetInt(key, 41);
            else store.SetFloat(key, 4.5f);
        });
        // Saving after the load proves that the key takes text again while the backup keeps the
        // number and its kind.
        f.Data.SaveLevelData();
        f.Data.SaveBackGiftData();
        f.Data.SaveSettingsData();

        string backup = Assert.Single(f.Store.Keys, k => k.StartsWith("Unreadable_" + key + "_", StringComparison.Ordinal));
        Assert.Equal(kind, f.Store.KindOf(backup));
        if (kind == PrefKind.Int) Assert.Equal(41, f.Store.GetInt(backup));
        else Assert.Equal(4.5f, f.Store.GetFloat(backup));
        Assert.Equal(PrefKind.Text, f.Store.KindOf(key));
    }
}
