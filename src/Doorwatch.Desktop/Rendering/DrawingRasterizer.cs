/*
 * Walks a drawing's tree of shapes and paints each one through Skia, either into a new bitmap
 * sized for a pixel scale or straight onto a caller's canvas. A bitmap request first tries the one
 * AheadBakes may hold and otherwise paints it on the spot. DrawShape recurses through groups and
 * nested drawings, carrying the transform on the canvas and the opacity as an argument, and hands
 * the leaves to helpers that build a paint and draw. A Target travels along when the bitmap is
 * known: its clip list has to match the canvas's clips at every moment, because RowBands receives
 * it to paint large grains and gradient rects.
 */
using System.Numerics;
using Doorwatch.Platform;
using SkiaSharp;

namespace Doorwatch.Desktop.Rendering;

/// <summary>Turns a drawing recipe into pixels with Skia.</summary>
public static class DrawingRasterizer
{
    /// <summary>Rasterises at <paramref name="scale"/> pixels per drawing unit (or takes the bitmap made ahead for it).</summary>
    public static SKBitmap Rasterize(Drawing drawing, float scale) => AheadBakes.Take(drawing, scale) ?? RasterizeNow(drawing, scale);

    /// <summary>
    /// Skips AheadBakes on purpose: its pool tasks call this, and through Rasterize such a task
    /// could find its own unfinished bake and wait for itself forever.
    /// </summary>
    internal static SKBitmap RasterizeNow(Drawing drawing, float scale) => RasterizeNow(drawing, scale, RowBands.Auto);

    /// <summary>
    /// As <see cref="RasterizeNow(Drawing, float)"/>, the large grains and gradient rects painted in bands of
    /// <paramref name="bandRows"/> rows (<see cref="RowBands.Auto"/>: rows chosen by their size; 0: whole).
    /// </summary>
    internal static SKBitmap RasterizeNow(Drawing drawing, float scale, int bandRows)
    {
        // Rounded up so that a part pixel still gets a column: 33 units at 1.5 make 49.5, so 50
        // pixels, and the canvas is then scaled by 50 / 33. A scale of 0 still gives one pixel.
        int w = Math.Max(1, (int)MathF.Ceiling(drawing.Width * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(drawing.Height * scale));
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // The texture is drawn over the drawing's whole rect, so the drawing fills the whole bitmap: scaled by the
        // rounded-up size, not by the scale alone, which left the last row and column half drawn (a seam at
        // every edge, and no full-screen picture ever wholly opaque).
        canvas.Scale(w / drawing.Width, h / drawing.Height);
        var target = new Target(bitmap, bandRows);
        foreach (var shape in drawing.Shapes) DrawShape(canvas, shape, 1f, target);
        canvas.Flush();
        // The caller owns the bitmap and disposes it; only the canvas ends here.
        return bitmap;
    }

    /// <summary>
    /// Replaces a file already at the path. PNG is lossless, so the 100 costs no pixels.
    /// </summary>
    public static void SavePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// Paints in drawing units under whatever matrix and clip the canvas already has, so the caller
    /// sets the scale. No bitmap is known here, hence no Target, and everything is painted whole.
    /// </summary>
    public static void Draw(SKCanvas canvas, Drawing drawing)
    {
        foreach (var shape in drawing.Shapes) DrawShape(canvas, shape, 1f, null);
    }

    /// <summary>The bitmap a canvas draws into and the clips it holds, for work done on canvases of its own.</summary>
    private sealed class Target(SKBitmap bitmap, int bandRows)
    {
        public readonly SKBitmap Bitmap = bitmap;
        public readonly int BandRows = bandRows;
        /// <summary>
        /// Outermost first. ClipRect appends and DrawShape cuts the list back after each Restore.
        /// </summary>
        public readonly List<ClipStep> Clips = new();

        /// <summary>Paints the rect in bands if it pays; false when it is for the caller to paint.</summary>
        public bool TryBands(SKCanvas canvas, SKRect rect, SKPaint paint, long pixelsPerBand) =>
            RowBands.TryPaint(canvas, rect, paint, Bitmap, Clips, BandRows, pixelsPerBand);
    }

    // About a millisecond's work per band: a canvas per band costs far less than that.
    private const long GrainPixelsPerBand = 48 * 1024, GradientPixelsPerBand = 256 * 1024;

    /// <summary>
    /// Clips the canvas and records the same clip. The matrix is stored with it because the rect is
    /// in the units of this moment, and shapes further down change the matrix. A clip set on the
    /// canvas directly would be missing from the list that the bands are given.
    /// </summary>
    private static void ClipRect(SKCanvas canvas, SKRect rect, bool antialias, Target? target)
    {
        canvas.ClipRect(rect, SKClipOperation.Intersect, antialias);
        target?.Clips.Add(new ClipStep(canvas.TotalMatrix44, rect, antialias));
    }

    /// <summary>
    /// Opacity multiplies on the way down: a shape at 0.5 in a group at 0.5 is painted at 0.25. It
    /// is applied to each leaf, not to the group as one layer, so overlapping children show through
    /// one another.
    /// </summary>
    private static void DrawShape(SKCanvas canvas, Shape shape, float opacity, Target? target)
    {
        opacity *= shape.Opacity;
        switch (shape)
        {
            case GroupShape g:
                canvas.Save();
                // Points are scaled first, then turned, then moved, the reverse of the call order:
                // (10, 0) with scale 2, 90 degrees and translate (5, 5) lands on (5, 25). The clip
                // comes after all three and so is in the group's own units.
                canvas.Translate(g.Translate.X, g.Translate.Y);
                canvas.RotateDegrees(g.Rotate);
                canvas.Scale(g.Scale.X, g.Scale.Y);
                int clips = target?.Clips.Count ?? 0;
                if (g.Clip is { } c) ClipRect(canvas, SKRect.Create(c.X, c.Y, c.W, c.H), true, target);
                foreach (var child in g.Children) DrawShape(canvas, child, opacity, target);
                canvas.Restore();
                // Restore drops the canvas's clips, and this drops the same ones from the list,
                // back to the count taken before the group added its own.
                target?.Clips.RemoveRange(clips, target.Clips.Count - clips);
                return;
            case DrawingShape d:
                canvas.Save();
                canvas.Translate(d.X, d.Y);
                // Stretches the source to fill W by H, each axis on its own: a 200 by 100 source
                // in a 100 by 100 place is scaled by 0.5 and 1.
                canvas.Scale(d.W / d.Source.Width, d.H / d.Source.Height);
                int outer = target?.Clips.Count ?? 0;
                // Cuts off what reaches past the source's rect, as the bitmap's edge does when
                // that drawing is rasterised alone.
                ClipRect(canvas, SKRect.Create(0, 0, d.Source.Width, d.Source.Height), false, target);
                foreach (var child in d.Source.Shapes) DrawShape(canvas, child, opacity, target);
                canvas.Restore();
                target?.Clips.RemoveRange(outer, target.Clips.Count - outer);
                return;
            case GrainShape grain:
                DrawGrain(canvas, grain, opacity, target);
                return;
            case LabelShape label:
                DrawLabel(canvas, label, opacity);
                return;
            case PixelsShape px:
                DrawPixels(canvas, px, opacity);
                return;
        }

        if (shape.Fill is { } fill)
        {
            using var paint = FillPaint(fill, opacity, shape.Blur);
            // A gradient's colour at a pixel depends only on where it is: a large upright rect of one is
            // painted in bands (a blur spreads across them, so not when blurred).
            bool banded = target != null && paint.Shader != null && shape.Blur <= 0 && shape is RectShape { Radius: <= 0 } r
                && target.TryBands(canvas, SKRect.Create(r.X, r.Y, r.W, r.H), paint, GradientPixelsPerBand);
            // Also reached when TryBands declines, so the fill is painted exactly once either way.
            if (!banded) DrawGeometry(canvas, shape, paint);
        }
        // After the fill, since a stroke is centred on the outline and its inner half has to cover
        // the fill.
        if (shape.Stroke is { } stroke)
        {
            using var paint = StrokePaint(stroke, opacity, shape.Blur);
            DrawGeometry(canvas, shape, paint);
        }
    }

    private static void DrawPixels(SKCanvas canvas, PixelsShape px, float opacity)
    {
        var p = px.Pixels;
        var info = new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Rows are taken as tightly packed, four bytes a pixel, with colour already multiplied by
        // alpha.
        using var image = SKImage.FromPixelCopy(info, p.Rgba, p.Width * 4);
        if (image == null) return;
        // Only the alpha of this colour matters to an image. The cast cuts off where ToSk rounds:
        // opacity 0.5 gives 127 here and 128 there.
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Clamp(opacity * 255f, 0, 255)) };
        canvas.DrawImage(image, SKRect.Create(px.X, px.Y, px.W, px.H), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    /// <summary>
    /// Serves fill and stroke alike; the paint decides which. A polygon of fewer than two points
    /// matches no case and draws nothing.
    /// </summary>
    private static void DrawGeometry(SKCanvas canvas, Shape shape, SKPaint paint)
    {
        switch (shape)
        {
            case RectShape r:
                if (r.Radius > 0) canvas.DrawRoundRect(SKRect.Create(r.X, r.Y, r.W, r.H), r.Radius, r.Radius, paint);
                else canvas.DrawRect(SKRect.Create(r.X, r.Y, r.W, r.H), paint);
                break;
            case EllipseShape e:
                canvas.DrawOval(new SKRect(e.Cx - e.Rx, e.Cy - e.Ry, e.Cx + e.Rx, e.Cy + e.Ry), paint);
                break;
            case PathShape ps:
                using (var path = ParsePath(ps.Data)) canvas.DrawPath(path, paint);
                break;
            case PolygonShape poly when poly.Points.Count > 1:
                // Built as path data: (0, 0), (10, 0), (10, 5), closed, becomes "M 0 0 L 10 0 L 10
                // 5 Z". Without the Z a stroke leaves the last side open, while a fill closes it
                // anyway.
                var sb = new System.Text.StringBuilder();
                for (int i = 0; i < poly.Points.Count; i++)
                    sb.Append(i == 0 ? "M " : " L ").Append(F(poly.Points[i].X)).Append(' ').Append(F(poly.Points[i].Y));
                if (poly.Closed) sb.Append(" Z");
                using (var path = ParsePath(sb.ToString())) canvas.DrawPath(path, paint);
                break;
            case LineShape l:
                canvas.DrawLine(l.X1, l.Y1, l.X2, l.Y2, paint);
                break;
        }
    }

    private static SKPath ParsePath(string data) =>
        SKPath.ParseSvgPathData(data) ?? throw new FormatException($"bad SVG path data: {data}");

    /// <summary>
    /// Invariant, because in path data a comma separates numbers: 1.5 written as "1,5" would be
    /// read as two.
    /// </summary>
    private static string F(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    internal static SKColor ToSk(Color c, float opacity = 1f) =>
        new((byte)Math.Clamp(MathF.Round(c.r * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.b * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * opacity * 255), 0, 255));

    private static SKPaint FillPaint(Fill fill, float opacity, float blur)
    {
        var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = ToSk(fill.Color, opacity) };
        if (fill.Gradient is { } kind && fill.Stops.Count > 0)
        {
            var colors = fill.Stops.Select(s => ToSk(s.Color, opacity)).ToArray();
            var offsets = fill.Stops.Select(s => s.Offset).ToArray();
            // The stops already carry the opacity, and Skia multiplies a shader by the paint's
            // alpha. Keeping the fill colour here would apply it twice, 0.5 becoming 0.25.
            paint.Color = SKColors.White;
            // For a radial gradient From is the centre and the distance to To the radius: (0, 0)
            // and (3, 4) give 5. Beyond the ends the outermost stops carry on.
            paint.Shader = kind == GradientKind.Linear
                ? SKShader.CreateLinearGradient(P(fill.From), P(fill.To), colors, offsets, SKShaderTileMode.Clamp)
                : SKShader.CreateRadialGradient(P(fill.From), Vector2.Distance(fill.From, fill.To), colors, offsets, SKShaderTileMode.Clamp);
        }
        // Skia takes a sigma, half of the shape's blur: 6 becomes 3. StrokePaint has to use the
        // same ratio, or fill and outline would blur differently.
        if (blur > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2f);
        return paint;
    }

    private static SKPaint StrokePaint(Stroke stroke, float opacity, float blur)
    {
        var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, Color = ToSk(stroke.Color, opacity), StrokeWidth = stroke.Width,
            StrokeCap = stroke.RoundCaps ? SKStrokeCap.Round : SKStrokeCap.Butt,
            StrokeJoin = stroke.RoundCaps ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
        };
        // With fewer than two lengths the line stays solid.
        if (stroke.Dashes.Count >= 2) paint.PathEffect = SKPathEffect.CreateDash(stroke.Dashes.ToArray(), 0);
        if (blur > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2f);
        return paint;
    }

    /// <summary>
    /// Overlay blends with what is already painted, so a grain textures only the shapes before it.
    /// Strength times opacity becomes the noise's alpha, and 0 leaves the picture as it was.
    /// </summary>
    private static void DrawGrain(SKCanvas canvas, GrainShape g, float opacity, Target? target)
    {
        // A larger scale gives coarser grain: 1 makes 0.9, 3 makes 0.3. The floor of 0.05 keeps a
        // zero scale from dividing by zero. The seed below is fixed, so each bake gets the same
        // pattern.
        float freq = 0.9f / Math.Max(0.05f, g.Scale);
        using var noise = SKShader.CreatePerlinNoiseFractalNoise(freq, freq, 3, 7f);
        // Grey noise, recentred around mid-grey, laid over what is below so paper and wood get texture.
        using var paint = new SKPaint
        {
            IsAntialias = false,
            Shader = noise,
            ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
            {
                0.33f, 0.33f, 0.33f, 0, 0,
                0.33f, 0.33f, 0.33f, 0, 0,
                0.33f, 0.33f, 0.33f, 0, 0,
                0, 0, 0, 0, Math.Clamp(g.Strength * opacity, 0f, 1f),
            }),
            BlendMode = SKBlendMode.Overlay,
        };
        var rect = SKRect.Create(g.X, g.Y, g.W, g.H);
        if (target is null || !target.TryBands(canvas, rect, paint, GrainPixelsPerBand)) canvas.DrawRect(rect, paint);
    }

    private static void DrawLabel(SKCanvas canvas, LabelShape label, float opacity)
    {
        var typeface = SKFontManager.Default.MatchFamily(label.Monospace ? "DejaVu Sans Mono" : "DejaVu Sans",
            label.Bold ? SKFontStyle.Bold : SKFontStyle.Normal) ?? SKTypeface.Default;
        // One character above U+2E80 moves the whole label, Latin letters included, to a font that
        // has that character; if none is found, the first typeface stays.
        var first = label.Text.FirstOrDefault(ch => ch > 0x2E80);
        if (first != default)
            typeface = SKFontManager.Default.MatchCharacter(null, label.Bold ? SKFontStyle.Bold : SKFontStyle.Normal,
                new[] { "zh-Hans", "zh-CN" }, first) ?? typeface;
        // The size is in drawing units, as the canvas is already scaled.
        using var font = new SKFont(typeface, label.Size);
        var align = label.Anchor switch { LabelAnchor.Left => SKTextAlign.Left, LabelAnchor.Right => SKTextAlign.Right, _ => SKTextAlign.Center };
        if (label.Fill is { } fill)
        {
            using var paint = FillPaint(fill, opacity, label.Blur);
            canvas.DrawText(label.Text, label.X, label.Y, align, font, paint);
        }
        if (label.Stroke is { } stroke)
        {
            using var paint = StrokePaint(stroke, opacity, label.Blur);
            canvas.DrawText(label.Text, label.X, label.Y, align, font, paint);
        }
    }

    private static SKPoint P(Vector2 v) => new(v.X, v.Y);
}
