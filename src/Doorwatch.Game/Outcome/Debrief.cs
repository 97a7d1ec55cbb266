using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Outcome;

/// <summary>One typed row of a paper card in the report: a field's label and value, marked when it is wrong.</summary>
public sealed record PaperRow(string Label, string Value, bool Wrong);

/// <summary>What the report says of one visit.</summary>
public sealed record DebriefEntry
{
    public required VisitRecord Visit { get; init; }
    /// <summary>"3. Wenda Korvath": the order and the name on the papers.</summary>
    public required string Heading { get; init; }
    /// <summary>What the player did and what the visitor was.</summary>
    public required string Verdict { get; init; }
    /// <summary>"RIGHT" or "WRONG" (or "UNDECIDED" for one left at the window).</summary>
    public required string Mark { get; init; }
    /// <summary>The tell, the forged values, the quoted answer, or what was in order.</summary>
    public required string Body { get; init; }
    /// <summary>The face at the window has its anomaly marked; the parts to ring.</summary>
    public required IReadOnlyList<string> RingParts { get; init; }
    /// <summary>The papers' photo is the tell (a look that carries none).</summary>
    public required bool RingPhoto { get; init; }
    /// <summary>The papers are the tell: their rows and the folder's, side by side.</summary>
    public IReadOnlyList<PaperRow> PaperRows { get; init; } = [];
    public IReadOnlyList<PaperRow> FolderRows { get; init; } = [];
}

/// <summary>The morning report, written from the night's visit records in the language given.</summary>
public sealed class Debrief
{
    public required string Summary { get; init; }
    /// <summary>Who the paid check was used on, or empty.</summary>
    public required string PaidChecks { get; init; }
    public required IReadOnlyList<DebriefEntry> Entries { get; init; }

    private static string T(bool zh, string ch, string en) => zh ? ch : en;

    /// <summary>A folder card's value for what the folder does not give.</summary>
    public const string NotInFolder = "—";

    public static Debrief Of(IReadOnlyList<VisitRecord> visits, bool zh)
    {
        int right = visits.Count(v => v.Right);
        int doppelsIn = visits.Count(v => v.Doppel && v.End == VisitEnd.LetIn);
        int neighboursOut = visits.Count(v => !v.Doppel && v.End == VisitEnd.Removed);
        int waiting = visits.Count(v => v.End == VisitEnd.AtWindow);
        var parts = new List<string> { T(zh, $"{visits.Count}位来访者中判断正确{right}位。", $"{right} of {visits.Count} right.") };
        if (doppelsIn > 0) parts.Add(T(zh, $"{doppelsIn}个伪人进了大楼。", doppelsIn == 1 ? "1 doppel got in." : $"{doppelsIn} doppels got in."));
        if (neighboursOut > 0) parts.Add(T(zh, $"{neighboursOut}位邻居被带走了。", neighboursOut == 1 ? "1 neighbour was taken away." : $"{neighboursOut} neighbours were taken away."));
        if (waiting > 0) parts.Add(T(zh, $"{waiting}位来访者交班时仍在窗前。", $"{waiting} still at the window when the shift ended."));
        if (visits.Count > 0 && right == visits.Count) parts.Add(T(zh, "一个错误也没有。", "Not one mistake."));

        var paid = visits.Where(v => v.PaidCheck).ToList();
        // One or two are named; more are counted by their numbers, so the line stays one line.
        string paidLine = paid.Count == 0 ? ""
            : paid.Count <= 2 ? T(zh, "付费核查用于：", "Paid check used on: ") + string.Join(T(zh, "、", ", "), paid.Select(v => $"{v.Number}. {v.ClaimedName}"))
            : T(zh, $"付费核查用于第{string.Join("、", paid.Select(v => v.Number))}位来访者。",
                $"Paid check used on visitors {string.Join(", ", paid.Take(paid.Count - 1).Select(v => v.Number))} and {paid[^1].Number}.");

        return new Debrief
        {
            Summary = string.Join(zh ? "" : " ", parts),
            PaidChecks = paidLine,
            Entries = visits.Select(v => Entry(v, zh)).ToList(),
        };
    }

    private static DebriefEntry Entry(VisitRecord v, bool zh)
    {
        // A doppel goes by the pronoun of the resident it copies, as everywhere else at the desk.
        string she = T(zh, v.Woman ? "她" : "他", v.Woman ? "she" : "he");
        string her = T(zh, v.Woman ? "她" : "他", v.Woman ? "her" : "him");
        string hers = v.Woman ? "her" : "his";
        string She = zh ? she : char.ToUpperInvariant(she[0]) + she[1..];
        string did = v.End switch
        {
            VisitEnd.LetIn => T(zh, "你放行了" + her, $"You let {her} in"),
            VisitEnd.Removed => T(zh, "你呼叫了D.D.D.", "You called the D.D.D."),
            _ => T(zh, "交班时仍在窗前", "Still at the window when the shift ended"),
        };
        string was = v.Doppel ? T(zh, she + "是个伪人", she + " was a doppel") : T(zh, she + "是住户本人", she + " was the resident");
        string mark = v.End == VisitEnd.AtWindow ? T(zh, "未决", "UNDECIDED") : v.Right ? T(zh, "正确", "RIGHT") : T(zh, "错误", "WRONG");
        var body = new List<string>();
        var ring = new List<string>();
        bool ringPhoto = false;
        IReadOnlyList<PaperRow> paperRows = [], folderRows = [];

        if (v.Doppel && v.Look is { } look)
        {
            body.Add(look.TellIn(zh));
            if (look.Shows.HasFlag(TellPlace.Window)) ring.AddRange(RingOf(look));
            ringPhoto = look.Shows.HasFlag(TellPlace.Photos);
            var wrong = WrongValues(v, zh);
            // The folder gives no expiry: a forged one is told by the date of the shift, not by the folder.
            string? expiry = v.Shown.Expiry != v.Truth.Expiry ? ExpiryFault(v.Shown.Expiry, zh) : null;
            bool cards = (look.Shows & (TellPlace.IdCard | TellPlace.EntryRequest)) != 0;
            if ((wrong.Count > 0 || expiry != null) && cards)
            {
                // The cards beside the face show the values; the account names them.
                (paperRows, folderRows) = Rows(v, zh);
                if (wrong.Count > 0)
                    body.Add(T(zh, $"与档案不符的是：{string.Join("、", wrong.Select(w => w.Label))}（已圈出）。",
                        $"Not as in the folder: {string.Join(", ", wrong.Select(w => InSentence(w.Label)))} (ringed)."));
            }
            else if (wrong.Count > 0)
            {
                foreach (var (label, shown, truth) in wrong)
                    body.Add(T(zh, $"{label}：证件上是{shown}，档案里是{truth}。", $"{label}: {shown} on the papers, {truth} in the folder."));
            }
            if (expiry != null) body.Add(expiry);
            // The spiral's sum of ones says nothing a reader needs quoted; its tell already says 42.
            if (v.ReasonForged && look.Reason != LookReason.FortyTwo)
                body.Add(T(zh, $"入住申请上的理由不是住户本人的：\u201c{Flat(v.Shown.Reason)}\u201d", $"The entry request's reason was not the resident's: \u201c{Flat(v.Shown.Reason)}\u201d"));
            if (v.TellingAnswer.Count > 0)
            {
                string quote = string.Join(v.Chinese ? "" : " ", v.TellingAnswer);
                string question = look.Gives switch
                {
                    LookQuestion.Id => T(zh, "身份证", "the ID"),
                    LookQuestion.Appearance => T(zh, "外貌", hers + " appearance"),
                    _ => T(zh, "入住申请", "the entry request"),
                };
                body.Add(v.TellingAnswerHeard
                    ? T(zh, $"问到{question}时，{she}说：\u201c{quote}\u201d", $"Asked about {question}, {she} said: \u201c{quote}\u201d")
                    : T(zh, $"要是问到{question}，{she}会说：\u201c{quote}\u201d", $"Had you asked about {question}, {she} would have said: \u201c{quote}\u201d"));
            }
            if (v.End == VisitEnd.LetIn) body.Add(T(zh, She + "进了大楼。", She + " got into the building."));
        }
        else if (!v.Doppel)
        {
            body.Add(v.End == VisitEnd.Removed
                ? T(zh, "什么都没有问题：", "Nothing was wrong:")
                : T(zh, "一切正常：", "Everything was in order:"));
            body.Add(T(zh, "脸和证件照片都与档案照片相符；", "the face and the photos matched the folder photo;"));
            body.Add(T(zh, "姓名、身份证号和公寓号都与档案一致；", "name, ID number and apartment matched the folder;"));
            // The folder gives no expiry: the card is read against the date of the shift.
            body.Add(T(zh, $"身份证有效期至{v.Shown.Expiry}，没有过期；", $"the ID card was valid until {v.Shown.Expiry};"));
            body.Add(T(zh, "入住理由是本人的，回答也都正常。", $"the reason was {hers} own and every answer was ordinary."));
            if (v.End == VisitEnd.Removed) body.Add(T(zh, "D.D.D.带走了一位邻居。", "The D.D.D. took away a neighbour."));
        }
        if (v.PaidCheck) body.Add(T(zh, "你对这位来访者使用了付费核查。", "You used the paid check on this visitor."));

        return new DebriefEntry
        {
            Visit = v,
            Heading = $"{v.Number}. {v.ClaimedName}",
            Verdict = did + T(zh, "；", " \u2014 ") + was + T(zh, "。", "."),
            Mark = mark,
            Body = string.Join("\n", body),
            RingParts = ring,
            RingPhoto = ringPhoto,
            PaperRows = paperRows,
            FolderRows = folderRows,
        };
    }

    /// <summary>The parts a look puts on, or where it took one off, or moved one.</summary>
    private static List<string> RingOf(DoppelLook look)
    {
        // Gustav's rows keep his hat on by naming it; that is no anomaly.
        var ring = look.On.Where(p => p != "Hat").Concat(look.Moves.Keys).Distinct().ToList();
        // A look that only takes something away is marked where the missing part belongs.
        if (ring.Count == 0) ring.AddRange(look.Off);
        return ring;
    }

    private static string Flat(string s) => s.Replace("\n", "");

    // "Name" reads "name" mid-sentence; "ID number" keeps its capitals.
    private static string InSentence(string label) =>
        label.Length > 1 && char.IsUpper(label[1]) ? label : label.ToLowerInvariant();

    private static List<(string Label, string Shown, string Truth)> WrongValues(VisitRecord v, bool zh)
    {
        var list = new List<(string, string, string)>();
        void Check(string en, string ch, string shown, string truth)
        {
            if (!string.Equals(shown, truth, StringComparison.Ordinal)) list.Add((zh ? ch : en, shown, truth));
        }
        Check("Name", "姓名", v.Shown.FullName(zh), v.Truth.FullName(zh));
        Check("ID number", "身份证号", v.Shown.IdNumber, v.Truth.IdNumber);
        Check("Apartment", "公寓", v.Shown.Apartment, v.Truth.Apartment);
        return list;
    }

    /// <summary>Why a forged expiry gives the card away: a month that does not exist, or a date before the shift's.</summary>
    private static string? ExpiryFault(string expiry, bool zh)
    {
        var parts = expiry.Split('/');
        // Not month and year at all (the spiral's "42"): ringed on the card, so the account says why.
        if (parts.Length != 2 || !int.TryParse(parts[0], out int month) || !int.TryParse(parts[1], out int year))
            return T(zh, $"身份证的有效期{expiry}根本不是日期（已圈出）。", $"The ID's expiry, {expiry}, is not a date at all (ringed).");
        if (month is < 1 or > 12)
            return T(zh, $"身份证的有效期{expiry}不是真实的日期：没有{month}月（已圈出）。",
                $"The ID's expiry, {expiry}, has no month {month} (ringed).");
        if (year * 12 + month < ShiftYear * 12 + ShiftMonth)
            return T(zh, $"身份证已过期：有效期至{expiry}，而现在是1955年2月（已圈出）。",
                $"The ID expired in {expiry}, before February 1955 (ringed).");
        return null;
    }

    // The night of the shift, February 1955: the date an ID card's expiry is read against.
    private const int ShiftYear = 1955, ShiftMonth = 2;

    private static (IReadOnlyList<PaperRow>, IReadOnlyList<PaperRow>) Rows(VisitRecord v, bool zh)
    {
        var shown = v.Shown;
        var truth = v.Truth;
        // The folder holds no expiry date, so its card shows none.
        PaperRow[] Of(PaperValues p, bool marks) =>
        [
            new(T(zh, "姓名", "Name"), p.FullName(zh), marks && shown.FullName(zh) != truth.FullName(zh)),
            new(T(zh, "身份证号", "ID No."), p.IdNumber, marks && shown.IdNumber != truth.IdNumber),
            new(T(zh, "有效期", "Expires"), marks ? p.Expiry : NotInFolder, marks && shown.Expiry != truth.Expiry),
            new(T(zh, "公寓", "Apt."), p.Apartment, marks && shown.Apartment != truth.Apartment),
        ];
        return (Of(shown, true), Of(truth, false));
    }
}
