using Doorwatch.Game.Content.Sounds;
using Doorwatch.Platform;

namespace Doorwatch.Game.Audio;

/// <summary>
/// Every "Sounds/..." path as a resource. The synthesis thread is the sound device's to start
/// (<see cref="SoundBank.StartBackgroundSynthesis"/>): a world nobody listens to needs only lengths.
/// </summary>
internal sealed class SoundResourcesModule : IGameModule
{
    public void Register(World world, GameOptions options)
    {
        foreach (var path in SoundBank.Paths)
        {
            var p = path;
            world.Resources.Register(p, () => SoundBank.Create(p));
        }
    }
}
