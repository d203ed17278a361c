/*
 * Picks the best Unicode subtable of a font's cmap once, then answers lookups straight from the
 * font bytes. Read ranks the subtables, has the chosen one's arrays checked for length and keeps
 * its format and entry count; Lookup then runs the binary search for that format. Both searches
 * count on the font listing its ranges in ascending order. A code point with no range, or with a
 * glyph number at or past the glyph count, gives glyph 0.
 */
namespace Engine.Text;

/// <summary>
/// Code point to glyph lookup over one Unicode subtable of the font's cmap (format 12 for the
/// full repertoire, else format 4 for the basic plane).
/// </summary>
internal sealed class CharacterMap
{
    private readonly byte[] _data;
    private readonly int _subtable;
    private readonly int _format;
    /// <summary>
    /// Segments in format 4, groups in format 12.
    /// </summary>
    private readonly int _count;
    private readonly int _glyphCount;

    private CharacterMap(byte[] data, int subtable, int format, int count, int glyphCount)
    {
        _data = data;
        _subtable = subtable;
        _format = format;
        _count = count;
        _glyphCount = glyphCount;
    }

    public static CharacterMap Read(byte[] data, int cmapOffset, int cmapLength, int glyphCount)
    {
        int tableCount = FontData.U16(data, cmapOffset + 2);
        int best = -1, bestRank = int.MaxValue, bestFormat = 0;
        for (int i = 0; i < tableCount; i++)
        {
            int record = cmapOffset + 4 + i * 8;
            int platform = FontData.U16(data, record);
            int encoding = FontData.U16(data, record + 2);
            long offset = FontData.U32(data, record + 4);
            // A record whose format field would lie past the end of the table is passed over, so
            // the other subtables can still be used.
            if (offset + 2 > cmapLength)
                continue;
            int subtable = cmapOffset + (int)offset;
            int format = FontData.U16(data, subtable);
            int rank = Rank(platform, encoding, format);
            // Strictly less, so the first of equally ranked records wins and an unusable one, at
            // int.MaxValue, is never picked.
            if (rank < bestRank)
            {
                best = subtable;
                bestRank = rank;
                bestFormat = format;
            }
        }
        if (best < 0)
            throw new InvalidDataException("Font has no Unicode character map (cmap format 4 or 12).");

        if (bestFormat == 4)
        {
            int segCount = FontData.U16(data, best + 6) / 2;
            // endCode, pad, startCode, idDelta and idRangeOffset arrays must all be present.
            FontData.Require(data, best + 14, segCount * 8L + 2);
            return new CharacterMap(data, best, 4, segCount, glyphCount);
        }
        // Held as a long so that groups * 12 cannot overflow before the length check; the cast to
        // int comes only after it.
        long groups = FontData.U32(data, best + 12);
        FontData.Require(data, best + 16, groups * 12);
        return new CharacterMap(data, best, 12, (int)groups, glyphCount);
    }

    /// <summary>Lower is better; int.MaxValue means the subtable is not usable.</summary>
    private static int Rank(int platform, int encoding, int format)
    {
        bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
        if (!unicode)
            return int.MaxValue;
        return format switch
        {
            12 => platform == 3 ? 0 : 1,
            4 => platform == 3 ? 2 : 3,
            _ => int.MaxValue,
        };
    }

    /// <summary>The glyph for a code point, or 0 (the missing glyph) when the font has none.</summary>
    public int Lookup(int codepoint)
    {
        if (codepoint < 0)
            return 0;
        int glyph = _format == 4 ? LookupFormat4(codepoint) : LookupFormat12(codepoint);
        return glyph < _glyphCount ? glyph : 0;
    }

    private int LookupFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF)
            return 0;
        int ends = _subtable + 14;
        // Finds the first segment whose end is at or above the code point: with ends 90, 122 and
        // 65535, code point 97 gives segment 1. A match is noted and the search goes on to its
        // left.
        int lo = 0, hi = _count - 1, segment = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (FontData.U16(_data, ends + mid * 2) < codepoint)
                lo = mid + 1;
            else
            {
                segment = mid;
                hi = mid - 1;
            }
        }
        if (segment < 0)
            return 0;
        // The extra 2 steps over the pad word between the end codes and the start codes.
        int starts = ends + _count * 2 + 2;
        int start = FontData.U16(_data, starts + segment * 2);
        if (codepoint < start)
            return 0;
        int delta = FontData.U16(_data, starts + _count * 2 + segment * 2);
        int rangeOffsetAt = starts + _count * 4 + segment * 2;
        int rangeOffset = FontData.U16(_data, rangeOffsetAt);
        // The sum wraps at 16 bits, so a large delta works as a negative one: 65 + 65507 = 65572,
        // which masks to 36.
        if (rangeOffset == 0)
            return (codepoint + delta) & 0xFFFF;
        // The range offset counts from its own position in the data: with an offset of 4, the
        // segment's third character is read 4 + 2 * 2 = 8 bytes further on.
        int at = rangeOffsetAt + rangeOffset + (codepoint - start) * 2;
        // A damaged offset reads as a missing character rather than failing mid-game.
        if (at + 2 > _data.Length)
            return 0;
        int glyph = FontData.U16(_data, at);
        // Glyph 0 must skip the delta, or a missing character would turn into some other glyph.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int LookupFormat12(int codepoint)
    {
        int groups = _subtable + 16;
        int lo = 0, hi = _count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int group = groups + mid * 12;
            uint start = FontData.U32(_data, group);
            uint end = FontData.U32(_data, group + 4);
            if ((uint)codepoint < start)
                hi = mid - 1;
            else if ((uint)codepoint > end)
                lo = mid + 1;
            else
            {
                long glyph = FontData.U32(_data, group + 8) + ((uint)codepoint - start);
                // A number above int.MaxValue would turn negative in the cast and pass the upper
                // limit in Lookup.
                return glyph > int.MaxValue ? 0 : (int)glyph;
            }
        }
        return 0;
    }
}
