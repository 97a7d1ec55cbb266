/*
 * Builds two round marks on a 200 by 200 square centred on (100, 100): a worn stamp in one ink and
 * a full-colour badge. Both take their dots from RingMarks and their eye from Eye, set the
 * lettering after them, and hand the list to Make. Later shapes paint over earlier ones, so the
 * order of the list matters.
 */
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;

namespace Doorwatch.Game.Content.Art.Desk;

/// <summary>The D.D.D. marks: a printed emblem for letterheads and a rubber-stamp seal.</summary>
internal static class Logo
{
    private const float S = 200, C = 100;

    /// <summary>The watching eye at the centre of every D.D.D. mark.</summary>
    private static IEnumerable<Shape> Eye(float cx, float cy, float size, Color ink, Color pupil)
    {
        float a = size, b = size * 0.42f;
        // A quadratic curve rises only halfway to its control point, so controls at b * 2 put the
        // lids b above and below cy. With size 26, b is 10.92 and the pupil, at 0.95 of that, just
        // fits between them.
        yield return Path(Inv($"M {F(cx - a)} {F(cy)} Q {F(cx)} {F(cy - b * 2)} {F(cx + a)} {F(cy)} Q {F(cx)} {F(cy + b * 2)} {F(cx - a)} {F(cy)} Z"), null, new Stroke(ink, size * 0.12f));
        yield return Circle(cx, cy, b * 0.95f, pupil);
        yield return Circle(cx, cy, b * 0.38f, ink);
    }

    private static IEnumerable<Shape> RingMarks(float r, int count, Color ink, float size)
    {
        for (int i = 0; i < count; i++)
        {
            // Angle 0 is the top of the ring. The full turn is never reached, so no dot lands on
            // the first; 28 dots stand about 12.9 degrees apart.
            float a = i * MathF.PI * 2 / count;
            yield return Circle(C + r * MathF.Sin(a), C - r * MathF.Cos(a), size, ink);
        }
    }

    /// <summary>A one-colour rubber stamp: double ring, dotted band, eye, "D.D.D." and uneven ink.</summary>
    public static Drawing Seal(Color ink)
    {
        var s = new List<Shape>
        {
            new EllipseShape(C, C, 94, 94) { Stroke = new Stroke(ink, 8) },
            new EllipseShape(C, C, 78, 78) { Stroke = new Stroke(ink, 3) },
            new EllipseShape(C, C, 58, 58) { Stroke = new Stroke(ink, 2) { Dashes = new[] { 6f, 5f } } },
        };
        s.AddRange(RingMarks(86, 28, ink, 2.6f));
        // The clear pupil adds no second colour: only the lids and the inner dot show.
        s.AddRange(Eye(C, 66, 26, ink, Color.clear));
        s.Add(Rect(36, 92, 128, 4, ink));
        s.Add(new LabelShape("D.D.D.", C, 130, 40) { Fill = ink, Bold = true });
        s.Add(Rect(36, 140, 128, 4, ink));
        s.Add(new LabelShape("★ ★ ★", C, 166, 16) { Fill = ink });
        // Uneven ink: pale flecks where the stamp did not take.
        var rnd = Seeded(17);
        var fleck = DeskPalette.Lighten(ink, 0.55f).WithAlpha(0.55f);
        for (int i = 0; i < 60; i++)
        {
            // The distance is drawn evenly from 0 to 96, so flecks crowd towards the middle.
            // Reordering the draws changes the pattern.
            float a = rnd.NextSingle() * MathF.PI * 2, d = rnd.NextSingle() * 96;
            s.Add(new EllipseShape(C + d * MathF.Sin(a), C - d * MathF.Cos(a), 0.8f + rnd.NextSingle() * 2.2f, 0.6f + rnd.NextSingle() * 1.2f) { Fill = fleck });
        }
        // Stamped slightly askew, as by hand.
        var centred = new GroupShape(s) { Translate = V(-C, -C) };
        // The inner group puts the stamp's centre at the origin, so the turn and scaling pivot
        // there and not on a corner.
        return Make(S, S, new Shape[] { new GroupShape(new Shape[] { centred }) { Translate = V(C, C), Rotate = -8, Scale = V(0.97f, 0.97f), Opacity = 0.92f } });
    }

    /// <summary>The printed emblem: black ring with marks, red disc, cream eye and letters.</summary>
    public static Drawing Emblem()
    {
        var s = new List<Shape>
        {
            new EllipseShape(C, C, 97, 97) { Fill = DeskPalette.Bakelite },
            new EllipseShape(C, C, 97, 97) { Stroke = new Stroke(DeskPalette.Seal, 3) },
        };
        s.AddRange(RingMarks(84, 24, DeskPalette.Paper, 3));
        s.Add(new EllipseShape(C, C, 72, 72) { Fill = Fill.Radial(V(C - 20, C - 24), 100, (0f, DeskPalette.DangerHot), (0.5f, DeskPalette.Seal), (1f, DeskPalette.DangerDark)) });
        s.Add(new EllipseShape(C, C, 72, 72) { Stroke = new Stroke(DeskPalette.Paper, 2.5f) });
        s.AddRange(Eye(C, 72, 24, DeskPalette.Paper, DeskPalette.Bakelite));
        s.Add(new LabelShape("D.D.D.", C, 130, 38) { Fill = DeskPalette.Paper, Bold = true });
        s.Add(Rect(44, 142, 112, 3, DeskPalette.Paper));
        return Make(S, S, s);
    }
}
