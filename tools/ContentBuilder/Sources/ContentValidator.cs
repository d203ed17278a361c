/*
 * Checks the paired chapter rows and sources as a whole before their content is used. One pass
 * over the chapters fills shared maps of gids, answers and pictures, so repeats are caught across
 * chapters as well as within one. Faults are collected as text and returned rather than thrown,
 * and an empty list means nothing was found.
 */
using ContentBuilder.Drawing;
using ContentBuilder.Tables;

namespace ContentBuilder.Sources;

/// <summary>Refuses content that would ship a broken or repeated puzzle; every fault is listed at once.</summary>
public static class ContentValidator
{
    public const int MinLevels = 24;
    public const int MaxLevels = 30;

    public static IReadOnlyList<string> Check(IReadOnlyList<(ChapterRow Row, ChapterSource Chapter)> chapters, IconPackage icons)
    {
        var faults = new List<string>();
        var answers = new Dictionary<string, string>();
        var pictures = new Dictionary<string, string>();
        var gids = new HashSet<string>();
        foreach (var (row, chapter) in chapters)
        {
            string file = Path.GetFileName(chapter.FilePath);
            if (!gids.Add(chapter.Gid))
                faults.Add($"{file}: gid '{chapter.Gid}' is used by another chapter");
            if (chapter.Levels.Count is < MinLevels or > MaxLevels)
                faults.Add($"{file}: {chapter.Levels.Count} levels, expected {MinLevels}..{MaxLevels}");
            foreach (var level in chapter.Levels)
            {
                string where = $"{file}:{level.LineNumber} {level.Answer}";
                faults.AddRange(AnswerRules.Problems(level.Answer).Select(p => $"{where}: {p}"));
                // The map keeps the first place an answer was seen, so a third use is also
                // reported against the first.
                if (!answers.TryAdd(level.Answer, where))
                    faults.Add($"{where}: answer already used at {answers[level.Answer]}");
                // Sorting the icons makes "sun + flower" and "flower + sun" the same picture; the
                // solved look plays no part in the comparison.
                string picture = string.Join(" + ", level.Picture.Before.Order(StringComparer.Ordinal));
                if (!pictures.TryAdd(picture, where))
                    faults.Add($"{where}: picture '{picture}' already used at {pictures[picture]}");
                foreach (string icon in level.Picture.Before.Concat(level.Picture.After))
                {
                    if (!icons.Has(icon))
                        faults.Add($"{where}: no icon named '{icon}'");
                }
            }
        }
        // VIP and main chapters are counted apart, so 15 main chapters with 2 VIP ones still fail.
        int main = chapters.Count(c => !c.Row.Vip), vip = chapters.Count(c => c.Row.Vip);
        if (main < 12 || vip < 3)
            faults.Add($"{main} main and {vip} VIP chapters; at least 12 and 3 are needed");
        return faults;
    }
}
