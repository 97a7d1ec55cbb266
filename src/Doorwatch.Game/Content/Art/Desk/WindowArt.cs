/*
 * Builds the layers of the night window and the room as vector drawings, all from code. A method
 * that returns a Drawing collects shapes from back to front and hands them to Make with the
 * drawing's size, so the order of adding decides what covers what. HouseWindow, Flakes, GlassShine
 * and Frost only yield shapes for those methods to place. Frame, wall, desk and lamp take their
 * size from DeskLayoutHints, while the view, snow, panes, shutter and notice fix theirs here.
 * Nothing is kept between calls; scattered detail comes from a generator seeded afresh inside the
 * method, so an extra draw shifts whatever is drawn after it.
 */
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;

namespace Doorwatch.Game.Content.Art.Desk;

/// <summary>The window and the room around it: the street at night, glass, shutter, wall, desk and lamp.</summary>
internal static class WindowArt
{
    /// <summary>
    /// Paints the whole street as one opaque picture, from sky to near pavement. Haze and flakes go
    /// on last because they must lie over the house, the road and the lamp.
    /// </summary>
    public static Drawing NightView()
    {
        const float w = 1000, h = 680;
        var s = new List<Shape>
        {
            Rect(0, 0, w, h, VGrad(0, h, (0f, DeskPalette.NightDeep), (0.5f, DeskPalette.Night), (1f, DeskPalette.NightHaze))),
        };
        // A few stars above the roofline, faint through the city haze.
        var rnd = Seeded(7);
        // Each star takes four draws in argument order: x, y, radius, opacity. Centres stay above
        // y 70 and radii below 2, so the stars keep clear of the cornice block that starts at y
        // 80.
        for (int i = 0; i < 26; i++)
            s.Add(Circle(rnd.NextSingle() * w, rnd.NextSingle() * 70, 0.8f + rnd.NextSingle() * 1.2f, DeskPalette.A(DeskPalette.Snow, 0.3f + rnd.NextSingle() * 0.4f)));

        // The house across the street: dark brick, a cornice, rows of windows.
        s.Add(Rect(0, 88, w, 440, VGrad(88, 528, (0f, Color.Hex("#121a2e")), (1f, Color.Hex("#1c253c")))));
        s.Add(new GrainShape(0, 88, w, 440, 0.25f, 0.35f));
        // Mortar lines run every 22 units from 110 to 506; the next would fall on 528, the foot of
        // the wall, and the strict comparison leaves it out.
        for (float y = 110; y < 528; y += 22) s.Add(Line(0, y, w, y, DeskPalette.A(DeskPalette.NightDeep, 0.35f), 1.5f));
        s.Add(Rect(0, 80, w, 22, VGrad(80, 102, (0f, Color.Hex("#3a4766")), (1f, Color.Hex("#141b2e")))));
        s.Add(Rect(0, 100, w, 4, DeskPalette.A(DeskPalette.Snow, 0.55f)));
        // Snow lying along the cornice.
        s.Add(Path("M 0 80 Q 120 70 260 78 Q 420 68 560 77 Q 720 69 860 78 Q 940 72 1000 79 L 1000 84 L 0 84 Z", DeskPalette.A(DeskPalette.Snow, 0.85f)));

        float[] cols = { 40, 230, 420, 610, 800 };
        float[] rows = { 140, 330 };
        // Windows are numbered from 1, left to right along the top row and then the bottom one. So
        // 2 is the lit window at (230, 140), 8 the lit one at (420, 330), 4 the dim one at (610,
        // 140), and 6 the watcher's at (40, 330). Adding a column or row renumbers them and moves
        // these roles.
        int n = 0;
        foreach (var ry in rows)
            foreach (var cx in cols)
            {
                n++;
                bool lit = n is 2 or 8;
                bool dim = n is 4;
                s.AddRange(HouseWindow(cx, ry, 150, 150, lit, dim, n == 6));
            }
        // The door of the house opposite, under a little canopy.
        s.Add(Rect(470, 470, 80, 58, Color.Hex("#0b1020")));
        s.Add(Rect(455, 460, 110, 12, Color.Hex("#2d3a58")));
        s.Add(Rect(455, 456, 110, 5, DeskPalette.A(DeskPalette.Snow, 0.8f)));

        // Far pavement, the street with its tyre tracks, the near pavement.
        s.Add(Rect(0, 524, w, 34, VGrad(524, 558, (0f, Color.Hex("#8e9fbd")), (1f, Color.Hex("#5f7194")))));
        s.Add(Rect(0, 556, w, 6, Color.Hex("#2a3550")));
        s.Add(Rect(0, 562, w, 78, VGrad(562, 640, (0f, Color.Hex("#1f2a42")), (1f, Color.Hex("#2e3b58")))));
        s.Add(Path("M 0 590 Q 500 582 1000 594 L 1000 600 Q 500 589 0 597 Z", DeskPalette.A(DeskPalette.Snow, 0.22f)));
        s.Add(Path("M 0 618 Q 500 610 1000 622 L 1000 629 Q 500 618 0 626 Z", DeskPalette.A(DeskPalette.Snow, 0.2f)));
        s.Add(Rect(0, 640, w, 40, VGrad(640, 680, (0f, Color.Hex("#9fb0cc")), (1f, Color.Hex("#c9d5e6")))));
        s.Add(Rect(0, 638, w, 4, Color.Hex("#56657f")));

        // The street lamp on the far pavement, its glow and the pool it throws on the snow.
        const float lx = 150;
        s.Add(new EllipseShape(lx + 10, 548, 150, 26) { Fill = Fill.Radial(V(lx + 10, 548), 150, (0f, DeskPalette.A(Color.Hex("#ffe2a0"), 0.55f)), (1f, DeskPalette.A(Color.Hex("#ffe2a0"), 0f))) });
        // The beam widens from 28 units at the lantern to 240 on the ground and fades from 0.22 to
        // 0.04. Its foot runs from lx - 110 to lx + 130, so its middle is lx + 10, the same centre
        // as the pool above. It is added before the post, which therefore stands in front of it.
        s.Add(new PolygonShape(new[] { V(lx - 14, 170), V(lx + 14, 170), V(lx + 130, 548), V(lx - 110, 548) })
        { Fill = Fill.Linear(V(0, 170), V(0, 548), (0f, DeskPalette.A(Color.Hex("#ffe7b0"), 0.22f)), (1f, DeskPalette.A(Color.Hex("#ffe7b0"), 0.04f))), Blur = 10 });
        s.Add(Rect(lx - 5, 170, 10, 380, HGrad(lx - 5, lx + 5, (0f, Color.Hex("#0c111d")), (0.5f, Color.Hex("#3b4660")), (1f, Color.Hex("#0c111d")))));
        s.Add(Rect(lx - 12, 530, 24, 22, Color.Hex("#0c111d"), 3));
        s.Add(Path(Inv($"M {F(lx - 26)} 150 L {F(lx + 26)} 150 L {F(lx + 16)} 176 L {F(lx - 16)} 176 Z"), Color.Hex("#fff3cf")));
        s.Add(Path(Inv($"M {F(lx - 32)} 152 L {F(lx)} 128 L {F(lx + 32)} 152 Z"), Color.Hex("#0c111d")));
        s.Add(Path(Inv($"M {F(lx - 30)} 146 L {F(lx)} 126 L {F(lx + 30)} 146"), null, new Stroke(DeskPalette.A(DeskPalette.Snow, 0.9f), 4)));
        // The halo comes after the post, lantern and snow cap so that it washes over them; its
        // gradient reaches zero opacity at the rim, which leaves no visible edge.
        s.Add(new EllipseShape(lx, 164, 120, 110) { Fill = Fill.Radial(V(lx, 164), 120, (0f, DeskPalette.A(Color.Hex("#fff0c0"), 0.7f)), (0.35f, DeskPalette.A(Color.Hex("#ffd98a"), 0.25f)), (1f, DeskPalette.A(Color.Hex("#ffd98a"), 0f))) });

        // Cold haze over the street, then falling snow caught in the air.
        s.Add(Rect(0, 420, w, 260, VGrad(420, 680, (0f, DeskPalette.A(DeskPalette.NightHaze, 0f)), (1f, DeskPalette.A(Color.Hex("#6d82a8"), 0.28f)))));
        s.AddRange(Flakes(w, h, 11, 170, 0.75f));
        return Make(w, h, s);
    }

    /// <summary>
    /// Yields one window from back to front, where x, y, w and h give the glass alone: the surround
    /// reaches 8 units further and the sill 12 to each side. lit takes precedence, because dim and
    /// figure are read only in the unlit branch.
    /// </summary>
    private static IEnumerable<Shape> HouseWindow(float x, float y, float w, float h, bool lit, bool dim, bool figure)
    {
        yield return Rect(x - 8, y - 8, w + 16, h + 16, Color.Hex("#121829"));
        yield return Rect(x - 12, y + h + 4, w + 24, 10, Color.Hex("#2f3b59"));
        yield return Rect(x - 12, y + h + 1, w + 24, 5, DeskPalette.A(DeskPalette.Snow, 0.75f));
        if (lit)
        {
            // The glow is a blurred rectangle 20 units larger than the glass, so light spills onto
            // the brick. It has to come before the pane, which covers its middle.
            yield return new RectShape(x - 20, y - 20, w + 40, h + 40) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.16f), Blur = 30 };
            yield return Rect(x, y, w, h, Fill.Radial(V(x + w / 2, y + h * 0.55f), w * 0.8f, (0f, Color.Hex("#ffd27a")), (1f, Color.Hex("#b36a24"))));
            // Curtains half drawn.
            yield return Path(Inv($"M {F(x)} {F(y)} L {F(x + w * 0.3f)} {F(y)} Q {F(x + w * 0.2f)} {F(y + h * 0.5f)} {F(x + w * 0.28f)} {F(y + h)} L {F(x)} {F(y + h)} Z"), Color.Hex("#7a3b1e"));
            yield return Path(Inv($"M {F(x + w)} {F(y)} L {F(x + w * 0.7f)} {F(y)} Q {F(x + w * 0.8f)} {F(y + h * 0.5f)} {F(x + w * 0.72f)} {F(y + h)} L {F(x + w)} {F(y + h)} Z"), Color.Hex("#7a3b1e"));
        }
        else
        {
            // dim changes only the top colour of the gradient; the bottom is the same for all
            // unlit windows.
            yield return Rect(x, y, w, h, VGrad(y, y + h, (0f, dim ? Color.Hex("#2a3452") : Color.Hex("#0d1426")), (1f, Color.Hex("#070b16"))));
            yield return new PolygonShape(new[] { V(x + w * 0.1f, y), V(x + w * 0.35f, y), V(x + w * 0.05f, y + h * 0.6f), V(x, y + h * 0.6f), V(x, y + h * 0.2f) })
            { Fill = DeskPalette.A(DeskPalette.NightHaze, 0.32f) };
            if (figure)
            {
                // Someone across the street stands at a dark window, watching.
                yield return Circle(x + w * 0.62f, y + h * 0.42f, 15, Color.Hex("#03050b"));
                // Shoulders and head are placed by fractions of the window, but the head's radius
                // is a fixed 15. At 150 by 150 the head spans y + 48 to y + 78 and the shoulders
                // start at y + 81, so a window of another size needs the radius adjusted too.
                yield return Path(Inv($"M {F(x + w * 0.46f)} {F(y + h)} Q {F(x + w * 0.48f)} {F(y + h * 0.55f)} {F(x + w * 0.62f)} {F(y + h * 0.54f)} Q {F(x + w * 0.76f)} {F(y + h * 0.55f)} {F(x + w * 0.78f)} {F(y + h)} Z"), Color.Hex("#03050b"));
            }
        }
        // The glazing bars come last, in the surround's colour, so that curtains and figure appear
        // behind them. The cross bar sits at 40% of the height and passes over the watcher's head.
        yield return Line(x + w / 2, y, x + w / 2, y + h, Color.Hex("#121829"), 7);
        yield return Line(x, y + h * 0.4f, x + w, y + h * 0.4f, Color.Hex("#121829"), 7);
    }

    /// <summary>Snowflakes scattered over a rect; flakes crossing the bottom edge are repeated at the top, so the layer tiles.</summary>
    public static IEnumerable<Shape> Flakes(float w, float h, int seed, int count, float strength)
    {
        var rnd = Seeded(seed);
        for (int i = 0; i < count; i++)
        {
            // x, y and depth are the only draws for a flake, and the copies below take none, so a
            // flake crossing an edge does not disturb those after it.
            float x = rnd.NextSingle() * w, y = rnd.NextSingle() * h;
            float depth = rnd.NextSingle();
            // Squaring depth keeps most flakes small while a few near ones grow large. Radii run
            // from 1.2 to 5.7: depth 0.5 gives about 2.3, depth 0.9 about 4.8.
            float r = 1.2f + depth * depth * 4.5f;
            var c = DeskPalette.A(DeskPalette.Snow, strength * (0.35f + depth * 0.6f));
            // Near flakes (depth over 0.8) and far ones (under 0.3) are softened, and those
            // between stay sharp, as if the eye were focused on the middle distance.
            float blur = depth > 0.8f ? 3 : depth < 0.3f ? 1.2f : 0;
            yield return new EllipseShape(x, y, r, r) { Fill = c, Blur = blur };
            // The copy sits exactly one height away so that the cut halves meet. With h 680, a
            // flake at y 678 with radius 4 loses 2 units at the bottom, and its copy at y -2 shows
            // those 2 at the top. Flakes over the top edge are copied to the bottom likewise, but
            // the sides get no copies, so the layer tiles only vertically.
            if (y + r > h) yield return new EllipseShape(x, y - h, r, r) { Fill = c, Blur = blur };
            if (y - r < 0) yield return new EllipseShape(x, y + h, r, r) { Fill = c, Blur = blur };
        }
    }

    /// <summary>
    /// Loose snow with no background, so whatever lies behind shows through. It has the size of
    /// NightView but another seed, which keeps its flakes from repeating the ones painted there.
    /// </summary>
    public static Drawing SnowLayer()
    {
        const float w = 1000, h = 680;
        return Make(w, h, Flakes(w, h, 23, 120, 1f));
    }

    /// <summary>
    /// The closed pane, built from see-through layers so that the street stays visible: a faint
    /// blue tint, the shine, the lamp's reflection, and frost last.
    /// </summary>
    public static Drawing GlassClosed()
    {
        const float w = 980, h = 660;
        var s = new List<Shape>
        {
            Rect(0, 0, w, h, VGrad(0, h, (0f, DeskPalette.A(Color.Hex("#a8c4e6"), 0.10f)), (1f, DeskPalette.A(Color.Hex("#a8c4e6"), 0.16f)))),
        };
        s.AddRange(GlassShine(w, h));
        // A warm reflection of the desk lamp in the pane.
        s.Add(new EllipseShape(w - 150, 430, 60, 36) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.22f), Blur = 26 });
        s.Add(new EllipseShape(w - 150, 430, 14, 8) { Fill = DeskPalette.A(DeskPalette.LampHot, 0.35f), Blur = 5 });
        s.AddRange(Frost(w, h, 0, h));
        return Make(w, h, s);
    }

    /// <summary>
    /// Slanted streaks of light, two measured from the left edge and one from the right. Their feet
    /// lie 210 or 220 units left of their tops whatever the height, so a change of h alters the
    /// slant.
    /// </summary>
    private static IEnumerable<Shape> GlassShine(float w, float h)
    {
        yield return new PolygonShape(new[] { V(90, 0), V(250, 0), V(40, h), V(-120, h) }) { Fill = DeskPalette.A(Color.white, 0.07f) };
        yield return new PolygonShape(new[] { V(300, 0), V(340, 0), V(130, h), V(90, h) }) { Fill = DeskPalette.A(Color.white, 0.09f) };
        yield return new PolygonShape(new[] { V(w - 260, 0), V(w - 200, 0), V(w - 420, h), V(w - 480, h) }) { Fill = DeskPalette.A(Color.white, 0.05f) };
        yield return Line(6, 6, w - 6, 6, DeskPalette.A(Color.white, 0.25f), 2);
    }

    /// <summary>February frost creeping in from the pane's lower corners.</summary>
    private static IEnumerable<Shape> Frost(float w, float h, float top, float bottom)
    {
        // Limits the frost to 140 units or the height of the pane, whichever is less. Both callers
        // get 140, since their panes are 660 and 170 high.
        float fh = MathF.Min(140, bottom - top);
        yield return new EllipseShape(0, bottom, 180, fh) { Fill = Fill.Radial(V(0, bottom), 180, (0f, DeskPalette.A(Color.Hex("#e8f1ff"), 0.45f)), (1f, DeskPalette.A(Color.Hex("#e8f1ff"), 0f))) };
        yield return new EllipseShape(w, bottom, 220, fh) { Fill = Fill.Radial(V(w, bottom), 220, (0f, DeskPalette.A(Color.Hex("#e8f1ff"), 0.42f)), (1f, DeskPalette.A(Color.Hex("#e8f1ff"), 0f))) };
        // The seed is fixed and both callers pass the same width, so the raised pane carries the
        // same needles as the closed one, only moved up with its bottom edge.
        var rnd = Seeded(31);
        for (int i = 0; i < 40; i++)
        {
            // Even needles grow in the left corner and odd ones in the right. Either branch takes
            // one draw, which keeps the sequence in step.
            bool left = i % 2 == 0;
            float cx = left ? rnd.NextSingle() * 140 : w - rnd.NextSingle() * 170;
            float cy = bottom - rnd.NextSingle() * fh * 0.8f;
            float len = 8 + rnd.NextSingle() * 16;
            // Angles cover only half a turn, where the sine is not negative, so needles point
            // sideways or down. One starting near the bottom can run up to 24 units past it, and
            // the open pane relies on its clip to cut that off.
            float ang = rnd.NextSingle() * MathF.PI;
            yield return Line(cx, cy, cx + len * MathF.Cos(ang), cy + len * MathF.Sin(ang), DeskPalette.A(Color.white, 0.3f), 1.4f);
        }
    }

    /// <summary>The pane pushed up into the top of the frame: the window is open to speak through.</summary>
    public static Drawing GlassOpen()
    {
        const float w = 980, h = 660, paneBottom = 170;
        var s = new List<Shape>
        {
            new GroupShape(new Shape[]
            {
                Rect(0, 0, w, paneBottom, DeskPalette.A(Color.Hex("#a8c4e6"), 0.16f)),
                new PolygonShape(new[] { V(120, 0), V(230, 0), V(190, paneBottom), V(80, paneBottom) }) { Fill = DeskPalette.A(Color.white, 0.08f) },
            }) { Clip = (0, 0, w, paneBottom) },
        };
        // The clip is needed because the frost's corner ellipses are centred on the pane's bottom
        // edge and reach 140 units below it, into the opening that must stay clear.
        s.Add(new GroupShape(Frost(w, h, 0, paneBottom).ToList()) { Clip = (0, 0, w, paneBottom) });
        // The pane's bottom rail and its brass pull.
        s.Add(SoftShadow(0, paneBottom, w, 14, 0, 10, 0.5f));
        // The rail starts 4 units above the pane's end, which hides the hard edge left by the
        // clip.
        s.Add(Rect(0, paneBottom - 4, w, 26, VGrad(paneBottom - 4, paneBottom + 22, (0f, Color.Hex("#5a4030")), (1f, Color.Hex("#2c1d14")))));
        s.Add(Rect(w / 2 - 60, paneBottom + 6, 120, 18, VGrad(paneBottom + 6, paneBottom + 24, (0f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark)), 8));
        // Cold air: a breath of mist at the sill.
        s.Add(new EllipseShape(w / 2, h - 10, 420, 50) { Fill = DeskPalette.A(DeskPalette.Snow, 0.12f), Blur = 30 });
        return Make(w, h, s);
    }

    /// <summary>
    /// The wooden surround with an empty middle through which other layers can show. ix and iy turn
    /// the opening's position into the frame's own coordinates, so both hint rectangles must be
    /// given in the same space.
    /// </summary>
    public static Drawing WindowFrame()
    {
        var r = DeskLayoutHints.WindowFrame;
        var o = DeskLayoutHints.WindowOpening;
        float w = r.W, h = r.H, ix = o.X - r.X, iy = o.Y - r.Y, iw = o.W, ih = o.H;
        var wood = Fill.Linear(V(0, 0), V(w, h), (0f, Color.Hex("#5b3d26")), (0.5f, Color.Hex("#4a3120")), (1f, Color.Hex("#3a2618")));
        var s = new List<Shape>
        {
            new PathShape(RectData(-6, -2, w + 12, h + 12) + RectData(ix, iy, iw, ih, clockwise: false)) { Fill = DeskPalette.A(Color.black, 0.55f), Blur = 16 },
            new PathShape(RectData(0, 0, w, h) + RectData(ix, iy, iw, ih, clockwise: false)) { Fill = wood },
        };
        // Grain is laid as rectangles, which cannot follow the hole, so the top and the two sides
        // each get their own strip.
        s.Add(new GrainShape(0, 0, w, iy, 0.3f, 0.4f));
        s.Add(new GrainShape(0, iy, ix, ih, 0.3f, 0.4f));
        s.Add(new GrainShape(ix + iw, iy, w - ix - iw, ih, 0.3f, 0.4f));
        // Moulding: a light outer edge and a dark inner bevel.
        s.Add(Frame(2, 2, w - 4, h - 4, DeskPalette.A(Color.Hex("#8a6444"), 0.9f), 3));
        s.Add(Frame(ix - 12, iy - 12, iw + 24, ih + 24, DeskPalette.A(Color.Hex("#1c120b"), 0.9f), 4));
        s.Add(Frame(ix - 3, iy - 3, iw + 6, ih + 6, Color.Hex("#140c07"), 6));
        // The shutter's steel guide rails down both sides, and the roller box at the top.
        s.Add(Rect(ix - 2, iy, 12, ih, HGrad(ix - 2, ix + 10, (0f, DeskPalette.SteelDark), (0.5f, DeskPalette.Steel), (1f, DeskPalette.SteelDark))));
        s.Add(Rect(ix + iw - 10, iy, 12, ih, HGrad(ix + iw - 10, ix + iw + 2, (0f, DeskPalette.SteelDark), (0.5f, DeskPalette.Steel), (1f, DeskPalette.SteelDark))));
        s.Add(Rect(ix - 8, iy - 8, iw + 16, 18, VGrad(iy - 8, iy + 10, (0f, DeskPalette.Steel), (1f, DeskPalette.SteelDark)), 3));
        for (float x = ix + 30; x < ix + iw; x += 120) s.Add(Circle(x, iy + 1, 3, DeskPalette.SteelLight));
        // Lamplight catching the right-hand side of the frame.
        s.Add(new RectShape(w - 40, 40, 40, h - 80) { Fill = HGrad(w - 40, w, (0f, DeskPalette.A(DeskPalette.LampGlow, 0f)), (1f, DeskPalette.A(DeskPalette.LampGlow, 0.25f))) });
        return Make(w, h, s);
    }

    /// <summary>The rolling steel shutter: ribbed slats and a heavy bottom bar with a pull handle.</summary>
    public static Drawing Shutter()
    {
        const float w = 1000, h = 720, slat = 36, bar = 44;
        var s = new List<Shape> { Rect(0, 0, w, h, DeskPalette.SteelDark) };
        // Slats start at 0, 36 and so on up to 648, which makes 19. The last ends at 684, 8 units
        // past the top of the bottom bar at 676, and is covered because the bar is added later.
        for (float y = 0; y < h - bar; y += slat)
        {
            s.Add(Rect(0, y, w, slat, VGrad(y, y + slat, (0f, Color.Hex("#9aa5b3")), (0.35f, Color.Hex("#7a8594")), (0.8f, Color.Hex("#535c69")), (1f, Color.Hex("#2b313a")))));
            s.Add(Line(0, y + 1, w, y + 1, DeskPalette.A(Color.white, 0.35f), 1.5f));
            s.Add(Line(0, y + slat * 0.55f, w, y + slat * 0.55f, DeskPalette.A(Color.black, 0.18f), 2));
            s.Add(Circle(22, y + slat / 2, 3.5f, Color.Hex("#2b313a")));
            s.Add(Circle(w - 22, y + slat / 2, 3.5f, Color.Hex("#2b313a")));
        }
        s.Add(new GrainShape(0, 0, w, h, 0.35f, 0.5f));
        // Rust streaks from the rivets: the shutter has seen winters.
        var rnd = Seeded(5);
        for (int i = 0; i < 14; i++)
        {
            // Streaks are scattered over the slats, not tied to the rivet columns at 22 and w -
            // 22. The lowest can start just short of 600 and run almost 80, so the bar, painted
            // afterwards, also hides any end that passes 676.
            float x = 30 + rnd.NextSingle() * (w - 60), y = rnd.NextSingle() * (h - 120);
            s.Add(new RectShape(x, y, 3 + rnd.NextSingle() * 4, 20 + rnd.NextSingle() * 60, 2) { Fill = DeskPalette.A(Color.Hex("#7a4a26"), 0.18f), Blur = 3 });
        }
        float by = h - bar;
        s.Add(Rect(0, by, w, bar, VGrad(by, h, (0f, Color.Hex("#6f7885")), (0.5f, Color.Hex("#454c57")), (1f, Color.Hex("#1f242b")))));
        s.Add(Line(0, by + 1, w, by + 1, DeskPalette.A(Color.white, 0.4f), 2));
        s.Add(Rect(w / 2 - 80, by + 12, 160, 20, VGrad(by + 12, by + 32, (0f, DeskPalette.SteelLight), (1f, DeskPalette.SteelDark)), 10));
        s.Add(Frame(w / 2 - 80, by + 12, 160, 20, Color.Hex("#1f242b"), 2, 10));
        // Warm lamplight on the side facing the room.
        s.Add(Rect(0, 0, w, h, Fill.Radial(V(w, h * 0.8f), 700, (0f, DeskPalette.A(DeskPalette.LampGlow, 0.22f)), (1f, DeskPalette.A(DeskPalette.LampGlow, 0f)))));
        return Make(w, h, s);
    }

    /// <summary>
    /// The room's wall with a hole for the window. The hole path runs against the outer one, so the
    /// windings cancel and the middle stays unfilled.
    /// </summary>
    public static Drawing Wall()
    {
        var r = DeskLayoutHints.Wall;
        float w = r.W, h = r.H;
        // The hole in the wall's own coordinates, ending at x 1480 and y 770. It is written here
        // and not read from DeskLayoutHints, so moving the window there means changing these
        // numbers as well.
        const float hx = 440, hy = 50, hw = 1040, hh = 720;
        var s = new List<Shape>
        {
            new PathShape(RectData(0, 0, w, h) + RectData(hx, hy, hw, hh, clockwise: false))
            {
                Fill = VGrad(0, h, (0f, Color.Hex("#2b2823")), (0.6f, Color.Hex("#3d372e")), (1f, Color.Hex("#463e32"))),
            },
        };
        // Faded striped wallpaper.
        var stripes = new List<Shape>();
        for (float x = 0; x < w; x += 48) stripes.Add(Rect(x, 0, 14, h, DeskPalette.A(Color.Hex("#5a5040"), 0.22f)));
        for (float x = 24; x < w; x += 48) stripes.Add(Line(x, 0, x, h, DeskPalette.A(Color.Hex("#1a1612"), 0.18f), 1.5f));
        // Stripes span the full wall, so the same list is drawn three times, clipped to the left,
        // the right and above the hole. The stripe from 432 to 446 is thus cut cleanly at 440, and
        // the pattern keeps its rhythm across the window.
        s.Add(new GroupShape(stripes) { Clip = (0, 0, hx, h) });
        s.Add(new GroupShape(stripes) { Clip = (hx + hw, 0, w - hx - hw, h) });
        s.Add(new GroupShape(stripes) { Clip = (hx, 0, hw, hy) });
        s.Add(new GrainShape(0, 0, hx, h, 0.25f, 0.5f));
        s.Add(new GrainShape(hx + hw, 0, w - hx - hw, h, 0.25f, 0.5f));
        s.Add(new GrainShape(hx, 0, hw, hy, 0.25f, 0.5f));
        // A picture rail and the wainscot top just above the desk.
        s.Add(Rect(0, 150, hx, 10, Color.Hex("#2a2018")));
        s.Add(Rect(hx + hw, 150, w - hx - hw, 10, Color.Hex("#2a2018")));
        s.Add(Rect(0, 700, hx, 70, VGrad(700, 770, (0f, Color.Hex("#4a3222")), (1f, Color.Hex("#2e1f15")))));
        s.Add(Rect(hx + hw, 700, w - hx - hw, 70, VGrad(700, 770, (0f, Color.Hex("#4a3222")), (1f, Color.Hex("#2e1f15")))));
        s.Add(Rect(0, 698, hx, 6, Color.Hex("#6b4a30")));
        s.Add(Rect(hx + hw, 698, w - hx - hw, 6, Color.Hex("#6b4a30")));
        // Lamplight: warm on the right, the room falling into shadow on the left.
        s.Add(new PathShape(RectData(0, 0, w, h) + RectData(hx, hy, hw, hh, clockwise: false))
        {
            Fill = Fill.Radial(V(1620, 640), 760, (0f, DeskPalette.A(DeskPalette.LampGlow, 0.42f)), (0.45f, DeskPalette.A(DeskPalette.Amber, 0.16f)), (1f, DeskPalette.A(DeskPalette.Amber, 0f))),
        });
        // Like the lamplight above, the shadow uses the holed outline rather than a plain
        // rectangle, so the gradient does not tint the view through the window.
        s.Add(new PathShape(RectData(0, 0, w, h) + RectData(hx, hy, hw, hh, clockwise: false))
        {
            Fill = HGrad(0, 700, (0f, DeskPalette.A(Color.black, 0.45f)), (1f, DeskPalette.A(Color.black, 0f))),
        });
        s.Add(Rect(0, 0, w, 60, VGrad(0, 60, (0f, DeskPalette.A(Color.black, 0.5f)), (1f, DeskPalette.A(Color.black, 0f)))));
        return Make(w, h, s);
    }

    /// <summary>
    /// The desk top with the counter lip along its upper edge. The lip takes the first 44 units and
    /// is painted after the surface, because grain lines and shadow stray under it.
    /// </summary>
    public static Drawing DeskSurface()
    {
        var r = DeskLayoutHints.Desk;
        float w = r.W, h = r.H;
        const float lip = 44;
        var s = new List<Shape>
        {
            Rect(0, lip, w, h - lip, VGrad(lip, h, (0f, Color.Hex("#5a3620")), (1f, Color.Hex("#3a2213")))),
        };
        // Long grain lines and the seams between the planks.
        var rnd = Seeded(3);
        for (int i = 0; i < 70; i++)
        {
            // A line's height is at least 44 but its wave can lift it by up to 8, so it may rise
            // to about 36; the lip covers that part later.
            float y = lip + rnd.NextSingle() * (h - lip);
            float a = 2 + rnd.NextSingle() * 6, ph = rnd.NextSingle() * 400;
            var sb = new System.Text.StringBuilder(Inv($"M -10 {F(y)}"));
            // Each step adds a 60-unit curve whose control and end points lie on one sine wave,
            // with ph shifting where the wave begins. The start at -10 and the bound of w + 60
            // carry the line past both sides, so no loose ends show.
            for (float x = 0; x <= w + 60; x += 60)
                sb.Append(Inv($" Q {F(x + 30)} {F(y + a * MathF.Sin((x + ph) / 170))} {F(x + 60)} {F(y + a * MathF.Sin((x + ph + 60) / 170))}"));
            s.Add(new PathShape(sb.ToString()) { Stroke = new Stroke(DeskPalette.A(i % 3 == 0 ? Color.Hex("#2a170c") : Color.Hex("#8a5a34"), 0.18f + rnd.NextSingle() * 0.2f), 1 + rnd.NextSingle() * 2.2f) });
        }
        s.Add(new GrainShape(0, lip, w, h - lip, 0.35f, 0.45f));
        foreach (var y in new[] { 150f, 262f })
        {
            s.Add(Line(0, y, w, y, DeskPalette.A(Color.Hex("#1b0f07"), 0.8f), 3));
            s.Add(Line(0, y + 2.5f, w, y + 2.5f, DeskPalette.A(Color.Hex("#9a6a40"), 0.35f), 1.5f));
        }
        // The pool of lamplight, with the lamp standing at the right.
        s.Add(Rect(0, lip, w, h - lip, Fill.Radial(V(1180, 170), 820, (0f, DeskPalette.A(DeskPalette.LampGlow, 0.5f)), (0.4f, DeskPalette.A(DeskPalette.Amber, 0.24f)), (1f, DeskPalette.A(DeskPalette.Amber, 0f)))));
        s.Add(Rect(0, lip, w, h - lip, HGrad(0, 520, (0f, DeskPalette.A(Color.black, 0.45f)), (1f, DeskPalette.A(Color.black, 0f)))));
        s.Add(Rect(0, h - 60, w, 60, VGrad(h - 60, h, (0f, DeskPalette.A(Color.black, 0f)), (1f, DeskPalette.A(Color.black, 0.4f)))));
        // The counter lip under the window, which doubles as its sill.
        s.Add(SoftShadow(0, lip - 6, w, 22, 0, 14, 0.7f));
        s.Add(Rect(0, 0, w, lip, VGrad(0, lip, (0f, Color.Hex("#a3714a")), (0.25f, Color.Hex("#7a4d2d")), (1f, Color.Hex("#4a2c18")))));
        s.Add(new GrainShape(0, 0, w, lip, 0.3f, 0.4f));
        s.Add(Line(0, 1.5f, w, 1.5f, DeskPalette.A(Color.Hex("#f0c890"), 0.6f), 2));
        // The lip gets its own light because the pool on the desk starts below it. Both are
        // centred on x 1180, so they read as one lamp and should move together.
        s.Add(Rect(0, 0, w, lip, Fill.Radial(V(1180, 0), 700, (0f, DeskPalette.A(DeskPalette.LampGlow, 0.35f)), (1f, DeskPalette.A(DeskPalette.LampGlow, 0f)))));
        return Make(w, h, s);
    }

    /// <summary>A brass desk lamp with a dark enamel shade, turned towards the papers.</summary>
    public static Drawing DeskLamp()
    {
        var r = DeskLayoutHints.DeskLamp;
        // Base and light are measured up from h, while elbow and shade sit at fixed heights. A
        // taller rectangle therefore lengthens only the lower arm.
        float w = r.W, h = r.H;
        var brass = Fill.Linear(V(0, 0), V(40, 40), (0f, DeskPalette.BrassLight), (0.5f, DeskPalette.Brass), (1f, DeskPalette.BrassDark));
        var s = new List<Shape>
        {
            // Light falling from the shade down and to the left.
            new PolygonShape(new[] { V(60, 150), V(230, 160), V(150, h - 20), V(-200, h - 20) })
            { Fill = Fill.Linear(V(140, 150), V(0, h), (0f, DeskPalette.A(DeskPalette.LampHot, 0.28f)), (1f, DeskPalette.A(DeskPalette.LampGlow, 0f))), Blur = 24 },
            new EllipseShape(330, h - 32, 110, 22) { Fill = DeskPalette.A(Color.black, 0.6f), Blur = 12 },
            // Base.
            new EllipseShape(330, h - 44, 96, 26) { Fill = Fill.Linear(V(234, 0), V(426, 0), (0f, DeskPalette.BrassDark), (0.35f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark)), Stroke = new Stroke(Color.Hex("#3a280e"), 2) },
            new EllipseShape(330, h - 52, 70, 16) { Fill = Fill.Linear(V(260, 0), V(400, 0), (0f, DeskPalette.Brass), (0.4f, Color.Hex("#f3dd9c")), (1f, DeskPalette.BrassDark)) },
            // Arm: up from the base to the elbow, then out to the shade.
            Path(Inv($"M 324 {F(h - 60)} L 352 196 L 364 200 L 338 {F(h - 58)} Z"), brass, new Stroke(Color.Hex("#3a280e"), 1.5f)),
            Circle(358, 196, 13, brass),
            Path("M 358 190 L 205 112 L 198 124 L 352 204 Z", brass, new Stroke(Color.Hex("#3a280e"), 1.5f)),
            Circle(205, 118, 10, brass),
        };
        // Shade: a tilted cone with a glowing mouth.
        var shade = new List<Shape>
        {
            Path("M -36 -30 Q -40 12 -96 58 Q 0 74 96 58 Q 40 12 36 -30 Z", Fill.Linear(V(-95, 0), V(95, 0), (0f, Color.Hex("#1b1612")), (0.4f, Color.Hex("#4a3a2a")), (0.55f, Color.Hex("#6a5238")), (1f, Color.Hex("#120e0b"))), new Stroke(Color.Hex("#0a0806"), 2)),
            new EllipseShape(0, 60, 95, 18) { Fill = Fill.Radial(V(0, 62), 95, (0f, DeskPalette.LampHot), (0.5f, DeskPalette.LampGlow), (1f, DeskPalette.Amber)) },
            new EllipseShape(0, 66, 120, 30) { Fill = DeskPalette.A(DeskPalette.LampHot, 0.5f), Blur = 26 },
            Rect(-40, -34, 80, 8, Fill.Linear(V(-40, 0), V(40, 0), (0f, DeskPalette.BrassDark), (0.5f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark)), 3),
        };
        // The shade is drawn upright around its own origin and then placed by the group. The turn
        // of 28 degrees swings the mouth's centre from (0, 60) to about (142, 173), down and to
        // the left, in line with the light polygon at the start of the list.
        s.Add(new GroupShape(shade) { Translate = V(170, 120), Rotate = 28 });
        return Make(w, h, s);
    }

    /// <summary>A D.D.D. notice pinned by the door: the seal and the number to call.</summary>
    public static Drawing Notice()
    {
        const float w = 220, h = 150;
        var s = new List<Shape>();
        s.AddRange(Paper(6, 6, w - 14, h - 14, Color.Hex("#e4d8bb"), 6, 2));
        s.Add(new DrawingShape(Logo.Seal(DeskPalette.Seal), 16, 18, 96, 96));
        s.Add(new LabelShape("☎", 160, 62, 34) { Fill = DeskPalette.Ink });
        // The number is a literal here and again on the dial card in PhoneArt.FacePlate, so a
        // change must be made in both.
        s.Add(new LabelShape("3312", 162, 108, 38) { Fill = DeskPalette.Ink, Bold = true, Monospace = true });
        s.Add(Rect(12, 124, w - 26, 8, DeskPalette.A(DeskPalette.Seal, 0.8f)));
        // The pin comes last so that it sits on top of the paper it holds.
        s.Add(Circle(w / 2, 14, 5, Color.Hex("#8a1a14")));
        return Make(w, h, s);
    }
}
