using System.Numerics;

namespace Doorwatch.Game.Content.Art.Desk;

/// <summary>A rect on the 1920×1080 reference canvas, origin top-left, y down (as the art is drawn).</summary>
public readonly record struct HintRect(float X, float Y, float W, float H)
{
    public Vector2 Size => new(W, H);

    /// <summary>The rect's centre in UI coordinates: origin at the canvas centre, y up.</summary>
    public Vector2 UiCentre => new(X + W / 2 - 960, 540 - (Y + H / 2));

    public HintRect Inset(float by) => new(X + by, Y + by, W - 2 * by, H - 2 * by);
}

/// <summary>
/// Where the desk art is meant to sit on the 1920×1080 canvas. Each sprite's drawing is made at the size given
/// here, so an image of exactly this rect shows it one drawing unit per canvas pixel.
/// Draw order, back to front: night view, snow, visitor layer, glass, shutter, wall, window frame, desk,
/// things on the desk, wall controls, speech bubble, then forms and panels over the dim cover.
/// </summary>
public static class DeskLayoutHints
{
    public const float CanvasWidth = 1920, CanvasHeight = 1080;

    // The window and what is seen through it.
    public static readonly HintRect WindowOpening = new(470, 80, 980, 660);
    public static readonly HintRect NightView = new(460, 70, 1000, 680);
    public static readonly HintRect Snow = NightView;
    public static readonly HintRect Glass = WindowOpening;
    public static readonly HintRect WindowFrame = new(430, 40, 1060, 730);
    /// <summary>The handle on the wall beside the frame that slides the glass (glassBtn / openGlassBtn).</summary>
    public static readonly HintRect GlassHandle = new(1498, 120, 84, 84);

    /// <summary>The shutter in its lowered place (window closed). Its centre is UI y = 120.</summary>
    public static readonly HintRect ShutterClosed = new(460, 60, 1000, 720);
    /// <summary>UI y of the shutter's centre when lowered and when raised (the raised one is above the canvas).</summary>
    public const float ShutterClosedY = 120, ShutterOpenY = 1000;

    public static readonly HintRect Wall = new(0, 0, 1920, 770);
    public static readonly HintRect Desk = new(0, 730, 1920, 350);
    public static readonly HintRect DeskLamp = new(1480, 440, 440, 470);

    // Wall controls.
    public static readonly HintRect LockPlate = new(110, 170, 280, 400);
    public static readonly HintRect UnlockButton = new(140, 195, 220, 170);
    public static readonly HintRect LockButton = new(140, 380, 220, 170);
    /// <summary>The D.D.D. notice with the number to call, under the door buttons.</summary>
    public static readonly HintRect Notice = new(140, 572, 220, 150);
    public static readonly HintRect DangerPlate = new(1590, 250, 240, 260);
    public static readonly HintRect DangerButton = new(1610, 290, 200, 200);
    public static readonly HintRect DangerLightOff = new(1640, 80, 140, 140);
    /// <summary>The glowing light is larger (its halo); same centre as the unlit one.</summary>
    public static readonly HintRect DangerLightOn = new(1590, 30, 240, 240);

    // Things on the desk.
    public static readonly HintRect TelephoneOnDesk = new(60, 780, 340, 250);
    public static readonly HintRect Folder1 = new(420, 875, 210, 175);
    public static readonly HintRect Folder2 = new(645, 875, 210, 175);
    public static readonly HintRect Folder3 = new(870, 875, 210, 175);
    // The visitor's papers lie right of the folders, so an open folder beside the window leaves them in reach.
    public static readonly HintRect IdCardOnDesk = new(750, 752, 190, 120);
    public static readonly HintRect EntryRequestOnDesk = new(950, 750, 150, 125);
    public static readonly HintRect TodayListOnDesk = new(1105, 860, 170, 200);
    public static readonly HintRect CheckListOnDesk = new(1300, 850, 180, 215);

    // Screen buttons and the bubble.
    public static readonly HintRect PauseButton = new(24, 24, 100, 100);
    public static readonly HintRect SkipButton = new(140, 32, 210, 88);
    /// <summary>
    /// Between visitors, the skip mark that calls the next one: low in the empty window, where the next face
    /// will be, between the open papers on either side and clear of every control.
    /// </summary>
    public static readonly HintRect CallNextButton = new(855, 600, 210, 88);
    /// <summary>
    /// The visitor's speech bubble; the tail points up to the face in the window. It fits between the open
    /// folder on the left and the visitor's papers and the check list on the right, so it never hides a clue.
    /// </summary>
    public static readonly HintRect SpeechBubble = new(748, 520, 610, 210);
    /// <summary>Text area inside the bubble (three lines at about 34 px; longer lines are set smaller).</summary>
    public static readonly HintRect SpeechBubbleText = new(788, 570, 530, 140);
    /// <summary>Nine-slice borders of the bubble drawing (left, top, right, bottom); the tail sits in the top border.</summary>
    public static readonly (float L, float T, float R, float B) SpeechBubbleBorders = (40, 60, 40, 30);

    public static readonly HintRect DimCover = new(0, 0, 1920, 1080);

    // Close-ups. Each is drawn at the first rect; the desk lays it beside the window at its home (below),
    // clear of the face at the window, so papers, folder and face are compared side by side.
    public static readonly HintRect IdCardForm = new(560, 250, 800, 500);
    public static readonly HintRect IdCardPhoto = new(600, 380, 220, 280);
    public static readonly HintRect EntryRequestForm = new(640, 90, 640, 900);
    public static readonly HintRect EntryRequestPhoto = new(690, 250, 260, 340);
    public static readonly HintRect TodayListForm = new(600, 70, 720, 940);
    /// <summary>The open folder of a floor: apartment tabs along the top, two resident cards one above the other.</summary>
    public static readonly HintRect FoldersForm = new(10, 8, 730, 880);
    public static readonly HintRect ResidentPageA = new(30, 134, 690, 370);
    public static readonly HintRect ResidentPageB = new(30, 514, 690, 370);
    /// <summary>The four apartment tabs along the folder's top edge (fo1 to fo4).</summary>
    public static readonly HintRect[] FolderTabs =
    {
        new(210, 8, 110, 62), new(322, 8, 110, 62), new(434, 8, 110, 62), new(546, 8, 110, 62),
    };
    public static readonly HintRect CheckListForm = new(620, 80, 680, 920);
    public static readonly HintRect PhoneBody = new(460, 110, 1000, 880);
    public static readonly HintRect Dial = new(710, 260, 560, 560);
    public static readonly HintRect Handset = new(480, 150, 200, 660);
    public static readonly HintRect HangUpButton = new(1300, 180, 130, 130);
    /// <summary>The telephone's own speech bubble (the voice on the line), over the top of the body.</summary>
    public static readonly HintRect PhoneSpeechBubble = new(560, 16, 800, 210);
    /// <summary>The card in the middle of the dial where the dialled digits are written (PhoneNumber).</summary>
    public static readonly HintRect PhoneNumberCard = new(900, 450, 180, 180);
    public static readonly HintRect CloseButtonSize = new(0, 0, 84, 84);

    // Where each close-up lies when opened: left of the window the folders and today's list, right of it
    // the visitor's papers (one above the other, both readable at once) and the check list. A home narrower
    // than its drawing shows it scaled down.
    public static readonly HintRect FoldersHome = FoldersForm;
    // Below the pause and skip buttons, so its title is never under them (the briefing opens it by itself).
    public static readonly HintRect TodayListHome = new(96, 132, 562, 733);
    public static readonly HintRect IdCardHome = new(1186, 16, 640, 400);
    public static readonly HintRect EntryRequestHome = new(1445, 424, 461, 648);
    public static readonly HintRect CheckListHome = new(1370, 110, 530, 717);

    // Panels, centred on the canvas.
    public static readonly HintRect OutcomePanel = new(510, 90, 900, 900);
    public static readonly HintRect PausePanel = new(560, 200, 800, 680);
    public static readonly HintRect TipsPanel = new(580, 330, 760, 420);
    public static readonly HintRect NeighbourCheckPanel = new(580, 270, 760, 540);
    public static readonly HintRect LoadingScreen = new(0, 0, 1920, 1080);
    public static readonly HintRect LoadingBar = new(560, 900, 800, 40);
    public static readonly HintRect WideButtonSize = new(0, 0, 360, 100);
    public static readonly HintRect FormButtonSize = new(0, 0, 290, 96);
    public static readonly HintRect TickBoxSize = new(0, 0, 72, 72);
    public static readonly HintRect SliderTrackSize = new(0, 0, 460, 34);

    // ---- The rotary dial ----

    /// <summary>Size of the three dial drawings (face plate, finger wheel, finger stop); they share one square.</summary>
    public const float DialSize = 560;
    /// <summary>Radius of the circle through the hole centres, and of one hole.</summary>
    public const float DialHoleRing = 196, DialHoleRadius = 36;
    /// <summary>Where the finger stop stands: degrees clockwise from twelve o'clock, as seen on screen.</summary>
    public const float DialStopBearing = 130;

    /// <summary>
    /// How far dialling a digit turns the wheel, in degrees clockwise on screen. The engine's z rotation is
    /// counter-clockwise-positive (y up), so the tween's target angle is the negative of this.
    /// </summary>
    public static float DialTurn(int digit) => digit == 1 ? 56 : 36 * digit + 56;

    /// <summary>The bearing of a digit's hole with the wheel at rest: turning by <see cref="DialTurn"/> brings it to the stop.</summary>
    public static float DialHoleBearing(int digit)
    {
        float b = (DialStopBearing - DialTurn(digit)) % 360;
        return b < 0 ? b + 360 : b;
    }

    /// <summary>A hole's centre in the dial drawing's own coordinates (origin top-left, y down).</summary>
    public static Vector2 DialHoleCentre(int digit)
    {
        float a = DialHoleBearing(digit) * MathF.PI / 180;
        return new Vector2(DialSize / 2 + DialHoleRing * MathF.Sin(a), DialSize / 2 - DialHoleRing * MathF.Cos(a));
    }

    /// <summary>The rect of digit button numN over its hole, on the canvas, with the dial at <see cref="Dial"/>.</summary>
    public static HintRect DialDigitButton(int digit)
    {
        var c = DialHoleCentre(digit);
        float s = DialHoleRadius * 2 + 8;
        return new HintRect(Dial.X + c.X - s / 2, Dial.Y + c.Y - s / 2, s, s);
    }

    /// <summary>The digits on the dial: the telephone has 1 to 9 and no 0.</summary>
    public static readonly IReadOnlyList<int> DialDigits = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    // ---- Where the game's text and controls go on the forms and panels (canvas rects) ----

    /// <summary>The four value rows of the ID close-up on the canvas: name, last name, ID number, expiry.</summary>
    public static IEnumerable<HintRect> IdFieldRows()
    {
        var r = IdCardForm;
        for (int i = 0; i < 4; i++) yield return new HintRect(r.X + 300, r.Y + 122 + i * 84, 330, 72);
    }

    /// <summary>The entry request's value rows on the canvas: name, last name, apartment.</summary>
    public static IEnumerable<HintRect> EntryFieldRows()
    {
        var r = EntryRequestForm;
        for (int i = 0; i < 3; i++) yield return new HintRect(r.X + 340, r.Y + 170 + i * 110, 250, 72);
    }

    /// <summary>The box on the entry request the stated reason is written in.</summary>
    /// <summary>The written lines of the entry reason: the first starts this far below the box's top, one every pitch, a rule under each.</summary>
    public const float EntryReasonFirstLine = 36, EntryReasonPitch = 34;
    public const int EntryReasonLines = 4;

    /// <summary>The written lines of a resident card's appearance, as for the entry reason.</summary>
    public const float AppearanceFirstLine = 28, AppearancePitch = 28;
    public const int AppearanceLines = 4;

    public static HintRect EntryReasonBox()
    {
        var r = EntryRequestForm;
        return new HintRect(r.X + 60, r.Y + 560, 500, 170);
    }

    /// <summary>
    /// The rows of today's list on the canvas, one per resident who can visit (four unless told); each row: photo
    /// at the left, three text lines to its right. More than four share the same height between them.
    /// </summary>
    public static IEnumerable<HintRect> TodayRows(int count = 4)
    {
        var r = TodayListForm;
        float h = count <= 4 ? 190 : 760f / count;
        for (int i = 0; i < count; i++) yield return new HintRect(r.X, r.Y + 150 + i * h, r.W - 12, h);
    }

    /// <summary>The four item rows of the check list on the canvas: ID, appearance, entry request, today's list.</summary>
    public static IEnumerable<HintRect> CheckRows()
    {
        var r = CheckListForm;
        for (int i = 0; i < 4; i++) yield return new HintRect(r.X + 60, r.Y + 210 + i * 130, r.W - 120, 110);
    }

    /// <summary>Left edges on the canvas of the tick box column and the cross box column.</summary>
    public static (float Tick, float Cross) CheckBoxColumns()
    {
        var r = CheckListForm;
        return (r.X + 410, r.X + 520);
    }

    /// <summary>Plate on the open folder for the floor label (the game writes it: "1st floor", "一楼").</summary>
    /// <summary>It starts right of the pause button, which lies over the folder's corner.</summary>
    public static HintRect FolderFloorLabel() => new(FoldersForm.X + 130, FoldersForm.Y + 66, 220, 52);

    /// <summary>Plate on the open folder for the chosen apartment: its caption at the left, the four-digit number.</summary>
    public static HintRect FolderApartmentLabel() => new(FoldersForm.X + 380, FoldersForm.Y + 66, 328, 52);

    /// <summary>The photo on resident card A.</summary>
    public static HintRect ResidentPhoto() => new(ResidentPageA.X + 18, ResidentPageA.Y + 18, 140, 182);

    /// <summary>Value rows beside the photo on resident card A (name, ID number, occupation); add the card offset for card B.</summary>
    public static IEnumerable<HintRect> ResidentFieldRows()
    {
        var r = ResidentPageA;
        for (int i = 0; i < 3; i++) yield return new HintRect(r.X + 182, r.Y + 10 + i * 66, 480, 62);
    }

    /// <summary>The appearance box on resident card A, under the photo and across the card.</summary>
    public static HintRect ResidentAppearanceBox()
    {
        var r = ResidentPageA;
        return new HintRect(r.X + 18, r.Y + 214, 648, 142);
    }

    /// <summary>The four count rows of the report on the canvas, in order: doppels captured, doppels in, neighbours killed, neighbours in. The label goes right of the pictogram (from X + 150).</summary>
    public static IEnumerable<HintRect> OutcomeRows()
    {
        var r = OutcomePanel;
        for (int i = 0; i < 4; i++) yield return new HintRect(r.X + 40, r.Y + 180 + i * 110, r.W - 94, 96);
    }

    /// <summary>Where the two buttons of the report sit (restart, home), centres on the canvas.</summary>
    public static HintRect[] OutcomeButtons() => new[]
    {
        new HintRect(OutcomePanel.X + 60, OutcomePanel.Y + 760, 360, 100),
        new HintRect(OutcomePanel.X + 466, OutcomePanel.Y + 760, 360, 100),
    };

    /// <summary>The music and sound rows of the pause panel: icon at the left edge, the slider track from X + 170.</summary>
    public static HintRect[] PauseSliderRows()
    {
        var r = PausePanel;
        return new[] { new HintRect(r.X + 70, r.Y + 170, r.W - 150, 80), new HintRect(r.X + 70, r.Y + 290, r.W - 150, 80) };
    }

    /// <summary>The message area of the tips slip on the canvas; the OK button goes below it.</summary>
    /// <summary>The pause panel's buttons: resume centred under the sliders, then restart and home side by side.</summary>
    public static HintRect[] PauseButtons() => new[]
    {
        new HintRect(PausePanel.X + 215, PausePanel.Y + 400, 360, 100),
        new HintRect(PausePanel.X + 30, PausePanel.Y + 530, 360, 100),
        new HintRect(PausePanel.X + 400, PausePanel.Y + 530, 360, 100),
    };

    /// <summary>The tips dialog's OK button, under the slip.</summary>
    public static HintRect TipsOkButton() => new(TipsPanel.X + 195, TipsPanel.Y + 284, 360, 100);

    public static HintRect TipsText() => new(TipsPanel.X + 80, TipsPanel.Y + 60, 520, 180);

    /// <summary>The question text area on the offer card; the two buttons (decline, watch) go below the card.</summary>
    public static HintRect NeighbourCheckText() => new(NeighbourCheckPanel.X + 250, NeighbourCheckPanel.Y + 70, 440, 240);

    public static HintRect[] NeighbourCheckButtons() => new[]
    {
        new HintRect(NeighbourCheckPanel.X + 20, NeighbourCheckPanel.Y + 380, 360, 100),
        new HintRect(NeighbourCheckPanel.X + 380, NeighbourCheckPanel.Y + 380, 360, 100),
    };
}
