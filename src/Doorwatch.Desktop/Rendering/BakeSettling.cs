namespace Doorwatch.Desktop.Rendering;

/// <summary>
/// In how many frames each on-screen scale of one picture has been asked for since the picture last changed
/// size. Counted per scale: two copies of one picture at two sizes (two buttons of one art) are both asked for
/// in every frame and each settles, where one count for the picture started again at every call and never let
/// either get its own bake.
/// </summary>
internal sealed class BakeSettling
{
    private readonly List<(float Scale, int Frames, long Last)> wants = new(2);

    /// <summary>Forgets every scale (the set is used for another content).</summary>
    public void Clear() => wants.Clear();

    /// <summary>Notes that <paramref name="scale"/> is wanted in <paramref name="frame"/>; returns in how many earlier frames it was.</summary>
    public int Want(float scale, long frame)
    {
        for (int i = 0; i < wants.Count; i++)
        {
            var w = wants[i];
            if (w.Scale != scale) continue;
            if (w.Last != frame) wants[i] = (scale, w.Frames + 1, frame);
            return wants[i].Frames;
        }
        // A scale not asked for yet: asked for beside others in this frame it is another copy; in a frame of
        // its own the picture changed size (an animation passes through sizes), and the old counts go.
        // (A loop, not RemoveAll with a lambda: this runs every frame of an animation and must not allocate.)
        for (int i = wants.Count - 1; i >= 0; i--)
            if (wants[i].Last != frame) wants.RemoveAt(i);
        wants.Add((scale, 0, frame));
        return 0;
    }
}
