/*
 * Builds the object trees of the main menu, the settings sheet and the yes/no dialogs, and
 * registers a builder for each under "UI/" plus the panel's type name. A builder asks PanelRoot
 * for the panel component and the form to fill, adds art, texts and controls to that form, and
 * keeps in the panel's fields the controls the panel will need. It then returns the panel's game
 * object. No click handlers are attached here, so a control that is not stored in its field is
 * only a picture to the panel. The tutorial's tree comes from TutorialLayout.
 */
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Content.Art.Menu;
using Doorwatch.Game.Frontend.Menu;
using Doorwatch.Game.Frontend.Panels;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Tutorial;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Layouts.LayoutKit;

namespace Doorwatch.Game.Content.Layouts.Menu;

/// <summary>Registers the main menu, its three dialogs and the tutorial film.</summary>
internal sealed class MenuLayoutsModule : IGameModule
{
    public int Order => 20;

    public void Register(World world, GameOptions options)
    {
        // Builders are passed as delegates, so nothing is built while registering. The nameof keys
        // follow a renamed panel class, and PanelRoot is given the same name.
        world.Resources.RegisterTemplate("UI/" + nameof(MainPanel), MenuLayouts.Main);
        world.Resources.RegisterTemplate("UI/" + nameof(SettingPanel), MenuLayouts.Setting);
        // Confirm takes its texts as arguments, so a lambda wraps it to fit the parameterless
        // builder.
        world.Resources.RegisterTemplate("UI/" + nameof(ExitPanel), () => MenuLayouts.Confirm<ExitPanel>(
            "要离开岗位，结束今晚的值班吗？", "Leave your post and end the night?", "离开", "Leave", "留下", "Stay"));
        world.Resources.RegisterTemplate("UI/" + nameof(LogoutPanel), () => MenuLayouts.Confirm<LogoutPanel>(
            "要退出当前账号吗？", "Log out of your account?", "注销", "Log out", "取消", "Cancel"));
        world.Resources.RegisterTemplate("UI/" + nameof(TutorialPanel), TutorialLayout.Build);
    }
}

/// <summary>The main menu and its dialogs.</summary>
public static class MenuLayouts
{
    private static readonly Color Snow = Color.Hex("#dfe8f5");

    /// <summary>Where the menu column stands: the dark left side of the title screen.</summary>
    public const float ColumnX = -560;

    /// <summary>
    /// Builds all stages of the title screen at once. Only the title stage starts active; menuObj
    /// and privacyObj are built complete, then switched off.
    /// </summary>
    public static GameObject Main()
    {
        var (panel, form) = PanelRoot<MainPanel>(nameof(MainPanel), Transform.CanvasSize.X, Transform.CanvasSize.Y, dim: false);
        var screen = Image(form, "TitleScreen", MenuArt.TitleScreen, 0, 0, 0, 0, raycast: true);
        screen.transform.Stretch();
        Image(form, "Logo", MenuArt.TitleLogo, ColumnX, 290, TitleArt.LogoW, TitleArt.LogoH);
        Bilingual(form, "Tagline", "1955年2月。大楼门口的夜班。", "February 1955. The night shift at the door.",
            ColumnX, 140, 780, 60, 26, color: Snow, font: FontFace.Monospace);

        // Title stage: one button. The menu and the privacy area appear once it is pressed.
        panel.continueBtn = Button(form, "continueBtn", MenuArt.MenuButton, ColumnX, -120, 460, 110).Caption("上岗", "Clock in", 40);
        // Only the title button joins the pop-in list; the menu's buttons get their motion from
        // Springy instead.
        panel.buttons.Add(panel.continueBtn.gameObject);
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.8f;

        // Buttons below are placed relative to this object. settingBtn at 50 lands at form height
        // -160 + 50 = -110, almost on top of continueBtn at -120, so the two stages must not be
        // shown together.
        var menu = Rect(form, "menuObj", ColumnX, -160, 600, 700);
        panel.menuObj = menu;
        var m = menu.transform;
        panel.playBtn = Springy(Button(m, "playBtn", MenuArt.MenuButton, 0, 180, 460, 110).Caption("开始值班", "Start the shift", 40));
        panel.settingBtn = Springy(Button(m, "settingBtn", MenuArt.MenuQuietButton, 0, 50, 460, 110).Caption("设置", "Settings", 36));
        panel.exitBtn = Springy(Button(m, "exitBtn", MenuArt.MenuQuietButton, 0, -80, 460, 110).Caption("退出", "Exit", 36));
        // The host's pages: shown or hidden by the channel; hidden until it answers.
        panel.moveBtn = Springy(Button(m, "moveBtn", MenuArt.MenuSmallButton, -160, -205, 300, 80).Caption("更多游戏", "More games", 28));
        panel.logoutBtn = Springy(Button(m, "logoutBtn", MenuArt.MenuSmallButton, 160, -205, 300, 80).Caption("注销", "Log out", 28));
        // These buttons have their own switches, so showing menuObj does not by itself bring them
        // up.
        panel.moveBtn.gameObject.SetActive(false);
        panel.logoutBtn.gameObject.SetActive(false);
        menu.SetActive(false);

        // Hangs from the form rather than from menuObj, so it has to be shown separately from the
        // menu.
        var privacy = Rect(form, "privacyObj", -790, -490, 300, 70);
        panel.privacyObj = privacy;
        panel.privacyBtn = Button(privacy.transform, "privacyBtn", MenuArt.MenuSmallButton, 0, 0, 300, 70).Caption("隐私政策", "Privacy policy", 26);
        privacy.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// Returns the button it was given, so it can wrap a button inside an assignment.
    /// </summary>
    private static Button Springy(Button b)
    {
        b.gameObject.AddComponent<ButtonAnime>();
        return b;
    }

    public static GameObject Setting()
    {
        var (panel, form) = PanelRoot<SettingPanel>(nameof(SettingPanel), TitleArt.SheetW, TitleArt.SheetH);
        float w = TitleArt.SheetW, h = TitleArt.SheetH;
        Image(form, "Sheet", MenuArt.SettingsSheet, 0, 0, w, h);
        // Positions below are from the sheet's drawing (top-left, y down) turned into the form's space.
        float X(float x) => x - w / 2;
        // The form's origin is the sheet's centre with y up, so a drawn y of 210 becomes h / 2 -
        // 210 and the drawing's middle becomes 0.
        float Y(float y) => h / 2 - y;
        Bilingual(form, "Title", "设置", "SETTINGS", X(430), Y(68), 500, 70, 48, color: LightText, style: FontStyle.Bold);
        panel.closeBtn = Button(form, "closeBtn", DeskArt.CloseButton, X(w - 80), Y(70), 84, 84);
        Bilingual(form, "MusicLabel", "音乐", "Music", X(240), Y(210), 180, 60, 34, TextAlignment.MiddleLeft, LightText);
        panel.musicSlider = Slider(form, "musicSlider", X(560), Y(210), 380, 30);
        Bilingual(form, "SoundLabel", "音效", "Sound", X(240), Y(330), 180, 60, 34, TextAlignment.MiddleLeft, LightText);
        panel.soundSlider = Slider(form, "soundSlider", X(560), Y(330), 380, 30);
        // Starts empty and hidden; both the text and the switch must be set before anything is
        // seen here.
        panel.email = Label(form, "email", "", X(w / 2 - 5), Y(500), 700, 70, 30, TextAlignment.MiddleCenter, LightText, FontFace.Monospace);
        panel.email.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>A yes/no question on the telegram card.</summary>
    public static GameObject Confirm<T>(string questionCh, string questionEn, string yesCh, string yesEn, string noCh, string noEn)
        where T : BasePanel, new()
    {
        var hint = DeskLayoutHints.TipsPanel;
        var (panel, form) = PanelRoot<T>(typeof(T).Name, hint.W, hint.H);
        Image(form, "Sheet", DeskArt.TipsPanel, 0, 0, hint.W, hint.H);
        var question = Bilingual(form, "Question", questionCh, questionEn, -30, 55, 540, 180, 38, color: Ink);
        var bw = DeskLayoutHints.FormButtonSize;
        var yes = Button(form, "yesBtn", DeskArt.WideQuietButton, -170, -130, bw.W, bw.H).Caption(yesCh, yesEn);
        var no = Button(form, "noBtn", DeskArt.WideButton, 170, -130, bw.W, bw.H).Caption(noCh, noEn);
        // BasePanel offers no common yes and no fields, so each dialog type needs its own case. A
        // new type without one would show buttons its panel has no reference to.
        switch (panel)
        {
            case ExitPanel e: e.yesBtn = yes; e.noBtn = no; break;
            case LogoutPanel l: l.yesBtn = yes; l.noBtn = no; break;
            case LeaveShiftPanel s:
                s.yesBtn = yes;
                s.noBtn = no;
                s.question = question.GetComponent<LanguageTextComponent>();
                // The caption's text sits on a child of the button, unlike the question's, which
                // is on the object itself. Caption must already have run, as it has above.
                s.yesLabel = yes.GetComponentInChildren<LanguageTextComponent>();
                // Shown over the pause dialog while game time stands still: no pop-in on game time.
                return panel.gameObject;
        }
        panel.buttons.Add(yes.gameObject);
        panel.buttons.Add(no.gameObject);
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.5f;
        return panel.gameObject;
    }
}
