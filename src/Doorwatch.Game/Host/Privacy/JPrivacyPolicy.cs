using Doorwatch.Platform;

namespace Doorwatch.Game.Host.Privacy;

/// <summary>
/// The privacy entry of the first scene: it never waits for the player; it hides its consent view
/// and goes on to the start scene at once. The buttons act only where a layout keeps the view up.
/// </summary>
public sealed class JPrivacyPolicy : Component
{
    public const string AgreedKey = "Agree to the privacy policy";

    public GameObject? view;

    protected override void Start()
    {
        // A destroyed view compares equal to null but is not a null reference: test it the engine's way.
        if (view != null) view.SetActive(false);
        CanvasScaler.SetUp(gameObject);
        openGame();
    }

    public void openGame() => SceneManager.LoadScene(1);

    public void showPP() => ClientIdeSystem.Control(ClientIde.Yscl);

    public void onExit() => ClientIdeSystem.Control(ClientIde.Quit);

    public void onEnter()
    {
        PlayerPrefs.SetString(AgreedKey, "Agreed");
        PlayerPrefs.Save();
        openGame();
    }
}
