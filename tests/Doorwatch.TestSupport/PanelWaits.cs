using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.TestSupport;

/// <summary>Waits on the game's panels: shown once faded fully in, gone once removed.</summary>
public static class PanelWaits
{
    /// <summary>Runs frames until the T panel is live, faded fully in and done with its entrance.</summary>
    public static T WaitForPanel<T>(this Harness h, float timeoutSeconds = Harness.WaitTimeout) where T : BasePanel
    {
        h.WaitUntil(() => UIManager.Instance.GetPanel<T>() is { } p && h.IsShown(p.gameObject),
            $"the {typeof(T).Name} to be shown", timeoutSeconds);
        return UIManager.Instance.GetPanel<T>()!;
    }

    /// <summary>Runs frames until no T panel is live (its exit animation has ended and it was removed).</summary>
    public static float WaitUntilPanelGone<T>(this Harness h, float timeoutSeconds = Harness.WaitTimeout) where T : BasePanel =>
        h.WaitUntil(() => UIManager.Instance.GetPanel<T>() is not { gameObject.activeInHierarchy: true },
            $"the {typeof(T).Name} to be gone", timeoutSeconds);
}
