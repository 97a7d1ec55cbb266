using System.Net;
using System.Net.Http.Headers;
using Doorwatch.Game.Host.NativeAds;

namespace Doorwatch.Desktop.Downloads;

/// <summary>A download refused or failed; the message is the reason the log shows.</summary>
public sealed class DownloadException(string message) : Exception(message);

/// <summary>Limits of one download.</summary>
public sealed record FetchLimits
{
    public int MaxRedirects { get; init; } = 3;
    /// <summary>Connect and read, the whole answer: a server that trickles is cut off too.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);
    public long MaxBytes { get; init; } = 2 * 1024 * 1024;
    /// <summary>Longest wait for the answer's head or for the next bytes of its body: a stalled server fails early even under a long <see cref="Timeout"/>.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(10);
}

/// <summary>What came back: a body (200) or "not modified" (304) with the validators to keep.</summary>
public sealed record FetchResult(bool NotModified, byte[] Body, string? ContentType, string? ETag, DateTimeOffset? LastModified, TimeSpan? MaxAge, bool NoStore);

/// <summary>
/// GET over HttpClient with our own rules in front: http and https only, redirects followed by hand
/// (at most <see cref="FetchLimits.MaxRedirects"/>, never from https down to http, each address
/// checked like the first), one time limit for everything, and the size counted while reading, not
/// taken from Content-Length.
/// </summary>
public sealed class HttpFetch
{
    private readonly HttpClient client;

    public HttpFetch(HttpClient? client = null) => this.client = client ?? MakeClient();

    public static HttpClient MakeClient() => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        DefaultRequestHeaders = { UserAgent = { new ProductInfoHeaderValue("Doorwatch", "1.0") } },
    };

    /// <summary>Downloads <paramref name="url"/> into memory.</summary>
    public async Task<FetchResult> GetAsync(string url, FetchLimits limits, string? ifNoneMatch, DateTimeOffset? ifModifiedSince, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limits.Timeout);
        try
        {
            using var response = await Idle(limits, timeout.Token, t => SendFollowingRedirects(url, limits, ifNoneMatch, ifModifiedSince, t), url);
            var headers = response.Headers;
            var content = response.Content.Headers;
            var maxAge = headers.CacheControl?.MaxAge;
            bool noStore = headers.CacheControl?.NoStore == true;
            if (headers.CacheControl?.NoCache == true) maxAge = null;
            if (response.StatusCode == HttpStatusCode.NotModified)
                return new FetchResult(true, [], null, headers.ETag?.ToString(), content.LastModified, maxAge, noStore);
            if (response.StatusCode != HttpStatusCode.OK)
                throw new DownloadException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase} from {HostUrl.ForLog(url)}");
            if (content.ContentLength is { } declared && declared > limits.MaxBytes)
                throw new DownloadException($"answer of {declared} bytes is larger than {limits.MaxBytes} bytes");
            var body = await ReadCapped(response, limits, timeout.Token, url);
            return new FetchResult(false, body, content.ContentType?.MediaType, headers.ETag?.ToString(), content.LastModified, maxAge, noStore);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new DownloadException($"no complete answer within {limits.Timeout.TotalSeconds:0.#} s from {HostUrl.ForLog(url)}");
        }
        catch (HttpRequestException e)
        {
            throw new DownloadException($"network error for {HostUrl.ForLog(url)}: {e.Message}");
        }
        catch (IOException e) when (!cancel.IsCancellationRequested)
        {
            throw new DownloadException($"connection broke while reading {HostUrl.ForLog(url)}: {e.Message}");
        }
    }

    private async Task<HttpResponseMessage> SendFollowingRedirects(string url, FetchLimits limits, string? ifNoneMatch, DateTimeOffset? ifModifiedSince, CancellationToken cancel)
    {
        var current = new Uri(url);
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, current);
            if (ifNoneMatch != null && EntityTagHeaderValue.TryParse(ifNoneMatch, out var tag)) request.Headers.IfNoneMatch.Add(tag);
            if (ifModifiedSince != null) request.Headers.IfModifiedSince = ifModifiedSince;
            var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
            int code = (int)response.StatusCode;
            if (code is not (301 or 302 or 303 or 307 or 308)) return response;
            using (response)
            {
                if (hop >= limits.MaxRedirects)
                    throw new DownloadException($"more than {limits.MaxRedirects} redirects from {HostUrl.ForLog(url)}");
                var location = response.Headers.Location ?? throw new DownloadException($"redirect without an address from {HostUrl.ForLog(current.ToString())}");
                var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                if (current.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps)
                    throw new DownloadException($"redirect from https down to {next.Scheme} refused ({HostUrl.ForLog(next.ToString())})");
                if (!HostUrl.IsWebAddress(next.ToString(), out var reason))
                    throw new DownloadException($"redirect to {HostUrl.ForLog(next.ToString())} refused ({reason})");
                current = next;
            }
        }
    }

    /// <summary>Runs one wait of the download under the idle limit as well as the whole one.</summary>
    private static async Task<T> Idle<T>(FetchLimits limits, CancellationToken whole, Func<CancellationToken, Task<T>> step, string url)
    {
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(whole);
        idle.CancelAfter(limits.IdleTimeout);
        try { return await step(idle.Token); }
        catch (OperationCanceledException) when (idle.IsCancellationRequested && !whole.IsCancellationRequested)
        {
            throw new DownloadException($"nothing received for {limits.IdleTimeout.TotalSeconds:0.#} s from {HostUrl.ForLog(url)}");
        }
    }

    private static async Task<byte[]> ReadCapped(HttpResponseMessage response, FetchLimits limits, CancellationToken cancel, string url)
    {
        long max = limits.MaxBytes;
        await using var stream = await response.Content.ReadAsStreamAsync(cancel);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int n = await Idle(limits, cancel, t => stream.ReadAsync(chunk, t).AsTask(), url);
            if (n == 0) break;
            if (buffer.Length + n > max) throw new DownloadException($"answer is larger than {max} bytes");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
