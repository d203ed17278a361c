namespace Engine.Audio;

/// <summary>
/// Building blocks for short synthesised effects: oscillators with a pitch glide under an
/// envelope, noise, a low-pass filter, echo, mixing and level helpers. Everything adds into or
/// changes a mono float buffer in place. With <c>wrap</c> a sound that runs past the end of the
/// buffer continues at its start, which is how a loop is made seamless.
/// </summary>
public static class Synth
{
    /// <summary>The rate the game's sounds are made at.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>A silent buffer long enough for <paramref name="seconds"/>.</summary>
    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) =>
        new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// Adds one note: <paramref name="wave"/> starting at <paramref name="start"/> seconds, held for
    /// <paramref name="held"/> seconds and shaped by <paramref name="envelope"/>; its frequency glides
    /// exponentially from <paramref name="startHz"/> to <paramref name="endHz"/> over the whole note.
    /// For noise the frequency is how often a new random value is taken (lower sounds darker).
    /// </summary>
    public static void AddTone(Span<float> buffer, int sampleRate, Waveform wave, float start, float held,
        float startHz, float endHz, float amplitude, Envelope envelope, bool wrap = false, uint seed = 1)
    {
        float length = envelope.Length(held);
        int first = (int)MathF.Round(start * sampleRate);
        int count = (int)MathF.Ceiling(length * sampleRate);
        if (count <= 0 || buffer.Length == 0) return;

        double freq = startHz;
        double glide = Math.Pow(endHz / (double)startHz, 1.0 / count);
        double phase = 0;
        uint noise = seed == 0 ? 1u : seed;
        float previous = 0f, next = NextNoise(ref noise);
        float invRate = 1f / sampleRate;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (wrap) at = ((at % buffer.Length) + buffer.Length) % buffer.Length;
            else if (at >= buffer.Length) break;

            double increment = freq / sampleRate;
            float value;
            if (wave == Waveform.Noise)
            {
                value = previous + (next - previous) * (float)phase;
                phase += increment;
                while (phase >= 1)
                {
                    phase -= 1;
                    previous = next;
                    next = NextNoise(ref noise);
                }
            }
            else
            {
                value = Oscillate(wave, phase, increment);
                phase += increment;
                if (phase >= 1) phase -= Math.Floor(phase);
            }
            freq *= glide;
            if (at >= 0) buffer[at] += amplitude * envelope.Level(i * invRate, held) * value;
        }
    }

    /// <summary>
    /// One sample of a periodic waveform at <paramref name="phase"/> cycles (0..1). Square and saw are
    /// smoothed at their jumps (poly-BLEP) for a phase step of <paramref name="increment"/>, which keeps
    /// high notes from aliasing into harshness.
    /// </summary>
    public static float Oscillate(Waveform wave, double phase, double increment)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin((float)(phase * Math.Tau));
            case Waveform.Triangle:
                return (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
            case Waveform.Square:
            {
                double v = phase < 0.5 ? 1 : -1;
                v += Blep(phase, increment);
                double shifted = phase + 0.5;
                if (shifted >= 1) shifted -= 1;
                v -= Blep(shifted, increment);
                return (float)v;
            }
            case Waveform.Saw:
                return (float)(2 * phase - 1 - Blep(phase, increment));
            default:
                return 0f;
        }
    }

    /// <summary>Two one-pole low-pass stages (12 dB per octave) above <paramref name="cutoffHz"/>.</summary>
    public static void LowPass(Span<float> buffer, int sampleRate, float cutoffHz, bool wrap = false)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / sampleRate);
        for (int stage = 0; stage < 2; stage++)
        {
            float state = 0f;
            // A loop's filter starts where its end leaves it, so the seam has no step.
            if (wrap)
                for (int i = 0; i < buffer.Length; i++) state += a * (buffer[i] - state);
            for (int i = 0; i < buffer.Length; i++)
            {
                state += a * (buffer[i] - state);
                buffer[i] = state;
            }
        }
    }

    /// <summary>Adds repeats every <paramref name="delay"/> seconds, each <paramref name="feedback"/> times the last.</summary>
    public static void Echo(Span<float> buffer, int sampleRate, float delay, float feedback, bool wrap = false)
    {
        if (MathF.Abs(feedback) >= 1f) throw new ArgumentOutOfRangeException(nameof(feedback), "feedback must stay below 1");
        int step = Math.Max(1, (int)MathF.Round(delay * sampleRate));
        var dry = buffer.ToArray();
        float gain = feedback;
        for (int k = 1; MathF.Abs(gain) > 0.002f && k * step < (wrap ? int.MaxValue : buffer.Length); k++, gain *= feedback)
        {
            int shift = k * step;
            for (int i = 0; i < buffer.Length; i++)
            {
                int from = i - shift;
                if (from < 0)
                {
                    if (!wrap) continue;
                    from = ((from % dry.Length) + dry.Length) % dry.Length;
                }
                buffer[i] += gain * dry[from];
            }
        }
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="offset"/>.</summary>
    public static void Mix(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int at = offset + i;
            if (at < 0) continue;
            if (at >= target.Length) break;
            target[at] += gain * source[i];
        }
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the buffer so that its peak is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        float current = Peak(buffer);
        if (current <= 0f) return;
        float scale = peak / current;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    /// <summary>Ramps the first and last stretch linearly from and to silence.</summary>
    public static void FadeEdges(Span<float> buffer, int sampleRate, float fadeIn, float fadeOut)
    {
        int n = Math.Min(buffer.Length, (int)(fadeIn * sampleRate));
        for (int i = 0; i < n; i++) buffer[i] *= (float)i / n;
        n = Math.Min(buffer.Length, (int)(fadeOut * sampleRate));
        for (int i = 0; i < n; i++) buffer[buffer.Length - 1 - i] *= (float)i / n;
    }

    // Poly-BLEP correction near a jump at phase 0 of a waveform stepping by dt per sample.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    // xorshift32 mapped to -1..1: the same seed gives the same noise, so sounds are the same every start.
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
