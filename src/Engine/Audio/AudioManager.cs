namespace Engine.Audio;

/// <summary>
/// The game's sound desk, a static facade over the current runtime: named sound groups that play
/// through buses (the bus "Sound" always exists), and one music playlist with a master volume that
/// can be set or faded. It ticks after every frame's updates. A new runtime starts it empty.
/// Without an audio device every call still keeps its bookkeeping and plays nothing.
/// </summary>
public static class AudioManager
{
    /// <summary>The bus every effect goes through.</summary>
    public const string SoundBus = "Sound";

    private static readonly Dictionary<string, SoundGroup> s_groups = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioBus> s_buses = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_unknownReported = new(StringComparer.Ordinal);
    private static readonly List<BusVoice> s_voices = new();
    private static readonly List<AudioClip> s_playlist = new();
    private static readonly Action s_tick = Tick;
    private static Runtime? s_hookedTo;

    private static bool s_playlistPlaying;
    private static int s_track;
    private static int s_musicVoice = -1;
    private static double s_trackEndsAt;
    private static float s_masterVolume = 1f;

    private static bool s_fading;
    private static float s_fadeFrom, s_fadeTo, s_fadeSeconds, s_fadeElapsed;

    static AudioManager()
    {
        Clear();
        StaticReset.Register(Clear);
    }

    // ------------------------------------------------------------------ sound groups and buses

    /// <summary>Adds (or replaces) a named sound on <paramref name="bus"/>, which is made when new.</summary>
    public static SoundGroup CreateSoundGroup(string name, AudioClip clip, float volume = 1f, string bus = SoundBus) =>
        CreateSoundGroup(name, new[] { clip }, volume, bus);

    /// <summary>Adds (or replaces) a named sound with several variations, played in turn.</summary>
    public static SoundGroup CreateSoundGroup(string name, IReadOnlyList<AudioClip> variations, float volume = 1f, string bus = SoundBus)
    {
        var group = new SoundGroup(name, variations, volume, bus);
        s_groups[name] = group;
        Bus(bus);
        return group;
    }

    public static bool HasSoundGroup(string name) => s_groups.ContainsKey(name);

    public static SoundGroup? GetSoundGroup(string name) => s_groups.GetValueOrDefault(name);

    public static IReadOnlyCollection<string> SoundGroupNames => s_groups.Keys;

    /// <summary>Plays a named sound once. An unknown name is reported once and otherwise ignored; a muted bus starts nothing.</summary>
    public static void PlaySound(string name, float volume = 1f)
    {
        EnsureTicking();
        if (!s_groups.TryGetValue(name, out var group))
        {
            if (s_unknownReported.Add(name)) Log.Warning($"audio: no sound group named '{name}'");
            return;
        }
        var bus = Bus(group.Bus);
        var clip = group.NextClip();
        if (bus.Muted) return;
        var device = AudioOutput.Device;
        if (device == null) return;
        float baseVolume = Math.Clamp(group.Volume * volume, 0f, 1f);
        int voice = device.Play(clip.HandleOn(device), baseVolume * bus.Gain, loop: false);
        if (voice >= 0) s_voices.Add(new BusVoice(voice, group.Bus, baseVolume, Time.UnscaledElapsed + clip.Length));
    }

    public static void MuteBus(string bus) => SetBusMuted(bus, true);

    public static void UnmuteBus(string bus) => SetBusMuted(bus, false);

    public static bool IsBusMuted(string bus) => s_buses.TryGetValue(bus, out var b) && b.Muted;

    public static void SetBusVolume(string bus, float volume)
    {
        Bus(bus).Volume = Math.Clamp(volume, 0f, 1f);
        ApplyBus(bus);
    }

    private static void SetBusMuted(string bus, bool muted)
    {
        EnsureTicking();
        var b = Bus(bus);
        if (b.Muted == muted) return;
        b.Muted = muted;
        ApplyBus(bus);
    }

    private static void ApplyBus(string bus)
    {
        if (s_voices.Count == 0) return;
        var device = AudioOutput.Device;
        if (device == null) return;
        float gain = s_buses[bus].Gain;
        foreach (var v in s_voices)
            if (v.Bus == bus) device.SetVolume(v.Voice, v.BaseVolume * gain);
    }

    private static AudioBus Bus(string name)
    {
        if (!s_buses.TryGetValue(name, out var bus))
        {
            bus = new AudioBus(name);
            s_buses[name] = bus;
        }
        return bus;
    }

    // ------------------------------------------------------------------ music playlist

    /// <summary>Replaces the playlist's clips; a lone clip loops, several play in order and start over.</summary>
    public static void SetPlaylist(IReadOnlyList<AudioClip> clips)
    {
        bool wasPlaying = s_playlistPlaying;
        StopPlaylist();
        s_playlist.Clear();
        s_playlist.AddRange(clips);
        if (wasPlaying) StartPlaylist();
    }

    public static IReadOnlyList<AudioClip> Playlist => s_playlist;

    /// <summary>Starts the playlist from its first clip (nothing when it is empty or already playing).</summary>
    public static void StartPlaylist()
    {
        EnsureTicking();
        if (s_playlistPlaying || s_playlist.Count == 0) return;
        s_playlistPlaying = true;
        StartTrack(0);
    }

    public static void StopPlaylist()
    {
        if (s_musicVoice >= 0) AudioOutput.Device?.Stop(s_musicVoice);
        s_musicVoice = -1;
        s_playlistPlaying = false;
    }

    public static bool IsPlaylistPlaying => s_playlistPlaying;

    /// <summary>The clip the playlist plays now, or null.</summary>
    public static AudioClip? CurrentTrack => s_playlistPlaying ? s_playlist[s_track] : null;

    /// <summary>The playlist's volume now (0..1), moving while a fade runs.</summary>
    public static float PlaylistMasterVolume => s_masterVolume;

    public static bool IsPlaylistFading => s_fading;

    /// <summary>Sets the playlist volume at once and ends any fade.</summary>
    public static void SetPlaylistMasterVolume(float volume)
    {
        s_fading = false;
        SetMusicLevel(volume);
    }

    /// <summary>
    /// Moves the playlist volume linearly to <paramref name="target"/> over <paramref name="seconds"/>
    /// of unscaled time. There is one playlist volume, so a fade up after a muted start is heard.
    /// </summary>
    public static void FadeAllPlaylists(float target, float seconds)
    {
        EnsureTicking();
        target = Math.Clamp(target, 0f, 1f);
        if (seconds <= 0f)
        {
            SetPlaylistMasterVolume(target);
            return;
        }
        s_fading = true;
        s_fadeFrom = s_masterVolume;
        s_fadeTo = target;
        s_fadeSeconds = seconds;
        s_fadeElapsed = 0f;
    }

    private static void SetMusicLevel(float volume)
    {
        s_masterVolume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (s_musicVoice >= 0) AudioOutput.Device?.SetVolume(s_musicVoice, s_masterVolume);
    }

    private static void StartTrack(int index)
    {
        s_track = index;
        var clip = s_playlist[index];
        bool loop = s_playlist.Count == 1;
        s_trackEndsAt = Time.UnscaledElapsed + clip.Length;
        var device = AudioOutput.Device;
        s_musicVoice = device == null ? -1 : device.Play(clip.HandleOn(device), s_masterVolume, loop);
    }

    // ------------------------------------------------------------------ frame tick

    private static void EnsureTicking()
    {
        var runtime = Runtime.Current;
        if (ReferenceEquals(s_hookedTo, runtime)) return;
        s_hookedTo = runtime;
        runtime.AudioTick = s_tick;
    }

    private static void Tick()
    {
        if (!ReferenceEquals(s_hookedTo, Runtime.Current)) return;
        if (s_fading)
        {
            s_fadeElapsed += Time.UnscaledDeltaTime;
            float t = Math.Min(1f, s_fadeElapsed / s_fadeSeconds);
            SetMusicLevel(s_fadeFrom + (s_fadeTo - s_fadeFrom) * t);
            if (t >= 1f) s_fading = false;
        }

        double now = Time.UnscaledElapsed;
        if (s_playlistPlaying && s_playlist.Count > 1 && now >= s_trackEndsAt)
            StartTrack((s_track + 1) % s_playlist.Count);

        for (int i = s_voices.Count - 1; i >= 0; i--)
            if (now >= s_voices[i].EndsAt) s_voices.RemoveAt(i);
    }

    private static void Clear()
    {
        s_groups.Clear();
        s_buses.Clear();
        s_buses[SoundBus] = new AudioBus(SoundBus);
        s_unknownReported.Clear();
        s_voices.Clear();
        s_playlist.Clear();
        s_hookedTo = null;
        s_playlistPlaying = false;
        s_track = 0;
        s_musicVoice = -1;
        s_masterVolume = 1f;
        s_fading = false;
    }
}
