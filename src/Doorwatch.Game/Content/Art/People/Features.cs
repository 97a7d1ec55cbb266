/*
 * Builds the parts of a portrait as lazy sequences of shapes, from a FaceDesign or from plain
 * colours and sizes. Within a sequence later shapes cover earlier ones, so the order of the yields
 * is part of the drawing. Most parts are already in face coordinates, while the nose, mouth and
 * mole are drawn round their own origin and are placed with At. The caller stacks the parts:
 * HairBack fills the area of the face and has to come before Head, and HairFront after it. No
 * state is kept between calls, and the random details use fixed or derived seeds, so equal input
 * gives equal shapes.
 */
using System.Numerics;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.People.Shapes;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>
/// The face system: every feature as shapes in the visitor's space (origin at the face centre, y down).
/// Eyes sit at y -25, the nose around y 44, the mouth at y 120, the chin near y 215.
/// </summary>
internal static class FaceFeatures
{
    /// <summary>
    /// Eyes and Brows take these only as default arguments, but AgeLines, Glasses and the cheek
    /// tint read EyeX or EyeY directly. Passing another position to Eyes therefore moves the eyes
    /// and leaves wrinkles and lenses where they were.
    /// </summary>
    public const float EyeY = -25f, EyeX = 88f, BrowY = -80f, NoseY = 44f, MouthY = 120f;

    /// <summary>
    /// Turns a part drawn round (0, 0) into one placed group; ToList runs the lazy generator here,
    /// once. With scale 1 and no rotation, a nose tip at local y 24 placed at NoseY 44 lands at y
    /// 68.
    /// </summary>
    public static Shape At(float x, float y, IEnumerable<Shape> shapes, float scale = 1f, float rotate = 0f) =>
        new GroupShape(shapes.ToList()) { Translate = new Vector2(x, y), Scale = new Vector2(scale, scale), Rotate = rotate };

    // ---------------------------------------------------------------- head

    public static string HeadPath(float w, float jaw, float chin, float crown) =>
        PathBuilder.Symmetric(crown, new PathBuilder.Seg[]
        {
            new(w * 0.62f, crown, w, crown * 0.55f, w, -40),
            new(w + 4, 50, w - (w - jaw) * 0.2f, 120, jaw, 150),
            new(jaw - 14, 188, jaw * 0.42f, chin, 0, chin),
        });

    /// <summary>
    /// Centred 4 units inside the head's edge: at w 200 an ear spans x 168 to 224, and the head
    /// painted afterwards hides the inner part. The gradient runs across the whole head, not the
    /// single ear, so the left ear gets the lit end and the right ear the shadow.
    /// </summary>
    public static IEnumerable<Shape> Ears(float w, Color skin, bool earrings)
    {
        // The sign s mirrors a shape in x: -1 is the viewer's left, 1 the right. The same trick is
        // used for the other paired features.
        foreach (var s in new[] { -1f, 1f })
        {
            float x = s * (w - 4);
            yield return Ell(x, 0, 28, 46, Fill.Linear(new Vector2(-w, 0), new Vector2(w, 0), (0f, FacePalette.Lit(skin)), (1f, FacePalette.Shadow(skin))), Outline(4.5f));
            yield return Curve(new PathBuilder().M(x + s * 10, -28).C(x + s * 22, -16, x + s * 20, 18, x + s * 6, 28).ToString(), FacePalette.Dark(skin, 0.55f), 4f, 0.8f);
            if (earrings)
            {
                // The pearl hangs at y 46, which is just the lower edge of the ear ellipse.
                yield return Ell(x + s * 4, 46, 9, 9, Fill.Radial(new Vector2(x + s * 1, 43), 10, (0f, Color.white), (1f, FacePalette.H("#cfc6b8"))), Outline(2.5f));
            }
        }
    }

    /// <summary>Head with ears, lit warm from the lamp and rimmed cold; age lines, cheeks and freckles.</summary>
    public static IEnumerable<Shape> Head(FaceDesign f, Color? skinOverride = null)
    {
        // The override reaches the ears, shading, age lines and freckles. The neck in Body and the
        // lids from EyesOf take their colour from the design's Skin, so a caller who recolours the
        // head has to give those the same colour too.
        var skin = skinOverride ?? f.Skin;
        // Ears come first so that the head's fill and outline cut them off at the side of the
        // face.
        foreach (var s in Ears(f.HeadW, skin, f.Earrings)) yield return s;
        // HeadPath describes just the half with positive x, from crown to chin, and the builder
        // mirrors it. With the defaults it passes the cheekbone at (200, -40) and the jaw corner
        // at (150, 150) and ends at (0, 215). Those two heights are fixed, so ChinY has to stay
        // well below 150 on the page for a chin to remain.
        var d = HeadPath(f.HeadW, f.JawW, f.ChinY, f.CrownY);
        foreach (var s in Lit(d, skin, -f.HeadW, f.HeadW)) yield return s;
        yield return Glow(-70, -20, 110, 140, 0.22f);
        // cheek shading on the night side, soft shadow under the cheekbone
        yield return Soft(f.HeadW - 40, 60, 50, 90, FacePalette.Shadow(skin), 0.35f);
        // Female faces get a faint tint even without Blush, at 0.18 and 0.15 instead of 0.35 and
        // 0.3. The left cheek is the stronger one because the lamp is on that side.
        if (f.Blush || f.Female)
        {
            yield return Soft(-EyeX - 10, 55, 42, 26, FacePalette.H("#d9776a"), f.Blush ? 0.35f : 0.18f);
            yield return Soft(EyeX + 10, 55, 42, 26, FacePalette.H("#d9776a"), f.Blush ? 0.3f : 0.15f);
        }
        foreach (var s in AgeLines(f.Age, skin)) yield return s;
        if (f.Freckles)
        {
            // The seed comes from the head width, so a face keeps its freckles each time it is
            // drawn again. Two designs of the same width share one pattern.
            var rnd = new Random(f.HeadW.GetHashCode() ^ 77);
            for (int i = 0; i < 26; i++)
            {
                // Alternating the side gives 13 freckles to each cheek.
                float side = i % 2 == 0 ? -1 : 1;
                // Keeps the dots on the cheeks, 50 to 130 units from the centre line and between y
                // 15 and 60. The x is drawn from the generator before the y; swapping the two
                // calls changes the pattern of existing faces.
                float x = side * (50 + rnd.NextSingle() * 80), y = 15 + rnd.NextSingle() * 45;
                yield return Ell(x, y, 3.2f, 2.8f, FacePalette.Dark(skin, 0.62f), null, 0.75f);
            }
        }
    }

    /// <summary>
    /// The age steps add up instead of replacing one another: nothing below 35, 2 curves from 35,
    /// 12 from 50 and 14 from 65. The lines are a darkened skin tone, so they suit a pale or a dark
    /// face alike.
    /// </summary>
    public static IEnumerable<Shape> AgeLines(int age, Color skin)
    {
        var line = FacePalette.Dark(skin, 0.55f);
        if (age >= 35)
        {
            // lines from the nose to the mouth corners
            yield return Curve(new PathBuilder().M(-42, 72).C(-62, 92, -70, 112, -66, 134).ToString(), line, 3.5f, 0.7f);
            yield return Curve(new PathBuilder().M(42, 72).C(62, 92, 70, 112, 66, 134).ToString(), line, 3.5f, 0.7f);
        }
        if (age >= 50)
        {
            foreach (var s in new[] { -1f, 1f })
            {
                // Crow's feet start at x 134, 8 units outside the outer corner of a default eye
                // (88 + 38 = 126). A much wider eye would run into them.
                float x = s * (EyeX + 46);
                yield return Curve(new PathBuilder().M(x, EyeY - 10).L(x + s * 18, EyeY - 18).ToString(), line, 2.5f, 0.65f);
                yield return Curve(new PathBuilder().M(x, EyeY + 2).L(x + s * 20, EyeY + 2).ToString(), line, 2.5f, 0.65f);
                yield return Curve(new PathBuilder().M(x - s * 4, EyeY + 12).L(x + s * 16, EyeY + 22).ToString(), line, 2.5f, 0.6f);
            }
            // The control point is 12 units above the ends, but a quadratic curve goes only
            // halfway to it, so the crease peaks at y -156. A low fringe such as the mop's covers
            // it when HairFront is drawn later.
            yield return Curve(new PathBuilder().M(-70, -150).Q(0, -162, 70, -150).ToString(), line, 3f, 0.5f);
            yield return Curve(new PathBuilder().M(-55, -128).Q(0, -138, 55, -128).ToString(), line, 3f, 0.45f);
            // jowls
            yield return Curve(new PathBuilder().M(-78, 150).Q(-88, 172, -72, 190).ToString(), line, 3f, 0.5f);
            yield return Curve(new PathBuilder().M(78, 150).Q(88, 172, 72, 190).ToString(), line, 3f, 0.5f);
        }
        if (age >= 65)
        {
            // The extra forehead line at y -108 fits between the brows at -80 and the creases
            // drawn from 50 on; the second line marks the chin.
            yield return Curve(new PathBuilder().M(-62, -108).Q(0, -116, 62, -108).ToString(), line, 2.5f, 0.45f);
            yield return Curve(new PathBuilder().M(-30, 168).Q(0, 176, 30, 168).ToString(), line, 2.5f, 0.4f);
        }
    }

    // ---------------------------------------------------------------- eyes and brows

    public sealed record EyeLook
    {
        public Color Iris { get; init; } = FacePalette.H("#5a3c24");
        /// <summary>
        /// Half the width: the corners lie at the centre plus and minus W.
        /// </summary>
        public float W { get; init; } = 38f;
        /// <summary>
        /// Governs the vertical measures: the almond, the iris radius, the lid's travel and the
        /// crease are multiples of it, so raising H alone gives a rounder eye with a bigger iris.
        /// </summary>
        public float H { get; init; } = 17f;
        /// <summary>How far the upper lid comes down over the eye, 0..1.</summary>
        public float Lid { get; init; } = 0.35f;
        public bool Lashes { get; init; }
        public bool Bags { get; init; }
        /// <summary>
        /// Shifts iris and pupil sideways in face units. Both eyes use the same sign, so they
        /// glance the same way; -2 is slightly to the viewer's left.
        /// </summary>
        public float Look { get; init; } = -2f;
        /// <summary>
        /// Has to match the colour of the head, because the upper lid is painted as a patch of this
        /// skin over the eye.
        /// </summary>
        public Color Skin { get; init; } = FacePalette.SkinFair;
        /// <summary>
        /// Applies to the round pupil alone; a slit pupil ignores it.
        /// </summary>
        public float PupilScale { get; init; } = 1f;
        /// <summary>The iris against the eye's height: below 1 the white shows all round it, a stare.</summary>
        public float IrisScale { get; init; } = 1f;
        public Color? Sclera { get; init; }
        public bool Highlight { get; init; } = true;
        public bool SlitPupil { get; init; }
    }

    /// <summary>
    /// Paints from the back forwards: socket shadow, eyeball, iris, pupil, glint, then the lid that
    /// covers them, and last the outlines and lashes. The almond is not mirrored: in both eyes the
    /// right-hand corner sits 2 units higher. The rightSide flag decides only which way the lashes
    /// point.
    /// </summary>
    public static IEnumerable<Shape> Eye(float cx, float cy, EyeLook e, bool rightSide)
    {
        // A cubic curve reaches three quarters of the way to control points set at equal height.
        // The almond's top, with controls at 1.3 H, is therefore about 0.975 H above the corners,
        // or nearly 17 units at the default H.
        float w = e.W, h = e.H;
        string almond = new PathBuilder().M(cx - w, cy).C(cx - w * 0.5f, cy - h * 1.3f, cx + w * 0.5f, cy - h * 1.3f, cx + w, cy - 2)
            .C(cx + w * 0.5f, cy + h * 1.05f, cx - w * 0.5f, cy + h * 1.05f, cx - w, cy).Z().ToString();
        // shadow of the socket
        yield return Soft(cx, cy - 4, w * 1.15f, h * 1.7f, FacePalette.Shadow(e.Skin), 0.45f);
        var sclera = e.Sclera ?? FacePalette.EyeWhite;
        yield return Path(almond, Fill.Linear(new Vector2(cx, cy - h), new Vector2(cx, cy + h), (0f, FacePalette.Dark(sclera, 0.78f)), (0.6f, sclera), (1f, sclera)));
        // At H 17 and scale 1 the radius is 13.6, a little less than the eye's half height. An
        // IrisScale of 0.6 brings it down to about 8.2, which leaves white above and below.
        float ir = h * 0.8f * e.IrisScale, ix = cx + e.Look;
        yield return Ell(ix, cy + 1, ir, ir, Fill.Radial(new Vector2(ix - 2, cy), ir, (0f, FacePalette.Mix(e.Iris, Color.white, 0.25f)), (0.7f, e.Iris), (1f, FacePalette.Dark(e.Iris, 0.55f))), new Stroke(FacePalette.Dark(e.Iris, 0.4f), 1.5f));
        // The slit is 0.22 by 0.9 of the iris radius, about 3 by 12 units at the defaults, against
        // a round pupil of radius 6.
        if (e.SlitPupil)
            yield return Ell(ix, cy + 1, ir * 0.22f, ir * 0.9f, FacePalette.H("#080604"));
        else
            yield return Ell(ix, cy + 1, ir * 0.45f * e.PupilScale, ir * 0.45f * e.PupilScale, FacePalette.H("#0d0907"));
        // Offset up and to the left in both eyes, towards the lamp, so it must not be mirrored.
        // Being painted before the lid, it disappears under a heavy one.
        if (e.Highlight) yield return Ell(ix - ir * 0.35f, cy - ir * 0.3f, ir * 0.22f, ir * 0.22f, Color.white, null, 0.9f);
        // upper lid: the skin between the almond's top and the lid line hides the top of the iris
        float drop = h * 1.3f * e.Lid;
        // The drop lowers the control points of the almond's top edge. At Lid 0.35 and H 17 it is
        // 7.7, which puts the lid's edge about 11 units above the centre instead of nearly 17. Lid
        // 0 leaves the edge on the almond, and Lid 1 brings it level with the corners, with the
        // lower half of the eye still showing.
        string lidLine = new PathBuilder().M(cx - w, cy).C(cx - w * 0.5f, cy - h * 1.3f + drop, cx + w * 0.5f, cy - h * 1.3f + drop, cx + w, cy - 2).ToString();
        // The patch runs out along the almond's top and back along the lid line, so its area
        // shrinks to nothing at Lid 0. Its curves have to stay in step with almond and lidLine, or
        // a gap shows between skin and ink.
        string lid = new PathBuilder().M(cx - w, cy).C(cx - w * 0.5f, cy - h * 1.3f, cx + w * 0.5f, cy - h * 1.3f, cx + w, cy - 2)
            .C(cx + w * 0.5f, cy - h * 1.3f + drop, cx - w * 0.5f, cy - h * 1.3f + drop, cx - w, cy).Z().ToString();
        yield return Path(lid, Fill.Linear(new Vector2(cx, cy - h), new Vector2(cx, cy), (0f, e.Skin), (1f, FacePalette.Dark(e.Skin, 0.8f))));
        // The almond is stroked again here because the lid has just covered its upper edge; the
        // thick ink line of the lid then goes on top of both.
        yield return Path(almond, null, new Stroke(FacePalette.Dark(e.Skin, 0.45f), 2f));
        yield return Curve(lidLine, FacePalette.Ink, 5f);
        // crease
        yield return Curve(new PathBuilder().M(cx - w * 0.85f, cy - h * 0.9f).C(cx - w * 0.4f, cy - h * 2.1f, cx + w * 0.4f, cy - h * 2.1f, cx + w * 0.95f, cy - h * 1.0f).ToString(), FacePalette.Dark(e.Skin, 0.55f), 2.5f, 0.8f);
        // Points away from the nose: -1 for the left eye, 1 for the right.
        float outer = rightSide ? 1 : -1;
        float ox = cx + outer * w;
        if (e.Lashes)
        {
            for (int i = 0; i < 3; i++)
            {
                float t = 0.55f + i * 0.2f;
                // The roots sit at 0.55, 0.75 and 0.95 of the half width and follow the lid
                // through the drop term. At Lid 0.35 and H 17 the first starts about 10.9 above
                // the centre, right on the lid's edge; without that term the lashes would float
                // above a lowered lid.
                float lx = cx + outer * w * t, ly = cy - h * 1.05f + drop * 0.9f + i * 3;
                yield return Seg(lx, ly, lx + outer * 10, ly - 9 + i * 2, FacePalette.Ink, 3f);
            }
            yield return Seg(ox, cy - 2, ox + outer * 10, cy - 8, FacePalette.Ink, 3.5f);
        }
        if (e.Bags)
        {
            yield return Curve(new PathBuilder().M(cx - w * 0.7f, cy + h * 1.15f).Q(cx, cy + h * 2.0f, cx + w * 0.8f, cy + h * 1.1f).ToString(), FacePalette.Dark(e.Skin, 0.55f), 2.5f, 0.7f);
        }
    }

    /// <summary>
    /// Maps age to eyes in steps: the lid is 0.3 below 40, 0.42 from 40 and 0.55 from 60, while
    /// bags begin at 45. Someone of 42 thus has heavier lids but no bags. A child's eye is narrower
    /// and taller, 36 by 19 against 38 by 17, which also enlarges the iris.
    /// </summary>
    public static EyeLook EyesOf(FaceDesign f) => new()
    {
        Iris = f.EyeColor,
        Lid = f.Age >= 60 ? 0.55f : f.Age >= 40 ? 0.42f : 0.3f,
        Lashes = f.Female,
        Bags = f.Age >= 45,
        Skin = f.Skin,
        W = f.Child ? 36 : 38,
        H = f.Child ? 19 : 17,
    };

    /// <summary>
    /// One EyeLook serves both eyes, so they match in colour, lid and gaze. For eyes that differ,
    /// Eye has to be called once per side.
    /// </summary>
    public static IEnumerable<Shape> Eyes(EyeLook e, float y = EyeY, float x = EyeX)
    {
        foreach (var s in Eye(-x, y, e, false)) yield return s;
        foreach (var s in Eye(x, y, e, true)) yield return s;
    }

    /// <summary>
    /// Positive tilt lowers the inner ends and raises the outer ones, which reads as a frown;
    /// negative tilt does the opposite. At y -80, tilt 8 moves the inner end from -74 to -66 and
    /// the outer from -72 to -80.
    /// </summary>
    public static IEnumerable<Shape> Brows(Color c, float weight, float arch, bool bushy, float y = BrowY, float tilt = 0)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            // The brow runs from 46 to 132 units off the centre line, slightly past both corners
            // of a default eye at 50 and 126. The bend is at 92, near the eye's middle.
            float ix = s * 46, ox = s * 132, mx = s * 92;
            // Subtracting arch lifts the middle because y points down. This is a control point, so
            // the visible brow rises only about half as far as the arch value suggests.
            float iy = y + 6 + tilt, oy = y + 8 - tilt, my = y - arch;
            string d = new PathBuilder().M(ix, iy).Q(mx, my - 4, ox, oy).ToString();
            yield return Curve(d, c, 11f * weight);
            // A thin, darker stroke slightly below the main one gives the brow an underside.
            yield return Curve(new PathBuilder().M(ix, iy + 2).Q(mx, my, ox - s * 10, oy + 2).ToString(), FacePalette.Dark(c, 0.6f), 4f * weight, 0.6f);
            if (bushy)
            {
                for (int i = 0; i < 9; i++)
                {
                    float t = i / 8f;
                    // Nine positions are spread from the inner to the outer end. The sine term is
                    // zero at both ends and 0.9 of the arch in the middle, so the tufts follow the
                    // bend of the brow instead of a straight line.
                    float x = ix + (ox - ix) * t, yy = iy + (oy - iy) * t - MathF.Sin(t * MathF.PI) * arch * 0.9f;
                    // The remainder of i by 3 makes the tips 12, 9 and 6 units high in turn, so
                    // the hairs look uneven without a random generator.
                    yield return Seg(x, yy, x + s * 12, yy - 12 + (i % 3) * 3, c, 5f * weight);
                    yield return Seg(x, yy + 2, x + s * 10, yy + 10, FacePalette.Dark(c, 0.8f), 3.5f * weight);
                }
            }
        }
    }

    // ---------------------------------------------------------------- nose

    /// <summary>A nose drawn round its own centre (0, 0): bridge from y -54 down to the nostrils near y 50.</summary>
    public static IEnumerable<Shape> NoseLocal(NoseStyle style, Color skin, float size = 1f)
    {
        var line = FacePalette.Dark(skin, 0.5f);
        // Half width of the tip; Straight uses the default arm of 23.
        float tipW = style switch { NoseStyle.Broad => 30, NoseStyle.Button => 20, NoseStyle.Long => 22, NoseStyle.Hooked => 24, _ => 23 } * size;
        // The height of the tip fixes the length of the nose, and the nostrils sit 11 units below
        // it: y 27 for Button, 41 for Long. Size multiplies the tip and the bridge, but the
        // nostrils, these small offsets and the line widths keep their measures. To scale the
        // whole nose evenly, use the scale argument of At instead.
        float tipY = style switch { NoseStyle.Long or NoseStyle.Hooked => 30, NoseStyle.Button => 16, NoseStyle.Broad => 22, _ => 24 } * size;
        yield return Soft(6, tipY + 14, tipW * 1.3f, 9, FacePalette.Shadow(skin), 0.55f);
        // bridge shadow on the night side
        yield return Path(new PathBuilder().M(6, -54 * size).C(16, -20 * size, 22, 10 * size, tipW * 0.9f, tipY - 8)
            .L(tipW * 0.5f, tipY - 10).C(10, 0, 6, -30 * size, 0, -54 * size).Z().ToString(), FacePalette.Shadow(skin), null, 0.45f, 6);
        // The hook comes from control points pushed out to x 26, against 14 and 20 on the plainer
        // bridge. One side line is enough, as the left of the bridge faces the lamp.
        if (style == NoseStyle.Hooked)
            yield return Curve(new PathBuilder().M(8, -40 * size).C(26, -10 * size, 26, 20 * size, tipW * 0.8f, tipY - 4).ToString(), line, 3.5f, 0.9f);
        else
            yield return Curve(new PathBuilder().M(10, -40 * size).C(14, -6 * size, 20, 16 * size, tipW * 0.75f, tipY - 8).ToString(), line, 3f, 0.75f);
        yield return Glow(-4, tipY - 6, tipW * 0.7f, tipW * 0.6f, 0.35f);
        // wings and nostrils
        yield return Curve(new PathBuilder().M(-tipW * 0.8f, tipY - 10).C(-tipW * 1.5f, tipY - 4, -tipW * 1.35f, tipY + 14, -tipW * 0.62f, tipY + 12).ToString(), FacePalette.Ink, 4.5f);
        // Mirror of the left wing, so a change to one curve has to be made in both.
        yield return Curve(new PathBuilder().M(tipW * 0.8f, tipY - 10).C(tipW * 1.5f, tipY - 4, tipW * 1.35f, tipY + 14, tipW * 0.62f, tipY + 12).ToString(), FacePalette.Ink, 4.5f);
        yield return Curve(new PathBuilder().M(-tipW * 0.55f, tipY + 13).Q(0, tipY + 22, tipW * 0.55f, tipY + 13).ToString(), line, 3.5f);
        yield return Ell(-tipW * 0.45f, tipY + 11, 5.5f, 3.5f, FacePalette.Dark(skin, 0.3f), null, 0.9f);
        yield return Ell(tipW * 0.45f, tipY + 11, 5.5f, 3.5f, FacePalette.Dark(skin, 0.3f), null, 0.9f);
    }

    // ---------------------------------------------------------------- mouth

    /// <summary>A mouth round (0, 0); open 0 is closed, 1 wide open.</summary>
    public static IEnumerable<Shape> MouthLocal(float mw, Color lip, bool full, float open = 0f, float smile = 0f, Color? skin = null)
    {
        // A full lip is 14 units thick against 8, and the lip curves, shine and chin fold are
        // derived from this value.
        float lipH = full ? 14 : 8;
        // Opening is turned into a drop of the lower lip, up to 34 units. The upper lip does not
        // move, so the mouth opens downwards from its placed position.
        float o = open * 34;
        var upper = FacePalette.Dark(lip, 0.8f);
        var cavity = new PathBuilder().M(-mw * 0.85f, 0).C(-mw * 0.45f, -6, mw * 0.45f, -6, mw * 0.85f, 0)
            .C(mw * 0.55f, o * 1.15f, -mw * 0.55f, o * 1.15f, -mw * 0.85f, 0).Z().ToString();
        // The same limit of 0.02, under 0.7 units of opening, decides at the end whether the
        // closed line is drawn. Keep the two tests complementary, or the mouth gets both the dark
        // cavity and the line, or neither.
        if (open > 0.02f)
        {
            yield return Path(cavity, FacePalette.H("#2a0d0c"), Outline(3.5f));
            // The teeth grow with the opening and stop at y 10: at open 0.5 the drop is 17 and
            // their edge is at 5.95, and the cap takes over at about 0.84. Their top at -2 is
            // hidden by the upper lip, which is painted later.
            yield return Path(new PathBuilder().M(-mw * 0.6f, -2).L(mw * 0.6f, -2).L(mw * 0.5f, Math.Min(10, o * 0.35f)).L(-mw * 0.5f, Math.Min(10, o * 0.35f)).Z().ToString(), FacePalette.H("#ece5d6"));
            // The tongue shows only once there is room for it, from a drop of about 12 units. When
            // wide open it reaches y 36.7, below the lip line at 34, and the lower lip painted
            // afterwards covers that end.
            if (open > 0.35f) yield return Ell(0, o * 0.8f, mw * 0.4f, o * 0.28f, FacePalette.H("#a8443f"));
        }
        // upper lip with a cupid's bow
        yield return Path(new PathBuilder().M(-mw, 0 - smile).C(-mw * 0.6f, -lipH * 0.7f, -mw * 0.25f, -lipH * 1.25f, 0, -lipH * 0.7f)
            .C(mw * 0.25f, -lipH * 1.25f, mw * 0.6f, -lipH * 0.7f, mw, 0 - smile)
            .C(mw * 0.5f, 3, -mw * 0.5f, 3, -mw, 0 - smile).Z().ToString(),
            Fill.Linear(new Vector2(-mw, 0), new Vector2(mw, 0), (0f, upper), (1f, FacePalette.Dark(upper, 0.7f))), new Stroke(FacePalette.Dark(lip, 0.45f), 2.5f));
        // lower lip, pushed down when the mouth opens
        float ly = o;
        // The whole lower lip is shifted by the drop. A positive smile lifts its corners by half
        // the amount used for the upper lip; a negative one pulls the corners down.
        yield return Path(new PathBuilder().M(-mw * 0.9f, ly + 1 - smile * 0.5f).C(-mw * 0.5f, ly + 3, mw * 0.5f, ly + 3, mw * 0.9f, ly + 1 - smile * 0.5f)
            .C(mw * 0.6f, ly + lipH * 1.5f + 4, -mw * 0.6f, ly + lipH * 1.5f + 4, -mw * 0.9f, ly + 1 - smile * 0.5f).Z().ToString(),
            Fill.Linear(new Vector2(0, ly), new Vector2(0, ly + lipH * 1.6f), (0f, lip), (1f, FacePalette.Dark(lip, 0.75f))), new Stroke(FacePalette.Dark(lip, 0.45f), 2.5f));
        yield return Ell(-mw * 0.25f, ly + lipH * 0.75f + 2, mw * 0.22f, 3, Color.white, null, 0.3f, 3);
        // The ink line goes 3 units past the lips on both sides and follows the smile, so it
        // carries the expression when the mouth is shut.
        if (open <= 0.02f)
            yield return Curve(new PathBuilder().M(-mw - 3, -smile - 1).C(-mw * 0.5f, 4, mw * 0.5f, 4, mw + 3, -smile - 1).ToString(), FacePalette.Ink, 4f);
        // The fold beneath the lip needs the skin tone, so it is left out when no skin is given.
        // It is measured from the lower lip and moves down as the mouth opens.
        if (skin is { } sk)
        {
            yield return Curve(new PathBuilder().M(-12, ly + lipH * 1.6f + 12).Q(0, ly + lipH * 1.6f + 16, 12, ly + lipH * 1.6f + 12).ToString(), FacePalette.Dark(sk, 0.6f), 2.5f, 0.6f);
        }
    }

    /// <summary>
    /// LipColor counts only with Lipstick. Otherwise the colour is a darkened skin with a share of
    /// red, so bare lips fit the face without a setting of their own.
    /// </summary>
    public static Color LipOf(FaceDesign f) => f.Lipstick ? f.LipColor : FacePalette.Mix(FacePalette.Dark(f.Skin, 0.78f), FacePalette.H("#a85a50"), 0.35f);

    // ---------------------------------------------------------------- neck and body

    public static IEnumerable<Shape> Neck(float nw, Color skin)
    {
        // The neck starts at y 120, well above the chin, and ends at 330, below the top of the
        // clothes at 285. Both ends rely on being covered: the head has to be painted later, and
        // Body paints the clothes after the neck.
        string neck = new PathBuilder().M(-nw, 120).L(nw, 120).L(nw + 8, 330).L(-nw - 8, 330).Z().ToString();
        foreach (var s in Lit(neck, skin, -nw, nw, 4.5f)) yield return s;
        // The shadow the chin casts on the neck; at y 200 its upper part disappears under the
        // head.
        yield return Soft(0, 200, nw * 1.1f, 40, FacePalette.Shadow(skin), 0.65f);
    }

    public static IEnumerable<Shape> Body(FaceDesign f)
    {
        // Child is tested before Female, so children of either sex get the narrow neck of 62. The
        // collars and the torso opening are all measured from nw.
        float b = f.Build, nw = f.Child ? 62 : f.Female ? 70 : 84;
        // First, so that collars and coat overlap the lower end of the neck.
        foreach (var s in Neck(nw, f.Skin)) yield return s;
        float top = 285;
        // The outline starts at the left of the neck, goes down to y 570 and back up to the right
        // of the neck, and is then closed straight across. torsoV strips the last character, which
        // has to be the closing Z, and adds a point on the centre line at y 470, or 430 for a bow
        // tie. An outline with anything after its Z would give a broken V path.
        string torso = new PathBuilder().M(-nw - 20, top).C(-b * 0.6f, top + 10, -b, top + 40, -b - 12, top + 140)
            .L(-b - 30, 570).L(b + 30, 570).L(b + 12, top + 140).C(b, top + 40, b * 0.6f, top + 10, nw + 20, top).Z().ToString();
        // coats and suits open in a V over the shirt
        string torsoV = torso[..^1] + $"L 0 {(f.Outfit == Outfit.SuitBowTie ? 430 : 470)} Z";
        var coat = f.CoatColor;
        // The cases paint from the body outwards. An outfit without a case would show a bare neck
        // and the sleeve lines with no garment between them.
        switch (f.Outfit)
        {
            // These four outfits share one construction: shirt, tie, shirt collar, coat with a V
            // cut out, lapels. The shirt is wider than the opening in places, and the coat has to
            // follow it to trim its edges.
            case Outfit.Overcoat:
            case Outfit.Uniform:
            case Outfit.SuitBowTie:
            case Outfit.WhiteCoat:
                // shirt and tie in the V of the lapels
                yield return Path(new PathBuilder().M(-nw - 6, top - 10).L(nw + 6, top - 10).L(30, 470).L(-30, 470).Z().ToString(), f.ShirtColor, Outline(4));
                if (f.Outfit == Outfit.SuitBowTie)
                {
                    // Two triangles meet in the middle at y 307, and the knot drawn next covers
                    // the point where they touch.
                    yield return Path(new PathBuilder().M(0, top + 22).L(-40, top + 4).L(-40, top + 42).Z().M(0, top + 22).L(40, top + 4).L(40, top + 42).Z().ToString(), f.TieColor, Outline(3.5f));
                    yield return Ell(0, top + 22, 9, 10, FacePalette.Dark(f.TieColor, 0.8f), Outline(3));
                }
                else
                {
                    // The tie ends at y 460, just above the bottom of the V at 470, so its tip
                    // stays visible. Everything in this group except the bow tie suit wears it,
                    // including the uniform and the white coat.
                    yield return Path(new PathBuilder().M(-14, top + 8).L(14, top + 8).L(10, top + 28).L(24, 430).L(0, 460).L(-24, 430).L(-10, top + 28).Z().ToString(), f.TieColor, Outline(3.5f));
                    // Five slanted bars rise to the right, 28 units apart, the first from y 335 to
                    // 315. Each starts 2 units further right and ends half a unit further left
                    // than the one before.
                    if (f.TieStripes)
                        for (int i = 0; i < 5; i++)
                            yield return Seg(-16 + i * 2, top + 50 + i * 28, 18 - i * 0.5f, top + 30 + i * 28, FacePalette.Mix(f.TieColor, Color.white, 0.6f), 6f);
                }
                // The collar points lie over the knot of the tie but under the coat.
                yield return Path(new PathBuilder().M(-nw - 6, top - 12).L(-6, top + 16).L(-30, top + 30).Z().M(nw + 6, top - 12).L(6, top + 16).L(30, top + 30).Z().ToString(), f.ShirtColor, Outline(3.5f));
                foreach (var s in Lit(torsoV, coat, -b, b)) yield return s;
                // the V opening and lapels
                yield return Path(new PathBuilder().M(-nw - 20, top).L(-6, 470).L(-56, 400).L(-110, 380).L(-70, 330).Z().ToString(), FacePalette.Dark(coat, 0.85f), Outline(4));
                // The right lapel uses the shadow tone where the left is only slightly darkened,
                // in keeping with the lamp on the left. Lapels follow the coat because they hide
                // the edges of its opening.
                yield return Path(new PathBuilder().M(nw + 20, top).L(6, 470).L(56, 400).L(110, 380).L(70, 330).Z().ToString(), FacePalette.Shadow(coat), Outline(4));
                break;
            case Outfit.FurCollarCoat:
                yield return Path(new PathBuilder().M(-nw - 6, top - 10).L(nw + 6, top - 10).L(20, 440).L(-20, 440).Z().ToString(), f.ShirtColor, Outline(4));
                // This coat uses the closed outline, so it covers most of the shirt. The triangle
                // painted next puts the shirt front back on top, and the fur then hides the edges
                // of that triangle.
                foreach (var s in Lit(torso, coat, -b, b)) yield return s;
                yield return Path(new PathBuilder().M(-nw - 10, top - 6).L(0, 460).L(nw + 10, top - 6).Z().ToString(), f.ShirtColor, Outline(4));
                {
                    // fur collar: soft tufts merged into one outlined silhouette
                    var tufts = new List<(float X, float Y, float R)>();
                    // A fixed seed gives the collar the same tufts on every redraw; it varies only
                    // their radius, from 30 to just under 39.
                    var rnd = new Random(3);
                    for (int row = 0; row < 2; row++)
                        for (int i = 0; i < 22; i++)
                        {
                            // Indexes 0 to 10 fall on the left and 11 to 21 on the right. tt is 0
                            // at the outer end of either side and about 0.95 next to the centre,
                            // so the two halves mirror each other.
                            float t = i / 21f, side = t < 0.5f ? -1 : 1;
                            float tt = t < 0.5f ? t * 2 : (1 - t) * 2;
                            float spread = row * 46 * (1 - tt * 0.6f);
                            // Walks each half of the collar from the shoulder down to the middle.
                            // With nw 84 in the first row it goes from 114 units off centre at y
                            // 275 to about 21 units at y 427, and the sine term bows the run
                            // outwards. The second row starts 46 units further out and lies 10
                            // lower.
                            float x = side * (nw + 30 + spread - tt * (nw + 20)) + side * MathF.Sin(tt * MathF.PI) * 40, y = top - 10 + tt * 160 + row * 10;
                            tufts.Add((x, y, 30 + rnd.NextSingle() * 9));
                        }
                    // Three passes over the same list are needed: all the dark, slightly larger
                    // ellipses first, then all the fills, then the strands. In a single pass the
                    // dark rim of a tuft would show on top of its neighbour, and the collar would
                    // fall apart into separate balls.
                    foreach (var (x, y, r) in tufts) yield return Ell(x, y, r + 3, r * 0.85f + 3, FacePalette.H("#2e241c"));
                    foreach (var (x, y, r) in tufts)
                        yield return Ell(x, y, r, r * 0.85f, Fill.Radial(new Vector2(x - 10, y - 10), r * 1.3f, (0f, FacePalette.H("#c4b29c")), (1f, FacePalette.H("#7a6856"))));
                    foreach (var (x, y, r) in tufts)
                        yield return Curve(new PathBuilder().M(x - r * 0.4f, y + r * 0.2f).Q(x, y - r * 0.3f, x + r * 0.45f, y + r * 0.1f).ToString(), FacePalette.H("#5a4a3c"), 2.5f, 0.7f);
                }
                yield return Ell(-6, 470, 9, 9, FacePalette.H("#caa660"), Outline(2.5f));
                break;
            case Outfit.Blouse:
            case Outfit.Dress:
                foreach (var s in Lit(torso, coat, -b, b)) yield return s;
                // rounded collar
                yield return Path(new PathBuilder().M(-nw - 10, top - 8).C(-nw - 40, top + 30, -60, top + 70, 0, top + 40).C(60, top + 70, nw + 40, top + 30, nw + 10, top - 8).L(0, top + 20).Z().ToString(), f.ShirtColor, Outline(4));
                // Buttons at y 365, 420 and 475, in the colour of the collar.
                for (int i = 0; i < 3; i++) yield return Ell(0, top + 80 + i * 55, 7, 7, f.ShirtColor, Outline(2.5f));
                break;
            case Outfit.Cardigan:
            case Outfit.Sweater:
                // Only the strip above y 285 stays visible, since the closed torso painted next
                // covers the rest.
                yield return Path(new PathBuilder().M(-nw - 10, top - 10).L(nw + 10, top - 10).L(0, 460).Z().ToString(), f.ShirtColor, Outline(4));
                foreach (var s in Lit(torso, coat, -b, b)) yield return s;
                if (f.Outfit == Outfit.Cardigan)
                {
                    // One closed band that goes down the left front to y 470, up the right front
                    // and back round the neck, so both edges of the cardigan stay joined.
                    yield return Path(new PathBuilder().M(-nw - 10, top - 4).Q(-30, 380, 0, 470).Q(30, 380, nw + 10, top - 4).L(nw - 6, top - 12).Q(0, 330, -nw + 6, top - 12).Z().ToString(), f.ShirtColor, Outline(4));
                    for (int i = 0; i < 3; i++) yield return Ell(-10, 480 + i * 30, 6, 6, FacePalette.Dark(f.CoatColor, 0.6f));
                }
                else
                {
                    yield return Path(new PathBuilder().M(-nw - 16, top - 6).Q(0, top + 40, nw + 16, top - 6).L(nw + 4, top - 18).Q(0, top + 20, -nw - 4, top - 18).Z().ToString(), FacePalette.Dark(coat, 0.8f), Outline(4));
                    // Four faint knit lines between y 380 and 500, kept 40 units inside Build on
                    // both sides so they follow a broad or narrow body.
                    for (int i = 0; i < 4; i++) yield return Curve(new PathBuilder().M(-b + 40, 380 + i * 40).L(b - 40, 380 + i * 40).ToString(), FacePalette.Dark(coat, 0.75f), 5f, 0.5f);
                }
                break;
        }
        // where the sleeves meet the shoulders
        yield return Curve(new PathBuilder().M(-b + 40, top + 70).C(-b + 70, top + 130, -b + 70, 500, -b + 60, 570).ToString(), FacePalette.Dark(coat, 0.55f), 4f, 0.55f);
        // The right seam is darker than the left one, as it lies on the side away from the lamp.
        yield return Curve(new PathBuilder().M(b - 40, top + 70).C(b - 70, top + 130, b - 70, 500, b - 60, 570).ToString(), FacePalette.Dark(coat, 0.45f), 4f, 0.6f);
        // the cold night along the right shoulder, the lamp on the left
        yield return Glow(-b * 0.5f, 420, 120, 90, 0.18f);
    }

    // ---------------------------------------------------------------- hair

    public static IEnumerable<Shape> HairBack(FaceDesign f)
    {
        var c = f.HairColor;
        float w = f.HeadW;
        // Draws the mass of hair behind the head. Short styles such as SideParted, Crop,
        // SlickedBack and Balding have no case and are left entirely to HairFront.
        switch (f.Hair)
        {
            case HairStyle.Bob:
                foreach (var s in Lit(new PathBuilder().M(-w - 30, 150).C(-w - 70, 40, -w - 60, -200, -40, -290).C(60, -300, w + 60, -220, w + 40, -40)
                    .C(w + 50, 60, w + 40, 130, w - 20, 175).C(w - 40, 100, w - 10, 20, w - 30, -60).L(-w + 30, -60).C(-w + 10, 20, -w + 30, 100, -w + 10, 180).Z().ToString(), c, -w - 50, w + 50))
                    yield return s;
                // the ends turned up in a roll, unless a scarf hides them
                foreach (var side in f.Hat == HatStyle.Headscarf ? Array.Empty<float>() : new[] { -1f, 1f })
                {
                    // Multiplying x by side mirrors the curl, but the light limits stay at the
                    // full width of the hair. That keeps the left roll bright and the right one
                    // dark, where mirrored limits would light both from outside.
                    foreach (var s in Lit(new PathBuilder().M(side * (w - 40), 150).C(side * (w - 10), 200, side * (w + 70), 200, side * (w + 62), 150)
                        .C(side * (w + 56), 118, side * (w + 20), 128, side * (w + 4), 140).Q(side * (w - 20), 150, side * (w - 40), 150).Z().ToString(), c, -w - 60, w + 60, 4.5f))
                        yield return s;
                    yield return Curve(new PathBuilder().M(side * (w - 10), 168).Q(side * (w + 30), 182, side * (w + 52), 160).ToString(), FacePalette.Dark(c, 0.55f), 3f, 0.8f);
                }
                break;
            case HairStyle.LongWaves:
                // Reaches about y 340, past the top of the shoulders at 285, so it matters whether
                // the caller draws it before or after Body.
                foreach (var s in Lit(new PathBuilder().M(-w - 30, 330).C(-w - 90, 200, -w - 80, -220, -20, -295).C(80, -300, w + 90, -220, w + 50, 0)
                    .C(w + 90, 120, w + 40, 240, w + 60, 340).Q(w, 360, w - 60, 300).L(-w + 60, 300).Q(-w, 360, -w - 30, 330).Z().ToString(), c, -w - 60, w + 60))
                    yield return s;
                break;
            case HairStyle.Braids:
                // Six links, 44 units apart and 56 high, overlap into a plait from the ear
                // downwards.
                foreach (var side in new[] { -1f, 1f })
                    for (int i = 0; i < 6; i++)
                        yield return Ell(side * (w + 6), 40 + i * 44, 26, 28, Fill.Linear(new Vector2(-w, 0), new Vector2(w, 0), (0f, FacePalette.Lit(c)), (1f, FacePalette.Shadow(c))), Outline(4));
                // The ribbons borrow TieColor, so changing the tie of a design with braids
                // recolours these as well.
                yield return Ell(-w - 4, 310, 20, 12, f.TieColor, Outline(3));
                yield return Ell(w + 4, 310, 20, 12, f.TieColor, Outline(3));
                // The braids go first and then share the cap of hair used for curls, which covers
                // their upper ends.
                goto case HairStyle.Curls;
            case HairStyle.Curls:
            case HairStyle.Updo:
            case HairStyle.SweptBun:
                foreach (var s in Lit(new PathBuilder().M(-w - 20, 40).C(-w - 40, -150, -100, -300, 0, -300).C(100, -300, w + 40, -150, w + 20, 40).Z().ToString(), c, -w - 30, w + 30))
                    yield return s;
                // The bun is one-sided, on the right, and has to follow the cap so that it is seen
                // in front of it.
                if (f.Hair == HairStyle.SweptBun)
                {
                    // the bun at the back peeks out beside the head
                    foreach (var s in Lit(new PathBuilder().M(w - 40, -170).C(w + 40, -230, w + 110, -150, w + 70, -80).C(w + 40, -40, w - 10, -80, w - 40, -170).Z().ToString(), c, w - 40, w + 100))
                        yield return s;
                    for (int i = 0; i < 3; i++)
                        yield return Curve(new PathBuilder().M(w - 10, -170 + i * 25).Q(w + 50, -180 + i * 25, w + 70, -120 + i * 20).ToString(), FacePalette.Dark(c, 0.6f), 3f, 0.8f);
                    yield return Seg(w + 20, -210, w + 90, -180, FacePalette.H("#c9b27a"), 5f);
                }
                // The control points are at y -360, but the curve reaches only about -332. That is
                // still clear of the cap, whose top is at -300.
                if (f.Hair == HairStyle.Updo)
                    foreach (var s in Lit(new PathBuilder().M(-90, -250).C(-110, -360, 110, -360, 90, -250).Z().ToString(), c, -100, 100)) yield return s;
                break;
            case HairStyle.Mop:
                foreach (var s in Lit(new PathBuilder().M(-w - 24, 20).C(-w - 40, -170, -100, -300, 0, -300).C(100, -300, w + 40, -170, w + 24, 20).Z().ToString(), c, -w - 30, w + 30))
                    yield return s;
                break;
        }
    }

    public static IEnumerable<Shape> HairFront(FaceDesign f)
    {
        var c = f.HairColor;
        // The crown is negative, so crown - 28 lies above the skull: -283 at the default. This
        // margin gives the hair its thickness and has to stay positive, or the scalp shows over
        // it.
        float w = f.HeadW, crown = f.CrownY;
        var strand = FacePalette.Dark(c, 0.55f);
        // The large shapes run up over the crown and return along the hairline, leaving the
        // forehead open. None matches no case and draws nothing.
        switch (f.Hair)
        {
            case HairStyle.SweptBun:
            case HairStyle.Updo:
                // hair swept up and back from the forehead
                foreach (var s in Lit(new PathBuilder().M(-w - 8, -20).C(-w - 24, -170, -120, crown - 28, 0, crown - 24).C(120, crown - 28, w + 24, -170, w + 8, -20)
                    .C(w - 10, -90, w - 40, -140, 60, -150).Q(0, -140, -60, -150).C(-w + 40, -140, -w + 10, -90, -w - 8, -20).Z().ToString(), c, -w, w))
                    yield return s;
                for (int i = 0; i < 5; i++)
                {
                    // Bases at 0.7 of x and tips at 1.2 of x make the strands fan out from the
                    // forehead: the outermost goes from 77 to 132 units off centre.
                    float x = -110 + i * 55;
                    yield return Curve(new PathBuilder().M(x * 0.7f, -152).Q(x, -210, x * 1.2f, crown - 10).ToString(), strand, 3f, 0.7f);
                }
                break;
            case HairStyle.Bob:
                // side parting with a heavy wave over the viewer's left brow
                foreach (var s in Lit(new PathBuilder().M(-w - 10, 60).C(-w - 30, -150, -130, crown - 30, 40, crown - 26).C(150, crown - 20, w + 30, -160, w + 12, 40)
                    .C(w - 10, -40, w - 30, -110, 70, -150).C(20, -160, -30, -120, -80, -110).C(-140, -100, -w + 20, -60, -w - 10, 60).Z().ToString(), c, -w, w))
                    yield return s;
                // The parting is at x 40, where the outline is highest. One strand falls from it
                // to the left and the next to the right.
                yield return Curve(new PathBuilder().M(40, crown - 20).C(-20, -190, -100, -150, -160, -90).ToString(), strand, 4f, 0.8f);
                yield return Curve(new PathBuilder().M(70, crown - 14).C(120, -200, 170, -150, w - 6, -60).ToString(), strand, 4f, 0.8f);
                yield return Glow(-90, -200, 70, 40, 0.3f);
                break;
            case HairStyle.LongWaves:
                // The front locks come down to y 120 beside the cheeks and join the longer mass
                // from HairBack.
                foreach (var s in Lit(new PathBuilder().M(-w - 12, 120).C(-w - 30, -150, -130, crown - 30, 0, crown - 28).C(130, crown - 30, w + 30, -150, w + 12, 120)
                    .C(w - 20, 20, w - 30, -120, 20, -170).Q(-60, -150, -100, -150).C(-w + 30, -120, -w + 20, 20, -w - 12, 120).Z().ToString(), c, -w, w))
                    yield return s;
                yield return Curve(new PathBuilder().M(20, crown - 20).C(-40, -190, -120, -160, -w + 10, -40).ToString(), strand, 4f, 0.8f);
                break;
            case HairStyle.Curls:
            case HairStyle.Braids:
                {
                    // A fixed seed, so that the curls keep their sizes between redraws; the radius
                    // lies between 36 and 46.
                    var rnd = new Random(11);
                    for (int i = 0; i < 15; i++)
                    {
                        float t = i / 14f;
                        // The angle goes from 1.05 to 1.95 pi, where the sine is negative, which
                        // means upwards here. The curls form an arch over the head, from about y
                        // -92 at the sides to -264 at the top for the default crown. Neighbours
                        // are much closer together than their diameter, so no scalp shows between
                        // them.
                        float a = MathF.PI * (1.05f + t * 0.9f);
                        float x = MathF.Cos(a) * (w + 6), y = -60 + MathF.Sin(a) * (-crown - 40) * 0.95f;
                        float r = 36 + rnd.NextSingle() * 10;
                        yield return Ell(x, y, r, r * 0.9f, Fill.Linear(new Vector2(-w, 0), new Vector2(w, 0), (0f, FacePalette.Lit(c)), (1f, FacePalette.Shadow(c))), Outline(4));
                        yield return Curve(new PathBuilder().M(x - r * 0.4f, y).Q(x, y - r * 0.5f, x + r * 0.4f, y).ToString(), strand, 3f, 0.7f);
                    }
                    break;
                }
            case HairStyle.SideParted:
            case HairStyle.Crop:
            case HairStyle.SlickedBack:
            case HairStyle.Mop:
                {
                    bool crop = f.Hair == HairStyle.Crop, slick = f.Hair == HairStyle.SlickedBack, mop = f.Hair == HairStyle.Mop;
                    // The hairline's height is what mainly separates these four styles: the mop
                    // hangs lowest at -120 and slicked-back hair sits highest at -185. The strands
                    // below are placed relative to it.
                    float line = crop ? -175 : slick ? -185 : mop ? -120 : -160;
                    foreach (var s in Lit(new PathBuilder().M(-w - 4, -10).C(-w - 14, -180, -120, crown - 22, 0, crown - 20).C(120, crown - 22, w + 14, -180, w + 4, -10)
                        .L(w - 14, -30).C(w - 20, -100, w - 50, line + 10, 60, line).Q(0, line - 8, -60, line + 6).C(-w + 50, line + 10, -w + 20, -100, -w + 14, -30).Z().ToString(), c, -w, w))
                        yield return s;
                    if (f.Hair == HairStyle.SideParted)
                        yield return Curve(new PathBuilder().M(-60, crown - 16).C(-40, -200, 40, -180, w - 20, -120).ToString(), strand, 4f, 0.8f);
                    // Lightened rather than darkened strands suggest a shine on combed-back hair.
                    if (slick)
                        for (int i = 0; i < 5; i++) yield return Curve(new PathBuilder().M(-100 + i * 50, line + 4).Q(-90 + i * 48, -220, -60 + i * 40, crown - 10).ToString(), FacePalette.Mix(c, Color.white, 0.35f), 3f, 0.6f);
                    if (mop)
                        for (int i = 0; i < 6; i++) yield return Curve(new PathBuilder().M(-120 + i * 48, line - 70).Q(-110 + i * 48, line - 20, -130 + i * 48, line + 8).ToString(), strand, 4f, 0.8f);
                    // sideburns, tapering down in front of the ears
                    yield return Path(new PathBuilder().M(-w + 1, -50).L(-w + 24, -44).Q(-w + 24, -5, -w + 17, 26).Q(-w + 8, 10, -w + 1, -50).Z().ToString(), c, Outline(2.5f));
                    // These side pieces are plain fills, not passed through Lit, so the right one
                    // is given the shadow colour by hand.
                    yield return Path(new PathBuilder().M(w - 1, -50).L(w - 24, -44).Q(w - 24, -5, w - 17, 26).Q(w - 8, 10, w - 1, -50).Z().ToString(), FacePalette.Shadow(c), Outline(2.5f));
                    break;
                }
            case HairStyle.Balding:
                // a grey fringe round the sides, bare crown
                foreach (var side in new[] { -1f, 1f })
                {
                    // The piece covers only the side of the head, between x w - 50 and the ear. No
                    // hair is drawn over the top, and the glow added after the loop falls on bare
                    // skin.
                    string d = new PathBuilder().M(side * (w - 30), -170).C(side * (w + 28), -140, side * (w + 24), -20, side * (w + 4), 30)
                        .L(side * (w - 20), 20).C(side * (w - 12), -40, side * (w - 20), -110, side * (w - 50), -150).Z().ToString();
                    foreach (var s in Lit(d, c, -w - 20, w + 20, 4f)) yield return s;
                    for (int i = 0; i < 3; i++)
                        yield return Curve(new PathBuilder().M(side * (w - 30 + i * 6), -140 + i * 40).Q(side * (w + 14), -110 + i * 40, side * (w + 4), -80 + i * 40).ToString(), strand, 2.5f, 0.7f);
                }
                yield return Glow(-60, -200, 80, 40, 0.35f);
                break;
        }
    }

    // ---------------------------------------------------------------- hats

    public static IEnumerable<Shape> Hat(HatStyle style, Color c, Color band, float w)
    {
        // Hats depend on the half width of the head but not on CrownY: their heights are fixed for
        // a crown near -255. A taller head or high hair can show above a low hat. None yields
        // nothing.
        switch (style)
        {
            case HatStyle.Fedora:
            case HatStyle.Trilby:
                {
                    // Fedora and trilby share a shape and differ only in the brim, which extends
                    // 85 or 50 units beyond the head.
                    float bw = style == HatStyle.Fedora ? w + 85 : w + 50;
                    // brim, crown with a pinched top, band
                    foreach (var s in Lit(new PathBuilder().M(-bw, -170).C(-bw + 20, -215, bw - 20, -215, bw, -180).C(bw - 40, -150, -bw + 40, -140, -bw, -170).Z().ToString(), c, -bw, bw)) yield return s;
                    foreach (var s in Lit(new PathBuilder().M(-w + 14, -190).C(-w + 8, -300, -w + 40, -385, -60, -395).Q(-10, -372, 0, -350).Q(10, -372, 60, -395)
                        .C(w - 40, -385, w - 8, -300, w - 14, -190).Z().ToString(), c, -w, w)) yield return s;
                    yield return Curve(new PathBuilder().M(0, -352).Q(-8, -300, 0, -250).ToString(), FacePalette.Dark(c, 0.5f), 4f, 0.8f);
                    // The band follows brim and crown because it covers the seam where the two
                    // meet.
                    yield return Path(new PathBuilder().M(-w + 12, -240).Q(0, -222, w - 12, -240).L(w - 14, -195).Q(0, -180, -w + 14, -195).Z().ToString(), band, Outline(4));
                    yield return Curve(new PathBuilder().M(-bw + 30, -175).C(-bw + 60, -160, bw - 60, -165, bw - 30, -185).ToString(), FacePalette.Dark(c, 0.5f), 3f, 0.6f);
                    yield return Glow(-w * 0.5f, -320, 60, 40, 0.25f);
                    break;
                }
            case HatStyle.Bowler:
                foreach (var s in Lit(new PathBuilder().M(-w - 45, -185).C(-w - 40, -220, w + 40, -220, w + 45, -185).C(w + 30, -160, -w - 30, -160, -w - 45, -185).Z().ToString(), c, -w - 40, w + 40)) yield return s;
                // The dome's control points are at y -420, but its visible top is near -364.
                foreach (var s in Lit(new PathBuilder().M(-w + 10, -195).C(-w + 4, -420, w - 4, -420, w - 10, -195).Z().ToString(), c, -w, w)) yield return s;
                yield return Path(new PathBuilder().M(-w + 8, -240).Q(0, -226, w - 8, -240).L(w - 10, -200).Q(0, -188, -w + 10, -200).Z().ToString(), band, Outline(4));
                yield return Ell(-70, -330, 55, 30, Color.white, null, 0.18f, 20);
                break;
            case HatStyle.Cloche:
                // The lowest of the brims: its edge is at y -110 beside the face and rises to -150
                // in the middle, which leaves the brows at -80 free.
                foreach (var s in Lit(new PathBuilder().M(-w - 40, -110).C(-w - 40, -210, -w + 20, -335, 0, -335).C(w - 20, -335, w + 40, -210, w + 40, -110)
                    .C(w + 10, -130, w - 30, -150, 0, -150).C(-w + 30, -150, -w - 10, -130, -w - 40, -110).Z().ToString(), c, -w, w)) yield return s;
                yield return Path(new PathBuilder().M(-w - 18, -185).Q(0, -215, w + 18, -185).L(w + 22, -150).Q(0, -180, -w - 22, -150).Z().ToString(), band, Outline(4));
                // a felt flower on the lamp side
                for (int i = 0; i < 5; i++)
                {
                    // Five petals 72 degrees apart, 20 units from the middle and with radius 18,
                    // so neighbours overlap. The yellow centre comes last and closes the flower.
                    float a = i * MathF.Tau / 5;
                    yield return Ell(-w + 30 + MathF.Cos(a) * 20, -185 + MathF.Sin(a) * 20, 18, 18, FacePalette.H("#a63a3a"), Outline(3));
                }
                yield return Ell(-w + 30, -185, 10, 10, FacePalette.H("#e0b860"), Outline(2.5f));
                break;
            case HatStyle.FlatCap:
                foreach (var s in Lit(new PathBuilder().M(-w - 10, -170).C(-w - 20, -290, w + 10, -320, w + 30, -210).C(w + 40, -160, w - 30, -150, 0, -150).C(-w + 20, -150, -w - 10, -140, -w - 10, -170).Z().ToString(), c, -w, w)) yield return s;
                // The peak is painted after the cap and in a darker tone, so that it stands out in
                // front of it.
                yield return Path(new PathBuilder().M(-w + 30, -160).C(-60, -120, 120, -110, w + 10, -150).C(w - 30, -170, -w + 60, -175, -w + 30, -160).Z().ToString(), FacePalette.Dark(c, 0.75f), Outline(4));
                for (int i = 0; i < 4; i++) yield return Curve(new PathBuilder().M(-w + 30 + i * 90, -260 + i * 6).L(-w + 50 + i * 90, -170).ToString(), FacePalette.Dark(c, 0.6f), 2.5f, 0.5f);
                break;
            case HatStyle.Beret:
                foreach (var s in Lit(new PathBuilder().M(-w - 30, -170).C(-w - 50, -290, 80, -360, w + 20, -250).C(w + 40, -200, w, -165, w - 20, -165).Q(0, -150, -w - 30, -170).Z().ToString(), c, -w, w)) yield return s;
                yield return Seg(30, -312, 36, -334, FacePalette.Dark(c, 0.6f), 7f);
                break;
            case HatStyle.Pillbox:
                // The one hat that ignores w: it is 240 units wide on any head and sits on top
                // instead of enclosing it.
                foreach (var s in Lit(new PathBuilder().M(-120, -230).L(-112, -310).Q(0, -330, 112, -310).L(120, -230).Q(0, -214, -120, -230).Z().ToString(), c, -120, 120)) yield return s;
                yield return Path(new PathBuilder().M(-112, -300).Q(0, -318, 112, -300).L(112, -290).Q(0, -306, -112, -290).Z().ToString(), band);
                // a short veil
                yield return Path(new PathBuilder().M(-130, -232).Q(0, -210, 130, -232).L(150, -150).Q(0, -120, -150, -150).Z().ToString(), FacePalette.H("#1a1a1a"), null, 0.18f);
                break;
            case HatStyle.PeakedCap:
                foreach (var s in Lit(new PathBuilder().M(-w - 30, -260).C(-w - 40, -340, w + 40, -350, w + 30, -260).C(w, -230, -w, -230, -w - 30, -260).Z().ToString(), c, -w, w)) yield return s;
                yield return Path(new PathBuilder().M(-w + 10, -250).L(w - 10, -250).L(w - 6, -195).L(-w + 6, -195).Z().ToString(), band, Outline(4));
                // The visor comes after the band and overlaps its lower edge. It is near black
                // whatever the hat colour, so only cap and band follow the arguments.
                foreach (var s in Lit(new PathBuilder().M(-w + 20, -200).C(-80, -220, 80, -220, w - 20, -200).C(w - 40, -150, -w + 40, -150, -w + 20, -200).Z().ToString(), FacePalette.H("#0e0e10"), -w, w)) yield return s;
                yield return Ell(-w * 0.5f + 20, -190, 70, 8, Color.white, null, 0.25f, 6);
                break;
            case HatStyle.Headscarf:
                // The outline goes over the outside of the head and back along an inner edge,
                // which leaves an opening for the face: up to y -175 at the top and w - 20 to
                // either side at y 40. It has to be drawn after the hair it is meant to cover.
                foreach (var s in Lit(new PathBuilder().M(-w - 30, 150).C(-w - 60, -150, -100, -320, 0, -320).C(100, -320, w + 60, -150, w + 30, 150)
                    .Q(w, 120, w - 20, 40).C(w - 10, -100, w - 50, -170, 0, -175).C(-w + 50, -170, -w + 10, -100, -w + 20, 40).Q(-w, 120, -w - 30, 150).Z().ToString(), c, -w, w)) yield return s;
                // Dots alternate between y -260 and -220 and are 65 units apart whatever the
                // width; they run from x -160 to 165 at w 200.
                for (int i = 0; i < 6; i++) yield return Ell(-w + 40 + i * 65, -260 + (i % 2) * 40, 10, 10, band, null, 0.8f);
                // The knot starts at y 215, the default chin, and does not follow ChinY.
                yield return Path(new PathBuilder().M(-30, 215).L(0, 270).L(30, 215).Z().ToString(), c, Outline(4));
                break;
        }
    }

    // ---------------------------------------------------------------- glasses and facial hair

    public static IEnumerable<Shape> Glasses(GlassesStyle style)
    {
        if (style == GlassesStyle.None) yield break;
        bool horn = style == GlassesStyle.HornRim;
        var frame = horn ? FacePalette.H("#2a1a12") : FacePalette.H("#8a7a5a");
        float stroke = horn ? 9 : 4.5f;
        float ry = style == GlassesStyle.HalfMoon ? 24 : 34;
        // Half-moons are lower and flatter, from y -37 to 11 against -59 to 9, so the eyes look
        // out over them.
        float cy = style == GlassesStyle.HalfMoon ? EyeY + 12 : EyeY;
        foreach (var s in new[] { -1f, 1f })
        {
            float cx = s * EyeX;
            yield return Ell(cx, cy, 56, ry, FacePalette.H("#c8d8f0"), null, 0.14f);
            // An ink ring 3 units wider under the frame leaves a dark border of 1.5 on both sides
            // of it.
            yield return Ell(cx, cy, 56, ry, null, new Stroke(FacePalette.Ink, stroke + 3));
            yield return Ell(cx, cy, 56, ry, null, new Stroke(frame, stroke));
            yield return Curve(new PathBuilder().M(cx - 30, cy - ry + 12).L(cx - 10, cy - ry + 6).ToString(), Color.white, 4f, 0.6f);
            // The arms end at a fixed x of 196, which is where the ears are centred on a head of
            // half width 200.
            yield return Seg(s * (EyeX + 56), cy - 6, s * 196, cy - 12, frame, stroke * 0.8f);
        }
        // The bridge spans the gap between the lenses, from x -32 to 32; changing the lens radius
        // of 56 means changing it here too.
        yield return Curve(new PathBuilder().M(-EyeX + 56, cy - 4).Q(0, cy - 18, EyeX - 56, cy - 4).ToString(), frame, stroke);
    }

    public static IEnumerable<Shape> Facial(FacialHair style, Color c, Color skin)
    {
        // Unlike the nose and mouth, these shapes are already in face coordinates around the mouth
        // at y 120, so they need no At. None yields nothing.
        switch (style)
        {
            case FacialHair.Walrus:
                foreach (var s in WalrusMoustache(c)) yield return s;
                break;
            case FacialHair.Pencil:
                yield return Path(new PathBuilder().M(-48, 98).Q(0, 84, 48, 98).Q(0, 94, -48, 98).Z().ToString(), c, new Stroke(FacePalette.Dark(c, 0.6f), 2.5f));
                yield return Curve(new PathBuilder().M(-46, 98).Q(0, 86, 46, 98).ToString(), c, 6f);
                break;
            case FacialHair.FullBeard:
                // The upper edge dips to y 150 on both sides and rises to about 127 in the middle,
                // just under the mouth line. The lower edge reaches 262, well past a default chin
                // at 215.
                foreach (var s in Lit(new PathBuilder().M(-168, 60).C(-160, 190, -90, 260, 0, 262).C(90, 260, 160, 190, 168, 60).C(140, 120, 90, 160, 50, 150)
                    .C(30, 120, -30, 120, -50, 150).C(-90, 160, -140, 120, -168, 60).Z().ToString(), c, -170, 170)) yield return s;
                // A smaller moustache is laid over the beard after it, so that its outline stays
                // visible.
                foreach (var s in WalrusMoustache(c, 0.8f)) yield return s;
                for (int i = 0; i < 10; i++) yield return Curve(new PathBuilder().M(-120 + i * 26, 170 + (i % 3) * 10).Q(-116 + i * 26, 210, -124 + i * 26, 230).ToString(), FacePalette.Dark(c, 0.6f), 2.5f, 0.6f);
                break;
            case FacialHair.Stubble:
                // Stubble is a blurred, see-through darkening of the skin and takes no account of
                // the hair colour c.
                yield return Path(new PathBuilder().M(-170, 60).C(-160, 190, -90, 230, 0, 232).C(90, 230, 160, 190, 170, 60).C(120, 150, 60, 170, 0, 170).C(-60, 170, -120, 150, -170, 60).Z().ToString(), FacePalette.Dark(skin, 0.55f), null, 0.35f, 6);
                yield return Path(new PathBuilder().M(-60, 92).Q(0, 78, 60, 92).L(56, 104).Q(0, 96, -56, 104).Z().ToString(), FacePalette.Dark(skin, 0.5f), null, 0.4f, 4);
                break;
            case FacialHair.Goatee:
                foreach (var s in Lit(new PathBuilder().M(-34, 158).Q(0, 150, 34, 158).Q(30, 210, 0, 232).Q(-30, 210, -34, 158).Z().ToString(), c, -40, 40)) yield return s;
                yield return Path(new PathBuilder().M(-56, 100).Q(0, 80, 56, 100).L(52, 108).Q(0, 94, -52, 108).Z().ToString(), c, Outline(3));
                break;
        }
    }

    /// <summary>A big drooping moustache that hides the mouth.</summary>
    public static IEnumerable<Shape> WalrusMoustache(Color c, float s = 1f)
    {
        // The factor s narrows the shape more than it shortens it: at 0.8 the tips move in from x
        // 92 to about 74 but still end at y 166. The moustache covers the mouth at y 120, so it
        // has to be painted after it.
        string d = new PathBuilder().M(0, 82 * s + 10).C(-30, 70, -80, 72, -100 * s, 100).C(-118 * s, 122, -110 * s, 160, -92 * s, 166)
            .C(-80 * s, 148, -50, 140, -20, 142).Q(0, 136, 20, 142).C(50, 140, 80 * s, 148, 92 * s, 166)
            .C(110 * s, 160, 118 * s, 122, 100 * s, 100).C(80, 72, 30, 70, 0, 82 * s + 10).Z().ToString();
        foreach (var sh in Lit(d, c, -110, 110)) yield return sh;
        var strand = FacePalette.Dark(c, 0.6f);
        for (int i = 0; i < 8; i++)
        {
            float x = -85 + i * 24;
            // The strands start at half their x and spread to 1.08 of it, which gives the drooping
            // fan.
            yield return Curve(new PathBuilder().M(x * 0.5f, 96).Q(x, 120, x * 1.08f, 150).ToString(), strand, 2.5f, 0.75f);
        }
        yield return Glow(-50, 104, 40, 16, 0.3f);
    }

    public static IEnumerable<Shape> Mole(float r = 12f)
    {
        // Drawn round (0, 0), so it needs At to place it. The radius scales the body and the
        // glint, but not the outline of 2 units, and the off-centre gradient puts the light at the
        // upper left.
        yield return Ell(0, 0, r, r * 0.92f, Fill.Radial(new Vector2(-r * 0.3f, -r * 0.3f), r * 1.1f, (0f, FacePalette.H("#6d4636")), (1f, FacePalette.H("#2e1a12"))), new Stroke(FacePalette.H("#1e110c"), 2f));
        yield return Ell(-r * 0.35f, -r * 0.35f, r * 0.25f, r * 0.2f, Color.white, null, 0.25f);
    }
}
