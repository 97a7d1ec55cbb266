using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;
using DeskPalette = Doorwatch.Game.Content.Art.Desk.DeskPalette;
using Photo = Doorwatch.Game.Content.Art.People.Photo;
using FaceArt = Doorwatch.Game.Content.Art.People.FaceArt;
using Members = Doorwatch.Game.Content.Art.People.Members;

namespace Doorwatch.Game.Content.Art.Menu;

/// <summary>
/// The D.D.D. instruction film: a worn black-and-white print toned sepia. Every picture is drawn at
/// its size on the 1920×1080 canvas; the film's own text is typed over them by the game.
/// </summary>
internal static class FilmArt
{
    public const float W = 1920, H = 1080;

    // The print's tones, darkest to lightest.
    public static readonly Color Black = Color.Hex("#0d0906");
    public static readonly Color Dark = Color.Hex("#2a1d12");
    public static readonly Color Brown = Color.Hex("#5a4430");
    public static readonly Color Mid = Color.Hex("#8a7056");
    public static readonly Color Pale = Color.Hex("#c9b69a");
    public static readonly Color Light = Color.Hex("#efe3c8");
    /// <summary>Blood is the one colour the print keeps.</summary>
    public static readonly Color Blood = Color.Hex("#8e1410");

    public static Drawing Sepia(Drawing d) => Photo.SepiaOf(d);

    /// <summary>The projected frame: lit in the middle, burnt at the edges, with grain.</summary>
    private static IEnumerable<Shape> Projection(float w, float h, Color centre, Color edge, float grain = 0.35f)
    {
        yield return Rect(0, 0, w, h, Fill.Radial(V(w / 2, h * 0.45f), w * 0.62f, (0f, centre), (0.7f, Color.Lerp(centre, edge, 0.55f)), (1f, edge)));
        yield return new GrainShape(0, 0, w, h, grain, 0.5f);
    }

    /// <summary>
    /// The left half of the dark burnt border and rounded gate corners laid over every frame; the right
    /// half is the same turned over (the middle of the frame, where the halves meet, is clear).
    /// </summary>
    public static Drawing VignetteHalf()
    {
        var s = new List<Shape>
        {
            Rect(0, 0, W / 2, H, Fill.Radial(V(W / 2, H / 2), W * 0.58f, (0.55f, DeskPalette.A(Black, 0f)), (0.85f, DeskPalette.A(Black, 0.35f)), (1f, DeskPalette.A(Black, 0.85f)))),
        };
        // The projector gate: rounded corners of the frame.
        const float R = 70;
        s.Add(Path(Inv($"M 0 0 L {F(R)} 0 Q 0 0 0 {F(R)} Z"), Black));
        s.Add(Path(Inv($"M 0 {F(H)} L {F(R)} {F(H)} Q 0 {F(H)} 0 {F(H - R)} Z"), Black));
        return Make(W / 2, H, s);
    }

    // ---------------------------------------------------------------- the worn print's overlays
    // Dust, scratches and interference change every film frame and lie over the whole picture, but
    // cover little of it: each frame is a list of small pieces placed on the canvas (a speck, a hair,
    // a scratch, a band, a tile of snow), so a frame costs a few small pictures, not a screenful.

    /// <summary>A speck of dust: a disc, tinted light or dark and squeezed to its speck's shape.</summary>
    public static Drawing Speck() => Make(SpeckSize, SpeckSize, new[] { Circle(SpeckSize / 2, SpeckSize / 2, SpeckSize / 2, Color.white) });

    private const float SpeckSize = 32;

    /// <summary>Dust, hairs and scratches of one frame of worn print, as pieces over the canvas.</summary>
    public static FilmPiece[] Dust(int frame, Sprite speck)
    {
        var rng = Seeded(4100 + frame * 37);
        var pieces = new List<FilmPiece>();
        // Now and then the whole frame flickers a little lighter, under its dust.
        if (frame % 3 == 1) pieces.Add(new FilmPiece(null, 0, 0, W, H, DeskPalette.A(Light, 0.05f)));
        int specks = 26 + rng.Next(14);
        for (int i = 0; i < specks; i++)
        {
            float x = (float)rng.NextDouble() * W, y = (float)rng.NextDouble() * H;
            float r = 1.5f + (float)rng.NextDouble() * (i % 7 == 0 ? 7 : 3);
            bool white = rng.Next(3) == 0;
            float ry = r * (0.6f + (float)rng.NextDouble() * 0.8f);
            var tint = DeskPalette.A(white ? Light : Black, 0.55f + (float)rng.NextDouble() * 0.35f);
            pieces.Add(new FilmPiece(speck, x - r, y - ry, 2 * r, 2 * ry, tint));
        }
        // A hair or two caught in the gate.
        for (int i = 0; i < 1 + rng.Next(2); i++)
        {
            float x = (float)rng.NextDouble() * W, y = (float)rng.NextDouble() * H;
            float c1x = 30 + rng.Next(40), c1y = -20 - rng.Next(30), e1x = 60 + rng.Next(50), e1y = 10 + rng.Next(30);
            float e2x = 40 + rng.Next(40), e2y = -20 + rng.Next(40);
            // The curve lies within its control points: the start, the two controls and the two ends.
            float[] xs = { 0, c1x, e1x, 2 * e1x - c1x, e1x + e2x }, ys = { 0, c1y, e1y, 2 * e1y - c1y, e1y + e2y };
            const float Pad = 3;
            float left = xs.Min() - Pad, top = ys.Min() - Pad;
            var hair = Make(xs.Max() + Pad - left, ys.Max() + Pad - top, new[]
            {
                Path(Inv($"M {F(-left)} {F(-top)} q {F(c1x)} {F(c1y)} {F(e1x)} {F(e1y)} t {F(e2x)} {F(e2y)}"), null, new Stroke(DeskPalette.A(Black, 0.7f), 2)),
            });
            pieces.Add(new FilmPiece(new Sprite($"Film.Dust{frame}.Hair{i}", hair), x + left, y + top, hair.Width, hair.Height, Color.white));
        }
        // Vertical scratches run through many frames, slightly moved.
        float[] lanes = { 310, 1380, 1620 };
        for (int i = 0; i < lanes.Length; i++)
        {
            if (rng.Next(3) == 0) continue;
            float x = lanes[i] + rng.Next(-18, 18);
            float top = rng.Next(0, 400), bottom = H - rng.Next(0, 300);
            float x2 = x + rng.Next(-6, 6);
            var ink = DeskPalette.A(Light, 0.35f + (float)rng.NextDouble() * 0.25f);
            float width = 1.5f + (float)rng.NextDouble() * 1.5f;
            const float Pad = 3;
            float left = MathF.Min(x, x2) - Pad;
            var scratch = Make(MathF.Abs(x2 - x) + 2 * Pad, bottom - top + 2 * Pad, new Shape[]
            {
                new LineShape(x - left, Pad, x2 - left, bottom - top + Pad) { Stroke = new Stroke(ink, width) },
            });
            pieces.Add(new FilmPiece(new Sprite($"Film.Dust{frame}.Scratch{i}", scratch), left, top - Pad, scratch.Width, scratch.Height, Color.white));
        }
        return pieces.ToArray();
    }

    // ---------------------------------------------------------------- the leader

    public const float LeaderCircle = 800;

    /// <summary>The grey leader: two rings and the cross-hairs across the whole frame.</summary>
    public static Drawing LeaderBack()
    {
        float cx = W / 2, cy = H / 2;
        var s = new List<Shape>();
        s.AddRange(Projection(W, H, Pale, Brown, 0.45f));
        var ink = DeskPalette.A(Dark, 0.85f);
        s.Add(Line(0, cy, W, cy, ink, 4));
        s.Add(Line(cx, 0, cx, H, ink, 4));
        s.Add(new EllipseShape(cx, cy, 380, 380) { Stroke = new Stroke(ink, 10) });
        s.Add(new EllipseShape(cx, cy, 330, 330) { Stroke = new Stroke(ink, 5) });
        s.Add(Circle(cx, cy, 8, ink));
        // Frame-line marks at the edges, as on a real leader.
        for (int i = 1; i < 8; i++)
        {
            s.Add(Line(i * W / 8, 0, i * W / 8, 26, DeskPalette.A(Dark, 0.5f), 3));
            s.Add(Line(i * W / 8, H - 26, i * W / 8, H, DeskPalette.A(Dark, 0.5f), 3));
        }
        return Make(W, H, s);
    }

    public const float SweepRadius = 330;

    /// <summary>
    /// The exposure wedge of the leader: the disc the hand sweeps, darker. The film shows it filled
    /// round the clock from the top as far as the hand has gone.
    /// </summary>
    public static Drawing LeaderWedge()
    {
        float c = LeaderCircle / 2;
        return Make(LeaderCircle, LeaderCircle, new[] { Circle(c, c, SweepRadius, DeskPalette.A(Black, 0.38f)) });
    }

    /// <summary>The hand's drawing: from <see cref="HandPivot"/> above its bottom edge straight up to its tip.</summary>
    public const float HandW = 16, HandH = SweepRadius + 2 * HandPivot, HandPivot = 8;

    /// <summary>
    /// The leader's hand, straight up from its turning point, <see cref="HandPivot"/> above the bottom of its
    /// drawing: turned about that point it goes round the clock. Only the hand itself is in the drawing, so a
    /// turned hand's box is a quarter of what a drawing reaching across the whole circle would give.
    /// </summary>
    public static Drawing LeaderHand() =>
        Make(HandW, HandH, new[] { Line(HandW / 2, HandH - HandPivot, HandW / 2, HandH - HandPivot - SweepRadius, DeskPalette.A(Black, 0.9f), 7) });

    /// <summary>A leader number, black with a pale rim so it reads over the sweep.</summary>
    public static Drawing LeaderNumber(int n)
    {
        const float size = 560;
        var s = new List<Shape>
        {
            new LabelShape(n.ToString(System.Globalization.CultureInfo.InvariantCulture), size / 2, size * 0.78f, 480)
            { Bold = true, Fill = DeskPalette.A(Light, 0.8f), Blur = 10 },
            new LabelShape(n.ToString(System.Globalization.CultureInfo.InvariantCulture), size / 2, size * 0.78f, 480)
            { Bold = true, Fill = Black },
        };
        return Make(size, size, s);
    }

    /// <summary>The leader's edge marks in the game's language (reel, instruction number, picture start) and the cue dot, each a piece of its own.</summary>
    public static FilmPiece[] LeaderLetters(bool chinese)
    {
        var ink = DeskPalette.A(Black, 0.85f);
        var marks = chinese
            ? new[] { "D.D.D.", "第一卷", "教学片 55-2", "影片开始" }
            : new[] { "D.D.D.", "REEL 1", "INSTR. 55-2", "PICTURE START" };
        var pieces = new List<FilmPiece>();
        // Each mark in a box from its baseline: room for the longest mark and the glyphs' ascent and descent.
        const float BoxW = 760, Above = 72, Below = 28, Margin = 12;
        string lang = chinese ? "Ch" : "";
        foreach (var (i, x, y, anchor, text) in new[]
        {
            (0, 70f, 100f, LabelAnchor.Left, marks[0]), (1, W - 70, 100, LabelAnchor.Right, marks[1]),
            (2, 70, H - 60, LabelAnchor.Left, marks[2]), (3, W - 70, H - 60, LabelAnchor.Right, marks[3]),
        })
        {
            bool left = anchor == LabelAnchor.Left;
            var box = Make(BoxW + Margin, Above + Below, new[]
            {
                new LabelShape(text, left ? Margin : BoxW, Above, 54) { Anchor = anchor, Bold = true, Monospace = true, Fill = ink },
            });
            pieces.Add(new FilmPiece(new Sprite($"Film.LeaderMark{lang}{i}", box), left ? x - Margin : x - BoxW, y - Above, box.Width, box.Height, Color.white));
        }
        // The cue dot in the top right corner of the frame.
        const float Dot = 46, DotBox = 2 * (Dot + 10);
        var dot = Make(DotBox, DotBox, new Shape[]
        {
            new EllipseShape(DotBox / 2, DotBox / 2, Dot, Dot) { Fill = DeskPalette.A(Light, 0.9f), Blur = 4 },
            new EllipseShape(DotBox / 2, DotBox / 2, Dot, Dot) { Stroke = new Stroke(Black, 6) },
        });
        pieces.Add(new FilmPiece(new Sprite("Film.LeaderCue" + lang, dot), W - 250 - DotBox / 2, 220 - DotBox / 2, DotBox, DotBox, Color.white));
        return pieces.ToArray();
    }

    public const float SnowTileW = 480, SnowTileH = 270, BarH = 150;
    private static readonly Color SnowGround = Color.Lerp(Dark, Mid, 0.35f);

    /// <summary>A tile of the interference's snow, laid edge to edge over the frame; each frame of interference has its own grain.</summary>
    public static Drawing SnowTile(int frame) => Make(SnowTileW, SnowTileH, new Shape[]
    {
        Rect(0, 0, SnowTileW, SnowTileH, SnowGround),
        new GrainShape(0, 0, SnowTileW, SnowTileH, 1f, 0.08f + frame * 0.02f),
        new GrainShape(0, 0, SnowTileW, SnowTileH, 0.8f, 0.3f),
    });

    /// <summary>The dark bar that rolls down the picture while the signal is lost.</summary>
    public static Drawing RollingBar() => Make(W, BarH, new[]
    {
        Rect(0, 0, W, BarH, VGrad(0, BarH, (0f, DeskPalette.A(Black, 0f)), (0.5f, DeskPalette.A(Black, 0.55f)), (1f, DeskPalette.A(Black, 0f)))),
    });

    /// <summary>A frame of interference: snow of noise, torn bright bands and a rolling bar.</summary>
    public static FilmPiece[] Interference(int frame, Sprite snow, Sprite bar)
    {
        var rng = Seeded(7700 + frame * 11);
        // The snow's ground, flat and opaque: what lies below is not drawn under it.
        var pieces = new List<FilmPiece> { new(null, 0, 0, W, H, SnowGround) };
        // Edge to edge: a baked tile fills its bitmap to the last row and column, so no seam shows between them.
        for (float y = 0; y < H; y += SnowTileH)
            for (float x = 0; x < W; x += SnowTileW)
                pieces.Add(new FilmPiece(snow, x, y, SnowTileW, SnowTileH, Color.white));
        for (int i = 0; i < 14; i++)
        {
            float y = (float)rng.NextDouble() * H, h = 3 + (float)rng.NextDouble() * 26;
            float x = (float)rng.NextDouble() * W * 0.4f;
            float w = W - x * (float)rng.NextDouble();
            var tint = DeskPalette.A(rng.Next(2) == 0 ? Light : Black, 0.25f + (float)rng.NextDouble() * 0.5f);
            // Bands torn off the right edge end there.
            pieces.Add(new FilmPiece(null, x, y, MathF.Min(w, W - x), h, tint));
        }
        pieces.Add(new FilmPiece(bar, 0, (frame * 330 + 120) % H, W, BarH, Color.white));
        return pieces.ToArray();
    }

    // ---------------------------------------------------------------- title card

    /// <summary>The D.D.D. title card: a dark card, a deco frame, the emblem; the line is typed under it.</summary>
    public static Drawing TitleCard()
    {
        var s = new List<Shape>();
        s.AddRange(Projection(W, H, Color.Lerp(Dark, Brown, 0.5f), Black, 0.4f));
        var line = DeskPalette.A(Light, 0.75f);
        s.Add(Frame(150, 110, W - 300, H - 220, line, 5, 6));
        s.Add(Frame(172, 132, W - 344, H - 264, DeskPalette.A(Light, 0.35f), 2, 4));
        // Deco corners and the rays behind the emblem.
        foreach (var (x, y, sx, sy) in new[] { (172f, 132f, 1, 1), (W - 172, 132, -1, 1), (172, H - 132, 1, -1), (W - 172, H - 132, -1, -1) })
        {
            for (int i = 0; i < 3; i++)
                s.Add(Path(Inv($"M {F(x)} {F(y + sy * (40 + i * 26))} L {F(x + sx * (40 + i * 26))} {F(y + sy * (40 + i * 26))} L {F(x + sx * (40 + i * 26))} {F(y)}"), null, new Stroke(line, 3)));
        }
        float cx = W / 2, cy = 380;
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI * 2 / 24;
            s.Add(new PolygonShape(new[] { V(cx, cy), V(cx + 520 * MathF.Cos(a - 0.05f), cy + 520 * MathF.Sin(a - 0.05f)), V(cx + 520 * MathF.Cos(a + 0.05f), cy + 520 * MathF.Sin(a + 0.05f)) })
            { Fill = DeskPalette.A(Light, 0.05f) });
        }
        s.Add(Circle(cx, cy, 190, DeskPalette.A(Black, 0.45f)));
        s.Add(new DrawingShape(Sepia(Logo.Emblem()), cx - 170, cy - 170, 340, 340));
        s.Add(Line(cx - 420, 640, cx + 420, 640, line, 3));
        s.Add(Line(cx - 420, 900, cx + 420, 900, line, 3));
        return Make(W, H, s);
    }

    // ---------------------------------------------------------------- the eyes

    /// <summary>A dark, pitted ground for the staring eyes.</summary>
    public static Drawing EyesBack()
    {
        var rng = Seeded(5150);
        var s = new List<Shape>();
        s.AddRange(Projection(W, H, Brown, Black, 0.5f));
        for (int i = 0; i < 160; i++)
        {
            float x = (float)rng.NextDouble() * W, y = (float)rng.NextDouble() * H, r = 6 + (float)rng.NextDouble() * 22;
            s.Add(Circle(x, y + 2, r + 3, DeskPalette.A(Pale, 0.12f)));
            s.Add(Circle(x, y, r, Fill.Radial(V(x, y), r, (0f, Black), (0.8f, DeskPalette.A(Black, 0.8f)), (1f, DeskPalette.A(Dark, 0.4f)))));
        }
        return Make(W, H, s);
    }

    public const float EyeW = 420, EyeH = 240;

    /// <summary>A wide-open staring eye; lids, veins and the highlight make its turning visible.</summary>
    public static Drawing Eye(int variant)
    {
        float w = EyeW, h = EyeH, cx = w / 2, cy = h / 2;
        var rng = Seeded(610 + variant);
        var s = new List<Shape>();
        string almond = Inv($"M 12 {F(cy)} Q {F(cx)} {F(-cy * 0.7f)} {F(w - 12)} {F(cy)} Q {F(cx)} {F(h + cy * 0.7f)} 12 {F(cy)} Z");
        s.Add(Path(almond, DeskPalette.A(Black, 0.6f)) with { Blur = 16 });
        s.Add(Path(almond, Fill.Radial(V(cx, cy), w * 0.5f, (0f, Light), (0.75f, Pale), (1f, Mid))));
        for (int i = 0; i < 9; i++)
        {
            float a = (float)rng.NextDouble() * MathF.PI * 2, len = 60 + (float)rng.NextDouble() * 80;
            float x0 = cx + MathF.Cos(a) * w * 0.46f, y0 = cy + MathF.Sin(a) * h * 0.36f;
            float x1 = cx + MathF.Cos(a) * (w * 0.46f - len), y1 = cy + MathF.Sin(a) * (h * 0.36f - len * 0.4f);
            s.Add(Path(Inv($"M {F(x0)} {F(y0)} Q {F((x0 + x1) / 2 + rng.Next(-20, 20))} {F((y0 + y1) / 2 + rng.Next(-14, 14))} {F(x1)} {F(y1)}"), null, new Stroke(DeskPalette.A(Blood, 0.55f), 2.5f)));
        }
        float ir = 78 + variant * 6, ix = cx + (variant - 1) * 14;
        s.Add(Circle(ix, cy, ir, Fill.Radial(V(ix, cy), ir, (0f, Brown), (0.65f, Color.Lerp(Mid, Brown, 0.4f)), (1f, Dark))));
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.PI * 2 / 20;
            s.Add(Line(ix + MathF.Cos(a) * ir * 0.45f, cy + MathF.Sin(a) * ir * 0.45f, ix + MathF.Cos(a) * ir * 0.95f, cy + MathF.Sin(a) * ir * 0.95f, DeskPalette.A(Black, 0.35f), 2));
        }
        s.Add(Circle(ix, cy, ir * (0.38f + variant * 0.05f), Black));
        s.Add(Circle(ix - ir * 0.35f, cy - ir * 0.38f, ir * 0.16f, DeskPalette.A(Color.white, 0.9f)));
        s.Add(Path(almond, null, new Stroke(Black, 9)));
        // Lashes on the upper lid only: the eye is never the same after half a turn.
        for (int i = 1; i < 10; i++)
        {
            float t = i / 10f;
            float x = 12 + t * (w - 24), y = cy - (1 - (2 * t - 1) * (2 * t - 1)) * cy * 0.85f - 4;
            s.Add(Line(x, y, x + (t - 0.5f) * 30, y - 26, Black, 5));
        }
        return Make(w, h, s);
    }

    // ---------------------------------------------------------------- the story

    /// <summary>The story's stage: a pale projected frame with a floor line.</summary>
    public static Drawing StoryBack()
    {
        var s = new List<Shape>();
        s.AddRange(Projection(W, H, Light, Mid, 0.4f));
        s.Add(Rect(0, 760, W, H - 760, VGrad(760, H, (0f, DeskPalette.A(Brown, 0.35f)), (1f, DeskPalette.A(Dark, 0.5f)))));
        s.Add(Line(0, 760, W, 760, DeskPalette.A(Dark, 0.5f), 3));
        // The department's stamp in the corner of every instruction frame.
        s.Add(new DrawingShape(Sepia(Logo.Seal(DeskPalette.Ink)), 120, 90, 170, 170) { Opacity = 0.55f });
        // The narration band at the bottom.
        s.Add(Rect(0, 880, W, 200, DeskPalette.A(Black, 0.72f)));
        return Make(W, H, s);
    }

    /// <summary>A resident, drawn from the game's own face parts, toned like the print.</summary>
    public static Drawing Resident(string memberKey) =>
        Sepia(FaceArt.Composite(memberKey, FaceArt.HumanParts(memberKey)).Drawing);

    /// <summary>The doppel: the resident's copy with its most monstrous face and a dark halo.</summary>
    public static Drawing Doppel(string memberKey)
    {
        var looks = FaceArt.Looks(memberKey);
        var look = looks.LastOrDefault(l => !l.Subtle) ?? looks[^1];
        var body = Sepia(FaceArt.Composite(memberKey, FaceArt.PartsOn(memberKey, look), look.Overrides).Drawing);
        var d = new Drawing(body.Width, body.Height);
        d.Add(new EllipseShape(body.Width / 2, body.Height * 0.5f, body.Width * 0.36f, body.Height * 0.36f) { Fill = DeskPalette.A(Black, 0.45f), Blur = 44 });
        d.Add(new DrawingShape(body, 0, 0, body.Width, body.Height));
        return d;
    }

    /// <summary>The copy while it is still forming: the resident again, with a double-exposure ghost.</summary>
    public static Drawing Copy(string memberKey)
    {
        var body = Resident(memberKey);
        var d = new Drawing(body.Width, body.Height);
        d.Add(new DrawingShape(body, 18, -6, body.Width, body.Height) { Opacity = 0.35f });
        d.Add(new DrawingShape(body, 0, 0, body.Width, body.Height));
        return d;
    }

    public const float ArrowW = 360, ArrowH = 200;

    public static Drawing Arrow()
    {
        float w = ArrowW, h = ArrowH;
        var s = new List<Shape>
        {
            new PolygonShape(new[] { V(10, 70), V(220, 70), V(220, 14), V(w - 10, h / 2), V(220, h - 14), V(220, h - 70), V(10, h - 70) })
            { Fill = DeskPalette.A(Black, 0.5f), Blur = 10 },
            new PolygonShape(new[] { V(10, 70), V(220, 70), V(220, 14), V(w - 10, h / 2), V(220, h - 14), V(220, h - 70), V(10, h - 70) })
            { Fill = HGrad(0, w, (0f, Brown), (1f, Dark)), Stroke = new Stroke(Black, 6) },
        };
        return Make(w, h, s);
    }

    public const float BuildingW = 560, BuildingH = 700;

    /// <summary>The apartment house: five floors of windows, a lit doorway, chimneys, snow on the roof.</summary>
    public static Drawing Building()
    {
        float w = BuildingW, h = BuildingH;
        var rng = Seeded(2207);
        var s = new List<Shape>
        {
            Rect(40, 60, w - 80, h - 60, VGrad(60, h, (0f, Mid), (1f, Brown))),
            new GrainShape(40, 60, w - 80, h - 60, 0.4f, 0.4f),
            Rect(60, 20, 40, 60, Brown), Rect(w - 120, 10, 44, 70, Brown),
            Rect(24, 52, w - 48, 22, Dark, 4),
            Rect(24, 46, w - 48, 10, Light, 4),
        };
        for (int floor = 0; floor < 5; floor++)
        for (int col = 0; col < 5; col++)
        {
            float x = 70 + col * 88, y = 100 + floor * 104;
            if (floor == 4 && col == 2) continue;
            bool lit = rng.Next(3) == 0;
            s.Add(Rect(x, y, 56, 70, lit ? Light : Dark, 2));
            s.Add(Line(x + 28, y, x + 28, y + 70, Mid, 3));
            s.Add(Line(x, y + 30, x + 56, y + 30, Mid, 3));
        }
        // The door, under a lamp: the post of the doorman.
        s.Add(Rect(w / 2 - 50, h - 150, 100, 150, Dark, 6));
        s.Add(Circle(w / 2, h - 176, 16, Light));
        s.Add(new EllipseShape(w / 2, h - 176, 50, 40) { Fill = DeskPalette.A(Light, 0.3f), Blur = 20 });
        s.Add(Frame(40, 60, w - 80, h - 60, Black, 5));
        return Make(w, h, s);
    }

    public const float BloodSize = 520;

    /// <summary>A splash of blood, the only colour in the film.</summary>
    public static Drawing BloodSplash()
    {
        float c = BloodSize / 2;
        var rng = Seeded(909);
        var s = new List<Shape>();
        var sb = new System.Text.StringBuilder();
        int points = 22;
        for (int i = 0; i <= points; i++)
        {
            float a = i * MathF.PI * 2 / points;
            float r = i % 2 == 0 ? 120 + rng.Next(0, 70) : 70 + rng.Next(0, 30);
            float x = c + MathF.Cos(a) * r, y = c + MathF.Sin(a) * r;
            sb.Append(i == 0 ? "M " : "L ").Append(F(x)).Append(' ').Append(F(y)).Append(' ');
        }
        sb.Append('Z');
        s.Add(Path(sb.ToString(), Blood));
        for (int i = 0; i < 18; i++)
        {
            float a = (float)rng.NextDouble() * MathF.PI * 2, d = 150 + (float)rng.NextDouble() * 100, r = 6 + (float)rng.NextDouble() * 18;
            s.Add(Circle(c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, r, Blood));
        }
        // Drips running down.
        for (int i = 0; i < 5; i++)
        {
            float x = c - 90 + i * 45 + rng.Next(-10, 10), len = 80 + rng.Next(0, 120);
            s.Add(Rect(x - 7, c + 40, 14, len, Blood, 7));
            s.Add(Circle(x, c + 40 + len, 11, Blood));
        }
        s.Add(Circle(c - 30, c - 40, 30, DeskPalette.A(Color.white, 0.12f)));
        return Make(BloodSize, BloodSize, s);
    }

    // ---------------------------------------------------------------- the desk tour

    /// <summary>The night behind the window, as the print shows it.</summary>
    public static Drawing OfficeBack()
    {
        var s = new List<Shape> { Rect(0, 0, W, H, Black) };
        s.Add(At(DeskArt.NightView, DeskLayoutHints.NightView));
        s.Add(At(DeskArt.SnowLayer, DeskLayoutHints.Snow));
        return Make(W, H, s);
    }

    /// <summary>The doorman's post, as the desk looks in a shift, with both papers and the microphone out.</summary>
    public static Drawing OfficeFront()
    {
        var s = new List<Shape>
        {
            At(DeskArt.GlassClosed, DeskLayoutHints.Glass),
            At(DeskArt.Wall, DeskLayoutHints.Wall),
            At(DeskArt.WindowFrame, DeskLayoutHints.WindowFrame),
            At(DeskArt.DeskSurface, DeskLayoutHints.Desk),
            At(DeskArt.DeskLamp, DeskLayoutHints.DeskLamp),
            At(DeskArt.TelephoneOnDesk.Normal, DeskLayoutHints.TelephoneOnDesk),
            At(DeskArt.FolderClosed(1).Normal, DeskLayoutHints.Folder1),
            At(DeskArt.FolderClosed(2).Normal, DeskLayoutHints.Folder2),
            At(DeskArt.FolderClosed(3).Normal, DeskLayoutHints.Folder3),
            At(DeskArt.TodayListOnDesk.Normal, DeskLayoutHints.TodayListOnDesk),
            At(DeskArt.CheckListOnDesk.Normal, DeskLayoutHints.CheckListOnDesk),
            At(DeskArt.IdCardOnDesk.Normal, DeskLayoutHints.IdCardOnDesk),
            At(DeskArt.EntryRequestOnDesk.Normal, DeskLayoutHints.EntryRequestOnDesk),
            At(DeskArt.LockPlate, DeskLayoutHints.LockPlate),
            At(DeskArt.UnlockButton.Normal, DeskLayoutHints.UnlockButton),
            At(DeskArt.LockButton.Normal, DeskLayoutHints.LockButton),
            At(DeskArt.DddNotice, DeskLayoutHints.Notice),
            At(DeskArt.DangerPlate, DeskLayoutHints.DangerPlate),
            At(DeskArt.DangerLightOff, DeskLayoutHints.DangerLightOff),
            At(DeskArt.DangerButton.Normal, DeskLayoutHints.DangerButton),
        };
        s.Add(new DrawingShape(Sepia(Microphone()), Mic.X, Mic.Y, Mic.W, Mic.H));
        return Make(W, H, s);
    }

    /// <summary>Where the intercom microphone stands on the sill.</summary>
    public static readonly HintRect Mic = new(1300, 600, 130, 190);

    private static DrawingShape At(Sprite sprite, HintRect r) => new(Sepia(sprite.Drawing), r.X, r.Y, r.W, r.H);

    /// <summary>A chrome desk microphone of the fifties on its round foot.</summary>
    private static Drawing Microphone()
    {
        float w = Mic.W, h = Mic.H, cx = w / 2;
        var s = new List<Shape>
        {
            new EllipseShape(cx, h - 16, 56, 14) { Fill = DeskPalette.A(Color.black, 0.5f), Blur = 8 },
            new EllipseShape(cx, h - 22, 50, 14) { Fill = VGrad(h - 36, h - 8, (0f, DeskPalette.SteelLight), (1f, DeskPalette.SteelDark)) },
            Rect(cx - 6, 90, 12, h - 110, HGrad(cx - 6, cx + 6, (0f, DeskPalette.SteelDark), (0.5f, DeskPalette.SteelLight), (1f, DeskPalette.SteelDark))),
            Rect(cx - 40, 10, 80, 96, HGrad(cx - 40, cx + 40, (0f, DeskPalette.SteelDark), (0.4f, DeskPalette.SteelLight), (1f, DeskPalette.SteelDark)), 38),
        };
        for (int i = 0; i < 6; i++) s.Add(Line(cx - 30, 26 + i * 13, cx + 30, 26 + i * 13, DeskPalette.A(DeskPalette.Bakelite, 0.7f), 4));
        s.Add(Frame(cx - 40, 10, 80, 96, DeskPalette.Bakelite, 3, 38));
        return Make(w, h, s);
    }

    /// <summary>
    /// The marks of one stop of the tour, a glowing frame with corner brackets round each rect, as one
    /// piece over the rects and their glow only: the stop blinks for seconds, and what blinks is redrawn.
    /// </summary>
    public static FilmPiece Highlight(string name, params HintRect[] rects)
    {
        // The frame is 14 outside a rect, its brackets 12 more and 9 wide, its glow blurred 16.
        const float Reach = 14 + 12 + 5 + 24;
        // Cut at the edges of the desk's picture, as a drawing of the whole canvas would be.
        float x0 = MathF.Max(0, rects.Min(r => r.X) - Reach), y0 = MathF.Max(0, rects.Min(r => r.Y) - Reach);
        float x1 = MathF.Min(W, rects.Max(r => r.X + r.W) + Reach), y1 = MathF.Min(H, rects.Max(r => r.Y + r.H) + Reach);
        var d = Make(x1 - x0, y1 - y0, new[] { new GroupShape(Highlight(rects).Shapes) { Translate = V(-x0, -y0) } });
        return new FilmPiece(new Sprite(name, d), x0, y0, d.Width, d.Height, Color.white);
    }

    private static Drawing Highlight(HintRect[] rects)
    {
        var s = new List<Shape>();
        foreach (var raw in rects)
        {
            var r = raw.Inset(-14);
            s.Add(new RectShape(r.X, r.Y, r.W, r.H, 16) { Stroke = new Stroke(DeskPalette.A(Light, 0.9f), 14), Blur = 16 });
            s.Add(new RectShape(r.X, r.Y, r.W, r.H, 16) { Stroke = new Stroke(Light, 6) });
            float b = MathF.Min(60, MathF.Min(r.W, r.H) / 3);
            foreach (var (x, y, sx, sy) in new[] { (r.X, r.Y, 1f, 1f), (r.X + r.W, r.Y, -1f, 1f), (r.X, r.Y + r.H, 1f, -1f), (r.X + r.W, r.Y + r.H, -1f, -1f) })
                s.Add(Path(Inv($"M {F(x - sx * 12)} {F(y + sy * b)} L {F(x - sx * 12)} {F(y - sy * 12)} L {F(x + sx * b)} {F(y - sy * 12)}"), null, new Stroke(Blood, 9)));
        }
        return Make(W, H, s);
    }

    /// <summary>Inspector Hollis of the D.D.D. at his desk, under the emblem.</summary>
    public static Drawing Hollis()
    {
        var s = new List<Shape>();
        s.AddRange(Projection(W, H, Pale, Dark, 0.4f));
        // The office wall: panelling and the emblem.
        for (int i = 0; i < 9; i++) s.Add(Rect(80 + i * 200, 80, 170, 640, DeskPalette.A(Brown, 0.18f), 6));
        s.Add(Circle(W / 2, 250, 170, DeskPalette.A(Black, 0.35f)));
        s.Add(new DrawingShape(Sepia(Logo.Emblem()), W / 2 - 150, 100, 300, 300));
        // Flags either side.
        foreach (var x in new[] { 520f, 1400f })
        {
            s.Add(Rect(x - 4, 120, 8, 640, Dark));
            s.Add(Path(Inv($"M {F(x + 4)} 130 Q {F(x + 90)} 160 {F(x + 4)} 330 Z"), DeskPalette.A(Brown, 0.8f)));
            s.Add(Circle(x, 116, 12, Mid));
        }
        var agent = Sepia(FaceArt.Composite(Members.Agent, FaceArt.HumanParts(Members.Agent)).Drawing);
        float aw = 700 * 0.8f, ah = 1000 * 0.8f;
        s.Add(new DrawingShape(agent, W / 2 - aw / 2, 170, aw, ah));
        // His desk in front of him.
        s.Add(Rect(300, 760, W - 600, 140, VGrad(760, 900, (0f, Mid), (1f, Dark)), 6));
        s.Add(Rect(300, 752, W - 600, 16, Pale, 4));
        s.Add(new DrawingShape(Sepia(Logo.Seal(DeskPalette.Ink)), W / 2 + 360, 780, 90, 90) { Opacity = 0.8f });
        return Make(W, H, s);
    }
}
