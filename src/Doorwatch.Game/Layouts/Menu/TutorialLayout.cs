using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Content.Art.Menu;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Tutorial;
using Doorwatch.Platform;
using static Doorwatch.Game.Layouts.LayoutKit;

namespace Doorwatch.Game.Layouts.Menu;

/// <summary>
/// The tutorial film: the leader with its count-down, the title card, the eyes, the story and the
/// desk tour, each a screen of its own; only the leader is active at the start. Dust, the burnt
/// vignette and the skip button lie over all of them.
/// </summary>
public static class TutorialLayout
{
    /// <summary>How many numbers the leader counts down (index 0 is the last one shown).</summary>
    public const int LeaderNumbers = 4;

    public static readonly string[] StoryLines =
    {
        "Department notice No. 55-2. Compulsory viewing for all building staff on night duty.",
        "Observe the resident. He is registered, he pays his rent, and he comes home at night.",
        "A doppel can copy any resident: the face, the voice, the papers.",
        "The copy is not a person. It is a doppel, and it wants to be let in.",
        "No copy is perfect. Every doppel hides one anomaly.",
        "A changed face. A wrong number. An expired date. An answer that is not quite right.",
        "Let one doppel inside, and your neighbours will die.",
    };

    public static readonly string[] StoryLinesCh =
    {
        "部门第55-2号通知。所有夜班楼宇人员必须观看。",
        "请观察这位住户。他已登记在册，按时交租，每晚回家。",
        "伪人可以复制任何一位住户：面孔、声音、证件。",
        "复制品不是人。它是伪人，它想进入大楼。",
        "没有完美的复制品。每个伪人都藏着一处异常。",
        "改变的面孔。错误的号码。过期的日期。不太对劲的回答。",
        "放一个伪人进楼，你的邻居就会死。",
    };

    public static readonly string[] TourLines =
    {
        "This is your post: the doorman's desk. From here you decide who enters.",
        "Visitors come to the window one at a time. Study each face.",
        "The folders hold every resident's record, floor by floor. Today's list names who is expected.",
        "Speak through the microphone. Put the questions on the check list and listen to every answer.",
        "Each visitor must hand over an ID card and an entry request. Check the photo, the name, the number, the apartment and the date.",
        "If everything is in order, unlock the door. The resident goes home.",
        "If anything is wrong, press the danger button. The shutter comes down.",
        "Then lift the telephone and dial 3312. The D.D.D. will send agents.",
        "Do not call the D.D.D. without cause. Do not open the door out of pity.",
        "I am Inspector Hollis. I will be reviewing your report in the morning.",
        "Good night, doorman. The building is in your hands.",
    };

    public static readonly string[] TourLinesCh =
    {
        "这是你的岗位：门卫的办公桌。谁能进楼，由你决定。",
        "访客会一个接一个来到窗前。仔细端详每一张脸。",
        "文件夹里按楼层存有每位住户的档案。今日名单写明了今晚该回来的人。",
        "通过麦克风讲话。按检查清单提问，听清每一个回答。",
        "每位访客都必须交出身份证和入楼申请。核对照片、姓名、号码、房号和日期。",
        "如果一切无误，就打开门锁。住户回家。",
        "如果有任何不对，按下危险按钮。卷帘会落下。",
        "然后拿起电话，拨打3312。D.D.D.会派出特工。",
        "不要无故致电D.D.D.。不要出于怜悯而开门。",
        "我是霍利斯督察。明早我会审阅你的值班报告。",
        "晚安，门卫。整栋大楼就交给你了。",
    };

    /// <summary>The figures of the story are shown at this share of their drawing size.</summary>
    public const float FigureScale = 0.55f;
    /// <summary>The desk of the tour is the real desk, shown at this scale.</summary>
    public const float OfficeScale = 0.74f;
    /// <summary>Where the visitor stands, outside the window at the right, before walking up to it.</summary>
    public const float HumanStartX = 720;

    private static readonly Color FilmText = Color.Hex("#efe3c8");

    public static GameObject Build()
    {
        var (panel, form) = PanelRoot<TutorialPanel>(nameof(TutorialPanel), Transform.CanvasSize.X, Transform.CanvasSize.Y, dim: false);
        var black = Solid(form, "Black", FilmArt.Black, 0, 0, 0, 0, raycast: true);
        black.transform.Stretch();
        // A click anywhere on the picture hurries the narration, as on a speech bubble.
        black.gameObject.AddComponent<TalkHurry>().scope = form;

        var one = Screen(form, "formOne");
        var two = Screen(form, "tutorialFormTwo");
        var eyes = Screen(form, "Tripo");
        var three = Screen(form, "TurorialFormThree");
        var four = Screen(form, "tutorialFormFour");

        var formOne = BuildLeader(one);
        formOne.tutorialFormTwo = two;
        two.AddComponent<TutorialFormTwo>().text = TitleCard(two.transform);
        two.GetComponent<TutorialFormTwo>()!.Tripo = eyes;
        var tripo = BuildEyes(eyes);
        tripo.TurorialFormThree = three;
        var story = BuildStory(three);
        var tour = BuildTour(four);
        story.tutorialFormFour = tour;

        two.SetActive(false);
        eyes.SetActive(false);
        three.SetActive(false);
        four.SetActive(false);

        // Over every screen: the worn print, then the way out.
        Overlay(form, "Dust", MenuArt.Dust);
        var vignette = Fill(form, "Vignette").transform;
        float halfW = Transform.CanvasSize.X / 2;
        Image(vignette, "left", MenuArt.VignetteHalf, -halfW / 2, 0, halfW, Transform.CanvasSize.Y);
        Image(vignette, "right", MenuArt.VignetteHalf, halfW / 2, 0, halfW, Transform.CanvasSize.Y).transform.localScale = new Vector3(-1, 1, 1);
        // Named, with its key, so a first-time viewer knows the film can be left.
        const float SkipW = 300, SkipH = 80;
        panel.SkipBtn = Button(form, "SkipBtn", MenuArt.MenuSmallButton, 960 - 60 - SkipW / 2, 540 - 40 - SkipH / 2, SkipW, SkipH)
            .Caption("跳过（Esc）", "Skip  (Esc)", 30);
        return panel.gameObject;
    }

    private static GameObject Screen(Transform parent, string name)
    {
        var go = Fill(parent, name);
        // Figures waiting off the frame must not show in the letterbox.
        go.AddComponent<RectMask2D>();
        return go;
    }

    /// <summary>An overlay of the worn print: pieces laid out frame by frame over the whole canvas.</summary>
    private static GameObject Overlay(Transform parent, string name, FilmOverlayArt art)
    {
        var (go, pieces) = PieceCanvas(parent, name, art.MaxPieces);
        FilmOverlay.Lay(art.Frames[0], pieces);
        var overlay = go.AddComponent<FilmOverlay>();
        overlay.art = art;
        overlay.pieces = pieces;
        return go;
    }

    /// <summary>Fixed pieces over the whole canvas.</summary>
    private static GameObject Pieces(Transform parent, string name, IReadOnlyList<FilmPiece> pieces)
    {
        var (go, images) = PieceCanvas(parent, name, pieces.Count);
        FilmOverlay.Lay(pieces, images);
        return go;
    }

    private static (GameObject, Image?[]) PieceCanvas(Transform parent, string name, int pieces)
    {
        var go = Fill(parent, name);
        // A piece over the edge must not show in the letterbox.
        go.AddComponent<RectMask2D>();
        var images = new Image?[pieces];
        for (int i = 0; i < images.Length; i++) images[i] = Image(go.transform, "piece" + i, null, 0, 0, 0, 0);
        return (go, images);
    }

    private static Text Narration(Transform parent, float y = -440) =>
        Label(parent, "text", "", 0, y, 1560, 190, 44, TextAlignment.MiddleCenter, FilmText, FontFace.Monospace);

    private static TutorialFormOne BuildLeader(GameObject one)
    {
        var t = one.transform;
        var back = Image(t, "LeaderBack", MenuArt.LeaderBack, 0, 0, 0, 0);
        back.transform.Stretch();
        var wedge = Image(t, "Sweep", MenuArt.LeaderWedge, 0, 0, FilmArt.LeaderCircle, FilmArt.LeaderCircle);
        wedge.type = ImageType.Filled;
        wedge.fillMethod = FillMethod.Radial360;
        wedge.fillOrigin = 2;
        wedge.fillAmount = 0;
        var hand = Image(t, "Hand", MenuArt.LeaderHand, 0, 0, FilmArt.HandW, FilmArt.HandH);
        // It turns about the circle's centre, near the bottom of its drawing.
        hand.transform.pivot = new Vector2(0.5f, FilmArt.HandPivot / FilmArt.HandH);
        var group = Rect(t, "nums", 0, 0, 560, 560).transform;
        var nums = new GameObject?[LeaderNumbers];
        for (int i = 0; i < LeaderNumbers; i++)
        {
            var n = Image(group, "num" + i, MenuArt.LeaderNumber(i + 1), 0, 0, 560, 560).gameObject;
            // The count starts on the last index.
            n.SetActive(i == LeaderNumbers - 1);
            nums[i] = n;
        }
        // The film is built for the language it is shown in.
        var letters = Pieces(t, "Letters", LanguageManager.ChineseOrEnglish(MenuArt.LeaderLettersCh, MenuArt.LeaderLetters));
        letters.SetActive(false);
        var mask = Overlay(t, "mask", MenuArt.Interference);
        mask.SetActive(false);

        var formOne = one.AddComponent<TutorialFormOne>();
        formOne.mask = mask;
        one.AddComponent<Animator>().runtimeAnimatorController = MenuArt.CountDownController;
        // After the clock, so the hand shows the step the clock has just reached.
        var sweep = one.AddComponent<LeaderSweep>();
        sweep.wedge = wedge;
        sweep.hand = hand.transform;
        var countDown = one.AddComponent<CountDown>();
        countDown.nums = nums;
        countDown.Letters = letters;
        countDown.formOne = formOne;
        return formOne;
    }

    private static Text TitleCard(Transform t)
    {
        var card = Image(t, "TitleCard", MenuArt.TitleCard, 0, 0, 0, 0);
        card.transform.Stretch();
        return Label(t, "text", "", 0, -230, 1300, 230, 50, TextAlignment.MiddleCenter, FilmText, FontFace.Monospace);
    }

    private static TripoEyes BuildEyes(GameObject go)
    {
        var t = go.transform;
        var back = Image(t, "EyesBack", MenuArt.EyesBack, 0, 0, 0, 0);
        back.transform.Stretch();
        // x, y, scale, starting turn: a crowd of eyes around one large stare in the middle.
        var placing = new (float X, float Y, float S, float R)[]
        {
            (-700, 300, 0.8f, 20), (-250, 340, 0.65f, -35), (260, 320, 0.75f, 160), (720, 280, 0.9f, -15),
            (-640, -40, 1.05f, 95), (660, -60, 1.1f, -120), (-430, -330, 0.85f, 200), (420, -320, 0.8f, 45),
            (0, -10, 1.7f, 0),
        };
        var eyes = new Image?[placing.Length];
        for (int i = 0; i < placing.Length; i++)
        {
            var p = placing[i];
            var eye = Image(t, "eye" + i, MenuArt.Eye(i % MenuArt.EyeVariants), p.X, p.Y, FilmArt.EyeW, FilmArt.EyeH);
            eye.transform.localScale = new Vector3(p.S);
            eye.transform.localEulerAngles = new Vector3(0, 0, p.R);
            eyes[i] = eye;
        }
        var tripo = go.AddComponent<TripoEyes>();
        tripo.eyes = eyes;
        return tripo;
    }

    private static TutorialFormThree BuildStory(GameObject go)
    {
        var t = go.transform;
        var back = Image(t, "StoryBack", MenuArt.StoryBack, 0, 0, 0, 0);
        back.transform.Stretch();
        float fw = 700 * FigureScale, fh = 1000 * FigureScale;
        var form = go.AddComponent<TutorialFormThree>();
        // The resident waits above the frame until the first line drops him in.
        form.OneRoleImg = Image(t, "OneRoleImg", MenuArt.OneRole, 0, 860, fw, fh);
        form.TwoRoleImg = Image(t, "TwoRoleImg", MenuArt.TwoRole, 0, 120, fw, fh);
        form.TwoRoleImg.gameObject.SetActive(false);
        form.NotRoleImg = Image(t, "NotRoleImg", MenuArt.NotRole, 320, 120, fw, fh);
        form.NotRoleImg.transform.localScale = new Vector3(1.1f);
        form.NotRoleImg.gameObject.SetActive(false);
        form.Arrow = Image(t, "Arrow", MenuArt.Arrow, 20, 140, FilmArt.ArrowW, FilmArt.ArrowH);
        form.Arrow.transform.localScale = Vector3.Zero;
        form.Arrow.gameObject.SetActive(false);
        form.Building = Image(t, "Building", MenuArt.Building, 400, 130, FilmArt.BuildingW, FilmArt.BuildingH);
        form.Building.transform.localScale = Vector3.Zero;
        form.Building.gameObject.SetActive(false);
        form.blood = Image(t, "blood", MenuArt.Blood, 400, 90, FilmArt.BloodSize, FilmArt.BloodSize);
        form.blood.gameObject.SetActive(false);
        form.text = Narration(t);
        form.talks = StoryLines;
        form.talks_ch = StoryLinesCh;
        return form;
    }

    private static TutorialFormFour BuildTour(GameObject go)
    {
        var t = go.transform;
        var form = go.AddComponent<TutorialFormFour>();
        // The real desk, a little smaller: its children are placed in canvas units and scale with it.
        var office = Image(t, "officeImg", MenuArt.OfficeBack, 0, 110, Transform.CanvasSize.X, Transform.CanvasSize.Y);
        office.transform.localScale = new Vector3(OfficeScale);
        form.officeImg = office;
        var o = office.transform;
        var opening = DeskLayoutHints.WindowOpening;
        var windowMask = Rect(o, "WindowMask", opening.UiCentre.X, opening.UiCentre.Y, opening.W, opening.H);
        windowMask.AddComponent<RectMask2D>();
        // The visitor as the desk shows one: the figure's centre sits 150 below the canvas centre.
        form.humanImg = Image(windowMask.transform, "humanImg", MenuArt.Human, HumanStartX, -150 - opening.UiCentre.Y, 700, 1000);
        Image(o, "OfficeFront", MenuArt.OfficeFront, 0, 0, Transform.CanvasSize.X, Transform.CanvasSize.Y);
        Image? Stop(string name)
        {
            var img = Image(o, name, null, 0, 0, 0, 0);
            FilmOverlay.Lay(new[] { MenuArt.TourHighlight(name) }, new Image?[] { img });
            img.gameObject.SetActive(false);
            return img;
        }
        form.windowImg = Stop("windowImg");
        form.foldersImg = Stop("foldersImg");
        form.microImg = Stop("microImg");
        form.mailImg = Stop("mailImg");
        form.doorImg = Stop("doorImg");
        form.panicImg = Stop("panicImg");
        form.phoneImg = Stop("phoneImg");

        form.hollisImg = Image(t, "hollisImg", MenuArt.Hollis, 0, 0, 0, 0);
        form.hollisImg.transform.Stretch();
        Bilingual(form.hollisImg.transform, "Nameplate", "D.D.D. 霍利斯督察", "INSPECTOR HOLLIS · D.D.D.", 0, -290, 900, 60, 36,
            color: FilmArt.Light, font: FontFace.Monospace, style: FontStyle.Bold);
        form.hollisImg.gameObject.SetActive(false);

        var band = Solid(t, "TextBand", FilmArt.Black.WithAlpha(0.72f), 0, -440, Transform.CanvasSize.X, 200);
        band.raycastTarget = false;
        form.text = Narration(t);
        form.talks = TourLines;
        form.talks_ch = TourLinesCh;
        return form;
    }
}
