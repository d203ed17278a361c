namespace TemplateData;

/// <summary>One item, keyed by id; <see cref="effectType"/> 0 gold, 1 hint, 2 delete tool, 3 info tool.</summary>
public sealed class ItemData
{
    public string id = "";
    public string icon = "";
    public int useType;
    public int effectType;
    public string name = "";
    public int unlockLevel;
}
