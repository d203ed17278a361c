using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// Pictures already shrunk to the size they are shown at, kept as raw pixels in a folder (the data folder's
/// "cache"), so that pictures every start shows (the loading screen's cards) are read rather than decoded
/// again. An entry names its source file's length and time of last change: a changed source, or an entry that
/// does not read, is decoded again and the entry written anew. Nothing is kept while <see cref="Folder"/> is
/// null (until the start is accepted, and in tests).
/// </summary>
public static class ShrunkPictureCache
{
    private const uint Magic = 0x53434950; // "PICS"
    private const int Version = 1;
    private const int HeaderBytes = 4 * 5 + 8 * 2;
    private const int MaxSide = 4096;

    static ShrunkPictureCache() => StaticReset.Register(() => Folder = null);

    /// <summary>Where entries are kept; null keeps none.</summary>
    public static string? Folder { get; set; }

    /// <summary>The kept copy of <paramref name="file"/> at <paramref name="shownSize"/>, or null (not kept, source changed, unreadable).</summary>
    internal static DecodedImage? TryRead(string file, int shownSize, string address)
    {
        string? entry = EntryPath(address, shownSize);
        if (entry == null || !File.Exists(entry)) return null;
        try
        {
            var source = new FileInfo(file);
            byte[] bytes = File.ReadAllBytes(entry);
            if (bytes.Length < HeaderBytes) return Unreadable(entry, address, "too short");
            var header = bytes.AsSpan(0, HeaderBytes);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version)
                return Unreadable(entry, address, "not a kept picture");
            int width = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            int shown = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            long length = BinaryPrimitives.ReadInt64LittleEndian(header[20..]);
            long changed = BinaryPrimitives.ReadInt64LittleEndian(header[28..]);
            if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || bytes.Length != HeaderBytes + width * height * 4)
                return Unreadable(entry, address, "damaged");
            // A picture replaced since it was kept is decoded again (and kept anew); that is no fault.
            if (shown != shownSize || length != source.Length || changed != source.LastWriteTimeUtc.Ticks) return null;
            return new DecodedImage(width, height, bytes[HeaderBytes..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(entry, address, e.Message);
        }
    }

    /// <summary>Keeps <paramref name="image"/> (shrunk from <paramref name="file"/>); a failed write is logged and costs only the next start's decoding.</summary>
    internal static void Write(string file, int shownSize, string address, DecodedImage image)
    {
        string? entry = EntryPath(address, shownSize);
        if (entry == null) return;
        string temporary = entry + ".tmp-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            var source = new FileInfo(file);
            var bytes = new byte[HeaderBytes + image.Width * image.Height * 4];
            var header = bytes.AsSpan(0, HeaderBytes);
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], shownSize);
            BinaryPrimitives.WriteInt64LittleEndian(header[20..], source.Length);
            BinaryPrimitives.WriteInt64LittleEndian(header[28..], source.LastWriteTimeUtc.Ticks);
            image.Pixels.AsSpan(0, image.Width * image.Height * 4).CopyTo(bytes.AsSpan(HeaderBytes));
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            // Written beside it and moved over it, so a start cut short never leaves half an entry.
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, entry, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the shrunk copy of '{address}' could not be kept ({e.Message}); it is decoded again next time");
            try
            {
                if (File.Exists(temporary)) File.Delete(temporary);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: a left-over temporary file is overwritten by the next attempt.
            }
        }
    }

    private static string? EntryPath(string address, int shownSize)
    {
        string? folder = Folder;
        if (folder == null || shownSize <= 0) return null;
        // The address may hold any characters; the entry's name is its digest.
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(address + "|" + shownSize.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return Path.Combine(folder, Convert.ToHexString(digest, 0, 16).ToLowerInvariant() + ".rgba");
    }

    private static DecodedImage? Unreadable(string entry, string address, string reason)
    {
        Log.Warning($"the kept copy of '{address}' ({Path.GetFileName(entry)}) could not be read ({reason}); decoding the picture again");
        return null;
    }
}
