using System.Collections;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Sounds;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Frontend.Loading;
using Doorwatch.Game.Frontend.Menu;
using Doorwatch.Game.Host;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Tutorial;
using Doorwatch.Platform;

namespace Doorwatch.Game.Scenes;

// One bootstrap per scene; its start routine shows the scene's first panel, whose layout boot builds
// beforehand when the run starts in that scene.

/// <summary>A scene bootstrap that can have its first panel's layout built before the scene's first frame.</summary>
public interface IFirstPanel
{
    void BuildFirstPanel();
}

public sealed class StartScene : Component, IFirstPanel
{
    /// <summary>The title's music is made from the start, while the window opens: the title comes next.</summary>
    public void BuildFirstPanel()
    {
        SoundBank.Expect(MenuScene.Music);
        UIManager.Layout<StartPanel>();
    }

    protected override void Start()
    {
        Time.timeScale = 1;
        UIManager.Instance.ShowPanel<StartPanel>();
    }
}

public sealed class MenuScene : Component, IFirstPanel
{
    public const string Music = "Sounds/Music_Menu";

    public void BuildFirstPanel()
    {
        SoundBank.Expect(Music);
        UIManager.Layout<MainPanel>();
    }

    protected override void Start()
    {
        Time.timeScale = 1;
        BKMusic.Instance.PlayMusic(Music);
        UIManager.Instance.ShowPanel<MainPanel>();
    }
}

public sealed class TutorialScene : Component, IFirstPanel
{
    public void BuildFirstPanel() => UIManager.Layout<TutorialPanel>();

    protected override void Start()
    {
        // The desk comes next (asked already when the title's play button led here).
        SoundBank.ExpectDesk();
        BKMusic.Instance.PlayMusic("Sounds/SFX_Film_Noise");
        UIManager.Instance.ShowPanel<TutorialPanel>();
    }
}

public sealed class GameScene : Component, IFirstPanel
{
    /// <summary>A run that starts at the desk asks for its voices at boot, before its first frame.</summary>
    public void BuildFirstPanel()
    {
        SoundBank.ExpectDesk();
        UIManager.Layout<GamePanel>();
    }

    protected override void Start()
    {
        Debug.Log("加载游戏界面");
        // A desk still registered belongs to the previous shift (this scene reloaded straight from an
        // outcome panel): showing now would hand the new shift that old, leaving desk. Let it go first.
        var old = UIManager.Instance.GetPanel<GamePanel>();
        if (old != null)
        {
            StartCoroutine(ShowAfter(old));
            return;
        }
        ShowDesk();
    }

    private IEnumerator ShowAfter(GamePanel old)
    {
        if (old.gameObject.activeSelf) UIManager.Instance.HidePanel<GamePanel>();
        yield return new WaitUntil(() => UIManager.Instance.GetPanel<GamePanel>() == null);
        ShowDesk();
    }

    private static void ShowDesk()
    {
        UIManager.Instance.ShowPanel<GamePanel>();
        AdShow.AdInGame();
    }
}

public sealed class RestartScene : Component, IFirstPanel
{
    public void BuildFirstPanel() => UIManager.Layout<RestartPanel>();

    protected override void Start()
    {
        Time.timeScale = 1;
        UIManager.Instance.ShowPanel<RestartPanel>();
    }
}
