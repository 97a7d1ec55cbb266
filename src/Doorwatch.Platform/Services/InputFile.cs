using System.Runtime.InteropServices;
using System.Text;

namespace Doorwatch.Platform;

/// <summary>What kind of thing a path names, as the file system says (not guessed from its size).</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Directory,
    /// <summary>A device, pipe or socket: reading one may never end or never start.</summary>
    Special,
}

/// <summary>
/// Files the game reads that someone else wrote (settings, host config, scripts): checked by type
/// first and read with a byte limit, so a device, a pipe or a huge file is refused with a reason.
/// </summary>
public static class InputFile
{
    public static PathKind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path)) return PathKind.Missing;
        if (Directory.Exists(path)) return PathKind.Directory;
        if (!File.Exists(path)) return PathKind.Missing;
        return UnixFileType(path) is { } type && type != RegularType ? PathKind.Special : PathKind.RegularFile;
    }

    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Missing => "not found",
        PathKind.Directory => "a directory, not a file",
        PathKind.Special => "not a regular file (a device, pipe or socket)",
        _ => "a regular file",
    };

    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/> bytes, or null and why not.
    /// The limit is checked on the bytes read, not on the size the file claims.
    /// </summary>
    public static string? TryReadText(string path, int maxBytes, out string? reason)
    {
        var kind = KindOf(path);
        if (kind != PathKind.RegularFile)
        {
            reason = Describe(kind);
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096);
            var buffer = new byte[Math.Min(maxBytes + 1, 1 << 16)];
            using var bytes = new MemoryStream();
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                bytes.Write(buffer, 0, n);
                if (bytes.Length > maxBytes)
                {
                    reason = $"larger than {maxBytes} bytes";
                    return null;
                }
            }
            reason = null;
            return new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes.GetBuffer(), 0, (int)bytes.Length).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
    }

    private const uint TypeMask = 0xF000, RegularType = 0x8000;

    /// <summary>The S_IFMT bits of the path (links followed), or null where the system cannot say.</summary>
    private static uint? UnixFileType(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            // statx has one layout on every architecture; stx_mode is the 16 bits at offset 28.
            var buffer = new byte[256];
            const int AtFdCwd = -100, StatxType = 1;
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
            return BitConverter.ToUInt16(buffer, 28) & TypeMask;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
