using System.Runtime.InteropServices;

namespace Doorwatch.Desktop;

/// <summary>
/// The C heap the graphics driver and Skia allocate from. glibc raises its mmap threshold to the size
/// of each large block freed, so after the first whole-screen bitmap every later one comes from the
/// heap and stays resident once freed (a scene's textures and bitmaps outlived it by tens of MiB).
/// Fixing the threshold keeps large blocks mapped on their own, given back to the system when freed.
/// </summary>
internal static class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int LargeBlock = 128 * 1024;

    /// <summary>Before anything native allocates; does nothing off glibc.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThreshold, LargeBlock);
            _ = MallOpt(TrimThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);
}
