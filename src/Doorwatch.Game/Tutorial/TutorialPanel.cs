using Doorwatch.Game.Audio;
using Doorwatch.Game.Frontend.Panels;
using Doorwatch.Game.Frontend.Scenes;
using Doorwatch.Game.Host;
using Doorwatch.Platform;

namespace Doorwatch.Game.Tutorial;

/// <summary>The D.D.D. instruction film before a shift; skip goes straight to the desk.</summary>
public sealed class TutorialPanel : BasePanel
{
    public Button? SkipBtn;

    public override void ShowPanel()
    {
        gameObject.SetActive(true);
        AdShow.AdInGame();
    }

    public override void Init()
    {
        GameKeys.Bind(SkipBtn, "跳过影片", "Skip the film", GameKeys.Escape);
        SkipBtn?.onClick.AddListener(() =>
        {
            AdShow.AdInGamePause();
            BKMusic.Instance.StopMusic();
            BKMusic.Instance.ClaerVoice();
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
            GoToShift("开始游戏");
        });
    }

    /// <summary>Leaves the film through the loading panel into a shift.</summary>
    public static void GoToShift(string? log)
    {
        // Skip pressed as the film ends (or twice) must not load the shift twice.
        if (UIManager.Instance.GetPanel<LoadPanel>() != null) return;
        UIManager.Instance.HidePanel<TutorialPanel>();
        UIManager.Instance.ShowPanel<LoadPanel>();
        UIManager.Instance.GetPanel<LoadPanel>()?.GoMain(() =>
        {
            if (log != null) Debug.Log(log);
            SceneManager.LoadScene("GameScene");
        });
    }
}
