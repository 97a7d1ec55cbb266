using Doorwatch.Game.Content.Sounds;
using Doorwatch.Platform;

namespace Doorwatch.Game.Audio;

/// <summary>Every "Sounds/..." path as a resource; the process's synthesis of every clip starts here, off the frame thread.</summary>
internal sealed class SoundResourcesModule : IGameModule
{
    public void Register(World world, GameOptions options)
    {
        foreach (var path in SoundBank.Paths)
        {
            var p = path;
            world.Resources.Register(p, () => SoundBank.Create(p));
        }
        SoundBank.StartBackgroundSynthesis();
    }
}
