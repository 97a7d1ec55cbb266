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

/// <summary>How much of the window a frame draws again.</summary>
public enum RedrawMode
{
    /// <summary>Only where the draw list changed; the rest is kept from the last frame.</summary>
    Changed,
    /// <summary>Everything, every frame: nothing is kept from the last frame.</summary>
    Full,
    /// <summary>As <see cref="Changed"/>, and every frame is compared with a full redraw of it.</summary>
    Check,
}

/// <summary>Where frames are drawn.</summary>
public enum PresentMode
{
    /// <summary>Into the window's back buffer where the driver says (or two swaps show) what a swap leaves there; else as <see cref="Kept"/>.</summary>
    Window,
    /// <summary>Into a render target kept from frame to frame, copied whole to the window.</summary>
    Kept,
}

/// <summary>
/// Draws the world's draw list: drawings and texts rasterised by Skia at the scale they appear on
/// screen (cached, re-baked when that scale changes), composited on the GPU. The last frame is kept
/// in a render target and only the parts of the window the draw list changed are drawn again, since
/// with software GL every pixel drawn costs; what a later opaque graphic hides is not drawn at all.
/// </summary>
public sealed class Renderer : IDisposable
{
    private const float DrawingIdleSeconds = 10f;
    private const float TextIdleSeconds = 3f;

    private readonly GraphicsDevice device;
    private readonly TextRasterizer text;
    private readonly QuadBatch batch;
    private readonly Texture2D white;
    // Sized for more than a screen holds, so a new picture or line never grows them in the middle of play.
    private readonly Dictionary<(Drawing, int), BakeSet> drawings = new(MaxSpareSets * 4);
    private readonly Dictionary<(TextStyle, bool Typed), BakeSet> texts = new(MaxSpareSets * 2);
    private readonly XVector2[] fanPoints = new XVector2[32];
    private readonly XVector2[] fanUvs = new XVector2[32];
    private double now;
    private double lastEvict;
    /// <summary>Frames drawn, for <see cref="BakeSettling"/>.</summary>
    private long frame;
    private readonly RedrawMode mode;
    private FrameRecord record = new(), last = new();
    /// <summary>This frame's damage: rects stay apart where one more costs less than the pixels a merge would add.</summary>
    private readonly DamageRegion damage = new(FrameDamageRects, DrawCallPixels);
    private const int FrameDamageRects = 24;
    private RenderTarget2D? kept;
    /// <summary>The last frame is on screen as <see cref="last"/> says, in the kept target or the window's back buffer.</summary>
    private bool keptValid;
    // Where the driver says what a swap leaves in the window's back buffer, frames are drawn straight into
    // it: no kept target to flush, then copy whole to the window, every frame. Else (or when told) the kept target.
    private readonly SwapContents? swap;
    private readonly ShownFrames shown = new();
    private readonly DamageRegion frameChange = new(), since = new();
    private int windowWidth, windowHeight;
    private bool drewSincePresent;
    /// <summary>Frames still to be drawn whole, in new buffers, after the window's size changed.</summary>
    private int wholeAfterResize;
    /// <summary>
    /// Software GL makes the window's buffers anew at a new size only at the first frame after a swap, and the
    /// frame drawn before that goes into the old ones: two frames are drawn whole.
    /// </summary>
    private const int ResizeFrames = 2;
    private RenderTarget2D? checkTarget;
    private uint[]? checkKept, checkFull;
    private int framesChecked, framesDiffering;
    private bool[] skip = new bool[256];
    /// <summary>Per graphic, the part of the rect being drawn that no opaque graphic above it covers (see <see cref="ComputeSkips"/>).</summary>
    private XRect[] clipOf = new XRect[256];
    private XRect uncovered;
    private readonly List<XRect> occluders = new(MaxOccluders);
    private const int MaxOccluders = 8;
    private RendererWork work;
    // The bottom of the draw list that has stayed as it is for a while, composed once: a damaged rect is
    // drawn from it plus what lies above, not from the bottom up (a dimmed screen or a panel popping in
    // over the whole desk redraws two layers, not forty). Built by the same blends in the same order as
    // a full redraw, so its pixels are the same.
    private Texture2D? settled;
    /// <summary>
    /// Frames drawn into the window compose the settled layers in the window itself, in the rects of
    /// <see cref="composed"/>, and keep them from there (see <see cref="WindowCopy"/>); those rects are then
    /// drawn again as the frame has them.
    /// </summary>
    private WindowCopy? settledCopy;
    private readonly DamageRegion composed = new();
    /// <summary>GL would not give one: no settled layers at all, rather than a shade off the window's pixels.</summary>
    private bool noSettledLayers;
    /// <summary>What the settled target holds, everywhere: it is drawn into only as this says.</summary>
    private readonly FrameRecord settledRecord = new();
    private readonly DamageRegion settledDamage = new();
    /// <summary>Where graphics among the settled layers have changed since they were composed.</summary>
    private readonly DamageRegion holes = new();
    private readonly DamageRegion joining = new(), growing = new();
    private readonly List<XRect> pieces = new();
    private int[] ages = new int[256], lastAges = new int[256];
    /// <summary>Frames a graphic must stay as it is, with all below it, before it joins the settled layers.</summary>
    private const int SettleLayerFrames = 10;
    /// <summary>Frames after holes grew too large during which no graphic that is changing joins the settled layers.</summary>
    private const int HoleCooldownFrames = 60;
    private long holesJoinAfter;

    /// <summary>
    /// How long after the last frame was shown a frame stops waiting for a new screen's first bakes and
    /// shows the last frame again instead (the world does not advance meanwhile: see <see cref="Holding"/>).
    /// A frame whose tick already took that long does not wait at all.
    /// </summary>
    private static readonly TimeSpan FirstBakeWait = TimeSpan.FromMilliseconds(6);
    /// <summary>How long a frame that may hold spends uploading first bakes.</summary>
    private static readonly TimeSpan FirstUploads = TimeSpan.FromMilliseconds(4);
    private long lastShown = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Frames a new on-screen size must hold before it gets its own bake (an animation passes through sizes).</summary>
    private const int SettleFrames = 6;

    /// <summary>One content baked at one scale. A text's bake knows the part of its rect it covers.</summary>
    private sealed class Bake
    {
        public float Scale;
        public Texture2D? Texture;
        public Vector2 Min, Max;
        public TextReveal? Reveal;
        public double LastUsed;
        /// <summary>Every texel fully opaque.</summary>
        public bool Opaque;
        /// <summary>Texel rects holding every texel that is not all zero (the first <see cref="InkCount"/>); -1: not known.</summary>
        public readonly XRect[] Ink = new XRect[DamageRegion.MaxRects];
        public int InkCount = -1;
        /// <summary>A texel rect in which every texel is fully opaque (empty: none worth knowing).</summary>
        public XRect Solid;
    }

    /// <summary>
    /// A content's bakes at the scales it was drawn at. A size met during an animation is drawn by
    /// scaling the nearest bake; a size that holds for a few frames is baked off the frame thread.
    /// The set is its own work item for that bake, so asking for one allocates nothing on the frame thread.
    /// </summary>
    private sealed class BakeSet(object made) : IThreadPoolWorkItem
    {
        public bool IsText;
        /// <summary>A line being typed: once its text moves on it is not shown again.</summary>
        public bool Typed;
        /// <summary>The last frame a graphic asked for this content.</summary>
        public long Wanted;
        /// <summary>A typed line's text and the graphic showing it (a graphic shows one line at a time).</summary>
        public (TextStyle, bool) Key;
        public object? Graphic;
        public readonly List<Bake> Scales = new(2);
        /// <summary>A bake made off the frame thread failed: the frame makes it itself, and sees why.</summary>
        public bool Failed;
        public readonly BakeSettling Settling = new();
        public float PendingScale;

        private const int Idle = 0, Making = 1, Made = 2, Dropped = 3;
        private int state;
        private Drawing? drawing;
        private TextRasterizer? rasterizer;
        private TextStyle style;
        private bool typed;
        private SKBitmap? bitmap;
        private TextBitmap? textBitmap;
        private bool failed;

        /// <summary>A bake is being made or waits to be collected.</summary>
        public bool Pending => Volatile.Read(ref state) is Making or Made;

        public bool BeingMade => Volatile.Read(ref state) == Making;

        public bool IsMade => Volatile.Read(ref state) == Made;

        public void Start(Drawing d, float scale)
        {
            (drawing, rasterizer, PendingScale, state) = (d, null, scale, Making);
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Start(TextRasterizer text, TextStyle s, float scale, bool typedLine)
        {
            (drawing, rasterizer, style, typed, PendingScale, state) = (null, text, s, typedLine, scale, Making);
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        void IThreadPoolWorkItem.Execute()
        {
            try
            {
                if (drawing != null) bitmap = DrawingRasterizer.Rasterize(drawing, DrawingBakeScale(drawing, PendingScale));
                else textBitmap = rasterizer!.Rasterize(style, PendingScale, typed);
            }
            catch (Exception) { failed = true; } // the frame makes it again itself, and sees why
            // Dropped while it was made (the renderer went): nobody will collect it.
            if (Interlocked.CompareExchange(ref state, Made, Making) != Making) DisposeResult();
            lock (made) Monitor.PulseAll(made);
        }

        /// <summary>The bake made, once <see cref="IsMade"/>; the set can ask for another after this.</summary>
        public bool Take(out SKBitmap? b, out TextBitmap? t)
        {
            (b, t) = (bitmap, textBitmap);
            bool ok = !failed;
            (bitmap, textBitmap, failed, drawing, rasterizer, style) = (null, null, false, null, null, default);
            Volatile.Write(ref state, Idle);
            return ok;
        }

        /// <summary>A made bake nobody collected goes unseen.</summary>
        public void DropMade()
        {
            if (!IsMade) return;
            Take(out var b, out var t);
            b?.Dispose();
            t?.Dispose();
        }

        /// <summary>The renderer goes: a bake still being made is disposed when done.</summary>
        public void Drop()
        {
            if (Interlocked.Exchange(ref state, Dropped) == Made) DisposeResult();
        }

        private void DisposeResult()
        {
            bitmap?.Dispose();
            textBitmap?.Dispose();
            (bitmap, textBitmap) = (null, null);
        }

        /// <summary>Ready to hold another content's bakes.</summary>
        public void Reset(bool isText, bool typed)
        {
            (IsText, Typed, Wanted, Key, Graphic) = (isText, typed, 0, default, null);
            Scales.Clear();
            Failed = false;
            Settling.Clear();
        }
    }

    /// <param name="swap">What a swap leaves in the window's back buffer; null or <see cref="SwapKeeps.Nothing"/>: frames go through a kept target.</param>
    public Renderer(GraphicsDevice device, TextRasterizer text, RedrawMode mode = RedrawMode.Changed, SwapContents? swap = null)
    {
        this.device = device;
        this.text = text;
        this.mode = mode;
        this.swap = swap is { Keeps: not SwapKeeps.Nothing } ? swap : null;
        batch = new QuadBatch(device);
        for (int i = 0; i < SparesAtStart; i++) spareSets.Push(new BakeSet(made));
        for (int i = 0; i < SparesAtStart * 2; i++) spareBakes.Push(new Bake());
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData(new[] { XColor.White });
    }

    /// <summary>
    /// Rasterises a small text in each face and a small drawing once, so the fonts are loaded and the
    /// drawing code compiled before the first frame needs them. Safe on any thread before rendering starts.
    /// </summary>
    public static void WarmUp(TextRasterizer text)
    {
        foreach (var face in new[] { FontFace.Sans, FontFace.Monospace })
        {
            using var t = text.Rasterize(new TextStyle("Doorwatch 1955 门卫", 24, TextAlignment.MiddleCenter, face, false, 1f, true, false, 12, new Vector2(300, 40)), 1f, true);
        }
        var d = new Drawing(16, 16)
            .Add(new EllipseShape(8, 8, 6, 6) { Fill = Fill.Radial(new Vector2(6, 6), 8, (0, PColor.white), (1, PColor.black)), Stroke = new Stroke(PColor.black, 1) })
            .Add(new RectShape(2, 10, 12, 4, 1) { Fill = PColor.white });
        using var b = DrawingRasterizer.Rasterize(d, 1f);
    }

    public int DrawCalls => batch.DrawCalls;

    /// <summary>Frames are drawn straight into the window's back buffer (else into a kept target, copied to the window).</summary>
    public bool DrawsIntoWindow => swap != null;

    /// <summary>
    /// The game is about to swap the window's buffers. A swap of a frame this renderer did not draw leaves
    /// the back buffers holding frames it knows nothing of.
    /// </summary>
    public void Presenting()
    {
        if (!drewSincePresent) shown.Forget();
        drewSincePresent = false;
    }

    /// <summary>What the last <see cref="Draw"/> did, for DOORWATCH_FRAMES.</summary>
    public RendererWork LastWork => work;

    /// <summary>
    /// The last frame was shown again because the graphics the new one needs for the first time were
    /// still being made; the world should not advance until a frame is drawn.
    /// </summary>
    public bool Holding { get; private set; }

    /// <summary>Frames compared with a full redraw so far, and how many of them differed (<see cref="RedrawMode.Check"/>).</summary>
    public (int Checked, int Differing) Checks => (framesChecked, framesDiffering);

    /// <summary>Parses DOORWATCH_REDRAW's value: "full", "check", or anything else for the usual way.</summary>
    public static RedrawMode ModeFrom(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "full" => RedrawMode.Full,
        "check" => RedrawMode.Check,
        _ => RedrawMode.Changed,
    };

    /// <summary>
    /// Parses DOORWATCH_PRESENT's value: "window" for the window's back buffer where that is safe, anything else
    /// for the kept target (the usual way, until drawing into the window is measured on a quiet machine).
    /// </summary>
    public static PresentMode PresentFrom(string? value) =>
        value?.Trim().ToLowerInvariant() == "window" ? PresentMode.Window : PresentMode.Kept;

    /// <param name="realTime">Seconds since start; unused cache entries expire on it.</param>
    /// <param name="mayHold">
    /// A frame whose graphics are not all baked yet may show the last frame again while workers bake
    /// them (not for a screenshot, which must show this frame).
    /// </param>
    public void Draw(IReadOnlyList<DrawItem> items, Letterbox box, double realTime, bool mayHold = false)
    {
        now = realTime;
        frame++;
        work = default;
        if (frame <= 2) GrowDeleteLists();
        int w = box.WindowWidth, h = box.WindowHeight;
        var canvasToScreen = box.CanvasToScreen;
        drewSincePresent = true;
        KeepTarget(w, h);
        int age = BackBufferAge(w, h);
        Holding = false;
        if (sceneStart >= 0) LetLastSceneGo(items, canvasToScreen);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Holding shows the last frame again: straight from the back buffer only where it holds just that.
        bool ready = BakeFirsts(items, canvasToScreen, mayHold && keptValid && (swap == null || age == 1 && shown.Count > 0));
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        work.FirstsTicks = t1 - t0;
        if (!ready)
        {
            Holding = work.Held = true;
            if (swap == null) ShowKept(w, h);
            else ShowBackBuffer(null);
            work.ShowTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t1;
            return;
        }

        record.Clear();
        Record(items, box);
        damage.Clear();
        if (keptValid && mode != RedrawMode.Full) FrameRecord.Damage(last, record, damage);
        frameChange.Clear();
        foreach (var r in damage.Rects) frameChange.Add(r);
        // A back buffer holding an older frame is drawn also where the frames since then changed.
        bool whole = !keptValid || mode == RedrawMode.Full;
        if (swap != null && !whole)
        {
            since.Clear();
            if (shown.Since(age, since)) foreach (var r in since.Rects) damage.Add(r);
            else whole = true;
        }
        // Past half the window one pass over everything is cheaper than several rects.
        if (whole || damage.Area * 2 > (long)w * h)
        {
            damage.Clear();
            damage.Add(new XRect(0, 0, w, h));
            frameChange.Clear();
            frameChange.Add(new XRect(0, 0, w, h));
            work.Full = true;
        }
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        work.RecordTicks = t2 - t1;
        work.Items = record.Count;
        work.DamageRects = damage.Rects.Count;
        work.DamagePixels = damage.Area;
        if (mode != RedrawMode.Full)
        {
            composed.Clear();
            Settle(w, h);
            foreach (var r in composed.Rects) damage.Add(r);
        }
        if (!damage.IsEmpty)
        {
            // Into the window itself right way up, or the kept target upside down: the same pixels either way.
            device.SetRenderTarget(swap == null ? kept : null);
            device.Viewport = new Viewport(0, 0, w, h);
            batch.Begin(w, h, target: swap == null);
            foreach (var r in damage.Rects) DrawDamaged(r);
            batch.End();
            work.DrawCalls += batch.DrawCalls;
        }
        keptValid = true;
        if (mode == RedrawMode.Check) CheckAgainstFullRedraw(w, h);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        work.ComposeTicks = t3 - t2;
        if (swap == null) ShowKept(w, h);
        else ShowBackBuffer(frameChange);
        work.ShowTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t3;
        (last, record) = (record, last);
        if (now - lastEvict >= 1.0) Evict();
    }

    /// <summary>
    /// MonoGame notes the GL textures to delete in two lists it swaps at every present, grown on first use.
    /// The first two frames delete a few throwaway textures, so a steady screen's first deletions (a
    /// picture gone idle) grow neither.
    /// </summary>
    private void GrowDeleteLists()
    {
        for (int i = 0; i < 16; i++) new Texture2D(device, 1, 1, false, SurfaceFormat.Color).Dispose();
    }

    /// <summary>
    /// The render target the frame is kept in (none when frames are drawn into the window), made again when
    /// the window's size changes.
    /// </summary>
    private void KeepTarget(int w, int h)
    {
        if (windowWidth == w && windowHeight == h) return;
        (windowWidth, windowHeight) = (w, h);
        kept?.Dispose();
        kept = swap == null ? new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents) : null;
        keptValid = false;
        shown.Forget();
        wholeAfterResize = ResizeFrames;
        DropSettled();
        settledRecord.Truncate(0);
    }

    /// <summary>
    /// Keeps the settled layers true to this frame. A graphic among them that came or went takes itself and
    /// all above it out (drawn again where they were); one that changed in place leaves a hole where it was
    /// and is, drawn from the bottom up until it has stayed as it is long enough to be composed again.
    /// Graphics that have stayed as they are long enough join at the top.
    /// </summary>
    private void Settle(int w, int h)
    {
        if (ages.Length < record.Count) Array.Resize(ref ages, record.Count * 2);
        if (lastAges.Length < ages.Length) Array.Resize(ref lastAges, ages.Length);
        for (int i = 0; i < record.Count; i++)
            ages[i] = keptValid && FrameRecord.SameAt(last, record, i) ? lastAges[i] + 1 : 0;
        (ages, lastAges) = (lastAges, ages);
        var age = lastAges;

        // The same graphics in the same order, or the rest goes.
        int keep = 0, n = settledRecord.Count;
        while (keep < n && keep < record.Count && ReferenceEquals(settledRecord[keep].Key, record[keep].Key)) keep++;
        holes.Clear();
        bool healed = true;
        int lowestChanged = keep;
        for (int i = 0; i < keep; i++)
        {
            if (FrameRecord.SameDrawing(settledRecord, settledRecord[i], record, record[i])) continue;
            holes.Add(settledRecord[i].Bounds);
            holes.Add(record[i].Bounds);
            healed &= age[i] >= SettleLayerFrames;
            lowestChanged = Math.Min(lowestChanged, i);
        }
        // Holes over much of the window would leave little to gain: those graphics go instead, and for a
        // while only graphics that stay as they are join (else a moving one would join and go again and again).
        if (holes.Area * 4 > (long)w * h)
        {
            keep = lowestChanged;
            holes.Clear();
            holesJoinAfter = frame + HoleCooldownFrames;
        }
        if (keep < n)
        {
            // Drawn again as this frame has them, holes included: the target is then what its record says.
            settledDamage.Clear();
            for (int i = keep; i < n; i++) settledDamage.Add(settledRecord[i].Bounds);
            foreach (var hole in holes.Rects) settledDamage.Add(hole);
            settledRecord.Truncate(0);
            if (keep > 0) RedrawSettled(settledDamage, keep, w, h);
            for (int i = 0; i < keep; i++) settledRecord.Append(record, i);
            holes.Clear();
        }
        else if (healed && !holes.IsEmpty && Overlaps(damage, holes))
        {
            // What changed has stayed as it is and is to be drawn again: compose it again where it is,
            // which costs what drawing it from the bottom up would have cost this once.
            RedrawSettled(holes, keep, w, h);
            settledRecord.Truncate(0);
            for (int i = 0; i < keep; i++) settledRecord.Append(record, i);
            holes.Clear();
        }
        // Up to the last graphic that has stayed as it is. One still changing below it joins as a hole only
        // when much more than it is to be drawn again (a dimmed screen over a talking visitor), and while the
        // holes stay small: drawn from the bottom up, a hole costs what it would without settled layers.
        int grow = keep;
        joining.Clear();
        foreach (var hole in holes.Rects) joining.Add(hole);
        for (int i = keep; i < record.Count; i++)
        {
            if (age[i] >= SettleLayerFrames) { grow = i + 1; continue; }
            if (frame < holesJoinAfter) break;
            joining.Add(record[i].Bounds);
            if (joining.Area * 4 > (long)w * h || joining.Area * 2 > damage.Area) break;
        }
        work.Settled = grow;
        if (grow == keep) return;
        growing.Clear();
        if (keep == 0) growing.Add(new XRect(0, 0, w, h));
        else for (int i = keep; i < grow; i++) growing.Add(XRect.Intersect(record[i].Scissor, record[i].Bounds));
        if (!BeginSettled(w, h)) { work.Settled = keep; return; }
        if (keep == 0)
        {
            batch.SetScissor(null);
            batch.Quad(white, XColor.Black, new(0, 0), new(w, 0), new(w, h), new(0, h), new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }
        else if (settledCopy != null)
        {
            // Composed in the window: what the settled layers hold there first.
            foreach (var g in growing.Rects) batch.CopyRegion(settled!, g);
        }
        // On top of what the target holds, holes and all: it stays what its record says.
        for (int i = keep; i < grow; i++)
        {
            var it = record[i];
            batch.SetScissor(it.Scissor);
            batch.Triangles((Texture2D)it.Texture, record.VerticesOf(it));
            work.SettledPixels += (long)it.Bounds.Width * it.Bounds.Height;
            settledRecord.Append(record, i);
        }
        EndSettled(growing);
        work.SettledDrawn += grow - keep;
    }

    /// <summary>Draws go into the settled layers' target from here (false: there is none to be had).</summary>
    private bool BeginSettled(int w, int h)
    {
        if (swap == null)
        {
            settled ??= new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            device.SetRenderTarget((RenderTarget2D)settled);
        }
        else
        {
            if (settledCopy == null && !noSettledLayers)
            {
                settledCopy = WindowCopy.Make(device, w, h);
                noSettledLayers = settledCopy == null;
                if (noSettledLayers) Debug.LogWarning("renderer: GL gives no copy of the window's buffer: no settled layers, every damaged rect is drawn from the bottom up");
                settled = settledCopy?.Texture;
            }
            if (settledCopy == null) return false;
            device.SetRenderTarget(null);
        }
        device.Viewport = new Viewport(0, 0, w, h);
        batch.Begin(w, h, target: swap == null);
        return true;
    }

    /// <summary>The settled layers are composed; in the window, they are kept from the rects they were composed in.</summary>
    private void EndSettled(DamageRegion where)
    {
        batch.End();
        work.DrawCalls += batch.DrawCalls;
        if (settledCopy == null) return;
        foreach (var r in where.Rects)
        {
            settledCopy.Take(r);
            composed.Add(r);
        }
    }

    private void DropSettled()
    {
        if (settledCopy != null) settledCopy.Dispose();
        else settled?.Dispose();
        (settled, settledCopy) = (null, null);
    }

    private static bool Overlaps(DamageRegion a, DamageRegion b)
    {
        foreach (var x in a.Rects)
            foreach (var y in b.Rects)
                if (x.Intersects(y)) return true;
        return false;
    }

    /// <summary>Draws this frame's first <paramref name="count"/> graphics again into the settled target, inside the rects.</summary>
    private void RedrawSettled(DamageRegion where, int count, int w, int h)
    {
        if (!BeginSettled(w, h)) return;
        int drawn = work.Drawn;
        long pixels = work.Pixels;
        foreach (var r in where.Rects) DrawRegion(r, 0, count);
        work.SettledDrawn += work.Drawn - drawn;
        work.SettledPixels += work.Pixels - pixels;
        work.Drawn = drawn;
        work.Pixels = pixels;
        EndSettled(where);
    }

    /// <summary>
    /// Draws one damaged rect of the kept frame: inside the settled layers' holes from the bottom up to the
    /// top of the settled layers, elsewhere a copy of them; then what lies above them.
    /// </summary>
    private void DrawDamaged(XRect r)
    {
        int from = settledRecord.Count;
        if (from == 0) { DrawRegion(r, 0, record.Count); return; }
        foreach (var hole in holes.Rects)
        {
            var part = XRect.Intersect(hole, r);
            if (part.Width > 0 && part.Height > 0) DrawRegion(part, 0, from);
        }
        pieces.Clear();
        pieces.Add(r);
        foreach (var hole in holes.Rects) FrameRecord.Subtract(pieces, hole);
        // The graphics above are drawn once over the whole rect; their occluders hide settled copies too.
        ComputeSkips(r, from, record.Count);
        foreach (var whole in pieces)
        {
            if (Hidden(whole)) continue;
            var piece = XRect.Intersect(whole, uncovered);
            if (piece.Width <= 0 || piece.Height <= 0) continue;
            batch.SetScissor(piece);
            batch.CopyRegion(settled!, piece);
            work.Pixels += (long)piece.Width * piece.Height;
        }
        DrawItems(r, from, record.Count);
    }

    /// <summary>
    /// Which frame the window's back buffer holds: 1 the last one shown, more an older one, 0 none known
    /// (the buffers were made anew at another size, here or by a resize the game has not taken in yet).
    /// </summary>
    private int BackBufferAge(int w, int h)
    {
        if (swap == null) return 0;
        // Binding a render target and then the window again must not clear the window's buffer.
        device.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        if (!swap.SizeIs(w, h)) wholeAfterResize = ResizeFrames;
        if (wholeAfterResize > 0)
        {
            wholeAfterResize--;
            shown.Forget();
        }
        return swap.Age();
    }

    /// <summary>
    /// The frame drawn into the window's back buffer is what the swap shows; <paramref name="changed"/> is
    /// where it differs from the one shown before it (null: the same frame again).
    /// </summary>
    private void ShowBackBuffer(DamageRegion? changed)
    {
        lastShown = System.Diagnostics.Stopwatch.GetTimestamp();
        // The swap and a screenshot read the window's buffer, never a target.
        device.SetRenderTarget(null);
        since.Clear();
        shown.Shown(changed ?? since);
    }

    /// <summary>
    /// The window shows the kept frame, copied pixel for pixel: every frame comes out of the same target,
    /// so a part drawn in one frame and kept for the next can never differ from drawing it again.
    /// </summary>
    private void ShowKept(int w, int h)
    {
        lastShown = System.Diagnostics.Stopwatch.GetTimestamp();
        // Unbinding a target is what binds the window's buffer again: a frame that drew nothing into the
        // target still goes through it, else (after the window took its size) the copy went nowhere.
        device.SetRenderTarget(kept);
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, w, h);
        batch.Begin(w, h);
        batch.Copy(kept!, w, h);
        batch.End();
    }

    /// <summary>
    /// Draws the recorded graphics <paramref name="from"/> to <paramref name="to"/> inside one window rect,
    /// over black. Back to front first: a graphic wholly under a later opaque one, within the rect, is skipped.
    /// </summary>
    private void DrawRegion(XRect r, int from, int to)
    {
        ComputeSkips(r, from, to);
        if (!Hidden(r) && uncovered.Width > 0 && uncovered.Height > 0)
        {
            var u = uncovered;
            batch.SetScissor(u);
            work.Pixels += (long)u.Width * u.Height;
            batch.Quad(white, XColor.Black, new(u.Left, u.Top), new(u.Right, u.Top), new(u.Right, u.Bottom), new(u.Left, u.Bottom),
                new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }
        DrawItems(r, from, to);
    }

    /// <summary>
    /// Which of the graphics are hidden within the rect, and the opaque rects that hide them. An opaque rect
    /// that reaches across the rect from one side also cuts that part off for everything below it
    /// (<see cref="clipOf"/>), and off the black or settled copy at the bottom (<see cref="uncovered"/>).
    /// </summary>
    private void ComputeSkips(XRect r, int from, int to)
    {
        if (skip.Length < record.Count) { skip = new bool[record.Count * 2]; clipOf = new XRect[record.Count * 2]; }
        occluders.Clear();
        var open = r;
        for (int i = to - 1; i >= from; i--)
        {
            var it = record[i];
            var b = XRect.Intersect(it.Bounds, open);
            bool outside = b.Width <= 0 || b.Height <= 0;
            skip[i] = outside || Hidden(b);
            clipOf[i] = open;
            if (skip[i] && XRect.Intersect(it.Bounds, r) is { Width: > 0, Height: > 0 }) work.Covered++;
            if (skip[i] || it.Opaque.Width <= 0) continue;
            var o = XRect.Intersect(it.Opaque, r);
            if (o.Width <= 0 || o.Height <= 0) continue;
            AddOccluder(o);
            open = CutOff(open, o);
        }
        uncovered = open;
    }

    /// <summary>What is left of <paramref name="r"/> once an opaque rect reaching across it from one side is cut off.</summary>
    internal static XRect CutOff(XRect r, XRect o)
    {
        if (o.Left <= r.Left && o.Right >= r.Right)
        {
            if (o.Top <= r.Top && o.Bottom > r.Top) return new XRect(r.X, Math.Min(o.Bottom, r.Bottom), r.Width, Math.Max(0, r.Bottom - o.Bottom));
            if (o.Bottom >= r.Bottom && o.Top < r.Bottom) return new XRect(r.X, r.Y, r.Width, Math.Max(0, o.Top - r.Top));
        }
        if (o.Top <= r.Top && o.Bottom >= r.Bottom)
        {
            if (o.Left <= r.Left && o.Right > r.Left) return new XRect(Math.Min(o.Right, r.Right), r.Y, Math.Max(0, r.Right - o.Right), r.Height);
            if (o.Right >= r.Right && o.Left < r.Right) return new XRect(r.X, r.Y, Math.Max(0, o.Left - r.Left), r.Height);
        }
        return r;
    }

    private void DrawItems(XRect r, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (skip[i]) continue;
            var it = record[i];
            work.Drawn++;
            // Within the rect, less what opaque graphics above cut off.
            var clip = XRect.Intersect(it.Scissor, clipOf[i]);
            var touched = XRect.Intersect(clip, it.Bounds);
            if (it.InkCount < 0 || !InkPays(record.InkOf(it), clip, touched))
            {
                work.Pixels += (long)touched.Width * touched.Height;
                batch.SetScissor(clip);
                batch.Triangles((Texture2D)it.Texture, record.VerticesOf(it));
                continue;
            }
            // Only where the picture has ink: elsewhere it would leave every pixel as it is.
            foreach (var inked in record.InkOf(it))
            {
                var part = XRect.Intersect(clip, inked);
                if (part.Width <= 0 || part.Height <= 0) continue;
                work.Pixels += (long)part.Width * part.Height;
                batch.SetScissor(part);
                batch.Triangles((Texture2D)it.Texture, record.VerticesOf(it));
            }
        }
    }

    /// <summary>
    /// Pixels a draw call must save to be worth making: with software GL one costs about what drawing a few
    /// thousand pixels does (measured on the desk with a visitor at the window: ~45 µs a call).
    /// </summary>
    internal const int DrawCallPixels = 4096;

    /// <summary>Drawing a graphic once per ink rect within the clip saves more pixels than its extra draw calls cost.</summary>
    internal static bool InkPays(ReadOnlySpan<XRect> ink, XRect clip, XRect touched)
    {
        int parts = 0;
        long inked = 0;
        foreach (var x in ink)
        {
            var part = XRect.Intersect(clip, x);
            if (part.Width <= 0 || part.Height <= 0) continue;
            parts++;
            inked += (long)part.Width * part.Height;
        }
        return (long)touched.Width * touched.Height - inked > (long)DrawCallPixels * (parts - 1);
    }

    private bool Hidden(XRect b)
    {
        foreach (var o in occluders)
            if (o.Contains(b)) return true;
        return false;
    }

    /// <summary>Keeps the largest few opaque rects met so far.</summary>
    private void AddOccluder(XRect o)
    {
        long area = (long)o.Width * o.Height;
        if (occluders.Count < MaxOccluders) { occluders.Add(o); return; }
        int smallest = 0;
        for (int i = 1; i < occluders.Count; i++)
            if ((long)occluders[i].Width * occluders[i].Height < (long)occluders[smallest].Width * occluders[smallest].Height) smallest = i;
        if ((long)occluders[smallest].Width * occluders[smallest].Height < area) occluders[smallest] = o;
    }

    /// <summary>
    /// Draws the same frame whole and compares it with the one drawn in part: into a second target beside
    /// the kept one, or into the window's own buffer (a target rasterises some edges and texel blends a shade
    /// apart from it), which then gets the frame drawn in part back.
    /// </summary>
    private void CheckAgainstFullRedraw(int w, int h)
    {
        if (checkKept == null || checkKept.Length != w * h || checkTarget is { } t && (t.Width != w || t.Height != h))
        {
            checkTarget?.Dispose();
            checkTarget = null;
            checkKept = new uint[w * h];
            checkFull = new uint[w * h];
        }
        if (swap == null)
        {
            checkTarget ??= new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            device.SetRenderTarget(checkTarget);
        }
        else
        {
            device.SetRenderTarget(null);
            device.GetBackBufferData(checkKept);
        }
        device.Viewport = new Viewport(0, 0, w, h);
        device.Clear(XColor.Black);
        batch.Begin(w, h, target: swap == null);
        for (int i = 0; i < record.Count; i++)
        {
            var it = record[i];
            batch.SetScissor(it.Scissor);
            batch.Triangles((Texture2D)it.Texture, record.VerticesOf(it));
        }
        batch.End();
        device.SetRenderTarget(null);
        if (swap == null)
        {
            checkTarget!.GetData(checkFull!);
            kept!.GetData(checkKept);
        }
        else device.GetBackBufferData(checkFull!);
        framesChecked++;
        int differing = Differing(checkKept, checkFull!, out int first);
        if (differing == 0) return;
        framesDiffering++;
        // The targets are upside down (see QuadBatch.Begin), the window's buffer reads from the top: rows count from the window's top.
        int row = swap == null ? h - 1 - first / w : first / w;
        Debug.LogWarning($"renderer: frame {framesChecked} differs from a full redraw in {differing} pixels, first at ({first % w}, {row})");
        if (swap != null) PutBack(checkKept, w, h);
    }

    private Texture2D? putBack;

    /// <summary>The window's buffer gets the frame drawn in part back, so the next frame is drawn over it as without the check.</summary>
    private void PutBack(uint[] pixels, int w, int h)
    {
        if (putBack == null || putBack.Width != w || putBack.Height != h)
        {
            putBack?.Dispose();
            putBack = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        }
        // Copy draws a texture laid out as a target is, bottom row first.
        FlipRows(pixels, w, h);
        putBack.SetData(pixels);
        device.Viewport = new Viewport(0, 0, w, h);
        batch.Begin(w, h);
        batch.Copy(putBack, w, h);
        batch.End();
    }

    private static void FlipRows(uint[] pixels, int w, int h)
    {
        for (int top = 0, bottom = h - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.AsSpan(top * w, w);
            var b = pixels.AsSpan(bottom * w, w);
            for (int x = 0; x < w; x++) (a[x], b[x]) = (b[x], a[x]);
        }
    }

    private static int Differing(uint[] a, uint[] b, out int first)
    {
        int n = 0;
        first = -1;
        for (int i = 0; i < a.Length; i++)
        {
            // The colour decides; alpha is not shown.
            if (((a[i] ^ b[i]) & 0x00FFFFFF) == 0) continue;
            if (first < 0) first = i;
            n++;
        }
        return n;
    }

    /// <summary>Records every item's triangles for this frame.</summary>
    private void Record(IReadOnlyList<DrawItem> items, Letterbox box)
    {
        var canvasToScreen = box.CanvasToScreen;
        var canvasRect = box.CanvasPixels;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var scissor = item.Clip is { } clip ? box.ToScissor(clip) : canvasRect;
            if (scissor.Width <= 0 || scissor.Height <= 0) continue;
            var m = item.World * canvasToScreen;
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item, m, scissor); break;
                case Doorwatch.Platform.Text t: DrawText(t, item, m, scissor); break;
            }
        }
        record.End();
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

    private readonly List<BakeSet> firsts = new(MaxSpareSets);
    private List<BakeSet> typedNow = new(16), typedBefore = new(16);

    /// <summary>
    /// A typed line shown in the last frame and not in this one has moved on (the typewriter's next line
    /// replaced it): its textures go to the spares at once, where the next line of its size finds one.
    /// </summary>
    private void ReleaseTypedLinesGone()
    {
        foreach (var set in typedBefore)
        {
            // (A set emptied and used again since for another content is not this line.)
            if (set.Wanted == frame || !set.Typed) continue;
            for (int i = set.Scales.Count - 1; i >= 0; i--) Release(set.Scales[i]);
            set.Scales.Clear();
        }
        (typedBefore, typedNow) = (typedNow, typedBefore);
    }

    /// <summary>Pulsed by a worker whenever a bake is made.</summary>
    private readonly object made = new();

    /// <summary>Until every first bake asked for is made, or <paramref name="limit"/> has passed.</summary>
    private void WaitForFirsts(TimeSpan limit)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (made)
        {
            while (AnyBeingMade())
            {
                if (limit == Timeout.InfiniteTimeSpan) { Monitor.Wait(made); continue; }
                var left = limit - System.Diagnostics.Stopwatch.GetElapsedTime(start);
                if (left <= TimeSpan.Zero) return;
                Monitor.Wait(made, left);
            }
        }
    }

    /// <summary>
    /// Until every first bake asked for is made, each uploaded as soon as it is: the pictures made first go
    /// up while the largest are still being made.
    /// </summary>
    private void CollectFirstsAsMade()
    {
        while (true)
        {
            foreach (var set in firsts) Collect(set);
            lock (made)
            {
                if (!AnyBeingMade()) return;
                Monitor.Wait(made);
            }
        }
    }

    private bool AnyBeingMade()
    {
        foreach (var set in firsts)
            if (set.BeingMade) return true;
        return false;
    }

    /// <summary>
    /// Bakes what this frame needs and has nothing at all to show for yet (a new screen brings dozens):
    /// all at once on workers, uploaded here on the render thread. Later frames find them cached.
    /// With <paramref name="mayHold"/>, waits only briefly and says false while some are still being
    /// made; else waits for all. Graphics that already have a bake at another scale draw that meanwhile.
    /// </summary>
    private bool BakeFirsts(IReadOnlyList<DrawItem> items, Matrix3x2 canvasToScreen, bool mayHold)
    {
        firsts.Clear();
        typedNow.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var m = item.World * canvasToScreen;
            BakeSet set;
            if (item.Graphic is Image { drawnSprite: { } sprite } image)
            {
                var d = sprite.Drawing;
                if (ImageScale(image, d, item, m) is not { } scale) continue;
                set = SetOf(d);
                if (set.Scales.Count > 0 || set.Failed) continue;
                if (!set.Pending) StartBake(set, d, scale);
            }
            else if (item.Graphic is Doorwatch.Platform.Text t)
            {
                if (TextKey(t, item, m, out var style, out bool typed, out float scale) is not { } key) continue;
                set = TextSet(key, t);
                set.Wanted = frame;
                if (set.Typed && !typedNow.Contains(set)) typedNow.Add(set);
                if (set.Scales.Count > 0 || set.Failed) continue;
                if (!set.Pending) StartBake(set, style, scale, typed);
            }
            else continue;
            if (!firsts.Contains(set)) firsts.Add(set);
        }
        ReleaseTypedLinesGone();
        if (firsts.Count == 0) return true;
        if (!mayHold) CollectFirstsAsMade();
        else if (FirstBakeWait - System.Diagnostics.Stopwatch.GetElapsedTime(lastShown) is { Ticks: > 0 } left) WaitForFirsts(left);
        bool ready = true;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var set in firsts)
        {
            // Uploading a whole new screen takes a while too: what is left goes up in the next frames.
            if (!mayHold || System.Diagnostics.Stopwatch.GetElapsedTime(start) < FirstUploads) Collect(set);
            if (set.Scales.Count == 0 && !set.Failed) ready = false;
        }
        return ready;
    }

    /// <summary>
    /// The drawings a frame of <paramref name="items"/> in <paramref name="box"/> would bake, each with the
    /// pixel scale it is rasterised at (for <see cref="AheadBakes"/>).
    /// </summary>
    public static List<DrawingAtScale> DrawingsToBake(IReadOnlyList<DrawItem> items, Letterbox box)
    {
        var wanted = new List<DrawingAtScale>();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not Image { drawnSprite: { } sprite } image) continue;
            var d = sprite.Drawing;
            if (ImageScale(image, d, item, item.World * box.CanvasToScreen) is not { } scale) continue;
            var entry = new DrawingAtScale(d, DrawingBakeScale(d, scale));
            if (!wanted.Contains(entry)) wanted.Add(entry);
        }
        return wanted;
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

    private void DrawImage(Image image, DrawItem item, Matrix3x2 m, XRect scissor)
    {
        var tint = Premultiplied(image.color, item.GroupAlpha);
        if (tint.A == 0) return;
        var min = item.RectMin;
        var max = item.RectMax;
        Texture2D tex = white;
        bool opaque = true;
        XRect[]? ink = null;
        int inkCount = 0;
        var solid = XRect.Empty;
        if (image.drawnSprite is { } sprite)
        {
            var d = sprite.Drawing;
            if (ImageScale(image, d, item, m) is not { } scale) return;
            if (image.preserveAspect) (min, max) = FitAspect(min, max, d.Width / d.Height);
            var bake = DrawingTexture(d, scale);
            tex = bake.Texture!;
            opaque = bake.Opaque;
            if (bake.InkCount >= 0) (ink, inkCount) = (bake.Ink, bake.InkCount);
            solid = bake.Solid;
        }
        record.Begin(image, tex, scissor, opaque, ink, inkCount, tex.Width, tex.Height, solid);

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
        record.Quad(tint,
            P(m, min.X, max.Y), P(m, max.X, max.Y), P(m, max.X, min.Y), P(m, min.X, min.Y),
            new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));

    /// <summary>
    /// A clockwise radial fill: a fan from the centre through the rect's border, starting at the
    /// origin side (0 bottom, 1 right, 2 top, 3 left) and sweeping <paramref name="fill"/> of a turn.
    /// </summary>
    private void DrawRadial(Texture2D tex, XColor tint, Matrix3x2 m, Vector2 min, Vector2 max, float fill, int origin)
    {
        int n = RadialFan(fill, origin, fanPoints.AsSpan(1), RadialStep);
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
        record.Fan(tint, fanPoints.AsSpan(0, n + 1), fanUvs.AsSpan(0, n + 1));
    }

    /// <summary>
    /// A radial fill's fan has a border point every this many degrees, so a fill that grows by a step
    /// keeps its triangles and adds one: the frame's damage is that slice, not the whole fill.
    /// </summary>
    internal const float RadialStep = 22.5f;

    /// <summary>
    /// Border points of the [-1,1]² square (y up) covered by a clockwise sweep; returns how many.
    /// <paramref name="step"/> &gt; 0 adds a point every that many degrees of the sweep (the same points for every fill).
    /// </summary>
    internal static int RadialFan(float fill, int origin, Span<XVector2> into, float step = 0)
    {
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = Math.Clamp(fill, 0f, 1f) * 360f;
        int n = 0;
        into[n++] = OnSquare(start);
        // Corners in the order a clockwise sweep meets them, and the steps.
        int steps = step > 0 ? (int)MathF.Ceiling(360f / step) : 0;
        Span<float> corners = stackalloc float[4 + steps];
        int k = 0;
        foreach (var a in SquareCorners)
        {
            float d = ((start - a) % 360f + 360f) % 360f;
            if (d > 0 && d < sweep) corners[k++] = d;
        }
        for (int i = 1; i < steps; i++)
        {
            float d = i * step;
            if (d < sweep && corners[..k].IndexOf(d) < 0) corners[k++] = d;
        }
        corners[..k].Sort();
        for (int i = 0; i < k; i++) into[n++] = OnSquare(start - corners[i]);
        into[n++] = OnSquare(start - sweep);
        return n;
    }

    private static readonly float[] SquareCorners = { 45f, 135f, 225f, 315f };

    private static XVector2 OnSquare(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float x = MathF.Cos(r), y = MathF.Sin(r);
        float k = Math.Max(Math.Abs(x), Math.Abs(y));
        return new XVector2(x / k, y / k);
    }

    private BakeSet SetOf(Drawing d)
    {
        var key = (d, d.Version);
        if (!drawings.TryGetValue(key, out var set)) drawings[key] = set = NewSet(false, false);
        return set;
    }

    private BakeSet TextSet((TextStyle, bool) key, Doorwatch.Platform.Text t)
    {
        if (texts.TryGetValue(key, out var set))
        {
            if (set.Typed) set.Graphic = t;
            return set;
        }
        set = (key.Item2 ? LineBefore(t) : null) ?? NewSet(true, key.Item2);
        (set.Key, set.Graphic) = (key, key.Item2 ? t : null);
        texts[key] = set;
        return set;
    }

    /// <summary>
    /// The set of the line <paramref name="t"/> typed before, taken for its next line: a graphic types one
    /// line at a time and the one before is not shown again; its texture goes to the spares, where the
    /// new line's bake finds it.
    /// </summary>
    private BakeSet? LineBefore(Doorwatch.Platform.Text t)
    {
        BakeSet? before = null;
        foreach (var set in texts.Values)
            if (set.Typed && ReferenceEquals(set.Graphic, t) && set.Wanted != frame && !set.Pending) { before = set; break; }
        if (before == null) return null;
        texts.Remove(before.Key);
        for (int i = before.Scales.Count - 1; i >= 0; i--) Release(before.Scales[i]);
        before.Reset(true, true);
        return before;
    }

    // Sets, bakes and textures that went out of use are used again: a new line of a typed text, or a
    // picture coming back, then allocates nothing on the frame thread.
    private readonly Stack<BakeSet> spareSets = new(MaxSpareSets);
    private readonly Stack<Bake> spareBakes = new(MaxSpareSets);

    private BakeSet NewSet(bool isText, bool typed)
    {
        var set = spareSets.Count > 0 ? spareSets.Pop() : new BakeSet(made);
        set.Reset(isText, typed);
        return set;
    }

    private Bake NewBake(float scale, Texture2D? texture)
    {
        var b = spareBakes.Count > 0 ? spareBakes.Pop() : new Bake();
        (b.Scale, b.Texture, b.Min, b.Max, b.Reveal, b.LastUsed, b.Opaque, b.InkCount, b.Solid) = (scale, texture, default, default, null, now, false, -1, XRect.Empty);
        return b;
    }

    private static float DrawingBakeScale(Drawing d, float scale) => Math.Min(scale, TextRasterizer.MaxBitmapSide / Math.Max(d.Width, d.Height));

    private Bake DrawingTexture(Drawing d, float scale)
    {
        var set = SetOf(d);
        var bake = Pick(set, scale, out bool due);
        if (bake == null)
        {
            using var bitmap = DrawingRasterizer.Rasterize(d, DrawingBakeScale(d, scale));
            work.BakedHere++;
            bake = UploadedBake(scale, bitmap);
            set.Scales.Add(bake);
        }
        else if (due && !set.Pending) StartBake(set, d, scale);
        bake.LastUsed = now;
        return bake;
    }

    private void StartBake(BakeSet set, Drawing d, float scale)
    {
        work.BakesStarted++;
        set.Start(d, scale);
    }

    private void StartBake(BakeSet set, TextStyle style, float scale, bool typed)
    {
        work.BakesStarted++;
        set.Start(text, style, scale, typed);
    }

    /// <summary>
    /// The bake to draw at <paramref name="want"/>: the exact one; else the nearest larger (a shrinking
    /// or shrunk panel scales its texture down); else the largest smaller. Null: nothing to draw yet.
    /// <paramref name="due"/> says a bake at this scale should be made now that the size has settled.
    /// </summary>
    private Bake? Pick(BakeSet set, float want, out bool due)
    {
        Collect(set);
        bool settled = set.Settling.Want(want, frame) >= SettleFrames;
        Bake? larger = null, smaller = null;
        foreach (var b in set.Scales)
        {
            if (b.Scale == want) { due = false; return b; }
            if (b.Scale > want) { if (larger == null || b.Scale < larger.Scale) larger = b; }
            else if (smaller == null || b.Scale > smaller.Scale) smaller = b;
        }
        // Scaled down by up to half it still looks right; beyond that it would shimmer.
        if (larger != null) { due = settled && larger.Scale > want * 2; return larger; }
        due = settled;
        return smaller;
    }

    /// <summary>Uploads a bake made off the frame thread once it is done.</summary>
    private void Collect(BakeSet set)
    {
        if (!set.IsMade) return;
        if (!set.Take(out var bitmap, out var text))
        {
            // Only a first bake needs the frame to make it again; a later one keeps its stand-in.
            set.Failed = set.Scales.Count == 0;
            return;
        }
        if (bitmap != null)
        {
            using (bitmap) set.Scales.Add(UploadedBake(set.PendingScale, bitmap));
        }
        else if (set.IsText)
        {
            using (text) set.Scales.Add(TextBake(set.PendingScale, text));
        }
    }

    private Bake UploadedBake(float scale, SKBitmap bitmap)
    {
        var bake = NewBake(scale, Upload(bitmap, out bool opaque));
        bake.Opaque = opaque;
        bake.InkCount = opaque ? -1 : InkOf(bitmap, bake.Ink);
        bake.Solid = opaque ? XRect.Empty : SolidOf(bitmap);
        return bake;
    }

    private const int InkTile = 16;
    // Pictures are uploaded on the frame thread only.
    private static bool[] inkTiles = new bool[1024];
    private static readonly DamageRegion inkRegion = new();

    /// <summary>
    /// A few texel rects that hold every texel that is not all zero (tiles of 16 texels, merged), written into
    /// <paramref name="into"/> (room for <see cref="DamageRegion.MaxRects"/>); returns how many, or -1 when they
    /// would cover most of the picture anyway. Where a premultiplied picture is all zero, drawing it changes no
    /// pixel, so those parts are left out of the clip.
    /// </summary>
    internal static int InkOf(SKBitmap bitmap, XRect[] into)
    {
        int w = bitmap.Width, h = bitmap.Height, stride = bitmap.RowBytes;
        if (w <= 0 || h <= 0 || bitmap.BytesPerPixel != 4 || stride % 4 != 0) return -1;
        int tw = (w + InkTile - 1) / InkTile, th = (h + InkTile - 1) / InkTile;
        if (inkTiles.Length < tw * th) inkTiles = new bool[tw * th * 2];
        Array.Clear(inkTiles, 0, tw * th);
        var bytes = bitmap.GetPixelSpan();
        for (int y = 0; y < h; y++)
        {
            // A texel counts unless all four channels are zero: that one adds nothing, whatever is below.
            var row = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bytes.Slice(y * stride, w * 4));
            int ty = y / InkTile;
            for (int tx = 0; tx < tw; tx++)
            {
                if (inkTiles[ty * tw + tx]) continue;
                int end = Math.Min(w, (tx + 1) * InkTile);
                for (int x = tx * InkTile; x < end; x++)
                    if (row[x] != 0) { inkTiles[ty * tw + tx] = true; break; }
            }
        }
        // Runs of inked tiles per tile row, each run grown down while the rows below have the same run.
        inkRegion.Clear();
        for (int ty = 0; ty < th; ty++)
            for (int tx = 0; tx < tw; tx++)
            {
                if (!inkTiles[ty * tw + tx] || (tx > 0 && inkTiles[ty * tw + tx - 1])) continue;
                int end = tx;
                while (end < tw && inkTiles[ty * tw + end]) end++;
                if (ty > 0 && SameRun(ty - 1, tx, end, tw)) continue;
                int below = ty + 1;
                while (below < th && SameRun(below, tx, end, tw)) below++;
                var r = new XRect(tx * InkTile, ty * InkTile, Math.Min(w, end * InkTile) - tx * InkTile, Math.Min(h, below * InkTile) - ty * InkTile);
                inkRegion.Add(r);
            }
        if (inkRegion.Area * 10 > (long)w * h * 8) return -1;
        for (int i = 0; i < inkRegion.Rects.Count; i++) into[i] = inkRegion.Rects[i];
        return inkRegion.Rects.Count;
    }

    // Pictures are uploaded on the frame thread only.
    private static bool[] solidTiles = new bool[1024];
    private static int[] solidHeights = new int[64], solidStack = new int[65];
    /// <summary>Pictures smaller than this many texels on a side are not searched for a solid part (they hide little).</summary>
    private const int SolidMinSide = 64;

    /// <summary>
    /// The largest rect of whole 16-texel tiles in which every texel is fully opaque, or empty. Drawn untinted,
    /// that part of a picture hides whatever is below it, so what lies under it need not be drawn there
    /// (the desk's top over a visitor's body, the wall beside the window over one walking away).
    /// </summary>
    internal static XRect SolidOf(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height, stride = bitmap.RowBytes;
        if (w < SolidMinSide || h < SolidMinSide || bitmap.BytesPerPixel != 4 || stride % 4 != 0) return XRect.Empty;
        int tw = w / InkTile, th = h / InkTile;
        if (solidTiles.Length < tw * th) solidTiles = new bool[tw * th * 2];
        Array.Fill(solidTiles, true, 0, tw * th);
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var bytes = bitmap.GetPixelSpan();
        for (int y = 0; y < th * InkTile; y++)
        {
            var row = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bytes.Slice(y * stride, w * 4));
            int ty = y / InkTile;
            for (int tx = 0; tx < tw; tx++)
            {
                if (!solidTiles[ty * tw + tx]) continue;
                for (int x = tx * InkTile, end = x + InkTile; x < end; x++)
                    if ((row[x] & alpha) != alpha) { solidTiles[ty * tw + tx] = false; break; }
            }
        }
        // The largest rectangle under each tile row's histogram of solid tiles above it.
        if (solidHeights.Length < tw + 1) { solidHeights = new int[tw * 2 + 1]; solidStack = new int[tw * 2 + 2]; }
        Array.Clear(solidHeights, 0, tw + 1);
        long best = 0;
        var found = XRect.Empty;
        for (int ty = 0; ty < th; ty++)
        {
            for (int tx = 0; tx < tw; tx++) solidHeights[tx] = solidTiles[ty * tw + tx] ? solidHeights[tx] + 1 : 0;
            solidHeights[tw] = 0;
            int top = 0;
            for (int tx = 0; tx <= tw; tx++)
            {
                while (top > 0 && solidHeights[solidStack[top - 1]] >= solidHeights[tx])
                {
                    int height = solidHeights[solidStack[--top]];
                    int left = top > 0 ? solidStack[top - 1] + 1 : 0;
                    long area = (long)height * (tx - left);
                    if (area > best) (best, found) = (area, new XRect(left * InkTile, (ty - height + 1) * InkTile, (tx - left) * InkTile, height * InkTile));
                }
                solidStack[top++] = tx;
            }
        }
        return found;
    }

    /// <summary>Tile row <paramref name="ty"/> is inked exactly from <paramref name="x0"/> to <paramref name="x1"/>, with blanks either side.</summary>
    private static bool SameRun(int ty, int x0, int x1, int tw)
    {
        if (x0 > 0 && inkTiles[ty * tw + x0 - 1]) return false;
        if (x1 < tw && inkTiles[ty * tw + x1]) return false;
        for (int x = x0; x < x1; x++)
            if (!inkTiles[ty * tw + x]) return false;
        return true;
    }

    private Bake TextBake(float scale, TextBitmap? baked)
    {
        if (baked == null) return NewBake(scale, null);
        var bake = NewBake(scale, Upload(baked.Bitmap, out _));
        (bake.Min, bake.Max, bake.Reveal) = (baked.LocalMin, baked.LocalMax, baked.Reveal);
        return bake;
    }

    /// <summary>A text's bake key and pixel scale, or null when it draws nothing.</summary>
    private static (TextStyle, bool)? TextKey(Doorwatch.Platform.Text t, DrawItem item, Matrix3x2 m, out TextStyle style, out bool typed, out float scale)
    {
        style = default;
        typed = false;
        scale = 0;
        if (Premultiplied(t.color, item.GroupAlpha).A == 0 || t.typedLength == 0) return null;
        var (ax, ay) = AxisScale(m);
        scale = Bucket(Math.Max(ax, ay), 16);
        // A line being typed is laid out once as a whole; what has been typed so far is revealed
        // (read as a count: the typed part is never made into a string of its own).
        typed = t.typingLine != null;
        style = TextStyle.Of(t, item.RectMax - item.RectMin);
        return (style, typed);
    }

    private void DrawText(Doorwatch.Platform.Text t, DrawItem item, Matrix3x2 m, XRect scissor)
    {
        if (TextKey(t, item, m, out var style, out bool typed, out float scale) is not { } key) return;
        var tint = Premultiplied(t.color, item.GroupAlpha);
        int shown = t.typedLength;
        var set = TextSet(key, t);
        var bake = Pick(set, scale, out bool due);
        if (bake == null)
        {
            using var baked = text.Rasterize(style, scale, typed);
            work.BakedHere++;
            bake = TextBake(scale, baked);
            set.Scales.Add(bake);
        }
        else if (due && !set.Pending) StartBake(set, style, scale, typed);
        bake.LastUsed = now;
        if (bake.Texture == null) return;
        record.Begin(t, bake.Texture, scissor, false);
        var origin = item.RectMin;
        if (typed && bake.Reveal is { } reveal && shown < style.Content.Length)
        {
            DrawRevealed(bake.Texture, tint, m, origin + bake.Min, reveal, TextReveal.Counted(style.Content, shown));
            return;
        }
        QuadRect(bake.Texture, tint, m, origin + bake.Min, origin + bake.Max, 0, 0, 1, 1);
    }

    /// <summary>The first <paramref name="shown"/> characters of a laid-out text: whole lines, then part of one.</summary>
    private void DrawRevealed(Texture2D tex, XColor tint, Matrix3x2 m, Vector2 min, TextReveal r, int shown)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float top = min.Y + r.Height; // the bitmap's top edge in local units, y up
        for (int i = 0; i < r.Lines && shown > r.LineStart[i]; i++)
        {
            float right = shown >= r.LineStart[i + 1] ? r.Width : r.Right[shown - 1];
            float y0 = Math.Max(0, r.LineTop[i]), y1 = Math.Min(r.Height, r.LineBottom[i]);
            if (right <= 0 || y1 <= y0) continue;
            QuadRect(tex, tint, m, new Vector2(min.X, top - y1), new Vector2(min.X + right, top - y0),
                0, y0 / r.Height, right / r.Width, y1 / r.Height);
        }
    }

    /// <summary>
    /// Pixels go up a strip at a time through one kept buffer: a whole-screen picture is 4 MiB and more,
    /// and a buffer kept per size class for it stayed on the large-object heap for good.
    /// </summary>
    private const int UploadStripBytes = 1 << 20;
    private readonly byte[] uploadStrip = new byte[UploadStripBytes];

    /// <summary>Uploads without a managed copy of the whole picture (a fresh one per texture would churn the large-object heap).</summary>
    private Texture2D Upload(SKBitmap bitmap, out bool opaque)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int w = bitmap.Width, h = bitmap.Height, row = w * 4, stride = bitmap.RowBytes;
        var tex = TextureOf(w, h);
        int rows = Math.Max(1, UploadStripBytes / row);
        var pixels = bitmap.GetPixels();
        opaque = true;
        work.Uploads++;
        work.UploadBytes += (long)w * h * 4;
        for (int y = 0; y < h; y += rows)
        {
            int n = Math.Min(rows, h - y), bytes = n * row;
            if (stride == row) System.Runtime.InteropServices.Marshal.Copy(pixels + y * stride, uploadStrip, 0, bytes);
            else
                for (int r = 0; r < n; r++)
                    System.Runtime.InteropServices.Marshal.Copy(pixels + (y + r) * stride, uploadStrip, r * row, row);
            opaque = opaque && AllOpaque(uploadStrip.AsSpan(0, bytes));
            tex.SetData(0, new XRect(0, y, w, n), uploadStrip, 0, bytes);
        }
        work.UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return tex;
    }

    /// <summary>
    /// Textures whose bakes went, kept for the next bake of their size (a typed text's next line) until their
    /// scene ends or newer ones push them out. Not by age: deleting a texture allocates in MonoGame, so a
    /// steady screen deletes none.
    /// </summary>
    private readonly List<Texture2D> spareTextures = new(MaxSpareTextures);
    private const int MaxSpareTextures = 8;
    private const long MaxSpareTextureBytes = 8L << 20;
    private long spareTextureBytes;

    private Texture2D TextureOf(int w, int h)
    {
        for (int i = spareTextures.Count - 1; i >= 0; i--)
        {
            var t = spareTextures[i];
            if (t.Width != w || t.Height != h) continue;
            spareTextures.RemoveAt(i);
            spareTextureBytes -= Bytes(t);
            return t;
        }
        return new Texture2D(device, w, h, false, SurfaceFormat.Color);
    }

    private static long Bytes(Texture2D t) => (long)t.Width * t.Height * 4;

    /// <summary>A bake goes: its texture waits for another of its size, its object for the next bake.</summary>
    private void Release(Bake b)
    {
        if (b.Texture is { } t)
        {
            // Neither the last frame nor the settled layers may take its new pixels for the old ones.
            last.Forget(t);
            settledRecord.Forget(t);
            if (Bytes(t) > MaxSpareTextureBytes / 4) t.Dispose();
            else
            {
                // Room first: the list never grows past the capacity it was made with.
                while (spareTextures.Count > 0 && (spareTextures.Count >= MaxSpareTextures || spareTextureBytes + Bytes(t) > MaxSpareTextureBytes)) DisposeSpare(0);
                spareTextures.Add(t);
                spareTextureBytes += Bytes(t);
            }
        }
        b.Texture = null;
        b.Reveal = null;
        if (spareBakes.Count < MaxSpareSets) spareBakes.Push(b);
    }

    private void DisposeSpare(int i)
    {
        var t = spareTextures[i];
        spareTextureBytes -= Bytes(t);
        spareTextures.RemoveAt(i);
        t.Dispose();
    }

    private void DisposeSpares()
    {
        for (int i = spareTextures.Count - 1; i >= 0; i--) DisposeSpare(i);
    }

    /// <summary>RGBA pixels, every alpha 255 (most pictures with a transparent corner answer at once).</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        var px = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        foreach (var p in px)
            if ((p & alpha) != alpha) return false;
        return px.Length > 0;
    }

    private readonly List<(Drawing, int)> staleDrawings = new(MaxSpareSets);
    private readonly List<(TextStyle, bool)> staleTexts = new(MaxSpareSets);

    private double sceneStart = -1;
    private bool sceneEnded;

    /// <summary>
    /// A new scene began: at its first frame everything that frame does not draw goes, so the last
    /// scene's textures do not stay alongside the new one's.
    /// </summary>
    public void SceneChanged() => sceneStart = now + 1e-6;

    /// <summary>
    /// The first frame of a new scene: the last scene's textures go before this one's are baked, so
    /// the two scenes' pictures are never held at once (a film's full-screen frames beside the desk's).
    /// What this frame draws (a picture both scenes show) is kept.
    /// </summary>
    private void LetLastSceneGo(IReadOnlyList<DrawItem> items, Matrix3x2 canvasToScreen)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var m = item.World * canvasToScreen;
            BakeSet? set = null;
            if (item.Graphic is Image { drawnSprite: { } sprite }) drawings.TryGetValue((sprite.Drawing, sprite.Drawing.Version), out set);
            else if (item.Graphic is Doorwatch.Platform.Text t && TextKey(t, item, m, out _, out _, out _) is { } key) texts.TryGetValue(key, out set);
            if (set == null) continue;
            foreach (var b in set.Scales) b.LastUsed = now;
        }
        Evict();
    }

    private void Evict()
    {
        lastEvict = now;
        if (sceneStart >= 0)
        {
            double before = sceneStart;
            sceneStart = -1;
            sceneEnded = true;
            staleDrawings.Clear();
            foreach (var (key, set) in drawings)
                if (TrimUnusedSince(set, before)) staleDrawings.Add(key);
            foreach (var key in staleDrawings) { drawings.Remove(key, out var gone); Spare(gone!); }
            staleTexts.Clear();
            foreach (var (key, set) in texts)
                if (TrimUnusedSince(set, before)) staleTexts.Add(key);
            foreach (var key in staleTexts) { texts.Remove(key, out var gone); Spare(gone!); }
        }
        staleDrawings.Clear();
        foreach (var (key, set) in drawings)
            if (Trim(set, DrawingIdleSeconds)) staleDrawings.Add(key);
        foreach (var key in staleDrawings) { drawings.Remove(key, out var gone); Spare(gone!); }
        staleTexts.Clear();
        foreach (var (key, set) in texts)
            if (Trim(set, TextIdleSeconds)) staleTexts.Add(key);
        foreach (var key in staleTexts) { texts.Remove(key, out var gone); Spare(gone!); }
        if (sceneEnded) DisposeSpares();
        sceneEnded = false;
    }

    /// <summary>A set emptied and taken out of its cache (never one whose bake is still being made).</summary>
    private void Spare(BakeSet set)
    {
        set.Reset(false, false);
        if (spareSets.Count < MaxSpareSets) spareSets.Push(set);
    }

    private const int MaxSpareSets = 256;
    /// <summary>Sets made before play: the first new lines find one ready, whenever the clean-up last ran.</summary>
    private const int SparesAtStart = 16;

    private bool TrimUnusedSince(BakeSet set, double time) => Trim(set, now - time);

    /// <summary>Drops a set's bakes unused for <paramref name="idle"/> seconds; true when nothing is left.</summary>
    private bool Trim(BakeSet set, double idle)
    {
        if (set.IsMade)
        {
            double lastUsed = 0;
            foreach (var b in set.Scales) lastUsed = Math.Max(lastUsed, b.LastUsed);
            // Nobody drew it since it was asked for: drop the bake unseen.
            if (now - lastUsed > idle) set.DropMade();
        }
        for (int i = set.Scales.Count - 1; i >= 0; i--)
        {
            if (now - set.Scales[i].LastUsed <= idle) continue;
            Release(set.Scales[i]);
            set.Scales.RemoveAt(i);
        }
        return set.Scales.Count == 0 && !set.Pending;
    }

    public void Dispose()
    {
        foreach (var set in drawings.Values.Concat(texts.Values))
        {
            foreach (var b in set.Scales) b.Texture?.Dispose();
            set.Drop();
        }
        drawings.Clear();
        texts.Clear();
        DisposeSpares();
        kept?.Dispose();
        DropSettled();
        checkTarget?.Dispose();
        putBack?.Dispose();
        white.Dispose();
        batch.Dispose();
    }
}
