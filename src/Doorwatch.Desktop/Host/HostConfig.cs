using System.Text.Json;
using System.Text.Json.Nodes;
using Doorwatch.Platform;

namespace Doorwatch.Desktop.Host;

/// <summary>
/// What the desktop host tells the game about its "channel", read from the --host-config file.
/// Keys missing from the file keep the desktop defaults; a file that cannot be read is reported
/// and the defaults are used.
/// </summary>
public sealed record HostConfig
{
    public string channelName { get; init; } = "other";
    public string platform { get; init; } = "Pc";
    public string mail { get; init; } = "nightdesk@doorwatch.example";
    public bool moreGames { get; init; }
    public bool ysclBtn { get; init; } = true;
    public bool showMail { get; init; } = true;
    public bool showAdIcon { get; init; }
    public bool showLogout { get; init; }
    /// <summary>The game shows its own exit panel instead of the host's quit dialog.</summary>
    public bool showExit { get; init; } = true;
    /// <summary>Asset-bundle addresses handed to the game as they stand; none on the desktop.</summary>
    public List<string> abPaths { get; init; } = new();
    /// <summary>A native ad payload in the host protocol's own format: a JSON file (relative to this config) or an http(s) address; "" for none.</summary>
    public string nativeAd { get; init; } = "";
    /// <summary>The placement codes at which the host shows the native card.</summary>
    public List<string> nativeAdPlacements { get; init; } = ["101", "103", "104", "106"];
    /// <summary>F5–F8 open the host's toast, sponsor card, quit dialog and policy page (for looking at them).</summary>
    public bool debugKeys { get; init; }

    public const int MaxFileBytes = 64 * 1024;

    public static readonly HostConfig Default = new();

    /// <summary>The config at <paramref name="path"/>; the defaults and a report when it is absent or unreadable.</summary>
    public static HostConfig Load(string? path, Action<string> report)
    {
        if (path == null) return Default;
        var kind = InputFile.KindOf(path);
        if (kind == PathKind.Missing)
        {
            report($"desktop host: config '{path}' not found; using the desktop defaults");
            return Default;
        }
        var text = InputFile.TryReadText(path, MaxFileBytes, out var fault);
        if (text == null)
        {
            report($"desktop host: config '{path}' cannot be used ({fault}); using the desktop defaults");
            return Default;
        }
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            report($"desktop host: config '{path}' cannot be used ({e.Message}); using the desktop defaults");
            return Default;
        }
    }

    /// <summary>Reads a config text; throws JsonException (or InvalidOperationException for a wrong type) when malformed.</summary>
    public static HostConfig Parse(string json)
    {
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false }) as JsonObject
            ?? throw new JsonException("the config is not a JSON object");
        var c = Default;
        string Text(string key, string fallback) => root[key] is { } n ? n.GetValue<string>() : fallback;
        bool Flag(string key, bool fallback) => root[key] is { } n ? n.GetValue<bool>() : fallback;
        List<string> TextList(string key, List<string> fallback)
        {
            if (root[key] is not { } p) return fallback;
            if (p is not JsonArray arr) throw new JsonException($"\"{key}\" is not a list");
            return arr.Select(x => x?.GetValue<string>() ?? throw new JsonException($"\"{key}\" holds a null")).ToList();
        }
        var paths = TextList("abPaths", c.abPaths);
        return new HostConfig
        {
            channelName = Text("channelName", c.channelName),
            platform = Text("platform", c.platform),
            mail = Text("mail", c.mail),
            moreGames = Flag("moreGames", c.moreGames),
            ysclBtn = Flag("ysclBtn", c.ysclBtn),
            showMail = Flag("showMail", c.showMail),
            showAdIcon = Flag("showAdIcon", c.showAdIcon),
            showLogout = Flag("showLogout", c.showLogout),
            showExit = Flag("showExit", c.showExit),
            abPaths = paths,
            nativeAd = Text("nativeAd", c.nativeAd),
            nativeAdPlacements = TextList("nativeAdPlacements", c.nativeAdPlacements),
            debugKeys = Flag("debugKeys", c.debugKeys),
        };
    }

    /// <summary>The payload of the game's callChannel message.</summary>
    public string ChannelPayload() => new JsonObject
    {
        ["channelName"] = channelName,
        ["mail"] = mail,
        ["moreGames"] = moreGames,
        ["ysclBtn"] = ysclBtn,
        ["showMail"] = showMail,
        ["showAdIcon"] = showAdIcon,
        ["showExit"] = showExit,
        ["showLogout"] = showLogout,
        ["platform"] = platform,
    }.ToJsonString();

    /// <summary>The payload of the game's callAbPath message: a JSON list of texts.</summary>
    public string AbPathPayload() => new JsonArray(abPaths.Select(p => (JsonNode?)JsonValue.Create(p)).ToArray()).ToJsonString();
}
