namespace Content.Tests;

/// <summary>Every key the game reads from Tables/StaticValue: the game's own list.</summary>
public static class StaticKeys
{
    public static readonly IReadOnlyList<string> All = TemplateData.StaticValue.ALL_KEYS;
}
