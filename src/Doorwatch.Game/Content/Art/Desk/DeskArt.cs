using System.Collections.Concurrent;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;

namespace Doorwatch.Game.Content.Art.Desk;

/// <summary>
/// The art of the desk screen, its forms and the panels around it. Each drawing is made at its intended size on
/// the 1920×1080 canvas (given per sprite, and as a rect in <see cref="DeskLayoutHints"/>). None of them holds
/// game text: names, numbers, captions and button labels are drawn over them by the game in either language.
/// Sprites are built on first use and shared.
/// </summary>
public static class DeskArt
{
    private static readonly ConcurrentDictionary<string, object> Cache = new();

    private static Sprite S(string name, Func<Drawing> make) => (Sprite)Cache.GetOrAdd(name, _ => new Sprite(name, make()));

    private static ButtonArt B(string name, Func<ButtonArt> make) => (ButtonArt)Cache.GetOrAdd(name, _ => make());

    /// <summary>A thing on the desk that is also a button: hover lifts it into the lamplight, pressing pushes it down.</summary>
    private static ButtonArt DeskThing(string name, Func<Drawing> make) => B(name, () =>
    {
        var d = make();
        float w = d.Width, h = d.Height;
        var hover = Make(w, h, new Shape[]
        {
            new RectShape(10, 10, w - 20, h - 20, 14) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.55f), Blur = 18 },
            new DrawingShape(d, 0, -3, w, h),
        });
        var pressed = Make(w, h, new Shape[] { new DrawingShape(d, w * 0.015f, 4 + h * 0.015f, w * 0.97f, h * 0.97f) });
        return new ButtonArt(new Sprite(name + ".Normal", d), new Sprite(name + ".Hover", hover), new Sprite(name + ".Pressed", pressed));
    });

    // ---- The window ----

    /// <summary>The street across from the window at night: house front, street lamp, snow. 1000×680 at <see cref="DeskLayoutHints.NightView"/>.</summary>
    public static Sprite NightView => S("NightView", WindowArt.NightView);
    /// <summary>Falling snow, transparent; tiles vertically, so two copies can scroll down for motion. 1000×680.</summary>
    public static Sprite SnowLayer => S("SnowLayer", WindowArt.SnowLayer);
    /// <summary>The closed pane: faint tint, reflections, frost in the corners. 980×660 at <see cref="DeskLayoutHints.Glass"/>.</summary>
    public static Sprite GlassClosed => S("GlassClosed", WindowArt.GlassClosed);
    /// <summary>The open-glass view (openGlassImg): the pane pushed up, the lower window clear. 980×660.</summary>
    public static Sprite GlassOpen => S("GlassOpen", WindowArt.GlassOpen);
    /// <summary>Wooden window frame with the shutter's rails and roller box; hollow. 1060×730 at <see cref="DeskLayoutHints.WindowFrame"/>.</summary>
    public static Sprite WindowFrame => S("WindowFrame", WindowArt.WindowFrame);
    /// <summary>Ribbed steel roller shutter. 1000×720; lowered at <see cref="DeskLayoutHints.ShutterClosed"/>.</summary>
    public static Sprite Shutter => S("Shutter", WindowArt.Shutter);
    /// <summary>The wall around the window, with a hole for it; lamplit on the right. 1920×770 at <see cref="DeskLayoutHints.Wall"/>.</summary>
    public static Sprite Wall => S("Wall", WindowArt.Wall);
    /// <summary>The desk top: wood grain, the sill lip, the lamp's pool of light. 1920×350 at <see cref="DeskLayoutHints.Desk"/>.</summary>
    public static Sprite DeskSurface => S("DeskSurface", WindowArt.DeskSurface);
    /// <summary>Brass desk lamp with its light. 440×470 at <see cref="DeskLayoutHints.DeskLamp"/>.</summary>
    public static Sprite DeskLamp => S("DeskLamp", WindowArt.DeskLamp);
    /// <summary>A D.D.D. notice on the wall with the number 3312. 220×150 at <see cref="DeskLayoutHints.Notice"/>.</summary>
    public static Sprite DddNotice => S("DddNotice", WindowArt.Notice);
    /// <summary>glassBtn: slides the pane up. 84×84 at <see cref="DeskLayoutHints.GlassHandle"/>.</summary>
    public static ButtonArt GlassOpenButton => B("GlassOpenButton", () => ControlsArt.GlassHandle(opens: true));
    /// <summary>openGlassBtn: slides the pane down again. 84×84, same place.</summary>
    public static ButtonArt GlassCloseButton => B("GlassCloseButton", () => ControlsArt.GlassHandle(opens: false));

    // ---- Door and danger ----

    /// <summary>The brass plate holding the two door buttons. 280×440 at <see cref="DeskLayoutHints.LockPlate"/>.</summary>
    public static Sprite LockPlate => S("LockPlate", ControlsArt.LockPlate);
    /// <summary>unlockBtn (Normal/Hover/Pressed) and unlockDisImg (Disabled). 220×170 at <see cref="DeskLayoutHints.UnlockButton"/>.</summary>
    public static ButtonArt UnlockButton => B("UnlockButton", ControlsArt.Unlock);
    /// <summary>lockBtn and lockDisImg (Disabled). 220×170 at <see cref="DeskLayoutHints.LockButton"/>.</summary>
    public static ButtonArt LockButton => B("LockButton", ControlsArt.Lock);
    /// <summary>The steel plate behind the danger button. 240×260 at <see cref="DeskLayoutHints.DangerPlate"/>.</summary>
    public static Sprite DangerPlate => S("DangerPlate", ControlsArt.DangerPlate);
    /// <summary>dangerBtn: the red emergency button. 200×200 at <see cref="DeskLayoutHints.DangerButton"/>.</summary>
    public static ButtonArt DangerButton => B("DangerButton", () => new ButtonArt(
        new Sprite("DangerButton.Normal", ControlsArt.DangerButton(ButtonLook.Normal)),
        new Sprite("DangerButton.Hover", ControlsArt.DangerButton(ButtonLook.Hover)),
        new Sprite("DangerButton.Pressed", ControlsArt.DangerButton(ButtonLook.Pressed))));
    /// <summary>The warning light, unlit. 140×140 at <see cref="DeskLayoutHints.DangerLightOff"/>.</summary>
    public static Sprite DangerLightOff => S("DangerLightOff", () => ControlsArt.DangerLight(false));
    /// <summary>dangerLight: lit, with its halo. 240×240 at <see cref="DeskLayoutHints.DangerLightOn"/> (same centre as the unlit one).</summary>
    public static Sprite DangerLightOn => S("DangerLightOn", () => ControlsArt.DangerLight(true));

    // ---- Telephone ----

    /// <summary>phoneTop / callBtn: the telephone standing on the desk. 340×250 at <see cref="DeskLayoutHints.TelephoneOnDesk"/>.</summary>
    public static ButtonArt TelephoneOnDesk => DeskThing("TelephoneOnDesk", PhoneArt.OnDesk);
    /// <summary>phoneBG: the telephone body seen from above, with the dial recess. 1000×880 at <see cref="DeskLayoutHints.PhoneBody"/>.</summary>
    public static Sprite PhoneBody => S("PhoneBody", PhoneArt.Body);
    /// <summary>The fixed dial face with the digits 1 to 9 under the holes and the number card. 560×560 at <see cref="DeskLayoutHints.Dial"/>.</summary>
    public static Sprite DialFacePlate => S("DialFacePlate", PhoneArt.FacePlate);
    /// <summary>Roulette: the finger wheel, turned about its centre. 560×560, same rect as the face plate.</summary>
    public static Sprite DialFingerWheel => S("DialFingerWheel", PhoneArt.FingerWheel);
    /// <summary>The finger stop, drawn on top of the wheel; transparent but for the hook. 560×560, same rect.</summary>
    public static Sprite DialFingerStop => S("DialFingerStop", PhoneArt.FingerStop);
    /// <summary>The handset lying beside the body. 200×660 at <see cref="DeskLayoutHints.Handset"/>.</summary>
    public static Sprite Handset => S("Handset", PhoneArt.Handset);
    /// <summary>goBackBtn: hang up. 130×130 at <see cref="DeskLayoutHints.HangUpButton"/>.</summary>
    public static ButtonArt HangUpButton => B("HangUpButton", PhoneArt.HangUp);

    // ---- Papers on the desk and their close-ups ----

    /// <summary>folder_1..folder_3: the closed folders of floors 1 to 3. 210×175 at <see cref="DeskLayoutHints.Folder1"/> and on.</summary>
    public static ButtonArt FolderClosed(int floor) => DeskThing("Folder" + Math.Clamp(floor, 1, 3), () => PapersArt.FolderClosed(Math.Clamp(floor, 1, 3)));
    /// <summary>The open folder of a floor (the floor label and apartment number are the game's text). 1420×860 at <see cref="DeskLayoutHints.FoldersForm"/>.</summary>
    public static Sprite FolderOpen => S("FolderOpen", PapersArt.FolderOpen);
    /// <summary>A resident page (profileA / profileB) with its photo frame. 600×740 at <see cref="DeskLayoutHints.ResidentPageA"/> / B.</summary>
    public static Sprite ResidentPage => S("ResidentPage", PapersArt.ResidentPage);
    /// <summary>fo1..fo4 child 0: an apartment tab as it looks chosen. 120×150 at <see cref="DeskLayoutHints.FolderTabs"/>.</summary>
    public static Sprite FolderTab => S("FolderTab", PapersArt.FolderTab);
    /// <summary>fo1..fo4 child 1: laid over every tab not chosen, so it falls back into shadow. 120×150.</summary>
    public static Sprite FolderTabMark => S("FolderTabMark", PapersArt.FolderTabMark);

    /// <summary>idBtn / idCard: the ID card lying on the desk. 190×120 at <see cref="DeskLayoutHints.IdCardOnDesk"/>.</summary>
    public static ButtonArt IdCardOnDesk => DeskThing("IdCardOnDesk", PapersArt.IdCardSmall);
    /// <summary>The ID close-up: letterhead, photo frame, four value rows, seal. 800×500 at <see cref="DeskLayoutHints.IdCardForm"/>.</summary>
    public static Sprite IdCardForm => S("IdCardForm", PapersArt.IdCardForm);
    /// <summary>requestBtn / entryRequest: the entry request lying on the desk. 150×125 at <see cref="DeskLayoutHints.EntryRequestOnDesk"/>.</summary>
    public static ButtonArt EntryRequestOnDesk => DeskThing("EntryRequestOnDesk", PapersArt.EntryRequestSmall);
    /// <summary>The entry request close-up: letterhead, large photo frame, three rows, reason box, seal. 640×900 at <see cref="DeskLayoutHints.EntryRequestForm"/>.</summary>
    public static Sprite EntryRequestForm => S("EntryRequestForm", PapersArt.EntryRequestForm);
    /// <summary>todayBtn: today's list lying on the desk. 170×200 at <see cref="DeskLayoutHints.TodayListOnDesk"/>.</summary>
    public static ButtonArt TodayListOnDesk => DeskThing("TodayListOnDesk", PapersArt.TodayListSmall);
    /// <summary>Today's list close-up: header band and four rows with photo frames. 720×940 at <see cref="DeskLayoutHints.TodayListForm"/>.</summary>
    public static Sprite TodayListForm => S("TodayListForm", PapersArt.TodayListForm);
    /// <summary>One row of today's list drawn at the row's own size (<see cref="DeskLayoutHints.TodayRows"/>).</summary>
    public static Sprite TodayRow(HintRect row) => S($"TodayRow{row.W:0}x{row.H:0}", () => PapersArt.TodayRow(row.W, row.H));
    /// <summary>checkListBtn: the check list clipboard on the desk. 180×215 at <see cref="DeskLayoutHints.CheckListOnDesk"/>.</summary>
    public static ButtonArt CheckListOnDesk => DeskThing("CheckListOnDesk", PapersArt.CheckListSmall);
    /// <summary>The check list close-up: clipboard, four item rows, tick and cross columns. 680×920 at <see cref="DeskLayoutHints.CheckListForm"/>.</summary>
    public static Sprite CheckListForm => S("CheckListForm", PapersArt.CheckListForm);
    /// <summary>A toggle's box: empty. 72×72.</summary>
    public static Sprite BoxEmpty => S("BoxEmpty", () => ControlsArt.Box(ControlsArt.BoxMark.Empty));
    /// <summary>A box with a tick. 72×72.</summary>
    public static Sprite BoxTicked => S("BoxTicked", () => ControlsArt.Box(ControlsArt.BoxMark.Tick));
    /// <summary>A box with a cross. 72×72.</summary>
    public static Sprite BoxCrossed => S("BoxCrossed", () => ControlsArt.Box(ControlsArt.BoxMark.Cross));
    /// <summary>The tick alone, as a toggle's check graphic over <see cref="BoxEmpty"/>. 72×72.</summary>
    public static Sprite TickMark => S("TickMark", () => ControlsArt.Mark(ControlsArt.BoxMark.Tick));
    /// <summary>The cross alone, as a toggle's check graphic over <see cref="BoxEmpty"/>. 72×72.</summary>
    public static Sprite CrossMark => S("CrossMark", () => ControlsArt.Mark(ControlsArt.BoxMark.Cross));
    /// <summary>A key cap on a paper, the game writes the key over it. 56×56.</summary>
    public static Sprite KeyCap => S("KeyCap", ControlsArt.KeyCap);
    /// <summary>questionBtn: a question mark at the left, label at the right. 290×96.</summary>
    public static ButtonArt QuestionButton => B("QuestionButton", ControlsArt.Question);
    /// <summary>completeBtn: a tick at the left, label at the right. 290×96.</summary>
    public static ButtonArt CompleteButton => B("CompleteButton", ControlsArt.Complete);
    /// <summary>closeBtn of every form. 84×84, at a form's top-right corner.</summary>
    public static ButtonArt CloseButton => B("CloseButton", ControlsArt.Close);

    /// <summary>D.D.D. printed emblem (red and black) for letterheads and formLogo / Logo. 200×200, any square.</summary>
    public static Sprite DddLogo => S("DddLogo", Logo.Emblem);
    /// <summary>The D.D.D. rubber-stamp seal in red. 200×200, any square.</summary>
    public static Sprite DddSeal => S("DddSeal", () => Logo.Seal(DeskPalette.Seal));
    /// <summary>The seal in black ink. 200×200.</summary>
    public static Sprite DddSealBlack => S("DddSealBlack", () => Logo.Seal(DeskPalette.Ink));

    // ---- Screen controls ----

    /// <summary>TextBorder: the speech bubble, tail up, drawn at <see cref="DeskLayoutHints.SpeechBubble"/>; nine-slice borders in the hints.</summary>
    public static Sprite SpeechBubble => S("SpeechBubble", PapersArt.SpeechBubble);
    /// <summary>pauseBtn. 100×100 at <see cref="DeskLayoutHints.PauseButton"/>.</summary>
    public static ButtonArt PauseButton => B("PauseButton", ControlsArt.Pause);
    /// <summary>skipBtn: a skip-forward mark, no words. 210×88 at <see cref="DeskLayoutHints.SkipButton"/>.</summary>
    public static ButtonArt SkipButton => B("SkipButton", ControlsArt.Skip);
    /// <summary>General brass button with room for a label. 360×100.</summary>
    public static ButtonArt WideButton => B("WideButton", ControlsArt.Wide);
    /// <summary>The quieter grey button for a dialog's second choice. 360×100.</summary>
    public static ButtonArt WideQuietButton => B("WideQuietButton", ControlsArt.WideQuiet);
    /// <summary>Filter and the panels' backdrop: a dark night-blue cover with a soft vignette. 1920×1080.</summary>
    public static Sprite DimCover => S("DimCover", PanelsArt.DimCover);

    // ---- Panels ----

    /// <summary>GameOverPanel: the D.D.D. shift report with four count rows. 900×900 at <see cref="DeskLayoutHints.OutcomePanel"/>.</summary>
    public static Sprite OutcomeSheet => S("OutcomeSheet", PanelsArt.OutcomeSheet);
    /// <summary>PausePanel background with the music and sound rows. 800×680 at <see cref="DeskLayoutHints.PausePanel"/>.</summary>
    public static Sprite PausePanel => S("PausePanel", PanelsArt.PausePanel);
    /// <summary>Slider track. 460×34.</summary>
    public static Sprite SliderTrack => S("SliderTrack", ControlsArt.SliderTrack);
    /// <summary>Slider fill, shown with a fill amount. 460×34.</summary>
    public static Sprite SliderFill => S("SliderFill", ControlsArt.SliderFill);
    /// <summary>Slider knob. 60×60.</summary>
    public static Sprite SliderKnob => S("SliderKnob", ControlsArt.SliderKnob);
    /// <summary>TipsPanel background: a telegram slip on a dark card. 760×420 at <see cref="DeskLayoutHints.TipsPanel"/>.</summary>
    public static Sprite TipsPanel => S("TipsPanel", PanelsArt.TipsPanel);
    /// <summary>AdCheckPanel background: the offer card with its film-camera mark. 760×540 at <see cref="DeskLayoutHints.NeighbourCheckPanel"/>.</summary>
    public static Sprite NeighbourCheckPanel => S("NeighbourCheckPanel", PanelsArt.NeighbourCheckPanel);
    /// <summary>The film camera "watch a video" mark, for the check button. 120×110.</summary>
    public static Sprite VideoIcon => S("VideoIcon", ControlsArt.VideoIcon);
    /// <summary>StartPanel / LoadPanel background: the house at night. 1920×1080.</summary>
    public static Sprite LoadingScreen => S("LoadingScreen", () => PanelsArt.LoadingScreen(false));
    /// <summary>RestartPanel background: the house again, the D.D.D. seal on it. 1920×1080.</summary>
    public static Sprite RestartLoadingScreen => S("RestartLoadingScreen", () => PanelsArt.LoadingScreen(true));
    /// <summary>Loading bar track. 800×40 at <see cref="DeskLayoutHints.LoadingBar"/>.</summary>
    public static Sprite LoadingBarTrack => S("LoadingBarTrack", PanelsArt.LoadingBarTrack);
    /// <summary>Loading bar fill, shown with a fill amount. 800×40, same rect.</summary>
    public static Sprite LoadingBarFill => S("LoadingBarFill", PanelsArt.LoadingBarFill);

    /// <summary>The pictogram of how a visit ended. 130×100.</summary>
    public static Sprite OutcomeIcon(OutcomeKind kind) => S("OutcomeIcon." + kind, () => PanelsArt.OutcomeIcon(kind));
    /// <summary>DebriefPanel background. 1600×1000.</summary>
    public static Sprite DebriefSheet => S("DebriefSheet", PanelsArt.DebriefSheet);
    /// <summary>The report's index card for paper rows. 300×260.</summary>
    public static Sprite DebriefCard => S("DebriefCard", PanelsArt.DebriefCard);
    /// <summary>A red pencil ring, stretched over what it marks.</summary>
    public static Sprite DebriefRing => S("DebriefRing", PanelsArt.DebriefRing);
    /// <summary>The RIGHT / WRONG stamp frames. 180×64.</summary>
    public static Sprite DebriefStamp(bool right) => S(right ? "DebriefStampRight" : "DebriefStampWrong", () => PanelsArt.DebriefStamp(right));

    /// <summary>Every sprite, named, for the contact sheet and the tests.</summary>
    public static IReadOnlyList<(string Name, Sprite Sprite)> All
    {
        get
        {
            var list = new List<(string, Sprite)>();
            void Add(Sprite s) => list.Add((s.name, s));
            void AddSet(ButtonArt b) { foreach (var (_, s) in b.States()) list.Add((s.name, s)); }

            foreach (var s in new[] { NightView, SnowLayer, GlassClosed, GlassOpen, WindowFrame, Shutter, Wall, DeskSurface, DeskLamp, DddNotice }) Add(s);
            AddSet(GlassOpenButton); AddSet(GlassCloseButton);
            Add(LockPlate); AddSet(UnlockButton); AddSet(LockButton);
            Add(DangerPlate); AddSet(DangerButton); Add(DangerLightOff); Add(DangerLightOn);
            AddSet(TelephoneOnDesk);
            foreach (var s in new[] { PhoneBody, DialFacePlate, DialFingerWheel, DialFingerStop, Handset }) Add(s);
            AddSet(HangUpButton);
            for (int f = 1; f <= 3; f++) AddSet(FolderClosed(f));
            foreach (var s in new[] { FolderOpen, ResidentPage, FolderTab, FolderTabMark }) Add(s);
            AddSet(IdCardOnDesk); Add(IdCardForm); AddSet(EntryRequestOnDesk); Add(EntryRequestForm);
            AddSet(TodayListOnDesk); Add(TodayListForm); Add(TodayRow(DeskLayoutHints.TodayRows().First())); AddSet(CheckListOnDesk); Add(CheckListForm);
            foreach (var s in new[] { BoxEmpty, BoxTicked, BoxCrossed, TickMark, CrossMark }) Add(s);
            AddSet(QuestionButton); AddSet(CompleteButton); AddSet(CloseButton);
            foreach (var s in new[] { DddLogo, DddSeal, DddSealBlack, SpeechBubble }) Add(s);
            AddSet(PauseButton); AddSet(SkipButton); AddSet(WideButton); AddSet(WideQuietButton);
            foreach (var k in Enum.GetValues<OutcomeKind>()) Add(OutcomeIcon(k));
            foreach (var s in new[] { DebriefSheet, DebriefCard, DebriefRing, DebriefStamp(true), DebriefStamp(false) }) Add(s);
            foreach (var s in new[] { DimCover, OutcomeSheet, PausePanel, SliderTrack, SliderFill, SliderKnob, TipsPanel, NeighbourCheckPanel, VideoIcon, LoadingScreen, RestartLoadingScreen, LoadingBarTrack, LoadingBarFill }) Add(s);
            return list;
        }
    }
}
