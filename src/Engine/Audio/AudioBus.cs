namespace Engine.Audio;

/// <summary>A channel that sound groups play through; muting it silences what plays on it and what starts later.</summary>
public sealed class AudioBus
{
    public AudioBus(string name) => Name = name;

    public string Name { get; }

    public bool Muted { get; internal set; }

    /// <summary>Gain applied to everything on the bus while it is not muted.</summary>
    public float Volume { get; internal set; } = 1f;

    internal float Gain => Muted ? 0f : Volume;
}
