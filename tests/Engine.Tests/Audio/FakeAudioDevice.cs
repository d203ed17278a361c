/*
 * Stores clips and voices in lists and hands out their positions as handles, so a test can read
 * back what was played, at what volume and whether it still plays.
 */
using Engine.Backend;

namespace Engine.Tests.Audio;

/// <summary>An audio device that records what it is asked to do; one-shot voices play until stopped or told they ended.</summary>
internal sealed class FakeAudioDevice : IAudioDevice
{
    public sealed record Voice(int Id, int Clip, bool Loop)
    {
        public float Volume { get; set; }
        public bool Playing { get; set; } = true;
    }

    public bool Available { get; set; } = true;

    public List<float[]> Clips { get; } = new();

    public List<Voice> Voices { get; } = new();

    public int CreateClip(float[] samples, int sampleRate)
    {
        Clips.Add(samples);
        return Clips.Count - 1;
    }

    public int Play(int clip, float volume, bool loop)
    {
        // Voice ids count from 1 while clip handles count from 0: the first voice gets id 1 and
        // Find reads it at index 0. Removing entries from Voices would break that mapping.
        var voice = new Voice(Voices.Count + 1, clip, loop) { Volume = volume };
        Voices.Add(voice);
        return voice.Id;
    }

    public void SetVolume(int voice, float volume)
    {
        // A stopped voice keeps its last volume.
        if (Find(voice) is { Playing: true } v) v.Volume = volume;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v) v.Playing = false;
    }

    public bool IsPlaying(int voice) => Find(voice)?.Playing ?? false;

    public void Update() { }

    private Voice? Find(int id) => id >= 1 && id <= Voices.Count ? Voices[id - 1] : null;
}
