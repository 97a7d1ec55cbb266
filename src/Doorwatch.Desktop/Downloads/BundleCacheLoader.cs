using System.Security.Cryptography;
using System.Text;
using Doorwatch.Game.Host.Bundles;
using Doorwatch.Game.Host.NativeAds;

namespace Doorwatch.Desktop.Downloads;

/// <summary>
/// The desktop's bundle cache. A bundle is keyed by its address and version; a web address is
/// downloaded once into a temp file, checked (zip, manifest, entries), and only then renamed into
/// the cache, so a cached bundle of the same address and version loads with no request at all. A
/// relative path is a file in the host's bundle folder; its cached copy is refreshed when the file
/// changes, so a rebuilt pack is picked up without bumping its version.
/// </summary>
public sealed class BundleCacheLoader : IBundleLoader
{
    private readonly string cacheFolder;
    private readonly string? bundleFolder;
    private readonly HttpFetch fetch;
    private readonly FetchLimits limits;

    /// <summary>The cache keeps at most this many bytes of packs, the least recently used leaving first.</summary>
    public long MaxCacheBytes { get; init; } = 512L * 1024 * 1024;

    public BundleCacheLoader(string cacheFolder, string? bundleFolder, HttpFetch? fetch = null, FetchLimits? limits = null)
    {
        this.cacheFolder = cacheFolder;
        this.bundleFolder = bundleFolder;
        this.fetch = fetch ?? new HttpFetch();
        this.limits = limits ?? new FetchLimits { MaxBytes = BundleArchive.MaxZipBytes, Timeout = TimeSpan.FromSeconds(120), IdleTimeout = TimeSpan.FromSeconds(10) };
    }

    public bool ready => true;

    public string CachePath(string address, uint version) =>
        Path.Combine(cacheFolder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address + "\n" + version))) + ".zip");

    public BundleRequest Load(string address, uint version)
    {
        var request = new BundleRequest(address);
        _ = Task.Run(() =>
        {
            try { request.Succeed(LoadNow(address, version, request.Token)); }
            catch (OperationCanceledException) when (request.cancelled) { }
            catch (StageException e) { request.Fail($"bundle {HostUrl.ForLog(address)}: {e.InnerException!.Message}", e.Kind); }
            catch (DownloadException e) { request.Fail($"bundle {HostUrl.ForLog(address)}: {e.Message}"); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                request.Fail($"bundle {HostUrl.ForLog(address)}: {e.GetType().Name}: {e.Message}");
            }
        });
        return request;
    }

    private BundleContents LoadNow(string address, uint version, CancellationToken cancel)
    {
        var cached = CachePath(address, version);
        bool web = address.Contains("://", StringComparison.Ordinal);
        if (web ? File.Exists(cached) : IsCurrentCopy(address, cached))
        {
            try
            {
                var hit = BundleArchive.Read(cached);
                File.SetLastWriteTimeUtc(cached, DateTime.UtcNow);
                hit.origin = "from the cache";
                return hit;
            }
            catch (DownloadException)
            {
                // A cached file that no longer reads is fetched again, not trusted.
                TryDelete(cached);
            }
        }
        Directory.CreateDirectory(cacheFolder);
        var temp = CacheFolders.TempBeside(cached);
        try
        {
            string origin;
            if (web)
            {
                var result = Stage(BundleFailure.Download, () => fetch.GetAsync(address, limits, null, null, cancel).GetAwaiter().GetResult());
                if (result.NotModified) throw new StageException(BundleFailure.Download, new DownloadException("server answered 304 Not Modified to a plain request"));
                using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                {
                    f.Write(result.Body);
                    f.Flush(flushToDisk: true);
                }
                origin = "downloaded";
            }
            else
            {
                Stage(BundleFailure.Unreadable, () => { File.Copy(SourceFile(address), temp); return 0; });
                origin = "from the bundle folder";
            }
            cancel.ThrowIfCancellationRequested();
            var contents = Stage(BundleFailure.NotAPack, () => BundleArchive.Read(temp));
            cancel.ThrowIfCancellationRequested();
            File.Move(temp, cached, overwrite: true);
            if (!web) CacheFolders.WriteAtomically(cached + ".source", Encoding.UTF8.GetBytes(Stamp(SourceFile(address))));
            contents.origin = origin;
            Trim(keep: cached);
            return contents;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>A step's own failures are of one kind for the player: the fetch, the copy, the reading of the pack.</summary>
    private static T Stage<T>(BundleFailure kind, Func<T> step)
    {
        try { return step(); }
        catch (DownloadException e) { throw new StageException(kind, e); }
        catch (IOException e) { throw new StageException(kind, e); }
        catch (UnauthorizedAccessException e) { throw new StageException(kind, e); }
    }

    private sealed class StageException(BundleFailure kind, Exception inner) : Exception(inner.Message, inner)
    {
        public BundleFailure Kind { get; } = kind;
    }

    /// <summary>The file a relative address names inside the bundle folder, checked by type and size.</summary>
    private string SourceFile(string address)
    {
        if (bundleFolder == null) throw new DownloadException("a local bundle path needs a bundle folder (the folder of the --host-config file)");
        var decoded = BundlePath.Decode(address) ?? throw new DownloadException("escapes that never settle");
        var full = BundlePath.ResolveInside(bundleFolder, decoded) ?? throw new DownloadException("resolves outside the bundle folder");
        // By type first: a pipe or a device would block or never end the copy.
        var kind = Doorwatch.Platform.InputFile.KindOf(full);
        if (kind != Doorwatch.Platform.PathKind.RegularFile) throw new DownloadException($"'{full}' is {Doorwatch.Platform.InputFile.Describe(kind)}");
        var info = new FileInfo(full);
        if (info.LinkTarget != null && BundlePath.ResolveInside(bundleFolder, Path.GetRelativePath(bundleFolder, info.ResolveLinkTarget(true)!.FullName)) == null)
            throw new DownloadException("a link that leads outside the bundle folder");
        if (info.Length > BundleArchive.MaxZipBytes) throw new DownloadException($"bundle of {info.Length} bytes is larger than {BundleArchive.MaxZipBytes} bytes");
        return full;
    }

    private bool IsCurrentCopy(string address, string cached)
    {
        try
        {
            return File.Exists(cached) && File.Exists(cached + ".source") && File.ReadAllText(cached + ".source") == Stamp(SourceFile(address));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DownloadException)
        {
            return false;
        }
    }

    private void Trim(string keep)
    {
        try
        {
            var packs = new DirectoryInfo(cacheFolder).EnumerateFiles("*.zip").OrderBy(f => f.LastWriteTimeUtc).ToList();
            long total = packs.Sum(f => f.Length);
            foreach (var f in packs)
            {
                if (total <= MaxCacheBytes) break;
                if (f.FullName == Path.GetFullPath(keep)) continue;
                total -= f.Length;
                TryDelete(f.FullName);
                TryDelete(f.FullName + ".source");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string Stamp(string file)
    {
        var info = new FileInfo(file);
        return $"{info.Length} {info.LastWriteTimeUtc.Ticks}";
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
