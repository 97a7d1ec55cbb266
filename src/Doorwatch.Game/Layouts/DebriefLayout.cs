/*
 * Builds the two-slot report panel in code and hands back its root object. Build sets up the panel
 * and its form, places the header texts, calls Entry once per slot, then adds the row of buttons
 * along the bottom. Controls are stored in fields of the panel or the entry view as they are made,
 * and the texts that vary start empty for other code to fill. Positions are centres measured from
 * the middle of the parent, with y pointing up, and later siblings draw over earlier ones, so the
 * order of the calls matters.
 */
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Platform;
using static Doorwatch.Game.Layouts.LayoutKit;

namespace Doorwatch.Game.Layouts;

/// <summary>The morning report's layout: letterhead, summary, two entry slots, page controls.</summary>
public static class DebriefLayout
{
    public const float W = PanelsArt.DebriefW, H = PanelsArt.DebriefH;
    private const float Top = H / 2;

    public static GameObject Build()
    {
        var (panel, form) = PanelRoot<DebriefPanel>(nameof(DebriefPanel), W, H);
        Image(form, "Sheet", DeskArt.DebriefSheet, 0, 0, W, H);
        Bilingual(form, "Title", "今夜回顾", "THE NIGHT IN REVIEW", 0, Top - 50, 900, 70, 44, color: LightText, font: FontFace.Monospace, style: FontStyle.Bold);
        panel.summaryText = Label(form, "summaryText", "", 0, Top - 132, W - 160, 48, 32, TextAlignment.MiddleCenter, Ink, style: FontStyle.Bold);
        panel.paidText = Label(form, "paidText", "", 0, Top - 170, W - 160, 30, 24, TextAlignment.MiddleCenter, Ink);

        var views = new List<DebriefEntryView>();
        for (int i = 0; i < 2; i++)
        {
            // Steps from the slot's top edge to its centre: slot 0 has its top at Top -
            // DebriefEntryTop, and slot 1 sits one DebriefEntryH lower. Entries are 16 shorter
            // than that step, which leaves a gap of 16 between them.
            float cy = Top - PanelsArt.DebriefEntryTop - (PanelsArt.DebriefEntryH - 16) / 2 - i * PanelsArt.DebriefEntryH;
            views.Add(Entry(form, "entry" + (i + 1), cy));
        }
        panel.entryViews = views.ToArray();

        // With buttons 84 high, this leaves 24 between their lower edge and the bottom of the
        // sheet.
        float by = -Top + 66;
        panel.prevBtn = Button(form, "prevBtn", DeskArt.WideQuietButton, -590, by, 300, 84).Caption("上一页", "Previous", 30);
        panel.pageText = Label(form, "pageText", "", -300, by, 270, 60, 26, TextAlignment.MiddleCenter, Ink, FontFace.Monospace);
        panel.nextBtn = Button(form, "nextBtn", DeskArt.WideQuietButton, -10, by, 300, 84).Caption("下一页", "Next", 30);
        panel.closeBtn = Button(form, "closeBtn", DeskArt.WideButton, 540, by, 320, 84).Caption("关闭", "Close", 32);
        panel.buttons.Add(panel.closeBtn.gameObject);
        panel.fadeTime = 0.4f;
        return panel.gameObject;
    }

    private static readonly Color Red = Color.Hex("#b3261e");

    private static DebriefEntryView Entry(Transform form, string name, float cy)
    {
        // Together with the -7 offset below, a width of W - 74 leaves a margin of 30 on the left
        // of the sheet and 44 on the right.
        const float ew = W - 74, eh = PanelsArt.DebriefEntryH - 16;
        var root = Rect(form, name, -7, cy, ew, eh);
        var v = root.AddComponent<DebriefEntryView>();
        var t = root.transform;
        float left = -ew / 2;

        // How it ended and whether that was right.
        v.icon = Image(t, "icon", null, left + 80, 70, 130, 100);
        v.stamp = Image(t, "stamp", null, left + 80, -40, 150, 60);
        // Shares the stamp's centre and is made after it, so the word lies on top of the stamp.
        v.markText = Label(t, "markText", "", left + 80, -40, 136, 50, 28, TextAlignment.MiddleCenter, Red, FontFace.Monospace, FontStyle.Bold);

        // The face at the window, the papers' photo, the folder photo: 200×240 each, captions beneath.
        const float pw = 200, ph = 240, py = 16;
        float x0 = left + 270;
        v.faceImage = Image(t, "faceImage", null, x0, py, pw, ph);
        v.photoImage = Image(t, "photoImage", null, x0 + 215, py, pw, ph);
        v.folderImage = Image(t, "folderImage", null, x0 + 430, py, pw, ph);
        // Reaches 15 past the photo on each side, exactly to the left edge of the folder photo 215
        // further on.
        v.photoRing = Image(t, "photoRing", DeskArt.DebriefRing, x0 + 215, py, pw + 30, ph + 30);
        v.faceCaption = Label(t, "faceCaption", "", x0, py - ph / 2 - 20, pw + 10, 32, 22, TextAlignment.MiddleCenter, Ink);
        v.photoCaption = Label(t, "photoCaption", "", x0 + 215, py - ph / 2 - 20, pw + 10, 32, 22, TextAlignment.MiddleCenter, Ink);
        v.folderCaption = Label(t, "folderCaption", "", x0 + 430, py - ph / 2 - 20, pw + 10, 32, 22, TextAlignment.MiddleCenter, Ink);

        // For forged papers: the papers' values beside the folder's, the wrong ones ringed.
        (GameObject Card, Text Title, Text[] Rows, Image[] Rings) Card(string cardName, float x, bool rings)
        {
            // Has the same x as the picture in that column and is slightly larger, so an active
            // card covers the picture beneath it.
            var card = Image(t, cardName, DeskArt.DebriefCard, x, py - 4, 210, 276);
            var title = Label(card.transform, "title", "", 0, 118, 196, 32, 20, TextAlignment.MiddleCenter, Ink, style: FontStyle.Bold);
            var rows = new Text[4];
            var ringImages = new List<Image>();
            for (int r = 0; r < 4; r++)
            {
                // Rows centre on 70, 12, -46 and -104; at 56 high, the last ends at -132, inside
                // the card's lower edge at -138.
                float ry = 70 - r * 58;
                // The pencil ring lies under the typed value, so it never hides a letter.
                if (rings) ringImages.Add(Image(card.transform, "ring" + (r + 1), DeskArt.DebriefRing, 0, ry, 206, 60));
                rows[r] = Label(card.transform, "row" + (r + 1), "", 0, ry, 196, 56, 19, TextAlignment.MiddleCenter, Ink, FontFace.Monospace);
            }
            return (card.gameObject, title, rows, ringImages.ToArray());
        }
        var paper = Card("paperCard", x0 + 215, true);
        // Without rings the returned array is empty, and the assignment below discards it.
        var folder = Card("folderCard", x0 + 430, false);
        (v.paperCard, v.paperTitle, v.paperRows, v.paperRings) = paper;
        (v.folderCard, v.folderTitle, v.folderRows, _) = folder;

        // The account, right of the pictures.
        float tx = x0 + 430 + pw / 2 + 30, tw = ew / 2 - tx - 16, tcx = tx + tw / 2;
        // The text column takes what the pictures leave: it starts at left + 830 and stops 16
        // short of the right edge, so tw equals ew - 846.
        v.heading = Label(t, "heading", "", tcx, eh / 2 - 30, tw, 44, 32, TextAlignment.MiddleLeft, Ink, style: FontStyle.Bold);
        v.verdict = Label(t, "verdict", "", tcx, eh / 2 - 70, tw, 34, 24, TextAlignment.MiddleLeft, Ink);
        // Spans 78 down to -154 whatever the entry's height, while heading and verdict hang from
        // the top edge; the verdict stays clear of it only while eh is at least 330.
        v.body = Label(t, "body", "", tcx, -38, tw, 232, 24, TextAlignment.UpperLeft, Ink);
        // A slot stays hidden until other code activates it.
        root.SetActive(false);
        return v;
    }
}
