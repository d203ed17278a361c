/*
 * Reads the source tables, checks them and hands finished JSON bytes to the shared OutputTree.
 * ReadChapterRows is static, so chapter rows can be loaded and paired with their sources before a
 * builder exists; BuildAll then takes those pairs and produces the full set. Most tables pass
 * through ListTable, which gives an array under "data", or KeyedTable, which gives an object keyed
 * by id. Each resource is written as soon as its bytes are ready, so a ContentError in a later
 * table leaves the earlier ones already on disk.
 */
using System.Text.Json;
using ContentBuilder.Output;
using ContentBuilder.Sources;

namespace ContentBuilder.Tables;

/// <summary>Turns content/tables into the packaged JSON tables, the leaderboard configuration and the remote defaults.</summary>
public sealed class TableBuilder(string tablesDir, OutputTree output)
{
    public const string ResourcesDir = "src/Pictile/Assets/Resources";

    private string Source(string name) => Path.Combine(tablesDir, name);

    /// <summary>
    /// Going through WriteContent also records the path as produced, which keeps RemoveStale from
    /// deleting the file as a leftover.
    /// </summary>
    private void Emit(string resource, byte[] json) => output.WriteContent($"{ResourcesDir}/{resource}.json", json);

    /// <summary>
    /// Flags are true only for the exact cell "yes", and "-" in a reward id becomes an empty
    /// string. Rows keep the order of the text file.
    /// </summary>
    public static IReadOnlyList<ChapterRow> ReadChapterRows(string tablesDir)
    {
        var table = TextTable.Read(Path.Combine(tablesDir, "chapters.txt"));
        return table.Rows.Select(r => new ChapterRow(
            r["gid"],
            r["vip"] == "yes",
            r["reward"] == "yes",
            RowWriter.ParseInt(r["unlockStar"], table.Name, "unlockStar"),
            RowWriter.ParseInt(r["unlockPrice"], table.Name, "unlockPrice"),
            r["rewardId"] == "-" ? "" : r["rewardId"],
            r["rewardIdAd"] == "-" ? "" : r["rewardIdAd"])).ToList();
    }

    /// <summary>
    /// The order of the pairs matters: it decides each chapter's index in the chapter table.
    /// </summary>
    public void BuildAll(IReadOnlyList<(ChapterRow Row, ChapterSource Chapter)> chapters)
    {
        BuildStaticValues();
        BuildChapterTable(chapters);
        Emit("Tables/TreasureBoxData", ListTable("treasure_boxes.txt", TableSchemas.TreasureBox));
        Emit("Tables/task", ListTable("tasks.txt", TableSchemas.Task));
        Emit("Tables/spin", ListTable("spin.txt", TableSchemas.Spin));
        Emit("Tables/item", KeyedTable("items.txt", TableSchemas.Item, "id"));
        Emit("Tables/RewardGift", KeyedTable("rewards.txt", TableSchemas.RewardGift, "id"));
        Emit("Tables/shop", KeyedTable("shop.txt", TableSchemas.Shop, "id"));
        BuildNames();
        Emit("Tables/welcomeBackGift", ListTable("welcome_back.txt", TableSchemas.WelcomeBackGift));
        Emit("Tables/endlessTreasuresDeal", ListTable("endless_gifts.txt", TableSchemas.EndlessGift));
        Emit("Tables/LanguageEn", KeyValueTable(KeyValueFile.Read(Source("language_en.txt"))));
        BuildLeaderboardAndRemote();
    }

    private void BuildStaticValues()
    {
        var values = KeyValueFile.Read(Source("static_values.txt"));
        // Only absent keys stop the build; keys beyond the required list are accepted and written
        // out too.
        var missing = TableSchemas.StaticKeys.Except(values.Select(v => v.Key)).ToList();
        if (missing.Count > 0)
            throw new ContentError($"static_values.txt lacks: {string.Join(", ", missing)}");
        Emit("Tables/StaticValue", KeyValueTable(values));
    }

    /// <summary>
    /// Each entry repeats its key inside the record, so "a = 1" becomes "a": {"key": "a", "value":
    /// "1"}. Values stay strings even when they look numeric. Keys must already be unique, which
    /// KeyValueFile.Read ensures.
    /// </summary>
    private static byte[] KeyValueTable(IReadOnlyList<KeyValuePair<string, string>> values) => JsonText.Write(w =>
    {
        w.WriteStartObject();
        foreach (var (key, value) in values)
        {
            w.WritePropertyName(key);
            w.WriteStartObject();
            w.WriteString("key", key);
            w.WriteString("value", value);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    });

    private void BuildChapterTable(IReadOnlyList<(ChapterRow Row, ChapterSource Chapter)> chapters)
    {
        Emit("Tables/MainLevelData", JsonText.Write(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("data");
            // Row 0 is never a chapter: chapter k is row k.
            ChapterRecord(w, 0, "", false, false, 0, "", 0, "", "", "", "", 0);
            for (int i = 0; i < chapters.Count; i++)
            {
                var (row, chapter) = chapters[i];
                // Tuning comes from the table row, while the name, collections and level count
                // come from the chapter file, so the count follows the levels actually listed
                // there.
                ChapterRecord(w, i + 1, chapter.Gid, row.Vip, row.Reward, row.UnlockStar, chapter.Name, row.UnlockPrice,
                    row.RewardId, row.RewardIdAd, chapter.Collection, chapter.CollectionAfter, chapter.Levels.Count);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }));
    }

    /// <summary>
    /// Writes the blank row and the real chapters alike, so every record has the same fields. The
    /// vip and reward flags go out as 1 or 0, unlike localAsset, which is a JSON boolean.
    /// </summary>
    private static void ChapterRecord(Utf8JsonWriter w, int index, string gid, bool vip, bool reward, int unlockStar, string name,
        int unlockPrice, string rewardId, string rewardIdAd, string collection, string collectionAfter, int levelCount)
    {
        w.WriteStartObject();
        w.WriteNumber("index", index);
        w.WriteString("gid", gid);
        w.WriteBoolean("localAsset", true);
        w.WriteNumber("vip", vip ? 1 : 0);
        w.WriteNumber("reward", reward ? 1 : 0);
        w.WriteNumber("unlockStar", unlockStar);
        w.WriteString("name", name);
        w.WriteNumber("unlockPrice", unlockPrice);
        w.WriteString("rewardId", rewardId);
        w.WriteString("rewardIdAd", rewardIdAd);
        w.WriteString("collection", collection);
        w.WriteString("collectionAfter", collectionAfter);
        w.WriteNumber("levelCount", levelCount);
        w.WriteEndObject();
    }

    /// <summary>
    /// Rows keep their file order in the array, and repeated rows are not checked for here.
    /// </summary>
    private byte[] ListTable(string file, IReadOnlyList<Column> columns)
    {
        var table = TextTable.Read(Source(file));
        return JsonText.Write(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("data");
            foreach (var row in table.Rows)
                RowWriter.Write(w, row, columns, table.Name);
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// The key column serves as the property name and must exist in the text table; it also appears
    /// inside the record if the column list includes it.
    /// </summary>
    private byte[] KeyedTable(string file, IReadOnlyList<Column> columns, string keyColumn)
    {
        var table = TextTable.Read(Source(file));
        var seen = new HashSet<string>();
        return JsonText.Write(w =>
        {
            w.WriteStartObject();
            foreach (var row in table.Rows)
            {
                // JSON writing would let a repeated property name through, so duplicates are
                // stopped here before the second record starts.
                if (!seen.Add(row[keyColumn]))
                    throw new ContentError($"{table.Name}: key '{row[keyColumn]}' appears twice");
                w.WritePropertyName(row[keyColumn]);
                RowWriter.Write(w, row, columns, table.Name);
            }
            w.WriteEndObject();
        });
    }

    private void BuildNames()
    {
        var names = File.ReadLines(Source("names.txt")).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        // Case is ignored, so "Anna" and "anna" count as the same name; only the first clashing
        // group is reported.
        var duplicate = names.GroupBy(n => n, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
            throw new ContentError($"names.txt: '{duplicate.Key}' appears twice");
        Emit("Tables/usernames", JsonText.Write(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("data");
            // Row 0 is never drawn: profile and leaderboard names come from rows 1 and up.
            w.WriteStartObject();
            w.WriteNumber("id", 0);
            w.WriteString("name", "Player");
            w.WriteEndObject();
            for (int i = 0; i < names.Count; i++)
            {
                w.WriteStartObject();
                w.WriteNumber("id", i + 1);
                w.WriteString("name", names[i]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }));
    }

    private void BuildLeaderboardAndRemote()
    {
        var board = KeyValueFile.Read(Source("leaderboard.txt")).ToDictionary(p => p.Key, p => p.Value);
        // Splits a comma-separated value into numbers: "10, 20,30" gives 10, 20 and 30, while a
        // trailing comma leaves an empty item that ParseInt refuses.
        int[] Ints(string key) => board[key].Split(',', StringSplitOptions.TrimEntries).Select(v => RowWriter.ParseInt(v, "leaderboard", key)).ToArray();
        int count = RowWriter.ParseInt(board["count"], "leaderboard", "count");
        // The order here must match the names array in Config, which pairs the two by position.
        int[][] arrays = [Ints("level_step"), Ints("top"), Ints("base"), Ints("base_level")];
        // The first array, level_step, is skipped because its length may differ; the other three
        // are compared with top. With 4 top values and 3 base values the build stops.
        if (arrays.Skip(1).Any(a => a.Length != arrays[1].Length))
            throw new ContentError("leaderboard.txt: top, base and base_level need one value per band");

        // Shared by the Leaderboard resource and the "board" default below, so both carry the same
        // values and differ only in layout.
        void Config(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteNumber("count", count);
            string[] names = ["level_step", "top", "base", "base_level"];
            for (int i = 0; i < names.Length; i++)
            {
                w.WriteStartArray(names[i]);
                foreach (int v in arrays[i])
                    w.WriteNumberValue(v);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        Emit("Leaderboard", JsonText.Write(Config));

        var leaders = TextTable.Read(Source("leaders.txt"));
        // Compact text is used because this JSON is embedded as a string value, where indentation
        // would only add escaped line breaks.
        string leadersJson = JsonText.Compact(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("leader");
            foreach (var row in leaders.Rows)
                RowWriter.Write(w, row, TableSchemas.Leader, leaders.Name);
            w.WriteEndArray();
            w.WriteEndObject();
        });
        var remote = KeyValueFile.Read(Source("remote_defaults.txt")).ToDictionary(p => p.Key, p => p.Value);
        Emit("remoteconfig/defaults", JsonText.Write(w =>
        {
            w.WriteStartObject();
            // Both "board" and "config" hold JSON inside a string, so a reader has to parse them a
            // second time after reading the defaults.
            w.WriteString("board", JsonText.Compact(Config));
            w.WriteString("mode", remote["mode"]);
            w.WriteString("config", leadersJson);
            w.WriteEndObject();
        }));
    }
}
