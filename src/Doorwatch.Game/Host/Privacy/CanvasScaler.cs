using Doorwatch.Platform;

namespace Doorwatch.Game.Host.Privacy;

/// <summary>
/// How a canvas scales to the screen: a landscape screen keeps its height (reference 1024×576),
/// a portrait one its width (576×1024). The backend letterboxes the canvas by these values.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1024, 576);
    /// <summary>0 keeps the width, 1 the height.</summary>
    public float matchWidthOrHeight = 1f;

    /// <summary>The reference and match for a screen of the given size.</summary>
    public static (Vector2 Reference, float Match) For(float screenWidth, float screenHeight) =>
        screenWidth > screenHeight ? (new Vector2(1024, 576), 1f) : (new Vector2(576, 1024), 0f);

    /// <summary>Sets up the scaler of <paramref name="go"/> (adding one if it has none) for the game's screen.</summary>
    public static CanvasScaler SetUp(GameObject go)
    {
        var scaler = go.GetComponent<CanvasScaler>() ?? go.AddComponent<CanvasScaler>();
        var screen = Transform.CanvasSize;
        (scaler.referenceResolution, scaler.matchWidthOrHeight) = For(screen.X, screen.Y);
        return scaler;
    }
}
