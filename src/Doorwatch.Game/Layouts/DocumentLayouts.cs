using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Desk;
using Doorwatch.Platform;
using static Doorwatch.Game.Layouts.LayoutKit;

namespace Doorwatch.Game.Layouts;

/// <summary>The close-ups of the visitor's two papers.</summary>
public static class DocumentLayouts
{
    /// <summary>
    /// A hidden form lying on the desk as a paper: drawn at <paramref name="rect"/>, laid at <paramref name="home"/>
    /// beside the window (scaled down when the home is narrower). Nothing dims the desk, so the face at the
    /// window and the other papers stay in sight and in reach. Call <see cref="Closable"/> once the close button exists.
    /// </summary>
    internal static (GameObject Form, Transform Paper) FormShell(Transform parent, string name, Sprite paper, HintRect rect, HintRect home)
    {
        var form = Fill(parent, name);
        var c = home.UiCentre;
        var sheet = Image(form.transform, "Paper", paper, c.X, c.Y, rect.W, rect.H, raycast: true);
        float scale = home.W / rect.W;
        sheet.transform.localScale = new Vector3(scale, scale, 1);
        sheet.gameObject.AddComponent<DeskDocument>();
        form.SetActive(false);
        return (form, sheet.transform);
    }

    /// <summary>Names the button that closes the paper (the one a close key presses).</summary>
    internal static Button Closable(this Button close, Transform paper)
    {
        var doc = paper.gameObject.GetComponent<DeskDocument>();
        if (doc != null) doc.closeButton = close;
        return close;
    }

    /// <summary>A rect given in canvas hints, placed inside a paper placed at <paramref name="paperRect"/>.</summary>
    private static (float X, float Y) Inside(HintRect paperRect, HintRect r)
    {
        var c = r.UiCentre - paperRect.UiCentre;
        return (c.X, c.Y);
    }

    private static Text Field(Transform paper, string name, string captionCh, string captionEn, float x, float y, float w)
    {
        Bilingual(paper, name + "Caption", captionCh, captionEn, x, y + 30, w, 30, 22, TextAlignment.MiddleLeft,
            Color.Hex("#6b5a45"), FontFace.Sans, FontStyle.Bold);
        return Label(paper, name, "", x, y - 8, w, 46, 34, TextAlignment.MiddleLeft, Ink, FontFace.Monospace);
    }

    public static IDForm BuildIDForm(Transform parent)
    {
        var rect = DeskLayoutHints.IdCardForm;
        var (go, paper) = FormShell(parent, nameof(IDForm), DeskArt.IdCardForm, rect, DeskLayoutHints.IdCardHome);
        var form = go.AddComponent<IDForm>();
        var (px, py) = Inside(rect, DeskLayoutHints.IdCardPhoto);
        form.photo = Image(paper, "photo", null, px, py, DeskLayoutHints.IdCardPhoto.W, DeskLayoutHints.IdCardPhoto.H);
        form.formLogo = Image(paper, "formLogo", DeskArt.DddLogo, 300, 175, 120, 120);
        // Light on the card's blue band, centred between the small logo and the seal.
        Bilingual(paper, "Title", "身份证", "IDENTITY CARD", -30, 185, 460, 50, 34, TextAlignment.MiddleCenter, LightText, style: FontStyle.Bold);
        float x = 150, w = 440;
        form.name = Field(paper, "name", "名", "First name", x, 95, w);
        form.lastName = Field(paper, "lastName", "姓", "Last name", x, 5, w);
        form.idNum = Field(paper, "idNum", "身份证号码", "ID number", x, -85, w);
        form.overDate = Field(paper, "overDate", "有效期至（月/年）", "Valid until (month/year)", x, -175, w);
        var close = DeskLayoutHints.CloseButtonSize;
        form.closeBtn = Button(paper, "closeBtn", DeskArt.CloseButton, rect.W / 2 - 20, rect.H / 2 - 20, close.W, close.H).Closable(paper);
        return form;
    }

    public static EntryRequestForm BuildEntryRequestForm(Transform parent)
    {
        var rect = DeskLayoutHints.EntryRequestForm;
        var (go, paper) = FormShell(parent, nameof(EntryRequestForm), DeskArt.EntryRequestForm, rect, DeskLayoutHints.EntryRequestHome);
        var form = go.AddComponent<EntryRequestForm>();
        var (px, py) = Inside(rect, DeskLayoutHints.EntryRequestPhoto);
        form.photo = Image(paper, "photo", null, px, py, DeskLayoutHints.EntryRequestPhoto.W, DeskLayoutHints.EntryRequestPhoto.H);
        form.Logo = Image(paper, "Logo", DeskArt.DddLogo, 200, 370, 120, 120);
        // The title sits between the two seals printed at the top.
        Bilingual(paper, "Title", "入住申请", "ENTRY REQUEST", -20, 372, 300, 50, 30, TextAlignment.MiddleCenter, Ink, style: FontStyle.Bold);
        var rows = DeskLayoutHints.EntryFieldRows().ToArray();
        string[] ch = { "名", "姓", "公寓" };
        string[] en = { "First name", "Last name", "Apartment" };
        var fields = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            var c = rows[i].UiCentre - rect.UiCentre;
            float x = c.X + 12, w = rows[i].W - 12;
            Bilingual(paper, new[] { "name", "lastName", "Apartment" }[i] + "Caption", ch[i], en[i], x, c.Y + 22, w, 26, 20,
                TextAlignment.MiddleLeft, Color.Hex("#6b5a45"), FontFace.Sans, FontStyle.Bold);
            fields[i] = Label(paper, new[] { "name", "lastName", "Apartment" }[i], "", x, c.Y - 12, w, 42, 32, TextAlignment.MiddleLeft, Ink, FontFace.Monospace);
        }
        (form.name, form.lastName, form.Apartment) = (fields[0], fields[1], fields[2]);
        var box = DeskLayoutHints.EntryReasonBox();
        var bc = box.UiCentre - rect.UiCentre;
        Bilingual(paper, "ReasonCaption", "入住理由", "Reason for entry", bc.X + 12, bc.Y + box.H / 2 - 18, box.W - 24, 26, 20,
            TextAlignment.MiddleLeft, Color.Hex("#6b5a45"), FontFace.Sans, FontStyle.Bold);
        // Written on the box's rules: one line per ruled row, whatever the language's font.
        float reasonH = DeskLayoutHints.EntryReasonLines * DeskLayoutHints.EntryReasonPitch;
        float reasonTop = DeskLayoutHints.EntryReasonFirstLine;
        form.Reason = Label(paper, "Reason", "", bc.X + 8, bc.Y + box.H / 2 - reasonTop - reasonH / 2, box.W - 24, reasonH, 28,
            TextAlignment.UpperLeft, Ink, FontFace.Monospace);
        form.Reason.linePitch = DeskLayoutHints.EntryReasonPitch;
        form.Reason.bestFit = true;
        form.Reason.minFontSize = 20;
        var close = DeskLayoutHints.CloseButtonSize;
        form.closeBtn = Button(paper, "closeBtn", DeskArt.CloseButton, rect.W / 2 - 20, rect.H / 2 - 20, close.W, close.H).Closable(paper);
        return form;
    }
}
