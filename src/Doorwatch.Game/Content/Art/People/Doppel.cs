/*
 * Builds the shapes that make a face look wrong: mouths, eyes, skin, a false nose, spare arms and
 * a head worn as a mask. The shape builders yield lazily from back to front, so a later shape
 * covers an earlier one and the order of yields is part of the picture. Coordinates have y
 * pointing down, with the face centre or the part's own centre at (0, 0). Scattered details come
 * from a Random created inside the method with a fixed or given seed, so enumerating again
 * rebuilds the same picture. GlitchEyes recolours finished eye shapes through Ghost and the two
 * tint functions, while Staring only adjusts an EyeLook and draws nothing.
 */
using System.Numerics;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.People.Shapes;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>The anomalies: parts a doppel look switches on. Same space as <see cref="FaceFeatures"/>.</summary>
internal static class Doppel
{
    public static readonly Color Teeth = FacePalette.H("#fdfeff");
    public static readonly Color Gum = FacePalette.H("#c8505a");

    /// <summary>A grin far too wide, packed with too-white teeth, round (0, 0); open 0..1.</summary>
    public static IEnumerable<Shape> TeethMouth(float mw, float open, Color lip)
    {
        // Depth of the mouth in canvas units: 18 at open 0, 52 at open 1. It never reaches zero,
        // so the teeth show even when the mouth is at rest.
        float o = 18 + open * 34;
        // The curve covers only three quarters of the way from the corners to its control points.
        // At o = 18 the upper controls lie at -18.6 but the lip peaks near y -16, and the lower
        // edge reaches 17.5, not 26.
        string outer = new PathBuilder().M(-mw, -8).C(-mw * 0.5f, -o * 0.7f - 6, mw * 0.5f, -o * 0.7f - 6, mw, -8)
            .C(mw * 0.6f, o + 8, -mw * 0.6f, o + 8, -mw, -8).Z().ToString();
        yield return Path(outer, lip, Outline(5));
        // Inset 8 units at both corners so the lip colour stays visible as a rim round the gum.
        string inner = new PathBuilder().M(-mw + 8, -6).C(-mw * 0.5f, -o * 0.6f - 4, mw * 0.5f, -o * 0.6f - 4, mw - 8, -6)
            .C(mw * 0.55f, o, -mw * 0.55f, o, -mw + 8, -6).Z().ToString();
        yield return Path(inner, Gum, Outline(3));
        // The dark of the throat, a thin crescent. It must come before the teeth, which overlap
        // it.
        yield return Path(new PathBuilder().M(-mw * 0.7f, 0).C(-mw * 0.3f, o * 0.4f, mw * 0.3f, o * 0.4f, mw * 0.7f, 0).C(mw * 0.3f, o * 0.5f, -mw * 0.3f, o * 0.5f, -mw * 0.7f, 0).Z().ToString(), FacePalette.H("#2a0808"));
        int n = 11;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < n; i++)
            {
                // Centre of the tooth's slot as a fraction of the row, about 0.045 to 0.955. It
                // stays off 0 and 1, so arc below is above zero even for the end teeth.
                float t = (i + 0.5f) / n;
                // Subtracting half a slot turns the slot centre into the tooth's left edge. With
                // mw = 124 the slots are 20 wide, so the teeth start at -110, -90 and so on up to
                // 90.
                float x = -mw + 14 + t * (2 * mw - 28) - (mw - 14) / n;
                float arc = MathF.Sin(t * MathF.PI);
                // The 1.5 leaves a gap between neighbours. The width is positive only while mw is
                // above 22.25.
                float tw = (2 * mw - 28) / n - 1.5f;
                float th = 10 + arc * (o * 0.38f);
                // Upper teeth grow upwards: their bottom edge is 6 - 0.07 * arc * o, which stays
                // between about 2 and 6, so the biting edge is nearly straight while the tops
                // follow the lip.
                float y = row == 0 ? -4 - arc * o * 0.45f : 2 + arc * o * 0.12f;
                // Lower teeth are placed by their bottom edge, which lands at o * 0.9 * arc + 2,
                // so this row curves downwards with the lower lip.
                if (row == 1) y = o * 0.9f * arc - th + 4 - 2;
                yield return Rect(x, y, tw, th, Fill.Linear(new Vector2(0, y), new Vector2(0, y + th), (0f, Teeth), (1f, FacePalette.H("#dfe6f0"))), new Stroke(FacePalette.H("#7a8aa0"), 1.5f), 3);
            }
        }
        yield return Ell(-mw * 0.3f, -o * 0.35f, mw * 0.25f, 4, Color.white, null, 0.7f, 3);
    }

    /// <summary>Clusters of holes over the lower face and cheeks.</summary>
    public static IEnumerable<Shape> Tripo(Color skin)
    {
        yield return Soft(-70, 80, 90, 70, FacePalette.H("#b0584a"), 0.35f);
        yield return Soft(80, 60, 100, 80, FacePalette.H("#b0584a"), 0.35f);
        yield return Soft(0, 130, 80, 50, FacePalette.H("#b0584a"), 0.45f);
        // The fixed seed keeps the holes in place from one drawing to the next. Each hole takes
        // three numbers in turn (angle, distance, size), so changing a count or the order of the
        // clusters moves the holes that come after it.
        var rnd = new Random(1955);
        // Centre, radius and number of holes of each cluster, 58 holes in total. The last three
        // lie on the forehead and at the edge of the jaw.
        var centres = new (float X, float Y, float R, int N)[] { (0, 125, 60, 16), (95, 55, 55, 13), (-90, 70, 48, 11), (-40, -135, 40, 8), (120, -120, 26, 5), (-150, 140, 26, 5) };
        foreach (var (cx, cy, r, n) in centres)
        {
            for (int i = 0; i < n; i++)
            {
                // The square root spreads the holes evenly over the disc's area. A plain random
                // distance would crowd them at the centre; here a draw of 0.25 already gives half
                // the radius.
                float a = rnd.NextSingle() * MathF.Tau, d = MathF.Sqrt(rnd.NextSingle()) * r;
                float x = cx + MathF.Cos(a) * d, y = cy + MathF.Sin(a) * d * 0.8f;
                float hr = 4.5f + rnd.NextSingle() * 6f;
                // The raised rim goes down first and is 3.5 wider than the hole on each side, so
                // the dark hole drawn next leaves a ring of it showing.
                yield return Ell(x, y, hr + 3.5f, hr + 2.5f, FacePalette.Mix(skin, FacePalette.H("#d9a08a"), 0.6f), new Stroke(FacePalette.Dark(skin, 0.6f), 1.5f));
                yield return Ell(x, y + 0.5f, hr, hr * 0.85f, Fill.Radial(new Vector2(x, y + hr * 0.3f), hr, (0f, FacePalette.H("#120605")), (1f, FacePalette.H("#4a1e18"))));
            }
        }
    }

    /// <summary>A face swallowed by a spiral, ears and hair left alone.</summary>
    public static IEnumerable<Shape> Uzumaki(Color skin)
    {
        string face = new PathBuilder().M(0, -150).C(120, -150, 178, -80, 180, 20).C(182, 120, 120, 215, 0, 220).C(-120, 215, -182, 120, -180, 20).C(-178, -80, -120, -150, 0, -150).Z().ToString();
        // An opaque fill, so it hides whatever was drawn beneath it inside this outline.
        yield return Path(face, Fill.Radial(new Vector2(-30, 20), 200, (0f, FacePalette.Lit(skin)), (0.7f, skin), (1f, FacePalette.Shadow(skin))));
        var sb = new PathBuilder().M(0, 30);
        const int turns = 5;
        for (int i = 1; i <= turns * 24; i++)
        {
            float a = i / 24f * MathF.Tau;
            // The radius grows 1.4 per step, or 33.6 per turn, which is the gap between the
            // spiral's arms. It ends at 174, just inside the face's half width of 180; more turns
            // or a larger radius would need a check against that outline.
            float r = 6 + i * (168f / (turns * 24));
            sb.L(MathF.Cos(a) * r, 30 + MathF.Sin(a) * r * 1.05f);
        }
        string spiral = sb.ToString();
        yield return Curve(spiral, FacePalette.Dark(skin, 0.35f), 9f);
        // A lighter, thinner copy of the same line, moved up and left, gives the groove a lit
        // edge.
        yield return new GroupShape(new Shape[] { Curve(spiral, FacePalette.Lit(skin), 4f, 0.7f) }) { Translate = new Vector2(-3, -4) };
        yield return Ell(0, 30, 10, 10, FacePalette.Ink);
    }

    /// <summary>A translucent sickly green jelly that has taken the face's place.</summary>
    public static IEnumerable<Shape> Jelly()
    {
        var g = FacePalette.H("#7fc24a");
        string blob = new PathBuilder().M(0, -175).C(90, -185, 170, -140, 188, -40).C(205, 40, 190, 120, 160, 170).C(140, 215, 90, 250, 40, 246)
            .C(20, 275, -10, 276, -16, 246).C(-80, 250, -150, 220, -176, 150).C(-205, 80, -200, -40, -170, -100).C(-140, -160, -70, -172, 0, -175).Z().ToString();
        // The wide stroke acts as a glow. Its inner half is covered by the body painted next, so
        // mainly the outer 9 units show.
        yield return Path(blob, null, new Stroke(FacePalette.H("#b8ff6a"), 18f), 0.5f, 14);
        yield return Path(blob, Fill.Radial(new Vector2(-50, -20), 260, (0f, FacePalette.H("#c8f08a")), (0.45f, g), (1f, FacePalette.H("#2f6a1c"))), new Stroke(FacePalette.H("#1f3a12"), 5f), 0.94f);
        // drips
        yield return Path(new PathBuilder().M(-100, 220).Q(-96, 280, -84, 280).Q(-74, 276, -76, 222).Z().ToString(), g, new Stroke(FacePalette.H("#1f3a12"), 3), 0.9f);
        yield return Path(new PathBuilder().M(110, 200).Q(116, 250, 128, 250).Q(138, 244, 134, 196).Z().ToString(), g, new Stroke(FacePalette.H("#1f3a12"), 3), 0.9f);
        // things floating inside
        yield return Ell(-60, -20, 22, 18, FacePalette.H("#203a14"), null, 0.75f, 6);
        yield return Ell(70, -10, 18, 22, FacePalette.H("#203a14"), null, 0.75f, 6);
        yield return Ell(10, 110, 40, 14, FacePalette.H("#203a14"), null, 0.5f, 8);
        // Fixed seed, three numbers per bubble: x from -140 to 140, y from -140 to 200, radius
        // from 4 to 14. The bubbles follow the dark shapes and so may lie over them.
        var rnd = new Random(42);
        for (int i = 0; i < 14; i++)
        {
            float x = -140 + rnd.NextSingle() * 280, y = -140 + rnd.NextSingle() * 340, r = 4 + rnd.NextSingle() * 10;
            yield return Ell(x, y, r, r, FacePalette.H("#e8ffc8"), new Stroke(FacePalette.H("#4a8a2a"), 1.5f), 0.55f);
        }
        yield return Path(new PathBuilder().M(-130, -90).C(-120, -140, -70, -160, -20, -158).C(-70, -140, -110, -110, -130, -90).Z().ToString(), Color.white, null, 0.6f);
        yield return Ell(120, 60, 12, 30, Color.white, null, 0.35f, 4);
    }

    /// <summary>Eyes scattered over the whole face.</summary>
    public static IEnumerable<Shape> LotOfEyes(Color skin, Color iris)
    {
        // Position, scale and sideways look of each eye. Where two eyes overlap, the later entry
        // lies on top.
        var spots = new (float X, float Y, float S, float Look)[]
        {
            (-95, -30, 1.05f, 3), (95, -25, 0.95f, -4), (-40, 35, 0.65f, 2), (60, 55, 0.8f, -3), (-120, 70, 0.6f, 4),
            (130, 100, 0.55f, -2), (0, 175, 0.6f, 0), (-70, -120, 0.55f, 2), (90, -120, 0.6f, -3), (-150, 10, 0.5f, 3), (150, 15, 0.45f, -3),
        };
        foreach (var (x, y, s, look) in spots)
        {
            // The look is scaled along with the width and height, so the iris shift stays in
            // proportion: the eye at (-120, 70) has S 0.6, which gives W 22.8, H 10.2 and Look
            // 2.4.
            var e = new FaceFeatures.EyeLook { Iris = iris, Skin = skin, W = 38 * s, H = 17 * s, Lid = 0.15f, Look = look * s, Bags = true };
            yield return Ell(x, y, 44 * s, 26 * s, FacePalette.H("#a04a40"), null, 0.35f, 8);
            foreach (var sh in FaceFeatures.Eye(x, y, e, x > 0)) yield return sh;
        }
    }

    /// <summary>One extra, red-rimmed eye in the middle of the forehead, round (0, 0).</summary>
    public static IEnumerable<Shape> ThirdEye(Color skin, Color iris, float size = 1f)
    {
        yield return Ell(0, 0, 52 * size, 30 * size, FacePalette.H("#a03a34"), null, 0.5f, 10);
        var e = new FaceFeatures.EyeLook { Iris = iris, Skin = skin, W = 36 * size, H = 17 * size, Lid = 0.2f, Look = 0 };
        foreach (var sh in FaceFeatures.Eye(0, 0, e, true)) yield return sh;
        // The lower rim sags only halfway to its control point, to 28 * size. The stroke width is
        // not scaled, so a small eye gets a relatively heavier line.
        yield return Curve(new PathBuilder().M(-30 * size, 22 * size).Q(0, 34 * size, 30 * size, 22 * size).ToString(), FacePalette.H("#7a2a24"), 3f, 0.8f);
    }

    /// <summary>Round glass doll eyes: no lids, a flat bright stare.</summary>
    public static IEnumerable<Shape> FakeEyes(Color skin, Color iris)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            float cx = s * FaceFeatures.EyeX, cy = FaceFeatures.EyeY;
            yield return Soft(cx, cy, 46, 30, FacePalette.Shadow(skin), 0.5f);
            yield return Ell(cx, cy, 30, 25, FacePalette.H("#fbfbf6"), Outline(5));
            yield return Ell(cx, cy, 19, 19, Fill.Radial(new Vector2(cx, cy), 19, (0f, FacePalette.Mix(iris, Color.white, 0.4f)), (1f, iris)), new Stroke(FacePalette.Ink, 3));
            yield return Ell(cx, cy, 7, 7, FacePalette.Ink);
            // The offset is not multiplied by s, so both glints sit at the upper left, as if lit
            // by one lamp, instead of mirroring each other.
            yield return Rect(cx - 13, cy - 14, 9, 6, Color.white, null, 1.5f, 0.95f);
            yield return Curve(new PathBuilder().M(cx - 34, cy - 8).Q(cx, cy - 42, cx + 34, cy - 8).ToString(), FacePalette.Dark(skin, 0.5f), 3f, 0.8f);
        }
    }

    /// <summary>Eyes opened wide with pin pupils: the stare of something that does not blink.</summary>
    // Wide open, a small iris ringed with white and a pin-prick pupil: a stare that reads at the desk's size,
    // not just an eye a little larger than hers.
    public static FaceFeatures.EyeLook Staring(FaceFeatures.EyeLook e) =>
        e with { Lid = 0f, H = e.H * 1.3f, W = e.W * 1.04f, IrisScale = 0.6f, PupilScale = 0.3f, Highlight = false, Lashes = e.Lashes };

    /// <summary>Closed lids with eyes drawn over them in black marker.</summary>
    public static IEnumerable<Shape> DrawnEyes(Color skin)
    {
        var ink = FacePalette.H("#141210");
        foreach (var s in new[] { -1f, 1f })
        {
            float cx = s * FaceFeatures.EyeX, cy = FaceFeatures.EyeY;
            yield return Soft(cx, cy - 4, 46, 28, FacePalette.Shadow(skin), 0.4f);
            // the real lids, shut
            yield return Path(new PathBuilder().M(cx - 38, cy).C(cx - 18, cy - 22, cx + 18, cy - 22, cx + 38, cy - 2).C(cx + 18, cy + 10, cx - 18, cy + 10, cx - 38, cy).Z().ToString(), FacePalette.Dark(skin, 0.92f));
            // Retraces the lower edge of the lid shape above, from the other end. The two share
            // their control points and have to be changed together, or the crease leaves the lid.
            yield return Curve(new PathBuilder().M(cx - 38, cy).C(cx - 18, cy + 10, cx + 18, cy + 10, cx + 38, cy - 2).ToString(), FacePalette.Dark(skin, 0.4f), 3f);
            // the drawing on top: wobbly circle, scribbled pupil, three lashes
            yield return Curve(new PathBuilder().M(cx - 30, cy - 2).C(cx - 30, cy - 30, cx + 28, cy - 34, cx + 31, cy - 4).C(cx + 34, cy + 20, cx - 26, cy + 24, cx - 29, cy + 2).ToString(), ink, 4f, 0.9f);
            yield return Ell(cx + s * 2, cy - 4, 10, 11, ink, null, 0.9f);
            // A skin-coloured dot makes the highlight look like a spot the marker left blank. Its
            // -3 is not mirrored, so it is left of the pupil in both eyes.
            yield return Ell(cx + s * 2 - 3, cy - 8, 3, 3, skin, null, 0.9f);
            // MathF.Abs(i - 1) gives 1, 0, 1, so the outer two lashes start and end 4 units lower
            // than the middle one and follow the curve of the drawn eye.
            for (int i = 0; i < 3; i++)
                yield return Seg(cx - 20 + i * 20, cy - 26 + MathF.Abs(i - 1) * 4, cx - 24 + i * 22, cy - 40 + MathF.Abs(i - 1) * 4, ink, 3.5f, 0.9f);
        }
    }

    /// <summary>Eyes that glitch: torn into bands, doubled in red and cyan.</summary>
    public static IEnumerable<Shape> GlitchEyes(FaceFeatures.EyeLook e, int seed)
    {
        // Made into a list because the same eyes are used seven times below: by two ghosts and
        // five bands.
        var eyes = FaceFeatures.Eyes(e).ToList();
        // The ghosts come first so that the bands cover their middle and the colours show mostly
        // at the edges and in the tears.
        yield return new GroupShape(Ghost(eyes, RedGhost)) { Translate = new Vector2(-11, 0), Opacity = 0.7f };
        yield return new GroupShape(Ghost(eyes, CyanGhost)) { Translate = new Vector2(11, 2), Opacity = 0.6f };
        var rnd = new Random(seed);
        for (int band = 0; band < 5; band++)
        {
            // The bands start at -60, -44, -28, -12 and 4, each 16 high, so they meet without gaps
            // and end at y 20. Outside that range only the ghosts show.
            float y0 = -60 + band * 16;
            float dx = (rnd.NextSingle() - 0.5f) * 36;
            // The clip is measured before the group is moved, so dx is subtracted to hold the
            // window still. With dx = 10 it starts at -210 and lands at -200, and the eye slides
            // behind it by up to 18 units either way.
            yield return new GroupShape(eyes) { Translate = new Vector2(dx, 0), Clip = (-200 - dx, y0, 400, 16) };
        }
        yield return Rect(-140, -40, 280, 5, FacePalette.H("#38f0ff"), null, 0, 0.7f);
        yield return Rect(-120, -14, 120, 4, FacePalette.H("#ff40c0"), null, 0, 0.7f);
        yield return Rect(10, 4, 130, 6, FacePalette.H("#f8f8f8"), null, 0, 0.6f);
    }

    /// <summary>
    /// The added 0.45 lifts dark lines into view: black turns into (0.45, 0, 0). White would give a
    /// red of 1.05, hence the cap at 1. Alpha is kept.
    /// </summary>
    public static Color RedGhost(Color c) => new(Math.Min(1, c.r * 0.6f + 0.45f), c.g * 0.15f, c.b * 0.25f, c.a);
    /// <summary>
    /// Black turns into (0, 0.45, 0.5) and white into (0.1, 0.95, 1), so outlines and eye whites
    /// both take on the tint.
    /// </summary>
    public static Color CyanGhost(Color c) => new(c.r * 0.1f, Math.Min(1, c.g * 0.5f + 0.45f), Math.Min(1, c.b * 0.5f + 0.5f), c.a);

    /// <summary>A colour-shifted copy, for the torn double image of a glitch.</summary>
    public static List<Shape> Ghost(IEnumerable<Shape> shapes, Func<Color, Color> tint) => shapes.Select(s => Photo.Recolor(s, tint)).ToList();

    /// <summary>A rubbery joke-shop nose on an elastic, round (0, 0); the band runs out to the ears.</summary>
    public static IEnumerable<Shape> FakeNose(float size, float bandTo)
    {
        var plastic = FacePalette.H("#e88a7a");
        // Both halves of the elastic end at 24 * size, beneath the nose drawn later, which hides
        // the ends. bandTo is not scaled by size, so it has to be given in final units.
        yield return Curve(new PathBuilder().M(-bandTo, 2).Q(-bandTo * 0.6f, 14, -24 * size, 10).ToString(), FacePalette.H("#151515"), 4f);
        yield return Curve(new PathBuilder().M(bandTo, -2).Q(bandTo * 0.6f, 12, 24 * size, 10).ToString(), FacePalette.H("#151515"), 4f);
        string d = new PathBuilder().M(-8 * size, -50 * size).C(10 * size, -52 * size, 18 * size, -10 * size, 30 * size, 20 * size)
            .C(40 * size, 42 * size, 20 * size, 54 * size, 0, 50 * size).C(-20 * size, 54 * size, -40 * size, 42 * size, -30 * size, 20 * size)
            .C(-22 * size, -6 * size, -22 * size, -48 * size, -8 * size, -50 * size).Z().ToString();
        yield return Ell(6, 50 * size + 6, 34 * size, 8, FacePalette.H("#3a2018"), null, 0.45f, 6);
        yield return Path(d, Fill.Radial(new Vector2(-8, 10 * size), 52 * size, (0f, FacePalette.H("#ffc8b8")), (0.55f, plastic), (1f, FacePalette.H("#a84a40"))), Outline(4.5f));
        yield return Ell(-10 * size, 10 * size, 7 * size, 14 * size, Color.white, null, 0.8f, 2);
        // The nostrils move with size but keep a fixed radius of 6 by 3.5.
        yield return Ell(-14 * size, 44 * size, 6, 3.5f, FacePalette.H("#3a1410"));
        yield return Ell(14 * size, 44 * size, 6, 3.5f, FacePalette.H("#3a1410"));
        // the moulding seam
        yield return Curve(new PathBuilder().M(-26 * size, 30 * size).Q(0, 38 * size, 26 * size, 30 * size).ToString(), FacePalette.H("#a84a40"), 2f, 0.8f);
    }

    /// <summary>Arms that have no business there, reaching up beside the head from behind the shoulders.</summary>
    public static IEnumerable<Shape> ExtraArms(Color sleeve, Color skin)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            // Each x is multiplied by s, so one outline serves both arms.
            string arm = new PathBuilder().M(s * 210, 380).C(s * 300, 330, s * 330, 200, s * 300, 80).L(s * 262, 86).C(s * 282, 190, s * 262, 290, s * 196, 330).Z().ToString();
            foreach (var sh in Lit(arm, sleeve, -330, 330)) yield return sh;
            yield return Ell(s * 282, 88, 26, 14, FacePalette.Dark(sleeve, 0.8f), Outline(4));
            // a long-fingered hand, fingers splayed
            float hx = s * 280, hy = 40;
            // The gradient runs across both arms, not across one hand: the left hand's centre
            // falls about 8% along it and the right hand's about 92%, so one is lit and the other
            // in shadow.
            yield return Ell(hx, hy, 30, 38, Fill.Linear(new Vector2(-330, 0), new Vector2(330, 0), (0f, FacePalette.Lit(skin)), (1f, FacePalette.Shadow(skin))), Outline(4));
            for (int f = 0; f < 4; f++)
            {
                // The fingers start 16 apart and fan out to 22 at the tips. The middle two reach y
                // -42 and the outer two stop at -30.
                float fx = hx - s * 24 + s * f * 16, tip = hy - 88 + MathF.Abs(f - 1.5f) * 12;
                // Ink 17 wide under skin 11 wide leaves an outline of 3 units on each side. The
                // thumb below is made the same way.
                yield return Seg(fx, hy - 20, fx + s * (f - 1.5f) * 6, tip, FacePalette.Ink, 17f);
                yield return Seg(fx, hy - 20, fx + s * (f - 1.5f) * 6, tip, skin, 11f);
            }
            yield return Seg(hx + s * 26, hy + 4, hx + s * 52, hy - 30, FacePalette.Ink, 17f);
            yield return Seg(hx + s * 26, hy + 4, hx + s * 52, hy - 30, skin, 11f);
        }
    }

    /// <summary>Dark branching veins over temples, cheeks and neck, with bruised sockets.</summary>
    public static IEnumerable<Shape> Veins()
    {
        var vein = FacePalette.H("#4a2a6a");
        yield return Soft(-FaceFeatures.EyeX, FaceFeatures.EyeY + 14, 52, 30, FacePalette.H("#4a2a5a"), 0.45f);
        yield return Soft(FaceFeatures.EyeX, FaceFeatures.EyeY + 14, 52, 30, FacePalette.H("#4a2a5a"), 0.45f);
        // Shared by all the branches and used up in drawing order, depth first. Changing one root
        // or the depth therefore reshapes the veins drawn after it.
        var rnd = new Random(7);
        IEnumerable<Shape> Branch(float x, float y, float a, float len, float w, int depth)
        {
            float x2 = x + MathF.Cos(a) * len, y2 = y + MathF.Sin(a) * len;
            // Bends the vein by moving its control point up to a quarter of its length on each
            // axis.
            float mx = (x + x2) / 2 + (rnd.NextSingle() - 0.5f) * len * 0.5f, my = (y + y2) / 2 + (rnd.NextSingle() - 0.5f) * len * 0.5f;
            yield return Curve(new PathBuilder().M(x, y).Q(mx, my, x2, y2).ToString(), vein, w, 0.85f);
            if (depth > 0)
            {
                // One child turns 0.5 to 0.8 radians one way, the other 0.4 to 0.7 the other way.
                // Both are shorter and thinner, and depth falls by one, which ends the recursion
                // at 0.
                foreach (var s in Branch(x2, y2, a - 0.5f - rnd.NextSingle() * 0.3f, len * 0.7f, w * 0.7f, depth - 1)) yield return s;
                foreach (var s in Branch(x2, y2, a + 0.4f + rnd.NextSingle() * 0.3f, len * 0.65f, w * 0.7f, depth - 1)) yield return s;
            }
        }
        // Start point and heading in radians. With y pointing down, a negative angle heads
        // upwards; the right side uses PI plus the left side's angle without its sign, which
        // mirrors the direction.
        var roots = new (float X, float Y, float A)[]
        {
            (-190, -60, -0.6f), (190, -60, MathF.PI + 0.6f), (-170, 120, -1.1f), (170, 120, MathF.PI + 1.1f),
            (-60, 320, -1.7f), (50, 320, -1.4f), (0, -150, MathF.PI * 0.5f), (-110, 200, -0.9f),
        };
        // Depth 3 gives 1 + 2 + 4 + 8 = 15 curves per root, 120 in all, thinning from 6 to about
        // 2.
        foreach (var (x, y, a) in roots)
            foreach (var s in Branch(x, y, a, 60, 6f, 3)) yield return s;
    }

    /// <summary>The resident's head worn like a mask: slack skin, a rolled rubbery edge at the neck and a tear.</summary>
    public static IEnumerable<Shape> WornHead(FaceDesign f)
    {
        var under = FacePalette.H("#6f8a62");
        // what is underneath shows at the neck
        yield return Path(new PathBuilder().M(-96, 170).L(96, 170).L(100, 330).L(-100, 330).Z().ToString(), Fill.Linear(new Vector2(-100, 0), new Vector2(100, 0), (0f, FacePalette.Mix(under, Color.white, 0.2f)), (1f, FacePalette.Dark(under, 0.5f))), Outline(4));
        // The resident's skin, moved 35% towards a dull tan. Ears, mask, folds, rolled edge and
        // age lines all derive from this colour, so the mask reads as one material.
        var skin = FacePalette.Mix(f.Skin, FacePalette.H("#d8c8b0"), 0.35f);
        // a bit too big, sagging, sitting slightly askew
        string mask = new PathBuilder().M(6, f.CrownY - 6).C(150, f.CrownY - 6, f.HeadW + 18, -120, f.HeadW + 16, -20)
            .C(f.HeadW + 20, 90, f.JawW + 40, 180, f.JawW + 10, 235).C(90, 270, 40, 262, 0, 272).C(-40, 262, -90, 276, -f.JawW - 14, 240)
            .C(-f.JawW - 40, 180, -f.HeadW - 24, 90, -f.HeadW - 18, -20).C(-f.HeadW - 16, -120, -140, f.CrownY - 6, 6, f.CrownY - 6).Z().ToString();
        // The ears go before the mask, which covers their inner edges. The 12 added here keeps
        // them within the mask's own extra width of 16 to 18.
        foreach (var s in FaceFeatures.Ears(f.HeadW + 12, skin, false)) yield return s;
        foreach (var s in Lit(mask, skin, -f.HeadW, f.HeadW)) yield return s;
        // The folds lie at fixed coordinates, while the mask follows HeadW, JawW and CrownY. A
        // design with very different measures moves the outline but not the folds.
        var fold = FacePalette.Dark(skin, 0.5f);
        // folds where the slack skin bunches
        yield return Curve(new PathBuilder().M(-170, 210).Q(-100, 240, -40, 236).ToString(), fold, 4f, 0.8f);
        yield return Curve(new PathBuilder().M(170, 200).Q(110, 236, 50, 240).ToString(), fold, 4f, 0.8f);
        yield return Curve(new PathBuilder().M(-150, 120).Q(-130, 160, -150, 190).ToString(), fold, 3.5f, 0.7f);
        yield return Curve(new PathBuilder().M(160, 110).Q(140, 150, 156, 184).ToString(), fold, 3.5f, 0.7f);
        yield return Curve(new PathBuilder().M(-120, -150).Q(-40, -170, 40, -150).ToString(), fold, 3f, 0.6f);
        // rolled edge of the mask
        yield return Path(new PathBuilder().M(-f.JawW - 14, 240).C(-90, 286, 90, 280, f.JawW + 10, 235).L(f.JawW + 4, 252).C(90, 300, -90, 306, -f.JawW - 8, 258).Z().ToString(), FacePalette.Mix(skin, FacePalette.H("#c0a080"), 0.4f), Outline(4));
        // a tear on the night-side cheek with the grey-green showing through
        yield return Path(new PathBuilder().M(130, 40).L(150, 60).L(142, 96).L(158, 120).L(130, 130).L(122, 96).L(134, 70).Z().ToString(), under, Outline(3.5f));
        // Last, so the lines lie on top of the mask, and in its colour instead of f.Skin.
        foreach (var s in FaceFeatures.AgeLines(f.Age, skin)) yield return s;
    }

    /// <summary>Stitches over a scar line (x0, y0) to (x1, y1).</summary>
    public static IEnumerable<Shape> Scar(float x0, float y0, float x1, float y1)
    {
        // The pale swollen band shows 4.5 units on each side of the darker cut drawn over it.
        yield return Seg(x0, y0, x1, y1, FacePalette.H("#e8a898"), 16f, 0.7f);
        yield return Seg(x0, y0, x1, y1, FacePalette.H("#8a3a34"), 7f);
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        // A vector at right angles to the scar, 12 long, so a stitch measures 24 across. From (0,
        // 0) to (30, 40), len is 50 and the vector is (-9.6, 7.2). The two ends must differ, since
        // len is the divisor.
        float nx = -dy / len * 12, ny = dx / len * 12;
        // Five stitches at sixths of the line, none on the ends. The count is fixed, so a longer
        // scar has them further apart.
        for (int i = 1; i < 6; i++)
        {
            float t = i / 6f, x = x0 + dx * t, y = y0 + dy * t;
            yield return Seg(x - nx, y - ny, x + nx, y + ny, FacePalette.H("#4a1e1a"), 3.5f);
        }
    }
}
