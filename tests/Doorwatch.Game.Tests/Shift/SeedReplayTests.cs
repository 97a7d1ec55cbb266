/*
 * Turns seeded nights into plain text and compares that text line by line with a recorded section
 * of a fixture file. One theory plays a shift through the desk with Replay, the other prepares
 * looks on the director's templates without a desk, and both write visitors through Describe. The
 * finished text goes to Compare under a "== " header, which is the key that Recorded gives each
 * section. Random draws feed the text, so the order and timing of steps that draw belong to the
 * expectation as much as the values do.
 */
using System.Reflection;
using System.Text;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Game.Tests.DeskScreen;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>
/// Known seeds keep drawing the same night: who comes in which order, which look each doppel wears, and
/// everything the desk would show of it, in both languages. The expected nights were written down from
/// the game as it drew them before the looks became one table.
/// </summary>
public sealed class SeedReplayTests
{
    /// <summary>
    /// Holds one section per case: a header line starting with "== ", then the drawn text up to the
    /// next header.
    /// </summary>
    private const string Fixture = "tests/fixtures/seed-replay.txt";

    public static TheoryData<int, Language> Nights() => new()
    {
        { 7, Language.English },
        { 7, Language.Chinese },
        { 3, Language.English },
        { 11, Language.Chinese },
        { 26, Language.English },
    };

    [Theory]
    [MemberData(nameof(Nights))]
    public void A_known_seed_draws_the_same_visitors_looks_papers_and_lines(int seed, Language language) =>
        Compare($"== seed {seed} {language}", Replay(seed, language));

    public static TheoryData<Language> Languages() => [Language.English, Language.Chinese];

    // Every look of every resident, chosen and then drawn, so looks no short night reaches are held too.
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_look_prepared_from_a_known_seed_shows_the_same_face_papers_and_lines(Language language)
    {
        using var h = ShiftWorld.Make(seed: 5, language);
        var d = h.Director();
        var sb = new StringBuilder();
        int i = 0;
        foreach (var key in d.NowAllCharList)
        {
            var v = d.Template(key);
            // ToList takes a copy, so the loop stays valid even if preparing a look changes
            // v.Looks.
            foreach (var look in v.Looks.ToList())
            {
                v.InitNotHuman(look);
                Describe(sb, i++, key, v);
            }
            // With no look given, the visitor picks one itself. Changing the twelve rounds shifts
            // the numbering of the visitors described after them and can shift their draws too.
            for (int n = 0; n < 12; n++)
            {
                v.InitNotHuman();
                Describe(sb, i++, key, v);
            }
            // The human form comes last on purpose: a part, photo or line left over from the
            // doppel looks before it would show up in this description.
            v.InitRole();
            Describe(sb, i++, key, v);
        }
        Compare($"== every look {language}", sb.ToString());
    }

    private static void Compare(string header, string drawn)
    {
        var recorded = Recorded();
        // Recording mode replaces only this header's section, keeps the others, and returns before
        // any assertion, so such a run proves nothing about the drawn text.
        if (Environment.GetEnvironmentVariable("DOORWATCH_RECORD_SEEDS") == "1")
        {
            recorded[header] = drawn;
            // Ordinal sorting makes the file independent of which test recorded first; "== seed 11
            // Chinese" comes before "== seed 3 English". No newline is added after the value
            // because the drawn text already ends in one.
            File.WriteAllText(RepoFiles.PathOf(Fixture),
                string.Concat(recorded.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "\n" + kv.Value)));
            return;
        }
        Assert.True(recorded.TryGetValue(header, out var expected), $"no recorded night for {header}");
        var want = expected!.Split('\n');
        var got = drawn.Split('\n');
        // Runs to the longer of the two texts, so a missing or surplus line at the end fails as
        // "(nothing)" instead of being passed over.
        for (int i = 0; i < Math.Max(want.Length, got.Length); i++)
        {
            string w = i < want.Length ? want[i] : "(nothing)", g = i < got.Length ? got[i] : "(nothing)";
            Assert.True(w == g, $"{header}, line {i + 1}:\n recorded: {w}\n drawn:    {g}");
        }
    }

    /// <summary>
    /// Reads the fixture into header and body pairs. A missing file gives an empty map, which lets
    /// a first recording start from nothing; lines before the first header are dropped, and a
    /// repeated header keeps its later body.
    /// </summary>
    private static Dictionary<string, string> Recorded()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = RepoFiles.PathOf(Fixture);
        if (!File.Exists(path)) return map;
        string? header = null;
        var body = new StringBuilder();
        foreach (var line in File.ReadAllText(path).Split('\n'))
        {
            if (line.StartsWith("== ", StringComparison.Ordinal))
            {
                if (header != null) map[header] = body.ToString();
                header = line;
                body.Clear();
            }
            else if (header != null) body.Append(line).Append('\n');
        }
        // Splitting a file that ends in a newline yields one more empty string, which gives the
        // last section a second newline: "a\n" is read back as "a\n\n". Trimming to exactly one
        // makes it equal to the drawn text again.
        if (header != null) map[header] = body.ToString().TrimEnd('\n') + "\n";
        return map;
    }

    /// <summary>Plays the seed's shift, letting every visitor in the moment it reaches the window.</summary>
    private static string Replay(int seed, Language language)
    {
        using var w = new LiveDesk(seed, language);
        var sb = new StringBuilder();
        var d = w.Director;
        sb.Append("doppels: ").Append(string.Join(' ', d.doppelCharList)).Append('\n');
        // Read before the loop because the director's count falls to zero as visitors are
        // resolved.
        int total = d.totalChar;
        // The recordings were played on this timeline: the shared generator is drawn from every frame,
        // so the moments of each input are part of what is replayed, not a wait for an animation.
        w.H.Advance(2.2f);
        w.H.Click("GamePanel/skipBtn");
        for (int i = 0; i < total; i++)
        {
            Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 30f), "no visitor arrived");
            w.H.Advance(0.5f);
            w.H.Click("AdCheckPanel/noBtn");
            w.H.Advance(0.6f);
            Assert.False(CharManager.CurrentVisitor == null, "nobody at the window");
            var v = (ResidentVisitor)CharManager.CurrentVisitor!;
            // Described before InApartment, while the visitor still stands at the window as the
            // player sees it.
            Describe(sb, i, d.checkChar, v);
            v.InApartment();
        }
        Assert.True(w.H.RunUntil(() => d.IsOver, 10), "the shift did not end");
        return sb.ToString();
    }

    /// <summary>
    /// Names of public instance fields on ResidentVisitor, read by reflection. Their order here is
    /// the order of lines in the fixture, so a reordering or a rename needs a new recording.
    /// </summary>
    private static readonly string[] LineFields =
    [
        "helloText", "dontShowIDText", "idText", "AppearanceText", "AppearanceNoHatText", "DontShowEntryText", "EntryText",
        "NotTodayListText", "todayListText", "ItsAllOkText", "questionAnswersTodayList", "questionAnswersTodayListCh",
        "repeatAnswer", "repeatAnswerCh",
    ];

    private static void Describe(StringBuilder sb, int i, string key, ResidentVisitor v)
    {
        // A human is written as look -1, whatever number NotHumanNum holds at that time.
        sb.Append($"visitor {i}: {key} doppel={v.isNotHuman} look={(v.isNotHuman ? v.NotHumanNum : -1)}\n");
        sb.Append($"  papers: {v.Name}|{v.lastName}|{v.nameCh}|{v.lastNameCh}|{v.idNumber}|{v.apartmentNumber}|{v.idOverDate}\n");
        // Line breaks become "/" so that the reason fills one line and the line-by-line comparison
        // stays aligned.
        sb.Append($"  reason: {v.entryRequestReason.Replace("\n", "/")}\n");
        sb.Append($"  photos: {v.photoSmall?.name}|{v.photoLong?.name} withheld id={v.dontShowId} request={v.dontShowEntryRequest}\n");
        // Only direct children that are switched on count as the face. Sorting the finished
        // strings makes sibling order irrelevant, and rounding hides tiny differences: Mouth at
        // (0, -120) with scale 1 reads "Mouth@0,-120x1".
        var parts = v.gameObject.transform.Children
            .Where(c => c.gameObject.activeSelf)
            .Select(c => $"{c.gameObject.name}@{c.localPosition.X:0.#},{c.localPosition.Y:0.#}x{c.localScale.X:0.##}")
            .Order(StringComparer.Ordinal);
        sb.Append("  face: ").Append(string.Join(' ', parts)).Append('\n');
        foreach (var field in LineFields)
        {
            // An unknown field name throws, while a null list is written as "-" and an empty one
            // as nothing after the colon, so the two stay distinguishable.
            var lines = (typeof(ResidentVisitor).GetField(field, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new InvalidOperationException("no field " + field)).GetValue(v) as List<string>;
            sb.Append($"  {field}: ").Append(lines == null ? "-" : string.Join(" / ", lines)).Append('\n');
        }
    }
}
