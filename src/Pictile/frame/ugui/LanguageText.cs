using Engine;

/// <summary>Marks the text on its object as translated: the panel above it sets the text for <see cref="key"/>.</summary>
public sealed class LanguageText : Behaviour
{
    public string key = "";
}
