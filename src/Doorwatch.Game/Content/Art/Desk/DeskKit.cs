using System.Globalization;
using System.Numerics;
using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Art.Desk;

/// <summary>The desk's colours: night outside, lamplight, paper, brass, bakelite and one danger red.</summary>
public static class DeskPalette
{
    public static readonly Color NightDeep = Color.Hex("#070d1c");
    public static readonly Color Night = Color.Hex("#0f1c36");
    public static readonly Color NightHaze = Color.Hex("#24375c");
    public static readonly Color Slate = Color.Hex("#38455a");
    public static readonly Color SlateDark = Color.Hex("#1e2636");
    public static readonly Color Snow = Color.Hex("#dfe8f5");
    public static readonly Color LampGlow = Color.Hex("#ffc46b");
    public static readonly Color LampHot = Color.Hex("#fff0c8");
    public static readonly Color Amber = Color.Hex("#d8962f");
    public static readonly Color WoodDark = Color.Hex("#3a2415");
    public static readonly Color Wall = Color.Hex("#3f3a33");
    public static readonly Color Paper = Color.Hex("#efe6cf");
    public static readonly Color PaperShade = Color.Hex("#d9cba8");
    public static readonly Color Manila = Color.Hex("#c9a86a");
    public static readonly Color ManilaDark = Color.Hex("#a5844a");
    /// <summary>
    /// The one ink of the desk's paper world: what is printed, stamped and typed on it, in the desk's
    /// drawings, the layouts' texts and the host's screens alike. The faces have their own, darker line ink.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#2a2118");
    public static readonly Color Brass = Color.Hex("#b48a3c");
    public static readonly Color BrassLight = Color.Hex("#e6c77a");
    public static readonly Color BrassDark = Color.Hex("#6e5020");
    public static readonly Color Bakelite = Color.Hex("#141213");
    public static readonly Color Steel = Color.Hex("#7d8794");
    public static readonly Color SteelDark = Color.Hex("#3c434d");
    public static readonly Color SteelLight = Color.Hex("#b9c2cc");
    public static readonly Color Danger = Color.Hex("#c8201e");
    public static readonly Color DangerHot = Color.Hex("#ff5a3c");
    public static readonly Color DangerDark = Color.Hex("#5e0c0b");
    public static readonly Color Seal = Color.Hex("#b3241f");
    public static readonly Color Shadow = Color.Hex("#00000099");
    public static readonly Color Disabled = Color.Hex("#6c6a66");

    public static Color Lighten(Color c, float t) => Color.Lerp(c, new Color(1, 1, 1, c.a), t);
    public static Color Darken(Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.a), t);
    public static Color A(Color c, float alpha) => c.WithAlpha(alpha);

    public static Color Grey(Color c)
    {
        float l = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        return new Color(l, l, l, c.a);
    }
}

/// <summary>Small builders shared by the desk's drawings.</summary>
internal static class Kit
{
    public static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    public static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    public static Vector2 V(float x, float y) => new(x, y);

    public static RectShape Rect(float x, float y, float w, float h, Fill fill, float radius = 0) =>
        new(x, y, w, h, radius) { Fill = fill };

    public static RectShape Frame(float x, float y, float w, float h, Color stroke, float width, float radius = 0) =>
        new(x, y, w, h, radius) { Stroke = new Stroke(stroke, width) };

    public static EllipseShape Circle(float cx, float cy, float r, Fill fill) => new(cx, cy, r, r) { Fill = fill };

    public static LineShape Line(float x1, float y1, float x2, float y2, Color c, float w) =>
        new(x1, y1, x2, y2) { Stroke = new Stroke(c, w) };

    public static PathShape Path(string data, Fill? fill, Stroke? stroke = null) => new(data) { Fill = fill, Stroke = stroke };

    /// <summary>A circle as path data; the direction decides whether it cuts a hole in a path drawn the other way.</summary>
    public static string CircleData(float cx, float cy, float r, bool clockwise = true)
    {
        int sweep = clockwise ? 1 : 0;
        return Inv($"M {F(cx - r)} {F(cy)} A {F(r)} {F(r)} 0 1 {sweep} {F(cx + r)} {F(cy)} A {F(r)} {F(r)} 0 1 {sweep} {F(cx - r)} {F(cy)} Z ");
    }

    /// <summary>A rect as path data, clockwise or not (for holes).</summary>
    public static string RectData(float x, float y, float w, float h, bool clockwise = true) => clockwise
        ? Inv($"M {F(x)} {F(y)} L {F(x + w)} {F(y)} L {F(x + w)} {F(y + h)} L {F(x)} {F(y + h)} Z ")
        : Inv($"M {F(x)} {F(y)} L {F(x)} {F(y + h)} L {F(x + w)} {F(y + h)} L {F(x + w)} {F(y)} Z ");

    /// <summary>A rounded rect as path data.</summary>
    public static string RoundRectData(float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        return Inv($"M {F(x + r)} {F(y)} L {F(x + w - r)} {F(y)} Q {F(x + w)} {F(y)} {F(x + w)} {F(y + r)} L {F(x + w)} {F(y + h - r)} Q {F(x + w)} {F(y + h)} {F(x + w - r)} {F(y + h)} L {F(x + r)} {F(y + h)} Q {F(x)} {F(y + h)} {F(x)} {F(y + h - r)} L {F(x)} {F(y + r)} Q {F(x)} {F(y)} {F(x + r)} {F(y)} Z ");
    }

    public static Fill VGrad(float y0, float y1, params (float, Color)[] stops) => Fill.Linear(V(0, y0), V(0, y1), stops);

    public static Fill HGrad(float x0, float x1, params (float, Color)[] stops) => Fill.Linear(V(x0, 0), V(x1, 0), stops);

    /// <summary>A soft shadow under a rect (paper on the desk, a button on its plate).</summary>
    public static RectShape SoftShadow(float x, float y, float w, float h, float radius, float blur, float alpha = 0.55f) =>
        new(x, y, w, h, radius) { Fill = Fill.Solid(new Color(0, 0, 0, alpha)), Blur = blur };

    /// <summary>A sheet of paper with its shadow, a light top-left gradient and grain.</summary>
    public static IEnumerable<Shape> Paper(float x, float y, float w, float h, Color tone, float shadow = 10, float radius = 4)
    {
        if (shadow > 0) yield return SoftShadow(x + shadow * 0.5f, y + shadow, w, h, radius, shadow * 1.6f);
        yield return Rect(x, y, w, h, Fill.Linear(V(x, y), V(x + w, y + h),
            (0f, DeskPalette.Lighten(tone, 0.12f)), (0.6f, tone), (1f, DeskPalette.Darken(tone, 0.08f))), radius);
        yield return new GrainShape(x, y, w, h, 0.22f, 0.6f);
        yield return Frame(x + 0.5f, y + 0.5f, w - 1, h - 1, DeskPalette.Darken(tone, 0.25f), 1, radius);
    }

    /// <summary>A photo frame area: a darker inset with corner mounts, into which the game puts a photo.</summary>
    public static IEnumerable<Shape> PhotoFrame(float x, float y, float w, float h)
    {
        yield return Rect(x - 6, y - 6, w + 12, h + 12, DeskPalette.A(DeskPalette.Ink, 0.12f), 3);
        yield return Rect(x, y, w, h, VGrad(y, y + h, (0f, Color.Hex("#b7ad97")), (1f, Color.Hex("#8f8672"))));
        yield return Frame(x, y, w, h, DeskPalette.A(DeskPalette.Ink, 0.6f), 2);
        float c = MathF.Min(w, h) * 0.16f;
        foreach (var (cx, cy, sx, sy) in new[] { (x, y, 1, 1), (x + w, y, -1, 1), (x, y + h, 1, -1), (x + w, y + h, -1, -1) })
            yield return new PolygonShape(new[] { V(cx - sx * 4, cy - sy * 4), V(cx + sx * c, cy - sy * 4), V(cx - sx * 4, cy + sy * c) })
            { Fill = DeskPalette.A(DeskPalette.Ink, 0.75f) };
    }

    /// <summary>Ruled writing line on a form.</summary>
    public static LineShape Rule(float x, float y, float w, float alpha = 0.45f) =>
        new(x, y, x + w, y) { Stroke = new Stroke(DeskPalette.A(DeskPalette.Ink, alpha), 2) { RoundCaps = false } };

    public static GroupShape Group(IEnumerable<Shape> children, float tx = 0, float ty = 0, float rotate = 0, float scale = 1) =>
        new(children.ToList()) { Translate = V(tx, ty), Rotate = rotate, Scale = V(scale, scale) };

    public static Drawing Make(float w, float h, IEnumerable<Shape> shapes)
    {
        var d = new Drawing(w, h);
        foreach (var s in shapes) d.Add(s);
        return d;
    }

    /// <summary>Fixed, seeded scatter for snow, stars and grain marks: the same picture every run.</summary>
    public static Random Seeded(int seed) => new(seed);
}

/// <summary>The looks a pressable control takes.</summary>
public enum ButtonLook { Normal, Hover, Pressed, Disabled }

/// <summary>One control drawn in each of its states.</summary>
public sealed record ButtonArt(Sprite Normal, Sprite Hover, Sprite Pressed, Sprite? Disabled = null)
{
    /// <summary>
    /// Where a caption may begin, as a share of the width: right of an icon the art draws at its left
    /// (0: the caption has the whole face).
    /// </summary>
    public float LabelFrom { get; init; }

    public IEnumerable<(string Suffix, Sprite Sprite)> States()
    {
        yield return ("Normal", Normal);
        yield return ("Hover", Hover);
        yield return ("Pressed", Pressed);
        if (Disabled is not null) yield return ("Disabled", Disabled);
    }
}

/// <summary>Raised, bevelled button bodies: lifted on hover, pushed in when pressed, flat and grey when disabled.</summary>
internal static class Bevel
{
    /// <summary>Icon shapes are drawn in the button's own coordinates; they sink with the face when pressed.</summary>
    public static Drawing Button(float w, float h, Color face, ButtonLook look, Func<Color, IEnumerable<Shape>> icon,
        float radius = 18, bool round = false, Color? plate = null)
    {
        var shapes = new List<Shape>();
        float m = 10; // room for the shadow and hover glow
        float bw = w - 2 * m, bh = h - 2 * m - 6;
        float lift = look switch { ButtonLook.Hover => -2, ButtonLook.Pressed => 5, _ => 0 };
        float depth = look switch { ButtonLook.Pressed => 1, ButtonLook.Disabled => 2, _ => 6 };
        bool off = look == ButtonLook.Disabled;
        var c = off ? DeskPalette.Lighten(DeskPalette.Grey(face), 0.05f) : look == ButtonLook.Hover ? DeskPalette.Lighten(face, 0.14f) : face;
        if (plate is { } p) shapes.Add(Kit.Rect(m - 6, m - 6, bw + 12, bh + 18, p, radius + 6));
        float x = m, y = m + 3 + lift;

        shapes.Add(Kit.SoftShadow(x + 2, y + depth + 4, bw - 4, bh, radius, off ? 4 : 10 - (look == ButtonLook.Pressed ? 6 : 0), off ? 0.3f : 0.6f));
        if (look == ButtonLook.Hover)
            shapes.Add(new RectShape(x - 4, y - 4, bw + 8, bh + 8, radius + 4) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.35f), Blur = 12 });
        // The side of the button: a darker slab under the face, as deep as the button stands out.
        shapes.Add(Kit.Rect(x, y + depth, bw, bh, DeskPalette.Darken(c, 0.55f), radius));
        float r = round ? bh / 2 : radius;
        shapes.Add(new RectShape(x, y, bw, bh, r)
        {
            Fill = look == ButtonLook.Pressed
                ? Kit.VGrad(y, y + bh, (0f, DeskPalette.Darken(c, 0.3f)), (1f, DeskPalette.Darken(c, 0.05f)))
                : Kit.VGrad(y, y + bh, (0f, DeskPalette.Lighten(c, 0.28f)), (0.45f, c), (1f, DeskPalette.Darken(c, 0.25f))),
            Stroke = new Stroke(DeskPalette.Darken(c, 0.6f), 2.5f),
        });
        if (!off && look != ButtonLook.Pressed)
            shapes.Add(new RectShape(x + 8, y + 4, bw - 16, bh * 0.36f, r * 0.7f) { Fill = DeskPalette.A(Color.white, 0.16f) });
        var iconColor = off ? DeskPalette.A(DeskPalette.Lighten(DeskPalette.Grey(face), 0.35f), 0.8f) : DeskPalette.Darken(face, 0.75f);
        shapes.Add(new GroupShape(icon(iconColor).ToList()) { Translate = Kit.V(0, lift + (look == ButtonLook.Pressed ? 2 : 0)), Opacity = off ? 0.7f : 1f });
        return Kit.Make(w, h, shapes);
    }

    /// <summary>Every bevelled button has its flat grey look, so one that cannot be pressed never looks as if it could.</summary>
    public static ButtonArt Set(string name, float w, float h, Color face, Func<Color, IEnumerable<Shape>> icon,
        float radius = 18, bool round = false, Color? plate = null)
    {
        Sprite S(ButtonLook l) => new($"{name}.{l}", Button(w, h, face, l, icon, radius, round, plate));
        return new ButtonArt(S(ButtonLook.Normal), S(ButtonLook.Hover), S(ButtonLook.Pressed), S(ButtonLook.Disabled));
    }

    /// <summary>The face rect of a button drawn at w×h, for placing icons on it.</summary>
    public static (float X, float Y, float W, float H) Face(float w, float h) => (10, 13, w - 20, h - 26);
}
