using Doorwatch.Platform;

namespace Doorwatch.Game.Layouts.Extras;

/// <summary>Registers the layouts of the sign-in, the wheel, the host's views and the bundle loader.</summary>
internal sealed class ExtrasModule : IGameModule
{
    public void Register(World world, GameOptions options) => ExtrasLayouts.Register(world);
}

/// <summary>
/// Makes the host's native ad views and the promotional-effect handler for the whole process, so a
/// host message finds them in whichever scene it arrives.
/// </summary>
internal sealed class HostViewsModule : IGameModule
{
    public void Register(World world, GameOptions options)
    {
        foreach (var path in new[] { ExtrasLayouts.AdCardPath, ExtrasLayouts.AdIconPath, ExtrasLayouts.OperatePath })
        {
            var template = Resources.Load<GameObject>(path);
            if (template == null) continue;
            var view = EngineObject.Instantiate(template);
            view.name = template.name;
            EngineObject.DontDestroyOnLoad(view);
        }
    }
}
