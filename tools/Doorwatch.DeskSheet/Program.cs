/*
 * Turns the desk sprites into PNG files so a person can look them over. Main makes the output
 * folder, then pairs a builder, Sheet or Mock, with Save, which writes the bitmap and disposes it.
 * The scene methods yield Layer values lazily in paint order, and Mock paints them one by one on a
 * canvas of the hint size, so a later layer covers an earlier one. Scenes are joined with Concat:
 * desk first, then the dim cover, then the forms. Forms moved away from their hint position carry
 * an offset that also has to be added to the rows and boxes taken from the hints.
 */
using Doorwatch.Desktop.Rendering;
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Platform;
using SkiaSharp;
using H = Doorwatch.Game.Content.Art.Desk.DeskLayoutHints;

namespace Doorwatch.DeskSheet;

/// <summary>
/// Renders the desk art for review: a labelled contact sheet of every sprite, and mocks of the desk screen
/// composed at the layout hints (the open desk, the closed window, and the forms and panels over the dim cover).
/// Usage: Doorwatch.DeskSheet OUT_DIR
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 2 without touching the disk when there is not exactly one argument, and 0 once the
    /// files are written. Errors from creating the folder or saving are not caught, so they end the
    /// run.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Doorwatch.DeskSheet OUT_DIR");
            return 2;
        }
        // Creates the folder if it is missing and accepts one that exists; FullName makes the path
        // absolute for the closing message.
        var dir = Directory.CreateDirectory(args[0]).FullName;
        Save(Sheet(DeskArt.All, 8), Path.Combine(dir, "sheet.png"));
        // The same sheet in pages, to look at the sprites closer.
        for (int page = 0; page * 24 < DeskArt.All.Count; page++)
            Save(Sheet(DeskArt.All.Skip(page * 24).Take(24).ToList(), 6), Path.Combine(dir, $"sheet-page-{page + 1}.png"));
        // The full-size mock is kept in a variable because two files come from it. The 720 version
        // has to be made first, since Save(desk) disposes the bitmap that Downscale reads.
        var desk = Mock(DeskScene(closed: false));
        Save(Downscale(desk, 1280, 720), Path.Combine(dir, "desk-mock-720.png"));
        Save(desk, Path.Combine(dir, "desk-mock.png"));
        Save(Mock(DeskScene(closed: true)), Path.Combine(dir, "desk-closed-mock.png"));
        Save(Mock(DeskScene(closed: false, openGlass: true)), Path.Combine(dir, "desk-open-glass-mock.png"));
        // The cover is joined between the desk and the forms, so it dims the desk but leaves the
        // forms at full brightness. Swapping the two Concat calls would dim the forms as well.
        Save(Mock(DeskScene(false).Concat(Cover()).Concat(IdAndRequest())), Path.Combine(dir, "forms-papers-mock.png"));
        Save(Mock(DeskScene(false).Concat(Cover()).Concat(Folders())), Path.Combine(dir, "forms-folders-mock.png"));
        Save(Mock(DeskScene(false).Concat(Cover()).Concat(Phone())), Path.Combine(dir, "forms-phone-mock.png"));
        Save(Mock(DeskScene(false).Concat(Cover()).Concat(ListAndCheck())), Path.Combine(dir, "forms-lists-mock.png"));
        Save(Mock(PanelsScene()), Path.Combine(dir, "panels-mock.png"));
        Console.WriteLine($"wrote {DeskArt.All.Count} sprites and the mocks to {dir}");
        return 0;
    }

    /// <summary>
    /// Takes ownership of the bitmap: it is disposed after writing, so a caller must not use it
    /// again.
    /// </summary>
    private static void Save(SKBitmap bitmap, string path)
    {
        DrawingRasterizer.SavePng(bitmap, path);
        bitmap.Dispose();
    }

    /// <summary>
    /// Returns a new bitmap that the caller owns and leaves the source alive. The image is
    /// stretched to w by h, so the proportions hold only if the caller passes a matching size.
    /// </summary>
    private static SKBitmap Downscale(SKBitmap source, int w, int h)
    {
        var small = new SKBitmap(w, h);
        using var canvas = new SKCanvas(small);
        using var image = SKImage.FromBitmap(source);
        canvas.DrawImage(image, SKRect.Create(0, 0, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell));
        return small;
    }

    // ---- Contact sheet ----

    private static SKBitmap Sheet(IReadOnlyList<(string Name, Sprite Sprite)> all, int cols)
    {
        // One grid step is 314 across (cell and pad) and 348 down (cell, label strip and pad).
        const int cell = 300, label = 34, pad = 14;
        // Rounds up, so a part-filled last row still gets its space: 25 sprites in 8 columns give
        // (25 + 7) / 8 = 4 rows.
        int rows = (all.Count + cols - 1) / cols;
        // The extra pad closes the right and bottom edges. A page of 24 sprites in 6 columns is 6
        // * 314 + 14 = 1898 wide and 4 * 348 + 14 = 1406 high.
        var bitmap = new SKBitmap(cols * (cell + pad) + pad, rows * (cell + label + pad) + pad);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x2a, 0x2a, 0x2e));
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans"), 17);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var light = new SKPaint { Color = new SKColor(0x48, 0x48, 0x50) };
        using var dark = new SKPaint { Color = new SKColor(0x38, 0x38, 0x40) };
        for (int i = 0; i < all.Count; i++)
        {
            var (name, sprite) = all[i];
            // The remainder picks the column and the whole division picks the row. With 8 columns,
            // sprite 9 is in column 1 of row 1, at x = 14 + 314 = 328 and y = 14 + 348 = 362.
            float x = pad + i % cols * (cell + pad), y = pad + i / cols * (cell + label + pad);
            // Checkerboard, so transparent parts show.
            for (int cy = 0; cy < cell; cy += 20)
                for (int cx = 0; cx < cell; cx += 20)
                    canvas.DrawRect(x + cx, y + cy, 20, 20, (cx + cy) / 20 % 2 == 0 ? light : dark);
            var d = sprite.Drawing;
            // The smaller ratio fits the whole drawing into the cell without distorting it, and
            // small drawings are enlarged. A 150×100 drawing gets min(2, 3) = 2, so it is drawn
            // 300×200 with 50 free above and below.
            float scale = MathF.Min(cell / d.Width, cell / d.Height);
            canvas.Save();
            // The clip is set before the move and the scale, so it is in sheet coordinates and
            // keeps art that paints past its own bounds out of the neighbouring cells and labels.
            canvas.ClipRect(SKRect.Create(x, y, cell, cell));
            canvas.Translate(x + (cell - d.Width * scale) / 2, y + (cell - d.Height * scale) / 2);
            canvas.Scale(scale);
            DrawingRasterizer.Draw(canvas, d);
            // Drops the clip and the transform; otherwise the label below would be clipped away
            // and the next cell would start from this one's scale.
            canvas.Restore();
            // The baseline is 22 below the cell, inside the 34 high label strip. The size shown is
            // the drawing's own, before it was scaled to the cell.
            canvas.DrawText($"{name}  {d.Width:0}×{d.Height:0}", x + 2, y + cell + 22, SKTextAlign.Left, font, ink);
        }
        return bitmap;
    }

    // ---- Mocks ----

    private sealed record Layer(Drawing? Art, HintRect Rect, float Rotate = 0, string? Text = null, float TextSize = 30, bool Centre = false, SKColor? TextColour = null);

    /// <summary>
    /// Has no turn, so a rotated layer is built with the Layer constructor instead, as Phone does.
    /// </summary>
    private static Layer L(Sprite s, HintRect r) => new(s.Drawing, r);

    /// <summary>
    /// A text-only layer. Leaving the colour out gives the dark ink that Mock falls back to, which
    /// suits paper; headings on dark art pass a light colour.
    /// </summary>
    private static Layer T(string text, HintRect r, float size = 30, bool centre = false, SKColor? colour = null) =>
        new(null, r, Text: text, TextSize: size, Centre: centre, TextColour: colour);

    /// <summary>
    /// Enumerates the layers once, which is when the scene methods actually run, and returns a
    /// bitmap the caller must dispose; Save does that here. Places that no layer covers stay black.
    /// </summary>
    private static SKBitmap Mock(IEnumerable<Layer> layers)
    {
        var bitmap = new SKBitmap((int)H.CanvasWidth, (int)H.CanvasHeight);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        using var mono = SKTypeface.FromFamilyName("DejaVu Sans Mono");
        foreach (var l in layers)
        {
            if (l.Art is { } d)
            {
                canvas.Save();
                // Skia applies these calls to the art in reverse order: it is scaled to the rect,
                // shifted so the rect's centre is the origin, turned, then moved into place.
                // Scaling first keeps a turned shape from being skewed. A 400×400 rect at (1450,
                // 580) turns about (1650, 780).
                canvas.Translate(l.Rect.X + l.Rect.W / 2, l.Rect.Y + l.Rect.H / 2);
                canvas.RotateDegrees(l.Rotate);
                canvas.Translate(-l.Rect.W / 2, -l.Rect.H / 2);
                // Width and height are scaled separately, so art whose proportions differ from its
                // rect is stretched to fill it.
                canvas.Scale(l.Rect.W / d.Width, l.Rect.H / d.Height);
                DrawingRasterizer.Draw(canvas, d);
                canvas.Restore();
            }
            if (l.Text is { } text)
            {
                // One typeface serves the whole text: a single character above 0x2E80 switches the
                // complete layer to a system font that has that character, or back to the mono
                // face if none is found.
                var face = text.Any(ch => ch > 0x2E80)
                    ? SKFontManager.Default.MatchCharacter(null, SKFontStyle.Normal, new[] { "zh-Hans" }, text.First(ch => ch > 0x2E80)) ?? mono
                    : mono;
                using var font = new SKFont(face, l.TextSize);
                using var paint = new SKPaint { Color = l.TextColour ?? new SKColor(0x2a, 0x26, 0x22), IsAntialias = true };
                // Lines break only at newlines in the string, so long texts have to be broken by
                // hand where the scene is written.
                var lines = text.Split('\n');
                for (int i = 0; i < lines.Length; i++)
                {
                    float y = l.Rect.Y + l.TextSize * (1.05f + i * 1.25f);
                    if (l.Centre) canvas.DrawText(lines[i], l.Rect.X + l.Rect.W / 2, y, SKTextAlign.Center, font, paint);
                    else canvas.DrawText(lines[i], l.Rect.X, y, SKTextAlign.Left, font, paint);
                }
            }
        }
        return bitmap;
    }

    /// <summary>
    /// Yields the desk from back to front, and the order matters: the view, snow, glass and shutter
    /// come before the wall and frame, which hide whatever reaches past the opening. The closed
    /// scene adds the shutter and the disabled lock button, and drops the papers, the skip button
    /// and the speech bubble.
    /// </summary>
    private static IEnumerable<Layer> DeskScene(bool closed, bool openGlass = false)
    {
        yield return L(DeskArt.NightView, H.NightView);
        yield return L(DeskArt.SnowLayer, H.Snow);
        yield return L(openGlass ? DeskArt.GlassOpen : DeskArt.GlassClosed, H.Glass);
        if (closed) yield return L(DeskArt.Shutter, H.ShutterClosed);
        yield return L(DeskArt.Wall, H.Wall);
        yield return L(DeskArt.WindowFrame, H.WindowFrame);
        // The handle shows the opposite action to the glass state: the close button while the
        // glass is open, the open button while it is shut.
        yield return L(openGlass ? DeskArt.GlassCloseButton.Normal : DeskArt.GlassOpenButton.Normal, H.GlassHandle);
        yield return L(DeskArt.DeskSurface, H.Desk);
        yield return L(DeskArt.LockPlate, H.LockPlate);
        // Disabled art is optional on a button, and the exclamation mark only quiets the compiler.
        // If this sprite had none, L would throw on null while the mock is being painted.
        yield return L(closed ? DeskArt.UnlockButton.Disabled! : DeskArt.UnlockButton.Normal, H.UnlockButton);
        if (closed) yield return L(DeskArt.LockButton.Disabled!, H.LockButton);
        yield return L(DeskArt.DddNotice, H.Notice);
        yield return L(DeskArt.DangerPlate, H.DangerPlate);
        yield return L(DeskArt.DangerButton.Normal, H.DangerButton);
        yield return closed ? L(DeskArt.DangerLightOn, H.DangerLightOn) : L(DeskArt.DangerLightOff, H.DangerLightOff);
        yield return L(DeskArt.TelephoneOnDesk.Normal, H.TelephoneOnDesk);
        yield return L(DeskArt.FolderClosed(1).Normal, H.Folder1);
        // The middle folder uses its hover art, so one mock shows that state beside the normal
        // one.
        yield return L(DeskArt.FolderClosed(2).Hover, H.Folder2);
        yield return L(DeskArt.FolderClosed(3).Normal, H.Folder3);
        yield return L(DeskArt.TodayListOnDesk.Normal, H.TodayListOnDesk);
        yield return L(DeskArt.CheckListOnDesk.Normal, H.CheckListOnDesk);
        if (!closed)
        {
            yield return L(DeskArt.IdCardOnDesk.Normal, H.IdCardOnDesk);
            yield return L(DeskArt.EntryRequestOnDesk.Normal, H.EntryRequestOnDesk);
        }
        yield return L(DeskArt.DeskLamp, H.DeskLamp);
        yield return L(DeskArt.PauseButton.Normal, H.PauseButton);
        if (!closed)
        {
            yield return L(DeskArt.SkipButton.Normal, H.SkipButton);
            yield return L(DeskArt.SpeechBubble, H.SpeechBubble);
        }
    }

    private static IEnumerable<Layer> Cover()
    {
        yield return L(DeskArt.DimCover, H.DimCover);
    }

    /// <summary>
    /// Takes only the width and height from the hint, for buttons whose position depends on the
    /// form they sit on.
    /// </summary>
    private static HintRect At(float x, float y, HintRect size) => new(x, y, size.W, size.H);

    private static IEnumerable<Layer> IdAndRequest()
    {
        // The two close-ups side by side, as a review of both (the game opens one at a time).
        var id = H.IdCardForm with { X = 60 };
        // The field rows from the hints belong to the form's usual place, so this shift has to be
        // added to each row's X. Positions worked out from id already include it.
        float dx = id.X - H.IdCardForm.X;
        yield return L(DeskArt.IdCardForm, id);
        yield return L(DeskArt.CloseButton.Normal, At(id.X + id.W - 70, id.Y - 20, H.CloseButtonSize));
        yield return T("IDENTITY CARD", new HintRect(id.X + 120, id.Y + 28, 600, 40), 34, colour: new SKColor(0xef, 0xe6, 0xcf));
        string[] captions = { "NAME", "LAST NAME", "ID No.", "VALID UNTIL" };
        string[] values = { "Wenda", "Korvath", "4417-2208", "12.03.1957" };
        // Walks the captions and values in step with the rows. Both arrays hold four entries, so a
        // fifth row from the hints would run past their end.
        int i = 0;
        foreach (var f in H.IdFieldRows())
        {
            // The caption sits above its value: at size 18 its baseline is about 13 below the
            // row's top, while the value's, at size 32, is about 60 below.
            yield return T(captions[i], new HintRect(f.X + dx + 18, f.Y - 6, f.W, 20), 18, colour: new SKColor(0x8a, 0x20, 0x1c));
            yield return T(values[i], new HintRect(f.X + dx, f.Y + 26, f.W, 40), 32);
            i++;
        }
        var er = H.EntryRequestForm with { X = 1000 };
        // The same shift for the second form, which is moved on its own and so needs its own
        // offset.
        float ex = er.X - H.EntryRequestForm.X;
        yield return L(DeskArt.EntryRequestForm, er);
        yield return T("ENTRY REQUEST", new HintRect(er.X + 150, er.Y + 52, 450, 40), 34);
        string[] ec = { "NAME", "LAST NAME", "APARTMENT" };
        string[] ev = { "Wenda", "Korvath", "F02-03" };
        // Starts again at zero, as the counter is shared with the ID card's loop. These arrays
        // hold three entries, one for each row.
        i = 0;
        foreach (var f in H.EntryFieldRows())
        {
            yield return T(ec[i], new HintRect(f.X + ex + 18, f.Y - 6, f.W, 20), 18, colour: new SKColor(0x8a, 0x20, 0x1c));
            yield return T(ev[i], new HintRect(f.X + ex, f.Y + 26, f.W, 40), 32);
            i++;
        }
        var rb = H.EntryReasonBox();
        yield return T("REASON", new HintRect(rb.X + ex + 18, rb.Y - 36, 200, 20), 18, colour: new SKColor(0x8a, 0x20, 0x1c));
        yield return T("Coming home from the\nnight shift at the\nbakery.", new HintRect(rb.X + ex, rb.Y + 6, rb.W, rb.H), 30);
    }

    private static IEnumerable<Layer> Folders()
    {
        // The open folder goes first, so the tabs, pages and labels lie on top of it.
        yield return L(DeskArt.FolderOpen, H.FoldersForm);
        for (int i = 0; i < 4; i++)
        {
            yield return L(DeskArt.FolderTab, H.FolderTabs[i]);
            // The second tab goes without the mark, so the mock shows both kinds of tab.
            if (i != 1) yield return L(DeskArt.FolderTabMark, H.FolderTabs[i]);
            yield return T("0" + (i + 1), new HintRect(H.FolderTabs[i].X, H.FolderTabs[i].Y + 14, H.FolderTabs[i].W, 36), 32, centre: true);
        }
        yield return L(DeskArt.ResidentPage, H.ResidentPageA);
        yield return L(DeskArt.ResidentPage, H.ResidentPageB);
        yield return L(DeskArt.CloseButton.Hover, At(H.FoldersForm.X + H.FoldersForm.W - 82, H.FoldersForm.Y - 8, H.CloseButtonSize));
        var fl = H.FolderFloorLabel();
        yield return T("2nd floor", new HintRect(fl.X, fl.Y + 8, fl.W, fl.H), 30, centre: true);
        var ap = H.FolderApartmentLabel();
        yield return T("Apt.", new HintRect(ap.X + 8, ap.Y + 12, 96, ap.H), 26, centre: true);
        yield return T("7332", new HintRect(ap.X + 120, ap.Y + 6, ap.W - 130, ap.H), 38, centre: true);
        foreach (var card in new[] { H.ResidentPageA, H.ResidentPageB })
        {
            // The field rows and the appearance box are given for page A. This is 0 for page A and
            // the distance down to page B for the second pass; no sideways shift is added, so the
            // pages need to share their X.
            float dy = card.Y - H.ResidentPageA.Y;
            string[] values = { "Wenda Korvath", "894569723651", "Retired schoolteacher" };
            string[] captions = { "Name", "ID number", "Occupation" };
            int i2 = 0;
            foreach (var f in H.ResidentFieldRows())
            {
                yield return T(captions[i2], new HintRect(f.X + 20, f.Y + dy + 2, f.W, 20), 18, colour: new SKColor(0x6b, 0x5a, 0x45));
                yield return T(values[i2], new HintRect(f.X + 10, f.Y + dy + 26, f.W, 36), 27);
                i2++;
            }
            var box = H.ResidentAppearanceBox();
            yield return T("Appearance", new HintRect(box.X + 22, box.Y + dy + 4, 300, 20), 18, colour: new SKColor(0x6b, 0x5a, 0x45));
            // Four lines at size 22 are 27.5 apart, which puts the last baseline 105.6 below the
            // top of the text rect.
            yield return T("Older woman, grey hair swept up into a bun, plum\ncloche with a red felt flower, a mole on her\nleft cheek (on your right as you face her),\npearl earrings, fur collar.",
                new HintRect(box.X + 8, box.Y + dy + 30, box.W - 16, box.H - 30), 22);
        }
    }

    private static IEnumerable<Layer> Phone()
    {
        yield return L(DeskArt.PhoneBody, H.PhoneBody);
        yield return L(DeskArt.Handset, H.Handset);
        // Plate, wheel and stop share one rect and are stacked in this order, so the wheel can
        // turn over a fixed plate and under a fixed stop.
        yield return L(DeskArt.DialFacePlate, H.Dial);
        yield return new Layer(DeskArt.DialFingerWheel.Drawing, H.Dial);
        yield return L(DeskArt.DialFingerStop, H.Dial);
        yield return L(DeskArt.HangUpButton.Normal, H.HangUpButton);
        yield return T("331", new HintRect(H.PhoneNumberCard.X, H.PhoneNumberCard.Y + 50, H.PhoneNumberCard.W, 50), 44, centre: true);
        // Dialling 4 turned part-way, to see the holes travel towards the stop.
        var turned = H.Dial with { X = 1450, Y = 580, W = 400, H = 400 };
        yield return new Layer(DeskArt.DialFacePlate.Drawing, turned);
        // Only the wheel gets the turn. The rect is square, so the wheel spins about its own
        // middle and stays lined up with the plate and the stop.
        yield return new Layer(DeskArt.DialFingerWheel.Drawing, turned, Rotate: H.DialTurn(4));
        yield return new Layer(DeskArt.DialFingerStop.Drawing, turned);
    }

    private static IEnumerable<Layer> ListAndCheck()
    {
        var today = H.TodayListForm with { X = 120 };
        yield return L(DeskArt.TodayListForm, today);
        yield return T("TODAY'S RESIDENTS", new HintRect(today.X + 140, today.Y + 50, 500, 40), 34, colour: new SKColor(0xef, 0xe6, 0xcf));
        // Each row's X is moved by the distance between the shifted form and its hint; Y needs
        // nothing, as the form was moved only sideways.
        foreach (var row in H.TodayRows())
            yield return T("Wenda\nKorvath\nF02-03", new HintRect(row.X + 200 + today.X - H.TodayListForm.X, row.Y + 12, 400, 150), 32);
        var check = H.CheckListForm with { X = 1000 };
        // Added to the X of the rows and of both box columns, which the hints give for the form's
        // usual place.
        float dx = check.X - H.CheckListForm.X;
        yield return L(DeskArt.CheckListForm, check);
        yield return T("CHECK LIST", new HintRect(check.X + 60, check.Y + 110, 300, 40), 34);
        string[] items = { "ID card", "Appearance", "Entry request", "Today's list" };
        var cols = H.CheckBoxColumns();
        int i = 0;
        foreach (var row in H.CheckRows())
        {
            yield return T(items[i], new HintRect(row.X + dx + 40, row.Y + 34, 320, 40), 32);
            // Row 0 is ticked, row 1 is crossed and the others have both boxes empty, so the three
            // possible states appear in one picture.
            var tick = i == 0 ? DeskArt.BoxTicked : DeskArt.BoxEmpty;
            var cross = i == 1 ? DeskArt.BoxCrossed : DeskArt.BoxEmpty;
            yield return L(tick, new HintRect(cols.Tick + dx, row.Y + 19, 72, 72));
            yield return L(cross, new HintRect(cols.Cross + dx, row.Y + 19, 72, 72));
            i++;
        }
        // Half of the width left over goes on each side, which centres the 290 wide button on the
        // moved form.
        var q = new HintRect(check.X + (check.W - 290) / 2, check.Y + 760, 290, 96);
        yield return L(DeskArt.QuestionButton.Normal, q);
        yield return T("Question", new HintRect(q.X + 90, q.Y + 28, 200, 40), 30);
        yield return L(DeskArt.CloseButton.Normal, At(check.X + check.W - 70, check.Y - 10, H.CloseButtonSize));
    }

    private static IEnumerable<Layer> PanelsScene()
    {
        // The desk is passed on layer by layer and the cover follows it, so the panels after this
        // point are painted undimmed.
        foreach (var l in DeskScene(false)) yield return l;
        yield return L(DeskArt.DimCover, H.DimCover);
        // Report at the left, the pause, tips and offer dialogs stacked at the right, a loading screen inset.
        var rep = H.OutcomePanel with { X = 30, Y = 30 };
        // The report moves both ways, so its rows and buttons need both offsets.
        float dx = rep.X - H.OutcomePanel.X, dy = rep.Y - H.OutcomePanel.Y;
        yield return L(DeskArt.OutcomeSheet, rep);
        string[] lines = { "Doppels captured:4", "Doppels that entered:1", "Neighbors killed:0", "Neighbors that entered:3" };
        int i = 0;
        // The index moves on inside the loop body; the array has four lines, so the hints must not
        // give more than four rows.
        foreach (var row in H.OutcomeRows())
            yield return T(lines[i++], new HintRect(row.X + dx + 150, row.Y + dy + 30, 600, 40), 34);
        // The hint positions of the buttons are shifted with the sheet, and each label reuses its
        // button's rect, lowered a little and centred across the full width.
        var buttons = H.OutcomeButtons();
        yield return L(DeskArt.WideButton.Normal, buttons[0] with { X = buttons[0].X + dx, Y = buttons[0].Y + dy });
        yield return T("Restart", buttons[0] with { X = buttons[0].X + dx, Y = buttons[0].Y + dy + 26 }, 34, centre: true);
        yield return L(DeskArt.WideQuietButton.Hover, buttons[1] with { X = buttons[1].X + dx, Y = buttons[1].Y + dy });
        yield return T("Home", buttons[1] with { X = buttons[1].X + dx, Y = buttons[1].Y + dy + 24 }, 34, centre: true);

        var pause = H.PausePanel with { X = 1000, Y = 20, W = 560, H = 476 };
        yield return L(DeskArt.PausePanel, pause);
        var tips = H.TipsPanel with { X = 1130, Y = 520, W = 532, H = 294 };
        yield return L(DeskArt.TipsPanel, tips);
        yield return T("Please be careful!\nHe is a fake person!", new HintRect(tips.X + 66, tips.Y + 50, 380, 120), 24);
        var offer = H.NeighbourCheckPanel with { X = 1350, Y = 780, W = 532, H = 378 };
        yield return L(DeskArt.NeighbourCheckPanel, offer);
        // This panel is resized as well as moved, so a plain offset is not enough: each button's
        // distance from the hint panel is scaled by k, then added to the new corner. With k at
        // 0.5, a button 100 in from the left would land 50 in. One factor taken from the width
        // serves both directions.
        float k = pause.W / H.PausePanel.W;
        string[] pauseLabels = { "Resume", "Restart", "Home" };
        var pb = H.PauseButtons();
        for (int j = 0; j < 3; j++)
        {
            var b = new HintRect(pause.X + (pb[j].X - H.PausePanel.X) * k, pause.Y + (pb[j].Y - H.PausePanel.Y) * k, pb[j].W * k, pb[j].H * k);
            yield return L(j == 0 ? DeskArt.WideButton.Normal : DeskArt.WideQuietButton.Normal, b);
            yield return T(pauseLabels[j], b with { Y = b.Y + 18 }, 26, centre: true);
        }
        var ok = H.TipsOkButton();
        // The same mapping as for the pause buttons, with the tips panel's own factor.
        float kt = tips.W / H.TipsPanel.W;
        var okr = new HintRect(tips.X + (ok.X - H.TipsPanel.X) * kt, tips.Y + (ok.Y - H.TipsPanel.Y) * kt, ok.W * kt, ok.H * kt);
        // Pressed art is used here, as the normal and hover states already appear on other buttons
        // of this mock.
        yield return L(DeskArt.WideButton.Pressed, okr);
        yield return T("OK", okr with { Y = okr.Y + 18 }, 26, centre: true);
        var slider = new HintRect(pause.X + 165, pause.Y + 140, 322, 24);
        yield return L(DeskArt.SliderTrack, slider);
        // Shows the slider at 60 percent: the fill is cut to 322 * 0.6 = 193.2 wide.
        yield return L(DeskArt.SliderFill, slider with { W = 322 * 0.6f });
        // Half the knob's 42 is taken off so its centre sits at the end of the fill, and the 9
        // upwards centres it on the 24 high track.
        yield return L(DeskArt.SliderKnob, new HintRect(slider.X + 322 * 0.6f - 21, slider.Y - 9, 42, 42));
        yield return L(DeskArt.LoadingScreen, new HintRect(960, 820, 384, 216));
        // The 112 centres the 160 wide bar in the 384 wide inset, and the fill covers 90 of the
        // 160.
        yield return L(DeskArt.LoadingBarTrack, new HintRect(960 + 112, 820 + 180, 160, 8));
        yield return L(DeskArt.LoadingBarFill, new HintRect(960 + 112, 820 + 180, 90, 8));
    }
}
