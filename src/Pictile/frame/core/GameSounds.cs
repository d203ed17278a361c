using Engine;
using Engine.Audio;

/// <summary>
/// The game's sounds, made by the synthesiser the first time they are asked for (once a process):
/// one short effect for every name the screens play and a calm music loop. <see cref="Register"/>
/// puts them into the audio manager as sound groups on the "Sound" bus and the music playlist;
/// the music takes longest to make (over 100 ms of a core), so it is made off the main thread at the lowest
/// priority, never taking a core from the start's frames, and starts when it is ready.
/// </summary>
public static class GameSounds
{
    private const int Rate = Synth.DefaultSampleRate;

    // The loop is soft and low, so half the rate keeps all of it and costs half the time to make.
    private const int MusicRate = 22050;

    /// <summary>Every effect name the game plays.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "tap", "letter2word", "word2letter", "wrong", "click", "change", "hint", "delect", "hint_show",
        "gold_collect", "Spin", "new_picture", "treasure_box_show", "treasure_box_open", "victory",
    };

    public const string MusicName = "calm_loop";

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> s_effects = new(MakeEffects);
    private static readonly Lazy<AudioClip> s_music = new(MakeMusic);

    public static IReadOnlyDictionary<string, AudioClip> Effects => s_effects.Value;

    public static AudioClip Music => s_music.Value;

    /// <summary>
    /// Adds every effect as a sound group at once and starts the music playlist as soon as the loop
    /// is made (at once when it was made before); does nothing when the groups are there already.
    /// </summary>
    public static void Register()
    {
        if (AudioManager.HasSoundGroup(Names[0])) return;
        foreach (string name in Names) AudioManager.CreateSoundGroup(name, Effects[name]);
        if (s_music.IsValueCreated)
        {
            StartMusic();
            return;
        }
        var runtime = Runtime.Current;
        LowPriorityWork.Run(() => s_music.Value).ContinueWith(made => MainThreadDispatcher.Enqueue(() =>
        {
            if (!made.IsCompletedSuccessfully) Log.Error($"music could not be made: {made.Exception?.GetBaseException().Message}");
            else if (Runtime.HasCurrent && ReferenceEquals(Runtime.Current, runtime)) StartMusic();
        }), TaskScheduler.Default);
    }

    /// <summary>
    /// Starts making the effects on a worker (once a process), so that <see cref="Register"/> finds them made
    /// instead of making them on the main thread; a failure shows where they are asked for, as before.
    /// </summary>
    public static void PrepareEffectsInBackground()
    {
        if (s_effects.IsValueCreated || Interlocked.Exchange(ref s_effectsStarted, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                _ = s_effects.Value;
            }
            catch (Exception)
            {
                // Kept by the lazy value and thrown again where the effects are asked for.
            }
        }, null);
    }

    private static int s_effectsStarted;

    private static void StartMusic()
    {
        if (AudioManager.Playlist.Count > 0) return;
        AudioManager.SetPlaylist(new[] { Music });
        AudioManager.StartPlaylist();
    }

    private static IReadOnlyDictionary<string, AudioClip> MakeEffects()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal)
        {
            ["tap"] = Tap(),
            ["letter2word"] = LetterToWord(),
            ["word2letter"] = WordToLetter(),
            ["wrong"] = Wrong(),
            ["click"] = Click(),
            ["change"] = Change(),
            ["hint"] = Hint(),
            ["delect"] = Delete(),
            ["hint_show"] = HintShow(),
            ["gold_collect"] = GoldCollect(),
            ["Spin"] = Spin(),
            ["new_picture"] = NewPicture(),
            ["treasure_box_show"] = TreasureBoxShow(),
            ["treasure_box_open"] = TreasureBoxOpen(),
            ["victory"] = Victory(),
        };
        return clips;
    }

    // ------------------------------------------------------------------ effects

    /// <summary>A soft 880 Hz blip that dies away fast.</summary>
    private static AudioClip Tap()
    {
        var b = Synth.Silence(0.09f);
        Synth.AddTone(b, Rate, Waveform.Sine, 0f, 0f, 880f, 860f, 1f, Envelope.Pluck(0.08f));
        Synth.AddTone(b, Rate, Waveform.Sine, 0f, 0f, 1760f, 1720f, 0.15f, Envelope.Pluck(0.04f));
        return Finish("tap", b, 0.5f);
    }

    /// <summary>A tiny dry tick, shorter and brighter than a tap.</summary>
    private static AudioClip Click()
    {
        var b = Synth.Silence(0.05f);
        Synth.AddTone(b, Rate, Waveform.Triangle, 0f, 0f, 1600f, 1200f, 1f, Envelope.Pluck(0.035f, 0.001f));
        Synth.AddTone(b, Rate, Waveform.Noise, 0f, 0f, 20000f, 20000f, 0.3f, Envelope.Pluck(0.01f, 0.001f), seed: 7);
        Synth.LowPass(b, Rate, 6000f);
        return Finish("click", b, 0.45f);
    }

    /// <summary>A letter lands in its slot: a rising pluck of two notes, a fourth apart.</summary>
    private static AudioClip LetterToWord()
    {
        var b = Synth.Silence(0.3f);
        Pluck(b, 0f, 76, 0.12f, 1f);
        Pluck(b, 0.07f, 81, 0.2f, 1f);
        Synth.LowPass(b, Rate, 5000f);
        return Finish("letter2word", b, 0.55f);
    }

    /// <summary>A letter goes back to the pool: a falling pluck, lower and softer.</summary>
    private static AudioClip WordToLetter()
    {
        var b = Synth.Silence(0.24f);
        Pluck(b, 0f, 79, 0.08f, 0.8f);
        Pluck(b, 0.06f, 72, 0.16f, 1f);
        Synth.LowPass(b, Rate, 3500f);
        return Finish("word2letter", b, 0.5f);
    }

    /// <summary>A wrong word: two low, buzzy, falling notes.</summary>
    private static AudioClip Wrong()
    {
        var b = Synth.Silence(0.42f);
        var env = new Envelope(0.005f, 0.05f, 0.6f, 0.06f);
        Synth.AddTone(b, Rate, Waveform.Square, 0f, 0.12f, 196f, 175f, 0.8f, env);
        Synth.AddTone(b, Rate, Waveform.Saw, 0f, 0.12f, 197f, 176f, 0.3f, env);
        var tail = new Envelope(0.005f, 0.05f, 0.6f, 0.09f);
        Synth.AddTone(b, Rate, Waveform.Square, 0.17f, 0.15f, 165f, 110f, 0.8f, tail);
        Synth.AddTone(b, Rate, Waveform.Saw, 0.17f, 0.15f, 166f, 111f, 0.3f, tail);
        Synth.LowPass(b, Rate, 1400f);
        return Finish("wrong", b, 0.6f);
    }

    /// <summary>A short swoosh with an upward glide under it.</summary>
    private static AudioClip Change()
    {
        var b = Synth.Silence(0.22f);
        Synth.AddTone(b, Rate, Waveform.Noise, 0f, 0f, 8000f, 8000f, 0.7f, new Envelope(0.08f, 0.13f, 0f, 0f), seed: 11);
        Synth.LowPass(b, Rate, 2500f);
        Synth.AddTone(b, Rate, Waveform.Sine, 0f, 0f, 500f, 1000f, 0.4f, new Envelope(0.02f, 0.18f, 0f, 0f));
        return Finish("change", b, 0.45f);
    }

    /// <summary>A hint: three quick rising bells with a little echo.</summary>
    private static AudioClip Hint()
    {
        var b = Synth.Silence(0.75f);
        Bell(b, 0f, 84, 0.35f, 1f);
        Bell(b, 0.07f, 88, 0.35f, 0.9f);
        Bell(b, 0.14f, 91, 0.4f, 0.85f);
        Synth.Echo(b, Rate, 0.11f, 0.3f);
        return Finish("hint", b, 0.5f);
    }

    /// <summary>Deleting a letter: a quick falling zip with a soft puff.</summary>
    private static AudioClip Delete()
    {
        var b = Synth.Silence(0.22f);
        Synth.AddTone(b, Rate, Waveform.Triangle, 0f, 0f, 900f, 250f, 1f, Envelope.Pluck(0.17f));
        Synth.AddTone(b, Rate, Waveform.Noise, 0f, 0f, 3000f, 3000f, 0.3f, Envelope.Pluck(0.05f), seed: 23);
        Synth.LowPass(b, Rate, 3000f);
        return Finish("delect", b, 0.5f);
    }

    /// <summary>The gold effect appears: a gliding chime that ends on a high sparkle.</summary>
    private static AudioClip HintShow()
    {
        var b = Synth.Silence(0.55f);
        Synth.AddTone(b, Rate, Waveform.Sine, 0f, 0f, 520f, 1040f, 0.7f, new Envelope(0.05f, 0.4f, 0f, 0f));
        Synth.AddTone(b, Rate, Waveform.Triangle, 0f, 0f, 1040f, 2080f, 0.15f, new Envelope(0.05f, 0.35f, 0f, 0f));
        Bell(b, 0.25f, 96, 0.25f, 0.35f);
        return Finish("hint_show", b, 0.5f);
    }

    /// <summary>Coins: two bright bell strikes a fourth apart, with a short shimmer.</summary>
    private static AudioClip GoldCollect()
    {
        var b = Synth.Silence(0.6f);
        Bell(b, 0f, 95, 0.08f, 0.8f);
        Bell(b, 0.06f, 100, 0.4f, 1f);
        Synth.AddTone(b, Rate, Waveform.Noise, 0.05f, 0f, 16000f, 16000f, 0.05f, Envelope.Pluck(0.2f, 0.01f), seed: 31);
        Synth.Echo(b, Rate, 0.07f, 0.25f);
        return Finish("gold_collect", b, 0.5f);
    }

    /// <summary>The wheel: a whirr under ticks that come slower and slower.</summary>
    private static AudioClip Spin()
    {
        var b = Synth.Silence(1.4f);
        Synth.AddTone(b, Rate, Waveform.Triangle, 0f, 0.8f, 180f, 110f, 0.25f, new Envelope(0.1f, 0f, 1f, 0.4f));
        float t = 0f, gap = 0.045f;
        while (t < 1.3f)
        {
            Synth.AddTone(b, Rate, Waveform.Triangle, t, 0f, 2200f, 2000f, 0.6f, Envelope.Pluck(0.012f, 0.001f));
            Synth.AddTone(b, Rate, Waveform.Noise, t, 0f, 12000f, 12000f, 0.3f, Envelope.Pluck(0.006f, 0.001f), seed: 41);
            t += gap;
            gap *= 1.12f;
        }
        Synth.LowPass(b, Rate, 7000f);
        return Finish("Spin", b, 0.5f);
    }

    /// <summary>A new picture: a soft major swell with a rising arpeggio over it.</summary>
    private static AudioClip NewPicture()
    {
        var b = Synth.Silence(1.0f);
        var pad = Envelope.Pad(0.15f, 0.45f);
        foreach (int note in new[] { 77, 81, 84 })
            Synth.AddTone(b, Rate, Waveform.Triangle, 0f, 0.3f, Synth.NoteHz(note), Synth.NoteHz(note), 0.3f, pad);
        Bell(b, 0.1f, 84, 0.4f, 0.5f);
        Bell(b, 0.2f, 89, 0.4f, 0.5f);
        Bell(b, 0.3f, 93, 0.45f, 0.5f);
        Synth.LowPass(b, Rate, 6000f);
        Synth.Echo(b, Rate, 0.12f, 0.25f);
        return Finish("new_picture", b, 0.55f);
    }

    /// <summary>The treasure box appears: a rising whoosh that opens onto a sparkle.</summary>
    private static AudioClip TreasureBoxShow()
    {
        var b = Synth.Silence(0.75f);
        Synth.AddTone(b, Rate, Waveform.Noise, 0f, 0f, 2000f, 12000f, 0.6f, new Envelope(0.35f, 0.3f, 0f, 0f), seed: 53);
        Synth.LowPass(b, Rate, 4000f);
        Synth.AddTone(b, Rate, Waveform.Sine, 0f, 0f, 300f, 900f, 0.5f, new Envelope(0.3f, 0.3f, 0f, 0f));
        Bell(b, 0.42f, 100, 0.28f, 0.4f);
        return Finish("treasure_box_show", b, 0.5f);
    }

    /// <summary>The box opens: a low thump, then a bright chord and bells.</summary>
    private static AudioClip TreasureBoxOpen()
    {
        var b = Synth.Silence(1.1f);
        Synth.AddTone(b, Rate, Waveform.Sine, 0f, 0f, 140f, 55f, 1f, Envelope.Pluck(0.18f, 0.002f));
        Synth.AddTone(b, Rate, Waveform.Noise, 0f, 0f, 4000f, 4000f, 0.4f, Envelope.Pluck(0.04f, 0.001f), seed: 61);
        foreach (int note in new[] { 72, 76, 79, 84 })
            Synth.AddTone(b, Rate, Waveform.Triangle, 0.12f, 0f, Synth.NoteHz(note), Synth.NoteHz(note), 0.25f, Envelope.Pluck(0.7f, 0.01f));
        Bell(b, 0.2f, 91, 0.5f, 0.45f);
        Bell(b, 0.28f, 96, 0.5f, 0.4f);
        Synth.Echo(b, Rate, 0.1f, 0.25f);
        Synth.LowPass(b, Rate, 7000f);
        return Finish("treasure_box_open", b, 0.65f);
    }

    /// <summary>Victory: a bright major arpeggio up to a held chord.</summary>
    private static AudioClip Victory()
    {
        var b = Synth.Silence(1.45f);
        int[] steps = { 72, 76, 79 };
        for (int i = 0; i < steps.Length; i++)
        {
            float hz = Synth.NoteHz(steps[i]);
            Synth.AddTone(b, Rate, Waveform.Square, i * 0.11f, 0f, hz, hz, 0.25f, Envelope.Pluck(0.3f));
            Synth.AddTone(b, Rate, Waveform.Triangle, i * 0.11f, 0f, hz, hz, 0.6f, Envelope.Pluck(0.3f));
        }
        var hold = new Envelope(0.01f, 0.2f, 0.5f, 0.6f);
        float top = Synth.NoteHz(84);
        Synth.AddTone(b, Rate, Waveform.Square, 0.33f, 0.35f, top, top, 0.25f, hold);
        Synth.AddTone(b, Rate, Waveform.Triangle, 0.33f, 0.35f, top, top, 0.6f, hold);
        foreach (int note in steps)
            Synth.AddTone(b, Rate, Waveform.Triangle, 0.33f, 0.35f, Synth.NoteHz(note), Synth.NoteHz(note), 0.25f, Envelope.Pad(0.05f, 0.6f));
        Synth.LowPass(b, Rate, 5000f);
        Synth.Echo(b, Rate, 0.13f, 0.2f);
        return Finish("victory", b, 0.65f);
    }

    // ------------------------------------------------------------------ music

    /// <summary>
    /// Eight bars at 90 beats a minute over C, A minor, F and G: warm pads, a soft bass and a
    /// pentatonic melody with echo. Everything is written around the end of the buffer, so the
    /// loop has no seam.
    /// </summary>
    private static AudioClip MakeMusic()
    {
        const float beat = 60f / 90f;
        const float bar = 4 * beat;
        var b = Synth.Silence(8 * bar, MusicRate);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] roots = { 48, 45, 41, 43 };
        var pad = Envelope.Pad(1.2f, 1.8f);
        var bass = new Envelope(0.05f, 1.2f, 0.3f, 0.8f);
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * 2 * bar;
            // Each chord swells in across the bar line while the one before dies away.
            foreach (int note in chords[c])
            {
                float hz = Synth.NoteHz(note);
                Synth.AddTone(b, MusicRate, Waveform.Triangle, at - 0.6f, 2 * bar, hz, hz, 0.16f, pad, wrap: true);
                Synth.AddTone(b, MusicRate, Waveform.Sine, at - 0.6f, 2 * bar, hz * 1.003f, hz * 1.003f, 0.16f, pad, wrap: true);
            }
            float root = Synth.NoteHz(roots[c]);
            for (int half = 0; half < 2; half++)
                Synth.AddTone(b, MusicRate, Waveform.Sine, at + half * bar, bar - 0.4f, root, root, 0.3f, bass, wrap: true);
        }

        // (beat, note) of the melody, one eight-bar phrase.
        (float Beat, int Note)[] melody =
        {
            (0, 76), (2, 79), (4, 81), (5, 79), (6, 76),
            (8, 72), (10, 76), (12, 74), (14, 72),
            (16, 69), (18, 72), (20, 74), (21, 72), (22, 69),
            (24, 67), (26, 74), (28, 71), (30, 67),
        };
        var lead = new float[b.Length];
        var voice = new Envelope(0.02f, 0.6f, 0.25f, 0.7f);
        foreach (var (at, note) in melody)
        {
            float hz = Synth.NoteHz(note);
            Synth.AddTone(lead, MusicRate, Waveform.Sine, at * beat, 0.8f * beat, hz, hz, 0.22f, voice, wrap: true);
            Synth.AddTone(lead, MusicRate, Waveform.Triangle, at * beat, 0.8f * beat, hz, hz, 0.06f, voice, wrap: true);
        }
        Synth.Echo(lead, MusicRate, 1.5f * beat, 0.3f, wrap: true);
        Synth.Mix(b, lead);
        Synth.LowPass(b, MusicRate, 3500f, wrap: true);
        Synth.Normalize(b, 0.5f);
        return new AudioClip(MusicName, b, MusicRate);
    }

    // ------------------------------------------------------------------ shared voices

    private static void Pluck(float[] b, float at, int note, float decay, float amplitude)
    {
        float hz = Synth.NoteHz(note);
        Synth.AddTone(b, Rate, Waveform.Triangle, at, 0f, hz, hz, amplitude, Envelope.Pluck(decay));
        Synth.AddTone(b, Rate, Waveform.Sine, at, 0f, 2 * hz, 2 * hz, 0.3f * amplitude, Envelope.Pluck(decay * 0.6f));
    }

    // A bell: a sine with a quieter inharmonic partial that dies sooner, which is what makes it ring.
    private static void Bell(float[] b, float at, int note, float decay, float amplitude)
    {
        float hz = Synth.NoteHz(note);
        Synth.AddTone(b, Rate, Waveform.Sine, at, 0f, hz, hz, amplitude, Envelope.Pluck(decay, 0.002f));
        Synth.AddTone(b, Rate, Waveform.Sine, at, 0f, 2.76f * hz, 2.76f * hz, 0.25f * amplitude, Envelope.Pluck(decay * 0.4f, 0.002f));
    }

    private static AudioClip Finish(string name, float[] b, float peak)
    {
        Synth.Normalize(b, peak);
        Synth.FadeEdges(b, Rate, 0.002f, 0.01f);
        return new AudioClip(name, b, Rate);
    }
}
