/*
 * Gathers the game's Chinese text and looks for half-width punctuation in it. Texts reads strings
 * out of a tree of objects by reflection, and Faults keeps those that hold a Chinese character and
 * match the half-width pattern. The large test feeds them the UI templates, the desk, the visitors
 * in all their looks and the resident register. The film test reads the label shapes inside the
 * leader's drawings and checks their language instead.
 */
using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Doorwatch.Game.Content.Art.Menu;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Tests.Shift;

namespace Doorwatch.Game.Tests.Services;

/// <summary>Chinese text the player reads uses full-width punctuation; the film's marks are in the player's language.</summary>
public sealed partial class ChineseTextTests
{
    private static readonly Regex Han = HanRegex();

    // A half-width mark inside Chinese text, or a full stop right after a Chinese character or a
    // full-width closing bracket or quote (the dots of "D.D.D." and of a typed murmur are not full stops).
    private static readonly Regex HalfWidth = HalfWidthRegex();

    /// <summary>Every text held by a component of the tree: fields of text, lists and arrays of text.</summary>
    private static IEnumerable<(string Where, string Text)> Texts(GameObject root)
    {
        // Inactive children are included, since hidden panels hold text too. The walk climbs the
        // base types one by one because reflection does not return a base class's private fields
        // from the derived type; it stops at Component.
        foreach (var c in root.GetComponentsInChildren<Component>(true))
            for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var value = f.GetValue(c);
                    string where = $"{ObjectPath.Of(c.gameObject)}.{f.Name}";
                    // A string is itself a sequence of characters, so it is handled first. Lists
                    // are searched one level deep: a list inside a list, or text inside another
                    // object, is not reached.
                    if (value is string s) yield return (where, s);
                    else if (value is IEnumerable list and not string)
                        foreach (var item in list)
                            if (item is string e) yield return (where, e);
                }
        // The label's text is read through its property too, whatever field holds it.
        foreach (var t in root.GetComponentsInChildren<Text>(true)) yield return (ObjectPath.Of(t.gameObject), t.text ?? "");
    }

    /// <summary>
    /// Text without a Chinese character passes, whatever its punctuation. Distinct folds the
    /// repeats that come from reading one visitor template several times.
    /// </summary>
    private static List<string> Faults(IEnumerable<(string Where, string Text)> texts) =>
        texts.Where(t => Han.IsMatch(t.Text) && HalfWidth.IsMatch(t.Text))
            .Select(t => $"{t.Where}: \"{t.Text}\"").Distinct().ToList();

    [Fact]
    public void Every_panel_visitor_agent_film_and_register_text_in_chinese_uses_full_width_punctuation()
    {
        using var w = new DeskWorld(language: Language.Chinese);
        var texts = new List<(string, string)>();
        // ToList takes a copy of the paths first, so that loading inside the loop cannot disturb
        // the collection being walked.
        foreach (var path in w.H.World.Resources.Paths.Where(p => p.StartsWith("UI/", StringComparison.Ordinal)).ToList())
            if (w.H.World.Resources.Load<object>(path) is GameObject template) texts.AddRange(Texts(template));
        texts.AddRange(Texts(w.Desk.gameObject));
        foreach (var key in ShiftWorld.Members)
        {
            var template = w.Director.Template(key);
            // InitRole comes before the first reading. The same template is then put into one look
            // after another, so its texts must be read after each change.
            template.InitRole();
            texts.AddRange(Texts(template.gameObject));
            foreach (int look in template.Looks)
            {
                template.InitNotHuman(look);
                template.ChangeTexts();
                texts.AddRange(Texts(template.gameObject));
            }
        }
        foreach (var r in Doorwatch.Game.Content.Register.ResidentRegister.Rows)
            texts.AddRange(new[] { r.NameCh, r.LastNameCh, r.OccupationCh, r.AppearanceCh }.Select(s => ("register " + r.Key, s)));
        // Guards against an empty pass: if the gathering broke, there would be no faults to find.
        Assert.True(texts.Count(t => Han.IsMatch(t.Item2)) > 200, "too little Chinese text was found to check");
        var faults = Faults(texts);
        Assert.True(faults.Count == 0, "half-width punctuation in Chinese text:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_film_leader_s_edge_marks_are_in_the_player_s_language(bool chinese)
    {
        var marks = FilmArtMarks(chinese ? MenuArt.LeaderLettersCh : MenuArt.LeaderLetters);
        Assert.Equal(4, marks.Count);
        Assert.Contains("D.D.D.", marks);
        // "D.D.D." is the same in both languages, so it is set aside before the language check.
        var words = marks.Where(m => m != "D.D.D.").ToList();
        if (chinese) Assert.All(words, m => Assert.Matches(Han, m));
        else Assert.All(words, m => Assert.DoesNotMatch(Han, m));
    }

    /// <summary>
    /// The marks are drawn labels, not Text components, so they are taken from the shapes of each
    /// piece's sprite; a piece without a sprite would throw.
    /// </summary>
    private static List<string> FilmArtMarks(IReadOnlyList<FilmPiece> pieces) =>
        pieces.SelectMany(p => p.Sprite!.Drawing.Shapes.OfType<LabelShape>()).Select(l => l.Text).ToList();

    [GeneratedRegex(@"[\u3400-\u9fff]")]
    private static partial Regex HanRegex();

    /// <summary>
    /// "好." matches, but "好..." does not: its first dot has another after it, and the later ones
    /// follow a dot. The dots of "D.D.D." follow Latin letters. The marks in the first group match
    /// anywhere, even beside Latin words.
    /// </summary>
    [GeneratedRegex(@"[,:;!?()]|(?<=[\u3400-\u9fff\uff09\u300d\u300f\u201d])\.(?!\.)")]
    private static partial Regex HalfWidthRegex();
}
