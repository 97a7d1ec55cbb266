using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Doorwatch.Desktop.Rendering;

/// <summary>
/// Where each of the last few frames shown in the window differed from the one before it. A back buffer
/// that holds the frame shown some swaps ago becomes the new frame by drawing where any frame since then
/// changed, plus where the new one does.
/// </summary>
public sealed class ShownFrames
{
    /// <summary>Frames remembered: an older back buffer is drawn whole.</summary>
    public const int Depth = 4;

    private readonly DamageRegion[] changed = new DamageRegion[Depth];
    private int newest = -1;
    private int count;

    public ShownFrames()
    {
        for (int i = 0; i < Depth; i++) changed[i] = new DamageRegion();
    }

    /// <summary>Frames known since the window's buffers were made.</summary>
    public int Count => count;

    /// <summary>The window's buffers were made again (or never drawn): none of them holds a known frame.</summary>
    public void Forget() => count = 0;

    /// <summary>A frame was shown that differed from the one before it within <paramref name="damage"/> (empty: the same frame again).</summary>
    public void Shown(DamageRegion damage)
    {
        newest = (newest + 1) % Depth;
        var slot = changed[newest];
        slot.Clear();
        foreach (var r in damage.Rects) slot.Add(r);
        count = Math.Min(count + 1, Depth);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> where a back buffer holding the frame shown <paramref name="age"/> swaps
    /// ago differs from the last frame shown. False when that is not known (age 0, or older than remembered):
    /// the buffer must be drawn whole.
    /// </summary>
    public bool Since(int age, DamageRegion into)
    {
        // The frame it holds must itself be one shown since the buffers were made.
        if (age <= 0 || age > count) return false;
        // Age 1 holds the last frame itself: nothing to add.
        for (int k = 0; k < age - 1; k++)
            foreach (var r in changed[(newest - k + Depth) % Depth].Rects) into.Add(r);
        return true;
    }
}
