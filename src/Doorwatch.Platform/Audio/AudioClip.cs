namespace Doorwatch.Platform;

/// <summary>
/// PCM sound: interleaved samples in -1..1, kept as floats or as 16-bit (what the sound device plays, at half
/// the memory). A clip can be made before its samples exist (a synthesis running elsewhere): whoever first
/// needs the samples waits for that one clip only, or makes it then if nobody has started. A clip whose length
/// is known up front tells it without making the samples, so a world nobody listens to never needs them.
/// </summary>
public sealed class AudioClip : IAsset
{
    /// <summary>A 16-bit sample's value as a float: the sound device's own scale, so a kept sample plays as it was made.</summary>
    public const float Pcm16Scale = 1f / 32767f;

    private readonly Lazy<float[]>? floats;
    private readonly Lazy<short[]>? pcm16;
    private readonly int? frames;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, new Lazy<float[]>(samples), sampleRate, channels)
    {
    }

    /// <param name="samples">Made at most once, on the first thread that asks (thread-safe).</param>
    /// <param name="frames">The length the samples will have, when known before they are made.</param>
    public AudioClip(string name, Lazy<float[]> samples, int sampleRate = 44100, int channels = 1, int? frames = null)
        : this(name, sampleRate, channels, frames) => floats = samples;

    /// <summary>A clip kept as 16-bit samples (see <see cref="ToPcm16"/>).</summary>
    /// <param name="pcm16">Made at most once, on the first thread that asks (thread-safe).</param>
    /// <param name="frames">The length the samples will have, when known before they are made.</param>
    public AudioClip(string name, Lazy<short[]> pcm16, int sampleRate = 44100, int channels = 1, int? frames = null)
        : this(name, sampleRate, channels, frames) => this.pcm16 = pcm16;

    private AudioClip(string name, int sampleRate, int channels, int? frames)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        this.name = name;
        this.frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string name { get; }

    /// <summary>
    /// The samples as floats. A clip kept as 16-bit makes a new array from them on every call (for checks and
    /// tools; the mixer reads <see cref="Pcm16"/>).
    /// </summary>
    public float[] Samples => floats != null ? floats.Value : FromPcm16(pcm16!.Value);

    /// <summary>The kept 16-bit samples, made on first use; null for a clip kept as floats.</summary>
    public short[]? Pcm16 => pcm16?.Value;

    /// <summary>The kept float samples, made on first use; null for a clip kept as 16-bit.</summary>
    public float[]? Floats => floats?.Value;

    /// <summary>Whether the samples exist already (reading them will not wait).</summary>
    public bool IsReady => floats?.IsValueCreated ?? pcm16!.IsValueCreated;

    /// <summary>Makes the samples now if nobody has (waits for them if someone is).</summary>
    public void Make()
    {
        if (floats != null) _ = floats.Value;
        else _ = pcm16!.Value;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Length in frames; a length known up front is told without making the samples.</summary>
    public int Frames => frames ?? (floats != null ? floats.Value.Length : pcm16!.Value.Length) / Channels;
    /// <summary>Length in seconds.</summary>
    public float length => (float)Frames / SampleRate;
    public override string ToString() => name;

    /// <summary>
    /// One float sample in -1..1 as the sound device plays it: rounded to the nearest 16-bit step, clamped, NaN
    /// silent. A sample kept this way and read back through <see cref="Pcm16Scale"/> is within half a step of
    /// the float.
    /// </summary>
    public static short ToPcm16(float f)
    {
        if (float.IsNaN(f)) return 0;
        return (short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f);
    }

    public static void ToPcm16(ReadOnlySpan<float> from, Span<short> to)
    {
        if (to.Length < from.Length) throw new ArgumentException("room for every sample", nameof(to));
        for (int i = 0; i < from.Length; i++) to[i] = ToPcm16(from[i]);
    }

    public static float[] FromPcm16(ReadOnlySpan<short> pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] * Pcm16Scale;
        return f;
    }
}
