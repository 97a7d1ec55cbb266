using CsCheck;
using Doorwatch.Desktop.Rendering;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Doorwatch.Desktop.Tests.Rendering;

/// <summary>
/// A back buffer holding a frame shown some swaps ago becomes the new frame by drawing where it changed
/// since. Played against model windows whose swaps keep the back buffer, exchange two or three buffers,
/// or now and then make them anew, each cell must end as the frame being shown.
/// </summary>
public class ShownFramesTests
{
    private const int W = 24, H = 16;

    /// <summary>How a model window's swaps treat its back buffers.</summary>
    public enum Swaps { Copy, TwoBuffers, ThreeBuffers, CopyMadeAnewAtTimes, ThreeBuffersMadeAnewAtTimes }

    public static TheoryData<Swaps> Kinds => new() { Swaps.Copy, Swaps.TwoBuffers, Swaps.ThreeBuffers, Swaps.CopyMadeAnewAtTimes, Swaps.ThreeBuffersMadeAnewAtTimes };

    /// <summary>A model window: buffers of cells, each buffer's age as its driver would tell it.</summary>
    private sealed class Window
    {
        private readonly int[][] buffers;
        private readonly int[] ages;
        private readonly bool copies;
        private int back;

        public Window(Swaps kind)
        {
            int n = kind is Swaps.TwoBuffers ? 2 : kind is Swaps.ThreeBuffers or Swaps.ThreeBuffersMadeAnewAtTimes ? 3 : 1;
            copies = n == 1;
            buffers = Enumerable.Range(0, n).Select(_ => Garbage()).ToArray();
            ages = new int[n];
        }

        public int[] Back => buffers[back];

        public int Age => ages[back];

        /// <summary>The buffers are made anew (a resize): what they hold is garbage and no age is known.</summary>
        public void MadeAnew()
        {
            for (int i = 0; i < buffers.Length; i++) (buffers[i], ages[i]) = (Garbage(), 0);
        }

        public void Swap()
        {
            // The buffer drawn is now the last frame shown; the others are a frame older.
            for (int i = 0; i < ages.Length; i++)
                if (ages[i] > 0) ages[i]++;
            ages[back] = 1;
            if (!copies) back = (back + 1) % buffers.Length;
        }

        private static int[] Garbage() => Enumerable.Repeat(-1, W * H).ToArray();
    }

    /// <summary>One frame: rects painted with the frame's number, a hold (the same frame again), or the buffers made anew first.</summary>
    private sealed record Step(XRect[] Paint, bool Hold, bool MadeAnew);

    private static readonly Gen<XRect> Rect = Gen.Select(Gen.Int[0, W - 1], Gen.Int[0, H - 1], Gen.Int[1, 10], Gen.Int[1, 8],
        (x, y, w, h) => new XRect(x, y, Math.Min(w, W - x), Math.Min(h, H - y)));

    private static Gen<Step> StepOf(Swaps kind) =>
        Gen.Select(Rect.Array[0, 3], Gen.Int[0, 9], Gen.Int[0, 19],
            (paint, hold, anew) => new Step(paint, hold == 0, anew == 0 && kind is Swaps.CopyMadeAnewAtTimes or Swaps.ThreeBuffersMadeAnewAtTimes));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_back_buffer_drawn_where_frames_changed_since_it_was_shown_shows_the_new_frame(Swaps kind)
    {
        StepOf(kind).Array[1, 60].Sample(steps =>
        {
            var window = new Window(kind);
            var shown = new ShownFrames();
            var frame = new int[W * H];
            var change = new DamageRegion();
            var redraw = new DamageRegion();
            for (int n = 0; n < steps.Length; n++)
            {
                var step = steps[n];
                if (step.MadeAnew) { window.MadeAnew(); shown.Forget(); }
                change.Clear();
                if (!step.Hold)
                    foreach (var r in step.Paint)
                    {
                        Fill(frame, r, n + 1);
                        change.Add(r);
                    }
                redraw.Clear();
                bool whole = !shown.Since(window.Age, redraw);
                if (whole)
                {
                    redraw.Clear();
                    redraw.Add(new XRect(0, 0, W, H));
                }
                foreach (var r in change.Rects) redraw.Add(r);
                foreach (var r in redraw.Rects) Copy(frame, window.Back, r);
                for (int i = 0; i < frame.Length; i++)
                    if (window.Back[i] != frame[i])
                        return false;
                // What the renderer notes: where this frame differs from the last, or all of it when drawn whole.
                if (whole) { change.Clear(); change.Add(new XRect(0, 0, W, H)); }
                shown.Shown(change);
                window.Swap();
            }
            return true;
        });
    }

    [Theory]
    [InlineData(0, 3, false)]   // nothing known of what the buffer holds
    [InlineData(1, 0, false)]   // nothing shown since the buffers were made
    [InlineData(1, 1, true)]    // the last frame itself
    [InlineData(3, 2, false)]   // older than any frame shown since the buffers were made
    [InlineData(3, 3, true)]
    [InlineData(5, 4, false)]   // older than remembered
    public void The_age_of_a_buffer_is_only_used_when_its_frame_was_shown_since_the_buffers_were_made(int age, int shownFrames, bool known)
    {
        var shown = new ShownFrames();
        var everything = new DamageRegion();
        everything.Add(new XRect(0, 0, W, H));
        for (int i = 0; i < shownFrames; i++) shown.Shown(everything);
        var into = new DamageRegion();
        Assert.Equal(known, shown.Since(age, into));
    }

    private static void Fill(int[] cells, XRect r, int value)
    {
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                cells[y * W + x] = value;
    }

    private static void Copy(int[] from, int[] to, XRect r)
    {
        for (int y = Math.Max(0, r.Top); y < Math.Min(H, r.Bottom); y++)
            for (int x = Math.Max(0, r.Left); x < Math.Min(W, r.Right); x++)
                to[y * W + x] = from[y * W + x];
    }
}
