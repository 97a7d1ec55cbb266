/*
 * Starts the whole game with LoadBundlesFirst and follows it from the loading scene to the main
 * menu. Boot connects the in-memory bundle cache, and each run then waits for a "callAbPath"
 * message, as the real host would send. On success the pack's picture, sound and text must turn up
 * in the menu. On failure the error group must show, and its button or the Enter key must lead on
 * to the start scene.
 */
using Doorwatch.Game.Host.Bundles;
using Doorwatch.Game.Tests.Frontend;
using Doorwatch.Game.Tests.Services;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Extras;

/// <summary>The game started with bundles from the host: the loading screen first, then the start scene with the bundles' content.</summary>
public sealed class BundleScreenTests
{
    /// <summary>
    /// Without a contents function the cache answers with null contents, which suits tests that
    /// need no pack.
    /// </summary>
    private static (Harness H, FakeBundleLoader Cache) Boot(Func<string, BundleContents?>? contents = null)
    {
        var h = new Harness();
        var cache = new FakeBundleLoader();
        GameApp.Boot(h.World, new GameOptions { StartScene = "MainScene", LoadBundlesFirst = true });
        // Set before the first frame and before any list is sent, so the loading screen finds this
        // cache when it comes to load.
        BundleLoader.Current = cache;
        if (contents != null) cache.Contents = contents;
        h.Frame();
        return (h, cache);
    }

    /// <summary>
    /// Holds one item of each kind, under the key the game looks it up by: sprite name, resource
    /// path, or language with the English text. The sound has 4410 samples at 44100 Hz, a tenth of
    /// a second.
    /// </summary>
    private static BundleContents Pack()
    {
        var c = new BundleContents { name = "night pack", version = 1 };
        c.pictures["TitleLogo"] = new Sprite("TitleLogo", new Drawing(40, 20));
        c.sounds["Sounds/Music_Menu"] = new AudioClip("Sounds/Music_Menu", new float[4410], 44100);
        c.texts[("en", "February 1955. The night shift at the door.")] = "A content pack was here.";
        return c;
    }

    [Fact]
    public void The_game_starts_on_the_loading_screen_and_opens_its_start_scene_with_the_bundle_content()
    {
        var pack = Pack();
        // The same pack object is returned for each address, which lets the checks below compare
        // by reference.
        var (h, cache) = Boot(_ => pack);
        using var _h = h;
        Assert.Equal("BundleScene", FrontWorld.Scene);
        Assert.Contains("加载AB包", h.LogLines);
        Assert.Contains(("onAbPath", ""), h.Host.Calls);
        h.Send("callAbPath", """["packs/night.zip"]""");
        Assert.True(h.RunUntil(() => FrontWorld.Scene == "MainScene", 5), "waited for the menu after the bundle");
        Assert.Contains("AB包加载完成", h.LogLines);
        // Identity proves that the sound came from the pack; a sound of the game's own could carry
        // the same name.
        Assert.Same(pack.sounds["Sounds/Music_Menu"], Resources.Load<AudioClip>("Sounds/Music_Menu"));
        Assert.True(h.RunUntil(() => h.TryFind("MainPanel") != null, 5), "waited for the main panel");
        var logo = h.Find("MainPanel").GetComponentsInChildren<Image>(true).First(i => i.gameObject.name == "Logo");
        Assert.Equal("TitleLogo", logo.sprite!.name);
        // The sprite is checked by name only, but drawnSprite must be the pack's own object, so it
        // is the replacement that gets drawn.
        Assert.Same(pack.pictures["TitleLogo"], logo.drawnSprite);
        Assert.Contains(h.Find("MainPanel").GetComponentsInChildren<Text>(true), t => t.text == "A content pack was here.");
    }

    [Fact]
    public void A_failed_bundle_shows_its_error_and_the_player_can_go_on_without_it()
    {
        var (h, cache) = Boot(_ => Pack());
        using var _h = h;
        cache.Failing.Add("packs/broken.zip");
        h.Send("callAbPath", """["packs/good.zip","packs/broken.zip"]""");
        // Fetched while the loading screen still exists, so its destruction can be checked after
        // the scene has changed.
        var screen = h.Find("LoadFromFileExample");
        var error = h.Find("LoadFromFileExample/ErrorGroup");
        Assert.True(h.RunUntil(() => error.activeInHierarchy, 5), "waited for the error to show");
        Assert.Contains("Failed to decompress data for the AssetBundle 'packs/broken.zip'", h.Find("LoadFromFileExample/ErrorGroup/ErrorText").GetComponent<Text>()!.text);
        Assert.Equal("BundleScene", FrontWorld.Scene);
        Assert.True(h.IsClickable(h.Find("LoadFromFileExample/ErrorGroup/ContinueBtn")));
        h.Click("LoadFromFileExample/ErrorGroup/ContinueBtn");
        Assert.True(h.RunUntil(() => FrontWorld.Scene == "MainScene", 5), "waited for the menu after continuing");
        Assert.True(screen.IsDestroyed);
        // The bundle before the broken one is in; the run goes on with it.
        Assert.Equal("Sounds/Music_Menu", Resources.Load<AudioClip>("Sounds/Music_Menu")!.name);
        // The function given to Boot builds a new pack per request, so there is no instance to
        // compare; the length of 4410 samples identifies the pack's sound.
        Assert.Equal(4410, Resources.Load<AudioClip>("Sounds/Music_Menu")!.Samples.Length);
    }

    /// <summary>
    /// Each failure kind has its own Chinese sentence, although the fake gives the same English
    /// reason for all three.
    /// </summary>
    [Theory]
    [InlineData(BundleFailure.NotAPack, "这不是可用的内容包")]
    [InlineData(BundleFailure.Download, "内容包无法下载")]
    [InlineData(BundleFailure.Other, "加载内容包时出错")]
    public void In_the_chinese_game_the_error_says_what_went_wrong_in_chinese_and_names_the_pack(BundleFailure kind, string said)
    {
        // Set up by hand because Boot takes neither a language nor a failure kind.
        var h = new Harness(language: SystemLanguage.ChineseSimplified);
        using var _h = h;
        var cache = new FakeBundleLoader { FailWith = kind };
        GameApp.Boot(h.World, new GameOptions { StartScene = "MainScene", LoadBundlesFirst = true });
        BundleLoader.Current = cache;
        h.Frame();
        cache.Failing.Add("packs/broken.zip");
        h.Send("callAbPath", """["packs/broken.zip"]""");
        Assert.True(h.RunUntil(() => h.Find("LoadFromFileExample/ErrorGroup").activeInHierarchy, 5), "waited for the error to show");
        string text = h.Find("LoadFromFileExample/ErrorGroup/ErrorText").GetComponent<Text>()!.text;
        Assert.Contains(said, text);
        Assert.Contains("packs/broken.zip", text);
        // The loader's English reason is for the log; apart from the pack's name the screen is Chinese.
        Assert.Contains(h.LogLines, l => l.Contains("Failed to decompress data", StringComparison.Ordinal));
        // The pack's name is taken out first because it contains Latin letters itself; a letter
        // found after that would be untranslated text.
        Assert.DoesNotMatch("[A-Za-z]", text.Replace("packs/broken.zip", ""));
    }

    [Fact]
    public void Enter_on_the_error_is_the_continue_button()
    {
        var (h, cache) = Boot();
        using var _h = h;
        cache.Failing.Add("packs/broken.zip");
        // Pressed before there is an error, Enter must not leave the loading screen.
        h.PressKey("Enter");
        Assert.Equal("BundleScene", FrontWorld.Scene);
        h.Send("callAbPath", """["packs/broken.zip"]""");
        Assert.True(h.RunUntil(() => h.Find("LoadFromFileExample/ErrorGroup").activeInHierarchy, 5), "waited for the error to show");
        h.PressKey("Enter");
        Assert.True(h.RunUntil(() => FrontWorld.Scene == "MainScene", 5), "waited for the menu after Enter");
    }

    [Fact]
    public void An_unknown_start_scene_is_refused_at_boot_even_with_bundles_first()
    {
        using var h = new Harness();
        // The name is checked during Boot itself; no frame runs and no bundle list is needed to
        // get the exception.
        Assert.Throws<ArgumentException>(() => GameApp.Boot(h.World, new GameOptions { StartScene = "Nowhere", LoadBundlesFirst = true }));
    }
}
