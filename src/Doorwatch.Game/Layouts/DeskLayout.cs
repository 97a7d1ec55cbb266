using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Layouts.Forms;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;
using static Doorwatch.Game.Layouts.LayoutKit;

namespace Doorwatch.Game.Layouts;

/// <summary>
/// The desk screen: back to front the night outside, the visitor layer, glass, shutter, wall and
/// frame, the desk and what lies on it, the wall controls, the speech bubble, the cover, the papers
/// opened beside the window, the skip and pause buttons, and the telephone close-up.
/// </summary>
public static class DeskLayout
{
    public const string AgentTemplate = "Characters/DDDAgent";

    public static void Register(World world) => world.Resources.RegisterTemplate("UI/" + nameof(GamePanel), Build);

    private static Image At(Transform parent, string name, Sprite sprite, HintRect r, bool raycast = false)
    {
        var c = r.UiCentre;
        return Image(parent, name, sprite, c.X, c.Y, r.W, r.H, raycast);
    }

    private static Button ButtonAt(Transform parent, string name, ButtonArt art, HintRect r)
    {
        var c = r.UiCentre;
        return Button(parent, name, art, c.X, c.Y, r.W, r.H);
    }

    public static GameObject Build()
    {
        var root = new GameObject(nameof(GamePanel));
        root.transform.Stretch();
        root.AddComponent<CanvasGroup>();
        var desk = Fill(root.transform, "Desk");
        desk.AddComponent<CanvasGroup>();
        var d = desk.transform;
        var panel = root.AddComponent<GamePanel>();
        panel.rectTransform = root.transform;
        panel.formTransForm = d;

        // Outside: night, snow, then whoever stands at the window.
        At(d, "NightView", DeskArt.NightView, DeskLayoutHints.NightView);
        At(d, "Snow", DeskArt.SnowLayer, DeskLayoutHints.Snow);
        // What lies behind the wall's hole, up to the shutter, shows only through the window (the wall, the frame
        // and the desk hide the rest): clipped to the view, a visitor walking by behind the wall or the shutter
        // going up into it redraws only what can be seen of it.
        var view = DeskLayoutHints.NightView;
        var seen = Fill(d, "WindowView");
        seen.AddComponent<RectMask2D>().padding = new Vector4(view.X, DeskLayoutHints.CanvasHeight - view.Y - view.H,
            DeskLayoutHints.CanvasWidth - view.X - view.W, view.Y);
        var inView = seen.transform;
        // Visitors stand a little back from the glass, so the whole head shows in the window.
        var visitors = Rect(inView, "parentPostion", 0, -60, Transform.CanvasSize.X, Transform.CanvasSize.Y);
        visitors.transform.localScale = new Vector3(0.85f, 0.85f, 1);
        panel.parentPostion = visitors;
        var agentTemplate = Resources.Load<GameObject>(AgentTemplate);
        if (agentTemplate != null)
        {
            var agent = EngineObject.Instantiate(agentTemplate, visitors.transform);
            agent.name = "DDDAgent";
            var agentComp = agent.GetComponent<DDDAgent>();
            if (agentComp != null) agent.transform.localPosition = new Vector3(agentComp.WindowPos, 0);
            panel.dDDAgent = agentComp;
        }

        // The glass and the shutter in front of the visitor, then the wall with its window hole.
        At(inView, "Glass", DeskArt.GlassClosed, DeskLayoutHints.Glass);
        panel.openGlassImg = At(inView, "openGlassImg", DeskArt.GlassOpen, DeskLayoutHints.Glass);
        panel.openGlassImg.gameObject.SetActive(false);
        var shutter = At(inView, "window", DeskArt.Shutter, DeskLayoutHints.ShutterClosed);
        // The layout starts with the shutter down; the briefing raises it.
        shutter.transform.localPosition = new Vector3(0, DeskLayoutHints.ShutterClosedY, 0);
        panel.window = shutter.gameObject;
        At(d, "Wall", DeskArt.Wall, DeskLayoutHints.Wall);
        At(d, "WindowFrame", DeskArt.WindowFrame, DeskLayoutHints.WindowFrame);
        panel.glassBtn = ButtonAt(d, "glassBtn", DeskArt.GlassOpenButton, DeskLayoutHints.GlassHandle);
        panel.openGlassBtn = ButtonAt(d, "openGlassBtn", DeskArt.GlassCloseButton, DeskLayoutHints.GlassHandle);
        panel.openGlassBtn.gameObject.SetActive(false);

        // The desk and what lies on it.
        At(d, "DeskSurface", DeskArt.DeskSurface, DeskLayoutHints.Desk);
        At(d, "DeskLamp", DeskArt.DeskLamp, DeskLayoutHints.DeskLamp);
        panel.callBtn = ButtonAt(d, "callBtn", DeskArt.TelephoneOnDesk, DeskLayoutHints.TelephoneOnDesk);
        panel.folder_1 = ButtonAt(d, "folder_1", DeskArt.FolderClosed(1), DeskLayoutHints.Folder1);
        panel.folder_2 = ButtonAt(d, "folder_2", DeskArt.FolderClosed(2), DeskLayoutHints.Folder2);
        panel.folder_3 = ButtonAt(d, "folder_3", DeskArt.FolderClosed(3), DeskLayoutHints.Folder3);
        panel.todayBtn = ButtonAt(d, "todayBtn", DeskArt.TodayListOnDesk, DeskLayoutHints.TodayListOnDesk);
        panel.checkListBtn = ButtonAt(d, "checkListBtn", DeskArt.CheckListOnDesk, DeskLayoutHints.CheckListOnDesk);
        panel.idBtn = ButtonAt(d, "idBtn", DeskArt.IdCardOnDesk, DeskLayoutHints.IdCardOnDesk);
        panel.idCard = panel.idBtn.gameObject;
        panel.idCard.SetActive(false);
        panel.requestBtn = ButtonAt(d, "requestBtn", DeskArt.EntryRequestOnDesk, DeskLayoutHints.EntryRequestOnDesk);
        panel.entryRequest = panel.requestBtn.gameObject;
        panel.entryRequest.SetActive(false);

        // Wall controls: the door lock on the left, the danger button and its light on the right.
        At(d, "LockPlate", DeskArt.LockPlate, DeskLayoutHints.LockPlate);
        panel.unlockBtn = ButtonAt(d, "unlockBtn", DeskArt.UnlockButton, DeskLayoutHints.UnlockButton);
        panel.unlockDisImg = At(d, "unlockDisImg", DeskArt.UnlockButton.Disabled ?? DeskArt.UnlockButton.Normal, DeskLayoutHints.UnlockButton);
        panel.lockBtn = ButtonAt(d, "lockBtn", DeskArt.LockButton, DeskLayoutHints.LockButton);
        panel.lockDisImg = At(d, "lockDisImg", DeskArt.LockButton.Disabled ?? DeskArt.LockButton.Normal, DeskLayoutHints.LockButton);
        // Door locked, window open: the state the shift starts in.
        panel.unlockDisImg.gameObject.SetActive(false);
        panel.lockBtn.gameObject.SetActive(false);
        At(d, "Notice", DeskArt.DddNotice, DeskLayoutHints.Notice);
        At(d, "DangerPlate", DeskArt.DangerPlate, DeskLayoutHints.DangerPlate);
        At(d, "DangerLightOff", DeskArt.DangerLightOff, DeskLayoutHints.DangerLightOff);
        panel.dangerLight = At(d, "dangerLight", DeskArt.DangerLightOn, DeskLayoutHints.DangerLightOn).gameObject;
        panel.dangerLight.SetActive(false);
        panel.dangerBtn = ButtonAt(d, "dangerBtn", DeskArt.DangerButton, DeskLayoutHints.DangerButton);

        // The cover blocks the desk during the briefing; the papers, skip and pause lie above it.
        var cover = Image(d, "Filter", null, 0, 0, 0, 0, raycast: false);
        cover.transform.Stretch();
        cover.color = Color.clear;
        panel.Filter = cover;

        // The close-ups, hidden until opened: papers that lie beside the window in one pile, then the telephone over all.
        var pile = Fill(d, "Documents");
        panel.documents = pile.AddComponent<DeskDocuments>();
        var p = pile.transform;
        panel.toDayForm = FormLayouts.BuildToDayForm(p);
        panel.foldersForm = FormLayouts.BuildFoldersForm(p);
        panel.idForm = DocumentLayouts.BuildIDForm(p);
        panel.entryRequestForm = DocumentLayouts.BuildEntryRequestForm(p);
        panel.checkListForm = FormLayouts.BuildCheckListForm(p);
        // The speech bubble over the window, over the cover and the papers too: what the visitor says is never
        // hidden. It catches the pointer: a click on it hurries the line.
        var bubble = At(d, "TextBorder", DeskArt.SpeechBubble, DeskLayoutHints.SpeechBubble, raycast: true);
        bubble.gameObject.AddComponent<TalkHurry>();
        // A little lower than the art's place, so the visitor's mouth stays in sight while it talks.
        bubble.transform.localPosition += new Vector3(0, -30, 0);
        panel.TextBorder = bubble.gameObject;
        var textRect = DeskLayoutHints.SpeechBubbleText;
        var textCentre = textRect.UiCentre - DeskLayoutHints.SpeechBubble.UiCentre;
        panel.text = Label(bubble.transform, "text", "", textCentre.X, textCentre.Y, textRect.W, textRect.H, 34,
            TextAlignment.MiddleCenter, Ink, FontFace.Monospace);
        panel.text.bestFit = true;
        panel.text.minFontSize = 22;
        panel.TextBorder.SetActive(false);

        // Skip and pause lie over the papers: a paper slid into the corner must not hide them.
        panel.skipBtn = ButtonAt(d, "skipBtn", DeskArt.SkipButton, DeskLayoutHints.SkipButton);
        panel.skipBtn.gameObject.SetActive(false);
        // Between visitors the same mark in the empty window skips the wait: the next visitor comes at once.
        panel.callNextBtn = ButtonAt(d, "callNextBtn", DeskArt.SkipButton, DeskLayoutHints.CallNextButton);
        panel.callNextBtn.gameObject.SetActive(false);
        // Pause works at any moment, the briefing included.
        panel.pauseBtn = ButtonAt(d, "pauseBtn", DeskArt.PauseButton, DeskLayoutHints.PauseButton);
        panel.phoneForm = FormLayouts.BuildPhoneForm(d);
        panel.phoneForm.phoneTop = panel.callBtn.GetComponent<Image>();
        return root;
    }
}
