/*
 * Checks the picture loader and its disk cache against real HTTP answers. A test gives the
 * loopback server a route that plays one kind of answer, calls Load, which hands back a request
 * object at once, and polls that object until it is done before reading its sprite or error. What
 * the cache did is seen from outside, through the requests the server recorded, the download
 * counter and the files on disk. A small HTTPS server joins in for redirects that start on https.
 * Loaders made within one test share a folder, so a new loader stands for a new run of the game.
 */
using Doorwatch.Desktop.Downloads;
using Doorwatch.Game.Host.NativeAds;
using System.Net;
using SkiaSharp;

namespace Doorwatch.Desktop.Tests.Downloads;

public sealed class PictureDownloadTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly TempFolder folder = new();
    // The time limit is what two of the faults are about; every other answer gets all the time a loaded
    // machine needs, so only those two can run out of it.
    private static readonly FetchLimits Quick = new() { Timeout = TimeSpan.FromSeconds(1.5) };
    private static readonly FetchLimits Patient = new() { Timeout = TimeSpan.FromSeconds(60) };

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// A picture of one flat colour. PNG is lossless, so tests can compare exact channel values,
    /// and even a very wide picture stays small in bytes.
    /// </summary>
    public static byte[] Png(int w, int h, SKColor colour)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// The seed makes each picture repeatable and different from the others. Random colour gives
    /// PNG nothing to compress, so the file stays near the raw 200 × 200 × 4 = 160,000 bytes.
    /// </summary>
    private static byte[] Noise(int seed)
    {
        var rng = new Random(seed);
        using var bitmap = new SKBitmap(200, 200);
        var bytes = new byte[200 * 200 * 4];
        rng.NextBytes(bytes);
        // Every fourth byte is alpha. Setting it to 255 makes the pixels opaque, so the random
        // colour values stay valid under premultiplied alpha.
        for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
        // Writes straight into the bitmap's memory, so the array must not be longer than the
        // bitmap's own 160,000 bytes.
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Each call makes a new loader and a new cache object over the same folder, so nothing but the
    /// files passes from one loader to the next.
    /// </summary>
    private HttpPictureLoader Loader(long cacheBytes = 50L * 1024 * 1024, FetchLimits? limits = null) =>
        new(new PictureCache(Path.Combine(folder.Path, "pictures"), cacheBytes), limits: limits ?? Patient);

    /// <summary>
    /// Done covers failure and cancelling as well as success, so callers still have to look at
    /// error. The same request is returned to let calls be chained.
    /// </summary>
    private static PictureRequest Wait(PictureRequest r)
    {
        Until.True(() => r.isDone, "the picture request to finish");
        return r;
    }

    [Fact]
    public void A_picture_is_downloaded_decoded_and_sized_off_the_calling_thread()
    {
        server.Route("/ad.png", async ctx =>
        {
            // Held until the test has seen that Load returned without the answer.
            await Task.Delay(200);
            ctx.Response.ContentType = "image/png";
            var body = Png(64, 32, SKColors.OrangeRed);
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });
        var r = Loader().Load(server.Url("/ad.png"));
        // Holds because the handler is still in its 200 ms delay; a Load that blocked until the
        // answer came would fail here.
        Assert.False(r.isDone);
        Wait(r);
        Assert.Null(r.error);
        Assert.Equal(new Vector2(64, 32), r.sprite!.Size);
        var px = Assert.IsType<PixelsShape>(Assert.Single(r.sprite.Drawing.Shapes)).Pixels;
        Assert.Equal((byte)0xFF, px.Rgba[0]); // red channel of OrangeRed
        // OrangeRed is FF4500, so the second byte, green, is 0x45. Checking two unequal channels
        // also catches a swapped byte order.
        Assert.Equal((byte)0x45, px.Rgba[1]);
    }

    /// <summary>
    /// The first value picks the server's behaviour in the switch below, the second is a piece of
    /// the error expected for it. 2097152 bytes is 2 MiB.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "missing", "HTTP 404" },
        { "server-error", "HTTP 500" },
        { "html", "not a picture" },
        { "garbage", "not a picture Skia can read" },
        { "huge-chunked", "larger than 2097152 bytes" },
        { "huge-declared", "larger than 2097152 bytes" },
        { "too-many-pixels", "larger than 4096×4096" },
        { "truncated", "cut short" },
        { "slow", "no complete answer within 1.5 s" },
        { "stall-headers", "no complete answer within 1.5 s" },
        { "redirect-loop", "more than 3 redirects" },
        { "redirect-file", "refused" },
        { "redirect-nowhere", "redirect without an address" },
        { "closed", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_answer_is_a_failed_download_with_its_reason(string kind, string reason)
    {
        var good = Png(8, 8, SKColors.Blue);
        switch (kind)
        {
            // No route is registered, so the server gives its own 404.
            case "missing": break;
            case "server-error": server.Route("/p", 500, [], "text/plain"); break;
            case "html": server.Route("/p", 200, "<html>hi</html>"u8.ToArray(), "text/html"); break;
            // Labelled as a PNG but all zeros, so the content type lets it through and it has to
            // fail at decoding.
            case "garbage": server.Route("/p", 200, new byte[5000], "image/png"); break;
            case "huge-chunked":
                server.Route("/p", async ctx =>
                {
                    ctx.Response.ContentType = "image/png";
                    ctx.Response.SendChunked = true;
                    var chunk = new byte[256 * 1024];
                    // 12 × 256 KiB is 3 MiB with no Content-Length, so the excess can only be
                    // noticed while reading: eight chunks make exactly 2 MiB and the ninth goes
                    // over.
                    for (int i = 0; i < 12; i++) await ctx.Response.OutputStream.WriteAsync(chunk);
                    ctx.Response.Close();
                });
                break;
            // The same 3 MiB, but announced in Content-Length before the body.
            case "huge-declared": server.Route("/p", 200, new byte[3 * 1024 * 1024], "image/png"); break;
            // Few bytes but 5000 pixels wide, so it passes the byte limit and has to be caught by
            // its dimensions.
            case "too-many-pixels": server.Route("/p", 200, Png(5000, 4, SKColors.Red), "image/png"); break;
            // Content-Length is 200 and 200 bytes arrive, so the HTTP answer is complete and the
            // loss shows only in the PNG data.
            case "truncated": server.Route("/p", 200, Png(300, 300, SKColors.Green).AsSpan(0, 200).ToArray(), "image/png"); break;
            case "slow":
                server.Route("/p", async ctx =>
                {
                    ctx.Response.ContentType = "image/png";
                    ctx.Response.SendChunked = true;
                    // A byte every 100 ms: never idle, never done within the limit.
                    for (int i = 0; i < 100; i++) { await ctx.Response.OutputStream.WriteAsync(good.AsMemory(i % good.Length, 1)); await ctx.Response.OutputStream.FlushAsync(); await Task.Delay(100); }
                    ctx.Response.Close();
                });
                break;
            // Sends nothing at all for 8 s, not even a status line, so the 1.5 s limit has to
            // cover the wait for headers too.
            case "stall-headers": server.Route("/p", async ctx => { await Task.Delay(8000); ctx.Response.Close(); }); break;
            case "redirect-loop":
                // Builds /p → /r1 → /r2 → /r3 → /r4 → /r5. The fourth hop is the one past the
                // limit. A good picture waits at /r5, so a loader that followed them all would
                // succeed and fail the test.
                for (int i = 0; i < 5; i++) server.Redirect(i == 0 ? "/p" : $"/r{i}", $"/r{i + 1}");
                server.Route("/r5", 200, good, "image/png");
                break;
            case "redirect-file": server.Redirect("/p", "file:///etc/passwd"); break;
            case "redirect-nowhere": server.Route("/p", ctx => { ctx.Response.StatusCode = 302; ctx.Response.Close(); return Task.CompletedTask; }); break;
            case "closed": server.Route("/p", ctx => { ctx.Response.Abort(); return Task.CompletedTask; }); break;
        }
        var limits = kind is "slow" or "stall-headers" ? Quick : Patient;
        var r = Wait(Loader(limits: limits).Load(server.Url("/p")));
        // A failure is reported through the request: Load does not throw, the sprite stays null
        // and error holds the reason.
        Assert.Null(r.sprite);
        Assert.NotNull(r.error);
        Assert.Contains(reason, r.error);
    }

    [Fact]
    public void Up_to_three_redirects_are_followed()
    {
        // Exactly three hops, the most allowed, mixing relative and absolute addresses and three
        // different status codes.
        server.Redirect("/p", "/r1", 301);
        server.Redirect("/r1", server.Url("/r2"), 307);
        server.Redirect("/r2", "/final.png", 308);
        server.Route("/final.png", 200, Png(5, 7, SKColors.White), "image/png");
        var r = Wait(Loader().Load(server.Url("/p")));
        Assert.Null(r.error);
        Assert.Equal(new Vector2(5, 7), r.sprite!.Size);
    }

    public static TheoryData<string, string> Validators => new()
    {
        { "ETag", "\"v1\"" },
        { "Last-Modified", "Wed, 21 Oct 2026 07:28:00 GMT" },
    };

    [Theory]
    [MemberData(nameof(Validators))]
    public void A_second_show_revalidates_and_is_answered_from_the_cache(string header, string value)
    {
        var body = Png(16, 16, SKColors.Purple);
        server.Route("/ad.png", async ctx =>
        {
            // The validator must come back exactly as it was sent. The 304 then carries no body,
            // so the second picture has to be read from disk.
            bool matches = header == "ETag" ? ctx.Request.Headers["If-None-Match"] == value : ctx.Request.Headers["If-Modified-Since"] == value;
            ctx.Response.Headers[header] = value;
            if (matches) { ctx.Response.StatusCode = 304; ctx.Response.Close(); return; }
            ctx.Response.ContentType = "image/png";
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });
        var first = Loader();
        Assert.Null(Wait(first.Load(server.Url("/ad.png"))).error);
        // A new loader is a new run of the game: only the disk remembers.
        var second = Loader();
        var again = Wait(second.Load(server.Url("/ad.png")));
        Assert.Null(again.error);
        Assert.Equal(new Vector2(16, 16), again.sprite!.Size);
        // A revalidated picture does not count as a full download, hence 1 for the first loader
        // and 0 for the second.
        Assert.Equal((1, 0), (first.FullDownloads, second.FullDownloads));
        var seen = server.Requests.Where(r => r.Path == "/ad.png").ToList();
        Assert.Equal(2, seen.Count);
        Assert.Equal(value, header == "ETag" ? seen[1].IfNoneMatch : seen[1].IfModifiedSince);
        var files = Directory.GetFiles(Path.Combine(folder.Path, "pictures")).Select(Path.GetFileName).Order().ToList();
        // One address leaves two files named after its key, and nothing else: a temporary file
        // left behind would fail this too.
        Assert.Equal([PictureCache.Key(server.Url("/ad.png")) + ".bin", PictureCache.Key(server.Url("/ad.png")) + ".json"], files);
    }

    [Fact]
    public void A_fresh_answer_is_shown_again_with_no_request_and_no_store_is_never_kept()
    {
        server.Route("/fresh.png", 200, Png(4, 4, SKColors.Red), "image/png", ("Cache-Control", "max-age=600"));
        server.Route("/private.png", 200, Png(4, 4, SKColors.Red), "image/png", ("Cache-Control", "no-store"), ("ETag", "\"x\""));
        // Each round uses a new loader, so a picture skipped in the second round was remembered on
        // disk. The rounds run well within the 600 s of max-age.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            var loader = Loader();
            Assert.Null(Wait(loader.Load(server.Url("/fresh.png"))).error);
            Assert.Null(Wait(loader.Load(server.Url("/private.png"))).error);
        }
        Assert.Equal(1, server.Count("/fresh.png"));
        Assert.Equal(2, server.Count("/private.png"));
        // The first no-store answer did carry an ETag, so a second request without one shows that
        // not even the tag was kept.
        Assert.All(server.Requests.Where(r => r.Path == "/private.png"), r => Assert.Null(r.IfNoneMatch));
    }

    [Fact]
    public void The_cache_stays_under_its_bound_dropping_the_least_recently_used_first()
    {
        // Noise does not compress: each picture is about 160 kB, so two fit and three do not.
        var pictures = Enumerable.Range(0, 3).Select(Noise).ToList();
        // Twice the largest picture plus some slack: with pictures near 160 kB the bound is about
        // 321 kB, while three need about 480 kB.
        long bound = pictures.Max(p => p.Length) * 2 + 1000;
        for (int i = 0; i < 3; i++) server.Route($"/p{i}.png", 200, pictures[i], "image/png", ("ETag", $"\"{i}\""));
        var loader = Loader(bound);
        Wait(loader.Load(server.Url("/p0.png")));
        Wait(loader.Load(server.Url("/p1.png")));
        // p0 used again: it is now the most recent, so p1 is the one to go.
        var cache = new PictureCache(Path.Combine(folder.Path, "pictures"), bound);
        // This Get is a step of the test as well as a check, since reading p0 is what makes it the
        // most recent. The loader has its own cache object, so the use has to reach it through the
        // shared folder.
        Assert.NotNull(cache.Get(server.Url("/p0.png")));
        Wait(loader.Load(server.Url("/p2.png")));
        Assert.True(cache.TotalBytes() <= bound, $"{cache.TotalBytes()} bytes kept, bound {bound}");
        Assert.NotNull(cache.Get(server.Url("/p0.png")));
        Assert.Null(cache.Get(server.Url("/p1.png")));
        Assert.NotNull(cache.Get(server.Url("/p2.png")));
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.tmp"));
    }

    [Fact]
    public async Task A_cancelled_request_stops_its_download()
    {
        var aborted = new TaskCompletionSource();
        server.Route("/slow.png", async ctx =>
        {
            ctx.Response.ContentType = "image/png";
            ctx.Response.SendChunked = true;
            try
            {
                for (int i = 0; i < 400; i++)
                {
                    // Flushing each chunk keeps data moving, so a client that has gone soon shows
                    // up as a failed write, which the catch below turns into the signal.
                    await ctx.Response.OutputStream.WriteAsync(new byte[16 * 1024]);
                    await ctx.Response.OutputStream.FlushAsync();
                    await Task.Delay(25);
                }
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                aborted.TrySetResult();
            }
        });
        var r = Loader().Load(server.Url("/slow.png"));
        // Cancelling before the request had arrived would prove nothing about stopping a transfer
        // under way.
        Until.True(() => server.Count("/slow.png") == 1, "the server to see the request");
        r.Cancel();
        // Checked with no wait: Cancel itself must finish the request, without waiting for the
        // network to wind down.
        Assert.True(r.isDone && r.cancelled);
        await aborted.Task.WaitAsync(TimeSpan.FromSeconds(10)); // a timeout here: the download went on after the cancel
    }
}

/// <summary>
/// A one-answer-per-connection HTTPS server on 127.0.0.1 with a self-signed certificate made for the
/// test: enough to check what the loader does with redirects that leave https.
/// </summary>
public sealed class LoopbackTlsServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free one; the real number can be read once the listener has
    /// started.
    /// </summary>
    private readonly System.Net.Sockets.TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<string, string> answer;

    /// <summary>
    /// Owned by the server and disposed with it. Client also compares against its hash, so a client
    /// is of use only while its server lives.
    /// </summary>
    public System.Security.Cryptography.X509Certificates.X509Certificate2 Certificate { get; }

    /// <param name="answer">The whole HTTP answer (head and body) for a request path.</param>
    public LoopbackTlsServer(Func<string, string> answer)
    {
        // Set before Serve starts, as connections call it from other threads.
        this.answer = answer;
        using var key = System.Security.Cryptography.RSA.Create(2048);
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=127.0.0.1", key,
            System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
        var san = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
        // The address is an IP, so it goes in as an IP entry; a DNS name entry would not match it.
        san.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(san.Build());
        // Starting five minutes back keeps a small clock difference from making the certificate
        // not yet valid.
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // Exporting and loading again gives a certificate with its own copy of the private key,
        // which the TLS handshake needs after key and made are disposed at the end of this
        // constructor.
        Certificate = System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadPkcs12(made.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pfx), null);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path) => $"https://127.0.0.1:{Port}{path}";

    /// <summary>A client that trusts this server's certificate and nothing else new; redirects left to the loader.</summary>
    public HttpClient Client() => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, errors) => errors == System.Net.Security.SslPolicyErrors.None || cert?.GetCertHashString() == Certificate.GetCertHashString() },
    });

    /// <summary>
    /// Accepts until stopped and gives each connection its own task, so one stalled client does not
    /// hold up the next.
    /// </summary>
    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            System.Net.Sockets.TcpClient tcp;
            // Once stop is requested, any failure of the accept counts as the normal end of the
            // loop.
            try { tcp = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) when (stop.IsCancellationRequested) { return; }
            _ = Task.Run(async () =>
            {
                // Closes the connection after its single answer, which fits the Connection: close
                // header in the answers.
                using var _ = tcp;
                try
                {
                    await using var ssl = new System.Net.Security.SslStream(tcp.GetStream());
                    await ssl.AuthenticateAsServerAsync(Certificate);
                    using var reader = new StreamReader(ssl, leaveOpen: true);
                    var first = await reader.ReadLineAsync() ?? "";
                    // Reads the headers up to the blank line that ends them, or to the end of the
                    // stream. No body is read, which is enough for GET.
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    // "GET /down HTTP/1.1" splits into three parts and the second is the path; a
                    // malformed first line falls back to "/".
                    var path = first.Split(' ').ElementAtOrDefault(1) ?? "/";
                    // Latin-1 maps characters 0 to 255 to single bytes, so a PNG carried in a
                    // string arrives unchanged. UTF-8 would make two bytes of each value above 127
                    // and break Content-Length.
                    await ssl.WriteAsync(System.Text.Encoding.Latin1.GetBytes(answer(path)));
                    await ssl.FlushAsync();
                }
                catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException or ObjectDisposedException) { }
            });
        }
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so that the pending accept fails with the stop flag
        // already set and the loop ends quietly.
        stop.Cancel();
        listener.Stop();
        Certificate.Dispose();
    }
}

public sealed class SecureRedirectTests : IDisposable
{
    /// <summary>
    /// The plain http target of the downgrade; its request count shows whether the loader went
    /// there.
    /// </summary>
    private readonly LoopbackServer plain = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        plain.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("/down", false)]
    [InlineData("/same", true)]
    public void A_redirect_from_https_is_followed_only_to_https(string path, bool followed)
    {
        var png = PictureDownloadTests.Png(6, 3, SKColors.Black);
        plain.Route("/pic.png", 200, png, "image/png");
        LoopbackTlsServer? tls = null;
        // "/down" points to the plain server, "/same" to a relative address that stays on https,
        // and any other path, /pic.png included, gets the picture itself.
        tls = new LoopbackTlsServer(p => p switch
        {
            "/down" => $"HTTP/1.1 302 Found\r\nLocation: {plain.Url("/pic.png")}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n",
            "/same" => $"HTTP/1.1 302 Found\r\nLocation: /pic.png\r\nContent-Length: 0\r\nConnection: close\r\n\r\n",
            _ => $"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {png.Length}\r\nConnection: close\r\n\r\n" + System.Text.Encoding.Latin1.GetString(png),
        });
        using var _ = tls;
        // The client comes with automatic redirects off, so it is the loader that sees each 302
        // and decides.
        var loader = new HttpPictureLoader(new PictureCache(Path.Combine(folder.Path, "pictures")), new HttpFetch(tls.Client()), new FetchLimits { Timeout = TimeSpan.FromSeconds(5) });
        var r = loader.Load(tls.Url(path));
        Until.True(() => r.isDone, "the picture request to finish");
        if (followed)
        {
            Assert.Null(r.error);
            Assert.Equal(new Vector2(6, 3), r.sprite!.Size);
        }
        else
        {
            Assert.Contains("redirect from https down to http refused", r.error);
            // The refusal has to come before the request: the plain server must not have been
            // contacted at all.
            Assert.Equal(0, plain.Count("/pic.png"));
        }
    }
}
