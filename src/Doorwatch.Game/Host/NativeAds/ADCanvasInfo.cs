/*
 * Draws the full native ad card and passes the player's taps to the reports in NativeAdCard. Start
 * scales the canvas and binds the buttons; showNativeAD resets the card, cleans and checks the
 * record, fills in texts, close area and click options, starts the downloads for the chosen layout
 * and finishes with Shown, which reveals NativeAd and reports to the host. A record that fails a
 * check stops after the reset, with no report. The click options are stored in the base class and
 * read there at each tap.
 */
using System.Text.Json;
using Doorwatch.Game.Host.Privacy;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host.NativeAds;

/// <summary>
/// The native ad card: the host hands over an ad as data and the game draws it with a title, a
/// source line, a call-to-action button and one of several picture layouts, and reports back what
/// the player does with it.
/// </summary>
public sealed class ADCanvasInfo : NativeAdCard, INativeAdView
{
    public GameObject? NativeAd;
    public GameObject? AdImageGroup;
    public Image? AdImage;
    public GameObject? AdTextGroup;
    public GameObject? AdSmallGroup;
    public Image? AdSmallImage;
    public GameObject? AdThreeGroup;
    public List<Image> AdThreeImages = new();
    public GameObject? AdVideoGroup;
    public Image? Advideo;
    public Image? AdCloseBtn;
    public GameObject? AdCloseIcon;
    public GameObject? AdBtn;
    public Text? AdBtnText;
    public Text? AdSourceText;
    public Text? AdTitle;

    /// <summary>
    /// With an empty prefix the host calls keep their plain names, such as "reportAdShow".
    /// </summary>
    protected override string CallPrefix => "";
    protected override GameObject? ShownGroup => NativeAd;

    protected override void Start()
    {
        CanvasScaler.SetUp(gameObject);
        AdView.Bind(AdImageGroup, clickNativeBtn);
        AdView.Bind(AdVideoGroup, clickNativeBtn);
        AdView.Bind(AdSmallGroup, clickNativeBtn);
        AdView.Bind(AdThreeGroup, clickNativeBtn);
        AdView.Bind(AdTextGroup, clickNativeTextGroup);
        // This button sends "startDownload", while the picture groups above send "reportAdClick".
        AdView.Bind(AdBtn, onNativeDownload);
        AdView.Bind(AdCloseBtn != null ? AdCloseBtn.gameObject : null, clickNativeCloseBg);
        AdView.Bind(AdCloseIcon, onNativeClose);
    }

    /// <summary>Reset: every picture group hidden, texts and pictures cleared, click options off.</summary>
    public override void infoNative()
    {
        // NativeAd itself is not hidden here; the close methods do that through ShownGroup before
        // they call this reset.
        AdView.Show(AdImageGroup, false);
        AdView.Show(AdSmallGroup, false);
        AdView.Show(AdThreeGroup, false);
        AdView.Show(AdVideoGroup, false);
        AdTextGroupBtn = false;
        AdCloseIconBtn = false;
        if (AdSourceText != null) AdSourceText.text = "";
        if (AdBtnText != null) AdBtnText.text = "";
        if (AdTitle != null) AdTitle.text = "";
        AdView.Clear(Advideo);
        AdView.Clear(AdImage);
        AdView.Clear(AdSmallImage);
        // The three-image group's own image is its frame until a picture comes.
        var threeOwn = AdThreeGroup != null ? AdThreeGroup.GetComponent<Image>() : null;
        // The frame is set as the sprite instead of using AdView.Clear, which would make this
        // image transparent and hide the frame.
        if (threeOwn != null) threeOwn.sprite = Content.Art.Extras.ExtrasArt.AdPictureFrame;
        foreach (var img in AdThreeImages) AdView.Clear(img);
    }

    public void showNativeAD(JCLNaviteAdData adInfo)
    {
        infoNative();
        if (adInfo == null) return;
        adInfo = NativeAdRules.Clean(adInfo);
        // Logged before the code is checked, so refused records appear too, with their texts
        // already cut by Clean.
        Debug.Log("=================>>>>>>>>>>>" + JsonSerializer.Serialize(adInfo));
        if (adInfo.code != NativeAdRules.ValidCode) return;
        var item = adInfo.adList.FirstOrDefault();
        if (item == null) return;

        var layout = NativeAdRules.LayoutOf(item.creativeType);
        string? first = NativeAdRules.FirstPicture(item);
        // Refused addresses drop out and later ones move up: of an empty address, A and B,
        // three[0] is A. The list was already capped at MaxPictures by Clean.
        var three = item.imgUrlList.Where(NativeAdRules.Usable).ToList();
        // A layout made of pictures is not shown without one.
        if (layout is AdLayout.BigImage or AdLayout.Video && first == null) return;
        // Tests the filtered list, not first, so one usable address anywhere in the list is
        // enough; it also makes three[0] below valid.
        if (layout == AdLayout.ThreeImages && three.Count == 0) return;

        if (AdSourceText != null) AdSourceText.text = item.source;
        if (AdBtnText != null) AdBtnText.text = item.clickBtnTxt;
        if (AdTitle != null) AdTitle.text = item.title;
        var config = adInfo.config;
        Debug.Log("============>希纳是" + JsonSerializer.Serialize(config));
        if (AdCloseBtn != null)
        {
            AdCloseBtn.transform.sizeDelta = new Vector2(config.closeBtnWidth, config.closeBtnHeight);
            // The Y sign is turned because the canvas counts upwards, so a positive closePosY
            // moves the area down.
            AdCloseBtn.transform.anchoredPosition = new Vector2(config.closePosX, -config.closePosY);
            AdCloseBtn.color = NativeAdRules.CloseAreaColor(config.isTest);
        }
        AdTextGroupBtn = config.isTextBtn;
        AdCloseIconBtn = config.closeBgBtn;

        // A text-only ad matches no case and shows texts and button without a picture group.
        switch (layout)
        {
            case AdLayout.BigImage:
                StartCoroutine(Picture(first!, AdImage, verbose: true));
                AdView.Show(AdImageGroup, true);
                break;
            case AdLayout.Video:
                StartCoroutine(Picture(first!, Advideo, verbose: true));
                AdView.Show(AdVideoGroup, true);
                break;
            case AdLayout.SmallImage:
                Debug.Log("[melda] 加载SmallImage");
                // The small layout is shown even without a usable address; its image then stays
                // cleared and the frame behind it remains visible.
                if (first != null) StartCoroutine(Picture(first, AdSmallImage, verbose: true));
                AdView.Show(AdSmallGroup, true);
                break;
            case AdLayout.ThreeImages:
                var own = AdThreeGroup != null ? AdThreeGroup.GetComponent<Image>() : null;
                // The first picture is used twice, for the group's own image and for
                // AdThreeImages[0]. Three addresses and three images therefore start 1 + 3 = 4
                // downloads.
                StartCoroutine(Picture(three[0], own, verbose: true));
                // Addresses beyond the layout's images are not fetched.
                for (int i = 0; i < three.Count && i < AdThreeImages.Count; i++)
                    StartCoroutine(Picture(three[i], AdThreeImages[i], verbose: true));
                AdView.Show(AdThreeGroup, true);
                break;
        }

        // Stores the id that later click, download and close reports send; the tap reports are
        // skipped while it is empty.
        Shown(item.adId);
    }
}
