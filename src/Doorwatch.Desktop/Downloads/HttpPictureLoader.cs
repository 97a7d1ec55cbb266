/*
 * Turns a picture address into a Sprite without blocking the caller. Load hands back a
 * PictureRequest at once and starts Run on a pool thread; Run awaits FetchPixels and settles the
 * request as succeeded or failed. FetchPixels answers from a fresh cache entry, or asks the server
 * and lets TryDecode judge the bytes before they are stored. Loads share the cache, the fetcher
 * and the download counter.
 */
using Doorwatch.Game.Host.NativeAds;
using Doorwatch.Platform;
using SkiaSharp;

namespace Doorwatch.Desktop.Downloads;

/// <summary>
/// The desktop's picture loader: each request runs on the thread pool (the frame only polls it),
/// goes through the disk cache with ETag / Last-Modified revalidation, and is decoded by Skia with
/// a pixel cap. Anything wrong is a failed request with its reason; a cancelled one stops its work.
/// </summary>
public sealed class HttpPictureLoader : IPictureLoader
{
    public const int MaxSide = 4096;

    private readonly HttpFetch fetch;
    private readonly PictureCache cache;
    private readonly FetchLimits limits;

    public HttpPictureLoader(PictureCache cache, HttpFetch? fetch = null, FetchLimits? limits = null)
    {
        this.cache = cache;
        this.fetch = fetch ?? new HttpFetch();
        this.limits = limits ?? new FetchLimits();
    }

    /// <summary>Downloads that reached the server with a full body (not a 304); for the cache's own checks.</summary>
    public int FullDownloads => fullDownloads;
    private int fullDownloads;

    public PictureRequest Load(string url)
    {
        var request = new PictureRequest(url);
        // The task is discarded, so the request is the only way a result or failure gets back to
        // the caller.
        _ = Task.Run(() => Run(request));
        return request;
    }

    private async Task Run(PictureRequest request)
    {
        try
        {
            var pixels = await FetchPixels(request.url, request.Token);
            request.Succeed(new Sprite("picture:" + PictureCache.Key(request.url)[..12], pixels.ToDrawing()));
        }
        catch (OperationCanceledException) when (request.Token.IsCancellationRequested)
        {
            request.Fail("picture download cancelled");
        }
        catch (DownloadException e)
        {
            request.Fail(e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            request.Fail($"picture download failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private async Task<PixelImage> FetchPixels(string url, CancellationToken cancel)
    {
        var cached = cache.Get(url);
        // An entry without FreshUntil is not served from here; it is kept for revalidation.
        if (cached != null && cached.FreshUntil is { } fresh && fresh > DateTimeOffset.UtcNow)
        {
            if (TryDecode(cached.Body, out var hit, out _)) return hit;
            cache.Remove(url);
            // Forgetting the entry makes the request below unconditional; with its validators
            // sent, a 304 would only confirm bytes that do not decode.
            cached = null;
        }
        // One validator at most is sent: the ETag if there is one, otherwise the Last-Modified
        // date.
        var result = await fetch.GetAsync(url, limits, cached?.ETag, cached?.ETag == null ? cached?.LastModified : null, cancel);
        DateTimeOffset? freshUntil = result.MaxAge is { } age ? DateTimeOffset.UtcNow + age : null;
        if (result.NotModified)
        {
            if (cached == null) throw new DownloadException("server answered 304 Not Modified to a request that had nothing cached");
            if (!TryDecode(cached.Body, out var again, out var why)) { cache.Remove(url); throw new DownloadException(why); }
            // Validators absent from the 304 keep their old values, but freshness does not:
            // without a max-age the next load asks the server again.
            if (!result.NoStore) cache.Refresh(url, cached, result.ETag, result.LastModified, freshUntil);
            return again;
        }
        // Atomic because loads run side by side; counted before the checks below, so a rejected
        // body counts too.
        Interlocked.Increment(ref fullDownloads);
        if (result.ContentType is { } type && !type.StartsWith("image/", StringComparison.OrdinalIgnoreCase) && type != "application/octet-stream")
            throw new DownloadException($"answer is {type}, not a picture ({HostUrl.ForLog(url)})");
        if (!TryDecode(result.Body, out var pixels, out var reason)) throw new DownloadException(reason + " (" + HostUrl.ForLog(url) + ")");
        // Only a body that decoded gets this far, and no-store also drops an older copy.
        if (result.NoStore) cache.Remove(url);
        else cache.Put(url, result.Body, result.ETag, result.LastModified, freshUntil);
        return pixels;
    }

    /// <summary>Decodes PNG, JPEG, GIF, WebP or BMP bytes; the size is read from the header before any pixels are made.</summary>
    public static bool TryDecode(byte[] bytes, out PixelImage pixels, out string reason)
    {
        pixels = null!;
        reason = "";
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) { reason = "not a picture Skia can read"; return false; }
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (w <= 0 || h <= 0) { reason = "a picture with no pixels"; return false; }
        // At the cap, 4096 × 4096 pixels of 4 bytes make a 64 MiB bitmap.
        if (w > MaxSide || h > MaxSide) { reason = $"picture of {w}×{h} is larger than {MaxSide}×{MaxSide}"; return false; }
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var r = codec.GetPixels(info, bitmap.GetPixels());
        if (r == SKCodecResult.IncompleteInput) { reason = "picture is cut short"; return false; }
        if (r != SKCodecResult.Success) { reason = $"picture could not be decoded ({r})"; return false; }
        // The copy must outlive the bitmap, which is disposed on return.
        var buffer = bitmap.GetPixelSpan().ToArray();
        pixels = new PixelImage(w, h, buffer);
        return true;
    }
}
