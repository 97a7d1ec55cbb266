using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Outcome;

/// <summary>Stops the shift; offers resume, restart, home and the two volumes.</summary>
public sealed class PausePanel : BasePanel
{
    public Button? restartBtn;
    public Button? homeBtn;
    public Button? resumeBtn;
    public Slider? musicSlider;
    public Slider? soundSlider;
    [NonSerialized] private bool leaving;

    public override void ShowPanel()
    {
        base.ShowPanel();
        // Set before Init binds the handlers, so showing the panel changes no volume.
        SyncSliders();
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        // Stopped game time holds the shift's sounds (siren, tones, doors, voices) where they are too.
        Time.timeScale = 0;
        AdShow.AdPause();
    }

    public override void Init()
    {
        // Both throw the shift away, so each asks once first.
        restartBtn?.onClick.AddListener(() => { Ask(LeaveShiftPanel.Way.Restart, Restart); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        homeBtn?.onClick.AddListener(() => { Ask(LeaveShiftPanel.Way.Home, GoHome); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        resumeBtn?.onClick.AddListener(() => { Resume(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.No(resumeBtn, "继续", "Resume");
        // The desk's R (the entry request) lies under the dialog, so the letter is free here.
        GameKeys.Bind(restartBtn, "重新开始", "Restart the shift", "R");
        GameKeys.Bind(homeBtn, "回到标题", "Back to the title", "H");
        GameKeys.Volumes(musicSlider, soundSlider);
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

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        SyncSliders();
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        Time.timeScale = 1;
        AdShow.AdInGame();
    }

    private void SyncSliders()
    {
        musicSlider?.SetValueWithoutNotify(BKMusic.Instance.MusicValue);
        soundSlider?.SetValueWithoutNotify(BKMusic.Instance.SoundValue);
    }

    public void Resume() => UIManager.Instance.HidePanel<PausePanel>();

    private void Ask(LeaveShiftPanel.Way way, Action leave)
    {
        // While the dialog fades out after a way out was taken, a second press must not ask again.
        if (leaving) return;
        UIManager.Instance.ShowPanel<LeaveShiftPanel>()?.Ask(way, () => { leaving = true; leave(); });
    }

    public void Restart()
    {
        Time.timeScale = 1;
        UIManager.Instance.HidePanel<GamePanel>();
        UIManager.Instance.HidePanel<PausePanel>();
        SceneManager.LoadScene("RestartScene");
        AdShow.AdInGame();
    }

    public void GoHome()
    {
        Time.timeScale = 1;
        SceneManager.LoadScene("MainScene");
        UIManager.Instance.HidePanel<PausePanel>();
        UIManager.Instance.HidePanel<GamePanel>();
        AdShow.AdHome();
    }
}

/// <summary>Asks once before the pause dialog's restart or home throws the shift away.</summary>
public sealed class LeaveShiftPanel : BasePanel
{
    public enum Way { Restart, Home }

    public Button? yesBtn;
    public Button? noBtn;
    public LanguageTextComponent? question;
    public LanguageTextComponent? yesLabel;
    [NonSerialized] private Action? leave;
    [NonSerialized] private Way way;

    public Way Asked => way;

    public override void Init()
    {
        yesBtn?.onClick.AddListener(() =>
        {
            var go = leave;
            leave = null;
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
            UIManager.Instance.HidePanel<LeaveShiftPanel>();
            go?.Invoke();
        });
        noBtn?.onClick.AddListener(() =>
        {
            leave = null;
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
            UIManager.Instance.HidePanel<LeaveShiftPanel>();
        });
        GameKeys.Yes(yesBtn, "确认离开", "Leave the shift");
        GameKeys.No(noBtn, "继续值班", "Stay on shift");
    }

    public void Ask(Way asked, Action onLeave)
    {
        way = asked;
        leave = onLeave;
        if (question != null)
        {
            (question.ChineseText, question.EnglishText) = asked == Way.Restart
                ? ("重新开始今晚的值班吗？\n到目前为止的记录都会作废。", "Start tonight's shift again?\nEverything so far will be lost.")
                : ("回到主菜单吗？\n今晚的值班将会作废。", "Go back to the title?\nTonight's shift will be lost.");
            question.ChangLanguage(LanguageManager.mLanguage);
        }
        if (yesLabel != null)
        {
            (yesLabel.ChineseText, yesLabel.EnglishText) = asked == Way.Restart ? ("重新开始", "Restart") : ("回主菜单", "Home");
            yesLabel.ChangLanguage(LanguageManager.mLanguage);
        }
    }

    // Asked over the pause dialog, where game time stands still: it goes at once instead of fading on game time.
    public override void HidePanel(Action? cellBack)
    {
        gameObject.SetActive(false);
        cellBack?.Invoke();
    }
}

/// <summary>One line of text with an OK button.</summary>
public sealed class TipsPanel : BasePanel
{
    public Text? conText;
    public Button? okBtn;

    public override void Init()
    {
        okBtn?.onClick.AddListener(() => { UIManager.Instance.HidePanel<TipsPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.Confirm(okBtn, "好", "OK", GameKeys.Enter, GameKeys.Escape);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public void UpdateContext(string context)
    {
        if (conText != null) conText.text = context ?? "";
    }
}
