using System.Collections.Concurrent;
using Doorwatch.Platform;
using SkiaSharp;

namespace Doorwatch.Desktop.Rendering;

/// <summary>
/// Drawings rasterised before anyone asks: the start scene's, made while the window opens, so the first
/// frame finds most of its bakes done instead of waiting for all of them. A bake asked for at exactly the
/// scale one was made at takes it (waiting if it is still being made); the pixels are what the rasteriser
/// makes either way. Whatever the first frame did not take is let go once it is shown.
/// </summary>
public static class AheadBakes
{
    private static readonly ConcurrentDictionary<(Drawing, float), Task<SKBitmap>> made = new();

    /// <summary>
    /// Starts rasterising each drawing at its pixel scale on the thread pool (one already started is left alone),
    /// the largest first: the frame waits for the last one done, and a large one started last would be it.
    /// </summary>
    public static int Start(IEnumerable<(Drawing Drawing, float PixelScale)> wanted)
    {
        int started = 0;
        foreach (var (d, scale) in wanted.OrderByDescending(w => w.Drawing.Width * w.Drawing.Height * w.PixelScale * w.PixelScale))
        {
            var key = (d, scale);
            if (made.ContainsKey(key)) continue;
            var bake = new Task<SKBitmap>(() => DrawingRasterizer.RasterizeNow(d, scale));
            if (!made.TryAdd(key, bake)) continue;
            bake.Start(TaskScheduler.Default);
            started++;
        }
        return started;
    }

    /// <summary>The bitmap made ahead for this drawing at this scale, now the caller's; null when none was.</summary>
    internal static SKBitmap? Take(Drawing d, float pixelScale)
    {
        if (made.IsEmpty || !made.TryRemove((d, pixelScale), out var bake)) return null;
        try { return bake.GetAwaiter().GetResult(); }
        // The caller rasterises it itself, and sees why if it fails again.
        catch (Exception) { return null; }
    }

    /// <summary>Lets go of every bake nobody took (one still being made goes when it is done).</summary>
    public static void Drop()
    {
        foreach (var key in made.Keys)
            if (made.TryRemove(key, out var bake))
                bake.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
    }

    /// <summary>Bakes made or being made that nobody has taken yet.</summary>
    public static int Waiting => made.Count;
}
