namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object, optionally after a delay and looping. Whether it plays
/// follows its own timeline (unscaled time from the moment it starts), so it behaves the same with
/// or without a sound card. Disabling or destroying it stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float m_volume = 1f;
    private bool m_scheduled;
    private bool m_sounding;
    private double m_startAt;
    private int m_voice = -1;
    private AudioClip? m_playing;
    private float m_length;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Playback speed and pitch together (1 is as recorded); it takes effect at the next <see cref="Play"/>.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Kept for callers that place sounds in space; the desktop mix ignores it.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>0..1; a change reaches the voice that is playing now.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == m_volume) return;
            m_volume = v;
            if (m_voice >= 0 && IsPlaying) AudioOutput.Device?.SetVolume(m_voice, v);
        }
    }

    /// <summary>True from <see cref="Play"/> (including its delay) until the clip ends, unless it loops, or <see cref="Stop"/>.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!m_scheduled) return false;
            if (Loop || !m_sounding) return true;
            if (Time.UnscaledElapsed < m_startAt + m_length) return true;
            m_scheduled = false;
            m_voice = -1;
            return false;
        }
    }

    /// <summary>
    /// Starts the clip after <paramref name="delay"/> seconds of unscaled time (at once for 0); a playing
    /// clip restarts. A source that is disabled or on an inactive object does not play.
    /// </summary>
    public void Play(float delay = 0f)
    {
        Stop();
        if (Clip == null || !IsActiveAndEnabled) return;
        m_playing = Clip.AtPitch(Pitch);
        m_length = m_playing.Length;
        m_scheduled = true;
        m_startAt = Time.UnscaledElapsed + Math.Max(0f, delay);
        if (delay <= 0f) StartVoice();
    }

    public void Stop()
    {
        if (m_voice >= 0) AudioOutput.Device?.Stop(m_voice);
        m_voice = -1;
        m_scheduled = false;
        m_sounding = false;
    }

    protected override void Update()
    {
        if (m_scheduled && !m_sounding && Time.UnscaledElapsed >= m_startAt) StartVoice();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void StartVoice()
    {
        m_sounding = true;
        m_startAt = Time.UnscaledElapsed;
        var device = AudioOutput.Device;
        if (device == null || m_playing == null) return;
        m_voice = device.Play(m_playing.HandleOn(device), m_volume, Loop);
    }
}
