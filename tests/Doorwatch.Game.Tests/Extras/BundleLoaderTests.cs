/*
 * Drives a bundle-loading component from a host message to its result: the progress fill, the log
 * and the scene that opens. Make builds the world with an in-memory cache as BundleLoader.Current
 * and runs one frame, so the component has already asked the host for its paths. A test then sends
 * a JSON list as "callAbPath", advances the clock and reads what reached the cache. Failing, Held
 * and ready have to be set before the list is sent, because the cache answers inside Load unless
 * told to hold. Other tests put the address and path rules to the test directly.
 */
using Doorwatch.Game.Host.Bundles;
using Doorwatch.Game.Tests.Services;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Extras;

/// <summary>A bundle cache in memory: answers each address at once, or when told, or with an error.</summary>
internal sealed class FakeBundleLoader : IBundleLoader
{
    public bool ready { get; set; } = true;
    /// <summary>
    /// Kept in call order with repeats, so a test can prove both the sequence and that a later
    /// address was not asked for.
    /// </summary>
    public readonly List<(string Address, uint Version)> Loads = new();
    /// <summary>
    /// Looked up when the answer is given, not when the load starts, so a held address can still be
    /// made to fail.
    /// </summary>
    public readonly HashSet<string> Failing = new();
    /// <summary>The kind a failing address fails with.</summary>
    public BundleFailure FailWith { get; init; }
    /// <summary>
    /// Load leaves requests for these addresses open until the test calls Answer.
    /// </summary>
    public readonly HashSet<string> Held = new();
    /// <summary>
    /// Holds one request per address: loading the same address again replaces the earlier entry,
    /// and Answer then reaches only the newer one.
    /// </summary>
    public readonly Dictionary<string, BundleRequest> Requests = new();
    public Func<string, BundleContents?> Contents { get; set; } = _ => null;

    public BundleRequest Load(string address, uint version)
    {
        Loads.Add((address, version));
        var r = new BundleRequest(address);
        Requests[address] = r;
        // The request must be in Requests by now, since Answer finds it there by address.
        if (!Held.Contains(address)) Answer(address);
        return r;
    }

    /// <summary>
    /// Completes the request made for this address; an address that was not loaded throws from the
    /// dictionary lookup.
    /// </summary>
    public void Answer(string address)
    {
        var r = Requests[address];
        // Failing wins over Contents. With the default Contents a request succeeds with null,
        // which is enough for tests that only watch the order of loading.
        if (Failing.Contains(address)) r.Fail("Failed to decompress data for the AssetBundle '" + address + "'.", FailWith);
        else r.Succeed(Contents(address));
    }
}

public sealed class BundleLoaderTests
{
    /// <summary>
    /// With fake set to false the returned cache is not connected to anything, and
    /// BundleLoader.Current stays as the world left it.
    /// </summary>
    private static (Harness H, LoadFromFileExample Loader, Image Fill, FakeBundleLoader Cache) Make(bool fake = true)
    {
        var h = ExtrasWorld.Make();
        var cache = new FakeBundleLoader();
        if (fake) BundleLoader.Current = cache;
        h.World.Scenes.Register("BundleScene", 9, () => new GameObject("FromBundle"));
        var go = new GameObject("Loading");
        var fill = new GameObject("LodingImage").AddComponent<Image>();
        var loader = go.AddComponent<LoadFromFileExample>();
        loader.sceneName = "BundleScene";
        loader.LodingImage = fill;
        // Lets the component start and ask for its paths before a test sends the list.
        h.Frame();
        return (h, loader, fill, cache);
    }

    /// <summary>
    /// Each path goes through the JSON serializer, so backslashes, quotes and a NUL character
    /// arrive as the test wrote them.
    /// </summary>
    private static string List(params string[] paths) => "[" + string.Join(",", paths.Select(p => System.Text.Json.JsonSerializer.Serialize(p))) + "]";

    [Fact]
    public void Asks_the_host_for_the_paths_when_it_starts()
    {
        var (h, _, _, _) = Make();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the harness at the end of the test.
        using var _h = h;
        Assert.Contains("加载AB包", h.LogLines);
        Assert.Single(h.Host.Calls, c => c == ("onAbPath", ""));
    }

    [Fact]
    public void Two_bundles_fill_the_progress_by_halves_and_then_open_the_scene()
    {
        var (h, loader, fill, cache) = Make();
        using var _h = h;
        // Both answers are held back so the bar can be read while each bundle is still loading.
        cache.Held.Add("bundles/a.ab");
        cache.Held.Add("https://cdn.example.com/b.ab");
        h.Send("callAbPath", List("bundles/a.ab", "https://cdn.example.com/b.ab"));
        h.Advance(0.5f);
        Assert.Equal(0.5f, fill.fillAmount, 4);
        // The fill ends a little past its target: equal to 0.5 to four decimals, yet strictly
        // above it. The log line gives position, total and quotient: 1 of 2 is 0.5.
        Assert.True(fill.fillAmount > 0.5f);
        Assert.Contains("1 2 0.5", h.LogLines);

        cache.Answer("bundles/a.ab");
        h.Advance(0.5f);
        // The second share, 2 / 2, fills the bar while b.ab is still held, so a full bar does not
        // mean that loading has ended.
        Assert.True(fill.fillAmount >= 1f);
        Assert.Equal([("bundles/a.ab", 1u), ("https://cdn.example.com/b.ab", 1u)], cache.Loads);
        Assert.DoesNotContain("AB包加载完成", h.LogLines);
        cache.Answer("https://cdn.example.com/b.ab");
        h.Frame();
        Assert.Contains("AB包加载完成", h.LogLines);
        // Completion is logged in one frame and the scene is checked a frame later.
        h.Frame();
        Assert.Equal("BundleScene", h.World.Scenes.ActiveScene.name);
        Assert.Equal(["bundles/a.ab", "https://cdn.example.com/b.ab"], loader.PathArr);
    }

    [Fact]
    public void An_empty_address_is_skipped_but_counts_toward_the_progress()
    {
        var (h, _, fill, cache) = Make();
        using var _h = h;
        h.Send("callAbPath", List("a.ab", "", "c.ab"));
        h.Advance(1f);
        Assert.Equal(["a.ab", "c.ab"], cache.Loads.Select(l => l.Address));
        // The empty entry takes position 2 of 3, so 2/3 is logged although nothing is requested
        // for it.
        Assert.Contains("2 3 " + (2f / 3f).ToString(System.Globalization.CultureInfo.InvariantCulture), h.LogLines);
        Assert.Equal("BundleScene", h.World.Scenes.ActiveScene.name);
    }

    [Fact]
    public void A_failing_bundle_stops_the_loading_and_the_scene_is_not_opened()
    {
        var (h, _, _, cache) = Make();
        using var _h = h;
        cache.Failing.Add("b.ab");
        h.Send("callAbPath", List("a.ab", "b.ab", "c.ab"));
        h.Advance(1f);
        // Addresses are loaded one after another: a.ab is done before b.ab fails, and c.ab is not
        // requested.
        Assert.Equal(["a.ab", "b.ab"], cache.Loads.Select(l => l.Address));
        Assert.True(cache.Requests["a.ab"].isDone && cache.Requests["a.ab"].error == null);
        Assert.Contains("Failed to decompress data for the AssetBundle 'b.ab'.", h.LogLines);
        Assert.DoesNotContain("AB包加载完成", h.LogLines);
        Assert.NotEqual("BundleScene", h.World.Scenes.ActiveScene.name);
    }

    [Fact]
    public void A_cache_that_is_not_ready_is_waited_for()
    {
        var (h, _, _, cache) = Make();
        using var _h = h;
        cache.ready = false;
        h.Send("callAbPath", List("a.ab"));
        h.Advance(0.2f);
        Assert.Empty(cache.Loads);
        cache.ready = true;
        h.Advance(0.5f);
        Assert.Single(cache.Loads);
        Assert.Equal("BundleScene", h.World.Scenes.ActiveScene.name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"paths\":[\"a.ab\"]}")]
    [InlineData("not json")]
    public void No_usable_list_does_nothing(string payload)
    {
        var (h, _, fill, cache) = Make();
        using var _h = h;
        h.Send("callAbPath", payload);
        h.Advance(0.5f);
        Assert.Empty(cache.Loads);
        // No progress step has run, so this 1 is not a sign of finished loading.
        Assert.Equal(1f, fill.fillAmount);
    }

    /// <summary>
    /// Covers parent steps with either slash, absolute, home and drive paths, other schemes,
    /// credentials, empty segments, a NUL, excess length and percent-encoding. Encoding can be
    /// nested: "%252e%252e/x" becomes "%2e%2e/x" after one decoding and "../x" after two, while the
    /// "%2525252e" case needs four.
    /// </summary>
    public static TheoryData<string> UnsafeAddresses => new()
    {
        "../../data/data/app/shared_prefs/prefs.xml",
        "bundles/../../secret.ab",
        "bundles\\..\\secret.ab",
        "/etc/passwd",
        "\\\\server\\share\\a.ab",
        "~/a.ab",
        "C:\\bundles\\a.ab",
        "file:///sdcard/a.ab",
        "content://downloads/1",
        "javascript:alert(1)",
        "ftp://cdn.example.com/a.ab",
        "https://user:pw@cdn.example.com/a.ab",
        "bundles//a.ab",
        "bundles/a.ab\u0000.png",
        "bundles/" + new string('a', 2000),
        "a/.. /b",
        "a/ ..\\b",
        "%2e%2e/x",
        "%2E%2E%2Fx",
        "..%2fx",
        "a/..%5c..%5cx",
        "%252e%252e/x",
        "%2fetc/passwd",
        "%5c%5cserver/share",
        "C%3a/x",
        "%2525252e%2525252e/x",
        "a/%00/b",
        "https://cdn.example.com/a/../../b.ab",
        "https://cdn.example.com/%2e%2e/b.ab",
        "https://cdn.example.com/a/..%2f..%2fb.ab",
        "https://cdn.example.com/a/.. /b.ab",
    };

    [Theory]
    [MemberData(nameof(UnsafeAddresses))]
    public void An_unsafe_address_is_refused_before_the_cache_sees_it_and_loading_stops(string address)
    {
        Assert.False(BundleAddress.Check(address, out var reason));
        Assert.NotEmpty(reason);
        var (h, _, _, cache) = Make();
        using var _h = h;
        // The refused address sits between two good ones: the load before it stands, and the one
        // after it must not start.
        h.Send("callAbPath", List("ok.ab", address, "later.ab"));
        h.Advance(0.5f);
        Assert.Equal(["ok.ab"], cache.Loads.Select(l => l.Address));
        Assert.Contains(h.LogLines, l => l.StartsWith("bundle address") && l.Contains("refused"));
        Assert.NotEqual("BundleScene", h.World.Scenes.ActiveScene.name);
    }

    /// <summary>
    /// "a/b/../../../x" goes down two folders and up three, so it leaves the folder. "..x/y" and
    /// "a/.hidden" only have dots in a name, and "a/./b" stays where it is.
    /// </summary>
    [Theory]
    [InlineData("a/b/../../../x", false)]
    [InlineData("a/.. /b", false)]
    [InlineData("%2e%2e/x", false)]
    [InlineData("..%2fx", false)]
    [InlineData("/abs/x", false)]
    [InlineData("portraits/teodor.png", true)]
    [InlineData("..x/y", true)]
    [InlineData("a/.hidden", true)]
    [InlineData("a/./b", true)]
    public void Relative_path_rules_and_the_folder_check_agree(string path, bool inside)
    {
        Assert.Equal(inside, BundlePath.CheckRelative(path, out _));
        var folder = Path.Combine(Path.GetTempPath(), "bundle-folder");
        var decoded = BundlePath.Decode(path)!;
        var resolved = BundlePath.ResolveInside(folder, decoded);
        // The separator at the end of the prefix keeps a sibling such as "bundle-folder2" from
        // passing as inside. A refused path may still resolve to something; then the segment check
        // has to be the one that refuses it.
        if (inside) Assert.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, resolved);
        else if (resolved != null) Assert.False(BundlePath.CheckSegments(path, allowEmpty: false, out _));
    }

    [Theory]
    [InlineData("bundles/desk.ab")]
    [InlineData("desk")]
    [InlineData("https://cdn.example.com/bundles/desk.ab?v=1")]
    public void Relative_paths_and_web_addresses_are_passed_on_unchanged(string address)
    {
        Assert.True(BundleAddress.Check(address, out _));
        var (h, _, _, cache) = Make();
        using var _h = h;
        h.Send("callAbPath", List(address));
        h.Advance(0.3f);
        Assert.Equal([(address, 1u)], cache.Loads);
    }

    [Fact]
    public void Too_many_addresses_are_refused_as_a_whole()
    {
        var (h, _, _, cache) = Make();
        using var _h = h;
        // One address over the limit rejects the whole list; the first MaxCount entries are not
        // loaded either.
        h.Send("callAbPath", List(Enumerable.Range(0, BundleAddress.MaxCount + 1).Select(i => $"b{i}.ab").ToArray()));
        h.Advance(0.3f);
        Assert.Empty(cache.Loads);
    }

    [Fact]
    public void Without_a_bundle_cache_of_the_backend_the_loader_stays_on_its_screen()
    {
        var (h, _, _, _) = Make(fake: false);
        using var _h = h;
        h.Send("callAbPath", List("bundles/a.ab"));
        h.Advance(0.5f);
        Assert.Contains(h.LogLines, l => l.StartsWith("no asset bundles on this platform"));
        Assert.NotEqual("BundleScene", h.World.Scenes.ActiveScene.name);
    }
}
