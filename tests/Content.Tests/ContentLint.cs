/*
 * Checks the packaged content on disk by raw JSON, without the game's loaders. Run reads the
 * tables and two config files first, then hands each one that parsed to its own check, so a
 * missing or malformed file costs one fault and does not stop the rest. The checks share m_faults,
 * to which they add through Fault, and read rows through Rows, Int and Text, which turn absent
 * fields into empty values. Several checks cross tables: chapters and boxes look up reward keys,
 * rewards look up items, and the language check also scans source code for keys.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Content.Tests;

/// <summary>
/// Reads the packaged tables, level lists and pictures as the game will, and lists every fault
/// that would break a level or a screen. Empty means the content is sound.
/// </summary>
public sealed partial class ContentLint(string assetsRoot, string? codeRoot, IEnumerable<string> requiredLanguageKeys)
{
    /// <summary>
    /// Names without extension, read from Resources/Tables; each is also the key under which Run
    /// looks the table up, so the spelling and case must match there.
    /// </summary>
    public static readonly string[] TableFiles =
    [
        "StaticValue", "MainLevelData", "TreasureBoxData", "task", "spin", "item", "RewardGift", "shop",
        "usernames", "welcomeBackGift", "endlessTreasuresDeal", "LanguageEn",
    ];

    /// <summary>
    /// The Type values a task may have; CheckTasks reports any other, such as 5.
    /// </summary>
    private static readonly int[] TaskTypes = [1, 2, 3, 4, 6, 7];
    /// <summary>
    /// Each column is a separate set of weights over the same segments, so each must sum to 100 by
    /// itself.
    /// </summary>
    private static readonly string[] SpinColumns = ["chance_init", "chance_first", "chance"];

    /// <summary>
    /// Run returns this very list, so a second Run on the same instance empties and refills the
    /// result of the first.
    /// </summary>
    private readonly List<string> m_faults = [];
    private string Resources => Path.Combine(assetsRoot, "Resources");

    /// <summary>
    /// Matches only a call whose whole argument is one string literal. A key built at run time or
    /// held in a variable is not seen here and has to come in through requiredLanguageKeys.
    /// </summary>
    [GeneratedRegex("""GetLanguageText\(\s*"((?:[^"\\]|\\.)+)"\s*\)""")]
    private static partial Regex GetLanguageTextCall();

    /// <summary>
    /// Four ways to give a marker its key, each with its own capture group, of which one succeeds
    /// per match. The last form also matches the tail of a GetLanguageText call; the set in
    /// CheckLanguage absorbs the duplicate.
    /// </summary>
    [GeneratedRegex("""new\s+LanguageText\s*\(\s*"([^"]+)"|LanguageText\s*\{[^}]*?\bkey\s*=\s*"([^"]+)"|LanguageText>\(\)\s*\.key\s*=\s*"([^"]+)"|LanguageText\s*\(\s*"([^"]+)"\s*\)""")]
    private static partial Regex LanguageTextKey();

    public List<string> Run()
    {
        m_faults.Clear();
        var tables = new Dictionary<string, JsonElement>();
        foreach (string name in TableFiles)
        {
            // A null result has already been reported by ReadJson; leaving the name out of the
            // dictionary makes the later TryGetValue skip that table's check.
            if (ReadJson(Path.Combine(Resources, "Tables", name + ".json")) is { } table)
                tables[name] = table;
        }
        var leaderboard = ReadJson(Path.Combine(Resources, "Leaderboard.json"));
        var remote = ReadJson(Path.Combine(Resources, "remoteconfig", "defaults.json"));

        if (tables.TryGetValue("StaticValue", out var statics))
            CheckStaticValues(statics);
        // If the table is absent this is a default JsonElement of kind Undefined, on which
        // TryGetProperty would throw; that is why the checks that take it test ValueKind first.
        var rewards = tables.GetValueOrDefault("RewardGift");
        if (tables.TryGetValue("MainLevelData", out var chapters))
            CheckChapters(chapters, rewards);
        if (tables.TryGetValue("spin", out var spin))
            CheckSpin(spin);
        if (tables.TryGetValue("task", out var tasks))
            CheckTasks(tasks);
        if (tables.TryGetValue("TreasureBoxData", out var boxes))
            CheckBoxes(boxes, rewards);
        // Both tables are needed here: without the item table every reward would be reported for a
        // fault that lies elsewhere.
        if (rewards.ValueKind == JsonValueKind.Object && tables.TryGetValue("item", out var items))
            CheckRewards(rewards, items);
        // The shop table is an object keyed by id, not a list under "data", so its properties are
        // walked instead of Rows.
        if (tables.TryGetValue("shop", out var shop) && !shop.EnumerateObject().Any(p => Int(p.Value, "type") == 0))
            Fault("shop: no row of type 0 (the free gold of a rewarded ad)");
        if (tables.TryGetValue("welcomeBackGift", out var back))
            CheckWelcomeBack(back);
        if (tables.TryGetValue("endlessTreasuresDeal", out var endless) && Rows(endless).Count != 24)
            Fault($"endlessTreasuresDeal: {Rows(endless).Count} steps, 24 needed (12 per line)");
        // Row 0 counts towards the 401, which leaves 400 names that can be drawn.
        if (tables.TryGetValue("usernames", out var names) && Rows(names).Count < 401)
            Fault($"usernames: {Rows(names).Count} rows, at least 401 needed (row 0 is never drawn)");
        if (tables.TryGetValue("LanguageEn", out var language))
            CheckLanguage(language);
        if (leaderboard is { } board)
            CheckLeaderboard(board, "Leaderboard");
        if (remote is { } defaults)
            CheckRemoteDefaults(defaults);
        return m_faults;
    }

    private void Fault(string message) => m_faults.Add(message);

    /// <summary>
    /// Gives null after adding a fault when the file is absent or is not JSON; other read errors,
    /// such as a locked file, are thrown to the caller.
    /// </summary>
    private JsonElement? ReadJson(string path)
    {
        if (!File.Exists(path))
        {
            Fault($"missing file {Path.GetRelativePath(assetsRoot, path)}");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // The clone outlives the document, which is disposed on return; the bare RootElement
            // would throw when read later.
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Fault($"{Path.GetRelativePath(assetsRoot, path)} is not JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// List tables keep their rows in an array under "data", in file order. Without that property
    /// the result is empty, so count checks report 0 rows.
    /// </summary>
    private static List<JsonElement> Rows(JsonElement listTable) =>
        listTable.TryGetProperty("data", out var data) ? data.EnumerateArray().ToList() : [];

    /// <summary>
    /// A missing or non-numeric field reads as 0, which the callers' positive-value checks then
    /// report. A number that does not fit an int throws.
    /// </summary>
    private static int Int(JsonElement row, string field) =>
        row.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;

    /// <summary>
    /// A missing field and one of another kind both read as "", so a value written as a bare number
    /// counts as absent.
    /// </summary>
    private static string Text(JsonElement row, string field) =>
        row.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>
    /// A key passes only if its record has a non-empty text in "value"; an empty text is reported
    /// as missing too.
    /// </summary>
    private void CheckStaticValues(JsonElement statics)
    {
        foreach (string key in StaticKeys.All)
        {
            if (!statics.TryGetProperty(key, out var record) || Text(record, "value").Length == 0)
                Fault($"StaticValue: missing key '{key}'");
        }
    }

    /// <summary>
    /// Checks each chapter row, then its level list, then each level's answer and pictures. A
    /// chapter with no gid or no list file is left early, since the later paths and counts depend
    /// on them.
    /// </summary>
    private void CheckChapters(JsonElement table, JsonElement rewards)
    {
        var rows = Rows(table);
        // Declared outside the chapter loop so that repeats are found across chapters too. Each
        // maps to the place of first use, which the fault then names.
        var answers = new Dictionary<string, string>();
        var pictures = new Dictionary<string, string>();
        // Row 0 is not a chapter and is skipped, so k is also the chapter number shown in the
        // faults.
        for (int k = 1; k < rows.Count; k++)
        {
            var row = rows[k];
            string gid = Text(row, "gid");
            string where = $"chapter {k} ({gid})";
            if (gid.Length == 0)
            {
                Fault($"{where}: no gid");
                continue;
            }
            foreach (string field in new[] { "collection", "collectionAfter" })
            {
                string name = Text(row, field);
                if (!HasResource(Path.Combine("Collections", name)))
                    Fault($"{where}: missing picture Collections/{name}");
            }
            // The two ids are checked only for a chapter whose reward is 1. They are text in this
            // table, such as "301", and serve as keys unchanged.
            if (Int(row, "reward") == 1)
            {
                foreach (string field in new[] { "rewardId", "rewardIdAd" })
                {
                    if (rewards.ValueKind != JsonValueKind.Object || !rewards.TryGetProperty(Text(row, field), out _))
                        Fault($"{where}: {field} '{Text(row, field)}' is not a RewardGift key");
                }
            }

            string listPath = Path.Combine(Resources, "Levels", "MainLevels", gid, "config.json");
            if (!File.Exists(listPath))
            {
                Fault($"{where}: missing level list Levels/MainLevels/{gid}/config");
                continue;
            }
            // A list that is not JSON has its fault from ReadJson already and counts as empty, so
            // a row with a levelCount above 0 gets a second fault.
            var levels = ReadJson(listPath) is { } list ? Rows(list) : [];
            if (Int(row, "levelCount") != levels.Count)
                Fault($"{where}: levelCount {Int(row, "levelCount")} but the level list has {levels.Count} levels");
            for (int i = 0; i < levels.Count; i++)
            {
                // Upper-cased first, so "apple" passes the A-Z rule and counts as a repeat of
                // "APPLE". A missing answer becomes "" and is reported as having 0 characters.
                string answer = Text(levels[i], "solution_s").ToUpperInvariant();
                string level = $"{where} level {i + 1}";
                foreach (string problem in AnswerCheck.Problems(answer))
                    Fault($"{level}: {problem}");
                // TryAdd keeps the first entry, so a third use of an answer is also reported
                // against the first.
                if (!answers.TryAdd(answer, level))
                    Fault($"{level}: answer '{answer}' repeats {answers[answer]}");
                foreach (string field in new[] { "before_s", "after_s" })
                {
                    string file = Path.Combine(assetsRoot, "Addressable", "Levels", "MainLevels", gid, Text(levels[i], field));
                    if (Text(levels[i], field).Length == 0 || !File.Exists(file))
                    {
                        Fault($"{level}: missing picture {field} '{Text(levels[i], field)}'");
                        continue;
                    }
                    if (field == "before_s")
                    {
                        // Compares file contents, not names, so a copy saved under another name is
                        // found. Only before pictures are compared; after pictures may repeat.
                        string hash = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
                        if (!pictures.TryAdd(hash, level))
                            Fault($"{level}: picture '{Text(levels[i], field)}' repeats the picture of {pictures[hash]}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Table entries name resources without an extension, so the file counts as present if it
    /// exists with one of these three.
    /// </summary>
    private bool HasResource(string pathWithoutExtension) =>
        new[] { ".json", ".png", ".jpg" }.Any(ext => File.Exists(Path.Combine(Resources, pathWithoutExtension + ext)));

    /// <summary>
    /// The segment count and the weights are checked separately: dropping a segment of weight 5
    /// gives a count fault and a sum of 95 for that column.
    /// </summary>
    private void CheckSpin(JsonElement spin)
    {
        var rows = Rows(spin);
        if (rows.Count != 8)
            Fault($"spin: {rows.Count} segments, the wheel has 8");
        foreach (string column in SpinColumns)
        {
            int sum = rows.Sum(r => Int(r, column));
            if (sum != 100)
                Fault($"spin: weights of '{column}' sum to {sum}, not 100");
        }
    }

    private void CheckTasks(JsonElement tasks)
    {
        var rows = Rows(tasks);
        var ids = rows.Select(r => Int(r, "id")).ToHashSet();
        for (int k = 0; k < rows.Count; k++)
        {
            var row = rows[k];
            // Ids must run 1, 2, 3 in row order, so a gap, a swap or a duplicate shows up here.
            // The messages below can then use k + 1 as the task's number.
            if (Int(row, "id") != k + 1)
                Fault($"task row {k}: id {Int(row, "id")}, expected {k + 1}");
            if (!TaskTypes.Contains(Int(row, "Type")))
                Fault($"task {k + 1}: Type {Int(row, "Type")} never advances (use 1, 2, 3, 4, 6 or 7)");
            // Parent 0 means no parent. Any other value must be an id in the table and not the
            // task's own; with two tasks, parent 9 fails.
            int parent = Int(row, "parent");
            if (parent != 0 && (!ids.Contains(parent) || parent == k + 1))
                Fault($"task {k + 1}: parent {parent} is not another task");
            if (Int(row, "needCount") <= 0)
                Fault($"task {k + 1}: needCount must be positive");
        }
    }

    private void CheckBoxes(JsonElement boxes, JsonElement rewards)
    {
        var rows = Rows(boxes);
        if (rows.Count < 2)
            Fault($"TreasureBoxData: {rows.Count} boxes, at least 2 needed");
        foreach (var row in rows)
        {
            if (Int(row, "starCount") <= 0)
                Fault($"TreasureBoxData box {Int(row, "index")}: starCount must be positive");
            foreach (string field in new[] { "rewardID", "rewardIDAd" })
            {
                // This table holds reward ids as numbers while RewardGift is keyed by text, so 101
                // is turned into "101". A missing field becomes "0" and is looked up as such.
                string key = Int(row, field).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (rewards.ValueKind != JsonValueKind.Object || !rewards.TryGetProperty(key, out _))
                    Fault($"TreasureBoxData box {Int(row, "index")}: {field} {key} is not a RewardGift key");
            }
        }
    }

    private void CheckRewards(JsonElement rewards, JsonElement items)
    {
        foreach (var reward in rewards.EnumerateObject())
        {
            // Each reward is a list of pairs whose first number is the item id, so [2, 1] asks for
            // item "2". The second number is not checked.
            foreach (var pair in reward.Value.GetProperty("reward").EnumerateArray())
            {
                string item = pair[0].GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!items.TryGetProperty(item, out _))
                    Fault($"RewardGift {reward.Name}: item {item} is not in the item table");
            }
        }
    }

    private void CheckWelcomeBack(JsonElement back)
    {
        // Rows of any other style are not counted, so they neither help nor harm the two sets.
        foreach (int style in new[] { 1, 2 })
        {
            int steps = Rows(back).Count(r => Int(r, "style") == style);
            if (steps != 3)
                Fault($"welcomeBackGift: set {style} has {steps} steps, 3 needed");
        }
    }

    private void CheckLanguage(JsonElement language)
    {
        // The set drops keys asked for more than once, and its ordinal order keeps the faults in
        // the same order whatever order the files are listed in.
        var asked = new SortedSet<string>(requiredLanguageKeys, StringComparer.Ordinal);
        // Without a code folder only the required keys are checked.
        if (codeRoot != null && Directory.Exists(codeRoot))
        {
            foreach (string file in Directory.EnumerateFiles(codeRoot, "*.cs", SearchOption.AllDirectories))
            {
                // Skips build folders. The separators on both sides match whole folder names only,
                // so a folder called "cabin" is still read.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") ||
                    file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
                    continue;
                string code = File.ReadAllText(file);
                foreach (Match m in GetLanguageTextCall().Matches(code))
                    asked.Add(m.Groups[1].Value);
                // Group 0 is the whole match, so it is skipped; the first successful group after
                // it holds the key.
                foreach (Match m in LanguageTextKey().Matches(code))
                    asked.Add(m.Groups.Values.Skip(1).First(g => g.Success).Value);
            }
        }
        foreach (string key in asked)
        {
            if (!language.TryGetProperty(key, out var record) || Text(record, "value").Length == 0)
                Fault($"LanguageEn: missing key '{key}'");
        }
    }

    /// <summary>
    /// Used for both the packaged file and the board inside the remote defaults; the where text
    /// tells them apart in the faults.
    /// </summary>
    private void CheckLeaderboard(JsonElement board, string where)
    {
        if (Int(board, "count") <= 0)
            Fault($"{where}: count must be positive");
        // The length of "top", read first, is the measure for the other two arrays: top with 3 and
        // base with 2 gives "'base' has 2 bands, the others 3".
        int? bands = null;
        foreach (string field in new[] { "top", "base", "base_level" })
        {
            int length = board.TryGetProperty(field, out var array) && array.ValueKind == JsonValueKind.Array ? array.GetArrayLength() : 0;
            if (length == 0)
                Fault($"{where}: '{field}' is missing or empty");
            else if (bands != null && length != bands)
                Fault($"{where}: '{field}' has {length} bands, the others {bands}");
            bands ??= length;
        }
    }

    /// <summary>
    /// All three keys must exist. The board and config are looked into only when they are strings.
    /// </summary>
    private void CheckRemoteDefaults(JsonElement defaults)
    {
        foreach (string key in new[] { "board", "mode", "config" })
        {
            if (!defaults.TryGetProperty(key, out _))
                Fault($"remoteconfig/defaults: missing '{key}'");
        }
        if (defaults.TryGetProperty("board", out var board) && board.ValueKind == JsonValueKind.String)
        {
            // The value is JSON written as a string inside the JSON file, so it has to be parsed a
            // second time.
            using var doc = JsonDocument.Parse(board.GetString()!);
            CheckLeaderboard(doc.RootElement, "remote 'board'");
        }
        if (defaults.TryGetProperty("config", out var config) && config.ValueKind == JsonValueKind.String)
        {
            using var doc = JsonDocument.Parse(config.GetString()!);
            // No "leader" list counts as 0 leaders and is reported like a short one.
            int leaders = doc.RootElement.TryGetProperty("leader", out var list) ? list.GetArrayLength() : 0;
            if (leaders < 3)
                Fault($"remote 'config': {leaders} podium leaders, 3 needed");
        }
    }
}
