using Doorwatch.Platform;

namespace Doorwatch.Game.Panels;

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
    [NonSerialized] private Sequence? fadeOut;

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

    /// <summary>
    /// Whether the exit's fade runs on real time. It does for every panel unless one says otherwise: a panel
    /// hidden while the game's time stands still (over the pause dialog, the keys card) must leave the screen
    /// then, not linger, dimming what is under it, until the game runs again.
    /// </summary>
    protected virtual bool FadesOutOnRealTime => true;

    /// <summary>Group opacity of the whole panel, usually its dimmed backdrop.</summary>
    protected CanvasGroup? PanelCanvasGroup => panelCanvasGroup;

    /// <summary>Entrance: the form overshoots to 1.5, dips to 0.8 and settles at 1 while the panel fades in, on real time.</summary>
    public void PanelFadeIn()
    {
        gameObject.SetActive(true);
        CatchPointer(true);
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        if (panelCanvasGroup != null) panelCanvasGroup.alpha = 0f;
        if (formTransForm != null)
        {
            formTransForm.localPosition = Vector3.Zero;
            formTransForm.DOScale(new Vector3(1.5f), 0.2f).SetUpdate(true);
            formTransForm.DOScale(new Vector3(0.8f), 0.15f).SetUpdate(true);
            formTransForm.DOScale(Vector3.One, 0.1f).SetUpdate(true);
        }
        canvasGroup?.DOFade(1f, 0.3f).SetUpdate(true);
        panelCanvasGroup?.DOFade(1f, 0.3f).SetUpdate(true);
        if (formTransForm != null)
        {
            // Made after the three tweens above, so it is updated after them each frame and is what is seen.
            DOTween.Sequence()
                .Append(formTransForm.DOScale(new Vector3(1.5f), 0.1f))
                .Append(formTransForm.DOScale(new Vector3(0.8f), 0.12f))
                .Append(formTransForm.DOScale(Vector3.One, 0.1f))
                .SetUpdate(true);
        }
    }

    /// <summary>
    /// Exit: the form drops and shrinks on real time while the panel fades, on real time too (see
    /// <see cref="FadesOutOnRealTime"/>); the panel is deactivated, and the hide action runs, when the fade ends
    /// 0.5 s later, paused or not.
    /// </summary>
    public void PanelFadeOut()
    {
        // A panel on its way out is only a picture: the next click or key is for what lies under it.
        CatchPointer(false);
        if (canvasGroup != null) canvasGroup.alpha = 1f;
        if (formTransForm != null)
        {
            formTransForm.localPosition = Vector3.Zero;
            formTransForm.DOLocalMoveY(-1100f, 0.5f).SetEase(Ease.OutQuint).SetUpdate(true);
            formTransForm.localScale = Vector3.One;
            formTransForm.DOScale(Vector3.Zero, 0.3f).SetUpdate(true);
        }
        var sequence = DOTween.Sequence().SetUpdate(FadesOutOnRealTime);
        fadeOut = sequence;
        if (canvasGroup != null) sequence.Append(canvasGroup.DOFade(0f, 0.5f));
        if (panelCanvasGroup != null)
        {
            var fade = panelCanvasGroup.DOFade(0f, 0.5f).OnComplete(FadedOut);
            if (canvasGroup != null) sequence.Join(fade);
            else sequence.Append(fade);
        }
        else
        {
            sequence.AppendInterval(0.5f).AppendCallback(FadedOut);
        }
    }

    /// <summary>Stops an exit under way where it is: the panel stays active and the hide action never runs.</summary>
    protected void CancelFadeOut()
    {
        fadeOut.Kill();
        fadeOut = null;
        hideCellBack = null;
        if (formTransForm != null) DOTween.Kill(formTransForm);
    }

    private void CatchPointer(bool on)
    {
        if (canvasGroup != null) canvasGroup.blocksRaycasts = on;
        if (panelCanvasGroup != null) panelCanvasGroup.blocksRaycasts = on;
    }

    private void FadedOut()
    {
        if (this == null) return;
        gameObject.SetActive(false);
        hideCellBack?.Invoke();
    }

    /// <summary>The buttons pop in from nothing; each gets its pointer response once it is full size.</summary>
    public void ButtonsAnime()
    {
        if (buttons.Count == 0 || !OpenButtnAnime) return;
        foreach (var b in buttons)
            if (b != null) b.transform.localScale = Vector3.Zero;
        foreach (var b in buttons)
        {
            if (b == null) continue;
            var button = b;
            button.transform.DOScale(Vector3.One, fadeTime).SetEase(Ease.OutBounce).OnComplete(() =>
            {
                if (button != null && button.GetComponent<ButtonAnime>() == null) button.AddComponent<ButtonAnime>();
            });
        }
    }
}
