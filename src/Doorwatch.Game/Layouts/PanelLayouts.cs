/*
 * Builds the object trees of the dialogs around a shift and of the loading screens, and registers
 * their builders under "UI/" plus the panel's class name. A builder here starts with PanelRoot,
 * lays the background picture first, adds texts and controls on top, stores the controls in the
 * panel component's fields and returns the panel's game object. Positions are offsets from the
 * panel's centre: some are fixed numbers, others come from canvas-wide hint rects that In
 * converts. Reward and Loading are shared by several panel classes, which differ only in their
 * texts or in one flag.
 */
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Economy;
using Doorwatch.Game.Frontend.Loading;
using Doorwatch.Game.Outcome;
using Doorwatch.Platform;
using static Doorwatch.Game.Layouts.LayoutKit;

namespace Doorwatch.Game.Layouts;

/// <summary>The layouts of the dialogs around a shift and the loading screens.</summary>
public static class PanelLayouts
{
    /// <summary>
    /// Passes builder functions, not finished objects. The key comes from the class name, as in
    /// "UI/PausePanel", so renaming a panel class changes its key too, and whatever asks for the
    /// panel by a written-out string must follow.
    /// </summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate("UI/" + nameof(GameOverPanel), GameOver);
        world.Resources.RegisterTemplate("UI/" + nameof(DebriefPanel), DebriefLayout.Build);
        world.Resources.RegisterTemplate("UI/" + nameof(WinPanel), Win);
        world.Resources.RegisterTemplate("UI/" + nameof(LostPanel), Lost);
        world.Resources.RegisterTemplate("UI/" + nameof(PausePanel), Pause);
        world.Resources.RegisterTemplate("UI/" + nameof(TipsPanel), Tips);
        // The shared builder needs its texts as arguments, so a lambda wraps it into the
        // parameterless form that the method groups above already have.
        world.Resources.RegisterTemplate("UI/" + nameof(LeaveShiftPanel), () => Menu.MenuLayouts.Confirm<LeaveShiftPanel>(
            "重新开始今晚的值班吗？", "Start tonight's shift again?", "重新开始", "Restart", "继续值班", "Stay"));
        world.Resources.RegisterTemplate("UI/" + nameof(AdCheckPanel), AdCheck);
        // The amounts in these two bodies are only words on the sheet. Nothing in the layout reads
        // them, so they have to be kept in step by hand with what the panels grant.
        world.Resources.RegisterTemplate("UI/" + nameof(BrawnPanel), () => Reward<BrawnPanel>("领取体力", "More brawns", "观看一段赞助影片，领取2体力。", "Watch a sponsor film to get 2 brawns."));
        world.Resources.RegisterTemplate("UI/" + nameof(GetCoinsPanel), () => Reward<GetCoinsPanel>("领取金币", "More coins", "观看一段赞助影片，领取500金币。", "Watch a sponsor film to get 500 coins."));
        world.Resources.RegisterTemplate("UI/" + nameof(StartPanel), () => Loading<StartPanel>(false));
        world.Resources.RegisterTemplate("UI/" + nameof(RestartPanel), () => Loading<RestartPanel>(true));
        world.Resources.RegisterTemplate("UI/" + nameof(LoadPanel), () => Loading<LoadPanel>(false));
    }

    /// <summary>A canvas hint rect relative to the centre of the panel's own rect.</summary>
    private static Vector2 In(HintRect outer, HintRect r) => r.UiCentre - outer.UiCentre;

    /// <summary>
    /// Only the centre is converted; the size passes through unchanged. With the panel centred at
    /// (0, 40) and the button's hint at (-100, -60), the button lands at (-100, -100) inside the
    /// panel.
    /// </summary>
    private static Button ButtonIn(Transform form, HintRect outer, string name, ButtonArt art, HintRect r)
    {
        var c = In(outer, r);
        return Button(form, name, art, c.X, c.Y, r.W, r.H);
    }

    private static GameObject GameOver()
    {
        var hint = DeskLayoutHints.OutcomePanel;
        var (panel, form) = PanelRoot<GameOverPanel>(nameof(GameOverPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.OutcomeSheet, 0, 0, hint.W, hint.H);
        // Title and date line share the letterhead band, clear of the first count row.
        Bilingual(form, "Title", "值班报告", "SHIFT REPORT", 0, 392, 600, 76, 52, color: LightText, font: FontFace.Monospace, style: FontStyle.Bold);
        Bilingual(form, "Subtitle", "1955年2月 · 夜班", "February 1955 · night shift", 0, 332, 600, 36, 24, color: new Color(LightText.r, LightText.g, LightText.b, 0.75f), font: FontFace.Monospace);
        // Rows are picked by index below, 0 to 3, so the hints must yield at least four, in the
        // order doppelsKill, doppelsIn, neighborsKill, neighborsIn.
        var rows = DeskLayoutHints.OutcomeRows().ToArray();
        Text Row(string name, int i)
        {
            // The label stands on the row's rule, clear of the pictogram: the door pictograms are wide, and a
            // label starting left of the rule touched them.
            var r = rows[i];
            var c = In(hint, r);
            // The left edge is measured from the sheet, so it is the same for all four rows, while
            // the right edge follows the row. For a sheet 900 wide, a rule at 150 and a row
            // centred at 50 and 600 wide, left is -290 and right is 340, giving a label 630 wide
            // centred at 25.
            float left = -hint.W / 2 + PanelsArt.OutcomeRuleLeft + 10, right = c.X + r.W / 2 - 10;
            return Label(form, name, "", (left + right) / 2, c.Y, right - left, r.H - 10, 34, TextAlignment.MiddleLeft, Ink, FontFace.Monospace);
        }
        panel.doppelsKill = Row("doppelsKill", 0);
        panel.doppelsIn = Row("doppelsIn", 1);
        panel.neighborsKill = Row("neighborsKill", 2);
        panel.neighborsIn = Row("neighborsIn", 3);
        // The report's button sits under the counts, clear of the seal at the sheet's right.
        panel.reviewBtn = Button(form, "reviewBtn", DeskArt.WideQuietButton, -90, -255, 440, 88).Caption("回顾今夜", "Review the night", 32);
        // The list receives the buttons in the order review, restart, home; it holds their game
        // objects, while the fields hold the button components.
        panel.buttons.Add(panel.reviewBtn.gameObject);
        var buttons = DeskLayoutHints.OutcomeButtons();
        panel.restartBtn = ButtonIn(form, hint, "restartBtn", DeskArt.WideButton, buttons[0]).Caption("再来一班", "Restart");
        panel.homeBtn = ButtonIn(form, hint, "homeBtn", DeskArt.WideQuietButton, buttons[1]).Caption("主菜单", "Home");
        panel.buttons.Add(panel.restartBtn.gameObject);
        panel.buttons.Add(panel.homeBtn.gameObject);
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        return panel.gameObject;
    }

    private static GameObject Win()
    {
        var hint = DeskLayoutHints.TipsPanel;
        var (panel, form) = PanelRoot<WinPanel>(nameof(WinPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.TipsPanel, 0, 0, hint.W, hint.H);
        Bilingual(form, "Title", "这一班守住了。", "The building held through the night.", 0, 80, 660, 120, 40, color: Ink);
        var bw = DeskLayoutHints.FormButtonSize;
        // The two buttons' centres are 340 apart, so they stay clear of each other only while
        // FormButtonSize is narrower than that. The lost and reward dialogs use the same spacing.
        panel.nextBtn = Button(form, "nextBtn", DeskArt.WideButton, -170, -110, bw.W, bw.H).Caption("下一班", "Next");
        panel.homeBtn = Button(form, "homeBtn", DeskArt.WideQuietButton, 170, -110, bw.W, bw.H).Caption("主菜单", "Home");
        return panel.gameObject;
    }

    private static GameObject Lost()
    {
        var hint = DeskLayoutHints.TipsPanel;
        var (panel, form) = PanelRoot<LostPanel>(nameof(LostPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.TipsPanel, 0, 0, hint.W, hint.H);
        Bilingual(form, "Title", "伪人进了大楼。", "A doppel got into the building.", 0, 80, 660, 120, 40, color: Danger);
        var bw = DeskLayoutHints.FormButtonSize;
        panel.restartBtn = Button(form, "restartBtn", DeskArt.WideButton, -170, -110, bw.W, bw.H).Caption("再来一班", "Restart");
        panel.homeBtn = Button(form, "homeBtn", DeskArt.WideQuietButton, 170, -110, bw.W, bw.H).Caption("主菜单", "Home");
        return panel.gameObject;
    }

    private static GameObject Pause()
    {
        var hint = DeskLayoutHints.PausePanel;
        var (panel, form) = PanelRoot<PausePanel>(nameof(PausePanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.PausePanel, 0, 0, hint.W, hint.H);
        Bilingual(form, "Title", "暂停", "PAUSED", 0, 262, 600, 80, 52, color: LightText, style: FontStyle.Bold);
        var sliderRows = DeskLayoutHints.PauseSliderRows();
        Slider SliderRow(string name, HintRect r)
        {
            // The row's icon is printed at its left edge; the track starts 170 in.
            var track = DeskLayoutHints.SliderTrackSize;
            var c = In(hint, r);
            // Finds the track's centre from the row's left edge: skip 170 for the icon, then add
            // half the track. A row centred at 0 and 600 wide with a track of 300 gives -300 + 170
            // + 150 = 20, so the track runs from -130 to 170.
            float x = c.X - r.W / 2 + 170 + track.W / 2;
            return Slider(form, name, x, c.Y, track.W, track.H);
        }
        panel.musicSlider = SliderRow("musicSlider", sliderRows[0]);
        panel.soundSlider = SliderRow("soundSlider", sliderRows[1]);
        var pb = DeskLayoutHints.PauseButtons();
        panel.resumeBtn = ButtonIn(form, hint, "resumeBtn", DeskArt.WideButton, pb[0]).Caption("继续", "Resume");
        panel.restartBtn = ButtonIn(form, hint, "restartBtn", DeskArt.WideQuietButton, pb[1]).Caption("重新开始", "Restart", 30);
        panel.homeBtn = ButtonIn(form, hint, "homeBtn", DeskArt.WideQuietButton, pb[2]).Caption("主菜单", "Home", 30);
        return panel.gameObject;
    }

    private static GameObject Tips()
    {
        var hint = DeskLayoutHints.TipsPanel;
        var (panel, form) = PanelRoot<TipsPanel>(nameof(TipsPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.TipsPanel, 0, 0, hint.W, hint.H);
        var text = DeskLayoutHints.TipsText();
        var tc = In(hint, text);
        // The message starts empty; conText is the handle through which it is filled in once the
        // panel exists.
        panel.conText = Label(form, "conText", "", tc.X, tc.Y, text.W, text.H, 38, TextAlignment.MiddleCenter, Ink);
        panel.okBtn = ButtonIn(form, hint, "okBtn", DeskArt.WideButton, DeskLayoutHints.TipsOkButton()).Caption("好的", "OK");
        return panel.gameObject;
    }

    private static GameObject AdCheck()
    {
        var hint = DeskLayoutHints.NeighbourCheckPanel;
        var (panel, form) = PanelRoot<AdCheckPanel>(nameof(AdCheckPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.NeighbourCheckPanel, 0, 0, hint.W, hint.H);
        var text = DeskLayoutHints.NeighbourCheckText();
        var tc = In(hint, text);
        // Title and body share one hint rect. The title takes its top 60 units, so its centre lies
        // 30 below the rect's upper edge.
        Bilingual(form, "Title", "邻居核查", "Neighbour check", tc.X, tc.Y + text.H / 2 - 30, text.W, 60, 40, color: Ink, style: FontStyle.Bold);
        // The body takes what the title leaves, with a margin of 5 above and below. For a rect 300
        // high centred at 0, the title covers 90 to 150 and the body -145 to 85, so the 30 and the
        // 70 must change together with the title's height.
        Bilingual(form, "Body", "看一段赞助影片，\n我们就告诉你\n窗前的是不是邻居。",
            "Watch a short sponsor film\nand we will tell you whether\nthis is your neighbour.", tc.X, tc.Y - 30, text.W, text.H - 70, 30, color: Ink);
        var nb = DeskLayoutHints.NeighbourCheckButtons();
        panel.noBtn = ButtonIn(form, hint, "noBtn", DeskArt.WideQuietButton, nb[0]).Caption("不用了", "No thanks");
        panel.checkBtn = ButtonIn(form, hint, "checkBtn", DeskArt.WideButton, nb[1]).Caption("观看", "Watch");
        return panel.gameObject;
    }

    /// <summary>
    /// The constraint to RewardPanelBase is what lets one builder set freeBtn and noBtn for either
    /// panel, and the object is named after T, matching the name in its registration key.
    /// </summary>
    private static GameObject Reward<T>(string titleCh, string titleEn, string bodyCh, string bodyEn) where T : RewardPanelBase, new()
    {
        var hint = DeskLayoutHints.NeighbourCheckPanel;
        var (panel, form) = PanelRoot<T>(typeof(T).Name, hint.W, hint.H);
        Image(form, "Sheet", DeskArt.NeighbourCheckPanel, 0, 0, hint.W, hint.H);
        Bilingual(form, "Title", titleCh, titleEn, 0, 200, 640, 70, 44, color: Ink, style: FontStyle.Bold);
        Bilingual(form, "Body", bodyCh, bodyEn, 0, 70, 660, 150, 32, color: Ink);
        var bw = DeskLayoutHints.FormButtonSize;
        panel.freeBtn = Button(form, "freeBtn", DeskArt.WideButton, -170, -170, bw.W, bw.H).Caption("观看", "Watch");
        panel.noBtn = Button(form, "noBtn", DeskArt.WideQuietButton, 170, -170, bw.W, bw.H).Caption("不用了", "No thanks");
        return panel.gameObject;
    }

    /// <summary>
    /// The flag picks both the background picture and the caption, so the two always agree.
    /// </summary>
    private static GameObject Loading<T>(bool restart) where T : LoadingPanelBase, new()
    {
        // The root is as large as the canvas, so its centre is the canvas centre and the bar's
        // hint rect can be used below without going through In.
        var (panel, form) = PanelRoot<T>(typeof(T).Name, Transform.CanvasSize.X, Transform.CanvasSize.Y, dim: false);
        var back = Image(form, "Screen", restart ? DeskArt.RestartLoadingScreen : DeskArt.LoadingScreen, 0, 0, 0, 0, raycast: true);
        // The picture is created with zero size because stretching, not a fixed width and height,
        // makes it cover the root.
        back.transform.Stretch();
        var bar = DeskLayoutHints.LoadingBar;
        var centre = bar.UiCentre;
        Image(form, "BarTrack", DeskArt.LoadingBarTrack, centre.X, centre.Y, bar.W, bar.H);
        // Uses the same rect as the track and is added after it, so it is drawn over the track and
        // covers it exactly when full.
        var fill = Image(form, "BarFill", DeskArt.LoadingBarFill, centre.X, centre.Y, bar.W, bar.H);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Starts the bar empty. Progress is shown by raising fillAmount towards 1 through
        // progressFill, so 0.5 uncovers half the width; the image's own size stays as it is.
        fill.fillAmount = 0;
        panel.progressFill = fill;
        Bilingual(form, "Caption", restart ? "换班中……" : "加载中……", restart ? "Changing shifts..." : "Loading...",
            centre.X, centre.Y + 60, 800, 50, 32, color: LightText, font: FontFace.Monospace);
        return panel.gameObject;
    }
}
