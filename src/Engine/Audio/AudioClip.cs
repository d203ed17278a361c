using Engine.Backend;

namespace Engine.Audio;

/// <summary>
/// A named mono clip of float samples in -1..1. It is handed to the audio device the first time it
/// plays there (and again if the device changes, as it does between test runtimes).
/// </summary>
public sealed class AudioClip
{
    private readonly float[] m_samples;
    private IAudioDevice? m_device;
    private int m_handle = -1;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        Name = name;
        m_samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples; shared, not copied, so callers must not change them once the clip has played.</summary>
    public ReadOnlySpan<float> Samples => m_samples;

    public int SampleCount => m_samples.Length;

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)m_samples.Length / SampleRate;

    /// <summary>The clip's handle on <paramref name="device"/>, registering it there on first use.</summary>
    internal int HandleOn(IAudioDevice device)
    {
        if (!ReferenceEquals(m_device, device))
        {
            m_handle = device.CreateClip(m_samples, SampleRate);
            m_device = device;
        }
        return m_handle;
    }

    public override string ToString() => Name;
}
