namespace Engine.Particles;

/// <summary>A small seeded generator (xorshift) kept by value, so a system's particles repeat exactly for a seed.</summary>
internal struct ParticleRandom
{
    private uint m_state;

    public ParticleRandom(int seed) => m_state = seed == 0 ? 0x9E3779B9u : (uint)seed;

    public bool IsSeeded => m_state != 0;

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat()
    {
        uint x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
