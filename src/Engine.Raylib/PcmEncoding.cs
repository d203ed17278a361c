using System.Buffers.Binary;

namespace Engine.RaylibBackend;

/// <summary>Turns float samples into 16-bit PCM, bare or wrapped in a WAV file.</summary>
internal static class PcmEncoding
{
    private const int WavHeaderBytes = 44;

    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>Size in bytes of a mono 16-bit WAV file holding <paramref name="sampleCount"/> samples.</summary>
    public static int WavSize(int sampleCount) => WavHeaderBytes + sampleCount * 2;

    /// <summary>Writes a mono 16-bit WAV file into <paramref name="destination"/> (at least <see cref="WavSize"/> bytes).</summary>
    public static void WriteWav(ReadOnlySpan<short> pcm, int sampleRate, Span<byte> destination)
    {
        int dataBytes = pcm.Length * 2;
        "RIFF"u8.CopyTo(destination);
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);       // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1);        // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], 1);        // mono
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], 2);        // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);       // bits per sample
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);
        var body = destination.Slice(WavHeaderBytes, dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], pcm[i]);
    }
}
