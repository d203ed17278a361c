/*
 * Converts one text row into one JSON object, driven by the column list rather than by the row.
 * Properties therefore come out in column-list order, and cells the list does not name are left
 * out. A missing column or a malformed number raises ContentError, which abandons the document
 * being written.
 */
using System.Globalization;
using System.Text.Json;
using ContentBuilder.Sources;

namespace ContentBuilder.Tables;

/// <summary>Writes table rows as JSON records, each cell in its column's kind.</summary>
public static class RowWriter
{
    public static void Write(Utf8JsonWriter writer, IReadOnlyDictionary<string, string> row, IReadOnlyList<Column> columns, string table)
    {
        writer.WriteStartObject();
        foreach (var column in columns)
        {
            if (!row.TryGetValue(column.Name, out var cell))
                throw new ContentError($"{table}: column '{column.Name}' is missing");
            writer.WritePropertyName(column.Name);
            switch (column.Kind)
            {
                case ColumnKind.Int:
                    writer.WriteNumberValue(ParseInt(cell, table, column.Name));
                    break;
                case ColumnKind.Bool:
                    // Any other cell text, including an empty one or "True", is written as false.
                    writer.WriteBooleanValue(cell is "true" or "yes" or "1");
                    break;
                case ColumnKind.Text:
                    // A lone "-" lets a table author show an empty text cell visibly.
                    writer.WriteStringValue(cell == "-" ? "" : cell);
                    break;
                case ColumnKind.IntPairs:
                    writer.WriteStartArray();
                    // "5:20 7:1" becomes [[5,20],[7,1]] and an empty cell becomes []; "5" or
                    // "5:20:1" is refused.
                    foreach (string pair in cell.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var parts = pair.Split(':');
                        if (parts.Length != 2)
                            throw new ContentError($"{table}: '{pair}' is not 'item:count'");
                        writer.WriteStartArray();
                        writer.WriteNumberValue(ParseInt(parts[0], table, column.Name));
                        writer.WriteNumberValue(ParseInt(parts[1], table, column.Name));
                        writer.WriteEndArray();
                    }
                    writer.WriteEndArray();
                    break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Invariant culture keeps the result independent of the machine's regional settings; values
    /// beyond the int range fail like non-numbers.
    /// </summary>
    public static int ParseInt(string cell, string table, string column) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new ContentError($"{table}: column '{column}' holds '{cell}', not a whole number");
}
