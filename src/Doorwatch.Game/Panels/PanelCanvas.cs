using Doorwatch.Platform;

namespace Doorwatch.Game.Panels;

/// <summary>The layout "UI/Canvas": a full-screen root that draws above the scenes' own objects.</summary>
public static class PanelCanvas
{
    /// <summary>Scenes draw at order 0; the panels above them; the host's overlays above the panels.</summary>
    public const int SortingOrder = 100;

    public static GameObject Build()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        go.transform.Stretch();
        return go;
    }
}
