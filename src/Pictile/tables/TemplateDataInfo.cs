/*
 * Turns a JSON object of objects into rows of text, looked up by row id and then column key. Until
 * jsonVoid has succeeded there are no rows, and a lookup logs an error and returns null. Keys
 * match by exact case.
 */
using System.Text.Json;
using Engine;

namespace Basalt.Core;

/// <summary>A named table of strings: row id to a map of column key to text.</summary>
public sealed class TemplateDataInfo
{
    private readonly string m_name;
    private Dictionary<string, Dictionary<string, string>> m_data = new(StringComparer.Ordinal);

    public TemplateDataInfo(string name) => m_name = name;

    public string name => m_name;

    public IReadOnlyDictionary<string, Dictionary<string, string>> datas => m_data;

    /// <summary>Parses the table text; an empty or unreadable text is logged and leaves no rows.</summary>
    public bool jsonVoid(string? str)
    {
        // Replaced before the text is checked, so a failed reload also drops the earlier rows.
        m_data = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(str))
        {
            Log.Error("null string.");
            return false;
        }

        try
        {
            // A row may be null in the JSON and is then skipped: {"a":null} returns true but
            // leaves no row "a".
            var rows = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>?>>(str, JsonSetting.Options);
            if (rows != null)
                foreach (var (id, line) in rows)
                    if (line != null) m_data[id] = line;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"table {m_name} does not parse, it stays empty: {e.Message}");
            m_data.Clear();
            return false;
        }
    }

    public string? getData(string id, string key)
    {
        // getLine has already logged a missing row, so only a missing column is logged below.
        var line = getLine(id);
        if (line == null) return null;
        if (line.TryGetValue(key, out var value)) return value;
        Log.Error("can not find key in " + m_name + ". key: " + key);
        return null;
    }

    /// <summary>
    /// Returns the stored map itself, so a caller's changes alter the table.
    /// </summary>
    public Dictionary<string, string>? getLine(string id)
    {
        if (m_data.TryGetValue(id, out var line)) return line;
        Log.Error("can not find line in " + m_name + ". id: " + id);
        return null;
    }
}
