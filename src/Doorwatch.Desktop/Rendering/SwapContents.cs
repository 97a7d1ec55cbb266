using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Doorwatch.Desktop.Rendering;

/// <summary>What the window's back buffer holds after a swap, as far as the driver says.</summary>
public enum SwapKeeps
{
    /// <summary>No word from the driver: the back buffer may hold anything.</summary>
    Nothing,
    /// <summary>The swap copies the back buffer to the window and leaves it as it was (GLX_OML_swap_method, copy).</summary>
    LastFrame,
    /// <summary>The driver tells before each frame which earlier frame the back buffer holds (GLX_EXT_buffer_age).</summary>
    AgedFrame,
}

/// <summary>
/// Asks GLX what a swap does to the current window's back buffer. A frame may be drawn straight into it
/// only where the driver says what it holds; with no such word, frames go through a kept target.
/// </summary>
public sealed class SwapContents
{
    private const int GlxScreen = 0x800C, GlxFbConfigId = 0x8013;
    private const int GlxSwapMethodOml = 0x8060, GlxSwapCopyOml = 0x8062;
    private const int GlxBackBufferAgeExt = 0x20F4;

    private readonly IntPtr display;

    private SwapContents(IntPtr display, SwapKeeps keeps, string why)
    {
        this.display = display;
        Keeps = keeps;
        Why = why;
    }

    public SwapKeeps Keeps { get; }

    /// <summary>What the driver said, for the log.</summary>
    public string Why { get; }

    /// <summary>
    /// Which earlier frame the back buffer holds now: 1 the last one shown, 2 the one before, 0 none that is
    /// known. Asked for the drawable current now (the window's).
    /// </summary>
    public int Age()
    {
        if (Keeps == SwapKeeps.LastFrame) return 1;
        if (Keeps != SwapKeeps.AgedFrame) return 0;
        var drawable = glXGetCurrentDrawable();
        if (drawable == IntPtr.Zero) return 0;
        glXQueryDrawable(display, drawable, GlxBackBufferAgeExt, out uint age);
        return age > int.MaxValue ? 0 : (int)age;
    }

    /// <summary>
    /// What a swap keeps on the window whose GL context is current on this thread. Where GLX says nothing
    /// sure, two swaps of known colours are read back: a back buffer found as drawn after each swaps by copy
    /// (an exchange, or buffers made anew, shows the other colour or whatever they held). Leaves the
    /// back buffer near black, undrawn.
    /// </summary>
    public static SwapContents Find(GraphicsDevice device)
    {
        SwapContents? said;
        try { said = Ask(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new SwapContents(IntPtr.Zero, SwapKeeps.Nothing, "not GLX (" + e.GetType().Name + ")");
        }
        if (said == null) return new SwapContents(IntPtr.Zero, SwapKeeps.Nothing, "no GLX window current");
        if (said.Keeps != SwapKeeps.Nothing) return said;
        return Probe(device)
            ? new SwapContents(said.display, SwapKeeps.LastFrame, said.Why + "; two swaps each left the back buffer as drawn")
            : said;
    }

    private static readonly XColor[] ProbeColours = [new XColor(0, 0, 1), new XColor(0, 1, 0)];

    private static bool Probe(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (w <= 0 || h <= 0) return false;
        device.SetRenderTarget(null);
        var seen = new uint[w * h];
        foreach (var colour in ProbeColours)
        {
            device.Viewport = new Viewport(0, 0, w, h);
            device.Clear(colour);
            device.Present();
            device.GetBackBufferData(seen);
            uint want = colour.PackedValue & 0x00FFFFFF;
            foreach (var p in seen)
                if ((p & 0x00FFFFFF) != want) return false;
        }
        return true;
    }

    /// <summary>The window's buffers are of this size on the server (a resize the game has not seen yet made them anew).</summary>
    public bool SizeIs(int width, int height)
    {
        var drawable = glXGetCurrentDrawable();
        if (display == IntPtr.Zero || drawable == IntPtr.Zero) return false;
        if (XGetGeometry(display, drawable, out _, out _, out _, out uint w, out uint h, out _, out _) == 0) return false;
        return w == width && h == height;
    }

    private static SwapContents? Ask()
    {
        var display = glXGetCurrentDisplay();
        var context = glXGetCurrentContext();
        if (display == IntPtr.Zero || context == IntPtr.Zero || glXGetCurrentDrawable() == IntPtr.Zero) return null;
        if (glXQueryContext(display, context, GlxScreen, out int screen) != 0) screen = 0;
        var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
        bool Has(string name) => (" " + extensions + " ").Contains(" " + name + " ", StringComparison.Ordinal);
        if (Has("GLX_EXT_buffer_age")) return new SwapContents(display, SwapKeeps.AgedFrame, "GLX_EXT_buffer_age");
        if (!Has("GLX_OML_swap_method")) return new SwapContents(display, SwapKeeps.Nothing, "no GLX_EXT_buffer_age nor GLX_OML_swap_method");
        if (glXQueryContext(display, context, GlxFbConfigId, out int id) != 0 || id <= 0)
            return new SwapContents(display, SwapKeeps.Nothing, "no GLX_EXT_buffer_age, and the context has no framebuffer configuration to ask GLX_OML_swap_method");
        int method = SwapMethod(display, screen, id);
        return method == GlxSwapCopyOml
            ? new SwapContents(display, SwapKeeps.LastFrame, $"GLX_OML_swap_method: configuration 0x{id:x} swaps by copy")
            : new SwapContents(display, SwapKeeps.Nothing, $"no GLX_EXT_buffer_age, and GLX_OML_swap_method: configuration 0x{id:x} swaps by 0x{method:x}");
    }

    private static int SwapMethod(IntPtr display, int screen, int id)
    {
        var configs = glXGetFBConfigs(display, screen, out int count);
        if (configs == IntPtr.Zero) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var config = Marshal.ReadIntPtr(configs, i * IntPtr.Size);
                if (glXGetFBConfigAttrib(display, config, GlxFbConfigId, out int cid) != 0 || cid != id) continue;
                return glXGetFBConfigAttrib(display, config, GlxSwapMethodOml, out int method) == 0 ? method : 0;
            }
            return 0;
        }
        finally { XFree(configs); }
    }

    private const string Gl = "libGL.so.1";
    [DllImport(Gl)] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport(Gl)] private static extern IntPtr glXGetCurrentContext();
    [DllImport(Gl)] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport(Gl)] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport(Gl)] private static extern int glXQueryContext(IntPtr display, IntPtr context, int attribute, out int value);
    [DllImport(Gl)] private static extern void glXQueryDrawable(IntPtr display, IntPtr drawable, int attribute, out uint value);
    [DllImport(Gl)] private static extern IntPtr glXGetFBConfigs(IntPtr display, int screen, out int count);
    [DllImport(Gl)] private static extern int glXGetFBConfigAttrib(IntPtr display, IntPtr config, int attribute, out int value);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);
}
