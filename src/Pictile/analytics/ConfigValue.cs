using System.Globalization;

/// <summary>One remote value, kept as text and read as text, integer, bool or double.</summary>
public readonly struct ConfigValue
{
    public ConfigValue(string text, ConfigValueSource source)
    {
        StringValue = text;
        Source = source;
    }

    public string StringValue { get; }

    public ConfigValueSource Source { get; }

    /// <summary>The value as a whole number; 0 when it is not one.</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
            return double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
                ? (long)d
                : 0;
        }
    }

    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0;

    /// <summary>True for "true", "1", "yes", "on" and their like; everything else is false.</summary>
    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "t" or "1" or "yes" or "y" or "on";
}
