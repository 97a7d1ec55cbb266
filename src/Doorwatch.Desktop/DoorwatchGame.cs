using System.Diagnostics;
using Doorwatch.Desktop.Audio;
using Doorwatch.Desktop.Diagnostics;
using Doorwatch.Desktop.Rendering;
using Doorwatch.Desktop.Typesetting;
using Doorwatch.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SkiaSharp;
using Debug = Doorwatch.Platform.Debug;

namespace Doorwatch.Desktop;

/// <summary>What a window run is asked to do beyond showing the game.</summary>
public sealed record WindowOptions
{
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = 60;
    public IReadOnlyList<PlayStep>? Script { get; init; }
    public bool Stats { get; init; }
    /// <summary>Fixed-step runs wait for the real clock, so their sounds play as a player hears them.</summary>
    public bool RealTime { get; init; }
    /// <summary>The window size asked for on the command line; wins over the one saved.</summary>
    public (int W, int H)? WindowSize { get; init; }
    /// <summary>Where the window was left last time.</summary>
    public WindowPlacement Placement { get; init; } = WindowPlacement.Default;
    /// <summary>Where the window's state is kept for the next start; null keeps nothing.</summary>
    public ISettingsStore? PlacementStore { get; init; }
    /// <summary>Work started once the first frame is on screen (the scene rehearsal); the line it ends with is logged.</summary>
    public Func<Task<string>>? AfterFirstFrame { get; init; }
}

/// <summary>
/// The window: feeds input to the world, ticks it, mirrors its sounds, draws its draw list
/// letterboxed into the window, and takes screenshots for tests and scripts.
/// </summary>
public sealed class DoorwatchGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly GraphicsDeviceManager graphics;
    private readonly WindowOptions options;
    private readonly Func<World> boot;
    private readonly Func<TextRasterizer> text;
    private readonly IDesktopHost host;
    private readonly FrameStats stats;
    private readonly SoundOutput sound = new();
    private readonly WindowInput input;
    private readonly Stopwatch clock = new();
    private World? world;
    private Renderer? renderer;
    private PlayScriptRunner? runner;
    private string? pendingShot;
    private bool exitAfterDraw;
    private int ticks;
    private bool resizing;
    private TimeSpan lastFrame;
    // Real time spent showing the last frame again while a new screen's first bakes were made; the world did not see it.
    private TimeSpan held;
    // The renderer's check and the frame allocations are reported once, at the first way out.
    private bool checkReported;
    // DOORWATCH_FRAMES: every frame's times and the renderer's work, written at exit.
    private readonly FrameTrace? trace = FrameTrace.FromEnvironment();
    private bool traceSaved;
    private readonly FrameAllocations? allocations = FrameAllocations.From(Environment.GetEnvironmentVariable("DOORWATCH_ALLOCATIONS"));
    private bool fullScreen;
    // The window's own size and place, kept while it covers the screen so leaving full screen restores it.
    private int windowedWidth, windowedHeight;
    private Microsoft.Xna.Framework.Point? windowedPosition;
    // Times the covering window was found off the screen's corner and put back (a window manager that will not let it be stops this).
    private int coverMoves;
    private const int MaxCoverMoves = 30;
    // DOORWATCH_SLOW_FRAMES=ms: frames longer than that, present to present, are logged with what ran in them.
    private readonly double slowFrameMs = SlowFramesFrom(Environment.GetEnvironmentVariable("DOORWATCH_SLOW_FRAMES"));
    private long presentedAt, updateStart, tickEnd, updateEnd, drawStart, drawEnd;
    private int slowFrameNumber;
    private Task<string>? afterFirstFrame;

    public DoorwatchGame(WindowOptions options, Func<World> boot, Func<TextRasterizer> text, IDesktopHost host, FrameStats stats)
    {
        this.options = options;
        this.boot = boot;
        this.text = text;
        this.host = host;
        this.stats = stats;
        var saved = options.Placement;
        (windowedWidth, windowedHeight) = options.WindowSize ?? (saved.Width, saved.Height);
        // A size asked for on the command line is a window of that size, whatever was saved.
        fullScreen = options.Fullscreen || (saved.FullScreen && options.WindowSize == null);
        if (options.WindowSize == null && saved.X is { } x && saved.Y is { } y) windowedPosition = new Microsoft.Xna.Framework.Point(x, y);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedWidth,
            PreferredBackBufferHeight = windowedHeight,
            HardwareModeSwitch = false,
            // Scripted and screenshot runs go frame by frame as fast as they can.
            SynchronizeWithVerticalRetrace = !FixedStep,
        };
        if (fullScreen) CoverScreen();
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = !fullScreen;
        Window.Title = "Doorwatch";
        Window.ClientSizeChanged += OnResize;
        input = new WindowInput(Window, () => Box);
        sound.OpenBeside();
        StartBox = Letterbox.For(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
    }

    /// <summary>Where the canvas will sit in the window as it opens (its drawings can be made at that size meanwhile).</summary>
    public Letterbox StartBox { get; }

    /// <summary>
    /// A borderless window covering the desktop: no mode switch, and it does not depend on the
    /// window manager honouring a full-screen request (without one, SDL's leaves a part-drawn window).
    /// </summary>
    private void CoverScreen()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        graphics.PreferredBackBufferWidth = mode.Width;
        graphics.PreferredBackBufferHeight = mode.Height;
        Window.IsBorderless = true;
        Window.Position = Microsoft.Xna.Framework.Point.Zero;
    }

    /// <summary>Switches between the window and the whole screen, keeping the window's size and place for coming back.</summary>
    private void SetFullScreen(bool on)
    {
        if (on == fullScreen) return;
        resizing = true;
        if (on)
        {
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0) (windowedWidth, windowedHeight) = (b.Width, b.Height);
            windowedPosition = Window.Position;
            Window.AllowUserResizing = false;
            CoverScreen();
            graphics.ApplyChanges();
            coverMoves = 0;
        }
        else
        {
            Window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
            graphics.ApplyChanges();
            Window.AllowUserResizing = true;
            PlaceWindow();
        }
        resizing = false;
        fullScreen = on;
        Debug.Log(on ? "window: full screen" : $"window: {windowedWidth}×{windowedHeight}");
    }

    /// <summary>
    /// A window manager places a new window where it likes (centred on the screen, most of the picture off it),
    /// and one that drew a frame round the window a moment ago offsets it by that frame (the top of the
    /// picture under the screen's edge, a black strip at the bottom). While the window covers the screen it
    /// is put back on the corner whenever it is found elsewhere.
    /// </summary>
    private void KeepCovering()
    {
        if (!fullScreen || resizing || coverMoves >= MaxCoverMoves) return;
        if (Window.Position == Microsoft.Xna.Framework.Point.Zero) return;
        coverMoves++;
        Window.Position = Microsoft.Xna.Framework.Point.Zero;
        if (coverMoves == MaxCoverMoves) Debug.LogWarning($"window: the window manager keeps the full-screen window at {Window.Position}, not on the screen's corner");
    }

    /// <summary>Back where it was, if that is still on the screen; else where the system puts it.</summary>
    private void PlaceWindow()
    {
        if (windowedPosition is not { } p) return;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        // Some of the title bar must stay on the screen to drag the window back.
        if (p.X > mode.Width - 100 || p.Y > mode.Height - 60 || p.X + windowedWidth < 100 || p.Y < -10) return;
        Window.Position = p;
    }

    /// <summary>The state to start with next time.</summary>
    public WindowPlacement CurrentPlacement()
    {
        int w = windowedWidth, h = windowedHeight;
        var pos = windowedPosition;
        if (!fullScreen)
        {
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0) (w, h) = (b.Width, b.Height);
            pos = Window.Position;
        }
        w = Math.Clamp(w, WindowPlacement.MinWidth, WindowPlacement.MaxSide);
        h = Math.Clamp(h, WindowPlacement.MinHeight, WindowPlacement.MaxSide);
        return new WindowPlacement(w, h, pos?.X, pos?.Y, fullScreen);
    }

    private void SavePlacement()
    {
        var store = options.PlacementStore;
        if (store == null) return;
        // A size given for one run (screenshots) is not the player's window.
        var now = CurrentPlacement();
        if (options.WindowSize != null) now = options.Placement with { FullScreen = now.FullScreen };
        now.Write(store);
        store.Save();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (world != null)
        {
            world.MakeCurrent();
            SavePlacement();
            ReportChecks();
            SaveTrace();
        }
        base.OnExiting(sender, args);
    }

    /// <summary>The process exit code once the window has closed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Set once the graphics device exists: failures before that are display failures.</summary>
    public bool DeviceReady { get; private set; }

    private readonly QuietCollection quiet = new();

    private bool FixedStep => options.ScreenshotPath != null || options.Script != null;

    protected override void Initialize()
    {
        base.Initialize();
        DeviceReady = true;
        // The window is made at the framework's default size and only then given its own. Until a buffer has
        // been swapped, software GL keeps drawing into buffers of the old size: the first frame came out as
        // its bottom-left 800×480 and the rest black. One black swap here and the first frame is whole.
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        GraphicsDevice.Present();
        // Booted on another thread: the window's thread makes it its own.
        world = boot().MakeCurrent();
        world.Display.Applied(fullScreen);
        if (!SdlWindow.TrySetMinimumSize(Window.Handle, WindowPlacement.MinWidth, WindowPlacement.MinHeight))
            Debug.LogWarning("window: the smallest window size could not be set");
        if (!fullScreen) PlaceWindow();
        var redraw = Renderer.ModeFrom(Environment.GetEnvironmentVariable("DOORWATCH_REDRAW"));
        renderer = new Renderer(GraphicsDevice, text(), redraw, WhatSwapsKeep());
        if (redraw != RedrawMode.Changed) Debug.Log($"renderer: {redraw.ToString().ToLowerInvariant()} redraw");
        world.Scenes.sceneLoaded += _ => renderer.SceneChanged();
        if (slowFrameMs > 0)
        {
            world.Probe = new FrameProbe();
            Debug.Log($"slow frames: logging frames over {slowFrameMs:0.0} ms");
        }
        if (options.Script != null) runner = new PlayScriptRunner(world, options.Script, file => pendingShot = file);
        sound.FinishOpening();
        clock.Start();
    }

    /// <summary>
    /// What a swap leaves in the window's back buffer when DOORWATCH_PRESENT=window asks for frames to be drawn
    /// there; else (the usual way) frames go through a kept target.
    /// </summary>
    private SwapContents? WhatSwapsKeep()
    {
        if (Renderer.PresentFrom(Environment.GetEnvironmentVariable("DOORWATCH_PRESENT")) == PresentMode.Kept) return null;
        var swap = SwapContents.Find(GraphicsDevice);
        Debug.Log(swap.Keeps == SwapKeeps.Nothing
            ? $"renderer: frames go through a kept target ({swap.Why})"
            : $"renderer: frames are drawn into the window's back buffer ({swap.Why})");
        return swap;
    }

    private void OnResize(object? sender, EventArgs e)
    {
        if (resizing || fullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
        resizing = false;
    }

    private Letterbox Box
    {
        get
        {
            var pp = GraphicsDevice.PresentationParameters;
            return Letterbox.For(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (world == null || exitAfterDraw) return;
        trace?.UpdateStarted();
        world.MakeCurrent();
        allocations?.Frame(RunSeconds ?? clock.Elapsed.TotalSeconds);
        if (renderer is { Holding: true })
        {
            // The last frame is on screen again: the world waits for the new one (presses made meanwhile
            // stay queued for its next tick), and the time it waited is not game time.
            var at = clock.Elapsed;
            held += at - lastFrame;
            lastFrame = at;
            return;
        }
        if (FixedStep && options.RealTime)
        {
            var due = TimeSpan.FromSeconds(ticks * (double)PlayScriptRunner.Step) + held;
            var ahead = due - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        var nowReal = clock.Elapsed;
        float delta = FixedStep ? PlayScriptRunner.Step : (float)(nowReal - lastFrame).TotalSeconds;
        lastFrame = nowReal;

        if (runner != null)
        {
            runner.BeginFrame();
            if (runner.Done) { FinishScript(); return; }
        }
        else input.Feed(world, IsActive);

        allocations?.End(FrameAllocations.Part.Input);
        updateStart = Stopwatch.GetTimestamp();
        world.Tick(delta);
        tickEnd = Stopwatch.GetTimestamp();
        trace?.Ticked();
        allocations?.End(FrameAllocations.Part.World);
        if (world.Display.ChangeRequested)
        {
            // F11, Alt+Enter or the settings dialog asked; the choice is kept for the next start.
            SetFullScreen(world.Display.FullScreen);
            world.Display.Applied(fullScreen);
            options.PlacementStore?.SetInt(WindowPlacement.FullScreenKey, fullScreen ? 1 : 0);
            options.PlacementStore?.Save();
        }
        KeepCovering();
        host.Update(world);
        allocations?.End(FrameAllocations.Part.Host);
        sound.Sync(world);
        allocations?.End(FrameAllocations.Part.Sound);
        runner?.EndFrame();
        quiet.Frame(clock.Elapsed.TotalSeconds);
        updateEnd = Stopwatch.GetTimestamp();
        ticks++;
        if (world.QuitRequested) { ExitCode = 0; exitAfterDraw = true; }
        if (options.ScreenshotPath != null && ticks >= options.ScreenshotFrames)
        {
            pendingShot ??= options.ScreenshotPath;
            exitAfterDraw = true;
        }
        base.Update(gameTime);
    }

    private void FinishScript()
    {
        ExitCode = runner!.ExitCode;
        if (runner.Failure != null)
        {
            Debug.LogError(runner.Failure);
            Console.Error.WriteLine(runner.Failure);
        }
        exitAfterDraw = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (world == null || renderer == null) return;
        // A screenshot shows this very frame, and the last frame before exit is drawn whole.
        bool mayHold = pendingShot == null && !exitAfterDraw;
        allocations?.End(FrameAllocations.Part.Window);
        drawStart = Stopwatch.GetTimestamp();
        trace?.DrawStarted();
        renderer.Draw(world.Events.DrawList.Items, Box, clock.Elapsed.TotalSeconds, mayHold);
        trace?.DrawEnded(renderer.LastWork);
        drawEnd = Stopwatch.GetTimestamp();
        allocations?.End(FrameAllocations.Part.Renderer);
        if (pendingShot != null)
        {
            SaveScreenshot(pendingShot);
            pendingShot = null;
            stats.ExcludeThisFrame();
        }
        base.Draw(gameTime);
        if (exitAfterDraw)
        {
            ReportChecks();
            SaveTrace();
            Exit();
        }
    }

    private void SaveTrace()
    {
        if (trace == null || traceSaved) return;
        traceSaved = true;
        world?.MakeCurrent();
        if (trace.Save() is { } failed) Debug.LogWarning($"renderer: frame trace not written to {trace.Path}: {failed}");
        else Debug.Log($"renderer: {trace.Count} frames traced to {Path.GetFullPath(trace.Path)}");
    }

    private void ReportChecks()
    {
        if (checkReported || renderer == null) return;
        checkReported = true;
        if (allocations != null) Debug.Log(allocations.Summary());
        var (frames, differing) = renderer.Checks;
        if (frames == 0) return;
        Debug.Log($"renderer: {frames} frames checked against a full redraw, {differing} differed");
    }

    /// <summary>Presents the frame, then times it: with software GL most of the drawing happens in the present.</summary>
    protected override void EndDraw()
    {
        long presentStart = Stopwatch.GetTimestamp();
        trace?.PresentStarted();
        renderer?.Presenting();
        base.EndDraw();
        trace?.Presented();
        if (slowFrameMs > 0) NoteSlowFrame(presentStart, Stopwatch.GetTimestamp());
        if (stats.FirstFrameMs == null)
        {
            using var p = Process.GetCurrentProcess();
            stats.Presented((DateTime.Now - p.StartTime).TotalMilliseconds, RunSeconds);
            world?.MakeCurrent();
            Debug.Log($"first frame after {stats.FirstFrameMs:0} ms");
            // What the first frame did not take of the drawings made while the window opened is not needed.
            AheadBakes.Close();
            afterFirstFrame = options.AfterFirstFrame?.Invoke();
            allocations?.End(FrameAllocations.Part.Present);
            return;
        }
        stats.Presented(0, RunSeconds);
        if (afterFirstFrame is { IsCompleted: true } done)
        {
            afterFirstFrame = null;
            world?.MakeCurrent();
            Debug.Log(done.IsCompletedSuccessfully ? done.Result : $"after the first frame: {done.Exception?.GetBaseException().Message}");
        }
        allocations?.End(FrameAllocations.Part.Present);
    }

    /// <summary>A fixed-step run's own clock; null on a real-time one, where the stats count real time.</summary>
    private double? RunSeconds => FixedStep ? ticks * (double)PlayScriptRunner.Step : null;

    internal static double SlowFramesFrom(string? value) =>
        double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms) && ms > 0 ? ms : 0;

    /// <summary>Logs a frame over the threshold: its update (the tick's own account), draw and present.</summary>
    private void NoteSlowFrame(long presentStart, long presentEnd)
    {
        long last = presentedAt;
        presentedAt = presentEnd;
        slowFrameNumber++;
        if (last == 0) return;
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        double frame = Ms(presentEnd - last);
        // A frame that saved a screenshot is the run's own work, left out here as in the stats.
        if (frame < slowFrameMs || stats.ExcludingThisFrame) return;
        // A frame the renderer held ran no tick: its update marks are from an earlier frame.
        bool ticked = updateStart > last;
        string update = ticked
            ? FormattableString.Invariant($"update {Ms(updateEnd - updateStart):0.0} ms ({world?.Probe?.Describe()}; host and sound {Ms(updateEnd - tickEnd):0.0})")
            : "no tick (held)";
        bool drew = drawStart > last;
        world?.MakeCurrent();
        Debug.Log(FormattableString.Invariant(
            $"slow frame {slowFrameNumber} at {clock.Elapsed.TotalSeconds:0.00} s: {frame:0.0} ms, {update}, draw {(drew ? Ms(drawEnd - drawStart) : 0):0.0} ms, present {Ms(presentEnd - presentStart):0.0} ms, in {SceneManager.GetActiveScene().name}"));
    }

    private void SaveScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Read straight into the bitmap's own pixels (RGBA, as the back buffer is), then make it opaque.
        var bytes = System.Buffers.ArrayPool<byte>.Shared.Rent(w * h * 4);
        try
        {
            GraphicsDevice.GetBackBufferData(bytes, 0, w * h * 4);
            for (int i = 3; i < w * h * 4; i += 4) bytes[i] = 255;
            System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), w * h * 4);
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(bytes); }
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        DrawingRasterizer.SavePng(bitmap, full);
        world!.MakeCurrent();
        Debug.Log($"screenshot saved to {full} ({w}×{h})");
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        sound.Dispose();
        input.Dispose();
        base.UnloadContent();
    }
}

