/*
 * Puts a visitor at the desk window, asks it check-list questions and compares the lines it says
 * and the papers it leaves. The table drives most cases: a row names the visitor, prepares it as a
 * human or as a numbered look, and lists questions with their expected answers. Questions in a row
 * go to the same visitor, so a repeated number tests what it remembers having answered. Separate
 * tests cover Chinese text, an unknown step and the look whose papers carry no photo.
 */
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>What a visitor says to each check-list question, in order, and which papers it hands over.</summary>
public sealed class ConversationTests
{
    /// <summary>
    /// Kept outside the look numbers, which start at 0, so one column can hold both cases.
    /// </summary>
    private const int Human = -1;
    private const string Filler = "..... ... ..... ...";

    // member, look (-1 a human), questions, the answer to each (lines joined by '|'), papers on the desk at the end
    public static TheoryData<string, int, int[], string[], string> Table() => new()
    {
        { "WendaKorvath", Human, [0, 1, 1], ["Hello.", "I'm sorry, yes, I forgot to show my ID.", "I already answered your question."], "id" },
        { "TeodorKorvath", Human, [0, 3, 3], ["Good evening.", "I'm sorry, yes, I forgot to show my entry request.", "I already answered your question."], "entry" },
        { "OdiliaPennock", Human, [2, 2, 4, 4], ["My appearance?|I look the same as I always do.", "I already answered your question.",
            "But I am on today's list.|I come home at this hour every evening.|Look at the list again.", "I already answered your question."], "" },
        { "WendaKorvath", Human, [5, 5], ["Perfect!|Can you open the door for me?", "Perfect!|Can you open the door for me?"], "" },
        { "TeodorKorvath", Human, [5], ["So, is everything in order?|Can you open the door for me?"], "" },
        { "GustavTamberlane", Human, [0, 5], ["Good evening.", "Perfect!|Can you open the door for me?"], "" },
        { "WendaKorvath", 0, [0, 1, 1, 3, 3], ["Hello.", "My ID?|What is that?.", "My ID?|I don't see anything wrong with my ID.",
            "What is the entry request?", "I already answered your question."], "id entry" },
        { "WendaKorvath", 7, [2, 2], ["My teeth?|They are for eating better.", "I already answered your question."], "" },
        { "WendaKorvath", 9, [0, 1, 1, 2, 2, 3, 4, 5], ["..... ...", Filler, Filler, Filler, Filler, Filler, Filler, Filler], "id entry" },
        { "TeodorKorvath", 0, [1, 3], ["My ID?|I lost it.",
            "Is it necesary the entry request?|Neighbours don't need an entry request.|I live here, after all."], "id entry" },
        { "TeodorKorvath", 7, [0, 1, 2, 3, 4], ["42.....", "42.....", "42.....", "42.....", "42....."], "id entry" },
        { "OdiliaPennock", 3, [0, 1, 4, 4], ["..... ...", Filler,
            "But I am on today's list.|I come home at this hour every evening.|Look at the list again.", "I already answered your question."], "id entry" },
        { "OdiliaPennock", 5, [5], ["So, is everything in order?|Can you open the door for me?"], "" },
        { "GustavTamberlane", 0, [2], ["I forgot the mustache!|I mean... I shaved it off this morning.|It will grow back."], "" },
        { "GustavTamberlane", 7, [2], ["My hat?|I left it at home.|It is hanging on the hook by the door."], "" },
        { "GustavTamberlane", 1, [1, 3], ["An ID?|What is an ID?|I have never had such a thing.", "My entry request?|I must have lost it on the way home."], "id entry" },
    };

    /// <summary>
    /// Repeats matter. A human Wenda asked 0, 1, 1 apologises for the ID on the first 1 and says
    /// she already answered on the second, leaving only the ID on the desk. Question 5 differs:
    /// asked twice, it gets the same two lines both times. As look 0 she has a second, different
    /// answer about the ID before any such refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Each_question_gets_its_answer_and_withheld_papers_come_out_on_the_first_question(
        string key, int look, int[] questions, string[] answers, string papers)
    {
        using var w = new DeskWorld(seed: 9);
        // The look must be chosen before the visitor reaches the window, so it is passed in as a
        // preparation step.
        var v = w.AtWindow(key, t => { if (look == Human) t.InitRole(); else t.InitNotHuman(look); });
        for (int i = 0; i < questions.Length; i++)
            Assert.Equal(answers[i].Split('|'), w.Ask(v, questions[i]));

        // Both papers are checked in both directions: "id entry" expects the two of them active,
        // and an empty string expects neither, so a paper handed over without being asked for also
        // fails.
        var on = ShiftWorld.Set(papers);
        Assert.Equal(on.Contains("id"), w.Desk.idCard!.activeSelf);
        Assert.Equal(on.Contains("entry"), w.Desk.entryRequest!.activeSelf);
        // The speech bubble must have closed after the last answer.
        Assert.False(w.Desk.TextBorder!.activeSelf);
        // The log joins whether the visitor is not human with the last question: look 9 ending on
        // 5 gives "True5", a human ending on 5 gives "False5".
        Assert.Contains((look != Human).ToString() + questions[^1], w.H.LogLines);
    }

    /// <summary>
    /// Question 3 is asked twice to show that the refusal to repeat is translated as well, and
    /// question 5 still splits into two separate lines.
    /// </summary>
    [Fact]
    public void A_human_answers_in_Chinese_with_the_quoted_apologies()
    {
        using var w = new DeskWorld(language: Language.Chinese);
        var v = w.AtWindow("OdiliaPennock", t => t.InitRole());
        Assert.Equal(["你好。"], w.Ask(v, 0));
        Assert.Equal(["对不起，我忘了出示身份证。"], w.Ask(v, 1));
        Assert.Equal(["对不起，我忘了出示入住申请。"], w.Ask(v, 3));
        Assert.Equal(["我已经回答了你的问题。"], w.Ask(v, 3));
        Assert.Equal(["完美！", "你能帮我开门吗？"], w.Ask(v, 5));
    }

    [Fact]
    public void An_unknown_step_says_nothing_and_leaves_the_bubble_shown()
    {
        using var w = new DeskWorld();
        var v = w.AtWindow("WendaKorvath", t => t.InitRole());
        // Step 9 matches no question on the list. The 5 s that follow give a line time to start,
        // and the log must still lack the message for playing the first piece of text.
        v.CreateTalkContext(9);
        w.H.Advance(5f);
        Assert.True(w.Desk.TextBorder!.activeSelf);
        Assert.DoesNotContain("播放第0段文本", w.H.LogLines);
    }

    [Fact]
    public void The_silent_doppel_hands_over_papers_that_show_no_photo()
    {
        using var w = new DeskWorld();
        var v = w.AtWindow("WendaKorvath", t => t.InitNotHuman(9));
        // Question 1 brings out the ID alone; the entry request stays hidden because question 3
        // was not asked.
        w.Ask(v, 1);
        Assert.Same(v.noPhoto, v.photoSmall);
        Assert.True(w.Desk.idCard!.activeSelf);
        Assert.False(w.Desk.entryRequest!.activeSelf);
    }
}
