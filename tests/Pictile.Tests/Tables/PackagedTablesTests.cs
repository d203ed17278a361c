/*
 * Loads twelve of the game's own tables from the build output through a TableFixture pointed at
 * that folder, then checks the log, the row counts and the keys. The loads have to come first,
 * since the later assertions read both the captured log and the tables they register.
 */
using Engine;
using TemplateData;

namespace Pictile.Tests.Tables;

/// <summary>The tables shipped with the game load into their records without a logged fault.</summary>
public class PackagedTablesTests
{
    private static readonly string s_packaged = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");

    [Fact]
    public void EveryPackagedTableLoadsWithRowsAndStaticValuesHoldEveryKey()
    {
        using var fixture = new TableFixture(s_packaged);
        var tables = fixture.Tables;

        // The flag tells how rows are addressed: true keeps them by key, false by position.
        var counts = new Dictionary<string, int>
        {
            ["Tables/StaticValue"] = tables.LoadModelTemplate<StaticValue>("Tables/StaticValue", true).count,
            ["Tables/MainLevelData"] = tables.LoadModelTemplate<LevelData>("Tables/MainLevelData", false).count,
            ["Tables/TreasureBoxData"] = tables.LoadModelTemplate<TreasureBoxData>("Tables/TreasureBoxData", false).count,
            ["Tables/task"] = tables.LoadModelTemplate<TaskData>("Tables/task", false).count,
            ["Tables/spin"] = tables.LoadModelTemplate<SpinData>("Tables/spin", false).count,
            ["Tables/item"] = tables.LoadModelTemplate<ItemData>("Tables/item", true).count,
            ["Tables/RewardGift"] = tables.LoadModelTemplate<RewardGift>("Tables/RewardGift", true).count,
            ["Tables/shop"] = tables.LoadModelTemplate<ShopData>("Tables/shop", true).count,
            ["Tables/usernames"] = tables.LoadModelTemplate<AiNameData>("Tables/usernames", false).count,
            ["Tables/welcomeBackGift"] = tables.LoadModelTemplate<WelcomeBackGiftData>("Tables/welcomeBackGift", false).count,
            ["Tables/endlessTreasuresDeal"] = tables.LoadModelTemplate<EndLessGiftData>("Tables/endlessTreasuresDeal", false).count,
            ["Tables/LanguageEn"] = tables.LoadModelTemplate<LanguageData>("Tables/LanguageEn", true).count,
        };

        // A table that is missing or does not parse still registers, only empty, so both the log
        // and the counts are checked.
        Assert.DoesNotContain(fixture.LogLines, l => l.Level != LogLevel.Info);
        Assert.DoesNotContain(counts, c => c.Value == 0);
        Assert.DoesNotContain(StaticValue.ALL_KEYS, k => tables.GetModelValue<StaticValue>(k) == null);
        Assert.Equal(8, counts["Tables/spin"]);
        // Positions start at 0, so drawing position 399 needs at least 400 rows.
        Assert.True(counts["Tables/usernames"] >= 400, "profile names are drawn from positions 1 to 399");
        // Each record type holds one table and a repeated type would replace its own, so twelve
        // distinct types give twelve.
        Assert.Equal(12, tables.modelTemplateCount);
    }
}
