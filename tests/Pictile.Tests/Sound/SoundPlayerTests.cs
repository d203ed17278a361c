/*
 * Pins down how SoundPlayer scales volumes per kind, reuses its sources and fades music. Each test
 * opens its own SoundWorld, makes a player in it and moves time only through Step, at 60 frames to
 * the second. The two clips are sized against those steps, so a test decides which source has
 * finished by choosing a clip and a frame count.
 */
using Basalt.Core;
using Engine;
using Engine.Audio;

namespace Pictile.Tests.Sound;

public sealed class SoundPlayerTests
{
    /// <summary>
    /// At 1000 samples a second this lasts 0.1 s and Long lasts 5 s, so the 12 frames (0.2 s) used
    /// below outlast Short but not Long.
    /// </summary>
    private static readonly AudioClip Short = new("short", new float[100], 1000);
    private static readonly AudioClip Long = new("long", new float[5000], 1000);

    private static SoundPlayer MakePlayer() => new GameObject("SoundPlayer").AddComponent<SoundPlayer>();

    [Fact]
    public void KindNeverSetHasVolumeOne()
    {
        using var world = new SoundWorld();
        Assert.Equal(1f, MakePlayer().GetSoundVolume("ui"));
    }

    [Fact]
    public void SettingAKindRescalesItsSourcesByTheRatioOrSetsEverySourceWhenThereWasNoValue()
    {
        using var world = new SoundWorld();
        var player = MakePlayer();
        var ui = player.PlaySound2D("ui", Long, loop: true);
        // The 0.9 shows that the first step below overwrites volumes: scaling by 0.5 would give
        // 0.45, not 0.5.
        var fx = player.PlaySound2D("fx", Long, loop: true, volume: 0.9f);

        // (kind, value, ui source, fx source, stored value) after each call
        (string Kind, float Value, float Ui, float Fx, float Stored)[] steps =
        {
            ("ui", 0.5f, 0.5f, 0.5f, 0.5f),   // no value before: every source, of any kind
            ("ui", 0.25f, 0.25f, 0.5f, 0.25f), // ratio 0.5, only the ui source
            ("ui", 2f, 1f, 0.5f, 2f),          // stored as given, scaled by the clamped 1 / 0.25
            ("ui", 0.5f, 0.25f, 0.5f, 0.5f),   // ratio 0.5 / 2
            ("fx", 0f, 0f, 0f, 0f),            // fx had no value: every source
            ("fx", 0.8f, 0.8f, 0.8f, 0.8f),    // fx was 0: every source again
        };
        // The rows share one player and must run in order, since each ratio starts from the value
        // stored by the row before. In the third, 1 / 0.25 = 4 lifts the ui source from 0.25 to 1;
        // in the fourth, 0.5 / 2 = 0.25 brings it back to 0.25.
        foreach (var s in steps)
        {
            player.SetSoundVolume(s.Kind, s.Value);
            Assert.Equal((s.Ui, s.Fx, s.Stored), (ui.Volume, fx.Volume, player.GetSoundVolume(s.Kind)));
        }
    }

    [Fact]
    public void FreeSourceIsReusedAndKeepsTheKindItWasAddedWith()
    {
        using var world = new SoundWorld();
        var player = MakePlayer();
        player.SetSoundVolume("fx", 0.5f);
        var first = player.PlaySound2D("ui", Short);
        var busy = player.PlaySound2D("fx", Long);
        Assert.NotSame(first, busy);

        // After 0.2 s the ui clip has ended and the fx clip has not, so only the first source is
        // free.
        world.Step(12);
        var reused = player.PlaySound2D("fx", Short, volume: 0.8f);

        Assert.Same(first, reused);
        Assert.Equal(2, player.sounds.Count);
        Assert.Equal("ui", player.sounds[0].type);
        // The requested 0.8 times the stored fx volume 0.5 gives 0.4: volume follows the kind
        // asked for now, although the pooled entry is still listed as ui.
        Assert.Equal(0.4f, reused.Volume, 5);
    }

    [Fact]
    public void PlaySound3DUsesTheTargetsSourcesWithoutPoolingThem()
    {
        using var world = new SoundWorld();
        var player = MakePlayer();
        var target = new GameObject("coin");

        var a = player.PlaySound3D("fx", target, Long, spatialBlend: 0.7f);
        var b = player.PlaySound3D("fx", target, Short);
        // Frees b while a still plays, so the third call must pick b on the same target.
        world.Step(12);
        var c = player.PlaySound3D("fx", target, Short);

        Assert.NotSame(a, b);
        Assert.Same(b, c);
        Assert.Same(target, a.GameObject);
        Assert.Equal(0.7f, a.SpatialBlend);
        Assert.Empty(player.sounds);
    }

    [Fact]
    public void MusicPlaysAtTheMusicVolumeAndKnowsItsClip()
    {
        using var world = new SoundWorld();
        var player = MakePlayer();
        // Above the range on purpose: the music volume is clamped to 1, unlike a kind's volume,
        // which is stored as given.
        player.SetMusicVolume(1.5f);
        Assert.Equal(1f, player.musicVolume);
        player.SetMusicVolume(0.6f);

        var music = player.PlayMusic(Long, loop: true);

        Assert.Equal(0.6f, music.Volume);
        Assert.True(player.isMusicPlaying(Long));
        Assert.False(player.isMusicPlaying(Short));
        player.SetMusicVolume(0.3f);
        Assert.Equal(0.3f, music.Volume);
    }

    [Fact]
    public void FadeOutWithNoMusicCallsBackAtOnce()
    {
        using var world = new SoundWorld();
        var player = MakePlayer();
        int calls = 0;

        player.musicFadeOut(1f, () => calls++);
        // Checked before any frame has run, so the callback must come from inside the call.
        Assert.Equal(1, calls);

        world.Step();
        player.PlayMusic(Short, loop: false);
        // Lets the unlooped clip run out; music that has ended counts as no music.
        world.Step(12);
        player.musicFadeOut(1f, () => calls++);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void FadeOutFallsLinearlyToSilenceThenStopsAndCallsBackOnce()
    {
        using var world = new SoundWorld();
        var player = MakePlayer();
        player.SetMusicVolume(0.8f);
        var music = player.PlayMusic(Long, loop: true);
        int calls = 0;

        player.musicFadeOut(0.5f, () => calls++);
        // 15 frames are 0.25 s, half of the fade, so 0.8 has fallen to 0.4.
        world.Step(15);
        Assert.Equal(0.4f, music.Volume, 2);
        Assert.Equal(0, calls);

        // Brings the total to 35 frames, past the 30 the fade takes.
        world.Step(20);
        Assert.Equal(1, calls);
        Assert.Equal(0f, music.Volume);
        Assert.False(player.isMusicPlaying(Long));
        // Runs on after the end to show that the callback does not come again.
        world.Step(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PlayingMusicCancelsARunningFade()
    {
        using var world = new SoundWorld();
        var player = MakePlayer();
        var music = player.PlayMusic(Long, loop: true);
        int calls = 0;
        player.musicFadeOut(0.5f, () => calls++);
        world.Step(10);

        player.PlayMusic(Short, loop: true);
        // The old fade had 20 frames left; 60 would have finished it, silenced the new clip and
        // called back if it were still running.
        world.Step(60);

        Assert.Equal(0, calls);
        Assert.Equal(1f, music.Volume);
        Assert.True(player.isMusicPlaying(Short));
    }
}
