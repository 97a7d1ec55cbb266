/*
 * Closes a shift by showing how many doppels and neighbours were removed or let in, read from
 * CharManager's running counts each time the panel is shown. From here the player can start
 * another shift, go back to the title, or open the morning report on top. Both ways out set game
 * time running, hide the panels of the finished shift and load a scene.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Outcome;

/// <summary>The end of a shift: the four counts, with restart and home.</summary>
public sealed class GameOverPanel : BasePanel
{
    public Text? doppelsKill;
    public Text? doppelsIn;
    public Text? neighborsKill;
    public Text? neighborsIn;
    public Button? restartBtn;
    public Button? homeBtn;
    /// <summary>Opens the morning report over the counts.</summary>
    public Button? reviewBtn;

    public override void Init()
    {
        restartBtn?.onClick.AddListener(() => { Restart(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        homeBtn?.onClick.AddListener(() => { GoHome(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.Confirm(restartBtn, "再来一班", "Another shift", GameKeys.Enter);
        GameKeys.Bind(homeBtn, "回到标题", "Back to the title", GameKeys.Escape);
        GameKeys.Bind(reviewBtn, "回顾今夜", "Review the night", "R");
        // This panel is not hidden here, so the counts are still there when the report closes. It
        // also means the report can be open when the shift is left, which is why Restart and
        // GoHome hide it too.
        reviewBtn?.onClick.AddListener(() => { BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); UIManager.Instance.ShowPanel<DebriefPanel>(); });
    }

    public override void ShowPanel()
    {
        PanelFadeIn();
        BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
        // Written once: a language change while the panel is open does not rewrite them.
        var director = CharManager.Instance;
        // Without a CharManager each count falls back to 0, so the panel still opens with complete
        // lines.
        int captured = director?.overKillDoppelChar ?? 0;
        int doppelsEntered = director?.inAparatmentDoppelChar ?? 0;
        int killed = director?.overKillChar ?? 0;
        int neighboursEntered = director?.inAparatmentChar ?? 0;
        if (doppelsKill != null) doppelsKill.text = AdShow.AdFanYi("被消灭的伪人数量：", "Doppels captured:") + captured;
        if (doppelsIn != null) doppelsIn.text = AdShow.AdFanYi("进入公寓的伪人数量：", "Doppels that entered:") + doppelsEntered;
        if (neighborsKill != null) neighborsKill.text = AdShow.AdFanYi("被误杀的邻居数量：", "Neighbours killed:") + killed;
        if (neighborsIn != null) neighborsIn.text = AdShow.AdFanYi("进入公寓的邻居数量：", "Neighbours that entered:") + neighboursEntered;
        AdShow.AdWin();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdInGame();
    }

    /// <summary>
    /// Game time is set to 1 first, so the next shift cannot begin with a time scale left at 0. The
    /// panels are hidden before RestartScene is loaded.
    /// </summary>
    public void Restart()
    {
        Time.timeScale = 1;
        UIManager.Instance.HidePanel<DebriefPanel>();
        UIManager.Instance.HidePanel<GamePanel>();
        UIManager.Instance.HidePanel<GameOverPanel>();
        SceneManager.LoadScene("RestartScene");
        AdShow.AdInGame();
    }

    /// <summary>
    /// AdHome comes after the hides because this panel's own HidePanel calls AdInGame, and the
    /// title should have the last word.
    /// </summary>
    public void GoHome()
    {
        Time.timeScale = 1;
        UIManager.Instance.HidePanel<DebriefPanel>();
        SceneManager.LoadScene("MainScene");
        UIManager.Instance.HidePanel<GameOverPanel>();
        UIManager.Instance.HidePanel<GamePanel>();
        AdShow.AdHome();
    }
}
