/*
 * Draws the host's icon ad as either a small card or a mini icon and wires its taps to the reports
 * in NativeAdCard. Start binds the buttons; showNativeAD resets the view, cleans and checks the
 * record, sets texts, placement and click options, starts the picture download and ends with
 * Shown, which reveals the group and reports to the host. A record that fails a check leaves the
 * view reset and unreported. AdView holds the element helpers that both ad views and their base
 * class use.
 */
using Doorwatch.Platform;

namespace Doorwatch.Game.Host.NativeAds;

/// <summary>
/// The icon ad: a small card, or a mini icon when the payload asks for one, placed at an edge of
/// the screen, with its own reports to the host.
/// </summary>
public sealed class ADCanvasIconInfo : NativeAdCard, IIconAdView
{
    /// <summary>
    /// The outer group that a close hides. Icon_NativeAd and Icon_miniAD are switched separately,
    /// and showNativeAD turns on one of the two for each ad it shows.
    /// </summary>
    public GameObject? Icon_NativeGroup;
    public GameObject? Icon_NativeAd;
    public GameObject? Icon_AdImageGroup;
    public Image? Icon_AdImage;
    public GameObject? Icon_AdTextGroup;
    public GameObject? Icon_AdSmallGroup;
    public Image? Icon_AdSmallImage;
    public GameObject? Icon_AdThreeGroup;
    public List<Image> Icon_AdThreeImages = new();
    public GameObject? Icon_AdVideoGroup;
    public Image? Icon_Advideo;
    public Image? Icon_AdCloseBtn;
    public GameObject? Icon_AdCloseIcon;
    public Text? Icon_AdSourceText;
    public Text? Icon_AdTitle;
    public GameObject? Icon_miniAD;
    public Image? Icon_miniAdImage;
    public Image? Icon_miniAdCloseBtn;
    public GameObject? Icon_miniAdCloseIcon;

    protected override string CallPrefix => "icon_";
    protected override GameObject? ShownGroup => Icon_NativeGroup;

    /// <summary>
    /// Compared with the payload's icon.type; any other value gives the small card.
    /// </summary>
    public const int MiniIconType = 2;

    protected override void Start()
    {
        AdView.Bind(Icon_AdImageGroup, clickNativeBtn);
        AdView.Bind(Icon_AdVideoGroup, clickNativeBtn);
        AdView.Bind(Icon_AdSmallGroup, clickNativeBtn);
        AdView.Bind(Icon_AdThreeGroup, clickNativeBtn);
        AdView.Bind(Icon_miniAD, clickNativeBtn);
        AdView.Bind(Icon_AdTextGroup, clickNativeTextGroup);
        // The close area does not close: it counts as an ad click when AdCloseIconBtn is set and
        // otherwise does nothing. Only the close icons bound below run onNativeClose.
        AdView.Bind(Icon_AdCloseBtn != null ? Icon_AdCloseBtn.gameObject : null, clickNativeCloseBg);
        AdView.Bind(Icon_miniAdCloseBtn != null ? Icon_miniAdCloseBtn.gameObject : null, clickNativeCloseBg);
        AdView.Bind(Icon_AdCloseIcon, onNativeClose);
        AdView.Bind(Icon_miniAdCloseIcon, onNativeClose);
    }

    /// <summary>
    /// Leaves adId alone, because onNativeClose calls this first and then reports the close with
    /// that id.
    /// </summary>
    public override void infoNative()
    {
        AdView.Show(Icon_AdImageGroup, false);
        AdView.Show(Icon_AdSmallGroup, false);
        AdView.Show(Icon_AdThreeGroup, false);
        AdView.Show(Icon_AdVideoGroup, false);
        AdTextGroupBtn = false;
        AdCloseIconBtn = false;
        if (Icon_AdSourceText != null) Icon_AdSourceText.text = "";
        if (Icon_AdTitle != null) Icon_AdTitle.text = "";
        AdView.Clear(Icon_Advideo);
        AdView.Clear(Icon_AdImage);
        AdView.Clear(Icon_AdSmallImage);
        foreach (var img in Icon_AdThreeImages) AdView.Clear(img);
        AdView.Show(Icon_miniAD, false);
        AdView.Clear(Icon_miniAdImage);
        AdView.Show(Icon_NativeAd, false);
    }

    public void showNativeAD(JCLNaviteAdData adInfo)
    {
        infoNative();
        if (adInfo == null) return;
        // Clean changes the passed record itself and replaces JSON nulls, which is why icon,
        // config and adList can be read below without null checks.
        adInfo = NativeAdRules.Clean(adInfo);
        if (adInfo.code != NativeAdRules.ValidCode) return;
        var item = adInfo.adList.FirstOrDefault();
        if (item == null) return;

        // A mini icon ignores the creative type: type 2 with a three-image creative still shows
        // one mini picture. The item's icon is preferred over its first image, and if the chosen
        // address is refused the mini icon appears without a picture.
        bool mini = adInfo.icon.type == MiniIconType;
        var layout = NativeAdRules.LayoutOf(item.creativeType);
        string? first = NativeAdRules.FirstPicture(item);
        string? miniPicture = null;
        if (mini)
        {
            miniPicture = !string.IsNullOrEmpty(item.icon) ? item.icon : item.imgUrlList.FirstOrDefault();
            if (!NativeAdRules.Usable(miniPicture)) miniPicture = null;
        }
        else if (layout is AdLayout.BigImage or AdLayout.Video or AdLayout.ThreeImages && first == null)
        {
            return;
        }

        if (Icon_AdSourceText != null) Icon_AdSourceText.text = item.source;
        if (Icon_AdTitle != null) Icon_AdTitle.text = item.title;
        // Both elements are placed, though only one will be shown. With horizontal "left", an
        // offset of 20 and a width of 100, x becomes 100 / 2 + 20 = 70 from the left edge.
        if (Icon_NativeAd != null) NativeAdRules.positionAssay(Icon_NativeAd.transform, adInfo.icon);
        if (Icon_miniAD != null) NativeAdRules.positionAssay(Icon_miniAD.transform, adInfo.icon);

        var config = adInfo.config;
        var closeArea = mini ? Icon_miniAdCloseBtn : Icon_AdCloseBtn;
        if (closeArea != null)
        {
            closeArea.transform.sizeDelta = new Vector2(config.closeBtnWidth, config.closeBtnHeight);
            // Y grows upwards on the canvas, so the sign is turned: a closePosY of 30 puts the
            // area 30 units below its anchor.
            closeArea.transform.anchoredPosition = new Vector2(config.closePosX, -config.closePosY);
            closeArea.color = NativeAdRules.CloseAreaColor(config.isTest);
        }
        AdTextGroupBtn = config.isTextBtn;
        AdCloseIconBtn = config.closeBgBtn;

        if (mini)
        {
            if (miniPicture != null) StartCoroutine(Picture(miniPicture, Icon_miniAdImage, verbose: false));
            AdView.Show(Icon_miniAD, true);
        }
        else
        {
            // Text-only has no case, so such a card shows just its source and title.
            switch (layout)
            {
                case AdLayout.BigImage:
                    StartCoroutine(Picture(first!, Icon_AdImage, verbose: false));
                    AdView.Show(Icon_AdImageGroup, true);
                    break;
                case AdLayout.Video:
                    StartCoroutine(Picture(first!, Icon_Advideo, verbose: false));
                    AdView.Show(Icon_AdVideoGroup, true);
                    break;
                case AdLayout.SmallImage:
                    if (first != null) StartCoroutine(Picture(first, Icon_AdSmallImage, verbose: false));
                    AdView.Show(Icon_AdSmallGroup, true);
                    break;
                case AdLayout.ThreeImages:
                    // The small card has room for one picture only.
                    StartCoroutine(Picture(first!, Icon_AdThreeImages.FirstOrDefault(), verbose: false));
                    AdView.Show(Icon_AdThreeGroup, true);
                    break;
            }
            AdView.Show(Icon_NativeAd, true);
        }

        // Comes last, so that no early return above reports an ad that was not drawn.
        Shown(item.adId);
    }

    /// <summary>
    /// Changes visibility only; the ad's content, id and downloads stay as they are.
    /// </summary>
    public void SetIconGroupActive(bool active) => AdView.Show(Icon_NativeGroup, active);
}

internal static class AdView
{
    public static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    /// <summary>Makes a tap on the element run <paramref name="action"/>, when the element is a button.</summary>
    public static void Bind(GameObject? go, Action action)
    {
        var button = go != null ? go.GetComponent<Button>() : null;
        // Listeners add up: binding the same element twice would run the action, and send its
        // report, twice per tap.
        button?.onClick.AddListener(() => action());
    }

    /// <summary>Removes the picture; an image without one is not drawn, so the frame behind it shows.</summary>
    public static void Clear(Image? image)
    {
        if (image == null) return;
        image.sprite = null;
        // Only the alpha changes, so the image keeps its tint for when SetPicture makes it opaque
        // again.
        image.color = image.color.WithAlpha(0f);
    }

    public static void SetPicture(Image image, Sprite picture)
    {
        image.sprite = picture;
        image.color = image.color.WithAlpha(1f);
    }
}
