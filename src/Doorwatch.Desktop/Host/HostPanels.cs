using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Desktop.Host;

using Text = Doorwatch.Platform.Text;

/// <summary>
/// A dialog of the desktop host: a game panel (the game's entrance and exit, both on real time, so it
/// comes and goes while the game's time stands still) that can be asked for again while it leaves.
/// </summary>
public abstract class HostPanel : BasePanel
{
    [NonSerialized] private bool open;

    /// <summary>Shown and not on its way out.</summary>
    public bool IsOpen => open;

    public override void ShowPanel()
    {
        if (open) return;
        // Asked for again while leaving: the exit stops where it is and the entrance plays from the start.
        CancelFadeOut();
        open = true;
        base.ShowPanel();
    }

    public void Close() => HidePanel(null);

    public override void HidePanel(Action? cellBack)
    {
        if (!open) return;
        open = false;
        base.HidePanel(cellBack);
    }
}

/// <summary>The host's notice: a slip that lies on the desk for a moment and fades, letting every click through.</summary>
public sealed class HostNoticePanel : BasePanel
{
    public Text? message;

    public bool IsShown => gameObject.activeSelf;

    public override void Init() { }

    /// <summary>Shows <paramref name="text"/> at once, fully; a new notice takes the slip over and starts its time again.</summary>
    public void Show(string text)
    {
        if (message != null) message.text = text;
        gameObject.SetActive(true);
        var group = PanelCanvasGroup!;
        DOTween.Kill(group);
        group.alpha = 1f;
        group.DOFade(0f, HostOverlay.ToastFade)
            .SetDelay(HostOverlay.ToastSeconds - HostOverlay.ToastFade)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnComplete(() => gameObject.SetActive(false));
    }
}

/// <summary>The sponsor card of a rewarded video: it counts down on real time; watched to the end, or closed early.</summary>
public sealed class SponsorCardPanel : HostPanel
{
    public Text? count;
    public Button? closeBtn;

    [NonSerialized] private Tween? countdown;
    [NonSerialized] private Action? onWatched, onClosedEarly;

    public override void Init()
    {
        closeBtn?.onClick.AddListener(() => End(watched: false));
        GameKeys.No(closeBtn, "关闭", "Close");
    }

    public void Play(Action watched, Action closedEarly)
    {
        // A new request takes the card over; the game keeps only the newest callback anyway.
        onWatched = watched;
        onClosedEarly = closedEarly;
        countdown.Kill();
        ShowCount(HostOverlay.SponsorSeconds);
        countdown = DOVirtual.Float(HostOverlay.SponsorSeconds, 0f, HostOverlay.SponsorSeconds, ShowCount)
            .SetUpdate(true)
            .OnComplete(() => End(watched: true));
        ShowPanel();
    }

    private void ShowCount(float left)
    {
        if (count == null) return;
        int s = Math.Max(1, (int)MathF.Ceiling(left));
        count.text = HostOverlay.Say($"节目将在{s}秒后继续", $"Your programme resumes in {s} s");
    }

    private void End(bool watched)
    {
        if (!IsOpen) return;
        countdown.Kill();
        countdown = null;
        Close();
        var done = watched ? onWatched : onClosedEarly;
        onWatched = onClosedEarly = null;
        done?.Invoke();
    }
}

/// <summary>The host's own question before the window closes, for channels where the game does not ask.</summary>
public sealed class HostQuitPanel : HostPanel
{
    public Button? yesBtn;
    public Button? noBtn;

    public override void Init()
    {
        yesBtn?.onClick.AddListener(() =>
        {
            Close();
            Debug.Log("desktop host: quit confirmed");
            Application.Quit();
        });
        noBtn?.onClick.AddListener(Close);
        GameKeys.Yes(yesBtn, "离开", "Leave");
        GameKeys.No(noBtn, "留下", "Stay");
    }
}

/// <summary>The privacy page: the policy's text on one card.</summary>
public sealed class PrivacyPagePanel : HostPanel
{
    public Text? body;
    public Button? closeBtn;

    public override void Init()
    {
        closeBtn?.onClick.AddListener(Close);
        GameKeys.Bind(closeBtn, "关闭", "Close", GameKeys.Escape, GameKeys.Enter);
    }

    public void Show(string policy)
    {
        if (body != null) body.text = policy;
        ShowPanel();
    }
}
