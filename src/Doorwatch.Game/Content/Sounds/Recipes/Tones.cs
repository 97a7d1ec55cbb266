using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Content.Sounds.Recipes;

/// <summary>
/// Looping tones of the music source. Every frequency runs a whole number of cycles per loop and
/// the filters run circularly, so the end meets the head without a seam.
/// </summary>
internal static class Tones
{
    public const double SirenSeconds = 4.0, DialToneSeconds = 2.0, CallingToneSeconds = 3.0;

    /// <summary>A motor siren wailing up and down twice per 4 s loop.</summary>
    public static float[] Siren(SoundRng rng)
    {
        const double period = 2.0, centre = 620, swing = 240;
        var b = Dsp.Buf(SirenSeconds);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Closed-form phase of centre + swing·sin(2πt/period): exactly periodic over the loop.
            double cycles = centre * t - swing * period / Dsp.TwoPi * Math.Cos(Dsp.TwoPi * t / period);
            double p = Dsp.TwoPi * cycles;
            // sin(hp) by the recurrence sin((h+1)p) = 2cos(p)sin(hp) - sin((h-1)p).
            double c2 = 2 * Math.Cos(p), s1 = Math.Sin(p);
            double s2 = c2 * s1, s3 = c2 * s2 - s1, s4 = c2 * s3 - s2, s5 = c2 * s4 - s3, s6 = c2 * s5 - s4, s7 = c2 * s6 - s5;
            double s = s1 + 0.35 * s2 + 0.28 * s3 + 0.1 * s5 + 0.05 * s7;
            double rotor = 1 + 0.08 * Math.Sin(Dsp.TwoPi * 30 * t);
            b[i] = (float)(s * rotor * 0.4);
        }
        Dsp.Radio(b, 250, 3500, 1.6, circular: true);
        return b;
    }

    private static float[] Hiss(int loopLen, SoundRng rng, double amp)
    {
        int fade = Dsp.N(0.25);
        var n = Dsp.Pink(loopLen + fade, rng, (float)amp);
        return Dsp.CrossfadeLoop(n, loopLen, fade, equalPower: true);
    }

    /// <summary>The exchange's steady tone, 350 + 440 Hz, down a telephone line.</summary>
    public static float[] DialTone(SoundRng rng)
    {
        var b = Dsp.Buf(DialToneSeconds);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            b[i] = (float)((Math.Sin(Dsp.TwoPi * 350 * t) + Math.Sin(Dsp.TwoPi * 440 * t)) * 0.4);
        }
        Dsp.Mix(b, Hiss(b.Length, rng, 0.02));
        Dsp.Radio(b, 300, 3400, 1.3, circular: true);
        return b;
    }

    /// <summary>Ringback: the double "burr-burr" of 400 + 450 Hz, once every 3 s.</summary>
    public static float[] CallingTone(SoundRng rng)
    {
        var b = Dsp.Buf(CallingToneSeconds);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double gate = Dsp.Ahr(t, 0.012, 0.4 - 0.012, 0.012) + Dsp.Ahr(t - 0.6, 0.012, 0.4 - 0.012, 0.012);
            if (gate <= 0) continue;
            b[i] = (float)((Math.Sin(Dsp.TwoPi * 400 * t) + Math.Sin(Dsp.TwoPi * 450 * t)) * 0.4 * gate);
        }
        Dsp.Mix(b, Hiss(b.Length, rng, 0.015));
        Dsp.Radio(b, 300, 3400, 1.3, circular: true);
        return b;
    }
}
