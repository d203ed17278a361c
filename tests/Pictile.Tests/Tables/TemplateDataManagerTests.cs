/*
 * Pins down how TemplateDataManager stores and finds rows. Model tables are held one per record
 * type and are either keyed, answering to a string, or lists, answering to a position; string
 * tables are held by name and answer to a row and a column. Tests fill them from the fixture files
 * through LoadModelTemplate or from inline text through AddModelTemplate, then read them back and,
 * where faults matter, check the captured log. Lookups that find nothing give null, and a table
 * that cannot be read stays registered with no rows.
 */
using Engine;
using TemplateData;

namespace Pictile.Tests.Tables;

public class TemplateDataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case, each row of a
    /// theory included, starts with its own runtime and log.
    /// </summary>
    private readonly TableFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void KeyedTableIsLookedUpByMemberNameWhateverTheRecordsOwnKey()
    {
        var tables = m_fixture.Tables;
        tables.LoadModelTemplate<StaticValue>("Tables/StaticValue", isDic: true);

        Assert.Equal(5, tables.GetModelValueCount<StaticValue>());
        Assert.Equal("200", tables.GetModelValue<StaticValue>("init_gold")!.value);
        // The row's member name in the file is "hint_cost_gold" while its key field says
        // "price_of_a_hint"; only the member name finds it.
        var renamed = tables.GetModelValue<StaticValue>("hint_cost_gold")!;
        Assert.Equal("price_of_a_hint", renamed.key);
        Assert.Null(tables.GetModelValue<StaticValue>("price_of_a_hint"));
        // A keyed table has no positions.
        Assert.Null(tables.GetModelValue<StaticValue>(0));
        // A missing key is an answer, not a fault: no log line.
        m_fixture.ClearLog();
        Assert.Null(tables.GetModelValue<StaticValue>("no_such_key"));
        Assert.Empty(m_fixture.LogLines);
    }

    /// <summary>
    /// The table has three rows, so positions 0 to 2 answer, and both -1 and 3 give null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "row0")]
    [InlineData(2, "c02")]
    [InlineData(3, null)]
    public void ListTableRowsAreAddressedByPosition(int index, string? gid)
    {
        var tables = m_fixture.Tables;
        tables.LoadModelTemplate<LevelData>("Tables/MainLevelData", isDic: false);

        Assert.Equal(3, tables.GetModelValueCount<LevelData>());
        Assert.Equal(gid, tables.GetModelValue<LevelData>(index)?.gid);
        // A row with gid "c01" exists at position 1, but a list table does not answer to strings,
        // even one that matches a row's gid.
        Assert.Null(tables.GetModelValue<LevelData>("c01"));
    }

    [Fact]
    public void RowFieldsAreReadByTheirExactNamesAndAbsentOnesKeepDefaults()
    {
        var tables = m_fixture.Tables;
        tables.LoadModelTemplate<LevelData>("Tables/MainLevelData", isDic: false);
        tables.LoadModelTemplate<RewardGift>("Tables/RewardGift", isDic: true);
        tables.LoadModelTemplate<WelcomeBackGiftData>("Tables/welcomeBackGift", isDic: false);

        var chapter = tables.GetModelValue<LevelData>(1)!;
        Assert.Equal((1, "c01", true, 1, "Kitchen"), (chapter.index, chapter.gid, chapter.localAsset, chapter.reward, chapter.name));
        Assert.Equal(("1001", "1002", "kitchen", "kitchen_after", 24),
            (chapter.rewardId, chapter.rewardIdAd, chapter.collection, chapter.collectionAfter, chapter.levelCount));

        // Covers a number written as a string, which is still read as an int, and fields that come
        // back as false, 0 and an empty string rather than null.
        var garden = tables.GetModelValue<LevelData>(2)!;
        Assert.Equal(18, garden.unlockStar); // written as "18"
        Assert.Equal((false, 0, ""), (garden.localAsset, garden.vip, garden.rewardId));

        var gift = tables.GetModelValue<RewardGift>("1001")!;
        // Each inner array is one entry of the reward, and the order of entries and of their
        // numbers is kept.
        Assert.Equal(new[] { new[] { 1, 2 }, new[] { 2, 50 } }, gift.reward);
        Assert.Empty(tables.GetModelValue<RewardGift>("1002")!.reward);

        var back = tables.GetModelValue<WelcomeBackGiftData>(0)!;
        Assert.Equal(("1", "0", ""), (back.hint_count, back.del_count, back.info_count));
    }

    [Fact]
    public void LoadingATypeAgainReplacesItsTable()
    {
        var tables = m_fixture.Tables;
        tables.AddModelTemplate<ShopData>("""{ "a": { "id": "a", "count": 1 }, "b": { "id": "b", "count": 2 } }""", isDic: true);
        // The second load does not merge: "a" and "b" are gone, only "c" is left, and the type
        // still counts as one table.
        var second = tables.AddModelTemplate<ShopData>("""{ "c": { "id": "c", "count": 3 } }""", isDic: true);

        Assert.Same(second, tables.Find<ShopData>());
        Assert.Equal(1, tables.GetModelValueCount<ShopData>());
        Assert.Null(tables.GetModelValue<ShopData>("a"));
        Assert.Equal(3, tables.GetModelValue<ShopData>("c")!.count);
        Assert.Equal(1, tables.modelTemplateCount);
    }

    [Fact]
    public void ATypeNeverLoadedWarnsOnKeyLookupAndCountsZero()
    {
        var tables = m_fixture.Tables;

        Assert.Null(tables.GetModelValue<ItemData>("7"));
        Assert.Null(tables.GetModelValue<ItemData>(0));
        Assert.Equal(0, tables.GetModelValueCount<ItemData>());
        // Only the string lookup warns; the positional lookup and the count before this line add
        // nothing to the log. A key missing from a loaded table is silent too, so the warning
        // marks a type that was never loaded.
        Assert.Equal((LogLevel.Warning, "can't find value in ItemData. key:7"), Assert.Single(m_fixture.LogLines));
    }

    /// <summary>
    /// The cases are empty text for both kinds, text cut off, an array where a keyed table needs an
    /// object, a "data" member that is not a list, and a field of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("", true, "null string.")]
    [InlineData("", false, "null string.")]
    [InlineData("{ \"a\": { \"id\": \"a\", ", true, "table of ShopData does not parse")]
    [InlineData("[ { \"id\": \"a\" } ]", true, "table of ShopData does not parse")]
    [InlineData("{ \"data\": 5 }", false, "table of ShopData does not parse")]
    [InlineData("{ \"a\": { \"count\": [1] } }", true, "table of ShopData does not parse")]
    public void UnreadableTextIsLoggedAndLeavesAnEmptyRegisteredTable(string text, bool isDic, string logged)
    {
        var tables = m_fixture.Tables;
        var model = tables.AddModelTemplate<ShopData>(text, isDic);

        // The empty table is registered under its type, so later lookups by key or position give
        // null as they would for a missing row.
        Assert.Same(model, tables.Find<ShopData>());
        Assert.Equal(0, tables.GetModelValueCount<ShopData>());
        Assert.Null(tables.GetModelValue<ShopData>("a"));
        Assert.Null(tables.GetModelValue<ShopData>(0));
        // Only the start of the line is compared, which leaves room for details after it.
        Assert.Contains(m_fixture.LogLines, l => l.Level == LogLevel.Error && l.Line.StartsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenOrMissingTableFileCostsOnlyItsOwnTable()
    {
        var tables = m_fixture.Tables;
        tables.LoadModelTemplate<ShopData>("Tables/shop", isDic: true); // the file is cut off mid-row
        tables.LoadModelTemplate<SpinData>("Tables/spin", isDic: false); // no such file
        tables.LoadModelTemplate<StaticValue>("Tables/StaticValue", isDic: true);

        Assert.Equal(0, tables.GetModelValueCount<ShopData>());
        Assert.Equal(0, tables.GetModelValueCount<SpinData>());
        Assert.Null(tables.GetModelValue<SpinData>(0));
        Assert.Equal(5, tables.GetModelValueCount<StaticValue>());
        // The cut-off and the missing table count as well, since each load registers a table
        // whether or not it gets rows.
        Assert.Equal(3, tables.modelTemplateCount);
        var errors = m_fixture.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList();
        Assert.Contains(errors, l => l.StartsWith("table of ShopData does not parse", StringComparison.Ordinal));
        Assert.Contains("table 'Tables/spin' is missing: SpinData has no rows", errors);
    }

    [Fact]
    public void NamedStringTablesAnswerByRowAndColumnAndLogWhatIsMissing()
    {
        var tables = m_fixture.Tables;
        tables.AddTemplate("Strings", Resources.Load<TextAsset>("Tables/Strings")!.Text);

        Assert.Equal("Bonjour", tables.GetValue("Strings", "greeting", "fr"));
        Assert.Equal(2, tables.GetLine("Strings", "greeting")!.Count);
        Assert.Single(tables.templates);
        // Cleared so that the exact list below holds just the lines of the three failed lookups.
        m_fixture.ClearLog();

        Assert.Null(tables.GetValue("Missing", "greeting", "fr"));
        Assert.Null(tables.GetValue("Strings", "farewell", "fr"));
        Assert.Null(tables.GetValue("Strings", "greeting", "de"));
        // Each lookup fails at a different step, table, then row, then column, and logs one line
        // in call order. An unknown table is logged as Info, while a missing row or column in a
        // known table is an Error.
        Assert.Equal(new[]
        {
            (LogLevel.Info, "can not find template. name: Missing"),
            (LogLevel.Error, "can not find line in Strings. id: farewell"),
            (LogLevel.Error, "can not find key in Strings. key: de"),
        }, m_fixture.LogLines);
    }
}
