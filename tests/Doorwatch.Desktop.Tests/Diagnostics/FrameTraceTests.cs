using System.Diagnostics;
using System.Globalization;
using Doorwatch.Desktop.Rendering;

namespace Doorwatch.Desktop.Tests.Diagnostics;

public class FrameTraceTests
{
    private static long Ticks(double ms) => (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);

    /// <summary>A frame from <paramref name="start"/> ms: update, tick within it, draw, a gap, then the present.</summary>
    private static FrameTrace.Sample Frame(double start, double update, double tick, double draw, double gap, double present,
        bool ticked = true, RendererWork work = default, int gen0 = 0, long allocated = 0) => new()
    {
        UpdateStart = Ticks(start),
        TickEnd = Ticks(start + tick),
        Ticked = ticked,
        DrawStart = Ticks(start + update),
        DrawEnd = Ticks(start + update + draw),
        PresentStart = Ticks(start + update + draw + gap),
        PresentEnd = Ticks(start + update + draw + gap + present),
        Gen0 = gen0,
        Allocated = allocated,
        Work = work,
    };

    private static List<Dictionary<string, string>> Lines(FrameTrace trace)
    {
        var w = new StringWriter();
        trace.Write(w);
        var lines = w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var names = lines[0].Split('\t');
        Assert.Equal(FrameTrace.Header, lines[0]);
        return lines.Skip(1).Select(l =>
        {
            var cells = l.Split('\t');
            Assert.Equal(names.Length, cells.Length);
            return names.Zip(cells).ToDictionary(p => p.First, p => p.Second);
        }).ToList();
    }

    private static double Num(Dictionary<string, string> line, string column) => double.Parse(line[column], CultureInfo.InvariantCulture);

    [Fact]
    public void Each_frame_is_split_present_to_present_into_its_parts_with_what_the_renderer_did()
    {
        var trace = new FrameTrace("unused");
        // The first frame only starts the clock; the second is slow in its draw, the third held in its tick.
        trace.Add(Frame(0, 1, 1, 2, 0, 1));
        trace.Add(Frame(4.5, 0.5, 0.25, 12, 0.5, 3, work: new RendererWork
        {
            Items = 31, Drawn = 14, Covered = 17, DamageRects = 1, DamagePixels = 330_310, Uploads = 2, UploadBytes = 4096,
            ComposeTicks = Ticks(10), BakedHere = 1,
        }, gen0: 1, allocated: 700));
        trace.Add(Frame(21, 0.1, 0, 0.4, 0, 2, ticked: false, work: new RendererWork { Held = true }, gen0: 1, allocated: 700));

        var lines = Lines(trace);
        Assert.Equal(2, lines.Count);
        var (slow, held) = (lines[0], lines[1]);
        // 4.5 + 0.5 + 12 + 0.5 + 3 = 20.5 ms present, after the first ended at 4 ms.
        Assert.Equal(16.5, Num(slow, "frame_ms"), 3);
        Assert.Equal(0.5, Num(slow, "update_ms"), 3);
        Assert.Equal(0.25, Num(slow, "tick_ms"), 3);
        Assert.Equal(12, Num(slow, "draw_ms"), 3);
        Assert.Equal(10, Num(slow, "compose_ms"), 3);
        Assert.Equal(3, Num(slow, "present_ms"), 3);
        // 0.5 ms before the update began and 0.5 ms between the draw and the present.
        Assert.Equal(1, Num(slow, "other_ms"), 3);
        // Seconds since the first frame was shown (at 4 ms).
        Assert.InRange(Num(slow, "at_s"), 0.016, 0.017);
        foreach (var (column, value) in new[] { ("items", 31), ("drawn", 14), ("covered", 17), ("damage_rects", 1), ("damage_px", 330_310),
                     ("uploads", 2), ("upload_bytes", 4096), ("baked_here", 1), ("gc0", 1), ("alloc_bytes", 700), ("held", 0) })
            Assert.True(Num(slow, column) == value, $"{column} was {slow[column]}, not {value}");

        // What happened since the frame before, not since the start.
        Assert.Equal(0, Num(held, "gc0"));
        Assert.Equal(0, Num(held, "alloc_bytes"));
        Assert.Equal(1, Num(held, "held"));
        Assert.Equal(0, Num(held, "tick_ms"));
        Assert.Equal(3, Num(held, "frame_ms"), 3);
    }

    [Fact]
    public void A_trace_that_cannot_be_written_says_why_and_an_empty_one_is_just_its_header()
    {
        var dir = Directory.CreateTempSubdirectory("doorwatch-trace-");
        try
        {
            var blocked = Path.Combine(dir.FullName, "file");
            File.WriteAllText(blocked, "");
            // A folder where a file is would have to be.
            Assert.NotNull(new FrameTrace(Path.Combine(blocked, "frames.tsv")).Save());
            var path = Path.Combine(dir.FullName, "sub", "frames.tsv");
            Assert.Null(new FrameTrace(path).Save());
            Assert.Equal(FrameTrace.Header, File.ReadAllText(path).Trim());
        }
        finally { dir.Delete(true); }
    }
}
