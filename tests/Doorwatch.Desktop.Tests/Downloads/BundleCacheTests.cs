/*
 * Tests loading picture, sound and text packs through the bundle cache, from a loopback server and
 * from a local folder. TestBundles builds the zips in memory, good ones and ones broken on
 * purpose. Each test puts a body on a route or a file in the pack folder, starts a load, waits for
 * the request to finish, then checks its contents or error and what was left in the cache folder.
 * Loads mostly go through a new loader each time, so a later load can find an earlier pack only
 * through the files on disk.
 */
using System.IO.Compression;
using System.Text;
using Doorwatch.Desktop.Downloads;
using Doorwatch.Game.Host.Bundles;
using SkiaSharp;

namespace Doorwatch.Desktop.Tests.Downloads;

/// <summary>Builds bundle zips for tests: named entries with bytes, the manifest written from a list.</summary>
public static class TestBundles
{
    /// <summary>
    /// Writes entries in the order given and does not check their names, so callers can build zips
    /// with duplicate or climbing paths.
    /// </summary>
    public static byte[] Zip(IEnumerable<(string Name, byte[] Bytes)> entries, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var ms = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must end before
        // the bytes are taken; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var e = zip.CreateEntry(name, level);
                // A zip being created allows one open entry at a time, so this stream has to close
                // at the end of each pass.
                using var s = e.Open();
                s.Write(bytes);
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// The JSON keys come from the parameter names, so renaming a parameter changes the manifest's
    /// format.
    /// </summary>
    public static byte[] Manifest(string name, int version, params string[] entries) =>
        Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new { name, version, entries }));

    /// <summary>A pack replacing one picture, one sound and one text.</summary>
    public static byte[] Good(string spriteName = "TitleLogo") => Zip(
    [
        ("manifest.json", Manifest("test pack", 1, $"Pictures/{spriteName}.png", "Sounds/Music_Menu.wav", "Texts/en.json")),
        ($"Pictures/{spriteName}.png", PictureDownloadTests.Png(12, 6, SKColors.Gold)),
        ("Sounds/Music_Menu.wav", Wav(0.25f, 22050)),
        ("Texts/en.json", """{"Start":"Begin the night"}"""u8.ToArray()),
    ]);

    /// <summary>
    /// Builds a 16-bit mono PCM file holding a 440 Hz tone. The frame count is truncated: 0.25 s at
    /// 22050 Hz is 5512.5, so 5512 frames, 11024 data bytes and a RIFF size of 36 + 11024 = 11060.
    /// </summary>
    public static byte[] Wav(float seconds, int rate)
    {
        int n = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals are written as bare bytes; a string passed to BinaryWriter would get a
        // length prefix and spoil the header.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
        w.Flush();
        return ms.ToArray();
    }
}

/// <summary>
/// xUnit makes a new instance for each test case, so every case has its own server and an empty
/// temporary folder.
/// </summary>
public sealed class BundleCacheTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly TempFolder temp = new();
    private string CacheFolder => Path.Combine(temp.Path, "bundles");
    private string PackFolder => Path.Combine(temp.Path, "packs");

    public void Dispose()
    {
        // The offline test has already disposed the server by now, so its Dispose must accept a
        // second call.
        server.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Makes a fresh loader over the same two folders, so that a result from the cache must have
    /// come from disk and not from a loader's memory.
    /// </summary>
    private BundleCacheLoader Loader() => new(CacheFolder, PackFolder, limits: new FetchLimits { MaxBytes = BundleArchive.MaxZipBytes, Timeout = TimeSpan.FromSeconds(5) });

    private static BundleRequest Wait(BundleRequest r)
    {
        Until.True(() => r.isDone, "the bundle request to finish", 30);
        return r;
    }

    /// <summary>
    /// Matches the pack made by TestBundles.Good. Pictures are keyed by bare name, sounds by path
    /// without extension, and texts by language and key.
    /// </summary>
    private static void AssertGoodContents(BundleContents? c)
    {
        Assert.NotNull(c);
        Assert.Equal(("test pack", 1), (c.name, c.version));
        Assert.Equal(new Vector2(12, 6), c.pictures["TitleLogo"].Size);
        var clip = c.sounds["Sounds/Music_Menu"];
        Assert.Equal((22050, 1, 5512), (clip.SampleRate, clip.Channels, clip.Frames));
        // The tone peaks at 8000 of 32768, about 0.244, so this range shows that samples are
        // scaled to the -1 to 1 range.
        Assert.InRange(clip.Samples.Max(), 0.2f, 0.3f);
        Assert.Equal("Begin the night", c.texts[("en", "Start")]);
    }

    [Fact]
    public void A_bundle_served_once_then_loads_offline_from_the_cache()
    {
        server.Route("/packs/night.zip", 200, TestBundles.Good(), "application/zip");
        var url = server.Url("/packs/night.zip");
        var first = Wait(Loader().Load(url, 1));
        Assert.Null(first.error);
        AssertGoodContents(first.contents);
        Assert.Equal("downloaded", first.contents!.origin);
        Assert.Equal([Path.GetFileName(Loader().CachePath(url, 1))], Directory.GetFiles(CacheFolder).Select(Path.GetFileName));

        server.Dispose(); // offline from here on
        var again = Wait(Loader().Load(url, 1));
        Assert.Null(again.error);
        AssertGoodContents(again.contents);
        Assert.Equal("from the cache", again.contents!.origin);
        // Another version is another bundle: it needs the network, which is gone.
        var other = Wait(Loader().Load(url, 2));
        Assert.NotNull(other.error);
        // The failed load of version 2 must neither add a file nor remove version 1.
        Assert.Single(Directory.GetFiles(CacheFolder));
    }

    [Fact]
    public void A_cached_bundle_that_no_longer_reads_is_fetched_again()
    {
        server.Route("/night.zip", 200, TestBundles.Good(), "application/zip");
        var url = server.Url("/night.zip");
        Assert.Null(Wait(Loader().Load(url, 1)).error);
        // Overwrites the cached file in place with 100 zero bytes, which are not a zip, while the
        // server still has the good pack.
        File.WriteAllBytes(Loader().CachePath(url, 1), new byte[100]);
        var again = Wait(Loader().Load(url, 1));
        Assert.Null(again.error);
        Assert.Equal("downloaded", again.contents!.origin);
        // One request filled the cache and one replaced the damaged file; the load after this must
        // come from the cache again.
        Assert.Equal(2, server.Count("/night.zip"));
        Assert.Equal("from the cache", Wait(Loader().Load(url, 1)).contents!.origin);
    }

    [Fact]
    public void The_cache_keeps_under_its_bound_dropping_the_least_recently_used_pack()
    {
        var pack = TestBundles.Good();
        for (int i = 0; i < 3; i++) server.Route($"/p{i}.zip", 200, pack, "application/zip");
        // Room for two equal packs and 100 bytes more, so storing the third has to push one out.
        // The loads run p0, p1, p0, p2, which leaves p1 as the one used longest ago; dropping by
        // age of download would remove p0 instead.
        var loader = new BundleCacheLoader(CacheFolder, PackFolder) { MaxCacheBytes = pack.Length * 2 + 100 };
        string Url(int i) => server.Url($"/p{i}.zip");
        Assert.Null(Wait(loader.Load(Url(0), 1)).error);
        Assert.Null(Wait(loader.Load(Url(1), 1)).error);
        Assert.Equal("from the cache", Wait(loader.Load(Url(0), 1)).contents!.origin); // p0 is now the most recent
        Assert.Null(Wait(loader.Load(Url(2), 1)).error);
        Assert.True(File.Exists(loader.CachePath(Url(0), 1)));
        Assert.False(File.Exists(loader.CachePath(Url(1), 1)));
        Assert.True(File.Exists(loader.CachePath(Url(2), 1)));
    }

    [Fact]
    public void A_local_pack_is_read_from_the_bundle_folder_and_refreshed_when_it_changes()
    {
        Directory.CreateDirectory(PackFolder);
        var file = Path.Combine(PackFolder, "local pack.zip");
        File.WriteAllBytes(file, TestBundles.Good());
        // The address is percent-encoded like a URL, so %20 must be decoded to find the file with
        // a space in its name.
        var r = Wait(Loader().Load("local%20pack.zip", 1));
        Assert.Null(r.error);
        AssertGoodContents(r.contents);
        Assert.Equal("from the bundle folder", r.contents!.origin);
        Assert.Equal("from the cache", Wait(Loader().Load("local%20pack.zip", 1)).contents!.origin);

        File.WriteAllBytes(file, TestBundles.Good("Film.OneRole"));
        // Moves the write time a minute ahead so that it differs from the first write's even where
        // file times are coarse. The address and version stay the same, so only the file itself
        // tells of the change.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
        var changed = Wait(Loader().Load("local%20pack.zip", 1));
        Assert.Equal("from the bundle folder", changed.contents!.origin);
        Assert.True(changed.contents.pictures.ContainsKey("Film.OneRole"));
    }

    /// <summary>
    /// Pairs a kind, which picks the body in the test's switch, with a fragment that the error must
    /// contain. A new kind needs an entry in both places.
    /// </summary>
    public static TheoryData<string, string> HostileZips => new()
    {
        { "climb", "refused (climbs out of the bundle folder)" },
        { "climb-encoded", "refused (climbs out of the bundle folder)" },
        { "climb-spaced", "refused (climbs out of the bundle folder)" },
        { "rooted", "refused (a rooted path)" },
        { "drive", "refused (a scheme or drive" },
        { "bomb", "zip bomb" },
        { "no-manifest", "no manifest.json" },
        { "bad-manifest", "not a manifest" },
        { "manifest-missing-entry", "but the zip has no such entry" },
        { "unlisted", "is not in the manifest" },
        { "manifest-climbs", "manifest entry '../x.png' refused" },
        { "bad-picture", "picture 'Pictures/TitleLogo.png': not a picture" },
        { "bad-wav", "sound 'Sounds/Music_Menu.wav': not a RIFF file" },
        { "unknown-kind", "is none of" },
        { "not-a-zip", "not a readable zip" },
        { "twice", "twice" },
    };

    [Theory]
    [MemberData(nameof(HostileZips))]
    public void A_hostile_or_broken_bundle_is_refused_and_nothing_is_cached(string kind, string reason)
    {
        // A valid picture, so that where a case is about names or the manifest the picture's bytes
        // give no other reason to refuse it.
        var png = PictureDownloadTests.Png(4, 4, SKColors.Red);
        (string, byte[]) M(params string[] entries) => ("manifest.json", TestBundles.Manifest("bad", 1, entries));
        // Several bad paths, such as the rooted one, are left out of the manifest, yet the path
        // must be the reason reported, not the missing listing. In manifest-climbs the zip's own
        // entry is harmless, so the manifest's names must be checked too. The bomb is 40 MiB of
        // zeros, which deflate to a tiny zip, so the size of the download alone cannot reveal it.
        byte[] body = kind switch
        {
            "climb" => TestBundles.Zip([M("../evil.png"), ("../evil.png", png)]),
            "climb-encoded" => TestBundles.Zip([M("Pictures/x.png"), ("Pictures/x.png", png), ("Pictures/..%2f..%2fevil.png", png)]),
            "climb-spaced" => TestBundles.Zip([M("Pictures/x.png"), ("Pictures/x.png", png), ("Pictures/.. /evil.png", png)]),
            "rooted" => TestBundles.Zip([M("Pictures/x.png"), ("/tmp/evil.png", png)]),
            "drive" => TestBundles.Zip([M("Pictures/x.png"), ("C:/evil.png", png)]),
            "bomb" => TestBundles.Zip([M("Sounds/Music_Menu.wav"), ("Sounds/Music_Menu.wav", new byte[40 * 1024 * 1024])], CompressionLevel.SmallestSize),
            "no-manifest" => TestBundles.Zip([("Pictures/x.png", png)]),
            "bad-manifest" => TestBundles.Zip([("manifest.json", "{\"name\":5}"u8.ToArray())]),
            "manifest-missing-entry" => TestBundles.Zip([M("Pictures/x.png", "Pictures/y.png"), ("Pictures/x.png", png)]),
            "unlisted" => TestBundles.Zip([M("Pictures/x.png"), ("Pictures/x.png", png), ("Pictures/y.png", png)]),
            "manifest-climbs" => TestBundles.Zip([M("../x.png"), ("Pictures/x.png", png)]),
            "bad-picture" => TestBundles.Zip([M("Pictures/TitleLogo.png"), ("Pictures/TitleLogo.png", new byte[300])]),
            "bad-wav" => TestBundles.Zip([M("Sounds/Music_Menu.wav"), ("Sounds/Music_Menu.wav", png)]),
            "unknown-kind" => TestBundles.Zip([M("Scripts/run.sh"), ("Scripts/run.sh", "rm -rf /"u8.ToArray())]),
            "not-a-zip" => "<html>Not found</html>"u8.ToArray(),
            "twice" => TestBundles.Zip([M("Pictures/x.png"), ("Pictures/x.png", png), ("Pictures/x.png", png)]),
            _ => throw new ArgumentException(kind),
        };
        server.Route("/bad.zip", 200, body, "application/zip");
        var r = Wait(Loader().Load(server.Url("/bad.zip"), 1));
        Assert.Null(r.contents);
        Assert.NotNull(r.error);
        Assert.Contains(reason, r.error);
        // The player is told it is no usable pack; the reason above is for the log.
        Assert.Equal(BundleFailure.NotAPack, r.failure);
        // The cache folder may not exist after a refusal, and GetFiles would throw on it, so a
        // missing folder counts as empty.
        Assert.Empty(Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder) : []);
    }

    /// <summary>
    /// Each path is requested on its own. The test gives /missing.zip no route, which is what makes
    /// the server answer 404.
    /// </summary>
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "/missing.zip", "HTTP 404" },
        { "/huge.zip", "larger than" },
        { "/loop.zip", "more than 3 redirects" },
        { "/stalls.zip", "nothing received for 1 s" },
        { "/no-head.zip", "nothing received for 1 s" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_failed_download_is_an_error_with_its_reason(string path, string reason)
    {
        // Chunked sending announces no length, so the loader can only find the pack too large by
        // counting bytes as they arrive. The limit must lie below the 40 MiB sent here.
        server.Route("/huge.zip", async ctx =>
        {
            ctx.Response.SendChunked = true;
            var chunk = new byte[1024 * 1024];
            for (int i = 0; i < 40; i++) await ctx.Response.OutputStream.WriteAsync(chunk);
            ctx.Response.Close();
        });
        // Builds the chain /loop.zip, /l1, /l2, /l3, /l4, /l5. That is five redirects, so a loader
        // allowing three gives up before the end.
        for (int i = 0; i < 5; i++) server.Redirect(i == 0 ? "/loop.zip" : $"/l{i}", $"/l{i + 1}");
        // Sends the head and 1000 bytes, then goes silent for 6 s: longer than the 1 s idle limit
        // but well inside the 20 s for the whole download, so only the idle limit can end it. The
        // route after it is silent before even the head.
        server.Route("/stalls.zip", async ctx =>
        {
            ctx.Response.SendChunked = true;
            await ctx.Response.OutputStream.WriteAsync(new byte[1000]);
            await ctx.Response.OutputStream.FlushAsync();
            await Task.Delay(6000);
            ctx.Response.Close();
        });
        server.Route("/no-head.zip", async ctx => { await Task.Delay(6000); ctx.Response.Close(); });
        // The whole limit is long, as for a big pack; a server that stops sending is cut off by the idle limit.
        var loader = new BundleCacheLoader(CacheFolder, PackFolder, limits: new FetchLimits { MaxBytes = BundleArchive.MaxZipBytes, Timeout = TimeSpan.FromSeconds(20), IdleTimeout = TimeSpan.FromSeconds(1) });
        var r = Wait(loader.Load(server.Url(path), 1));
        Assert.Contains(reason, r.error);
        Assert.Equal(BundleFailure.Download, r.failure);
        Assert.Empty(Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder) : []);
    }

    [Theory]
    [InlineData("../outside.zip")]
    [InlineData("link.zip")]
    [InlineData("folder")]
    [InlineData("pipe.zip")]
    [InlineData("missing.zip")]
    public void A_local_path_that_leaves_the_bundle_folder_or_is_no_file_is_refused(string address)
    {
        // Creates the bundle folder along with the subfolder. Every case sets up all the files and
        // then asks for one address; mkfifo is a Unix command, so the test needs such a system.
        Directory.CreateDirectory(Path.Combine(PackFolder, "folder"));
        // A pipe nobody writes to: copying it would wait for ever.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", Path.Combine(PackFolder, "pipe.zip"))) mk.WaitForExit();
        var outside = Path.Combine(temp.Path, "outside.zip");
        // The file outside is a good pack, so a refusal can only be due to where it lies, whether
        // reached by a climbing path or through the link.
        File.WriteAllBytes(outside, TestBundles.Good());
        File.CreateSymbolicLink(Path.Combine(PackFolder, "link.zip"), outside);
        var r = Wait(Loader().Load(address, 1));
        Assert.NotNull(r.error);
        Assert.Null(r.contents);
        Assert.Equal(BundleFailure.Unreadable, r.failure);
    }
}
