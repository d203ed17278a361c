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
    private Dictionary<int, AudioClip>? m_pitched;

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

    /// <summary>
    /// The clip played faster (higher) or slower (lower) by <paramref name="pitch"/>, made once for each
    /// pitch in steps of 0.01; devices play clips as they are, so a pitch is a resampled copy.
    /// </summary>
    public AudioClip AtPitch(float pitch)
    {
        int key = (int)MathF.Round(Math.Clamp(pitch, 0.1f, 4f) * 100f);
        if (key == 100) return this;
        m_pitched ??= new Dictionary<int, AudioClip>();
        if (m_pitched.TryGetValue(key, out var clip)) return clip;
        double step = key / 100.0;
        var samples = new float[Math.Max(1, (int)(m_samples.Length / step))];
        for (int i = 0; i < samples.Length; i++)
        {
            double at = i * step;
            int j = (int)at;
            float next = j + 1 < m_samples.Length ? m_samples[j + 1] : 0f;
            float here = j < m_samples.Length ? m_samples[j] : 0f;
            samples[i] = here + (next - here) * (float)(at - j);
        }
        clip = new AudioClip(Name, samples, SampleRate);
        m_pitched[key] = clip;
        return clip;
    }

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
