using System.Diagnostics;

namespace Doorwatch.Desktop;

/// <summary>What --stats prints at exit: frames, frame CPU time percentiles, allocations per frame, peak memory.</summary>
public sealed class FrameStats
{
    private readonly List<double> frameMs = new();
    private long allocatedAtFirst = -1;
    private long allocatedNow;
    private long start;

    public double? FirstFrameMs { get; set; }

    public int Frames => frameMs.Count;

    public void BeginFrame()
    {
        start = Stopwatch.GetTimestamp();
        if (allocatedAtFirst < 0) allocatedAtFirst = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        allocatedNow = GC.GetAllocatedBytesForCurrentThread();
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public string Summary()
    {
        long bytes = allocatedAtFirst < 0 ? 0 : allocatedNow - allocatedAtFirst;
        double perFrame = Frames == 0 ? 0 : (double)bytes / Frames;
        long peak;
        using (var p = Process.GetCurrentProcess()) peak = p.PeakWorkingSet64;
        return FormattableString.Invariant(
            $"stats: frames {Frames}, frame cpu p50 {Percentile(frameMs, 0.5):0.00} ms p99 {Percentile(frameMs, 0.99):0.00} ms, allocated {perFrame:0} bytes/frame, peak working set {peak / (1024.0 * 1024.0):0.0} MiB") +
            (FirstFrameMs is { } f ? FormattableString.Invariant($", first frame after {f:0} ms") : "");
    }
}
