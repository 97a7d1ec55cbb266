using System.Runtime.CompilerServices;

namespace Doorwatch.Game.Content.Sounds.Synth;

/// <summary>Sound sources written straight into a buffer: decaying sine modes, noise bursts, band-limited saws.</summary>
internal static class Osc
{
    /// <summary>
    /// A decaying sine (one resonant mode): the building block of bells, plucks, knocks and clicks.
    /// Rendered by complex rotation, so it costs a few multiplies per sample. With wrap the tail
    /// continues at the head of the buffer (loops).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mode(float[] dst, double start, double freq, double amp, double decay,
        double attack = 0.001, double phase = 0, bool wrap = false, double maxLen = 8.0)
    {
        if (freq <= 0 || freq >= Dsp.Rate * 0.48 || amp == 0) return;
        int n = dst.Length;
        int s0 = (int)Math.Round(start * Dsp.Rate);
        double w = Dsp.TwoPi * freq / Dsp.Rate;
        double r = Math.Exp(-1.0 / (decay * Dsp.Rate));
        double cr = Math.Cos(w) * r, sr = Math.Sin(w) * r;
        double re = Math.Cos(phase) * amp, im = Math.Sin(phase) * amp;
        // Seven time constants: the tail is 60 dB down where it stops; the last tenth eases to zero.
        int len = (int)(Math.Min(maxLen, decay * 7 + attack) * Dsp.Rate);
        int attackN = Math.Min(len, Math.Max(1, (int)(attack * Dsp.Rate)));
        int fadeN = Math.Max(1, len / 10);
        int bodyEnd = Math.Max(attackN, len - fadeN);
        int pos = s0;
        if (wrap)
        {
            pos %= n;
            if (pos < 0) pos += n;
        }
        else
        {
            // Clip to the buffer: skip what lies before it (the oscillator still turns), stop at its end.
            len = Math.Min(len, n - s0);
            bodyEnd = Math.Min(bodyEnd, len);
            attackN = Math.Min(attackN, len);
        }
        int i = 0;
        for (; i < attackN; i++)
        {
            if ((uint)pos < (uint)n) dst[pos] += (float)(im * Dsp.Smooth((double)i / attackN));
            double nre = re * cr - im * sr;
            im = re * sr + im * cr;
            re = nre;
            if (++pos == n && wrap) pos = 0;
        }
        if (wrap || s0 >= 0)
        {
            for (; i < bodyEnd; i++)
            {
                dst[pos] += (float)im;
                double nre = re * cr - im * sr;
                im = re * sr + im * cr;
                re = nre;
                if (++pos == n) pos = 0;
            }
        }
        else
        {
            for (; i < bodyEnd; i++)
            {
                if ((uint)pos < (uint)n) dst[pos] += (float)im;
                double nre = re * cr - im * sr;
                im = re * sr + im * cr;
                re = nre;
                pos++;
            }
        }
        double fadeLen = len - i;
        for (int j = 0; i < len; i++, j++)
        {
            if ((uint)pos < (uint)n) dst[pos] += (float)(im * (1.0 - j / fadeLen));
            double nre = re * cr - im * sr;
            im = re * sr + im * cr;
            re = nre;
            if (++pos == n && wrap) pos = 0;
        }
    }

    /// <summary>A filtered noise burst with a percussive envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Burst(float[] dst, double start, SoundRng rng, double attack, double decay,
        Biquad filter, double amp, bool wrap = false, double maxLen = 4.0)
    {
        int s0 = (int)Math.Round(start * Dsp.Rate);
        int len = (int)(Math.Min(maxLen, attack + decay * 8) * Dsp.Rate);
        int n = dst.Length;
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.Rate;
            float x = filter.Process(rng.Noise());
            int idx = s0 + i;
            if (wrap) idx = ((idx % n) + n) % n;
            else if (idx >= n) break;
            if (idx >= 0) dst[idx] += (float)(x * amp * Dsp.Perc(t, attack, decay));
        }
    }

    /// <summary>PolyBLEP correction for a unit step at phase t (0..1) with increment dt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    /// <summary>Band-limited sawtooth sample for phase p in [0, 1) with increment dt.</summary>
    public static double Saw(double p, double dt) => 2.0 * p - 1.0 - Blep(p, dt);
}
