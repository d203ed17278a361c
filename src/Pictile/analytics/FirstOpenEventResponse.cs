using System.Text.Json;

/// <summary>The first-open endpoint's reply: a status (0 accepted), named values and a message.</summary>
public sealed class FirstOpenEventResponse
{
    public int status = -1;
    public Dictionary<string, string>? data;
    public string msg = "";

    /// <summary>
    /// Reads a reply; null with the reason when it is not a JSON object with a whole-number status.
    /// Values of "data" are taken as text (numbers and the like as their JSON text).
    /// </summary>
    public static FirstOpenEventResponse? Parse(string body, out string error)
    {
        error = "";
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the reply is not a JSON object"; return null; }
            if (!root.TryGetProperty("status", out var status) || status.ValueKind != JsonValueKind.Number || !status.TryGetInt32(out int code))
            {
                error = "the reply has no whole-number status";
                return null;
            }
            var reply = new FirstOpenEventResponse { status = code };
            if (root.TryGetProperty("msg", out var msg) && msg.ValueKind == JsonValueKind.String) reply.msg = msg.GetString() ?? "";
            if (root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object)
            {
                reply.data = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var member in data.EnumerateObject())
                {
                    if (member.Value.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined) continue;
                    reply.data[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? "" : member.Value.GetRawText();
                }
            }
            return reply;
        }
        catch (JsonException e)
        {
            error = "the reply is not JSON (" + e.Message + ")";
            return null;
        }
    }
}
