/*
 * Runs the soak and fuzz tool at small sizes and checks the figures each run returns. Each test
 * asserts Ok first, with the recorded faults as the failure message. The counts checked after it
 * show that the run did reach the outcomes it is about.
 */
using Doorwatch.Soak;

namespace Doorwatch.Desktop.Tests.Soak;

/// <summary>The fast cases of the soak and fuzz tool; its long run is one command in the README.</summary>
public sealed class SoakTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    public void Whole_shifts_with_random_input_pauses_and_restarts_reach_their_reports_with_counters_adding_up(int seed)
    {
        var figures = new ShiftSoak(seed).Play(shifts: 3);
        Assert.True(figures.Ok, string.Join("\n", figures.Faults));
        Assert.Equal(3, figures.Shifts);
        // A visitor must end in exactly one of the two counts: 5 visitors with 3 let in need 2
        // removed.
        Assert.Equal(figures.Visitors, figures.LetIn + figures.Removed);
    }

    [Fact]
    public void Fuzzed_settings_files_are_each_loaded_kept_aside_or_refused_and_what_is_kept_reads_back()
    {
        var figures = FileFuzz.Settings(300);
        Assert.True(figures.Ok, string.Join("\n", figures.Faults.Take(5)));
        Assert.Equal(300, figures.Cases);
        // Both outcomes must occur, or 300 cases ending alike would pass untested.
        Assert.True(figures.Loaded > 0 && figures.KeptAside > 0, figures.Summary());
    }

    [Fact]
    public void Fuzzed_host_config_files_are_each_loaded_or_refused_with_a_warning_naming_them()
    {
        var figures = FileFuzz.HostConfigs(300);
        Assert.True(figures.Ok, string.Join("\n", figures.Faults.Take(5)));
        Assert.True(figures.Loaded > 0 && figures.Refused > 0, figures.Summary());
    }

    [Fact]
    public void Random_host_messages_never_escape_and_the_receiver_answers_afterwards()
    {
        var figures = MessageFuzz.Run(300);
        Assert.True(figures.Ok, string.Join("\n", figures.Faults.Take(5)));
        Assert.True(figures.Refused > 0, figures.Summary());
    }
}
