namespace ContentBuilder.Sources;

/// <summary>
/// A table written as lines of "|"-separated cells; the first row names the columns, "#" lines
/// are comments. Reviewable in a diff, and each cell is read by column name.
/// </summary>
public sealed class TextTable
{
    public required string Name { get; init; }
    public required IReadOnlyList<string> Columns { get; init; }
    public required IReadOnlyList<IReadOnlyDictionary<string, string>> Rows { get; init; }

    public static TextTable Read(string path)
    {
        var rows = new List<IReadOnlyDictionary<string, string>>();
        List<string>? columns = null;
        int lineNo = 0;
        foreach (string raw in File.ReadLines(path))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToList();
            if (columns == null)
            {
                columns = cells;
                continue;
            }
            if (cells.Count != columns.Count)
                throw new ContentError($"{Path.GetFileName(path)}:{lineNo}: {cells.Count} cells, header has {columns.Count}");
            rows.Add(columns.Zip(cells).ToDictionary(p => p.First, p => p.Second));
        }
        return new TextTable
        {
            Name = Path.GetFileNameWithoutExtension(path),
            Columns = columns ?? throw new ContentError($"{path}: no header row"),
            Rows = rows,
        };
    }
}
