using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Platform;
using static Doorwatch.Game.Layouts.LayoutKit;

namespace Doorwatch.Game.Layouts.Forms;

/// <summary>The close-ups of the desk's tools: today's list, the folders, the check list, the telephone.</summary>
public static class FormLayouts
{
    private static readonly Color Caption = Color.Hex("#6b5a45");

    /// <summary>A rect given on the canvas, relative to the centre of another canvas rect.</summary>
    private static Vector2 In(HintRect outer, HintRect r) => r.UiCentre - outer.UiCentre;

    private static Button CloseAt(Transform paper, HintRect paperRect)
    {
        var s = DeskLayoutHints.CloseButtonSize;
        return Button(paper, "closeBtn", DeskArt.CloseButton, paperRect.W / 2 - 30, paperRect.H / 2 - 30, s.W, s.H).Closable(paper);
    }

    public static ToDayForm BuildToDayForm(Transform parent)
    {
        var rect = DeskLayoutHints.TodayListForm;
        var (go, paper) = DocumentLayouts.FormShell(parent, nameof(ToDayForm), DeskArt.TodayListForm, rect, DeskLayoutHints.TodayListHome);
        var form = go.AddComponent<ToDayForm>();
        // Title and its line share the header band; the first row starts right under the band's rule.
        Bilingual(paper, "Title", "今日名单", "TODAY'S LIST", 20, rect.H / 2 - 50, 500, 56, 40, color: LightText, font: FontFace.Monospace, style: FontStyle.Bold);
        Bilingual(paper, "Subtitle", "今晚仍在等候回家的住户", "Residents still expected home tonight", 20, rect.H / 2 - 102, 520, 26, 20,
            color: new Color(LightText.r, LightText.g, LightText.b, 0.75f));
        var rows = new List<ToDayInfo>();
        int i = 0;
        // A row for every resident who can come home tonight.
        foreach (var r in DeskLayoutHints.TodayRows(ResidentCatalogue.Current.Members.Count))
        {
            var c = In(rect, r);
            float k = Math.Min(1f, r.H / 190f);
            // The row carries its own printed frame and lines, so a row not filled leaves blank paper, not an empty frame.
            var row = Image(paper, "role" + (i + 1), DeskArt.TodayRow(r), c.X, c.Y, r.W, r.H).gameObject;
            var info = row.AddComponent<ToDayInfo>();
            info.rolePhoto = Image(row.transform, "rolePhoto", null, -r.W / 2 + 100, 0, 130 * k, 165 * k);
            info.roleInfo = Label(row.transform, "roleInfo", "", 90, 0, r.W - 260, r.H - 20, (int)MathF.Round(32 * k), TextAlignment.MiddleLeft, Ink, FontFace.Monospace);
            row.SetActive(false);
            rows.Add(info);
            i++;
        }
        form.roleList = rows.ToArray();
        // Where the first row would be: once everybody has come home the list says so rather than lie blank.
        var first = rows.Count > 0 ? rows[0].transform.localPosition : Vector3.Zero;
        form.nobodyNote = Bilingual(paper, "nobodyNote", "今晚不再有住户要回家了。", "Nobody else is expected home tonight.",
            first.X, first.Y, rect.W - 80, 120, 28, TextAlignment.MiddleCenter, Ink, FontFace.Monospace);
        form.nobodyNote.gameObject.SetActive(false);
        form.closeBtn = CloseAt(paper, rect);
        return form;
    }

    public static FoldersForm BuildFoldersForm(Transform parent)
    {
        var rect = DeskLayoutHints.FoldersForm;
        var (go, paper) = DocumentLayouts.FormShell(parent, nameof(FoldersForm), DeskArt.FolderOpen, rect, DeskLayoutHints.FoldersHome);
        var form = go.AddComponent<FoldersForm>();
        var floorRect = DeskLayoutHints.FolderFloorLabel();
        var floorLabel = In(rect, floorRect);
        form.num = Label(paper, "num", "", floorLabel.X, floorLabel.Y, floorRect.W - 16, floorRect.H, 30, TextAlignment.MiddleCenter, Ink, FontFace.Monospace, FontStyle.Bold);
        form.floorA = Floor(paper, rect, "floorA", FloorType.floorA);
        form.floorB = Floor(paper, rect, "floorB", FloorType.floorB);
        form.floorC = Floor(paper, rect, "floorC", FloorType.floorC);
        // The close button sits on the folder's top right corner, clear of the tabs.
        var s = DeskLayoutHints.CloseButtonSize;
        form.closeBtn = Button(paper, "closeBtn", DeskArt.CloseButton, rect.W / 2 - 40, rect.H / 2 - 34, s.W, s.H).Closable(paper);
        return form;
    }

    private static FoldersInfo Floor(Transform paper, HintRect rect, string name, FloorType type)
    {
        var folder = Fill(paper, name);
        var info = folder.AddComponent<FoldersInfo>();
        info.floorType = type;
        var aptRect = DeskLayoutHints.FolderApartmentLabel();
        var apt = In(rect, aptRect);
        // The plate names the apartment as the papers do (F01-01), then the number on its door, captioned as such,
        // so the two are never read as two apartments. Neither is a telephone number: the telephone connects none.
        float left = apt.X - aptRect.W / 2;
        Bilingual(folder.transform, "ApnCaption", "公寓", "Apt.", left + 34, apt.Y, 60, aptRect.H, 22, TextAlignment.MiddleCenter, Caption, FontFace.Sans, FontStyle.Bold);
        info.ApnKey = Label(folder.transform, "ApnKey", "", left + 128, apt.Y, 124, aptRect.H, 30, TextAlignment.MiddleCenter, Ink, FontFace.Monospace, FontStyle.Bold);
        Bilingual(folder.transform, "DoorCaption", "门牌", "door", left + 216, apt.Y, 52, aptRect.H, 20, TextAlignment.MiddleCenter, Caption, FontFace.Sans, FontStyle.Bold);
        info.ApnText = Label(folder.transform, "ApnText", "", left + 282, apt.Y, 80, aptRect.H, 28, TextAlignment.MiddleCenter, Ink, FontFace.Monospace, FontStyle.Bold);
        info.profileA = Page(folder.transform, rect, "profileA", DeskLayoutHints.ResidentPageA);
        info.profileB = Page(folder.transform, rect, "profileB", DeskLayoutHints.ResidentPageB);
        var tabs = new Button[4];
        for (int k = 0; k < 4; k++)
        {
            var t = DeskLayoutHints.FolderTabs[k];
            var c = In(rect, t);
            var tab = Image(folder.transform, "fo" + (k + 1), DeskArt.FolderTab, c.X, c.Y, t.W, t.H, raycast: true);
            var button = tab.gameObject.AddComponent<Button>();
            button.targetGraphic = tab;
            // Child 0 the apartment digit, child 1 the shade shown on every tab but the chosen one.
            Label(tab.transform, "Digit", "0" + (k + 1), 0, -2, t.W, 50, 32, TextAlignment.MiddleCenter, Ink, FontFace.Monospace, FontStyle.Bold);
            var mark = Image(tab.transform, "Mark", DeskArt.FolderTabMark, 0, 0, t.W, t.H);
            mark.gameObject.SetActive(k != 0);
            tabs[k] = button;
        }
        (info.fo1, info.fo2, info.fo3, info.fo4) = (tabs[0], tabs[1], tabs[2], tabs[3]);
        folder.SetActive(false);
        return info;
    }

    private static Profile Page(Transform folder, HintRect rect, string name, HintRect pageRect)
    {
        var c = In(rect, pageRect);
        var page = Image(folder, name, DeskArt.ResidentPage, c.X, c.Y, pageRect.W, pageRect.H);
        var p = page.gameObject.AddComponent<Profile>();
        var t = page.transform;
        var photo = In(DeskLayoutHints.ResidentPageA, DeskLayoutHints.ResidentPhoto());
        p.Photo = Image(t, "Photo", null, photo.X, photo.Y, DeskLayoutHints.ResidentPhoto().W, DeskLayoutHints.ResidentPhoto().H);
        string[] captionsCh = { "姓名", "身份证号码", "职业" };
        string[] captionsEn = { "Name", "ID number", "Occupation" };
        int i = 0;
        var fields = new Text[3];
        foreach (var r in DeskLayoutHints.ResidentFieldRows())
        {
            // The rows are given on card A; card B carries them at the same place on its own sheet.
            var fc = In(DeskLayoutHints.ResidentPageA, r);
            // Clear of the printed mark at the start of each row.
            float x = fc.X + 10, w = r.W - 20;
            Bilingual(t, captionsEn[i] + "Caption", captionsCh[i], captionsEn[i], x + 10, fc.Y + r.H / 2 - 12, w - 10, 22, 18, TextAlignment.MiddleLeft, Caption, style: FontStyle.Bold);
            fields[i] = Label(t, new[] { "Name", "IDNum", "Occupation" }[i], "", x, fc.Y - 8, w, 38, 27, TextAlignment.MiddleLeft, Ink, FontFace.Monospace);
            // One line on the ruled row: a long name or trade is set a little smaller rather than wrapped over the rule.
            fields[i].wrap = false;
            fields[i].bestFit = true;
            fields[i].minFontSize = 16;
            i++;
        }
        (p.Name, p.IDNum, p.Occupation) = (fields[0], fields[1], fields[2]);
        var box = DeskLayoutHints.ResidentAppearanceBox();
        var bc = In(DeskLayoutHints.ResidentPageA, box);
        Bilingual(t, "AppearenceCaption", "外貌", "Appearance", bc.X + 14, bc.Y + box.H / 2 - 14, box.W - 36, 22, 18, TextAlignment.MiddleLeft, Caption, style: FontStyle.Bold);
        // Written on the box's rules, one line per ruled row; the longest descriptions are set a little
        // smaller rather than run past the card.
        float appearanceH = DeskLayoutHints.AppearanceLines * DeskLayoutHints.AppearancePitch;
        p.Appearence = Label(t, "Appearence", "", bc.X + 2, bc.Y + box.H / 2 - DeskLayoutHints.AppearanceFirstLine - appearanceH / 2,
            box.W - 24, appearanceH, 22, TextAlignment.UpperLeft, Ink, FontFace.Monospace);
        p.Appearence.linePitch = DeskLayoutHints.AppearancePitch;
        p.Appearence.bestFit = true;
        p.Appearence.minFontSize = 18;
        return p;
    }

    public static CheckListForm BuildCheckListForm(Transform parent)
    {
        var rect = DeskLayoutHints.CheckListForm;
        var (go, paper) = DocumentLayouts.FormShell(parent, nameof(CheckListForm), DeskArt.CheckListForm, rect, DeskLayoutHints.CheckListHome);
        var form = go.AddComponent<CheckListForm>();
        // On the paper under the clip, left of the tick and cross marks: dark ink on cream, never on the steel.
        const float titleLeft = 64, titleW = 330, titleTop = 140, titleH = 56;
        Bilingual(paper, "Title", "核查清单", "CHECK LIST", titleLeft + titleW / 2 - rect.W / 2, rect.H / 2 - titleTop - titleH / 2, titleW, titleH, 36,
            TextAlignment.MiddleLeft, Ink, FontFace.Monospace, FontStyle.Bold);
        var (tickX, crossX) = DeskLayoutHints.CheckBoxColumns();
        var box = DeskLayoutHints.TickBoxSize;
        var rows = DeskLayoutHints.CheckRows().ToList();
        var rowBtns = new List<Button>();
        var askMarks = new List<GameObject>();
        for (int i = 0; i < CheckListQuestions.All.Count; i++)
        {
            var (q, r) = (CheckListQuestions.All[i], rows[i]);
            var c = In(rect, r);
            var row = Rect(paper, q.Group, c.X, c.Y, r.W, r.H);
            var group = row.AddComponent<ToggleGroup>();
            group.allowSwitchOff = true;
            // The row's key cap and its label are one button: a click (or the key) marks the row in turn
            // tick, cross, blank. It ends where the tick box column begins.
            float markW = tickX - 14 - r.X;
            var mark = Image(row.transform, q.Key + "RowBtn", null, -r.W / 2 + markW / 2, 0, markW, r.H, raycast: true);
            mark.color = Color.clear;
            var markBtn = mark.gameObject.AddComponent<Button>();
            markBtn.targetGraphic = mark;
            markBtn.transition = Transition.None;
            KeyCap(mark.transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), -markW / 2 + 36, 0);
            rowBtns.Add(markBtn);
            Bilingual(row.transform, "Label", q.Chinese, q.English, -r.W / 2 + 76 + (markW - 76) / 2, 0, markW - 76, r.H, 32, TextAlignment.MiddleLeft, Ink, FontFace.Monospace);
            var tick = Box(row.transform, q.Key + "TogCheck", DeskArt.TickMark, tickX + box.W / 2 - (r.X + r.W / 2), group);
            var cross = Box(row.transform, q.Key + "TogCross", DeskArt.CrossMark, crossX + box.W / 2 - (r.X + r.W / 2), group);
            form.SetRow(i, tick, cross, group);
            // Beside the cross of the row Ask will ask about (the first crossed one), a pencilled question mark.
            var asked = Label(row.transform, "AskMark", "?", crossX + box.W + 20 - (r.X + r.W / 2), 0, 36, 64, 52, TextAlignment.MiddleCenter, Danger,
                FontFace.Monospace, FontStyle.Bold);
            asked.gameObject.SetActive(false);
            askMarks.Add(asked.gameObject);
        }
        var bw = DeskLayoutHints.FormButtonSize;
        form.questionBtn = Button(paper, "questionBtn", DeskArt.QuestionButton, 0, -rect.H / 2 + 150, bw.W, bw.H).Caption("提问", "Ask");
        form.completeBtn = Button(paper, "completeBtn", DeskArt.CompleteButton, 0, -rect.H / 2 + 150, bw.W, bw.H).Caption("完成", "All correct");
        // Ask and All correct share one key; its cap lies on the paper beside whichever is shown.
        KeyCap(form.questionBtn.transform, CheckListForm.AskKey, bw.W / 2 + 44, 0);
        KeyCap(form.completeBtn.transform, CheckListForm.AskKey, bw.W / 2 + 44, 0);
        form.rowBtns = [.. rowBtns];
        form.askMarks = [.. askMarks];
        form.closeBtn = CloseAt(paper, rect);
        return form;
    }

    /// <summary>A key cap with its key written on it, in the look of the key hint a bound button shows.</summary>
    private static void KeyCap(Transform parent, string key, float x, float y)
    {
        var cap = Image(parent, "KeyCap", DeskArt.KeyCap, x, y, 56, 56);
        Label(cap.transform, "Key", key, 0, 2, 52, 48, 36, TextAlignment.MiddleCenter, LightText, FontFace.Monospace, FontStyle.Bold);
    }

    private static Toggle Box(Transform row, string name, Sprite mark, float x, ToggleGroup group)
    {
        var s = DeskLayoutHints.TickBoxSize;
        var back = Image(row, name, DeskArt.BoxEmpty, x, 0, s.W, s.H, raycast: true);
        var toggle = back.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        var tick = Image(back.transform, "Mark", mark, 0, 0, s.W, s.H);
        toggle.graphic = tick;
        toggle.group = group;
        return toggle;
    }

    public static PhoneForm BuildPhoneForm(Transform parent)
    {
        var go = Fill(parent, nameof(PhoneForm));
        var phone = go.AddComponent<PhoneForm>();
        var bg = Image(go.transform, "phoneBG", DeskArt.DimCover, 0, 0, 0, 0, raycast: true);
        bg.transform.Stretch();
        phone.phoneBG = bg;
        var body = DeskLayoutHints.PhoneBody;
        var bc = body.UiCentre;
        var close = Image(go.transform, "phoneForm", DeskArt.PhoneBody, bc.X, bc.Y, body.W, body.H, raycast: true);
        phone.phoneForm = close.gameObject;
        var ct = close.transform;
        var hs = In(body, DeskLayoutHints.Handset);
        Image(ct, "Handset", DeskArt.Handset, hs.X, hs.Y, DeskLayoutHints.Handset.W, DeskLayoutHints.Handset.H);
        var dialRect = DeskLayoutHints.Dial;
        var dc = In(body, dialRect);
        Image(ct, "DialFacePlate", DeskArt.DialFacePlate, dc.X, dc.Y, dialRect.W, dialRect.H);
        // The wheel turns inside its own square (its picture is a disc within it): clipped to the square, a
        // turn redraws that square and not the larger one a turned picture's corners sweep.
        var well = Rect(ct, "DialWell", dc.X, dc.Y, dialRect.W, dialRect.H);
        well.AddComponent<RectMask2D>();
        var wheel = Image(well.transform, "Roulette", DeskArt.DialFingerWheel, 0, 0, dialRect.W, dialRect.H);
        phone.Roulette = wheel.gameObject;
        Image(ct, "DialFingerStop", DeskArt.DialFingerStop, dc.X, dc.Y, dialRect.W, dialRect.H);
        var card = In(body, DeskLayoutHints.PhoneNumberCard);
        phone.PhoneNumber = Label(ct, "PhoneNumber", "", card.X, card.Y, DeskLayoutHints.PhoneNumberCard.W - 10, 60, 40,
            TextAlignment.MiddleCenter, Ink, FontFace.Monospace, FontStyle.Bold);
        // The digit buttons sit over the holes of the wheel at rest; they do not turn with it.
        var digits = new Button[9];
        for (int d = 1; d <= 9; d++)
        {
            var r = DeskLayoutHints.DialDigitButton(d);
            var c = In(body, r);
            var hole = Image(ct, "num" + d, null, c.X, c.Y, r.W, r.H, raycast: true);
            hole.color = Color.clear;
            var b = hole.gameObject.AddComponent<Button>();
            b.targetGraphic = hole;
            b.transition = Transition.None;
            digits[d - 1] = b;
        }
        (phone.num1, phone.num2, phone.num3, phone.num4, phone.num5) = (digits[0], digits[1], digits[2], digits[3], digits[4]);
        (phone.num6, phone.num7, phone.num8, phone.num9) = (digits[5], digits[6], digits[7], digits[8]);
        var hang = DeskLayoutHints.HangUpButton;
        var hc = In(body, hang);
        phone.goBackBtn = Button(ct, "goBackBtn", DeskArt.HangUpButton, hc.X, hc.Y, hang.W, hang.H);
        var bubbleRect = DeskLayoutHints.PhoneSpeechBubble;
        var bubble = At(go.transform, "TextBorder", DeskArt.SpeechBubble, bubbleRect);
        bubble.raycastTarget = true;
        bubble.gameObject.AddComponent<TalkHurry>();
        phone.TextBorder = bubble.gameObject;
        var textRect = DeskLayoutHints.SpeechBubbleText;
        var tc = textRect.UiCentre - DeskLayoutHints.SpeechBubble.UiCentre;
        // The telephone's bubble is wider than the desk's: its text keeps the same margins.
        float textWidth = textRect.W + bubbleRect.W - DeskLayoutHints.SpeechBubble.W;
        phone.text = Label(bubble.transform, "text", "", tc.X, tc.Y, textWidth, textRect.H, 34, TextAlignment.MiddleCenter, Ink, FontFace.Monospace);
        bubble.gameObject.SetActive(false);
        go.SetActive(false);
        return phone;
    }

    private static Image At(Transform parent, string name, Sprite sprite, HintRect r)
    {
        var c = r.UiCentre;
        return Image(parent, name, sprite, c.X, c.Y, r.W, r.H);
    }
}
