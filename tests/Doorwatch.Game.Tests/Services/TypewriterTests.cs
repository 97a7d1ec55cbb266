/*
 * Checks AutoText, which types a line into a Text element one character per interval of game time,
 * and the voice babble that BKMusic plays meanwhile. PlayText starts a line and clears
 * isPlayTextEnd and isStopVoice; reaching the end, or calling Finish, sets them again. AutoText is
 * one shared instance that types one line at a time, so starting another line drops the current
 * one. The tests step the clock in multiples of the interval and compare the text shown so far.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;

namespace Doorwatch.Game.Tests.Services;

public sealed class TypewriterTests
{
    private static Text NewText(string content = "")
    {
        var t = new GameObject("Line").AddComponent<Text>();
        t.text = content;
        return t;
    }

    /// <summary>
    /// One clip of silence at 44100 samples a second: the default 0.3 s is 13230 samples.
    /// </summary>
    private static AudioClip[] Voice(float seconds = 0.3f) => [new("v", new float[(int)(44100 * seconds)])];

    [Fact]
    public void Twenty_characters_at_a_tenth_of_a_second_complete_at_two_seconds()
    {
        using var h = ServicesWorld.Make();
        var text = NewText();
        AutoText.Instance.PlayText(text, "ABCDEFGHIJKLMNOPQRST", 0.1f, Voice());
        Assert.False(AutoText.Instance.isPlayTextEnd);
        Assert.False(BKMusic.Instance.isStopVoice);
        Assert.Equal("", text.text);
        // The element knows the whole line from the start, so it is laid out once and revealed.
        Assert.Equal("ABCDEFGHIJKLMNOPQRST", text.typingLine);

        // The first letter comes after a full interval, not at once: 0.1 s gives 1 letter, 1.9 s
        // gives 19, and 2.0 s gives all 20 and ends the line.
        h.Advance(0.1f);
        Assert.Equal("A", text.text);
        h.Advance(1.8f);
        Assert.Equal("ABCDEFGHIJKLMNOPQRS", text.text);
        Assert.False(AutoText.Instance.isPlayTextEnd);
        h.Advance(0.1f);
        Assert.Equal("ABCDEFGHIJKLMNOPQRST", text.text);
        Assert.True(AutoText.Instance.isPlayTextEnd);
        Assert.True(BKMusic.Instance.isStopVoice);
    }

    [Fact]
    public void The_typed_part_is_counted_against_the_whole_line_and_a_text_set_meanwhile_is_typed_over()
    {
        using var h = ServicesWorld.Make();
        var text = NewText();
        AutoText.Instance.PlayText(text, "ABCDEF", 0.1f, Voice());
        h.Advance(0.2f);
        Assert.Equal(("AB", 2, "ABCDEF"), (text.text, text.typedLength, text.typingLine));

        // Set from elsewhere, the element shows that and is no typed line any more...
        text.text = "xyz";
        Assert.Equal(("xyz", 3, null), (text.text, text.typedLength, text.typingLine));
        // ...until the typewriter types its next letter into it.
        h.Advance(0.1f);
        // The typewriter goes by its own count, not by what the element holds: two letters were
        // typed before "xyz" was set, so the next step writes the first three of the line.
        Assert.Equal(("ABC", 3, "ABCDEF"), (text.text, text.typedLength, text.typingLine));
        h.Advance(0.3f);
        Assert.Equal(("ABCDEF", 6, "ABCDEF"), (text.text, text.typedLength, text.typingLine));
        Assert.True(AutoText.Instance.isPlayTextEnd);
    }

    /// <summary>
    /// The Chinese character is one UTF-16 unit and the emoji is a surrogate pair, three units in
    /// all. At 0.2 s the text therefore ends in half a pair, and the line is complete only at 0.3
    /// s.
    /// </summary>
    [Fact]
    public void Characters_are_sixteen_bit_units()
    {
        using var h = ServicesWorld.Make();
        var text = NewText();
        AutoText.Instance.PlayText(text, "门😀", 0.1f, Voice());
        h.Advance(0.2f);
        Assert.Equal("门\ud83d", text.text);
        Assert.False(AutoText.Instance.isPlayTextEnd);
        h.Advance(0.1f);
        Assert.True(AutoText.Instance.isPlayTextEnd);
    }

    /// <summary>
    /// With empty content the line is taken from the element, which must be read before the element
    /// is cleared for typing.
    /// </summary>
    [Fact]
    public void Empty_content_types_again_what_the_element_shows()
    {
        using var h = ServicesWorld.Make();
        var text = NewText("abc");
        AutoText.Instance.PlayText(text, "", 0.1f, Voice());
        Assert.Equal("", text.text);
        Assert.Equal("abc", text.typingLine);
        h.Advance(0.3f);
        Assert.Equal("abc", text.text);
        Assert.True(AutoText.Instance.isPlayTextEnd);
    }

    /// <summary>
    /// Content is null and the element is empty, so there is nothing to fall back on. No time is
    /// advanced: the end must be reported within the call itself.
    /// </summary>
    [Fact]
    public void A_line_of_length_zero_finishes_at_once_and_stops_the_babble()
    {
        using var h = ServicesWorld.Make();
        var text = NewText("");
        AutoText.Instance.PlayText(text, null, 0.1f, Voice());
        Assert.True(AutoText.Instance.isPlayTextEnd);
        Assert.True(BKMusic.Instance.isStopVoice);
    }

    [Fact]
    public void A_second_line_abandons_the_first_which_keeps_its_partial_text()
    {
        using var h = ServicesWorld.Make();
        var first = NewText();
        var second = NewText();
        AutoText.Instance.PlayText(first, "first line", 0.1f, Voice());
        h.Advance(0.3f);
        AutoText.Instance.PlayText(second, "xyz", 0.1f, Voice());
        h.Advance(0.1f);
        // Three letters were typed in 0.3 s before the second line took over; the further second
        // below shows that the first line does not resume.
        Assert.Equal("fir", first.text);
        Assert.Equal("x", second.text);
        h.Advance(1f);
        Assert.Equal("fir", first.text);
        Assert.Equal("xyz", second.text);
        Assert.True(AutoText.Instance.isPlayTextEnd);
    }

    /// <summary>
    /// The line has 27 characters and would need 2.7 s, so at 0.2 s only Finish can complete it.
    /// The last second checks that no leftover typing step alters the text and that the temporary
    /// sound objects are gone.
    /// </summary>
    [Fact]
    public void Finish_completes_the_line_and_lets_the_playing_clip_end_without_another()
    {
        using var h = ServicesWorld.Make();
        var text = NewText();
        AutoText.Instance.PlayText(text, "a long line to finish early", 0.1f, Voice(0.3f));
        h.Advance(0.2f);
        AutoText.Instance.Finish(text);
        Assert.Equal("a long line to finish early", text.text);
        Assert.True(AutoText.Instance.isPlayTextEnd);

        // The first clip (0.3 s) ends normally; its successor is made and removed at once.
        h.Advance(0.05f);
        Assert.Contains(GameObject.FindGameObjectsWithTag(BKMusic.TempTag), go => go.GetComponent<AudioSource>()!.isPlaying);
        h.Advance(0.2f);
        Assert.DoesNotContain(GameObject.FindGameObjectsWithTag(BKMusic.TempTag), go => go.GetComponent<AudioSource>()!.isPlaying);
        h.Advance(1f);
        Assert.Equal("a long line to finish early", text.text);
        Assert.Empty(GameObject.FindGameObjectsWithTag(BKMusic.TempTag));
    }

    [Fact]
    public void A_missing_text_element_is_ignored()
    {
        using var h = ServicesWorld.Make();
        // Both flags are set beforehand because starting a line clears them; finding them still
        // true proves that the call returned without starting anything.
        AutoText.Instance.isPlayTextEnd = true;
        BKMusic.Instance.isStopVoice = true;
        AutoText.Instance.PlayText(null, "hello", 0.1f, Voice());
        Assert.True(AutoText.Instance.isPlayTextEnd);
        Assert.True(BKMusic.Instance.isStopVoice);
        Assert.Empty(GameObject.FindGameObjectsWithTag(BKMusic.TempTag));
    }

    [Fact]
    public void Typing_stands_still_while_game_time_is_stopped()
    {
        using var h = ServicesWorld.Make();
        var text = NewText();
        // Passes no voice clips, which the call allows; typing alone is under test.
        AutoText.Instance.PlayText(text, "abcd", 0.1f);
        h.Advance(0.1f);
        Time.timeScale = 0f;
        h.Advance(1f);
        Assert.Equal("a", text.text);
        Time.timeScale = 1f;
        // One letter was typed before the stop and the frozen second added none, so the remaining
        // three need exactly 0.3 s more.
        h.Advance(0.3f);
        Assert.Equal("abcd", text.text);
    }
}
