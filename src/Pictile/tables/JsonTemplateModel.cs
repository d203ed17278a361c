using System.Text.Json;
using Engine;

namespace Basalt.Core;

/// <summary>
/// One loaded table of records of type <typeparamref name="T"/>: either keyed (a JSON object of key to record)
/// or a list (a JSON object whose "data" array is addressed by position).
/// </summary>
public sealed class JsonTemplateModel<T> where T : class
{
    /// <summary>The list shape: { "data": [ record, ... ] }.</summary>
    public sealed class JsonList
    {
        public List<T?> data = new();
    }

    private Dictionary<string, T> m_hashMap = new(StringComparer.Ordinal);
    private JsonList m_list = new();
    private bool m_isDic;

    /// <summary>The records of a keyed table, by their member name.</summary>
    public IReadOnlyDictionary<string, T> datas => m_hashMap;

    /// <summary>The rows of a list table, in table order.</summary>
    public IReadOnlyList<T?> list => m_list.data;

    public bool isDic => m_isDic;

    public int count => m_isDic ? m_hashMap.Count : m_list.data.Count;

    /// <summary>
    /// Parses the table text. An empty text, or one that does not parse, is logged and leaves the
    /// table without rows, so one broken file costs its own table and not the start of the game.
    /// </summary>
    public bool jsonVoid(string? str, bool isDic)
    {
        bool parsed = Parse(str, isDic, out string? error);
        if (error != null) Log.Error(error);
        return parsed;
    }

    /// <summary>As <see cref="jsonVoid"/>, with the line it would log given back instead (any thread).</summary>
    public bool Parse(string? str, bool isDic, out string? error)
    {
        error = null;
        m_isDic = isDic;
        m_hashMap = new Dictionary<string, T>(StringComparer.Ordinal);
        m_list = new JsonList();
        if (string.IsNullOrEmpty(str))
        {
            error = "null string.";
            return false;
        }

        try
        {
            if (isDic)
            {
                var map = JsonSerializer.Deserialize<Dictionary<string, T?>>(str, JsonSetting.Options);
                if (map != null)
                    foreach (var (key, record) in map)
                        if (record != null) m_hashMap[key] = record;
            }
            else
            {
                var parsed = JsonSerializer.Deserialize<JsonList>(str, JsonSetting.Options);
                if (parsed?.data != null) m_list = parsed;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            error = $"table of {typeof(T).Name} does not parse, it stays empty: {e.Message}";
            m_hashMap.Clear();
            m_list = new JsonList();
            return false;
        }
    }

    /// <summary>The record under a member name of a keyed table, or null.</summary>
    public T? getData(string key) => m_isDic && m_hashMap.TryGetValue(key, out var record) ? record : null;

    /// <summary>The row at a 0-based position of a list table, or null.</summary>
    public T? getData(int index) => !m_isDic && index >= 0 && index < m_list.data.Count ? m_list.data[index] : null;
}
