namespace TemplateData;

/// <summary>One interface text, keyed by key.</summary>
public sealed class LanguageData
{
    public string key = "";
    public string value = "";
}
