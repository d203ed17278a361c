using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Text;

/// <summary>
/// Writes a tiny TrueType file for cases Fredoka does not have: a format 12 character map,
/// advances shared by glyphs past the long metrics, kerning inside an extension lookup, no '?'.
/// Glyphs: 0 missing, 1 'A' and U+1F600, 2 'B', 3 space. Advances 500, 600, 700, and 700 for glyph 3
/// (the last long metric). 'A' followed by 'B' kerns by <see cref="KernAB"/>.
/// </summary>
internal static class TestFontBuilder
{
    public const int KernAB = -80;

    public static byte[] Build(Action<Dictionary<string, byte[]>>? change = null)
    {
        var tables = new Dictionary<string, byte[]>
        {
            ["head"] = Head(),
            ["hhea"] = Hhea(),
            ["maxp"] = Words(0x0000, 0x5000, 4),
            ["hmtx"] = Words(500, 0, 600, 0, 700, 0, 0),
            ["cmap"] = Cmap(),
            ["GPOS"] = Gpos(),
        };
        change?.Invoke(tables);
        return Assemble(tables);
    }

    private static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        return head;
    }

    private static byte[] Hhea()
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 100);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);
        return hhea;
    }

    private static byte[] Cmap()
    {
        // One Windows full-repertoire subtable, format 12, three groups.
        uint[] groups = { 0x20, 0x20, 3, 0x41, 0x42, 1, 0x1F600, 0x1F600, 1 };
        var cmap = new List<byte>(Words(0, 1, 3, 10, 0, 12));
        cmap.AddRange(Words(12, 0));
        cmap.AddRange(Longs(16u + 12u * 3, 0, 3));
        cmap.AddRange(Longs(groups));
        return cmap.ToArray();
    }

    private static byte[] Gpos()
    {
        // Header 10, script list at 10, feature list at 30, lookup list at 44.
        var gpos = new List<byte>(Words(1, 0, 10, 30, 44));
        gpos.AddRange(Words(1)); gpos.AddRange(Encoding.ASCII.GetBytes("DFLT")); gpos.AddRange(Words(8)); // script list
        gpos.AddRange(Words(4, 0)); // script: default lang sys at +4
        gpos.AddRange(Words(0, 0xFFFF, 1, 0)); // lang sys: feature 0
        gpos.AddRange(Words(1)); gpos.AddRange(Encoding.ASCII.GetBytes("kern")); gpos.AddRange(Words(8)); // feature list
        gpos.AddRange(Words(0, 1, 0)); // feature: lookup 0
        gpos.AddRange(Words(1, 4)); // lookup list at 44
        gpos.AddRange(Words(9, 0, 1, 8)); // lookup at 48: extension, one subtable at +8
        gpos.AddRange(Words(1, 2)); gpos.AddRange(Longs(8)); // extension at 56: pair adjustment at +8
        gpos.AddRange(Words(1, 12, 0x0004, 0, 1, 18)); // pair pos format 1 at 64, coverage +12, pair set +18
        gpos.AddRange(Words(1, 1, 1)); // coverage: glyph 1
        gpos.AddRange(Words(1, 2, unchecked((ushort)KernAB))); // pair set: glyph 2
        return gpos.ToArray();
    }

    private static byte[] Assemble(Dictionary<string, byte[]> tables)
    {
        var tags = tables.Keys.OrderBy(t => t, StringComparer.Ordinal).ToArray();
        int offset = 12 + 16 * tags.Length;
        var file = new List<byte>(Words(0x0001, 0x0000, tags.Length, 0, 0, 0));
        var bodies = new List<byte>();
        foreach (string tag in tags)
        {
            byte[] body = tables[tag];
            file.AddRange(Encoding.ASCII.GetBytes(tag.PadRight(4)));
            file.AddRange(Longs(0, (uint)(offset + bodies.Count), (uint)body.Length));
            bodies.AddRange(body);
            while (bodies.Count % 4 != 0)
                bodies.Add(0);
        }
        file.AddRange(bodies);
        return file.ToArray();
    }

    private static byte[] Words(params int[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i * 2), unchecked((ushort)values[i]));
        return bytes;
    }

    private static byte[] Longs(params uint[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }
}
