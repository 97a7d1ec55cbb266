using System.Collections.Concurrent;
using System.Reflection;

namespace Doorwatch.Platform;

/// <summary>
/// The game's line to the host application: calls by name with one text, and named messages back,
/// delivered on the main thread at the start of a frame to the receiver object by its name.
/// </summary>
public interface IHostTransport
{
    /// <summary>The game calls the host.</summary>
    void Call(string method, string parameter);

    /// <summary>Delivers the host's queued messages; the world calls this at the start of each frame.</summary>
    void DeliverPending(World world);
}

/// <summary>Queues messages from any thread and hands them to their receiver on the main thread.</summary>
public abstract class HostTransportBase : IHostTransport
{
    private readonly ConcurrentQueue<(string Receiver, string Method, string Payload)> inbox = new();

    public abstract void Call(string method, string parameter);

    /// <summary>The host sends <paramref name="method"/>(<paramref name="payload"/>) to the object named <paramref name="receiver"/>.</summary>
    public void Post(string receiver, string method, string? payload) => inbox.Enqueue((receiver, method, payload ?? ""));

    public void DeliverPending(World world)
    {
        // Only what was queued before this frame began; a handler that makes the host answer at once is served next frame.
        int n = inbox.Count;
        for (int i = 0; i < n && inbox.TryDequeue(out var m); i++)
        {
            if (m.Payload.Length > MaxPayloadChars)
            {
                Debug.LogWarning($"host message {Shown(m.Method)} for '{Shown(m.Receiver)}' refused: a payload of {m.Payload.Length} characters");
                continue;
            }
            var target = world.FindByNameIncludingInactive(m.Receiver);
            if (target == null)
            {
                Debug.LogWarning($"host message {Shown(m.Method)} for '{Shown(m.Receiver)}' dropped: no such object");
                continue;
            }
            switch (MessageDispatch.SendFromHost(target, m.Method, m.Payload))
            {
                case HostDelivery.NoHandler:
                    Debug.LogWarning($"host message {Shown(m.Method)} for '{Shown(m.Receiver)}' dropped: no handler");
                    break;
                case HostDelivery.Refused:
                    Debug.LogWarning($"host message {Shown(m.Method)} for '{Shown(m.Receiver)}' refused: not a host message");
                    break;
            }
        }
    }

    /// <summary>Far above any answer the protocol has (the privacy text is the longest).</summary>
    public const int MaxPayloadChars = 1 << 20;

    /// <summary>Names from outside go into the log short and printable.</summary>
    internal static string Shown(string text)
    {
        var clean = new string(text.Take(64).Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c).ToArray());
        return text.Length > 64 ? clean + "…" : clean;
    }
}

/// <summary>
/// Marks a method the host may call by name (no argument, or one text). Nothing else on a receiver,
/// its lifecycle hooks included, can be reached from outside the process.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class HostMessageAttribute : Attribute;

internal enum HostDelivery { Delivered, NoHandler, Refused }

/// <summary>No host at all: calls go nowhere.</summary>
public sealed class NullHostTransport : HostTransportBase
{
    public override void Call(string method, string parameter) { }
}

internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>Calls the named method (no argument, or one text) on every component of the object.</summary>
    public static bool Send(GameObject target, string method, string? argument)
    {
        bool any = false;
        foreach (var c in target.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            any |= Invoke(c, method, argument);
        }
        return any;
    }

    /// <summary>A host message: only methods marked <see cref="HostMessageAttribute"/> are called.</summary>
    public static HostDelivery SendFromHost(GameObject target, string method, string? argument)
    {
        bool found = false, delivered = false;
        foreach (var c in target.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Cache.GetOrAdd((c.GetType(), method), static key => Lookup(key.Item1, key.Item2));
            if (m == null) continue;
            found = true;
            if (!m.IsDefined(typeof(HostMessageAttribute), inherit: true)) continue;
            delivered |= Call(c, m, method, argument);
        }
        return delivered ? HostDelivery.Delivered : found ? HostDelivery.Refused : HostDelivery.NoHandler;
    }

    public static bool Invoke(Component c, string method, string? argument)
    {
        var m = Cache.GetOrAdd((c.GetType(), method), static key => Lookup(key.Item1, key.Item2));
        if (m == null) return false;
        return Call(c, m, method, argument);
    }

    private static bool Call(Component c, MethodInfo m, string method, string? argument)
    {
        var args = m.GetParameters().Length == 0 ? Array.Empty<object?>() : new object?[] { argument ?? "" };
        try { m.Invoke(c, args); }
        catch (TargetInvocationException e) when (!World.Current.RethrowHookExceptions)
        {
            Debug.LogError($"{c.GetType().Name}.{method} failed: {e.InnerException}");
        }
        return true;
    }

    private static MethodInfo? Lookup(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(string))) return m;
            }
        }
        return null;
    }
}
