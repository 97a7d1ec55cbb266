/*
 * Builds one footstep clip as a sample buffer from a speaker's gait. Of picks the gait by key, and
 * Step sizes the buffer through Length, then layers heel, toe, optional scuff and optional cane
 * into it before Room and Radio process the whole. All randomness comes from the caller's rng, so
 * the order of draws decides the result.
 */
using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Content.Sounds.Recipes;

/// <summary>How a speaker walks: body weight, the heel's click, how much snow crunches, a cane.</summary>
internal sealed record Gait(string Key, double Weight, double HeelHz, double HeelAmp, double ThumpHz,
    double Crunch, double Length, bool Cane, double Scuff);

/// <summary>Footsteps on packed snow at the door, one step per clip (the babble chain strings them).</summary>
internal static class Steps
{
    /// <summary>
    /// Keys match exactly, case included, and an unknown one throws instead of getting a default
    /// gait.
    /// </summary>
    public static Gait Of(string key) => key switch
    {
        "WendaKorvath" => new(key, 0.5, 1900, 0.35, 140, 0.7, 0.6, false, 0.1),
        "TeodorKorvath" => new(key, 0.6, 900, 0.25, 120, 0.9, 0.55, false, 0.05),
        "OdiliaPennock" => new(key, 0.35, 2600, 0.45, 170, 0.6, 0.5, false, 0),
        "GustavTamberlane" => new(key, 0.75, 700, 0.2, 100, 1.0, 0.7, true, 0.35),
        "DDDAgent" => new(key, 0.9, 600, 0.3, 90, 1.1, 0.6, false, 0.05),
        _ => throw new KeyNotFoundException($"no gait for '{key}'"),
    };

    /// <summary>
    /// Each grain takes several draws from rng, so changing the count alters every later random
    /// value in the step.
    /// </summary>
    private static void Crunch(float[] b, SoundRng rng, double from, double to, int grains, double amp)
    {
        for (int i = 0; i < grains; i++)
        {
            double t = rng.Range(from, to);
            Osc.Burst(b, t, rng, 0.0002, rng.Range(0.0015, 0.004),
                Biquad.BandPass(rng.Range(900, 3800), 1.2), amp * rng.Range(0.3, 1.0));
        }
    }

    /// <summary>A step's length in samples: its recipe's first draw, so it is known without making the step.</summary>
    public static int Length(Gait g, SoundRng rng) => Dsp.BufLength(g.Length * rng.Range(0.9, 1.05));

    public static float[] Step(Gait g, int index, SoundRng rng)
    {
        // Any draw placed before this would make Length, run on an equally seeded generator,
        // disagree with the clip.
        var b = new float[Length(g, rng)];
        double t0 = 0.008;
        double w = g.Weight;
        Osc.Mode(b, t0, g.ThumpHz * rng.Range(0.95, 1.05), 0.6 * w, 0.035, 0.002);
        Osc.Burst(b, t0, rng, 0.002, 0.025, Biquad.LowPass(400, 0.7), 0.5 * w);
        Osc.Mode(b, t0, g.HeelHz * rng.Range(0.95, 1.05), g.HeelAmp, 0.01, 0.0006);
        Osc.Burst(b, t0, rng, 0.0005, 0.003, Biquad.BandPass(g.HeelHz * 1.4, 1.5), g.HeelAmp * 0.8);
        // The cast drops fractions: a Crunch of 0.7 gives 17 grains here and 10 at the toe.
        Crunch(b, rng, t0, t0 + 0.14, (int)(25 * g.Crunch), 0.12);
        double toe = t0 + rng.Range(0.09, 0.12);
        Crunch(b, rng, toe, toe + 0.08, (int)(15 * g.Crunch), 0.08);
        Osc.Mode(b, toe, g.ThumpHz * 1.3, 0.2 * w, 0.025, 0.002);
        if (g.Scuff > 0)
        {
            var bp = Biquad.BandPass(1500, 0.8);
            // Capping s1 keeps the scuff inside the buffer.
            int s0 = Dsp.N(toe + 0.03), s1 = Math.Min(b.Length, Dsp.N(toe + 0.18));
            for (int i = s0; i < s1; i++)
            {
                double x = (double)(i - s0) / (s1 - s0);
                // The half sine starts at zero and peaks midway, avoiding a click; Scuff 0.35
                // peaks at a gain of 0.0875.
                b[i] += (float)(bp.Process(rng.Noise()) * 0.25 * g.Scuff * Math.Sin(Math.PI * x));
            }
        }
        if (g.Cane)
        {
            // Lands 0.268 to 0.308 s in, after the toe.
            double c = t0 + 0.28 + rng.Range(-0.02, 0.02);
            Osc.Mode(b, c, 850, 0.28, 0.02, 0.0005);
            Osc.Mode(b, c, 1900, 0.12, 0.01, 0.0005);
            Osc.Burst(b, c, rng, 0.0004, 0.002, Biquad.BandPass(2500, 1.5), 0.25);
            Crunch(b, rng, c, c + 0.04, 8, 0.06);
        }
        new Room(0.2, 0.6, 0.4).Apply(b, 0.06);
        Dsp.Radio(b, 80, 6000, 1.2);
        return b;
    }
}
