/*
 * Builds the content the lint reads, kept partly as JSON objects in memory and partly as files.
 * The constructor fills the objects and writes the pictures at once; a test then alters either,
 * and Lint saves the objects as files and runs ContentLint over the folder. Values that several
 * tables share, such as reward ids, item ids and the chapter's gid, must stay in step, or the
 * untouched tree stops being sound. Dispose deletes the whole folder.
 */
using System.Text.Json.Nodes;

namespace Content.Tests;

/// <summary>
/// A small, sound content tree in a temporary folder (one chapter of two levels and every
/// table), which a test breaks in one place to see that the lint names the fault.
/// </summary>
public sealed class FixtureTree : IDisposable
{
    /// <summary>
    /// Used for the chapter row, the picture folder, the level list folder and the collection
    /// pictures. LintFaultTests spells it out in an expected message, so a change here must be made
    /// there too.
    /// </summary>
    public const string Gid = "alpha";

    /// <summary>
    /// The initializer runs once per instance, and the new Guid gives each tree its own folder, so
    /// tests running side by side do not touch each other's files.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "content-lint-" + Guid.NewGuid().ToString("N"));
    public string Assets => Path.Combine(Root, "Assets");
    public string Code => Path.Combine(Root, "code");
    public string Resources => Path.Combine(Assets, "Resources");
    public string PictureFolder => Path.Combine(Assets, "Addressable", "Levels", "MainLevels", Gid);
    public string LevelListPath => Path.Combine(Resources, "Levels", "MainLevels", Gid, "config.json");

    /// <summary>
    /// These objects reach the disk only in Save, so a test may change them freely until it calls
    /// Lint.
    /// </summary>
    public JsonObject StaticValues { get; } = new();
    public JsonObject Chapters { get; }
    public JsonObject LevelList { get; }
    public JsonObject Spin { get; }
    public JsonObject Tasks { get; }
    public JsonObject Language { get; } = new();
    public JsonObject Names { get; }

    public FixtureTree()
    {
        foreach (string key in StaticKeys.All)
            StaticValues[key] = Record("key", key, "1");
        foreach (string key in ScreenLanguageKeys.Required)
            Language[key] = Record("key", key, "Text");

        // Row 0 is a filler that the chapter check skips; the real chapter sits at index 1. Its
        // levelCount of 2 must equal the rows in LevelList.
        Chapters = List(
            new JsonObject { ["index"] = 0, ["gid"] = "", ["levelCount"] = 0 },
            new JsonObject
            {
                ["index"] = 1, ["gid"] = Gid, ["vip"] = 0, ["reward"] = 1, ["unlockStar"] = 0, ["name"] = "Alpha",
                ["unlockPrice"] = 0, ["rewardId"] = "301", ["rewardIdAd"] = "401",
                ["collection"] = Gid, ["collectionAfter"] = Gid + "_after", ["levelCount"] = 2,
            });
        LevelList = List(Level("apple"), Level("ice cream"));
        // Sums to 100: 30 + 20 + four times 10 + two times 5.
        int[] chances = [30, 20, 10, 10, 10, 10, 5, 5];
        // For chance_init the whole 100 lies on the last segment, so removing that one upsets all
        // three sums.
        Spin = List(chances.Select((c, i) => new JsonObject
        {
            ["id"] = i + 1, ["item"] = 2, ["item_count"] = 10, ["chance_init"] = i == 7 ? 100 : 0, ["chance_first"] = c, ["chance"] = c,
        }).ToArray());
        Tasks = List(
            new JsonObject { ["id"] = 1, ["Type"] = 3, ["parent"] = 0, ["text"] = "Solve 3", ["needCount"] = 3, ["bonusType"] = 1, ["bonusCount"] = 10 },
            new JsonObject { ["id"] = 2, ["Type"] = 3, ["parent"] = 1, ["text"] = "Solve 8", ["needCount"] = 8, ["bonusType"] = 1, ["bonusCount"] = 20 });
        // Exactly the smallest number of rows the lint accepts, so removing one is enough to cause
        // the fault.
        Names = List(Enumerable.Range(0, 401).Select(i => new JsonObject { ["id"] = i, ["name"] = "Name " + i }).ToArray());

        Directory.CreateDirectory(PictureFolder);
        Directory.CreateDirectory(Code);
        // Each seed differs, so no two pictures have the same hash. The names must match those
        // that Level derives from the answers.
        WritePicture("apple_b.jpg", 1);
        WritePicture("apple_a.jpg", 2);
        WritePicture("ice_cream_b.jpg", 3);
        WritePicture("ice_cream_a.jpg", 4);
        Directory.CreateDirectory(Path.Combine(Resources, "Collections"));
        // Only the existence of these files is checked, so one byte will do.
        File.WriteAllBytes(Path.Combine(Resources, "Collections", Gid + ".jpg"), [1]);
        File.WriteAllBytes(Path.Combine(Resources, "Collections", Gid + "_after.jpg"), [2]);
    }

    /// <summary>
    /// Returns the live node, not a copy, so assigning to its fields changes what Save writes. The
    /// index starts at 0.
    /// </summary>
    public JsonObject LevelAt(int index) => (JsonObject)LevelList["data"]![index]!;

    public JsonObject ChapterRow => (JsonObject)Chapters["data"]![1]!;

    /// <summary>
    /// Only the last byte varies, so the same seed gives identical files. An existing file is
    /// overwritten, and Save does not restore it.
    /// </summary>
    public void WritePicture(string name, byte seed) => File.WriteAllBytes(Path.Combine(PictureFolder, name), [0xFF, 0xD8, seed]);

    /// <summary>
    /// The name must end in .cs, as the lint reads no other files from the code folder.
    /// </summary>
    public void WriteCode(string fileName, string code) => File.WriteAllText(Path.Combine(Code, fileName), code);

    public List<string> Lint()
    {
        Save();
        return new ContentLint(Assets, Code, ScreenLanguageKeys.Required).Run();
    }

    /// <summary>
    /// Writes every table afresh on each call. Tables built here, not in a property, cannot be
    /// altered by a test through the JSON objects.
    /// </summary>
    private void Save()
    {
        Table("StaticValue", StaticValues);
        Table("MainLevelData", Chapters);
        // Two boxes are the minimum, and both reward ids are among those written to RewardGift
        // below.
        Table("TreasureBoxData", List(
            new JsonObject { ["index"] = 0, ["starCount"] = 10, ["rewardID"] = 101, ["rewardIDAd"] = 201 },
            new JsonObject { ["index"] = 1, ["starCount"] = 15, ["rewardID"] = 101, ["rewardIDAd"] = 201 }));
        Table("task", Tasks);
        Table("spin", Spin);
        Table("item", new JsonObject
        {
            ["1"] = new JsonObject { ["id"] = "1", ["effectType"] = 0 },
            ["2"] = new JsonObject { ["id"] = "2", ["effectType"] = 1 },
        });
        var rewards = new JsonObject();
        // The pairs are built anew for each id because a JsonNode can have only one parent.
        foreach (string id in new[] { "101", "201", "301", "401" })
            rewards[id] = new JsonObject { ["id"] = id, ["reward"] = new JsonArray(new JsonArray(1, 50), new JsonArray(2, 1)) };
        Table("RewardGift", rewards);
        Table("shop", new JsonObject { ["1"] = new JsonObject { ["id"] = "1", ["type"] = 0, ["count"] = 50 } });
        Table("usernames", Names);
        // For i from 0 to 5 this gives styles 1, 1, 1, 2, 2, 2 with conditions 0, 30, 60, 0, 30,
        // 60: three steps per set, as the lint wants.
        Table("welcomeBackGift", List(Enumerable.Range(0, 6).Select(i => new JsonObject
        {
            ["index"] = i, ["style"] = i < 3 ? 1 : 2, ["condition"] = i % 3 * 30, ["gold"] = 100,
        }).ToArray()));
        Table("endlessTreasuresDeal", List(Enumerable.Range(0, 24).Select(i => new JsonObject
        {
            ["index"] = i + 1, ["goldReward"] = 20, ["hintReward"] = "", ["deleteReward"] = "", ["infoReward"] = "", ["gold2"] = "",
        }).ToArray()));
        Table("LanguageEn", Language);
        // The three band arrays have one entry each, as their lengths must agree.
        var board = new JsonObject
        {
            ["count"] = 25, ["level_step"] = new JsonArray(10), ["top"] = new JsonArray(2), ["base"] = new JsonArray(20), ["base_level"] = new JsonArray(100),
        };
        Write(Path.Combine(Resources, "Leaderboard.json"), board);
        var leaders = new JsonObject
        {
            ["leader"] = new JsonArray(Enumerable.Range(1, 3).Select(i => (JsonNode)new JsonObject { ["idx"] = i, ["name"] = "L" + i, ["level"] = 100 + i }).ToArray()),
        };
        // The board and config go in as JSON text inside strings, the form that
        // CheckRemoteDefaults parses.
        Write(Path.Combine(Resources, "remoteconfig", "defaults.json"), new JsonObject
        {
            ["board"] = board.ToJsonString(), ["mode"] = "classic", ["config"] = leaders.ToJsonString(),
        });
        // A flag is needed because Save would otherwise write back a list that the test had
        // deleted.
        if (!m_levelListRemoved)
            Write(LevelListPath, LevelList);
        else if (File.Exists(LevelListPath))
            File.Delete(LevelListPath);
    }

    private bool m_levelListRemoved;

    public void RemoveLevelList() => m_levelListRemoved = true;

    private void Table(string name, JsonObject table) => Write(Path.Combine(Resources, "Tables", name + ".json"), table);

    private static void Write(string path, JsonNode node)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, node.ToJsonString());
    }

    private static JsonObject Record(string keyField, string key, string value) => new() { [keyField] = key, ["value"] = value };

    /// <summary>
    /// Wraps rows in the "data" array that ContentLint.Rows reads. The rows must be new nodes,
    /// since one that already has a parent cannot be added.
    /// </summary>
    private static JsonObject List(params JsonObject[] rows) => new() { ["data"] = new JsonArray(rows.Cast<JsonNode>().ToArray()) };

    /// <summary>
    /// "ice cream" gives the pictures ice_cream_b.jpg and ice_cream_a.jpg and the answer "ICE
    /// CREAM".
    /// </summary>
    private static JsonObject Level(string answer)
    {
        string slug = answer.Replace(' ', '_');
        return new JsonObject { ["before_s"] = slug + "_b.jpg", ["after_s"] = slug + "_a.jpg", ["solution_s"] = answer.ToUpperInvariant() };
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
