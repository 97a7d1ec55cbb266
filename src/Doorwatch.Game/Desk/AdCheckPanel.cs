using Doorwatch.Game.Audio;
using Doorwatch.Game.Frontend.Panels;
using Doorwatch.Game.Host;
using Doorwatch.Game.Outcome;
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

    public const string DoppelCh = "请小心!他是个伪人!";
    public const string DoppelEn = "Please be careful! He is a fake person!";
    public const string NeighbourCh = "请放心,他是邻居.";
    public const string NeighbourEn = "Please rest assured that he is a neighbor.";
    public const string NobodyCh = "窗口前没有人.";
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

    public override void ShowPanel()
    {
        PanelFadeIn();
        Time.timeScale = 0;
        AdShow.AdInGame();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        Time.timeScale = 1;
        AdShow.AdInGame();
    }

    public void CheckHuman()
    {
        ClientIdeSystem.Control("ADShowVideo", "check", true, ok =>
        {
            if (!ok)
            {
                AdShow.AdAlert("检查邻居失败", "Failed to check neighbors");
                return;
            }
            var tips = UIManager.Instance.ShowPanel<TipsPanel>();
            var visitor = CurrentVisitor.Find();
            // Nobody at the window (the visitor left while the video played): say so rather than guess.
            string text = visitor == null ? AdShow.AdFanYi(NobodyCh, NobodyEn)
                : visitor.isNotHuman ? AdShow.AdFanYi(DoppelCh, DoppelEn)
                : AdShow.AdFanYi(NeighbourCh, NeighbourEn);
            (UIManager.Instance.GetPanel<TipsPanel>() ?? tips)?.UpdateContext(text);
            UIManager.Instance.HidePanel<AdCheckPanel>();
        });
    }
}
