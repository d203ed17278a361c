namespace TemplateData;

/// <summary>One name for simulated players; the row position is the name id.</summary>
public sealed class AiNameData
{
    public int id;
    public string name = "";
}
