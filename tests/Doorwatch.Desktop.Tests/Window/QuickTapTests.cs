using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Doorwatch.Desktop.Diagnostics;
using static Doorwatch.Desktop.Tests.Window.OutsideTools;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>A key tapped faster than a frame, sent to the real window through the X server as a keyboard would.</summary>
public class QuickTapTests
{
    [SkippableFact]
    public void F11_pressed_and_released_at_once_still_switches_to_full_screen()
    {
        Skip.If(DesktopProcess.Find("Xvfb") == null, "no Xvfb on this machine (apt-get install xvfb)");
        Skip.IfNot(FakeInput.Available, "libX11 / libXtst not found");
        using var dir = new TempDir();
        var settings = dir.File("settings.json");
        // A screen of its own: fake keys must reach this game alone, not the other tests' windows or a desktop.
        using var screen = PrivateScreen.Start();
        var display = screen.Display;
        // Paced to the clock for long enough to find the window and tap; stopped as soon as the tap has acted.
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = dir.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { DesktopProcess.Executable, "--scene", DesktopCheckScene.Name, "--screenshot", "shot.png",
                     "--frames", "7200", "--realtime", "--settings", settings, "--mute" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_CONFIG_HOME"] = dir.File("config");
        psi.Environment["XDG_CACHE_HOME"] = dir.File("cache");
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            using var x = new FakeInput(display);
            // SDL keeps what the window is sent until its next frame, so the tap may come as soon as the window has the keyboard.
            Assert.True(Until(() => game.HasExited || x.FocusTopWindow(), 90), "the game's window to take the keyboard");
            Assert.False(game.HasExited, "the game ended before its window could be tapped");
            x.Tap("F11");
            Assert.True(Until(() => game.HasExited || FullScreenSaved(settings), 60), "full screen kept after the F11 tap");
            Assert.True(FullScreenSaved(settings), "the game ended without going full screen");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static bool FullScreenSaved(string settings)
    {
        try { return JsonNode.Parse(File.ReadAllText(settings))?["FullScreen"]?["value"]?.GetValue<int>() == 1; }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { return false; }
    }

    /// <summary>Keys sent through the X server's test extension: a press and its release back to back.</summary>
    private sealed class FakeInput : IDisposable
    {
        private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
        private readonly IntPtr display;
        private static readonly ErrorHandler Ignore = (_, _) => 0;

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int ErrorHandler(IntPtr display, IntPtr error);

        [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
        [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
        [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport(X11)] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
        [DllImport(X11)] private static extern int XFree(IntPtr data);
        [DllImport(X11)] private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);
        [DllImport(X11)] private static extern int XGetInputFocus(IntPtr display, out IntPtr focus, out int revertTo);
        [DllImport(X11)] private static extern int XSync(IntPtr display, bool discard);
        [DllImport(X11)] private static extern IntPtr XSetErrorHandler(ErrorHandler handler);
        [DllImport(X11)] private static extern IntPtr XStringToKeysym(string name);
        [DllImport(X11)] private static extern byte XKeysymToKeycode(IntPtr display, IntPtr keysym);
        [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, IntPtr delay);

        public static bool Available =>
            NativeLibrary.TryLoad(X11, out var a) && NativeLibrary.TryLoad(Xtst, out var b) && a != 0 && b != 0;

        public FakeInput(string name)
        {
            // A window that goes away between looking and focusing must not end the test run.
            XSetErrorHandler(Ignore);
            display = XOpenDisplay(name);
            if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {name}");
        }

        /// <summary>Gives the keyboard to the newest top-level window, if there is one.</summary>
        public bool FocusTopWindow()
        {
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0 || count == 0)
                return false;
            var top = Marshal.ReadIntPtr(children, (int)(count - 1) * IntPtr.Size);
            XFree(children);
            XSetInputFocus(display, top, 1, IntPtr.Zero);
            XSync(display, false);
            // Focus fails on a window not yet shown; only a window that took it gets the tap.
            XGetInputFocus(display, out var focused, out _);
            return focused == top;
        }

        public void Tap(string keysym)
        {
            uint code = XKeysymToKeycode(display, XStringToKeysym(keysym));
            XTestFakeKeyEvent(display, code, true, IntPtr.Zero);
            XTestFakeKeyEvent(display, code, false, IntPtr.Zero);
            XSync(display, false);
        }

        public void Dispose() => XCloseDisplay(display);
    }

    /// <summary>An Xvfb for one test, on a display number it picks itself.</summary>
    private sealed class PrivateScreen : IDisposable
    {
        private readonly Process server;
        public string Display { get; }

        private PrivateScreen(Process server, string display) { this.server = server; Display = display; }

        public static PrivateScreen Start()
        {
            var (p, display) = VirtualScreen.Start();
            return new PrivateScreen(p, display);
        }

        public void Dispose()
        {
            try { if (!server.HasExited) server.Kill(); } catch (InvalidOperationException) { }
            server.WaitForExit();
            server.Dispose();
        }
    }
}
