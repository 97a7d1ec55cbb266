/*
 * Pays brawns or coins into the shared store in return for a sponsor video. The base class wires
 * the buttons and runs the exchange: the free button sends a request to the host, whose answer
 * comes back to a callback that grants, hides the panel and announces the result. The two sealed
 * panels supply the request's reason, the amount, the texts and their own way of closing.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Host;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Economy;

/// <summary>Refills a resource for a watched sponsor video. The two panels differ only in their constants.</summary>
public abstract class RewardPanelBase : BasePanel
{
    public Button? noBtn;
    public Button? freeBtn;

    protected abstract string Reason { get; }
    protected abstract void Grant();
    protected abstract (string Ch, string En) SuccessText { get; }
    protected abstract (string Ch, string En) FailureText { get; }
    /// <summary>
    /// Left to the subclass because UIManager.HidePanel needs the concrete panel type as its type
    /// argument.
    /// </summary>
    protected abstract void HideSelf();

    public override void Init()
    {
        noBtn?.onClick.AddListener(() => { HideSelf(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        freeBtn?.onClick.AddListener(() => { RequestVideo(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.No(noBtn);
        GameKeys.Yes(freeBtn, "看影片领取", "Watch for the reward");
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    protected void RequestVideo() => ClientIdeSystem.Control("ADShowVideo", Reason, true, OnVideo);

    // Answers may come after the panel has gone: the reward is still granted once per answer.
    private void OnVideo(bool ok)
    {
        // Only success closes the panel; after a failure it stays as it was, so the player can ask
        // again.
        if (ok)
        {
            Grant();
            HideSelf();
            AdShow.AdAlert(SuccessText.Ch, SuccessText.En);
        }
        else AdShow.AdAlert(FailureText.Ch, FailureText.En);
    }
}

public sealed class BrawnPanel : RewardPanelBase
{
    protected override string Reason => "Brawns";
    /// <summary>
    /// Goes through the Brawns setter, which saves at once and ignores BrawnsMax: 10 becomes 12.
    /// The amount is repeated by hand in SuccessText, so change both together.
    /// </summary>
    protected override void Grant() => BrawnManager.Instance.Brawns += 2;
    protected override (string Ch, string En) SuccessText => ("恭喜成功领取2体力！", "Congratulations on successfully get 2 brawns!");
    protected override (string Ch, string En) FailureText => ("领取体力失败！", "Failed to collect brawns!");
    protected override void HideSelf() => UIManager.Instance.HidePanel<BrawnPanel>();
    public void GetBrawn() => RequestVideo();
}

public sealed class GetCoinsPanel : RewardPanelBase
{
    protected override string Reason => "Coins";
    /// <summary>
    /// AddCoins stops at int.MaxValue.
    /// </summary>
    protected override void Grant() => BrawnManager.Instance.AddCoins(500);
    protected override (string Ch, string En) SuccessText => ("恭喜成功领取500金币！", "Congratulations on successfully get 500 coins!");
    protected override (string Ch, string En) FailureText => ("领取金币失败！", "Failed to collect coins!");
    protected override void HideSelf() => UIManager.Instance.HidePanel<GetCoinsPanel>();
    public void GetCoins() => RequestVideo();
}
