namespace Doorwatch.Platform;

/// <summary>
/// PCM sound: interleaved float samples in -1..1. A clip can be made before its samples exist (a
/// synthesis running elsewhere): whoever first needs the samples waits for that one clip only, or
/// makes it then if nobody has started. A clip whose length is known up front tells it without
/// making the samples, so a world nobody listens to never needs them.
/// </summary>
public sealed class AudioClip : IAsset
{
    private readonly Lazy<float[]> samples;
    private readonly int? frames;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, new Lazy<float[]>(samples), sampleRate, channels)
    {
    }

    /// <param name="samples">Made at most once, on the first thread that asks (thread-safe).</param>
    /// <param name="frames">The length the samples will have, when known before they are made.</param>
    public AudioClip(string name, Lazy<float[]> samples, int sampleRate = 44100, int channels = 1, int? frames = null)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        this.name = name;
        this.samples = samples;
        this.frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string name { get; }
    public float[] Samples => samples.Value;
    /// <summary>Whether the samples exist already (reading them will not wait).</summary>
    public bool IsReady => samples.IsValueCreated;
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Length in frames; a length known up front is told without making the samples.</summary>
    public int Frames => frames ?? Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float length => (float)Frames / SampleRate;
    public override string ToString() => name;
}
