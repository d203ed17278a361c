using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// Big-endian reads from a font file that fail with <see cref="InvalidDataException"/> instead of
/// running past the end, so a damaged file reports itself rather than crashing a reader.
/// </summary>
internal static class FontData
{
    public static ushort U16(byte[] data, int offset)
    {
        Require(data, offset, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));
    }

    public static short I16(byte[] data, int offset)
    {
        Require(data, offset, 2);
        return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset, 2));
    }

    public static uint U32(byte[] data, int offset)
    {
        Require(data, offset, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset, 4));
    }

    /// <summary>Checks that <paramref name="length"/> bytes from <paramref name="offset"/> lie inside the file.</summary>
    public static void Require(byte[] data, long offset, long length)
    {
        if (offset < 0 || length < 0 || offset + length > data.Length)
            throw new InvalidDataException($"Font file is truncated or damaged: needs bytes {offset}..{offset + length} of {data.Length}.");
    }
}
