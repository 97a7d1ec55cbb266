using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;

namespace Doorwatch.Game.Content.Art.Desk;

/// <summary>The black bakelite telephone: standing on the desk, and its close-up with the rotary dial.</summary>
internal static class PhoneArt
{
    private const float D = DeskLayoutHints.DialSize, C = D / 2;
    private const float WheelOuter = 246, WheelInner = 112, PlateRadius = 272;

    private static Fill Bakelite(float x0, float y0, float x1, float y1) =>
        Fill.Linear(V(x0, y0), V(x1, y1), (0f, Color.Hex("#55504f")), (0.18f, Color.Hex("#262223")), (0.6f, DeskPalette.Bakelite), (1f, Color.Hex("#050405")));

    /// <summary>The fixed face under the wheel: cream enamel ring with the digits where the holes rest, and the number card.</summary>
    public static Drawing FacePlate()
    {
        var s = new List<Shape>
        {
            new EllipseShape(C + 4, C + 10, PlateRadius, PlateRadius) { Fill = DeskPalette.A(Color.black, 0.6f), Blur = 16 },
            new EllipseShape(C, C, PlateRadius, PlateRadius) { Fill = Fill.Linear(V(0, 0), V(D, D), (0f, DeskPalette.SteelLight), (0.5f, DeskPalette.Steel), (1f, DeskPalette.SteelDark)) },
            new EllipseShape(C, C, PlateRadius - 12, PlateRadius - 12) { Fill = Fill.Radial(V(C - 60, C - 80), 360, (0f, Color.Hex("#f7f0dc")), (1f, Color.Hex("#d6c9a8"))) },
            new EllipseShape(C, C, PlateRadius - 12, PlateRadius - 12) { Stroke = new Stroke(DeskPalette.A(DeskPalette.Ink, 0.5f), 2) },
        };
        foreach (int d in DeskLayoutHints.DialDigits)
        {
            var p = DeskLayoutHints.DialHoleCentre(d);
            s.Add(new EllipseShape(p.X, p.Y, DeskLayoutHints.DialHoleRadius - 4, DeskLayoutHints.DialHoleRadius - 4) { Stroke = new Stroke(DeskPalette.A(DeskPalette.Ink, 0.25f), 2) });
            s.Add(new LabelShape(d.ToString(System.Globalization.CultureInfo.InvariantCulture), p.X, p.Y + 15, 44) { Fill = DeskPalette.Ink, Bold = true });
        }
        // The centre card the dialled number is written on, with the D.D.D. number printed small in red.
        s.Add(new EllipseShape(C, C, WheelInner - 16, WheelInner - 16) { Fill = Fill.Radial(V(C - 20, C - 30), 120, (0f, Color.Hex("#fffaf0")), (1f, Color.Hex("#e6dcc2"))) });
        s.Add(new EllipseShape(C, C, WheelInner - 16, WheelInner - 16) { Stroke = new Stroke(DeskPalette.Seal, 3) });
        s.Add(Rule(C - 70, C + 22, 140, 0.35f));
        s.Add(new LabelShape("☎ 3312", C, C + 62, 20) { Fill = DeskPalette.Seal, Bold = true });
        return Make(D, D, s);
    }

    /// <summary>The wheel the finger turns: a chrome ring with a hole over each digit and one blank place.</summary>
    public static Drawing FingerWheel()
    {
        var data = new System.Text.StringBuilder(CircleData(C, C, WheelOuter));
        data.Append(CircleData(C, C, WheelInner, clockwise: false));
        foreach (int d in DeskLayoutHints.DialDigits)
        {
            var p = DeskLayoutHints.DialHoleCentre(d);
            data.Append(CircleData(p.X, p.Y, DeskLayoutHints.DialHoleRadius, clockwise: false));
        }
        var s = new List<Shape>
        {
            new PathShape(data.ToString()) { Fill = DeskPalette.A(Color.black, 0.55f), Blur = 10 },
            new PathShape(data.ToString())
            {
                Fill = Fill.Linear(V(60, 40), V(D - 60, D - 40), (0f, Color.Hex("#e9eef3")), (0.35f, Color.Hex("#9aa4af")), (0.55f, Color.Hex("#cfd6dd")), (1f, Color.Hex("#4a525c"))),
                Stroke = new Stroke(Color.Hex("#262b31"), 2.5f),
            },
            new EllipseShape(C, C, WheelOuter - 10, WheelOuter - 10) { Stroke = new Stroke(DeskPalette.A(Color.white, 0.4f), 2) },
            new EllipseShape(C, C, WheelInner + 8, WheelInner + 8) { Stroke = new Stroke(DeskPalette.A(Color.black, 0.35f), 3) },
        };
        foreach (int d in DeskLayoutHints.DialDigits)
        {
            var p = DeskLayoutHints.DialHoleCentre(d);
            s.Add(new EllipseShape(p.X, p.Y, DeskLayoutHints.DialHoleRadius + 1, DeskLayoutHints.DialHoleRadius + 1) { Stroke = new Stroke(DeskPalette.A(Color.black, 0.5f), 3) });
            s.Add(new EllipseShape(p.X, p.Y, DeskLayoutHints.DialHoleRadius + 5, DeskLayoutHints.DialHoleRadius + 5) { Stroke = new Stroke(DeskPalette.A(Color.white, 0.45f), 2) });
        }
        // A rivet marks the blank place, so the turning is easy to follow.
        float blank = (DeskLayoutHints.DialHoleBearing(1) - 36) * MathF.PI / 180;
        float bx = C + DeskLayoutHints.DialHoleRing * MathF.Sin(blank), by = C - DeskLayoutHints.DialHoleRing * MathF.Cos(blank);
        s.Add(Circle(bx, by, 10, Fill.Radial(V(bx - 3, by - 3), 12, (0f, Color.white), (1f, DeskPalette.SteelDark))));
        return Make(D, D, s);
    }

    /// <summary>The metal hook that stops the finger, fixed on the plate at the stop's bearing.</summary>
    public static Drawing FingerStop()
    {
        var hook = new List<Shape>
        {
            new PathShape("M -9 -282 L 9 -282 L 11 -236 Q 12 -214 0 -206 Q -12 -214 -11 -236 Z") { Fill = DeskPalette.A(Color.black, 0.55f), Blur = 6 },
            new PathShape("M -8 -284 L 8 -284 L 10 -238 Q 10 -218 0 -212 Q -10 -218 -10 -238 Z")
            {
                Fill = Fill.Linear(V(-10, 0), V(10, 0), (0f, DeskPalette.SteelDark), (0.45f, Color.Hex("#f2f5f8")), (1f, DeskPalette.SteelDark)),
                Stroke = new Stroke(Color.Hex("#23272c"), 2),
            },
            Circle(0, -266, 6, Fill.Radial(V(-2, -268), 7, (0f, Color.white), (1f, DeskPalette.SteelDark))),
        };
        return Make(D, D, new Shape[] { new GroupShape(hook) { Translate = V(C, C), Rotate = DeskLayoutHints.DialStopBearing } });
    }

    /// <summary>The telephone body seen from above in the close-up, with the dial's recess and the empty cradle.</summary>
    public static Drawing Body()
    {
        var r = DeskLayoutHints.PhoneBody;
        float w = r.W, h = r.H;
        float dx = DeskLayoutHints.Dial.X - r.X + C, dy = DeskLayoutHints.Dial.Y - r.Y + C;
        const string outline = "M 140 60 Q 170 20 240 20 L 760 20 Q 830 20 860 60 L 980 760 Q 990 860 880 860 L 120 860 Q 10 860 20 760 Z";
        var s = new List<Shape>
        {
            new PathShape(outline) { Fill = DeskPalette.A(Color.black, 0.7f), Blur = 30 },
            new PathShape(outline) { Fill = Bakelite(100, 0, 900, h), Stroke = new Stroke(Color.Hex("#000000"), 3) },
            new PathShape("M 170 70 Q 190 44 250 44 L 750 44 Q 810 44 830 70 L 880 300 Q 700 250 500 250 Q 300 250 120 300 Z") { Fill = DeskPalette.A(Color.white, 0.07f) },
            // The cradle's two empty forks along the top, with the hook switch between them.
            Rect(190, 60, 150, 50, Bakelite(190, 60, 340, 110), 20),
            Rect(660, 60, 150, 50, Bakelite(660, 60, 810, 110), 20),
            Rect(226, 48, 78, 22, Color.Hex("#0b0a0a"), 10),
            Rect(696, 48, 78, 22, Color.Hex("#0b0a0a"), 10),
            // The recess the dial sits in.
            new EllipseShape(dx, dy, PlateRadius + 18, PlateRadius + 18) { Fill = Fill.Radial(V(dx, dy), PlateRadius + 18, (0.85f, Color.Hex("#050405")), (1f, Color.Hex("#2a2627"))) },
            // Brass maker's plate at the foot.
            Rect(w / 2 - 90, h - 70, 180, 30, VGrad(h - 70, h - 40, (0f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark)), 6),
            new LabelShape("D.D.D. ☎", w / 2, h - 48, 18) { Fill = Color.Hex("#3a280e"), Bold = true },
        };
        // The cord leaving the body on the left.
        s.Add(Path("M 40 700 Q -10 720 10 770 Q 30 810 -10 840", null, new Stroke(Color.Hex("#0b0a0a"), 12)));
        return Make(w, h, s);
    }

    /// <summary>The handset lying on the desk beside the body: earpiece at the top, mouthpiece below.</summary>
    public static Drawing Handset()
    {
        var r = DeskLayoutHints.Handset;
        float w = r.W, h = r.H;
        const string shape = "M 60 40 Q 100 0 150 40 Q 190 80 170 150 Q 150 190 140 230 L 140 430 Q 150 470 170 510 Q 190 580 150 620 Q 100 660 60 620 Q 10 580 30 510 Q 50 470 60 430 L 60 230 Q 50 190 30 150 Q 10 80 60 40 Z";
        var s = new List<Shape>
        {
            new PathShape(shape) { Fill = DeskPalette.A(Color.black, 0.7f), Blur = 18 },
            new PathShape(shape) { Fill = Bakelite(20, 0, 190, 200), Stroke = new Stroke(Color.black, 3) },
            new PathShape("M 80 60 Q 100 40 130 60 L 120 200 L 90 200 Z") { Fill = DeskPalette.A(Color.white, 0.1f) },
            Rect(88, 240, 10, 180, DeskPalette.A(Color.white, 0.12f), 5),
            new EllipseShape(100, 100, 52, 52) { Fill = Color.Hex("#0d0b0c"), Stroke = new Stroke(Color.Hex("#3d393a"), 3) },
            new EllipseShape(100, 560, 52, 52) { Fill = Color.Hex("#0d0b0c"), Stroke = new Stroke(Color.Hex("#3d393a"), 3) },
        };
        foreach (float cy in new[] { 100f, 560f })
            for (int i = 0; i < 7; i++)
            {
                float a = i * MathF.PI * 2 / 7;
                s.Add(Circle(100 + 24 * MathF.Cos(a), cy + 24 * MathF.Sin(a), 4, Color.Hex("#3d393a")));
            }
        s.Add(Circle(100, 100, 4, Color.Hex("#3d393a")));
        s.Add(Circle(100, 560, 4, Color.Hex("#3d393a")));
        return Make(w, h, s);
    }

    public static ButtonArt HangUp() => Bevel.Set("HangUp", 130, 130, DeskPalette.Steel, ink => new Shape[]
    {
        // A handset going down onto its cradle.
        Path("M 34 60 Q 40 44 52 48 L 56 56 Q 65 52 74 56 L 78 48 Q 90 44 96 60 Q 92 66 84 66 L 78 58 Q 65 62 52 58 L 46 66 Q 38 66 34 60 Z", DeskPalette.Danger, new Stroke(DeskPalette.DangerDark, 2)),
        new PolygonShape(new[] { V(65, 96), V(52, 78), V(78, 78) }) { Fill = ink },
    }, radius: 54);

    /// <summary>The telephone standing on the desk, seen from the front and a little above.</summary>
    public static Drawing OnDesk()
    {
        var r = DeskLayoutHints.TelephoneOnDesk;
        float w = r.W, h = r.H;
        var s = new List<Shape>
        {
            new EllipseShape(170, 222, 160, 26) { Fill = DeskPalette.A(Color.black, 0.65f), Blur = 14 },
            // Cord curling away to the left.
            Path("M 40 190 Q 10 200 20 225 Q 28 240 8 248", null, new Stroke(Color.Hex("#0b0a0a"), 7)),
            // Body: a sloping front with the dial, a flat top under the handset.
            Path("M 50 224 L 80 90 Q 86 70 110 70 L 230 70 Q 254 70 260 90 L 290 224 Q 292 236 278 236 L 62 236 Q 48 236 50 224 Z", Bakelite(60, 70, 290, 236), new Stroke(Color.black, 2)),
            Path("M 92 86 Q 96 78 112 78 L 228 78 Q 244 78 248 86 L 256 118 L 84 118 Z", DeskPalette.A(Color.white, 0.09f)),
            // Dial on the front.
            new EllipseShape(170, 168, 58, 50) { Fill = Fill.Linear(V(112, 120), V(228, 218), (0f, Color.Hex("#e9eef3")), (0.5f, Color.Hex("#9aa4af")), (1f, Color.Hex("#4a525c"))), Stroke = new Stroke(Color.black, 2) },
            new EllipseShape(170, 168, 20, 17) { Fill = Color.Hex("#efe6cf") },
        };
        for (int i = 0; i < 10; i++)
        {
            if (i == 2) continue;
            float a = (i * 36 - 60) * MathF.PI / 180;
            s.Add(new EllipseShape(170 + 39 * MathF.Sin(a), 168 - 33 * MathF.Cos(a), 7, 6) { Fill = Color.Hex("#1e1a1b") });
        }
        // Handset on its cradle across the top.
        const string handset = "M 38 70 Q 30 40 60 34 Q 90 30 100 46 L 240 46 Q 250 30 280 34 Q 310 40 302 70 Q 296 84 270 80 Q 250 76 246 62 L 94 62 Q 90 76 70 80 Q 44 84 38 70 Z";
        s.Add(new PathShape(handset) { Fill = DeskPalette.A(Color.black, 0.5f), Blur = 6 });
        s.Add(new PathShape(handset) { Fill = Bakelite(40, 30, 300, 84), Stroke = new Stroke(Color.black, 2) });
        s.Add(Path("M 104 48 L 236 48 L 232 54 L 108 54 Z", DeskPalette.A(Color.white, 0.22f)));
        s.Add(new EllipseShape(64, 60, 22, 14) { Fill = DeskPalette.A(Color.white, 0.08f) });
        // Lamplight on its right flank.
        s.Add(Path("M 260 90 L 290 224 L 270 224 L 246 96 Z", DeskPalette.A(DeskPalette.LampGlow, 0.25f)));
        return Make(w, h, s);
    }
}
