using System.Collections;
using Doorwatch.Game.Host;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Frontend.Loading;

/// <summary>
/// The common loading wait: steps of <c>speed</c> seconds of real time until <c>value</c> reaches 1
/// (ten steps of 0.1, about one second whatever the time scale), then the panel's end step.
/// </summary>
public abstract class LoadingPanelBase : BasePanel
{
    private float value;
    private float speed = 0.1f;
    /// <summary>The progress picture, if the layout has one; nothing reads it back.</summary>
    public Image? progressFill;

    /// <summary>Progress from 0 to 1.</summary>
    public float Value => value;

    protected void ResetProgress() => value = 0f;

    protected IEnumerator SliderUpdateRoutine(Action end)
    {
        while (value < 1f)
        {
            yield return new WaitForSecondsRealtime(speed);
            value += speed;
            if (progressFill != null) progressFill.fillAmount = Math.Min(1f, value);
        }
        end();
    }
}

/// <summary>A loading screen shown by its scene's bootstrap: about a second, then the next scene.</summary>
public abstract class SceneLoadingPanel<TSelf> : LoadingPanelBase where TSelf : SceneLoadingPanel<TSelf>
{
    protected abstract string NextScene { get; }

    public override void ShowPanel()
    {
        gameObject.SetActive(true);
        ResetProgress();
    }

    public override void Init()
    {
        AdShow.AdLoad();
        StartCoroutine(SliderUpdate());
    }

    public IEnumerator SliderUpdate() => SliderUpdateRoutine(GoMain);

    public void GoMain()
    {
        SceneManager.LoadScene(NextScene);
        UIManager.Instance.HidePanel<TSelf>();
        AdShow.AdLoadEnd();
    }
}

/// <summary>The first screen: about a second, then the main menu.</summary>
public sealed class StartPanel : SceneLoadingPanel<StartPanel>
{
    protected override string NextScene => "MainScene";
}

/// <summary>Between two shifts: about a second, then a fresh shift.</summary>
public sealed class RestartPanel : SceneLoadingPanel<RestartPanel>
{
    protected override string NextScene => "GameScene";
}

/// <summary>A loading screen that runs the caller's action (usually a scene load) after about a second.</summary>
public sealed class LoadPanel : LoadingPanelBase
{
    public override void ShowPanel() => gameObject.SetActive(true);

    public override void Init() => ResetProgress();

    public void GoMain(Action? action)
    {
        AdShow.AdLoad();
        StartCoroutine(SliderUpdate(action));
    }

    public IEnumerator SliderUpdate(Action? action) => SliderUpdateRoutine(() =>
    {
        action?.Invoke();
        UIManager.Instance.HidePanel<LoadPanel>();
        AdShow.AdLoadEnd();
    });
}
