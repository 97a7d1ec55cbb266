using System.Runtime.CompilerServices;

namespace Doorwatch.Game.Content.Sounds.Synth;

/// <summary>RBJ cookbook biquad in transposed direct form II.</summary>
internal struct Biquad
{
    private double b0, b1, b2, a1, a2;
    private double z1, z2;

    private static Biquad Make(double b0, double b1, double b2, double a0, double a1, double a2) => new()
    {
        b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0,
    };

    private static (double cos, double alpha) Prep(double freq, double q)
    {
        freq = Math.Clamp(freq, 5.0, Dsp.Rate * 0.49);
        double w = Dsp.TwoPi * freq / Dsp.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2.0 * q));
    }

    public static Biquad LowPass(double freq, double q)
    {
        var (c, a) = Prep(freq, q);
        return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(double freq, double q)
    {
        var (c, a) = Prep(freq, q);
        return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>
    /// The loudness meter's head-shaped high shelf (+4 dB above about 1.7 kHz), designed at any rate
    /// so that at 48 kHz it gives the broadcast standard's own coefficients.
    /// </summary>
    public static Biquad KShelf(double rate)
    {
        const double gainDb = 3.99984385397, q = 0.7071752369554193, fc = 1681.9744509555319;
        double k = Math.Tan(Math.PI * fc / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.499666774155);
        return Make(vh + vb * k / q + k * k, 2 * (k * k - vh), vh - vb * k / q + k * k, 1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    /// <summary>The loudness meter's second-order low cut near 38 Hz, likewise.</summary>
    public static Biquad KHighPass(double rate)
    {
        const double q = 0.5003270373253953, fc = 38.13547087613982;
        double k = Math.Tan(Math.PI * fc / rate), a0 = 1 + k / q + k * k;
        return Make(a0, -2 * a0, a0, a0, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(double freq, double q)
    {
        var (c, a) = Prep(freq, q);
        return Make(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad Peaking(double freq, double q, double gainDb)
    {
        var (c, a) = Prep(freq, q);
        double A = Math.Pow(10, gainDb / 40);
        return Make(1 + a * A, -2 * c, 1 - a * A, 1 + a / A, -2 * c, 1 - a / A);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] buf)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = Process(buf[i]);
    }
}

/// <summary>A series of biquads; circular mode primes the state with one pass so a loop's end meets its head.</summary>
internal sealed class FilterChain(params Biquad[] stages)
{
    private readonly Biquad[] stages = stages;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] buf, bool circular = false)
    {
        for (int s = 0; s < stages.Length; s++)
        {
            ref Biquad f = ref stages[s];
            if (circular)
            {
                // Only the decay of the state matters; one pass over the last seconds is plenty.
                int warm = Math.Min(buf.Length, Dsp.Rate * 2);
                for (int i = buf.Length - warm; i < buf.Length; i++) f.Process(buf[i]);
            }
            f.Process(buf);
        }
    }
}

/// <summary>
/// Topology-preserving state-variable filter (Zavalishin); stable under fast modulation, which the
/// moving formants of the voices need.
/// </summary>
internal struct Svf
{
    private double ic1, ic2;
    private double g, k, a1, a2, a3;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(double freq, double q)
    {
        freq = Math.Clamp(freq, 10.0, Dsp.Rate * 0.45);
        g = Math.Tan(Math.PI * freq / Dsp.Rate);
        k = 1.0 / q;
        a1 = 1.0 / (1.0 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Returns (low, band, high).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public (double low, double band, double high) Tick(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return (v2, v1, x - k * v1 - v2);
    }

    /// <summary>Band output scaled to unity gain at the centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Band(double x) => Tick(x).band * k;
}

/// <summary>Small Schroeder/Freeverb-style room: four damped combs and two all-passes, mono.</summary>
internal sealed class Room
{
    private static readonly int[] CombLens = [1116, 1188, 1277, 1356];
    private static readonly int[] AllLens = [556, 341];
    private readonly float[][] combs;
    private readonly int[] combPos;
    private readonly double[] combLp;
    private readonly float[][] alls;
    private readonly int[] allPos;
    private readonly double feedback;
    private readonly double damp;

    /// <param name="size">0..1, longer tail as it grows.</param>
    /// <param name="damp">0..1, darker tail as it grows.</param>
    /// <param name="scale">Stretches the delay lengths (0.5 = a small box, 1 = a hallway).</param>
    public Room(double size, double damp, double scale = 1.0)
    {
        feedback = 0.7 + 0.28 * size;
        this.damp = damp;
        combs = CombLens.Select(l => new float[Math.Max(8, (int)(l * scale))]).ToArray();
        combPos = new int[combs.Length];
        combLp = new double[combs.Length];
        alls = AllLens.Select(l => new float[Math.Max(8, (int)(l * scale))]).ToArray();
        allPos = new int[alls.Length];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Tick(float x)
    {
        double sum = 0;
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            int p = combPos[c];
            double y = line[p];
            combLp[c] = y * (1 - damp) + combLp[c] * damp;
            line[p] = (float)(x + combLp[c] * feedback);
            combPos[c] = p + 1 == line.Length ? 0 : p + 1;
            sum += y;
        }
        double o = sum * 0.25;
        for (int a = 0; a < alls.Length; a++)
        {
            var line = alls[a];
            int p = allPos[a];
            double bufOut = line[p];
            line[p] = (float)(o + bufOut * 0.5);
            o = bufOut - o;
            allPos[a] = p + 1 == line.Length ? 0 : p + 1;
        }
        return (float)o;
    }

    /// <summary>Mixes the room into buf (wet is the room's level relative to the dry signal).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(float[] buf, double wet, bool circular = false)
    {
        if (circular)
        {
            // The tail is some 90 dB down within two seconds, so the last two seconds set the state the head needs.
            int warm = Math.Min(buf.Length, Dsp.Rate * 2);
            for (int i = buf.Length - warm; i < buf.Length; i++) Tick(buf[i]);
        }
        // In place: the room at a sample hears only the dry samples up to it.
        for (int i = 0; i < buf.Length; i++)
        {
            float dry = buf[i];
            buf[i] = dry + (float)(Tick(dry) * wet);
        }
    }
}
