namespace ContentBuilder.Sources;

/// <summary>One level as written in a chapter file.</summary>
public sealed record LevelSource(string Answer, PictureRecipe Picture, int LineNumber)
{
    /// <summary>File-name stem of the level's pictures, taken from the answer so that reordering keeps files.</summary>
    public string Slug => AnswerRules.Slug(Answer);

    public string BeforeFile => Slug + "_b.jpg";

    public string AfterFile => Slug + "_a.jpg";
}
