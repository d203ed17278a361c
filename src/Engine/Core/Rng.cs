namespace Engine;

/// <summary>
/// The game's seeded random generator. A seed given at start (the --seed option) is fixed: later
/// requests to reseed, such as seeding from the clock, are ignored so runs repeat exactly.
/// </summary>
public static class Rng
{
    private static Random s_random = new();

    static Rng() => StaticReset.Register(() => { if (!IsFixed) s_random = new Random(); });

    /// <summary>True when a fixed seed was given; <see cref="InitState"/> then does nothing.</summary>
    public static bool IsFixed { get; private set; }

    /// <summary>Fixes the seed for the rest of the process (command line, tests).</summary>
    public static void FixSeed(int seed)
    {
        IsFixed = true;
        s_random = new Random(seed);
    }

    /// <summary>Releases a fixed seed (tests).</summary>
    public static void Unfix() => IsFixed = false;

    /// <summary>Reseeds, unless a fixed seed is in force.</summary>
    public static void InitState(int seed)
    {
        if (!IsFixed) s_random = new Random(seed);
    }

    /// <summary>An integer in [min, max) (min when the range is empty).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : s_random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)s_random.NextDouble();
}
