namespace Engine.Backend;

/// <summary>
/// Plays mono sample buffers. Voices are small integers handed out by <see cref="Play"/>;
/// a voice id stays valid until it stops. Without a sound card every call is a silent no-op.
/// </summary>
public interface IAudioDevice
{
    bool Available { get; }

    /// <summary>Registers a clip of mono float samples in -1..1; returns its handle.</summary>
    int CreateClip(float[] samples, int sampleRate);

    /// <summary>Starts a clip; returns a voice id, or -1 when nothing could play.</summary>
    int Play(int clip, float volume, bool loop);

    void SetVolume(int voice, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Called once a frame so that streamed or looping voices keep going.</summary>
    void Update();
}
