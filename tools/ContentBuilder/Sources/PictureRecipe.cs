namespace ContentBuilder.Sources;

/// <summary>What a level's two pictures show: the icons the player reads, and the icons of the solved look.</summary>
public sealed record PictureRecipe(IReadOnlyList<string> Before, IReadOnlyList<string> After)
{
    /// <summary>Two icons joined by a "+": the classic two-picture puzzle.</summary>
    public bool IsSum => Before.Count == 2;

    public string BeforeKey => string.Join(" + ", Before);

    public string AfterKey => string.Join(" ", After);
}
