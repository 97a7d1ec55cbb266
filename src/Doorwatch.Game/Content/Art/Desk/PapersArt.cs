/*
 * Draws the paper props, as large forms for reading and as small tilted versions for the desk,
 * along with the folder, its tabs and the speech bubble. The public methods gather shapes in paint
 * order, later ones on top, and return them through Make. Except for TodayRow, which is given its
 * size, they take it from DeskLayoutHints; places inside the large forms that come from there
 * share the form's own coordinate space, so the form's X and Y are subtracted first. Guilloche,
 * Field and FloorColour serve these methods, and no state is kept between calls.
 */
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;

namespace Doorwatch.Game.Content.Art.Desk;

/// <summary>The papers: ID card, entry request, today's list, check list, folders, resident pages, the bubble.</summary>
internal static class PapersArt
{
    /// <summary>
    /// PanelsArt holds its own copy of this colour for its letterheads, so a change here must be
    /// made there too if the sheets are to match.
    /// </summary>
    private static readonly Color Header = Color.Hex("#27344d");

    /// <summary>Fine wavy security lines, as printed on an identity card.</summary>
    private static IEnumerable<Shape> Guilloche(float x, float y, float w, float h, Color c, int lines)
    {
        for (int i = 0; i < lines; i++)
        {
            // Lines are h / lines apart, starting at y; the last one lies one step short of y + h.
            float y0 = y + h * i / lines;
            var sb = new System.Text.StringBuilder(Inv($"M {F(x)} {F(y0)}"));
            // Each pass adds one curve 40 wide, with its control point in the middle. The sine
            // repeats about every 377 units, and i * 37 shifts each line's phase so neighbours do
            // not run parallel. The test includes t == w, so the last curve passes the right edge
            // by up to 40 and the caller has to clip it.
            for (float t = 0; t <= w; t += 40)
                sb.Append(Inv($" Q {F(x + t + 20)} {F(y0 + 10 * MathF.Sin((t + i * 37) / 60f))} {F(x + t + 40)} {F(y0 + 10 * MathF.Sin((t + 40 + i * 37) / 60f))}"));
            yield return new PathShape(sb.ToString()) { Stroke = new Stroke(c, 1.2f) };
        }
    }

    /// <summary>A caption slot (the game prints the caption) with the value's ruled line below it.</summary>
    private static IEnumerable<Shape> Field(float x, float y, float w, float ruleAt = 66)
    {
        // The short red dash marks where the caption goes; ruleAt is measured down from y, not
        // from the dash.
        yield return Rect(x, y, 10, 4, DeskPalette.A(DeskPalette.Seal, 0.8f));
        yield return Rule(x, y + ruleAt, w, 0.55f);
    }

    /// <summary>
    /// The large identity card. The wavy lines and grain go down before the header, which hides the
    /// tops of the first waves, while the seal and edge line come last and lie over the fields.
    /// </summary>
    public static Drawing IdCardForm()
    {
        var r = DeskLayoutHints.IdCardForm;
        float w = r.W, h = r.H;
        var s = new List<Shape>
        {
            SoftShadow(8, 16, w - 8, h - 8, 24, 24, 0.7f),
            Rect(0, 0, w, h, Fill.Linear(V(0, 0), V(w, h), (0f, Color.Hex("#f1ecd8")), (1f, Color.Hex("#d8d1b6"))), 24),
        };
        // The clip cuts off the overrun at the right edge and stops the pattern 14 above the foot
        // of the card, since 96 + (h - 110) is h - 14.
        s.Add(new GroupShape(Guilloche(0, 100, w, h - 100, DeskPalette.A(Color.Hex("#6a86a8"), 0.18f), 26).ToList()) { Clip = (0, 96, w, h - 110) });
        s.Add(new GrainShape(0, 0, w, h, 0.18f, 0.6f));
        s.Add(new GroupShape(new Shape[] { Rect(0, 0, w, 96, VGrad(0, 96, (0f, Color.Hex("#33425f")), (1f, Header))), Rect(0, 96, w, 6, DeskPalette.Seal) }) { Clip = (0, 0, w, 110) });
        s.Add(new GroupShape(new Shape[] { Rect(0, 0, w, 60, DeskPalette.A(Color.white, 0.06f)) }) { Clip = (0, 0, w, 60) });
        s.Add(new DrawingShape(Logo.Emblem(), 22, 10, 78, 78));
        var p = DeskLayoutHints.IdCardPhoto;
        // The game's photo must land in this frame, so its place comes from the shared layout and
        // is only shifted to the card's own corner.
        s.AddRange(PhotoFrame(p.X - r.X, p.Y - r.Y, p.W, p.H));
        foreach (var f in DeskLayoutHints.IdFieldRows()) s.AddRange(Field(f.X - r.X, f.Y - r.Y, f.W));
        s.Add(new DrawingShape(Logo.Seal(DeskPalette.Seal), w - 150, h - 150, 130, 130) { Opacity = 0.85f });
        s.Add(new RectShape(2, 2, w - 4, h - 4, 22) { Stroke = new Stroke(DeskPalette.A(DeskPalette.Ink, 0.45f), 2) });
        return Make(w, h, s);
    }

    /// <summary>
    /// The identity card as it lies on the desk. Only the overall size comes from the layout; the
    /// details inside are fixed numbers, so a much smaller rectangle would let them spill over the
    /// card.
    /// </summary>
    public static Drawing IdCardSmall()
    {
        var r = DeskLayoutHints.IdCardOnDesk;
        float w = r.W, h = r.H;
        // The header is two overlapping pieces: a rounded one from 0 to 26 for the top corners,
        // and a square one from 16 to 28 that fills in its rounded lower corners. The red line
        // then covers the join from 26 to 29.
        var card = new List<Shape>
        {
            SoftShadow(4, 8, w - 16, h - 16, 10, 12, 0.7f),
            Rect(0, 0, w - 12, h - 12, Fill.Linear(V(0, 0), V(w, h), (0f, Color.Hex("#f1ecd8")), (1f, Color.Hex("#cfc7a9"))), 10),
            Rect(0, 0, w - 12, 26, Header, 10),
            Rect(0, 16, w - 12, 12, Header),
            Rect(0, 26, w - 12, 3, DeskPalette.Seal),
            new DrawingShape(Logo.Emblem(), 6, 2, 22, 22),
            Rect(10, 38, 52, 62, Color.Hex("#9d937c")),
            Frame(10, 38, 52, 62, DeskPalette.A(DeskPalette.Ink, 0.6f), 1.5f),
        };
        for (int i = 0; i < 4; i++) card.Add(Rule(74, 48 + i * 15, 90, 0.5f));
        card.Add(new DrawingShape(Logo.Seal(DeskPalette.Seal), 130, 64, 40, 40) { Opacity = 0.8f });
        // The card is 12 smaller than the drawing each way and is shifted by (8, 2), which leaves
        // some margin for the tilt and the soft shadow.
        return Make(w, h, new Shape[] { new GroupShape(card) { Translate = V(8, 2), Rotate = 2 } });
    }

    /// <summary>
    /// The large entry request: letterhead, clipped photo, ruled fields, a boxed reason and a
    /// signature line. Captions and values are not drawn here, only the places for them.
    /// </summary>
    public static Drawing EntryRequestForm()
    {
        var r = DeskLayoutHints.EntryRequestForm;
        float w = r.W, h = r.H;
        var s = new List<Shape>();
        s.AddRange(Paper(0, 0, w - 10, h - 14, DeskPalette.Paper, 14));
        s.Add(new DrawingShape(Logo.Emblem(), 40, 30, 92, 92));
        s.Add(Rect(40, 140, w - 90, 4, DeskPalette.Ink));
        s.Add(Rect(40, 148, w - 90, 1.5f, DeskPalette.Ink));
        var p = DeskLayoutHints.EntryRequestPhoto;
        s.AddRange(PhotoFrame(p.X - r.X, p.Y - r.Y, p.W, p.H));
        // A paper clip holding the photo.
        float cx = p.X - r.X + 40, cy = p.Y - r.Y - 24;
        // The wire starts 46 below the photo's top edge, bends over 24 above it and ends 36 below,
        // so it has to be added after the photo frame to appear to grip it.
        s.Add(Path(Inv($"M {F(cx)} {F(cy + 70)} L {F(cx)} {F(cy + 8)} Q {F(cx)} {F(cy)} {F(cx + 9)} {F(cy)} Q {F(cx + 18)} {F(cy)} {F(cx + 18)} {F(cy + 8)} L {F(cx + 18)} {F(cy + 60)}"), null, new Stroke(DeskPalette.SteelLight, 4)));
        foreach (var f in DeskLayoutHints.EntryFieldRows()) s.AddRange(Field(f.X - r.X, f.Y - r.Y, f.W));
        var reason = DeskLayoutHints.EntryReasonBox();
        float rx = reason.X - r.X, ry = reason.Y - r.Y;
        // The box is larger than the text area by 10 at the left, right and foot and by 44 at the
        // top, which makes the height reason.H + 54. The extra space above holds the caption dash
        // at ry - 30.
        s.Add(Rect(rx - 10, ry - 44, reason.W + 20, reason.H + 54, DeskPalette.A(DeskPalette.Ink, 0.05f), 6));
        s.Add(Frame(rx - 10, ry - 44, reason.W + 20, reason.H + 54, DeskPalette.A(DeskPalette.Ink, 0.5f), 2, 6));
        s.Add(Rect(rx, ry - 30, 10, 4, DeskPalette.A(DeskPalette.Seal, 0.8f)));
        // A rule under each written line, where the typed reason sits.
        for (int i = 1; i <= DeskLayoutHints.EntryReasonLines; i++)
            s.Add(Rule(rx, ry + DeskLayoutHints.EntryReasonFirstLine + i * DeskLayoutHints.EntryReasonPitch, reason.W, 0.35f));
        // Signature line and the seal of approval at the foot.
        s.Add(Rule(50, h - 90, 280, 0.6f));
        s.Add(new DrawingShape(Logo.Seal(DeskPalette.Seal), w - 180, h - 160, 130, 130) { Opacity = 0.85f });
        return Make(w, h, s);
    }

    /// <summary>
    /// The entry request on the desk. It repeats the large form's main features in fixed positions:
    /// emblem, photo block, three rules and a reason box, with the seal laid over the lower right.
    /// </summary>
    public static Drawing EntryRequestSmall()
    {
        var r = DeskLayoutHints.EntryRequestOnDesk;
        float w = r.W, h = r.H;
        var sheet = new List<Shape>();
        sheet.AddRange(Paper(0, 0, w - 14, h - 14, DeskPalette.Paper, 6, 2));
        sheet.Add(new DrawingShape(Logo.Emblem(), 6, 5, 20, 20));
        sheet.Add(Rect(6, 28, w - 26, 2, DeskPalette.Ink));
        sheet.Add(Rect(8, 36, 38, 48, Color.Hex("#9d937c")));
        for (int i = 0; i < 3; i++) sheet.Add(Rule(54, 44 + i * 14, 66, 0.5f));
        sheet.Add(Frame(8, 88, w - 30, 14, DeskPalette.A(DeskPalette.Ink, 0.4f), 1));
        sheet.Add(new DrawingShape(Logo.Seal(DeskPalette.Seal), w - 50, 72, 32, 32) { Opacity = 0.85f });
        return Make(w, h, new Shape[] { new GroupShape(sheet) { Translate = V(8, 2), Rotate = -3 } });
    }

    /// <summary>
    /// The empty sheet of today's list: paper, header band and binder holes. TodayRow draws the
    /// rows separately, so this sheet does not depend on how many there are.
    /// </summary>
    public static Drawing TodayListForm()
    {
        var r = DeskLayoutHints.TodayListForm;
        float w = r.W, h = r.H;
        var s = new List<Shape>();
        s.AddRange(Paper(0, 0, w - 12, h - 14, Color.Hex("#ece3c8"), 14));
        s.Add(Rect(0, 0, w - 12, 130, DeskPalette.A(Header, 0.92f), 4));
        s.Add(Rect(0, 126, w - 12, 6, DeskPalette.Seal));
        s.Add(new DrawingShape(Logo.Emblem(), 24, 16, 98, 98));
        // The rows are printed with their names (TodayRow): a sheet with two left shows two frames.
        // Punch holes of the register binder down the left edge.
        foreach (float y in new[] { 260f, 520f, 780f }) s.Add(Circle(14, y, 7, DeskPalette.A(Color.black, 0.45f)));
        return Make(w, h, s);
    }

    /// <summary>One row of today's list, w×h (190 high for four rows, smaller when more share the sheet): photo frame, three ruled lines, the rule under it.</summary>
    public static Drawing TodayRow(float w, float h)
    {
        // Heights under 190 shrink the photo, the rules' spacing and the foot margin together, and
        // taller rows are not enlarged. At h = 95, k is 0.5: the photo is 65 by 82.5 with its top
        // at 6.25, the rules fall at 31, 53 and 75, and the closing line at 91.
        float k = Math.Min(1f, h / 190f);
        var s = new List<Shape>();
        // The frame sits round the photo (130×165 at full size), which the row centres 100 px in from its left edge.
        s.AddRange(PhotoFrame(100 - 65 * k, h / 2 - 82.5f * k, 130 * k, 165 * k));
        // Only the vertical places scale. The rules run from 200 to w - 48 whatever the height, so
        // w has to be well over 248 for them to have any length.
        for (int i = 0; i < 3; i++) s.Add(Rule(200, (62 + i * 44) * k, w - 248, 0.16f));
        s.Add(Line(24, h - 8 * k, w - 24, h - 8 * k, DeskPalette.A(DeskPalette.Ink, 0.5f), 2));
        return Make(w, h, s);
    }

    /// <summary>
    /// Today's list on the desk. It shows four entries whatever the real list holds, because the
    /// count is fixed here and no list is passed in.
    /// </summary>
    public static Drawing TodayListSmall()
    {
        var r = DeskLayoutHints.TodayListOnDesk;
        float w = r.W, h = r.H;
        var sheet = new List<Shape>();
        sheet.AddRange(Paper(0, 0, w - 16, h - 16, Color.Hex("#ece3c8"), 6, 2));
        sheet.Add(Rect(0, 0, w - 16, 30, Header, 2));
        // Starts at 29, one unit inside the header, so no paper shows between the two.
        sheet.Add(Rect(0, 29, w - 16, 3, DeskPalette.Seal));
        sheet.Add(new DrawingShape(Logo.Emblem(), 6, 4, 22, 22));
        for (int i = 0; i < 4; i++)
        {
            // Rows start at 40, 76, 112 and 148; each photo block is 28 high, which leaves a gap
            // of 8 before the next.
            float y = 40 + i * 36;
            sheet.Add(Rect(8, y, 24, 28, Color.Hex("#9d937c")));
            sheet.Add(Rule(40, y + 10, w - 70, 0.45f));
            sheet.Add(Rule(40, y + 22, w - 90, 0.45f));
        }
        return Make(w, h, new Shape[] { new GroupShape(sheet) { Translate = V(10, 4), Rotate = 3 } });
    }

    /// <summary>
    /// The large check list: a brown board, a sheet of paper and a metal clip over its top edge.
    /// Columns and rows come from the layout, which lets the tick and cross boxes placed by the
    /// same numbers line up with the print.
    /// </summary>
    public static Drawing CheckListForm()
    {
        var r = DeskLayoutHints.CheckListForm;
        float w = r.W, h = r.H;
        var s = new List<Shape>
        {
            SoftShadow(10, 18, w - 10, h - 10, 18, 24, 0.7f),
            Rect(0, 0, w, h, Fill.Linear(V(0, 0), V(w, h), (0f, Color.Hex("#8a5d36")), (1f, Color.Hex("#5a3a20"))), 18),
            new GrainShape(0, 0, w, h, 0.35f, 0.4f),
        };
        // The paper's top is at 70 and the clip reaches down to 94, so the clip has to be added
        // later to overlap the sheet by 24.
        s.AddRange(Paper(40, 70, w - 80, h - 110, DeskPalette.Paper, 6, 2));
        // The clip.
        s.Add(SoftShadow(w / 2 - 130, 34, 260, 70, 12, 12, 0.6f));
        s.Add(Rect(w / 2 - 130, 24, 260, 70, Fill.Linear(V(0, 24), V(0, 94), (0f, DeskPalette.SteelLight), (0.5f, DeskPalette.Steel), (1f, DeskPalette.SteelDark)), 12));
        s.Add(Rect(w / 2 - 40, 8, 80, 30, DeskPalette.SteelDark, 14));
        s.Add(Rect(w / 2 - 26, 14, 52, 16, Color.Hex("#5a3a20"), 8));
        // Column marks over the tick and cross boxes, and a line under each row.
        var cols = DeskLayoutHints.CheckBoxColumns();
        s.Add(new DrawingShape(ControlsArt.Mark(ControlsArt.BoxMark.Tick), cols.Tick - r.X + 10, 140, 52, 52));
        s.Add(new DrawingShape(ControlsArt.Mark(ControlsArt.BoxMark.Cross), cols.Cross - r.X + 10, 140, 52, 52));
        foreach (var row in DeskLayoutHints.CheckRows())
        {
            float y = row.Y - r.Y;
            // Each row starts with the key cap of its key, laid on by the game where a bullet would be.
            s.Add(Line(64, y + row.H, w - 64, y + row.H, DeskPalette.A(DeskPalette.Ink, 0.35f), 2));
        }
        // The divider stands 14 left of the tick column and ends 110 below the top of the last
        // row. That 110 is separate from row.H, so check it when row heights change. Last throws
        // on an empty sequence, so the layout must give at least one row.
        s.Add(Line(cols.Tick - r.X - 14, 200, cols.Tick - r.X - 14, DeskLayoutHints.CheckRows().Last().Y - r.Y + 110, DeskPalette.A(DeskPalette.Seal, 0.45f), 2));
        return Make(w, h, s);
    }

    /// <summary>
    /// The check list on the desk, with two sample marks and a pencil. The pencil belongs to the
    /// board's group, so it tilts with the board on top of its own turn.
    /// </summary>
    public static Drawing CheckListSmall()
    {
        var r = DeskLayoutHints.CheckListOnDesk;
        float w = r.W, h = r.H;
        var board = new List<Shape>
        {
            SoftShadow(4, 8, w - 20, h - 20, 8, 12, 0.7f),
            Rect(0, 0, w - 20, h - 20, Fill.Linear(V(0, 0), V(w, h), (0f, Color.Hex("#8a5d36")), (1f, Color.Hex("#5a3a20"))), 8),
            Rect(12, 22, w - 44, h - 52, DeskPalette.Paper, 2),
            new GrainShape(12, 22, w - 44, h - 52, 0.2f, 0.6f),
            Rect((w - 20) / 2 - 40, 6, 80, 26, Fill.Linear(V(0, 6), V(0, 32), (0f, DeskPalette.SteelLight), (1f, DeskPalette.SteelDark)), 6),
        };
        for (int i = 0; i < 4; i++)
        {
            // Rows start at 48, 82, 116 and 150, each with a rule and two boxes 18 wide, at x 98
            // and 124.
            float y = 48 + i * 34;
            board.Add(Rule(22, y + 12, 66, 0.5f));
            board.Add(Frame(98, y, 18, 18, DeskPalette.Ink, 1.5f));
            board.Add(Frame(124, y, 18, 18, DeskPalette.Ink, 1.5f));
        }
        // The marks are placed by hand to match the loop above: each is 22 wide and starts 2 left
        // of and 4 above its box. The tick covers the first box of row one (98, 48), the cross the
        // second box of row three (124, 116). Move them if the row spacing changes.
        board.Add(new DrawingShape(ControlsArt.Mark(ControlsArt.BoxMark.Tick), 96, 44, 22, 22));
        board.Add(new DrawingShape(ControlsArt.Mark(ControlsArt.BoxMark.Cross), 122, 112, 22, 22));
        // A pencil lying on the board.
        board.Add(new GroupShape(new Shape[]
        {
            Rect(0, 0, 120, 10, Color.Hex("#d8a33a"), 2),
            new PolygonShape(new[] { V(120, 0), V(136, 5), V(120, 10) }) { Fill = Color.Hex("#e8cfa0") },
            new PolygonShape(new[] { V(131, 3.5f), V(136, 5), V(131, 6.5f) }) { Fill = DeskPalette.Ink },
            Rect(-10, 0, 12, 10, Color.Hex("#b04a3a"), 2),
        }) { Translate = V(30, h - 26), Rotate = -18 });
        return Make(w, h, new Shape[] { new GroupShape(board) { Translate = V(10, 4), Rotate = -2 } });
    }

    /// <summary>Per floor, the coloured strip on its folder: ochre, slate blue, sage.</summary>
    private static Color FloorColour(int floor) => floor switch
    {
        1 => Color.Hex("#8a4418"),
        2 => Color.Hex("#3e5a80"),
        _ => Color.Hex("#4e6a42"),
    };

    /// <summary>
    /// A closed folder for one floor, counted from 1. The floor sets the tab's place, the number,
    /// the strip's colour and the tilt. Floors other than 1 and 2 share the third colour.
    /// </summary>
    public static Drawing FolderClosed(int floor)
    {
        // The first folder's rectangle gives the size for every floor, so the folders come out
        // alike.
        var r = DeskLayoutHints.Folder1;
        float w = r.W, h = r.H;
        // The tab moves 50 to the right per floor: it spans 20 to 102 for floor 1 and 70 to 152
        // for floor 2, and its number is centred at 61 and 111. The sheets start at 18 and 22 and
        // the cover at 40, so only a strip of paper shows above the cover.
        var f = new List<Shape>
        {
            SoftShadow(6, 12, w - 24, h - 40, 6, 14, 0.7f),
            // Back cover with its tab.
            Path(Inv($"M 0 30 L {F(20 + (floor - 1) * 50)} 30 L {F(30 + (floor - 1) * 50)} 6 L {F(92 + (floor - 1) * 50)} 6 L {F(102 + (floor - 1) * 50)} 30 L {F(w - 24)} 30 L {F(w - 24)} {F(h - 20)} L 0 {F(h - 20)} Z"), DeskPalette.ManilaDark),
            // Sheets peeking out.
            Rect(8, 22, w - 42, 40, DeskPalette.Paper, 2),
            Rect(14, 18, w - 54, 40, Color.Hex("#f6f0de"), 2),
            // Front cover.
            Rect(0, 40, w - 24, h - 60, Fill.Linear(V(0, 40), V(w, h), (0f, DeskPalette.Lighten(DeskPalette.Manila, 0.1f)), (1f, DeskPalette.ManilaDark)), 4),
            new GrainShape(0, 40, w - 24, h - 60, 0.25f, 0.5f),
            Rect(0, 40, w - 24, 16, FloorColour(floor)),
            Frame(0, 40, w - 24, h - 60, DeskPalette.A(DeskPalette.Ink, 0.35f), 1.5f, 4),
            // The floor number, stamped on the tab.
            new LabelShape(floor.ToString(System.Globalization.CultureInfo.InvariantCulture), 61 + (floor - 1) * 50, 27, 22) { Fill = DeskPalette.Ink, Bold = true },
            // A label plate and a floor stamp on the cover.
            Rect(40, 76, w - 104, 36, DeskPalette.A(DeskPalette.Paper, 0.9f), 3),
            Frame(40, 76, w - 104, 36, DeskPalette.A(DeskPalette.Ink, 0.5f), 1.5f, 3),
            new EllipseShape(w - 66, h - 52, 22, 22) { Stroke = new Stroke(DeskPalette.A(FloorColour(floor), 0.9f), 3) },
            new LabelShape(floor.ToString(System.Globalization.CultureInfo.InvariantCulture), w - 66, h - 43, 24) { Fill = DeskPalette.A(FloorColour(floor), 0.9f), Bold = true },
        };
        // Floor 2 leans one way, floor 3 the other, and any other floor lies straight.
        return Make(w, h, new Shape[] { new GroupShape(f) { Translate = V(10, 8), Rotate = floor == 2 ? -1.5f : floor == 3 ? 1.5f : 0 } });
    }

    /// <summary>The manila body of the folder, starting under the tabs, with the floor and apartment plates.</summary>
    private const float FolderBodyTop = 50;

    /// <summary>
    /// The open folder behind the resident cards. The strip above FolderBodyTop is left free for
    /// the tabs, which FolderTab draws as separate pictures.
    /// </summary>
    public static Drawing FolderOpen()
    {
        var r = DeskLayoutHints.FoldersForm;
        float w = r.W, h = r.H, top = FolderBodyTop;
        var s = new List<Shape>
        {
            SoftShadow(10, top + 16, w - 14, h - top - 14, 10, 24, 0.75f),
            Rect(0, top, w - 6, h - top - 4, Fill.Linear(V(0, top), V(w, h), (0f, DeskPalette.Lighten(DeskPalette.Manila, 0.08f)), (1f, DeskPalette.ManilaDark)), 8),
            new GrainShape(0, top, w - 6, h - top - 4, 0.3f, 0.5f),
            Frame(1, top + 1, w - 8, h - top - 6, DeskPalette.A(DeskPalette.Ink, 0.4f), 2, 8),
            // The fold between the two cards.
            Line(16, DeskLayoutHints.ResidentPageB.Y - r.Y - 5, w - 22, DeskLayoutHints.ResidentPageB.Y - r.Y - 5, DeskPalette.A(Color.Hex("#5a4020"), 0.55f), 2),
        };
        // The two plates are blank backgrounds for the floor and apartment labels, placed by the
        // same rectangles the layout gives for those labels.
        var floor = DeskLayoutHints.FolderFloorLabel();
        var apt = DeskLayoutHints.FolderApartmentLabel();
        foreach (var plate in new[] { floor, apt })
        {
            s.Add(Rect(plate.X - r.X, plate.Y - r.Y, plate.W, plate.H, DeskPalette.Paper, 4));
            s.Add(Frame(plate.X - r.X, plate.Y - r.Y, plate.W, plate.H, DeskPalette.A(DeskPalette.Ink, 0.6f), 2, 4));
        }
        return Make(w, h, s);
    }

    /// <summary>A resident card: photo at the top left, three ruled fields beside it, the appearance box across the bottom.</summary>
    public static Drawing ResidentPage()
    {
        // The photo, field rows and appearance box are all measured from the corner of page A, so
        // they must stay in that page's coordinates.
        var r = DeskLayoutHints.ResidentPageA;
        float w = r.W, h = r.H;
        var s = new List<Shape>();
        s.AddRange(Paper(0, 0, w - 8, h - 8, DeskPalette.Paper, 8, 2));
        var photo = DeskLayoutHints.ResidentPhoto();
        // The frame is grown by 4 on each side, leaving the layout's rectangle for the photo
        // itself.
        s.AddRange(PhotoFrame(photo.X - r.X - 4, photo.Y - r.Y - 4, photo.W + 8, photo.H + 8));
        // The rule is set 6 above the foot of each row instead of at Field's default of 66, so it
        // follows the row height.
        foreach (var f in DeskLayoutHints.ResidentFieldRows()) s.AddRange(Field(f.X - r.X, f.Y - r.Y, f.W, f.H - 6));
        var box = DeskLayoutHints.ResidentAppearanceBox();
        float bx = box.X - r.X, by = box.Y - r.Y;
        s.Add(Rect(bx, by, box.W, box.H, DeskPalette.A(DeskPalette.Ink, 0.04f), 4));
        s.Add(Frame(bx, by, box.W, box.H, DeskPalette.A(DeskPalette.Ink, 0.45f), 1.5f, 4));
        s.Add(Rect(bx + 8, by + 10, 10, 4, DeskPalette.A(DeskPalette.Seal, 0.8f)));
        // The count starts at 1, so the first rule falls one full pitch below AppearanceFirstLine,
        // and the last at AppearanceLines pitches.
        for (int i = 1; i <= DeskLayoutHints.AppearanceLines; i++)
            s.Add(Rule(bx + 8, by + DeskLayoutHints.AppearanceFirstLine + i * DeskLayoutHints.AppearancePitch, box.W - 16, 0.22f));
        // The building's own stamp: a key, not the D.D.D.
        var ink = DeskPalette.A(Color.Hex("#3b4f73"), 0.7f);
        s.Add(new EllipseShape(w - 46, 40, 26, 26) { Stroke = new Stroke(ink, 3) });
        // The key's bow has radius 7 about w - 55, so its right edge is at w - 48, exactly where
        // the shaft begins.
        s.Add(new EllipseShape(w - 55, 40, 7, 7) { Stroke = new Stroke(ink, 3) });
        s.Add(Line(w - 48, 40, w - 30, 40, ink, 3));
        s.Add(Line(w - 34, 40, w - 34, 46, ink, 3));
        return Make(w, h, s);
    }

    /// <summary>
    /// The outline is in fixed units, from 2 to 106 across and 4 to 62 down, and does not stretch
    /// with the layout. A tab rectangle smaller than that would cut it off. The tab and its shade
    /// share it, which keeps their edges together.
    /// </summary>
    private const string TabPath = "M 2 62 L 2 16 Q 2 4 16 4 L 92 4 Q 106 4 106 16 L 106 62 Z";

    /// <summary>An apartment tab standing up from the folder's top edge, as it looks when chosen.</summary>
    public static Drawing FolderTab()
    {
        // The first tab's rectangle stands for the size of all of them, so one picture can be
        // reused.
        var t = DeskLayoutHints.FolderTabs[0];
        return Make(t.W, t.H, new Shape[]
        {
            new PathShape(TabPath) { Fill = DeskPalette.A(Color.black, 0.45f), Blur = 6 },
            new PathShape(TabPath) { Fill = VGrad(0, t.H, (0f, DeskPalette.Lighten(DeskPalette.Manila, 0.18f)), (1f, DeskPalette.Lighten(DeskPalette.Manila, 0.06f))), Stroke = new Stroke(DeskPalette.A(DeskPalette.Ink, 0.45f), 2) },
            new GrainShape(6, 8, t.W - 16, t.H - 10, 0.25f, 0.5f),
        });
    }

    /// <summary>Laid over a tab that is not chosen: it falls back into shadow, behind the open cards.</summary>
    public static Drawing FolderTabMark()
    {
        // Uses the same rectangle as FolderTab, so the shade fits when laid at the same place. It
        // darkens towards the foot, from 0.42 to 0.7 opacity.
        var t = DeskLayoutHints.FolderTabs[0];
        return Make(t.W, t.H, new Shape[]
        {
            new PathShape(TabPath) { Fill = VGrad(0, t.H, (0f, DeskPalette.A(Color.Hex("#2a1c0c"), 0.42f)), (1f, DeskPalette.A(Color.Hex("#2a1c0c"), 0.7f))) },
        });
    }

    /// <summary>The visitor's speech bubble: paper-white, ink outline, tail up to the speaker's face.</summary>
    public static Drawing SpeechBubble()
    {
        var r = DeskLayoutHints.SpeechBubble;
        float w = r.W, h = r.H;
        const float top = 50;
        // The body spans from 50 down to h - 14. The 50 above is room for the tail, and the
        // margins at the sides and foot leave space for the blurred shadow, which reuses this
        // outline.
        string body = RoundRectData(10, top, w - 20, h - top - 14, 30);
        // The tip at (w / 2 - 70, 6) lies left of the whole base, so the tail leans left. The base
        // reaches 2 below the body's top edge, so the two overlap without a gap.
        string tail = Inv($"M {F(w / 2 - 50)} {F(top + 2)} L {F(w / 2 - 70)} 6 L {F(w / 2 + 30)} {F(top + 2)} Z");
        // The order hides the join. The body is painted over the tail's base, which leaves its ink
        // line running across the opening; the smaller triangle then covers that line down to 54,
        // past the stroke around 50. Its colour lies between those of the tail and the body's top,
        // so neither edge stands out.
        return Make(w, h, new Shape[]
        {
            new PathShape(body) { Fill = DeskPalette.A(Color.black, 0.55f), Blur = 14 },
            new PathShape(tail) { Fill = Color.Hex("#f6f1e3"), Stroke = new Stroke(DeskPalette.Ink, 4) },
            new PathShape(body) { Fill = VGrad(top, h, (0f, Color.Hex("#fbf7ec")), (1f, Color.Hex("#e9e0c8"))), Stroke = new Stroke(DeskPalette.Ink, 4) },
            // Cover the tail's base so tail and body read as one outline.
            new PathShape(Inv($"M {F(w / 2 - 48)} {F(top + 4)} L {F(w / 2 - 68)} 10 L {F(w / 2 + 26)} {F(top + 4)} Z")) { Fill = Color.Hex("#f9f5e9") },
            new GrainShape(40, top + 14, w - 80, h - top - 50, 0.12f, 0.6f),
        });
    }
}
