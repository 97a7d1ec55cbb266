using Doorwatch.Platform;

namespace Doorwatch.Desktop;

/// <summary>
/// The desktop host application behind the game's host transport. It is attached once the world
/// exists and updated after every frame; its overlays are ordinary objects in their own root, so the
/// window draws and hit-tests them like the game's.
/// </summary>
public interface IDesktopHost : IHostTransport
{
    /// <param name="bundleFile">A content pack given on the command line, served as the only bundle address.</param>
    void Attach(World world, string? hostConfigPath, string? bundleFile = null);
    void Update(World world);

    /// <summary>True when the host has bundle addresses for the game: the game starts on the bundle loading screen.</summary>
    bool ServesBundles { get; }
}

/// <summary>No host application: every call is only logged by name.</summary>
public sealed class NullDesktopHost : HostTransportBase, IDesktopHost
{
    public void Attach(World world, string? hostConfigPath, string? bundleFile = null) =>
        Debug.Log(hostConfigPath == null ? "desktop host: none attached" : $"desktop host: none attached (host config '{hostConfigPath}' unused)");

    public bool ServesBundles => false;

    public void Update(World world) { }

    public override void Call(string method, string parameter) => Debug.Log($"host call {method} (no host)");
}

/// <summary>Where the executable gets its host: the host application sets <see cref="Create"/> from a module initializer.</summary>
public static class DesktopHostFactory
{
    public static Func<IDesktopHost>? Create { get; set; }

    public static IDesktopHost Make() => Create?.Invoke() ?? new NullDesktopHost();
}
