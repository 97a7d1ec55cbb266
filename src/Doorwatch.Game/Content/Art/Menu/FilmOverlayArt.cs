using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Art.Menu;

/// <summary>
/// One piece of a film overlay's frame: a small picture (null: a flat colour) tinted and stretched
/// to a rect of the 1920×1080 canvas, given from the canvas's top-left corner with y down, as the
/// film's drawings are.
/// </summary>
public readonly record struct FilmPiece(Sprite? Sprite, float X, float Y, float W, float H, Color Tint);

/// <summary>
/// An overlay of the worn print that changes every film frame (dust, interference): a loop of
/// frames, each a few small pieces. Made once per process and shared by every copy of the film.
/// </summary>
public sealed class FilmOverlayArt : IAsset
{
    public FilmOverlayArt(string name, float fps, IReadOnlyList<IReadOnlyList<FilmPiece>> frames)
    {
        if (frames.Count == 0) throw new ArgumentException("an overlay has at least one frame", nameof(frames));
        Name = name;
        Fps = fps;
        Frames = frames;
        MaxPieces = frames.Max(f => f.Count);
    }

    public string Name { get; }
    /// <summary>Frames a second of game time.</summary>
    public float Fps { get; }
    public IReadOnlyList<IReadOnlyList<FilmPiece>> Frames { get; }
    /// <summary>The most pieces any frame has: the images an overlay needs.</summary>
    public int MaxPieces { get; }

    /// <summary>Every picture the overlay's frames use, each once.</summary>
    public IEnumerable<Sprite> Sprites => Frames.SelectMany(f => f).Select(p => p.Sprite).OfType<Sprite>().Distinct();
}
