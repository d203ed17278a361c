/*
 * Checks the particle system's emission, motion, seeding, clipping and drawing on the headless
 * backend. Emission and motion tests read counts and positions from the system itself; drawing
 * tests place an emitter on a UI canvas and read the commands and vertices the backend recorded.
 * Expected numbers rest on a frame of 1/60 s, so 30 steps are half a second, and on 100 pixels to
 * a world unit. Tests that need predictable particles start from StillEmitter and change only what
 * they are about.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Particles;
using Engine.Tests.Core;
using Engine.Tests.UI;
using TestSupport;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>A still emitter: particles stay where they are born, so positions and sizes are easy to predict.</summary>
    private static ParticleSystem StillEmitter(RectTransform? parent = null, Vector2? uiPosition = null)
    {
        var go = new GameObject("Sparks", parent);
        go.Transform.AnchoredPosition = uiPosition ?? Vector2.Zero;
        var ps = go.AddComponent<ParticleSystem>();
        // Set after the component is added and still in time, because a system starts playing on
        // its first frame, not when it is added. Tests then start it with Play or Emit.
        ps.PlayOnAwake = false;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.2f;
        ps.StartLifetime = 1f;
        ps.Seed = 1;
        return ps;
    }

    [Fact]
    public void A_burst_plays_on_activation_within_the_particle_cap_and_emit_adds_more()
    {
        using var world = new TestWorld();
        var ps = new GameObject("Burst").AddComponent<ParticleSystem>();
        // More than the cap on purpose: of 30 asked for, 20 may live, so the count shows that the
        // cap cuts the burst short.
        ps.BurstCount = 30;
        ps.MaxParticles = 20;
        Assert.Equal(0, ps.ParticleCount);
        world.Step(); // plays on its first frame, with the settings made meanwhile
        Assert.Equal(20, ps.ParticleCount);
        ps.Clear();
        // Emit takes effect at once, without a frame, and the 5 are counted from zero because
        // Clear came first.
        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);

        // Deactivating clears; showing the object again bursts again.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        ps.GameObject.SetActive(true);
        // The second burst again needs a frame after activation, as the first did.
        world.Step();
        Assert.Equal(20, ps.ParticleCount);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_system_then_is_not_alive()
    {
        using var world = new TestWorld();
        var ps = StillEmitter();
        ps.StartLifetime = 0.5f;
        // Emission ends after 0.1 s, about 6 frames, while the particles live 0.5 s, or 30. In
        // between the system no longer emits but is still alive.
        ps.Duration = 0.1f;
        ps.BurstCount = 10;
        ps.Play();
        Assert.True(ps.IsAlive);
        // 29 and then 31 frames lie on either side of the 30 frame lifetime, so rounding in the
        // summed frame times can't tip the result.
        world.Step(29);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        world.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void The_rate_emits_over_time_and_the_emission_switch_stops_it_but_not_emit()
    {
        using var world = new TestWorld();
        var ps = StillEmitter();
        // Long enough that none dies during the test, and the cap of 500 is far above what is
        // emitted, so a change in the count comes from emission alone.
        ps.StartLifetime = 100f;
        ps.MaxParticles = 500;
        ps.RateOverTime = 60f;
        ps.Looping = true;
        ps.Play();
        world.Step(30);
        // 60 per second for half a second is 30; one either way allows for rounding of the
        // fraction carried between frames.
        Assert.InRange(ps.ParticleCount, 29, 31);

        ps.EmissionEnabled = false;
        int before = ps.ParticleCount;
        world.Step(30);
        Assert.Equal(before, ps.ParticleCount);
        ps.Emit(3);
        Assert.Equal(before + 3, ps.ParticleCount);

        ps.EmissionEnabled = true;
        world.Step(30);
        // Only the 30 frames since switching on count. Particles missed while emission was off are
        // not made up for, or the count would rise by about 60.
        Assert.InRange(ps.ParticleCount, before + 3 + 29, before + 3 + 31);

        ps.Stop();
        int stopped = ps.ParticleCount;
        world.Step(10);
        Assert.Equal(stopped, ps.ParticleCount); // live ones go on, none are added
        Assert.True(ps.IsAlive);
    }

    [Fact]
    public void Particles_fly_along_the_emitters_up_axis_fall_with_gravity_and_follow_a_local_emitter()
    {
        using var world = new TestWorld();
        var up = StillEmitter();
        up.StartSpeed = 1f;
        up.SpreadAngle = 0f;
        var turned = StillEmitter();
        turned.StartSpeed = 1f;
        turned.SpreadAngle = 0f;
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // up now points to -x
        var falling = StillEmitter();
        falling.Gravity = 2f;
        var local = StillEmitter();
        local.SimulationSpace = ParticleSimulationSpace.Local;
        // Emitted before any frame runs, so all four particles are the same half second old when
        // measured.
        foreach (var ps in new[] { up, turned, falling, local }) ps.Emit(1);

        world.Step(30);
        // Both emitters move after the flight. The local particle goes along to x = 3, while the
        // world-space one stays at x = 0, half a unit up from its speed of 1.
        local.Transform.Position = new Vector3(3, 0, 0);
        up.Transform.Position = new Vector3(3, 0, 0); // world-space particles stay put

        Near.Equal(new Vector2(0, 0.5f), up.WorldPositionOf(0), 1e-3f);
        Near.Equal(new Vector2(-0.5f, 0), turned.WorldPositionOf(0), 1e-3f);
        // 2 × 0.5² / 2 = 0.25 downwards. The tolerance is wider than for the others because adding
        // up gravity frame by frame only comes near the exact curve.
        Near.Equal(new Vector2(0, -0.25f), falling.WorldPositionOf(0), 0.01f); // g t² / 2 at 0.5 s
        Near.Equal(new Vector2(3, 0), local.WorldPositionOf(0), 1e-3f);
    }

    [Fact]
    public void A_seed_repeats_the_same_particles_and_another_seed_does_not()
    {
        using var world = new TestWorld();
        ParticleSystem Make(int seed)
        {
            var ps = StillEmitter();
            ps.Seed = seed;
            // Ranges, spread and radius give the random numbers something to decide; with
            // StillEmitter's fixed values different seeds would look alike.
            ps.StartSpeed = new FloatRange(0.5f, 2f);
            ps.StartSize = new FloatRange(0.1f, 0.3f);
            ps.SpreadAngle = 60f;
            ps.ShapeRadius = 0.3f;
            ps.BurstCount = 12;
            return ps;
        }
        var a = Make(7);
        var b = Make(7);
        var c = Make(8);
        foreach (var ps in new[] { a, b, c }) ps.Play();
        world.Step(10);
        Vector2[] Positions(ParticleSystem ps) => Enumerable.Range(0, ps.ParticleCount).Select(ps.WorldPositionOf).ToArray();
        var first = Positions(a);
        Assert.Equal(first, Positions(b));
        Assert.NotEqual(first, Positions(c));

        // Clearing and playing again has to begin the random sequence anew: the same object must
        // repeat its first run, not carry on from where its numbers stopped.
        a.Stop(clear: true);
        a.Play();
        world.Step(10);
        Assert.Equal(first, Positions(a));
    }

    [Fact]
    public void Drawing_puts_one_faded_growing_quad_per_particle_where_the_particle_is()
    {
        using var ui = new UiScene();
        var ps = StillEmitter(ui.Canvas.Transform, new Vector2(100, 200)); // world (1, 2)
        ps.StartColor = new Color(1, 0, 0, 0.8f);
        // The size grows evenly from 1 to 3 times over the lifetime, so it is doubled at the
        // halfway point: 0.2 becomes 0.4. The alpha fades towards zero, from 0.8 to 0.4.
        ps.EndSizeFactor = 3f;
        ps.Emit(2);
        ui.World.Step(30); // half their life: alpha 0.4, size 0.4 world = 40 px

        var recorder = ui.World.Backend.Recorder;
        // Two particles of four corners each, expected in one command, which tells them from other
        // untextured quads. Both sit at the same spot, so every corner must lie 20 px from the
        // same centre.
        var quads = recorder.Commands.Where(c => c.Kind == DrawKind.Quads && c.Texture == null && c.VertexCount == 8).ToList();
        Assert.Single(quads);
        for (int i = 0; i < 8; i++)
        {
            var v = recorder.Vertices[quads[0].VertexStart + i];
            Assert.Equal(0.4f, v.color.a, 1e-2f);
            Assert.Equal(20f, MathF.Abs(v.position.X - 640f), 0.5f); // centre pixel (640, 760): 540 + 100, 960 - 200
            Assert.Equal(20f, MathF.Abs(v.position.Y - 760f), 0.5f);
        }
    }

    /// <summary>
    /// The particle is a square of side 0.2 around (1, 2). Wholly inside the area it stays a quad,
    /// wholly outside it vanishes, and cut by an edge it becomes triangles.
    /// </summary>
    public static TheoryData<Vector4, int, int> Areas => new()
    {
        // clip rectangle (world min x, min y, max x, max y), quads drawn, triangles drawn
        { new Vector4(0, 0, 3, 3), 1, 0 },
        { new Vector4(1, 0, 3, 3), 0, 2 }, // the area's edge halves the particle: a cut square
        { new Vector4(2, 2, 3, 3), 0, 0 },
        { Vector4.Zero, 1, 0 },           // no area: not clipped
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Particles_are_cut_to_the_materials_area(Vector4 area, int quads, int triangles)
    {
        using var ui = new UiScene();
        var ps = StillEmitter(ui.Canvas.Transform, new Vector2(100, 200)); // spans world x 0.9..1.1, y 1.9..2.1
        ps.Material.ShaderName = "Particles/Additive";
        ps.Material.SetVector(ParticleSystemRenderer.AreaProperty, area);
        ps.Emit(1);
        ui.World.Step();

        var recorder = ui.World.Backend.Recorder;
        var drawn = recorder.Commands.Where(c => c.Texture == null && (c.Kind == DrawKind.Quads || c.Kind == DrawKind.Triangles) && c.VertexStart >= 0).ToList();
        var quadVertices = drawn.Where(c => c.Kind == DrawKind.Quads).Sum(c => c.VertexCount);
        var triangleCommands = drawn.Where(c => c.Kind == DrawKind.Triangles).ToList();
        // Counts vertices instead of commands, so the check holds however the drawing is batched:
        // 4 to a quad, 3 to a triangle.
        Assert.Equal(quads * 4, quadVertices);
        Assert.Equal(triangles * 3, triangleCommands.Sum(c => c.VertexCount));
        foreach (var c in triangleCommands)
        {
            for (int i = c.VertexStart; i < c.VertexStart + c.VertexCount; i++)
            {
                var v = recorder.Vertices[i];
                // World x 1.0 is pixel 540 + 100 = 640 and 1.1 is 650. The picture coordinates
                // must be cut along with the corners, or the whole picture would be squeezed into
                // the remaining half.
                Assert.InRange(v.position.X, 639.9f, 650.1f); // world x 1.0..1.1
                Assert.InRange(v.uv.X, 0.49f, 1.01f);         // the right half of the picture
            }
        }
    }

    [Fact]
    public void Steady_frames_of_a_looping_clipped_system_allocate_nothing()
    {
        using var ui = new UiScene();
        var ps = new GameObject("Fountain", ui.Canvas.Transform).AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 0.5f;
        ps.BurstCount = 10;
        // 120 per second living 0.6 s keep about 72 alive, and bursts of 10 every half second come
        // on top. That stays near but below the cap of 100, and well above the 50 checked below.
        ps.RateOverTime = 120f;
        ps.StartLifetime = 0.6f;
        ps.MaxParticles = 100;
        ps.SpreadAngle = 180f;
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = 90f;
        ps.Gravity = 1f;
        ps.Material.SetVector(ParticleSystemRenderer.AreaProperty, new Vector4(-0.5f, -0.5f, 0.5f, 0.5f));
        // One second, two full loops, so that buffers have grown to their working size before
        // allocations are measured.
        ui.World.Step(60);
        Assert.True(ps.ParticleCount > 50);

        long allocated = SteadyState.AllocatedOnceWarm(() => ui.World.Step(120));

        Assert.Equal(0, allocated);
        // Shows that particles really were cut at the area's edge; otherwise the zero could come
        // from frames that never took the clipping path.
        Assert.Contains(ui.World.Backend.Recorder.Commands, c => c.Kind == DrawKind.Triangles);
    }
}
