using System.Text.RegularExpressions;

namespace ContentBuilder.Sources;

/// <summary>
/// Reads a chapter file: "key: value" header lines (name, gid, theme, colour), then one level a
/// line, "ANSWER = icon" or "ANSWER = icon + icon", optionally followed by "-> icon ..." naming
/// the solved picture's icons. "#" starts a comment.
/// </summary>
public static partial class ChapterFileReader
{
    [GeneratedRegex(@"^(?<answer>[^=]+?)\s*=\s*(?<before>[^>]+?)\s*(->\s*(?<after>.+?))?\s*$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"^(?<key>[a-z_]+)\s*:\s*(?<value>.*?)\s*$")]
    private static partial Regex HeaderLine();

    public static ChapterSource Read(string path)
    {
        var header = new Dictionary<string, string>();
        var levels = new List<LevelSource>();
        string[] lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]);
            if (line.Length == 0)
                continue;
            string where = $"{Path.GetFileName(path)}:{i + 1}";
            var h = HeaderLine().Match(line);
            if (h.Success && levels.Count == 0)
            {
                header[h.Groups["key"].Value] = h.Groups["value"].Value;
                continue;
            }
            var m = LevelLine().Match(line);
            if (!m.Success)
                throw new ContentError($"{where}: expected 'ANSWER = icon [+ icon] [-> icon ...]', got '{line}'");
            string answer = m.Groups["answer"].Value.Trim();
            var before = m.Groups["before"].Value.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (before.Length is < 1 or > 2)
                throw new ContentError($"{where}: a picture has one icon or two joined by '+'");
            string[] after = m.Groups["after"].Success
                ? m.Groups["after"].Value.Split(' ', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                : before;
            levels.Add(new LevelSource(answer, new PictureRecipe(before, after), i + 1));
        }
        string Need(string key) => header.TryGetValue(key, out var v) && v.Length > 0
            ? v
            : throw new ContentError($"{Path.GetFileName(path)}: missing header '{key}:'");
        return new ChapterSource(path, Need("gid"), Need("name"), Need("theme"), Need("colour"), levels);
    }

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        // A colour value "#RRGGBB" follows a colon; only a '#' at the start or after a space is a comment.
        while (hash >= 0)
        {
            bool isColour = hash > 0 && line[..hash].TrimEnd().EndsWith(':');
            if (!isColour)
                return line[..hash].Trim();
            hash = line.IndexOf('#', hash + 1);
        }
        return line.Trim();
    }
}
