/*
 * Runs a small MonoGame window for a set time and can print its frame statistics. Main reads the
 * arguments, then blocks in Run until the window closes. MonoGame calls LoadContent once, which
 * builds the textures and the beep and starts the clock, then repeats Update and Draw; Update ends
 * the run once the clock reaches the limit. EndDraw reports to the FrameStats object Main created,
 * so the summary is read only after Run returns.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Doorwatch.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Doorwatch.Baseline;

/// <summary>
/// The least a MonoGame window with something on it costs on this machine: a 1280×720 window, a
/// texture, two lines of text rasterised once with Skia, and a beep. The game is measured against it.
/// Usage: Doorwatch.Baseline [--seconds S] [--stats]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double seconds = 10;
        bool stats = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The ++i consumes the value even when it does not parse, so "--seconds abc" reports
            // 'abc' as unknown, while a trailing "--seconds" reports itself.
            if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out var s)) seconds = s;
            else if (args[i] == "--stats") stats = true;
            else { Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: Doorwatch.Baseline [--seconds S] [--stats]"); return 1; }
        }
        // SDL reads its environment through the C library, which .NET's own SetEnvironmentVariable
        // does not update on Linux, so setenv is called directly, before the game starts SDL. A
        // value the user set is kept.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) SetEnv("SDL_VIDEODRIVER", "x11", 1);
        var frameStats = new FrameStats();
        using (var game = new BareWindow(seconds, frameStats)) game.Run();
        if (stats) Console.WriteLine(frameStats.Summary());
        return 0;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}

internal sealed class BareWindow : Game
{
    private readonly double seconds;
    private readonly FrameStats stats;
    private readonly Stopwatch clock = new();
    private SpriteBatch? batch;
    private Texture2D? picture;
    private Texture2D? lines;
    private SoundEffect? beep;
    private float angle;

    public BareWindow(double seconds, FrameStats stats)
    {
        this.seconds = seconds;
        this.stats = stats;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
        };
        // With vertical sync off as well, frames run as fast as the machine allows, one Update to
        // a Draw.
        IsFixedTimeStep = false;
        Window.Title = "Doorwatch baseline";
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        picture = Bake(256, 256, c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xe8, 0xb0, 0x50) };
            c.DrawCircle(128, 128, 110, paint);
            paint.Color = new SKColor(0x3b, 0x2a, 0x1a);
            c.DrawRect(40, 180, 176, 30, paint);
        });
        lines = Bake(900, 140, c =>
        {
            using var font = new SKFont(SKTypeface.Default, 44);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawText("Night shift, February 1955.", 10, 54, SKTextAlign.Left, font, paint);
            c.DrawText("Check every visitor at the door.", 10, 118, SKTextAlign.Left, font, paint);
        });
        // A fifth of a second of 16-bit mono: 44100 / 5 = 8820 samples, 17640 bytes.
        var pcm = new byte[44100 / 5 * 2];
        for (int i = 0; i < pcm.Length / 2; i++)
        {
            float t = i / 44100f;
            // The 660 Hz tone starts at a peak of 8000, inside the short range, and decays to
            // about 9% (e^-2.4) by the end.
            short v = (short)(8000 * MathF.Sin(2 * MathF.PI * 660 * t) * MathF.Exp(-t * 12));
            pcm[2 * i] = (byte)v;
            pcm[2 * i + 1] = (byte)(v >> 8);
        }
        // Without sound the run goes on, and beep can stay null, which UnloadContent allows for.
        try
        {
            beep = new SoundEffect(pcm, 44100, AudioChannels.Mono);
            beep.Play();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            Console.Error.WriteLine($"no sound device: {e.Message}");
        }
        // Started last, so loading does not use up the run time.
        clock.Start();
    }

    private Texture2D Bake(int w, int h, Action<SKCanvas> draw)
    {
        // Premultiplied alpha is what BlendState.AlphaBlend in Draw expects; straight alpha would
        // leave bright fringes on antialiased edges.
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        var tex = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
        tex.SetData(bitmap.Bytes);
        return tex;
    }

    protected override void Update(GameTime gameTime)
    {
        angle += (float)gameTime.ElapsedGameTime.TotalSeconds;
        if (clock.Elapsed.TotalSeconds >= seconds) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x1c, 0x24, 0x33));
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        // The origin is the texture's centre, so the picture rocks in place by up to 0.2 radians,
        // about 11 degrees.
        batch.Draw(picture, new Vector2(640, 300), null, Color.White, MathF.Sin(angle) * 0.2f, new Vector2(128, 128), 1f, SpriteEffects.None, 0);
        batch.Draw(lines, new Vector2(190, 500), Color.White);
        batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Comes after base.EndDraw, which presents the frame. The first time is counted from
        // process start, so runtime start-up and loading are in it; later frames pass 0.
        if (stats.FirstFrameMs == null)
        {
            using var p = Process.GetCurrentProcess();
            stats.Presented((DateTime.Now - p.StartTime).TotalMilliseconds, runSeconds: null);
        }
        else stats.Presented(0, runSeconds: null);
    }

    protected override void UnloadContent()
    {
        picture?.Dispose();
        lines?.Dispose();
        beep?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }
}
