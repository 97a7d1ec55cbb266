using System.Text.Json;

namespace Doorwatch.Game.Host;

/// <summary>A native ad handed over by the host as data; the game draws it itself.</summary>
public sealed class JCLNaviteAdData
{
    public List<JCLNaviteAdItem> adList { get; set; } = new();
    public int code { get; set; }
    public JCLADConfig config { get; set; } = new();
    public JCLIconAd icon { get; set; } = new();

    /// <summary>The record in a payload, or null when the payload is not a well-formed ad record.</summary>
    public static JCLNaviteAdData? Parse(string? payload)
    {
        if (string.IsNullOrWhiteSpace(payload) || payload.Length > HostPayload.MaxJsonChars) return null;
        try
        {
            return JsonSerializer.Deserialize<JCLNaviteAdData>(payload, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    internal static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = 16,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };
}

public sealed class JCLNaviteAdItem
{
    public string adId { get; set; } = "";
    public string title { get; set; } = "";
    public string desc { get; set; } = "";
    public string source { get; set; } = "";
    public string icon { get; set; } = "";
    public List<string> imgUrlList { get; set; } = new();
    public List<string> videoUrlList { get; set; } = new();
    public List<string> videoRatio { get; set; } = new();
    public string logoUrl { get; set; } = "";
    public string clickBtnTxt { get; set; } = "";
    public int creativeType { get; set; }
    public int interactionType { get; set; }
}

public sealed class JCLADConfig
{
    public bool closeBgBtn { get; set; }
    public bool isTest { get; set; }
    public bool isTextBtn { get; set; }
    public int closeBtnWidth { get; set; }
    public int closeBtnHeight { get; set; }
    public int closePosX { get; set; }
    public int closePosY { get; set; }
}

public sealed class JCLIconAd
{
    public int type { get; set; }
    public string horizontal { get; set; } = "";
    public string vertical { get; set; } = "";
    public int horizontal_num { get; set; }
    public int vertical_num { get; set; }
}

/// <summary>A view that draws the host's native ad card.</summary>
public interface INativeAdView
{
    void showNativeAD(JCLNaviteAdData adInfo);
    void onCallNativeClose();
}

/// <summary>A view that draws the host's icon ad.</summary>
public interface IIconAdView : INativeAdView
{
    /// <summary>Shows or hides the whole icon group.</summary>
    void SetIconGroupActive(bool active);
}

/// <summary>Starts one of the host's promotional effects by its type name.</summary>
public interface IOperateHandler
{
    void AcceptOperate(string type);
}

public static class HostPayload
{
    /// <summary>Host messages are outside input: a JSON payload beyond this is refused unread.</summary>
    public const int MaxJsonChars = 256 * 1024;
}
