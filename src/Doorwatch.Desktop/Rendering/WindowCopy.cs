using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Doorwatch.Desktop.Rendering;

/// <summary>
/// A window-sized texture that takes parts of the window's back buffer as they are. Software GL lays the
/// window's buffer out top row first and a render target bottom row first, and rounds some texel blends a
/// shade apart between the two: what is drawn in the window and kept here comes back pixel for pixel the
/// same as drawing it in the window again.
/// </summary>
public sealed class WindowCopy : IDisposable
{
    private const int Texture2DTarget = 0x0DE1, TextureBinding2D = 0x8069;

    private delegate void BindTexture(int target, int texture);
    private delegate void GetIntegerv(int name, out int value);
    private delegate void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    private static BindTexture? bind;
    private static GetIntegerv? getInteger;
    private static CopyTexSubImage2D? copy;
    private static readonly FieldInfo? GlTexture = typeof(Texture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);

    private readonly int id;
    private readonly int height;

    public Texture2D Texture { get; }

    private WindowCopy(Texture2D texture, int id)
    {
        Texture = texture;
        this.id = id;
        height = texture.Height;
    }

    /// <summary>One the size of the window, or null where GL or MonoGame do not give what it needs.</summary>
    public static WindowCopy? Make(GraphicsDevice device, int width, int height)
    {
        if (!Load() || GlTexture == null) return null;
        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        if (GlTexture.GetValue(texture) is int id && id > 0) return new WindowCopy(texture, id);
        texture.Dispose();
        return null;
    }

    /// <summary>
    /// Copies a rect of the window's back buffer (window pixels, top row 0) into the same rect of the texture,
    /// laid out bottom row first as a render target is (see <see cref="QuadBatch.CopyRegion"/>).
    /// </summary>
    public void Take(XRect r)
    {
        // GL copies nothing at all of a rect reaching outside the texture.
        r = XRect.Intersect(r, new XRect(0, 0, Texture.Width, height));
        if (r.Width <= 0 || r.Height <= 0) return;
        // MonoGame keeps its own account of the bound texture: it is put back as it was.
        getInteger!(TextureBinding2D, out int before);
        bind!(Texture2DTarget, id);
        int y = height - r.Bottom;
        copy!(Texture2DTarget, 0, r.X, y, r.X, y, r.Width, r.Height);
        bind(Texture2DTarget, before);
    }

    public void Dispose() => Texture.Dispose();

    private static bool Load()
    {
        if (copy != null) return true;
        try
        {
            static T? Get<T>(string name) where T : Delegate
            {
                var p = glXGetProcAddressARB(name);
                return p == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<T>(p);
            }
            var b = Get<BindTexture>("glBindTexture");
            var g = Get<GetIntegerv>("glGetIntegerv");
            var c = Get<CopyTexSubImage2D>("glCopyTexSubImage2D");
            if (b == null || g == null || c == null) return false;
            (bind, getInteger, copy) = (b, g, c);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [DllImport("libGL.so.1")] private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
}
