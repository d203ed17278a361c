/*
 * Turns a font's pair adjustment data into one advance change per glyph pair. Read walks from
 * scripts to features to lookup indices, parses each lookup's subtables and lets them mark a
 * shared array of first glyphs. The constructor numbers the marked glyphs as cache rows and picks
 * a flat array or a dictionary by size. Get then answers from that cache and calls Resolve on a
 * miss. After construction only the cache contents change, through volatile access for the array
 * and under a lock for the dictionary.
 */
namespace Engine.Text;

/// <summary>
/// Horizontal kerning from the GPOS 'kern' feature (pair adjustment lookups, also when wrapped in
/// extension lookups) for Latin and default scripts. Lookups add up in lookup-list order; inside a
/// lookup the first subtable that applies wins. Resolved pairs are cached: a table of rows for the
/// glyphs that start any pair, filled on first use, so steady-state lookups allocate nothing.
/// </summary>
internal sealed class PairKerning
{
    /// <summary>
    /// Marks a cell not yet resolved. No real total can equal it: at most 65535 lookups each add no
    /// less than -32768, giving -2147450880, still above int.MinValue.
    /// </summary>
    private const int Unknown = int.MinValue;
    /// <summary>
    /// Caps the flat cache at 1,048,576 ints, or 4 MB. With 3000 glyphs, 349 rows still fit
    /// (1,047,000 cells) and 350 do not.
    /// </summary>
    private const int MaxDenseCells = 1 << 20;
    private const uint KernTag = 0x6B65726E; // 'kern'
    private const uint LatinTag = 0x6C61746E; // 'latn'
    private const uint DefaultTag = 0x44464C54; // 'DFLT'

    /// <summary>
    /// Its row table has length zero, so the range check in Get returns 0 for every pair.
    /// </summary>
    public static readonly PairKerning None = new(Array.Empty<PairAdjustmentSubtable[]>(), 0, new bool[0]);

    private readonly PairAdjustmentSubtable[][] _lookups;
    private readonly int _glyphCount;
    private readonly int[] _rowOfGlyph;
    private readonly int[]? _dense;
    private readonly Dictionary<int, int>? _sparse;

    private PairKerning(PairAdjustmentSubtable[][] lookups, int glyphCount, bool[] coveredFirstGlyphs)
    {
        _lookups = lookups;
        _glyphCount = glyphCount;
        _rowOfGlyph = new int[coveredFirstGlyphs.Length];
        int rows = 0;
        // Numbers covered glyphs consecutively to keep the cache small: false, true, false, true
        // becomes -1, 0, -1, 1.
        for (int g = 0; g < coveredFirstGlyphs.Length; g++)
            _rowOfGlyph[g] = coveredFirstGlyphs[g] ? rows++ : -1;
        // Both caches stay null here; Get never reaches them because every row is -1.
        if (rows == 0)
            return;
        // The product is taken as long so it cannot overflow before the test; once it passes, the
        // int product below is exact.
        if ((long)rows * glyphCount <= MaxDenseCells)
        {
            _dense = new int[rows * glyphCount];
            Array.Fill(_dense, Unknown);
        }
        else
            _sparse = new Dictionary<int, int>();
    }

    public bool IsEmpty => _lookups.Length == 0;

    /// <summary>Reads the GPOS table; a damaged table yields no kerning rather than an unusable font.</summary>
    public static PairKerning Read(byte[] data, int gpos, int glyphCount)
    {
        try
        {
            // Every subtable of every lookup marks this same array, so a glyph gets a row if any
            // of them covers it.
            var covered = new bool[glyphCount];
            var lookups = new List<PairAdjustmentSubtable[]>();
            foreach (int lookupIndex in KernLookupIndices(data, gpos))
            {
                PairAdjustmentSubtable[] subtables = ReadLookup(data, gpos + FontData.U16(data, gpos + 8), lookupIndex, covered);
                if (subtables.Length > 0)
                    lookups.Add(subtables);
            }
            return lookups.Count == 0 ? None : new PairKerning(lookups.ToArray(), glyphCount, covered);
        }
        catch (InvalidDataException)
        {
            return None;
        }
    }

    /// <summary>The first glyph's advance change, in font units, when <paramref name="right"/> follows <paramref name="left"/>.</summary>
    public int Get(int left, int right)
    {
        // The unsigned casts turn negative ids into huge values, so one comparison per id rejects
        // both ends.
        if ((uint)left >= (uint)_rowOfGlyph.Length || (uint)right >= (uint)_glyphCount)
            return 0;
        int row = _rowOfGlyph[left];
        if (row < 0)
            return 0;
        if (_dense != null)
        {
            int cell = row * _glyphCount + right;
            // Two threads may resolve the same cell at once; both write the same value.
            int cached = Volatile.Read(ref _dense[cell]);
            if (cached != Unknown)
                return cached;
            int value = Resolve(left, right);
            Volatile.Write(ref _dense[cell], value);
            return value;
        }
        // Keys stay distinct while right is below 65536: left 3 and right 5 give 196613.
        int key = (left << 16) | right;
        // Dictionary cannot be read during a write, so hits take the lock too.
        lock (_sparse!)
        {
            if (_sparse.TryGetValue(key, out int cached))
                return cached;
            int value = Resolve(left, right);
            _sparse[key] = value;
            return value;
        }
    }

    private int Resolve(int left, int right)
    {
        int total = 0;
        foreach (PairAdjustmentSubtable[] lookup in _lookups)
        {
            foreach (PairAdjustmentSubtable subtable in lookup)
            {
                if (subtable.TryGetAdvance(left, right, out int xAdvance))
                {
                    total += xAdvance;
                    // Leaves only the inner loop: a subtable that applies with a change of 0 still
                    // ends its lookup, and the next lookup adds on. Changes of -40 and 10 from two
                    // lookups give -30.
                    break;
                }
            }
        }
        return total;
    }

    /// <summary>Lookups of the 'kern' features that the Latin or default script uses, in lookup-list order.</summary>
    private static SortedSet<int> KernLookupIndices(byte[] data, int gpos)
    {
        int scriptList = gpos + FontData.U16(data, gpos + 4);
        int featureList = gpos + FontData.U16(data, gpos + 6);
        int featureCount = FontData.U16(data, featureList);

        // Also stays empty when a matching script lists no features, and then the fallback below
        // takes every feature.
        var features = new SortedSet<int>();
        int scriptCount = FontData.U16(data, scriptList);
        for (int i = 0; i < scriptCount; i++)
        {
            int record = scriptList + 2 + i * 6;
            uint tag = FontData.U32(data, record);
            if (tag != LatinTag && tag != DefaultTag)
                continue;
            int script = scriptList + FontData.U16(data, record + 4);
            int defaultLangSys = FontData.U16(data, script);
            if (defaultLangSys != 0)
                AddFeatures(data, script + defaultLangSys, features);
            // Features of every language system are merged, since no language is known here.
            int langSysCount = FontData.U16(data, script + 2);
            for (int j = 0; j < langSysCount; j++)
                AddFeatures(data, script + FontData.U16(data, script + 4 + j * 6 + 4), features);
        }
        // A font that names neither script still gets its kerning.
        if (features.Count == 0)
            for (int i = 0; i < featureCount; i++)
                features.Add(i);

        // The set sorts the indices and drops repeats, so a lookup shared by two features is
        // applied once.
        var lookups = new SortedSet<int>();
        foreach (int featureIndex in features)
        {
            if (featureIndex >= featureCount)
                continue;
            int record = featureList + 2 + featureIndex * 6;
            if (FontData.U32(data, record) != KernTag)
                continue;
            int feature = featureList + FontData.U16(data, record + 4);
            int count = FontData.U16(data, feature + 2);
            for (int k = 0; k < count; k++)
                lookups.Add(FontData.U16(data, feature + 4 + k * 2));
        }
        return lookups;
    }

    private static void AddFeatures(byte[] data, int langSys, SortedSet<int> features)
    {
        // 0xFFFF means the language system has no required feature.
        int required = FontData.U16(data, langSys + 2);
        if (required != 0xFFFF)
            features.Add(required);
        int count = FontData.U16(data, langSys + 4);
        for (int i = 0; i < count; i++)
            features.Add(FontData.U16(data, langSys + 6 + i * 2));
    }

    private static PairAdjustmentSubtable[] ReadLookup(byte[] data, int lookupList, int index, bool[] covered)
    {
        if (index >= FontData.U16(data, lookupList))
            return Array.Empty<PairAdjustmentSubtable>();
        int lookup = lookupList + FontData.U16(data, lookupList + 2 + index * 2);
        int type = FontData.U16(data, lookup);
        int count = FontData.U16(data, lookup + 4);
        var subtables = new List<PairAdjustmentSubtable>(count);
        for (int i = 0; i < count; i++)
        {
            int subtable = lookup + FontData.U16(data, lookup + 6 + i * 2);
            int subtableType = type;
            // Type 9 is a wrapper holding the real type and a 32-bit offset counted from the
            // wrapper itself, not from the lookup.
            if (type == 9)
            {
                subtableType = FontData.U16(data, subtable + 2);
                // Summed as long because a 32-bit offset can exceed int and would wrap to a wrong
                // position.
                long target = subtable + (long)FontData.U32(data, subtable + 4);
                if (target > int.MaxValue)
                    throw new InvalidDataException("Extension lookup points outside the font.");
                subtable = (int)target;
            }
            if (subtableType != 2)
                continue;
            try
            {
                subtables.Add(PairAdjustmentSubtable.Read(data, subtable, covered));
            }
            catch (InvalidDataException)
            {
                // One damaged subtable loses its pairs only.
            }
        }
        // File order is kept, as Resolve stops at the first subtable that applies.
        return subtables.ToArray();
    }
}
