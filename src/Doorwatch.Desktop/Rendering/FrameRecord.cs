using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Doorwatch.Desktop.Rendering;

/// <summary>
/// What one frame draws, item by item, in window pixels: the triangles, their texture and their clip.
/// Two frames' records say which parts of the window can have changed; the rest is kept from the last frame.
/// </summary>
public sealed class FrameRecord
{
    /// <summary>One graphic's triangles: one texture, one clip.</summary>
    public struct Entry
    {
        /// <summary>The same graphic keeps the same key from frame to frame.</summary>
        public object Key;
        public object Texture;
        public XRect Scissor;
        public int Start, Count;
        /// <summary>The window pixels it can touch.</summary>
        public XRect Bounds;
        /// <summary>Pixels it covers with full opacity, whatever is below; empty when none are known.</summary>
        public XRect Opaque;
        /// <summary>Window rects outside which it changes no pixel (its texture is transparent there); -1: not known.</summary>
        public int InkStart, InkCount;
    }

    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private int vertexCount;
    private readonly List<Entry> items = new();
    private readonly Dictionary<object, int> byKey = new(ReferenceEqualityComparer.Instance);
    private Entry open;
    private bool isOpen;
    private bool openOpaque;
    private XRect openSolid;
    private XRect[]? openInk;
    private int openInkCount;
    private int openTexWidth, openTexHeight;
    private XRect[] inks = new XRect[64];
    private int inkCount;

    public int Count => items.Count;
    public Entry this[int i] => items[i];
    public ReadOnlySpan<VertexPositionColorTexture> VerticesOf(in Entry item) => vertices.AsSpan(item.Start, item.Count);
    public ReadOnlySpan<XRect> InkOf(in Entry item) => item.InkCount < 0 ? default : inks.AsSpan(item.InkStart, item.InkCount);

    private static readonly object Repainted = new();

    /// <summary>
    /// The texture now holds other pixels (used again for another bake): nothing drawn with it here may
    /// count as unchanged in the next frame.
    /// </summary>
    public void Forget(object texture)
    {
        var span = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i].Texture, texture)) span[i].Texture = Repainted;
    }

    /// <summary>The index of the graphic's item, or -1.</summary>
    public int IndexOf(object key) => byKey.TryGetValue(key, out int i) ? i : -1;

    public void Clear()
    {
        vertexCount = 0;
        inkCount = 0;
        items.Clear();
        byKey.Clear();
        isOpen = false;
    }

    /// <summary>
    /// Starts a graphic's triangles. <paramref name="opaqueTexture"/>: every texel is fully opaque, so
    /// an untinted axis-aligned rect of it hides what is below.
    /// </summary>
    /// <param name="inkTexels">The first <paramref name="inkCount"/> are texel rects of the texture outside which every texel is all zero (null: not known).</param>
    /// <param name="solidTexels">A texel rect of the texture in which every texel is fully opaque (empty: none known).</param>
    public void Begin(object key, object texture, XRect scissor, bool opaqueTexture, XRect[]? inkTexels = null, int inkCount = 0, int textureWidth = 0, int textureHeight = 0, XRect solidTexels = default)
    {
        End();
        open = new Entry { Key = key, Texture = texture, Scissor = scissor, Start = vertexCount, InkCount = -1 };
        openOpaque = opaqueTexture;
        openSolid = solidTexels;
        openInk = inkTexels;
        openInkCount = inkCount;
        (openTexWidth, openTexHeight) = (textureWidth, textureHeight);
        isOpen = true;
    }

    /// <summary>A quad by its corners (top-left, top-right, bottom-right, bottom-left) and their texture coordinates.</summary>
    public void Quad(XColor tint, XVector2 p0, XVector2 p1, XVector2 p2, XVector2 p3,
        XVector2 t0, XVector2 t1, XVector2 t2, XVector2 t3)
    {
        Reserve(6);
        Add(p0, t0, tint); Add(p1, t1, tint); Add(p2, t2, tint);
        Add(p0, t0, tint); Add(p2, t2, tint); Add(p3, t3, tint);
    }

    /// <summary>A fan of triangles from the first point.</summary>
    public void Fan(XColor tint, ReadOnlySpan<XVector2> points, ReadOnlySpan<XVector2> uvs)
    {
        if (points.Length < 3) return;
        Reserve((points.Length - 2) * 3);
        for (int i = 1; i < points.Length - 1; i++)
        {
            Add(points[0], uvs[0], tint);
            Add(points[i], uvs[i], tint);
            Add(points[i + 1], uvs[i + 1], tint);
        }
    }

    /// <summary>Closes the open graphic; one that drew nothing leaves no item.</summary>
    public void End()
    {
        if (!isOpen) return;
        isOpen = false;
        open.Count = vertexCount - open.Start;
        if (open.Count == 0) return;
        var span = vertices.AsSpan(open.Start, open.Count);
        open.Bounds = XRect.Intersect(open.Scissor, BoundsOf(span));
        open.Opaque = openOpaque ? XRect.Intersect(open.Scissor, OpaqueRect(span))
            : openSolid.Width > 0 && openSolid.Height > 0 ? XRect.Intersect(open.Scissor, SolidRect(span, openSolid, openTexWidth, openTexHeight)) : XRect.Empty;
        if (openInk != null) AddInk(span);
        // Drawn twice in one frame would not be one graphic: keep the first key mapping, record both.
        byKey.TryAdd(open.Key, items.Count);
        items.Add(open);
    }

    /// <summary>
    /// The texture's ink rects in window pixels, for one quad lying along the axes (a texel more around for
    /// filtering, a pixel more for rounding); anything else keeps no ink rects.
    /// </summary>
    private void AddInk(ReadOnlySpan<VertexPositionColorTexture> v)
    {
        if (v.Length != 6 || openTexWidth <= 0 || openTexHeight <= 0) return;
        var a = v[0]; var b = v[1]; var c = v[2]; var d = v[5];
        if (!(a.Position.Y == b.Position.Y && c.Position.Y == d.Position.Y && a.Position.X == d.Position.X && b.Position.X == c.Position.X)) return;
        if (!(a.TextureCoordinate.Y == b.TextureCoordinate.Y && a.TextureCoordinate.X == d.TextureCoordinate.X &&
              b.TextureCoordinate.X == c.TextureCoordinate.X && c.TextureCoordinate.Y == d.TextureCoordinate.Y)) return;
        float du = b.TextureCoordinate.X - a.TextureCoordinate.X, dv = d.TextureCoordinate.Y - a.TextureCoordinate.Y;
        if (du == 0 || dv == 0) return;
        float sx = (b.Position.X - a.Position.X) / du, sy = (d.Position.Y - a.Position.Y) / dv;
        if (!float.IsFinite(sx) || !float.IsFinite(sy)) return;
        open.InkStart = inkCount;
        const float limit = 1 << 24;
        foreach (var t in openInk!.AsSpan(0, openInkCount))
        {
            float u0 = (t.Left - 1f) / openTexWidth, u1 = (t.Right + 1f) / openTexWidth;
            float v0 = (t.Top - 1f) / openTexHeight, v1 = (t.Bottom + 1f) / openTexHeight;
            float x0 = a.Position.X + (u0 - a.TextureCoordinate.X) * sx, x1 = a.Position.X + (u1 - a.TextureCoordinate.X) * sx;
            float y0 = a.Position.Y + (v0 - a.TextureCoordinate.Y) * sy, y1 = a.Position.Y + (v1 - a.TextureCoordinate.Y) * sy;
            int l = (int)MathF.Floor(Math.Clamp(Math.Min(x0, x1), -limit, limit)) - 1, r = (int)MathF.Ceiling(Math.Clamp(Math.Max(x0, x1), -limit, limit)) + 1;
            int tp = (int)MathF.Floor(Math.Clamp(Math.Min(y0, y1), -limit, limit)) - 1, bt = (int)MathF.Ceiling(Math.Clamp(Math.Max(y0, y1), -limit, limit)) + 1;
            var w = XRect.Intersect(open.Bounds, new XRect(l, tp, r - l, bt - tp));
            if (w.Width <= 0 || w.Height <= 0) continue;
            // Grown for filtering, neighbours overlap: each pixel must be drawn once, so only what is new goes in.
            inkPieces.Clear();
            inkPieces.Add(w);
            for (int k = open.InkStart; k < inkCount && inkPieces.Count > 0; k++) Subtract(inkPieces, inks[k]);
            if (inks.Length < inkCount + inkPieces.Count) Array.Resize(ref inks, Math.Max(inks.Length * 2, inkCount + inkPieces.Count));
            foreach (var piece in inkPieces) inks[inkCount++] = piece;
            if (inkCount - open.InkStart > MaxInkRects)
            {
                // Too many clips to be worth it: the whole graphic.
                inkCount = open.InkStart;
                return;
            }
        }
        open.InkCount = inkCount - open.InkStart;
    }

    /// <summary>
    /// The window pixels surely covered by the solid texel rect of one untinted-alpha quad lying along the axes:
    /// a texel in from each side (a filtered sample there reads only solid texels), a pixel more for rounding,
    /// and within the quad itself; empty for anything else.
    /// </summary>
    internal static XRect SolidRect(ReadOnlySpan<VertexPositionColorTexture> v, XRect solid, int texWidth, int texHeight)
    {
        var quad = OpaqueRect(v);
        if (quad.Width <= 0 || quad.Height <= 0 || texWidth <= 0 || texHeight <= 0) return XRect.Empty;
        var a = v[0]; var b = v[1]; var d = v[5];
        if (!(a.Position.Y == b.Position.Y && a.Position.X == d.Position.X)) return XRect.Empty; // along the axes, unturned
        float du = b.TextureCoordinate.X - a.TextureCoordinate.X, dv = d.TextureCoordinate.Y - a.TextureCoordinate.Y;
        if (du == 0 || dv == 0 || a.TextureCoordinate.Y != b.TextureCoordinate.Y || a.TextureCoordinate.X != d.TextureCoordinate.X) return XRect.Empty;
        float sx = (b.Position.X - a.Position.X) / du, sy = (d.Position.Y - a.Position.Y) / dv;
        if (!float.IsFinite(sx) || !float.IsFinite(sy)) return XRect.Empty;
        float u0 = (solid.Left + 1f) / texWidth, u1 = (solid.Right - 1f) / texWidth;
        float v0 = (solid.Top + 1f) / texHeight, v1 = (solid.Bottom - 1f) / texHeight;
        if (u1 <= u0 || v1 <= v0) return XRect.Empty;
        float x0 = a.Position.X + (u0 - a.TextureCoordinate.X) * sx, x1 = a.Position.X + (u1 - a.TextureCoordinate.X) * sx;
        float y0 = a.Position.Y + (v0 - a.TextureCoordinate.Y) * sy, y1 = a.Position.Y + (v1 - a.TextureCoordinate.Y) * sy;
        const float limit = 1 << 24;
        int l = (int)MathF.Ceiling(Math.Clamp(Math.Min(x0, x1), -limit, limit)) + 1, r = (int)MathF.Floor(Math.Clamp(Math.Max(x0, x1), -limit, limit)) - 1;
        int t = (int)MathF.Ceiling(Math.Clamp(Math.Min(y0, y1), -limit, limit)) + 1, bt = (int)MathF.Floor(Math.Clamp(Math.Max(y0, y1), -limit, limit)) - 1;
        if (r <= l || bt <= t) return XRect.Empty;
        return XRect.Intersect(quad, new XRect(l, t, r - l, bt - t));
    }

    private const int MaxInkRects = 12;
    private readonly List<XRect> inkPieces = new();

    /// <summary>Cuts a rect out of each of <paramref name="pieces"/>, leaving up to four rects around it per piece.</summary>
    internal static void Subtract(List<XRect> pieces, XRect hole)
    {
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            var p = pieces[i];
            var x = XRect.Intersect(p, hole);
            if (x.Width <= 0 || x.Height <= 0) continue;
            pieces.RemoveAt(i);
            if (x.Top > p.Top) pieces.Add(new XRect(p.Left, p.Top, p.Width, x.Top - p.Top));
            if (x.Bottom < p.Bottom) pieces.Add(new XRect(p.Left, x.Bottom, p.Width, p.Bottom - x.Bottom));
            if (x.Left > p.Left) pieces.Add(new XRect(p.Left, x.Top, x.Left - p.Left, x.Height));
            if (x.Right < p.Right) pieces.Add(new XRect(x.Right, x.Top, p.Right - x.Right, x.Height));
        }
    }

    private void Reserve(int needed)
    {
        if (vertexCount + needed > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + needed));
    }

    private void Add(XVector2 p, XVector2 uv, XColor c) =>
        vertices[vertexCount++] = new VertexPositionColorTexture(new XVector3(p, 0), c, uv);

    /// <summary>Every pixel whose centre a triangle can cover, and one more around for rounding.</summary>
    internal static XRect BoundsOf(ReadOnlySpan<VertexPositionColorTexture> v)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in v)
        {
            x0 = Math.Min(x0, p.Position.X); x1 = Math.Max(x1, p.Position.X);
            y0 = Math.Min(y0, p.Position.Y); y1 = Math.Max(y1, p.Position.Y);
        }
        if (!(x0 <= x1 && y0 <= y1)) return XRect.Empty;
        // Far-off geometry (a huge scale) is clipped anyway; keep the integers sane.
        const float limit = 1 << 24;
        int l = (int)MathF.Floor(Math.Clamp(x0, -limit, limit)) - 1, t = (int)MathF.Floor(Math.Clamp(y0, -limit, limit)) - 1;
        int r = (int)MathF.Ceiling(Math.Clamp(x1, -limit, limit)) + 1, b = (int)MathF.Ceiling(Math.Clamp(y1, -limit, limit)) + 1;
        return new XRect(l, t, r - l, b - t);
    }

    /// <summary>
    /// The pixels surely covered by one untinted-alpha quad lying along the axes (shrunk by a pixel each
    /// side, so edge rounding never matters); empty for anything else.
    /// </summary>
    internal static XRect OpaqueRect(ReadOnlySpan<VertexPositionColorTexture> v)
    {
        if (v.Length != 6) return XRect.Empty;
        foreach (var p in v)
            if (p.Color.A != 255) return XRect.Empty;
        // Corners 0, 1, 2 and 5 of the two triangles (0 1 2, 0 2 3).
        var a = v[0].Position; var b = v[1].Position; var c = v[2].Position; var d = v[5].Position;
        bool alongX = a.Y == b.Y && c.Y == d.Y && a.X == d.X && b.X == c.X;
        bool alongY = a.X == b.X && c.X == d.X && a.Y == d.Y && b.Y == c.Y;
        if (!alongX && !alongY) return XRect.Empty;
        float x0 = Math.Min(Math.Min(a.X, b.X), c.X), x1 = Math.Max(Math.Max(a.X, b.X), c.X);
        float y0 = Math.Min(Math.Min(a.Y, b.Y), c.Y), y1 = Math.Max(Math.Max(a.Y, b.Y), c.Y);
        if (!float.IsFinite(x0) || !float.IsFinite(x1) || !float.IsFinite(y0) || !float.IsFinite(y1)) return XRect.Empty;
        const float limit = 1 << 24;
        int l = (int)MathF.Ceiling(Math.Clamp(x0, -limit, limit)) + 1, t = (int)MathF.Ceiling(Math.Clamp(y0, -limit, limit)) + 1;
        int r = (int)MathF.Floor(Math.Clamp(x1, -limit, limit)) - 1, bt = (int)MathF.Floor(Math.Clamp(y1, -limit, limit)) - 1;
        return r > l && bt > t ? new XRect(l, t, r - l, bt - t) : XRect.Empty;
    }

    /// <summary>Drops every item from <paramref name="n"/> on.</summary>
    public void Truncate(int n)
    {
        End();
        if (n >= items.Count) return;
        for (int i = n; i < items.Count; i++)
            if (byKey.TryGetValue(items[i].Key, out int at) && at == i) byKey.Remove(items[i].Key);
        vertexCount = n == 0 ? 0 : items[n - 1].Start + items[n - 1].Count;
        inkCount = 0;
        for (int i = n - 1; i >= 0; i--)
            if (items[i].InkCount > 0) { inkCount = items[i].InkStart + items[i].InkCount; break; }
        items.RemoveRange(n, items.Count - n);
    }

    /// <summary>Adds a copy of another record's item, triangles and all.</summary>
    public void Append(FrameRecord from, int index)
    {
        End();
        var e = from.items[index];
        Reserve(e.Count);
        from.VerticesOf(e).CopyTo(vertices.AsSpan(vertexCount));
        e.Start = vertexCount;
        vertexCount += e.Count;
        if (e.InkCount > 0)
        {
            if (inks.Length < inkCount + e.InkCount) Array.Resize(ref inks, Math.Max(inks.Length * 2, inkCount + e.InkCount));
            from.inks.AsSpan(e.InkStart, e.InkCount).CopyTo(inks.AsSpan(inkCount));
            e.InkStart = inkCount;
            inkCount += e.InkCount;
        }
        byKey.TryAdd(e.Key, items.Count);
        items.Add(e);
    }

    /// <summary>The same graphic drawn the same way at the same place in the order.</summary>
    public static bool SameAt(FrameRecord a, FrameRecord b, int i) =>
        i < a.Count && i < b.Count && ReferenceEquals(a[i].Key, b[i].Key) && SameDrawing(a, a[i], b, b[i]);

    /// <summary>How many items from the bottom <paramref name="a"/> and <paramref name="b"/> draw alike.</summary>
    public static int CommonPrefix(FrameRecord a, FrameRecord b, int limit)
    {
        int n = 0;
        while (n < limit && SameAt(a, b, n)) n++;
        return n;
    }

    /// <summary>Same texture, clip and triangles: the item puts the same pixels where it did.</summary>
    public static bool SameDrawing(FrameRecord a, in Entry x, FrameRecord b, in Entry y) =>
        ReferenceEquals(x.Texture, y.Texture) && x.Scissor == y.Scissor && x.Count == y.Count &&
        MemoryMarshal.AsBytes(a.VerticesOf(x)).SequenceEqual(MemoryMarshal.AsBytes(b.VerticesOf(y)));

    /// <summary>
    /// Where the window can differ between the frame drawn from <paramref name="before"/> and one drawn
    /// from <paramref name="after"/>: items that changed, came, went, or changed places with another.
    /// Nothing under an opaque part of a graphic drawn above them in both frames, the same in both, is
    /// damaged by them: there the pixel is that graphic's and what lies above it (a visitor's body behind
    /// the desk, one walking off behind the wall).
    /// </summary>
    public static void Damage(FrameRecord before, FrameRecord after, DamageRegion into)
    {
        into.Clear();
        var s = scratch ??= new DamageScratch();
        int nb = before.Count, na = after.Count;
        Span<bool> matched = nb <= 1024 ? stackalloc bool[nb] : new bool[nb];
        // Per item of this frame: where it was in the last (-1: it came), and what changed.
        Span<int> from = na <= 1024 ? stackalloc int[na] : new int[na];
        Span<byte> change = na <= 1024 ? stackalloc byte[na] : new byte[na];
        int highest = -1;
        for (int i = 0; i < na; i++)
        {
            var now = after[i];
            int j = before.IndexOf(now.Key);
            if (j < 0 || matched[j]) { from[i] = -1; change[i] = Whole; continue; }
            matched[j] = true;
            from[i] = j;
            var was = before[j];
            // Drawn after something it used to be drawn under: wherever both are, the order changed.
            bool reordered = j < highest;
            highest = Math.Max(highest, j);
            change[i] = reordered || !ReferenceEquals(was.Texture, now.Texture) || was.Scissor != now.Scissor ? Whole
                : SameDrawing(before, was, after, now) ? Unchanged : Triangles;
        }
        // Unchanged and in order, a graphic is above in both frames whatever is drawn before it now (one
        // that was above it then would have come out of order).
        s.Occluders.Clear();
        for (int i = 0; i < na; i++)
        {
            var o = after[i].Opaque;
            if (change[i] != Unchanged || (long)o.Width * o.Height < MinOccluderPixels) continue;
            s.Occluders.Add((i, from[i], o));
            if (s.Occluders.Count > MaxOccluders) s.Occluders.RemoveAt(Smallest(s.Occluders));
        }
        for (int i = 0; i < na; i++)
        {
            var now = after[i];
            switch (change[i])
            {
                case Whole:
                    if (from[i] >= 0) AddVisible(s, before[from[i]].Bounds, i, -1, into);
                    AddVisible(s, now.Bounds, i, -1, into);
                    break;
                case Triangles:
                    s.Changed.Clear();
                    ChangedTriangles(before, before[from[i]], after, now, s.Changed);
                    foreach (var r in s.Changed) AddVisible(s, r, i, -1, into);
                    break;
            }
        }
        for (int j = 0; j < nb; j++)
            if (!matched[j]) AddVisible(s, before[j].Bounds, -1, j, into);
    }

    private const byte Unchanged = 0, Whole = 1, Triangles = 2;
    /// <summary>Opaque rects smaller than this cut nothing off the damage: the pieces would cost more draw calls than they save.</summary>
    private const long MinOccluderPixels = 4096;
    private const int MaxOccluders = 8;
    /// <summary>Cut into more pieces than this, a damaged rect is added whole.</summary>
    private const int MaxPieces = 16;

    private sealed class DamageScratch
    {
        public readonly List<(int After, int Before, XRect Rect)> Occluders = new(MaxOccluders + 1);
        public readonly List<XRect> Pieces = new(MaxPieces * 4);
        public readonly List<XRect> Changed = new();
    }

    [ThreadStatic] private static DamageScratch? scratch;

    private static int Smallest(List<(int After, int Before, XRect Rect)> occluders)
    {
        int at = 0;
        for (int k = 1; k < occluders.Count; k++)
            if ((long)occluders[k].Rect.Width * occluders[k].Rect.Height < (long)occluders[at].Rect.Width * occluders[at].Rect.Height) at = k;
        return at;
    }

    /// <summary>
    /// Adds what of a damaged rect no unchanged opaque graphic above its graphic covers: above item
    /// <paramref name="afterIndex"/> of this frame, or (for one that went) item <paramref name="beforeIndex"/> of the last.
    /// </summary>
    private static void AddVisible(DamageScratch s, XRect r, int afterIndex, int beforeIndex, DamageRegion into)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var pieces = s.Pieces;
        pieces.Clear();
        pieces.Add(r);
        foreach (var (a, b, o) in s.Occluders)
        {
            if (afterIndex >= 0 ? a <= afterIndex : b <= beforeIndex) continue;
            Subtract(pieces, o);
            if (pieces.Count > MaxPieces) { into.Add(r); return; }
        }
        foreach (var p in pieces) into.Add(p);
    }

    /// <summary>Past this many triangles a changed graphic damages its bounds, not triangle by triangle.</summary>
    private const int MaxTrianglesCompared = 64;

    /// <summary>
    /// The same texture and clip with other triangles: only where a triangle differs, then or now, can a
    /// pixel differ (a radial fill that grows by a slice adds one triangle, the rest stay as they were).
    /// </summary>
    private static void ChangedTriangles(FrameRecord before, in Entry was, FrameRecord after, in Entry now, List<XRect> into)
    {
        var a = before.VerticesOf(was);
        var b = after.VerticesOf(now);
        if (a.Length % 3 != 0 || b.Length % 3 != 0 || Math.Max(a.Length, b.Length) > 3 * MaxTrianglesCompared)
        {
            into.Add(was.Bounds);
            into.Add(now.Bounds);
            return;
        }
        for (int t = 0; t < Math.Max(a.Length, b.Length); t += 3)
        {
            var x = t < a.Length ? a.Slice(t, 3) : default;
            var y = t < b.Length ? b.Slice(t, 3) : default;
            if (x.Length == 3 && y.Length == 3 && MemoryMarshal.AsBytes(x).SequenceEqual(MemoryMarshal.AsBytes(y))) continue;
            if (x.Length == 3) into.Add(XRect.Intersect(was.Bounds, BoundsOf(x)));
            if (y.Length == 3) into.Add(XRect.Intersect(now.Bounds, BoundsOf(y)));
        }
    }
}

/// <summary>
/// A few window rects that together hold every changed pixel. Overlapping rects merge; when there
/// are too many, the two whose union adds the least area merge.
/// </summary>
/// <remarks>
/// Made with a cost per rect, the rects may overlap: two merge only when their union adds fewer pixels
/// than drawing one more rect costs, so dust scattered over a picture stays many small rects instead of
/// one that covers most of it. Drawn again rect by rect from the bottom up, an overlap drawn twice
/// comes out the same.
/// </remarks>
public sealed class DamageRegion
{
    public const int MaxRects = 6;
    private readonly List<XRect> rects;
    private readonly int maxRects;
    /// <summary>Pixels one more rect costs to draw; -1: rects never overlap.</summary>
    private readonly long rectPixels;

    public DamageRegion() : this(MaxRects, -1) { }

    /// <param name="maxRects">The most rects kept.</param>
    /// <param name="rectPixels">What drawing one more rect costs, in pixels; -1 for rects that never overlap.</param>
    public DamageRegion(int maxRects, long rectPixels)
    {
        if (maxRects < 1) throw new ArgumentOutOfRangeException(nameof(maxRects));
        this.maxRects = maxRects;
        this.rectPixels = rectPixels;
        rects = new(maxRects + 1);
    }

    /// <summary>The most rects the region keeps.</summary>
    public int Capacity => maxRects;

    /// <summary>The rects; a foreach over them allocates nothing (the renderer walks them every frame).</summary>
    public RectList Rects => new(rects);

    public readonly struct RectList(List<XRect> list) : IReadOnlyList<XRect>
    {
        public int Count => list.Count;
        public XRect this[int index] => list[index];
        public List<XRect>.Enumerator GetEnumerator() => list.GetEnumerator();
        IEnumerator<XRect> IEnumerable<XRect>.GetEnumerator() => GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
    public bool IsEmpty => rects.Count == 0;
    public long Area
    {
        get
        {
            long a = 0;
            foreach (var r in rects) a += (long)r.Width * r.Height;
            return a;
        }
    }

    public void Clear() => rects.Clear();

    public void Add(XRect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (rectPixels >= 0) { AddApart(r); return; }
        while (true)
        {
            int hit = -1;
            for (int i = 0; i < rects.Count; i++)
            {
                if (rects[i].Contains(r)) return;
                if (rects[i].Intersects(r)) { hit = i; break; }
            }
            if (hit < 0) break;
            // Merged, it may now reach another.
            r = XRect.Union(r, rects[hit]);
            rects.RemoveAt(hit);
        }
        rects.Add(r);
        if (rects.Count <= maxRects) return;
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var u = XRect.Union(rects[i], rects[j]);
                long grow = (long)u.Width * u.Height - (long)rects[i].Width * rects[i].Height - (long)rects[j].Width * rects[j].Height;
                if (grow < best) { best = grow; bi = i; bj = j; }
            }
        var merged = XRect.Union(rects[bi], rects[bj]);
        rects.RemoveAt(bj);
        rects.RemoveAt(bi);
        Add(merged);
    }

    private static long AreaOf(XRect r) => (long)r.Width * r.Height;

    /// <summary>Pixels the union of two rects draws beyond what the two draw apart (less when they overlap).</summary>
    private static long Extra(XRect a, XRect b) => AreaOf(XRect.Union(a, b)) - AreaOf(a) - AreaOf(b);

    private void AddApart(XRect r)
    {
        while (true)
        {
            int best = -1;
            long least = rectPixels;
            for (int i = 0; i < rects.Count; i++)
            {
                if (rects[i].Contains(r)) return;
                long extra = Extra(rects[i], r);
                if (extra < least) { least = extra; best = i; }
            }
            if (best < 0) break;
            // Merged, it may now pay to merge with another.
            r = XRect.Union(r, rects[best]);
            rects.RemoveAt(best);
        }
        for (int i = rects.Count - 1; i >= 0; i--)
            if (r.Contains(rects[i])) rects.RemoveAt(i);
        rects.Add(r);
        if (rects.Count <= maxRects) return;
        int bi = 0, bj = 1;
        long fewest = long.MaxValue;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                long extra = Extra(rects[i], rects[j]);
                if (extra < fewest) { fewest = extra; bi = i; bj = j; }
            }
        var merged = XRect.Union(rects[bi], rects[bj]);
        rects.RemoveAt(bj);
        rects.RemoveAt(bi);
        AddApart(merged);
    }
}
