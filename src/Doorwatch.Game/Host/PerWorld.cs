using Doorwatch.Platform;

namespace Doorwatch.Game.Host;

/// <summary>
/// A process-wide single instance that belongs to the world it was made in. Tests run many worlds
/// one after another in one process; an instance left over from an earlier world must not count.
/// </summary>
public sealed class PerWorld<T> where T : class
{
    private T? value;
    private World? owner;

    /// <summary>The value set in the current world, or null.</summary>
    public T? Value
    {
        get
        {
            if (value == null || !World.HasCurrent || !ReferenceEquals(owner, World.Current)) return null;
            if (value is EngineObject e && e.IsDestroyed) return null;
            return value;
        }
        set
        {
            this.value = value;
            owner = value == null || !World.HasCurrent ? null : World.Current;
        }
    }
}
