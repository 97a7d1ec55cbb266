using System.Globalization;

namespace Doorwatch.Desktop.Diagnostics;

/// <summary>
/// Counts the managed bytes the frame thread allocates in each part of a frame (DOORWATCH_ALLOCATIONS):
/// whatever a steady frame allocates piles up until the collector stops a frame to sweep it, and the
/// stats' average per frame neither says where it came from nor shows a few bytes now and then.
/// The parts follow one another without a gap, so every byte of a frame lands in exactly one of them.
/// </summary>
public sealed class FrameAllocations(double afterSeconds)
{
    public enum Part { Input, World, Host, Sound, Window, Renderer, Present }

    private static readonly string[] Names = ["input", "world", "host", "sound", "window", "renderer", "present"];

    /// <summary>Frames before this much of the run's clock are not counted (start-up, the first bakes).</summary>
    public double AfterSeconds { get; } = afterSeconds;

    private readonly long[] bytes = new long[Names.Length];
    private long mark = GC.GetAllocatedBytesForCurrentThread();
    private bool counting;
    private double now;
    private Part? firstPart;
    private long firstBytes;
    private double firstAt;

    public int Frames { get; private set; }

    public long Bytes(Part part) => bytes[(int)part];

    public long Total => bytes.Sum();

    /// <summary>DOORWATCH_ALLOCATIONS's value: the seconds of the run after which frames count ("1" or "on": 5); null: off.</summary>
    public static FrameAllocations? From(string? value)
    {
        var v = value?.Trim().ToLowerInvariant();
        if (string.IsNullOrEmpty(v) || v is "0" or "off") return null;
        if (v is "1" or "on") return new FrameAllocations(FrameStats.SteadyAfterSeconds);
        return double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0 ? new FrameAllocations(s) : null;
    }

    /// <summary>A frame begins at <paramref name="runSeconds"/> of the run's clock.</summary>
    public void Frame(double runSeconds)
    {
        now = runSeconds;
        counting = runSeconds >= AfterSeconds;
        if (counting) Frames++;
    }

    /// <summary>What the frame thread allocated since the last part ended belongs to <paramref name="part"/>.</summary>
    public void End(Part part) => End(part, GC.GetAllocatedBytesForCurrentThread());

    public void End(Part part, long allocatedSoFar)
    {
        long b = allocatedSoFar - mark;
        mark = allocatedSoFar;
        if (!counting || b <= 0) return;
        bytes[(int)part] += b;
        if (firstPart != null) return;
        (firstPart, firstBytes, firstAt) = (part, b, now);
    }

    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var parts = string.Join(", ", Names.Select((n, i) => string.Create(c, $"{n} {bytes[i]}")));
        var first = firstPart is { } p ? string.Create(c, $"; the first, {firstBytes} bytes in {Names[(int)p]} at {firstAt:0.00} s") : "";
        return string.Create(c, $"frame allocations: {Total} bytes over {Frames} frames after {AfterSeconds:0.##} s ({parts}){first}");
    }
}
