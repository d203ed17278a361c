/*
 * Tests AudioSource, the component that plays one clip from a game object, through the voices and
 * clips recorded by an AudioWorld's device. Clip lengths and delays are turned into frames of 1/60
 * s, and the steps stop just before or after the moment of interest. Each test checks the source's
 * own IsPlaying or volume, the device's record, or both, since the two have to agree.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void DelayedPlayStartsItsVoiceAfterTheDelayAndEndsWithTheClip()
    {
        using var world = new AudioWorld();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioWorld.Clip("blip", 0.25f);
        world.Step();

        source.Play(0.2f);
        // A source waiting out its delay already counts as playing, though the device has no voice
        // yet.
        Assert.True(source.IsPlaying);
        world.Step(6);
        Assert.Empty(world.Device.Voices);
        // The delay is 12 frames: none after 6, one voice after 13.
        world.Step(7);
        Assert.Single(world.Device.Voices);
        Assert.True(source.IsPlaying);

        // The clip lasts 15 frames from the end of the delay, so it is over by frame 29.
        world.Step(16);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingSourcePlaysUntilStoppedAndStopReachesTheDevice()
    {
        using var world = new AudioWorld();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioWorld.Clip("loop", 0.1f);
        source.Loop = true;

        source.Play();
        // Thirty frames are five lengths of the clip, and there is still a single voice: the
        // device repeats it and the source does not start it again.
        world.Step(30);
        Assert.True(source.IsPlaying);
        var voice = Assert.Single(world.Device.Voices);
        Assert.True(voice.Loop);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(voice.Playing);
    }

    [Fact]
    public void VolumeIsClampedAndReachesThePlayingVoice()
    {
        using var world = new AudioWorld();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioWorld.Clip("loop", 0.1f);
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        var voice = world.Device.Voices[0];
        Assert.Equal(0.5f, voice.Volume);

        source.Volume = 0.25f;
        Assert.Equal(0.25f, voice.Volume);
        source.Volume = 3f;
        // Both the property and the voice show 1, so the value is limited before it is stored and
        // passed on.
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, voice.Volume);
    }

    [Fact]
    public void DeactivatingTheObjectStopsTheSound()
    {
        using var world = new AudioWorld();
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioWorld.Clip("loop", 0.1f);
        source.Loop = true;
        source.Play();

        // Has the same effect as Stop, and at once: no step is taken before the checks.
        go.SetActive(false);

        Assert.False(source.IsPlaying);
        Assert.False(world.Device.Voices[0].Playing);
    }

    [Fact]
    public void PitchPlaysAResampledCopyThatEndsSooner()
    {
        using var world = new AudioWorld();
        // A ramp from 0 to 0.999, one second long at 1000 samples a second, so a sample's value
        // tells its place in the clip.
        var clip = new AudioClip("ramp", Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray(), 1000);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch = 2f;

        source.Play();
        // At pitch 2 the second shrinks to 30 frames, so the sound has ended by the 31st.
        world.Step(31);
        Assert.False(source.IsPlaying);

        var played = Assert.Single(world.Device.Clips);
        Assert.Equal(500, played.Length);
        // Sample 250 of the copy comes from about sample 500 of the ramp, whose value is 0.5.
        Assert.Equal(0.5f, played[250], 3);
        // Pitches this close share one copy, so a slightly varying pitch does not build a new one
        // each time. Pitch 1 needs no copy and gives the clip itself.
        Assert.Same(clip.AtPitch(2f), clip.AtPitch(2.001f));
        Assert.Same(clip, clip.AtPitch(1f));
    }

    [Fact]
    public void InactiveSourceDoesNotPlay()
    {
        using var world = new AudioWorld();
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioWorld.Clip("blip", 0.1f);
        go.SetActive(false);

        // Play on an inactive object is dropped without an error, and no voice reaches the device.
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Empty(world.Device.Voices);
    }

    [Fact]
    public void ClipIsRegisteredOncePerDevice()
    {
        // Made outside the loop so that the same clip meets two devices. If it remembered its
        // registration without regard to the device, the second run would record no clip.
        var clip = AudioWorld.Clip("shared", 0.1f);
        for (int run = 0; run < 2; run++)
        {
            using var world = new AudioWorld();
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Play();
            source.Play();
            Assert.Single(world.Device.Clips);
            Assert.Equal(2, world.Device.Voices.Count);
        }
    }
}
