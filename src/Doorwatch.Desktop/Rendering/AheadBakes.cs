using Doorwatch.Platform;
using SkiaSharp;

namespace Doorwatch.Desktop.Rendering;

/// <summary>A drawing at the pixel scale it is rasterised at.</summary>
public sealed record DrawingAtScale(Drawing Drawing, float PixelScale)
{
    public long Pixels => (long)MathF.Ceiling(Drawing.Width * PixelScale) * (long)MathF.Ceiling(Drawing.Height * PixelScale);
}

/// <summary>
/// Drawings rasterised before anyone asks: the start scene's, made while the window opens, so the first
/// frame finds most of its bakes done instead of waiting for all of them. A bake asked for at exactly the
/// scale one was made at takes it (waiting if it is still being made); the pixels are what the rasteriser
/// makes either way. Whatever the first frame did not take is let go once it is shown.
/// </summary>
public static class AheadBakes
{
    // Keyed by reference types only: this runs before the first frame, where every generic instantiation
    // over a struct key would be compiled on the spot.
    private sealed class Made(float scale, Task<SKBitmap> bake)
    {
        public readonly float Scale = scale;
        public readonly Task<SKBitmap> Bake = bake;
    }

    private static readonly object Gate = new();
    private static readonly Dictionary<Drawing, List<Made>> made = new();
    private static int waiting;
    private static bool open;

    /// <summary>Bakes may be started from now until <see cref="Close"/>.</summary>
    public static void Open()
    {
        lock (Gate) open = true;
    }

    /// <summary>
    /// The first frame is shown: what it did not take goes, and a start that comes later (a preview slower
    /// than the window) makes nothing, since nobody would take it.
    /// </summary>
    public static void Close()
    {
        lock (Gate) open = false;
        Drop();
    }

    /// <summary>
    /// Starts rasterising each drawing at its pixel scale on the thread pool (one already started is left alone),
    /// the largest first: the frame waits for the last one done, and a large one started last would be it.
    /// </summary>
    public static int Start(List<DrawingAtScale> wanted)
    {
        var order = new List<DrawingAtScale>(wanted);
        order.Sort(static (a, b) => b.Pixels.CompareTo(a.Pixels));
        int started = 0;
        foreach (var w in order)
        {
            Task<SKBitmap> bake;
            lock (Gate)
            {
                if (!open) break;
                if (!made.TryGetValue(w.Drawing, out var scales)) made[w.Drawing] = scales = new List<Made>(1);
                if (scales.Exists(m => m.Scale == w.PixelScale)) continue;
                bake = new Task<SKBitmap>(() => DrawingRasterizer.RasterizeNow(w.Drawing, w.PixelScale));
                scales.Add(new Made(w.PixelScale, bake));
                waiting++;
            }
            bake.Start(TaskScheduler.Default);
            started++;
        }
        return started;
    }

    /// <summary>The bitmap made ahead for this drawing at this scale, now the caller's; null when none was.</summary>
    internal static SKBitmap? Take(Drawing d, float pixelScale)
    {
        if (Volatile.Read(ref waiting) == 0) return null;
        Task<SKBitmap>? bake = null;
        lock (Gate)
        {
            if (!made.TryGetValue(d, out var scales)) return null;
            int i = scales.FindIndex(m => m.Scale == pixelScale);
            if (i < 0) return null;
            bake = scales[i].Bake;
            scales.RemoveAt(i);
            if (scales.Count == 0) made.Remove(d);
            waiting--;
        }
        try { return bake.GetAwaiter().GetResult(); }
        // The caller rasterises it itself, and sees why if it fails again.
        catch (Exception) { return null; }
    }

    /// <summary>Lets go of every bake nobody took (one still being made goes when it is done).</summary>
    public static void Drop()
    {
        List<Made> left = new();
        lock (Gate)
        {
            foreach (var scales in made.Values) left.AddRange(scales);
            made.Clear();
            waiting = 0;
        }
        foreach (var m in left)
            m.Bake.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
    }

    /// <summary>Bakes made or being made that nobody has taken yet.</summary>
    public static int Waiting => Volatile.Read(ref waiting);
}
