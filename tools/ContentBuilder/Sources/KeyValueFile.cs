/*
 * Parses a settings file into ordered pairs, stopping with a ContentError at the first malformed
 * line or repeated key.
 */
namespace ContentBuilder.Sources;

/// <summary>Lines of "key = value"; "#" lines are comments. Order is kept.</summary>
public static class KeyValueFile
{
    public static IReadOnlyList<KeyValuePair<string, string>> Read(string path)
    {
        var list = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>();
        int lineNo = 0;
        foreach (string raw in File.ReadLines(path))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            int eq = line.IndexOf('=');
            // Rejects both a line without "=" (-1) and one with an empty key (0).
            if (eq <= 0)
                throw new ContentError($"{Path.GetFileName(path)}:{lineNo}: expected 'key = value'");
            string key = line[..eq].Trim();
            // Only the first "=" splits, so "a = b=c" gives "b=c"; a typed backslash and n become
            // a line break.
            string value = line[(eq + 1)..].Trim().Replace("\\n", "\n");
            if (!seen.Add(key))
                throw new ContentError($"{Path.GetFileName(path)}:{lineNo}: key '{key}' appears twice");
            list.Add(new(key, value));
        }
        return list;
    }
}
