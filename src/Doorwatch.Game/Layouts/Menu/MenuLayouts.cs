/*
 * Builds the object trees of the title screen, the settings sheet, the keys card and the yes/no
 * dialogs, and registers them by name with the world's resources. The module hands over builder
 * methods, including the tutorial film's. Each builder starts from PanelRoot, places art, texts
 * and buttons on the form it returns, stores the controls in the panel's fields and returns the
 * root object. No click handlers are attached here, so the panel classes depend on those fields
 * being filled. Parts that must start hidden are switched off before the root is returned.
 */
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Content.Art.Menu;
using Doorwatch.Game.Frontend.Menu;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Tutorial;
using Doorwatch.Platform;
using static Doorwatch.Game.Layouts.LayoutKit;

namespace Doorwatch.Game.Layouts.Menu;

/// <summary>Registers the main menu, its three dialogs and the tutorial film.</summary>
internal sealed class MenuLayoutsModule : IGameModule
{
    /// <summary>
    /// Each key is "UI/" plus the panel's class name, the same name the builder gives its root
    /// object. Builders without parameters are passed directly; Confirm needs its texts, so it is
    /// wrapped in a lambda. Renaming a panel class changes its key too.
    /// </summary>
    public void Register(World world, GameOptions options)
    {
        world.Resources.RegisterTemplate("UI/" + nameof(MainPanel), MenuLayouts.Main);
        world.Resources.RegisterTemplate("UI/" + nameof(SettingPanel), MenuLayouts.Setting);
        world.Resources.RegisterTemplate("UI/" + nameof(ExitPanel), () => MenuLayouts.Confirm<ExitPanel>(
            "要离开岗位，\n结束今晚的值班吗？", "Leave your post and end the night?", "离开", "Leave", "留下", "Stay"));
        world.Resources.RegisterTemplate("UI/" + nameof(LogoutPanel), () => MenuLayouts.Confirm<LogoutPanel>(
            "要退出当前账号吗？", "Log out of your account?", "注销", "Log out", "取消", "Cancel"));
        world.Resources.RegisterTemplate("UI/" + nameof(TutorialPanel), TutorialLayout.Build);
        world.Resources.RegisterTemplate("UI/" + nameof(KeyHelpPanel), MenuLayouts.KeyHelp);
    }
}

/// <summary>The main menu and its dialogs.</summary>
public static class MenuLayouts
{
    private static readonly Color Snow = Color.Hex("#dfe8f5");

    /// <summary>Where the menu column stands: the dark left side of the title screen.</summary>
    public const float ColumnX = -560;

    public static GameObject Main()
    {
        // No dim backdrop, so the root gets no Image of its own; the title picture below takes the
        // raycasts instead.
        var (panel, form) = PanelRoot<MainPanel>(nameof(MainPanel), Transform.CanvasSize.X, Transform.CanvasSize.Y, dim: false);
        // Made with zero size because Stretch then fits it to the form. It comes first so that the
        // logo and buttons lie over it.
        var screen = Image(form, "TitleScreen", MenuArt.TitleScreen, 0, 0, 0, 0, raycast: true);
        screen.transform.Stretch();
        Image(form, "Logo", MenuArt.TitleLogo, ColumnX, 290, TitleArt.LogoW, TitleArt.LogoH);
        Bilingual(form, "Tagline", "1955年2月。大楼门口的夜班。", "February 1955. The night shift at the door.",
            ColumnX, 140, 780, 60, 26, color: Snow, font: FontFace.Monospace);

        // Title stage: one button. The menu and the privacy area appear once it is pressed.
        panel.continueBtn = Button(form, "continueBtn", MenuArt.MenuButton, ColumnX, -120, 460, 110).Caption("上岗", "Clock in", 40);
        // Only this button joins the panel's animated list; the menu's own buttons get a
        // ButtonAnime each through Springy.
        panel.buttons.Add(panel.continueBtn.gameObject);
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.8f;

        // The buttons below are placed from this object's centre, not the screen's: playBtn at y
        // 180 stands at -160 + 180 = 20 on the form. The large ones are 130 apart and 110 high,
        // which leaves gaps of 20.
        var menu = Rect(form, "menuObj", ColumnX, -160, 600, 700);
        panel.menuObj = menu;
        var m = menu.transform;
        panel.playBtn = Springy(Button(m, "playBtn", MenuArt.MenuButton, 0, 180, 460, 110).Caption("开始值班", "Start the shift", 40));
        panel.settingBtn = Springy(Button(m, "settingBtn", MenuArt.MenuQuietButton, 0, 50, 460, 110).Caption("设置", "Settings", 36));
        panel.exitBtn = Springy(Button(m, "exitBtn", MenuArt.MenuQuietButton, 0, -80, 460, 110).Caption("退出", "Exit", 36));
        // The host's pages: shown or hidden by the channel; hidden until it answers.
        panel.moveBtn = Springy(Button(m, "moveBtn", MenuArt.MenuSmallButton, -160, -205, 300, 80).Caption("更多游戏", "More games", 28));
        panel.logoutBtn = Springy(Button(m, "logoutBtn", MenuArt.MenuSmallButton, 160, -205, 300, 80).Caption("注销", "Log out", 28));
        // Switched off one by one, apart from the menu itself, so showing menuObj does not bring
        // these two up with it.
        panel.moveBtn.gameObject.SetActive(false);
        panel.logoutBtn.gameObject.SetActive(false);
        menu.SetActive(false);

        var privacy = Rect(form, "privacyObj", -790, -490, 300, 70);
        panel.privacyObj = privacy;
        panel.privacyBtn = Button(privacy.transform, "privacyBtn", MenuArt.MenuSmallButton, 0, 0, 300, 70).Caption("隐私政策", "Privacy policy", 26);
        privacy.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// Adds the animation component and returns the same button, so it can wrap a
    /// Button(...).Caption(...) chain inside an assignment.
    /// </summary>
    private static Button Springy(Button b)
    {
        b.gameObject.AddComponent<ButtonAnime>();
        return b;
    }

    /// <summary>
    /// Builds the settings sheet. Rows take their heights from TitleArt.SettingRows, which needs at
    /// least six entries in the order music, sound, full screen, language, text speed, film;
    /// reordering that array moves the controls off their drawn rows.
    /// </summary>
    public static GameObject Setting()
    {
        var (panel, form) = PanelRoot<SettingPanel>(nameof(SettingPanel), TitleArt.SheetW, TitleArt.SheetH);
        float w = TitleArt.SheetW, h = TitleArt.SheetH;
        Image(form, "Sheet", MenuArt.SettingsSheet, 0, 0, w, h);
        // Positions below are from the sheet's drawing (top-left, y down) turned into the form's space.
        float X(float x) => x - w / 2;
        // Flips the axis: y 68 on the drawing becomes h / 2 - 68, just below the form's top edge,
        // and y = h / 2 becomes 0, the centre.
        float Y(float y) => h / 2 - y;
        var rows = TitleArt.SettingRows;
        Bilingual(form, "Title", "设置", "SETTINGS", X(460), Y(68), 500, 70, 48, color: LightText, style: FontStyle.Bold);
        panel.closeBtn = Button(form, "closeBtn", DeskArt.CloseButton, X(w - 80), Y(70), 84, 84);

        // The label is 320 wide and centred at left + 160, so `left` is its left edge. With left
        // 60 it ends at 380, 40 short of the choices, which start at 420.
        Text RowLabel(string name, string ch, string en, float y, float left)
        {
            var t = Bilingual(form, name, ch, en, X(left + 160), Y(y), 320, 70, 32, TextAlignment.MiddleLeft, LightText);
            t.bestFit = true;
            t.minFontSize = 20;
            return t;
        }
        // Step is one plaque plus a gap of 5, so choice 0 has its left edge at ControlsLeft and
        // each later index moves one Step right.
        const float ControlsLeft = 420, Step = MenuArt.ChoiceW + 5;
        Button Choice(string name, string ch, string en, float y, int index)
        {
            // The plaque's face is about 130×34: at 24 px the longest word ("English", "Instant") keeps a margin.
            var b = Button(form, name, MenuArt.ChoiceButton, X(ControlsLeft + MenuArt.ChoiceW / 2 + index * Step), Y(y), MenuArt.ChoiceW, MenuArt.ChoiceH)
                .Caption(ch, en, 24);
            // Gives the component both sets of art, so a choice can look chosen or not while hover
            // still works. The pressed sprite comes from the plain set and serves both states.
            var look = b.gameObject.AddComponent<ChoiceLook>();
            (look.normal, look.normalHover) = (MenuArt.ChoiceButton.Normal, MenuArt.ChoiceButton.Hover);
            (look.chosen, look.chosenHover) = (MenuArt.ChoiceChosenButton.Normal, MenuArt.ChoiceChosenButton.Hover);
            look.pressed = MenuArt.ChoiceButton.Pressed;
            return b;
        }
        // Under the three choices' span, the knob kept inside the frame at both ends.
        float sliderCentre = ControlsLeft + 3 * Step / 2 - 20f;

        RowLabel("MusicLabel", "音乐", "Music", rows[0], 150);
        // The knob is 1.6 times the height given, so 30 makes it 48 across, and the value runs
        // from 0 to 1.
        panel.musicSlider = Slider(form, "musicSlider", X(sliderCentre), Y(rows[0]), 380, 30);
        RowLabel("SoundLabel", "音效", "Sound", rows[1], 150);
        panel.soundSlider = Slider(form, "soundSlider", X(sliderCentre), Y(rows[1]), 380, 30);

        RowLabel("FullScreenLabel", "全屏", "Full screen", rows[2], 60);
        panel.fullScreenOnBtn = Choice("fullScreenOnBtn", "开", "On", rows[2], 0);
        panel.fullScreenOffBtn = Choice("fullScreenOffBtn", "关", "Off", rows[2], 1);
        RowLabel("LanguageLabel", "语言", "Language", rows[3], 60);
        // Each language is named in itself, so a player who cannot read the other one still finds theirs.
        panel.englishBtn = Choice("englishBtn", "English", "English", rows[3], 0);
        panel.chineseBtn = Choice("chineseBtn", "中文", "中文", rows[3], 1);
        RowLabel("TextSpeedLabel", "文字速度", "Text speed", rows[4], 60);
        panel.speedNormalBtn = Choice("speedNormalBtn", "正常", "Normal", rows[4], 0);
        panel.speedFastBtn = Choice("speedFastBtn", "快", "Fast", rows[4], 1);
        panel.speedInstantBtn = Choice("speedInstantBtn", "立即", "Instant", rows[4], 2);
        RowLabel("FilmLabel", "每班之前放影片", "Film before each shift", rows[5], 60);
        panel.filmOnBtn = Choice("filmOnBtn", "开", "On", rows[5], 0);
        panel.filmOffBtn = Choice("filmOffBtn", "关", "Off", rows[5], 1);

        // Starts empty and hidden; the panel has to set the text and activate the object before an
        // address shows.
        panel.email = Label(form, "email", "", X(w / 2 - 5), Y(TitleArt.SettingMailY), 760, 70, 30, TextAlignment.MiddleCenter, LightText, FontFace.Monospace);
        // An address is one word: a long one is set smaller on its line rather than broken across two.
        panel.email.wrap = false;
        panel.email.bestFit = true;
        panel.email.minFontSize = 16;
        panel.email.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>The keys card: two columns of key and what it does, filled when it opens.</summary>
    public static GameObject KeyHelp()
    {
        float w = TitleArt.HelpW, h = TitleArt.HelpH;
        var (panel, form) = PanelRoot<KeyHelpPanel>(nameof(KeyHelpPanel), w, h);
        Image(form, "Sheet", MenuArt.HelpSheet, 0, 0, w, h);
        Bilingual(form, "Title", "按键", "KEYS", 0, h / 2 - 68, 600, 70, 48, color: LightText, style: FontStyle.Bold);
        panel.closeBtn = Button(form, "closeBtn", DeskArt.CloseButton, w / 2 - 80, h / 2 - 70, 84, 84);
        var brass = Color.Hex("#e2c27a");
        for (int col = 0; col < 2; col++)
        {
            // Column centres lie a quarter of the width either side of the middle. Around each,
            // the key cell spans cx - 270 to cx - 50 and its description cx - 30 to cx + 280,
            // leaving 20 between them.
            float cx = col == 0 ? -w / 4 : w / 4;
            for (int row = 0; row < KeyHelpPanel.RowsPerColumn; row++)
            {
                float y = h / 2 - 175 - row * 58;
                // Counts down the first column, then the second: with 8 rows, column 1 row 2 would
                // be 10. Cells are added in this same order, so keyCells[i] and whatCells[i]
                // belong to one line, and filling code can use a single index.
                int i = col * KeyHelpPanel.RowsPerColumn + row;
                var key = Label(form, $"key{i}", "", cx - 160, y, 220, 52, 30, TextAlignment.MiddleRight, brass, FontFace.Monospace, FontStyle.Bold);
                key.bestFit = true;
                key.minFontSize = 16;
                var what = Label(form, $"what{i}", "", cx + 125, y, 310, 52, 28, TextAlignment.MiddleLeft, LightText);
                what.bestFit = true;
                what.minFontSize = 16;
                panel.keyCells.Add(key);
                panel.whatCells.Add(what);
            }
        }
        return panel.gameObject;
    }

    /// <summary>A yes/no question on the telegram card.</summary>
    public static GameObject Confirm<T>(string questionCh, string questionEn, string yesCh, string yesEn, string noCh, string noEn)
        where T : BasePanel, new()
    {
        // Form and card art share this size, so the fixed offsets below hold only while the hint
        // matches the drawing.
        var hint = DeskLayoutHints.TipsPanel;
        var (panel, form) = PanelRoot<T>(typeof(T).Name, hint.W, hint.H);
        Image(form, "Sheet", DeskArt.TipsPanel, 0, 0, hint.W, hint.H);
        var question = Bilingual(form, "Question", questionCh, questionEn, -30, 55, 540, 180, 38, color: Ink);
        var bw = DeskLayoutHints.FormButtonSize;
        var yes = Button(form, "yesBtn", DeskArt.WideQuietButton, -170, -130, bw.W, bw.H).Caption(yesCh, yesEn);
        var no = Button(form, "noBtn", DeskArt.WideButton, 170, -130, bw.W, bw.H).Caption(noCh, noEn);
        switch (panel)
        {
            // BasePanel has no common yes/no fields in use here, so each dialog type is matched by
            // hand. A new T needs its own case, or its buttons are drawn without being stored in
            // its fields.
            case ExitPanel e: e.yesBtn = yes; e.noBtn = no; break;
            case LogoutPanel l: l.yesBtn = yes; l.noBtn = no; break;
            case LeaveShiftPanel s:
                s.yesBtn = yes;
                s.noBtn = no;
                // This dialog also keeps the bilingual components of its question and yes caption,
                // which hold the Chinese and English texts. The question's sits on the label
                // itself; the caption's is on the button's "Text" child, hence the search in
                // children.
                s.question = question.GetComponent<LanguageTextComponent>();
                s.yesLabel = yes.GetComponentInChildren<LanguageTextComponent>();
                // Shown over the pause dialog while game time stands still: no pop-in on game time.
                return panel.gameObject;
        }
        // Reached by every dialog except LeaveShiftPanel, which has already returned and so keeps
        // its default animation settings and an unextended button list.
        panel.buttons.Add(yes.gameObject);
        panel.buttons.Add(no.gameObject);
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.5f;
        return panel.gameObject;
    }
}
