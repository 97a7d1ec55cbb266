using System.Diagnostics;
using Doorwatch.Desktop.Audio;
using Doorwatch.Desktop.Rendering;
using Doorwatch.Desktop.Typesetting;
using Doorwatch.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SkiaSharp;
using XColor = Microsoft.Xna.Framework.Color;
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
    private readonly TextRasterizer text;
    private readonly IDesktopHost host;
    private readonly FrameStats stats;
    private readonly SoundOutput sound = new();
    private readonly HashSet<Keys> keysDown = new();
    private readonly List<Keys> releasedKeys = new();
    private Keys[] pressedBuffer = new Keys[16];
    private readonly Stopwatch clock = new();
    private World? world;
    private Renderer? renderer;
    private PlayScriptRunner? runner;
    private string? pendingShot;
    private bool exitAfterDraw;
    private int ticks;
    private int lastWheel;
    private bool resizing;
    private TimeSpan lastFrame;

    public DoorwatchGame(WindowOptions options, Func<World> boot, TextRasterizer text, IDesktopHost host, FrameStats stats)
    {
        this.options = options;
        this.boot = boot;
        this.text = text;
        this.host = host;
        this.stats = stats;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            HardwareModeSwitch = false,
            // Scripted and screenshot runs go frame by frame as fast as they can.
            SynchronizeWithVerticalRetrace = !FixedStep,
        };
        if (options.Fullscreen)
        {
            // A borderless window covering the desktop: no mode switch, and it does not depend on the
            // window manager honouring a full-screen request (without one, SDL's leaves a part-drawn window).
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            Window.IsBorderless = true;
            Window.Position = Microsoft.Xna.Framework.Point.Zero;
        }
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = !options.Fullscreen;
        Window.Title = "Doorwatch";
        Window.ClientSizeChanged += OnResize;
    }

    /// <summary>The process exit code once the window has closed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Set once the graphics device exists: failures before that are display failures.</summary>
    public bool DeviceReady { get; private set; }

    private bool FixedStep => options.ScreenshotPath != null || options.Script != null;

    protected override void Initialize()
    {
        base.Initialize();
        DeviceReady = true;
        world = boot();
        renderer = new Renderer(GraphicsDevice, text);
        if (options.Script != null) runner = new PlayScriptRunner(world, options.Script, file => pendingShot = file);
        clock.Start();
    }

    private void OnResize(object? sender, EventArgs e)
    {
        if (resizing || options.Fullscreen) return;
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
        world.MakeCurrent();
        if (FixedStep && options.RealTime)
        {
            var due = TimeSpan.FromSeconds(ticks * (double)PlayScriptRunner.Step);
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
        else FeedInput();

        world.Tick(delta);
        host.Update(world);
        sound.Sync(world);
        runner?.EndFrame();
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

    private void FeedInput()
    {
        var w = world!;
        var box = Box;
        var mouse = Mouse.GetState(Window);
        var b = Window.ClientBounds;
        bool inWindow = IsActive && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < b.Width && mouse.Y < b.Height;
        w.Input.PointerPosition = inWindow ? box.ScreenToCanvas(mouse.X, mouse.Y) : null;
        w.Input.PointerDown = inWindow && mouse.LeftButton == ButtonState.Pressed;
        int wheel = mouse.ScrollWheelValue;
        if (wheel != lastWheel)
        {
            // One notch is 120; the game's scroll handlers take notches.
            if (inWindow) w.Events.Scroll((wheel - lastWheel) / 120f);
            lastWheel = wheel;
        }

        var keyboard = Keyboard.GetState();
        int n = IsActive ? keyboard.GetPressedKeyCount() : 0;
        if (pressedBuffer.Length < n) pressedBuffer = new Keys[n * 2];
        if (n > 0) keyboard.GetPressedKeys(pressedBuffer);
        var pressed = pressedBuffer.AsSpan(0, n);
        foreach (var k in pressed)
            if (keysDown.Add(k)) w.Input.KeyDown(KeyName(k));
        releasedKeys.Clear();
        foreach (var k in keysDown)
            if (pressed.IndexOf(k) < 0) releasedKeys.Add(k);
        foreach (var k in releasedKeys) { keysDown.Remove(k); w.Input.KeyUp(KeyName(k)); }
    }

    /// <summary>Key names as the game reads them: "Escape", "Space", "R"; digit keys as "0".."9".</summary>
    internal static string KeyName(Keys k) => k is >= Keys.D0 and <= Keys.D9 ? ((char)('0' + (k - Keys.D0))).ToString() : k.ToString();

    protected override void Draw(GameTime gameTime)
    {
        if (world == null || renderer == null) return;
        renderer.Draw(world.Events.DrawList.Items, Box, clock.Elapsed.TotalSeconds);
        if (pendingShot != null)
        {
            SaveScreenshot(pendingShot);
            pendingShot = null;
        }
        base.Draw(gameTime);
        if (exitAfterDraw) Exit();
    }

    /// <summary>Presents the frame, then times it: with software GL most of the drawing happens in the present.</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (stats.FirstFrameMs == null)
        {
            using var p = Process.GetCurrentProcess();
            stats.Presented((DateTime.Now - p.StartTime).TotalMilliseconds);
            world?.MakeCurrent();
            Debug.Log($"first frame after {stats.FirstFrameMs:0} ms");
        }
        else stats.Presented(0);
    }

    private void SaveScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XColor[w * h];
        GraphicsDevice.GetBackBufferData(pixels);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            bytes[4 * i] = pixels[i].R;
            bytes[4 * i + 1] = pixels[i].G;
            bytes[4 * i + 2] = pixels[i].B;
            bytes[4 * i + 3] = 255;
        }
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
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
        base.UnloadContent();
    }
}
