using Doorwatch.Desktop.Rendering;

namespace Doorwatch.Desktop.Tests.Rendering;

/// <summary>When a picture drawn at a new size has held it long enough to get a bake of its own.</summary>
public class BakeSettlingTests
{
    [Theory]
    [InlineData(1)] // one copy on screen
    [InlineData(2)] // two buttons of one art at two sizes, asked for in turn within every frame
    [InlineData(3)]
    public void Every_scale_asked_for_frame_after_frame_settles_however_many_copies_are_drawn(int copies)
    {
        var s = new BakeSettling();
        var scales = Enumerable.Range(0, copies).Select(i => 1f + 0.25f * i).ToArray();
        for (long frame = 0; frame < 10; frame++)
            foreach (var scale in scales)
            {
                Assert.Equal((int)frame, s.Want(scale, frame));
                // Asked again in the same frame (drawn in two changed rects): the same count.
                Assert.Equal((int)frame, s.Want(scale, frame));
            }
    }

    [Fact]
    public void A_size_passed_through_starts_the_count_again_and_frames_not_drawn_do_not()
    {
        var s = new BakeSettling();
        // An animation: a new size every frame never counts up.
        for (long frame = 0; frame < 10; frame++) Assert.Equal(0, s.Want(0.05f * (frame + 1), frame));
        // It comes to rest; frames that only showed the kept picture (no call) break nothing.
        Assert.Equal(0, s.Want(1f, 10));
        Assert.Equal(1, s.Want(1f, 11));
        Assert.Equal(2, s.Want(1f, 15));
        // It grows again: the old size is forgotten.
        Assert.Equal(0, s.Want(1.5f, 16));
        Assert.Equal(0, s.Want(1f, 17));
    }
}
