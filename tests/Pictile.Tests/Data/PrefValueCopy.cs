namespace Pictile.Tests.Data;

/// <summary>A stored preference carried from one test start to the next: a text or an int.</summary>
public sealed record PrefValueCopy(string Text, int? Number)
{
    public static PrefValueCopy OfText(string text) => new(text, null);

    public static PrefValueCopy OfNumber(int number) => new("", number);
}
