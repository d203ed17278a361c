namespace TemplateData;

/// <summary>One daily task; row k holds the task whose id is k + 1.</summary>
public sealed class TaskData
{
    public int id;
    public int Type;
    public int subType;
    public int parent;
    public string text = "";
    public int needCount;
    public int bonusType;
    public int bonusCount;
}
