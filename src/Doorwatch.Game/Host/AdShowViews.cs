using Doorwatch.Platform;

namespace Doorwatch.Game.Host;

/// <summary>Shows the menu's privacy, more-games and logout buttons and the support e-mail as the channel allows.</summary>
public sealed class AdShowView : Component
{
    public GameObject? policyButton;
    public GameObject? moreButton;
    public GameObject? resButton;
    public Text? emailText;

    protected override void Start() =>
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj channel) => Apply(channel));

    private void Apply(ChannelObj channel)
    {
        // The answer may come after this view's scene is gone.
        if (this == null) return;
        if (policyButton != null) policyButton.SetActive(channel.ysclBtn);
        if (moreButton != null) moreButton.SetActive(channel.moreGames);
        if (resButton != null) resButton.SetActive(channel.showLogout);
        if (emailText != null)
        {
            emailText.gameObject.SetActive(channel.showMail);
            emailText.text = AdShow.AdFanYi("客服邮箱：", "Email:") + channel.mail;
        }
    }

    public void OnClickPolicyButton() => AdShow.AdYscl();

    public void OnClickMoreButton() => AdShow.AdMore();
}

/// <summary>An icon ad slot, shown only on channels with icon ads.</summary>
public sealed class AdShowIcon : Component
{
    protected override void Start() =>
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (Action<ChannelObj>)OnChannel);

    // Every slot's answer updates every slot that is active when it arrives.
    private static void OnChannel(ChannelObj channel)
    {
        foreach (var go in World.Current.AllObjects().ToList())
            foreach (var slot in go.GetComponents<AdShowIcon>())
                if (go.activeInHierarchy) slot.ChengeShow(channel.showAdIcon);
    }

    public void ChengeShow(bool show) => gameObject.SetActive(show);
}

/// <summary>An icon ad area without buttons: asks the host for an icon ad when it starts.</summary>
public sealed class AdShowNotBtnView : Component
{
    protected override void Start() => ClientIdeSystem.Control(ClientIde.iconNative, "0_100");
}

/// <summary>A mask the host can take down.</summary>
public sealed class JADMask : Component
{
    public GameObject? View;

    protected override void Start() => Show("");

    public void Show(string val)
    {
        if (View != null) View.SetActive(false);
    }
}
