using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Frontend.Loading;
using Doorwatch.Game.Host;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Tutorial;

/// <summary>The D.D.D. instruction film before a shift; skip goes straight to the desk.</summary>
public sealed class TutorialPanel : BasePanel
{
    public Button? SkipBtn;
    [NonSerialized] private bool ended;

    public override void ShowPanel()
    {
        ended = false;
        gameObject.SetActive(true);
        AdShow.AdInGame();
    }

    public override void Init()
    {
        GameKeys.Bind(SkipBtn, "跳过影片", "Skip the film", GameKeys.Escape);
        TalkKeys.Bind(transform.Find("Form/Black")?.gameObject);
        SkipBtn?.onClick.AddListener(() =>
        {
            AdShow.AdInGamePause();
            EndFilm();
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
            GoToShift("开始游戏");
        });
    }

    /// <summary>
    /// Ends whatever the film has going: its screens stop where they are, the narration and its babble
    /// end, the music and the interference stop. Skipped or watched to the end, nothing of it plays on.
    /// </summary>
    public void EndFilm()
    {
        if (ended) return;
        ended = true;
        foreach (var c in GetComponentsInChildren<Component>(true))
            if (c is CountDown or TutorialFormOne or TutorialFormTwo or TripoEyes or NarratedForm) c.gameObject.SetActive(false);
        if (TalkLoop.Current is { } talk && talk.Owner.transform.IsChildOf(transform)) talk.Stop();
        var music = BKMusic.Instance;
        music.ClaerVoice();
        music.StopMusic();
    }

    /// <summary>Leaves the film through the loading panel into a shift.</summary>
    public static void GoToShift(string? log)
    {
        // Skip pressed as the film ends (or twice) must not load the shift twice.
        if (UIManager.Instance.GetPanel<LoadPanel>() != null) return;
        UIManager.Instance.GetPanel<TutorialPanel>()?.EndFilm();
        UIManager.Instance.HidePanel<TutorialPanel>();
        UIManager.Instance.ShowPanel<LoadPanel>();
        UIManager.Instance.GetPanel<LoadPanel>()?.GoMain(() =>
        {
            if (log != null) Debug.Log(log);
            SceneManager.LoadScene("GameScene");
        });
    }
}
