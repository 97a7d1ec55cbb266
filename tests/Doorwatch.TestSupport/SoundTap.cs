using Doorwatch.Platform;

namespace Doorwatch.TestSupport;

/// <summary>
/// Hears a headless world as the sound device would: after every frame the same renderer the
/// desktop output uses takes the world's state and mixes that frame's share of samples.
/// </summary>
public sealed class SoundTap
{
    /// <summary>Samples per 1/60 s frame at 44.1 kHz.</summary>
    public const int FrameSamples = AudioRenderer.SampleRate / 60;

    private readonly Harness h;
    private readonly List<float> heard = new();
    private readonly float[] block = new float[FrameSamples];

    public SoundTap(Harness h) => this.h = h;

    public AudioRenderer Renderer { get; } = new();

    /// <summary>Everything mixed so far, one mono sample per 1/44100 s.</summary>
    public float[] Heard => heard.ToArray();

    /// <summary>Index of the next sample to be mixed: marks a moment in <see cref="Heard"/>.</summary>
    public int Now => heard.Count;

    /// <summary>Takes the state the world is in now and mixes one frame's samples (no world tick).</summary>
    public void Listen()
    {
        Renderer.Sync(h.World.Audio);
        Renderer.Render(block);
        heard.AddRange(block);
    }

    public void Frame()
    {
        h.Frame();
        Listen();
    }

    public void Advance(float seconds)
    {
        int frames = (int)Math.Round(seconds / Harness.Step);
        for (int i = 0; i < frames; i++) Frame();
    }

    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        int frames = (int)Math.Ceiling(timeoutSeconds / Harness.Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}

/// <summary>Measures of a mixed stream that a listener hears as clicks.</summary>
public static class Clicks
{
    /// <summary>Half a millisecond: a jump of level within it is heard as a click.</summary>
    public const int Window = 22;

    /// <summary>
    /// The level reached within half a millisecond of the stream leaving digital silence, at or
    /// after <paramref name="from"/>; 0 when it never does. A hard start reads as the sound's own level.
    /// </summary>
    public static float StepFromSilence(float[] s, int from)
    {
        int i = from;
        while (i < s.Length && s[i] == 0f) i++;
        if (i == s.Length) return 0f;
        float peak = 0f;
        for (int j = i; j < Math.Min(s.Length, i + Window); j++) peak = Math.Max(peak, Math.Abs(s[j]));
        return peak;
    }

    /// <summary>Index of the first sample of the digital silence the stream ends in (its length when it never falls silent).</summary>
    public static int SilentFrom(float[] s)
    {
        int i = s.Length;
        while (i > 0 && s[i - 1] == 0f) i--;
        return i;
    }

    /// <summary>The level in the last half millisecond before the stream falls silent for good: a hard stop reads as the sound's level.</summary>
    public static float StepToSilence(float[] s)
    {
        int end = SilentFrom(s);
        float peak = 0f;
        for (int j = Math.Max(0, end - Window); j < end; j++) peak = Math.Max(peak, Math.Abs(s[j]));
        return peak;
    }

    /// <summary>Largest sample-to-sample change in [from, to).</summary>
    public static float LargestJump(float[] s, int from, int to)
    {
        float jump = 0f;
        for (int i = Math.Max(1, from); i < Math.Min(to, s.Length); i++) jump = Math.Max(jump, Math.Abs(s[i] - s[i - 1]));
        return jump;
    }

    /// <summary>Peak level in [from, to).</summary>
    public static float Peak(float[] s, int from, int to)
    {
        float p = 0f;
        for (int i = Math.Max(0, from); i < Math.Min(to, s.Length); i++) p = Math.Max(p, Math.Abs(s[i]));
        return p;
    }
}
