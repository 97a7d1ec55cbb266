/*
 * Drives the desktop host through a World whose frames are stepped by hand. HostWorld wires host,
 * world and game components together; a test then makes a game-side call through ClientIdeSystem
 * or AdShow, runs frames, and reads the callback's answer, the overlay or the log. Time passes
 * only in Frame, so a test decides how many sixtieths of a second go by. Clicks go in as pointer
 * input and find their target by hit-testing, and GameButton plays the game's own UI to show
 * whether the overlay blocks a click or lets it pass.
 */
using Doorwatch.Desktop.Host;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using HostPlatform = Doorwatch.Game.Host.Platform;

namespace Doorwatch.Desktop.Tests.Host;

/// <summary>A world whose transport is the desktop host, with the game's receiver and language up.</summary>
internal sealed class HostWorld
{
    /// <summary>
    /// Seconds in one frame. Advance and WaitUntil divide by it to turn a time into a frame count,
    /// so 1.8 s is 108 frames.
    /// </summary>
    public const float Step = 1f / 60f;

    /// <summary>
    /// The order matters: the host goes into the world's services, so it is built first, and the
    /// world is made current before any GameObject is created, because that constructor takes no
    /// world argument. The closing frame gives the two components a tick before the test's first
    /// call.
    /// </summary>
    public HostWorld(string? configPath = null, SystemLanguage language = SystemLanguage.English, ISettingsStore? settings = null, string? cacheRoot = null)
    {
        // Never the user's cache, nor another test's: a folder of this world unless one is given.
        Host = new DesktopHost(cacheRoot ?? Path.Combine(Path.GetTempPath(), $"doorwatch-test-cache-{Environment.ProcessId}-{Guid.NewGuid():N}"));
        // Without a store from the caller each world gets its own MemorySettingsStore, so no
        // setting carries over between tests.
        World = new World(new WorldServices { Host = Host, Log = Log, SystemLanguage = language, Settings = settings ?? new MemorySettingsStore() })
        {
            RethrowHookExceptions = true,
        }.MakeCurrent();
        // A null path leaves the host on its built-in defaults.
        Host.Attach(World, configPath);
        new GameObject("LanguageManager").AddComponent<LanguageManager>();
        new GameObject(ClientIdeMessage.ReceiverName).AddComponent<ClientIdeMessage>();
        Frame();
    }

    public DesktopHost Host { get; }
    public World World { get; }
    public MemoryLogSink Log { get; } = new();
    /// <summary>
    /// Host.Overlay is nullable; the assertion counts on the constructor having attached the host
    /// before a test reads this.
    /// </summary>
    public HostOverlay Overlay => Host.Overlay!;

    /// <summary>
    /// Makes this world current again first, so a world built in the meantime does not receive the
    /// frame's work. The world ticks before the host updates, both within the same step.
    /// </summary>
    public void Frame()
    {
        World.MakeCurrent();
        World.Tick(Step);
        Host.Update(World);
    }

    public void Advance(float seconds)
    {
        // Rounds because the float division can land just below a whole number, where a plain cast
        // would lose a frame. 2.5 s gives 150 frames; less than half a step gives none.
        for (int i = 0, n = (int)Math.Round(seconds / Step); i < n; i++) Frame();
    }

    /// <summary>A key pressed for one frame, as the window feeds it.</summary>
    public void PressKey(string key)
    {
        // Key down and key up each get their own frame, so the press is seen before the release
        // undoes it. One call therefore uses two frames.
        World.Events.Refresh();
        World.Input.KeyDown(key);
        Frame();
        World.Input.KeyUp(key);
        Frame();
    }

    /// <summary>
    /// Throws on a path that resolves to nothing, so a renamed object fails the test with its path
    /// and not with a null reference later on.
    /// </summary>
    public GameObject Find(string path) => ObjectPath.Resolve(World, path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>Presses and releases at the object's centre through the real hit-testing.</summary>
    public void Click(string path) => ClickAt(EventSystem.CentreOf(Find(path)));

    /// <summary>
    /// Press and release need separate frames: without the one between, PointerDown would be back
    /// to false before a tick could see it. A click costs two frames, about 0.03 s, which counts
    /// towards the overlay's timings.
    /// </summary>
    public void ClickAt(Vector2 point)
    {
        World.Events.Refresh();
        World.Input.PointerPosition = point;
        World.Input.PointerDown = true;
        Frame();
        World.Input.PointerDown = false;
        Frame();
    }

    /// <summary>
    /// Asks what a click would hit without making one. No frame runs here, so the refresh is what
    /// takes in objects made or shown since the last frame.
    /// </summary>
    public GameObject? ClickTarget(Vector2 point)
    {
        World.Events.Refresh();
        return World.Events.ClickTargetAt(point);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails naming what it waited for.</summary>
    public void WaitUntil(Func<bool> condition, string what, float timeoutSeconds = 5f)
    {
        // Checks n + 1 times around n frames: a condition that already holds costs no frame, and
        // the last frame's result is still looked at. The default 5 s means 300 frames and 301
        // checks.
        for (int i = 0, n = (int)Math.Ceiling(timeoutSeconds / Step); i <= n; i++)
        {
            if (condition()) return;
            if (i < n) Frame();
        }
        throw new TimeoutException($"waited {timeoutSeconds:0.##} s for {what}");
    }

    /// <summary>A click at the object's centre reaches it (or a child of it) and nothing above it.</summary>
    public bool IsClickable(GameObject go) =>
        go.activeInHierarchy && ClickTarget(EventSystem.CentreOf(go)) is { } target
        && (ReferenceEquals(target, go) || target.transform.IsChildOf(go.transform));

    /// <summary>Runs frames until the object is faded fully in and a click at its centre would reach it.</summary>
    public GameObject WaitUntilClickable(string path)
    {
        // Resolves the path again on each check, so the object may appear during the wait. While
        // it is missing it counts as not ready, and the wait ends in the timeout rather than in
        // Find's exception.
        WaitUntil(() => ObjectPath.Resolve(World, path) is { } go && Doorwatch.TestSupport.Harness.IsFullyOpaque(go) && IsClickable(go), $"'{path}' to be clickable");
        return Find(path);
    }
}

/// <summary>A game button on a canvas like the game's panel canvas.</summary>
internal sealed class GameButton : Component, IPointerClickHandler
{
    /// <summary>
    /// A count and not a flag, so a click delivered twice fails the tests that expect exactly 1.
    /// </summary>
    public int clicks;
    public void OnPointerClick(PointerEventData eventData) => clicks++;

    /// <summary>
    /// Creates its objects in the current world, so a HostWorld has to exist first. The canvas
    /// order of 100 must stay below the overlay's for the tests where a host screen covers this
    /// button.
    /// </summary>
    public static GameButton Make()
    {
        var root = new GameObject("GameCanvas");
        root.AddComponent<Canvas>().sortingOrder = 100;
        root.transform.Stretch();
        var go = new GameObject("gameBtn");
        go.transform.SetParent(root.transform);
        go.transform.sizeDelta = new Vector2(400, 200);
        // Gives the button a graphic, which is what the hit test finds; the click handler alone
        // has no area.
        go.AddComponent<Image>();
        return go.AddComponent<GameButton>();
    }
}

public sealed class DesktopHostTests
{
    /// <summary>
    /// The answer comes through a callback, so a frame is run before it is read. An answer that has
    /// not arrived by then throws here, not as a null in the caller's assertions.
    /// </summary>
    private static ChannelObj AskChannel(HostWorld w)
    {
        ChannelObj? got = null;
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got = c);
        w.Frame();
        return got ?? throw new InvalidOperationException("no channel answer");
    }

    [Fact]
    public void Channel_answer_carries_the_desktop_defaults()
    {
        var w = new HostWorld();
        var c = AskChannel(w);
        Assert.Equal(HostPlatform.Pc, c.platform);
        Assert.Equal(Channel.other, c.initChannel);
        Assert.True(c.showExit);
        Assert.True(c.ysclBtn);
        Assert.True(c.showMail);
        // Looks only for the @, so the default address can change without breaking the test.
        Assert.Contains("@", c.mail);
        Assert.False(c.moreGames || c.showLogout || c.showAdIcon);
    }

    [Fact]
    public void Channel_answer_follows_the_host_config_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"doorwatch-host-{Guid.NewGuid():N}.json");
        // The platform value is spelt as the enum member HostPlatform.Ohter is; correcting only
        // one of them would break the match. ysclBtn is left out so that its default can be
        // checked below.
        File.WriteAllText(path, """{ "channelName": "test", "platform": "Ohter", "showExit": false, "moreGames": true, "mail": "desk@x.example", "abPaths": ["one.bundle"] }""");
        try
        {
            var w = new HostWorld(path);
            var c = AskChannel(w);
            Assert.Equal((Channel.test, HostPlatform.Ohter, false, true, "desk@x.example"), (c.initChannel, c.platform, c.showExit, c.moreGames, c.mail));
            Assert.True(c.ysclBtn, "keys missing from the file keep the desktop defaults");

            List<string>? paths = null;
            ClientIdeSystem.Control(ClientIde.ABPath, (List<string>? l) => paths = l);
            w.Frame();
            Assert.Equal(["one.bundle"], paths);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The rows differ in where reading fails: broken syntax, a root that is not an object, a value
    /// of the wrong type (twice), a key given twice, and, for null, no file at all.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "showExit": "no" }""")]
    [InlineData("""{ "abPaths": "one.bundle" }""")]
    [InlineData("""{ "mail": "a@b", "mail": "c@d" }""")]
    [InlineData(null)]
    public void A_config_that_cannot_be_used_falls_back_to_the_defaults_with_a_warning(string? content)
    {
        var path = Path.Combine(Path.GetTempPath(), $"doorwatch-host-{Guid.NewGuid():N}.json");
        // For null nothing is written and the path names a missing file; File.Delete in the
        // finally accepts that without throwing.
        if (content != null) File.WriteAllText(path, content);
        try
        {
            var w = new HostWorld(path);
            Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path));
            var c = AskChannel(w);
            Assert.True(c.showExit);
            Assert.Equal(HostPlatform.Pc, c.platform);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void No_asset_paths_by_default()
    {
        var w = new HostWorld();
        // Starts as null, so the NotNull check proves that the callback ran and was given a list,
        // an empty one, rather than nothing.
        List<string>? paths = null;
        ClientIdeSystem.Control(ClientIde.ABPath, (List<string>? l) => paths = l);
        w.Frame();
        Assert.NotNull(paths);
        Assert.Empty(paths);
    }

    [Fact]
    public void Toast_shows_the_alert_for_about_two_seconds_of_real_time_and_lets_clicks_through()
    {
        var w = new HostWorld();
        var button = GameButton.Make();
        // Stops game time, so the toast can only run out if the overlay counts real time.
        Time.timeScale = 0f;
        AdShow.AdAlert("领取金币失败！", "Failed to collect coins!");
        Assert.True(w.Overlay.ToastShown);
        Assert.Equal("Failed to collect coins!", w.Overlay.ToastText);

        w.Click("gameBtn");
        Assert.Equal(1, button.clicks);

        // With the click's two frames this makes 110 frames, about 1.83 s, and the toast must
        // still be up. The next 0.3 s adds 18 frames and reaches about 2.13 s, when it must be
        // gone.
        w.Advance(1.8f);
        Assert.True(w.Overlay.ToastShown);
        w.Advance(0.3f);
        Assert.False(w.Overlay.ToastShown);
    }

    [Theory]
    // Chinese sets the count into the sentence without spaces.
    [InlineData(SystemLanguage.English, "Your programme resumes in 5 s", "Your programme resumes in 3 s")]
    [InlineData(SystemLanguage.ChineseSimplified, "节目将在5秒后继续", "节目将在3秒后继续")]
    public void Sponsor_card_watched_to_the_end_answers_success_while_game_time_is_stopped(SystemLanguage language, string atStart, string later)
    {
        var w = new HostWorld(language: language);
        bool? result = null;
        Time.timeScale = 0f;
        ClientIdeSystem.Control(ClientIde.Video, "check", true, ok => result = ok);
        // No frame has run yet: the card and its first count must be there as soon as Control
        // returns.
        Assert.True(w.Overlay.SponsorShown);
        Assert.Equal(atStart, w.Overlay.SponsorCountText);

        // 2.5 s of the 5 are left, and the text rounds up to 3. The callback must stay silent
        // until the countdown ends.
        w.Advance(2.5f);
        Assert.Equal(later, w.Overlay.SponsorCountText);
        Assert.Null(result);
        // Brings the total to 5.1 s, just past the end of the countdown.
        w.Advance(2.6f);
        Assert.False(w.Overlay.SponsorShown);
        Assert.True(result);
    }

    [Fact]
    public void Sponsor_card_closed_early_answers_failure_and_covers_the_game_meanwhile()
    {
        var w = new HostWorld();
        var button = GameButton.Make();
        bool? result = null;
        ClientIdeSystem.Control(ClientIde.TestVideo, "Coins", (bool ok) => result = ok);

        // The dimmed card is over the game: a click on the game's button reaches the overlay.
        Assert.NotSame(button.gameObject, w.ClickTarget(EventSystem.CentreOf(button.gameObject)));
        w.Click("gameBtn");
        Assert.Equal(0, button.clicks);

        w.Advance(1f);
        w.Click("sponsorCloseBtn");
        w.Frame();
        Assert.False(w.Overlay.SponsorShown);
        // On a nullable bool this assertion also fails for null, so it proves that an answer came
        // and that it was false.
        Assert.False(result);

        // Runs well past the moment the full countdown would have ended, to show that a closed
        // card does not answer success later.
        w.Advance(6f);
        Assert.False(result);
        w.Click("gameBtn");
        Assert.Equal(1, button.clicks);
    }

    /// <summary>A channel where the game leaves the quit question to the host.</summary>
    internal static string HostAsksToQuit()
    {
        var path = Path.Combine(Path.GetTempPath(), $"doorwatch-host-{Guid.NewGuid():N}.json");
        // With showExit false the host asks the quit question itself; with the default of true
        // AdQuit closes without a dialog.
        File.WriteAllText(path, """{ "showExit": false }""");
        return path;
    }

    [Fact]
    public void A_notice_shown_before_a_dialog_stays_drawn_above_it()
    {
        var w = new HostWorld(HostAsksToQuit());
        AdShow.AdAlert("提示", "Notice");
        AdShow.AdQuit();
        // No frame has run since the two calls, so the draw list must be brought up to date before
        // it is read.
        w.World.Events.Refresh();
        var order = w.World.Events.DrawList.Items.Select(i => i.Graphic.gameObject.name).ToList();
        // The list is in drawing order: a higher index is drawn later and so lies on top.
        Assert.True(order.LastIndexOf("toastText") > order.LastIndexOf("quitYesBtn"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_dialog_stays_on_no_and_closes_the_window_on_yes(bool keys)
    {
        var w = new HostWorld(HostAsksToQuit());
        AdShow.AdQuit();
        w.Frame();
        Assert.True(w.Overlay.QuitShown);
        // Escape must act like the No button. The dialog is then opened a second time below, which
        // also shows that staying leaves it usable.
        if (keys) w.PressKey("Escape"); else w.Click("quitNoBtn");
        Assert.False(w.Overlay.QuitShown);
        Assert.False(w.World.QuitRequested);

        AdShow.AdQuit();
        w.Frame();
        // A dialog's Enter waits until the dialog has been up a moment.
        for (int i = 0; keys && i < 120 && !(w.World.Keys.TargetFor("Enter") is { } yes && w.World.Keys.Settled(yes)); i++) w.Frame();
        // The loop above gives up after 120 frames, two seconds, without throwing; the key is then
        // pressed anyway and the assertion below decides.
        if (keys) w.PressKey("Enter"); else w.Click("quitYesBtn");
        Assert.True(w.World.QuitRequested);
    }

    [Fact]
    public void With_the_games_own_exit_dialog_the_host_closes_without_asking_again()
    {
        var w = new HostWorld();
        Assert.True(AskChannel(w).showExit);
        AdShow.AdQuit();
        w.Frame();
        Assert.False(w.Overlay.QuitShown);
        Assert.True(w.World.QuitRequested);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_developer_keys_open_the_host_screens_only_when_turned_on(bool developer, bool opens)
    {
        var w = new HostWorld();
        w.Host.DeveloperKeys = developer;
        // All three keys are pressed before anything is checked. That takes six frames, 0.1 s, so
        // a toast opened by one of them is still within its two seconds.
        foreach (var key in new[] { "F5", "F7", "F8" }) w.PressKey(key);
        Assert.Equal((opens, opens, opens), (w.Overlay.ToastShown, w.Overlay.QuitShown, w.Overlay.PrivacyShown));
        Assert.False(w.World.QuitRequested);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "collects no personal data")]
    [InlineData(SystemLanguage.ChineseSimplified, "不收集任何个人信息")]
    public void Privacy_page_and_text_name_the_settings_file(SystemLanguage language, string phrase)
    {
        // The page must name the file the settings are kept in, so this world gets a file store
        // with a path to look for.
        var store = new FileSettingsStore(Path.Combine(Path.GetTempPath(), $"doorwatch-settings-{Guid.NewGuid():N}.json"));
        var w = new HostWorld(language: language, settings: store);
        AdShow.AdYscl();
        Assert.True(w.Overlay.PrivacyShown);
        Assert.Contains(store.Path, w.Overlay.PrivacyText);
        Assert.Contains(phrase, w.Overlay.PrivacyText);

        string? text = null;
        ClientIdeSystem.Control(ClientIde.YsclVal, (string s) => text = s);
        w.Frame();
        // The text handed to the game and the text on the host's page must be the same string, so
        // the two cannot drift apart.
        Assert.Equal(w.Overlay.PrivacyText, text);

        w.Click("privacyCloseBtn");
        Assert.False(w.Overlay.PrivacyShown);
    }

    [Theory]
    [InlineData("ADShowNative", "101")]
    [InlineData("TestADShowNative", "103")]
    [InlineData("TestADInterstitial", "")]
    public void Ad_placements_are_logged_and_show_nothing(string name, string code)
    {
        var w = new HostWorld();
        ClientIdeSystem.Control(name, code);
        w.Frame();
        Assert.Contains(w.Log.Lines, l => l.StartsWith($"desktop host: ad placement {name} {code}"));
        Assert.False(w.Overlay.ToastShown || w.Overlay.SponsorShown || w.Overlay.QuitShown || w.Overlay.PrivacyShown);
    }

    [Fact]
    public void Unknown_calls_are_ignored_with_a_log_line()
    {
        var w = new HostWorld();
        ClientIdeSystem.Control("onSomethingNew", "x");
        w.Frame();
        // Compares the whole line, so rewording the log message breaks this test.
        Assert.Contains("desktop host: unknown call 'onSomethingNew' ignored", w.Log.Lines);
    }

    [Fact]
    public void Overlay_stays_across_scene_loads_and_draws_above_the_panel_canvas()
    {
        var w = new HostWorld(HostAsksToQuit());
        w.World.Scenes.Register("Empty", 0, () => new GameObject("SceneThing"));
        // The overlay was made before this load; the dialog opened next can only show if the
        // overlay outlived the scene change.
        w.World.Scenes.LoadImmediately("Empty");
        AdShow.AdQuit();
        Assert.True(w.Overlay.QuitShown);
        Assert.True(HostOverlay.SortingOrder > Doorwatch.Game.Panels.PanelCanvas.SortingOrder);
    }
}
