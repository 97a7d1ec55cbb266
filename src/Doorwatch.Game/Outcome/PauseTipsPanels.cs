using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Frontend.Panels;
using Doorwatch.Game.Host;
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

    public override void ShowPanel()
    {
        base.ShowPanel();
        // Set before Init binds the handlers, so showing the panel changes no volume.
        SyncSliders();
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        Time.timeScale = 0;
        AdShow.AdPause();
    }

    public override void Init()
    {
        restartBtn?.onClick.AddListener(() => { Restart(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        homeBtn?.onClick.AddListener(() => { GoHome(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        resumeBtn?.onClick.AddListener(() => { Resume(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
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

/// <summary>One line of text with an OK button.</summary>
public sealed class TipsPanel : BasePanel
{
    public Text? conText;
    public Button? okBtn;

    public override void Init()
    {
        okBtn?.onClick.AddListener(() => { UIManager.Instance.HidePanel<TipsPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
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
