using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Doorwatch.Desktop.Diagnostics;
using Doorwatch.Desktop.Rendering;
using Doorwatch.Desktop.Typesetting;
using Doorwatch.Game;
using Doorwatch.Game.Content.Sounds;
using Doorwatch.Platform;

namespace Doorwatch.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public string? Lang { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public string? SettingsPath { get; init; }
    public string? LogPath { get; init; }
    public bool Mute { get; init; }
    public bool Fullscreen { get; init; }
    public string? FontPath { get; init; }
    public string? HostConfigPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 60;
    public bool Stats { get; init; }
    public string? PlayPath { get; init; }
    public bool RealTime { get; init; }
    public bool Verbose { get; init; }
    public (int W, int H)? WindowSize { get; init; }
    public string? BundlePath { get; init; }
}

public static class Program
{
    public const int ExitUsage = 1;
    public const int ExitScript = 2;
    public const int ExitFonts = 3;
    public const int ExitDisplay = 4;
    /// <summary>A fault of the game itself (sysexits' EX_SOFTWARE): never 1, which blames the command line.</summary>
    public const int ExitFault = 70;

    /// <summary>Play scripts are a few kilobytes; a larger "script" is something else.</summary>
    public const int MaxScriptBytes = 1 << 20;

    public static int Main(string[] args)
    {
        NativeHeap.ReturnLargeBlocks();
        int code;
        // The parser's own handler would print a stack trace and exit 1; faults are ours to report.
        try { code = BuildCommand().Parse(args).Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false }); }
        catch (Exception e) { code = Fault(e, null); }
        return Leave(code);
    }

    /// <summary>Set once a window is being made; its process then ends without a driver or sound shutdown.</summary>
    private static bool WindowOpened { get; set; }

    /// <summary>
    /// Everything the run writes (settings, screenshots, log, console) is flushed by now; with a window
    /// opened the process ends at once rather than through SDL's and the GL driver's shutdown.
    /// </summary>
    private static int Leave(int code)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        if (!WindowOpened || !OperatingSystem.IsLinux()) return code;
        try { ExitNow(code); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return code;
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int status);

    public static RootCommand BuildCommand()
    {
        var lang = new Option<string?>("--lang") { Description = "Language of the game: en or zh (default: the system language)" };
        lang.AcceptOnlyFromAmong("en", "zh");
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator, to replay a shift" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first one" };
        var settings = new Option<string?>("--settings") { Description = "Settings file (default: $XDG_CONFIG_HOME/doorwatch/settings.json)" };
        var log = new Option<string?>("--log") { Description = "Also write the debug log to this file" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen" };
        var font = new Option<string?>("--font") { Description = "A font file to draw text with first (also DOORWATCH_FONT)" };
        var hostConfig = new Option<string?>("--host-config") { Description = "Configuration file of the desktop host" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Run --frames frames on a fixed 1/60 s step, save the window as PNG and exit" };
        var frames = new Option<int>("--frames") { Description = "Frames to run before --screenshot (default 60)", DefaultValueFactory = _ => 60 };
        // A count of no frames or fewer would save the window before anything was drawn in it.
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError($"--frames {r.GetValueOrDefault<int>()} is not a number of frames (1 or more)");
        });
        var stats = new Option<bool>("--stats") { Description = "Print frame statistics at exit" };
        var play = new Option<string?>("--play") { Description = "Run a play script (see README) on a fixed 1/60 s step" };
        var bundle = new Option<string?>("--bundle") { Description = "Load this content pack (a bundle zip) before the game starts" };
        var realTime = new Option<bool>("--realtime") { Description = "Pace --play and --screenshot runs to the real clock, to watch or hear them" };
        var verbose = new Option<bool>("--verbose") { Description = "Print the whole debug log on the console, and turn on the developer keys F5-F8" };
        var window = new Option<string?>("--window") { Description = "Window size for this run, e.g. 1920x1080 (at least 960x540); not kept for the next start" };
        window.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } v && WindowPlacement.ParseSize(v) == null)
                r.AddError($"--window '{v}' is not WIDTHxHEIGHT between {WindowPlacement.MinWidth}x{WindowPlacement.MinHeight} and {WindowPlacement.MaxSide}x{WindowPlacement.MaxSide}");
        });

        var root = new RootCommand("Doorwatch: the night doorman of an apartment building, February 1955.")
        {
            lang, seed, scene, settings, log, mute, fullscreen, font, hostConfig, screenshot, frames, stats, play, realTime, verbose, window, bundle,
        };
        root.SetAction(r => Run(new RunOptions
        {
            Lang = r.GetValue(lang),
            Seed = r.GetValue(seed),
            Scene = r.GetValue(scene),
            SettingsPath = r.GetValue(settings),
            LogPath = r.GetValue(log),
            Mute = r.GetValue(mute),
            Fullscreen = r.GetValue(fullscreen),
            FontPath = r.GetValue(font),
            HostConfigPath = r.GetValue(hostConfig),
            ScreenshotPath = r.GetValue(screenshot),
            Frames = Math.Max(1, r.GetValue(frames)),
            Stats = r.GetValue(stats),
            PlayPath = r.GetValue(play),
            RealTime = r.GetValue(realTime),
            Verbose = r.GetValue(verbose),
            WindowSize = r.GetValue(window) is { } size ? WindowPlacement.ParseSize(size) : null,
            BundlePath = r.GetValue(bundle),
        }));
        return root;
    }

    /// <summary>The system language from the locale variables, then the process culture.</summary>
    public static SystemLanguage SystemLanguageFromEnvironment(Func<string, string?> env, string cultureName)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            var lang = Application.LanguageFromCulture(v);
            if (lang != SystemLanguage.Unknown) return lang;
            break; // the first one set decides, as in POSIX; "C" falls through to the culture
        }
        return Application.LanguageFromCulture(cultureName);
    }

    public static bool ShowsChinese(string? langOverride, SystemLanguage system) =>
        langOverride switch
        {
            "zh" => true,
            "en" => false,
            _ => system is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional,
        };

    /// <summary>
    /// The fonts for the language the run shows: the command line's, else the one chosen in the settings, else the
    /// system's. Chinese asked for on the command line or by the system needs a CJK face (else it throws, naming the
    /// package); a choice saved in the settings that this machine cannot draw gives English for this run and a notice,
    /// so a choice made in the game never stops the game from starting.
    /// </summary>
    public static (FontSet Fonts, string? RunLanguage, string? Notice) ResolveFonts(IFontSource source, string? fontPath,
        string? commandLine, string? saved, SystemLanguage system)
    {
        var language = commandLine ?? saved;
        try
        {
            return (FontResolver.Resolve(source, fontPath, ShowsChinese(language, system)), commandLine, null);
        }
        catch (FontUnavailableException) when (commandLine == null && saved == "zh")
        {
            var english = FontResolver.Resolve(source, fontPath, ShowsChinese("en", system));
            return (english, "en", "中文 was chosen in the settings, but no font with Chinese characters was found " +
                $"(install {FontResolver.CjkPackage}); this run is in English");
        }
    }

    public static int Run(RunOptions o)
    {
        if (CommandLineFault(o) is { } usage)
        {
            Console.Error.WriteLine($"doorwatch: {usage}");
            return ExitUsage;
        }
        IReadOnlyList<PlayStep>? script = null;
        if (o.PlayPath != null)
        {
            var text = InputFile.TryReadText(o.PlayPath, MaxScriptBytes, out var unreadable);
            if (text == null)
            {
                Console.Error.WriteLine($"play script '{o.PlayPath}' cannot be read: {unreadable}");
                return ExitScript;
            }
            var parsed = PlayScript.Parse(text);
            if (!parsed.Ok)
            {
                Console.Error.WriteLine($"play script {o.PlayPath}: {parsed.Error}");
                return ExitScript;
            }
            script = parsed.Steps;
        }

        var system = SystemLanguageFromEnvironment(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);
        // Read before the window opens: it holds the window's last size and the language chosen in the game.
        var settingsReports = new StoreReports();
        // Written behind: a save (a first start, a slider, a language) must not hold a frame while the disk flushes.
        var store = new FileSettingsStore(o.SettingsPath ?? FileSettingsStore.DefaultPath(), settingsReports.Report, writeBehind: true);
        var fontPath = o.FontPath ?? NullIfEmpty(Environment.GetEnvironmentVariable("DOORWATCH_FONT"));
        var savedLanguage = Doorwatch.Game.Localisation.LanguageManager.SavedCode(store);
        // Looked up while the window opens (neither needs the other); a run that cannot draw its language
        // still ends before its window is shown.
        var fontLookup = Task.Run(() => ResolveFonts(new SystemFontSource(), fontPath, o.Lang, savedLanguage, system));

        if (o.BundlePath != null && !File.Exists(o.BundlePath))
        {
            if (FontsMissing(fontLookup) is { } noFonts) return noFonts;
            Console.Error.WriteLine($"doorwatch: --bundle '{o.BundlePath}' is not a file");
            return ExitUsage;
        }

        using var logSink = OpenLog(o.LogPath, o.Verbose);
        if (logSink == null) return FontsMissing(fontLookup) ?? ExitUsage;
        try { return RunWindow(o, system, fontLookup, savedLanguage, script, logSink, store, settingsReports); }
        catch (Exception e) { return Fault(e, logSink); }
        // Every save is on disk before the process ends.
        finally { store.Flush(); }
    }

    /// <summary>Waits for the font lookup: <see cref="ExitFonts"/> (said on the console) when this run cannot draw its language.</summary>
    private static int? FontsMissing(Task<(FontSet Fonts, string? RunLanguage, string? Notice)> lookup)
    {
        try { lookup.GetAwaiter().GetResult(); }
        catch (FontUnavailableException e)
        {
            Console.Error.WriteLine($"doorwatch: {e.Message}");
            return ExitFonts;
        }
        return null;
    }

    private static int RunWindow(RunOptions o, SystemLanguage system, Task<(FontSet Fonts, string? RunLanguage, string? Notice)> fontLookup,
        string? savedLanguage, IReadOnlyList<PlayStep>? script, DesktopLogSink logSink, FileSettingsStore store, StoreReports settingsReports)
    {
        var stats = new FrameStats();
        var host = DesktopHostFactory.Make();
        if (host is Host.DesktopHost desktopHost) desktopHost.DeveloperKeys = o.Verbose;

        RequireX11();
        // Read before the boot thread starts using the store.
        var placement = WindowPlacement.Read(store);
        // The world boots while the window opens (neither needs the other before the first frame), as soon
        // as the fonts are known; the drawing code gets its first use beside the boot rather than in the first frame.
        var text = Task.Run(() => new TextRasterizer(fontLookup.GetAwaiter().GetResult().Fonts));
        var warming = Task.Run(() => Renderer.WarmUp(text.GetAwaiter().GetResult()));
        var booting = Task.Run(() =>
        {
            var (fonts, runLanguage, _) = fontLookup.GetAwaiter().GetResult();
            var world = Boot(o with { Lang = runLanguage }, system, host, logSink, fonts, store, settingsReports);
            warming.GetAwaiter().GetResult();
            return world;
        });
        // The window's size, once it is known: the start scene's drawings are made at it while the window opens.
        var startBox = new TaskCompletionSource<Letterbox?>(TaskCreationOptions.RunContinuationsAsynchronously);
        AheadBakes.Open();
        _ = Task.Run(() => MakeFirstDrawingsAhead(o, system, host, o.Lang ?? savedLanguage, booting, startBox.Task));
        // From here SDL and the sound device are opening on threads of their own: a run that ends now (no
        // Chinese font, no display) must not go through their shutdown either, or PulseAudio's may abort it.
        WindowOpened = true;
        DoorwatchGame game;
        try
        {
            game = new DoorwatchGame(
                new WindowOptions
                {
                    Fullscreen = o.Fullscreen, ScreenshotPath = o.ScreenshotPath, ScreenshotFrames = o.Frames, Script = script, Stats = o.Stats, RealTime = o.RealTime,
                    WindowSize = o.WindowSize, Placement = placement, PlacementStore = store,
                    AfterFirstFrame = Rehearsal(o, system, () => fontLookup.GetAwaiter().GetResult().RunLanguage),
                },
                () => booting.GetAwaiter().GetResult(),
                () => text.GetAwaiter().GetResult(), host, stats);
            startBox.SetResult(game.StartBox);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            startBox.TrySetResult(null);
            return FontsMissing(fontLookup) ?? NoDisplay(e);
        }
        // Nothing is shown before this: the window appears when it runs.
        if (FontsMissing(fontLookup) is { } noFonts) return noFonts;
        if (fontLookup.Result.Notice is { } notice) Console.Error.WriteLine($"doorwatch: {notice}");

        // The window is never torn down: closing the display can deadlock in the GL driver's thread
        // pool (seen under load with Mesa's software rasteriser), so Main ends the process instead.
        try { game.Run(); }
        catch (UnknownSceneException e)
        {
            Console.Error.WriteLine($"doorwatch: {e.Message}");
            return ExitUsage;
        }
        catch (Exception e) when (!game.DeviceReady && e is not OutOfMemoryException)
        {
            return NoDisplay(e);
        }
        if (o.Stats) Console.WriteLine(stats.Summary());
        return game.ExitCode;
    }

    /// <summary>
    /// Plays the start scene's first frame in a world of its own, beside the font lookup and the player's boot,
    /// and rasterises the drawings it shows at the window's size while the window is still opening; the first
    /// frame then finds most of them made. It needs no fonts: in the language asked for or saved (a run that
    /// falls back to English for want of a Chinese font differs only in its texts). Not for the window's check
    /// scene, nor with a content pack, whose loading screen comes first.
    /// </summary>
    private static async Task MakeFirstDrawingsAhead(RunOptions o, SystemLanguage system, IDesktopHost host,
        string? language, Task<World> booting, Task<Letterbox?> startBox)
    {
        if (o.Scene == DesktopCheckScene.Name || o.BundlePath != null) return;
        try
        {
            var items = Doorwatch.Game.Scenes.FirstFramePreview.Play(system, o.Seed, new GameOptions { LanguageOverride = language, StartScene = o.Scene });
            if (await startBox.ConfigureAwait(false) is not { } box) return;
            AheadBakes.Start(Renderer.DrawingsToBake(items, box));
            // A host configured with content packs shows their loading screen first: nothing made here is wanted.
            await booting.ConfigureAwait(false);
            if (host.ServesBundles) AheadBakes.Drop();
        }
        // Only time is lost: the first frame makes its drawings itself, and the boot reports its own failure.
        catch (Exception) { }
    }

    /// <summary>
    /// The scene rehearsal, which takes the first time of every scene change off the frame thread;
    /// none for the window's own check scene, and none with DOORWATCH_REHEARSAL=off (to measure without it).
    /// </summary>
    private static Func<Task<string>>? Rehearsal(RunOptions o, SystemLanguage system, Func<string?> runLanguage)
    {
        if (o.Scene == DesktopCheckScene.Name || Environment.GetEnvironmentVariable("DOORWATCH_REHEARSAL") == "off") return null;
        return async () =>
        {
            // In the language the run is drawn in (known by the first frame).
            var r = await Doorwatch.Game.Scenes.SceneRehearsal.Start(system, runLanguage()).ConfigureAwait(false);
            return r.Completed
                ? FormattableString.Invariant($"scene rehearsal: done in {r.Milliseconds:0} ms ({r.Frames} frames; reached {r.Timeline})")
                : FormattableString.Invariant($"scene rehearsal: stopped after {r.Milliseconds:0} ms: {r.Failure}");
        };
    }

    private sealed class UnknownSceneException(string message) : Exception(message);

    /// <summary>What the store says before the world exists waits for its log; later (a failed save) goes straight there.</summary>
    private sealed class StoreReports
    {
        public readonly List<string> Early = new();
        public World? Live;

        public void Report(string r)
        {
            if (Live == null) { Early.Add(r); return; }
            Live.MakeCurrent();
            Debug.LogWarning(r);
        }
    }

    /// <summary>The scenes --scene can name: the game's, and the renderer's test card.</summary>
    public static IReadOnlyList<string> SceneNames => [.. GameApp.SceneNames, DesktopCheckScene.Name];

    /// <summary>What is wrong with the command line, found before any window opens; null when nothing is.</summary>
    public static string? CommandLineFault(RunOptions o)
    {
        foreach (var (option, value) in new[] { ("--settings", o.SettingsPath), ("--log", o.LogPath), ("--host-config", o.HostConfigPath), ("--screenshot", o.ScreenshotPath), ("--play", o.PlayPath), ("--font", o.FontPath) })
            if (value != null && string.IsNullOrWhiteSpace(value)) return $"{option} needs a path, not an empty text";
        if (o.Scene != null && !SceneNames.Contains(o.Scene, StringComparer.Ordinal))
            return $"scene {o.Scene} is not in the build; scenes: {string.Join(", ", SceneNames)}";
        if (o.SettingsPath != null && WritableFileFault(o.SettingsPath) is { } settings) return $"--settings '{o.SettingsPath}' {settings}";
        if (o.ScreenshotPath != null && WritableFileFault(o.ScreenshotPath) is { } shot) return $"--screenshot '{o.ScreenshotPath}' {shot}";
        return null;
    }

    /// <summary>Why a file could not be written at <paramref name="path"/>; null when it can (tried, not guessed).</summary>
    public static string? WritableFileFault(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"is not a usable path ({e.Message})"; }
        var kind = InputFile.KindOf(full);
        if (kind is PathKind.Directory or PathKind.Special) return $"is {InputFile.Describe(kind)}";
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return "has no folder";
        for (var d = dir; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            var k = InputFile.KindOf(d);
            if (k == PathKind.Directory) break;
            if (k != PathKind.Missing) return $"cannot be written: '{d}' is not a folder";
        }
        if (!Directory.Exists(dir)) return null; // made on first write, under a folder that exists
        var probe = Path.Combine(dir, $".doorwatch-probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written: {e.Message}";
        }
    }

    /// <summary>
    /// A fault of the game: one line on the console naming it and where its trace is; the trace goes
    /// to the log file only (a crash file when the run has none). <paramref name="console"/> and
    /// <paramref name="environment"/> stand for the process's own (a test gives its own).
    /// </summary>
    public static int Fault(Exception e, DesktopLogSink? log, TextWriter? console = null, Func<string, string?>? environment = null)
    {
        var trace = $"unexpected {e}";
        string where;
        try
        {
            log?.WriteToFileOnly(trace);
            where = log is { FileWorks: true, FilePath: { } logFile } ? logFile : CrashFile.Write(trace, environment);
        }
        catch (Exception writeFault) when (writeFault is IOException or UnauthorizedAccessException)
        {
            where = "nowhere (" + writeFault.Message + ")";
        }
        var at = e.StackTrace?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
        (console ?? Console.Error).WriteLine($"doorwatch: unexpected fault {e.GetType().Name}: {OneLine(e.Message)} {at}; the full trace is in {where}");
        return ExitFault;
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");

    private static World Boot(RunOptions o, SystemLanguage system, IDesktopHost host, DesktopLogSink log, FontSet fonts,
        FileSettingsStore store, StoreReports reports)
    {
        var world = new World(new WorldServices
        {
            Host = host, Settings = store, Log = log, SystemLanguage = system, Seed = o.Seed,
            Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer,
        }).MakeCurrent();
        reports.Live = world;
        foreach (var r in reports.Early) Debug.LogWarning(r);
        Debug.Log($"fonts: {string.Join("; ", fonts.Describe())}");
        world.Audio.MasterMute = o.Mute;
        world.Audio.StartLoopsWhenMade = true;
        // Sound is heard here: every one-shot is made off the frame thread from now on.
        SoundBank.StartBackgroundSynthesis();
        host.Attach(world, o.HostConfigPath, o.BundlePath);
        // Only on request: with no game scenes registered the first scene must stay an empty canvas.
        if (o.Scene == DesktopCheckScene.Name) DesktopCheckScene.Register(world);
        try
        {
            GameApp.Boot(world, new GameOptions { LanguageOverride = o.Lang, StartScene = o.Scene, LoadBundlesFirst = host.ServesBundles });
        }
        catch (ArgumentException e) when (o.Scene != null && !world.Scenes.All.Any(s => s.name == o.Scene))
        {
            throw new UnknownSceneException($"{e.Message}; scenes: {string.Join(", ", world.Scenes.All.Select(s => s.name))}");
        }
        world.Events.Refresh();
        return world;
    }

    private static DesktopLogSink? OpenLog(string? path, bool verbose)
    {
        try { return new DesktopLogSink(path, verbose: verbose); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"doorwatch: cannot write the log file '{path}': {e.Message}");
            return null;
        }
    }

    private static int NoDisplay(Exception e)
    {
        Console.Error.WriteLine($"doorwatch: no display: set DISPLAY or run under xvfb-run ({e.GetType().Name}: {e.Message})");
        return ExitDisplay;
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// Without a display SDL would quietly fall back to an off-screen driver and the game would run
    /// with no window; asking for x11 makes that a clear error. A driver the user chose is kept.
    /// </summary>
    private static void RequireX11()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "x11");
        // SDL reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        try { SetEnv("SDL_VIDEODRIVER", "x11", 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
