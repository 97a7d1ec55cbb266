using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Content.Sounds.Recipes;

/// <summary>
/// The short, dry desk effects. Each is played on a throw-away source that lives 1 s, so every
/// one of them finishes inside that second.
/// </summary>
internal static class DeskEffects
{
    public const double AcceptSeconds = 0.6;

    /// <summary>Two soft glockenspiel tones a fourth apart.</summary>
    public static float[] Accept(SoundRng rng)
    {
        var b = Dsp.Buf(AcceptSeconds);
        static void Bell(float[] b, double t, double f, double a)
        {
            Osc.Mode(b, t, f, a, 0.15, 0.004);
            Osc.Mode(b, t, f * 2.0, a * 0.16, 0.07, 0.003);
            Osc.Mode(b, t, f * 3.01, a * 0.05, 0.04, 0.002);
        }
        Bell(b, 0.002, Dsp.MidiHz(76), 0.8);
        Bell(b, 0.072, Dsp.MidiHz(81), 0.65);
        Dsp.Radio(b, 180, 5500, 1.1);
        return b;
    }

    public const double ButtonSeconds = 0.16;

    /// <summary>A bakelite push button: press and release.</summary>
    public static float[] Button(SoundRng rng)
    {
        var b = Dsp.Buf(ButtonSeconds);
        Osc.Burst(b, 0.002, rng, 0.0004, 0.0022, Biquad.BandPass(3200, 1.2), 0.9);
        Osc.Mode(b, 0.002, 1700, 0.3, 0.006);
        Osc.Mode(b, 0.002, 2900, 0.16, 0.004);
        Osc.Mode(b, 0.002, 190, 0.45, 0.012);
        Osc.Burst(b, 0.074, rng, 0.0004, 0.0018, Biquad.BandPass(4000, 1.2), 0.45);
        Osc.Mode(b, 0.074, 2300, 0.18, 0.004);
        Osc.Mode(b, 0.074, 240, 0.2, 0.008);
        Dsp.Radio(b, 120, 6500, 1.2);
        return b;
    }

    public const double WindowSeconds = 0.95;

    /// <summary>A slatted metal shutter rolling for a second and meeting its stop.</summary>
    public static float[] Window(SoundRng rng)
    {
        var b = Dsp.Buf(WindowSeconds);
        var rumble = Dsp.Brown(b.Length, rng.Fork("rumble"));
        var lp = Biquad.LowPass(420, 0.8);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double env = Dsp.Smooth(t / 0.08) * (1 - Dsp.Smooth((t - 0.72) / 0.08));
            b[i] += (float)(lp.Process(rumble[i]) * env * 1.6);
        }
        double ts = 0.03;
        while (ts < 0.76)
        {
            double k = rng.Range(0.85, 1.15);
            double a = rng.Range(0.55, 1.0);
            Osc.Burst(b, ts, rng, 0.0005, 0.004, Biquad.BandPass(2000 * k, 2), 0.3 * a);
            Osc.Mode(b, ts, 850 * k, 0.07 * a, 0.02);
            Osc.Mode(b, ts, 1370 * k, 0.05 * a, 0.015);
            Osc.Mode(b, ts, 2150 * k, 0.03 * a, 0.01);
            ts += (1.0 / 16) * rng.Range(0.8, 1.2);
        }
        const double stop = 0.77;
        Osc.Mode(b, stop, 95, 0.8, 0.045, 0.002);
        Osc.Mode(b, stop, 160, 0.4, 0.035);
        Osc.Burst(b, stop, rng, 0.001, 0.02, Biquad.LowPass(800, 0.7), 0.6);
        Osc.Mode(b, stop, 620, 0.12, 0.05);
        Osc.Mode(b, stop, 1130, 0.08, 0.04);
        Dsp.Radio(b, 70, 6000, 1.3);
        return b;
    }

    private static void Crinkles(float[] b, SoundRng rng, double from, double to, int count, double amp)
    {
        for (int i = 0; i < count; i++)
        {
            double t = rng.Range(from, to);
            Osc.Burst(b, t, rng, 0.0003, rng.Range(0.002, 0.005),
                Biquad.BandPass(rng.Range(2500, 6000), 2.5), amp * rng.Range(0.4, 1.0));
        }
    }

    public const double PutBackFolderSeconds = 0.38;

    /// <summary>Card folder laid flat on the desk: a papery slap and a settle.</summary>
    public static float[] PutBackFolder(SoundRng rng)
    {
        var b = Dsp.Buf(PutBackFolderSeconds);
        Osc.Burst(b, 0.004, rng, 0.002, 0.028, Biquad.LowPass(520, 0.7), 0.9);
        Osc.Mode(b, 0.004, 140, 0.35, 0.03, 0.002);
        Osc.Mode(b, 0.004, 235, 0.18, 0.02, 0.002);
        Osc.Burst(b, 0.005, rng, 0.001, 0.014, Biquad.BandPass(1500, 0.8), 0.45);
        Rustle(b, rng, 0.0, 0.26, 2600, 2600, 0.12);
        Crinkles(b, rng, 0.01, 0.24, 12, 0.22);
        Dsp.Radio(b, 90, 7000, 1.2);
        return b;
    }

    public const double PickUpFolderSeconds = 0.42;

    /// <summary>Paper lifted and slid: a swish that rises in pitch.</summary>
    public static float[] PickUpFolder(SoundRng rng)
    {
        var b = Dsp.Buf(PickUpFolderSeconds);
        Osc.Burst(b, 0.003, rng, 0.001, 0.01, Biquad.BandPass(1200, 1.0), 0.3);
        Rustle(b, rng, 0.01, 0.34, 900, 2700, 0.55);
        Crinkles(b, rng, 0.03, 0.3, 10, 0.2);
        Dsp.Radio(b, 150, 7000, 1.2);
        return b;
    }

    /// <summary>Band-passed noise whose centre sweeps from f0 to f1 under a rise-and-fall envelope.</summary>
    private static void Rustle(float[] b, SoundRng rng, double from, double to, double f0, double f1, double amp)
    {
        var svf = new Svf();
        int s0 = Dsp.N(from), s1 = Math.Min(b.Length, Dsp.N(to));
        var grain = Biquad.LowPass(60, 0.7);
        for (int i = s0; i < s1; i++)
        {
            double x = (double)(i - s0) / (s1 - s0);
            if ((i & 15) == 0) svf.Set(f0 * Math.Pow(f1 / f0, x), 1.1);
            double env = Math.Sin(Math.PI * x);
            env *= env;
            // Slow random flutter in the level makes it read as paper, not as a hiss.
            double g = 0.6 + 3.0 * Math.Abs(grain.Process(rng.Noise()));
            b[i] += (float)(svf.Band(rng.Noise()) * env * amp * g);
        }
    }

    public const double WriteSeconds = 0.3;

    /// <summary>A pencil tick: a short down stroke and a longer up stroke of graphite on paper.</summary>
    public static float[] Write(SoundRng rng)
    {
        var b = Dsp.Buf(WriteSeconds);
        Stroke(b, rng, 0.004, 0.06, 2400);
        Stroke(b, rng, 0.085, 0.25, 2900);
        Dsp.Radio(b, 350, 5500, 1.1);
        return b;
    }

    private static void Stroke(float[] b, SoundRng rng, double from, double to, double centre)
    {
        var bp = Biquad.BandPass(centre, 0.9);
        var body = Biquad.BandPass(1300, 1.5);
        var grain = Biquad.LowPass(350, 0.7);
        int s0 = Dsp.N(from), s1 = Math.Min(b.Length, Dsp.N(to));
        for (int i = s0; i < s1; i++)
        {
            double t = (double)(i - s0) / Dsp.Rate;
            double len = (double)(s1 - s0) / Dsp.Rate;
            double env = Dsp.Smooth(t / 0.012) * (1 - Dsp.Smooth((t - (len - 0.02)) / 0.02));
            double g = 0.35 + 4.0 * Math.Abs(grain.Process(rng.Noise()));
            float n = rng.Noise();
            b[i] += (float)((bp.Process(n) * 0.7 + body.Process(n) * 0.4) * env * g);
        }
    }

    public const double PickUpPhoneSeconds = 0.45;

    /// <summary>Handset lifted: hook switch springs up, the ringer bell tinkles faintly.</summary>
    public static float[] PickUpPhone(SoundRng rng)
    {
        var b = Dsp.Buf(PickUpPhoneSeconds);
        Osc.Burst(b, 0.004, rng, 0.0005, 0.004, Biquad.BandPass(2500, 1.5), 0.35);
        Osc.Mode(b, 0.006, 420, 0.25, 0.02);
        Rustle(b, rng, 0.01, 0.2, 1500, 2200, 0.12);
        Osc.Burst(b, 0.05, rng, 0.0004, 0.002, Biquad.BandPass(3500, 1.5), 0.7);
        Osc.Mode(b, 0.05, 1900, 0.3, 0.008);
        Osc.Mode(b, 0.05, 3100, 0.14, 0.005);
        Osc.Mode(b, 0.051, 1250, 0.09, 0.09);
        Osc.Mode(b, 0.051, 3440, 0.03, 0.05);
        Dsp.Radio(b, 150, 6000, 1.2);
        return b;
    }

    public const double HangDownPhoneSeconds = 0.48;

    /// <summary>Handset set down on the cradle: a heavy bakelite clunk, a bounce, the bell.</summary>
    public static float[] HangDownPhone(SoundRng rng)
    {
        var b = Dsp.Buf(HangDownPhoneSeconds);
        const double t = 0.004;
        Osc.Mode(b, t, 180, 0.7, 0.035, 0.0015);
        Osc.Mode(b, t, 330, 0.45, 0.025, 0.001);
        Osc.Mode(b, t, 610, 0.25, 0.015, 0.001);
        Osc.Burst(b, t, rng, 0.001, 0.012, Biquad.LowPass(1200, 0.7), 0.6);
        Osc.Burst(b, t + 0.01, rng, 0.0004, 0.002, Biquad.BandPass(3000, 1.5), 0.5);
        Osc.Mode(b, t + 0.01, 2100, 0.22, 0.006);
        Osc.Mode(b, t + 0.065, 330, 0.2, 0.02);
        Osc.Burst(b, t + 0.065, rng, 0.001, 0.008, Biquad.LowPass(1500, 0.7), 0.25);
        Osc.Mode(b, t + 0.006, 1250, 0.12, 0.08);
        Osc.Mode(b, t + 0.006, 3450, 0.04, 0.05);
        Dsp.Radio(b, 110, 6000, 1.2);
        return b;
    }

    public const double DialRelease = 0.045;
    public const double DialPulse = 0.088;

    /// <summary>
    /// The finger dial returning from digit n: a release click, n pulses of the contacts over the
    /// governor's whirr, and the stop. Length grows with the digit; 9 still fits in 1 s.
    /// </summary>
    public static double DialSeconds(int n) => DialRelease + n * DialPulse + 0.09;

    public static float[] Dial(int n, SoundRng rng)
    {
        double end = DialRelease + n * DialPulse;
        var b = Dsp.Buf(DialSeconds(n));
        Osc.Burst(b, 0.003, rng, 0.0005, 0.003, Biquad.BandPass(2500, 1.5), 0.5);
        Osc.Mode(b, 0.003, 1500, 0.18, 0.006);
        // Governor whirr: a faint buzz at the pulse rate under the clicks.
        var whirr = new Svf();
        whirr.Set(620, 2.0);
        int w0 = Dsp.N(0.02), w1 = Dsp.N(end + 0.01);
        for (int i = w0; i < w1; i++)
        {
            double t = (double)i / Dsp.Rate;
            double env = Dsp.Smooth((t - 0.02) / 0.02) * (1 - Dsp.Smooth((t - (end - 0.01)) / 0.02));
            double flutter = 0.6 + 0.4 * Math.Sin(Dsp.TwoPi * t / DialPulse * 2);
            b[i] += (float)(whirr.Band(rng.Noise()) * 0.09 * env * flutter);
        }
        for (int k = 0; k < n; k++)
        {
            double t = DialRelease + k * DialPulse + rng.Range(-0.002, 0.002);
            double a = rng.Range(0.85, 1.0);
            Osc.Burst(b, t, rng, 0.0003, 0.0022, Biquad.BandPass(3000, 1.5), 0.75 * a);
            Osc.Mode(b, t, 1850, 0.25 * a, 0.007);
            Osc.Mode(b, t, 2750, 0.14 * a, 0.004);
            Osc.Mode(b, t, 640, 0.14 * a, 0.01);
        }
        Osc.Mode(b, end + 0.004, 380, 0.45, 0.02, 0.001);
        Osc.Burst(b, end + 0.004, rng, 0.001, 0.008, Biquad.LowPass(1800, 0.7), 0.5);
        Osc.Mode(b, end + 0.004, 1300, 0.14, 0.01);
        Dsp.Radio(b, 200, 6000, 1.3);
        return b;
    }
}
