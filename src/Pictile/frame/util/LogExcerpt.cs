namespace Basalt;

/// <summary>Keeps long values (remote JSON, lists) to one readable console line.</summary>
public static class LogExcerpt
{
    public const int MaxLength = 120;

    /// <summary>The text itself when short; else its start, an ellipsis and its full length.</summary>
    public static string Of(string text)
    {
        if (text.Length <= MaxLength) return text;
        return string.Concat(text.AsSpan(0, MaxLength), "… (", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " characters)");
    }
}
