/*
 * Reduces a sound to 24 power sums and compares two such arrays by the cosine of the angle between
 * them. Of cuts the samples into half-overlapping frames, transforms each in place with Fft and
 * adds the bin powers to their bands. The sums are not divided by the frame count, which does no
 * harm because Similarity cancels overall scale.
 */
using System.Numerics;

namespace Pictile.Tests.Sound;

/// <summary>The average power of a sound in log-spaced frequency bands (60 Hz to 16 kHz), from Hann-windowed FFT frames.</summary>
internal static class SpectrumBands
{
    private const int FrameSize = 2048;
    private const int BandCount = 24;

    public static double[] Of(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bands = new double[BandCount];
        var frame = new Complex[FrameSize];
        // Missing samples count as zero and the loop ends after the first frame that reaches the
        // end, so a sound shorter than 2048 samples still gets one frame.
        for (int start = 0; ; start += FrameSize / 2)
        {
            for (int i = 0; i < FrameSize; i++)
            {
                int at = start + i;
                float v = at < samples.Length ? samples[at] : 0f;
                frame[i] = v * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1)));
            }
            Fft(frame);
            // Skips the constant part (bin 0) and the upper half, which mirrors the lower for real
            // input.
            for (int k = 1; k < FrameSize / 2; k++)
            {
                double hz = (double)k * sampleRate / FrameSize;
                if (hz < 60) continue;
                // For 960 Hz this is ln 16 / ln 266.7 * 24 = 11.9, so band 11; 16 kHz and above
                // gives 24 or more and is dropped.
                int band = (int)(Math.Log(hz / 60) / Math.Log(16000.0 / 60) * BandCount);
                if (band < BandCount) bands[band] += frame[k].Magnitude * frame[k].Magnitude;
            }
            if (start + FrameSize >= samples.Length) break;
        }
        return bands;
    }

    /// <summary>1 for the same shape of spectrum, smaller the more two spectra differ.</summary>
    public static double Similarity(double[] a, double[] b)
    {
        double dot = 0, na = 0, nb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            dot += a[i] * b[i];
            na += a[i] * a[i];
            nb += b[i] * b[i];
        }
        return dot / Math.Sqrt(na * nb);
    }

    /// <summary>
    /// Transforms in place; the length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the values in bit-reversed order, with j as the reversed i. For n = 8, i = 1 gives
        // j = 4 and swaps; i = 4 gives j = 1 and is left alone, or the swap would be undone.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Joins neighbouring half-length transforms into ones of length len, doubling until one
        // covers the array.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                Complex w = 1;
                for (int j = 0; j < len / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + len / 2] * w;
                    a[i + j] = u + v;
                    a[i + j + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
