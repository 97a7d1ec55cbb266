namespace Doorwatch.Platform;

/// <summary>
/// A single instance per world (the typewriter, the music player, the panel manager): the value
/// lives in the calling world, so worlds side by side each see their own, and a new world starts
/// without any. A destroyed object reads as none.
/// </summary>
public sealed class PerWorld<T> where T : class
{
    /// <summary>The value in the current world, or null (also when no world is running).</summary>
    public T? Value
    {
        get
        {
            if (!World.HasCurrent || World.Current.PerWorldValue(this) is not T value) return null;
            if (value is EngineObject e && e.IsDestroyed) return null;
            return value;
        }
        set
        {
            // With no world running there is nowhere to keep it; nothing could read it back either.
            if (World.HasCurrent) World.Current.SetPerWorldValue(this, value);
        }
    }
}
