/*
 * Sends ad payloads as host messages and checks what two views, a card and a small icon, show,
 * download and report back. Ad writes the JSON, and Make puts an in-memory picture loader in
 * PictureLoader.Current. Sending a payload picks a layout and requests its pictures; tests that
 * look at a picture run a frame first so it can land. With Hold set, requests stay open, which
 * lets tests replace or close an ad while a download is running. The remaining tests check icon
 * placement and the address rule directly.
 */
using Doorwatch.Game.Host;
using Doorwatch.Game.Host.NativeAds;
using Doorwatch.Game.Tests.Services;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Extras;

/// <summary>Answers picture requests from memory: a picture per address, or a failure; never the network.</summary>
internal sealed class FakePictureLoader : IPictureLoader
{
    /// <summary>
    /// Lists each request in order, with repeats, including those that fail or are held.
    /// </summary>
    public readonly List<string> Requested = new();
    public readonly HashSet<string> Failing = new();
    /// <summary>
    /// Read when a request is made; clearing it later does not answer the requests already pending.
    /// </summary>
    public bool Hold;
    /// <summary>
    /// Answer does not remove entries, so a test can answer requests while looping over this list.
    /// </summary>
    public readonly List<PictureRequest> Pending = new();

    public PictureRequest Load(string url)
    {
        Requested.Add(url);
        var r = new PictureRequest(url);
        if (Hold) Pending.Add(r);
        else Answer(r);
        return r;
    }

    /// <summary>
    /// The sprite's name carries the address, so a test can tell from an image which download
    /// filled it. Failing is looked up here, at the time of the answer.
    /// </summary>
    public void Answer(PictureRequest r)
    {
        if (Failing.Contains(r.url)) r.Fail("HTTP/1.1 404 Not Found");
        else r.Succeed(new Sprite("pic:" + r.url, new Drawing(10, 10)));
    }
}

public sealed class NativeAdTests
{
    private static (Harness H, ADCanvasInfo Card, ADCanvasIconInfo Icon, FakePictureLoader Pictures) Make()
    {
        var h = ExtrasWorld.Make(hostViews: true);
        var pictures = new FakePictureLoader();
        // Replaces the loader after the world is made and before any ad is sent.
        PictureLoader.Current = pictures;
        var card = h.Find("ADCanvasInfo").GetComponent<ADCanvasInfo>()!;
        var icon = h.Find("ADCanvasIconInfo").GetComponent<ADCanvasIconInfo>()!;
        return (h, card, icon, pictures);
    }

    /// <summary>
    /// Builds a payload with one ad. The images, config and icon arguments are raw JSON, and extra
    /// is pasted in behind the image list, so it has to start with a comma. In this raw string
    /// single braces are JSON and double braces insert a value.
    /// </summary>
    private static string Ad(int creativeType, string images = "[]", string extra = "", string config = "{}", string icon = "{}", int code = 200) =>
        $$"""{"code":{{code}},"config":{{config}},"icon":{{icon}},"adList":[{"adId":"ad-7","title":"Dr. Hale's Tonic","source":"Hale & Sons","clickBtnTxt":"Buy","creativeType":{{creativeType}},"imgUrlList":{{images}}{{extra}}}]}""";

    [Fact]
    public void A_small_image_ad_without_addresses_shows_its_texts_and_reports_the_show()
    {
        var (h, card, _, pictures) = Make();
        using var _h = h;
        h.Send("callNaviteData", Ad(7));
        Assert.Contains("接受到调用命令================>", h.LogLines);
        Assert.True(card.NativeAd!.activeSelf);
        Assert.True(card.AdSmallGroup!.activeSelf);
        Assert.Equal(("Dr. Hale's Tonic", "Hale & Sons", "Buy"), (card.AdTitle!.text, card.AdSourceText!.text, card.AdBtnText!.text));
        Assert.Equal([("reportAdShow", "ad-7")], h.CallsNamed("reportAdShow"));
        Assert.Equal("ad-7", card.adId);
        // Type 7 can be shown with its texts alone, unlike types 3, 6 and 8, which stay hidden
        // when they have no address.
        Assert.Empty(pictures.Requested);
    }

    /// <summary>
    /// Each payload fails for one reason; the first, for instance, has a usable picture and only
    /// the wrong code. The description is printed when the hidden check fails.
    /// </summary>
    public static TheoryData<string, string> NotShown => new()
    {
        { "code other than 200", Ad(2, """["https://x.example/a.png"]""", code: 500) },
        { "big image without address", Ad(3) },
        { "video without address", Ad(6) },
        { "three images, empty list", Ad(8) },
        { "big image from a file path", Ad(2, """["file:///etc/passwd"]""") },
        { "big image from a script address", Ad(104, """["javascript:alert(1)"]""") },
        { "three images, none usable", Ad(108, """["ftp://x.example/a.png","../../a.png"]""") },
        { "big image, address with credentials", Ad(2, """["https://user:pw@x.example/a.png"]""") },
        { "no ad list", """{"code":200,"adList":null}""" },
        { "null ad in the list", """{"code":200,"adList":[null]}""" },
    };

    [Theory]
    [MemberData(nameof(NotShown))]
    public void An_ad_that_cannot_be_drawn_stays_hidden_and_is_not_reported(string why, string payload)
    {
        var (h, card, _, pictures) = Make();
        using var _h = h;
        h.Send("callNaviteData", payload);
        Assert.False(card.NativeAd!.activeSelf, why);
        Assert.Empty(h.CallsNamed("reportAdShow"));
        Assert.Empty(pictures.Requested);
        Assert.Empty(h.Errors);
        // The title must be untouched as well: a rejected ad may not leave its texts in the hidden
        // card.
        Assert.Equal("", card.AdTitle!.text);
    }

    /// <summary>
    /// Types 2 and 104 share one group, while 9 and 107 have their own. Two addresses are sent, and
    /// only the first may be requested.
    /// </summary>
    [Theory]
    [InlineData(2, "AdImageGroup")]
    [InlineData(104, "AdImageGroup")]
    [InlineData(9, "AdVideoGroup")]
    [InlineData(107, "AdSmallGroup")]
    public void A_picture_layout_shows_its_group_and_puts_the_downloaded_picture_in(int creativeType, string group)
    {
        var (h, card, _, pictures) = Make();
        using var _h = h;
        h.Send("callNaviteData", Ad(creativeType, """["https://img.example/p1.png","https://img.example/p2.png"]"""));
        h.Frame();
        Assert.True(h.Find("ADCanvasInfo/" + group).activeSelf);
        Assert.Equal(["https://img.example/p1.png"], pictures.Requested);
        // Picks the image that belongs to the expected group.
        var image = group switch { "AdImageGroup" => card.AdImage, "AdVideoGroup" => card.Advideo, _ => card.AdSmallImage };
        Assert.Equal("pic:https://img.example/p1.png", image!.sprite?.name);
        Assert.Contains("开始加载图片https://img.example/p1.png", h.LogLines);
        Assert.Contains("图片加载完成pic:https://img.example/p1.png", h.LogLines);
    }

    [Fact]
    public void Three_images_fill_the_group_and_its_three_images_and_skip_addresses_beyond_them()
    {
        var (h, card, _, pictures) = Make();
        using var _h = h;
        var urls = Enumerable.Range(1, 5).Select(i => $"https://img.example/{i}.png").ToList();
        h.Send("callNaviteData", Ad(8, "[" + string.Join(',', urls.Select(u => $"\"{u}\"")) + "]"));
        h.Frame();
        // The first address is requested twice, once for the group and once for the first of its
        // three images. Five addresses therefore give four requests, and the last two are left
        // out.
        Assert.Equal([urls[0], urls[0], urls[1], urls[2]], pictures.Requested);
        Assert.Equal(["pic:" + urls[0], "pic:" + urls[1], "pic:" + urls[2]], card.AdThreeImages.Select(i => i.sprite?.name));
    }

    [Fact]
    public void A_failed_download_leaves_the_picture_empty_and_the_ad_shown()
    {
        var (h, card, _, pictures) = Make();
        using var _h = h;
        pictures.Failing.Add("https://img.example/gone.png");
        h.Send("callNaviteData", Ad(2, """["https://img.example/gone.png"]"""));
        h.Frame();
        Assert.True(card.NativeAd!.activeSelf);
        Assert.Null(card.AdImage!.sprite);
        // The error text is logged with dashes behind it, and the ad stays up because its texts do
        // not depend on the picture.
        Assert.Contains("HTTP/1.1 404 Not Found-----------------", h.LogLines);
    }

    [Fact]
    public void Without_a_picture_loader_of_the_backend_no_download_is_made_and_the_ad_still_shows()
    {
        var (h, card, _, _) = Make();
        using var _h = h;
        // Takes away the fake that Make has set. The request then ends with a message of its own,
        // logged with the same dashes as a failed download.
        PictureLoader.Current = null!;
        h.Send("callNaviteData", Ad(2, """["https://img.example/p.png"]"""));
        h.Frame();
        Assert.True(card.NativeAd!.activeSelf);
        Assert.Null(card.AdImage!.sprite);
        Assert.Contains(h.LogLines, l => l.StartsWith("no picture downloads on this platform") && l.EndsWith("-----------------"));
    }

    [Fact]
    public void A_new_ad_resets_the_last_one()
    {
        var (h, card, _, _) = Make();
        using var _h = h;
        h.Send("callNaviteData", Ad(2, """["https://img.example/p.png"]"""));
        h.Frame();
        // Type 0 brings no picture, so the group and sprite of the first ad have to be cleared
        // while the card itself stays visible.
        h.Send("callNaviteData", Ad(0));
        Assert.False(card.AdImageGroup!.activeSelf);
        Assert.Null(card.AdImage!.sprite);
        Assert.True(card.NativeAd!.activeSelf);
    }

    [Fact]
    public void A_download_that_ends_after_the_ad_was_replaced_still_sets_its_picture()
    {
        var (h, card, _, pictures) = Make();
        using var _h = h;
        // Keeps the first ad's request open until the second ad is showing.
        pictures.Hold = true;
        h.Send("callNaviteData", Ad(2, """["https://img.example/slow.png"]"""));
        h.Frame();
        h.Send("callNaviteData", Ad(0));
        pictures.Answer(Assert.Single(pictures.Pending));
        h.Frame();
        // Replacing an ad does not cancel its download, in contrast to closing the view: the old
        // picture still lands in AdImage.
        Assert.Equal("pic:https://img.example/slow.png", card.AdImage!.sprite?.name);
    }

    public static TheoryData<string> Closings => new() { "player closes", "host closes", "view destroyed" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void A_closed_view_cancels_its_downloads_and_a_late_answer_lands_nowhere(string closing)
    {
        var (h, card, _, pictures) = Make();
        using var _h = h;
        pictures.Hold = true;
        h.Send("callNaviteData", Ad(8, """["https://img.example/1.png","https://img.example/2.png"]"""));
        h.Frame();
        // Two addresses give three downloads: the first for the group, then the first and second
        // for the images. The third image has no address.
        Assert.Equal(3, card.downloadsInFlight);
        switch (closing)
        {
            case "player closes": card.onNativeClose(); break;
            case "host closes": h.Send("hideNavite", ""); break;
            case "view destroyed": EngineObject.Destroy(card.gameObject); break;
        }
        h.Frame();
        // Cancellation is checked before the answers are given, so it is the closing that caused
        // it.
        Assert.All(pictures.Pending, r => Assert.True(r.cancelled, r.url + " was not cancelled"));
        // Answers arrive after the cancellation, and the time advanced below gives any leftover
        // routine a chance to set a picture.
        foreach (var r in pictures.Pending) pictures.Answer(r);
        h.Advance(0.2f);
        Assert.All(card.AdThreeImages, img => Assert.Null(img.sprite));
        Assert.DoesNotContain(h.LogLines, l => l.StartsWith("图片加载完成"));
    }

    [Fact]
    public void Clicks_report_with_the_ad_id_and_the_close_area_counts_as_a_click_when_the_host_says_so()
    {
        var (h, card, _, _) = Make();
        using var _h = h;
        // No ad has arrived yet, so there is no id to report and neither call may reach the host.
        card.clickNativeBtn();
        card.onNativeDownload();
        Assert.Empty(h.CallsNamed("reportAdClick"));
        Assert.Empty(h.CallsNamed("startDownload"));

        h.Send("callNaviteData", Ad(0, config: """{"closeBgBtn":true,"isTextBtn":false,"closeBtnWidth":120,"closeBtnHeight":80,"closePosX":-250,"closePosY":-200}"""));
        var area = h.Find("ADCanvasInfo/AdCloseBtn");
        Assert.Equal(new Vector2(120, 80), area.transform.sizeDelta);
        // The vertical position changes sign, from -200 in the payload to 200 on the transform;
        // the horizontal one is kept.
        Assert.Equal(new Vector2(-250, 200), area.transform.anchoredPosition);
        // The area is fully transparent but still takes the click below.
        Assert.Equal(0f, card.AdCloseBtn!.color.a);

        // With closeBgBtn set, a click on this area counts as a click on the ad: no close is
        // reported and the card stays open.
        h.Click(area);
        Assert.Equal([("reportAdClick", "ad-7")], h.CallsNamed("reportAdClick"));
        Assert.Empty(h.CallsNamed("reportAdclose"));
        Assert.True(card.NativeAd!.activeSelf);

        h.Click("ADCanvasInfo/AdTextGroup"); // not a click on the ad for this payload
        Assert.Single(h.CallsNamed("reportAdClick"));
        h.Click("ADCanvasInfo/AdBtn");
        Assert.Equal([("startDownload", "ad-7")], h.CallsNamed("startDownload"));

        // The icon is the real way to close: it reports the close and hides the card.
        h.Click("ADCanvasInfo/AdCloseIcon");
        Assert.Equal([("reportAdclose", "ad-7")], h.CallsNamed("reportAdclose"));
        Assert.False(card.NativeAd.activeSelf);
        Assert.Equal("ad-7", card.adId); // kept until the next ad
    }

    [Fact]
    public void The_test_close_area_is_drawn_as_an_opaque_block()
    {
        var (h, card, _, _) = Make();
        using var _h = h;
        h.Send("callNaviteData", Ad(0, config: """{"isTest":true,"closeBtnWidth":50,"closeBtnHeight":50}"""));
        // With isTest the alpha is 1, where the ordinary close area has 0.
        Assert.Equal(new Color(0, 1, 1, 1), card.AdCloseBtn!.color);
    }

    [Fact]
    public void An_absurd_close_area_is_kept_to_the_screen()
    {
        var (h, card, _, _) = Make();
        using var _h = h;
        h.Send("callNaviteData", Ad(0, config: """{"closeBtnWidth":2000000000,"closeBtnHeight":-5,"closePosX":-2000000000,"closePosY":99999}"""));
        // Sizes are limited to 0 to 1920 across, so 2000000000 becomes 1920 and the height of -5
        // becomes 0. For the position, 99999 changes sign first and then stops at -1080.
        Assert.Equal(new Vector2(1920, 0), card.AdCloseBtn!.transform.sizeDelta);
        Assert.Equal(new Vector2(-1920, -1080), card.AdCloseBtn.transform.anchoredPosition);
    }

    [Fact]
    public void The_host_closing_the_ad_hides_it_without_a_report()
    {
        var (h, card, _, _) = Make();
        using var _h = h;
        h.Send("callNaviteData", Ad(0));
        h.Send("hideNavite", "");
        Assert.False(card.NativeAd!.activeSelf);
        // Only a close by the player is reported; the host already knows about its own.
        Assert.Empty(h.CallsNamed("reportAdclose"));
    }

    /// <summary>
    /// The offset runs from the named edge to the icon's nearer side, and half the size is added to
    /// reach its centre. Right 20 with width 100 gives -(20 + 50) = -70, and top 30 with height 60
    /// gives -(30 + 30) = -60. An offset of 5000 from the left stops at 1920 - 50 = 1870. Without a
    /// named edge the offset is used as it is, from the middle.
    /// </summary>
    [Theory]
    [InlineData("right", "top", 20, 30, 100, 60, 1f, 1f, -70f, -60f)]
    [InlineData("left", "bottom", 10, 5, 100, 60, 0f, 0f, 60f, 35f)]
    [InlineData("middle", "", 15, -25, 100, 60, 0.5f, 0.5f, 15f, -25f)]
    [InlineData("left", "top", 5000, 0, 100, 60, 0f, 1f, 1870f, -30f)]
    [InlineData("right", "bottom", 0, -9000, 100, 60, 1f, 0f, -50f, -1050f)]
    public void Icon_placement_anchors_to_the_named_edges_and_stays_on_screen(string hor, string ver, int dx, int dy, float w, float hgt,
        float ax, float ay, float x, float y)
    {
        using var h = ExtrasWorld.Make();
        var go = new GameObject("icon");
        // The size has to be set before placement, since half of it goes into the position.
        go.transform.sizeDelta = new Vector2(w, hgt);
        NativeAdRules.positionAssay(go.transform, new JCLIconAd { horizontal = hor, vertical = ver, horizontal_num = dx, vertical_num = dy });
        Assert.Equal(new Vector2(ax, ay), go.transform.anchorMin);
        // Equal anchors pin the icon to one point, so it does not stretch with its parent.
        Assert.Equal(go.transform.anchorMin, go.transform.anchorMax);
        Assert.Equal(new Vector2(x, y), go.transform.anchoredPosition);
    }

    [Fact]
    public void A_mini_icon_without_its_own_picture_takes_the_first_image_and_reports_with_the_icon_names()
    {
        var (h, _, icon, pictures) = Make();
        using var _h = h;
        // The ad's own icon field is empty, so the picture must come from the image list. The
        // separate icon object holds the placement, and its type 2 selects the mini form over the
        // card.
        h.Send("callIconNaviteData", Ad(2, """["https://img.example/first.png"]""", extra: ",\"icon\":\"\"",
            icon: """{"type":2,"horizontal":"right","vertical":"top","horizontal_num":20,"vertical_num":30}""",
            config: """{"closeBgBtn":true}"""));
        h.Frame();
        Assert.True(icon.Icon_NativeGroup!.activeSelf);
        Assert.True(icon.Icon_miniAD!.activeSelf);
        Assert.False(icon.Icon_NativeAd!.activeSelf);
        Assert.Equal(["https://img.example/first.png"], pictures.Requested);
        Assert.Equal("pic:https://img.example/first.png", icon.Icon_miniAdImage!.sprite?.name);
        Assert.Equal(new Vector2(1, 1), icon.Icon_miniAD.transform.anchorMin);
        Assert.Equal([("icon_reportAdShow", "ad-7")], h.CallsNamed("icon_reportAdShow"));

        // As on the card, closeBgBtn turns the close button into a click on the ad; the close
        // itself is called directly below.
        h.Click(h.Find("ADCanvasIconInfo/Icon_miniAdCloseBtn"));
        Assert.Equal([("icon_reportAdClick", "ad-7")], h.CallsNamed("icon_reportAdClick"));
        icon.onNativeClose();
        Assert.Equal([("icon_reportAdclose", "ad-7")], h.CallsNamed("icon_reportAdclose"));
        Assert.False(icon.Icon_NativeGroup.activeSelf);
    }

    [Fact]
    public void A_small_icon_card_loads_only_the_first_of_three_images_and_the_group_follows_the_host()
    {
        var (h, _, icon, pictures) = Make();
        using var _h = h;
        // The icon object is empty here, and the card form is shown instead of the mini one.
        h.Send("callIconNaviteData", Ad(8, """["https://img.example/1.png","https://img.example/2.png"]"""));
        h.Frame();
        Assert.True(icon.Icon_NativeAd!.activeSelf);
        Assert.True(icon.Icon_AdThreeGroup!.activeSelf);
        // The large card would request three pictures for these two addresses; the icon card
        // requests one.
        Assert.Equal(["https://img.example/1.png"], pictures.Requested);
        // The host sends the state as text, and the group can be hidden and shown again without a
        // new ad.
        h.Send("IconSetActive", "false");
        Assert.False(icon.Icon_NativeGroup!.activeSelf);
        h.Send("IconSetActive", "true");
        Assert.True(icon.Icon_NativeGroup.activeSelf);
        h.Send("hideIconNavite", "");
        Assert.False(icon.Icon_NativeGroup.activeSelf);
        Assert.Empty(h.CallsNamed("icon_reportAdclose"));
    }

    /// <summary>
    /// Port and query are allowed. Other schemes, local paths, credentials, a space in the host and
    /// even a line break at the end are refused.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.com/a.png", true)]
    [InlineData("http://cdn.example.com:8080/a.png?x=1", true)]
    [InlineData("", false)]
    [InlineData("file:///sdcard/a.png", false)]
    [InlineData("content://media/1", false)]
    [InlineData("data:image/png;base64,AAAA", false)]
    [InlineData("/data/local/a.png", false)]
    [InlineData("https://a b.example/x.png", false)]
    [InlineData("https://u:p@cdn.example.com/a.png", false)]
    [InlineData("https://cdn.example.com/a.png\n", false)]
    public void Picture_addresses_must_be_plain_web_addresses(string url, bool ok) =>
        Assert.Equal(ok, HostUrl.IsWebAddress(url, out _));

    /// <summary>
    /// The address is well formed apart from its 5000-letter path, so length alone must be the
    /// reason.
    /// </summary>
    [Fact]
    public void A_very_long_picture_address_is_refused() =>
        Assert.False(HostUrl.IsWebAddress("https://cdn.example.com/" + new string('a', 5000), out _));
}
