namespace Doorwatch.Game.Content.Characters;

/// <summary>The lines every resident shares: default answers, apologies, a doppel's stock replies.</summary>
public static class VisitorLines
{
    public static readonly string[] AnswerId = ["My ID?", "I don't see anything wrong with my ID."];
    public static readonly string[] AnswerIdCh = ["我的身份证？", "我看不出我的身份证有什么问题。"];
    public static readonly string[] AnswerAppearance = ["My appearance?", "I look the same as I always do."];
    public static readonly string[] AnswerAppearanceCh = ["我的外貌？", "我和平时一模一样啊。"];
    public static readonly string[] AnswerEntryRequest = ["My entry request?", "Everything on it is in order."];
    public static readonly string[] AnswerEntryRequestCh = ["我的入住申请？", "上面写的都没有问题。"];
    public static readonly string[] AnswerTodayList = ["But I am on today's list.", "I come home at this hour every evening.", "Look at the list again."];
    public static readonly string[] AnswerTodayListCh = ["可我就在今天的名单上。", "我每天晚上都是这个时候回家。", "再看看名单吧。"];
    public static readonly string[] Repeat = ["I already answered your question."];
    public static readonly string[] RepeatCh = ["我已经回答了你的问题。"];

    // What a human says when asked for a document it has not handed over yet.
    public const string ForgotId = "I'm sorry, yes, I forgot to show my ID.";
    public const string ForgotIdCh = "对不起，我忘了出示身份证。";
    public const string ForgotEntry = "I'm sorry, yes, I forgot to show my entry request.";
    // The reply list prepared for a human carries "我的"; the answer given to the question does not.
    public const string ForgotEntryListCh = "对不起，我忘了出示我的入住申请。";
    public const string ForgotEntryCh = "对不起，我忘了出示入住申请。";

    public static readonly string[] NotTodayList = ["I had to leave early. There was an emergency at work."];
    public static readonly string[] NotTodayListCh = ["我不得不提前离开，工作上出了急事。"];

    // The doppel's building blocks.
    public static readonly string[] LostId = ["My ID?", "I lost it."];
    public static readonly string[] LostIdCh = ["我的身份证？", "丢了。"];
    public static readonly string[] PuzzledId = ["My ID?", "What is that?."];
    public static readonly string[] PuzzledIdCh = ["我的身份证？", "那是什么？"];
    public static readonly string[] UnneededRequest =
        ["Is it necesary the entry request?", "Neighbours don't need an entry request.", "I live here, after all."];
    public static readonly string[] UnneededRequestCh =
        ["入住申请有必要吗？", "邻居是不需要入住申请的。", "毕竟我就住在这里。"];
    public static readonly string[] LostRequest = ["My entry request?", "I must have lost it on the way home."];
    public static readonly string[] LostRequestCh = ["我的入住申请？", "我一定是在回家的路上弄丢了。"];

    // Persuasion lines (English only); nothing in a shift uses them yet.
    public static readonly string[] Taunt =
    [
        "Do you think the neighbours care about you?",
        "They sleep soundly while you sit here in the cold.",
        "Not one of them knows your name.",
        "Now open the door and let me in.",
    ];
    public static readonly string[] RealForm = ["Do you want to see my real form?", "Then open the door for me."];
    public static readonly string[] PersuadeEntryWithheld = ["You don't need my papers.", "Just open the door."];
    public static readonly string[] PersuadeEntry = ["Everything is written there.", "Let me in, it is so cold out here."];
    public static readonly string[] RightDecision = ["That's the right decision."];

    /// <summary>What a look without a mouth says to everything: the same murmur, in both languages.</summary>
    public const string SilentFiller = "..... ... ..... ...";
}
