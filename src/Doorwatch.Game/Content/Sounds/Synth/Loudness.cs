namespace Doorwatch.Game.Content.Sounds.Synth;

/// <summary>
/// Integrated loudness of mono PCM in LUFS, the broadcast way: K-weighting (a head-shaped high
/// shelf and a low cut), mean square over 400 ms blocks every 100 ms, an absolute gate at -70 LUFS
/// and a relative gate 10 LU below the level of what passed it. A clip shorter than one block is
/// measured as one block: itself followed by silence, as it is heard once.
/// </summary>
internal static class Loudness
{
    public const double Block = 0.4;
    public const double Hop = 0.1;
    public const double AbsoluteGate = -70;
    public const double RelativeGate = -10;

    /// <summary>Loudness of a clip, or negative infinity for silence.</summary>
    public static double Integrated(float[] samples, int rate = Dsp.Rate)
    {
        var k = KWeighted(samples, rate);
        int block = (int)Math.Round(Block * rate), hop = (int)Math.Round(Hop * rate);
        // Running sums of squares make every block's mean square one subtraction.
        var sums = new double[Math.Max(k.Length, block) + 1];
        for (int i = 0; i < k.Length; i++) sums[i + 1] = sums[i] + k[i] * k[i];
        for (int i = k.Length; i < block; i++) sums[i + 1] = sums[i];
        var blocks = new List<double>();
        for (int start = 0; start + block <= sums.Length - 1; start += hop)
            blocks.Add((sums[start + block] - sums[start]) / block);

        double Gated(double gateLufs)
        {
            double sum = 0;
            int n = 0;
            foreach (double z in blocks)
            {
                if (Lufs(z) <= gateLufs) continue;
                sum += z;
                n++;
            }
            return n == 0 ? double.NegativeInfinity : Lufs(sum / n);
        }

        double ungated = Gated(AbsoluteGate);
        if (double.IsNegativeInfinity(ungated)) return ungated;
        return Gated(Math.Max(AbsoluteGate, ungated + RelativeGate));
    }

    private static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>The K-weighting: +4 dB above about 1.7 kHz, and a second-order cut below about 38 Hz.</summary>
    public static double[] KWeighted(float[] samples, int rate = Dsp.Rate)
    {
        var shelf = Biquad.KShelf(rate);
        var cut = Biquad.KHighPass(rate);
        var k = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) k[i] = cut.Process(shelf.Process(samples[i]));
        return k;
    }
}
