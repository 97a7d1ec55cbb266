using System.Globalization;
using System.Numerics;
using System.Text;
using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>SVG path text built with invariant numbers.</summary>
internal sealed class PathBuilder
{
    private readonly StringBuilder sb = new();
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    public PathBuilder M(float x, float y) { sb.Append("M ").Append(F(x)).Append(' ').Append(F(y)).Append(' '); return this; }
    public PathBuilder L(float x, float y) { sb.Append("L ").Append(F(x)).Append(' ').Append(F(y)).Append(' '); return this; }
    public PathBuilder Q(float x1, float y1, float x, float y)
    {
        sb.Append("Q ").Append(F(x1)).Append(' ').Append(F(y1)).Append(' ').Append(F(x)).Append(' ').Append(F(y)).Append(' ');
        return this;
    }
    public PathBuilder C(float x1, float y1, float x2, float y2, float x, float y)
    {
        sb.Append("C ").Append(F(x1)).Append(' ').Append(F(y1)).Append(' ').Append(F(x2)).Append(' ').Append(F(y2))
          .Append(' ').Append(F(x)).Append(' ').Append(F(y)).Append(' ');
        return this;
    }
    public PathBuilder Z() { sb.Append("Z "); return this; }
    public override string ToString() => sb.ToString().TrimEnd();

    /// <summary>One cubic segment of a right half outline: two controls and the end point.</summary>
    public readonly record struct Seg(float X1, float Y1, float X2, float Y2, float X, float Y);

    /// <summary>
    /// A closed outline symmetric about x = 0 (plus an offset): the right half runs from (0, top) through the
    /// segments to (0, last end), the left half mirrors it back up.
    /// </summary>
    public static string Symmetric(float top, IReadOnlyList<Seg> right, float dx = 0)
    {
        var p = new PathBuilder().M(dx, top);
        foreach (var s in right) p.C(dx + s.X1, s.Y1, dx + s.X2, s.Y2, dx + s.X, s.Y);
        for (int i = right.Count - 1; i >= 0; i--)
        {
            var s = right[i];
            float px = i == 0 ? 0 : right[i - 1].X, py = i == 0 ? top : right[i - 1].Y;
            p.C(dx - s.X2, s.Y2, dx - s.X1, s.Y1, dx - px, py);
        }
        return p.Z().ToString();
    }
}

/// <summary>Colours and the night-window lighting shared by every face.</summary>
internal static class FacePalette
{
    public static Color H(string hex) => Color.Hex(hex);
    public static readonly Color Ink = H("#1b1310");
    public static readonly Color Lamp = H("#ffc47e");
    public static readonly Color Night = H("#5f86d6");
    public static readonly Color NightDeep = H("#1e2a4a");
    public static readonly Color EyeWhite = H("#efe6d6");

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Dark(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
    public static Color Lit(Color c) => Mix(Mix(c, Color.white, 0.18f), Lamp, 0.22f);
    public static Color Shadow(Color c) => Mix(Dark(c, 0.62f), NightDeep, 0.22f);

    public static readonly Color SkinFair = H("#e9c2a0");
    public static readonly Color SkinRosy = H("#e6b496");
    public static readonly Color SkinOlive = H("#c99a72");
    public static readonly Color SkinTan = H("#b07d57");
    public static readonly Color SkinDeep = H("#7e543a");
    public static readonly Color SkinPale = H("#ecd3bd");
}

/// <summary>Shape helpers in the visitor's own space: origin at the face centre, y down.</summary>
internal static class Shapes
{
    public static Stroke Line(Color c, float w) => new(c, w);
    public static Stroke Outline(float w = 5f) => new(FacePalette.Ink, w);

    public static PathShape Path(string d, Fill? fill, Stroke? stroke = null, float opacity = 1f, float blur = 0) =>
        new(d) { Fill = fill, Stroke = stroke, Opacity = opacity, Blur = blur };

    public static EllipseShape Ell(float cx, float cy, float rx, float ry, Fill? fill, Stroke? stroke = null, float opacity = 1f, float blur = 0) =>
        new(cx, cy, rx, ry) { Fill = fill, Stroke = stroke, Opacity = opacity, Blur = blur };

    public static LineShape Seg(float x1, float y1, float x2, float y2, Color c, float w, float opacity = 1f) =>
        new(x1, y1, x2, y2) { Stroke = new Stroke(c, w), Opacity = opacity };

    public static RectShape Rect(float x, float y, float w, float h, Fill? fill, Stroke? stroke = null, float radius = 0, float opacity = 1f) =>
        new(x, y, w, h, radius) { Fill = fill, Stroke = stroke, Opacity = opacity };

    /// <summary>A stroke-only open path.</summary>
    public static PathShape Curve(string d, Color c, float w, float opacity = 1f, float blur = 0) =>
        new(d) { Stroke = new Stroke(c, w), Opacity = opacity, Blur = blur };

    /// <summary>
    /// A lit volume: a cold rim halo on the night side (viewer's right and top), a fill lit warm from the
    /// desk lamp on the viewer's left, and a clean dark outline.
    /// </summary>
    public static IEnumerable<Shape> Lit(string d, Color baseColor, float x0, float x1, float outline = 5f, bool rim = true)
    {
        if (rim)
            yield return new GroupShape(new Shape[] { Path(d, null, Line(FacePalette.Night, 16f), 0.55f, 10f) }) { Translate = new Vector2(7, -5) };
        yield return Path(d, Fill.Linear(new Vector2(x0, 0), new Vector2(x1, 0),
            (0f, FacePalette.Lit(baseColor)), (0.45f, baseColor), (1f, FacePalette.Shadow(baseColor))),
            outline > 0 ? Outline(outline) : null);
    }

    /// <summary>A warm soft highlight (lamp glow) on a volume.</summary>
    public static Shape Glow(float cx, float cy, float rx, float ry, float opacity = 0.35f) =>
        Ell(cx, cy, rx, ry, FacePalette.Lamp.WithAlpha(1f), null, opacity, Math.Max(rx, ry) * 0.6f);

    public static Shape Soft(float cx, float cy, float rx, float ry, Color c, float opacity) =>
        Ell(cx, cy, rx, ry, c, null, opacity, Math.Max(rx, ry) * 0.7f);
}
