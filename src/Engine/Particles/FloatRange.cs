namespace Engine.Particles;

/// <summary>A value picked evenly between <see cref="Min"/> and <see cref="Max"/> (a single number is a range of one value).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Pick(ref ParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();
}
