using System.Globalization;
using System.Text.Json;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host;

/// <summary>
/// The receiver of the host's messages. The host addresses it by its object's name; it lives for the
/// whole process and holds the callbacks that wait for an answer. Every payload is outside input:
/// a handler never throws over a malformed one.
/// </summary>
public sealed class ClientIdeMessage : Component
{
    /// <summary>The name of the receiver object; the host sends its messages here.</summary>
    public const string ReceiverName = "ClientIdeMessage";

    private static readonly PerWorld<ClientIdeMessage> instance = new();

    public static ClientIdeMessage? Instance => instance.Value;

    [NonSerialized] public Action<bool>? Action;
    [NonSerialized] public List<Action<ChannelObj>?> ActionCh = new();
    [NonSerialized] public Action<string>? ActionString;
    [NonSerialized] public Action<List<string>?>? ActionAb;

    public Channel initChannel = Channel.Null;
    public string mail = "";
    public bool showMail;
    public bool moreGames;
    public bool ysclBtn;
    public bool showAdIcon;
    public bool showLogout;
    /// <summary>Configured on the receiver object; kept until a channel payload says otherwise.</summary>
    public bool showExit = true;
    public Platform platform = Platform.Null;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Debug.Log("销毁自身");
            Destroy(gameObject);
            return;
        }
        Debug.Log("赋值自身instance");
        instance.Value = this;
        DontDestroyOnLoad(gameObject);
        initChannel = Channel.Null;
        mail = "";
        showMail = moreGames = ysclBtn = showAdIcon = showLogout = false;
        platform = Platform.Null;
        ClientIdeSystem.Control(ClientIde.Ready);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    /// <summary>The rewarded video was watched to the end.</summary>
    public void callMsg(string msg)
    {
        Debug.Log("接收成功");
        if (string.IsNullOrEmpty(msg)) return;
        var cb = Action;
        if (cb == null) return;
        Action = null;
        cb(true);
    }

    /// <summary>The rewarded video was not watched to the end; the payload is the host's reason.</summary>
    public void callFail(string msg)
    {
        Debug.Log("err：" + msg);
        var cb = Action;
        if (cb == null) return;
        Action = null;
        cb(false);
    }

    /// <summary>The channel configuration; serves the oldest waiting channel request.</summary>
    public void callChannel(string msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            Debug.Log("使用默认参数");
        }
        else if (!ApplyChannelPayload(msg))
        {
            return;
        }
        if (ActionCh.Count == 0) return;
        var record = new ChannelObj(initChannel, platform, mail, moreGames, ysclBtn, showMail, showAdIcon, showLogout, showExit);
        var cb = ActionCh[0];
        ActionCh.RemoveAt(0);
        cb?.Invoke(record);
    }

    /// <summary>
    /// Sets the channel fields key by key. A payload that is not an object, a key of the wrong type
    /// or an unknown enumeration name stops there: earlier keys keep their new values, later ones
    /// their old values, and false is returned so nobody is served.
    /// </summary>
    private bool ApplyChannelPayload(string payload)
    {
        if (payload.Length > HostPayload.MaxJsonChars)
        {
            Debug.LogWarning($"callChannel: payload of {payload.Length} characters refused");
            return false;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(payload, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            Debug.LogWarning("callChannel: payload is not JSON: " + e.Message);
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning("callChannel: payload is not a JSON object");
                return false;
            }

            if (!ReadChannel(root, out var channel)) return Bad("channelName");
            initChannel = channel;
            if (!ReadText(root, "mail", out var m)) return Bad("mail");
            mail = m;
            if (!ReadFlag(root, "moreGames", out var f)) return Bad("moreGames");
            moreGames = f;
            if (!ReadFlag(root, "ysclBtn", out f)) return Bad("ysclBtn");
            ysclBtn = f;
            if (!ReadFlag(root, "showMail", out f)) return Bad("showMail");
            showMail = f;
            if (!ReadFlag(root, "showAdIcon", out f)) return Bad("showAdIcon");
            showAdIcon = f;
            if (!ReadFlag(root, "showExit", out f)) return Bad("showExit");
            showExit = f;
            if (!ReadFlag(root, "showLogout", out f)) return Bad("showLogout");
            showLogout = f;
            if (!ReadPlatform(root, out var p)) return Bad("platform");
            platform = p;
            return true;
        }

        static bool Bad(string key)
        {
            Debug.LogWarning("callChannel: bad value for \"" + key + "\"; the rest of the payload is ignored");
            return false;
        }
    }

    private static bool ReadChannel(JsonElement root, out Channel value)
    {
        value = Channel.Null;
        if (!root.TryGetProperty("channelName", out var e)) return true;
        if (e.ValueKind != JsonValueKind.String) return false;
        var s = e.GetString()!;
        if (Enum.GetNames<Channel>().Contains(s, StringComparer.Ordinal))
        {
            value = Enum.Parse<Channel>(s);
            return true;
        }
        if (s.Length > 0 && s.All(char.IsAsciiDigit)
            && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && Enum.IsDefined(typeof(Channel), n))
        {
            value = (Channel)n;
            return true;
        }
        return false;
    }

    private static bool ReadPlatform(JsonElement root, out Platform value)
    {
        value = Platform.Null;
        if (!root.TryGetProperty("platform", out var e)) return true;
        if (e.ValueKind != JsonValueKind.String) return false;
        var s = e.GetString()!;
        if (!Enum.GetNames<Platform>().Contains(s, StringComparer.Ordinal)) return false;
        value = Enum.Parse<Platform>(s);
        return true;
    }

    private static bool ReadText(JsonElement root, string key, out string value)
    {
        value = "";
        if (!root.TryGetProperty(key, out var e)) return true;
        if (e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString()!;
        return true;
    }

    private static bool ReadFlag(JsonElement root, string key, out bool value)
    {
        value = false;
        if (!root.TryGetProperty(key, out var e)) return true;
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = e.GetBoolean();
        return true;
    }

    /// <summary>The privacy-policy text.</summary>
    public void callYSVal(string msg)
    {
        if (string.IsNullOrEmpty(msg)) Debug.Log("没有接收到参数");
        var cb = ActionString;
        if (cb == null) return;
        ActionString = null;
        cb(msg ?? "");
    }

    /// <summary>
    /// The asset-bundle paths, sent as a JSON list of texts (an empty payload is an empty list).
    /// A malformed list still answers the request, with no list.
    /// </summary>
    public void callAbPath(string msg)
    {
        var cb = ActionAb;
        if (cb == null) return;
        ActionAb = null;
        cb(ParsePathList(msg));
    }

    internal static List<string>? ParsePathList(string? payload)
    {
        if (string.IsNullOrWhiteSpace(payload)) return new List<string>();
        if (payload.Length > HostPayload.MaxJsonChars)
        {
            Debug.LogWarning($"callAbPath: payload of {payload.Length} characters refused");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(payload, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("not a list");
            var list = new List<string>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) throw new JsonException("an entry is not a text");
                list.Add(e.GetString()!);
            }
            return list;
        }
        catch (JsonException e)
        {
            Debug.LogWarning("callAbPath: payload is not a JSON list of texts: " + e.Message);
            return null;
        }
    }

    /// <summary>The host takes the ad mask down.</summary>
    public void abMask(string msg)
    {
        foreach (var mask in FindAll<JADMask>()) mask.Show(msg);
    }

    /// <summary>The host starts a promotional effect.</summary>
    public void callAcceptOperate(string msg)
    {
        var handler = FindFirst<IOperateHandler>();
        handler?.AcceptOperate(msg ?? "");
    }

    public void callNaviteData(string msg)
    {
        Debug.Log("接受到调用命令================>");
        var data = JCLNaviteAdData.Parse(msg);
        if (data == null)
        {
            Debug.Log("原生加载失败");
            return;
        }
        var view = FindFirst<INativeAdView>(v => v is not IIconAdView);
        if (view == null)
        {
            Debug.Log("请添加广告预制体");
            return;
        }
        view.showNativeAD(data);
    }

    public void callIconNaviteData(string msg)
    {
        var data = JCLNaviteAdData.Parse(msg);
        if (data == null)
        {
            Debug.Log("原生ICON加载失败");
            return;
        }
        var view = FindFirst<IIconAdView>();
        if (view == null)
        {
            Debug.Log("请添加广告预制体");
            return;
        }
        view.showNativeAD(data);
    }

    public void IconSetActive(string msg)
    {
        var view = FindFirst<IIconAdView>();
        if (view == null)
        {
            Debug.Log("请添加ICON广告预制体");
            return;
        }
        view.SetIconGroupActive(msg == "true");
    }

    public void hideNavite()
    {
        var view = FindFirst<INativeAdView>(v => v is not IIconAdView);
        if (view == null)
        {
            Debug.Log("请添加广告预制体");
            return;
        }
        view.onCallNativeClose();
    }

    public void hideIconNavite()
    {
        var view = FindFirst<IIconAdView>();
        if (view == null)
        {
            Debug.Log("请添加ICON广告预制体");
            return;
        }
        view.onCallNativeClose();
    }

    // Views and handlers sit in the scenes, often hidden until used, so inactive ones count too.
    private static T? FindFirst<T>(Func<T, bool>? accept = null) where T : class
    {
        foreach (var go in World.Current.AllObjects())
            foreach (var c in go.GetComponents<T>())
                if (accept == null || accept(c)) return c;
        return null;
    }

    private static IEnumerable<T> FindAll<T>() where T : class =>
        World.Current.AllObjects().SelectMany(go => go.GetComponents<T>()).ToList();
}
