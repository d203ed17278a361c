using System.Collections;
using Engine;
using Engine.Audio;

namespace Basalt.Core;

/// <summary>
/// The frame's own small player: clips on pooled audio sources with per-kind volumes, and one music
/// source with a fade-out. The screens play their sounds through <see cref="AudioManager"/>; being
/// made at start, this player also sets up the game's sound groups and music there.
/// </summary>
public sealed class SoundPlayer : MonoSingleton<SoundPlayer>
{
    /// <summary>A pooled source and the kind of sound it was added for.</summary>
    public sealed class AudioInfo
    {
        public AudioInfo(AudioSource audioSource, string type)
        {
            this.audioSource = audioSource;
            this.type = type;
        }

        public AudioSource audioSource;
        public string type;
    }

    private AudioListener? m_listener;
    private readonly List<AudioInfo> m_sounds = new();
    private AudioSource? m_music;
    private readonly Dictionary<string, float> m_soundVolume = new(StringComparer.Ordinal);
    private float m_fMusicVolume = 1f;
    private Coroutine? m_fadeOut;
    private float m_fFadeOutStartVolume;
    private float m_fFadeOutPassTime;
    private float m_fFadeOutTime;
    private Action? m_fadeOutCallback;

    public float musicVolume => m_fMusicVolume;

    /// <summary>The listener the player found or added when it first ran.</summary>
    public AudioListener? listener => m_listener;

    /// <summary>The pooled sources, for inspection.</summary>
    public IReadOnlyList<AudioInfo> sounds => m_sounds;

    /// <summary>The music source, once the player has run or played music.</summary>
    public AudioSource? music => m_music;

    protected override void Awake() => GameSounds.Register();

    protected override void Start()
    {
        m_listener = GameObject.FindObjectOfType<AudioListener>() ?? AddComponent<AudioListener>();
        EnsureMusic();
    }

    public float GetSoundVolume(string type) => m_soundVolume.TryGetValue(type, out var v) ? v : 1f;

    /// <summary>
    /// Stores the kind's volume as given and rescales the pooled sources of that kind by the ratio to
    /// the previous value; when there was none (or it was 0) every pooled source takes the new value.
    /// </summary>
    public void SetSoundVolume(string type, float volume)
    {
        float previous = m_soundVolume.TryGetValue(type, out var p) ? p : 0f;
        m_soundVolume[type] = volume;
        volume = Math.Clamp(volume, 0f, 1f);
        if (previous != 0f)
        {
            float ratio = volume / previous;
            foreach (var info in m_sounds)
                if (info.type == type) info.audioSource.Volume *= ratio;
        }
        else
        {
            foreach (var info in m_sounds) info.audioSource.Volume = volume;
        }
    }

    public void SetMusicVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (m_music != null) m_music.Volume = volume;
        m_fMusicVolume = volume;
    }

    public AudioSource PlaySound2D(string type, AudioClip clip, float delay = 0f, bool loop = false, float volume = 1f)
    {
        AudioSource? source = null;
        foreach (var info in m_sounds)
        {
            if (info.audioSource.IsPlaying) continue;
            source = info.audioSource;
            break;
        }
        if (source == null)
        {
            source = AddComponent<AudioSource>();
            m_sounds.Add(new AudioInfo(source, type));
        }
        Start(source, clip, delay, loop, GetSoundVolume(type) * volume);
        return source;
    }

    public AudioSource PlaySound3D(string type, GameObject target, AudioClip clip, float delay = 0f, bool loop = false,
        float volume = 1f, float spatialBlend = 1f)
    {
        AudioSource? source = null;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is AudioSource s && !s.IsPlaying)
            {
                source = s;
                break;
            }
        }
        source ??= target.AddComponent<AudioSource>();
        source.SpatialBlend = spatialBlend;
        Start(source, clip, delay, loop, GetSoundVolume(type) * volume);
        return source;
    }

    public AudioSource PlayMusic(AudioClip clip, float delay = 0f, bool loop = true)
    {
        var music = EnsureMusic();
        StopFade();
        Start(music, clip, delay, loop, m_fMusicVolume);
        return music;
    }

    /// <summary>Fades the music to silence over <paramref name="time"/> seconds, stops it and calls back; at once when none plays.</summary>
    public void musicFadeOut(float time, Action? callback)
    {
        if (m_music == null || !m_music.IsPlaying)
        {
            callback?.Invoke();
            return;
        }
        StopFade();
        m_fFadeOutStartVolume = m_music.Volume;
        m_fFadeOutPassTime = 0f;
        m_fFadeOutTime = time;
        m_fadeOutCallback = callback;
        if (time <= 0f)
        {
            FinishFade();
            return;
        }
        m_fadeOut = StartCoroutine(FadeOut());
    }

    public bool isMusicPlaying(AudioClip clip) => m_music != null && m_music.IsPlaying && m_music.Clip == clip;

    private static void Start(AudioSource source, AudioClip clip, float delay, bool loop, float volume)
    {
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Play(delay);
    }

    private AudioSource EnsureMusic() => m_music ??= AddComponent<AudioSource>();

    // Unscaled time, so the music still fades out while the game is paused.
    private IEnumerator FadeOut()
    {
        while (true)
        {
            yield return null;
            m_fFadeOutPassTime += Time.UnscaledDeltaTime;
            if (m_fFadeOutPassTime >= m_fFadeOutTime) break;
            m_music!.Volume = (m_fFadeOutTime - m_fFadeOutPassTime) * m_fFadeOutStartVolume / m_fFadeOutTime;
        }
        m_fadeOut = null;
        FinishFade();
    }

    private void FinishFade()
    {
        m_music!.Volume = 0f;
        m_music.Stop();
        var callback = m_fadeOutCallback;
        m_fadeOutCallback = null;
        callback?.Invoke();
    }

    private void StopFade()
    {
        if (m_fadeOut != null) StopCoroutine(m_fadeOut);
        m_fadeOut = null;
        m_fadeOutCallback = null;
    }
}
