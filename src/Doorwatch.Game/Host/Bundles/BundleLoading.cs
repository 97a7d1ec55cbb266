using Doorwatch.Game.Host.NativeAds;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host.Bundles;

/// <summary>
/// What a bundle brings: pictures by the name of the sprite they replace, sounds by their resource
/// path, and texts by language and the built-in wording they replace.
/// </summary>
public sealed class BundleContents
{
    public string name { get; init; } = "";
    public int version { get; init; }
    /// <summary>Where it came from this time ("downloaded", "from the cache", ...), for the log.</summary>
    public string origin { get; set; } = "";
    public Dictionary<string, Sprite> pictures { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> sounds { get; } = new(StringComparer.Ordinal);
    public Dictionary<(string Language, string Original), string> texts { get; } = new();

    public int Count => pictures.Count + sounds.Count + texts.Count;

    /// <summary>Makes the bundle's content the one the game finds, before its own, in <paramref name="world"/>.</summary>
    public void Install(World world)
    {
        foreach (var (n, sprite) in pictures) world.Resources.OverridePicture(n, sprite);
        foreach (var (path, clip) in sounds)
        {
            var c = clip;
            world.Resources.Override(path, () => c);
        }
        foreach (var ((lang, original), text) in texts) world.Resources.OverrideText(lang, original, text);
    }
}

/// <summary>Why a content pack did not load, in the terms the loading screen tells the player.</summary>
public enum BundleFailure
{
    Other,
    /// <summary>Its address was refused before anything was fetched.</summary>
    Refused,
    /// <summary>The download failed: the network, the server, or a time or size limit.</summary>
    Download,
    /// <summary>The local file could not be read.</summary>
    Unreadable,
    /// <summary>The file is no usable pack: not a zip, no manifest, entries that disagree or break a limit.</summary>
    NotAPack,
}

/// <summary>
/// One asset bundle being fetched: when <see cref="isDone"/>, either loaded (with its
/// <see cref="contents"/>) or with an <see cref="error"/>. A loader may finish it from another thread.
/// </summary>
public sealed class BundleRequest
{
    private readonly object gate = new();
    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private string? error_;
    private BundleContents? contents_;

    public BundleRequest(string address) => this.address = address;

    /// <summary>Signalled when the screen that asked has gone; the loader stops its download.</summary>
    public CancellationToken Token => cancel.Token;
    public bool cancelled => cancel.IsCancellationRequested;

    public void Cancel()
    {
        Fail("bundle load cancelled: the loading screen closed");
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public string address { get; }
    public bool isDone => done;
    public string? error { get { lock (gate) return error_; } }
    public BundleContents? contents { get { lock (gate) return contents_; } }

    public void Succeed(BundleContents? loaded = null)
    {
        lock (gate)
        {
            if (done) return;
            contents_ = loaded;
            done = true;
        }
    }

    /// <summary>What kind of failure <see cref="error"/> is, for the player; the error itself is the record's wording.</summary>
    public BundleFailure failure { get { lock (gate) return failure_; } }
    private BundleFailure failure_;

    public void Fail(string reason, BundleFailure kind = BundleFailure.Other)
    {
        lock (gate)
        {
            if (done) return;
            error_ = string.IsNullOrEmpty(reason) ? "bundle load failed" : reason;
            failure_ = kind;
            done = true;
        }
    }

    public static BundleRequest Failed(string address, string reason, BundleFailure kind = BundleFailure.Other)
    {
        var r = new BundleRequest(address);
        r.Fail(reason, kind);
        return r;
    }
}

/// <summary>The bundle download cache: downloads a bundle once per version, or takes it from the cache.</summary>
public interface IBundleLoader
{
    /// <summary>True when the cache can take requests.</summary>
    bool ready { get; }

    /// <summary>Called only with addresses that passed <see cref="BundleAddress.Check"/>.</summary>
    BundleRequest Load(string address, uint version);
}

/// <summary>
/// The bundle loader of the running world. The game carries all of its content and has no network
/// of its own, so by default every checked request is answered as unavailable: the loader logs it
/// and stays on its screen rather than opening a scene whose content never arrived.
/// </summary>
public static class BundleLoader
{
    private static readonly PerWorld<IBundleLoader> current = new();
    private static readonly IBundleLoader None = new NoBundles();

    public static IBundleLoader Current
    {
        get => current.Value ?? None;
        set => current.Value = value;
    }

    private sealed class NoBundles : IBundleLoader
    {
        public bool ready => true;

        public BundleRequest Load(string address, uint version) =>
            BundleRequest.Failed(address, "no asset bundles on this platform: " + HostUrl.ForLog(address));
    }
}

/// <summary>
/// Checks of the bundle addresses the host hands over. An address is an http(s) address, or a
/// relative path inside the host's bundle folder: never rooted, never climbing out with "..",
/// never another scheme (file:, content:, javascript:) and never absurdly long.
/// </summary>
public static class BundleAddress
{
    public const int MaxLength = 1024;
    public const int MaxCount = 64;

    public static bool Check(string address, out string reason)
    {
        reason = "";
        if (address.Length > MaxLength) { reason = $"longer than {MaxLength} characters"; return false; }
        if (address.Any(char.IsControl)) { reason = "control characters"; return false; }
        if (address.Contains("://", StringComparison.Ordinal))
        {
            if (!HostUrl.IsWebAddress(address, out reason)) return false;
            // The address's own path must not climb either: a server or a proxy may resolve it.
            int start = address.IndexOf("://", StringComparison.Ordinal) + 3;
            int slash = address.IndexOf('/', start);
            if (slash < 0) return true;
            int end = address.IndexOfAny(['?', '#'], slash);
            var path = address[slash..(end < 0 ? address.Length : end)];
            return BundlePath.CheckSegments(path, allowEmpty: true, out reason);
        }
        return BundlePath.CheckRelative(address, out reason);
    }
}

/// <summary>
/// The rules for a path that must stay inside a folder: the host's bundle addresses and the entry
/// names inside a bundle. Escapes are decoded before anything is judged, so "%2e%2e" and "..%2f"
/// are the ".." they spell; a segment that is ".." once trimmed, a rooted or drive path, a scheme,
/// and anything that resolves outside the folder are refused.
/// </summary>
public static class BundlePath
{
    private const int MaxDecodeRounds = 4;

    /// <summary>The text with its %-escapes decoded until nothing changes; null when it never settles.</summary>
    public static string? Decode(string text)
    {
        var current = text;
        for (int i = 0; i < MaxDecodeRounds; i++)
        {
            string next;
            try { next = Uri.UnescapeDataString(current); }
            catch (UriFormatException) { return null; }
            if (next == current) return current;
            current = next;
        }
        return null;
    }

    /// <summary>A relative path that stays inside whatever folder it is taken from.</summary>
    public static bool CheckRelative(string path, out string reason)
    {
        reason = "";
        var decoded = Decode(path);
        if (decoded == null) { reason = "escapes that never settle"; return false; }
        if (decoded.Length == 0 || decoded.Trim().Length == 0) { reason = "empty"; return false; }
        if (decoded.Any(char.IsControl)) { reason = "control characters"; return false; }
        var t = decoded.TrimStart();
        if (t.StartsWith('/') || t.StartsWith('\\') || t.StartsWith('~')) { reason = "a rooted path"; return false; }
        if (decoded.Contains(':')) { reason = "a scheme or drive other than http or https"; return false; }
        if (!CheckSegments(decoded, allowEmpty: false, out reason)) return false;
        // The last word: resolved against a folder, the path must still be inside it.
        var root = Path.Combine(Path.GetTempPath(), "doorwatch-path-check");
        if (ResolveInside(root, decoded) == null) { reason = "resolves outside the bundle folder"; return false; }
        return true;
    }

    /// <summary>Each /- or \-separated segment of an already-decoded path: none is ".." (trimmed), none empty unless allowed.</summary>
    public static bool CheckSegments(string path, bool allowEmpty, out string reason)
    {
        reason = "";
        var decoded = Decode(path);
        if (decoded == null) { reason = "escapes that never settle"; return false; }
        var parts = decoded.Split('/', '\\');
        if (parts.Any(p => p.Trim() == "..")) { reason = "climbs out of the bundle folder"; return false; }
        if (!allowEmpty && parts.Any(p => p.Trim().Length == 0)) { reason = "an empty path segment"; return false; }
        return true;
    }

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="folder"/>, or null when it is not strictly inside.</summary>
    public static string? ResolveInside(string folder, string relative)
    {
        string root, full;
        try
        {
            root = Path.GetFullPath(folder);
            full = Path.GetFullPath(Path.Combine(root, relative.Replace('\\', '/')));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) && full.Length > prefix.Length ? full : null;
    }
}
