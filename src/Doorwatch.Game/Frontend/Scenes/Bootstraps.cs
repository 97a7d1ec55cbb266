/*
 * Starts each scene by opening its first panel through UIManager, after setting the time scale or
 * music where that scene needs it.
 */
using System.Collections;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Frontend.Panels;
using Doorwatch.Game.Frontend.Menu;
using Doorwatch.Game.Host;
using Doorwatch.Game.Tutorial;
using Doorwatch.Platform;

namespace Doorwatch.Game.Frontend.Scenes;

// One bootstrap per scene; its start routine shows the scene's first panel.

public sealed class StartScene : Component
{
    protected override void Start()
    {
        // The time scale outlasts a scene load. Panels close after a scaled half-second wait, so a
        // scale left at 0 would keep them from ever finishing.
        Time.timeScale = 1;
        UIManager.Instance.ShowPanel<StartPanel>();
    }
}

public sealed class MenuScene : Component
{
    protected override void Start()
    {
        Time.timeScale = 1;
        BKMusic.Instance.PlayMusic("Sounds/Music_Menu");
        UIManager.Instance.ShowPanel<MainPanel>();
    }
}

public sealed class TutorialScene : Component
{
    protected override void Start()
    {
        BKMusic.Instance.PlayMusic("Sounds/SFX_Film_Noise");
        UIManager.Instance.ShowPanel<TutorialPanel>();
    }
}

public sealed class GameScene : Component
{
    protected override void Start()
    {
        Debug.Log("加载游戏界面");
        UIManager.Instance.ShowPanel<GamePanel>();
        // Tells the host that play has begun, once the desk panel has been requested.
        AdShow.AdInGame();
    }
}

public sealed class RestartScene : Component
{
    protected override void Start()
    {
        Time.timeScale = 1;
        UIManager.Instance.ShowPanel<RestartPanel>();
    }
}
