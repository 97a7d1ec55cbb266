/*
 * Checks how the desktop program answers bad command-line input and unexpected faults. Some tests
 * start the real program through DesktopProcess and read its exit code and output; the others call
 * Program and DesktopLogSink directly, with StringWriters standing in for the console. Files go
 * into a TempDir made by each test, and StateHome redirects only the XDG state folder through a
 * lookup function, because changing the real environment would leak into tests running at the same
 * time. A bad path given as an argument is refused, whereas an unusable host config file only
 * causes a warning.
 */
using Doorwatch.Desktop.Tests.Window;

namespace Doorwatch.Desktop.Tests.CommandLine;

/// <summary>Bad paths and names on the command line: refused before any window, in one line.</summary>
public sealed class CommandLineTests
{
    /// <summary>{dir} is a scratch folder, {file} a file in it.</summary>
    public static TheoryData<string[], int, string> RefusedBeforeTheWindow() => new()
    {
        { ["--settings", ""], 1, "--settings needs a path" },
        { ["--log", ""], 1, "--log needs a path" },
        { ["--host-config", " "], 1, "--host-config needs a path" },
        { ["--settings", "{dir}"], 1, "is a directory" },
        { ["--settings", "{file}/settings.json"], 1, "is not a folder" },
        { ["--settings", "/dev/zero"], 1, "not a regular file" },
        { ["--screenshot", "{dir}"], 1, "is a directory" },
        { ["--screenshot", "{file}/deeper/shot.png"], 1, "is not a folder" },
        { ["--screenshot", ""], 1, "--screenshot needs a path" },
        { ["--scene", "nonsense"], 1, "scene nonsense is not in the build" },
        { ["--screenshot", "{dir}/shot.png", "--frames", "0"], 1, "--frames 0 is not a number of frames" },
        { ["--screenshot", "{dir}/shot.png", "--frames", "-1"], 1, "--frames -1 is not a number of frames" },
        { ["--play", "/dev/zero"], 2, "not a regular file" },
        { ["--play", "{dir}"], 2, "a directory" },
    };

    [Theory]
    [MemberData(nameof(RefusedBeforeTheWindow))]
    public void A_bad_path_or_name_exits_before_the_window_with_one_line(string[] args, int code, string said)
    {
        using var dir = new TempDir();
        var file = dir.File("plain.txt");
        File.WriteAllText(file, "x");
        // With the placeholders filled in, "{file}/settings.json" becomes a path beneath
        // plain.txt, a regular file, so its parent can never be a folder.
        var argv = args.Select(a => a.Replace("{dir}", dir.Path).Replace("{file}", file)).ToList();
        // Rows about another option get a usable settings path, so the only fault is the one under
        // test. Rows that bring their own --settings keep it as the sole one.
        if (!argv.Contains("--settings")) argv.AddRange(["--settings", dir.File("settings.json")]);

        // No display at all: a run that got as far as the window would exit 4 instead.
        var r = DesktopProcess.RunHeadless(dir.Path, null, [.. argv, "--mute"]);

        Assert.True(r.ExitCode == code, r.Output);
        // Single fails on silence as well as on a second line; dropping empty entries discards the
        // piece after the final newline.
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line);
        // .NET stack frames begin with this text, so finding it would mean a raw trace had reached
        // the user.
        Assert.DoesNotContain("   at ", r.Output);
    }

    [Fact]
    public void A_writable_path_passes_and_the_probe_leaves_nothing_behind()
    {
        using var dir = new TempDir();
        Assert.Null(Program.WritableFileFault(dir.File("settings.json")));
        // Neither new nor new/folder exists yet. Null means no fault was found, and the empty
        // listing below proves that no folder was left behind either.
        Assert.Null(Program.WritableFileFault(dir.File("new/folder/shot.png")));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    /// <summary>An environment whose XDG state folder is the test's own (the process's environment is shared by tests running side by side).</summary>
    private static Func<string, string?> StateHome(TempDir dir) =>
        name => name == "XDG_STATE_HOME" ? dir.Path : Environment.GetEnvironmentVariable(name);

    [Fact]
    public void An_unexpected_fault_exits_with_its_own_code_one_line_on_the_console_and_the_trace_in_the_log()
    {
        using var dir = new TempDir();
        var logPath = dir.File("run.log");
        Exception fault;
        // Thrown and caught rather than just constructed, because an exception has no stack trace
        // until it is thrown, and the last assertion looks for this method's name in the logged
        // trace.
        try { throw new InvalidOperationException("the lamp fell over"); }
        catch (InvalidOperationException e) { fault = e; }

        var console = new StringWriter();
        int code;
        // The sink is disposed before the file is read back. Its own console is TextWriter.Null,
        // so the console checked below holds only what Fault writes.
        using (var log = new DesktopLogSink(logPath, TextWriter.Null))
            code = Program.Fault(fault, log, console);

        Assert.Equal(Program.ExitFault, code);
        // Refused arguments exit with 1, so a caller can tell a crash from a bad option only while
        // the two codes differ.
        Assert.NotEqual(1, code);
        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("InvalidOperationException: the lamp fell over", line);
        Assert.Contains(Path.GetFullPath(logPath), line);
        var logged = File.ReadAllText(logPath);
        Assert.Contains("the lamp fell over", logged);
        Assert.Contains(nameof(An_unexpected_fault_exits_with_its_own_code_one_line_on_the_console_and_the_trace_in_the_log), logged);
    }

    [Fact]
    public void Each_log_file_line_reads_as_the_entry_formatted_whatever_its_time_frame_level_and_text()
    {
        using var dir = new TempDir();
        var path = dir.File("lines.log");
        // Awkward values on purpose: line breaks inside the text, empty and very long text, a
        // negative time, the largest frame number, and 99999.9995, which gains a digit if rounded
        // to three decimals.
        LogEntry[] entries =
        [
            new(LogLevel.Info, "播放第3段文本完成", 12.3456, 741),
            new(LogLevel.Warning, "a <color=red>tagged</color> warning", 0, 0),
            new(LogLevel.Error, "a fault\n   at Somewhere()\r\n   at Else()", 123456.78912, int.MaxValue),
            new(LogLevel.Info, "", 99999.9995, 1),
            new(LogLevel.Info, new string('x', 5000), -1.5, 12),
        ];
        using (var log = new DesktopLogSink(path, TextWriter.Null))
            foreach (var e in entries) log.Write(e);
        // ReadAllLines splits at every line break, so an entry whose text kept one would yield
        // extra lines and fail. The expected text comes from Format itself, so this pins the file
        // to Format and not to a particular layout.
        Assert.Equal(entries.Select(DesktopLogSink.Format), File.ReadAllLines(path));
    }

    [SkippableFact]
    public void A_log_file_that_cannot_be_written_is_said_once_and_the_log_goes_on_on_the_console()
    {
        // On Linux /dev/full opens normally but every write to it fails with "no space left",
        // which imitates a full disk.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this machine");
        var console = new StringWriter();
        using var log = new DesktopLogSink("/dev/full", console);
        for (int i = 0; i < 5; i++) log.Write(new LogEntry(LogLevel.Warning, "warning " + i, 0, i));
        Assert.False(log.FileWorks);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("the log file '/dev/full' cannot be written"));
        // All five entries reach the console, including the one whose write revealed the broken
        // file.
        Assert.Equal(5, lines.Count(l => l.Contains("warning ")));

        // A fault with such a log still leaves its trace somewhere that can be read.
        using var dir = new TempDir();
        var said = new StringWriter();
        // The log passed here is not null but its file is dead, so Fault has to fall back to a
        // crash file just as it does with no log at all.
        Assert.Equal(Program.ExitFault, Program.Fault(new InvalidDataException("spilt ink"), log, said, StateHome(dir)));
        var crash = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "doorwatch"), "crash-*.log"));
        Assert.Contains(crash, said.ToString());
    }

    [Fact]
    public void Without_a_log_file_the_trace_goes_to_a_crash_file_in_the_state_folder()
    {
        using var dir = new TempDir();
        var console = new StringWriter();
        Assert.Equal(Program.ExitFault, Program.Fault(new FormatException("bad ink"), null, console, StateHome(dir)));
        var crash = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "doorwatch"), "crash-*.log"));
        Assert.Contains("bad ink", File.ReadAllText(crash));
        Assert.Contains(crash, console.ToString());
    }
}

/// <summary>
/// Runs the program with a real window, so it is skipped where none can be opened. A blank
/// --host-config is refused with exit code 1, but a path that names something unreadable as a
/// config must still let the game start.
/// </summary>
public sealed class UnusableHostConfigTests
{
    [SkippableTheory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("{dir}", "a directory")]
    public void A_host_config_that_cannot_be_used_warns_naming_it_and_the_game_runs_on_the_defaults(string config, string said)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var path = config.Replace("{dir}", dir.Path);
        var r = DesktopProcess.RunWindowed(dir.Path, "--host-config", path, "--screenshot", dir.File("shot.png"), "--frames", "2",
            "--settings", dir.File("settings.json"), "--mute");
        Assert.True(r.ExitCode == 0, r.Output);
        // The bracket is left open in the expected text, so the warning may say more after the
        // reason.
        Assert.Contains($"desktop host: config '{path}' cannot be used ({said}", r.Stderr);
        // Exit code 0 alone would not show that anything was drawn; the screenshot does.
        Assert.True(File.Exists(dir.File("shot.png")));
    }
}
