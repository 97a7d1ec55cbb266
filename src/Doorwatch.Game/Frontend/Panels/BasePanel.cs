using System.Collections;
using Doorwatch.Platform;

namespace Doorwatch.Game.Frontend.Panels;

/// <summary>
/// Base of every screen: set-up once before the first frame, show, and hide with a completion
/// action, with the shared entrance and exit animation and the buttons' pop-in.
/// </summary>
public abstract class BasePanel : Component
{
    public bool OpenButtnAnime;
    public float fadeTime = 1f;
    public Transform? rectTransform;
    public Transform? formTransForm;
    public List<GameObject> buttons = new();

    [NonSerialized] private CanvasGroup? canvasGroup;
    [NonSerialized] private CanvasGroup? panelCanvasGroup;
    [NonSerialized] private Action? hideCellBack;

    protected override void Awake()
    {
        panelCanvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        if (transform.childCount > 0)
        {
            var form = transform.GetChild(0).gameObject;
            canvasGroup = form.GetComponent<CanvasGroup>() ?? form.AddComponent<CanvasGroup>();
        }
    }

    protected override void Start()
    {
        Init();
        ButtonsAnime();
    }

    /// <summary>Binds the panel's controls; runs once, before the panel's first frame.</summary>
    public abstract void Init();

    public virtual void ShowPanel() => PanelFadeIn();

    public virtual void HidePanel(Action? cellBack)
    {
        PanelFadeOut();
        hideCellBack = cellBack;
    }

    /// <summary>Group opacity of the form (the root's first child).</summary>
    protected CanvasGroup? FormCanvasGroup => canvasGroup;

    /// <summary>Group opacity of the whole panel, usually its dimmed backdrop.</summary>
    protected CanvasGroup? PanelCanvasGroup => panelCanvasGroup;

    public void PanelFadeIn()
    {
        gameObject.SetActive(true);
        if (canvasGroup != null) canvasGroup.alpha = 1f;
        if (panelCanvasGroup != null) panelCanvasGroup.alpha = 1f;
        if (formTransForm != null)
        {
            formTransForm.localPosition = Vector3.Zero;
            formTransForm.localScale = Vector3.One;
        }
    }

    public void PanelFadeOut()
    {
        if (canvasGroup != null) canvasGroup.alpha = 1f;
        StartCoroutine(FadeOutLater());
    }

    private IEnumerator FadeOutLater()
    {
        yield return new WaitForSeconds(0.5f);
        gameObject.SetActive(false);
        hideCellBack?.Invoke();
    }

    public void ButtonsAnime()
    {
        if (buttons.Count == 0 || !OpenButtnAnime) return;
        foreach (var b in buttons)
            if (b != null && b.GetComponent<ButtonAnime>() == null) b.AddComponent<ButtonAnime>();
    }
}
