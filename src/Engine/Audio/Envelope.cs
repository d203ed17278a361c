namespace Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release. The level rises linearly from 0 over the attack, falls along
/// a curve to the sustain level over the decay, holds while the note is held (never shorter than
/// attack and decay) and falls along the same curve to exactly 0 over the release, so a note
/// never ends in a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay, float attack = 0.003f) => new(attack, decay, 0f, 0f);

    /// <summary>A swell that holds and fades: slow attack and release around a full sustain.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Seconds a note held for <paramref name="held"/> seconds sounds, release included.</summary>
    public float Length(float held) => Sustain > 0f ? Math.Max(held, Attack + Decay) + Release : Attack + Decay;

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = Sustain + (1f - Sustain) * Curve(1f - (t - Attack) / Decay);
        else level = Sustain;
        if (Sustain <= 0f) return t >= Attack + Decay ? 0f : level;
        float releaseAt = Math.Max(held, Attack + Decay);
        if (t < releaseAt) return level;
        if (Release <= 0f || t >= releaseAt + Release) return 0f;
        return Sustain * Curve(1f - (t - releaseAt) / Release);
    }

    private static float Curve(float x) => x * x;
}
