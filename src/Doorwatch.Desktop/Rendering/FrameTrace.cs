using System.Diagnostics;
using System.Globalization;

namespace Doorwatch.Desktop.Rendering;

/// <summary>What the renderer did in one frame (kept by the renderer whether or not anyone traces).</summary>
public struct RendererWork
{
    /// <summary>Graphics recorded from the draw list.</summary>
    public int Items;
    /// <summary>Graphics drawn into the kept frame, counted once per damaged rect they were drawn in.</summary>
    public int Drawn;
    /// <summary>Graphics in a damaged rect left out because a later opaque one hides them there.</summary>
    public int Covered;
    public int DamageRects;
    public long DamagePixels;
    /// <summary>The whole window was drawn again.</summary>
    public bool Full;
    /// <summary>The last frame was shown again while first bakes were made.</summary>
    public bool Held;
    /// <summary>Bakes rasterised on the frame thread.</summary>
    public int BakedHere;
    /// <summary>Bakes started on workers.</summary>
    public int BakesStarted;
    public int Uploads;
    public long UploadBytes;
    public int DrawCalls;
    /// <summary>Graphics at the bottom composed once (the settled layers), and how many joined them this frame.</summary>
    public int Settled, SettledDrawn;
    /// <summary>Pixels written into the kept frame (each graphic's rect within the damage, the black or settled copy under it), and into the settled layers.</summary>
    public long Pixels, SettledPixels;
    /// <summary>Stopwatch ticks: waiting for and uploading first bakes; recording and comparing; drawing into the target; showing it.</summary>
    public long FirstsTicks, RecordTicks, ComposeTicks, ShowTicks, UploadTicks;
}

/// <summary>
/// Every frame's times and the renderer's work, written as one tab-separated line per frame when the
/// run ends (DOORWATCH_FRAMES names the file). Samples go into a preallocated array; nothing is
/// written or formatted while frames run.
/// </summary>
public sealed class FrameTrace
{
    public struct Sample
    {
        /// <summary>Stopwatch ticks: start of the update, end of the tick, start and end of the renderer's draw, present done.</summary>
        public long UpdateStart, TickEnd, DrawStart, DrawEnd, PresentStart, PresentEnd;
        public bool Ticked;
        public int Gen0, Gen1, Gen2;
        public long Allocated;
        public RendererWork Work;
    }

    private Sample[] samples = new Sample[1 << 14];
    private int count;
    private Sample current;
    private readonly string path;

    public FrameTrace(string path) => this.path = path;

    /// <summary>The trace asked for by the environment, or null.</summary>
    public static FrameTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable("DOORWATCH_FRAMES") is { Length: > 0 } p ? new FrameTrace(p) : null;

    public string Path => path;
    public int Count => count;

    public void UpdateStarted() => current.UpdateStart = Stopwatch.GetTimestamp();
    public void Ticked() { current.TickEnd = Stopwatch.GetTimestamp(); current.Ticked = true; }
    public void DrawStarted() => current.DrawStart = Stopwatch.GetTimestamp();
    public void DrawEnded(in RendererWork work) { current.DrawEnd = Stopwatch.GetTimestamp(); current.Work = work; }
    public void PresentStarted() => current.PresentStart = Stopwatch.GetTimestamp();

    /// <summary>The frame is on screen: its sample is complete.</summary>
    public void Presented()
    {
        current.PresentEnd = Stopwatch.GetTimestamp();
        current.Gen0 = GC.CollectionCount(0);
        current.Gen1 = GC.CollectionCount(1);
        current.Gen2 = GC.CollectionCount(2);
        current.Allocated = GC.GetAllocatedBytesForCurrentThread();
        Add(current);
        current = default;
    }

    internal void Add(in Sample s)
    {
        if (count == samples.Length) Array.Resize(ref samples, samples.Length * 2);
        samples[count++] = s;
    }

    public const string Header =
        "frame\tat_s\tframe_ms\tupdate_ms\ttick_ms\tdraw_ms\tfirsts_ms\trecord_ms\tcompose_ms\tshow_ms\tupload_ms\tpresent_ms\tother_ms\t" +
        "held\tfull\titems\tdrawn\tcovered\tdamage_rects\tdamage_px\tbaked_here\tbakes_started\tuploads\tupload_bytes\tdraw_calls\tsettled\tsettled_drawn\tpixels\tsettled_pixels\tgc0\tgc1\tgc2\talloc_bytes";

    /// <summary>
    /// One line per frame. frame_ms is present to present; update, draw and present are the parts of it,
    /// other_ms what the window's loop did between them (events, sleeping). gc counts and allocated
    /// bytes are what happened since the frame before.
    /// </summary>
    public void Write(TextWriter into)
    {
        var c = CultureInfo.InvariantCulture;
        into.WriteLine(Header);
        if (count == 0) return;
        long first = samples[0].PresentEnd;
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        for (int i = 1; i < count; i++)
        {
            ref var s = ref samples[i];
            ref var p = ref samples[i - 1];
            var w = s.Work;
            double frameMs = Ms(s.PresentEnd - p.PresentEnd);
            double update = s.UpdateStart == 0 ? 0 : Ms(s.DrawStart - s.UpdateStart);
            double tick = s.Ticked ? Ms(s.TickEnd - s.UpdateStart) : 0;
            double draw = Ms(s.DrawEnd - s.DrawStart);
            double present = Ms(s.PresentEnd - s.PresentStart);
            double other = frameMs - update - draw - present;
            into.WriteLine(string.Create(c,
                $"{i}\t{Ms(s.PresentEnd - first) / 1000:0.000}\t{frameMs:0.000}\t{update:0.000}\t{tick:0.000}\t{draw:0.000}\t" +
                $"{Ms(w.FirstsTicks):0.000}\t{Ms(w.RecordTicks):0.000}\t{Ms(w.ComposeTicks):0.000}\t{Ms(w.ShowTicks):0.000}\t{Ms(w.UploadTicks):0.000}\t" +
                $"{present:0.000}\t{other:0.000}\t{(w.Held ? 1 : 0)}\t{(w.Full ? 1 : 0)}\t{w.Items}\t{w.Drawn}\t{w.Covered}\t{w.DamageRects}\t{w.DamagePixels}\t" +
                $"{w.BakedHere}\t{w.BakesStarted}\t{w.Uploads}\t{w.UploadBytes}\t{w.DrawCalls}\t{w.Settled}\t{w.SettledDrawn}\t{w.Pixels}\t{w.SettledPixels}\t" +
                $"{s.Gen0 - p.Gen0}\t{s.Gen1 - p.Gen1}\t{s.Gen2 - p.Gen2}\t{s.Allocated - p.Allocated}"));
        }
    }

    /// <summary>Writes the trace to its file; a failure is reported, never thrown (the run itself went fine).</summary>
    public string? Save()
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var writer = new StreamWriter(full);
            Write(writer);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
