/*
 * Checks the game's assembly for folders that use each other both ways or round a longer cycle,
 * and checks FolderGraph itself on small sample folders. Edges gives a dictionary from a (From,
 * To) pair of folders to the type uses behind it, and TwoWayPairs and Cycles are worked out from
 * that. The two tests on the game share ByDesign: one needs it to match the pairs found, the other
 * takes its folders as one permitted group.
 */
namespace Doorwatch.Game.Tests.Services;

/// <summary>Folders show the dependencies: two folders of the game that use each other both ways are one
/// room split in two, unless the design needs both ways. Each pair allowed says why.</summary>
public class FolderGraphTests
{
    /// <summary>
    /// Keys must equal those of TwoWayPairs to the character, and the cycle test splits them on the
    /// arrow with its spaces. The reasons are for the reader; no test reads them.
    /// </summary>
    private static readonly Dictionary<string, string> ByDesign = new()
    {
        ["Desk ↔ Outcome"] = "the desk's pause button and neighbour check open the pause and tips dialogs; the end-of-shift panels and the pause panel leave the shift by hiding the desk (UIManager.HidePanel<GamePanel>)",
        ["Desk ↔ Shift"] = "the desk's forms ask the director (CharManager.Instance) for the visitor at the window; the director and the visitors drive the desk panel and its talk loop",
        ["Outcome ↔ Shift"] = "the director opens GameOverPanel when the last visitor is dealt with; the end-of-shift panels and the review read the director's counters and the night's visit records",
    };

    [Fact]
    public void No_two_folders_of_the_game_use_each_other_both_ways_unless_the_design_needs_it()
    {
        var pairs = FolderGraph.TwoWayPairs(FolderGraph.Edges(typeof(GameApp).Assembly));
        var unexplained = pairs.Where(p => !ByDesign.ContainsKey(p.Key)).Select(p => $"{p.Key} ({p.Value})").ToList();
        Assert.True(unexplained.Count == 0,
            "folders that use each other both ways: move the file to the folder that owns it, or say in ByDesign why the design needs both ways:\n"
            + string.Join("\n", unexplained));
        // The list is checked in reverse too, so an entry whose pair has gone cannot excuse the
        // same pair if it comes back.
        var gone = ByDesign.Keys.Where(k => !pairs.ContainsKey(k)).ToList();
        Assert.True(gone.Count == 0, "no longer two-way, take off ByDesign: " + string.Join(", ", gone));
    }

    [Fact]
    public void No_folders_of_the_game_use_each_other_round_a_longer_cycle_either()
    {
        // The pairs the design needs make one room; any other cycle (A uses B uses C uses A) is a room split in three.
        var room = ByDesign.Keys.SelectMany(k => k.Split(" ↔ ")).ToHashSet();
        var edges = FolderGraph.Edges(typeof(GameApp).Assembly);
        // A cycle passes when its folders are all in the room: {Desk, Shift} passes, {Content,
        // Desk, Shift} fails because Content is in no ByDesign key.
        var loose = FolderGraph.Cycles(edges).Where(g => !g.IsSubsetOf(room)).ToList();
        Assert.True(loose.Count == 0, "folders on a cycle of uses: " + string.Join("; ", loose.Select(g =>
            "{" + string.Join(", ", g) + "}: " + string.Join(", ", edges.Where(e => g.Contains(e.Key.From) && g.Contains(e.Key.To)).Select(e => $"{e.Key.From} → {e.Key.To} ({string.Join(", ", e.Value)})")))));
    }

    [Fact]
    public void The_graph_sees_uses_in_lambdas_iterators_type_arguments_signatures_and_interfaces_and_finds_pairs_and_cycles()
    {
        const string root = "FolderGraphSamples.";
        var edges = FolderGraph.Edges(typeof(FolderGraphTests).Assembly, root);
        // Sorting by ordinal makes the comparison independent of the dictionary's order.
        var seen = edges.Keys.Where(k => k.From != "Used").Select(k => $"{k.From} → {k.To}").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["InIterator → Used", "InLambda → Used", "InSignature → Used", "InTypeArgument → Used", "Ping → Pong", "Pong → Ping",
            "RingA → RingB", "RingB → RingC", "RingC → RingA"], seen);
        Assert.DoesNotContain(edges.Keys, k => k.From == "Used");
        Assert.Equal(["Ping ↔ Pong"], FolderGraph.TwoWayPairs(edges).Keys);
        // A two-way pair is also a cycle of two, so it appears here again, while the ring of three
        // has no two-way pair in it.
        Assert.Equal([["Ping", "Pong"], ["RingA", "RingB", "RingC"]], FolderGraph.Cycles(edges).Select(g => g.ToArray()));
        // Uses are noted by simple type name, so Box<int> reads as Box.
        Assert.Equal(["User → Box", "User → Thing"], edges[("InTypeArgument", "Used")]);
    }

    /// <summary>
    /// The first name below the root decides: Content.Register.FolderListData gives Content. A type
    /// under no such folder gives null.
    /// </summary>
    [Theory]
    [InlineData(typeof(Doorwatch.Game.Shift.CharManager), "Shift")]
    [InlineData(typeof(Doorwatch.Game.Content.Register.FolderListData), "Content")]
    [InlineData(typeof(GameApp), null)]
    [InlineData(typeof(World), null)]
    public void A_type_belongs_to_the_top_folder_of_its_namespace(Type type, string? folder) =>
        Assert.Equal(folder, FolderGraph.Folder(type));
}
