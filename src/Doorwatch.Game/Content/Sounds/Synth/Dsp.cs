using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Sounds.Synth;

/// <summary>Buffer helpers shared by every recipe. All clips are mono float PCM at 44.1 kHz.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const double TwoPi = Math.PI * 2.0;

    public static int N(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] Buf(double seconds) => new float[BufLength(seconds)];

    /// <summary>The length <see cref="Buf"/> gives for that many seconds.</summary>
    public static int BufLength(double seconds) => Math.Max(1, N(seconds));

    public static double MidiHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>Adds src into dst starting at sample offset; anything past dst's end is dropped.</summary>
    public static void Mix(float[] dst, float[] src, int offset = 0, float gain = 1f)
    {
        int start = Math.Max(0, -offset);
        int end = Math.Min(src.Length, dst.Length - offset);
        for (int i = start; i < end; i++) dst[i + offset] += src[i] * gain;
    }

    public static void Scale(float[] b, float g)
    {
        for (int i = 0; i < b.Length; i++) b[i] *= g;
    }

    public static float Peak(float[] b)
    {
        float p = 0f;
        foreach (float s in b) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    /// <summary>Scales the buffer so its peak sits at the given level (dBFS).</summary>
    public static void NormalizeTo(float[] b, double peakDb)
    {
        float p = Peak(b);
        if (p < 1e-9f) return;
        Scale(b, (float)(DbToGain(peakDb) / p));
    }

    /// <summary>
    /// Peak limiter: no sample passes the ceiling (dBFS). The gain falls smoothly just ahead of each
    /// peak (it knows the whole clip, so it looks ahead for free) and recovers over the release.
    /// </summary>
    public static void Limit(float[] b, double ceilingDb, double attack = 0.0015, double release = 0.05)
    {
        float c = (float)DbToGain(ceilingDb);
        int n = b.Length;
        if (n == 0) return;
        var g = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = Math.Abs(b[i]);
            g[i] = a > c ? c / a : 1f;
        }
        float ka = (float)(1 - Math.Exp(-1.0 / (attack * Rate)));
        for (int i = n - 2; i >= 0; i--) g[i] = Math.Min(g[i], g[i + 1] + (1 - g[i + 1]) * ka);
        float kr = (float)(1 - Math.Exp(-1.0 / (release * Rate)));
        for (int i = 1; i < n; i++) g[i] = Math.Min(g[i], g[i - 1] + (1 - g[i - 1]) * kr);
        for (int i = 0; i < n; i++) b[i] *= g[i];
    }

    /// <summary>Raised-cosine fade-in over the first n samples.</summary>
    public static void FadeIn(float[] b, int n)
    {
        n = Math.Min(n, b.Length);
        for (int i = 0; i < n; i++) b[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
    }

    /// <summary>Raised-cosine fade-out over the last n samples, reaching zero on the last one.</summary>
    public static void FadeOut(float[] b, int n)
    {
        n = Math.Min(n, b.Length);
        int start = b.Length - n;
        for (int i = 0; i < n; i++)
        {
            double x = (double)(i + 1) / n;
            b[start + i] *= (float)(0.5 + 0.5 * Math.Cos(Math.PI * x));
        }
    }

    public static float[] Pad(float[] b, int before, int after)
    {
        var r = new float[b.Length + before + after];
        Array.Copy(b, 0, r, before, b.Length);
        return r;
    }

    /// <summary>
    /// A finished clip as the process keeps it for good: 16-bit, as the sound device plays it (half the memory of
    /// the floats, each sample within half a step of its float). Kept apart from the compacted heap: a collection
    /// never has to move it, and the synthesis's freed scratch (the floats included) never ends up wedged between
    /// kept clips, where it would stay resident.
    /// </summary>
    public static short[] Kept(float[] b)
    {
        var r = GC.AllocateUninitializedArray<short>(b.Length, pinned: true);
        AudioClip.ToPcm16(b, r);
        return r;
    }

    /// <summary>tanh saturation normalised so that full scale stays full scale: warm, never a hard clip.</summary>
    public static void SoftClip(float[] b, double drive)
    {
        if (drive <= 0) return;
        double norm = 1.0 / Math.Tanh(drive);
        for (int i = 0; i < b.Length; i++) b[i] = (float)(Math.Tanh(b[i] * drive) * norm);
    }

    public static void RemoveMean(float[] b)
    {
        double sum = 0;
        foreach (float s in b) sum += s;
        float m = (float)(sum / Math.Max(1, b.Length));
        for (int i = 0; i < b.Length; i++) b[i] -= m;
    }

    /// <summary>Smooth 0..1 step.</summary>
    public static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    /// <summary>Percussive envelope: smooth rise over attack seconds, then exponential decay with time constant decay.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return Smooth(t / attack);
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack / hold / release envelope for a note of the given length (release after the note).</summary>
    public static double Ahr(double t, double attack, double length, double release)
    {
        if (t < 0) return 0;
        if (t < attack) return Smooth(t / attack);
        if (t < length) return 1;
        double r = (t - length) / release;
        return r >= 1 ? 0 : 1 - Smooth(r);
    }

    /// <summary>
    /// Turns a rendering of loopLen + extra samples into an exact loop of loopLen samples by
    /// crossfading the overrun into the head; equal power suits uncorrelated material (noise).
    /// </summary>
    public static float[] CrossfadeLoop(float[] b, int loopLen, int fadeLen, bool equalPower)
    {
        fadeLen = Math.Min(fadeLen, Math.Min(loopLen, b.Length - loopLen));
        var r = new float[loopLen];
        Array.Copy(b, r, loopLen);
        for (int i = 0; i < fadeLen; i++)
        {
            double x = (double)i / fadeLen;
            double gin = equalPower ? Math.Sin(x * Math.PI / 2) : x;
            double gout = equalPower ? Math.Cos(x * Math.PI / 2) : 1 - x;
            r[i] = (float)(b[i] * gin + b[loopLen + i] * gout);
        }
        return r;
    }

    /// <summary>
    /// Adds the loop <see cref="CrossfadeLoop"/> would make of b into dst, without making it: the
    /// long beds would otherwise need a second copy of themselves.
    /// </summary>
    public static void MixCrossfadedLoop(float[] dst, float[] b, int loopLen, int fadeLen, bool equalPower)
    {
        fadeLen = Math.Min(fadeLen, Math.Min(loopLen, b.Length - loopLen));
        int end = Math.Min(loopLen, dst.Length);
        for (int i = 0; i < end; i++)
        {
            float v = b[i];
            if (i < fadeLen)
            {
                double x = (double)i / fadeLen;
                double gin = equalPower ? Math.Sin(x * Math.PI / 2) : x;
                double gout = equalPower ? Math.Cos(x * Math.PI / 2) : 1 - x;
                v = (float)(b[i] * gin + b[loopLen + i] * gout);
            }
            dst[i] += v;
        }
    }

    /// <summary>
    /// The same for a bed made one sample at a time (loopLen + fadeLen of them, in order): only the
    /// head waits for its crossfade partner, so a minute-long bed needs no buffer of its own.
    /// </summary>
    public static void MixCrossfadedLoop(float[] dst, int loopLen, int fadeLen, Func<float> next, bool equalPower)
    {
        fadeLen = Math.Min(fadeLen, loopLen);
        var head = new float[fadeLen];
        for (int i = 0; i < loopLen + fadeLen; i++)
        {
            float v = next();
            if (i < fadeLen) head[i] = v;
            else if (i < loopLen)
            {
                if (i < dst.Length) dst[i] += v;
            }
            else
            {
                int j = i - loopLen;
                double x = (double)j / fadeLen;
                double gin = equalPower ? Math.Sin(x * Math.PI / 2) : x;
                double gout = equalPower ? Math.Cos(x * Math.PI / 2) : 1 - x;
                if (j < dst.Length) dst[j] += (float)(head[j] * gin + v * gout);
            }
        }
    }

    /// <summary>White noise, one value per sample.</summary>
    public static float[] White(int n, SoundRng rng, float gain = 1f)
    {
        var b = new float[n];
        for (int i = 0; i < n; i++) b[i] = rng.Noise() * gain;
        return b;
    }

    /// <summary>Pink-ish noise (Paul Kellet's economy filter), about unit peak.</summary>
    public static float[] Pink(int n, SoundRng rng, float gain = 1f)
    {
        var b = new float[n];
        var pink = new PinkFilter();
        for (int i = 0; i < n; i++) b[i] = pink.Next(rng, gain);
        return b;
    }

    /// <summary>The same noise as <see cref="Pink"/>, one sample per call.</summary>
    public static Func<float> PinkSource(SoundRng rng, float gain = 1f)
    {
        var pink = new PinkFilter();
        return () => pink.Next(rng, gain);
    }

    private sealed class PinkFilter
    {
        private double b0, b1, b2;

        public float Next(SoundRng rng, float gain)
        {
            double w = rng.Noise();
            b0 = 0.99765 * b0 + w * 0.0990460;
            b1 = 0.96300 * b1 + w * 0.2965164;
            b2 = 0.57000 * b2 + w * 1.0526913;
            return (float)((b0 + b1 + b2 + w * 0.1848) * 0.25 * gain);
        }
    }

    /// <summary>Brown noise (leaky integrated white), about unit peak.</summary>
    public static float[] Brown(int n, SoundRng rng, float gain = 1f)
    {
        var b = new float[n];
        double y = 0;
        for (int i = 0; i < n; i++)
        {
            y = 0.997 * y + rng.Noise() * 0.06;
            b[i] = (float)(y * gain);
        }
        return b;
    }

    /// <summary>
    /// The house "1950s radio" colour: band-limit, a touch of midrange body and tanh warmth.
    /// Circular processing keeps loops seamless.
    /// </summary>
    public static void Radio(float[] b, double lowCut, double highCut, double drive, bool circular = false)
    {
        var chain = new FilterChain(
            Biquad.HighPass(lowCut, 0.707),
            Biquad.LowPass(highCut, 0.707),
            Biquad.LowPass(highCut * 1.25, 0.6),
            Biquad.Peaking(1200, 0.8, 2.0));
        chain.Process(b, circular);
        if (drive > 0)
        {
            float p = Peak(b);
            if (p > 1e-9f)
            {
                Scale(b, 1f / p);
                SoftClip(b, drive);
                // The saturation's new overtones are trimmed again: warm, not fizzy.
                new FilterChain(Biquad.LowPass(Math.Min(highCut * 1.4, Rate * 0.45), 0.707)).Process(b, circular);
            }
        }
    }
}
