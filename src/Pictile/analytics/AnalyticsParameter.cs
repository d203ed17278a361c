using System.Globalization;
using System.Text.Json;

/// <summary>One event parameter as the analytics client takes it: a name with an integer, floating-point or text value.</summary>
public readonly struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, long integer, double number, string? text)
    {
        Name = name;
        Kind = kind;
        IntegerValue = integer;
        DoubleValue = number;
        TextValue = text;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public long IntegerValue { get; }

    public double DoubleValue { get; }

    public string? TextValue { get; }

    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsParameterKind.Integer, value, 0, null);

    public static AnalyticsParameter Double(string name, double value) => new(name, AnalyticsParameterKind.Double, 0, value, null);

    public static AnalyticsParameter Text(string name, string value) => new(name, AnalyticsParameterKind.Text, 0, 0, value);

    /// <summary>
    /// The game's parameter value in the client's terms: whole numbers as integers, floats and doubles
    /// as floating point, bools as "True"/"False", anything else as its text. A null value cannot be sent.
    /// </summary>
    public static AnalyticsParameter From(string name, object? value) => value switch
    {
        null => throw new ArgumentNullException(nameof(value), $"parameter '{name}' has no value"),
        int i => Integer(name, i),
        long l => Integer(name, l),
        // Through its shortest text, so 0.1f arrives as 0.1 and not 0.100000001490116.
        float f => Double(name, double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)),
        double d => Double(name, d),
        string s => Text(name, s),
        bool b => Text(name, b ? "True" : "False"),
        IFormattable formattable => Text(name, formattable.ToString(null, CultureInfo.InvariantCulture)),
        _ => Text(name, value.ToString() ?? ""),
    };

    /// <summary>Every entry of a parameter map in map order; an empty list for no map.</summary>
    public static List<AnalyticsParameter> FromMap(IReadOnlyDictionary<string, object>? parameters)
    {
        var list = new List<AnalyticsParameter>(parameters?.Count ?? 0);
        if (parameters == null) return list;
        foreach (var pair in parameters) list.Add(From(pair.Key, pair.Value));
        return list;
    }

    /// <summary>The parameters as one JSON object, in their order; null when there are none.</summary>
    public static string? ToJson(IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (parameters.Count == 0) return null;
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var p in parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Integer: writer.WriteNumber(p.Name, p.IntegerValue); break;
                    case AnalyticsParameterKind.Double:
                        // JSON has no NaN or infinity; such a value is kept as its text.
                        if (double.IsFinite(p.DoubleValue)) writer.WriteNumber(p.Name, p.DoubleValue);
                        else writer.WriteString(p.Name, p.DoubleValue.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: writer.WriteString(p.Name, p.TextValue); break;
                }
            }
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Integer => Name + "=" + IntegerValue.ToString(CultureInfo.InvariantCulture),
        AnalyticsParameterKind.Double => Name + "=" + DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        _ => Name + "=" + TextValue,
    };
}
