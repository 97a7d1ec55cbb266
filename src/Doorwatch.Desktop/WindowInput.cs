using System.Runtime.InteropServices;
using Doorwatch.Desktop.Rendering;
using Doorwatch.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Doorwatch.Desktop;

/// <summary>
/// The window's keys and mouse as the world reads them. Presses are taken from the window's events as they
/// happen between frames, not from one look per frame, so a quick tap during a slow frame is not lost.
/// The per-frame look still runs, to catch up on anything the events did not say.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly GameWindow window;
    private readonly Func<Letterbox> box;
    private readonly InputQueue queue = new();
    private readonly HashSet<string> heldByPoll = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> scratch = new();
    private readonly SdlMouseButtons? mouseButtons;
    private readonly SdlPointer? pointer = SdlPointer.TryOpen();
    private Keys[] pollBuffer = new Keys[16];
    private int lastWheel;

    public WindowInput(GameWindow window, Func<Letterbox> box)
    {
        this.window = window;
        this.box = box;
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
        mouseButtons = SdlMouseButtons.TryWatch(OnMouseButton);
    }

    /// <summary>True when mouse button presses come from the window's events; false when they are only polled.</summary>
    public bool MouseEvents => mouseButtons != null;

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (e.Key != Keys.None) queue.KeyDown(KeyName(e.Key));
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (e.Key != Keys.None) queue.KeyUp(KeyName(e.Key));
    }

    private void OnMouseButton(bool down, int x, int y)
    {
        var at = box().ScreenToCanvas(x, y);
        if (down) queue.PointerDown(at);
        else queue.PointerUp(at);
    }

    /// <summary>Gives the world this frame's pointer, wheel and keys.</summary>
    public void Feed(World w, bool isActive)
    {
        var b = box();
        var mouse = Mouse.GetState(window);
        var bounds = window.ClientBounds;
        bool inWindow = isActive && Inside(mouse.X, mouse.Y, bounds.Width, bounds.Height)
            && (pointer == null || pointer.Over(window.Handle));
        var input = w.Input;
        input.PointerPosition = inWindow ? b.ScreenToCanvas(mouse.X, mouse.Y) : null;

        if (!isActive)
        {
            // Without the focus nothing stays held, and what was queued goes with it.
            queue.ReleaseAll(input);
        }
        else
        {
            CatchUpWithPoll(mouse, inWindow);
            queue.Deliver(input);
            if (!MouseEvents) input.PointerDown = inWindow && mouse.LeftButton == ButtonState.Pressed;
            // A press or release lands where the button went, even if the pointer has moved on since.
            else if (queue.PointerEventPosition is { } at) input.PointerPosition = at;
        }

        int wheel = mouse.ScrollWheelValue;
        if (wheel != lastWheel)
        {
            // One notch is 120; the game's scroll handlers take notches.
            if (inWindow) w.Events.Scroll((wheel - lastWheel) / 120f);
            lastWheel = wheel;
        }
    }

    // MonoGame keeps the last position it saw inside the window after the pointer has left it, so a hint
    // or a highlight would stay up; SDL's mouse focus says whether the pointer is still over the window.
    private static bool Inside(int x, int y, int width, int height) => x >= 0 && y >= 0 && x < width && y < height;

    /// <summary>
    /// The events come first; the poll fills in what they did not say (a key held as the window got the
    /// focus, a release lost on the way), as events after the ones already queued.
    /// </summary>
    private void CatchUpWithPoll(MouseState mouse, bool inWindow)
    {
        var keyboard = Keyboard.GetState();
        int n = keyboard.GetPressedKeyCount();
        if (pollBuffer.Length < n) pollBuffer = new Keys[n * 2];
        if (n > 0) keyboard.GetPressedKeys(pollBuffer);
        heldByPoll.Clear();
        foreach (var k in pollBuffer.AsSpan(0, n))
            if (k != Keys.None) heldByPoll.Add(KeyName(k));
        foreach (var k in heldByPoll) queue.KeyDown(k);
        scratch.Clear();
        foreach (var k in queue.ReportedKeys())
            if (!heldByPoll.Contains(k)) scratch.Add(k);
        foreach (var k in scratch) queue.KeyUp(k);
        if (!MouseEvents) return;
        if (inWindow && mouse.LeftButton == ButtonState.Pressed) queue.PointerDown();
        else if (mouse.LeftButton == ButtonState.Released) queue.PointerUp();
    }

    /// <summary>Key names as the game reads them: "Escape", "Space", "R"; digit keys as "0".."9".</summary>
    internal static string KeyName(Keys k) => k switch
    {
        >= Keys.D0 and <= Keys.D9 => ((char)('0' + (k - Keys.D0))).ToString(),
        // The number pad dials as well as the number row.
        >= Keys.NumPad0 and <= Keys.NumPad9 => ((char)('0' + (k - Keys.NumPad0))).ToString(),
        _ => k.ToString(),
    };

    public void Dispose()
    {
        window.KeyDown -= OnKeyDown;
        window.KeyUp -= OnKeyUp;
        mouseButtons?.Dispose();
    }
}

/// <summary>Whether the pointer is over the window, as SDL, under MonoGame, follows it.</summary>
internal sealed class SdlPointer
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr MouseFocusCall();

    private readonly MouseFocusCall mouseFocus;

    private SdlPointer(MouseFocusCall mouseFocus) => this.mouseFocus = mouseFocus;

    /// <summary>Null when the SDL MonoGame started cannot be reached.</summary>
    public static SdlPointer? TryOpen()
    {
        if (!SdlLibrary.TryOpenStarted(out var lib)
            || !NativeLibrary.TryGetExport(lib, "SDL_GetMouseFocus", out var focus)) return null;
        return new SdlPointer(Marshal.GetDelegateForFunctionPointer<MouseFocusCall>(focus));
    }

    /// <summary>True while the pointer is over this SDL window (MonoGame's window handle).</summary>
    public bool Over(IntPtr window) => mouseFocus() == window;
}

/// <summary>The SDL library MonoGame loaded, once it has started its video.</summary>
internal static class SdlLibrary
{
    private const uint InitVideo = 0x20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint WasInitCall(uint flags);

    public static bool TryOpenStarted(out IntPtr lib)
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out lib)
            || !NativeLibrary.TryGetExport(lib, "SDL_WasInit", out var wasInit)) return false;
        // Only the copy MonoGame started has the window's events and state; a second copy would know nothing.
        return (Marshal.GetDelegateForFunctionPointer<WasInitCall>(wasInit)(InitVideo) & InitVideo) != 0;
    }
}

/// <summary>
/// MonoGame reports mouse buttons only as a state to poll, so a click that goes down and up between two
/// frames never shows. SDL, underneath, sees every button event; a watch on its event stream catches them.
/// </summary>
internal sealed class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userdata);

    private readonly Action<bool, int, int> onButton;
    private readonly EventFilter filter; // kept alive while SDL holds a pointer to it
    private readonly IntPtr filterPtr;
    private readonly WatchCall delWatch;
    private bool disposed;

    private SdlMouseButtons(Action<bool, int, int> onButton, WatchCall addWatch, WatchCall delWatch)
    {
        this.onButton = onButton;
        this.delWatch = delWatch;
        filter = OnEvent;
        filterPtr = Marshal.GetFunctionPointerForDelegate(filter);
        addWatch(filterPtr, IntPtr.Zero);
    }

    /// <summary>Watches SDL's button events, or returns null when the SDL MonoGame runs on cannot be reached.</summary>
    public static SdlMouseButtons? TryWatch(Action<bool, int, int> onButton)
    {
        if (!SdlLibrary.TryOpenStarted(out var lib)
            || !NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out var del)) return null;
        return new SdlMouseButtons(onButton,
            Marshal.GetDelegateForFunctionPointer<WatchCall>(add),
            Marshal.GetDelegateForFunctionPointer<WatchCall>(del));
    }

    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(e, 0);
            if (type != MouseButtonDown && type != MouseButtonUp) return 1;
            // SDL_MouseButtonEvent: type, timestamp, windowID, which, then button, state, clicks, padding, x, y.
            if (Marshal.ReadByte(e, 16) != LeftButton) return 1;
            onButton(type == MouseButtonDown, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
        }
        catch (Exception ex)
        {
            // Nothing may unwind into SDL; a lost click is better than a crash.
            Console.Error.WriteLine($"mouse button event: {ex.Message}");
        }
        return 1;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        delWatch(filterPtr, IntPtr.Zero);
    }
}
