using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

using Raylib = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;

/// <summary>
/// One registered clip: the loaded sound, the aliases that let it play several times at once,
/// and, once it has been looped, a WAV copy in native memory that looping streams read from.
/// </summary>
internal sealed unsafe class AudioClipEntry
{
    public AudioClipEntry(Sound sound, short[] pcm, int sampleRate)
    {
        Sound = sound;
        Pcm = pcm;
        SampleRate = sampleRate;
    }

    public Sound Sound { get; private set; }

    public short[] Pcm { get; }

    public int SampleRate { get; }

    /// <summary>Aliases of <see cref="Sound"/>; a voice owns one while it plays.</summary>
    public List<Sound> Aliases { get; } = new();

    public List<bool> AliasInUse { get; } = new();

    public byte* WavFile { get; private set; }

    public int WavLength { get; private set; }

    public bool IsLoaded => Sound.FrameCount > 0;

    // Raylib's stream stalls on a looping file shorter than a few of its buffers, so short clips
    // are repeated whole (which keeps the loop seamless) until the file is at least this long.
    private const int MinimumLoopFrames = 32768;

    /// <summary>The clip as an in-memory WAV file for looping; streams keep reading it, so it lives as long as the clip.</summary>
    public void EnsureWavFile()
    {
        if (WavFile != null) return;
        int repeats = Math.Max(1, (MinimumLoopFrames + Pcm.Length - 1) / Pcm.Length);
        short[] body = Pcm;
        if (repeats > 1)
        {
            body = new short[Pcm.Length * repeats];
            for (int r = 0; r < repeats; r++) Pcm.CopyTo(body, r * Pcm.Length);
        }
        int length = PcmEncoding.WavSize(body.Length);
        var memory = (byte*)NativeMemory.Alloc((nuint)length);
        PcmEncoding.WriteWav(body, SampleRate, new Span<byte>(memory, length));
        WavFile = memory;
        WavLength = length;
    }

    public void Unload()
    {
        foreach (var alias in Aliases) Raylib.UnloadSoundAlias(alias);
        Aliases.Clear();
        AliasInUse.Clear();
        if (Sound.FrameCount > 0) Raylib.UnloadSound(Sound);
        Sound = default;
        if (WavFile != null) NativeMemory.Free(WavFile);
        WavFile = null;
        WavLength = 0;
    }
}
