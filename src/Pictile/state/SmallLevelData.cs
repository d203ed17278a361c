/// <summary>One level of a chapter's level list: its two picture files and its answer.</summary>
public sealed class SmallLevelData
{
    /// <summary>The picture shown while the level is unsolved.</summary>
    public string before_s = "";
    /// <summary>The picture shown once it is solved.</summary>
    public string after_s = "";
    public string solution_s = "";
}
