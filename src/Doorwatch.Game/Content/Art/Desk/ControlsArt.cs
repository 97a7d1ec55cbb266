/*
 * Draws the desk's controls as vector shapes: door and danger buttons, the warning light, dialog
 * buttons, check boxes, sliders and small icons. Plain pieces collect shapes in a list or array
 * and hand them to Make with a canvas size, while bevelled buttons give Bevel.Set a name, a size,
 * a face colour and a callback that draws the mark. Shapes paint in list order, so shadows and
 * glows come first and highlights last, and y grows downwards. The class keeps no state, and
 * DeskArt caches what these methods return, so they need not avoid repeated work.
 */
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;

namespace Doorwatch.Game.Content.Art.Desk;

/// <summary>Buttons, lights, boxes and sliders.</summary>
internal static class ControlsArt
{
    /// <summary>
    /// Yields the lock mark back to front around (cx, cy), with every measure a fraction of size so
    /// that one number scales it. The order matters: the body hides the closed shackle's ends, and
    /// the keyhole has to land on top of the body.
    /// </summary>
    private static IEnumerable<Shape> Padlock(float cx, float cy, float size, Color ink, bool open)
    {
        float bw = size, bh = size * 0.78f;
        float sr = size * 0.32f;
        // With size 70 the open shackle rises 19.6 and shifts right by about 20.2. That puts its
        // right leg near cx + 42.6, beyond the body's edge at cx + 35, so it reads as swung out.
        // Closed, both offsets are zero.
        float lift = open ? size * 0.28f : 0;
        float shx = open ? sr * 0.9f : 0;
        // Shackle: an arch above the body, lifted and swung aside when open.
        yield return Path(Inv($"M {F(cx - sr + shx)} {F(cy - bh * 0.1f - lift)} L {F(cx - sr + shx)} {F(cy - bh * 0.45f - lift)} A {F(sr)} {F(sr)} 0 0 1 {F(cx + sr + shx)} {F(cy - bh * 0.45f - lift)} L {F(cx + sr + shx)} {F(cy - bh * 0.1f - (open ? lift + size * 0.08f : 0))}"),
            null, new Stroke(ink, size * 0.14f) { RoundCaps = false });
        // The body's top is at cy - 0.15 bh while the closed legs run down to cy - 0.1 bh, so the
        // body covers their ends and no gap shows. Changing one of these fractions means checking
        // the other.
        yield return Rect(cx - bw / 2, cy - bh * 0.15f, bw, bh, ink, size * 0.12f);
        // The keyhole is this circle plus the slot below, in a lighter tint of the same ink. The
        // slot starts only 0.03 bh under the circle's centre, so the two overlap and read as one
        // hole.
        yield return Circle(cx, cy + bh * 0.25f, size * 0.09f, DeskPalette.Lighten(ink, 0.6f));
        yield return Rect(cx - size * 0.035f, cy + bh * 0.28f, size * 0.07f, size * 0.2f, DeskPalette.Lighten(ink, 0.6f));
    }

    public static ButtonArt Unlock() => Bevel.Set("Unlock", 220, 170, DeskPalette.Brass,
        ink => Padlock(110, 84, 70, ink, open: true), radius: 20);

    public static ButtonArt Lock() => Bevel.Set("Lock", 220, 170, Color.Hex("#7b7f86"),
        ink => Padlock(110, 84, 70, ink, open: false), radius: 20);

    /// <summary>The brass plate on the wall that holds the two door buttons.</summary>
    public static Drawing LockPlate()
    {
        var r = DeskLayoutHints.LockPlate;
        float w = r.W, h = r.H;
        var s = new List<Shape>
        {
            SoftShadow(6, 10, w - 8, h - 8, 14, 16, 0.7f),
            Rect(0, 0, w, h, Fill.Linear(V(0, 0), V(w, h), (0f, Color.Hex("#8a6a34")), (0.5f, Color.Hex("#5e4620")), (1f, Color.Hex("#3d2c12"))), 14),
            Frame(4, 4, w - 8, h - 8, DeskPalette.A(DeskPalette.BrassLight, 0.6f), 2, 11),
        };
        // The grain goes on after the brass face and its frame but before the recesses and screws,
        // which therefore stay free of it.
        s.Add(new GrainShape(0, 0, w, h, 0.25f, 0.3f));
        // Recesses where the buttons sit.
        foreach (var b in new[] { DeskLayoutHints.UnlockButton, DeskLayoutHints.LockButton })
        {
            // The hint rectangles share one screen space, so subtracting the plate's corner turns
            // a button's position into plate coordinates. Moving a button in the hints moves its
            // recess too.
            float bx = b.X - r.X, by = b.Y - r.Y;
            // The recess is inset 4 at the sides and bottom and 6 at the top: a 220×170 button
            // gets a 212×160 hollow, slightly smaller than the button laid over it.
            s.Add(Rect(bx + 4, by + 6, b.W - 8, b.H - 10, Color.Hex("#1b140a"), 20));
            s.Add(Frame(bx + 4, by + 6, b.W - 8, b.H - 10, DeskPalette.A(DeskPalette.BrassLight, 0.35f), 1.5f, 20));
        }
        foreach (var (x, y) in new[] { (16f, 16f), (w - 16, 16f), (16f, h - 16), (w - 16, h - 16) })
        {
            s.Add(Circle(x, y, 7, Fill.Linear(V(x - 7, y - 7), V(x + 7, y + 7), (0f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark))));
            s.Add(Line(x - 5, y + 3, x + 5, y - 3, Color.Hex("#3a280e"), 2));
        }
        return Make(w, h, s);
    }

    /// <summary>The red emergency button: a domed cap in a steel collar.</summary>
    public static Drawing DangerButton(ButtonLook look)
    {
        const float w = 200, h = 200, cx = 100, cy = 96;
        bool hover = look == ButtonLook.Hover, pressed = look == ButtonLook.Pressed;
        // Dome is how far the cap stands out, and the cap, its shine and the exclamation mark all
        // shift by it. The canvas stays 200×200 for every look, so swapping sprites moves the cap
        // and not the collar. A look other than Hover or Pressed gets the resting values.
        float dome = pressed ? 8 : hover ? 24 : 20;
        var red = hover ? DeskPalette.DangerHot : pressed ? DeskPalette.Darken(DeskPalette.Danger, 0.2f) : DeskPalette.Danger;
        var s = new List<Shape>
        {
            new EllipseShape(cx + 4, cy + 14, 90, 84) { Fill = DeskPalette.A(Color.black, 0.7f), Blur = 14 },
            new EllipseShape(cx, cy + 6, 92, 86) { Fill = Fill.Linear(V(0, cy - 80), V(0, cy + 90), (0f, DeskPalette.SteelLight), (0.5f, DeskPalette.Steel), (1f, DeskPalette.SteelDark)), Stroke = new Stroke(Color.Hex("#1a1d22"), 3) },
            new EllipseShape(cx, cy + 6, 78, 72) { Fill = Color.Hex("#16181c") },
        };
        // The hover glow lies under the skirt and cap, so only its rim shows. At 84×78 it is wider
        // than the 78×72 dark well and spills onto the steel collar.
        if (hover) s.Add(new EllipseShape(cx, cy, 84, 78) { Fill = DeskPalette.A(DeskPalette.DangerHot, 0.55f), Blur = 18 });
        // This darker ellipse is the cap's side wall and stays put while the cap moves over it.
        // Its bottom edge is at y 168; the cap's is at 154 at rest, 151.2 on hover and 162.4 when
        // pressed, so the visible wall shrinks from 14 to 5.6 as the button goes down.
        s.Add(new EllipseShape(cx, cy + 6, 72, 66) { Fill = DeskPalette.Darken(red, 0.55f) });
        s.Add(new EllipseShape(cx, cy + 6 - dome * 0.5f, 72, 66 - dome * 0.2f)
        {
            Fill = Fill.Radial(V(cx - 24, cy - 30 - dome * 0.4f), 110, (0f, DeskPalette.Lighten(red, pressed ? 0.15f : 0.45f)), (0.45f, red), (1f, DeskPalette.Darken(red, 0.5f))),
            Stroke = new Stroke(DeskPalette.Darken(red, 0.6f), 2),
        });
        if (!pressed)
            s.Add(new EllipseShape(cx - 22, cy - 26 - dome * 0.4f, 28, 14) { Fill = DeskPalette.A(Color.white, 0.5f), Blur = 6 });
        // An embossed exclamation mark: a warning, readable without words.
        float ey = cy - dome * 0.5f + 4;
        // The mark rides on the cap: ey is 90 at rest, 88 on hover and 96 when pressed. The bar
        // ends at ey + 6 and the dot begins at ey + 13, leaving a gap of 7.
        s.Add(Rect(cx - 6, ey - 34, 12, 40, DeskPalette.A(DeskPalette.Darken(red, 0.6f), 0.8f), 6));
        s.Add(Circle(cx, ey + 20, 7, DeskPalette.A(DeskPalette.Darken(red, 0.6f), 0.8f)));
        return Make(w, h, s);
    }

    /// <summary>
    /// A dark steel plate sized from its layout hint, with a hazard band along the bottom and a
    /// screw in each top corner.
    /// </summary>
    public static Drawing DangerPlate()
    {
        var r = DeskLayoutHints.DangerPlate;
        float w = r.W, h = r.H;
        var s = new List<Shape>
        {
            SoftShadow(6, 10, w - 8, h - 8, 12, 16, 0.7f),
            Rect(0, 0, w, h, VGrad(0, h, (0f, Color.Hex("#2d3036")), (1f, Color.Hex("#15171b"))), 12),
            Frame(3, 3, w - 6, h - 6, DeskPalette.A(DeskPalette.SteelLight, 0.35f), 2, 10),
        };
        // Hazard band along the bottom edge, clipped to the plate.
        var stripes = new List<Shape> { Rect(10, h - 34, w - 20, 24, DeskPalette.Amber) };
        // Each stripe is 14 wide, leans 14 to the right over the band's 24 height and repeats
        // every 28, so dark and amber are equally wide. Starting at -10 and running on to w covers
        // both ends of the band; for w = 240 that makes nine stripes, the last at x 214.
        for (float x = -10; x < w; x += 28)
            stripes.Add(new PolygonShape(new[] { V(x, h - 10), V(x + 14, h - 10), V(x + 28, h - 34), V(x + 14, h - 34) }) { Fill = Color.Hex("#15171b") });
        // The outer stripes overrun the band, so the clip repeats the amber rectangle's position
        // and size. Change both together, along with the stripes' y values.
        s.Add(new GroupShape(stripes) { Clip = (10, h - 34, w - 20, 24) });
        s.Add(Frame(10, h - 34, w - 20, 24, Color.Hex("#0a0b0d"), 2));
        foreach (var (x, y) in new[] { (14f, 14f), (w - 14, 14f) })
            s.Add(Circle(x, y, 6, Fill.Linear(V(x - 6, y - 6), V(x + 6, y + 6), (0f, DeskPalette.SteelLight), (1f, DeskPalette.SteelDark))));
        return Make(w, h, s);
    }

    /// <summary>The warning light: a red glass dome in a wire cage. Lit, it glows and throws a halo.</summary>
    public static Drawing DangerLight(bool on)
    {
        // The lamp is drawn at fixed offsets from the centre c, so it has the same scale lit or
        // unlit and only the canvas grows to hold the halo. The two sprites line up when their
        // centres coincide, not their corners.
        float size = on ? 240 : 140;
        float c = size / 2;
        var s = new List<Shape>();
        if (on)
        {
            // The halo's radius of 118 stops 2 short of the 240 canvas edge and fades to zero
            // alpha there, so no hard border shows.
            s.Add(new EllipseShape(c, c, 118, 118) { Fill = Fill.Radial(V(c, c), 118, (0f, DeskPalette.A(DeskPalette.DangerHot, 0.75f)), (0.4f, DeskPalette.A(DeskPalette.Danger, 0.35f)), (1f, DeskPalette.A(DeskPalette.Danger, 0f))) });
        }
        // Base collar.
        s.Add(Rect(c - 52, c + 30, 104, 30, VGrad(c + 30, c + 60, (0f, DeskPalette.Steel), (1f, DeskPalette.SteelDark)), 6));
        s.Add(Frame(c - 52, c + 30, 104, 30, Color.Hex("#14161a"), 2, 6));
        // Dome.
        var glassFill = on
            ? Fill.Radial(V(c - 10, c - 14), 60, (0f, Color.Hex("#fff1d8")), (0.3f, DeskPalette.DangerHot), (1f, DeskPalette.Danger))
            : Fill.Radial(V(c - 14, c - 18), 62, (0f, Color.Hex("#7a2a26")), (0.6f, Color.Hex("#4a1210")), (1f, Color.Hex("#240605")));
        // The arc's radius of 46 is half the distance between the sides, which makes the top an
        // exact half circle peaking at c - 50. The cage below repeats the shape with radius 50,
        // keeping the wire 4 outside the glass.
        s.Add(Path(Inv($"M {F(c - 46)} {F(c + 32)} L {F(c - 46)} {F(c - 4)} A 46 46 0 0 1 {F(c + 46)} {F(c - 4)} L {F(c + 46)} {F(c + 32)} Z"), glassFill, new Stroke(Color.Hex("#1a0505"), 2)));
        s.Add(new EllipseShape(c - 18, c - 22, 12, 18) { Fill = DeskPalette.A(Color.white, on ? 0.55f : 0.25f), Blur = 4 });
        // Wire cage.
        var wire = new Stroke(Color.Hex("#2a2d33"), 3.5f);
        s.Add(Path(Inv($"M {F(c - 50)} {F(c + 32)} L {F(c - 50)} {F(c - 4)} A 50 50 0 0 1 {F(c + 50)} {F(c - 4)} L {F(c + 50)} {F(c + 32)}"), null, wire));
        s.Add(Path(Inv($"M {F(c)} {F(c - 54)} L {F(c)} {F(c + 32)}"), null, wire));
        // At 30 from the centre the outer wire is at about c - 44, so starting at c - 42 keeps
        // this wire's end within the outer stroke's width. The control point at 34 bows it by only
        // 2, half of its offset.
        s.Add(Path(Inv($"M {F(c - 30)} {F(c - 42)} Q {F(c - 34)} {F(c)} {F(c - 30)} {F(c + 32)}"), null, wire));
        s.Add(Path(Inv($"M {F(c + 30)} {F(c - 42)} Q {F(c + 34)} {F(c)} {F(c + 30)} {F(c + 32)}"), null, wire));
        s.Add(Line(c - 50, c + 4, c + 50, c + 4, Color.Hex("#2a2d33"), 3.5f));
        // Painted after the cage so that the light also hazes over the wires.
        if (on) s.Add(new EllipseShape(c, c - 2, 40, 34) { Fill = DeskPalette.A(Color.Hex("#ffd0b0"), 0.35f), Blur = 14 });
        return Make(size, size, s);
    }

    public static ButtonArt Pause() => Bevel.Set("Pause", 100, 100, DeskPalette.Brass, ink => new Shape[]
    {
        Rect(32, 30, 12, 34, ink, 3), Rect(56, 30, 12, 34, ink, 3),
    }, radius: 22);

    /// <summary>
    /// The two triangles share x 100 and the whole mark spans 70 to 140, centred on the 210 width.
    /// </summary>
    public static ButtonArt Skip() => Bevel.Set("Skip", 210, 88, DeskPalette.Brass, ink => new Shape[]
    {
        new PolygonShape(new[] { V(70, 26), V(100, 44), V(70, 62) }) { Fill = ink },
        new PolygonShape(new[] { V(100, 26), V(130, 44), V(100, 62) }) { Fill = ink },
        Rect(132, 26, 8, 36, ink, 2),
    });

    /// <summary>
    /// The cross uses the paper colour instead of the ink handed in, because this face is dark.
    /// </summary>
    public static ButtonArt Close() => Bevel.Set("Close", 84, 84, Color.Hex("#3b3532"), ink => new Shape[]
    {
        Line(30, 27, 54, 51, DeskPalette.Paper, 7), Line(54, 27, 30, 51, DeskPalette.Paper, 7),
    }, radius: 32);

    /// <summary>General wide button: a brass face with room for a label drawn by the game.</summary>
    public static ButtonArt Wide() => Bevel.Set("Button", 360, 100, DeskPalette.Brass, _ => Array.Empty<Shape>());

    /// <summary>A quieter wide button for the second choice of a dialog (decline, home).</summary>
    public static ButtonArt WideQuiet() => Bevel.Set("ButtonQuiet", 360, 100, Color.Hex("#8a8275"), _ => Array.Empty<Shape>());

    /// <summary>Check list "question" button: a question mark at the left, the label to its right.</summary>
    public static ButtonArt Question() => Bevel.Set("Question", 290, 96, DeskPalette.Brass, ink => new Shape[]
    {
        Circle(52, 44, 24, DeskPalette.A(DeskPalette.Seal, 0.9f)),
        new LabelShape("?", 52, 57, 36) { Fill = DeskPalette.Paper, Bold = true },
    }) with { LabelFrom = IconLabelFrom };

    /// <summary>Check list "complete" button: a tick at the left, the label to its right.</summary>
    public static ButtonArt Complete() => Bevel.Set("Complete", 290, 96, DeskPalette.Brass, ink => new Shape[]
    {
        Circle(52, 44, 24, DeskPalette.Ink),
        Path("M 40 45 L 49 55 L 65 34", null, new Stroke(DeskPalette.Paper, 6)),
    }) with { LabelFrom = IconLabelFrom };

    /// <summary>The icon of the check list's buttons ends at x 76 of 290; the label starts a little after it.</summary>
    private const float IconLabelFrom = 84f / 290;

    /// <summary>The brass pull on the window frame that slides the pane up (open) or down (close).</summary>
    public static ButtonArt GlassHandle(bool opens) => Bevel.Set(opens ? "GlassOpen" : "GlassClose", 84, 84, DeskPalette.Brass, ink =>
    {
        // The sign flips the arrow about y 40. Opening puts the tip at y 22 with the stop bar
        // below at 58; closing puts the tip at 58 and the bar above at 22.
        float dir = opens ? -1 : 1;
        return new Shape[]
        {
            new PolygonShape(new[] { V(42, 40 + dir * 18), V(28, 40 + dir * 2), V(56, 40 + dir * 2) }) { Fill = ink },
            Rect(37, 38 - (opens ? 0 : 14), 10, 16, ink, 2),
            Line(26, opens ? 58 : 22, 58, opens ? 58 : 22, ink, 4),
        };
    }, radius: 32);

    /// <summary>A key cap printed on a paper beside what its key does: dark ink with a worn top edge; the game writes the key on it.</summary>
    public static Drawing KeyCap()
    {
        // The shadow is the cap's own shape moved down by 5, so it shows only as a strip below the
        // cap's bottom edge at y 51.
        const float s = 56;
        return Make(s, s, new Shape[]
        {
            Rect(2, 6, s - 4, s - 6, DeskPalette.A(Color.black, 0.35f), 10),
            Rect(2, 1, s - 4, s - 6, Color.Hex("#2a1f17"), 10),
            Frame(3, 2, s - 6, s - 8, DeskPalette.A(DeskPalette.Paper, 0.35f), 1.5f, 9),
        });
    }

    /// <summary>
    /// Box draws no mark for Empty. Mark is meant for Tick or Cross only, since it has no empty
    /// form and draws the cross for anything but Tick.
    /// </summary>
    public enum BoxMark { Empty, Tick, Cross }

    /// <summary>
    /// Coordinates belong to the 72×72 canvas that Box and Mark both use, so a lone mark laid over
    /// an empty box falls exactly where the combined drawing has it. The same holds for the cross.
    /// </summary>
    private static IEnumerable<Shape> TickStroke() =>
        new Shape[] { Path("M 16 38 Q 24 44 30 56 Q 40 30 60 12", null, new Stroke(Color.Hex("#1d2a52"), 8)) };

    private static IEnumerable<Shape> CrossStroke() => new Shape[]
    {
        Path("M 16 16 Q 36 34 56 58", null, new Stroke(DeskPalette.Seal, 8)),
        Path("M 56 14 Q 38 36 16 56", null, new Stroke(DeskPalette.Seal, 8)),
    };

    /// <summary>A hand-ruled box on paper, empty, ticked or crossed.</summary>
    public static Drawing Box(BoxMark mark)
    {
        // The outline's corners miss the 10 to 62 square by up to a unit, which gives the
        // hand-ruled look.
        var s = new List<Shape>
        {
            Rect(10, 10, 52, 52, DeskPalette.A(Color.white, 0.35f), 3),
            Path("M 10 11 L 62 9 L 63 62 L 9 63 Z", null, new Stroke(DeskPalette.Ink, 3.5f)),
        };
        if (mark == BoxMark.Tick) s.AddRange(TickStroke());
        if (mark == BoxMark.Cross) s.AddRange(CrossStroke());
        return Make(72, 72, s);
    }

    /// <summary>The mark alone, for a toggle's check graphic laid over an empty box.</summary>
    public static Drawing Mark(BoxMark mark) => Make(72, 72, mark == BoxMark.Tick ? TickStroke() : CrossStroke());

    public static Drawing SliderTrack()
    {
        const float w = 460, h = 34;
        return Make(w, h, new Shape[]
        {
            Rect(0, 4, w, h - 8, VGrad(4, h - 4, (0f, Color.Hex("#120d08")), (1f, Color.Hex("#3a2c1c"))), 13),
            Frame(0.5f, 4.5f, w - 1, h - 9, DeskPalette.A(DeskPalette.BrassLight, 0.5f), 1.5f, 13),
            Line(14, h / 2, w - 14, h / 2, DeskPalette.A(Color.black, 0.5f), 3),
        });
    }

    /// <summary>
    /// Uses the track's 460×34 canvas so both can share one rectangle. The bar sits 3 inside the
    /// track's body on every side, and its corner radius of 10 is the track's 13 less that inset.
    /// It is drawn at full length because the game shows part of it by fill amount.
    /// </summary>
    public static Drawing SliderFill()
    {
        const float w = 460, h = 34;
        return Make(w, h, new Shape[]
        {
            Rect(3, 7, w - 6, h - 14, VGrad(7, h - 7, (0f, DeskPalette.LampHot), (0.5f, DeskPalette.Amber), (1f, DeskPalette.BrassDark)), 10),
        });
    }

    public static Drawing SliderKnob()
    {
        // The shadow, offset by 2 and 5, reaches y 59 before its blur, so a larger knob or offset
        // needs a larger canvas.
        const float s = 60, c = 30;
        return Make(s, s, new Shape[]
        {
            new EllipseShape(c + 2, c + 5, 24, 24) { Fill = DeskPalette.A(Color.black, 0.6f), Blur = 6 },
            new EllipseShape(c, c, 25, 25) { Fill = Fill.Radial(V(c - 8, c - 10), 34, (0f, Color.Hex("#f6e3ac")), (0.5f, DeskPalette.Brass), (1f, DeskPalette.BrassDark)), Stroke = new Stroke(Color.Hex("#3a280e"), 2) },
            new EllipseShape(c, c, 13, 13) { Stroke = new Stroke(DeskPalette.A(Color.Hex("#3a280e"), 0.6f), 2) },
        });
    }

    /// <summary>Music note and speaker marks for the two volume rows.</summary>
    public static Drawing MusicIcon() => Make(64, 64, new Shape[]
    {
        Circle(20, 48, 9, DeskPalette.Ink), Circle(46, 42, 9, DeskPalette.Ink),
        Rect(26, 12, 5, 37, DeskPalette.Ink), Rect(52, 6, 5, 37, DeskPalette.Ink),
        new PolygonShape(new[] { V(26, 12), V(57, 6), V(57, 16), V(26, 22) }) { Fill = DeskPalette.Ink },
    });

    /// <summary>
    /// The speaker and both sound waves are symmetric about y 32, the middle of the canvas.
    /// </summary>
    public static Drawing SoundIcon() => Make(64, 64, new Shape[]
    {
        new PolygonShape(new[] { V(8, 24), V(20, 24), V(34, 10), V(34, 54), V(20, 40), V(8, 40) }) { Fill = DeskPalette.Ink },
        Path("M 42 22 Q 50 32 42 42", null, new Stroke(DeskPalette.Ink, 4)),
        Path("M 48 14 Q 62 32 48 50", null, new Stroke(DeskPalette.Ink, 4)),
    });

    /// <summary>A film camera with a play mark: "watch a video".</summary>
    public static Drawing VideoIcon()
    {
        // The red disc sits at the camera body's centre, (56, 75). The play triangle spans x 51 to
        // 66 so that its centre of mass, not its bounding box, falls on 56 and it looks centred.
        var s = new List<Shape>
        {
            Circle(36, 30, 18, DeskPalette.Bakelite), Circle(36, 30, 7, DeskPalette.SteelLight),
            Circle(76, 30, 18, DeskPalette.Bakelite), Circle(76, 30, 7, DeskPalette.SteelLight),
            Rect(18, 50, 76, 50, VGrad(50, 100, (0f, Color.Hex("#3a3436")), (1f, DeskPalette.Bakelite)), 8),
            new PolygonShape(new[] { V(94, 66), V(116, 54), V(116, 96), V(94, 84) }) { Fill = DeskPalette.Bakelite },
            Circle(56, 75, 17, DeskPalette.Seal),
            new PolygonShape(new[] { V(51, 65), V(66, 75), V(51, 85) }) { Fill = DeskPalette.Paper },
        };
        return Make(120, 110, s);
    }
}
