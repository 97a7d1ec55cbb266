/*
 * Boots the whole game against the desktop host inside a test and steps it frame by frame while a
 * loopback HTTP server answers its downloads. A test sets up routes and writes a host config into
 * a temp folder, builds a LiveGame from that config, then uses RunUntil to wait for a log line, a
 * scene or a card. Frames run on the test's own thread and the network on others, so results are
 * awaited by condition, not by a number of frames. Server and temp folder belong to the test
 * object and outlive a game, so two games in one test can share a cache.
 */
using Doorwatch.Desktop.Host;
using Doorwatch.Game;
using Doorwatch.Game.Host.NativeAds;
using SkiaSharp;

namespace Doorwatch.Desktop.Tests.Downloads;

/// <summary>The whole game booted headless with the desktop host, its caches in a temp folder.</summary>
internal sealed class LiveGame : IDisposable
{
    public LiveGame(string? configPath, string cacheRoot, string startScene = "MainScene")
    {
        Host = new DesktopHost(cacheRoot);
        // Property initializers run before this body, so Log already exists when it is handed to
        // the world.
        World = new World(new WorldServices { Host = Host, Log = Log, Settings = new MemorySettingsStore(), SystemLanguage = SystemLanguage.English })
        {
            RethrowHookExceptions = true,
        }.MakeCurrent();
        // The config goes in before Boot, because the boot options ask the host whether it serves
        // bundles. With abPaths in the config the game opens in BundleScene, even though
        // startScene is MainScene.
        Host.Attach(World, configPath);
        GameApp.Boot(World, new GameOptions { StartScene = startScene, LoadBundlesFirst = Host.ServesBundles });
    }

    public DesktopHost Host { get; }
    public World World { get; }
    public MemoryLogSink Log { get; } = new();
    public string Scene => World.Scenes.ActiveScene.name;

    /// <summary>
    /// Advances game time by a fixed 1/60 s however long the frame really took. Making the world
    /// current first means the step does not depend on which world was current before.
    /// </summary>
    public void Frame()
    {
        World.MakeCurrent();
        World.Tick(1f / 60f);
        Host.Update(World);
    }

    /// <summary>Runs frames until the condition holds; the network answers on its own threads meanwhile.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 20)
    {
        // The limit is wall-clock time, not game time, since it is the network that is being
        // waited for.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        // The condition is checked before the deadline and before a frame is run, so one that
        // already holds costs no frame, and one met by the last frame still passes.
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"timed out after {seconds} s waiting for {what}; last log lines:\n" + string.Join("\n", Log.Lines.TakeLast(15)));
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Throws on a missing object, so it does not suit polling for one that may appear later; use
    /// ObjectPath.Resolve and a null check for that.
    /// </summary>
    public GameObject Find(string path) => ObjectPath.Resolve(World, path) ?? throw new InvalidOperationException("no object at " + path);

    /// <summary>
    /// Press and release each get a frame of their own. Without the frame between them the pointer
    /// would be up again before a tick could see it down.
    /// </summary>
    public void Click(string path)
    {
        World.Events.Refresh();
        World.Input.PointerPosition = EventSystem.CentreOf(Find(path));
        World.Input.PointerDown = true;
        Frame();
        World.Input.PointerDown = false;
        Frame();
    }

    public void Dispose() { }
}

public sealed class LiveDownloadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so routes, recorded requests
    /// and files do not carry over between cases.
    /// </summary>
    private readonly LoopbackServer server = new();
    private readonly TempFolder temp = new();
    /// <summary>
    /// The same path for each game in a test, which lets a later game find what an earlier one
    /// stored.
    /// </summary>
    private string Cache => Path.Combine(temp.Path, "cache");

    public void Dispose()
    {
        // The offline bundle run has already disposed the server by this point; a second Dispose
        // is harmless there.
        server.Dispose();
        temp.Dispose();
    }

    private string Config(string json)
    {
        var path = Path.Combine(temp.Path, "host.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Theory]
    [InlineData("file")]
    [InlineData("http")]
    public void The_host_config_native_ad_shows_the_card_on_the_menu_with_its_downloaded_picture(string source)
    {
        server.Route("/tonic.png", 200, PictureDownloadTests.Png(300, 150, SKColors.SeaGreen), "image/png", ("ETag", "\"t1\""));
        // In a $$ raw string single braces are plain JSON and double braces insert a value, here
        // the address with the port picked at run time.
        var payload = $$"""{"code":200,"config":{},"adList":[{"adId":"tonic-1","title":"Dr. Hale's Tonic","source":"Hale & Sons","clickBtnTxt":"Buy","creativeType":2,"imgUrlList":["{{server.Url("/tonic.png")}}"]}]}""";
        string entry;
        if (source == "file") { File.WriteAllText(Path.Combine(temp.Path, "ad.json"), payload); entry = "ad.json"; }
        else { server.Route("/ad.json", 200, System.Text.Encoding.UTF8.GetBytes(payload), "application/json"); entry = server.Url("/ad.json"); }

        using var game = new LiveGame(Config($$"""{"nativeAd":"{{entry}}"}"""), Cache);
        // The menu's placement may come before the payload is in; the card shows either way.
        var card = game.Find("ADCanvasInfo").GetComponent<ADCanvasInfo>()!;
        // A PixelsShape marks a sprite drawn from decoded pixels. A missing sprite or one without
        // shapes just keeps the frames running.
        game.RunUntil(() => card.AdImage!.sprite?.Drawing.Shapes.FirstOrDefault() is PixelsShape, "the downloaded picture in the card");
        Assert.True(card.NativeAd!.activeInHierarchy);
        Assert.Equal("tonic-1", card.adId);
        Assert.Equal(new Vector2(300, 150), card.AdImage!.sprite!.Size);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("desktop host: native card at placement 106"));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("图片加载完成picture:"));
        Assert.Equal(1, server.Count("/tonic.png"));
    }

    [Fact]
    public void The_card_leaves_with_its_moment_and_a_second_show_only_revalidates_its_picture()
    {
        server.Route("/tonic.png", async ctx =>
        {
            ctx.Response.Headers["ETag"] = "\"t1\"";
            // Answers 304 without a body when the tag comes back, so the second show has to take
            // its picture from the cache.
            if (ctx.Request.Headers["If-None-Match"] == "\"t1\"") { ctx.Response.StatusCode = 304; ctx.Response.Close(); return; }
            ctx.Response.ContentType = "image/png";
            await ctx.Response.OutputStream.WriteAsync(PictureDownloadTests.Png(200, 100, SKColors.Tan));
            ctx.Response.Close();
        });
        File.WriteAllText(Path.Combine(temp.Path, "ad.json"),
            $$"""{"code":200,"config":{},"adList":[{"adId":"tonic-1","title":"T","source":"S","clickBtnTxt":"B","creativeType":2,"imgUrlList":["{{server.Url("/tonic.png")}}"]}]}""");
        using var game = new LiveGame(Config("""{"nativeAd":"ad.json"}"""), Cache);
        var card = game.Find("ADCanvasInfo").GetComponent<ADCanvasInfo>()!;
        game.RunUntil(() => card.AdImage!.sprite?.Drawing.Shapes.FirstOrDefault() is PixelsShape, "the first show's picture");

        game.Host.Call("ADShowNative", "108"); // a moment without a card: the desk
        // The card must be seen to leave first; otherwise the wait after the next show could be
        // met by the card still standing from the first.
        game.RunUntil(() => !card.NativeAd!.activeSelf, "the card to leave");
        game.Host.Call("ADShowNative", "101");
        game.RunUntil(() => card.NativeAd!.activeSelf && card.AdImage!.sprite?.Drawing.Shapes.FirstOrDefault() is PixelsShape, "the second show's picture");
        var seen = server.Requests.Where(r => r.Path == "/tonic.png").ToList();
        // Exactly two requests: the first without a tag, the second carrying the one the server
        // gave out.
        Assert.Equal([null, "\"t1\""], seen.Select(r => r.IfNoneMatch));
    }

    /// <summary>
    /// Pairs a nativeAd entry with a piece of the expected warning. The port is not known here, so
    /// "http:" is a marker the test replaces: "http:/huge.json" becomes the server's address plus
    /// "/huge.json".
    /// </summary>
    public static TheoryData<string, string> UnusableAds => new()
    {
        { "/dev/zero", "not a regular file" },
        { "missing.json", "not found" },
        { "folder", "a directory" },
        { "words.json", "'h' is an invalid start of a value" },
        { "list.json", "not a JSON object" },
        { "no-ads.json", "no \"adList\" list" },
        { "http:/missing.json", "HTTP 404" },
        { "http:/huge.json", "larger than 65536 bytes" },
    };

    [Theory]
    [MemberData(nameof(UnusableAds))]
    public void An_unusable_native_ad_is_a_warning_and_no_card(string entry, string reason)
    {
        Directory.CreateDirectory(Path.Combine(temp.Path, "folder"));
        File.WriteAllText(Path.Combine(temp.Path, "words.json"), "hello");
        File.WriteAllText(Path.Combine(temp.Path, "list.json"), "[]");
        File.WriteAllText(Path.Combine(temp.Path, "no-ads.json"), """{"code":200}""");
        server.Route("/huge.json", 200, new byte[100_000], "application/json");
        if (entry.StartsWith("http:")) entry = server.Url(entry["http:".Length..]);
        // The serializer supplies the quotes and escapes, so the inserted value stands without
        // quotes of its own.
        using var game = new LiveGame(Config($$"""{"nativeAd":{{System.Text.Json.JsonSerializer.Serialize(entry)}}}"""), Cache);
        game.RunUntil(() => game.Log.Lines.Any(l => l.StartsWith("desktop host: native ad")), "the payload to be judged");
        var line = game.Log.Lines.First(l => l.StartsWith("desktop host: native ad"));
        Assert.Contains("cannot be used", line);
        Assert.Contains(reason, line);
        // Asks outright for placement 106, where a usable ad does get its card, so the missing
        // card is not just a moment that never came.
        game.Host.Call("ADShowNative", "106");
        game.Frame();
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("desktop host: native card"));
        Assert.False(game.Find("ADCanvasInfo/NativeAd").activeSelf);
    }

    [Fact]
    public void A_bundle_from_the_host_is_downloaded_once_then_the_next_run_starts_offline_from_the_cache()
    {
        server.Route("/packs/night.zip", 200, TestBundles.Good(), "application/zip");
        var config = Config($$"""{"abPaths":["{{server.Url("/packs/night.zip")}}"]}""");
        foreach (var run in new[] { "online", "offline" })
        {
            // The server is gone before the second game is built, so the bundle can come from
            // nowhere but the cache folder.
            if (run == "offline") server.Dispose();
            using var game = new LiveGame(config, Cache);
            Assert.Equal("BundleScene", game.Scene);
            game.RunUntil(() => game.Scene == "MainScene", $"the menu after the bundle ({run})");
            Assert.Contains(game.Log.Lines, l => l.StartsWith("AB包 test pack v1 " + (run == "online" ? "downloaded" : "from the cache")));
            var clip = Resources.Load<AudioClip>("Sounds/Music_Menu")!;
            Assert.Equal((22050, 5512), (clip.SampleRate, clip.Frames));
            // Resolve is polled because the panel may not exist yet when the scene becomes active,
            // and Find would throw.
            game.RunUntil(() => ObjectPath.Resolve(game.World, "MainPanel") != null, "the main panel");
            var logo = game.Find("MainPanel").GetComponentsInChildren<Image>(true).First(i => i.gameObject.name == "Logo");
            Assert.Equal(new Vector2(12, 6), logo.drawnSprite!.Size);
        }
    }

    [Fact]
    public async Task Leaving_the_loading_screen_stops_its_download()
    {
        var aborted = new TaskCompletionSource();
        server.Route("/slow.zip", async ctx =>
        {
            ctx.Response.SendChunked = true;
            try
            {
                // 400 chunks at 25 ms apiece last at least 10 s, long enough to leave the screen
                // in mid-download. A write that fails once the client has gone is the signal
                // awaited below.
                for (int i = 0; i < 400; i++)
                {
                    await ctx.Response.OutputStream.WriteAsync(new byte[16 * 1024]);
                    await ctx.Response.OutputStream.FlushAsync();
                    await Task.Delay(25);
                }
            }
            catch (Exception e) when (e is System.Net.HttpListenerException or IOException or ObjectDisposedException)
            {
                aborted.TrySetResult();
            }
        });
        using var game = new LiveGame(Config($$"""{"abPaths":["{{server.Url("/slow.zip")}}"]}"""), Cache);
        // Without this wait the scene could change before the download had begun, and there would
        // be nothing to stop.
        game.RunUntil(() => server.Count("/slow.zip") == 1, "the server to see the request");
        game.World.Scenes.LoadScene("MainScene");
        game.RunUntil(() => game.Scene == "MainScene", "the menu");
        await aborted.Task.WaitAsync(TimeSpan.FromSeconds(10)); // a timeout here: the download went on after the screen closed
        // A missing folder passes as well as an empty one; what matters is that no partial bundle
        // is left.
        Assert.False(Directory.Exists(Path.Combine(Cache, "bundles")) && Directory.EnumerateFiles(Path.Combine(Cache, "bundles")).Any());
    }

    [Fact]
    public void A_hostile_bundle_stops_on_the_loading_screen_with_its_reason_and_the_menu_opens_without_it()
    {
        var png = PictureDownloadTests.Png(4, 4, SKColors.Red);
        // The manifest and its picture are in order; the one extra entry, whose name climbs out of
        // the folder, has to get the whole bundle refused.
        server.Route("/evil.zip", 200, TestBundles.Zip([("manifest.json", TestBundles.Manifest("evil", 1, "Pictures/x.png")), ("Pictures/x.png", png), ("../../.bashrc", png)]), "application/zip");
        using var game = new LiveGame(Config($$"""{"abPaths":["{{server.Url("/evil.zip")}}"]}"""), Cache);
        var error = game.Find("LoadFromFileExample/ErrorGroup");
        game.RunUntil(() => error.activeInHierarchy, "the error on the loading screen");
        Assert.Contains("refused (climbs out of the bundle folder)", game.Find("LoadFromFileExample/ErrorGroup/ErrorText").GetComponent<Text>()!.text);
        Assert.False(Directory.Exists(Path.Combine(Cache, "bundles")) && Directory.EnumerateFiles(Path.Combine(Cache, "bundles")).Any());
        game.Click("LoadFromFileExample/ErrorGroup/ContinueBtn");
        game.RunUntil(() => game.Scene == "MainScene", "the menu after continuing");
    }
}
