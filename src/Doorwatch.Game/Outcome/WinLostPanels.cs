/*
 * Two end-of-shift dialogs that charge one brawn for playing on and nothing for going back to the
 * title. Next and Restart both check BrawnManager's balance first: if it is too low they open
 * BrawnPanel and stop, otherwise they take one brawn and load the active scene again. Showing and
 * hiding either dialog also tells AdShow which state the game is in.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Economy;
using Doorwatch.Game.Host;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Outcome;

/// <summary>A won shift: another costs one brawn. Nothing in the game opens it yet.</summary>
public sealed class WinPanel : BasePanel
{
    public Button? nextBtn;
    public Button? homeBtn;

    public override void Init()
    {
        // Next returns normally even when there is no brawn to spend, so the accept sound plays in
        // both cases.
        nextBtn?.onClick.AddListener(() => { Next(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        homeBtn?.onClick.AddListener(() => { GoHome(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.Confirm(nextBtn, "下一班", "Next shift", GameKeys.Enter);
        GameKeys.Bind(homeBtn, "回到标题", "Back to the title", GameKeys.Escape);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdWin();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdInGame();
    }

    /// <summary>
    /// With 1 brawn the balance drops to 0 and the scene reloads; pressed again at 0, BrawnPanel
    /// opens, nothing is taken and this dialog stays up to try again.
    /// </summary>
    public void Next()
    {
        Time.timeScale = 1;
        if (BrawnManager.Instance.Brawns < 1)
        {
            UIManager.Instance.ShowPanel<BrawnPanel>();
            return;
        }
        // Taken only after the check above, so this step cannot push the balance below zero.
        BrawnManager.Instance.Brawns -= 1;
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        UIManager.Instance.HidePanel<WinPanel>();
        AdShow.AdInGame();
    }

    public void GoHome()
    {
        Time.timeScale = 1;
        SceneManager.LoadScene("MainScene");
        UIManager.Instance.HidePanel<WinPanel>();
        AdShow.AdHome();
    }
}

/// <summary>A lost shift: restarting costs one brawn. Nothing in the game opens it yet.</summary>
public sealed class LostPanel : BasePanel
{
    public Button? restartBtn;
    public Button? homeBtn;

    public override void Init()
    {
        restartBtn?.onClick.AddListener(() => { Restart(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        homeBtn?.onClick.AddListener(() => { GoHome(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.Confirm(restartBtn, "再来一班", "Another shift", GameKeys.Enter);
        GameKeys.Bind(homeBtn, "回到标题", "Back to the title", GameKeys.Escape);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        BKMusic.Instance.PlaySound("Sounds/Lost");
        AdShow.AdLost();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdInGame();
    }

    /// <summary>
    /// Follows the same rule as WinPanel.Next, but hides this dialog and the GamePanel before the
    /// scene is loaded again. On the early return neither is hidden, though game time is already
    /// running.
    /// </summary>
    public void Restart()
    {
        Time.timeScale = 1;
        if (BrawnManager.Instance.Brawns < 1)
        {
            UIManager.Instance.ShowPanel<BrawnPanel>();
            return;
        }
        BrawnManager.Instance.Brawns -= 1;
        UIManager.Instance.HidePanel<LostPanel>();
        UIManager.Instance.HidePanel<GamePanel>();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        AdShow.AdInGame();
    }

    /// <summary>
    /// Costs no brawn, so a player with none left can still leave. AdHome follows the hides, since
    /// this dialog's HidePanel calls AdInGame.
    /// </summary>
    public void GoHome()
    {
        Time.timeScale = 1;
        SceneManager.LoadScene("MainScene");
        UIManager.Instance.HidePanel<LostPanel>();
        UIManager.Instance.HidePanel<GamePanel>();
        AdShow.AdHome();
    }
}
