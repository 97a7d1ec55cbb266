/*
 * Runs the main menu and the settings, exit and logout dialogs opened from it. The base class
 * calls Init once to attach listeners and keys, while ShowPanel and HidePanel go with each opening
 * and closing, so the settings dialog re-reads its values in ShowPanel. Buttons switch panels
 * through UIManager, and the play button hands LoadPanel an action that loads the next scene. What
 * the host offers comes through a ChannelInfo callback, which checks that the panel still exists
 * before touching it. In the settings dialog a click writes the stored value first, then
 * ShowChoices redraws the rows from what is stored.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Sounds;
using Doorwatch.Game.Economy;
using Doorwatch.Game.Frontend.Loading;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Frontend.Menu;

/// <summary>The title screen and main menu; which host buttons exist follows the channel.</summary>
public sealed class MainPanel : BasePanel
{
    /// <summary>
    /// Settings-file flag: 0 or missing means the game has not been started before. Renaming the
    /// key would make existing players count as new and refill their Brawns.
    /// </summary>
    public const string FirstStartKey = "FirstNotHumanValue";

    /// <summary>
    /// A layout may leave a control out, so the listeners below are attached through null checks
    /// and a missing button is passed over.
    /// </summary>
    public Button? continueBtn;
    public GameObject? menuObj;
    public GameObject? privacyObj;
    public Button? playBtn;
    public Button? privacyBtn;
    public Button? moveBtn;
    public Button? settingBtn;
    public Button? exitBtn;
    public Button? logoutBtn;

    public override void ShowPanel()
    {
        gameObject.SetActive(true);
        AdShow.AdHome();
    }

    public override void HidePanel(Action? cellBack)
    {
        // Goes inactive at once instead of staying up for the base class's half-second exit.
        gameObject.SetActive(false);
        base.HidePanel(cellBack);
    }

    public override void Init()
    {
        // On the first start only, fills Brawns to the maximum and stamps the time, then saves the
        // flag as 1 so later starts keep the player's own count.
        if (PlayerPrefs.GetInt(FirstStartKey, 0) == 0)
        {
            BrawnManager.Instance.Brawns = BrawnManager.Instance.BrawnsMax;
            BrawnManager.Instance.GetBrawnsTime = BrawnManager.NowText();
            PlayerPrefs.SetInt(FirstStartKey, 1);
            PlayerPrefs.Save();
        }
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) =>
        {
            // The answer can arrive after the panel has been destroyed, when its buttons may no
            // longer be touched.
            if (this == null) return;
            moveBtn?.gameObject.SetActive(c.moreGames);
            logoutBtn?.gameObject.SetActive(c.showLogout);
            privacyBtn?.gameObject.SetActive(c.ysclBtn);
        });
        // Turns the title into the menu: the button removes itself and uncovers menuObj and
        // privacyObj. No scene or panel changes.
        continueBtn?.onClick.AddListener(() =>
        {
            AdShow.AdHome();
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
            continueBtn.gameObject.SetActive(false);
            menuObj?.SetActive(true);
            privacyObj?.SetActive(true);
        });
        playBtn?.onClick.AddListener(() =>
        {
            // The desk's voices are made while the loading screen and the film play.
            SoundBank.ExpectDesk();
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
            UIManager.Instance.HidePanel<MainPanel>();
            // LoadPanel has to be shown before GetPanel can find it; without a panel GoMain is
            // skipped and no scene is loaded.
            UIManager.Instance.ShowPanel<LoadPanel>();
            // Read at the click and captured, so the choice is fixed before the loading wait of
            // about a second. With nothing saved it is true, which leads to TutorialScene.
            bool film = PlayerSettings.FilmBeforeShift;
            UIManager.Instance.GetPanel<LoadPanel>()?.GoMain(() =>
            {
                if (film)
                {
                    Debug.Log("开始游戏教程");
                    SceneManager.LoadScene("TutorialScene");
                }
                else
                {
                    // The player turned the film off in the settings: straight to the desk.
                    Debug.Log("开始游戏");
                    SceneManager.LoadScene("GameScene");
                }
            });
        });
        privacyBtn?.onClick.AddListener(() => { AdShow.AdYscl(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        moveBtn?.onClick.AddListener(() => { AdShow.AdMore(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        settingBtn?.onClick.AddListener(() => { UIManager.Instance.ShowPanel<SettingPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        exitBtn?.onClick.AddListener(() => { UIManager.Instance.ShowPanel<ExitPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        logoutBtn?.onClick.AddListener(() => { UIManager.Instance.ShowPanel<LogoutPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.Bind(continueBtn, "上岗", "Clock in", GameKeys.Enter, GameKeys.Space);
        GameKeys.Bind(playBtn, "开始值班", "Start the shift", GameKeys.Enter);
        GameKeys.Bind(settingBtn, "设置", "Settings", "O");
        GameKeys.Bind(exitBtn, "退出", "Exit", GameKeys.Escape);
    }
}

/// <summary>The look of one choice in a settings row: its plaque lit when it is the one chosen.</summary>
public sealed class ChoiceLook : Component
{
    /// <summary>
    /// Two pairs of plain and hover pictures, one for each state; the pressed picture serves both.
    /// </summary>
    public Sprite? normal, normalHover, chosen, chosenHover, pressed;

    public bool IsChosen { get; private set; }

    public void Show(bool isChosen)
    {
        IsChosen = isChosen;
        var b = GetComponent<Button>();
        // Without a button whose target graphic is an Image there is nothing to draw, but IsChosen
        // has already been recorded.
        if (b?.targetGraphic is not Image img) return;
        img.sprite = isChosen ? chosen : normal;
        // The hover picture must change along with the plain one, or pointing at a chosen plaque
        // would make it look unchosen.
        b.spriteState = new SpriteState { highlightedSprite = isChosen ? chosenHover : normalHover, pressedSprite = pressed };
    }
}

/// <summary>
/// Music and sound volume, full screen, language, text speed and the film before each shift, and the
/// support e-mail line when the channel shows it. Every choice is kept at once in the settings file.
/// </summary>
public sealed class SettingPanel : BasePanel
{
    public Button? closeBtn;
    public Slider? musicSlider;
    public Slider? soundSlider;
    public Text? email;
    public Button? fullScreenOnBtn, fullScreenOffBtn;
    public Button? englishBtn, chineseBtn;
    public Button? speedNormalBtn, speedFastBtn, speedInstantBtn;
    public Button? filmOnBtn, filmOffBtn;
    /// <summary>
    /// Kept from the channel's answer so that WriteMail can rebuild the line when the language
    /// changes.
    /// </summary>
    [NonSerialized] private string mail = "";
    /// <summary>
    /// The full-screen state the plaques were last drawn for; Update compares it with the real one.
    /// </summary>
    [NonSerialized] private bool shownFullScreen;

    public override void Init()
    {
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) =>
        {
            if (this == null || email == null) return;
            email.gameObject.SetActive(c.showMail);
            mail = c.mail;
            WriteMail();
        });
        fullScreenOnBtn?.onClick.AddListener(() => Choose(() => Screen.fullScreen = true));
        fullScreenOffBtn?.onClick.AddListener(() => Choose(() => Screen.fullScreen = false));
        englishBtn?.onClick.AddListener(() => Choose(() => LanguageManager.Switch(Language.English)));
        chineseBtn?.onClick.AddListener(() => Choose(() => LanguageManager.Switch(Language.Chinese)));
        speedNormalBtn?.onClick.AddListener(() => Choose(() => PlayerSettings.TextSpeed = TextSpeed.Normal));
        speedFastBtn?.onClick.AddListener(() => Choose(() => PlayerSettings.TextSpeed = TextSpeed.Fast));
        speedInstantBtn?.onClick.AddListener(() => Choose(() => PlayerSettings.TextSpeed = TextSpeed.Instant));
        filmOnBtn?.onClick.AddListener(() => Choose(() => PlayerSettings.FilmBeforeShift = true));
        filmOffBtn?.onClick.AddListener(() => Choose(() => PlayerSettings.FilmBeforeShift = false));
        closeBtn?.onClick.AddListener(() => { UIManager.Instance.HidePanel<SettingPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.No(closeBtn, "关闭", "Close");
        GameKeys.Volumes(musicSlider, soundSlider);
        // The slider is set back to the value BKMusic holds after the change. Setting it without
        // notifying keeps this listener from calling itself again.
        musicSlider?.onValueChanged.AddListener(v =>
        {
            BKMusic.Instance.ChangeMusicValue(v);
            musicSlider.SetValueWithoutNotify(BKMusic.Instance.MusicValue);
        });
        soundSlider?.onValueChanged.AddListener(v =>
        {
            BKMusic.Instance.ChangeSoundValue(v);
            soundSlider.SetValueWithoutNotify(BKMusic.Instance.SoundValue);
        });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        // Init runs once, so values changed since the last opening are picked up here.
        SyncSliders();
        ShowChoices();
        AdShow.AdWin();
    }

    /// <summary>
    /// Common path of the choice buttons. The change must come first, because ShowChoices and
    /// WriteMail read the settings back: after a switch to English, both the lit plaque and the
    /// e-mail label follow the new language.
    /// </summary>
    private void Choose(Action change)
    {
        change();
        BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
        ShowChoices();
        WriteMail();
    }

    private void WriteMail()
    {
        if (email != null) email.text = LanguageManager.ChineseOrEnglish("客服邮箱：", "Email:") + mail;
    }

    /// <summary>Lights the chosen plaque of each row from the settings as they are now.</summary>
    public void ShowChoices()
    {
        // Read once, so the plaques, the F key and Update's comparison all rest on the same state.
        shownFullScreen = Screen.fullScreen;
        // Passes over a button that is missing or has no ChoiceLook.
        static void Mark(Button? b, bool on) => b?.GetComponent<ChoiceLook>()?.Show(on);
        Mark(fullScreenOnBtn, shownFullScreen);
        Mark(fullScreenOffBtn, !shownFullScreen);
        var zh = LanguageManager.mLanguage == Language.Chinese;
        Mark(englishBtn, !zh);
        Mark(chineseBtn, zh);
        var speed = PlayerSettings.TextSpeed;
        Mark(speedNormalBtn, speed == TextSpeed.Normal);
        Mark(speedFastBtn, speed == TextSpeed.Fast);
        Mark(speedInstantBtn, speed == TextSpeed.Instant);
        var film = PlayerSettings.FilmBeforeShift;
        Mark(filmOnBtn, film);
        Mark(filmOffBtn, !film);
        // Each row's key sits on the choice it would switch to, so one key walks the row round.
        RowKey("F", "全屏：开 / 关", "Full screen: on / off", shownFullScreen ? fullScreenOffBtn : fullScreenOnBtn, fullScreenOnBtn, fullScreenOffBtn);
        RowKey("L", "语言：English / 中文", "Language: English / 中文", zh ? englishBtn : chineseBtn, englishBtn, chineseBtn);
        // T goes round in a ring: Normal leads to Fast, Fast to Instant, and Instant back to
        // Normal.
        RowKey("T", "文字速度：下一档", "Text speed: next", speed switch
        {
            TextSpeed.Normal => speedFastBtn,
            TextSpeed.Fast => speedInstantBtn,
            _ => speedNormalBtn,
        }, speedNormalBtn, speedFastBtn, speedInstantBtn);
        RowKey("V", "影片：开 / 关", "Film: on / off", film ? filmOffBtn : filmOnBtn, filmOnBtn, filmOffBtn);
    }

    /// <summary>
    /// Moves a row's key to the next choice. It is first taken off the whole row, or the button
    /// just chosen would keep it too. With full screen on, F sits on the off button; after a press
    /// it sits on the on button.
    /// </summary>
    private static void RowKey(string key, string ch, string en, Button? next, params Button?[] row)
    {
        foreach (var b in row)
            if (b != null) KeyBinding.Unbind(b, key);
        GameKeys.Bind(next, ch, en, key);
    }

    // F11 may switch full screen while the dialog is open.
    protected override void Update()
    {
        // ShowChoices stores the new state, so one switch causes one redraw rather than one every
        // frame.
        if (Screen.fullScreen != shownFullScreen) ShowChoices();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        SyncSliders();
        // Sent as the exit begins, not after the half-second wait.
        AdShow.AdHome();
    }

    /// <summary>
    /// Sets the sliders without notifying, so showing the stored volumes does not count as the
    /// player changing them.
    /// </summary>
    private void SyncSliders()
    {
        musicSlider?.SetValueWithoutNotify(BKMusic.Instance.MusicValue);
        soundSlider?.SetValueWithoutNotify(BKMusic.Instance.SoundValue);
    }
}

/// <summary>Confirms leaving the game; with the host's own dialog it never shows itself.</summary>
public sealed class ExitPanel : BasePanel
{
    public Button? noBtn;
    public Button? yesBtn;

    public override void ShowPanel()
    {
        // Hidden until the channel says the game's own exit dialog is used.
        gameObject.SetActive(false);
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) =>
        {
            if (this == null) return;
            if (!c.showExit)
            {
                // The host runs its own quit dialog. This panel is never shown, so it leaves at once:
                // left live it would swallow every later press of the exit button.
                AdShow.AdQuit();
                UIManager.Instance.HidePanel<ExitPanel>();
                return;
            }
            AdShow.AdCom();
            // Reactivates the object switched off at the top of ShowPanel, now that the channel
            // has chosen the game's own dialog.
            PanelFadeIn();
        });
    }

    public override void Init()
    {
        noBtn?.onClick.AddListener(() => { UIManager.Instance.HidePanel<ExitPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        yesBtn?.onClick.AddListener(() => { ExitGame(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.Yes(yesBtn, "离开", "Leave");
        GameKeys.No(noBtn, "留下", "Stay");
    }

    /// <summary>
    /// Only asks the host to quit, the same call ShowPanel makes when the channel has its own
    /// dialog.
    /// </summary>
    public void ExitGame() => AdShow.AdQuit();

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }
}

/// <summary>
/// Confirms logging out. Unlike ExitPanel it shows itself without asking the channel, since
/// MainPanel already shows or hides the logout button by showLogout.
/// </summary>
public sealed class LogoutPanel : BasePanel
{
    public Button? noBtn;
    public Button? yesBtn;

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void Init()
    {
        noBtn?.onClick.AddListener(() => { UIManager.Instance.HidePanel<LogoutPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        yesBtn?.onClick.AddListener(() => { LogoutGame(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.Yes(yesBtn, "注销", "Log out");
        GameKeys.No(noBtn, "取消", "Cancel");
    }

    /// <summary>
    /// Passes the request to the host; nothing here clears saved data or changes the scene.
    /// </summary>
    public void LogoutGame() => AdShow.AdLogout();

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }
}
