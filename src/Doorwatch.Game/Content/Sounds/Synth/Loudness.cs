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
        int block = (int)Math.Round(Block * rate), hop = (int)Math.Round(Hop * rate);
        int length = Math.Max(samples.Length, block), count = (length - block) / hop + 1;
        // A running sum of squares, kept only where a block starts or ends: each block's mean
        // square is one subtraction, and a minute of music needs no copy of itself.
        var starts = new double[count];
        var ends = new double[count];
        var shelf = Biquad.KShelf(rate);
        var cut = Biquad.KHighPass(rate);
        double sum = 0;
        int nextStart = 0, nextEnd = 0;
        for (int i = 0; ; i++)
        {
            if (nextStart < count && nextStart * hop == i) starts[nextStart++] = sum;
            if (nextEnd < count && nextEnd * hop + block == i) ends[nextEnd++] = sum;
            if (i == length) break;
            if (i < samples.Length)
            {
                double k = cut.Process(shelf.Process(samples[i]));
                sum += k * k;
            }
        }
        var blocks = new double[count];
        for (int j = 0; j < count; j++) blocks[j] = (ends[j] - starts[j]) / block;

        double Gated(double gateLufs)
        {
            double total = 0;
            int n = 0;
            foreach (double z in blocks)
            {
                if (Lufs(z) <= gateLufs) continue;
                total += z;
                n++;
            }
            return n == 0 ? double.NegativeInfinity : Lufs(total / n);
        }

        double ungated = Gated(AbsoluteGate);
        if (double.IsNegativeInfinity(ungated)) return ungated;
        return Gated(Math.Max(AbsoluteGate, ungated + RelativeGate));
    }

    private static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);
}
