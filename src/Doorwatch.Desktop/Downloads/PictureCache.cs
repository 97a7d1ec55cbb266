using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Doorwatch.Desktop.Downloads;

/// <summary>One cached answer: the body and what the server said about it.</summary>
public sealed record CachedPicture(byte[] Body, string? ETag, DateTimeOffset? LastModified, DateTimeOffset? FreshUntil);

/// <summary>
/// Downloaded pictures on disk, one pair of files per address (named by a hash of it): the body and
/// a small JSON of its validators. Both are written atomically; the folder is kept under a byte
/// bound by removing the least recently used entries first.
/// </summary>
public sealed class PictureCache
{
    private readonly object gate = new();

    public PictureCache(string folder, long maxBytes = 50L * 1024 * 1024)
    {
        Folder = folder;
        MaxBytes = maxBytes;
    }

    public string Folder { get; }
    public long MaxBytes { get; }

    public static string Key(string url) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));

    private string BodyPath(string url) => Path.Combine(Folder, Key(url) + ".bin");
    private string MetaPath(string url) => Path.Combine(Folder, Key(url) + ".json");

    private sealed record Meta(string Url, string? ETag, DateTimeOffset? LastModified, DateTimeOffset? FreshUntil, long Length);

    public CachedPicture? Get(string url)
    {
        lock (gate)
        {
            try
            {
                var metaPath = MetaPath(url);
                var bodyPath = BodyPath(url);
                if (!File.Exists(metaPath) || !File.Exists(bodyPath)) return null;
                var meta = JsonSerializer.Deserialize<Meta>(File.ReadAllText(metaPath));
                var body = File.ReadAllBytes(bodyPath);
                // A torn pair (another process, a full disk) is a miss, not a wrong picture.
                if (meta == null || meta.Url != url || meta.Length != body.Length) { Remove(url); return null; }
                File.SetLastWriteTimeUtc(bodyPath, DateTime.UtcNow);
                return new CachedPicture(body, meta.ETag, meta.LastModified, meta.FreshUntil);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                return null;
            }
        }
    }

    public void Put(string url, byte[] body, string? etag, DateTimeOffset? lastModified, DateTimeOffset? freshUntil)
    {
        if (body.Length > MaxBytes) return;
        lock (gate)
        {
            try
            {
                CacheFolders.WriteAtomically(BodyPath(url), body);
                var meta = new Meta(url, etag, lastModified, freshUntil, body.Length);
                CacheFolders.WriteAtomically(MetaPath(url), JsonSerializer.SerializeToUtf8Bytes(meta));
                Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The cache is a saving, never a reason for a picture to fail.
            }
        }
    }

    /// <summary>Keeps the validators of an entry a server confirmed (304) and marks it used.</summary>
    public void Refresh(string url, CachedPicture entry, string? etag, DateTimeOffset? lastModified, DateTimeOffset? freshUntil) =>
        Put(url, entry.Body, etag ?? entry.ETag, lastModified ?? entry.LastModified, freshUntil);

    public void Remove(string url)
    {
        lock (gate)
        {
            TryDelete(BodyPath(url));
            TryDelete(MetaPath(url));
        }
    }

    public long TotalBytes()
    {
        lock (gate)
            return Directory.Exists(Folder) ? new DirectoryInfo(Folder).EnumerateFiles().Sum(f => f.Length) : 0;
    }

    private void Trim()
    {
        var dir = new DirectoryInfo(Folder);
        if (!dir.Exists) return;
        var bodies = dir.EnumerateFiles("*.bin").OrderBy(f => f.LastWriteTimeUtc).ToList();
        long total = dir.EnumerateFiles().Sum(f => f.Length);
        foreach (var f in bodies)
        {
            if (total <= MaxBytes) break;
            var meta = Path.ChangeExtension(f.FullName, ".json");
            long freed = f.Length + (File.Exists(meta) ? new FileInfo(meta).Length : 0);
            TryDelete(f.FullName);
            TryDelete(meta);
            total -= freed;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
