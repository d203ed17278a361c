using System.Text.Json;

namespace RealTimeData;

/// <summary>
/// Base of every saved record: the record's public fields as JSON, and back. Reading starts from the
/// record's constructor (a new player's defaults) and overwrites only the members the text holds; a
/// stored list takes the place of the constructor's list instead of adding to it.
/// </summary>
public abstract class SerializeAble<T> where T : SerializeAble<T>, new()
{
    public string Serialize() => JsonSerializer.Serialize((T)this, JsonSetting.Options);

    /// <summary>The record stored in <paramref name="data"/>; empty text gives a new record. Throws <see cref="JsonException"/> on text that is not the record.</summary>
    public static T Deserialize(string data)
    {
        if (string.IsNullOrWhiteSpace(data)) return new T();
        try
        {
            return JsonSerializer.Deserialize<T>(data, JsonSetting.Options) ?? new T();
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or FormatException)
        {
            throw new JsonException(e.Message, e);
        }
    }

    /// <summary>Reads a stored record; on text that does not parse gives a new record and the reason.</summary>
    public static bool TryDeserialize(string data, out T record, out string error)
    {
        try
        {
            record = Deserialize(data);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            record = new T();
            error = e.Message;
            return false;
        }
    }
}
