using System.Numerics;

namespace Engine.Text;

/// <summary>Coverage and class definition tables shared by the OpenType layout tables (GPOS, GSUB).</summary>
internal static class LayoutTables
{
    /// <summary>Index of a glyph in a coverage table, or -1 when the table does not cover it.</summary>
    public static int CoverageIndex(byte[] data, int coverage, int glyph)
    {
        int format = FontData.U16(data, coverage);
        int count = FontData.U16(data, coverage + 2);
        int lo = 0, hi = count - 1;
        if (format == 1)
        {
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int id = FontData.U16(data, coverage + 4 + mid * 2);
                if (id < glyph) lo = mid + 1;
                else if (id > glyph) hi = mid - 1;
                else return mid;
            }
            return -1;
        }
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int range = coverage + 4 + mid * 6;
            if (glyph < FontData.U16(data, range)) hi = mid - 1;
            else if (glyph > FontData.U16(data, range + 2)) lo = mid + 1;
            else return FontData.U16(data, range + 4) + glyph - FontData.U16(data, range);
        }
        return -1;
    }

    /// <summary>The class of a glyph; glyphs the table does not list are class 0.</summary>
    public static int ClassOf(byte[] data, int classDef, int glyph)
    {
        int format = FontData.U16(data, classDef);
        if (format == 1)
        {
            int start = FontData.U16(data, classDef + 2);
            int count = FontData.U16(data, classDef + 4);
            int i = glyph - start;
            return i >= 0 && i < count ? FontData.U16(data, classDef + 6 + i * 2) : 0;
        }
        int ranges = FontData.U16(data, classDef + 2);
        int lo = 0, hi = ranges - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int range = classDef + 4 + mid * 6;
            if (glyph < FontData.U16(data, range)) hi = mid - 1;
            else if (glyph > FontData.U16(data, range + 2)) lo = mid + 1;
            else return FontData.U16(data, range + 4);
        }
        return 0;
    }

    /// <summary>Checks the table's arrays lie inside the file and marks every glyph it covers.</summary>
    public static void ReadCoverage(byte[] data, int coverage, bool[] covered)
    {
        int format = FontData.U16(data, coverage);
        int count = FontData.U16(data, coverage + 2);
        if (format == 1)
        {
            FontData.Require(data, coverage + 4, count * 2L);
            for (int i = 0; i < count; i++)
                Mark(covered, FontData.U16(data, coverage + 4 + i * 2), 1);
        }
        else if (format == 2)
        {
            FontData.Require(data, coverage + 4, count * 6L);
            for (int i = 0; i < count; i++)
            {
                int start = FontData.U16(data, coverage + 4 + i * 6);
                int end = FontData.U16(data, coverage + 6 + i * 6);
                Mark(covered, start, end - start + 1);
            }
        }
        else
            throw new InvalidDataException($"Unknown coverage format {format}.");
    }

    /// <summary>Checks a class definition table lies inside the file.</summary>
    public static void ValidateClassDef(byte[] data, int classDef)
    {
        int format = FontData.U16(data, classDef);
        if (format == 1)
            FontData.Require(data, classDef + 6, FontData.U16(data, classDef + 4) * 2L);
        else if (format == 2)
            FontData.Require(data, classDef + 4, FontData.U16(data, classDef + 2) * 6L);
        else
            throw new InvalidDataException($"Unknown class definition format {format}.");
    }

    /// <summary>Bytes in a value record of the given format (device table offsets count, their tables are not read).</summary>
    public static int ValueRecordSize(int valueFormat) => 2 * BitOperations.PopCount((uint)(valueFormat & 0xFF));

    /// <summary>Byte offset of XAdvance inside a value record, or -1 when the format has none.</summary>
    public static int XAdvanceOffset(int valueFormat) =>
        (valueFormat & 0x4) == 0 ? -1 : 2 * BitOperations.PopCount((uint)(valueFormat & 0x3));

    private static void Mark(bool[] covered, int start, int count)
    {
        for (int g = start; g < start + count && g < covered.Length; g++)
            if (g >= 0)
                covered[g] = true;
    }
}
