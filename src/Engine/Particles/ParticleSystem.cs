using System.Numerics;
using Engine.UI;

namespace Engine.Particles;

/// <summary>
/// A small emitter for bursts and impacts, drawn by the <see cref="ParticleSystemRenderer"/> on the same object
/// (added when missing). Distances, sizes and speeds are world units (100 UI units of a root canvas); particles
/// start at the emitter (within <see cref="ShapeRadius"/>), fly within <see cref="SpreadAngle"/> of the
/// emitter's up direction, fall with <see cref="Gravity"/>, and fade to transparent over their life.
/// <para>
/// <see cref="Play"/> emits <see cref="BurstCount"/> at once and then <see cref="RateOverTime"/> a second for
/// <see cref="Duration"/> (again and again when <see cref="Looping"/>). With <see cref="PlayOnAwake"/> the system
/// plays whenever its object becomes active (at its next frame, so settings made meanwhile count); deactivating
/// it stops it and clears its particles.
/// Particles live in a pooled array of <see cref="MaxParticles"/>, so steady frames allocate nothing.
/// </para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] m_particles = new Particle[100];
    private int m_count;
    private ParticleRandom m_random;
    private int? m_seed;
    private bool m_emitting;
    private bool m_autoPlay;
    private float m_time;
    private float m_rateCarry;
    private ParticleSystemRenderer? m_renderer;

    /// <summary>Colour of new particles (alpha included).</summary>
    public Color StartColor { get; set; } = Color.white;

    /// <summary>Alpha goes from the start colour's down to 0 over each particle's life.</summary>
    public bool FadeOverLifetime { get; set; } = true;

    /// <summary>Side of a new particle's square, world units.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Size at the end of life as a multiple of the start size (reached linearly).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Speed of a new particle, world units a second.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Degrees either side of the emitter's up direction that particles fly in (180: all round).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Downward acceleration, world units a second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Turn of a new particle in degrees (counter-clockwise).</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees a second a particle turns.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Particles start within this distance of the emitter (world units).</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Particles emitted at once when the system plays (and at each loop).</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles emitted a second while playing.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Seconds a play emits for.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts over (with its burst) at the end of <see cref="Duration"/> until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Switches off bursts and the rate (live particles go on; <see cref="Emit"/> still works).</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Plays whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Runs on unscaled frame time (ignores <see cref="Time.TimeScale"/>).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Most particles alive at once; more are not emitted. Setting it drops the live ones.</summary>
    public int MaxParticles
    {
        get => m_particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == m_particles.Length) return;
            m_particles = new Particle[n];
            m_count = 0;
        }
    }

    /// <summary>
    /// Fixes the random sequence: every play starts it again, so a play looks the same each time. Without a seed
    /// each play takes one from <see cref="Rng"/> (so a run with a fixed seed repeats too).
    /// </summary>
    public int? Seed
    {
        get => m_seed;
        set
        {
            m_seed = value;
            if (value is { } s) m_random = new ParticleRandom(s);
        }
    }

    /// <summary>The picture of every particle (the renderer's); null draws plain squares.</summary>
    public Sprite? Sprite
    {
        get => Renderer.Sprite;
        set => Renderer.Sprite = value;
    }

    /// <summary>The renderer drawing this system.</summary>
    public ParticleSystemRenderer Renderer => m_renderer ??= GetComponent<ParticleSystemRenderer>() ?? AddComponent<ParticleSystemRenderer>();

    /// <summary>The look of the particles: its shader name, and the clip rectangle "_Area" the renderer cuts them to.</summary>
    public Material Material { get; } = new();

    public int ParticleCount => m_count;

    /// <summary>The live particles (positions relative to the emitter in local simulation space).</summary>
    public ReadOnlySpan<Particle> Particles => new(m_particles, 0, m_count);

    /// <summary>True while a play is emitting (until its duration ends, or until stopped when looping).</summary>
    public bool IsEmitting => m_emitting || m_autoPlay;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || m_count > 0;

    /// <summary>The point local-space particles are relative to (the origin in world space).</summary>
    public Vector2 SimulationOrigin
    {
        get
        {
            if (SimulationSpace == ParticleSimulationSpace.World) return Vector2.Zero;
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>World position of the particle at <paramref name="index"/> of <see cref="Particles"/>.</summary>
    public Vector2 WorldPositionOf(int index) => SimulationOrigin + m_particles[index].Position;

    protected override void Awake()
    {
        var renderer = Renderer;
        renderer.System = this;
    }

    protected override void OnEnable() => m_autoPlay = PlayOnAwake;

    protected override void OnDisable()
    {
        m_autoPlay = false;
        m_emitting = false;
        m_count = 0;
    }

    /// <summary>Starts emitting from the beginning of its duration: the burst now, then the rate. Does nothing while already emitting.</summary>
    public void Play()
    {
        m_autoPlay = false;
        if (m_emitting) return;
        m_random = m_seed is { } s ? new ParticleRandom(s) : new ParticleRandom(Rng.Range(1, int.MaxValue));
        m_emitting = true;
        m_time = 0f;
        m_rateCarry = 0f;
        if (EmissionEnabled) Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_autoPlay = false;
        m_emitting = false;
        if (clear) m_count = 0;
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => m_count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit under <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (!m_random.IsSeeded) m_random = new ParticleRandom(m_seed ?? Rng.Range(1, int.MaxValue));
        var pos = Transform.Position;
        var emitter = new Vector2(pos.X, pos.Y);
        var start = SimulationSpace == ParticleSimulationSpace.World ? emitter : Vector2.Zero;
        var up = Transform.Up;
        float baseAngle = MathF.Atan2(up.Y, up.X);
        if (up.X == 0f && up.Y == 0f) baseAngle = MathF.PI / 2f;
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f;
        for (int i = 0; i < count && m_count < m_particles.Length; i++)
        {
            ref var p = ref m_particles[m_count++];
            var offset = Vector2.Zero;
            if (ShapeRadius > 0f)
            {
                // Square root keeps points even over the disc's area.
                float r = ShapeRadius * MathF.Sqrt(m_random.NextFloat());
                float a = m_random.NextFloat() * MathF.Tau;
                offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            float angle = baseAngle + (m_random.NextFloat() * 2f - 1f) * spread;
            float speed = StartSpeed.Pick(ref m_random);
            p.Position = start + offset;
            p.Velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
            p.Age = 0f;
            p.Lifetime = StartLifetime;
            p.StartSize = StartSize.Pick(ref m_random);
            p.Rotation = StartRotation.Pick(ref m_random);
            p.AngularVelocity = AngularVelocity.Pick(ref m_random);
            p.Color = StartColor;
        }
    }

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.NormalizedAge);

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = p.Color;
        if (FadeOverLifetime) c.a *= 1f - p.NormalizedAge;
        return c;
    }

    protected override void Update()
    {
        Simulate(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        if (m_autoPlay) Play();
        // Live particles move every frame.
        if (m_count > 0) Runtime.RequestRedraw();
    }

    /// <summary>Ages and moves the particles by <paramref name="delta"/> seconds, then emits what the rate asks for.</summary>
    internal void Simulate(float delta)
    {
        if (delta <= 0f) return;
        float fall = Gravity * delta;
        for (int i = 0; i < m_count;)
        {
            ref var p = ref m_particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                m_particles[i] = m_particles[--m_count];
                continue;
            }
            p.Velocity.Y -= fall;
            p.Position += p.Velocity * delta;
            p.Rotation += p.AngularVelocity * delta;
            i++;
        }
        if (!m_emitting) return;

        float duration = Math.Max(Duration, 1e-3f);
        float remaining = delta;
        while (remaining > 0f && m_emitting)
        {
            float span = Math.Min(remaining, duration - m_time);
            EmitOverTime(span);
            m_time += span;
            remaining -= span;
            if (m_time < duration) break;
            if (!Looping)
            {
                m_emitting = false;
                break;
            }
            m_time = 0f;
            if (EmissionEnabled) Emit(BurstCount);
            if (BurstCount == 0 && RateOverTime <= 0f) break; // nothing to emit: a long frame need not spin
        }
    }

    private void EmitOverTime(float seconds)
    {
        if (!EmissionEnabled || RateOverTime <= 0f) return;
        m_rateCarry += RateOverTime * seconds;
        int n = (int)m_rateCarry;
        m_rateCarry -= n;
        Emit(n);
    }
}
