namespace Engine.Backend;

/// <summary>Audio that plays nothing (no sound card, or the headless host); voices report as not playing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int m_clips;

    public bool Available => false;

    public int CreateClip(float[] samples, int sampleRate) => ++m_clips;

    public int Play(int clip, float volume, bool loop) => -1;

    public void SetVolume(int voice, float volume) { }

    public void Stop(int voice) { }

    public bool IsPlaying(int voice) => false;

    public void Update() { }
}
