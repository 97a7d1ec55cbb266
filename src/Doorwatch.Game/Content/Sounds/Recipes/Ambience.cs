/*
 * Renders two background loops as float buffers that must join end to start without a click.
 * Steady tones run a whole number of cycles per loop, short events wrap past the end to the head,
 * and noise beds are made one fade too long and crossfaded onto themselves. Both loops sum these
 * layers into one buffer, add Crackle, and run Dsp.Radio last so that it colours the whole mix.
 * Crackle adds to the buffer it is given, and Music uses it too.
 */
using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Content.Sounds.Recipes;

/// <summary>The tutorial film's background loops: projector and interference.</summary>
internal static class Ambience
{
    /// <summary>Crackle of dust and scratches on the print, placed round the loop so tails wrap.</summary>
    public static void Crackle(float[] b, SoundRng rng, double popsPerSecond, double dustPerSecond, double amp)
    {
        // The buffer's own length sets the event counts, rounded down: 5 pops a second over 8 s
        // gives 40.
        double seconds = (double)b.Length / Dsp.Rate;
        int pops = (int)(popsPerSecond * seconds);
        for (int k = 0; k < pops; k++)
        {
            double t = rng.Range(0, seconds);
            // Squaring the draw crowds pops towards the quiet end, while the added term keeps a
            // floor: 0.075 when amp is 0.5.
            double a = amp * Math.Pow(rng.Next(), 2) + amp * 0.15;
            Osc.Burst(b, t, rng, 0.0002, rng.Range(0.0006, 0.0015), Biquad.BandPass(rng.Range(1200, 4000), 0.7), a, wrap: true);
            // The low thump shares its pop's time, so the two are heard as one heavier knock.
            if (rng.Chance(0.2)) Osc.Mode(b, t, rng.Range(70, 120), a * 0.5, 0.015, 0.0005, wrap: true);
        }
        int dust = (int)(dustPerSecond * seconds);
        for (int k = 0; k < dust; k++)
        {
            double t = rng.Range(0, seconds);
            Osc.Burst(b, t, rng, 0.0001, 0.0004, Biquad.HighPass(2500, 0.7), amp * rng.Range(0.05, 0.18), wrap: true);
        }
    }

    /// <summary>
    /// The loops close only while these lengths hold whole cycles of the rates below: 8 s is 400
    /// cycles of 50 Hz hum and 192 gate ticks.
    /// </summary>
    public const double FilmNoiseSeconds = 8.0, InterferenceSeconds = 6.0;

    /// <summary>Projector: mains hum, the 24 frames-per-second gate clatter, crackle and hiss. 8 s loop.</summary>
    public static float[] FilmNoise(SoundRng rng)
    {
        const double loop = FilmNoiseSeconds;
        int n = Dsp.BufLength(loop);
        var b = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            b[i] = (float)(0.22 * Math.Sin(Dsp.TwoPi * 50 * t) + 0.14 * Math.Sin(Dsp.TwoPi * 100 * t)
                           + 0.06 * Math.Sin(Dsp.TwoPi * 150 * t) + 0.03 * Math.Sin(Dsp.TwoPi * 200 * t));
        }
        // Gate clatter, one soft tick per frame.
        var gate = rng.Fork("gate");
        for (int k = 0; k < (int)(24 * loop); k++)
        {
            // The jitter is added to the exact frame time, so it never accumulates; tick 0 may
            // fall up to 1.5 ms before zero.
            double t = k / 24.0 + gate.Range(-0.0015, 0.0015);
            double a = 0.06 * gate.Range(0.6, 1.0);
            Osc.Mode(b, t, 1400 * gate.Range(0.95, 1.05), a, 0.003, 0.0004, wrap: true);
            Osc.Mode(b, t, 700, a * 0.8, 0.004, 0.0005, wrap: true);
        }
        // Shutter flutter on a noise bed, made seamless by a crossfade.
        int fade = Dsp.N(0.3);
        // The extra samples past n are the overlap that the crossfade uses to hide the seam.
        var bed = new float[n + fade];
        var brng = rng.Fork("bed");
        var bp = Biquad.BandPass(900, 0.8);
        var hissLp = Biquad.LowPass(5000, 0.7);
        var pink = Dsp.Pink(bed.Length, brng);
        for (int i = 0; i < bed.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            // At 24 Hz the flutter makes 192 cycles per loop, so the overhang past n is in step
            // with the head it blends into. Squaring it below deepens the dips: 0.5 becomes 0.25.
            double flutter = 0.5 + 0.5 * Math.Sin(Dsp.TwoPi * 24 * t);
            bed[i] = (float)(bp.Process(brng.Noise()) * flutter * flutter * 0.06 + hissLp.Process(pink[i]) * 0.07);
        }
        Dsp.MixCrossfadedLoop(b, bed, n, fade, equalPower: true);
        Crackle(b, rng.Fork("crackle"), 5, 35, 0.5);
        Dsp.Radio(b, 45, 5500, 1.2, circular: true);
        return b;
    }

    /// <summary>A badly tuned receiver: sweeping static, wandering heterodyne whistles, bursts of buzz. 6 s loop.</summary>
    public static float[] Interference(SoundRng rng)
    {
        const double loop = InterferenceSeconds;
        int n = Dsp.BufLength(loop);
        var b = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Whistles: centre·loop is whole, and the wobble integrates to zero, so both phases close.
            double c1 = 850 * t - 380 * loop / (Dsp.TwoPi * 3) * Math.Cos(Dsp.TwoPi * 3 * t / loop);
            // This is a phase in cycles, the integral of 1350 + 200·sin, so the whistle wanders
            // between 1150 and 1550 Hz twice per loop. The first one moves between 470 and 1230
            // Hz.
            double c2 = 1350 * t - 200 * loop / (Dsp.TwoPi * 2) * Math.Cos(Dsp.TwoPi * 2 * t / loop);
            double g1 = 0.5 + 0.5 * Math.Sin(Dsp.TwoPi * 2 * t / loop);
            double g2 = 0.5 - 0.5 * Math.Cos(Dsp.TwoPi * 3 * t / loop);
            b[i] = (float)(Math.Sin(Dsp.TwoPi * c1) * 0.12 * g1 + Math.Sin(Dsp.TwoPi * c2) * 0.06 * g2);
        }
        // Mains buzz in bursts (100 Hz runs 600 whole cycles per loop).
        var buzz = new float[n];
        for (int i = 0; i < n; i++)
        {
            // The phase in cycles is kept in 0..1 for the saw, whose second argument is the phase
            // step per sample.
            double p = (100.0 * i / Dsp.Rate) % 1.0;
            buzz[i] = (float)(Osc.Saw(p, 100.0 / Dsp.Rate) * 0.12);
        }
        var gates = new float[n];
        var grng = rng.Fork("gates");
        for (int k = 0; k < 7; k++)
        {
            double start = grng.Range(0, loop), len = grng.Range(0.15, 0.6);
            int s0 = Dsp.N(start), ln = Dsp.N(len);
            for (int j = 0; j < ln; j++)
            {
                double x = (double)j / ln;
                // The modulo carries a burst over the seam: one starting at 5.8 s and lasting 0.5
                // s ends 0.3 s into the loop. The squared sine fades it in and out without a
                // click.
                gates[(s0 + j) % n] += (float)Math.Pow(Math.Sin(Math.PI * x), 2);
            }
        }
        // Overlapping bursts add up in gates, so the cap keeps the buzz at its own level.
        for (int i = 0; i < n; i++) b[i] += buzz[i] * Math.Min(1f, gates[i]);
        // Static whose colour sweeps slowly; a crossfade closes it.
        int fade = Dsp.N(0.3);
        var stat = new float[n + fade];
        var srng = rng.Fork("static");
        var pink = Dsp.Pink(stat.Length, srng);
        var svf = new Svf();
        for (int i = 0; i < stat.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            // The filter is retuned every 16 samples to save work, starting at sample 0 before its
            // first use. The centre sweeps 1.1 octaves either way, about 560 to 2570 Hz, twice per
            // loop.
            if ((i & 15) == 0) svf.Set(1200 * Math.Pow(2, 1.1 * Math.Sin(Dsp.TwoPi * 2 * t / loop)), 0.9);
            // Five whole swells per loop, between 0.4 and 1.0, so the overhang matches the head
            // here as well.
            double swell = 0.7 + 0.3 * Math.Sin(Dsp.TwoPi * 5 * t / loop + 1);
            stat[i] = (float)(svf.Band(pink[i]) * 0.5 * swell + pink[i] * 0.05);
        }
        Dsp.MixCrossfadedLoop(b, stat, n, fade, equalPower: true);
        Crackle(b, rng.Fork("crackle"), 8, 40, 0.45);
        Dsp.Radio(b, 150, 4500, 1.8, circular: true);
        return b;
    }
}
