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

    /// <summary>Real seconds a request waits for the host before it is answered with the default.</summary>
    public const float AnswerTimeoutSeconds = 10f;

    /// <summary>A video is watched by the player, so it is given far longer.</summary>
    public const float VideoTimeoutSeconds = 120f;

    // When each parked request gives up, on the real clock (game time may be stopped while one waits).
    [NonSerialized] private double videoDue, textDue, pathsDue;
    [NonSerialized] private readonly Queue<double> channelDue = new();

    private static double Now => World.Current.Clock.RealTime;

    /// <summary>The call side parked a callback of this request; its wait starts now.</summary>
    internal void Parked(string name)
    {
        switch (name)
        {
            case ClientIde.Video or ClientIde.TestVideo: videoDue = Now + VideoTimeoutSeconds; break;
            case ClientIde.YsclVal: textDue = Now + AnswerTimeoutSeconds; break;
            case ClientIde.ABPath: pathsDue = Now + AnswerTimeoutSeconds; break;
            default: channelDue.Enqueue(Now + AnswerTimeoutSeconds); break;
        }
    }

    protected override void Update()
    {
        double now = Now;
        if (Action != null && now >= videoDue)
        {
            Debug.LogWarning($"host: no answer to the video request in {VideoTimeoutSeconds:0} s; counted as not watched");
            var cb = Action;
            Action = null;
            cb(false);
        }
        if (ActionString != null && now >= textDue)
        {
            Debug.LogWarning($"host: no privacy text in {AnswerTimeoutSeconds:0} s; answered with none");
            var cb = ActionString;
            ActionString = null;
            cb(Privacy.JPPDetails.NoText);
        }
        if (ActionAb != null && now >= pathsDue)
        {
            Debug.LogWarning($"host: no asset paths in {AnswerTimeoutSeconds:0} s; answered with none");
            var cb = ActionAb;
            ActionAb = null;
            cb(new List<string>());
        }
        SyncChannelWaits();
        if (ActionCh.Count > 0 && now >= channelDue.Peek())
        {
            Debug.LogWarning($"host: no channel answer in {AnswerTimeoutSeconds:0} s; answered with the channel as it stands");
            ServeOldestChannel();
        }
    }

    // The queue of callbacks is an open list; its deadlines follow it however it was changed.
    private void SyncChannelWaits()
    {
        while (channelDue.Count > ActionCh.Count) channelDue.Dequeue();
        while (channelDue.Count < ActionCh.Count) channelDue.Enqueue(Now + AnswerTimeoutSeconds);
    }

    private void ServeOldestChannel()
    {
        SyncChannelWaits();
        if (ActionCh.Count == 0) return;
        var record = new ChannelObj(initChannel, platform, mail, moreGames, ysclBtn, showMail, showAdIcon, showLogout, showExit);
        var cb = ActionCh[0];
        ActionCh.RemoveAt(0);
        channelDue.Dequeue();
        cb?.Invoke(record);
    }

    /// <summary>The rewarded video was watched to the end.</summary>
    [HostMessage]
    public void callMsg(string msg)
    {
        Debug.Log("接收成功");
        if (string.IsNullOrEmpty(msg)) return;
        var cb = Action;
        if (cb == null) { Debug.Log("host answer callMsg dropped: no video request is waiting"); return; }
        Action = null;
        cb(true);
    }

    /// <summary>The rewarded video was not watched to the end; the payload is the host's reason.</summary>
    [HostMessage]
    public void callFail(string msg)
    {
        Debug.Log("err：" + msg);
        var cb = Action;
        if (cb == null) { Debug.Log("host answer callFail dropped: no video request is waiting"); return; }
        Action = null;
        cb(false);
    }

    /// <summary>The channel configuration; serves the oldest waiting channel request.</summary>
    [HostMessage]
    public void callChannel(string msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            Debug.Log("使用默认参数");
        }
        else if (!ApplyChannelPayload(msg) && ActionCh.Count > 0)
        {
            // Still the answer to the oldest request: leaving it waiting would hand every later answer to the wrong asker.
            Debug.LogWarning("callChannel: payload refused; the oldest request is answered with the channel as it stands");
        }
        ServeOldestChannel();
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
    [HostMessage]
    public void callYSVal(string msg)
    {
        if (string.IsNullOrEmpty(msg)) Debug.Log("没有接收到参数");
        var cb = ActionString;
        if (cb == null) { Debug.Log("host answer callYSVal dropped: no privacy text was asked for"); return; }
        ActionString = null;
        cb(msg ?? "");
    }

    /// <summary>
    /// The asset-bundle paths, sent as a JSON list of texts (an empty payload is an empty list).
    /// A malformed list still answers the request, with no list.
    /// </summary>
    [HostMessage]
    public void callAbPath(string msg)
    {
        var cb = ActionAb;
        if (cb == null) { Debug.Log("host answer callAbPath dropped: no asset paths were asked for"); return; }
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
    [HostMessage]
    public void abMask(string msg)
    {
        foreach (var mask in FindAll<JADMask>()) mask.Show(msg);
    }

    /// <summary>The host starts a promotional effect.</summary>
    [HostMessage]
    public void callAcceptOperate(string msg)
    {
        var handler = FindFirst<IOperateHandler>();
        handler?.AcceptOperate(msg ?? "");
    }

    [HostMessage]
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

    [HostMessage]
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

    [HostMessage]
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

    [HostMessage]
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

    [HostMessage]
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
