/*
 * Builds two kinds of picture from one set of face parts: the visitor in full colour, and a sepia
 * print framed for a document. Both start in Place, which picks, orders and positions the parts
 * and passes each part's drawing through a look function: identity for Visitor, SepiaOf for
 * Portrait. Portrait and Empty then hand their shapes to Framed, which scales visitor space into
 * the print and layers paper, backdrop, subject and ageing. The only state kept between calls is
 * the cache of toned drawings, guarded by a lock.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.People.Shapes;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>Puts parts together: the visitor as seen at the window, and the 1950s document photos of the same parts.</summary>
internal static class Photo
{
    public const float VisitorW = Members.Right - Members.Left, VisitorH = Members.Bottom - Members.Top;

    /// <summary>The parts that are on, back to front, with their placement in visitor space (y down).</summary>
    public static IEnumerable<Shape> Place(IReadOnlyList<FacePart> parts, IReadOnlySet<string> on,
        IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)>? overrides, Func<Drawing, Drawing> look)
    {
        // OrderBy is stable, so parts with equal Order keep their sequence in the list. The
        // iterator is lazy and reads its inputs only when enumerated, which is why callers here
        // finish with ToList.
        foreach (var part in parts.Where(p => on.Contains(p.Name)).OrderBy(p => p.Order))
        {
            var pos = part.Position;
            var size = part.Size;
            if (overrides != null && overrides.TryGetValue(part.Name, out var o))
            {
                // An override replaces the position outright but multiplies the part's own size,
                // so a scale of (1, 1) keeps it.
                pos = o.Position;
                size = new Vector2(size.X * o.Scale.X, size.Y * o.Scale.Y);
            }
            // Part positions are centres with y up, while shapes take a top-left corner with y
            // down. A 40 by 20 part at (10, 100) lands at x = -10, y = -110.
            yield return new DrawingShape(look(part.Sprite.Drawing), pos.X - size.X / 2, -pos.Y - size.Y / 2, size.X, size.Y);
        }
    }

    public static Drawing Visitor(IReadOnlyList<FacePart> parts, IReadOnlySet<string> on, IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)>? overrides)
    {
        var d = new Drawing(VisitorW, VisitorH);
        // Shifts visitor space so that its left and top bounds fall on the drawing's origin;
        // without it, parts at negative coordinates would lie outside the drawing.
        d.Add(new GroupShape(Place(parts, on, overrides, x => x).ToList()) { Translate = new Vector2(-Members.Left, -Members.Top) });
        return d;
    }

    // ---------------------------------------------------------------- sepia

    private static readonly Color SepiaDark = FacePalette.H("#1e140d"), SepiaMid = FacePalette.H("#8a7056"), SepiaLight = FacePalette.H("#f2e8d4");

    public static Color Sepia(Color c)
    {
        float l = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        // Raises contrast and brightness together: luminance 0.5 becomes 0.6, while anything up to
        // 0.02 ends at the dark tone and anything from 0.82 at the light one.
        l = Math.Clamp((l - 0.5f) * 1.25f + 0.6f, 0f, 1f);
        var s = l < 0.5f ? Color.Lerp(SepiaDark, SepiaMid, l * 2) : Color.Lerp(SepiaMid, SepiaLight, (l - 0.5f) * 2);
        return s with { a = c.a };
    }

    /// <summary>
    /// Keyed by drawing instance, with weak keys, so an entry does not keep its source drawing
    /// alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Drawing, Drawing> sepiaCache = new();

    /// <summary>The same drawing with every colour toned like an old print; geometry untouched.</summary>
    public static Drawing SepiaOf(Drawing d)
    {
        // Recolor can come back here for a nested drawing while the lock is held; this works
        // because a C# lock is re-entrant on the same thread. The cached copy is shared between
        // callers, so it must not be changed, and shapes added to the source after its first
        // toning do not show up in it.
        lock (sepiaCache)
        {
            if (sepiaCache.TryGetValue(d, out var done)) return done;
            var copy = new Drawing(d.Width, d.Height);
            foreach (var s in d.Shapes) copy.Add(Recolor(s, Sepia));
            sepiaCache.AddOrUpdate(d, copy);
            return copy;
        }
    }

    public static Shape Recolor(Shape s, Func<Color, Color> map)
    {
        // Works on record copies, leaving the source shape as it was. Only fill, stroke, group
        // children and nested drawings are mapped; a colour held anywhere else in a shape passes
        // through unchanged.
        var r = s with { Fill = s.Fill is { } f ? Recolor(f, map) : null, Stroke = s.Stroke is { } st ? st with { Color = map(st.Color) } : null };
        return r switch
        {
            GroupShape g => g with { Children = g.Children.Select(c => Recolor(c, map)).ToList() },
            DrawingShape ds => ds with { Source = SepiaOrMap(ds.Source, map) },
            _ => r,
        };
    }

    private static Drawing SepiaOrMap(Drawing d, Func<Color, Color> map)
    {
        // Delegates made from the same static method compare equal, so toning with Sepia reaches
        // the cache. A lambda that merely calls Sepia would not match and would build a fresh copy
        // each time.
        if (map == (Func<Color, Color>)Sepia) return SepiaOf(d);
        var copy = new Drawing(d.Width, d.Height);
        foreach (var s in d.Shapes) copy.Add(Recolor(s, map));
        return copy;
    }

    private static Fill Recolor(Fill f, Func<Color, Color> map) =>
        f with { Color = map(f.Color), Stops = f.Stops.Select(st => (st.Offset, map(st.Color))).ToArray() };

    // ---------------------------------------------------------------- document photos

    private readonly record struct Frame(float W, float H, float Border, float ViewW, float CentreX, float CentreY);

    /// <summary>
    /// ViewW is how many visitor units span the print inside its border, and the centre is the
    /// visitor point placed mid-print. A smaller ViewW therefore enlarges the face.
    /// </summary>
    private static Frame FrameOf(PortraitKind kind) => kind switch
    {
        PortraitKind.Small => new Frame(300, 400, 14, 660, 0, 20),
        PortraitKind.SmallLest => new Frame(150, 200, 7, 600, 0, -20),
        _ => new Frame(300, 460, 14, 650, 0, 70),
    };

    public static Drawing Portrait(IReadOnlyList<FacePart> parts, IReadOnlySet<string> on,
        IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)>? overrides, PortraitKind kind)
    {
        var fr = FrameOf(kind);
        var subject = Place(parts, on, overrides, SepiaOf).ToList();
        // Goes in at index 0 to be painted behind the parts. It bypasses SepiaOf, so its colour is
        // given already toned.
        subject.Insert(0, Ell(30, 140, 330, 420, FacePalette.H("#2a1c12"), null, 0.35f, 60));
        return Framed(fr, subject);
    }

    /// <summary>The frame of a document with no photo: the paper, the empty print and a faint outline.</summary>
    public static Drawing Empty(PortraitKind kind)
    {
        var fr = FrameOf(kind);
        var dash = new Stroke(FacePalette.H("#8a7a66"), 7) { Dashes = new float[] { 22, 16 } };
        // Drawn in visitor coordinates, like the parts, so Framed places it with the same scale
        // and centre as a real portrait.
        var outline = new PathBuilder().M(-300, 580).C(-300, 400, -250, 330, -90, 300).L(-90, 200).C(-190, 150, -200, 40, -205, -40)
            .C(-210, -200, -120, -262, 0, -262).C(120, -262, 210, -200, 205, -40).C(200, 40, 190, 150, 90, 200).L(90, 300)
            .C(250, 330, 300, 400, 300, 580).ToString();
        var inner = new List<Shape> { Path(outline, null, dash, 0.55f) };
        return Framed(fr, inner, blank: true);
    }

    private static Drawing Framed(Frame fr, List<Shape> subject, bool blank = false)
    {
        var d = new Drawing(fr.W, fr.H);
        float b = fr.Border, iw = fr.W - 2 * b, ih = fr.H - 2 * b;
        // photo paper with a slightly yellowed edge
        d.Add(Rect(0, 0, fr.W, fr.H, Fill.Linear(new Vector2(0, 0), new Vector2(fr.W, fr.H), (0f, FacePalette.H("#f6f1e6")), (1f, FacePalette.H("#e4dac6"))), new Stroke(FacePalette.H("#a89a82"), Math.Max(1, b * 0.12f)), b * 0.3f));
        // For the Small kind, 272 inner units over 660 give about 0.412; one factor serves both
        // axes, so the face is not stretched.
        float s = iw / fr.ViewW;
        var view = new GroupShape(subject)
        {
            Translate = new Vector2(b + iw / 2 - fr.CentreX * s, b + ih / 2 - fr.CentreY * s),
            Scale = new Vector2(s, s),
        };
        // List order is paint order: backdrop, light patch, subject, then the ageing layers, which
        // must come last to cover the subject.
        var window = new List<Shape>
        {
            Rect(b, b, iw, ih, Fill.Linear(new Vector2(0, b), new Vector2(0, b + ih), (0f, blank ? FacePalette.H("#ddd4c2") : FacePalette.H("#cbbda4")), (1f, blank ? FacePalette.H("#cfc5b2") : FacePalette.H("#6e5c48")))),
        };
        if (!blank) window.Add(Ell(b + iw * 0.45f, b + ih * 0.3f, iw * 0.45f, ih * 0.3f, FacePalette.H("#efe4cc"), null, 0.55f, iw * 0.25f));
        window.Add(view);
        // vignette, grain and a little silver sheen, as on an old print
        window.Add(Rect(b, b, iw, ih, Fill.Radial(new Vector2(b + iw / 2, b + ih * 0.45f), MathF.Max(iw, ih) * 0.75f,
            (0f, FacePalette.H("#2a1a10").WithAlpha(0f)), (0.62f, FacePalette.H("#2a1a10").WithAlpha(0f)), (1f, FacePalette.H("#2a1a10").WithAlpha(blank ? 0.2f : 0.55f)))));
        window.Add(new GrainShape(b, b, iw, ih, 0.45f, 0.7f));
        window.Add(Rect(b, b, iw, ih, Fill.Linear(new Vector2(b, b), new Vector2(b + iw, b + ih), (0f, Color.white.WithAlpha(0.12f)), (0.5f, Color.white.WithAlpha(0f)), (1f, Color.white.WithAlpha(0.05f)))));
        // The clip cuts off whatever part of the subject reaches past the print, keeping the paper
        // border clear.
        d.Add(new GroupShape(window) { Clip = (b, b, iw, ih) });
        // Added outside the clipped group so that the clip cannot trim the line. Its width is at
        // least 1: a border of 14 gives 1.4, while 7 would give only 0.7.
        d.Add(Rect(b, b, iw, ih, null, new Stroke(FacePalette.H("#5a4a3a"), Math.Max(1, b * 0.1f)), 0, 0.6f));
        return d;
    }
}
