using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle. Positions are in world units, relative to the emitter in local simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float AngularVelocity;
    public Color Color;

    /// <summary>0 when emitted, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Min(1f, Age / Lifetime);
}
