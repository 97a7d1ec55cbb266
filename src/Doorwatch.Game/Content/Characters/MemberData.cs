using Doorwatch.Game.Content.Art.People;

namespace Doorwatch.Game.Content.Characters;

/// <summary>One resident who can come to the door: names, lines, forged material, and the catalogue of looks.</summary>
public sealed record MemberData
{
    public required string Key { get; init; }
    /// <summary>The art (face parts, voice, steps) the visitor is drawn and heard with.</summary>
    public string? ArtKey { get; init; }
    /// <summary>The voice and steps the visitor is heard with, when not those of <see cref="ArtKey"/>.</summary>
    public string? VoiceKey { get; init; }
    /// <summary>The visitor class the template is made with; when none, the resident's own class if the game has one, else the plain resident visitor.</summary>
    public Type? VisitorClass { get; init; }
    /// <summary>The first name the register knows the resident by.</summary>
    public required string FirstName { get; init; }
    /// <summary>Spoken of as "she" (the sponsor check's verdict, for one).</summary>
    public required bool Woman { get; init; }
    public required string[] Hello { get; init; }
    public required string[] HelloCh { get; init; }
    /// <summary>The doppel's all-in-order lines after a preparation.</summary>
    public required string[] AllOk { get; init; }
    public required string[] AllOkCh { get; init; }
    /// <summary>What the human says when the check list is completed.</summary>
    public required string[] Complete { get; init; }
    public required string[] CompleteCh { get; init; }
    public required string[] EntryReason { get; init; }
    public required string[] EntryReasonCh { get; init; }
    public required string[] DoppelA { get; init; }
    public required string[] DoppelB { get; init; }
    public required string[] DoppelChA { get; init; }
    public required string[] DoppelChB { get; init; }
    public required string[] FakeName { get; init; }
    public required string[] FakeLastName { get; init; }
    public required string[] FakeNameCh { get; init; }
    public required string[] FakeLastNameCh { get; init; }
    public required string[] FakeId { get; init; }
    public required string[] FakeApartment { get; init; }
    public required string[] FakeDate { get; init; }
    /// <summary>How the human's mouth moves while talking.</summary>
    public LookTalk HumanTalk { get; init; } = LookTalk.Talk;
    /// <summary>The doppel looks that imitate this resident.</summary>
    public required IReadOnlyList<DoppelLook> Looks { get; init; }

    public string Art => ArtKey ?? Key;
    public string Voice => VoiceKey ?? Art;

    public DoppelLook Look(int number) =>
        Looks.FirstOrDefault(l => l.Number == number) ?? throw new ArgumentOutOfRangeException(nameof(number), $"{Key} has no look {number}");

    /// <summary>Look numbers that speak with the doppel voice.</summary>
    public int[] DoppelVoice => Looks.Where(l => l.DoppelVoice).Select(l => l.Number).ToArray();

    /// <summary>The look numbers of the two groups, [min, max).</summary>
    public (int Min, int Max) Group0 => GroupRange(0);
    public (int Min, int Max) Group1 => GroupRange(1);

    private (int Min, int Max) GroupRange(int g)
    {
        var n = Looks.Where(l => l.Group == g).Select(l => l.Number).ToArray();
        return n.Length == 0 ? (0, 0) : (n.Min(), n.Max() + 1);
    }

    /// <summary>The face parts in declaration order.</summary>
    public IReadOnlyList<string> FaceParts => FaceArt.DeclaredPartNames(Art);

    /// <summary>The photo letters this resident's forgers use.</summary>
    public string PhotoPairs => new(Looks.SelectMany(l => l.Pair is { } c ? l.LendsFaceTo.Append(c) : l.LendsFaceTo).Distinct().Order().ToArray());

    /// <summary>The talk parameters the visitor's animation knows.</summary>
    public IReadOnlyList<string> TalkParameters =>
        Looks.Any(l => l.Talk == LookTalk.TeethTalk) ? ["IsTalk", "IsErrorTalk", "IsTeethTalk"] : ["IsTalk", "IsErrorTalk"];
}
