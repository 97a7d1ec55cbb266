using System.Runtime.ExceptionServices;
using SkiaSharp;

namespace Doorwatch.Desktop.Rendering;

/// <summary>A clip a canvas was given, under the matrix it was given at, so another canvas can be given the same.</summary>
// A class, not a struct: a list of a struct of ours would be compiled on the spot in the first frame's bakes.
internal sealed class ClipStep(SKMatrix44 matrix, SKRect rect, bool antialias)
{
    public readonly SKMatrix44 Matrix = matrix;
    public readonly SKRect Rect = rect;
    public readonly bool Antialias = antialias;
}

/// <summary>
/// A large rect fill painted in bands of rows at once. Where the paint's colour at a pixel depends only on where
/// the pixel is (the grain's noise, a gradient), each band is the rect's own device rect cut at whole rows, drawn
/// on a canvas of its own over the same pixels with the same clips, and the paint placed by the same matrix: every
/// band's pixels come out as the whole rect's do. Cutting the rect rather than clipping it keeps each pixel's
/// coverage (a clip's edge is drawn as an edge of coverage, a row or two off by one). Only upright: a turned rect
/// is a path, walked from where a band cuts its edges, and a pixel on an edge can come out on the other side of it.
/// The calling thread paints bands too and only waits for bands another thread has begun, so a busy pool costs no
/// more than painting the rect whole.
/// </summary>
internal sealed class RowBands : IThreadPoolWorkItem
{
    /// <summary>Band rows chosen by the rect's size.</summary>
    public const int Auto = -1;

    private readonly SKBitmap bitmap;
    private readonly SKRect device;
    private readonly SKPaint paint;
    private readonly List<ClipStep> clips;
    private readonly int top, rows, count;
    private int next = -1, left;
    private Exception? failure;

    private RowBands(SKBitmap bitmap, SKRect device, SKPaint paint, List<ClipStep> clips, int top, int bottom, int rows)
    {
        (this.bitmap, this.device, this.paint, this.clips) = (bitmap, device, paint, clips);
        (this.top, this.rows) = (top, rows);
        count = (bottom - top + rows - 1) / rows;
        // A band whose part of the rect lies within one row is drawn as a one-row rect, its coverage a shade
        // less than the same row of the whole rect's: the last band keeps at least three rows.
        if (count > 1 && bottom - (top + (count - 1) * rows) < 3) count--;
        left = count;
    }

    /// <summary>
    /// Paints the rect in bands of about <paramref name="pixelsPerBand"/> pixels when it covers at least two
    /// (or in bands of <paramref name="bandRows"/> rows when that is not <see cref="Auto"/>); false when it is
    /// for the caller to paint whole.
    /// </summary>
    public static bool TryPaint(SKCanvas canvas, SKRect rect, SKPaint paint, SKBitmap bitmap, List<ClipStep> clips, int bandRows, long pixelsPerBand)
    {
        var m = canvas.TotalMatrix;
        if (bandRows == 0 || !Upright(m)) return false;
        foreach (var c in clips)
            if (!Upright(c.Matrix.Matrix)) return false;
        var device = m.MapRect(rect);
        var clip = canvas.DeviceClipBounds;
        int top = Math.Max(Math.Max(0, clip.Top), (int)MathF.Floor(device.Top));
        int bottom = Math.Min(Math.Min(bitmap.Height, clip.Bottom), (int)MathF.Ceiling(device.Bottom));
        int width = Math.Min(Math.Min(bitmap.Width, clip.Right), (int)MathF.Ceiling(device.Right))
            - Math.Max(Math.Max(0, clip.Left), (int)MathF.Floor(device.Left));
        if (bottom <= top || width <= 0) return false;
        if (bandRows == Auto)
        {
            if ((long)width * (bottom - top) < 2 * pixelsPerBand) return false;
            bandRows = (int)Math.Max(8, pixelsPerBand / width);
        }
        bandRows = Math.Max(3, bandRows); // as the last band, the first keeps at least three rows
        if (bottom - top <= bandRows) return false;
        using var placed = paint.Clone();
        // Drawn in device space, the shader keeps the canvas's matrix as its own.
        using var shader = paint.Shader?.WithLocalMatrix(m);
        placed.Shader = shader;
        new RowBands(bitmap, device, placed, clips, top, bottom, bandRows).Paint();
        return true;
    }

    private static bool Upright(SKMatrix m) => m.SkewX == 0 && m.SkewY == 0 && m.Persp0 == 0 && m.Persp1 == 0 && m.Persp2 == 1;

    private void Paint()
    {
        // Half the cores at most: the frame thread, the sound feed and software GL's own threads keep the rest.
        int helpers = Math.Min(count, Math.Max(1, Environment.ProcessorCount / 2)) - 1;
        for (int i = 0; i < helpers; i++) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: true);
        Execute();
        // Only bands another thread has taken are left, and they are being painted.
        lock (this)
            while (left > 0) Monitor.Wait(this);
        if (failure != null) ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>Paints bands until none is left to take (a helper that comes late finds none and goes).</summary>
    public void Execute()
    {
        int band;
        while ((band = Interlocked.Increment(ref next)) < count)
        {
            try { PaintBand(band); }
            catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
            if (Interlocked.Decrement(ref left) == 0)
                lock (this) Monitor.PulseAll(this);
        }
    }

    private void PaintBand(int band)
    {
        // The first and last bands keep the rect's own top and bottom edges; the cuts between are whole rows.
        float y0 = band == 0 ? device.Top : top + band * rows;
        float y1 = band == count - 1 ? device.Bottom : top + (band + 1) * rows;
        using var canvas = new SKCanvas(bitmap);
        foreach (var c in clips)
        {
            canvas.SetMatrix(in c.Matrix);
            canvas.ClipRect(c.Rect, SKClipOperation.Intersect, c.Antialias);
        }
        canvas.ResetMatrix();
        canvas.DrawRect(new SKRect(device.Left, y0, device.Right, y1), paint);
    }
}
