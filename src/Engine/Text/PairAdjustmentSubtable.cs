namespace Engine.Text;

/// <summary>
/// One GPOS pair adjustment subtable (lookup type 2): specific pairs (format 1) or a class
/// matrix (format 2). Offsets are absolute positions in the font file, checked when read.
/// </summary>
internal sealed class PairAdjustmentSubtable
{
    private readonly byte[] _data;
    private readonly int _start;
    private readonly int _format;
    private readonly int _coverage;
    private readonly int _recordSize;
    private readonly int _xAdvanceOffset;
    private readonly int _pairSetCount;
    private readonly int _classDef1;
    private readonly int _classDef2;
    private readonly int _class1Count;
    private readonly int _class2Count;

    private PairAdjustmentSubtable(byte[] data, int start, bool[] coveredFirstGlyphs)
    {
        _data = data;
        _start = start;
        _format = FontData.U16(data, start);
        _coverage = start + FontData.U16(data, start + 2);
        int valueFormat1 = FontData.U16(data, start + 4);
        int valueFormat2 = FontData.U16(data, start + 6);
        _recordSize = LayoutTables.ValueRecordSize(valueFormat1) + LayoutTables.ValueRecordSize(valueFormat2);
        _xAdvanceOffset = LayoutTables.XAdvanceOffset(valueFormat1);

        if (_format == 1)
        {
            _pairSetCount = FontData.U16(data, start + 8);
            FontData.Require(data, start + 10, _pairSetCount * 2L);
            for (int i = 0; i < _pairSetCount; i++)
            {
                int pairSet = start + FontData.U16(data, start + 10 + i * 2);
                FontData.Require(data, pairSet + 2, FontData.U16(data, pairSet) * (2L + _recordSize));
            }
        }
        else if (_format == 2)
        {
            _classDef1 = start + FontData.U16(data, start + 8);
            _classDef2 = start + FontData.U16(data, start + 10);
            _class1Count = FontData.U16(data, start + 12);
            _class2Count = FontData.U16(data, start + 14);
            FontData.Require(data, start + 16, (long)_class1Count * _class2Count * _recordSize);
            LayoutTables.ValidateClassDef(data, _classDef1);
            LayoutTables.ValidateClassDef(data, _classDef2);
        }
        else
            throw new InvalidDataException($"Unknown pair adjustment format {_format}.");

        LayoutTables.ReadCoverage(data, _coverage, coveredFirstGlyphs);
    }

    /// <summary>Reads and checks the subtable at <paramref name="start"/>, marking the first glyphs it covers.</summary>
    public static PairAdjustmentSubtable Read(byte[] data, int start, bool[] coveredFirstGlyphs) =>
        new(data, start, coveredFirstGlyphs);

    /// <summary>
    /// True when this subtable applies to the pair, with the first glyph's advance change. A
    /// format 1 table that covers the first glyph but lists no such second glyph does not apply,
    /// so the lookup goes on to its next subtable; a class matrix applies to every covered pair.
    /// </summary>
    public bool TryGetAdvance(int left, int right, out int xAdvance)
    {
        xAdvance = 0;
        int coverageIndex = LayoutTables.CoverageIndex(_data, _coverage, left);
        if (coverageIndex < 0)
            return false;

        int record;
        if (_format == 1)
        {
            if (coverageIndex >= _pairSetCount)
                return false;
            int pairSet = _start + FontData.U16(_data, _start + 10 + coverageIndex * 2);
            int stride = 2 + _recordSize;
            int lo = 0, hi = FontData.U16(_data, pairSet) - 1;
            record = -1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int at = pairSet + 2 + mid * stride;
                int second = FontData.U16(_data, at);
                if (second < right) lo = mid + 1;
                else if (second > right) hi = mid - 1;
                else
                {
                    record = at + 2;
                    break;
                }
            }
            if (record < 0)
                return false;
        }
        else
        {
            int class1 = LayoutTables.ClassOf(_data, _classDef1, left);
            int class2 = LayoutTables.ClassOf(_data, _classDef2, right);
            if (class1 >= _class1Count || class2 >= _class2Count)
                return false;
            record = _start + 16 + (class1 * _class2Count + class2) * _recordSize;
        }

        if (_xAdvanceOffset >= 0)
            xAdvance = FontData.I16(_data, record + _xAdvanceOffset);
        return true;
    }
}
