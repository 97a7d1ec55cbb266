using Doorwatch.Platform;

namespace Doorwatch.Game.Scenes;

/// <summary>
/// The start scene's first frame, played in a world of its own: while the player's world waits for its
/// window, what that frame will draw is known, so its drawings can be made meanwhile. The world shares
/// with the player's only what the process already shares (compiled code, the art caches), asks the
/// sound synthesis for nothing, calls out to no host, keeps nothing it is told, and is dropped at once.
/// </summary>
public static class FirstFramePreview
{
    /// <summary>The draw list after the first tick of a world booted with these options.</summary>
    public static IReadOnlyList<DrawItem> Play(SystemLanguage system, int? seed, GameOptions options)
    {
        // Whatever world the calling flow has is its own again afterwards.
        var caller = World.HasCurrent ? World.Current : null;
        try
        {
            var world = new World(new WorldServices { SystemLanguage = system, Seed = seed })
            {
                IsRehearsal = true,
            }.MakeCurrent();
            GameApp.Boot(world, options);
            world.Tick(1f / 60f);
            return world.Events.DrawList.Items.ToArray();
        }
        finally { caller?.MakeCurrent(); }
    }
}
