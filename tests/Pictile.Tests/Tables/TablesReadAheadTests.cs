/*
 * Compares two ways of filling the packaged tables: SetUp alone, and StartReading on a worker
 * followed by SetUp. The constructor builds a temporary resources folder holding good, broken and
 * missing tables, so that faults are compared as well as rows. Each test opens a TableFixture on
 * that folder, and Describe turns the loaded tables into one string that can be compared. The
 * class's Dispose deletes the folder after the test's own fixture is gone.
 */
using Basalt.Core;
using Engine;
using TemplateData;

namespace Pictile.Tests.Tables;

/// <summary>The tables read on a worker ahead of the set-up give what loading them on the spot gives.</summary>
public class TablesReadAheadTests : IDisposable
{
    // The fixture tables, plus one that does not parse; the other tables are missing.
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "pictile-readahead-" + Guid.NewGuid().ToString("N"));

    public TablesReadAheadTests()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(FixtureRoot(), "Tables")))
        {
            Directory.CreateDirectory(Path.Combine(m_root, "Tables"));
            File.Copy(file, Path.Combine(m_root, "Tables", Path.GetFileName(file)));
        }
        // The text stops inside the first row, so reading it gives a parse error rather than an
        // empty table.
        File.WriteAllText(Path.Combine(m_root, "Tables", "task.json"), "{ \"data\": [ {");
    }

    public void Dispose() => Directory.Delete(m_root, true);

    [Fact]
    public void ReadAheadGivesTheSameTablesAndTheSameLinesInTheSameOrderOnlyWhenSetUp()
    {
        (string Tables, (LogLevel, string)[] Lines) onTheSpot, readAhead;
        using (var fixture = new TableFixture(m_root))
        {
            PackagedTables.SetUp(fixture.Tables);
            onTheSpot = (Describe(fixture.Tables), fixture.LogLines.ToArray());
        }
        // A second fixture starts with an empty log and a cleared resources cache, so nothing from
        // the first run can make the two agree.
        using (var fixture = new TableFixture(m_root))
        {
            PackagedTables.StartReading();
            // Waiting for the worker to finish makes the empty log below mean that its lines are
            // held back, not that they are yet to be written.
            Assert.True(SpinWait.SpinUntil(() => !PackagedTables.ReadingPending, TimeSpan.FromSeconds(30)));
            // The worker's lines wait for the set-up.
            Assert.Empty(fixture.LogLines);
            PackagedTables.SetUp(fixture.Tables);
            readAhead = (Describe(fixture.Tables), fixture.LogLines.ToArray());
        }

        // These two checks make sure the runs really met a broken and a missing table; otherwise
        // the equalities below could hold without comparing any fault.
        Assert.Contains(onTheSpot.Lines, l => l.Item2.Contains("TaskData does not parse"));
        Assert.Contains(onTheSpot.Lines, l => l.Item2 == "table 'Tables/spin' is missing: SpinData has no rows");
        Assert.Equal(onTheSpot.Lines, readAhead.Lines);
        Assert.Equal(onTheSpot.Tables, readAhead.Tables);
    }

    [Fact]
    public void AReadOfOtherResourcesIsNotUsed()
    {
        using var fixture = new TableFixture(m_root);
        PackagedTables.StartReading();
        Assert.True(SpinWait.SpinUntil(() => !PackagedTables.ReadingPending, TimeSpan.FromSeconds(30)));
        // The finished read came from the temporary folder. Had SetUp used it, the broken task
        // table would have logged an error and the missing spin table would have no rows.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");

        PackagedTables.SetUp(fixture.Tables);

        Assert.DoesNotContain(fixture.LogLines, l => l.Level != LogLevel.Info);
        Assert.True(fixture.Tables.GetModelValueCount<SpinData>() > 0);
    }

    private static string FixtureRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");

    /// <summary>
    /// Counts show whether a table was filled and the sampled fields whether its rows hold the same
    /// content; an absent row adds empty text instead of throwing.
    /// </summary>
    private static string Describe(TemplateDataManager tables) => string.Join(" ",
        tables.modelTemplateCount,
        tables.GetModelValueCount<StaticValue>(), tables.GetModelValue<StaticValue>("init_gold")?.value,
        tables.GetModelValueCount<LevelData>(), tables.GetModelValue<LevelData>(1)?.gid,
        tables.GetModelValueCount<RewardGift>(), tables.GetModelValueCount<WelcomeBackGiftData>(),
        tables.GetModelValueCount<ShopData>(), tables.GetModelValueCount<TaskData>(), tables.GetModelValueCount<SpinData>());
}
