using Doorwatch.Desktop.Typesetting;
using Doorwatch.Platform;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using PColor = Doorwatch.Platform.Color;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Doorwatch.Desktop.Rendering;

/// <summary>Where the 1920×1080 canvas sits in the window: uniform scale, centred, black bars around it.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static Letterbox For(int width, int height)
    {
        float s = Math.Min(width / Transform.CanvasSize.X, height / Transform.CanvasSize.Y);
        if (s <= 0) s = 1e-3f;
        return new Letterbox(s, (width - Transform.CanvasSize.X * s) / 2f, (height - Transform.CanvasSize.Y * s) / 2f, width, height);
    }

    /// <summary>Canvas (origin centre, y up) to window pixels (origin top-left, y down).</summary>
    public Matrix3x2 CanvasToScreen =>
        Matrix3x2.CreateScale(Scale, -Scale) *
        Matrix3x2.CreateTranslation(OffsetX + Transform.CanvasSize.X / 2 * Scale, OffsetY + Transform.CanvasSize.Y / 2 * Scale);

    /// <summary>A window pixel on the canvas, or null in the bars or outside the window.</summary>
    public Vector2? ScreenToCanvas(float x, float y)
    {
        float cx = (x - OffsetX) / Scale - Transform.CanvasSize.X / 2;
        float cy = Transform.CanvasSize.Y / 2 - (y - OffsetY) / Scale;
        if (Math.Abs(cx) > Transform.CanvasSize.X / 2 || Math.Abs(cy) > Transform.CanvasSize.Y / 2) return null;
        return new Vector2(cx, cy);
    }

    public XRect CanvasPixels => new(
        (int)MathF.Round(OffsetX), (int)MathF.Round(OffsetY),
        (int)MathF.Round(Transform.CanvasSize.X * Scale), (int)MathF.Round(Transform.CanvasSize.Y * Scale));

    /// <summary>A canvas rect in window pixels, clipped to the canvas area.</summary>
    public XRect ToScissor(CanvasRect r)
    {
        float x0 = OffsetX + (r.MinX + Transform.CanvasSize.X / 2) * Scale;
        float x1 = OffsetX + (r.MaxX + Transform.CanvasSize.X / 2) * Scale;
        float y0 = OffsetY + (Transform.CanvasSize.Y / 2 - r.MaxY) * Scale;
        float y1 = OffsetY + (Transform.CanvasSize.Y / 2 - r.MinY) * Scale;
        var rect = XRect.Intersect(CanvasPixels, new XRect((int)MathF.Floor(x0), (int)MathF.Floor(y0),
            Math.Max(0, (int)MathF.Ceiling(x1) - (int)MathF.Floor(x0)), Math.Max(0, (int)MathF.Ceiling(y1) - (int)MathF.Floor(y0))));
        return rect;
    }
}

/// <summary>
/// Draws the world's draw list: drawings and texts rasterised by Skia at the scale they appear on
/// screen (cached, re-baked when that scale changes), composited on the GPU.
/// </summary>
public sealed class Renderer : IDisposable
{
    private const float DrawingIdleSeconds = 10f;
    private const float TextIdleSeconds = 3f;

    private readonly GraphicsDevice device;
    private readonly TextRasterizer text;
    private readonly QuadBatch batch;
    private readonly Texture2D white;
    private readonly Dictionary<(Drawing, int, float), CacheEntry> drawings = new();
    private readonly Dictionary<(TextStyle, float), TextEntry> texts = new();
    private readonly XVector2[] fanPoints = new XVector2[12];
    private readonly XVector2[] fanUvs = new XVector2[12];
    private double now;
    private double lastEvict;

    private sealed class CacheEntry(Texture2D texture) { public Texture2D Texture = texture; public double LastUsed; }
    private sealed class TextEntry(Texture2D? texture, Vector2 min, Vector2 max)
    {
        public Texture2D? Texture = texture; public Vector2 Min = min, Max = max; public double LastUsed;
    }

    public Renderer(GraphicsDevice device, TextRasterizer text)
    {
        this.device = device;
        this.text = text;
        batch = new QuadBatch(device);
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData(new[] { XColor.White });
    }

    public int CachedDrawings => drawings.Count;
    public int CachedTexts => texts.Count;
    public int DrawCalls => batch.DrawCalls;

    /// <param name="realTime">Seconds since start; unused cache entries expire on it.</param>
    public void Draw(IReadOnlyList<DrawItem> items, Letterbox box, double realTime)
    {
        now = realTime;
        device.Viewport = new Viewport(0, 0, box.WindowWidth, box.WindowHeight);
        device.Clear(XColor.Black);
        batch.Begin(box.WindowWidth, box.WindowHeight);
        var canvasToScreen = box.CanvasToScreen;
        var canvasRect = box.CanvasPixels;
        PrebakeDrawings(items, canvasToScreen);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var scissor = item.Clip is { } clip ? box.ToScissor(clip) : canvasRect;
            if (scissor.Width <= 0 || scissor.Height <= 0) continue;
            batch.SetScissor(scissor);
            var m = item.World * canvasToScreen;
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item, m); break;
                case Doorwatch.Platform.Text t: DrawText(t, item, m); break;
            }
        }
        batch.End();
        if (now - lastEvict >= 1.0) Evict();
    }

    private static XColor Premultiplied(PColor c, float alpha)
    {
        float a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    private static XVector2 P(Matrix3x2 m, float x, float y)
    {
        var v = Vector2.Transform(new Vector2(x, y), m);
        return new XVector2(v.X, v.Y);
    }

    /// <summary>Window pixels per local unit along the local x and y axes.</summary>
    private static (float X, float Y) AxisScale(Matrix3x2 m) =>
        (MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>Rounds a pixel scale up to a quarter-octave bucket, so small changes reuse a texture and it is never stretched much.</summary>
    internal static float Bucket(float scale, int stepsPerOctave = 4)
    {
        if (scale <= 0 || !float.IsFinite(scale)) return 1f / 64;
        float steps = MathF.Ceiling(MathF.Log2(scale) * stepsPerOctave - 1e-4f);
        return MathF.Pow(2, steps / stepsPerOctave);
    }

    private readonly List<(Drawing Drawing, float Scale)> missing = new();
    private readonly HashSet<(Drawing, int, float)> missingKeys = new();

    /// <summary>
    /// Rasterises every drawing this frame needs and lacks on all cores at once (a new screen brings
    /// dozens), then uploads them here on the render thread. Later frames find them cached.
    /// </summary>
    private void PrebakeDrawings(IReadOnlyList<DrawItem> items, Matrix3x2 canvasToScreen)
    {
        missing.Clear();
        missingKeys.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not Image { sprite: { } sprite } image) continue;
            if (ImageScale(image, sprite.Drawing, items[i], items[i].World * canvasToScreen) is not { } scale) continue;
            var key = (sprite.Drawing, sprite.Drawing.Version, scale);
            if (!drawings.ContainsKey(key) && missingKeys.Add(key)) missing.Add((sprite.Drawing, scale));
        }
        if (missing.Count < 2) return;
        var bitmaps = new SkiaSharp.SKBitmap[missing.Count];
        Parallel.For(0, missing.Count, i =>
        {
            var (d, scale) = missing[i];
            bitmaps[i] = DrawingRasterizer.Rasterize(d, Math.Min(scale, TextRasterizer.MaxBitmapSide / Math.Max(d.Width, d.Height)));
        });
        for (int i = 0; i < missing.Count; i++)
        {
            using var bitmap = bitmaps[i];
            var (d, scale) = missing[i];
            drawings[(d, d.Version, scale)] = new CacheEntry(Upload(bitmap));
        }
    }

    /// <summary>The bucketed pixel scale an image's drawing is baked at, or null when nothing is drawn.</summary>
    private static float? ImageScale(Image image, Drawing d, DrawItem item, Matrix3x2 m)
    {
        if (d.Width <= 0 || d.Height <= 0) return null;
        if (Premultiplied(image.color, item.GroupAlpha).A == 0) return null;
        var (min, max) = (item.RectMin, item.RectMax);
        if (image.preserveAspect) (min, max) = FitAspect(min, max, d.Width / d.Height);
        var (ax, ay) = AxisScale(m);
        float want = Math.Max((max.X - min.X) * ax / d.Width, (max.Y - min.Y) * ay / d.Height);
        return want <= 0 ? null : Bucket(want);
    }

    private void DrawImage(Image image, DrawItem item, Matrix3x2 m)
    {
        var tint = Premultiplied(image.color, item.GroupAlpha);
        if (tint.A == 0) return;
        var min = item.RectMin;
        var max = item.RectMax;
        Texture2D tex = white;
        if (image.sprite is { } sprite)
        {
            var d = sprite.Drawing;
            if (ImageScale(image, d, item, m) is not { } scale) return;
            if (image.preserveAspect) (min, max) = FitAspect(min, max, d.Width / d.Height);
            tex = DrawingTexture(d, scale);
        }

        if (image.type == ImageType.Filled)
        {
            float fill = Math.Clamp(image.fillAmount, 0f, 1f);
            if (fill <= 0) return;
            if (image.fillMethod == FillMethod.Radial360)
            {
                if (fill < 1f) { DrawRadial(tex, tint, m, min, max, fill, image.fillOrigin); return; }
            }
            else if (image.fillMethod == FillMethod.Horizontal)
            {
                float w = (max.X - min.X) * fill;
                if (image.fillOrigin == 1) { QuadRect(tex, tint, m, new(max.X - w, min.Y), max, 1 - fill, 0, 1, 1); return; }
                QuadRect(tex, tint, m, min, new(min.X + w, max.Y), 0, 0, fill, 1);
                return;
            }
            else
            {
                float h = (max.Y - min.Y) * fill;
                if (image.fillOrigin == 1) { QuadRect(tex, tint, m, new(min.X, max.Y - h), max, 0, 0, 1, fill); return; }
                QuadRect(tex, tint, m, min, new(max.X, min.Y + h), 0, 1 - fill, 1, 1);
                return;
            }
        }
        QuadRect(tex, tint, m, min, max, 0, 0, 1, 1);
    }

    /// <summary>The largest rect of the aspect ratio centred in the given one.</summary>
    private static (Vector2, Vector2) FitAspect(Vector2 min, Vector2 max, float aspect)
    {
        float w = max.X - min.X, h = max.Y - min.Y;
        if (w <= 0 || h <= 0) return (min, max);
        var c = (min + max) / 2;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return (c - new Vector2(w, h) / 2, c + new Vector2(w, h) / 2);
    }

    /// <summary>A local rect (y up) with texture coordinates u0..u1 left to right and v0..v1 top to bottom.</summary>
    private void QuadRect(Texture2D tex, XColor tint, Matrix3x2 m, Vector2 min, Vector2 max, float u0, float v0, float u1, float v1) =>
        batch.Quad(tex, tint,
            P(m, min.X, max.Y), P(m, max.X, max.Y), P(m, max.X, min.Y), P(m, min.X, min.Y),
            new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));

    /// <summary>
    /// A clockwise radial fill: a fan from the centre through the rect's border, starting at the
    /// origin side (0 bottom, 1 right, 2 top, 3 left) and sweeping <paramref name="fill"/> of a turn.
    /// </summary>
    private void DrawRadial(Texture2D tex, XColor tint, Matrix3x2 m, Vector2 min, Vector2 max, float fill, int origin)
    {
        int n = RadialFan(fill, origin, fanPoints.AsSpan(1));
        var c = (min + max) / 2;
        var half = (max - min) / 2;
        fanPoints[0] = P(m, c.X, c.Y);
        fanUvs[0] = new XVector2(0.5f, 0.5f);
        for (int i = 1; i <= n; i++)
        {
            var q = fanPoints[i]; // unit square coordinates, y up
            fanUvs[i] = new XVector2((q.X + 1) / 2, (1 - q.Y) / 2);
            fanPoints[i] = P(m, c.X + q.X * half.X, c.Y + q.Y * half.Y);
        }
        batch.Fan(tex, tint, fanPoints.AsSpan(0, n + 1), fanUvs.AsSpan(0, n + 1));
    }

    /// <summary>Border points of the [-1,1]² square (y up) covered by a clockwise sweep; returns how many.</summary>
    internal static int RadialFan(float fill, int origin, Span<XVector2> into)
    {
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = Math.Clamp(fill, 0f, 1f) * 360f;
        int n = 0;
        into[n++] = OnSquare(start);
        // Corners in the order a clockwise sweep meets them.
        Span<float> corners = stackalloc float[4];
        int k = 0;
        foreach (var a in new[] { 45f, 135f, 225f, 315f })
        {
            float d = ((start - a) % 360f + 360f) % 360f;
            if (d > 0 && d < sweep) corners[k++] = d;
        }
        corners[..k].Sort();
        for (int i = 0; i < k; i++) into[n++] = OnSquare(start - corners[i]);
        into[n++] = OnSquare(start - sweep);
        return n;
    }

    private static XVector2 OnSquare(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float x = MathF.Cos(r), y = MathF.Sin(r);
        float k = Math.Max(Math.Abs(x), Math.Abs(y));
        return new XVector2(x / k, y / k);
    }

    private Texture2D DrawingTexture(Drawing d, float scale)
    {
        var key = (d, d.Version, scale);
        if (!drawings.TryGetValue(key, out var entry))
        {
            float s = Math.Min(scale, TextRasterizer.MaxBitmapSide / Math.Max(d.Width, d.Height));
            using var bitmap = DrawingRasterizer.Rasterize(d, s);
            entry = new CacheEntry(Upload(bitmap));
            drawings[key] = entry;
        }
        entry.LastUsed = now;
        return entry.Texture;
    }

    private void DrawText(Doorwatch.Platform.Text t, DrawItem item, Matrix3x2 m)
    {
        var tint = Premultiplied(t.color, item.GroupAlpha);
        if (tint.A == 0 || string.IsNullOrEmpty(t.text)) return;
        var size = item.RectMax - item.RectMin;
        var (ax, ay) = AxisScale(m);
        float scale = Bucket(Math.Max(ax, ay), 16);
        var key = (TextStyle.Of(t, size), scale);
        if (!texts.TryGetValue(key, out var entry))
        {
            using var baked = text.Rasterize(key.Item1, scale);
            entry = baked == null ? new TextEntry(null, default, default) : new TextEntry(Upload(baked.Bitmap), baked.LocalMin, baked.LocalMax);
            texts[key] = entry;
        }
        entry.LastUsed = now;
        if (entry.Texture == null) return;
        var origin = item.RectMin;
        QuadRect(entry.Texture, tint, m, origin + entry.Min, origin + entry.Max, 0, 0, 1, 1);
    }

    private Texture2D Upload(SKBitmap bitmap)
    {
        var tex = new Texture2D(device, bitmap.Width, bitmap.Height, false, SurfaceFormat.Color);
        tex.SetData(bitmap.Bytes);
        return tex;
    }

    private void Evict()
    {
        lastEvict = now;
        foreach (var (key, e) in drawings.ToArray())
            if (now - e.LastUsed > DrawingIdleSeconds) { e.Texture.Dispose(); drawings.Remove(key); }
        foreach (var (key, e) in texts.ToArray())
            if (now - e.LastUsed > TextIdleSeconds) { e.Texture?.Dispose(); texts.Remove(key); }
    }

    public void Dispose()
    {
        foreach (var e in drawings.Values) e.Texture.Dispose();
        foreach (var e in texts.Values) e.Texture?.Dispose();
        drawings.Clear();
        texts.Clear();
        white.Dispose();
        batch.Dispose();
    }
}
