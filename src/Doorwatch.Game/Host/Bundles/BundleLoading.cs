using Doorwatch.Game.Host.NativeAds;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host.Bundles;

/// <summary>One asset bundle being fetched: when <see cref="isDone"/>, either loaded or with an <see cref="error"/>.</summary>
public sealed class BundleRequest
{
    public BundleRequest(string address) => this.address = address;

    public string address { get; }
    public bool isDone { get; private set; }
    public string? error { get; private set; }

    public void Succeed()
    {
        if (!isDone) isDone = true;
    }

    public void Fail(string reason)
    {
        if (isDone) return;
        error = string.IsNullOrEmpty(reason) ? "bundle load failed" : reason;
        isDone = true;
    }

    public static BundleRequest Failed(string address, string reason)
    {
        var r = new BundleRequest(address);
        r.Fail(reason);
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
            return HostUrl.IsWebAddress(address, out reason);
        if (address.Contains(':')) { reason = "a scheme or drive other than http or https"; return false; }
        if (address.StartsWith('/') || address.StartsWith('\\') || address.StartsWith('~')) { reason = "a rooted path"; return false; }
        var parts = address.Split('/', '\\');
        if (parts.Any(p => p == "..")) { reason = "climbs out of the bundle folder"; return false; }
        if (parts.Any(p => p.Length == 0)) { reason = "an empty path segment"; return false; }
        return true;
    }
}
