using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Register;

/// <summary>Puts the register among the resources, under its own path and the data-asset folder.</summary>
internal sealed class RegisterModule : IGameModule
{
    public const string Path = "FolderListData";

    public void Register(World world, GameOptions options)
    {
        world.Resources.Register(Path, ResidentRegister.Build);
        // The data-asset accessor finds the same asset, not a second copy.
        world.Resources.Register(FolderListData.Folder + nameof(FolderListData),
            () => world.Resources.Load<FolderListData>(Path) ?? throw new InvalidOperationException("the register could not be made"));
    }
}
