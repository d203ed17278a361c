/*
 * Plays clips as numbered voices: CreateClip turns samples into a handle, and Play puts a voice
 * into a fixed table and returns an id for SetVolume, Stop and IsPlaying. Open has to succeed
 * before CreateClip, since a clip made without a device stays silent for good. Update must run
 * regularly, because it refills the looping streams and frees the slots and aliases of one-shots
 * that have ended. Every way a voice ends goes through Release, which keeps the voice table and
 * the alias pools in step.
 */
using Engine.Backend;

namespace Engine.RaylibBackend;

using Raylib = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;
using Wave = Raylib_cs.Wave;

/// <summary>
/// Plays clips through Raylib's audio device. One-shot voices use pooled sound aliases, so a
/// clip can overlap itself; looping voices use a stream over an in-memory WAV, which loops
/// without a gap. Without a sound card nothing is opened and every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int MaxVoices = 64;
    /// <summary>
    /// Limits how often one clip overlaps itself as one-shots; loops take a voice slot but no
    /// alias.
    /// </summary>
    private const int MaxAliasesPerClip = 12;

    // Frames per stream buffer: about 90 ms at 44.1 kHz, so a slow frame does not starve a loop.
    private const int StreamBufferFrames = 4096;

    /// <summary>
    /// A clip's handle is its index here, so silent clips are kept as null entries and the list
    /// only grows until Dispose.
    /// </summary>
    private readonly List<AudioClipEntry?> _clips = new();
    private readonly AudioVoice[] _voices = new AudioVoice[MaxVoices];
    /// <summary>
    /// Starts at 1 because a freed slot is reset to id 0, which must not match a voice.
    /// </summary>
    private int _nextVoiceId = 1;
    /// <summary>
    /// Set by the first attempt even when it fails, so the log message comes once; Available tells
    /// whether sound works.
    /// </summary>
    private bool _opened;

    public bool Available { get; private set; }

    /// <summary>Opens the audio device when the system has one; says once when it runs silent.</summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        if (!SoundCardProbe.HasSoundCard())
        {
            Log.Info("no sound card: running silent");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("no audio device could be opened: running silent");
            return;
        }
        // Applies to streams created afterwards, so it is set before any loop can be loaded.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Available = true;
    }

    public int CreateClip(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        int handle = _clips.Count;
        if (!Available || samples.Length == 0)
        {
            _clips.Add(null);
            return handle;
        }

        short[] pcm = PcmEncoding.ToPcm16(samples);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _clips.Add(sound.FrameCount > 0 ? new AudioClipEntry(sound, pcm, sampleRate) : null);
        return handle;
    }

    public int Play(int clip, float volume, bool loop)
    {
        // The cast to uint lets one comparison reject negative handles too: -1 becomes 4294967295.
        if (!Available || (uint)clip >= (uint)_clips.Count || _clips[clip] is not { IsLoaded: true } entry) return -1;
        int slot = FreeSlot();
        if (slot < 0) return -1;
        volume = Math.Clamp(volume, 0f, 1f);

        var voice = new AudioVoice { Id = _nextVoiceId++, Clip = clip, Alias = -1 };
        // Wraps before the counter can overflow, as ids must stay positive: -1 means failure and
        // Find rejects 0 and below.
        if (_nextVoiceId == int.MaxValue) _nextVoiceId = 1;
        if (loop)
        {
            // The stream reads from this memory while it plays, so the clip entry holds the WAV
            // and must outlive the voice.
            entry.EnsureWavFile();
            fixed (byte* type = ".wav"u8)
            {
                voice.Stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, entry.WavFile, entry.WavLength);
            }
            if (voice.Stream.FrameCount == 0) return -1;
            voice.Stream.Looping = true;
            voice.Streamed = true;
            Raylib.SetMusicVolume(voice.Stream, volume);
            Raylib.PlayMusicStream(voice.Stream);
        }
        else
        {
            // The new voice is not in the table yet, so a search for the oldest voice to take over
            // cannot pick it.
            int alias = FreeAlias(entry, clip);
            if (alias < 0) return -1;
            voice.Alias = alias;
            entry.AliasInUse[alias] = true;
            Sound sound = entry.Aliases[alias];
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
        }
        _voices[slot] = voice;
        return voice.Id;
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = Find(voice);
        if (slot < 0) return;
        ref var v = ref _voices[slot];
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Streamed) Raylib.SetMusicVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(_clips[v.Clip]!.Aliases[v.Alias], volume);
    }

    public void Stop(int voice)
    {
        int slot = Find(voice);
        if (slot >= 0) Release(slot);
    }

    public bool IsPlaying(int voice)
    {
        int slot = Find(voice);
        if (slot < 0) return false;
        ref var v = ref _voices[slot];
        return v.Streamed ? Raylib.IsMusicStreamPlaying(v.Stream) : Raylib.IsSoundPlaying(_clips[v.Clip]!.Aliases[v.Alias]);
    }

    public void Update()
    {
        if (!Available) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active) continue;
            // Refills the buffers already played; at 44.1 kHz 4096 frames last about 93 ms, so
            // longer gaps between updates can be heard.
            if (v.Streamed) Raylib.UpdateMusicStream(v.Stream);
            else if (!Raylib.IsSoundPlaying(_clips[v.Clip]!.Aliases[v.Alias])) Release(i);
        }
    }

    public void Dispose()
    {
        if (!Available) return;
        // Voices go first, since streams still read their clip's WAV and aliases share its
        // samples; the device closes last.
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Active) Release(i);
        foreach (var clip in _clips) clip?.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        Available = false;
    }

    /// <summary>
    /// Returns the slot of a live voice or -1, so an id whose voice has ended is ignored by the
    /// callers.
    /// </summary>
    private int Find(int voice)
    {
        if (voice <= 0) return -1;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id == voice) return i;
        return -1;
    }

    /// <summary>A free voice slot; when all are busy the oldest one-shot gives way.</summary>
    private int FreeSlot()
    {
        // Ids count up, so the lowest is the oldest. Loops are not evicted: with 64 of them
        // playing the result is -1 and Play fails.
        int oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Active) return i;
            if (!_voices[i].Streamed && (oldest < 0 || _voices[i].Id < _voices[oldest].Id)) oldest = i;
        }
        if (oldest >= 0) Release(oldest);
        return oldest;
    }

    /// <summary>An idle alias of the clip, a new one while the pool is small, or the one its oldest voice holds.</summary>
    private int FreeAlias(AudioClipEntry entry, int clip)
    {
        for (int a = 0; a < entry.Aliases.Count; a++)
            if (!entry.AliasInUse[a]) return a;
        if (entry.Aliases.Count < MaxAliasesPerClip)
        {
            Sound alias = Raylib.LoadSoundAlias(entry.Sound);
            if (alias.FrameCount == 0) return -1;
            entry.Aliases.Add(alias);
            entry.AliasInUse.Add(false);
            return entry.Aliases.Count - 1;
        }
        // With 12 aliases busy, a 13th overlapping play stops this clip's voice with the lowest id
        // and takes its alias.
        int oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Active && !v.Streamed && v.Clip == clip && (oldest < 0 || v.Id < _voices[oldest].Id)) oldest = i;
        }
        if (oldest < 0) return -1;
        // Read before Release, which resets the slot and would leave 0 here.
        int reused = _voices[oldest].Alias;
        Release(oldest);
        return reused;
    }

    private void Release(int slot)
    {
        ref var v = ref _voices[slot];
        if (v.Streamed)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
        }
        else if (_clips[v.Clip] is { } entry)
        {
            Raylib.StopSound(entry.Aliases[v.Alias]);
            // The alias stays loaded and returns to the pool for the clip's next one-shot.
            entry.AliasInUse[v.Alias] = false;
        }
        // Writes through the ref, so the table's own slot is cleared and counts as free.
        v = default;
    }
}
