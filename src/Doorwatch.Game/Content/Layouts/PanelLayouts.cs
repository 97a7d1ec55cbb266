/*
 * Builds the dialogs shown around a shift (report, win, loss, pause, tips, sponsor offers) and the
 * loading screens, and registers a builder for each under "UI/" plus the panel's type name. Each
 * builder takes its size from a layout hint or the canvas, lets PanelRoot make the panel and its
 * form, adds a sheet and controls, and stores in the panel's fields what the panel must reach
 * later. Coordinates are measured from the form's centre, y up. Reward and Loading are shared by
 * several panel types, whose base classes supply the fields they fill.
 */
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Economy;
using Doorwatch.Game.Frontend.Scenes;
using Doorwatch.Game.Outcome;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Layouts.LayoutKit;

namespace Doorwatch.Game.Content.Layouts;

/// <summary>The layouts of the dialogs around a shift and the loading screens.</summary>
public static class PanelLayouts
{
    /// <summary>
    /// Only delegates are stored here; a tree is built when its template is asked for. A panel can
    /// be found by its path only after this has run, and the path must keep matching the class
    /// name.
    /// </summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate("UI/" + nameof(GameOverPanel), GameOver);
        world.Resources.RegisterTemplate("UI/" + nameof(WinPanel), Win);
        world.Resources.RegisterTemplate("UI/" + nameof(LostPanel), Lost);
        world.Resources.RegisterTemplate("UI/" + nameof(PausePanel), Pause);
        world.Resources.RegisterTemplate("UI/" + nameof(TipsPanel), Tips);
        world.Resources.RegisterTemplate("UI/" + nameof(AdCheckPanel), AdCheck);
        // The amounts in these texts are words only. No number is handed to the panel, so a
        // changed reward needs both languages edited here as well.
        world.Resources.RegisterTemplate("UI/" + nameof(BrawnPanel), () => Reward<BrawnPanel>("领取体力", "More brawns", "观看一段赞助影片,领取2体力.", "Watch a sponsor film to get 2 brawns."));
        world.Resources.RegisterTemplate("UI/" + nameof(GetCoinsPanel), () => Reward<GetCoinsPanel>("领取金币", "More coins", "观看一段赞助影片,领取500金币.", "Watch a sponsor film to get 500 coins."));
        // StartPanel and LoadPanel share the same screen and caption; only RestartPanel passes
        // true and gets the shift-change version.
        world.Resources.RegisterTemplate("UI/" + nameof(StartPanel), () => Loading<StartPanel>(false));
        world.Resources.RegisterTemplate("UI/" + nameof(RestartPanel), () => Loading<RestartPanel>(true));
        world.Resources.RegisterTemplate("UI/" + nameof(LoadPanel), () => Loading<LoadPanel>(false));
    }

    /// <summary>
    /// The report's four counters are created empty, so the panel has to write them before the
    /// sheet means anything.
    /// </summary>
    private static GameObject GameOver()
    {
        var hint = DeskLayoutHints.OutcomePanel;
        var (panel, form) = PanelRoot<GameOverPanel>(nameof(GameOverPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.OutcomeSheet, 0, 0, hint.W, hint.H);
        Bilingual(form, "Title", "值班报告", "SHIFT REPORT", 0, 330, 700, 80, 54, color: Ink, font: FontFace.Monospace, style: FontStyle.Bold);
        Bilingual(form, "Subtitle", "1955年2月 · 夜班", "February 1955 · night shift", 0, 268, 700, 44, 28, color: Ink, font: FontFace.Monospace);
        float y = 170;
        Text Row(string name)
        {
            var t = Label(form, name, "", 0, y, 720, 64, 36, TextAlignment.MiddleLeft, Ink, FontFace.Monospace);
            y -= 92;
            return t;
        }
        panel.doppelsKill = Row("doppelsKill");
        panel.doppelsIn = Row("doppelsIn");
        panel.neighborsKill = Row("neighborsKill");
        panel.neighborsIn = Row("neighborsIn");
        var bw = DeskLayoutHints.WideButtonSize;
        panel.restartBtn = Button(form, "restartBtn", DeskArt.WideButton, -200, -330, bw.W, bw.H).Caption("再来一班", "Restart");
        panel.homeBtn = Button(form, "homeBtn", DeskArt.WideQuietButton, 200, -330, bw.W, bw.H).Caption("主菜单", "Home");
        // The list names the objects that the opening animation works on, so a button added to
        // this sheet must be added here too if it is to pop in with the others.
        panel.buttons.Add(panel.restartBtn.gameObject);
        panel.buttons.Add(panel.homeBtn.gameObject);
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        return panel.gameObject;
    }

    /// <summary>
    /// The buttons go only into their fields: this dialog neither fills the animation list nor sets
    /// OpenButtnAnime, unlike the shift report.
    /// </summary>
    private static GameObject Win()
    {
        var hint = DeskLayoutHints.TipsPanel;
        var (panel, form) = PanelRoot<WinPanel>(nameof(WinPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.TipsPanel, 0, 0, hint.W, hint.H);
        Bilingual(form, "Title", "这一班守住了.", "The building held through the night.", 0, 80, 660, 120, 40, color: Ink);
        var bw = DeskLayoutHints.FormButtonSize;
        panel.nextBtn = Button(form, "nextBtn", DeskArt.WideButton, -170, -110, bw.W, bw.H).Caption("下一班", "Next");
        panel.homeBtn = Button(form, "homeBtn", DeskArt.WideQuietButton, 170, -110, bw.W, bw.H).Caption("主菜单", "Home");
        return panel.gameObject;
    }

    /// <summary>
    /// Shares sheet, title place and button places with Win, so a change to the TipsPanel hint
    /// moves both, along with Tips.
    /// </summary>
    private static GameObject Lost()
    {
        var hint = DeskLayoutHints.TipsPanel;
        var (panel, form) = PanelRoot<LostPanel>(nameof(LostPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.TipsPanel, 0, 0, hint.W, hint.H);
        Bilingual(form, "Title", "伪人进了大楼.", "A doppel got into the building.", 0, 80, 660, 120, 40, color: Danger);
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
        Bilingual(form, "MusicLabel", "音乐", "Music", -250, 150, 180, 50, 32, TextAlignment.MiddleLeft, LightText);
        // The slider spans -130 to 290 and its label -340 to -160, which leaves 30 between them.
        // No volume is set here; the panel has to bring the slider to the current one.
        panel.musicSlider = Slider(form, "musicSlider", 80, 150, 420, 28);
        Bilingual(form, "SoundLabel", "音效", "Sound", -250, 60, 180, 50, 32, TextAlignment.MiddleLeft, LightText);
        panel.soundSlider = Slider(form, "soundSlider", 80, 60, 420, 28);
        var bw = DeskLayoutHints.FormButtonSize;
        // Alone on its row, so it takes the sliders' width of 420 instead of the hint's, and only
        // the height comes from the hint.
        panel.resumeBtn = Button(form, "resumeBtn", DeskArt.WideButton, 0, -70, 420, bw.H).Caption("继续", "Resume");
        panel.restartBtn = Button(form, "restartBtn", DeskArt.WideQuietButton, -160, -200, bw.W, bw.H).Caption("重新开始", "Restart", 30);
        panel.homeBtn = Button(form, "homeBtn", DeskArt.WideQuietButton, 160, -200, bw.W, bw.H).Caption("主菜单", "Home", 30);
        return panel.gameObject;
    }

    private static GameObject Tips()
    {
        var hint = DeskLayoutHints.TipsPanel;
        var (panel, form) = PanelRoot<TipsPanel>(nameof(TipsPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.TipsPanel, 0, 0, hint.W, hint.H);
        // Left empty because the message differs from one showing to the next; the panel writes it
        // through this field.
        panel.conText = Label(form, "conText", "", 0, 50, 640, 200, 38, TextAlignment.MiddleCenter, Ink);
        var bw = DeskLayoutHints.FormButtonSize;
        panel.okBtn = Button(form, "okBtn", DeskArt.WideButton, 0, -130, bw.W, bw.H).Caption("好的", "OK");
        return panel.gameObject;
    }

    /// <summary>
    /// Lies on the same sheet and grid as Reward, but has a check button and a video icon, so it is
    /// built separately.
    /// </summary>
    private static GameObject AdCheck()
    {
        var hint = DeskLayoutHints.NeighbourCheckPanel;
        var (panel, form) = PanelRoot<AdCheckPanel>(nameof(AdCheckPanel), hint.W, hint.H);
        Image(form, "Sheet", DeskArt.NeighbourCheckPanel, 0, 0, hint.W, hint.H);
        Bilingual(form, "Title", "邻居核查", "Neighbour check", 0, 200, 640, 70, 44, color: Ink, style: FontStyle.Bold);
        Bilingual(form, "Body", "看完一段赞助影片,\n我们就告诉你窗前的是不是邻居.",
            "Watch a short sponsor film and we will\ntell you whether this is your neighbour.", 0, 70, 660, 150, 32, color: Ink);
        // Drawn at the art's own size, so replacing the icon with one of another size changes the
        // space it takes between the text and the buttons.
        Image(form, "VideoIcon", DeskArt.VideoIcon, 0, -60, DeskArt.VideoIcon.Size.X, DeskArt.VideoIcon.Size.Y);
        var bw = DeskLayoutHints.FormButtonSize;
        panel.checkBtn = Button(form, "checkBtn", DeskArt.WideButton, -170, -170, bw.W, bw.H).Caption("观看", "Watch");
        panel.noBtn = Button(form, "noBtn", DeskArt.WideQuietButton, 170, -170, bw.W, bw.H).Caption("不用了", "No thanks");
        return panel.gameObject;
    }

    /// <summary>
    /// RewardPanelBase declares freeBtn and noBtn, so one body serves every reward panel without a
    /// switch on the type. typeof(T).Name gives the same name as the nameof used at registration.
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

    private static GameObject Loading<T>(bool restart) where T : LoadingPanelBase, new()
    {
        var (panel, form) = PanelRoot<T>(typeof(T).Name, Transform.CanvasSize.X, Transform.CanvasSize.Y, dim: false);
        // The zero size is only a placeholder: Stretch, called next, fits the picture to the form,
        // which is as large as the canvas.
        var back = Image(form, "Screen", restart ? DeskArt.RestartLoadingScreen : DeskArt.LoadingScreen, 0, 0, 0, 0, raycast: true);
        back.transform.Stretch();
        var bar = DeskLayoutHints.LoadingBar;
        var centre = bar.UiCentre;
        Image(form, "BarTrack", DeskArt.LoadingBarTrack, centre.X, centre.Y, bar.W, bar.H);
        // Has the same centre and size as the track, so at a fill of 1 it covers the track
        // exactly.
        var fill = Image(form, "BarFill", DeskArt.LoadingBarFill, centre.X, centre.Y, bar.W, bar.H);
        // The fill method and amount count only for a Filled image; as a plain one the bar would
        // look full from the start.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        // The panel moves the bar through this reference by raising fillAmount from 0 towards 1.
        panel.progressFill = fill;
        // Placed from the bar's centre, so it stays 60 above the bar when the hint moves.
        Bilingual(form, "Caption", restart ? "换班中……" : "加载中……", restart ? "Changing shifts..." : "Loading...",
            centre.X, centre.Y + 60, 800, 50, 32, color: LightText, font: FontFace.Monospace);
        return panel.gameObject;
    }
}
