namespace Doorwatch.Game.Content.Sounds.Synth;

/// <summary>
/// SplitMix64 generator seeded from a text, so a clip comes out sample-identical on every run
/// and every machine (string.GetHashCode is randomised per process, so it is not used).
/// </summary>
internal sealed class SoundRng
{
    private ulong state;

    public SoundRng(string seed) => state = Fnv1a(seed);

    public SoundRng(ulong seed) => state = seed;

    public static ulong Fnv1a(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong NextU64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextU64() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    /// <summary>Uniform integer in [lo, hi).</summary>
    public int Int(int lo, int hi) => lo + (int)(Next() * (hi - lo));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Noise() => (float)(Next() * 2.0 - 1.0);

    public bool Chance(double p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];

    /// <summary>Standard normal (Box-Muller).</summary>
    public double Gauss()
    {
        double u1 = 1.0 - Next();
        double u2 = Next();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }

    /// <summary>A child generator, so one layer's draws don't shift another's.</summary>
    public SoundRng Fork(string salt) => new(NextU64() ^ Fnv1a(salt));
}
