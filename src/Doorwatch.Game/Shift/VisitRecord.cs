using System.Numerics;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>How a visit ended.</summary>
public enum VisitEnd
{
    /// <summary>Walked through the door into the building.</summary>
    LetIn,
    /// <summary>Taken away by the D.D.D.</summary>
    Removed,
    /// <summary>Still standing at the window when the shift closed.</summary>
    AtWindow,
}

/// <summary>The values of a pair of papers, or of a folder page.</summary>
public sealed record PaperValues(
    string Name, string LastName, string NameCh, string LastNameCh,
    string IdNumber, string Expiry, string Apartment, Sprite? IdPhoto, Sprite? EntryPhoto, string Reason)
{
    public string FullName(bool chinese) => chinese ? NameCh + "\u00b7" + LastNameCh : Name + " " + LastName;
}

/// <summary>
/// One visit of the night, written the moment it ended: who it claimed to be, what it really was, the face
/// and papers as they stood at the window, what was asked, and what the player did. The morning report is
/// read from these alone, since the visitor itself is gone by then.
/// </summary>
public sealed record VisitRecord
{
    /// <summary>1 for the night's first visitor.</summary>
    public required int Number { get; init; }
    public required string Key { get; init; }
    public required string Art { get; init; }
    public required bool Doppel { get; init; }
    /// <summary>The resident is a woman: the report says she and her (a doppel too goes by the resident's pronoun).</summary>
    public required bool Woman { get; init; }
    /// <summary>The look a doppel wore, or null for the resident.</summary>
    public DoppelLook? Look { get; init; }
    public required VisitEnd End { get; init; }
    public required bool PaidCheck { get; init; }

    /// <summary>The face parts on, and those moved away from where the resident has them.</summary>
    public required IReadOnlySet<string> PartsOn { get; init; }
    public required IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)> Moves { get; init; }

    /// <summary>What the papers said, and what the resident's folder says.</summary>
    public required PaperValues Shown { get; init; }
    public required PaperValues Truth { get; init; }
    /// <summary>The entry request gave a reason that is not one of the resident's own.</summary>
    public required bool ReasonForged { get; init; }
    /// <summary>The papers lay on the desk (asked for or handed over).</summary>
    public required bool IdSeen { get; init; }
    public required bool RequestSeen { get; init; }

    /// <summary>The questions put to the visitor, in order (1 ID, 2 appearance, 3 entry request, 4 today's list, 5 all in order).</summary>
    public required IReadOnlyList<int> Asked { get; init; }
    /// <summary>The answer that gave the look away, as the visitor would have said it that night, and whether it was heard.</summary>
    public IReadOnlyList<string> TellingAnswer { get; init; } = [];
    public bool TellingAnswerHeard { get; init; }
    /// <summary>The language the night was played in.</summary>
    public required bool Chinese { get; init; }

    /// <summary>A doppel belongs outside, a resident inside; a visit left at the window was decided neither way.</summary>
    public bool Right => End != VisitEnd.AtWindow && (Doppel ? End == VisitEnd.Removed : End == VisitEnd.LetIn);

    /// <summary>The name on the papers, in the night's language.</summary>
    public string ClaimedName => Shown.FullName(Chinese);

    /// <summary>Takes down a visitor as it stands now.</summary>
    public static VisitRecord Of(ResidentVisitor v, int number, VisitEnd end)
    {
        var on = new SortedSet<string>(StringComparer.Ordinal);
        var moves = new Dictionary<string, (Vector2, Vector2)>();
        for (int i = 0; i < v.faceParts.Count; i++)
        {
            var p = v.faceParts[i];
            if (p == null) continue;
            if (p.activeSelf) on.Add(p.name);
            var at = p.transform.localPosition;
            var scale = p.transform.localScale;
            if (at != v.facePartsAt[i] || scale != Vector3.One)
                moves[p.name] = (new Vector2(at.X, at.Y), new Vector2(scale.X, scale.Y));
        }
        // Parts the looks never switch (the body) are drawn too.
        foreach (Transform child in v.transform.Children)
            if (child.gameObject.activeSelf && !v.faceParts.Contains(child.gameObject)) on.Add(child.gameObject.name);

        var r = v.charInfo;
        var truth = r == null
            ? new PaperValues("", "", "", "", "", "", "", null, null, "")
            : new PaperValues(r.NAME, r.LAST_NAME, r.NAME_CH, r.LAST_NAME_CH, r.ID_NUMBER, r.ID_EXPIRATION, r.APARTMENT_NUMBER, r.PHOTO_SMALL, r.PHOTO_LONG, "");
        var shown = new PaperValues(v.Name ?? "", v.lastName ?? "", v.nameCh ?? "", v.lastNameCh ?? "", v.idNumber ?? "", v.idOverDate ?? "",
            v.apartmentNumber ?? "", v.photoSmall, v.photoLong, v.entryRequestReason);
        var look = v.CurrentLook;
        var (telling, question) = v.TellingAnswer();
        return new VisitRecord
        {
            Number = number,
            Key = v.residentKey,
            Art = v.Data.Art,
            Doppel = v.isNotHuman,
            Woman = v.Data.Woman,
            Look = look,
            End = end,
            PaidCheck = v.paidCheck,
            PartsOn = on,
            Moves = moves,
            Shown = shown,
            Truth = truth,
            ReasonForged = !v.Data.EntryReason.Contains(v.entryRequestReason) && !v.Data.EntryReasonCh.Contains(v.entryRequestReason),
            IdSeen = !v.dontShowId,
            RequestSeen = !v.dontShowEntryRequest,
            Asked = [.. v.asked],
            TellingAnswer = telling,
            TellingAnswerHeard = question != 0 && v.asked.Contains(question),
            Chinese = Localisation.LanguageManager.mLanguage == Localisation.Language.Chinese,
        };
    }
}
