using Doorwatch.Game.Audio;
using Doorwatch.Game.Host;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk;

/// <summary>
/// Offered each time a visitor reaches the window: watch a sponsor video and learn whether the
/// visitor is a doppel. Game time stands still while it is open.
/// </summary>
public sealed class AdCheckPanel : BasePanel
{
    public Button? noBtn;
    public Button? checkBtn;

    public const string DoppelCh = "请小心！他是个伪人！";
    public const string DoppelEn = "Please be careful! He is a fake person!";
    public const string DoppelChShe = "请小心！她是个伪人！";
    public const string DoppelEnShe = "Please be careful! She is a fake person!";
    public const string NeighbourCh = "请放心，他是邻居。";
    public const string NeighbourEn = "Please rest assured that he is a neighbour.";
    public const string NeighbourChShe = "请放心，她是邻居。";
    public const string NeighbourEnShe = "Please rest assured that she is a neighbour.";
    public const string NobodyCh = "窗口前没有人。";
    public const string NobodyEn = "There is nobody at the window.";

    public override void Init()
    {
        noBtn?.onClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<AdCheckPanel>();
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
        });
        GameKeys.No(noBtn, "不用了", "No, thanks");
        GameKeys.Yes(checkBtn, "查验", "Check");
        checkBtn?.onClick.AddListener(() =>
        {
            Time.timeScale = 1;
            CheckHuman();
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
        });
    }

    // The check is about one visitor; it is open from the request until its answer, the panel closing,
    // or that visitor leaving. An answer after that is for nobody on screen now and is dropped.
    [NonSerialized] private Characters? shownFor;
    [NonSerialized] private int openCheck;
    [NonSerialized] private int checksAsked;

    public override void ShowPanel()
    {
        PanelFadeIn();
        Time.timeScale = 0;
        shownFor = CurrentVisitor.Find();
        AdShow.AdInGame();
    }

    public override void HidePanel(Action? cellBack)
    {
        openCheck = 0;
        base.HidePanel(cellBack);
        Time.timeScale = 1;
        AdShow.AdInGame();
    }

    protected override void Update()
    {
        // The offer goes with its visitor; while the game is paused nobody can leave, so this never unpauses it.
        if (shownFor is { IsDestroyed: true } && Time.timeScale > 0 && gameObject.activeInHierarchy)
        {
            shownFor = null;
            openCheck = 0;
            UIManager.Instance.HidePanel<AdCheckPanel>();
        }
    }

    public void CheckHuman()
    {
        var askedFor = CurrentVisitor.Find();
        int ticket = openCheck = ++checksAsked;
        ClientIdeSystem.Control("ADShowVideo", "check", true, ok =>
        {
            if (ClosedReason(ticket, askedFor) is { } closed)
            {
                Debug.Log("neighbour check: host answer dropped: " + closed);
                return;
            }
            if (!ok)
            {
                AdShow.AdAlert("检查邻居失败", "Failed to check neighbours");
                return;
            }
            openCheck = 0;
            var tips = UIManager.Instance.ShowPanel<TipsPanel>();
            // The report names the visitors the paid check was used on.
            if (askedFor != null) askedFor.paidCheck = true;
            // A check asked with nobody at the window says so rather than guess.
            string text = Verdict(askedFor);
            (UIManager.Instance.GetPanel<TipsPanel>() ?? tips)?.UpdateContext(text);
            UIManager.Instance.HidePanel<AdCheckPanel>();
        });
    }

    /// <summary>What the check says of the visitor, in the current language; a woman is "she".</summary>
    public static string Verdict(Characters? visitor)
    {
        if (visitor == null) return AdShow.AdFanYi(NobodyCh, NobodyEn);
        bool she = visitor is ResidentVisitor { Data.Woman: true };
        return visitor.isNotHuman
            ? she ? AdShow.AdFanYi(DoppelChShe, DoppelEnShe) : AdShow.AdFanYi(DoppelCh, DoppelEn)
            : she ? AdShow.AdFanYi(NeighbourChShe, NeighbourEnShe) : AdShow.AdFanYi(NeighbourCh, NeighbourEn);
    }

    /// <summary>Why the check with this ticket is no longer open, or null while it is.</summary>
    private string? ClosedReason(int ticket, Characters? askedFor)
    {
        if (IsDestroyed || !gameObject.activeInHierarchy) return "the check is closed";
        if (openCheck != ticket) return openCheck == 0 ? "the check is closed" : "a later check is open";
        if (askedFor is { IsDestroyed: true } || !ReferenceEquals(CurrentVisitor.Find(), askedFor)) return "the visitor it was asked for has left";
        return null;
    }
}
