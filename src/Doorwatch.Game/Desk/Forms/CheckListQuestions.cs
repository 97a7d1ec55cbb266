namespace Doorwatch.Game.Desk;

/// <summary>What a visitor is asked to talk about (<see cref="Shift.Characters.CreateTalkContext"/>'s number).</summary>
public static class TalkTopic
{
    public const int Greeting = 0;
    public const int IdCard = 1;
    public const int Appearance = 2;
    public const int EntryRequest = 3;
    public const int TodayList = 4;
    /// <summary>Every row ticked: the visitor answers that all is in order.</summary>
    public const int AllCorrect = 5;
}

/// <summary>
/// One row of the check list: the name its toggles and group carry in the layout, its label in both
/// languages, how the question log line names it, and the answer it asks the visitor for.
/// </summary>
public sealed record CheckQuestion(string Key, string Group, string Chinese, string English, string Logged, int Topic);

/// <summary>The check list's questions, top to bottom; the first crossed row is the one asked about.</summary>
public static class CheckListQuestions
{
    public static readonly IReadOnlyList<CheckQuestion> All =
    [
        new("id", "IDCheckTog", "身份证", "ID card", "ID", TalkTopic.IdCard),
        new("app", "AppCheckTog", "外貌", "Appearance", "外貌", TalkTopic.Appearance),
        new("entry", "EntryCheckTog", "入住申请", "Entry request", "入住申请", TalkTopic.EntryRequest),
        new("today", "TodayCheckTog", "今日名单", "Today's list", "是否在今日名单", TalkTopic.TodayList),
    ];
}
