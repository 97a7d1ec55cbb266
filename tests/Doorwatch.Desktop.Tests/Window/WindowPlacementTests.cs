/*
 * Checks how a window's size and full-screen flag survive a settings store, and how a size given
 * on the command line is parsed. Each case builds its own in-memory store, so nothing carries over
 * from one to the next.
 */
namespace Doorwatch.Desktop.Tests.Window;

public class WindowPlacementTests
{
    public static TheoryData<int?, int?, int, int> Sizes => new()
    {
        // saved width, height -> the size the window opens at
        { null, null, DoorwatchGame.DefaultWidth, DoorwatchGame.DefaultHeight },
        { 1600, 900, 1600, 900 },
        { 960, 540, 960, 540 },
        // Below the smallest window, or absurd: the default, not a window nobody can read.
        { 959, 540, DoorwatchGame.DefaultWidth, DoorwatchGame.DefaultHeight },
        { 1600, -5, DoorwatchGame.DefaultWidth, DoorwatchGame.DefaultHeight },
        { 100000, 900, DoorwatchGame.DefaultWidth, DoorwatchGame.DefaultHeight },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_saved_size_is_used_only_when_it_makes_a_usable_window(int? w, int? h, int expectedW, int expectedH)
    {
        var store = new MemorySettingsStore();
        // A null leaves its key out of the store, so the first row tests a store with nothing
        // saved rather than one that holds zeros.
        if (w is { } sw) store.SetInt(WindowPlacement.WidthKey, sw);
        if (h is { } sh) store.SetInt(WindowPlacement.HeightKey, sh);
        var p = WindowPlacement.Read(store);
        Assert.Equal((expectedW, expectedH), (p.Width, p.Height));
    }

    [Fact]
    public void Placement_written_is_placement_read_and_a_wrong_kind_of_value_is_ignored()
    {
        var store = new MemorySettingsStore();
        new WindowPlacement(1500, 800, 40, 60, true).Write(store);
        Assert.Equal(new WindowPlacement(1500, 800, 40, 60, true), WindowPlacement.Read(store));
        // Replaces the flag that Write stored with a string under the same key. Read must then
        // fall back to false, neither throwing nor taking "yes" for true.
        store.SetString(WindowPlacement.FullScreenKey, "yes");
        Assert.False(WindowPlacement.Read(store).FullScreen);
    }

    /// <summary>
    /// The separator may be x, X or ×, and spaces around the text do not matter. 640x360 has the
    /// right form yet gives null, since a size must be usable as well as readable.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("1280×720", 1280, 720)]
    [InlineData(" 960X540 ", 960, 540)]
    [InlineData("640x360", null, null)]
    [InlineData("1920", null, null)]
    [InlineData("-1920x1080", null, null)]
    [InlineData("axb", null, null)]
    public void Window_sizes_from_the_command_line(string text, int? w, int? h)
    {
        var size = WindowPlacement.ParseSize(text);
        Assert.Equal(w is null ? null : (w!.Value, h!.Value), size);
    }
}
