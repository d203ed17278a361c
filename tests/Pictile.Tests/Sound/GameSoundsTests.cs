/*
 * Checks the effects and the music as plain sample data, then checks that the player hands them to
 * the audio manager. The data tests read GameSounds directly and need no runtime; the last test
 * builds a SoundWorld first, because the player and its playlist live in one. SpectrumBands
 * supplies the comparison that tells one effect from another.
 */
using Basalt.Core;
using Engine;
using Engine.Audio;

namespace Pictile.Tests.Sound;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Names => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EffectIsShortInRangeAndStartsAndEndsInSilence(string name)
    {
        var clip = GameSounds.Effects[name];
        var s = clip.Samples;

        Assert.InRange(clip.Length, 0.05f, 1.5f);
        Assert.InRange(Synth.Peak(s), 0.2f, 1f);
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"edges {s[0]} and {s[^1]}");
        // No step at the start: the first 0.2 ms stays quiet.
        Assert.True(Synth.Peak(s[..(clip.SampleRate / 5000)]) < 0.1f);
    }

    [Fact]
    public void EveryEffectSoundsDifferentFromEveryOther()
    {
        var spectra = GameSounds.Names.ToDictionary(n => n, n => SpectrumBands.Of(GameSounds.Effects[n].Samples, GameSounds.Effects[n].SampleRate));
        var alike = new List<string>();
        foreach (var a in GameSounds.Names)
            foreach (var b in GameSounds.Names)
            {
                // Ordinal order keeps one of the two orders of a pair and drops a name against
                // itself, which would score 1.
                if (string.CompareOrdinal(a, b) >= 0) continue;
                double similarity = SpectrumBands.Similarity(spectra[a], spectra[b]);
                if (similarity > 0.98) alike.Add($"{a}/{b} {similarity:F3}");
            }
        Assert.Empty(alike);
    }

    [Fact]
    public void MusicIsACalmSeamlessLoop()
    {
        var music = GameSounds.Music;
        var s = music.Samples;

        Assert.InRange(music.Length, 16f, 30f);
        Assert.InRange(Synth.Peak(s), 0.2f, 0.8f);
        // The step across the seam is no bigger than the usual step between neighbouring samples.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The steps are sorted ascending, so with 100000 of them index 99000 is the limit: the
        // jump from last to first sample must not exceed it.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.99)], "the loop clicks at its seam");
    }

    [Fact]
    public void FramesSoundPlayerRegistersEveryEffectAndStartsTheMusic()
    {
        using var world = new SoundWorld();
        // Reading Instance is enough to get the effects registered; the value itself is not
        // needed.
        _ = SoundPlayer.Instance;

        Assert.All(GameSounds.Names, n => Assert.Same(GameSounds.Effects[n], AudioManager.GetSoundGroup(n)!.Variations[0]));
        Assert.All(GameSounds.Names, n => Assert.Equal(AudioManager.SoundBus, AudioManager.GetSoundGroup(n)!.Bus));
        // Waits for the playlist in game time and real time together: at most 600 frames with 5 ms
        // sleeps, about 3 s, ending as soon as it plays.
        for (int i = 0; i < 600 && !AudioManager.IsPlaylistPlaying; i++)
        {
            world.Step();
            Thread.Sleep(5);
        }
        Assert.Same(GameSounds.Music, AudioManager.CurrentTrack);
        AudioManager.PlaySound("tap");
    }
}
