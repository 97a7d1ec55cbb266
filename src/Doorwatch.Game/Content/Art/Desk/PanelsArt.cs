using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;

namespace Doorwatch.Game.Content.Art.Desk;

/// <summary>Dialog backgrounds over the desk, the dim cover, and the loading screens.</summary>
/// <summary>How a visit ended, as its pictogram shows it.</summary>
public enum OutcomeKind { DoppelCaptured, DoppelIn, NeighbourRemoved, NeighbourIn, AtWindow }

internal static class PanelsArt
{
    private static readonly Color Header = Color.Hex("#27344d");

    /// <summary>A small pictogram of a head; a doppel's has three eyes.</summary>
    private static IEnumerable<Shape> Head(float cx, float cy, bool doppel, Color ink)
    {
        yield return Path(Inv($"M {F(cx - 26)} {F(cy + 30)} Q {F(cx - 26)} {F(cy + 8)} {F(cx)} {F(cy + 8)} Q {F(cx + 26)} {F(cy + 8)} {F(cx + 26)} {F(cy + 30)} Z"), ink);
        yield return Circle(cx, cy - 8, 15, ink);
        var eye = DeskPalette.Paper;
        if (doppel)
        {
            yield return Circle(cx - 6, cy - 12, 3, eye);
            yield return Circle(cx + 6, cy - 12, 3, eye);
            yield return Circle(cx, cy - 3, 3, eye);
        }
        else
        {
            yield return Circle(cx - 5, cy - 10, 2.5f, eye);
            yield return Circle(cx + 5, cy - 10, 2.5f, eye);
        }
    }

    private static IEnumerable<Shape> DoorArrow(float x, float cy, Color ink)
    {
        yield return Frame(x, cy - 24, 30, 50, ink, 4, 2);
        yield return Circle(x + 23, cy + 2, 3, ink);
        yield return Line(x - 26, cy, x - 6, cy, ink, 4);
        yield return new PolygonShape(new[] { V(x - 2, cy), V(x - 12, cy - 8), V(x - 12, cy + 8) }) { Fill = ink };
    }

    private static IEnumerable<Shape> CrossOut(float cx, float cy, Color c)
    {
        yield return Line(cx - 24, cy - 24, cx + 24, cy + 24, c, 6);
        yield return Line(cx + 24, cy - 24, cx - 24, cy + 24, c, 6);
    }

    /// <summary>
    /// The pictogram of how a visit ended. A captured doppel is shut behind bars; a neighbour taken away is
    /// struck out in red: the two never look alike. Drawn round (cx, cy), about 110 wide.
    /// </summary>
    public static IEnumerable<Shape> OutcomeMark(OutcomeKind kind, float cx, float cy)
    {
        var ink = DeskPalette.Ink;
        switch (kind)
        {
            case OutcomeKind.DoppelCaptured:
                foreach (var sh in Head(cx, cy, true, ink)) yield return sh;
                // a cell: frame and bars over the doppel
                yield return Frame(cx - 34, cy - 34, 68, 70, DeskPalette.SteelDark, 5, 4);
                for (int b = -1; b <= 1; b++) yield return Line(cx + b * 17, cy - 34, cx + b * 17, cy + 36, DeskPalette.SteelDark, 5);
                break;
            case OutcomeKind.DoppelIn:
                foreach (var sh in Head(cx - 8, cy, true, DeskPalette.Seal)) yield return sh;
                foreach (var sh in DoorArrow(cx + 42, cy, DeskPalette.Seal)) yield return sh;
                break;
            case OutcomeKind.NeighbourRemoved:
                foreach (var sh in Head(cx, cy, false, ink)) yield return sh;
                foreach (var sh in CrossOut(cx, cy, DeskPalette.Seal)) yield return sh;
                break;
            case OutcomeKind.NeighbourIn:
                foreach (var sh in Head(cx - 8, cy, false, ink)) yield return sh;
                foreach (var sh in DoorArrow(cx + 42, cy, ink)) yield return sh;
                break;
            default:
                // still at the window: a head behind the window's cross bars
                yield return Rect(cx - 36, cy - 36, 72, 72, DeskPalette.A(Color.Hex("#27344d"), 0.9f), 4);
                foreach (var sh in Head(cx, cy + 4, false, DeskPalette.Paper)) yield return sh;
                yield return Frame(cx - 36, cy - 36, 72, 72, ink, 5, 4);
                yield return Line(cx, cy - 36, cx, cy + 36, ink, 4);
                yield return Line(cx - 36, cy, cx + 36, cy, ink, 4);
                break;
        }
    }

    /// <summary>One outcome pictogram alone. 130×100.</summary>
    public static Drawing OutcomeIcon(OutcomeKind kind) => Make(130, 100, OutcomeMark(kind, 58, 50));

    /// <summary>The morning report: a long D.D.D. sheet with a letterhead band and room for two entries. 1600×1000.</summary>
    public static Drawing DebriefSheet()
    {
        float w = DebriefW, h = DebriefH;
        var s = new List<Shape>();
        s.AddRange(Paper(0, 0, w - 14, h - 16, DeskPalette.Paper, 16, 3));
        s.Add(Rect(0, 0, w - 14, 96, VGrad(0, 96, (0f, Color.Hex("#33425f")), (1f, Header)), 3));
        s.Add(Rect(0, 96, w - 14, 6, DeskPalette.Seal));
        s.Add(new DrawingShape(Logo.Emblem(), 24, 10, 78, 78));
        // the entries' two bands, and the rule above the page controls
        for (int i = 0; i < 2; i++)
            s.Add(Rect(30, DebriefEntryTop + i * DebriefEntryH, w - 74, DebriefEntryH - 16, DeskPalette.A(DeskPalette.Ink, i == 0 ? 0.05f : 0.03f), 6));
        s.Add(Line(30, h - 132, w - 44, h - 132, DeskPalette.A(DeskPalette.Ink, 0.5f), 2));
        return Make(w, h, s);
    }

    public const float DebriefW = 1600, DebriefH = 1000, DebriefEntryTop = 190, DebriefEntryH = 340;

    /// <summary>A typed index card for the report's paper rows. 300×260.</summary>
    public static Drawing DebriefCard() => Make(300, 260, Paper(4, 4, 290, 250, Color.Hex("#f7f0dc"), 6, 4).Append(Rect(4, 4, 290, 36, DeskPalette.A(DeskPalette.Ink, 0.1f), 4)));

    /// <summary>A red pencil ring to lay over a wrong value or a photo. 200×100, drawn to be stretched.</summary>
    public static Drawing DebriefRing() => Make(200, 100, new Shape[]
    {
        new EllipseShape(100, 50, 94, 44) { Stroke = new Stroke(Color.Hex("#d0261c"), 6) },
    });

    /// <summary>A rubber-stamp frame for the RIGHT / WRONG mark; the word is the game's. 180×64.</summary>
    public static Drawing DebriefStamp(bool right)
    {
        var c = right ? Color.Hex("#2f6a34") : DeskPalette.Seal;
        return Make(180, 64, new Shape[] { Frame(4, 4, 172, 56, c, 5, 8), Frame(11, 11, 158, 42, DeskPalette.A(c, 0.6f), 2, 5) });
    }

    /// <summary>The D.D.D. shift report: letterhead, four count rows with their pictograms, room for two buttons.</summary>
    public static Drawing OutcomeSheet()
    {
        var r = DeskLayoutHints.OutcomePanel;
        float w = r.W, h = r.H;
        var s = new List<Shape>();
        s.AddRange(Paper(0, 0, w - 14, h - 16, DeskPalette.Paper, 16, 3));
        s.Add(Rect(0, 0, w - 14, 150, VGrad(0, 150, (0f, Color.Hex("#33425f")), (1f, Header)), 3));
        s.Add(Rect(0, 150, w - 14, 8, DeskPalette.Seal));
        s.Add(new DrawingShape(Logo.Emblem(), 30, 18, 116, 116));
        // Paper clip and typed-report rules.
        s.Add(Path("M 700 -20 L 700 60 Q 700 74 714 74 Q 728 74 728 60 L 728 -6", null, new Stroke(DeskPalette.SteelLight, 5)));
        int i = 0;
        foreach (var row in DeskLayoutHints.OutcomeRows())
        {
            float y = row.Y - r.Y;
            float cy = y + row.H / 2;
            s.Add(Rect(40, y, w - 94, row.H, DeskPalette.A(DeskPalette.Ink, i % 2 == 0 ? 0.05f : 0.02f), 4));
            var kind = i switch { 0 => OutcomeKind.DoppelCaptured, 1 => OutcomeKind.DoppelIn, 2 => OutcomeKind.NeighbourRemoved, _ => OutcomeKind.NeighbourIn };
            s.AddRange(OutcomeMark(kind, 86, cy));
            s.Add(Rule(OutcomeRuleLeft, y + row.H - 18, w - 250, 0.5f));
            i++;
        }
        s.Add(Line(40, 640, w - 54, 640, DeskPalette.A(DeskPalette.Ink, 0.6f), 2));
        s.Add(new DrawingShape(Logo.Seal(DeskPalette.Seal), w - 200, 620, 124, 124) { Opacity = 0.8f });
        return Make(w, h, s);
    }

    /// <summary>Where a count row's rule starts on the report sheet, clear of the row's pictogram.</summary>
    public const float OutcomeRuleLeft = 180;

    /// <summary>A dark card with a brass edge: the shared body of the pause, tips and offer dialogs.</summary>
    private static IEnumerable<Shape> Card(float w, float h)
    {
        yield return SoftShadow(10, 18, w - 20, h - 20, 22, 30, 0.8f);
        yield return Rect(0, 0, w - 10, h - 14, VGrad(0, h, (0f, Color.Hex("#2f2a25")), (1f, Color.Hex("#1a1714"))), 22);
        yield return new GrainShape(20, 20, w - 50, h - 54, 0.2f, 0.5f);
        yield return Frame(8, 8, w - 26, h - 30, DeskPalette.A(DeskPalette.BrassLight, 0.75f), 3, 16);
        yield return Frame(16, 16, w - 42, h - 46, DeskPalette.A(DeskPalette.Brass, 0.35f), 1.5f, 12);
    }

    public static Drawing PausePanel()
    {
        var r = DeskLayoutHints.PausePanel;
        float w = r.W, h = r.H;
        var s = new List<Shape>();
        s.AddRange(Card(w, h));
        // Header: pause mark; the title is the game's.
        s.Add(Rect(60, 52, 14, 44, DeskPalette.BrassLight, 3));
        s.Add(Rect(86, 52, 14, 44, DeskPalette.BrassLight, 3));
        s.Add(Line(40, 124, w - 50, 124, DeskPalette.A(DeskPalette.BrassLight, 0.5f), 2));
        var rows = DeskLayoutHints.PauseSliderRows();
        s.Add(new DrawingShape(ControlsArt.MusicIcon(), rows[0].X - r.X, rows[0].Y - r.Y + 8, 64, 64) { Opacity = 1 });
        s.Add(new DrawingShape(ControlsArt.SoundIcon(), rows[1].X - r.X, rows[1].Y - r.Y + 8, 64, 64));
        foreach (var row in rows)
            s.Add(Rect(row.X - r.X - 10, row.Y - r.Y, 84, 80, DeskPalette.A(DeskPalette.Paper, 0.85f), 12));
        // Redraw the icons over their paper tabs.
        s.Add(new DrawingShape(ControlsArt.MusicIcon(), rows[0].X - r.X + 2, rows[0].Y - r.Y + 8, 64, 64));
        s.Add(new DrawingShape(ControlsArt.SoundIcon(), rows[1].X - r.X + 2, rows[1].Y - r.Y + 8, 64, 64));
        return Make(w, h, s);
    }

    public static Drawing TipsPanel()
    {
        var r = DeskLayoutHints.TipsPanel;
        float w = r.W, h = r.H;
        var s = new List<Shape>();
        s.AddRange(Card(w, h));
        // A telegram slip pasted on the card for the message.
        s.AddRange(Paper(40, 40, w - 90, h - 190, Color.Hex("#efe3c4"), 4, 2));
        s.Add(Rect(40, 40, 14, h - 190, DeskPalette.A(DeskPalette.Seal, 0.85f)));
        s.Add(new DrawingShape(Logo.Emblem(), w - 140, 56, 72, 72));
        return Make(w, h, s);
    }

    public static Drawing NeighbourCheckPanel()
    {
        var r = DeskLayoutHints.NeighbourCheckPanel;
        float w = r.W, h = r.H;
        var s = new List<Shape>();
        s.AddRange(Card(w, h));
        // The offer card: film camera at the left, the question beside it, the visitor's outline behind a glass.
        s.AddRange(Paper(40, 40, w - 90, 300, DeskPalette.Paper, 4, 3));
        s.Add(new EllipseShape(140, 180, 90, 90) { Fill = DeskPalette.A(Header, 0.9f) });
        s.Add(new DrawingShape(ControlsArt.VideoIcon(), 80, 125, 120, 110));
        s.Add(new EllipseShape(140, 180, 90, 90) { Stroke = new Stroke(DeskPalette.BrassLight, 3) });
        s.Add(Rect(40, 330, w - 90, 10, DeskPalette.A(DeskPalette.Seal, 0.9f)));
        return Make(w, h, s);
    }

    public static Drawing DimCover()
    {
        const float w = 1920, h = 1080;
        return Make(w, h, new Shape[]
        {
            Rect(0, 0, w, h, Fill.Radial(V(w / 2, h / 2), 1100, (0f, DeskPalette.A(Color.Hex("#05070d"), 0.55f)), (1f, DeskPalette.A(Color.Hex("#05070d"), 0.85f)))),
        });
    }

    /// <summary>The loading screen: the apartment house at night, one lit window at the door, snow, a lamp.</summary>
    public static Drawing LoadingScreen(bool restart)
    {
        const float w = 1920, h = 1080;
        var s = new List<Shape>
        {
            Rect(0, 0, w, h, VGrad(0, h, (0f, Color.Hex("#03060e")), (0.7f, DeskPalette.Night), (1f, Color.Hex("#1a2744")))),
        };
        var rnd = Seeded(restart ? 41 : 40);
        for (int i = 0; i < 70; i++)
            s.Add(Circle(rnd.NextSingle() * w, rnd.NextSingle() * 420, 0.8f + rnd.NextSingle() * 1.6f, DeskPalette.A(DeskPalette.Snow, 0.2f + rnd.NextSingle() * 0.5f)));
        s.Add(new EllipseShape(1540, 170, 60, 60) { Fill = Fill.Radial(V(1540, 170), 180, (0f, DeskPalette.A(Color.Hex("#dfe6f5"), 0.9f)), (0.3f, DeskPalette.A(Color.Hex("#dfe6f5"), 0.2f)), (1f, DeskPalette.A(Color.Hex("#dfe6f5"), 0f))) });
        s.Add(Circle(1540, 170, 44, Color.Hex("#e8ecf4")));
        s.Add(Circle(1560, 158, 42, Color.Hex("#0a1020")));
        // Houses on either side, and the apartment house in the middle.
        s.Add(Path("M 0 520 L 220 520 L 220 460 L 420 460 L 420 840 L 0 840 Z", Color.Hex("#070b15")));
        s.Add(Path("M 1500 540 L 1700 540 L 1700 480 L 1920 480 L 1920 840 L 1500 840 Z", Color.Hex("#070b15")));
        s.Add(Path("M 560 300 L 760 200 L 1160 200 L 1360 300 L 1360 840 L 560 840 Z", Color.Hex("#0b1120")));
        s.Add(Rect(820, 130, 40, 90, Color.Hex("#0b1120")));
        s.Add(Rect(1070, 150, 40, 70, Color.Hex("#0b1120")));
        s.Add(Path("M 560 300 L 760 200 L 1160 200 L 1360 300", null, new Stroke(DeskPalette.A(DeskPalette.Snow, 0.7f), 6)));
        // Rows of dark windows, three floors and a few still lit.
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 6; col++)
            {
                n++;
                float x = 620 + col * 120, y = 340 + row * 140;
                bool lit = restart ? n is 3 or 16 : n is 5 or 9 or 14;
                if (lit) s.Add(new RectShape(x - 14, y - 14, 88, 108) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.25f), Blur = 20 });
                s.Add(Rect(x, y, 60, 80, lit ? Fill.Radial(V(x + 30, y + 40), 60, (0f, Color.Hex("#ffd27a")), (1f, Color.Hex("#a0581e"))) : Fill.Solid(Color.Hex("#141b2e"))));
                s.Add(Line(x + 30, y, x + 30, y + 80, Color.Hex("#0b1120"), 4));
                s.Add(Rect(x - 6, y + 80, 72, 5, DeskPalette.A(DeskPalette.Snow, 0.6f)));
            }
        // The door with the doorman's lit window beside it.
        s.Add(Rect(900, 740, 120, 100, Color.Hex("#05080f")));
        s.Add(new RectShape(1040, 720, 140, 90) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.4f), Blur = 24 });
        s.Add(Rect(1060, 740, 100, 60, Fill.Radial(V(1110, 770), 70, (0f, DeskPalette.LampHot), (1f, DeskPalette.Amber))));
        s.Add(Rect(1060, 740, 100, 8, Color.Hex("#4a5260")));
        // Snowy street and the lamp.
        s.Add(Rect(0, 840, w, 240, VGrad(840, h, (0f, Color.Hex("#5f7194")), (1f, Color.Hex("#a9b8d0")))));
        s.Add(new EllipseShape(420, 860, 220, 40) { Fill = Fill.Radial(V(420, 860), 220, (0f, DeskPalette.A(Color.Hex("#ffe2a0"), 0.5f)), (1f, DeskPalette.A(Color.Hex("#ffe2a0"), 0f))) });
        s.Add(Rect(414, 520, 12, 330, Color.Hex("#070b15")));
        s.Add(Path("M 392 520 L 448 520 L 436 490 L 404 490 Z", Color.Hex("#fff0c0")));
        s.Add(new EllipseShape(420, 510, 160, 150) { Fill = Fill.Radial(V(420, 510), 160, (0f, DeskPalette.A(Color.Hex("#fff0c0"), 0.55f)), (1f, DeskPalette.A(Color.Hex("#ffd98a"), 0f))) });
        s.AddRange(WindowArt.Flakes(w, h, restart ? 52 : 51, 260, 0.8f));
        if (restart)
            s.Add(new DrawingShape(Logo.Seal(DeskPalette.A(DeskPalette.Seal, 0.85f)), 120, 120, 220, 220));
        else
            s.Add(new DrawingShape(Logo.Emblem(), 130, 130, 200, 200));
        // A dark band under the progress bar so it reads over the snow.
        var bar = DeskLayoutHints.LoadingBar;
        s.Add(new RectShape(bar.X - 60, bar.Y - 40, bar.W + 120, bar.H + 80, 30) { Fill = DeskPalette.A(Color.Hex("#05070d"), 0.55f), Blur = 16 });
        return Make(w, h, s);
    }

    public static Drawing LoadingBarTrack()
    {
        var b = DeskLayoutHints.LoadingBar;
        return Make(b.W, b.H, new Shape[]
        {
            Rect(0, 0, b.W, b.H, VGrad(0, b.H, (0f, Color.Hex("#05070d")), (1f, Color.Hex("#1c2436"))), b.H / 2),
            Frame(1, 1, b.W - 2, b.H - 2, DeskPalette.A(DeskPalette.BrassLight, 0.7f), 2, b.H / 2),
        });
    }

    /// <summary>The bar's filling, shown with the image's fill amount from left to right.</summary>
    public static Drawing LoadingBarFill()
    {
        var b = DeskLayoutHints.LoadingBar;
        return Make(b.W, b.H, new Shape[]
        {
            Rect(5, 5, b.W - 10, b.H - 10, VGrad(5, b.H - 5, (0f, DeskPalette.LampHot), (0.5f, DeskPalette.LampGlow), (1f, DeskPalette.Amber)), (b.H - 10) / 2),
            Rect(12, 8, b.W - 24, 5, DeskPalette.A(Color.white, 0.5f), 3),
        });
    }
}
