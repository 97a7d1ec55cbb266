using System.Collections;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host.NativeAds;

/// <summary>
/// What the ad card and the icon ad share: the shown ad's id, the two click options of its
/// payload, and the reports of what the player does with it. The two differ only in the prefix of
/// their host calls and in the group the close hides.
/// </summary>
public abstract class NativeAdCard : Component
{
    public bool AdTextGroupBtn;
    public bool AdCloseIconBtn;
    public string adId = "";

    // Downloads in flight for the shown ad; closing the view or destroying it cancels them.
    [NonSerialized] private List<PictureRequest> downloads = new();

    /// <summary>"" for the card, "icon_" for the icon ad.</summary>
    protected abstract string CallPrefix { get; }

    /// <summary>The group a close hides.</summary>
    protected abstract GameObject? ShownGroup { get; }

    /// <summary>Reset: every picture group hidden, texts and pictures cleared, click options off.</summary>
    public abstract void infoNative();

    /// <summary>The picture download routine of this view, tracked so a close can cancel it.</summary>
    protected IEnumerator Picture(string path, Image? image, bool verbose) =>
        PictureLoader.Download(path, image, verbose, r =>
        {
            downloads.RemoveAll(d => d.isDone);
            downloads.Add(r);
        });

    /// <summary>Stops every download in flight; their answers are dropped.</summary>
    public void CancelDownloads()
    {
        foreach (var r in downloads) r.Cancel();
        downloads.Clear();
    }

    /// <summary>Downloads still waiting for their answer.</summary>
    public int downloadsInFlight => downloads.Count(d => !d.isDone);

    protected override void OnDestroy() => CancelDownloads();

    /// <summary>Marks the ad shown and tells the host.</summary>
    protected void Shown(string id)
    {
        AdView.Show(ShownGroup, true);
        adId = id;
        ClientIdeSystem.Control(CallPrefix + "reportAdShow", adId);
    }

    /// <summary>The host closes the ad.</summary>
    public void onCallNativeClose()
    {
        CancelDownloads();
        AdView.Show(ShownGroup, false);
        infoNative();
    }

    public void clickNativeBtn()
    {
        Debug.Log("点击广告");
        if (!string.IsNullOrEmpty(adId)) ClientIdeSystem.Control(CallPrefix + "reportAdClick", adId);
    }

    public void onNativeDownload()
    {
        Debug.Log("点击下载按钮");
        if (!string.IsNullOrEmpty(adId)) ClientIdeSystem.Control(CallPrefix + "startDownload", adId);
    }

    public void onNativeClose()
    {
        Debug.Log("关闭广告");
        CancelDownloads();
        AdView.Show(ShownGroup, false);
        infoNative();
        ClientIdeSystem.Control(CallPrefix + "reportAdclose", adId);
    }

    public void clickNativeCloseBg()
    {
        Debug.Log("点击关闭");
        if (AdCloseIconBtn) clickNativeBtn();
    }

    public void clickNativeTextGroup()
    {
        Debug.Log("点击文字");
        if (AdTextGroupBtn) clickNativeBtn();
    }

    /// <summary>The video group shows a still picture only; there is no player to start.</summary>
    public void Func() => Debug.Log("native ad: videos are shown as their still picture");
}
