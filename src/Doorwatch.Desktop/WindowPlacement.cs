using System.Globalization;
using System.Runtime.InteropServices;
using Doorwatch.Platform;

namespace Doorwatch.Desktop;

/// <summary>
/// The window's size, position and full-screen state, kept in the settings file beside the game's
/// own settings so the next start opens the window as it was left.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY";
    /// <summary>Shared with the game's settings dialog, which switches it too.</summary>
    public const string FullScreenKey = "FullScreen";

    /// <summary>Half the 1920×1080 canvas: below this the desk's text gets too small to read.</summary>
    public const int MinWidth = 960, MinHeight = 540;
    public const int MaxSide = 16384;

    public static readonly WindowPlacement Default = new(DoorwatchGame.DefaultWidth, DoorwatchGame.DefaultHeight, null, null, false);

    /// <summary>What the store holds; values out of range fall back to the defaults (the file is outside input).</summary>
    public static WindowPlacement Read(ISettingsStore store)
    {
        int w = store.GetInt(WidthKey, Default.Width), h = store.GetInt(HeightKey, Default.Height);
        if (w is < MinWidth or > MaxSide || h is < MinHeight or > MaxSide) (w, h) = (Default.Width, Default.Height);
        int? x = store.HasKey(XKey) ? store.GetInt(XKey, 0) : null;
        int? y = store.HasKey(YKey) ? store.GetInt(YKey, 0) : null;
        if (x is < -MaxSide or > MaxSide || y is < -MaxSide or > MaxSide) x = y = null;
        return new WindowPlacement(w, h, x, y, store.GetInt(FullScreenKey, 0) == 1);
    }

    public void Write(ISettingsStore store)
    {
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            store.SetInt(XKey, x);
            store.SetInt(YKey, y);
        }
        store.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>"1920x1080" (or with ×) into a size; null when it is not two whole numbers in range.</summary>
    public static (int W, int H)? ParseSize(string text)
    {
        var parts = text.Trim().ToLowerInvariant().Split('x', '×');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w is < MinWidth or > MaxSide || h is < MinHeight or > MaxSide) return null;
        return (w, h);
    }
}

/// <summary>The one SDL call MonoGame does not offer: the smallest size a user may drag the window to.</summary>
internal static class SdlWindow
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetMinimumSize(IntPtr window, int w, int h);

    private static SetMinimumSize? setMinimumSize;
    private static bool looked;

    public static bool TrySetMinimumSize(IntPtr window, int w, int h)
    {
        if (window == IntPtr.Zero) return false;
        if (!looked)
        {
            looked = true;
            // MonoGame has loaded SDL already; asking for it by name finds that same library.
            foreach (var name in new[] { "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2" })
            {
                if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "SDL_SetWindowMinimumSize", out var fn))
                {
                    setMinimumSize = Marshal.GetDelegateForFunctionPointer<SetMinimumSize>(fn);
                    break;
                }
            }
        }
        if (setMinimumSize == null) return false;
        setMinimumSize(window, w, h);
        return true;
    }
}
