using System.Globalization;

namespace Engine;

/// <summary>One step of an object path: a name with an optional "[i]" sibling index.</summary>
public static class PathSegment
{
    public static void Parse(ReadOnlySpan<char> segment, out ReadOnlySpan<char> name, out int index)
    {
        index = 0;
        name = segment;
        if (segment.Length < 3 || segment[^1] != ']') return;
        int open = segment.LastIndexOf('[');
        if (open <= 0) return;
        if (int.TryParse(segment[(open + 1)..^1], NumberStyles.None, CultureInfo.InvariantCulture, out int i))
        {
            index = i;
            name = segment[..open];
        }
    }
}
