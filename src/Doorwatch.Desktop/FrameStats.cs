using System.Diagnostics;
using System.Globalization;

namespace Doorwatch.Desktop;

/// <summary>
/// What --stats prints at exit, as a player feels it: frame time from one present to the next, the
/// longest frame and when it came, managed bytes allocated per frame once start-up is over, peak
/// working set, and process start to the first frame presented. Recording a frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>
    /// Frames presented before this much of the run's time are start-up; the rest are steady. A fixed-step run
    /// counts its own clock (1/60 s a frame), as fast as it draws, so its steady frames are the same game moments
    /// however quick the machine is.
    /// </summary>
    public const double SteadyAfterSeconds = 5;

    // Frame times go into 0.01 ms bins up to 250 ms (exact enough for percentiles, no growing list);
    // longer frames are rare and kept exactly.
    private const double BinMs = 0.01;
    private const int Bins = 25_000;
    private readonly int[] histogram = new int[Bins];
    private readonly List<double> overflow = new();

    private long firstPresent = -1;
    private long lastPresent;
    private bool steady;
    private long steadyBytes;
    private long allocatedLast;
    private int steadyFrames;
    private bool excludeNext;

    /// <summary>Process start to the first frame presented.</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>Frames presented (the first one included).</summary>
    public int Frames { get; private set; }

    /// <summary>Frame intervals measured (one less than the frames presented).</summary>
    public int Intervals { get; private set; }

    public double LongestMs { get; private set; }

    /// <summary>Seconds after the first frame at which the longest frame was presented.</summary>
    public double LongestAtSeconds { get; private set; }

    /// <summary>Managed bytes the frame thread allocated before steady play began (boot and the first seconds).</summary>
    public long StartupBytes { get; private set; }

    public double SteadyBytesPerFrame => steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames;

    /// <summary>Frames left out of the figures because the run itself worked in them (a screenshot saved).</summary>
    public int Excluded { get; private set; }

    /// <summary>
    /// The frame being drawn did the run's own work (saving a screenshot): its time and bytes are not a
    /// player's frame, so the next present starts a new interval without counting this one.
    /// </summary>
    public void ExcludeThisFrame() => excludeNext = true;

    /// <summary>The frame now being presented is one the figures leave out.</summary>
    public bool ExcludingThisFrame => excludeNext;

    /// <summary>Called right after a frame was presented, on the frame thread.</summary>
    /// <param name="runSeconds">The run's own clock at this present (game time on a fixed step); null: real time since the first present.</param>
    public void Presented(double sinceProcessStartMs, double? runSeconds) =>
        Presented(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread(), sinceProcessStartMs, runSeconds);

    /// <param name="timestamp">Stopwatch ticks at the present.</param>
    /// <param name="allocatedBytes">The frame thread's allocated bytes so far.</param>
    /// <param name="sinceProcessStartMs">Process start to this present (used for the first frame only).</param>
    /// <param name="runSeconds">The run's own clock at this present; null: real time since the first present.</param>
    public void Presented(long timestamp, long allocatedBytes, double sinceProcessStartMs, double? runSeconds = null)
    {
        Frames++;
        if (firstPresent < 0)
        {
            firstPresent = lastPresent = timestamp;
            FirstFrameMs = sinceProcessStartMs;
            allocatedLast = allocatedBytes;
            return;
        }
        double ms = (timestamp - lastPresent) * 1000.0 / Stopwatch.Frequency;
        double at = (timestamp - firstPresent) / (double)Stopwatch.Frequency;
        lastPresent = timestamp;
        long bytes = allocatedBytes - allocatedLast;
        allocatedLast = allocatedBytes;
        if (!steady && (runSeconds ?? at) >= SteadyAfterSeconds) steady = true;
        if (excludeNext)
        {
            excludeNext = false;
            Excluded++;
            return;
        }
        Intervals++;
        int bin = (int)(ms / BinMs);
        if (bin < Bins) histogram[Math.Max(0, bin)]++;
        else overflow.Add(ms);
        if (ms > LongestMs) { LongestMs = ms; LongestAtSeconds = at; }

        if (steady)
        {
            steadyFrames++;
            steadyBytes += bytes;
        }
        else StartupBytes = allocatedBytes;
    }

    /// <summary>The frame time that <paramref name="p"/> of the intervals do not exceed.</summary>
    public double Percentile(double p)
    {
        if (Intervals == 0) return 0;
        int rank = Math.Clamp((int)Math.Ceiling(p * Intervals), 1, Intervals);
        int seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += histogram[i];
            if (seen >= rank) return (i + 0.5) * BinMs;
        }
        overflow.Sort();
        return overflow[Math.Min(rank - seen, overflow.Count) - 1];
    }

    public string Summary()
    {
        long peak;
        using (var p = Process.GetCurrentProcess()) peak = p.PeakWorkingSet64;
        return Summary(peak);
    }

    public string Summary(long peakWorkingSetBytes)
    {
        var c = CultureInfo.InvariantCulture;
        string first = FirstFrameMs is { } f ? f.ToString("0", c) : "-";
        string excluded = Excluded > 0 ? $"; {Excluded} {(Excluded == 1 ? "frame" : "frames")} that saved a screenshot not counted" : "";
        string steady = steadyFrames == 0
            ? $"steady 0 bytes/frame (no frame after {SteadyAfterSeconds:0} s)"
            : string.Create(c, $"steady {SteadyBytesPerFrame:0} bytes/frame over {steadyFrames} frames after {SteadyAfterSeconds:0} s");
        return string.Create(c,
            $"stats: first frame presented after {first} ms, frames {Frames}, longest frame {LongestMs:0.0} ms at {LongestAtSeconds:0.00} s, " +
            $"p50 {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms, {steady}, start-up {StartupBytes / (1024.0 * 1024.0):0.0} MiB allocated, " +
            $"peak working set {peakWorkingSetBytes / (1024.0 * 1024.0):0.0} MiB{excluded}");
    }
}
