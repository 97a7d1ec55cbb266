namespace Doorwatch.Game.Content.Register;

/// <summary>The building's register, in the order the asset lists the residents.</summary>
public sealed class FolderListData : SingleScriptableObject<FolderListData>
{
    public FolderDataInfo[] folderDataInfos = [];
}
