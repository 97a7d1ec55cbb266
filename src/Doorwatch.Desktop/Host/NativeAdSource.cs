using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Doorwatch.Desktop.Downloads;
using Doorwatch.Game.Host.NativeAds;

namespace Doorwatch.Desktop.Host;

/// <summary>
/// The native ad the desktop host hands the game, read once from the config's "nativeAd" entry: a
/// JSON file (relative to the config file) or an http(s) address, in the protocol's own payload
/// format. Read off the frame thread; until it is in, placements show no card.
/// </summary>
public sealed class NativeAdSource
{
    public const int MaxBytes = 64 * 1024;

    private volatile string? payload;
    private volatile string? error;
    private volatile bool done;

    public string Entry { get; }
    public string? Payload => payload;
    public string? Error => error;
    public bool Done => done;

    private NativeAdSource(string entry) => Entry = entry;

    public static NativeAdSource Start(string entry, string? configFolder, HttpFetch fetch, FetchLimits? limits = null)
    {
        var source = new NativeAdSource(entry);
        _ = Task.Run(async () =>
        {
            try
            {
                byte[] bytes;
                if (entry.Contains("://", StringComparison.Ordinal))
                {
                    if (!HostUrl.IsWebAddress(entry, out var why)) throw new DownloadException("address refused (" + why + ")");
                    var result = await fetch.GetAsync(entry, limits ?? new FetchLimits { MaxBytes = MaxBytes }, null, null, CancellationToken.None);
                    bytes = result.Body;
                }
                else
                {
                    var path = Path.IsPathRooted(entry) || configFolder == null ? entry : Path.Combine(configFolder, entry);
                    var text = Doorwatch.Platform.InputFile.TryReadText(path, MaxBytes, out var why)
                        ?? throw new DownloadException($"'{path}': {why}");
                    bytes = Encoding.UTF8.GetBytes(text);
                }
                source.payload = Check(bytes);
            }
            catch (Exception e) when (e is DownloadException or IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
            {
                source.error = e.Message;
            }
            finally
            {
                source.done = true;
            }
        });
        return source;
    }

    /// <summary>The payload text when it is a JSON object the card can read; throws JsonException otherwise.</summary>
    public static string Check(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) is not JsonObject obj)
            throw new JsonException("the native ad payload is not a JSON object");
        if (obj["adList"] is not JsonArray) throw new JsonException("the native ad payload has no \"adList\" list");
        return obj.ToJsonString();
    }
}
