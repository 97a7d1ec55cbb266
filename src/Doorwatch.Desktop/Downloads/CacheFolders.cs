namespace Doorwatch.Desktop.Downloads;

/// <summary>Where downloads are kept: $XDG_CACHE_HOME/doorwatch (default ~/.cache/doorwatch).</summary>
public static class CacheFolders
{
    public static string Root(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var cache = env("XDG_CACHE_HOME");
        // A relative XDG path is invalid by the XDG rules and would land wherever the game was started.
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
            cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(cache, "doorwatch");
    }

    public static string Pictures(Func<string, string?>? env = null) => Path.Combine(Root(env), "pictures");

    public static string Bundles(Func<string, string?>? env = null) => Path.Combine(Root(env), "bundles");

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> through a temp file and a rename, so a reader sees the old file or the new one.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>A temp file name next to <paramref name="path"/>, for a download that is renamed into place once checked.</summary>
    public static string TempBeside(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
}
