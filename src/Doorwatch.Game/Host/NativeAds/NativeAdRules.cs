using Doorwatch.Platform;

namespace Doorwatch.Game.Host.NativeAds;

/// <summary>How an ad's pictures are laid out, by its creative type.</summary>
public enum AdLayout { BigImage, Video, SmallImage, ThreeImages, TextOnly }

/// <summary>The rules the two ad views share: layouts, payload clean-up and the icon placement.</summary>
public static class NativeAdRules
{
    public const int ValidCode = 200;
    public const int MaxText = 200;
    public const int MaxPictures = 16;

    public static AdLayout LayoutOf(int creativeType) => creativeType switch
    {
        2 or 3 or 4 or 102 or 103 or 104 => AdLayout.BigImage,
        6 or 9 or 106 or 109 => AdLayout.Video,
        7 or 107 => AdLayout.SmallImage,
        8 or 108 => AdLayout.ThreeImages,
        _ => AdLayout.TextOnly,
    };

    /// <summary>
    /// Makes a parsed record safe to draw: JSON nulls become the field defaults, texts are cut to a
    /// length a card can hold, picture lists to a handful, and the close area to the screen.
    /// </summary>
    public static JCLNaviteAdData Clean(JCLNaviteAdData data)
    {
        data.adList = (data.adList ?? new()).Where(i => i != null).Select(CleanItem).ToList();
        data.config ??= new JCLADConfig();
        data.icon ??= new JCLIconAd();
        data.icon.horizontal ??= "";
        data.icon.vertical ??= "";
        var screen = Transform.CanvasSize;
        data.config.closeBtnWidth = Math.Clamp(data.config.closeBtnWidth, 0, (int)screen.X);
        data.config.closeBtnHeight = Math.Clamp(data.config.closeBtnHeight, 0, (int)screen.Y);
        data.config.closePosX = Math.Clamp(data.config.closePosX, -(int)screen.X, (int)screen.X);
        data.config.closePosY = Math.Clamp(data.config.closePosY, -(int)screen.Y, (int)screen.Y);
        data.icon.horizontal_num = Math.Clamp(data.icon.horizontal_num, -(int)screen.X, (int)screen.X);
        data.icon.vertical_num = Math.Clamp(data.icon.vertical_num, -(int)screen.Y, (int)screen.Y);
        return data;
    }

    private static JCLNaviteAdItem CleanItem(JCLNaviteAdItem item)
    {
        item.adId = Cut(item.adId, 256);
        item.title = Cut(item.title, MaxText);
        item.desc = Cut(item.desc, MaxText);
        item.source = Cut(item.source, MaxText);
        item.clickBtnTxt = Cut(item.clickBtnTxt, 40);
        item.icon = item.icon ?? "";
        item.logoUrl = item.logoUrl ?? "";
        item.imgUrlList = (item.imgUrlList ?? new()).Take(MaxPictures).Select(u => u ?? "").ToList();
        item.videoUrlList = (item.videoUrlList ?? new()).Take(MaxPictures).Select(u => u ?? "").ToList();
        item.videoRatio = (item.videoRatio ?? new()).Take(MaxPictures).Select(u => u ?? "").ToList();
        return item;
    }

    private static string Cut(string? s, int max)
    {
        if (s == null) return "";
        return s.Length <= max ? s : s[..max];
    }

    /// <summary>The first picture address, when it is one the views may fetch.</summary>
    public static string? FirstPicture(JCLNaviteAdItem item)
    {
        var first = item.imgUrlList.FirstOrDefault();
        return Usable(first) ? first : null;
    }

    public static bool Usable(string? url)
    {
        if (HostUrl.IsWebAddress(url, out var reason)) return true;
        if (!string.IsNullOrEmpty(url)) Debug.LogWarning("native ad: picture address " + HostUrl.ForLog(url) + " refused (" + reason + ")");
        return false;
    }

    /// <summary>
    /// Places an icon element at the screen edge the payload names, offset inwards, and keeps it on
    /// the screen.
    /// </summary>
    public static void positionAssay(Transform source, JCLIconAd adIcon)
    {
        var size = source.sizeDelta;
        float w = size.X, h = size.Y;
        var screen = Transform.CanvasSize;
        float ax, ay, x, y;
        switch (adIcon.horizontal)
        {
            case "left": ax = 0; x = w / 2 + adIcon.horizontal_num; break;
            case "right": ax = 1; x = -(w / 2 + adIcon.horizontal_num); break;
            default: ax = 0.5f; x = adIcon.horizontal_num; break;
        }
        switch (adIcon.vertical)
        {
            case "top": ay = 1; y = -(h / 2 + adIcon.vertical_num); break;
            case "bottom": ay = 0; y = h / 2 + adIcon.vertical_num; break;
            default: ay = 0.5f; y = adIcon.vertical_num; break;
        }
        source.anchorMin = new Vector2(ax, ay);
        source.anchorMax = new Vector2(ax, ay);
        float maxX = screen.X - w / 2, maxY = screen.Y - h / 2;
        if (x > 0 && x > maxX) x = maxX;
        if (x <= 0 && -x > maxX) x = -maxX;
        if (y > 0 && y > maxY) y = maxY;
        if (y <= 0 && -y > maxY) y = -maxY;
        source.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>The close area's test colour: (0, 255, 34, 120) saturates to opaque cyan; the normal area is invisible but still takes taps.</summary>
    public static Color CloseAreaColor(bool isTest) => new(0, 1, 1, isTest ? 1 : 0);
}
