using System.Collections;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host.NativeAds;

/// <summary>
/// One picture being fetched. A routine waits on <see cref="isDone"/>; then either <see cref="sprite"/>
/// holds the picture or <see cref="error"/> says why there is none. A loader may answer from another
/// thread; the frame only ever reads the finished result. <see cref="Cancel"/> is the view giving up:
/// the loader stops its work and the answer is never put anywhere.
/// </summary>
public sealed class PictureRequest
{
    private readonly object gate = new();
    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private string? error_;
    private Sprite? sprite_;

    public PictureRequest(string url) => this.url = url;

    public string url { get; }
    public bool isDone => done;
    public string? error { get { lock (gate) return error_; } }
    public Sprite? sprite { get { lock (gate) return sprite_; } }
    public bool cancelled => cancel.IsCancellationRequested;

    /// <summary>Signalled when the view that asked no longer wants the picture.</summary>
    public CancellationToken Token => cancel.Token;

    public void Succeed(Sprite picture)
    {
        lock (gate)
        {
            if (done) return;
            sprite_ = picture;
            done = true;
        }
    }

    public void Fail(string reason)
    {
        lock (gate)
        {
            if (done) return;
            error_ = string.IsNullOrEmpty(reason) ? "picture download failed" : reason;
            done = true;
        }
    }

    public void Cancel()
    {
        Fail("picture download cancelled: the view closed");
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public static PictureRequest Failed(string url, string reason)
    {
        var r = new PictureRequest(url);
        r.Fail(reason);
        return r;
    }
}

/// <summary>Fetches a picture at a web address. Called only with addresses that passed <see cref="HostUrl"/>.</summary>
public interface IPictureLoader
{
    PictureRequest Load(string url);
}

/// <summary>
/// The picture loader of the running world. The game has no network of its own: by default every
/// request is checked and then answered as unavailable, which the views treat as a failed download
/// (the ad still shows, without its picture). A backend with a network plugs in its own loader.
/// </summary>
public static class PictureLoader
{
    private static readonly PerWorld<IPictureLoader> current = new();
    private static readonly IPictureLoader Offline = new OfflinePictureLoader();

    public static IPictureLoader Current
    {
        get => current.Value ?? Offline;
        set => current.Value = value;
    }

    /// <summary>
    /// The download routine the views run: checks the address, asks the loader, waits, and puts the
    /// picture into <paramref name="image"/>. Errors are logged and leave the image as it was.
    /// </summary>
    public static IEnumerator Download(string path, Image? image, bool verbose, Action<PictureRequest>? started = null)
    {
        if (verbose) Debug.Log("开始加载图片" + path);
        PictureRequest request;
        if (!HostUrl.IsWebAddress(path, out var reason))
        {
            request = PictureRequest.Failed(path, "picture address refused (" + reason + ")");
        }
        else
        {
            try
            {
                request = Current.Load(path) ?? PictureRequest.Failed(path, "picture loader gave no request");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                request = PictureRequest.Failed(path, "picture loader failed: " + e.Message);
            }
        }
        started?.Invoke(request);
        if (verbose) Debug.Log("请求中");
        while (!request.isDone) yield return null;
        if (request.cancelled) yield break;
        if (verbose) Debug.Log("True请求完毕");
        if (request.error != null || request.sprite == null)
        {
            Debug.LogWarning((request.error ?? "no picture") + "-----------------");
            yield break;
        }
        // A late answer never lands on a view that is gone.
        if (image != null && !image.IsDestroyed) AdView.SetPicture(image, request.sprite);
        if (verbose) Debug.Log("图片加载完成" + request.sprite.name);
    }

    private sealed class OfflinePictureLoader : IPictureLoader
    {
        public PictureRequest Load(string url) =>
            PictureRequest.Failed(url, "no picture downloads on this platform: " + HostUrl.ForLog(url));
    }
}

/// <summary>Checks of addresses the host hands over; every one is outside input.</summary>
public static class HostUrl
{
    public const int MaxLength = 2048;

    /// <summary>An absolute http or https address with a host, no credentials and no spaces or control characters.</summary>
    public static bool IsWebAddress(string? text, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(text)) { reason = "empty"; return false; }
        if (text.Length > MaxLength) { reason = $"longer than {MaxLength} characters"; return false; }
        if (text.Any(ch => char.IsControl(ch) || char.IsWhiteSpace(ch))) { reason = "spaces or control characters"; return false; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = "scheme " + uri.Scheme + " is not http or https"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "credentials in the address"; return false; }
        return true;
    }

    /// <summary>An address shortened for a log line.</summary>
    public static string ForLog(string? text)
    {
        if (text == null) return "(none)";
        var clean = new string(text.Take(160).Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
        return text.Length > 160 ? clean + "…" : clean;
    }
}
