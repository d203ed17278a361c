/*
 * Checks the sound generator by measuring the sample buffers it fills. Most tests start from a
 * silent buffer, add a tone and then read its peak level or count its zero crossings, which stand
 * in for pitch. The remaining checks use tiny buffers whose results can be worked out by hand.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// The first and third rows hold the note for less time than its attack lasts (0 against 0.003,
    /// 0.1 against 0.5), yet full level is still expected at the end of the attack.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Envelopes => new()
    {
        { 0.003f, 0.1f, 0f, 0f, 0f },
        { 0.01f, 0.2f, 0.5f, 0.3f, 0.4f },
        { 0.5f, 0f, 1f, 0.5f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void EnvelopeRisesFromSilenceAndEndsExactlyAtSilence(float attack, float decay, float sustain, float release, float held)
    {
        var env = new Envelope(attack, decay, sustain, release);
        float length = env.Length(held);

        Assert.Equal(0f, env.Level(0f, held));
        Assert.Equal(1f, env.Level(attack, held), 3);
        Assert.Equal(0f, env.Level(length, held));
        Assert.True(env.Level(length - 0.002f, held) < 0.01f);
        for (float t = 0; t < length; t += 0.001f) Assert.InRange(env.Level(t, held), 0f, 1f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void ToneHasItsPitchAndGlidesToTheEndPitch(Waveform wave)
    {
        const int rate = 44100;
        var steady = Synth.Silence(1f, rate);
        Synth.AddTone(steady, rate, wave, 0f, 1f, 440f, 440f, 0.5f, Envelope.Pad(0.001f, 0f));
        // A tone crosses zero twice per cycle, so 440 Hz over one second gives about 880.
        Assert.InRange(Crossings(steady, 0, rate), 870, 890);

        var glide = Synth.Silence(1f, rate);
        Synth.AddTone(glide, rate, wave, 0f, 1f, 200f, 800f, 0.5f, Envelope.Pad(0.001f, 0f));
        // Compares the first and last tenth of a second. On a straight glide they average 230 and
        // 770 Hz, about 46 and 154 crossings, so the ratio stays below 4 but passes 3.
        int early = Crossings(glide, 0, rate / 10), late = Crossings(glide, rate * 9 / 10, rate);
        Assert.True(late > 3 * early, $"{early} crossings at the start, {late} at the end");
        Assert.True(Synth.Peak(glide) <= 0.5f * 1.2f);
    }

    [Fact]
    public void LowPassKeepsLowTonesAndDampsHighOnes()
    {
        const int rate = 44100;
        float Through(float hz)
        {
            var b = Synth.Silence(0.5f, rate);
            Synth.AddTone(b, rate, Waveform.Sine, 0f, 0.5f, hz, hz, 1f, Envelope.Pad(0.001f, 0f));
            Synth.LowPass(b, rate, 1000f);
            // Measures from 0.25 s on, so the filter's response to the tone's start is left out.
            return Synth.Peak(b.AsSpan(rate / 4));
        }

        Assert.True(Through(200f) > 0.9f);
        Assert.True(Through(8000f) < 0.05f);
    }

    [Fact]
    public void WrappedNoteContinuesAtTheStartOfTheBuffer()
    {
        const int rate = 1000;
        var b = Synth.Silence(1f, rate);
        // Starting at 0.9 s, the 200 samples fill the last 100 places and continue in places 0 to
        // 99.
        Synth.AddTone(b, rate, Waveform.Sine, 0.9f, 0.2f, 50f, 50f, 1f, Envelope.Pad(0.001f, 0.05f), wrap: true);

        Assert.True(Synth.Peak(b.AsSpan(0, 100)) > 0.9f);
        Assert.Equal(0f, Synth.Peak(b.AsSpan(300, 500)));
    }

    [Fact]
    public void EchoRepeatsAndFadesAndMixNormalizeAndFadeEdgesShapeLevels()
    {
        var b = new float[100];
        b[0] = 1f;
        Synth.Echo(b, 100, 0.1f, 0.5f);
        // A delay of 0.1 s at rate 100 is 10 samples; the 0.25 at 20 is the echo of the echo.
        Assert.Equal(new[] { 1f, 0.5f, 0.25f }, new[] { b[0], b[10], b[20] });

        var target = new float[4];
        Synth.Mix(target, new[] { 1f, -2f }, 0.5f, offset: 3);
        // Only one sample fits from offset 3; the -2 would fall past the end and is dropped.
        Assert.Equal(new[] { 0f, 0f, 0f, 0.5f }, target);

        var level = new[] { 0.1f, -0.4f, 0.2f };
        Synth.Normalize(level, 0.8f);
        Assert.Equal(0.8f, Synth.Peak(level), 5);

        var ones = Enumerable.Repeat(1f, 10).ToArray();
        Synth.FadeEdges(ones, 10, 0.5f, 0.5f);
        Assert.Equal(0f, ones[0]);
        Assert.Equal(0f, ones[^1]);
    }

    private static int Crossings(float[] b, int from, int to)
    {
        int n = 0;
        // Starts one late because each sample is compared with the one before it.
        for (int i = from + 1; i < to; i++)
            if ((b[i - 1] < 0f) != (b[i] < 0f)) n++;
        return n;
    }
}
