/*
 * Carries one parsed chapter and derives both collection names from its gid, such as "pets" and
 * "pets_after".
 */
namespace ContentBuilder.Sources;

/// <summary>One chapter file of content/chapters.</summary>
public sealed record ChapterSource(
    string FilePath,
    string Gid,
    string Name,
    string Theme,
    string Colour,
    IReadOnlyList<LevelSource> Levels)
{
    public string Collection => Gid;

    public string CollectionAfter => Gid + "_after";
}
