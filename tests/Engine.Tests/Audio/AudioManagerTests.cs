/*
 * Tests the static AudioManager against the recording device of an AudioWorld, which keeps the
 * registered clips and each started voice, ended ones included. Tests set up groups or a playlist,
 * step frames of 1/60 s and read volume and loop flags from the voices. Each test opens its own
 * world, because the manager's groups, mutes and volumes are static and start afresh with a new
 * runtime.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioManagerTests
{
    [Fact]
    public void NamedSoundPlaysItsClipOnceAtFullVolumeAndRegistersTheClipOnce()
    {
        using var world = new AudioWorld();
        var clip = AudioWorld.Clip("tap", 0.1f);
        AudioManager.CreateSoundGroup("tap", clip);

        AudioManager.PlaySound("tap");
        AudioManager.PlaySound("tap");

        // Two plays share one registered clip but get a voice each, so the same sound can overlap
        // itself.
        Assert.Single(world.Device.Clips);
        Assert.Equal(2, world.Device.Voices.Count);
        Assert.All(world.Device.Voices, v => Assert.Equal((0, 1f, false), (v.Clip, v.Volume, v.Loop)));
    }

    [Fact]
    public void UnknownSoundIsReportedOnceAndPlaysNothing()
    {
        using var world = new AudioWorld();

        AudioManager.PlaySound("nope");
        AudioManager.PlaySound("nope");

        Assert.Empty(world.Device.Voices);
        // The second call stays quiet, so a missing sound played over and over does not flood the
        // log.
        Assert.Single(world.LogLines, l => l.Contains("'nope'"));
    }

    [Fact]
    public void MutingTheSoundBusSilencesPlayingVoicesAndStartsNoNewOnesUntilUnmuted()
    {
        using var world = new AudioWorld();
        AudioManager.CreateSoundGroup("long", AudioWorld.Clip("long", 2f), volume: 0.6f);
        AudioManager.PlaySound("long");
        var first = world.Device.Voices[0];

        AudioManager.MuteBus(AudioManager.SoundBus);
        Assert.True(AudioManager.IsBusMuted(AudioManager.SoundBus));
        // Muting turns the running voice down to 0 and does not stop it, which is why it can come
        // back below.
        Assert.Equal(0f, first.Volume);
        AudioManager.PlaySound("long");
        Assert.Single(world.Device.Voices);

        world.Step(10);
        AudioManager.UnmuteBus(AudioManager.SoundBus);
        // The voice returns to its group's 0.6, not to 1. The clip lasts 2 s, so after ten frames
        // it is still running.
        Assert.Equal(0.6f, first.Volume, 4);
        AudioManager.PlaySound("long");
        Assert.Equal(2, world.Device.Voices.Count);
    }

    [Fact]
    public void VoicesThatHaveEndedAreNotTouchedByLaterMuting()
    {
        using var world = new AudioWorld();
        AudioManager.CreateSoundGroup("short", AudioWorld.Clip("short", 0.05f));
        AudioManager.PlaySound("short");
        // Ten frames are about 0.17 s, well past the end of a 0.05 s clip.
        world.Step(10);

        AudioManager.MuteBus(AudioManager.SoundBus);

        // The ended voice keeps its last volume: a 0 here would mean that the mute reached a voice
        // the manager should have let go.
        Assert.Equal(1f, world.Device.Voices[0].Volume);
    }

    [Fact]
    public void LoneMusicClipLoopsAtTheMasterVolume()
    {
        using var world = new AudioWorld();
        var music = AudioWorld.Clip("music", 3f);
        AudioManager.SetPlaylistMasterVolume(0.3f);
        AudioManager.SetPlaylist(new[] { music });
        AudioManager.StartPlaylist();

        var voice = Assert.Single(world.Device.Voices);
        // A single track is looped by the device, so no new voice is started at the seam.
        Assert.True(voice.Loop);
        Assert.Equal(0.3f, voice.Volume, 4);
        Assert.Same(music, AudioManager.CurrentTrack);

        AudioManager.SetPlaylistMasterVolume(0.7f);
        Assert.Equal(0.7f, voice.Volume, 4);
    }

    [Fact]
    public void SeveralMusicClipsPlayInTurnAndStartOver()
    {
        using var world = new AudioWorld();
        var a = AudioWorld.Clip("a", 0.5f);
        var b = AudioWorld.Clip("b", 0.5f);
        AudioManager.SetPlaylist(new[] { a, b });
        AudioManager.StartPlaylist();

        // Each clip lasts 30 frames, so the 31st step is in the second one and 30 more lead back
        // to the first.
        world.Step(31);
        Assert.Same(b, AudioManager.CurrentTrack);
        world.Step(30);
        Assert.Same(a, AudioManager.CurrentTrack);
        // The voices are a, b and a again. None may loop, or its end would never hand over to the
        // next clip.
        Assert.Equal(3, world.Device.Voices.Count);
        Assert.All(world.Device.Voices, v => Assert.False(v.Loop));
    }

    [Fact]
    public void PlaylistFadeMovesLinearlyOverFramesAndStopsAtTheTarget()
    {
        using var world = new AudioWorld();
        AudioManager.SetPlaylist(new[] { AudioWorld.Clip("music", 3f) });
        AudioManager.StartPlaylist();
        var voice = world.Device.Voices[0];

        AudioManager.FadeAllPlaylists(0f, 0.5f);
        world.Step(15);
        // Fifteen of 30 frames is half way from 1 to 0, so 0.5.
        Assert.Equal(0.5f, AudioManager.PlaylistMasterVolume, 2);
        Assert.Equal(AudioManager.PlaylistMasterVolume, voice.Volume);
        Assert.True(AudioManager.IsPlaylistFading);

        // Goes five frames past the end of the fade, to show that the volume stays at 0 and does
        // not fall below it.
        world.Step(20);
        Assert.Equal(0f, AudioManager.PlaylistMasterVolume);
        Assert.Equal(0f, voice.Volume);
        Assert.False(AudioManager.IsPlaylistFading);
    }

    [Fact]
    public void FadeUpAfterAMutedStartIsHeardAndSettingTheVolumeEndsAFade()
    {
        using var world = new AudioWorld();
        AudioManager.SetPlaylistMasterVolume(0f);
        AudioManager.SetPlaylist(new[] { AudioWorld.Clip("music", 3f) });
        // Starting at volume 0 must still create a voice, or the fade below would have nothing to
        // raise.
        AudioManager.StartPlaylist();

        AudioManager.FadeAllPlaylists(1f, 0.2f);
        world.Step(15);
        Assert.Equal(1f, world.Device.Voices[0].Volume);

        AudioManager.FadeAllPlaylists(0f, 1f);
        world.Step(3);
        // Comes three frames into a one-second fade. If that fade went on, the ten frames after it
        // would pull the volume away from 0.4.
        AudioManager.SetPlaylistMasterVolume(0.4f);
        world.Step(10);
        Assert.Equal(0.4f, world.Device.Voices[0].Volume, 4);
    }

    [Fact]
    public void WithoutAnAudioDeviceEverythingKeepsItsBookkeepingAndOneLineSaysSo()
    {
        using var world = new AudioWorld(silent: true);
        AudioManager.CreateSoundGroup("tap", AudioWorld.Clip("tap", 0.1f));
        AudioManager.SetPlaylist(new[] { AudioWorld.Clip("music", 3f) });

        // Goes through start, play, mute, unmute and fade without a device, so game code needs no
        // check of its own for one.
        AudioManager.StartPlaylist();
        AudioManager.PlaySound("tap");
        AudioManager.MuteBus(AudioManager.SoundBus);
        AudioManager.PlaySound("tap");
        AudioManager.UnmuteBus(AudioManager.SoundBus);
        AudioManager.FadeAllPlaylists(0f, 0.1f);
        world.Step(10);

        Assert.True(AudioManager.IsPlaylistPlaying);
        // The fade takes six frames and still finishes, since it is counted by the manager and not
        // by a voice.
        Assert.Equal(0f, AudioManager.PlaylistMasterVolume);
        Assert.Single(world.LogLines, l => l.Contains("silent"));
    }

    [Fact]
    public void NewRuntimeStartsWithAnEmptyDesk()
    {
        // The first world is disposed at the end of this block, with a group, a mute and a volume
        // left behind on purpose.
        using (new AudioWorld())
        {
            AudioManager.CreateSoundGroup("tap", AudioWorld.Clip("tap", 0.1f));
            AudioManager.MuteBus(AudioManager.SoundBus);
            AudioManager.SetPlaylistMasterVolume(0.2f);
        }
        using var world = new AudioWorld();

        Assert.False(AudioManager.HasSoundGroup("tap"));
        Assert.False(AudioManager.IsBusMuted(AudioManager.SoundBus));
        // Back to the default of 1, not the 0.2 set in the world before.
        Assert.Equal(1f, AudioManager.PlaylistMasterVolume);
    }
}
