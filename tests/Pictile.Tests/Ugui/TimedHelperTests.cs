/*
 * Checks components that act by themselves as time passes: hiding, destroying, fading out sound,
 * rotating, and hiding particles once they have died out. The tests step fixed 1/60 s frames to
 * just before and just after a deadline, so an action that comes too early or too late fails.
 * Time.TimeScale is shared state outside the world, so the test that changes it must put it back.
 */
using System.Numerics;
using Basalt;
using Engine;
using Engine.Audio;
using Engine.Particles;

namespace Pictile.Tests.Ugui;

public sealed class TimedHelperTests
{
    [Fact]
    public void Auto_hide_hides_after_its_time_and_show_starts_the_time_again_while_auto_destroy_destroys()
    {
        using var world = new UguiWorld();
        var tip = new GameObject("Tip", world.Canvas.Transform);
        var hide = tip.AddComponent<AutoHide>();
        hide.time = 0.5f;
        var spark = new GameObject("Spark", world.Canvas.Transform);
        spark.AddComponent<AutoDestroy>().time = 0.5f;

        world.Seconds(0.4f);
        Assert.True(tip.ActiveSelf);
        world.Seconds(0.2f);
        Assert.False(tip.ActiveSelf);
        Assert.True(spark.IsDestroyed);

        hide.Show();
        world.Seconds(0.4f);
        Assert.True(tip.ActiveSelf);
        // Called while the tip is still visible, 0.4 s into its 0.5 s. At the next check 0.8 s
        // have passed since the first Show but only 0.4 s since this one, so the tip must still be
        // there.
        hide.Show();
        world.Seconds(0.4f);
        Assert.True(tip.ActiveSelf);
        world.Seconds(0.2f);
        Assert.False(tip.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Audio_fade_out_lowers_the_volume_evenly_then_removes_the_object_or_only_the_source(bool destroyObject)
    {
        using var world = new UguiWorld();
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("hum", new float[44100], 44100);
        var fade = go.AddComponent<AudioFadeOut>();
        fade.time = 1f;
        fade.destroyGameObject = destroyObject;

        world.Seconds(0.5f);
        // Half the fade leaves half the volume; the tolerance covers nearly two frames, each
        // lowering it by about 0.017.
        Assert.Equal(0.5f, source.Volume, 0.03f);
        world.Seconds(0.6f);

        // The flag decides only the fate of the object; the source and the fader are gone in both
        // cases.
        Assert.Equal(destroyObject, go.IsDestroyed);
        Assert.True(source.IsDestroyed);
        Assert.True(fade.IsDestroyed);
    }

    [Fact]
    public void Audio_fade_out_on_an_object_without_a_source_removes_itself()
    {
        using var world = new UguiWorld();
        var go = new GameObject("Silent");
        var fade = go.AddComponent<AudioFadeOut>();
        world.Step();
        Assert.True(fade.IsDestroyed);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void Rotation_helpers_turn_at_their_speed_in_real_time()
    {
        using var world = new UguiWorld();
        // At quarter speed, scaled time would turn the coin by only 22.5 degrees and the moon by
        // 45, so the checks below pass only if the helpers ignore the scale.
        Time.TimeScale = 0.25f;
        try
        {
            var coin = new GameObject("Coin");
            coin.AddComponent<AutoRotationY>().speed = 90f;
            var centre = new GameObject("Centre");
            centre.Transform.Position = new Vector3(1, 0, 0);
            var moon = new GameObject("Moon");
            moon.Transform.Position = new Vector3(3, 0, 0);
            var orbit = moon.AddComponent<AutoRotationAxis>();
            orbit.target = centre.Transform;
            orbit.speed = 180f;

            world.Seconds(1f);

            var forward = Vector3.Transform(Vector3.UnitZ, coin.Transform.Rotation);
            // A 90 degree turn about Y takes forward from +Z to +X.
            Assert.True(Vector3.Distance(new Vector3(1, 0, 0), forward) < 0.02f, $"forward {forward}");
            // The moon starts 2 to the right of the centre at x 1, so half a circle brings it to 1
            // - 2 = -1.
            Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), moon.Transform.Position) < 0.02f, $"moon at {moon.Transform.Position}");
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would run at quarter speed.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_particle_hider_lets_live_particles_finish_before_hiding_and_then_allows_emission_again()
    {
        using var world = new UguiWorld();
        var burst = new GameObject("Burst", world.Canvas.Transform);
        var a = new GameObject("A", burst.Transform).AddComponent<ParticleSystem>();
        a.StartLifetime = 0.4f;
        var b = new GameObject("B", burst.Transform).AddComponent<ParticleSystem>();
        b.StartLifetime = 0.8f;
        var hider = burst.AddComponent<ParticleSystemHider>();
        world.Step();
        // The longest lifetime among the child systems, which sets how long Hide must wait.
        Assert.Equal(0.8f, hider.m_maxTime);

        hider.Hide();
        Assert.False(a.EmissionEnabled || b.EmissionEnabled);
        // By 0.7 s the particles of A are past their 0.4 s, but those of B can live until 0.8 s,
        // so the object must stay active. The next 0.2 s passes that limit.
        world.Seconds(0.7f);
        Assert.True(burst.ActiveSelf);
        world.Seconds(0.2f);
        Assert.False(burst.ActiveSelf);
        // Emission is switched back on once the object is hidden, so the effect can play when it
        // is shown again.
        Assert.True(a.EmissionEnabled && b.EmissionEnabled);
    }
}
