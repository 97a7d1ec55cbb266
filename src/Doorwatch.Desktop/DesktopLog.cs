using System.Globalization;
using Doorwatch.Platform;

namespace Doorwatch.Desktop;

/// <summary>
/// The debug log of a desktop run. The whole log, one line per entry, goes to the --log file as it
/// stands (scripts read it); the console gets warnings and errors without rich-text tags, or the
/// whole log with --verbose.
/// </summary>
public sealed partial class DesktopLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter? file;
    private readonly TextWriter console;
    private readonly bool verbose;

    /// <summary>The log file of this run (full path), or null when the log goes to the console only.</summary>
    public string? FilePath { get; }

    public DesktopLogSink(string? path, TextWriter? console = null, bool verbose = false)
    {
        this.console = console ?? Console.Error;
        this.verbose = verbose;
        if (path != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
            FilePath = Path.GetFullPath(path);
        }
    }

    public static string Format(LogEntry e)
    {
        // Multi-line messages (stack traces) stay on one line so the log reads one entry per line.
        var message = e.Message.Replace("\r\n", "\n").Replace("\n", " \\n ");
        var level = e.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        return string.Create(CultureInfo.InvariantCulture, $"[{e.RealTime,8:0.000} #{e.Frame}] {level}: {message}");
    }

    /// <summary>A line for a person: the entry without the rich-text colour and style tags.</summary>
    public static string ForConsole(LogEntry e) => Format(e with { Message = StripTags(e.Message) });

    public static string StripTags(string message) => RichTag().Replace(message, "");

    [System.Text.RegularExpressions.GeneratedRegex(@"</?(color|b|i|size|u)(=[^>]*)?>", System.Text.RegularExpressions.RegexOptions.IgnoreCase)]
    private static partial System.Text.RegularExpressions.Regex RichTag();

    public void Write(LogEntry entry)
    {
        bool toConsole = verbose || entry.Level is LogLevel.Warning or LogLevel.Error;
        lock (gate)
        {
            // --verbose shows the console exactly what the file gets.
            if (toConsole) console.WriteLine(verbose ? Format(entry) : ForConsole(entry));
            if (file != null && fileFault == null) ToFile(entry);
        }
    }

    // The game logs several lines a second while it talks: a line for the file is set into one
    // reused buffer rather than made as a string each time.
    private char[] lineBuffer = new char[256];

    private void ToFile(LogEntry e)
    {
        if (e.Message.AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            ToFile(Format(e));
            return;
        }
        var level = e.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        int need = 48 + level.Length + e.Message.Length;
        if (lineBuffer.Length < need) lineBuffer = new char[Math.Max(need, lineBuffer.Length * 2)];
        var line = lineBuffer.AsSpan();
        int n = 0;
        line[n++] = '[';
        Span<char> time = stackalloc char[32];
        e.RealTime.TryFormat(time, out int t, "0.000", CultureInfo.InvariantCulture);
        for (int pad = t; pad < 8; pad++) line[n++] = ' ';
        time[..t].CopyTo(line[n..]);
        n += t;
        " #".CopyTo(line[n..]);
        n += 2;
        e.Frame.TryFormat(line[n..], out int f, default, CultureInfo.InvariantCulture);
        n += f;
        "] ".CopyTo(line[n..]);
        n += 2;
        level.CopyTo(line[n..]);
        n += level.Length;
        ": ".CopyTo(line[n..]);
        n += 2;
        e.Message.CopyTo(line[n..]);
        n += e.Message.Length;
        try { file!.WriteLine(line[..n]); }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            fileFault = x.Message;
            console.WriteLine($"doorwatch: the log file '{FilePath}' cannot be written ({x.Message}); the log goes to the console only");
        }
    }

    /// <summary>A long text (a fault's trace) for the file alone; the console gets a one-line summary elsewhere.</summary>
    public void WriteToFileOnly(string text)
    {
        lock (gate) ToFile(text);
    }

    /// <summary>False once the file could not be written (a full disk): the log goes on on the console.</summary>
    public bool FileWorks => file != null && fileFault == null;

    private string? fileFault;

    private void ToFile(string line)
    {
        if (file == null || fileFault != null) return;
        try { file.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The game must not stop over its own log; say so once and go on without the file.
            fileFault = e.Message;
            console.WriteLine($"doorwatch: the log file '{FilePath}' cannot be written ({e.Message}); the log goes to the console only");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>Where a fault's trace goes when the run has no log file: the XDG state folder.</summary>
public static class CrashFile
{
    /// <param name="environment">Reads an environment variable; the process's own unless given.</param>
    public static string Folder(Func<string, string?>? environment = null)
    {
        var state = (environment ?? Environment.GetEnvironmentVariable)("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "doorwatch");
    }

    /// <summary>Writes the text to a new crash file and returns its path.</summary>
    public static string Write(string text, Func<string, string?>? environment = null)
    {
        var dir = Folder(environment);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, $"crash-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.log");
        File.WriteAllText(path, text + Environment.NewLine);
        return path;
    }
}
